/*
 * Drives one property of a transform, or a value behind two delegates, from elapsed time. The
 * first Goto or GotoEnd reads the start value and stores it with the change. Goto then has
 * LoopTiming turn elapsed time into a loop index and a progress, which Apply eases and writes.
 * Each value is computed from the stored start, not from the last one written, so frame steps do
 * not add up errors.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>A single tween of one property from its value at the first update to an end value.</summary>
public class Tweener : Tween
{
    private readonly TweenProperty _property;
    private readonly Transform? _transform;
    private readonly Func<float>? _getter;
    private readonly Action<float>? _setter;
    /// <summary>
    /// Single-value tweens keep their number in X, as Read and Write do.
    /// </summary>
    private Vector3 _endValue;
    private float _duration;
    private readonly RotateMode _rotateMode;
    private Vector3 _from;
    private Vector3 _change;

    internal Tweener(TweenProperty property, Transform transform, Vector3 endValue, float duration, RotateMode rotateMode = RotateMode.Shortest)
        : this(property, endValue, duration)
    {
        _transform = transform;
        _rotateMode = rotateMode;
    }

    internal Tweener(Func<float> getter, Action<float> setter, float endValue, float duration)
        : this(TweenProperty.Value, new Vector3(endValue, 0f, 0f), duration)
    {
        _getter = getter;
        _setter = setter;
    }

    private Tweener(TweenProperty property, Vector3 endValue, float duration)
    {
        _property = property;
        _endValue = endValue;
        // Negative and NaN durations both fail this comparison and become 0.
        _duration = duration > 0f ? duration : 0f;
        Ease = Tweens.DefaultEase;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => _duration;

    public override double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)_duration * Loops;

    internal Ease Ease { get; set; }

    internal float Overshoot { get; set; } = EaseCurves.DefaultOvershoot;

    internal float Amplitude { get; set; } = EaseCurves.DefaultAmplitude;

    internal float Period { get; set; } = EaseCurves.DefaultPeriod;

    /// <summary>Loop count; negative means endless.</summary>
    internal int Loops { get; set; } = 1;

    internal LoopType LoopType { get; set; }

    internal bool IsRelative { get; set; }

    internal override bool IsTargetMissing => _transform is not null && _transform.IsDestroyed;

    /// <summary>
    /// Plays the ended tween again towards a new end value over a new duration, its other settings kept, as
    /// <see cref="Tween.Restart()"/> does: a motion of many legs (a path) runs every leg on one tween. A tween of one
    /// value takes the end value's x.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween is still playing, or it belongs to a sequence.</exception>
    public void Restart(Vector3 endValue, float duration)
    {
        // Checked first, so a refused call leaves the end value and duration as they were.
        ThrowUnlessRestartable();
        _endValue = endValue;
        _duration = duration > 0f ? duration : 0f;
        Restart();
    }

    internal override bool Goto(double elapsed)
    {
        Start();
        Elapsed = elapsed;
        var done = LoopTiming.Locate(elapsed, _duration, Loops, out var loop, out var progress);
        Apply(loop, progress);
        return done;
    }

    internal override void GotoEnd()
    {
        Start();
        if (Loops >= 0)
        {
            Apply(Loops - 1, 1f);
            return;
        }

        // An endless tween has no last loop, so it goes to the end of the one it is in: 2.3 s
        // elapsed at 1 s a loop gives loop 2. A zero duration cannot be divided by and takes loop
        // 0.
        Apply(_duration > 0f ? (long)Math.Floor(Elapsed / _duration) : 0, 1f);
    }

    private void Start()
    {
        if (State != TweenState.Pending)
        {
            return;
        }

        State = TweenState.Playing;
        _from = Read();
        // From 10 with an end value of 15, the change is 5, or 15 when relative.
        _change = (IsRelative ? _from + _endValue : _endValue) - _from;
    }

    private void Apply(long loop, float t)
    {
        var eased = EaseCurves.Evaluate(Ease, LoopTiming.Directed(LoopType, loop, t), Overshoot, Amplitude, Period);
        var start = _from;
        // Each incremental loop begins one whole change further on: from 10 with a change of 5,
        // loop 2 runs from 20 to 25.
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            start += _change * loop;
            if (_property == TweenProperty.Rotation)
            {
                // Whole turns are taken off so the angles stay small over many loops: 450 becomes
                // 90. The change stays unwrapped, so each loop turns as far as before.
                start = new Vector3(MathF.IEEERemainder(start.X, 360f), MathF.IEEERemainder(start.Y, 360f), MathF.IEEERemainder(start.Z, 360f));
            }
        }

        if (_property == TweenProperty.Rotation && _rotateMode == RotateMode.Shortest)
        {
            // Slerp takes the shorter arc between the two orientations, so a 270 degree change
            // about one axis turns 90 degrees the other way. In the other mode the angles
            // themselves are interpolated below and turn the full 270.
            _transform!.Rotation = Quaternion.Slerp(EulerMath.FromEuler(start), EulerMath.FromEuler(start + _change), eased);
            return;
        }

        Write(start + (_change * eased));
    }

    private Vector3 Read() => _property switch
    {
        TweenProperty.Position => _transform!.Position,
        TweenProperty.LocalPosition => _transform!.LocalPosition,
        TweenProperty.AnchoredPosition => new Vector3(Rect.AnchoredPosition, 0f),
        TweenProperty.AnchoredPositionY => new Vector3(Rect.AnchoredPosition.Y, 0f, 0f),
        TweenProperty.LocalScale => _transform!.LocalScale,
        TweenProperty.Rotation => _transform!.EulerAngles,
        _ => new Vector3(_getter!(), 0f, 0f),
    };

    private void Write(Vector3 value)
    {
        switch (_property)
        {
            case TweenProperty.Position:
                _transform!.Position = value;
                break;
            case TweenProperty.LocalPosition:
                _transform!.LocalPosition = value;
                break;
            case TweenProperty.AnchoredPosition:
                Rect.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case TweenProperty.AnchoredPositionY:
                // X is read back at each write, so something else can move the rectangle sideways
                // meanwhile.
                Rect.AnchoredPosition = new Vector2(Rect.AnchoredPosition.X, value.X);
                break;
            case TweenProperty.LocalScale:
                _transform!.LocalScale = value;
                break;
            case TweenProperty.Rotation:
                _transform!.EulerAngles = value;
                break;
            default:
                _setter!(value.X);
                break;
        }
    }

    /// <summary>
    /// Only the two anchored properties come here, and Tweens builds those from a UIRect, so the
    /// cast holds.
    /// </summary>
    private UIRect Rect => (UIRect)_transform!;
}
