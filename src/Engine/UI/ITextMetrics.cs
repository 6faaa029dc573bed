namespace Engine.UI;

/// <summary>How wide text is drawn: the window host measures with its font, headless runs estimate.</summary>
public interface ITextMetrics
{
    /// <summary>The advance of <paramref name="text"/> (no line breaks) at <paramref name="size"/> units per em.</summary>
    float Width(ReadOnlySpan<char> text, float size, FontStyle style);
}
