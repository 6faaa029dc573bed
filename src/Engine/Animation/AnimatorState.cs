using Engine.Core;

namespace Engine.Animation;

/// <summary>A state of a controller layer: its name, its length in seconds and whether it loops.</summary>
[Serializable]
public sealed class AnimatorState
{
    [Serialized]
    private string _name = string.Empty;

    [Serialized]
    private float _length = 1f;

    [Serialized]
    private bool _loop;

    public AnimatorState()
    {
    }

    public AnimatorState(string name, float length, bool loop)
    {
        _name = name;
        _length = length;
        _loop = loop;
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public float Length
    {
        get => _length;
        set => _length = value;
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }
}
