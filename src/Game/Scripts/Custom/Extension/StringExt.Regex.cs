using System.Text.RegularExpressions;

namespace BallRace.Custom;

/// <summary>
/// Regular expressions with default options. The patterns come from the calling code, never from outside input;
/// the fixed match timeout only bounds a pattern that backtracks badly, raising the runtime's match-timeout error.
/// </summary>
public static partial class StringExt
{
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(1);

    public static bool IsMatch(this string str, string pattern) =>
        Regex.IsMatch(str, pattern, RegexOptions.None, MatchTimeout);

    public static Match Match(this string str, string pattern) =>
        Regex.Match(str, pattern, RegexOptions.None, MatchTimeout);

    public static MatchCollection Matches(this string str, string pattern) =>
        Regex.Matches(str, pattern, RegexOptions.None, MatchTimeout);

    public static string ReplaceRegex(this string str, string pattern, string replacement) =>
        Regex.Replace(str, pattern, replacement, RegexOptions.None, MatchTimeout);

    public static string Escape(this string self) => Regex.Escape(self);

    public static string Unescape(this string self) => Regex.Unescape(self);
}
