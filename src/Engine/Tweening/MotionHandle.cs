using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A running value motion: whether it still runs, and a way to stop it where it is. Once the motion has ended the
/// handle reaches nothing, even when the motion's state has gone on to serve a later motion.
/// </summary>
public readonly struct MotionHandle : IEquatable<MotionHandle>
{
    private readonly MotionState? _state;
    private readonly int _generation;

    internal MotionHandle(MotionState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    public bool IsActive => Own is { IsRunning: true };

    // The state while it still runs this handle's motion.
    private MotionState? Own => _state is not null && _state.Generation == _generation ? _state : null;

    /// <summary>Stops the motion where it is; nothing further is written. An ended motion is left as it is.</summary>
    public void Cancel() => Own?.Cancel();

    /// <summary>Ends the motion when <paramref name="owner"/> is destroyed (at once when it already is).</summary>
    public MotionHandle AddTo(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Own is not { IsRunning: true } state)
        {
            return this;
        }

        if (owner.IsDestroyed)
        {
            state.Cancel();
            return this;
        }

        state.LinkTarget = owner;
        Runtime.Require().RequireSystem<TweenSystem>().Linked(state);
        return this;
    }

    public MotionHandle AddTo(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return AddTo(owner.SceneObject);
    }

    public bool Equals(MotionHandle other) => ReferenceEquals(_state, other._state) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is MotionHandle other && Equals(other);

    public override int GetHashCode() => _state is null ? 0 : HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_state), _generation);

    public static bool operator ==(MotionHandle left, MotionHandle right) => left.Equals(right);

    public static bool operator !=(MotionHandle left, MotionHandle right) => !left.Equals(right);
}
