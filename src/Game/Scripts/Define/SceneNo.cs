namespace BallRace.Define;

/// <summary>The build's scene indices.</summary>
public static class SceneNo
{
    public const int Init = 0;
    public const int Main = 1;
}
