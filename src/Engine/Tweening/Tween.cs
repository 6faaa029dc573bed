using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// One animation of the tween facility: a single tween or a sequence. It starts at the facility's next update,
/// then plays until it completes or is killed. Settings are chained with the methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween : ILinkedAnimation
{
    private Action<Tween>? _ended;

    private protected Tween()
    {
    }

    /// <summary>Playing or waiting for its first update.</summary>
    public bool IsActive => State is TweenState.Pending or TweenState.Playing;

    public bool IsComplete => State == TweenState.Completed;

    /// <summary>Seconds from start to completion: every loop included, infinite for endless loops.</summary>
    public abstract double TotalDuration { get; }

    internal TweenState State { get; private protected set; }

    /// <summary>Seconds played so far.</summary>
    internal double Elapsed { get; private protected set; }

    /// <summary>The sequence that drives this tween; the registry leaves such tweens alone.</summary>
    internal Sequence? Owner { get; set; }

    internal bool IsUnscaled { get; set; }

    internal SceneObject? Link { get; set; }

    internal Action? CompleteCallback { get; set; }

    /// <summary>The registry that drives the tween now, if any; a tween played again is not registered twice.</summary>
    internal TweenSystem? Registry { get; set; }

    /// <summary>The registry's update during which the tween was made or played again: it starts at the next one.</summary>
    internal long ArmedAt { get; set; }

    SceneObject? ILinkedAnimation.LinkTarget => Link;

    bool ILinkedAnimation.IsRunning => IsActive;

    /// <summary>The object the tween writes to has been destroyed: safe mode ends it quietly.</summary>
    internal abstract bool IsTargetMissing { get; }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> it stops where it is, with no completion callback;
    /// with it the tween jumps to its end and then completes. An inactive tween is left as it is.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (!complete)
        {
            KillQuietly();
            return;
        }

        GotoEnd();
        Finish();
    }

    /// <summary>
    /// Plays an ended tween again from the start, with the settings it has, as if just made: it starts at the
    /// facility's next update and reads its start value then. A sequence plays its whole timeline again. Meant for
    /// the code that made the tween and runs the same motion again, so a repeated motion makes no new tween.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween is still playing, or it belongs to a sequence.</exception>
    public void Restart()
    {
        ThrowUnlessRestartable();
        Rearm();
        Tweens.Register(this);
    }

    void ILinkedAnimation.EndByLink() => KillQuietly();

    private protected void ThrowUnlessRestartable()
    {
        if (IsActive)
        {
            throw new InvalidOperationException("Only a tween that has completed or been killed can be restarted.");
        }

        if (Owner is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence plays again with its sequence.");
        }
    }

    /// <summary>Back to waiting for its first update, nothing played.</summary>
    internal virtual void Rearm()
    {
        State = TweenState.Pending;
        Elapsed = 0d;
    }

    /// <summary>Moves the tween to <paramref name="elapsed"/> seconds from its start; true when that reaches its end.</summary>
    internal abstract bool Goto(double elapsed);

    /// <summary>Jumps to the end of the whole tween, or of the current loop when the loops are endless.</summary>
    internal abstract void GotoEnd();

    internal void KillQuietly()
    {
        if (!IsActive)
        {
            return;
        }

        State = TweenState.Killed;
        TweenSystem.NoteEnding();
        OnKilled();
        NotifyEnded();
    }

    private protected virtual void OnKilled()
    {
    }

    /// <summary>
    /// Marks the tween complete and runs its callback; listeners hear of the end even when the callback throws.
    /// They are taken before the callback, which may play the tween again: that play has listeners of its own.
    /// </summary>
    internal void Finish()
    {
        if (!IsActive)
        {
            return;
        }

        State = TweenState.Completed;
        TweenSystem.NoteEnding();
        var ended = _ended;
        _ended = null;
        try
        {
            CompleteCallback?.Invoke();
        }
        finally
        {
            ended?.Invoke(this);
        }
    }

    internal void AddEndListener(Action<Tween> listener) => _ended += listener;

    internal void RemoveEndListener(Action<Tween> listener) => _ended -= listener;

    private void NotifyEnded()
    {
        var ended = _ended;
        _ended = null;
        ended?.Invoke(this);
    }
}
