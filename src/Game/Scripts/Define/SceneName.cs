namespace BallRace.Define;

/// <summary>The build's scene names.</summary>
public static class SceneName
{
    public const string Init = "Init";
    public const string Main = "Main";
}
