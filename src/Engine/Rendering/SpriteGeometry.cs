/*
 * Turns a sprite's shape, pixel size and slice borders into convex outlines that the Sprite
 * constructor builds once and keeps. Build picks the pieces for a shape and has Rect, Ellipse and
 * RoundedRect trace them, with y pointing up. Shapes that are not convex, such as the arrow, are
 * made of several overlapping pieces. Nothing is checked here: the constructor has already ensured
 * a positive size and borders that fit inside it.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builds each shape once, as convex polygons in pixel space, counter-clockwise.</summary>
internal static class SpriteGeometry
{
    private const int CircleSegments = 48;
    private const int CornerSegments = 8;
    private const float CoinInnerShade = 0.8f;
    private const float ThumbShade = 0.85f;

    public static ShapePolygon[] Build(SpriteShape shape, Vector2 size, Vector4 border)
    {
        var w = size.X;
        var h = size.Y;
        // Box and any undefined shape value take the last arm, a plain rectangle. The arrow's
        // shaft runs up to 0.55 of the height while its head starts at 0.5, so the two overlap
        // without a gap.
        return shape switch
        {
            SpriteShape.Circle => [new(Ellipse(size * 0.5f, size * 0.5f), 1f)],
            SpriteShape.RoundedBox => [new(RoundedRect(Vector2.Zero, size, CornerRadii(size, border)), 1f)],
            SpriteShape.Arrow =>
            [
                new(Rect(new Vector2(0.35f * w, 0f), new Vector2(0.65f * w, 0.55f * h)), 1f),
                new([new(0f, 0.5f * h), new(w, 0.5f * h), new(0.5f * w, h)], 1f),
            ],
            SpriteShape.Coin =>
            [
                new(Ellipse(size * 0.5f, size * 0.5f), 1f),
                new(Ellipse(size * 0.5f, size * 0.36f), CoinInnerShade),
                new(Rect(new Vector2(0.45f * w, 0.3f * h), new Vector2(0.55f * w, 0.7f * h)), 1f),
            ],
            SpriteShape.Finger =>
            [
                new(RoundedRect(new Vector2(0.02f * w, 0.22f * h), new Vector2(0.3f * w, 0.5f * h), new Vector4(0.1f * w)), ThumbShade),
                new(RoundedRect(new Vector2(0.15f * w, 0f), new Vector2(0.85f * w, 0.55f * h), new Vector4(0.15f * w)), 1f),
                new(RoundedRect(new Vector2(0.38f * w, 0.35f * h), new Vector2(0.62f * w, h), new Vector4(0.12f * w)), 1f),
            ],
            SpriteShape.Spike => [new([new(0f, 0f), new(w, 0f), new(0.5f * w, h)], 1f)],
            _ => [new(Rect(Vector2.Zero, size), 1f)],
        };
    }

    private static Vector2[] Rect(Vector2 min, Vector2 max) => [min, new(max.X, min.Y), max, new(min.X, max.Y)];

    private static Vector2[] Ellipse(Vector2 center, Vector2 radius)
    {
        var points = new Vector2[CircleSegments];
        // Stops before a full turn, since point 48 would repeat point 0; the steps are 7.5
        // degrees.
        for (var i = 0; i < CircleSegments; i++)
        {
            var angle = i * MathF.Tau / CircleSegments;
            points[i] = center + new Vector2(MathF.Cos(angle) * radius.X, MathF.Sin(angle) * radius.Y);
        }

        return points;
    }

    // The slice borders round the corners, so a sliced box keeps its corners as it grows.
    private static Vector4 CornerRadii(Vector2 size, Vector4 border) =>
        border == Vector4.Zero ? new Vector4(0.25f * MathF.Min(size.X, size.Y)) : border;

    /// <summary>A rectangle whose corners are quarter ellipses with radii (left, bottom, right, top).</summary>
    private static Vector2[] RoundedRect(Vector2 min, Vector2 max, Vector4 radii)
    {
        // Each corner has both its end points, so 8 segments need 9 points, 36 in all.
        var points = new Vector2[4 * (CornerSegments + 1)];
        var n = 0;
        // Corners go counter-clockwise from the bottom right, and the straight sides are just the
        // gaps between them. For a 64 pixel box with radii of 16, this one runs from (48, 0) to
        // (64, 16) and the next starts at (64, 48).
        Corner(new Vector2(max.X - radii.Z, min.Y + radii.Y), new Vector2(radii.Z, radii.Y), -90f);
        Corner(new Vector2(max.X - radii.Z, max.Y - radii.W), new Vector2(radii.Z, radii.W), 0f);
        Corner(new Vector2(min.X + radii.X, max.Y - radii.W), new Vector2(radii.X, radii.W), 90f);
        Corner(new Vector2(min.X + radii.X, min.Y + radii.Y), new Vector2(radii.X, radii.Y), 180f);
        return points;

        // Appends through the shared n, so the order of the calls is the order of the outline. A
        // zero radius still writes nine points, some or all of them coinciding.
        void Corner(Vector2 center, Vector2 radius, float startDegrees)
        {
            for (var i = 0; i <= CornerSegments; i++)
            {
                var angle = (startDegrees + (90f * i / CornerSegments)) * MathF.PI / 180f;
                points[n++] = center + new Vector2(MathF.Cos(angle) * radius.X, MathF.Sin(angle) * radius.Y);
            }
        }
    }
}
