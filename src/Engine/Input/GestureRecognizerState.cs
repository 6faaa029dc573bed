namespace Engine.Input;

/// <summary>The phases a gesture recogniser goes through for one press.</summary>
public enum GestureRecognizerState
{
    /// <summary>Waiting for a press, or watching one that has not yet been recognised.</summary>
    Possible,

    Began,

    /// <summary>Recognised and still held; reported once per frame.</summary>
    Executing,

    Ended,

    /// <summary>Finished, but waiting for another recogniser to give way before it counts. The long press never waits.</summary>
    EndPending,

    /// <summary>The press did not make the gesture; nothing more is reported until the next press.</summary>
    Failed,
}
