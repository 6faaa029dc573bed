namespace BallRace.Custom;

/// <summary>The phase of a press as <see cref="LongPressGestureUtility"/> reports it.</summary>
public enum LongPressGestureStatus
{
    Began = 0,
    Executing = 1,
    Ended = 2,
}
