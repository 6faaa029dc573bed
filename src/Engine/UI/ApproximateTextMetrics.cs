namespace Engine.UI;

/// <summary>Headless text widths: every character half an em wide, bold ones a tenth more.</summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public static ApproximateTextMetrics Instance { get; } = new();

    public float Width(ReadOnlySpan<char> text, float size, FontStyle style)
    {
        var advance = (style & FontStyle.Bold) != 0 ? 0.55f : 0.5f;
        return text.Length * size * advance;
    }
}
