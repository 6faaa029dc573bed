/*
 * Checks the uniform, percent and weighted random helpers against scripted numbers, so that each
 * result is exact. A test queues the numbers in a ScriptedRandom, calls the helpers, then compares
 * the results and often the recorded ranges in Draws. Integers and floats are queued apart, and
 * each queue must follow the order of the calls that use it. RandomAtWeight draws from a static
 * System.Random field instead, so the nested ScriptedGenerator takes that field's place until it
 * is disposed. LogCapture shows whether a pick was reported as failed.
 */
using BallRace.Custom;
using Engine.Core;

namespace Game.Tests.Custom;

public class RandomTests
{
    [Fact]
    public void Uniform_draws_use_the_engines_ranges()
    {
        using var random = new ScriptedRandom(ints: [0, 1, 4, 5, 1], floats: [0.5f, 2f, 1.5f]);

        // The two-way integer draw reads 0 as true and 1 as false.
        Assert.True(RandomCvt.GetBool());
        Assert.False(RandomCvt.GetBool());
        Assert.Equal(4, RandomCvt.GetValue(5));
        Assert.Equal(5, RandomCvt.GetValue(3, 7)); // a range draw, not a pick between 3 and 7
        // The array overload draws an index: the queued 1 picks element 1, which is 7.
        Assert.Equal(7, RandomCvt.GetValue(new[] { 3, 7 }));
        Assert.Equal(0.5f, RandomCvt.GetValue());
        Assert.Equal(2f, RandomCvt.GetValue(2.5f));
        Assert.Equal(1.5f, RandomCvt.GetValue(1f, 2f));

        // The ranges are compared as well as the values, because scripted numbers would come back
        // the same even if a helper asked for the wrong bounds.
        Assert.Equal(
            ["int(0,2)", "int(0,2)", "int(0,5)", "int(3,7)", "int(0,2)", "unit", "float(0,2.5)", "float(1,2)"],
            random.Draws);
    }

    [Fact]
    public void Elements_and_members_are_picked_by_an_index_draw()
    {
        using var random = new ScriptedRandom(ints: [2, 1, 0, 2]);
        IReadOnlyList<string> readOnly = ["x", "y"];

        // The enum pick draws a position among the members: int(0,4) means four members, and
        // position 2 is Green.
        Assert.Equal(Color.Green, RandomCvt.GetValue<Color>());
        Assert.Equal("b", RandomCvt.GetValue(new List<string> { "a", "b" }));
        Assert.Equal("x", RandomCvt.GetValue(readOnly));
        Assert.Equal(
            new KeyValuePair<string, int>("c", 3),
            RandomCvt.GetPair(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 }));

        Assert.Equal(["int(0,4)", "int(0,2)", "int(0,2)", "int(0,3)"], random.Draws);
    }

    [Fact]
    public void Empty_collections_leave_no_valid_index()
    {
        // The zeros let the draw over an empty range succeed, so the exception comes from reading
        // element 0. Its type depends on the collection: arrays raise IndexOutOfRangeException,
        // while lists and dictionaries raise ArgumentOutOfRangeException.
        using var random = new ScriptedRandom(ints: [0, 0, 0]);

        Assert.Throws<IndexOutOfRangeException>(() => RandomCvt.GetValue(Array.Empty<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomCvt.GetValue(new List<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomCvt.GetPair((IReadOnlyDictionary<int, int>)new Dictionary<int, int>()));
    }

    [Fact]
    public void Shuffle_runs_from_the_back_with_one_draw_per_step()
    {
        // Each shuffle uses three draws for four elements. Draw 1 swaps index 3 with 1, giving a d
        // c b; draw 2 swaps index 2 with itself; draw 0 swaps index 1 with 0, giving d a c b. The
        // range shrinks from 4 to 2, and the same three numbers are queued again for the list.
        using var random = new ScriptedRandom(ints: [1, 2, 0, 1, 2, 0]);
        var array = new[] { "a", "b", "c", "d" };
        var list = new List<string> { "a", "b", "c", "d" };

        // The ref overload shuffles in place and returns the same array, while the overload
        // without ref leaves its source alone and returns a copy.
        Assert.Same(array, RandomCvt.Shuffle(ref array));
        var copy = RandomCvt.Shuffle(list);

        Assert.Equal(["d", "a", "c", "b"], array);
        Assert.Equal(["d", "a", "c", "b"], copy);
        Assert.Equal(["a", "b", "c", "d"], list);
        Assert.Equal(["int(0,4)", "int(0,3)", "int(0,2)", "int(0,4)", "int(0,3)", "int(0,2)"], random.Draws);
    }

    [Fact]
    public void Shuffling_fewer_than_two_elements_draws_nothing()
    {
        using var random = new ScriptedRandom();
        var one = new List<int> { 7 };
        IReadOnlyList<int> empty = [];

        // Even with nothing to reorder, the overload without ref still returns a new list, so a
        // caller may change the result without touching the source.
        Assert.NotSame(one, RandomCvt.Shuffle(one));
        Assert.Empty(RandomCvt.Shuffle(empty));
        Assert.Same(one, RandomCvt.Shuffle(ref one));
        Assert.Empty(random.Draws);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(100f, true)]
    [InlineData(-5f, false)]
    [InlineData(150f, true)]
    public void Percent_checks_at_the_ends_draw_nothing(float percent, bool expected)
    {
        // Nothing is queued, since a percent at or beyond either end is decided without a draw.
        // The int cast below loses nothing because the cases are whole numbers.
        using var random = new ScriptedRandom();

        Assert.Equal(expected, ProbabilityCvt.GetBool(percent));
        Assert.Equal(expected, ProbabilityCvt.GetBool((int)percent));
        Assert.Equal(expected, new ProbabilityUtility().GetBool(percent));
        Assert.Empty(random.Draws);
    }

    [Fact]
    public void Percent_checks_draw_a_float_below_the_percent()
    {
        // The test is strict: 49.9 is below 50 and passes, while a draw of exactly 50 fails. The
        // int overloads draw floats too.
        using var random = new ScriptedRandom(floats: [49.9f, 50f, 4.9f, 5f]);
        var tenths = new ProbabilityUtility(10);

        Assert.True(ProbabilityCvt.GetBool(50f));
        Assert.False(ProbabilityCvt.GetBool(50));
        Assert.True(tenths.GetBool(5));
        Assert.False(tenths.GetBool(5f));
        // A percent equal to the maximum, here 10, is true without a draw.
        Assert.True(tenths.GetBool(10));
        // Here percent and maximum are both 0, so the zero rule has to win over the rule that
        // reaching the maximum is true.
        Assert.False(new ProbabilityUtility(0f).GetBool(0));

        Assert.Equal(["float(0,100)", "float(0,100)", "float(0,10)", "float(0,10)"], random.Draws);
    }

    [Theory]
    [InlineData(0, "B")]
    [InlineData(1, "B")]
    [InlineData(2, "B")]
    [InlineData(3, "C")]
    public void Integer_weights_never_pick_a_zero_weight(int draw, string expected)
    {
        // The weights 0, 3 and 1 total 4, so draws run from 0 to 3. The pick is the first key
        // whose running sum exceeds the draw: sums are 0, 3, 4, so 0 to 2 give B and 3 gives C.
        using var random = new ScriptedRandom(ints: [draw]);

        Assert.Equal(expected, ProbabilityCvt.GetKey(new Dictionary<string, int> { ["A"] = 0, ["B"] = 3, ["C"] = 1 }));
        Assert.Equal(["int(0,4)"], random.Draws);
    }

    [Fact]
    public void An_integer_total_beyond_32_bits_overflows_before_the_draw()
    {
        using var random = new ScriptedRandom();

        // The sum is int.MaxValue + 1, which must throw rather than wrap to a negative total.
        Assert.Throws<OverflowException>(() => ProbabilityCvt.GetKey(new Dictionary<string, int> { ["A"] = int.MaxValue, ["B"] = 1 }));
        Assert.Empty(random.Draws);
    }

    [Theory]
    [InlineData(0f, "B")] // a zero weight does not win a draw of 0 while the total is positive
    [InlineData(0.5f, "B")]
    [InlineData(3f, "B")]
    [InlineData(3.5f, "C")]
    [InlineData(4f, "C")] // a draw at the total
    public void Float_weights_pick_only_positive_entries(float draw, string expected)
    {
        // A float draw can equal the total, unlike an integer draw, so a running sum that equals
        // the draw also wins: 3 gives B and 4 gives C. Zero weights at the front and the back must
        // still be passed over.
        using var random = new ScriptedRandom(floats: [draw]);

        Assert.Equal(expected, ProbabilityCvt.GetKey(new Dictionary<string, float> { ["A"] = 0, ["B"] = 3, ["C"] = 1, ["D"] = 0 }));
        Assert.Equal(["float(0,4)"], random.Draws);
    }

    [Fact]
    public void A_float_draw_at_the_total_survives_rounding()
    {
        var table = new Dictionary<string, float> { ["A"] = 0.1f, ["B"] = 0.1f, ["C"] = 0.1f };
        // Summed in the same order as the table, so the draw lands on the rounded float total. The
        // last key must still be found, with no error logged.
        var total = 0.1f + 0.1f + 0.1f;
        using var random = new ScriptedRandom(floats: [total]);
        using var log = new LogCapture();

        Assert.Equal("C", new ProbabilityUtility().GetKey(table));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_all_zero_float_table_gives_its_first_key()
    {
        using var random = new ScriptedRandom(floats: [0f]);
        using var log = new LogCapture();

        // With a total of 0 the draw is 0 as well, and the first key is taken as a normal result,
        // without an error. The integer version treats the same table as a failure.
        Assert.Equal("A", ProbabilityCvt.GetKey(new Dictionary<string, float> { ["A"] = 0, ["B"] = 0 }));
        Assert.Equal(["float(0,0)"], random.Draws);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Failed_draws_log_an_error_and_give_the_default_key()
    {
        using var random = new ScriptedRandom(ints: [0, 0], floats: [0f]);
        using var log = new LogCapture();

        Assert.Null(ProbabilityCvt.GetKey(new Dictionary<string, int>()));
        // The result 0 is the default int and not a key of the table, so a caller can't tell a
        // failed pick from a real key 0 by the value alone.
        Assert.Equal(0, ProbabilityCvt.GetKey(new Dictionary<int, int> { [5] = 0, [6] = 0 }));
        Assert.Equal(Color.Red, new ProbabilityUtility().GetKey(new Dictionary<Color, float>()));

        Assert.Equal(3, log.Entries.Count);
        Assert.All(log.Entries, entry => Assert.Equal(new LogEntry(LogLevel.Error, "抽選に失敗しました", null), entry));
    }

    [Theory]
    [InlineData(0, "first")]
    [InlineData(1, "first")]
    [InlineData(2, "third")]
    public void RandomAtWeight_skips_zero_weights(int rate, string expected)
    {
        // The total is 2 + 0 + 1 = 3, so rates 0 and 1 fall to the first item and 2 to the third.
        using var generator = new ScriptedGenerator(rate);
        using var log = new LogCapture();
        (string Name, int Weight)[] items = [("first", 2), ("second", 0), ("third", 1)];

        Assert.Equal(expected, items.RandomAtWeight(item => item.Weight).Name);
        Assert.Equal([(0, 3)], generator.Calls);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void RandomAtWeight_gives_the_default_for_nothing_to_draw()
    {
        // One result is queued for each call, in case a total of 0 still leads to a draw.
        using var generator = new ScriptedGenerator(0, 0);

        Assert.Null(Array.Empty<string>().RandomAtWeight(s => s.Length));
        Assert.Null(new[] { "" }.RandomAtWeight(s => s.Length));
    }

    [Fact]
    public void RandomAtWeight_rejects_bad_totals_before_drawing()
    {
        // No ScriptedGenerator is installed here, because its Next accepts a reversed range
        // without complaint. A weight of -1 makes the total negative.
        Assert.Throws<OverflowException>(() => new[] { int.MaxValue, 1 }.RandomAtWeight(w => w));
        Assert.Throws<ArgumentOutOfRangeException>(() => new[] { -1 }.RandomAtWeight(w => w));
    }

    /// <summary>Stands in for the generator behind the weighted element draw.</summary>
    private sealed class ScriptedGenerator : Random, IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the earlier generator
        /// before the constructor replaces it.
        /// </summary>
        private readonly Random _previous = IEnumerableExt.m_random;
        private readonly Queue<int> _results;

        public ScriptedGenerator(params int[] results)
        {
            _results = new Queue<int>(results);
            IEnumerableExt.m_random = this;
        }

        public List<(int Min, int Max)> Calls { get; } = [];

        public override int Next(int minValue, int maxValue)
        {
            Calls.Add((minValue, maxValue));
            // Throws InvalidOperationException when more draws are made than were queued.
            return _results.Dequeue();
        }

        /// <summary>
        /// The field is static, so without this later draws would go on using this generator and
        /// its spent queue.
        /// </summary>
        public void Dispose() => IEnumerableExt.m_random = _previous;
    }
}
