using System.Diagnostics.CodeAnalysis;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A component that draws into the world: a material, a sorting layer and an order within it.</summary>
public abstract class Renderer : Behaviour, IWorldDrawable
{
    [Serialized]
    private Material? _sharedMaterial;

    [Serialized]
    private string _sortingLayerName = SortingLayers.Default;

    [Serialized]
    private int _sortingOrder;

    private Material? _material;
    private long _drawSerial;
    private int _drawIndex = -1;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set => _sharedMaterial = value;
    }

    /// <summary>This renderer's own material: on first access a copy of the shared one (or of a "Sprites/Default" one) is made and used from then on.</summary>
    [AllowNull]
    public Material Material
    {
        get
        {
            if (!EngineObject.IsAlive(_material))
            {
                var source = EngineObject.IsAlive(_sharedMaterial) ? _sharedMaterial : new Material(Shader.Find(Shader.SpritesDefault)!);
                _material = new Material(source) { Name = source.Name + " (Instance)" };
                _sharedMaterial = _material;
            }

            return _material;
        }

        set
        {
            _material = value;
            _sharedMaterial = value;
        }
    }

    /// <summary>"Backmost", "Default" or "Frontmost"; any other name draws with the default layer.</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => SortingLayers.SetLayer(ref _sortingLayerName, value);
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => SortingLayers.SetOrder(ref _sortingOrder, value);
    }

    long IWorldDrawable.DrawSerial
    {
        get => _drawSerial;
        set => _drawSerial = value;
    }

    int IWorldDrawable.DrawIndex
    {
        get => _drawIndex;
        set => _drawIndex = value;
    }

    /// <summary>The material's tint, white without one.</summary>
    internal Color MaterialTint => EngineObject.IsAlive(_sharedMaterial) ? _sharedMaterial.Tint : Color.White;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Current?.GetSystem<RenderSystem>()?.Add(this);
    }

    protected internal override void OnDisabled()
    {
        Runtime.Current?.GetSystem<RenderSystem>()?.Remove(this);
        base.OnDisabled();
    }
}
