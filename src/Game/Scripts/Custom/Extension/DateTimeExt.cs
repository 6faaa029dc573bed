using System.Globalization;

namespace BallRace.Custom;

/// <summary>
/// Fixed display patterns and Unix-time conversions over date-times. In the patterns "/" and ":" stand for the
/// current culture's date and time separators.
/// </summary>
public static class DateTimeExt
{
    public static readonly DateTime UNIX_EPOCH = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static string ToPattern(this DateTime self) => Format(self, "yyyy/MM/dd HH:mm:ss");

    public static string ToShortDatePattern(this DateTime self) => Format(self, "yyyy/MM/dd");

    public static string ToLongDatePattern(this DateTime self) => Format(self, "yyyy年M月d日");

    public static string ToFullDateTimePattern(this DateTime self) => Format(self, "yyyy年M月d日 HH:mm:ss");

    public static string ToMiddleDateTimePattern(this DateTime self) => Format(self, "MM/dd HH:mm");

    public static string ToShortTimePattern(this DateTime self) => Format(self, "HH:mm");

    public static string ToLongTimePattern(this DateTime self) => Format(self, "HH:mm:ss");

    /// <summary>
    /// Whole seconds from the epoch. A local value is taken to UTC first, so a round trip through
    /// <see cref="FromUnixTime"/> gives the number back; unspecified and UTC values are read as UTC clock readings.
    /// A moment before the epoch gives the unsigned bit pattern of the negative count (one second before is 4294967295).
    /// </summary>
    public static uint ToUnixTime(this DateTime self)
    {
        var utc = self.Kind == DateTimeKind.Local ? self.ToUniversalTime() : self;
        var seconds = (utc.Ticks - UNIX_EPOCH.Ticks) / (double)TimeSpan.TicksPerSecond;
        return seconds >= 0 ? (uint)seconds : unchecked((uint)(int)seconds);
    }

    /// <summary>The epoch plus <paramref name="unixTime"/> seconds, in local time; <paramref name="self"/> is not used.</summary>
    public static DateTime FromUnixTime(this DateTime self, long unixTime) =>
        UNIX_EPOCH.AddSeconds(unixTime).ToLocalTime();

    private static string Format(DateTime value, string pattern) => value.ToString(pattern, CultureInfo.CurrentCulture);
}
