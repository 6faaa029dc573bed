using BallRace.Hosting;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Publisher;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests;

/// <summary>The real game content on a headless runtime, with an in-memory store and a recording SDK.</summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        Log.AddSink(Logs);
        Runtime = GameRuntime.Create(new GameRuntimeOptions { Store = Store, Sdk = Sdk });
        Host = new HeadlessHost(Runtime, pointer: Pointer);
    }

    /// <summary>The finger: presses and releases scripted at frames.</summary>
    protected ScriptedPointerSource Pointer { get; } = new();

    protected CaptureLogSink Logs { get; } = new();

    protected MemoryKeyValueStore Store { get; } = new();

    protected RecordingSdk Sdk { get; } = new();

    protected Runtime Runtime { get; }

    protected HeadlessHost Host { get; }

    /// <summary>Starts the game and steps until the main scene is active.</summary>
    protected void Boot()
    {
        Runtime.Start();
        Assert.True(Host.StepUntil(() => SceneLoader.ActiveScene.Name == "Main", 10), "the main scene did not load");
    }

    /// <summary>Clicks the centre of a UI element on the next frame and steps past the release.</summary>
    protected void Click(Component element)
    {
        Pointer.Click(Runtime.Time.FrameCount + 1, UIUtility.ScreenCenter((UIRect)element.Transform));
        Host.Step(2);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            Runtime.Dispose();
            Log.RemoveSink(Logs);
        }
    }
}

/// <summary>An SDK that records its calls and becomes ready only when told.</summary>
public sealed class RecordingSdk : IPublisherSdk
{
    private Action? _ready;

    public List<string> Calls { get; } = [];

    /// <summary>Makes every level report throw, as a broken SDK would.</summary>
    public bool FailReports { get; set; }

    public void SetReadyCallback(Action callback)
    {
        _ready = callback;
        Calls.Add("ready-callback");
    }

    public void Initialize(object? parameters) => Calls.Add($"initialize {parameters ?? "null"}");

    public void BecomeReady() => _ready?.Invoke();

    public void LevelStarted(int type, long level, Action? callback, string text) => Report($"started {type} {level} {callback is null} \"{text}\"");

    public void LevelCompleted(int type, long level, Action? callback, string text) => Report($"completed {type} {level} {callback is null} \"{text}\"");

    public void LevelFailed(int type, long level, Action? callback, string text) => Report($"failed {type} {level} {callback is null} \"{text}\"");

    private void Report(string call)
    {
        Calls.Add(call);
        if (FailReports)
        {
            throw new InvalidOperationException($"the SDK failed: {call}");
        }
    }
}
