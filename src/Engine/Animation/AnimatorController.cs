using Engine.Assets;
using Engine.Core;

namespace Engine.Animation;

/// <summary>The asset an animator plays: declared parameters, and layers of states (layer 0 is the base layer).</summary>
public sealed class AnimatorController : DataAsset
{
    [Serialized]
    private List<AnimatorParameter> _parameters = [];

    [Serialized]
    private List<AnimatorLayer> _layers = [];

    public List<AnimatorParameter> Parameters
    {
        get => _parameters;
        set => _parameters = value ?? [];
    }

    public List<AnimatorLayer> Layers
    {
        get => _layers;
        set => _layers = value ?? [];
    }
}
