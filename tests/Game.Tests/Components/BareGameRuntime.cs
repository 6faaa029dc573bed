using BallRace.Custom;
using Engine.Animation;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Serialization;
using Engine.Tweening;

namespace Game.Tests.Components;

/// <summary>
/// A runtime with the game's types (and the tests' own) and the motion and animator systems but no scenes: objects are built in code or
/// from content files in a temporary folder, their authored fields set before they wake, and stepped headless.
/// </summary>
public abstract class BareGameRuntime : IDisposable
{
    private int _templates;
    private readonly string _root = Directory.CreateTempSubdirectory("ballrace-bare-").FullName;

    protected BareGameRuntime()
    {
        Log.AddSink(Logs);
        File.WriteAllText(Path.Combine(_root, "Project.json"), """{ "scenes": [], "layers": { "Default": 0, "Water": 4, "Player": 6 } }""");
        Runtime = new Runtime(new RuntimeOptions { Content = new ContentCatalog(_root, [typeof(BaseActRegComp).Assembly, typeof(BareGameRuntime).Assembly]) });
        Runtime.AddSystem(new TweenSystem());
        Runtime.AddSystem(new AnimatorSystem());
        Host = new HeadlessHost(Runtime);
        Runtime.Start();
    }

    protected CaptureLogSink Logs { get; } = new();

    protected Runtime Runtime { get; }

    protected HeadlessHost Host { get; }

    /// <summary>Sets an authored field, as the inspector or a content file would.</summary>
    protected static void SetField(object target, string field, object? value) =>
        (SerializedFields.Find(target.GetType(), field) ?? throw new ArgumentException($"no field {field}", nameof(field))).SetValue(target, value);

    /// <summary>A template written as a content file and loaded by the engine's loader, then a live instance of it.</summary>
    protected SceneObject Spawn(string json) => EngineObject.Instantiate(LoadTemplate(json));

    /// <summary>A template written as a content file and loaded by the engine's loader: an asset, outside every scene.</summary>
    protected SceneObject LoadTemplate(string json)
    {
        var name = $"Template{_templates++}";
        var folder = Path.Combine(_root, "Resources");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name + ".json"), json);
        return Resources.Load<SceneObject>(name)!;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(Logs);
        Directory.Delete(_root, recursive: true);
        GC.SuppressFinalize(this);
    }
}
