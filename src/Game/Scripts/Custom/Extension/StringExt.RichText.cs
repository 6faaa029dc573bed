/*
 * Wraps text in an opening and a closing tag, the named colours and sizes being fixed arguments to
 * Coloring and Resize.
 */
using System.Globalization;

namespace BallRace.Custom;

/// <summary>Rich-text tags for the engine's text labels; a null text counts as empty.</summary>
public static partial class StringExt
{
    /// <summary>
    /// The colour text goes into the tag as given. In a chain the later call becomes the outer tag:
    /// "Go".Red().Bold() puts the bold tag around the colour tag.
    /// </summary>
    public static string Coloring(this string? str, string color) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", color, str);

    public static string Red(this string? str) => str.Coloring("red");

    public static string Green(this string? str) => str.Coloring("green");

    public static string Blue(this string? str) => str.Coloring("blue");

    /// <summary>
    /// Invariant formatting keeps the number's sign independent of the current culture.
    /// </summary>
    public static string Resize(this string? str, int size) =>
        string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, str);

    public static string Small(this string? str) => str.Resize(9);

    public static string Medium(this string? str) => str.Resize(11);

    public static string Large(this string? str) => str.Resize(16);

    public static string Bold(this string? str) => string.Format(CultureInfo.InvariantCulture, "<b>{0}</b>", str);

    public static string Italic(this string? str) => string.Format(CultureInfo.InvariantCulture, "<i>{0}</i>", str);
}
