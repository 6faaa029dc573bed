using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A piece of parsed label text: characters in one style, an inline sprite (its name in <see cref="Chars"/>) or a
/// line break. A null colour means the label's own colour. The characters are a slice of the label's text.
/// </summary>
public readonly record struct TextRun(TextRunKind Kind, ReadOnlyMemory<char> Chars, float Size, FontStyle Style, Color? Color)
{
    /// <summary>The characters, or the sprite's name, as a string: the text's own when the run is all of it, else a new one.</summary>
    public string Value => WholeString(Chars) ?? Chars.ToString();

    /// <summary>The string the characters are when they are all of one, so it serves without a copy.</summary>
    internal static string? WholeString(ReadOnlyMemory<char> chars) =>
        MemoryMarshal.TryGetString(chars, out var text, out var start, out var length) && start == 0 && length == text.Length ? text : null;
}
