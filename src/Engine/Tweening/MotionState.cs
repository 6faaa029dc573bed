using Engine.Core;

namespace Engine.Tweening;

/// <summary>One running value motion in the motion registry.</summary>
internal abstract class MotionState : ILinkedAnimation
{
    public bool IsRunning { get; private set; } = true;

    public SceneObject? LinkTarget { get; set; }

    /// <summary>The object the motion writes to, if any: when it is destroyed the motion ends quietly.</summary>
    public EngineObject? Target { get; init; }

    public void EndByLink() => Cancel();

    public void Cancel() => IsRunning = false;

    /// <summary>Moves on by <paramref name="delta"/> seconds and writes the value; ends the motion at its end.</summary>
    public void Advance(float delta)
    {
        if (Target is { IsDestroyed: true } || LinkTarget is { IsDestroyed: true })
        {
            Cancel();
            return;
        }

        if (Step(delta))
        {
            Cancel();
        }
    }

    /// <summary>True when the end has been written.</summary>
    public abstract bool Step(float delta);
}
