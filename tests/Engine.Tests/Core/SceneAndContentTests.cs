/*
 * Runs a runtime on JSON files in a temporary folder and checks scene changes, references, error
 * messages and the placeholder for an unknown script. The constructor writes a project with scenes
 * A and B; Start then builds the runtime over that folder and runs one frame, which leaves A
 * active. A test that adds or rewrites a file does so before it loads that file. Log and
 * Probe.Journal are static, so the constructor adds a sink to the one and clears the other.
 */
using Engine.Assets;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Scenes loaded from content files in a temporary folder.</summary>
public sealed class SceneAndContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ballrace-content-").FullName;
    private readonly Engine.Hosting.CaptureLogSink _logs = new();
    private Runtime? _runtime;

    public SceneAndContentTests()
    {
        Log.AddSink(_logs);
        Probe.Journal.Clear();
        // Scene A stands first, so it has index 0. The layer table is what turns the name "Player"
        // in scene B into the number 6.
        Write("Project.json", """{ "scenes": ["A", "B"], "layers": { "Default": 0, "Player": 6 } }""");
        Write("Scenes/A.json", """{ "roots": [ { "name": "a", "components": [ { "type": "Probe" } ] } ] }""");
        Write("Scenes/B.json", """{ "roots": [ { "name": "b", "layer": "Player", "components": [ { "type": "Probe", "_label": "from-file" } ] } ] }""");
    }

    public void Dispose()
    {
        // Null when a test never called Start. The runtime is disposed while its content folder
        // and the log sink are still there.
        _runtime?.Dispose();
        Log.RemoveSink(_logs);
        Directory.Delete(_root, recursive: true);
    }

    private void Write(string path, string text)
    {
        var file = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private Runtime Start()
    {
        // The test assembly is passed in so that the type name "Probe" in the JSON can be
        // resolved.
        _runtime = new Runtime(new RuntimeOptions { Content = new ContentCatalog(_root, [typeof(Probe).Assembly]) });
        _runtime.Start();
        // This frame lets the first scene's probe finish its start-up steps, "first" included, so
        // they don't mix with what a test records later.
        _runtime.Frame(1 / 60.0);
        return _runtime;
    }

    [Fact]
    public void A_single_load_destroys_the_old_scene_before_building_the_new_one_then_raises_the_events()
    {
        var runtime = Start();
        var events = new List<string>();
        SceneLoader.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
        SceneLoader.SceneLoaded += (s, m) => events.Add($"loaded {s.Name} {m}");
        SceneLoader.ActiveSceneChanged += (p, n) => events.Add($"active {p.Name}->{n.Name}");
        // Drops what scene A's probe recorded during Start, so the journal holds the change of
        // scene alone.
        Probe.Journal.Clear();

        // Three requests come before one frame. None acts at once, as the next assertion shows,
        // and the frame then makes a single change, to B, which was asked for last.
        SceneLoader.Load("B");
        SceneLoader.Load(0);
        SceneLoader.Load("B");
        Assert.Equal("A", SceneLoader.ActiveScene.Name);
        runtime.Frame(1 / 60.0);

        Assert.Equal(["a:disable", "a:destroyed", "b:create", "b:enable", "b:first"], Probe.Journal);
        Assert.Equal(["unloaded A", "loaded B Single", "active A->B"], events);
        var b = EngineObject.FindAnyObjectByType<Probe>()!;
        Assert.Equal("from-file", b.Label);
        Assert.Equal(6, b.SceneObject.Layer);
    }

    [Fact]
    public void References_between_the_roots_of_a_scene_land_on_the_loaded_objects()
    {
        // The first root refers to an id that appears only in the second, so the loader has to
        // resolve a reference to an object further on in the file.
        Write("Scenes/B.json", """
            { "roots": [
              { "name": "first", "components": [ { "type": "Probe", "_partner": { "$ref": "second" } } ] },
              { "name": "second", "components": [ { "type": "Probe", "id": "second" } ] }
            ] }
            """);
        var runtime = Start();
        SceneLoader.Load("B");
        runtime.Frame(1 / 60.0);
        var probes = EngineObject.FindObjectsByType<Probe>();
        Assert.Equal(2, probes.Length);
        // Only the probe on "first" has a partner, so this also needs the search to return the
        // probes in the order of the roots.
        Assert.Same(probes[1], probes[0].Partner);
        // The partner must be the live object in the scene and not a template held as an asset.
        Assert.False(probes[0].Partner!.IsAsset);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_is_queued()
    {
        Start();
        SceneLoader.Load("Nowhere");
        // A queued load would take effect in this frame, so A still being active afterwards shows
        // that nothing was queued.
        _runtime!.Frame(1 / 60.0);
        Assert.Equal("A", SceneLoader.ActiveScene.Name);
        Assert.Contains(_logs.Errors, e => e.Message.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Kept_objects_survive_a_single_load()
    {
        var runtime = Start();
        // The keeper is made while A is active, and the load below destroys A. DontDestroyOnLoad
        // puts it in a separate scene, whose name is checked at the end.
        var keeper = new SceneObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        SceneLoader.Load("B");
        runtime.Frame(1 / 60.0);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("DontDestroyOnLoad", keeper.Scene.Name);
    }

    /// <summary>
    /// A message gives the file, then the object path with a slash between parent and child, then
    /// the component and field: "T/C.Probe._nope" is the field _nope on the Probe of C, a child of
    /// T. When the name itself can't be read, "(root)" takes its place.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "T", "components": [ { "type": "System.IO.FileInfo" } ] }""", "Content/Resources/Bad.json: T.System.IO.FileInfo: type \"System.IO.FileInfo\" is not an engine or game component")]
    [InlineData("""{ "name": "T", "children": [ { "name": "C", "components": [ { "type": "Probe", "_nope": 1 } ] } ] }""", "Content/Resources/Bad.json: T/C.Probe._nope: unknown field \"_nope\"")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Probe", "_label": 5 } ] }""", "Content/Resources/Bad.json: T.Probe._label: expected a string, got Number")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Probe", "_partner": { "$ref": "ghost" } } ] }""", "Content/Resources/Bad.json: T.Probe._partner: dangling reference \"ghost\"")]
    [InlineData("""{ "name": "T", "layer": "Lava" }""", "Content/Resources/Bad.json: T.layer: unknown layer \"Lava\"")]
    [InlineData("""{ "name": "T", "components": [ { "type": "SpriteRenderer", "_drawMode": "" } ] }""", "Content/Resources/Bad.json: T.SpriteRenderer._drawMode: unknown value \"\"")]
    [InlineData("""{ "name": ["T"] }""", "Content/Resources/Bad.json: (root).name: expected a string, got Array")]
    [InlineData("""{ "name": "T", "components": { "type": "Probe" } }""", "Content/Resources/Bad.json: T.components: expected an array, got Object")]
    [InlineData("""{ "name": "T", "children": [ { "name": "C", "components": [ "Probe" ] } ] }""", "Content/Resources/Bad.json: T/C.components: a component must be a JSON object")]
    [InlineData("""{ "name": "T", "components": [ { "type": { "name": "Probe" } } ] }""", "Content/Resources/Bad.json: T.type: expected a string, got Object")]
    [InlineData("""{ "name": "T", "id": 7 }""", "Content/Resources/Bad.json: T.id: expected a string, got Number")]
    [InlineData("""{ "name": "T", "transform": [] }""", "Content/Resources/Bad.json: T.transform: expected an object, got Array")]
    [InlineData("""{ "$type": 5 }""", "Content/Resources/Bad.json: $type: expected a string, got Number")]
    [InlineData("""{ "$type": "NoSuchData" }""", "Content/Resources/Bad.json: NoSuchData: type \"NoSuchData\" is not a known DataAsset")]
    [InlineData("""{ "name": "T", "components": [ """, "Content/Resources/Bad.json: not valid JSON: ")]
    public void A_bad_file_fails_naming_file_object_path_and_field(string json, string message)
    {
        // The runtime starts before the bad file exists, so an exception can come only from the
        // load below.
        Start();
        Write("Resources/Bad.json", json);
        // The broad type lets one call serve the rows with a scene object and the rows with a
        // "$type".
        var error = Assert.Throws<ContentException>(() => Resources.Load<EngineObject>("Bad"));
        // Only the start is compared, because the row with broken JSON expects a message that goes
        // on after its last colon.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_script_leaves_an_absent_placeholder_and_the_rest_loads()
    {
        Start();
        Write("Resources/Partial.json", """{ "name": "T", "components": [ { "type": "NoSuchScript" }, { "type": "Probe" } ] }""");
        var template = Resources.Load<SceneObject>("Partial")!;
        Assert.NotNull(template.GetComponent<Probe>());
        // The placeholder is a Component as well, but a lookup by the base type doesn't return it.
        Assert.Null(template.GetComponent<Component>() as MissingComponent);
        Assert.Contains(_logs.Errors, e => e.Message.Contains("NoSuchScript", StringComparison.Ordinal));
        // A file that doesn't exist gives null, whereas one that exists but is malformed throws.
        Assert.Null(Resources.Load<SceneObject>("Missing"));
    }

    [Fact]
    public void The_slot_view_keeps_the_placeholder_that_every_typed_lookup_skips()
    {
        Start();
        Write("Resources/Partial.json", """{ "name": "T", "components": [ { "type": "NoSuchScript" }, { "type": "Probe" } ] }""");
        var template = Resources.Load<SceneObject>("Partial")!;

        var slots = template.Components;
        // Two listed components make three slots: the transform at 0, then the placeholder at 1
        // and the Probe at 2, in file order. The placeholder keeps its slot, so the Probe doesn't
        // move up.
        Assert.Equal(3, slots.Count);
        Assert.Same(template.Transform, slots[0]);
        // The == operator reports the placeholder as null although the slot holds a real object,
        // which the next assertion proves by its type and TypeName.
        Assert.True(slots[1] == null);
        Assert.Equal("NoSuchScript", Assert.IsType<MissingComponent>(slots[1]).TypeName);
        Assert.Same(slots[2], template.GetComponent(typeof(Probe)));
        Assert.Same(template.Transform, template.GetComponent(typeof(Component)));
        // Asking for the placeholder's exact type finds nothing either; it is reached through the
        // slot view.
        Assert.Null(template.GetComponent(typeof(MissingComponent)));
        Assert.Null(template.GetComponent(typeof(IDisposable)));
        // The view stays read-only behind a cast to IList: Add throws and the object's components
        // are left as they were.
        Assert.Throws<NotSupportedException>(() => ((IList<Component>)slots).Add(new MissingComponent()));
        Assert.Throws<ArgumentNullException>(() => template.GetComponent(null!));
    }
}
