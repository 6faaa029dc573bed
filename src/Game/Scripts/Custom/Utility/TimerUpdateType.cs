namespace BallRace.Custom;

/// <summary>Which tick of the frame loop drives a <see cref="TimerUtility"/>.</summary>
public enum TimerUpdateType
{
    /// <summary>Once per rendered frame.</summary>
    Update = 0,

    /// <summary>Once per physics step.</summary>
    FixedUpdate = 1,
}
