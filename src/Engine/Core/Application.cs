namespace Engine.Core;

public enum ScreenOrientation
{
    AutoRotation = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}

/// <summary>Application-wide settings that the game asks of the platform.</summary>
public static class Application
{
    /// <summary>Frames per second the window host aims for; -1 means the platform default.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.Require().TargetFrameRate;
        set => Runtime.Require().TargetFrameRate = value;
    }

    /// <summary>Where saves and logs go.</summary>
    public static string DataPath => Runtime.Require().DataPath;

    /// <summary>
    /// A screen whose scripts have not yet written it asks the window not to show frames, so no half-written screen
    /// is ever seen; each hold is released once, when the screen is written.
    /// </summary>
    public static void HoldPresentation() => Runtime.Require().HoldPresentation();

    public static void ReleasePresentation() => Runtime.Require().ReleasePresentation();
}

/// <summary>The screen (or window) the game draws to, in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Require().ScreenWidth;

    public static int Height => Runtime.Require().ScreenHeight;

    public static ScreenOrientation Orientation
    {
        get => Runtime.Require().Orientation;
        set => Runtime.Require().Orientation = value;
    }
}
