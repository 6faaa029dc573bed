/*
 * Covers the small numeric helpers: wrapping, digit picking, centring, tolerant comparison,
 * counted loops, formatting and the building of vectors from one number. The tables concentrate on
 * the edges where integer or float arithmetic misleads, such as sums that overflow, negative
 * remainders, rounding up to a bound, NaN and negative zero. Expected values are mostly compared
 * exactly, so a change in rounding or in the order of operations shows up here. Formatting tests
 * run inside a CultureScope because their output depends on the current culture.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;

namespace Game.Tests.Custom;

public class NumberTests
{
    /// <summary>
    /// A check of value % 2 == 1 would fail for -3, whose remainder is -1, while the lowest bit is
    /// 1 for negative odd numbers too.
    /// </summary>
    [Theory]
    [InlineData(-3, true)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(int.MinValue, false)]
    [InlineData(int.MaxValue, true)]
    public void IsOdd_reads_the_lowest_bit_and_IsEven_is_its_opposite(int value, bool odd)
    {
        Assert.Equal(odd, value.IsOdd());
        Assert.Equal(!odd, value.IsEven());
    }

    /// <summary>
    /// With a positive max the result lies from 0 to max - 1, whatever the sign of the step: 0 - 5
    /// with max 3 is -5, and -5 + 6 = 1. A max of zero has no remainder, so self comes back without
    /// the step: 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, 1)]
    [InlineData(2, 1, 3, 0)]
    [InlineData(0, -1, 3, 2)]
    [InlineData(0, -5, 3, 1)] // a step back beyond self + max still lands in range
    [InlineData(5, 1, 0, 5)]
    [InlineData(int.MaxValue, 1, 3, 2)] // no 32-bit wrap of the sum
    [InlineData(int.MinValue, 0, 3, 1)]
    [InlineData(5, 1, -4, 2)] // a negative max keeps the remainder of the sum with max added
    [InlineData(0, -5, -3, -2)]
    [InlineData(int.MinValue + 1, 0, -1, 0)] // the wrapped sum is int.MinValue, which the runtime cannot divide by -1
    public void Repeat_wraps_by_the_remainder(int self, int value, int max, int expected) =>
        Assert.Equal(expected, self.Repeat(value, max));

    /// <summary>
    /// Digit 1 is the units digit, and each digit carries the sign of the number, so -123 gives -3.
    /// Positions below 1 or past the last digit give 0. An int has at most ten digits, and position
    /// 11 would need a divisor of 10 to the 10th, which an int cannot hold.
    /// </summary>
    [Theory]
    [InlineData(123, 1, 3)]
    [InlineData(123, 2, 2)]
    [InlineData(123, 3, 1)]
    [InlineData(123, 4, 0)]
    [InlineData(-123, 1, -3)]
    [InlineData(123, 0, 0)]
    [InlineData(123, -1, 0)]
    [InlineData(123, 11, 0)]
    [InlineData(123456789, 1, 9)]
    [InlineData(16777217, 1, 7)] // a float quotient would read 16777216
    [InlineData(987654321, 9, 9)]
    [InlineData(int.MaxValue, 10, 2)]
    [InlineData(int.MinValue, 10, -2)]
    [InlineData(int.MinValue, 1, -8)]
    public void GetNthDigitNum_counts_digits_from_the_right(int self, int digit, int expected) =>
        Assert.Equal(expected, self.GetNthDigitNum(digit));

    /// <summary>
    /// The upper bound can be reached: floats just below 360 are about 0.00003 apart, so -0.00001 +
    /// 360 rounds to 360 itself. NaN stays NaN, and infinity has no remainder, so it gives NaN as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(725f, 5f)]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 0f)]
    [InlineData(-0.00001f, 360f)]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(float.PositiveInfinity, float.NaN)]
    public void Fix360_wraps_into_0_to_360(float angle, float expected) =>
        Assert.Equal(expected, FloatCvt.Fix360(angle));

    /// <summary>
    /// The float remainder keeps the sign of its left operand, so -360 leaves -0. Since -0 equals
    /// 0, only the sign check can tell them apart.
    /// </summary>
    [Fact]
    public void Fix360_of_minus_360_is_negative_zero() =>
        Assert.True(float.IsNegative(FloatCvt.Fix360(-360f)) && FloatCvt.Fix360(-360f) == 0f);

    /// <summary>
    /// Slots lie symmetrically about zero: index 0 of 3 with spacing 2 is (0 - 1) * 2 = -2. An
    /// index outside the range takes the nearest end, so 7 acts as 2 and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2f, -2f)]
    [InlineData(1, 3, 2f, 0f)]
    [InlineData(2, 3, 2f, 2f)]
    [InlineData(7, 3, 2f, 2f)]
    [InlineData(-1, 3, 2f, -2f)]
    [InlineData(0, 1, 5f, 0f)]
    public void GetEvenlySpaced_centres_the_slots(int index, int max, float offset, float expected) =>
        Assert.Equal(expected, FloatCvt.GetEvenlySpaced(index, max, offset));

    /// <summary>
    /// An odd length has a middle index of 0, while an even one skips 0 so that both sides match: 4
    /// gives -2, -1, 1, 2. Lengths of 1 and 0 give 0 for the indices tried.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { -2, -1, 0, 1, 2 })]
    [InlineData(4, new[] { -2, -1, 1, 2 })]
    [InlineData(6, new[] { -3, -2, -1, 1, 2, 3 })]
    [InlineData(2, new[] { -1, 1 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    [InlineData(0, new[] { 0, 0 })]
    public void GetLengthCenterPivotIndex_centres_the_indices(int length, int[] expected)
    {
        // The length of the expected array sets how many indices are asked for, which lets a row
        // go past the given length.
        var actual = new int[expected.Length];
        for (var i = 0; i < actual.Length; i++)
        {
            actual[i] = IntCvt.GetLengthCenterPivotIndex(i, length);
        }

        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Infinity minus infinity is NaN, and no comparison with NaN holds, so two equal infinities do
    /// not count as equal here.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 0.5f, true)] // a difference equal to the threshold counts as equal
    [InlineData(1f, 1.5f, 0.4f, false)]
    [InlineData(float.NaN, float.NaN, 1f, false)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 1f, false)]
    public void SafeEquals_compares_within_the_threshold(float a, float b, float threshold, bool expected) =>
        Assert.Equal(expected, a.SafeEquals(b, threshold));

    [Fact]
    public void SafeEquals_defaults_to_a_thousandth()
    {
        Assert.True(1f.SafeEquals(1.0005f));
        Assert.False(1f.SafeEquals(1.01f));
    }

    [Theory]
    [InlineData(1.5f, true, 1.5f)]
    [InlineData(float.NaN, false, 7f)]
    [InlineData(float.NegativeInfinity, false, 7f)]
    public void IsValidated_and_GetValueOrDefault_reject_non_finite_values(float value, bool valid, float orDefault)
    {
        Assert.Equal(valid, value.IsValidated());
        Assert.Equal(orDefault, value.GetValueOrDefault(7f));
    }

    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    public void ToInt_truncates_toward_zero(float value, int expected) => Assert.Equal(expected, value.ToInt());

    /// <summary>
    /// Only 1 converts to true, so a byte such as 2 does not survive the trip to bool and back: it
    /// returns as 0.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(255, false)]
    public void ByteToBool_is_true_only_for_one(byte value, bool expected)
    {
        Assert.Equal(expected, value.ToBool());
        Assert.Equal(expected ? (byte)1 : (byte)0, expected.ToByte());
    }

    [Fact]
    public void Counted_loops_run_in_order_and_return_the_count()
    {
        var seen = new List<int>();
        // The list collects three runs in turn: 0 to 2, 2 down to 0, then 0 to 2 again. The
        // counter stays apart and reaches 2 only through Times, as the loop over -2 calls nothing.
        Assert.Equal(3, 3.ForEach(seen.Add));
        Assert.Equal(3, 3.ForEachReverse(seen.Add));
        var calls = 0;
        Assert.Equal(-2, (-2).ForEach(() => calls++));
        Assert.Equal(2u, 2u.Times(() => calls++));
        Assert.Equal(3u, 3u.Times(i => seen.Add((int)i)));

        Assert.Equal([0, 1, 2, 2, 1, 0, 0, 1, 2], seen);
        Assert.Equal(2, calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(int.MinValue)] // one step down would wrap round to int.MaxValue
    public void A_count_of_zero_or_less_calls_nothing(int count)
    {
        static void Called(int i) => throw new InvalidOperationException($"called with {i}");

        Assert.Equal(count, count.ForEach(Called));
        Assert.Equal(count, count.ForEachReverse(Called));
        Assert.Equal(count, count.ForEach(() => Called(0)));
    }

    [Fact]
    public void A_null_action_fails_only_when_called()
    {
        // A count of zero never reaches the null action, so the error appears only once a call is
        // due.
        Assert.Equal(0, 0.ForEach((Action)null!));
        Assert.Throws<NullReferenceException>(() => 1.ForEach((Action<int>)null!));
    }

    [Theory]
    [InlineData("invariant", "1,234,567", "1,234.50", "-007", "5.00", "1234.5")]
    [InlineData("custom", "1.234.567", "1.234,50", "~007", "5,00", "1234,5")]
    public void Number_formats_follow_the_current_culture(
        string culture, string grouped, string groupedFloat, string negativeZeroFill, string fixedInt, string fixedFloat)
    {
        // Held to the end of the test, so that each format below reads this culture and its own
        // separators and minus sign.
        using var scope = new CultureScope(culture);

        Assert.Equal(grouped, 1234567.DigitSeparator());
        Assert.Equal(groupedFloat, 1234.5f.DigitSeparator(2));
        // The width counts digits only: -7 filled to 3 has three digits plus the sign.
        Assert.Equal(negativeZeroFill, (-7).ZeroFill(3));
        Assert.Equal(["007", "007", "007", "5"], new[] { 7.ZeroFill(3), 7u.ZeroFill(3), ((byte)7).ZeroFill(3), 5.ZeroFill(0) });
        Assert.Equal(fixedInt, 5.FixedPoint(2));
        Assert.Equal(fixedFloat, 1234.5f.FixedPoint(1));
    }

    /// <summary>
    /// The suffix shows where the number goes: X0Z fills x and z and leaves y at zero, and a name
    /// without a suffix repeats the number in each component. One nonzero value is enough to show a
    /// misplaced component.
    /// </summary>
    [Fact]
    public void Vector_builders_fill_the_named_components()
    {
        const float v = 0.15f;
        Assert.Equal(
            [new Vector2(v, v), new Vector2(v, 0), new Vector2(0, v)],
            new[] { v.ToVec2(), v.ToVec2X0(), v.ToVec20Y() });
        Assert.Equal(
            [new Vector3(v, v, v), new Vector3(v, 0, 0), new Vector3(0, v, 0), new Vector3(0, 0, v),
             new Vector3(v, v, 0), new Vector3(0, v, v), new Vector3(v, 0, v)],
            new[] { v.ToVec3(), v.ToVec3X00(), v.ToVec30Y0(), v.ToVec300Z(), v.ToVec3XY0(), v.ToVec30YZ(), v.ToVec3X0Z() });
        Assert.Equal(
            [new Vector2Int(4, 4), new Vector2Int(4, 0), new Vector2Int(0, 4)],
            new[] { 4.ToVec2Int(), 4.ToVec2IntX0(), 4.ToVec2Int0Y() });
        Assert.Equal(
            [new Vector3Int(4, 4, 4), new Vector3Int(4, 0, 0), new Vector3Int(0, 4, 0), new Vector3Int(0, 0, 4),
             new Vector3Int(4, 4, 0), new Vector3Int(0, 4, 4), new Vector3Int(4, 0, 4)],
            new[] { 4.ToVec3Int(), 4.ToVec3IntX00(), 4.ToVec3Int0Y0(), 4.ToVec3Int00Z(), 4.ToVec3IntXY0(), 4.ToVec3Int0YZ(), 4.ToVec3IntX0Z() });
    }

    [Fact]
    public void Range_is_lazy_and_rejects_negative_counts_at_once()
    {
        Assert.Equal([0, 1, 2], EnumerableCvt.Range(3));
        Assert.Equal([0, 1, 2], EnumerableCvt.Range(3u));
        Assert.Empty(EnumerableCvt.Range(0));
        // The sequence is never enumerated here, so the exception must come from the call itself
        // and not from the first step of a loop.
        Assert.Throws<ArgumentOutOfRangeException>(() => EnumerableCvt.Range(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => EnumerableCvt.Range(uint.MaxValue));
    }
}
