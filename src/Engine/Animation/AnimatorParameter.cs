/*
 * Holds the declaration an Animator takes its starting values from: Prepare reads the default that
 * matches the type and ignores the others, so the int and bool defaults of a Float parameter have
 * no effect.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>A parameter declared by an animator controller: its name, kind and default value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    [Serialized]
    private string _name = string.Empty;

    [Serialized]
    private AnimatorParameterType _type;

    [Serialized]
    private float _defaultFloat;

    [Serialized]
    private int _defaultInt;

    [Serialized]
    private bool _defaultBool;

    /// <summary>
    /// Lets the content loader create an instance without arguments before it sets the fields.
    /// </summary>
    public AnimatorParameter()
    {
    }

    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        _name = name;
        _type = type;
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public AnimatorParameterType Type
    {
        get => _type;
        set => _type = value;
    }

    public float DefaultFloat
    {
        get => _defaultFloat;
        set => _defaultFloat = value;
    }

    public int DefaultInt
    {
        get => _defaultInt;
        set => _defaultInt = value;
    }

    /// <summary>The default of a bool parameter; triggers always start reset.</summary>
    public bool DefaultBool
    {
        get => _defaultBool;
        set => _defaultBool = value;
    }

    /// <summary>
    /// A shallow copy is enough, as the fields are a string and plain values.
    /// </summary>
    public AnimatorParameter Clone() => (AnimatorParameter)MemberwiseClone();
}
