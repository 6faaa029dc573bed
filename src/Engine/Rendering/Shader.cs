namespace Engine.Rendering;

/// <summary>A drawing program known by name, with the colour properties a new material starts with.</summary>
public sealed class Shader
{
    public const string SpritesDefault = "Sprites/Default";

    private static readonly Shader[] BuiltIn =
    [
        new(SpritesDefault, [new(Material.ColorProperty, Color.White)]),
    ];

    private Shader(string name, KeyValuePair<string, Color>[] colors)
    {
        Name = name;
        DefaultColors = colors;
    }

    public string Name { get; }

    internal IReadOnlyList<KeyValuePair<string, Color>> DefaultColors { get; }

    /// <summary>The shader with that name, or null when there is none.</summary>
    public static Shader? Find(string name)
    {
        foreach (var shader in BuiltIn)
        {
            if (string.Equals(shader.Name, name, StringComparison.Ordinal))
            {
                return shader;
            }
        }

        return null;
    }

    public override string ToString() => Name;
}
