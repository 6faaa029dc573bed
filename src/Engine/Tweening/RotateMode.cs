namespace Engine.Tweening;

public enum RotateMode
{
    /// <summary>Turns the shortest way to the end rotation.</summary>
    Shortest,

    /// <summary>Interpolates the Euler angles linearly, so an end of 360 makes a full turn.</summary>
    Beyond360,
}
