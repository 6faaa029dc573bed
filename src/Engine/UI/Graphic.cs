using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A drawn UI element: a colour over its own rectangle, and whether it takes pointer presses.</summary>
public abstract class Graphic : Behaviour
{
    [Serialized]
    private Color _color = Color.White;

    [Serialized]
    private bool _raycastTarget = true;

    public Color Color
    {
        get => _color;
        set
        {
            ThrowIfDestroyed();
            _color = value;
        }
    }

    /// <summary>Whether presses hit this graphic; a hit graphic blocks everything drawn under it.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The graphic's own rectangle: the UI rectangle of its object.</summary>
    public UIRect UIRect => Transform as UIRect ?? throw new InvalidOperationException($"The graphic on '{Name}' needs an object made with a UI rectangle.");

    /// <summary>A button's state colour, multiplied into the drawn colour.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>The colour it is drawn in: its own colour times the tint.</summary>
    public Color DrawColor => new(_color.r * Tint.r, _color.g * Tint.g, _color.b * Tint.b, _color.a * Tint.a);
}
