using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Tweening;

namespace BallRace.Runtime.Main.Obstacle;

/// <summary>Moves the obstacle round a closed path of offsets at one constant speed, one circuit per <c>_moveTime</c> seconds.</summary>
public sealed class TweenMovingSetter : TweenSetter
{
    [Serialized]
    private List<Vector2> _movePosList = [];

    [Serialized]
    [ContentRange(0.05, 3600)]
    private float _moveTime = 5f;

    private readonly List<Vector3> _absolutePositions = [];
    private int _currentTargetIndex;
    private Vector3 _initialPosition;
    private Tweener? _currentTween;
    private float _totalDistance;
    private Action? _onLegComplete;

    public override void Stop() => _currentTween?.Kill();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (_movePosList.Count == 0)
        {
            return;
        }

        _initialPosition = Transform.Position;
        _absolutePositions.Add(_initialPosition);
        var point = _initialPosition;
        foreach (var offset in _movePosList)
        {
            point += new Vector3(offset, 0f);
            _absolutePositions.Add(point);
        }

        _absolutePositions.Add(_initialPosition);
        _totalDistance = TotalDistance();

        // A path that goes nowhere would make every leg 0 / 0 seconds long: it simply stands still.
        if (_totalDistance <= 0f)
        {
            return;
        }

        _onLegComplete = OnLegComplete;
        Movement();
    }

    private float TotalDistance()
    {
        var total = 0f;
        for (var i = 1; i < _absolutePositions.Count; i++)
        {
            total += Vector3.Distance(_absolutePositions[i - 1], _absolutePositions[i]);
        }

        return total;
    }

    private void Movement()
    {
        var target = _absolutePositions[_currentTargetIndex];
        var speed = _totalDistance / _moveTime;
        var duration = Vector3.Distance(Transform.Position, target) / speed;

        // Every leg after the first runs on the same tween, begun again from its completion, so a circuit makes none.
        if (_currentTween is null)
        {
            _currentTween = Tweens.Move(Transform, target, duration).SetEase(Ease.Linear).OnComplete(_onLegComplete);
            return;
        }

        _currentTween.Restart(target, duration);
    }

    private void OnLegComplete()
    {
        _currentTargetIndex = (_currentTargetIndex + 1) % _absolutePositions.Count;
        Movement();
    }
}
