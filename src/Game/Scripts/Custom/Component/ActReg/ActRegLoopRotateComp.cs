using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace BallRace.Custom;

/// <summary>Spins the object endlessly: every <c>_time</c> seconds it turns on by <c>_rotation</c>.</summary>
public sealed class ActRegLoopRotateComp : BaseActRegComp
{
    [Serialized]
    private Vector3 _rotation = new(0f, 360f, 0f);

    [Serialized]
    private float _time = 0.5f;

    [Serialized]
    private MotionEase _ease = MotionEase.Linear;

    [Serialized]
    private bool _isStartAction = true;

    private MotionHandle _handle;

    /// <summary>Restarts the spin from the current angles; only one spin runs at a time, and it ends with the object.</summary>
    public override void Action()
    {
        Cancel();
        var current = Transform.LocalEulerAngles;
        _handle = Motions.Create(current, current + _rotation, _time)
            .WithEase(_ease)
            .WithLoops(-1, LoopType.Incremental)
            .BindToLocalEulerAngles(Transform);
    }

    /// <summary>Stops the spin where it is.</summary>
    public void Cancel()
    {
        if (_handle.IsActive)
        {
            _handle.Cancel();
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (_isStartAction)
        {
            Action();
        }
    }
}
