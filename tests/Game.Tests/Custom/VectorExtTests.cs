/*
 * Checks the vector and rectangle extensions: parsing, tolerant comparison, component edits,
 * clamping, reordering, integer conversion and projection to the screen. Most tests call an
 * extension on literal values and compare the result with one worked out by hand, choosing inputs
 * that separate near-identical rules, such as ties, crossed bounds, NaN and overflow. The
 * component edits of the float and integer vectors share one table, Forms, which a single theory
 * walks. Only the projection test needs a scene object, comparing the extension with the camera's
 * own method.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Components;

namespace Game.Tests.Custom;

public sealed class VectorExtTests : BareGameRuntime
{
    [Theory]
    [InlineData("invariant")]
    [InlineData("custom")] // decimal comma: the text still reads with a decimal point
    public void StringToVector3_reads_the_first_three_pieces_in_any_culture(string culture)
    {
        using var scope = new CultureScope(culture);
        // Brackets are stripped and the rest is split at commas, so the comma separates pieces
        // even in a culture where it is the decimal sign.
        Assert.Equal(new Vector3(1.5f, -2f, 3f), Vector3Ext.StringToVector3("(1.5, -2, 3)"));
        // A piece that is no number and a piece that is missing both become 0, so "4,x" gives (4,
        // 0, 0).
        Assert.Equal(new Vector3(4f, 0f, 0f), Vector3Ext.StringToVector3("4,x"));
        Assert.Equal(new Vector3(1f, 2f, 3f), Vector3Ext.StringToVector3("1,2,3,4"));
        Assert.Equal(Vector3.Zero, Vector3Ext.StringToVector3(string.Empty));
        // Empty pieces keep their place: the 2 stays in Y instead of moving up to X.
        Assert.Equal(new Vector3(0f, 2f, 0f), Vector3Ext.StringToVector3("((,2,))"));
        Assert.Equal(new Vector3(1e3f, 0f, 0f), Vector3Ext.StringToVector3(" 1e3 "));
        // Empty text gives zero, but null is not accepted as empty.
        Assert.Throws<NullReferenceException>(() => Vector3Ext.StringToVector3(null!));
    }

    [Fact]
    public void SafeEquals_includes_the_threshold_on_every_component()
    {
        // Without an argument the threshold is 0.001, and a difference equal to it still counts as
        // equal.
        Assert.True(new Vector2(0f, 0.001f).SafeEquals(0f));
        Assert.False(new Vector2(0f, 0.0011f).SafeEquals(0f));
        // 3.5, 3 and 0.5 are exact in binary, so the difference is exactly the threshold and
        // rounding cannot decide the result.
        Assert.True(new Vector3(1f, 2f, 3.5f).SafeEquals(new Vector3(1f, 2f, 3f), 0.5f));
        Assert.False(new Vector3(1f, 2f, 3.6f).SafeEquals(new Vector3(1f, 2f, 3f), 0.5f));
        // Comparisons with NaN are false, so a NaN component is never within the threshold.
        Assert.False(new Vector3(float.NaN, 0f, 0f).SafeEquals(0f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void SafeEquals_fails_when_any_one_component_is_out(int axis)
    {
        var off = new float[3];
        // Only one component is off, so a comparison that skipped that axis would wrongly return
        // true and fail the test.
        off[axis] = 0.0011f;
        var v3 = new Vector3(off[0], off[1], off[2]);
        Assert.False(v3.SafeEquals(0f));
        Assert.False(v3.SafeEquals(Vector3.Zero));
        // The same vector passes once the threshold equals the offset, so it was the default limit
        // that rejected it.
        Assert.True(v3.SafeEquals(Vector3.Zero, 0.0011f));
        // With axis 2 the offset lies in Z, and a Vector2 built from the other two would be zero
        // and compare as equal.
        if (axis < 2)
        {
            var v2 = new Vector2(off[0], off[1]);
            Assert.False(v2.SafeEquals(0f));
            Assert.False(v2.SafeEquals(Vector2.Zero));
            Assert.True(v2.SafeEquals(0f, 0.0011f));
        }
    }

    // Each setter, adder and per-component pick of the four classes from (1, 2) or (1, 2, 3); Min and Max meet a
    // smaller x and a larger y, and a z on the side that the pick passes over.
    public static TheoryData<string, object, object> Forms => new()
    {
        { "Vector2.SetX", new Vector2(1f, 2f).SetX(9f), new Vector2(9f, 2f) },
        { "Vector2.SetY", new Vector2(1f, 2f).SetY(9f), new Vector2(1f, 9f) },
        { "Vector2.Add(vec)", new Vector2(1f, 2f).Add(new Vector2(10f, 20f)), new Vector2(11f, 22f) },
        { "Vector2.Add(x, y)", new Vector2(1f, 2f).Add(10f, 20f), new Vector2(11f, 22f) },
        { "Vector2.AddX", new Vector2(1f, 2f).AddX(10f), new Vector2(11f, 2f) },
        { "Vector2.AddY", new Vector2(1f, 2f).AddY(10f), new Vector2(1f, 12f) },
        { "Vector2.Min", new Vector2(1f, 2f).Min(new Vector2(0f, 5f)), new Vector2(0f, 2f) },
        { "Vector2.Max", new Vector2(1f, 2f).Max(new Vector2(0f, 5f)), new Vector2(1f, 5f) },
        { "Vector2Int.SetX", new Vector2Int(1, 2).SetX(9), new Vector2Int(9, 2) },
        { "Vector2Int.SetY", new Vector2Int(1, 2).SetY(9), new Vector2Int(1, 9) },
        { "Vector2Int.Add(vec)", new Vector2Int(1, 2).Add(new Vector2Int(10, 20)), new Vector2Int(11, 22) },
        { "Vector2Int.Add(x, y)", new Vector2Int(1, 2).Add(10, 20), new Vector2Int(11, 22) },
        { "Vector2Int.AddX", new Vector2Int(1, 2).AddX(10), new Vector2Int(11, 2) },
        { "Vector2Int.AddY", new Vector2Int(1, 2).AddY(10), new Vector2Int(1, 12) },
        { "Vector2Int.Min", new Vector2Int(1, 2).Min(new Vector2Int(0, 5)), new Vector2Int(0, 2) },
        { "Vector2Int.Max", new Vector2Int(1, 2).Max(new Vector2Int(0, 5)), new Vector2Int(1, 5) },
        { "Vector3.SetX", new Vector3(1f, 2f, 3f).SetX(9f), new Vector3(9f, 2f, 3f) },
        { "Vector3.SetY", new Vector3(1f, 2f, 3f).SetY(9f), new Vector3(1f, 9f, 3f) },
        { "Vector3.SetZ", new Vector3(1f, 2f, 3f).SetZ(9f), new Vector3(1f, 2f, 9f) },
        { "Vector3.Add(vec)", new Vector3(1f, 2f, 3f).Add(new Vector3(10f, 20f, 30f)), new Vector3(11f, 22f, 33f) },
        { "Vector3.Add(x, y, z)", new Vector3(1f, 2f, 3f).Add(10f, 20f, 30f), new Vector3(11f, 22f, 33f) },
        { "Vector3.AddX", new Vector3(1f, 2f, 3f).AddX(10f), new Vector3(11f, 2f, 3f) },
        { "Vector3.AddY", new Vector3(1f, 2f, 3f).AddY(10f), new Vector3(1f, 12f, 3f) },
        { "Vector3.AddZ", new Vector3(1f, 2f, 3f).AddZ(10f), new Vector3(1f, 2f, 13f) },
        { "Vector3.Min", new Vector3(1f, 2f, 3f).Min(new Vector3(0f, 5f, 4f)), new Vector3(0f, 2f, 3f) },
        { "Vector3.Max", new Vector3(1f, 2f, 3f).Max(new Vector3(0f, 5f, 1f)), new Vector3(1f, 5f, 3f) },
        { "Vector3Int.SetX", new Vector3Int(1, 2, 3).SetX(9), new Vector3Int(9, 2, 3) },
        { "Vector3Int.SetY", new Vector3Int(1, 2, 3).SetY(9), new Vector3Int(1, 9, 3) },
        { "Vector3Int.SetZ", new Vector3Int(1, 2, 3).SetZ(9), new Vector3Int(1, 2, 9) },
        { "Vector3Int.Add(vec)", new Vector3Int(1, 2, 3).Add(new Vector3Int(10, 20, 30)), new Vector3Int(11, 22, 33) },
        { "Vector3Int.Add(x, y, z)", new Vector3Int(1, 2, 3).Add(10, 20, 30), new Vector3Int(11, 22, 33) },
        { "Vector3Int.AddX", new Vector3Int(1, 2, 3).AddX(10), new Vector3Int(11, 2, 3) },
        { "Vector3Int.AddY", new Vector3Int(1, 2, 3).AddY(10), new Vector3Int(1, 12, 3) },
        { "Vector3Int.AddZ", new Vector3Int(1, 2, 3).AddZ(10), new Vector3Int(1, 2, 13) },
        { "Vector3Int.Min", new Vector3Int(1, 2, 3).Min(new Vector3Int(0, 5, 4)), new Vector3Int(0, 2, 3) },
        { "Vector3Int.Max", new Vector3Int(1, 2, 3).Max(new Vector3Int(0, 5, 1)), new Vector3Int(1, 5, 3) },
    };

    /// <summary>
    /// The extension has already run when Forms builds its rows, so one that throws breaks the data
    /// source and not a single case. Equals on boxed values also requires the same type, so a
    /// Vector2 result cannot pass for a Vector2Int. The form text only labels the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_changes_the_components_it_names(string form, object actual, object expected) =>
        Assert.True(expected.Equals(actual), $"{form}: expected {expected}, got {actual}");

    [Fact]
    public void IsUniform_is_relative_and_treats_zeros_as_equal()
    {
        Assert.True(Vector3.Zero.IsUniform());
        Assert.False(new Vector3(1f, 1f, 1.1f).IsUniform());
        // The tolerance grows with the values: 0.5 apart at a million passes, while 0.1 apart at 1
        // does not.
        Assert.True(new Vector3(1e6f, 1e6f + 0.5f, 1e6f).IsUniform());
        Assert.True(new Vector2(-2f, -2f).IsUniform());
        // Tiny in absolute terms, but next to zero the difference is as large as the value itself,
        // so it is not uniform.
        Assert.False(new Vector2(0f, 1e-30f).IsUniform());
    }

    [Fact]
    public void Clamp_takes_the_minimum_first_and_never_throws_on_crossed_bounds()
    {
        // X is crossed on purpose, with its minimum of 5 above its maximum of 1; Math.Clamp would
        // throw on such bounds.
        var min = new Vector3(5f, 0f, 0f);
        var max = new Vector3(1f, 10f, 10f);
        // X is 2, below 5, so it becomes 5 and the maximum of 1 is not applied afterwards. Y drops
        // from 12 to 10 and Z is in range.
        Assert.Equal(new Vector3(5f, 10f, 3f), new Vector3(2f, 12f, 3f).Clamp(min, max));
        // X is 7, not below 5, so the maximum is tested next and gives 1. With crossed bounds the
        // result depends on which side the input lies.
        Assert.Equal(new Vector3(1f, 0f, 0f), new Vector3(7f, -1f, 0f).Clamp(min, max));
        Assert.Equal(new Vector2(5f, 1f), new Vector2(9f, 0f).Clamp(new Vector2(0f, 1f), new Vector2(5f, 2f)));
        // The integer form follows the same order: 2 is below 3 and gives 3, although the maximum
        // is 1.
        Assert.Equal(new Vector2Int(3, 1), new Vector2Int(2, 9).Clamp(new Vector2Int(3, 0), new Vector2Int(1, 1)));
        Assert.Equal(new Vector3Int(3, 1, 0), new Vector3Int(2, 9, 0).Clamp(new Vector3Int(3, 0, 0), new Vector3Int(1, 1, 1)));
    }

    [Fact]
    public void Min_and_Max_keep_the_receiver_on_ties_and_pick_per_component()
    {
        // -0 and 0 compare as equal, which makes X a tie whose winner can still be told by its
        // sign.
        var negativeZero = new Vector3(-0f, 4f, 1f);
        var min = negativeZero.Min(new Vector3(0f, 2f, 3f));
        // The sign has to be tested by itself, because the equality check that follows treats -0
        // and 0 as the same.
        Assert.True(float.IsNegative(min.X), "the receiver's -0 should win the tie");
        Assert.Equal(new Vector3(0f, 2f, 1f), min);
        Assert.Equal(new Vector3(0f, 4f, 3f), negativeZero.Max(new Vector3(0f, 2f, 3f)));
        // X comes from the receiver and Y from the argument, so the pick is made per component and
        // not by whole vector.
        Assert.Equal(new Vector2(1f, 2f), new Vector2(1f, 5f).Min(new Vector2(3f, 2f)));
        Assert.Equal(new Vector2Int(3, 5), new Vector2Int(1, 5).Max(new Vector2Int(3, 2)));
        Assert.Equal(new Vector3Int(1, 2, -4), new Vector3Int(1, 5, -4).Min(new Vector3Int(3, 2, 0)));
    }

    [Fact]
    public void Swizzles_reorder_as_their_names_spell()
    {
        // Three different values, so a swapped component shows. The letters name the source of
        // each output in turn: ZXY puts z first, then x, then y, giving (3, 1, 2).
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(3f, 1f, 2f), v.To().ZXY());
        Assert.Equal(new Vector3(1f, 3f, 2f), v.To().XZY());
        Assert.Equal(new Vector3(2f, 1f, 3f), v.To().YXZ());
        Assert.Equal(new Vector3(2f, 3f, 1f), v.To().YZX());
        Assert.Equal(new Vector3(3f, 2f, 1f), v.To().ZYX());
        Assert.Equal(new Vector2(1f, 3f), v.To().XZ());
        Assert.Equal(new Vector2(1f, 2f), v.To().Vec2());
        Assert.Equal(new Vector2(2f, 1f), new Vector2(1f, 2f).To().YX());
        var i = new Vector3Int(1, 2, 3);
        Assert.Equal(new Vector3Int(3, 1, 2), i.To().ZXY());
        Assert.Equal(new Vector3Int(1, 3, 2), i.To().XZY());
        Assert.Equal(new Vector2Int(1, 3), i.To().XZ());
        Assert.Equal(new Vector2Int(1, 2), i.To().Vec2Int());
        Assert.Equal(new Vector3(1f, 2f, 3f), i.To().Float());
        // Float returns a plain Vector2, so To is needed again before the next reordering.
        Assert.Equal(new Vector2(2f, 1f), new Vector2Int(1, 2).To().Float().To().YX());
        Assert.Equal(new Vector2Int(2, 1), new Vector2Int(1, 2).To().YX());
    }

    [Fact]
    public void Int_truncates_toward_zero_and_saturates_outside_the_range()
    {
        // Truncation drops the fraction, so -1.9 gives -1, where rounding down would give -2.
        Assert.Equal(new Vector2Int(1, -1), new Vector2(1.9f, -1.9f).To().Int());
        // NaN becomes 0 and the infinities become the int limits. C# leaves the result of a plain
        // unchecked cast unspecified for such values, so the conversion must keep handling them
        // itself.
        Assert.Equal(new Vector3Int(0, int.MaxValue, int.MinValue), new Vector3(float.NaN, float.PositiveInfinity, float.NegativeInfinity).To().Int());
        Assert.Equal(new Vector2Int(int.MaxValue, int.MinValue), new Vector2(3e10f, -3e10f).To().Int());
    }

    [Fact]
    public void Integer_additions_wrap_and_setters_change_one_component()
    {
        // Overflow wraps without an exception: int.MaxValue plus 1 is int.MinValue.
        Assert.Equal(new Vector2Int(int.MinValue, 0), new Vector2Int(int.MaxValue, 0).Add(1, 0));
        Assert.Equal(new Vector3Int(0, 0, int.MinValue), new Vector3Int(0, 0, int.MaxValue).AddZ(1));
        Assert.Equal(new Vector3Int(1, 7, 3), new Vector3Int(1, 2, 3).SetY(7));
        Assert.Equal(new Vector3Int(2, 4, 6), new Vector3Int(1, 2, 3).Add(new Vector3Int(1, 2, 3)));
        Assert.Equal(new Vector2(1f, 9f), new Vector2(1f, 2f).SetY(9f));
        Assert.Equal(new Vector2(1.5f, 2.5f), new Vector2(1f, 2f).Add(0.5f, 0.5f));
        Assert.Equal(new Vector3(1f, 2f, 8f), new Vector3(1f, 2f, 3f).AddZ(5f));
        // Shift moves the position, (1 + 3, 2 - 1), and leaves the size at 10 by 20.
        Assert.Equal(new Rect(4f, 1f, 10f, 20f), new Rect(1f, 2f, 10f, 20f).Shift(3f, -1f));
        Assert.Equal(new Rect(4f, 1f, 10f, 20f), new Rect(1f, 2f, 10f, 20f).Shift(new Vector2(3f, -1f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WorldToScreenPoint_always_gives_z_zero(bool orthographic)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        // The camera stands at z -10, so the three points lie 10, 15 and 50 units from it along z;
        // depth must not show in the result under either projection.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        foreach (var depth in new[] { 0f, 5f, 40f })
        {
            var point = new Vector3(1f, 2f, depth);
            var screen = point.WorldToScreenPoint(camera);
            var engine = camera.WorldToScreenPoint(point);
            Assert.Equal(0f, screen.Z);
            // X and Y must agree with the camera's own projection to three decimals; only Z is
            // replaced by 0.
            Assert.Equal(engine.X, screen.X, 3);
            Assert.Equal(engine.Y, screen.Y, 3);
        }

        // With no camera, X and Y pass through unprojected and Z is still set to 0, so the call
        // does not throw.
        Assert.Equal(new Vector3(1f, 2f, 0f), new Vector3(1f, 2f, 30f).WorldToScreenPoint(null));
    }
}
