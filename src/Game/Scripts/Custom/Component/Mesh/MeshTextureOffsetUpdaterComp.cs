using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace BallRace.Custom;

/// <summary>Scrolls a mesh's texture every frame from its first frame on (belts, water).</summary>
public sealed class MeshTextureOffsetUpdaterComp : Behaviour
{
    [Serialized]
    private MeshRenderer? _meshRenderer;

    [Serialized]
    private bool _isAtStart = true;

    [Serialized]
    private Vector2 _textureOffsetValue = new(0.25f, 0.25f);

    [Serialized]
    private string _texturePropertyName = "_BaseMap";

    private MeshTextureOffsetUpdaterUtility? _utility;

    /// <summary>Starts the scroll with a fresh utility; a scroll this component started before stops first, so the speed never doubles.</summary>
    public void RegistUpdate()
    {
        ComponentExt.Live(this);
        _utility?.Dispose();
        _utility = new MeshTextureOffsetUpdaterUtility(_meshRenderer!, _texturePropertyName);
        _utility.RegistUpdate(_textureOffsetValue);
    }

    /// <summary>Stops the scroll; nothing happens before the first registration.</summary>
    public void Dispose() => _utility?.Dispose();

    public MeshRenderer? GetMeshRenderer() => ComponentExt.Live(this)._meshRenderer;

    public Vector2 GetTextureOffsetValue() => ComponentExt.Live(this)._textureOffsetValue;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (_isAtStart)
        {
            RegistUpdate();
        }
    }
}
