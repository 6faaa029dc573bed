/*
 * Changes a UI rectangle's anchored position, offsets, anchors, pivot and size delta through
 * chainable extension methods. The two-float forms build a vector and call the vector form, while
 * the vector and one-component forms fetch the receiver through Live before writing. Setters
 * replace a value, so repeating one has no further effect, whereas adders start from the current
 * value and accumulate. Each method assigns only the property it names;
 * SetPivotWithKeepingPosition and SetAnchorWithKeepingPosition are the ones that also compensate
 * the position. Values are passed on as given, without a range check here.
 */
using System.Numerics;
using Engine.UI;

namespace BallRace.Custom;

/// <summary>
/// One-component setters and adders for a UI rectangle's layout values. A one-component form reads the value,
/// changes one component and writes it back. Each returns the receiver; a destroyed one throws before anything changes.
/// </summary>
public static partial class UIRectExt
{
    public static UIRect SetAnchoredPositionX(this UIRect self, float x)
    {
        var rect = Live(self);
        // Vector2 is a struct, so the property yields a copy; the changed copy must be assigned
        // back to reach the rectangle.
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        return rect;
    }

    public static UIRect SetAnchoredPositionY(this UIRect self, float y)
    {
        var rect = Live(self);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
        return rect;
    }

    public static UIRect SetAnchoredPosition(this UIRect self, Vector2 value)
    {
        // Live runs before the assignment, so its exception leaves the position unwritten.
        Live(self).AnchoredPosition = value;
        return self;
    }

    public static UIRect SetAnchoredPosition(this UIRect self, float x, float y) => self.SetAnchoredPosition(new Vector2(x, y));

    public static UIRect AddAnchoredPositionX(this UIRect self, float x)
    {
        var rect = Live(self);
        // Adding 5 to (10, 20) gives (15, 20); a negative x moves the other way.
        rect.AnchoredPosition = rect.AnchoredPosition with { X = rect.AnchoredPosition.X + x };
        return rect;
    }

    public static UIRect AddAnchoredPositionY(this UIRect self, float y)
    {
        var rect = Live(self);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = rect.AnchoredPosition.Y + y };
        return rect;
    }

    public static UIRect AddAnchoredPosition(this UIRect self, Vector2 value)
    {
        var rect = Live(self);
        // Reads, adds and writes both components in one assignment: (10, 20) plus (3, -4) gives
        // (13, 16).
        rect.AnchoredPosition += value;
        return rect;
    }

    public static UIRect AddAnchoredPosition(this UIRect self, float x, float y) => self.AddAnchoredPosition(new Vector2(x, y));

    public static UIRect SetOffsetMaxX(this UIRect self, float x)
    {
        var rect = Live(self);
        // Replaces x and carries y over: (-10, -20) with x = 0 becomes (0, -20).
        rect.OffsetMax = rect.OffsetMax with { X = x };
        return rect;
    }

    public static UIRect SetOffsetMaxY(this UIRect self, float y)
    {
        var rect = Live(self);
        rect.OffsetMax = rect.OffsetMax with { Y = y };
        return rect;
    }

    public static UIRect SetOffsetMax(this UIRect self, Vector2 value)
    {
        Live(self).OffsetMax = value;
        return self;
    }

    public static UIRect SetOffsetMax(this UIRect self, float x, float y) => self.SetOffsetMax(new Vector2(x, y));

    public static UIRect SetOffsetMinX(this UIRect self, float x)
    {
        var rect = Live(self);
        rect.OffsetMin = rect.OffsetMin with { X = x };
        return rect;
    }

    public static UIRect SetOffsetMinY(this UIRect self, float y)
    {
        var rect = Live(self);
        rect.OffsetMin = rect.OffsetMin with { Y = y };
        return rect;
    }

    public static UIRect SetOffsetMin(this UIRect self, Vector2 value)
    {
        Live(self).OffsetMin = value;
        return self;
    }

    public static UIRect SetOffsetMin(this UIRect self, float x, float y) => self.SetOffsetMin(new Vector2(x, y));

    public static UIRect SetAnchorMinX(this UIRect self, float x)
    {
        var rect = Live(self);
        // Size delta and anchored position are not adjusted here; use SetAnchorWithKeepingPosition
        // when the rectangle must stay put.
        rect.AnchorMin = rect.AnchorMin with { X = x };
        return rect;
    }

    public static UIRect SetAnchorMinY(this UIRect self, float y)
    {
        var rect = Live(self);
        rect.AnchorMin = rect.AnchorMin with { Y = y };
        return rect;
    }

    public static UIRect SetAnchorMin(this UIRect self, Vector2 value)
    {
        Live(self).AnchorMin = value;
        return self;
    }

    public static UIRect SetAnchorMin(this UIRect self, float x, float y) => self.SetAnchorMin(new Vector2(x, y));

    public static UIRect SetAnchorMaxX(this UIRect self, float x)
    {
        var rect = Live(self);
        // AnchorMin is neither read nor changed, so keeping the two anchors in order is up to the
        // caller.
        rect.AnchorMax = rect.AnchorMax with { X = x };
        return rect;
    }

    public static UIRect SetAnchorMaxY(this UIRect self, float y)
    {
        var rect = Live(self);
        rect.AnchorMax = rect.AnchorMax with { Y = y };
        return rect;
    }

    public static UIRect SetAnchorMax(this UIRect self, Vector2 value)
    {
        Live(self).AnchorMax = value;
        return self;
    }

    public static UIRect SetAnchorMax(this UIRect self, float x, float y) => self.SetAnchorMax(new Vector2(x, y));

    public static UIRect SetPivotX(this UIRect self, float x)
    {
        var rect = Live(self);
        rect.Pivot = rect.Pivot with { X = x };
        return rect;
    }

    public static UIRect SetPivotY(this UIRect self, float y)
    {
        var rect = Live(self);
        rect.Pivot = rect.Pivot with { Y = y };
        return rect;
    }

    /// <summary>
    /// Assigns the pivot alone. With size delta x 200, scale 1 and anchored x 0, going from pivot x
    /// 0 to 0.5 moves the edge given by GetAnchoredPositionLeft from 0 to -100;
    /// SetPivotWithKeepingPosition would add 100 to anchored x to cancel that.
    /// </summary>
    public static UIRect SetPivot(this UIRect self, Vector2 value)
    {
        Live(self).Pivot = value;
        return self;
    }

    public static UIRect SetPivot(this UIRect self, float x, float y) => self.SetPivot(new Vector2(x, y));

    public static UIRect SetSizeDeltaX(this UIRect self, float x)
    {
        var rect = Live(self);
        rect.SizeDelta = rect.SizeDelta with { X = x };
        return rect;
    }

    public static UIRect SetSizeDeltaY(this UIRect self, float y)
    {
        var rect = Live(self);
        rect.SizeDelta = rect.SizeDelta with { Y = y };
        return rect;
    }

    public static UIRect SetSizeDelta(this UIRect self, Vector2 value)
    {
        Live(self).SizeDelta = value;
        return self;
    }

    public static UIRect SetSizeDelta(this UIRect self, float x, float y) => self.SetSizeDelta(new Vector2(x, y));

    public static UIRect AddSizeDeltaX(this UIRect self, float x)
    {
        var rect = Live(self);
        // The growth is shared out by the pivot: at pivot x 0.25 and scale 1, adding 40 moves the
        // left edge by -10 and the right edge by +30, as the anchored edge getters compute them.
        rect.SizeDelta = rect.SizeDelta with { X = rect.SizeDelta.X + x };
        return rect;
    }

    public static UIRect AddSizeDeltaY(this UIRect self, float y)
    {
        var rect = Live(self);
        rect.SizeDelta = rect.SizeDelta with { Y = rect.SizeDelta.Y + y };
        return rect;
    }

    public static UIRect AddSizeDelta(this UIRect self, Vector2 value)
    {
        var rect = Live(self);
        rect.SizeDelta += value;
        return rect;
    }

    public static UIRect AddSizeDelta(this UIRect self, float x, float y) => self.AddSizeDelta(new Vector2(x, y));

    /// <summary>
    /// Zeroes the anchored position only; anchors, pivot and size delta keep their values.
    /// </summary>
    public static UIRect ResetAnchoredPosition(this UIRect self) => self.SetAnchoredPosition(Vector2.Zero);

    /// <summary>
    /// Gives the class one short name for the receiver check, which the edge, pivot, anchor and
    /// preset methods also call. Keep it as the first step of a new method, so that a destroyed
    /// receiver throws before any write.
    /// </summary>
    private static UIRect Live(UIRect self) => ComponentExt.Live(self);
}
