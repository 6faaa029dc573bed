using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Recognises the one pointer held down for at least <see cref="MinimumDuration"/> seconds without wandering off.
/// Recognised, it reports began, then executing once per frame while held (still or moving), then ended on release.
/// It sees every press, over UI or not, and only while it is in the <see cref="GestureSystem"/>'s set.
/// </summary>
public sealed class LongPressGestureRecognizer
{
    /// <summary>How far the pointer may move from the press point before recognition and still count as held.</summary>
    public const float AllowedMovement = 10f;

    private float _minimumDuration;
    private double _heldFor;
    private bool _tracking;

    public LongPressGestureRecognizer(float minimumDuration = 0f) => MinimumDuration = minimumDuration;

    /// <summary>Raised on began, every frame of executing, ended and failed; the return to possible after a press is silent.</summary>
    public event Action<LongPressGestureRecognizer>? StateChanged;

    /// <summary>Seconds of unscaled time the press must last before it begins; 0 begins in the press frame.</summary>
    public float MinimumDuration
    {
        get => _minimumDuration;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The minimum duration must be zero or more.");
            }

            _minimumDuration = value;
        }
    }

    public GestureRecognizerState State { get; private set; }

    /// <summary>Where the press started, in screen pixels (origin bottom-left, y up).</summary>
    public Vector2 StartFocus { get; private set; }

    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 Focus { get; private set; }

    internal bool IsInSet { get; set; }

    /// <summary>One frame of pointer input; a handler that takes the recogniser out of the set hears nothing more.</summary>
    internal void Advance(in PointerState pointer, double unscaledDelta)
    {
        if (!_tracking)
        {
            if (!pointer.WasPressed)
            {
                return;
            }

            _tracking = true;
            _heldFor = 0;
            StartFocus = pointer.PressPosition;
            Focus = pointer.PressPosition;
            TryBegin();
            if (IsInSet && !pointer.IsDown)
            {
                // A press and release inside one frame still ends (or fails) the gesture, where the release was.
                Focus = pointer.Position;
                Release();
            }

            return;
        }

        Focus = pointer.Position;
        if (!pointer.IsDown)
        {
            Release();
            return;
        }

        switch (State)
        {
            case GestureRecognizerState.Possible:
                _heldFor += unscaledDelta;
                if (Vector2.Distance(StartFocus, Focus) > AllowedMovement)
                {
                    Change(GestureRecognizerState.Failed);
                }
                else
                {
                    TryBegin();
                }

                break;
            case GestureRecognizerState.Began:
            case GestureRecognizerState.Executing:
                Change(GestureRecognizerState.Executing);
                break;
        }
    }

    /// <summary>Forgets the press in progress without reporting it.</summary>
    internal void Reset()
    {
        _tracking = false;
        _heldFor = 0;
        State = GestureRecognizerState.Possible;
    }

    private void TryBegin()
    {
        if (_heldFor >= _minimumDuration)
        {
            Change(GestureRecognizerState.Began);
        }
    }

    private void Release()
    {
        if (State is GestureRecognizerState.Began or GestureRecognizerState.Executing)
        {
            Change(GestureRecognizerState.Ended);
        }
        else if (State == GestureRecognizerState.Possible)
        {
            Change(GestureRecognizerState.Failed);
        }

        // Back to waiting without a report, so a press ends with exactly one ended (or failed).
        Reset();
    }

    private void Change(GestureRecognizerState state)
    {
        State = state;
        StateChanged?.Invoke(this);
    }
}
