using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a sprite centred on its object, tinted by a colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    [Serialized]
    private Sprite? _sprite;

    [Serialized]
    private Color _color = Color.White;

    [Serialized]
    private SpriteDrawMode _drawMode;

    [Serialized]
    private Vector2 _size;

    [Serialized]
    private bool _flipX;

    [Serialized]
    private bool _flipY;

    /// <summary>The picture; in simple mode assigning one also resets the size to its native size.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            if (_drawMode == SpriteDrawMode.Simple && EngineObject.IsAlive(value))
            {
                _size = value.NativeSize;
            }
        }
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set => _drawMode = value;
    }

    /// <summary>The rectangle drawn in sliced and tiled modes, in local units; starts at the sprite's native size.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();

        // Content that names only a sprite starts at its native size, as assigning it in code does.
        if (_size == Vector2.Zero && EngineObject.IsAlive(_sprite))
        {
            _size = _sprite.NativeSize;
        }
    }
}
