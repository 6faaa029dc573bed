using System.Globalization;

namespace BallRace.Custom;

public static class ObjectExt
{
    /// <summary>
    /// A number with the current culture's group separators and no fraction digits ("{0:#,##0}"); a value that is
    /// not formattable gives its plain text, null the empty text.
    /// </summary>
    public static string FormatWithComma(this object? self) =>
        string.Format(CultureInfo.CurrentCulture, "{0:#,##0}", self);

    /// <summary>
    /// <paramref name="self"/> as a <typeparamref name="T"/> only when its run-time type is exactly
    /// <typeparamref name="T"/>: no conversion, no widening, no base or interface types. A boxed int never matches
    /// <c>int?</c>, since boxing a nullable yields the underlying type.
    /// </summary>
    public static T? ToValue<T>(this object? self, T? def = default) =>
        self is not null && self.GetType() == typeof(T) ? (T)self : def;
}
