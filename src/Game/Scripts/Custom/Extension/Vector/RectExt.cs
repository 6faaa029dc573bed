/*
 * Adds an offset to X and Y in a copy of a rectangle, so callers must use the result.
 */
using System.Numerics;
using Engine.Core;

namespace BallRace.Custom;

/// <summary>Moving rectangles; the size is kept.</summary>
public static class RectExt
{
    public static Rect Shift(this Rect self, Vector2 offset) => self.Shift(offset.X, offset.Y);

    public static Rect Shift(this Rect self, float offsetX, float offsetY) => self with { X = self.X + offsetX, Y = self.Y + offsetY };
}
