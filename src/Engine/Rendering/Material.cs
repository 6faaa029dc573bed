using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A shader with values for its named properties: colours, texture offsets and texture scales.</summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _textureOffsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _textureScales = new(StringComparer.Ordinal);

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = shader.Name;
        foreach (var (name, color) in shader.DefaultColors)
        {
            _colors[name] = color;
        }

        Tint = _colors.GetValueOrDefault(ColorProperty, Color.White);
    }

    /// <summary>A copy of another material's shader and property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        foreach (var (name, color) in source._colors)
        {
            _colors[name] = color;
        }

        Tint = source.Tint;

        foreach (var (name, offset) in source._textureOffsets)
        {
            _textureOffsets[name] = offset;
        }

        foreach (var (name, scale) in source._textureScales)
        {
            _textureScales[name] = scale;
        }
    }

    public Shader Shader { get; set; }

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public bool HasColor(string name) => _colors.ContainsKey(name);

    /// <summary>The named colour; (0, 0, 0, 0) when the material has no such property.</summary>
    public Color GetColor(string name) => _colors.GetValueOrDefault(name);

    /// <summary>Sets the named colour, adding the property when it is missing.</summary>
    public void SetColor(string name, Color color)
    {
        ThrowIfDestroyed();
        _colors[name] = color;
        if (name == ColorProperty)
        {
            Tint = color;
        }
    }

    /// <summary>The named texture's offset; (0, 0) when it has none.</summary>
    public Vector2 GetTextureOffset(string name) => _textureOffsets.GetValueOrDefault(name);

    public void SetTextureOffset(string name, Vector2 offset)
    {
        ThrowIfDestroyed();
        _textureOffsets[name] = offset;
    }

    /// <summary>The named texture's tiling; (1, 1) when it has none.</summary>
    public Vector2 GetTextureScale(string name) => _textureScales.TryGetValue(name, out var scale) ? scale : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale)
    {
        ThrowIfDestroyed();
        _textureScales[name] = scale;
    }

    /// <summary>
    /// The tint the material adds to what it draws: its "_Color", or white when it has none. Kept as the colour is
    /// set, as every renderer reads it every frame.
    /// </summary>
    internal Color Tint { get; private set; }
}
