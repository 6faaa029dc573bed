using Engine.Core;

namespace Engine.Rendering;

/// <summary>A view of the world. The window host clears to the background colour and draws what the camera sees.</summary>
public sealed class Camera : Behaviour
{
    [Serialized]
    private Color _backgroundColor = new(0.19f, 0.30f, 0.47f);

    [Serialized]
    private bool _orthographic = true;

    [Serialized]
    private float _orthographicSize = 5f;

    [Serialized]
    private float _fieldOfView = 60f;

    [Serialized]
    private float _depth;

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value;
    }

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }
}
