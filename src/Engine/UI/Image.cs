using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A sprite (or a plain box when it has none) drawn over the rectangle, whole or partly filled.</summary>
public sealed class Image : Graphic
{
    [Serialized]
    private Sprite? _sprite;

    [Serialized]
    private ImageType _type;

    [Serialized]
    private FillMethod _fillMethod;

    [Serialized]
    private float _fillAmount = 1f;

    /// <summary>The sprite stretched over the rectangle; none draws a box in the colour.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>The filled share of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The drawn part of the rectangle in local units: the whole of it, or the filled share.</summary>
    public Rect DrawnRect
    {
        get
        {
            var rect = UIRect.Rect;
            if (_type != ImageType.Filled)
            {
                return rect;
            }

            return _fillMethod == FillMethod.Horizontal
                ? rect with { Width = rect.Width * _fillAmount }
                : rect with { Height = rect.Height * _fillAmount };
        }
    }
}
