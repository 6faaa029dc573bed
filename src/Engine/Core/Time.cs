namespace Engine.Core;

/// <summary>The frame clock of one runtime.</summary>
public sealed class TimeState
{
    public const double DefaultFixedStep = 1.0 / 60.0;

    private float _timeScale = 1f;

    public double FixedStep { get; init; } = DefaultFixedStep;

    /// <summary>At most this many fixed steps run in one frame; the frame delta is clamped to match.</summary>
    public int MaxStepsPerFrame { get; init; } = 5;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            }

            _timeScale = value;
        }
    }

    public double FrameDelta { get; internal set; }

    public double UnscaledFrameDelta { get; internal set; }

    public bool InFixedStep { get; internal set; }

    public double TimeSinceStart { get; internal set; }

    public double UnscaledTimeSinceStart { get; internal set; }

    public double FixedTime { get; internal set; }

    public long FrameCount { get; internal set; }

    internal double Accumulator { get; set; }
}

/// <summary>Frame timing of the running engine. Inside a fixed step the frame delta reads the fixed step.</summary>
public static class Time
{
    private static TimeState State => Runtime.Require().Time;

    public static float DeltaTime => State.InFixedStep ? (float)State.FixedStep : (float)State.FrameDelta;

    public static float UnscaledDeltaTime => State.InFixedStep ? (float)State.FixedStep : (float)State.UnscaledFrameDelta;

    public static float FixedDeltaTime => (float)State.FixedStep;

    public static float FixedUnscaledDeltaTime => (float)State.FixedStep;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static float TimeSinceStart => (float)State.TimeSinceStart;

    public static float UnscaledTimeSinceStart => (float)State.UnscaledTimeSinceStart;

    public static long FrameCount => State.FrameCount;
}
