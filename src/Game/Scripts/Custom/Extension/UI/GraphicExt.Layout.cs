/*
 * Lets a caller holding a graphic lay it out without fetching its rectangle first. Each public
 * method calls Forward, which checks the graphic and returns its UIRect, then invokes the method
 * of the same name on that rectangle, where the actual arithmetic is done. The rectangle call's
 * own result is dropped in setters and adders so that the chain stays on the graphic and can go on
 * to members such as SetColor. No state is kept here, so a change to the layout rules belongs in
 * UIRectExt.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace BallRace.Custom;

/// <summary>
/// The layout setters, adders and edges of <see cref="UIRectExt"/> on a graphic, acting on the graphic's own UI
/// rectangle; the setters and adders return the graphic.
/// </summary>
public static partial class GraphicExt
{
    /// <summary>
    /// The static return type is Graphic, so a chain started on a derived graphic continues with
    /// Graphic members only; keep the original variable to reach the derived ones.
    /// </summary>
    public static Graphic SetAnchoredPositionX(this Graphic self, float x)
    {
        // Forward gives a UIRect, so the compiler binds the rectangle's method and not this one of
        // the same name; calling it on self would recurse without end.
        Forward(self).SetAnchoredPositionX(x);
        return self;
    }

    public static Graphic SetAnchoredPositionY(this Graphic self, float y)
    {
        Forward(self).SetAnchoredPositionY(y);
        return self;
    }

    public static Graphic SetAnchoredPosition(this Graphic self, Vector2 value)
    {
        Forward(self).SetAnchoredPosition(value);
        return self;
    }

    /// <summary>
    /// Passes both numbers on to the rectangle's two-number overload instead of building a vector
    /// here.
    /// </summary>
    public static Graphic SetAnchoredPosition(this Graphic self, float x, float y)
    {
        Forward(self).SetAnchoredPosition(x, y);
        return self;
    }

    /// <summary>
    /// Here x is an amount to add, not a target, so repeating the call moves the graphic again.
    /// </summary>
    public static Graphic AddAnchoredPositionX(this Graphic self, float x)
    {
        Forward(self).AddAnchoredPositionX(x);
        return self;
    }

    public static Graphic AddAnchoredPositionY(this Graphic self, float y)
    {
        Forward(self).AddAnchoredPositionY(y);
        return self;
    }

    public static Graphic AddAnchoredPosition(this Graphic self, Vector2 value)
    {
        Forward(self).AddAnchoredPosition(value);
        return self;
    }

    public static Graphic AddAnchoredPosition(this Graphic self, float x, float y)
    {
        Forward(self).AddAnchoredPosition(x, y);
        return self;
    }

    /// <summary>
    /// Offsets, anchors, pivot and size are forwarded singly, with no adjustment between them here;
    /// a chain applies them in the order written.
    /// </summary>
    public static Graphic SetOffsetMaxX(this Graphic self, float x)
    {
        Forward(self).SetOffsetMaxX(x);
        return self;
    }

    public static Graphic SetOffsetMaxY(this Graphic self, float y)
    {
        Forward(self).SetOffsetMaxY(y);
        return self;
    }

    public static Graphic SetOffsetMax(this Graphic self, Vector2 value)
    {
        Forward(self).SetOffsetMax(value);
        return self;
    }

    public static Graphic SetOffsetMax(this Graphic self, float x, float y)
    {
        Forward(self).SetOffsetMax(x, y);
        return self;
    }

    public static Graphic SetOffsetMinX(this Graphic self, float x)
    {
        Forward(self).SetOffsetMinX(x);
        return self;
    }

    public static Graphic SetOffsetMinY(this Graphic self, float y)
    {
        Forward(self).SetOffsetMinY(y);
        return self;
    }

    public static Graphic SetOffsetMin(this Graphic self, Vector2 value)
    {
        Forward(self).SetOffsetMin(value);
        return self;
    }

    public static Graphic SetOffsetMin(this Graphic self, float x, float y)
    {
        Forward(self).SetOffsetMin(x, y);
        return self;
    }

    /// <summary>
    /// The value is passed on without a range check or a comparison with the maximum anchor.
    /// </summary>
    public static Graphic SetAnchorMinX(this Graphic self, float x)
    {
        Forward(self).SetAnchorMinX(x);
        return self;
    }

    public static Graphic SetAnchorMinY(this Graphic self, float y)
    {
        Forward(self).SetAnchorMinY(y);
        return self;
    }

    public static Graphic SetAnchorMin(this Graphic self, Vector2 value)
    {
        Forward(self).SetAnchorMin(value);
        return self;
    }

    public static Graphic SetAnchorMin(this Graphic self, float x, float y)
    {
        Forward(self).SetAnchorMin(x, y);
        return self;
    }

    public static Graphic SetAnchorMaxX(this Graphic self, float x)
    {
        Forward(self).SetAnchorMaxX(x);
        return self;
    }

    public static Graphic SetAnchorMaxY(this Graphic self, float y)
    {
        Forward(self).SetAnchorMaxY(y);
        return self;
    }

    public static Graphic SetAnchorMax(this Graphic self, Vector2 value)
    {
        Forward(self).SetAnchorMax(value);
        return self;
    }

    public static Graphic SetAnchorMax(this Graphic self, float x, float y)
    {
        Forward(self).SetAnchorMax(x, y);
        return self;
    }

    /// <summary>
    /// Nothing here compensates the position for the new pivot; any such effect comes from the
    /// rectangle.
    /// </summary>
    public static Graphic SetPivotX(this Graphic self, float x)
    {
        Forward(self).SetPivotX(x);
        return self;
    }

    public static Graphic SetPivotY(this Graphic self, float y)
    {
        Forward(self).SetPivotY(y);
        return self;
    }

    public static Graphic SetPivot(this Graphic self, Vector2 value)
    {
        Forward(self).SetPivot(value);
        return self;
    }

    public static Graphic SetPivot(this Graphic self, float x, float y)
    {
        Forward(self).SetPivot(x, y);
        return self;
    }

    /// <summary>
    /// Sets the rectangle's size delta, which is not necessarily its final size, since stretched
    /// anchors also contribute.
    /// </summary>
    public static Graphic SetSizeDeltaX(this Graphic self, float x)
    {
        Forward(self).SetSizeDeltaX(x);
        return self;
    }

    public static Graphic SetSizeDeltaY(this Graphic self, float y)
    {
        Forward(self).SetSizeDeltaY(y);
        return self;
    }

    public static Graphic SetSizeDelta(this Graphic self, Vector2 value)
    {
        Forward(self).SetSizeDelta(value);
        return self;
    }

    public static Graphic SetSizeDelta(this Graphic self, float x, float y)
    {
        Forward(self).SetSizeDelta(x, y);
        return self;
    }

    /// <summary>
    /// An increment that may be negative; no lower limit is applied here.
    /// </summary>
    public static Graphic AddSizeDeltaX(this Graphic self, float x)
    {
        Forward(self).AddSizeDeltaX(x);
        return self;
    }

    public static Graphic AddSizeDeltaY(this Graphic self, float y)
    {
        Forward(self).AddSizeDeltaY(y);
        return self;
    }

    public static Graphic AddSizeDelta(this Graphic self, Vector2 value)
    {
        Forward(self).AddSizeDelta(value);
        return self;
    }

    public static Graphic AddSizeDelta(this Graphic self, float x, float y)
    {
        Forward(self).AddSizeDelta(x, y);
        return self;
    }

    /// <summary>
    /// The value reset to is chosen by the rectangle's method, so change it there to keep both
    /// forms alike.
    /// </summary>
    public static Graphic ResetAnchoredPosition(this Graphic self)
    {
        Forward(self).ResetAnchoredPosition();
        return self;
    }

    /// <summary>
    /// The edge readers return the number and not the graphic, so they can only end a chain. Each
    /// call asks the rectangle again, so a value read earlier does not follow later layout changes.
    /// </summary>
    public static float GetAnchoredPositionLeft(this Graphic self) => Forward(self).GetAnchoredPositionLeft();

    public static float GetAnchoredPositionRight(this Graphic self) => Forward(self).GetAnchoredPositionRight();

    public static float GetAnchoredPositionBottom(this Graphic self) => Forward(self).GetAnchoredPositionBottom();

    public static float GetAnchoredPositionTop(this Graphic self) => Forward(self).GetAnchoredPositionTop();

    /// <summary>
    /// Gives the edges as one Rect from a single call, with one liveness check where four separate
    /// readers would make four.
    /// </summary>
    public static Rect GetAnchoredEdge(this Graphic self) => Forward(self).GetAnchoredEdge();

    /// <summary>
    /// The one way from graphic to rectangle here. Live runs before UIRect is read, so a destroyed
    /// graphic faults at this point and the layout call is never reached. It runs again for each
    /// link of a chain.
    /// </summary>
    private static UIRect Forward(Graphic self) => ComponentExt.Live(self).UIRect;
}
