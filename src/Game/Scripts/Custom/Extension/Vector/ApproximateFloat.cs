namespace BallRace.Custom;

/// <summary>Relative float equality with a floor a few subnormals wide, so zeros compare equal.</summary>
internal static class ApproximateFloat
{
    public static bool Equal(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
