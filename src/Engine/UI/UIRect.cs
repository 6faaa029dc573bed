using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors in its parent's rectangle, a pivot, an
/// anchored position and a size delta. The local position's x and y follow from those and the parent's
/// rectangle; writing the local (or world) position moves the anchored position instead.
/// </summary>
public sealed class UIRect : Transform
{
    [Serialized]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 _anchoredPosition;

    [Serialized]
    private Vector2 _sizeDelta = new(100f, 100f);

    [Serialized]
    private Vector2 _pivot = new(0.5f, 0.5f);

    /// <summary>Changing an anchor keeps the anchored position and size delta, so the rectangle moves.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the part of the parent that the anchors span.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The rectangle's own origin, as a fraction of its size from the lower-left corner.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The lower-left corner relative to the anchors' lower-left; setting it keeps <see cref="OffsetMax"/>.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMin = OffsetMin;
            var offsetMax = OffsetMax;
            ThrowIfDestroyed();
            _sizeDelta = offsetMax - value;
            _anchoredPosition += (value - offsetMin) * (Vector2.One - _pivot);
            MarkPoseChanged();
        }
    }

    /// <summary>The upper-right corner relative to the anchors' upper-right; setting it keeps <see cref="OffsetMin"/>.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            var offsetMax = OffsetMax;
            ThrowIfDestroyed();
            _sizeDelta = value - offsetMin;
            _anchoredPosition += (value - offsetMax) * _pivot;
            MarkPoseChanged();
        }
    }

    /// <summary>The parent when it is a UI rectangle; only such a parent gives this one a size to anchor in.</summary>
    public UIRect? ParentRect => ParentInternal as UIRect;

    public Vector2 ParentSize => ParentInternal is UIRect parent ? parent.Size : Vector2.Zero;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => (ParentSize * (_anchorMax - _anchorMin)) + _sizeDelta;

    /// <summary>The rectangle in its own local space, whose origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    internal override Vector3 ReadLocalPosition()
    {
        var xy = AnchorReference() + _anchoredPosition;
        return new Vector3(xy, base.ReadLocalPosition().Z);
    }

    internal override void WriteLocalPosition(Vector3 value)
    {
        _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
        base.WriteLocalPosition(new Vector3(0f, 0f, value.Z));
    }

    /// <summary>Where an anchored position of zero puts the pivot, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        if (ParentInternal is not UIRect parent)
        {
            return Vector2.Zero;
        }

        var parentSize = parent.Size;
        var parentMin = -parent._pivot * parentSize;
        return parentMin + (parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot));
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        ThrowIfDestroyed();
        field = value;
        MarkPoseChanged();
    }
}
