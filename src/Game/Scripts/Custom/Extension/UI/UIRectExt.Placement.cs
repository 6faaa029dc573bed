using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace BallRace.Custom;

/// <summary>Edges in the parent's anchored space, pivot and anchor changes that keep the rectangle in place, and presets.</summary>
public static partial class UIRectExt
{
    public const string ParentNotFoundMessage = "Parent cannot find.";

    /// <summary>The left edge: anchored x − size delta x × pivot x × scale x. Rotation is ignored.</summary>
    public static float GetAnchoredPositionLeft(this UIRect self)
    {
        var rect = Live(self);
        return rect.AnchoredPosition.X - (rect.SizeDelta.X * rect.Pivot.X * rect.LocalScale.X);
    }

    public static float GetAnchoredPositionRight(this UIRect self)
    {
        var rect = Live(self);
        return rect.AnchoredPosition.X + (rect.LocalScale.X * (rect.SizeDelta.X * (1f - rect.Pivot.X)));
    }

    public static float GetAnchoredPositionBottom(this UIRect self)
    {
        var rect = Live(self);
        return rect.AnchoredPosition.Y - (rect.SizeDelta.Y * rect.Pivot.Y * rect.LocalScale.Y);
    }

    public static float GetAnchoredPositionTop(this UIRect self)
    {
        var rect = Live(self);
        return rect.AnchoredPosition.Y + (rect.LocalScale.Y * (rect.SizeDelta.Y * (1f - rect.Pivot.Y)));
    }

    /// <summary>(left, bottom, right − left, top − bottom) from the four edges.</summary>
    public static Rect GetAnchoredEdge(this UIRect self)
    {
        var left = self.GetAnchoredPositionLeft();
        var bottom = self.GetAnchoredPositionBottom();
        return new Rect(left, bottom, self.GetAnchoredPositionRight() - left, self.GetAnchoredPositionTop() - bottom);
    }

    /// <summary>Sets the pivot and moves the anchored position by the pivot change times the size delta; rotation and scale are ignored.</summary>
    public static UIRect SetPivotWithKeepingPosition(this UIRect self, Vector2 targetPivot)
    {
        var rect = Live(self);
        var old = rect.Pivot;
        rect.Pivot = targetPivot;
        rect.AnchoredPosition += (targetPivot - old) * rect.SizeDelta;
        return rect;
    }

    public static UIRect SetPivotWithKeepingPosition(this UIRect self, float x, float y) => self.SetPivotWithKeepingPosition(new Vector2(x, y));

    /// <summary>
    /// Sets the anchors and compensates the size delta and anchored position for the parent's rectangle, so the
    /// rectangle stays put. Without a UI-rectangle parent it logs "Parent cannot find." and changes nothing.
    /// </summary>
    public static UIRect SetAnchorWithKeepingPosition(this UIRect self, Vector2 targetMinAnchor, Vector2 targetMaxAnchor)
    {
        var rect = Live(self);
        if (rect.ParentRect is not { } parent)
        {
            Log.Error(ParentNotFoundMessage, rect);
            return rect;
        }

        var parentSize = parent.Size;
        var oldMin = rect.AnchorMin;
        var oldMax = rect.AnchorMax;
        rect.AnchorMin = targetMinAnchor;
        rect.AnchorMax = targetMaxAnchor;
        var deltaMin = (targetMinAnchor - oldMin) * parentSize;
        var deltaMax = (targetMaxAnchor - oldMax) * parentSize;
        rect.SizeDelta += deltaMin - deltaMax;
        var pivot = rect.Pivot;
        rect.AnchoredPosition -= (deltaMax * pivot) + (deltaMin * (Vector2.One - pivot));
        return rect;
    }

    public static UIRect SetAnchorWithKeepingPosition(this UIRect self, float minX, float minY, float maxX, float maxY) =>
        self.SetAnchorWithKeepingPosition(new Vector2(minX, minY), new Vector2(maxX, maxY));

    /// <summary>Anchor min and max both become <paramref name="targetAnchor"/>.</summary>
    public static UIRect SetAnchorWithKeepingPosition(this UIRect self, Vector2 targetAnchor) =>
        self.SetAnchorWithKeepingPosition(targetAnchor, targetAnchor);

    public static UIRect SetAnchorWithKeepingPosition(this UIRect self, float x, float y) =>
        self.SetAnchorWithKeepingPosition(new Vector2(x, y));

    /// <summary>The preset's pivot; a value outside the presets changes nothing.</summary>
    public static UIRect SetPivot(this UIRect self, RectPivotPresets preset)
    {
        var rect = Live(self);
        Vector2? pivot = preset switch
        {
            RectPivotPresets.TopLeft => new Vector2(0f, 1f),
            RectPivotPresets.TopCenter => new Vector2(0.5f, 1f),
            RectPivotPresets.TopRight => new Vector2(1f, 1f),
            RectPivotPresets.MiddleLeft => new Vector2(0f, 0.5f),
            RectPivotPresets.MiddleCenter => new Vector2(0.5f, 0.5f),
            RectPivotPresets.MiddleRight => new Vector2(1f, 0.5f),
            RectPivotPresets.BottomLeft => new Vector2(0f, 0f),
            RectPivotPresets.BottomCenter => new Vector2(0.5f, 0f),
            RectPivotPresets.BottomRight => new Vector2(1f, 0f),
            _ => null,
        };
        if (pivot is { } value)
        {
            rect.Pivot = value;
        }

        return rect;
    }

    /// <summary>
    /// Sets the anchored position to the offsets for any value, then the preset's anchors; a value outside the
    /// presets leaves the anchors. <see cref="RectAnchorPresets.BottomStretch"/> stretches along the bottom edge.
    /// </summary>
    public static UIRect SetAnchor(this UIRect self, RectAnchorPresets preset, int offsetX = 0, int offsetY = 0)
    {
        var rect = Live(self);
        rect.AnchoredPosition = new Vector2(offsetX, offsetY);
        (Vector2 Min, Vector2 Max)? anchors = preset switch
        {
            RectAnchorPresets.TopLeft => (new(0f, 1f), new(0f, 1f)),
            RectAnchorPresets.TopCenter => (new(0.5f, 1f), new(0.5f, 1f)),
            RectAnchorPresets.TopRight => (new(1f, 1f), new(1f, 1f)),
            RectAnchorPresets.MiddleLeft => (new(0f, 0.5f), new(0f, 0.5f)),
            RectAnchorPresets.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
            RectAnchorPresets.MiddleRight => (new(1f, 0.5f), new(1f, 0.5f)),
            RectAnchorPresets.BottomLeft => (new(0f, 0f), new(0f, 0f)),
            RectAnchorPresets.BottonCenter => (new(0.5f, 0f), new(0.5f, 0f)),
            RectAnchorPresets.BottomRight => (new(1f, 0f), new(1f, 0f)),
            RectAnchorPresets.BottomStretch => (new(0f, 0f), new(1f, 0f)),
            RectAnchorPresets.VertStretchLeft => (new(0f, 0f), new(0f, 1f)),
            RectAnchorPresets.VertStretchRight => (new(1f, 0f), new(1f, 1f)),
            RectAnchorPresets.VertStretchCenter => (new(0.5f, 0f), new(0.5f, 1f)),
            RectAnchorPresets.HorStretchTop => (new(0f, 1f), new(1f, 1f)),
            RectAnchorPresets.HorStretchMiddle => (new(0f, 0.5f), new(1f, 0.5f)),
            RectAnchorPresets.HorStretchBottom => (new(0f, 0f), new(1f, 0f)),
            RectAnchorPresets.StretchAll => (new(0f, 0f), new(1f, 1f)),
            _ => null,
        };
        if (anchors is { } value)
        {
            rect.AnchorMin = value.Min;
            rect.AnchorMax = value.Max;
        }

        return rect;
    }
}
