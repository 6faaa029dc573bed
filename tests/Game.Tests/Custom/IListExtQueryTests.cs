/*
 * Checks the IListExt queries on three points: the value an empty list gives, how integer keys
 * overflow and compare, and the moment at which the list is read while a callback changes it. Each
 * test builds its own small list and asserts on the returned value. Where timing matters, the
 * callback itself edits the list, so the result shows which reads came before the edit and which
 * after it.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class IListExtQueryTests
{
    [Theory]
    [InlineData("All", 1L)]
    [InlineData("Any", 0L)]
    [InlineData("Count", 0L)]
    [InlineData("SumInt", 0L)]
    [InlineData("MaxInt", int.MinValue)]
    [InlineData("MaxUInt", 0L)]
    [InlineData("MinInt", int.MaxValue)]
    [InlineData("MinUInt", uint.MaxValue)]
    public void An_empty_list_gives_the_sentinel_without_calling_the_callback(string operation, long expected)
    {
        IList<string> empty = [];
        // These callbacks throw, so a single call on the empty list fails the test even if the
        // returned value would be right.
        Func<string, bool> predicate = _ => throw new InvalidOperationException("called");
        Func<string, int> key = _ => throw new InvalidOperationException("called");
        Func<string, uint> ukey = _ => throw new InvalidOperationException("called");

        // Results widen to long because uint.MaxValue, the empty minimum for unsigned keys, does
        // not fit an int.
        long actual = operation switch
        {
            "All" => empty.All(predicate) ? 1 : 0,
            "Any" => empty.Any(predicate) ? 1 : 0,
            "Count" => empty.Count(predicate),
            "SumInt" => empty.Sum(key),
            "MaxInt" => empty.Max(key),
            "MaxUInt" => empty.Max(ukey),
            "MinInt" => empty.Min(key),
            "MinUInt" => empty.Min(ukey),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Aggregates_wrap_and_compare_unsigned_keys_as_unsigned()
    {
        IList<uint> unsigned = [1, uint.MaxValue];
        IList<int> signed = [int.MaxValue, 1];

        // Read as signed, uint.MaxValue would be -1 and lose to 1. The sums wrap: 1 + 4294967295
        // gives 0, and int.MaxValue + 1 gives int.MinValue.
        Assert.Equal(uint.MaxValue, unsigned.Max(x => x));
        Assert.Equal(1u, unsigned.Min(x => x));
        Assert.Equal(0u, unsigned.Sum(x => x));
        Assert.Equal(int.MinValue, signed.Sum(x => x));
    }

    [Fact]
    public void FindMin_and_FindMax_return_the_first_of_ties()
    {
        var items = new[] { "ccc", "a", "b" };

        // The lengths are 3, 1, 1, so "a" and "b" share the minimum and the earlier one must win.
        Assert.Same(items[1], IListExt.FindMin(items, s => s.Length));
        Assert.Same(items[0], IListExt.FindMax(items, s => (uint)s.Length));
        Assert.Null(IListExt.FindMin(Array.Empty<string>(), s => s.Length));
    }

    [Fact]
    public void Count_reads_the_count_again_before_every_element()
    {
        var list = new List<string> { "a", "b", "c" };
        var seen = new List<string>();

        // Index 0 sees "a" and removes it, which moves "b" into slot 0. Index 1 then sees "c", and
        // the count, now 1, ends the loop with "b" never tested.
        var count = IListExt.Count(list, s => { seen.Add(s); list.Remove(s); return true; });

        Assert.Equal(["a", "c"], seen);
        Assert.Equal(2, count);
        Assert.Equal(["b"], list);
    }

    [Fact]
    public void Contains_compares_null_elements_instead_of_failing_on_them()
    {
        string?[] items = ["a", null, "b"];

        Assert.True(IListExt.Contains(items, "b"));
        Assert.True(IListExt.Contains(items, null));
        Assert.False(IListExt.Contains(["a"], (string?)null));
        Assert.False(IListExt.Contains(items, "c"));
    }

    [Fact]
    public void Finders_return_the_slot_as_it_reads_after_the_test_and_nothing_when_none_passes()
    {
        IList<int> list = [1, 2, 3, 2];
        // Overwrites the first 2 still in the list but judges the value it was handed, so a finder
        // returning that value would give 2 rather than 20.
        bool Rewrite(int x)
        {
            if (x == 2)
            {
                list[list.IndexOf(2)] = 20;
            }

            return x == 2;
        }

        Assert.Equal(20, IListExt.Find(list, Rewrite));
        // The first search left [1, 20, 3, 2], so this one, starting from the end, passes on the
        // last slot and rewrites that.
        Assert.Equal(20, IListExt.FindLast(list, Rewrite));
        Assert.Equal(-1, IListExt.FindIndex(list, x => x > 99));
        Assert.Equal(-1, IListExt.FindLastIndex(list, x => x > 99));
        Assert.Empty(IListExt.FindAll(list, x => x > 99));
        Assert.Equal([1, 3], IListExt.FindAll(list, x => x % 2 == 1));
    }
}
