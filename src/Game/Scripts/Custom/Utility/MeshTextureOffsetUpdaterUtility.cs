using System.Numerics;
using Engine.Reactive;
using Engine.Rendering;
using R3;

namespace BallRace.Custom;

/// <summary>Scrolls a texture of a renderer's own material by a fixed step every frame, until disposed or the renderer's object is destroyed.</summary>
public sealed class MeshTextureOffsetUpdaterUtility : IDisposable
{
    private IDisposable? _observabler;

    public MeshTextureOffsetUpdaterUtility(MeshRenderer meshRenderer, string texturePropertyName)
    {
        this.meshRenderer = meshRenderer;
        this.texturePropertyName = texturePropertyName;
    }

    public MeshRenderer meshRenderer { get; set; }

    public string texturePropertyName { get; set; }

    /// <summary>The step per frame; (1, 1) until registered.</summary>
    public Vector2 textureOffsetValue { get; private set; } = Vector2.One;

    /// <summary>
    /// Starts scrolling by <paramref name="textureOffsetValue"/> per frame (not per second, so the speed follows the
    /// frame rate) from the material's current offset, in place of any earlier scroll.
    /// </summary>
    public void RegistUpdate(Vector2 textureOffsetValue)
    {
        this.textureOffsetValue = textureOffsetValue;
        var material = meshRenderer.Material;
        var name = texturePropertyName;
        var offset = material.GetTextureOffset(name);
        _observabler?.Dispose();
        _observabler = ObservableLifetime.EveryUpdate()
            .Subscribe(_ =>
            {
                offset += textureOffsetValue;
                material.SetTextureOffset(name, offset);
            })
            .AddTo(meshRenderer.SceneObject);
    }

    /// <summary>Stops the scroll, if one runs.</summary>
    public void Dispose()
    {
        _observabler?.Dispose();
        _observabler = null;
    }
}
