using Engine.Core;

namespace Engine.Animation;

/// <summary>A layer of a controller: its states, the first being where it starts.</summary>
[Serializable]
public sealed class AnimatorLayer
{
    [Serialized]
    private string _name = string.Empty;

    [Serialized]
    private List<AnimatorState> _states = [];

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public List<AnimatorState> States
    {
        get => _states;
        set => _states = value ?? [];
    }
}
