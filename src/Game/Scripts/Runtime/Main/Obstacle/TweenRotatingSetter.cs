/*
 * Starts an endless rotation tween on the first frame and keeps it in rotationTween so that Stop
 * can kill it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Tweening;

namespace BallRace.Runtime.Main.Obstacle;

/// <summary>Spins the obstacle one full turn every <c>_moveTime</c> seconds, for ever.</summary>
public sealed class TweenRotatingSetter : TweenSetter
{
    [Serialized]
    [ContentRange(0.05, 3600)]
    private float _moveTime = 2f;

    [Serialized]
    private bool _isClockwise = true;

    public Tween? rotationTween { get; private set; }

    public override void Stop()
    {
        // Covers a Stop before the first frame, when no tween exists yet, and one after the tween
        // has ended.
        if (rotationTween is { IsActive: true } tween)
        {
            tween.Kill();
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var end = new Vector3(0f, 0f, _isClockwise ? -360f : 360f);
        rotationTween = Tweens.Rotate(Transform, end, _moveTime, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}
