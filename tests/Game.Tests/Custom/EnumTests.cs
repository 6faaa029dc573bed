/*
 * Tests the enum helpers in EnumExt and EnumCvt against small enums, each shaped to bring out one
 * hard case: gaps, duplicate values, negative values, no members, or an underlying type wider or
 * narrower than int. The two step tables hold results worked out while the table is built, and a
 * single generic theory compares them with the expected members. The remaining tests call the
 * helpers directly for listing, extremes, conversion to int, flag tests and parsing. The enum
 * values are part of the expectations, so changing one means working its rows out again.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public enum Color
{
    Red = 0,
    Blue = 1,
    Green = 2,
    Yellow = 3,
}

/// <summary>
/// The values have gaps and none is 0, so default(Abc) is a value without a name.
/// </summary>
public enum Abc
{
    A = 1,
    B = 5,
    C = 10,
}

/// <summary>
/// One and Uno share the value 1, and two values are negative, so the order by signed value differs
/// from the order by raw bits.
/// </summary>
public enum Signed
{
    Zero = 0,
    One = 1,
    Uno = 1,
    Big = 7,
    Neg = -5,
    MinusOne = -1,
}

public enum NoMembers
{
}

/// <summary>
/// Huge is 4294967295, above int.MaxValue, which makes any conversion to int overflow.
/// </summary>
public enum Wide : uint
{
    Small = 1,
    Huge = uint.MaxValue,
}

/// <summary>
/// High holds only the sign bit of the sbyte (-128), while All, as -1, has all eight bits set.
/// </summary>
[Flags]
public enum SmallFlags : sbyte
{
    None = 0,
    A = 1,
    High = sbyte.MinValue,
    All = -1,
}

public class EnumTests
{
    /// <summary>
    /// A lone bound is the upper one for Next and NextLoop and the lower one for Prev and PrevLoop.
    /// Reaching it clamps or wraps: NextLoop(Blue, Blue) goes to Red, PrevLoop(Blue, Blue) to
    /// Yellow. The steps run as the property is read, so an exception in one breaks the whole table
    /// and not just its own row.
    /// </summary>
    public static TheoryData<string, Color, Color> ColorSteps => new()
    {
        { "Next(Yellow)", Color.Yellow.Next(), Color.Yellow },
        { "NextLoop(Yellow)", Color.Yellow.NextLoop(), Color.Red },
        { "Prev(Red)", Color.Red.Prev(), Color.Red },
        { "PrevLoop(Red)", Color.Red.PrevLoop(), Color.Yellow },
        { "Next(Red)", Color.Red.Next(), Color.Blue },
        { "Prev(Green)", Color.Green.Prev(), Color.Blue },
        { "Next(Blue, 1)", Color.Blue.Next(1), Color.Blue },
        { "Next(Green, 1)", Color.Green.Next(1), Color.Blue },
        { "Next(Red, Blue)", Color.Red.Next(Color.Blue), Color.Blue },
        { "NextLoop(Green, 2, 1)", Color.Green.NextLoop(2, 1), Color.Blue },
        { "NextLoop(Green, max: 2, min: 1)", Color.Green.NextLoop(min: 1, max: 2), Color.Blue },
        { "NextLoop(Green, min: Blue, max: Green)", EnumExt.NextLoop(self: Color.Green, min: Color.Blue, max: Color.Green), Color.Blue },
        { "NextLoop(Green, Blue, Green)", Color.Green.NextLoop(Color.Blue, Color.Green), Color.Blue },
        { "NextLoop(Blue, Blue)", Color.Blue.NextLoop(Color.Blue), Color.Red },
        { "PrevLoop(Blue, 1, 2)", Color.Blue.PrevLoop(1, 2), Color.Green },
        { "PrevLoop(Blue, Blue, Green)", Color.Blue.PrevLoop(Color.Blue, Color.Green), Color.Green },
        { "PrevLoop(Green, 0)", Color.Green.PrevLoop(0), Color.Blue },
        { "PrevLoop(Blue, Blue)", Color.Blue.PrevLoop(Color.Blue), Color.Yellow },
        { "Prev(Yellow, 5)", Color.Yellow.Prev(5), (Color)5 },
        { "Prev(Yellow, Green)", Color.Yellow.Prev(Color.Green), Color.Green },
        { "Next((Color)9)", ((Color)9).Next(), Color.Yellow },
        { "Prev((Color)9)", ((Color)9).Prev(), Color.Yellow },
    };

    /// <summary>
    /// Steps go from member to member, not by adding 1: A = 1 leads to B = 5. A numeric bound need
    /// not be a member, and 7 still lets B step to C = 10. Two rows end on 0, which Abc does not
    /// name.
    /// </summary>
    public static TheoryData<string, Abc, Abc> AbcSteps => new()
    {
        { "Next(A, 7)", Abc.A.Next(7), Abc.B },
        { "Next(B, 7)", Abc.B.Next(7), Abc.C },
        { "Prev(A, 0)", Abc.A.Prev(0), default },
        { "NextLoop(C, 20)", Abc.C.NextLoop(20), default },
        { "PrevLoop(B)", Abc.B.PrevLoop(), Abc.A },
    };

    [Theory]
    [MemberData(nameof(ColorSteps))]
    [MemberData(nameof(AbcSteps))]
    public void Stepping_clamps_or_wraps_at_the_bounds<T>(string call, T actual, T expected)
        where T : struct, Enum =>
        Assert.True(expected.Equals(actual), $"{call}: expected {expected}, got {actual}");

    [Fact]
    public void The_member_list_is_in_unsigned_order_and_steps_use_signed_integers()
    {
        // Sorted by raw bits, negatives come last: 0, 1, 1, 7, -5, -1. The duplicate value is
        // listed twice, so the length is 6.
        Assert.Equal(
            [Signed.Zero, Signed.One, Signed.One, Signed.Big, Signed.Neg, Signed.MinusOne],
            EnumCvt.GetValues<Signed>());
        Assert.Equal(6, EnumCvt.GetLength<Signed>());
        Assert.Equal(Signed.Neg, EnumCvt.MinValue<Signed>());
        Assert.Equal(Signed.Big, EnumCvt.MaxValue<Signed>());
        // Stepping compares signed values instead, so 0 follows -1 although the list puts -1 at
        // its end.
        Assert.Equal(Signed.Zero, Signed.MinusOne.Next());
        Assert.Equal(Signed.Neg, Signed.MinusOne.Prev());
        Assert.Equal(Signed.Big, Signed.Uno.Next());
        Assert.True(Signed.Neg.IsMinValue());
    }

    [Fact]
    public void Extremes_and_counts()
    {
        Assert.Equal(4, EnumCvt.GetLength<Color>());
        Assert.Equal(Color.Yellow, EnumCvt.MaxValue<Color>());
        Assert.True(Color.Yellow.IsMaxValue());
        Assert.True(Color.Red.IsMinValue());
        Assert.False(Color.Blue.IsMaxValue());
        Assert.Equal((Color)42, EnumCvt.ToObject<Color>(42));

        Assert.Equal(0, EnumCvt.GetLength<NoMembers>());
        Assert.Empty(EnumCvt.GetValues<NoMembers>());
        // With no members the extremes come out crossed: the maximum is int.MinValue and the
        // minimum int.MaxValue.
        Assert.Equal((NoMembers)int.MinValue, EnumCvt.MaxValue<NoMembers>());
        Assert.Equal((NoMembers)int.MaxValue, EnumCvt.MinValue<NoMembers>());
    }

    [Fact]
    public void ToInt_converts_every_width_and_overflows_outside_32_bits()
    {
        Assert.Equal(-128, SmallFlags.High.ToInt());
        Assert.Equal(1, Wide.Small.ToInt());
        Assert.Equal(-1, Signed.MinusOne.ToInt());
        Assert.Throws<OverflowException>(() => Wide.Huge.ToInt());
        // Steps work on int values, so even a move downwards from Huge overflows first.
        Assert.Throws<OverflowException>(() => Wide.Huge.Prev());
    }

    /// <summary>
    /// B is 5, binary 101, and so contains A = 1, but A lacks the bit for 4. A flag of 0 asks for
    /// no bits and is met by any value. The helper is called through its class because
    /// self.HasFlag(flag) would bind to Enum.HasFlag.
    /// </summary>
    [Theory]
    [InlineData(Abc.B, Abc.A, true)] // bit 0 is set in 5
    [InlineData(Abc.A, Abc.B, false)]
    [InlineData(Abc.A, (Abc)0, true)]
    public void HasFlag_tests_every_bit(Abc self, Abc flag, bool expected) =>
        Assert.Equal(expected, EnumExt.HasFlag(self, flag));

    [Fact]
    public void HasFlag_is_false_across_types_and_handles_negative_members()
    {
        // Blue and A are both 1, so the differing types alone make this false; Enum.HasFlag would
        // throw here.
        Assert.False(EnumExt.HasFlag(Color.Blue, Abc.A));
        Assert.True(EnumExt.HasFlag(SmallFlags.All, SmallFlags.High));
        Assert.False(EnumExt.HasFlag(SmallFlags.High, SmallFlags.All));
        Assert.True(EnumExt.HasFlag(SmallFlags.High, SmallFlags.None));
        Assert.Throws<NullReferenceException>(() => EnumExt.HasFlag(null!, Color.Red));
    }

    /// <summary>
    /// A failed parse leaves the default, Red. A number is accepted even when no member has it, as
    /// with 99.
    /// </summary>
    [Theory]
    [InlineData("Yellow", true, Color.Yellow, true, Color.Yellow)]
    [InlineData("yellow", false, Color.Red, true, Color.Yellow)]
    [InlineData(" Blue , Green ", true, Color.Yellow, true, Color.Yellow)] // names combine by bitwise or
    [InlineData("2", true, Color.Green, true, Color.Green)]
    [InlineData("99", true, (Color)99, true, (Color)99)]
    [InlineData("Purple", false, Color.Red, false, Color.Red)]
    [InlineData("", false, Color.Red, false, Color.Red)]
    [InlineData(null, false, Color.Red, false, Color.Red)]
    public void TryParse_ignores_case_unless_told_not_to(
        string? text, bool exactOk, Color exactResult, bool ignoringOk, Color ignoringResult)
    {
        Assert.Equal(exactOk, EnumCvt.TryParse(text, false, out Color exact));
        Assert.Equal(exactResult, exact);
        Assert.Equal(ignoringOk, EnumCvt.TryParse(text, out Color ignoring));
        Assert.Equal(ignoringResult, ignoring);
        // IsEnum has to agree with the TryParse overload that ignores case.
        Assert.Equal(ignoringOk, EnumCvt.IsEnum<Color>(text));
    }

    [Fact]
    public void Parse_raises_the_runtimes_errors()
    {
        // Message texts are compared below, and the runtime's messages can depend on the culture.
        using var scope = new CultureScope("invariant");

        Assert.Equal(Color.Yellow, EnumCvt.Parse<Color>("yellow", true));
        // Without the second argument Parse respects case, unlike the short form of TryParse.
        Assert.Equal("Requested value 'yellow' was not found.", Assert.Throws<ArgumentException>(() => EnumCvt.Parse<Color>("yellow")).Message);
        Assert.StartsWith("Must specify valid information for parsing in the string.", Assert.Throws<ArgumentException>(() => EnumCvt.Parse<Color>("  ")).Message);
        Assert.Throws<ArgumentNullException>(() => EnumCvt.Parse<Color>(null!));
        Assert.Throws<OverflowException>(() => EnumCvt.Parse<SmallFlags>("300"));
        Assert.Throws<ArgumentException>(() => EnumCvt.Parse<string>("x"));
        // 300 does not fit an sbyte, and int is no enum; TryParse answers false to both instead of
        // throwing.
        Assert.False(EnumCvt.TryParse("300", out SmallFlags _));
        Assert.False(EnumCvt.TryParse("1", out int _));
    }
}
