using Engine.Core;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>Steps the engine frame by frame on a fixed clock, with no window and no waiting.</summary>
public sealed class HeadlessHost
{
    private readonly IPointerSource? _pointer;

    public HeadlessHost(Runtime runtime, double frameDelta = TimeState.DefaultFixedStep, IPointerSource? pointer = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameDelta);
        Runtime = runtime;
        FrameDelta = frameDelta;
        _pointer = pointer;
    }

    public Runtime Runtime { get; }

    public double FrameDelta { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            PointerInput.Set(_pointer?.Read(Runtime.Time.FrameCount + 1) ?? default);
            Runtime.Frame(FrameDelta);
        }
    }

    /// <summary>Steps until the condition holds after a frame, at most <paramref name="maxFrames"/> frames; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}
