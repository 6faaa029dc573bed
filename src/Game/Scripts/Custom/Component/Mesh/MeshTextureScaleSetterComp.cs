/*
 * Passes the serialized renderer and property name to a new MeshTextureScaleSetterUtility, which
 * applies the tiling, either on the first frame or whenever a caller invokes SetTextureScale.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace BallRace.Custom;

/// <summary>Sets a mesh's texture tiling from its world scale at its first frame.</summary>
public sealed class MeshTextureScaleSetterComp : Behaviour
{
    [Serialized]
    private MeshRenderer? _meshRenderer;

    [Serialized]
    private bool _isAtStart = true;

    [Serialized]
    private Vector2 _textureScaleValue = new(0.25f, 0.25f);

    [Serialized]
    private string _texturePropertyName = "_BaseMap";

    [Serialized]
    private Coord.Dimension2D _dimension2D = Coord.Dimension2D.XZ;

    private MeshTextureScaleSetterUtility? _utility;

    /// <summary>
    /// The arguments serve this call only and are not stored, so GetTextureScaleValue still returns
    /// the serialized value afterwards.
    /// </summary>
    public void SetTextureScale(Vector2 textureScaleValue, Coord.Dimension2D dimension2D)
    {
        ComponentExt.Live(this);
        _utility = new MeshTextureScaleSetterUtility(_meshRenderer!, _texturePropertyName);
        _utility.SetTextureScale(textureScaleValue, dimension2D);
    }

    public MeshRenderer? GetMeshRenderer() => ComponentExt.Live(this)._meshRenderer;

    public Vector2 GetTextureScaleValue() => ComponentExt.Live(this)._textureScaleValue;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // With the flag off, this component leaves the tiling alone until other code calls
        // SetTextureScale.
        if (_isAtStart)
        {
            SetTextureScale(_textureScaleValue, _dimension2D);
        }
    }
}
