using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Lines up the active UI-rectangle children of its object one after another, in sibling order, inside the padding
/// and with a gap between them; the children keep their sizes. Rebuilt at every late update, so added, removed or
/// switched children fall into place in the frame they change.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [Serialized]
    private Padding _padding;

    [Serialized]
    private float _spacing;

    [Serialized]
    private Alignment _childAlignment;

    private protected LayoutGroup()
    {
    }

    public Padding Padding
    {
        get => _padding;
        set => _padding = value;
    }

    /// <summary>The gap between neighbouring children.</summary>
    public float Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    /// <summary>Where the row or column sits in the space inside the padding.</summary>
    public Alignment ChildAlignment
    {
        get => _childAlignment;
        set => _childAlignment = value;
    }

    /// <summary>Children side by side from the left when false, stacked from the top when true.</summary>
    private protected abstract bool IsVertical { get; }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Require().GetSystem<UISystem>()?.Add(this);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Runtime.Require().GetSystem<UISystem>()?.Remove(this);
    }

    /// <summary>Places the children now.</summary>
    public void Rebuild()
    {
        if (Transform is not UIRect rect)
        {
            return;
        }

        var axis = IsVertical ? 1 : 0;
        var total = 0f;
        var count = 0;
        foreach (var child in rect.ChildList)
        {
            if (child is UIRect childRect && child.SceneObject.ActiveSelf)
            {
                total += Along(childRect.Size, axis);
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        total += _spacing * (count - 1);
        var size = rect.Size;
        var inner = new Vector2(size.X - _padding.Left - _padding.Right, size.Y - _padding.Top - _padding.Bottom);
        var alignX = AlignmentFractions.Horizontal(_childAlignment);
        var alignY = AlignmentFractions.FromTop(_childAlignment);

        // Distances from the parent's upper-left corner, x to the right and y down.
        var cursor = IsVertical ? _padding.Top + ((inner.Y - total) * alignY) : _padding.Left + ((inner.X - total) * alignX);
        foreach (var child in rect.ChildList)
        {
            if (child is not UIRect childRect || !child.SceneObject.ActiveSelf)
            {
                continue;
            }

            var childSize = childRect.Size;
            var left = IsVertical ? _padding.Left + ((inner.X - childSize.X) * alignX) : cursor;
            var top = IsVertical ? cursor : _padding.Top + ((inner.Y - childSize.Y) * alignY);
            Place(childRect, childSize, left, top);
            cursor += Along(childSize, axis) + _spacing;
        }
    }

    private static float Along(Vector2 size, int axis) => axis == 0 ? size.X : size.Y;

    // Anchored to the parent's upper-left corner, so the position reads straight from the distances.
    private static void Place(UIRect child, Vector2 size, float left, float top)
    {
        var corner = new Vector2(0f, 1f);
        var position = new Vector2(left + (size.X * child.Pivot.X), -(top + (size.Y * (1f - child.Pivot.Y))));
        if (child.AnchorMin != corner || child.AnchorMax != corner)
        {
            child.AnchorMin = corner;
            child.AnchorMax = corner;
        }

        if (child.SizeDelta != size)
        {
            child.SizeDelta = size;
        }

        if (child.AnchoredPosition != position)
        {
            child.AnchoredPosition = position;
        }
    }
}
