using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Every scene, template and data asset of a game, by path. Files live under one content folder as
/// "&lt;path&gt;.json"; tests may register builders under the same paths. Loaded assets stay for the run.
/// Resources live under "Resources/", scenes under "Scenes/", addresses are plain paths.
/// </summary>
public sealed class ContentCatalog
{
    public const string ResourcesFolder = "Resources/";
    public const string ScenesFolder = "Scenes/";

    private readonly string? _root;
    private readonly Dictionary<string, EngineObject> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<EngineObject>> _assetBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<SceneObject>> _sceneTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _layers = new(StringComparer.Ordinal);
    private readonly List<string> _buildList = [];
    private readonly List<string> _loading = [];
    private Runtime? _runtime;

    /// <summary>A catalogue over a content folder whose "Project.json" names the build list and the layers.</summary>
    public ContentCatalog(string? rootDirectory, IEnumerable<Assembly> contentAssemblies)
    {
        _root = rootDirectory;
        Types = new ContentTypes(contentAssemblies);
        if (_root is not null)
        {
            ReadProject(Path.Combine(_root, "Project.json"));
        }
    }

    public ContentTypes Types { get; }

    public IReadOnlyList<string> BuildList => _buildList;

    public string? RootDirectory => _root;

    public void AddSceneToBuild(string name) => _buildList.Add(name);

    public void SetLayer(string name, int number) => _layers[name] = number;

    /// <summary>The number of a named layer, or -1 when the project has no such layer.</summary>
    public int LayerToNumber(string name) => _layers.GetValueOrDefault(name, -1);

    public string LayerToName(int number)
    {
        foreach (var (name, value) in _layers)
        {
            if (value == number)
            {
                return name;
            }
        }

        return string.Empty;
    }

    /// <summary>Builds the asset at <paramref name="path"/> from now on, in place of its file or an earlier load.</summary>
    public void RegisterAsset(string path, Func<EngineObject> builder)
    {
        _assetBuilders[path] = builder;
        _loaded.Remove(path);
    }

    public void RegisterScene(string name, Action<Scene> builder) => _sceneBuilders[name] = builder;

    /// <summary>The asset at a path, loaded on first use; null when there is none. A bad file throws <see cref="ContentException"/>.</summary>
    public EngineObject? LoadAsset(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_loaded.TryGetValue(path, out var cached) && EngineObject.IsAlive(cached))
        {
            return cached;
        }

        EngineObject? asset = null;
        if (_assetBuilders.TryGetValue(path, out var builder))
        {
            asset = BuildAsset(builder);
        }
        else if (FileFor(path) is { } file)
        {
            // An asset that contains itself, directly or through others, would never finish loading.
            if (_loading.Contains(path))
            {
                var chain = string.Join(" -> ", _loading[_loading.IndexOf(path)..].Append(path).Select(p => $"Content/{p}.json"));
                throw new ContentException($"{Relative(file)}: it contains itself: {chain}");
            }

            _loading.Add(path);
            try
            {
                using var document = ContentLoader.Parse(Relative(file), File.ReadAllText(file));
                asset = BuildAsset(() => ContentLoader.LoadAsset(this, Relative(file), document.RootElement));
            }
            finally
            {
                _loading.RemoveAt(_loading.Count - 1);
            }
        }
        else
        {
            // The engine's procedural sprites answer last, so a game file or builder can replace one.
            asset = Sprites.CreateBuiltIn(path);
        }

        if (asset is not null)
        {
            asset.IsAsset = true;
            _loaded[path] = asset;
        }

        return asset;
    }

    /// <summary>The asset at a path; a missing one fails like a bad one, naming the file it should be.</summary>
    public EngineObject RequireAsset(string path) =>
        LoadAsset(path) ?? throw new ContentException($"Content/{path}.json: missing");

    /// <summary>Reads a scene's file now, so a bad one fails here and not when the scene is first played.</summary>
    public void PreloadScene(string name) => SceneTemplates(name);

    /// <summary>Whether an asset exists at the path, without loading it.</summary>
    public bool Contains(string path) => _loaded.ContainsKey(path) || _assetBuilders.ContainsKey(path) || FileFor(path) is not null || Sprites.IsBuiltIn(path);

    internal void Attach(Runtime runtime) => _runtime = runtime;

    internal void BuildScene(string name, Scene scene)
    {
        if (_sceneBuilders.TryGetValue(name, out var builder))
        {
            builder(scene);
            return;
        }

        _runtime!.Objects.InstantiateScene(SceneTemplates(name), scene.Data!);
    }

    private IReadOnlyList<SceneObject> SceneTemplates(string name)
    {
        if (!_sceneTemplates.TryGetValue(name, out var roots))
        {
            var file = FileFor(ScenesFolder + name) ?? throw new ContentException($"Content/{ScenesFolder}{name}.json: missing (scene '{name}' has no content file)");
            using var document = ContentLoader.Parse(Relative(file), File.ReadAllText(file));
            roots = BuildAsset(() => new SceneTemplate(ContentLoader.LoadScene(this, Relative(file), document.RootElement))).Roots;
            _sceneTemplates[name] = roots;
        }

        return roots;
    }

    private T BuildAsset<T>(Func<T> build)
        where T : class
    {
        var objects = _runtime?.Objects;
        var previous = objects?.IsBuildingAsset ?? false;
        if (objects is not null)
        {
            objects.IsBuildingAsset = true;
        }

        try
        {
            return build();
        }
        finally
        {
            if (objects is not null)
            {
                objects.IsBuildingAsset = previous;
            }
        }
    }

    private string? FileFor(string path)
    {
        if (_root is null || path.Length == 0 || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null;
        }

        var file = Path.Combine(_root, path + ".json");
        return File.Exists(file) ? file : null;
    }

    private string Relative(string file) => Path.Combine("Content", Path.GetRelativePath(_root!, file)).Replace('\\', '/');

    private void ReadProject(string file)
    {
        if (!File.Exists(file))
        {
            throw new ContentException($"{file}: the content folder has no Project.json.");
        }

        using var document = ContentLoader.Parse("Content/Project.json", File.ReadAllText(file));
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException("Content/Project.json: expected an object");
        }

        if (root.TryGetProperty("scenes", out var scenes))
        {
            if (scenes.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException("Content/Project.json: scenes: expected an array of names");
            }

            foreach (var scene in scenes.EnumerateArray())
            {
                _buildList.Add(scene.ValueKind == JsonValueKind.String ? scene.GetString()! : throw new ContentException("Content/Project.json: scenes: names must be strings"));
            }
        }

        if (root.TryGetProperty("layers", out var layers))
        {
            if (layers.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException("Content/Project.json: layers: expected an object of names and numbers");
            }

            foreach (var layer in layers.EnumerateObject())
            {
                _layers[layer.Name] = layer.Value.ValueKind == JsonValueKind.Number && layer.Value.TryGetInt32(out var number) && number is >= 0 and <= 31
                    ? number
                    : throw new ContentException($"Content/Project.json: layers.{layer.Name}: expected 0 to 31");
            }
        }
    }

    private sealed class SceneTemplate(IReadOnlyList<SceneObject> roots)
    {
        public IReadOnlyList<SceneObject> Roots { get; } = roots;
    }
}
