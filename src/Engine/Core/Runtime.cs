using System.Diagnostics;
using Engine.Assets;
using Engine.Async;
using Engine.Reactive;
using R3;

namespace Engine.Core;

/// <summary>A part of the engine that runs at fixed points of the frame. Every hook is optional.</summary>
public interface IEngineSystem
{
    /// <summary>One fixed step of simulation, after the fixed-step streams.</summary>
    void FixedStep(double step)
    {
    }

    /// <summary>Pointer input: UI presses and gesture recognisers.</summary>
    void Input()
    {
    }

    /// <summary>Tweens, value motions and animators advance.</summary>
    void Animate(double scaledDelta, double unscaledDelta)
    {
    }

    /// <summary>After everything moved this frame: trails, layout.</summary>
    void LateUpdate()
    {
    }
}

public sealed class RuntimeOptions
{
    public required ContentCatalog Content { get; init; }

    /// <summary>Callbacks run once before the first scene loads; their objects live in a bootstrap scene the first load unloads.</summary>
    public IReadOnlyList<Action> BeforeFirstScene { get; init; } = [];

    public string DataPath { get; init; } = Path.GetTempPath();

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public double FixedStep { get; init; } = TimeState.DefaultFixedStep;
}

/// <summary>
/// One running engine: scenes, objects, the clock and the systems, stepped frame by frame by a host.
/// Exactly one runtime is current at a time.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;
    private readonly List<IEngineSystem> _systems = [];

    // Each hook visits only the systems that have it: a frame calls no empty default. The hooks are delegates bound
    // once, so a frame calls each straight away rather than resolving an interface call shared by many system types.
    private readonly List<Action<double>> _fixedSteps = [];
    private readonly List<Action> _inputs = [];
    private readonly List<Action<double, double>> _animates = [];
    private readonly List<Action> _lateUpdates = [];
    private readonly RuntimeOptions _options;
    private int _screenWidth = 540;
    private int _screenHeight = 960;
    private int _presentationHolds;
    private bool _started;
    private bool _disposed;

    public Runtime(RuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_current is not null)
        {
            throw new InvalidOperationException("Another engine runtime is still running; dispose it first.");
        }

        _options = options;
        Content = options.Content;
        DataPath = options.DataPath;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Time = new TimeState { FixedStep = options.FixedStep };
        Objects = new ObjectSystem(this);
        Scenes = new SceneSystem(this, Content.BuildList);
        Scheduler = new FrameScheduler(() => Time.FrameDelta, () => Time.UnscaledFrameDelta);
        UpdateFrames = new ManualFrameProvider();
        FixedFrames = new ManualFrameProvider();
        _current = this;
        ObservableSystem.DefaultFrameProvider = UpdateFrames;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e => Log.Exception(e));
        Content.Attach(this);
    }

    /// <summary>The running engine, or null when none is.</summary>
    public static Runtime? Current => _current;

    public ContentCatalog Content { get; }

    public TimeState Time { get; }

    public FrameScheduler Scheduler { get; }

    public ManualFrameProvider UpdateFrames { get; }

    public ManualFrameProvider FixedFrames { get; }

    public string DataPath { get; }

    /// <summary>Screen width in pixels; never 0: a zero or negative size (a minimised window) keeps the last one.</summary>
    public int ScreenWidth
    {
        get => _screenWidth;
        set => _screenWidth = value > 0 ? value : _screenWidth;
    }

    /// <summary>Screen height in pixels; never 0, as the width.</summary>
    public int ScreenHeight
    {
        get => _screenHeight;
        set => _screenHeight = value > 0 ? value : _screenHeight;
    }

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>A scene load waits for the next frame; a host that changes the screen's shape does it then.</summary>
    public bool SceneLoadPending => Scenes.HasPendingLoad;

    /// <summary>Some screen is still being written by its scripts; a host that draws shows no frame meanwhile.</summary>
    public bool PresentationHeld => _presentationHolds > 0;

    /// <summary>Asks the host to show no frame until <see cref="ReleasePresentation"/>; holds add up.</summary>
    public void HoldPresentation() => _presentationHolds++;

    public void ReleasePresentation() => _presentationHolds = Math.Max(0, _presentationHolds - 1);

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.AutoRotation;

    internal ObjectSystem Objects { get; }

    internal SceneSystem Scenes { get; }

    public static Runtime Require() => _current ?? throw new InvalidOperationException("No engine runtime is running.");

    public void AddSystem(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
        var hooks = system.GetType().GetInterfaceMap(typeof(IEngineSystem));
        for (var i = 0; i < hooks.InterfaceMethods.Length; i++)
        {
            // A hook the system leaves to the interface's empty default is declared by the interface itself.
            if (hooks.TargetMethods[i].DeclaringType == typeof(IEngineSystem))
            {
                continue;
            }

            switch (hooks.InterfaceMethods[i].Name)
            {
                case nameof(IEngineSystem.FixedStep):
                    _fixedSteps.Add(system.FixedStep);
                    break;
                case nameof(IEngineSystem.Input):
                    _inputs.Add(system.Input);
                    break;
                case nameof(IEngineSystem.Animate):
                    _animates.Add(system.Animate);
                    break;
                case nameof(IEngineSystem.LateUpdate):
                    _lateUpdates.Add(system.LateUpdate);
                    break;
                case var name:
                    throw new UnreachableException($"No frame list runs the hook '{name}'.");
            }
        }

        if (system is IDestroyListener listener)
        {
            Objects.AddDestroyListener(listener);
        }
    }

    public T? GetSystem<T>()
        where T : class
    {
        foreach (var system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T RequireSystem<T>()
        where T : class => GetSystem<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}.");

    /// <summary>Runs the before-first-scene callbacks and queues scene 0; the first frame loads it.</summary>
    public void Start()
    {
        if (_started)
        {
            throw new InvalidOperationException("The runtime has already started.");
        }

        _started = true;
        RunInContext(() =>
        {
            foreach (var callback in _options.BeforeFirstScene)
            {
                try
                {
                    callback();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }

            if (Scenes.BuildList.Count > 0)
            {
                Scenes.RequestLoad(0, LoadSceneMode.Single);
            }
        });
    }

    /// <summary>One frame of <paramref name="unscaledDelta"/> seconds, in the engine's fixed order.</summary>
    public void Frame(double unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);

        // State instead of a closure, so a steady frame allocates nothing of its own.
        RunInContext((Runtime: this, Delta: unscaledDelta), static s => s.Runtime.RunFrame(s.Delta));
    }

    private void RunFrame(double unscaledDelta)
    {
        var maxDelta = Time.FixedStep * Time.MaxStepsPerFrame;
        unscaledDelta = unscaledDelta < 0 ? 0 : unscaledDelta > maxDelta ? maxDelta : unscaledDelta;
        Time.FrameCount++;
        Time.UnscaledFrameDelta = unscaledDelta;
        Time.FrameDelta = unscaledDelta * Time.TimeScale;
        Time.UnscaledTimeSinceStart += unscaledDelta;
        Time.TimeSinceStart += Time.FrameDelta;

        Scenes.ProcessPending();
        Objects.RunFirstFramePass();
        RunFixedSteps();
        foreach (var input in _inputs)
        {
            Guard(input);
        }

        Objects.RunFirstFramePass();
        UpdateFrames.Advance();
        Scheduler.Pump();
        foreach (var animate in _animates)
        {
            animate(Time.FrameDelta, Time.UnscaledFrameDelta);
        }

        foreach (var lateUpdate in _lateUpdates)
        {
            Guard(lateUpdate);
        }

        Objects.RunEndOfFrame();
    }

    private void RunFixedSteps()
    {
        Time.Accumulator += Time.FrameDelta;
        var steps = 0;
        while (Time.Accumulator + 1e-9 >= Time.FixedStep && steps < Time.MaxStepsPerFrame)
        {
            Time.Accumulator -= Time.FixedStep;
            steps++;
            Time.InFixedStep = true;
            try
            {
                Time.FixedTime += Time.FixedStep;
                FixedFrames.Advance();
                foreach (var fixedStep in _fixedSteps)
                {
                    fixedStep(Time.FixedStep);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        if (Time.Accumulator + 1e-9 >= Time.FixedStep)
        {
            Log.Warning("The simulation is behind; dropping fixed steps.");
            Time.Accumulator = 0;
        }
    }

    /// <summary>Runs code on the frame loop's context between frames, as a frame would (tests start flows this way).</summary>
    public T Invoke<T>(Func<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var result = default(T)!;
        RunInContext(() => result = action());
        return result;
    }

    private void RunInContext(Action action) => RunInContext(action, static a => a());

    private void RunInContext<TState>(TState state, Action<TState> action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Scheduler);
        try
        {
            action(state);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs a system's hook; what it throws is logged with the system and the frame goes on.</summary>
    private static void Guard(Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Exception(e, hook.Target);
        }
    }

    /// <summary>Tears everything down: destroys every scene, the persistent one included, and cancels pending waits.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        RunInContext(() =>
        {
            var roots = new List<SceneObject>();
            foreach (var scene in Scenes.ScenesInOrder())
            {
                roots.AddRange(scene.Roots);
            }

            Objects.DestroyTrees(roots);
            Scheduler.CancelAll();
            Scheduler.RunQueued();
        });
        foreach (var system in _systems)
        {
            (system as IDisposable)?.Dispose();
        }

        UpdateFrames.Clear();
        FixedFrames.Clear();
        _disposed = true;
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }
}
