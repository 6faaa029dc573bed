namespace Engine.UI;

public enum TextRunKind
{
    /// <summary>Characters on one line in one style.</summary>
    Text,

    /// <summary>An inline sprite as tall as the line.</summary>
    Sprite,

    LineBreak,
}
