using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// One running value motion in the motion registry. Ended motions are kept for the next motion of their kind; the
/// generation tells a handle of an earlier motion that this one is no longer its own.
/// </summary>
internal abstract class MotionState : ILinkedAnimation
{
    public bool IsRunning { get; private set; }

    public int Generation { get; private set; }

    public SceneObject? LinkTarget { get; set; }

    /// <summary>The object the motion writes to, if any: when it is destroyed the motion ends quietly.</summary>
    public EngineObject? Target { get; private set; }

    public void EndByLink() => Cancel();

    public void Cancel()
    {
        IsRunning = false;
        TweenSystem.NoteEnding();
    }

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

    /// <summary>Starts a motion in this state, new or kept from one that ended; no earlier handle reaches it.</summary>
    protected void Begin(EngineObject? target)
    {
        Generation++;
        IsRunning = true;
        LinkTarget = null;
        Target = target;
    }

    /// <summary>Lets go of what the ended motion wrote to, so a kept state holds no object alive.</summary>
    public virtual void Release()
    {
        LinkTarget = null;
        Target = null;
    }
}
