using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A piece of parsed label text: characters in one style, an inline sprite (its name in <see cref="Value"/>) or a
/// line break. A null colour means the label's own colour.
/// </summary>
public readonly record struct TextRun(TextRunKind Kind, string Value, float Size, FontStyle Style, Color? Color);
