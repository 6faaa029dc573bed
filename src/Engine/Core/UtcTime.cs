using System.Globalization;

namespace Engine.Core;

/// <summary>The one way the engine writes a moment: ISO 8601 in UTC to the millisecond, ending in Z (the log and the events file alike).</summary>
public static class UtcTime
{
    public static string Format(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
