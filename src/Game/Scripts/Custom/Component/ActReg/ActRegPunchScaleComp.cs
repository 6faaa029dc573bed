using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace BallRace.Custom;

/// <summary>Punches the object's scale around its resting scale.</summary>
public sealed class ActRegPunchScaleComp : BaseActRegComp
{
    [Serialized]
    private Vector3 _defaultScale = Vector3.One;

    [Serialized]
    private Vector3 _punchScale = new(0.25f, 0.25f, 0.25f);

    [Serialized]
    private float _time = 0.1f;

    [Serialized]
    private int _frequency = 1;

    private bool _isDefaultScaleTaken;

    /// <summary>Snaps back to the resting scale, then starts a new punch; an earlier punch is not stopped.</summary>
    public override void Action()
    {
        TakeDefaultScale();
        Transform.LocalScale = _defaultScale;
        Motions.Punch(_defaultScale, _punchScale, _time)
            .WithOptions(new PunchOptions(_frequency))
            .BindToLocalScale(Transform);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        TakeDefaultScale();
    }

    // The resting scale is the one the object has before anything punches it. An action that arrives before the
    // first frame must not snap the object to the authored default and have that, or a mid-punch size, taken for it.
    private void TakeDefaultScale()
    {
        if (!_isDefaultScaleTaken)
        {
            _defaultScale = Transform.LocalScale;
            _isDefaultScaleTaken = true;
        }
    }
}
