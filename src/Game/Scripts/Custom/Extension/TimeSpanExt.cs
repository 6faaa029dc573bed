namespace BallRace.Custom;

/// <summary>
/// The date-time display patterns applied to a span read as a clock reading from 0001-01-01 00:00:00.
/// A negative span has no such reading and fails with the date-time's out-of-range error.
/// </summary>
public static class TimeSpanExt
{
    public static DateTime ToDateTime(this TimeSpan self) => new(self.Ticks);

    public static string ToPattern(this TimeSpan self) => self.ToDateTime().ToPattern();

    public static string ToShortDatePattern(this TimeSpan self) => self.ToDateTime().ToShortDatePattern();

    public static string ToLongDatePattern(this TimeSpan self) => self.ToDateTime().ToLongDatePattern();

    public static string ToFullDateTimePattern(this TimeSpan self) => self.ToDateTime().ToFullDateTimePattern();

    public static string ToMiddleDateTimePattern(this TimeSpan self) => self.ToDateTime().ToMiddleDateTimePattern();

    public static string ToShortTimePattern(this TimeSpan self) => self.ToDateTime().ToShortTimePattern();

    public static string ToLongTimePattern(this TimeSpan self) => self.ToDateTime().ToLongTimePattern();
}
