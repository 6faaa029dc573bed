using System.Globalization;
using System.Text;

namespace BallRace.Custom;

/// <summary>
/// Formatted line appending with the current culture. The builder's own <c>AppendLine(string)</c> wins for a call
/// with a format and no arguments; only the forms with arguments reach these.
/// </summary>
public static class StringBuilderExt
{
    public static StringBuilder AppendLine(this StringBuilder self, string format, object? arg0) =>
        self.AppendFormat(CultureInfo.CurrentCulture, format, arg0).AppendLine();

    public static StringBuilder AppendLine(this StringBuilder self, string format, object? arg0, object? arg1) =>
        self.AppendFormat(CultureInfo.CurrentCulture, format, arg0, arg1).AppendLine();

    public static StringBuilder AppendLine(this StringBuilder self, string format, object? arg0, object? arg1, object? arg2) =>
        self.AppendFormat(CultureInfo.CurrentCulture, format, arg0, arg1, arg2).AppendLine();

    public static StringBuilder AppendLine(this StringBuilder self, string format, params object?[] args) =>
        self.AppendFormat(CultureInfo.CurrentCulture, format, args).AppendLine();
}
