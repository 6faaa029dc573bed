using Engine.Core;

namespace Engine.Tweening;

/// <summary>A running value motion: whether it still runs, and a way to stop it where it is.</summary>
public readonly struct MotionHandle : IEquatable<MotionHandle>
{
    private readonly MotionState? _state;

    internal MotionHandle(MotionState state) => _state = state;

    public bool IsActive => _state is { IsRunning: true };

    /// <summary>Stops the motion where it is; nothing further is written. An ended motion is left as it is.</summary>
    public void Cancel() => _state?.Cancel();

    /// <summary>Ends the motion when <paramref name="owner"/> is destroyed (at once when it already is).</summary>
    public MotionHandle AddTo(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_state is null || !_state.IsRunning)
        {
            return this;
        }

        if (owner.IsDestroyed)
        {
            _state.Cancel();
            return this;
        }

        _state.LinkTarget = owner;
        Runtime.Require().RequireSystem<TweenSystem>().Linked(_state);
        return this;
    }

    public MotionHandle AddTo(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return AddTo(owner.SceneObject);
    }

    public bool Equals(MotionHandle other) => ReferenceEquals(_state, other._state);

    public override bool Equals(object? obj) => obj is MotionHandle other && Equals(other);

    public override int GetHashCode() => _state is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_state);

    public static bool operator ==(MotionHandle left, MotionHandle right) => left.Equals(right);

    public static bool operator !=(MotionHandle left, MotionHandle right) => !left.Equals(right);
}
