using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Trails walked headless along set paths, their edges taken to pixels as a camera of 50 pixels a unit would, and merged.</summary>
public sealed class TrailStripTests : RenderTestBase
{
    private const float PixelsPerUnit = 50f;

    /// <summary>Each path with the points the merge must keep, where that is plain; null where only the bound holds.</summary>
    public static TheoryData<string, int[]?> Paths => new()
    {
        { "straight", [0, 19] },
        { "straight, sampled every other frame", [0, 9] },
        { "bounce", [0, 7, 8, 9, 19] },
        { "curve", Enumerable.Range(0, 20).ToArray() },
        { "paused", [0, 6, 7, 15] },
        { "slowing", null },
        { "back and forth", null },
        { "gentle kink left", null },
        { "gentle kink right", null },
    };

    /// <summary>
    /// Whatever the path, the tail and the head stay, the kept corners are the trail's own, and every point dropped has
    /// both corners within the tolerance of the merged edges between the points kept either side. A straight run at
    /// constant speed becomes one quad with the run's own end corners; a bounce keeps its point and the two either side,
    /// whose corners turn with it; a curve keeps every point; a pause keeps the points either side of the jump in age.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void Straight_evenly_aged_runs_merge_and_nothing_else_moves(string path, int[]? expected)
    {
        var corners = Walk(path);
        var merged = (Vector2[])corners.Clone();

        var kept = TrailStrip.Merge(merged, TrailStrip.Tolerance);

        var at = KeptIndices(corners, merged, kept);
        if (expected is not null)
        {
            Assert.Equal(expected, at);
        }

        Assert.Equal(0, at[0]);
        Assert.Equal((corners.Length / 2) - 1, at[^1]);
        for (var k = 0; k + 1 < kept; k++)
        {
            for (var i = at[k] + 1; i < at[k + 1]; i++)
            {
                for (var side = 0; side < 2; side++)
                {
                    var off = Distance(corners[(2 * i) + side], merged[(2 * k) + side], merged[(2 * (k + 1)) + side]);
                    Assert.True(off <= TrailStrip.Tolerance, $"{path}: point {i} side {side} is {off} px off the merged edge");
                }
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Strips_of_fewer_than_three_points_stay_as_they_are(int points)
    {
        var corners = new Vector2[2 * points];
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] = new Vector2(i, 0f);
        }

        Assert.Equal(points, TrailStrip.Merge(corners, TrailStrip.Tolerance));
        for (var i = 0; i < corners.Length; i++)
        {
            Assert.Equal(new Vector2(i, 0f), corners[i]);
        }
    }

    /// <summary>A trail's corners in pixels after walking a path one position a frame, 20 frames.</summary>
    private Vector2[] Walk(string path)
    {
        var trail = new SceneObject("ball").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0f;
        for (var f = 0; f < 20; f++)
        {
            trail.Transform.Position = new Vector3(At(path, f), 0f);
            Host.Step();
        }

        var edges = new Vector3[2 * trail.PositionCount];
        trail.GetEdges(Runtime.Time.TimeSinceStart, edges);
        return Array.ConvertAll(edges, e => new Vector2(270f + (PixelsPerUnit * e.X), 480f - (PixelsPerUnit * e.Y)));
    }

    private static Vector2 At(string path, int f) => path switch
    {
        "straight" => new Vector2(-3f + (0.23f * f), -1f + (0.11f * f)),
        "straight, sampled every other frame" => new Vector2(0.07f * f, 0.01f * f),
        "bounce" => f <= 8 ? new Vector2(0.2f * f, 0f) : new Vector2(1.6f, 0f) + (new Vector2(0.6f, 0.8f) * (0.2f * (f - 8))),
        "curve" => 3f * new Vector2(MathF.Cos(0.1f * f), MathF.Sin(0.1f * f)),
        "paused" => new Vector2(0.2f * (f < 6 ? f : f < 10 ? 6 : f - 4), 0f),
        "slowing" => new Vector2(3f * (1f - MathF.Pow(0.9f, f)), 0f),
        "gentle kink left" => Kinked(f, 0.002f),
        "gentle kink right" => Kinked(f, -0.002f),
        "back and forth" => new Vector2(f % 8 < 4 ? 0.2f * (f % 8) : 0.2f * (8 - (f % 8)), 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(path), path, null),
    };

    /// <summary>Straight, then turned by <paramref name="angle"/> halfway: too little for the near corners to see, enough for the far ones.</summary>
    private static Vector2 Kinked(int f, float angle) =>
        f <= 10 ? new Vector2(0.3f * f, 0f) : new Vector2(3f, 0f) + (0.3f * (f - 10) * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));

    /// <summary>Where each kept point was in the strip, found by its corners, which are copied unchanged.</summary>
    private static int[] KeptIndices(Vector2[] corners, Vector2[] merged, int kept)
    {
        var at = new int[kept];
        var from = 0;
        for (var k = 0; k < kept; k++)
        {
            while (corners[2 * from] != merged[2 * k] || corners[(2 * from) + 1] != merged[(2 * k) + 1])
            {
                from++;
                Assert.True(2 * from < corners.Length, $"kept point {k} is none of the trail's own");
            }

            at[k] = from++;
        }

        return at;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab));
    }
}
