/*
 * Checks date and time formatting under chosen cultures, time spans read as dates, and conversion
 * to and from Unix seconds. Culture and time zone are ambient state, so each test that depends on
 * one sets it through a disposable scope that must stay open while the calls under test run.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class DateTimeTests
{
    /// <summary>
    /// Month, day and time parts are single digits, so missing or unwanted zero padding shows in
    /// the expected strings.
    /// </summary>
    private static readonly DateTime Sample = new(2024, 3, 5, 7, 8, 9);

    /// <summary>
    /// The custom culture separates dates with a hyphen and times with a dot. The Japanese date
    /// text stays the same in both rows, while the time after it follows the culture.
    /// </summary>
    [Theory]
    [InlineData("invariant", "2024/03/05 07:08:09", "2024/03/05", "03/05 07:08", "07:08", "07:08:09", "2024年3月5日 07:08:09")]
    [InlineData("custom", "2024-03-05 07.08.09", "2024-03-05", "03-05 07.08", "07.08", "07.08.09", "2024年3月5日 07.08.09")]
    public void Patterns_use_the_cultures_separators(
        string culture, string full, string shortDate, string middle, string shortTime, string longTime, string fullJapanese)
    {
        using var scope = new CultureScope(culture);

        Assert.Equal(
            [full, shortDate, "2024年3月5日", fullJapanese, middle, shortTime, longTime],
            new[]
            {
                Sample.ToPattern(), Sample.ToShortDatePattern(), Sample.ToLongDatePattern(), Sample.ToFullDateTimePattern(),
                Sample.ToMiddleDateTimePattern(), Sample.ToShortTimePattern(), Sample.ToLongTimePattern(),
            });
        Assert.Equal("2024年11月25日", new DateTime(2024, 11, 25).ToLongDatePattern());
    }

    [Fact]
    public void Spans_read_as_clock_readings_from_year_one()
    {
        using var scope = new CultureScope("invariant");

        Assert.Equal("01:30", TimeSpan.FromMinutes(90).ToShortTimePattern());
        // The span is added to the first day of year one, so 25 hours becomes 01:00 on the second
        // day. Time patterns drop the day, and the full pattern below shows it.
        Assert.Equal("01:00:00", TimeSpan.FromHours(25).ToLongTimePattern());
        Assert.Equal("0001/01/02 01:00:00", TimeSpan.FromHours(25).ToPattern());
        Assert.Equal(DateTimeKind.Unspecified, TimeSpan.FromHours(1).ToDateTime().Kind);
        // A negative span would fall before the earliest DateTime.
        Assert.Throws<ArgumentOutOfRangeException>(() => TimeSpan.FromSeconds(-1).ToShortTimePattern());
    }

    /// <summary>
    /// An Unspecified value is counted as if it were UTC, with no zone conversion.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc, 0, 0u)]
    [InlineData(DateTimeKind.Unspecified, 0, 0u)]
    [InlineData(DateTimeKind.Utc, 86400, 86400u)]
    [InlineData(DateTimeKind.Utc, -1, 4294967295u)] // the bit pattern of −1
    public void ToUnixTime_counts_whole_seconds_from_the_epoch(DateTimeKind kind, int secondsFromEpoch, uint expected)
    {
        var value = DateTime.SpecifyKind(new DateTime(1970, 1, 1).AddSeconds(secondsFromEpoch), kind);
        Assert.Equal(expected, value.ToUnixTime());
    }

    [Fact]
    public void A_local_value_is_measured_in_utc_so_the_round_trip_holds()
    {
        using var zone = new LocalZoneScope("Asia/Tokyo");

        var local = default(DateTime).FromUnixTime(1_700_000_000);
        Assert.Equal(1_700_000_000u, local.ToUnixTime());
        // Nine in the morning in Tokyo is midnight UTC, hence zero.
        Assert.Equal(0u, new DateTime(1970, 1, 1, 9, 0, 0, DateTimeKind.Local).ToUnixTime());
    }

    // Fixed zones on each side of UTC, one in summer time, so the device's zone is never what the answer is read from.
    [Theory]
    [InlineData("Asia/Tokyo", 0L, "1970-01-01T09:00:00")]
    [InlineData("America/New_York", 0L, "1969-12-31T19:00:00")]
    [InlineData("America/New_York", 1_689_000_000L, "2023-07-10T10:40:00")]
    [InlineData("UTC", 1_700_000_000L, "2023-11-14T22:13:20")]
    public void FromUnixTime_gives_local_time(string zone, long seconds, string expected)
    {
        using (new LocalZoneScope(zone))
        {
            // The receiver adds nothing to the result: MaxValue here and default elsewhere work
            // equally well.
            var value = DateTime.MaxValue.FromUnixTime(seconds);
            Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), value);
            // DateTime equality compares ticks and ignores Kind, so Kind needs its own check.
            Assert.Equal(DateTimeKind.Local, value.Kind);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => default(DateTime).FromUnixTime(long.MaxValue / 2));
    }
}
