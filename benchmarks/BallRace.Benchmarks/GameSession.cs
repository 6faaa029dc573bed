using System.Numerics;
using System.Reflection;
using BallRace.Hosting;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.UI;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Publisher;
using Engine.Storage;
using Engine.UI;

namespace BallRace.Benchmarks;

/// <summary>The real game on a headless host with a scripted finger, played the way a player would: start, wait, next.</summary>
internal sealed class GameSession : IDisposable
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private readonly ProblemSink _problems = new();

    public GameSession(IKeyValueStore store, string? contentDirectory = null)
    {
        Log.AddSink(_problems);
        Runtime = GameRuntime.Create(new GameRuntimeOptions
        {
            Store = store,
            Sdk = new LocalPublisherSdk(null),
            ContentDirectory = contentDirectory ?? Path.Combine(AppContext.BaseDirectory, "Content"),
        });
        Host = new HeadlessHost(Runtime, pointer: Pointer);
        Runtime.Start();
    }

    public Finger Pointer { get; } = new();

    public Engine.Core.Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public static Button StartButton => Field<Button>(MainUIManager.instance!.GetUI<MainUI>()!, "_buttonGameStart");

    public static Button NextButton => Field<Button>(MainUIManager.instance!.GetUI<ClearedUI>()!, "_buttonNext");

    /// <summary>A private field of a game object, for the few switches no player can reach.</summary>
    public static T Field<T>(object owner, string name) => (T)FieldOf(owner, name).GetValue(owner)!;

    public static void SetField(object owner, string name, object? value) => FieldOf(owner, name).SetValue(owner, value);

    /// <summary>Steps until the start button of a freshly loaded main scene shows.</summary>
    public bool WaitForStart(int maxFrames) =>
        Host.StepUntil(static () => SceneLoader.ActiveScene.Name == "Main" && MainController.instance != null && IsShown(StartButton), maxFrames);

    /// <summary>Presses start, waits for the cleared screen and presses next; true when the stage was cleared.</summary>
    public bool PlayLevel(int maxFrames)
    {
        Click(StartButton);
        if (!Host.StepUntil(static () => IsShown(NextButton), maxFrames))
        {
            return false;
        }

        var controller = MainController.instance;
        Click(NextButton);

        // The reload lands at the start of the next frame.
        return Host.StepUntil(() => MainController.instance != controller, 10);
    }

    /// <summary>Clicks the centre of a UI element on the next frame and steps past the release.</summary>
    public void Click(Component element)
    {
        Pointer.Click(Runtime.Time.FrameCount + 1, UIUtility.ScreenCenter((UIRect)element.Transform));
        Host.Step(2);
    }

    /// <summary>Warnings and errors go to standard error; standard output stays for the results.</summary>
    private sealed class ProblemSink : ILogSink
    {
        private readonly TextLogSink _stderr = new(Console.Error);

        public void Write(in LogEntry entry)
        {
            if (entry.Level != LogLevel.Info)
            {
                _stderr.Write(entry);
            }
        }
    }

    /// <summary>
    /// One click at a time: pressed at a frame, released at the next. A script of every click of a long soak
    /// would grow with it and be counted as the game's memory.
    /// </summary>
    internal sealed class Finger : IPointerSource
    {
        private long _pressFrame = -1;
        private Vector2 _position;

        public void Click(long frame, Vector2 position)
        {
            _pressFrame = frame;
            _position = position;
        }

        public PointerState Read(long frame) =>
            frame == _pressFrame ? new PointerState(true, true, false, _position)
            : frame == _pressFrame + 1 ? new PointerState(false, false, true, _position)
            : new PointerState(false, false, false, _position);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(_problems);
    }

    private static FieldInfo FieldOf(object owner, string name)
    {
        for (var type = owner.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, Private) is { } field)
            {
                return field;
            }
        }

        throw new MissingFieldException(owner.GetType().Name, name);
    }

    private static bool IsShown(Component button) => button.SceneObject.ActiveInHierarchy;
}
