using Engine.UI;

namespace BallRace.Custom;

/// <summary>Text and alpha setters on rich-text labels, on a canvas and in the world alike.</summary>
public static class RichTextExt
{
    /// <inheritdoc cref="TextExt.SetText(Text, string[])"/>
    public static RichText SetText(this RichText self, string?[] texts)
    {
        TextExt.SetText(self, texts);
        return self;
    }

    public static RichText SetColorA(this RichText self, float a)
    {
        TextExt.SetColorA(self, a);
        return self;
    }

    /// <inheritdoc cref="TextExt.SetText(Text, string[])"/>
    public static WorldRichText SetText(this WorldRichText self, string?[] texts) =>
        TextExt.WriteLines(self, texts, static label => label.Content, static (label, content) => label.Content = content);

    public static WorldRichText SetColorA(this WorldRichText self, float a)
    {
        var label = ComponentExt.Live(self);
        label.Color = label.Color with { a = a };
        return label;
    }
}
