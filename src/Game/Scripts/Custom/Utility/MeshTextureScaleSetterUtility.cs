using System.Numerics;
using Engine.Rendering;

namespace BallRace.Custom;

/// <summary>Sets a texture's tiling on a renderer's own material from the renderer's world scale, so stretching keeps the texel density.</summary>
public sealed class MeshTextureScaleSetterUtility
{
    public MeshTextureScaleSetterUtility(MeshRenderer meshRenderer, string texturePropertyName)
    {
        this.meshRenderer = meshRenderer;
        this.texturePropertyName = texturePropertyName;
    }

    public MeshRenderer meshRenderer { get; set; }

    public string texturePropertyName { get; set; }

    public Vector2 textureScaleValue { get; set; }

    /// <summary>
    /// Tiling = value × the world scale along the plane's two axes (x and y, or x and z). A value component not above 0
    /// keeps that axis's current tiling; a plane outside the enumeration sets nothing.
    /// </summary>
    public void SetTextureScale(Vector2 textureScaleValue, Coord.Dimension2D dimension2D = Coord.Dimension2D.XZ)
    {
        this.textureScaleValue = textureScaleValue;
        var scale = meshRenderer.Transform.LossyScale;
        var material = meshRenderer.Material;
        float v;
        switch (dimension2D)
        {
            case Coord.Dimension2D.XY:
                v = textureScaleValue.Y * scale.Y;
                break;
            case Coord.Dimension2D.XZ:
                v = textureScaleValue.Y * scale.Z;
                break;
            default:
                return;
        }

        var current = material.GetTextureScale(texturePropertyName);
        var u = textureScaleValue.X > 0f ? textureScaleValue.X * scale.X : current.X;
        material.SetTextureScale(texturePropertyName, new Vector2(u, textureScaleValue.Y > 0f ? v : current.Y));
    }
}
