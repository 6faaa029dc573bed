/*
 * Picks a type's serialized fields by reflection and copies values through them. Discover builds
 * the field list for a type and Of serves it from a cache, both for lookup by name in Find and for
 * copying. CopyAll and CopyValue call each other: CopyAll walks an object's fields, and CopyValue
 * goes back to it for nested structs and records. The caller's remap must already hold every
 * engine object that is to be swapped, since a miss keeps the original reference.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Serialization;

/// <summary>
/// Which fields make up an object's authored state, and the one deep copy that Instantiate and the
/// content loader share: engine objects inside the copied tree are remapped, others and assets are shared,
/// lists, arrays, dictionaries and plain records are copied by value.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>
    /// Hands out the cached array itself, so callers must not change it.
    /// </summary>
    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Discover);

    /// <summary>
    /// An exact match anywhere in the list beats an underscore match. Among fields of the same name
    /// the one declared nearest the root wins, and null means that none fits.
    /// </summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var field in Of(type))
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        // Content files may drop the leading underscore of a private field's name.
        foreach (var field in Of(type))
        {
            if (field.Name.Length == name.Length + 1 && field.Name[0] == '_' && field.Name.AsSpan(1).SequenceEqual(name))
            {
                return field;
            }
        }

        return null;
    }

    public static bool IsSerializableType(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal))
        {
            return true;
        }

        if (typeof(Delegate).IsAssignableFrom(type) || type == typeof(object) || type.IsPointer)
        {
            return false;
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return true;
        }

        if (type.IsArray)
        {
            // By recursion int[][] passes, but int[,] doesn't: CopyValue creates and indexes
            // arrays with one dimension.
            return type.GetArrayRank() == 1 && IsSerializableType(type.GetElementType()!);
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (definition == typeof(List<>))
            {
                return IsSerializableType(args[0]);
            }

            if (definition == typeof(Dictionary<,>))
            {
                return IsSerializableType(args[0]) && IsSerializableType(args[1]);
            }

            if (definition == typeof(Nullable<>))
            {
                return IsSerializableType(args[0]);
            }
        }

        if (type.IsValueType)
        {
            return type.Namespace == "System.Numerics" || type == typeof(Vector2Int) || type.IsDefined(typeof(SerializableAttribute), false);
        }

        // CopyValue creates such a record through its parameterless constructor, of any
        // visibility, so a class without one is refused.
        return type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    /// <summary>Copies every serialized field of <paramref name="source"/> into <paramref name="target"/>.</summary>
    public static void CopyAll(object source, object target, IReadOnlyDictionary<EngineObject, EngineObject> remap)
    {
        foreach (var field in Of(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), remap));
        }

        // A rectangle's layout fields are its pose: written around the setters, they must still move it.
        (target as Transform)?.MarkPoseChanged();
    }

    public static object? CopyValue(object? value, IReadOnlyDictionary<EngineObject, EngineObject> remap)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return remap.TryGetValue(obj, out var mapped) ? mapped : obj;
            case string:
                return value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            // A struct with no serialized fields, such as decimal, is returned whole, since
            // rebuilding it from an empty list would give its default value.
            if (type.IsPrimitive || type.IsEnum || type.Namespace == "System.Numerics" || Of(type).Length == 0)
            {
                return value;
            }

            // The new struct stays boxed while its fields are set; unboxed, it would be boxed anew
            // for the call and the writes would be lost.
            var boxed = Activator.CreateInstance(type)!;
            CopyAll(value, boxed, remap);
            return boxed;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), remap), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
            {
                copy.Add(CopyValue(item, remap));
            }

            return copy;
        }

        if (value is IDictionary dictionary)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry entry in dictionary)
            {
                copy.Add(CopyValue(entry.Key, remap)!, CopyValue(entry.Value, remap));
            }

            return copy;
        }

        // The runtime type is created, so a derived record keeps its type. Fields that aren't
        // serialized hold what the constructor gave them.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        CopyAll(value, record, remap);
        return record;
    }

    private static FieldInfo[] Discover(Type type)
    {
        var fields = new List<FieldInfo>();
        var chain = new Stack<Type>();
        // The stack turns the order round: for Car derived from Vehicle it takes Car, then
        // Vehicle, and gives back Vehicle first. Fields declared by EngineObject itself are left
        // out.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            chain.Push(t);
        }

        // Base fields first, so a record reads in declaration order from the root down.
        foreach (var t in chain)
        {
            // DeclaredOnly takes each level's own fields, so private fields of base classes are
            // found, which a query on the derived type omits, and inherited public ones don't
            // appear twice.
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The compiler-generated check drops the backing fields of auto-properties.
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                var marked = field.IsDefined(typeof(SerializedAttribute));
                // A private field needs the attribute, a public one doesn't; either is left out
                // without notice when its type isn't supported.
                if ((field.IsPublic || marked) && IsSerializableType(field.FieldType))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }
}
