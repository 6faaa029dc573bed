/*
 * Numbers nine pivots row by row from the top; SetPivot maps each to its 0-to-1 vector.
 */
namespace BallRace.Custom;

/// <summary>Pivot presets for <see cref="UIRectExt.SetPivot(Engine.UI.UIRect, RectPivotPresets)"/>.</summary>
public enum RectPivotPresets
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
