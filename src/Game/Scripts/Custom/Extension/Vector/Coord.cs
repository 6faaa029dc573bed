namespace BallRace.Custom;

/// <summary>Names for an axis, a set of axes or the plane a 2D value lies in.</summary>
#pragma warning disable CA1034 // Callers spell these as Coord.Axis2D, Coord.Dimension2D and so on.
public class Coord
{
    public enum Axis2D
    {
        X = 0,
        Y = 1,
    }

    public enum Axis3D
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    [Flags]
    public enum Axis2DFlags
    {
        X = 1,
        Y = 2,
    }

    [Flags]
    public enum Axis3DFlags
    {
        X = 1,
        Y = 2,
        Z = 4,
    }

    /// <summary>The x-y plane, or the x-z plane.</summary>
    public enum Dimension2D
    {
        XY = 0,
        XZ = 1,
    }
}
#pragma warning restore CA1034
