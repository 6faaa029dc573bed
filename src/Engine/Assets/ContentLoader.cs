/*
 * Turns parsed JSON into objects in two passes over one file. BuildNode first creates the objects,
 * transforms and components, records their ids in _ids and queues their field blocks in
 * _fieldWork; ApplyFields then fills the fields through ReadField and ReadValue, when every id is
 * known. A data asset has no nodes, so it goes straight to the second pass and then through its
 * own content check. Other assets come from the catalogue, which loads them with a loader of their
 * own. A loader serves a single load, since its ids, queue and skipped paths belong to that file.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Serialization;

namespace Engine.Assets;

/// <summary>
/// Reads one content file into asset objects: an object template, a scene's root templates, or a data asset.
/// Any fault fails the whole file with the file, the object path and the field; nothing is half-loaded.
/// </summary>
internal sealed class ContentLoader
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly ContentCatalog _catalog;
    private readonly string _file;
    /// <summary>
    /// Ids of this file's objects, transforms and components in one case-sensitive namespace, so a
    /// reference can cross from one scene root to another. Ids inside a template file stay with
    /// that file's own loader and can't be used here.
    /// </summary>
    private readonly Dictionary<string, EngineObject> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Field blocks waiting for ApplyFields. They wait because a "$ref" may name an object that
    /// stands further down the file and doesn't exist yet when its holder is built.
    /// </summary>
    private readonly List<(object Target, string Path, JsonElement Node)> _fieldWork = [];
    /// <summary>
    /// Full paths of the fields left empty after a refusal, such as "Level._next".
    /// ContentCheck.WasSkipped("_next") builds the same text from the type name, so both sides must
    /// keep the same path format.
    /// </summary>
    private readonly HashSet<string> _skipped = new(StringComparer.Ordinal);

    private ContentLoader(ContentCatalog catalog, string file)
    {
        _catalog = catalog;
        _file = file;
    }

    /// <summary>
    /// The caller owns the returned document and must not dispose it before the load has finished,
    /// because the queued elements in _fieldWork still read from it.
    /// </summary>
    public static JsonDocument Parse(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>Loads an object template or a data asset.</summary>
    public static EngineObject LoadAsset(ContentCatalog catalog, string file, JsonElement root)
    {
        var loader = new ContentLoader(catalog, file);
        // A top-level "$type" is what marks a data asset. Anything else is taken as an object
        // node, and BuildNode refuses it if it isn't a JSON object.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("$type", out _))
        {
            return loader.LoadDataAsset(root);
        }

        var template = loader.BuildNode(root, parentPath: null);
        loader.ApplyFields();
        return template;
    }

    /// <summary>Loads a scene file's root templates, in order.</summary>
    public static IReadOnlyList<SceneObject> LoadScene(ContentCatalog catalog, string file, JsonElement root)
    {
        var loader = new ContentLoader(catalog, file);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("roots", out var roots) || roots.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException($"{file}: a scene file needs a \"roots\" array.");
        }

        var result = new List<SceneObject>();
        foreach (var node in roots.EnumerateArray())
        {
            result.Add(loader.BuildNode(node, parentPath: null));
        }

        // Runs once after all roots are built, so a field in the first root can refer to an object
        // in the last.
        loader.ApplyFields();
        return result;
    }

    private DataAsset LoadDataAsset(JsonElement root)
    {
        var typeName = ReadText(root.GetProperty("$type"), "$type");
        var type = ResolveType(typeName, typeof(DataAsset), typeName);
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        // The asset is named after its file: "Content/Stages/First.json" gives "First".
        asset.SetNameUnchecked(Path.GetFileNameWithoutExtension(_file));
        // The root itself is the field block; ApplyFields passes over its "$type" and treats the
        // other properties as fields.
        _fieldWork.Add((asset, type.Name, root));
        ApplyFields();
        // Comes after ApplyFields, so the check sees the final values and knows which fields were
        // skipped. A refusal it throws leaves this method before the asset is returned, so the
        // catalogue doesn't store it.
        if (asset is IContentCheck check)
        {
            check.CheckContent(new ContentCheck(_file, type.Name, _skipped));
        }

        return asset;
    }

    /// <summary>
    /// Builds one object and, by recursion, its children, leaving component fields and the
    /// "transform" block for ApplyFields. The parent path serves error messages and field paths: a
    /// child "Wheel" of "Cart" is reported as "Cart/Wheel".
    /// </summary>
    private SceneObject BuildNode(JsonElement node, string? parentPath)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            throw Fail(parentPath ?? "(root)", "an object node must be a JSON object");
        }

        // An absent name gets the default, while an explicit null means an empty name; anything
        // else must be a string.
        var name = !node.TryGetProperty("name", out var nameNode) ? "New Object"
            : nameNode.ValueKind == JsonValueKind.Null ? string.Empty
            : ReadText(nameNode, $"{parentPath ?? "(root)"}.name");
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        SceneObject obj;
        if (node.TryGetProperty("template", out var templateNode))
        {
            var templatePath = ReadText(templateNode, path + ".template");
            // The catalogue tracks the files being loaded, so a template that contains itself is
            // refused there and doesn't recurse without end. A template that is a data asset
            // counts as not found.
            if (_catalog.LoadAsset(templatePath) is not SceneObject template)
            {
                throw Fail(path, $"template \"{templatePath}\" not found");
            }

            // The catalogue hands the same template to each user, so the node works on a clone;
            // the properties below would otherwise change it for them all.
            obj = ObjectCloner.CloneTree(template, asAsset: true);
            obj.SetNameUnchecked(name);
        }
        else
        {
            obj = SceneObject.CreateDetached(name, CreateTransform(node, path), isAsset: true);
        }

        // Only properties present in the node are written, so on a cloned template the absent ones
        // keep the template's values.
        foreach (var property in node.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                // Read before or after this loop. They are listed so that the default case, which
                // catches misspelt properties, doesn't refuse them.
                case "name" or "template" or "components" or "children" or "id" or "transformId" or "transformType":
                    break;
                case "tag":
                    obj.Tag = value.ValueKind == JsonValueKind.Null ? SceneObject.DefaultTag : ReadText(value, path + ".tag");
                    break;
                case "layer":
                    obj.Layer = ReadLayer(value, path);
                    break;
                case "active":
                    obj.ActiveSelfUnchecked = ReadBool(value, path + ".active");
                    break;
                case "position":
                    obj.Transform.LocalPosition = (Vector3)ReadValue(value, typeof(Vector3), path + ".position")!;
                    break;
                case "rotation":
                    obj.Transform.LocalEulerAngles = (Vector3)ReadValue(value, typeof(Vector3), path + ".rotation")!;
                    break;
                case "scale":
                    obj.Transform.LocalScale = (Vector3)ReadValue(value, typeof(Vector3), path + ".scale")!;
                    break;
                // Must stand before the plain "transform" case, which queues its value for
                // ApplyFields to enumerate as an object.
                case "transform" when value.ValueKind != JsonValueKind.Object:
                    throw Fail(path + ".transform", $"expected an object, got {value.ValueKind}");
                case "transform":
                    // Queued like a component's fields, as the block may hold references to
                    // objects not built yet.
                    _fieldWork.Add((obj.Transform, path + ".transform", value));
                    break;
                default:
                    throw Fail(path, $"unknown property \"{property.Name}\"");
            }
        }

        // An object and its transform can carry separate ids, so a reference can name either one
        // directly.
        Register(node, obj, path);
        Register(node, obj.Transform, path, "transformId");
        if (node.TryGetProperty("components", out var components))
        {
            // Components are attached in file order during this pass, which lets ApplyFields later
            // find them through GetComponent on a referenced object.
            foreach (var componentNode in ReadArray(components, path + ".components"))
            {
                AddComponent(obj, componentNode, path);
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            foreach (var childNode in ReadArray(children, path + ".children"))
            {
                var child = BuildNode(childNode, path);
                obj.Transform.AttachChildUnchecked(child.Transform);
            }
        }

        return obj;
    }

    /// <summary>
    /// Used only for nodes without a template. "transformType" picks a subclass of Transform, which
    /// has to be chosen at creation because the object is built around its transform.
    /// </summary>
    private Transform CreateTransform(JsonElement node, string path)
    {
        if (!node.TryGetProperty("transformType", out var typeNode))
        {
            return new Transform();
        }

        var type = ResolveType(ReadText(typeNode, path + ".transformType"), typeof(Transform), path + ".transformType");
        return (Transform)Activator.CreateInstance(type, nonPublic: true)!;
    }

    /// <summary>
    /// Creates and attaches one component with its constructor's values and queues its fields. An
    /// abstract type or one that isn't a component fails the file; an unresolved name does so only
    /// when NamesForeignType accepts it.
    /// </summary>
    private void AddComponent(SceneObject obj, JsonElement node, string path)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path + ".components", "a component must be a JSON object");
        }

        // A type that isn't a string already fails inside ReadText; the length test adds the empty
        // string.
        if (!node.TryGetProperty("type", out var typeNode) || ReadText(typeNode, path + ".type") is not { Length: > 0 } typeName)
        {
            throw Fail(path, "a component needs a \"type\"");
        }

        var type = _catalog.Types.Resolve(typeName);
        if (type is null)
        {
            if (ContentTypes.NamesForeignType(typeName))
            {
                throw Fail($"{path}.{typeName}", $"type \"{typeName}\" is not an engine or game component");
            }

            // An unknown script leaves a placeholder so the rest of the object still loads.
            Log.Error($"{_file}: {path}: unknown component type \"{typeName}\"");
            // Its fields aren't queued, since there is no type to look them up on. Its id is still
            // registered, so a second use of that id is refused as usual.
            var missing = new MissingComponent { TypeName = typeName };
            obj.AddComponentInstance(missing);
            Register(node, missing, path);
            return;
        }

        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw Fail($"{path}.{typeName}", $"type \"{typeName}\" is not an engine or game component");
        }

        Component component;
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // The object already has its transform, so an entry of this kind adds nothing and only
            // supplies an id and fields for the existing one.
            component = obj.Transform;
        }
        else
        {
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            obj.AddComponentInstance(component);
        }

        Register(node, component, path);
        _fieldWork.Add((component, $"{path}.{type.Name}", node));
    }

    /// <summary>
    /// Does nothing when the key is absent, as ids are optional. A repeated id fails the file,
    /// because a reference to it would be ambiguous.
    /// </summary>
    private void Register(JsonElement node, EngineObject obj, string path, string key = "id")
    {
        if (!node.TryGetProperty(key, out var idNode))
        {
            return;
        }

        var id = ReadText(idNode, $"{path}.{key}");
        if (!_ids.TryAdd(id, obj))
        {
            throw Fail(path, $"duplicate id \"{id}\"");
        }
    }

    /// <summary>
    /// Second pass: writes the queued blocks in the order they were queued. Nothing called from the
    /// loop may add to _fieldWork, as changing a list while enumerating it throws; assets loaded on
    /// the way use their own loader and queue.
    /// </summary>
    private void ApplyFields()
    {
        foreach (var (target, path, node) in _fieldWork)
        {
            var type = target.GetType();
            foreach (var property in node.EnumerateObject())
            {
                // Keys that describe the entry and aren't fields of the target.
                if (property.Name is "type" or "id" or "$type")
                {
                    continue;
                }

                var field = SerializedFields.Find(type, property.Name) ?? throw Fail(path, $"unknown field \"{property.Name}\"", property.Name);
                // The path uses the name of the field found and not the JSON key, which is the
                // form _skipped and the content check compare.
                field.SetValue(target, ReadField(field, property.Value, $"{path}.{field.Name}"));
            }

            // Layout fields written around the setters still move the rectangle.
            (target as Transform)?.MarkPoseChanged();
        }

        _fieldWork.Clear();
    }

    /// <summary>One field's value, held to the range its meaning allows; a refused asset in a field that may skip it leaves the field empty.</summary>
    private object? ReadField(System.Reflection.FieldInfo field, JsonElement node, string path)
    {
        object? value;
        try
        {
            value = ReadValue(node, field.FieldType, path);
        }
        catch (ContentException e) when (field.IsDefined(typeof(SkipWhenRefusedAttribute), inherit: false))
        {
            Log.Error($"{e.Message} (skipped)");
            // The filter accepts any content error from reading this field, including an asset
            // that is absent. The whole field becomes null, even if only one element of its list
            // was refused, and the recorded path lets the content check avoid a second report.
            _skipped.Add(path);
            return null;
        }

        if (field.GetCustomAttributes(typeof(ContentRangeAttribute), inherit: false) is [ContentRangeAttribute range])
        {
            CheckRange(value, range, path);
        }

        return value;
    }

    /// <summary>
    /// Holds each number to the range, both ends included: with 0 to 1, a vector of 0.5 and 1
    /// passes, while 0.5 and 2 fails on the 2.
    /// </summary>
    private void CheckRange(object? value, ContentRangeAttribute range, string path)
    {
        // Three slots cover the largest type accepted below, Vector3; a larger one needs more room
        // here.
        Span<float> parts = stackalloc float[3];
        var count = value switch
        {
            float f => Set(parts, f),
            double d => Set(parts, (float)d),
            int i => Set(parts, i),
            Vector2 v => Set(parts, v.X, v.Y),
            Vector3 v => Set(parts, v.X, v.Y, v.Z),
            _ => throw new InvalidOperationException($"{path}: a range applies to numbers and vectors, not {value?.GetType().Name}"),
        };
        // Cut to the parts in use, because the unused slots hold zero: with a range of 1 to 5, a
        // single number 2 would otherwise fail on an empty slot.
        foreach (var part in parts[..count])
        {
            if (part < range.Min || part > range.Max)
            {
                throw Fail(path, string.Create(CultureInfo.InvariantCulture, $"{part} is outside {range.Min} to {range.Max}"));
            }
        }

        static int Set(Span<float> parts, params ReadOnlySpan<float> values)
        {
            values.CopyTo(parts);
            return values.Length;
        }
    }

    /// <summary>
    /// Converts one JSON value to the wanted type by trying the kinds in turn; arrays, lists,
    /// dictionaries and records come back here for their contents. The order matters at the end:
    /// ReadRecord takes whatever is left, so a type with its own notation must be tested before it.
    /// </summary>
    private object? ReadValue(JsonElement value, Type type, string path)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? throw Fail(path, "null is not allowed here") : null;
        }

        var nullable = Nullable.GetUnderlyingType(type);
        // The value is read as the underlying type; reflection accepts a boxed int for an int?
        // field.
        if (nullable is not null)
        {
            type = nullable;
        }

        try
        {
            if (typeof(EngineObject).IsAssignableFrom(type))
            {
                return ReadReference(value, type, path);
            }

            if (type == typeof(string))
            {
                return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Fail(path, $"expected a string, got {value.ValueKind}");
            }

            if (type == typeof(bool))
            {
                return ReadBool(value, path);
            }

            if (type.IsEnum)
            {
                return ReadEnum(value, type, path);
            }

            if (type.IsPrimitive || type == typeof(decimal))
            {
                return ReadNumber(value, type, path);
            }

            // Only the text form is handled here; a colour written in another way falls through to
            // the later cases.
            if (type == typeof(Rendering.Color) && value.ValueKind == JsonValueKind.String)
            {
                return Rendering.Color.TryParseHtml(value.GetString()!, out var color) ? color : throw Fail(path, $"bad colour \"{value.GetString()}\"");
            }

            if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            {
                return ReadVector(value, type, path);
            }

            if (type == typeof(Vector2Int))
            {
                // TryGetInt32 returns false for 1.5, which gives this message. For an element that
                // isn't a number it throws, and the catch below turns that into a content error.
                return value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2 && value[0].TryGetInt32(out var x) && value[1].TryGetInt32(out var y)
                    ? new Vector2Int(x, y)
                    : throw Fail(path, "expected an array of 2 whole numbers");
            }

            if (type.IsArray)
            {
                var items = ReadItems(value, type.GetElementType()!, path);
                // Read into a list first and then copied, since the array needs its exact length
                // and element type at creation.
                var array = Array.CreateInstance(type.GetElementType()!, items.Count);
                for (var i = 0; i < items.Count; i++)
                {
                    array.SetValue(items[i], i);
                }

                return array;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in ReadItems(value, type.GetGenericArguments()[0], path))
                {
                    list.Add(item);
                }

                return list;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                return ReadDictionary(value, type, path);
            }

            return ReadRecord(value, type, path);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException or InvalidCastException)
        {
            // Gives conversion errors from the framework a file and path. A ContentException isn't
            // in the filter, so an error from a nested value passes through with its own, more
            // precise path.
            throw Fail(path, $"bad value {value.GetRawText()}: {e.Message}");
        }
    }

    /// <summary>
    /// Strings holding digits are refused. Fractional types go through double; the other types must
    /// be written as whole numbers.
    /// </summary>
    private object ReadNumber(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, $"expected a number, got {value.ValueKind}");
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            // A number too big for its field turns into infinity, which no game type can play with.
            var number = Convert.ChangeType(value.GetDouble(), type, CultureInfo.InvariantCulture);
            return number is float f && !float.IsFinite(f) || number is double d && !double.IsFinite(d)
                ? throw Fail(path, $"{value.GetRawText()} is not a finite {type.Name.ToLowerInvariant()}")
                : number;
        }

        // Read as a 64-bit integer and then narrowed: 2.5 is refused here, while 300 for a byte
        // overflows in ChangeType and is reported by ReadValue as a bad value.
        return value.TryGetInt64(out var whole)
            ? Convert.ChangeType(whole, type, CultureInfo.InvariantCulture)
            : throw Fail(path, $"expected a whole number, got {value.GetRawText()}");
    }

    /// <summary>
    /// Resolves "$ref" among this file's ids and "$asset" through the catalogue. Either way the
    /// field receives the found object itself and not a copy, so holders of the same asset share
    /// it.
    /// </summary>
    private object? ReadReference(JsonElement value, Type type, string path)
    {
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("$ref", out var refNode))
        {
            var id = refNode.GetString() ?? string.Empty;
            if (!_ids.TryGetValue(id, out var target))
            {
                throw Fail(path, $"dangling reference \"{id}\"");
            }

            // A reference to an object where a component is wanted means that object's component.
            if (target is SceneObject obj && typeof(Component).IsAssignableFrom(type))
            {
                // Works because the first pass has attached the components of all nodes by now.
                target = obj.GetComponent(type) ?? throw Fail(path, $"\"{id}\" has no {type.Name}");
            }

            return type.IsInstanceOfType(target) ? target : throw Fail(path, $"\"{id}\" is a {target.GetType().Name}, not a {type.Name}");
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("$asset", out var assetNode))
        {
            var assetPath = assetNode.GetString() ?? string.Empty;
            EngineObject? asset;
            try
            {
                asset = _catalog.LoadAsset(assetPath);
            }
            catch (ContentException e)
            {
                // Wrapped so that the message starts at the field that asked for the asset;
                // through several assets it reads as a chain from the outer file to the faulty
                // one.
                throw new ContentException($"{_file}: {path}: asset \"{assetPath}\" failed to load: {e.Message}", e);
            }

            if (asset is SceneObject template && typeof(Component).IsAssignableFrom(type))
            {
                // The same rule as for "$ref": a template named where a component is wanted means
                // its component. If it has none, the null fails in the check below.
                asset = template.GetComponent(type);
            }

            return asset is not null && type.IsInstanceOfType(asset) ? asset : throw Fail(path, $"asset \"{assetPath}\" is missing or not a {type.Name}");
        }

        throw Fail(path, "expected {\"$ref\": id} or {\"$asset\": path}");
    }

    /// <summary>
    /// Shared by arrays and lists. The index goes into the path, so a bad third element is reported
    /// as "_items[2]".
    /// </summary>
    private List<object?> ReadItems(JsonElement value, Type elementType, string path)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, $"expected an array, got {value.ValueKind}");
        }

        var items = new List<object?>();
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            items.Add(ReadValue(item, elementType, $"{path}[{index++}]"));
        }

        return items;
    }

    /// <summary>
    /// Reads a JSON object as a dictionary whose property names are the keys, converted to string,
    /// enum or int; other key types are refused.
    /// </summary>
    private IDictionary ReadDictionary(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object, got {value.ValueKind}");
        }

        var args = type.GetGenericArguments();
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            var keyPath = $"{path}[{property.Name}]";
            object key = args[0] == typeof(string) ? property.Name
                : args[0].IsEnum ? ParseEnum(property.Name, args[0], keyPath)
                : args[0] == typeof(int) && int.TryParse(property.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number
                : throw Fail(keyPath, $"bad key \"{property.Name}\"");
            // Tested after conversion, because different names can give the same key: "1" and "01"
            // are both the int 1.
            if (dictionary.Contains(key))
            {
                throw Fail(keyPath, "duplicate key");
            }

            dictionary.Add(key, ReadValue(property.Value, args[1], keyPath));
        }

        return dictionary;
    }

    /// <summary>
    /// Reads a plain nested object, field by field. Unlike ApplyFields it sets only "$type" aside,
    /// so a record may have fields called "id" or "type".
    /// </summary>
    private object ReadRecord(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object for {type.Name}, got {value.ValueKind}");
        }

        var actual = type;
        if (value.TryGetProperty("$type", out var typeNode))
        {
            // Lets a field declared with a base type hold a subclass; ResolveType refuses a type
            // that can't be assigned to the declared one.
            actual = ResolveType(ReadText(typeNode, path + ".$type"), type, path);
        }

        if (!SerializedFields.IsSerializableType(actual) || actual.IsAbstract)
        {
            throw Fail(path, $"{actual.Name} cannot be read from content");
        }

        // Fields the JSON leaves out keep the values the constructor and initializers gave them.
        // The variable is an object, so a struct stays boxed and SetValue writes into that one
        // box.
        var record = Activator.CreateInstance(actual, nonPublic: true)!;
        foreach (var property in value.EnumerateObject())
        {
            if (property.Name == "$type")
            {
                continue;
            }

            var field = SerializedFields.Find(actual, property.Name) ?? throw Fail(path, $"unknown field \"{property.Name}\"", property.Name);
            // Goes through ReadField and not ReadValue, so ranges and skipping also hold for
            // fields deep inside lists and records.
            field.SetValue(record, ReadField(field, property.Value, $"{path}.{field.Name}"));
        }

        return record;
    }

    /// <summary>
    /// Finds a type by its content name and guarantees that it fits the expected type and isn't
    /// abstract, so callers can create and cast it without another test.
    /// </summary>
    private Type ResolveType(string name, Type expected, string path)
    {
        var type = _catalog.Types.Resolve(name);
        if (type is null || !expected.IsAssignableFrom(type) || type.IsAbstract)
        {
            throw Fail(path, $"type \"{name}\" is not a known {expected.Name}");
        }

        return type;
    }

    private object ReadVector(JsonElement value, Type type, string path)
    {
        var size = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        if (type == typeof(Quaternion))
        {
            // A rotation is written as three Euler angles, not as the four components of a
            // quaternion; EulerMath converts them at the end.
            size = 3;
        }

        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != size)
        {
            throw Fail(path, $"expected an array of {size} numbers");
        }

        Span<float> c = stackalloc float[4];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            c[i] = item.ValueKind == JsonValueKind.Number ? item.GetSingle() : throw Fail(path, "expected numbers");
            // The index moves on only after this test. A number too large for a float, such as
            // 1e39, arrives as infinity and is refused.
            if (!float.IsFinite(c[i++]))
            {
                throw Fail(path, $"{item.GetRawText()} is not a finite single");
            }
        }

        return type == typeof(Vector2) ? new Vector2(c[0], c[1])
            : type == typeof(Vector3) ? new Vector3(c[0], c[1], c[2])
            : type == typeof(Vector4) ? new Vector4(c[0], c[1], c[2], c[3])
            : EulerMath.FromEuler(new Vector3(c[0], c[1], c[2]));
    }

    private object ReadEnum(JsonElement value, Type type, string path)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            var member = Enum.ToObject(type, number);
            // For a flags type a combination such as 3, made of 1 and 2, often has no member of
            // its own, so undefined numbers are accepted there and refused for other enums.
            return Enum.IsDefined(type, member) || type.IsDefined(typeof(FlagsAttribute), inherit: false)
                ? member
                : throw Fail(path, $"{number} is not a value of {type.Name}");
        }

        return value.ValueKind == JsonValueKind.String ? ParseEnum(value.GetString()!, type, path) : throw Fail(path, "expected an enum name");
    }

    /// <summary>
    /// Accepts one name or several separated by commas, which Enum.Parse combines: members worth 1
    /// and 4 give 5.
    /// </summary>
    private object ParseEnum(string text, Type type, string path)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Text without any name would pass the loop below unchecked.
        if (parts.Length == 0)
        {
            throw Fail(path, $"unknown value \"{text}\"");
        }

        foreach (var part in parts)
        {
            // Enum.Parse alone would also take digits such as "7"; testing each part as a name
            // keeps numbers in text out and makes case count.
            if (!Enum.IsDefined(type, part))
            {
                throw Fail(path, $"unknown value \"{text}\"");
            }
        }

        return Enum.Parse(type, text, ignoreCase: false);
    }

    private bool ReadBool(JsonElement value, string path) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, $"expected true or false, got {value.ValueKind}"),
    };

    /// <summary>
    /// Takes a number from 0 to 31 or a layer name from the project. LayerToNumber gives -1 for an
    /// unknown name, which the pattern rejects, so that case and a number like 40 both reach the
    /// error at the end.
    /// </summary>
    private int ReadLayer(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number is >= 0 and <= 31)
        {
            return number;
        }

        if (value.ValueKind == JsonValueKind.String && _catalog.LayerToNumber(value.GetString()!) is var layer and >= 0)
        {
            return layer;
        }

        throw Fail(path + ".layer", $"unknown layer {value.GetRawText()}");
    }

    private string ReadText(JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail(path, $"expected a string, got {value.ValueKind}");

    private JsonElement.ArrayEnumerator ReadArray(JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw Fail(path, $"expected an array, got {value.ValueKind}");

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so it can stand inside conditional
    /// expressions and the compiler sees that the path ends there. A field name is joined to the
    /// path with a dot.
    /// </summary>
    private ContentException Fail(string path, string message, string? field = null) =>
        new(field is null ? $"{_file}: {path}: {message}" : $"{_file}: {path}.{field}: {message}");
}
