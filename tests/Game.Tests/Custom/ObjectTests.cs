/*
 * Covers three extensions that accept any object: membership among candidates, grouped number text
 * and a typed read with a fallback. Null receivers are tried throughout, because an extension
 * method can be called on null and fails only where its body uses the receiver.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class ObjectTests
{
    [Fact]
    public void ContainsAny_uses_the_values_own_equality()
    {
        Assert.True(3.ContainsAny(1, 2, 3));
        Assert.False(3.ContainsAny());
        // The array constructor makes a separate string, so comparing references would not find
        // it.
        Assert.True("ab".ContainsAny(new string(['a', 'b'])));
        Assert.True(3.ContainsAny(new List<int> { 5, 3 }));
        // A boxed int never equals a boxed long, even for the same number.
        Assert.False(((object)3).ContainsAny(3L));
    }

    [Fact]
    public void ContainsAny_touches_a_null_value_only_when_there_are_candidates()
    {
        string? nothing = null;

        // Without candidates no Equals call is made on the null receiver, so the result is false.
        // One candidate is enough to make it throw.
        Assert.False(nothing.ContainsAny());
        Assert.False(nothing.ContainsAny(new List<string?>()));
        Assert.Throws<NullReferenceException>(() => nothing.ContainsAny("a"));
        Assert.Throws<NullReferenceException>(() => "a".ContainsAny((string[])null!));
        Assert.Throws<ArgumentNullException>(() => "a".ContainsAny((IEnumerable<string>)null!));
    }

    [Fact]
    public void ContainsAny_copies_the_whole_sequence_first()
    {
        var yielded = 0;
        IEnumerable<int> Values()
        {
            for (var i = 1; i <= 3; i++)
            {
                yielded++;
                yield return i;
            }
        }

        // The first value already matches, yet all three are produced, so an endless sequence
        // would never return.
        Assert.True(1.ContainsAny(Values()));
        Assert.Equal(3, yielded);
    }

    [Theory]
    [InlineData("invariant", "1,234,567|0|-1,000|1,235")]
    [InlineData("custom", "1.234.567|0|~1.000|1.235")]
    public void FormatWithComma_groups_digits_in_the_current_culture(string culture, string expected)
    {
        using var scope = new CultureScope(culture);

        Assert.Equal(expected, string.Join('|', 1234567.FormatWithComma(), 0.FormatWithComma(), (-1000).FormatWithComma(), 1234.6.FormatWithComma()));
        Assert.Equal("plain", "plain".FormatWithComma());
        Assert.Equal(string.Empty, ((object?)null).FormatWithComma());
    }

    [Fact]
    public void ToValue_matches_the_exact_type_only()
    {
        object boxed = 5;
        object derived = new ArgumentNullException();

        Assert.Equal(5, boxed.ToValue<int>());
        // A boxed int is not converted to long, so the fallback comes back.
        Assert.Equal(-1L, boxed.ToValue(-1L));
        Assert.Equal(-1, boxed.ToValue<int?>(-1)); // boxing an int? yields an int
        Assert.Equal("def", boxed.ToValue<object>("def"));
        // The object is of a subclass, which does not count as a match, and the fallback of a
        // reference type is null.
        Assert.Null(derived.ToValue<ArgumentException>());
        Assert.Same(derived, derived.ToValue<ArgumentNullException>());
        Assert.Equal(9, ((object?)null).ToValue(9));
    }
}
