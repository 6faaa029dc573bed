using System.Numerics;

namespace Engine.Hosting;

/// <summary>
/// Thins a trail's strip before it is drawn. A ball runs straight at constant speed between bounces and a trail's
/// width is linear in age, so the corners of a straight run lie on two straight edges: its inner points add triangles
/// to the rasteriser but nothing to the picture. A point goes only where the strip through its neighbours provably
/// leaves the same edges: each of its corners within a tolerance of the merged edge, no further along it than the
/// run's end, and the run never doubling back. The tail and the head always stay.
/// </summary>
internal static class TrailStrip
{
    /// <summary>How far, in window pixels, a dropped point's corners may lie from the merged edges.</summary>
    public const float Tolerance = 0.05f;

    /// <summary>
    /// Drops the points of a strip (<paramref name="corners"/>: a left and a right corner a point, in window pixels)
    /// whose corners lie within <paramref name="tolerance"/> of the edges between the points kept either side, moving the
    /// kept corners to the front in order. Returns how many points are kept; fewer than three are all kept.
    /// </summary>
    public static int Merge(Span<Vector2> corners, float tolerance)
    {
        var points = corners.Length / 2;
        if (points < 3)
        {
            return points;
        }

        var kept = 1;
        var anchor = 0;
        var left = new Cone(corners[0], tolerance);
        var right = new Cone(corners[1], tolerance);
        for (var j = 1; j < points; j++)
        {
            var l = corners[2 * j];
            var r = corners[(2 * j) + 1];
            if (j > anchor + 1 && !(left.Admits(l) && right.Admits(r)))
            {
                // The point before ends this run and starts the next.
                anchor = j - 1;
                corners[2 * kept] = corners[2 * anchor];
                corners[(2 * kept) + 1] = corners[(2 * anchor) + 1];
                kept++;
                left = new Cone(corners[2 * anchor], tolerance);
                right = new Cone(corners[(2 * anchor) + 1], tolerance);
            }

            left.Narrow(l);
            right.Narrow(r);
        }

        corners[2 * kept] = corners[2 * (points - 1)];
        corners[(2 * kept) + 1] = corners[(2 * points) - 1];
        return kept + 1;
    }

    /// <summary>
    /// The directions from a run's first corner in which its end may lie so that every corner passed on the way stays
    /// within the tolerance of the straight edge to it: a corner at distance d allows those within asin(tolerance / d)
    /// of its own direction, and the end must lie at least as far out as the furthest of them.
    /// </summary>
    private struct Cone(Vector2 apex, float tolerance)
    {
        private Vector2 _low;
        private Vector2 _high;
        private float _reachSquared;
        private bool _bounded;
        private bool _empty;

        public readonly bool Admits(Vector2 corner)
        {
            var v = corner - apex;
            if (_empty || v.LengthSquared() < _reachSquared)
            {
                return false;
            }

            return !_bounded || (Cross(_low, v) >= 0f && Cross(v, _high) >= 0f);
        }

        public void Narrow(Vector2 corner)
        {
            var v = corner - apex;
            var reachSquared = v.LengthSquared();
            _reachSquared = reachSquared;
            if (reachSquared <= tolerance * tolerance)
            {
                // Within the tolerance of the first corner: any edge from there passes close enough.
                return;
            }

            // The corner's direction turned either way by asin(tolerance / reach), scaled by reach squared: only the
            // bounds' directions count, and so the turn takes one root and no division.
            var c = MathF.Sqrt(reachSquared - (tolerance * tolerance));
            var low = new Vector2((v.X * c) + (v.Y * tolerance), (v.Y * c) - (v.X * tolerance));
            var high = new Vector2((v.X * c) - (v.Y * tolerance), (v.Y * c) + (v.X * tolerance));
            if (!_bounded)
            {
                (_low, _high, _bounded) = (low, high, true);
                return;
            }

            if (Cross(_low, low) > 0f)
            {
                _low = low;
            }

            if (Cross(high, _high) > 0f)
            {
                _high = high;
            }

            // Each bound is at most a right angle off its corner's direction, so a window that turned inside out is empty.
            _empty |= Cross(_low, _high) < 0f;
        }

        private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
    }
}
