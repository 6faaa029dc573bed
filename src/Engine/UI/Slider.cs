using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A display of a value between a minimum and a maximum: its fill rectangle spans that share of its parent, from the left.</summary>
public sealed class Slider : Behaviour
{
    [Serialized]
    private float _minValue;

    [Serialized]
    private float _maxValue = 1f;

    [Serialized]
    private float _value;

    [Serialized]
    private UIRect? _fillRect;

    /// <summary>Kept within the minimum and the maximum.</summary>
    public float Value
    {
        get => _value;
        set
        {
            ThrowIfDestroyed();
            _value = Math.Clamp(value, Math.Min(_minValue, _maxValue), Math.Max(_minValue, _maxValue));
            UpdateFill();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
        }
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);

    public UIRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateFill();
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateFill();
    }

    private void UpdateFill()
    {
        if (_fillRect == null)
        {
            return;
        }

        _fillRect.AnchorMin = Vector2.Zero;
        _fillRect.AnchorMax = new Vector2(NormalizedValue, 1f);
    }
}
