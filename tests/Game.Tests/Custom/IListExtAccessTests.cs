/*
 * Covers the positional helpers for lists: stepping to a neighbour, guarded reads, filling,
 * swapping, in-place mapping, indexed walks and searches. Lists are mostly spelled as letter
 * strings that ListOf expands, so a theory row shows the input and the result side by side. Where
 * a helper changes the list, the tests check the contents afterwards and often that the same
 * instance came back, since callers chain on it. Receivers are declared with a particular type on
 * purpose, because the declared type decides which overload is tested.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class IListExtAccessTests
{
    // Each letter is an element, '_' a null element.
    private static List<string?> ListOf(string letters) => letters.Select(c => c == '_' ? null : c.ToString()).ToList();

    /// <summary>
    /// Next and Prev stop at the ends, while the Loop forms wrap around. A missing value acts like
    /// index -1: for "d" in "abc", Next and NextLoop give index 0, Prev stays at 0 and PrevLoop
    /// wraps to the last element.
    /// </summary>
    [Theory]
    [InlineData("abc", "c", "c", "a", "b", "b")]
    [InlineData("abc", "a", "b", "b", "a", "c")]
    [InlineData("abc", "d", "a", "a", "a", "c")]
    [InlineData("aba", "a", "b", "b", "a", "a")]
    [InlineData("_bc", "c", "c", "_", "b", "b")]
    public void Neighbour_steps_start_from_the_first_equal_element(
        string letters, string value, string next, string nextLoop, string prev, string prevLoop)
    {
        var list = ListOf(letters);
        string Show(string? s) => s ?? "_";

        Assert.Equal(next, Show(list.Next(value)));
        Assert.Equal(nextLoop, Show(list.NextLoop(value)));
        Assert.Equal(prev, Show(list.Prev(value)));
        Assert.Equal(prevLoop, Show(list.PrevLoop(value)));
    }

    [Fact]
    public void The_last_a_of_aba_is_the_one_PrevLoop_wraps_to()
    {
        // Builds a separate string instance equal to the literal, so Same can tell index 2 from
        // index 0.
        var last = new string(['a']);
        IList<string> list = ["a", "b", last];

        Assert.Same(last, list.PrevLoop("a"));
    }

    [Fact]
    public void Steps_and_Dequeue_on_an_empty_list_fail_with_the_list_error()
    {
        IList<int> empty = new List<int>();

        // There is no element to stop at or wrap to, so the index error of the list reaches the
        // caller.
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Next(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.PrevLoop(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Dequeue());
    }

    [Theory]
    [InlineData(-1, false, 0, 7)]
    [InlineData(0, true, 10, 10)]
    [InlineData(2, true, 30, 30)]
    [InlineData(3, false, 0, 7)]
    public void Indexed_reads_fall_back_outside_the_list(int index, bool defined, int orDefault, int orFallback)
    {
        IList<int> list = [10, 20, 30];

        Assert.Equal(defined, list.IsDefinedAt(index));
        Assert.Equal(orDefault, list.ElementAtOrDefault(index));
        Assert.Equal(orFallback, list.ElementAtOrDefault(index, 7));
        Assert.Equal(2, list.LastIndex());
        // An empty list gives -1, which is not a valid index.
        Assert.Equal(-1, new List<int>().LastIndex());
    }

    [Fact]
    public void Dequeue_takes_the_first_element()
    {
        IList<string> list = new List<string> { "a", "b" };

        Assert.Equal("a", list.Dequeue());
        Assert.Equal(["b"], list);
    }

    [Theory]
    [InlineData("abc", 2, "xxc")]
    [InlineData("a", 3, "xxx")]
    [InlineData("ab", 0, "ab")]
    [InlineData("ab", -1, "ab")]
    public void FillBy_overwrites_then_appends(string letters, int count, string expected)
    {
        var byValue = ListOf(letters);
        var byFunc = ListOf(letters);
        var calls = new List<int>();

        // The count is the length of the prefix to fill, not the number of items to add: "a" with
        // 3 overwrites one element and appends two.
        IListExt.FillBy(byValue, "x", count);
        IListExt.FillBy(byFunc, i => { calls.Add(i); return "x"; }, count);

        Assert.Equal(ListOf(expected), byValue);
        Assert.Equal(ListOf(expected), byFunc);
        // The function gets the indices 0 to count - 1 in order, once each. Max is needed because
        // Range throws on a negative count.
        Assert.Equal(Enumerable.Range(0, Math.Max(count, 0)), calls);
    }

    /// <summary>
    /// An index equal to the count, 3 here, already lies past the end and leaves the list
    /// unchanged, whichever argument it is.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "cba")]
    [InlineData(1, 1, "abc")]
    [InlineData(3, 0, "abc")]
    [InlineData(0, 3, "abc")]
    public void Replace_swaps_or_leaves_the_list_when_an_index_is_past_the_end(int index1, int index2, string expected)
    {
        IList<string?> list = ListOf("abc");

        Assert.Same(list, list.Replace(index1, index2));
        Assert.Equal(ListOf(expected), list);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(-1, 0)]
    public void Replace_with_a_negative_index_fails_before_writing(int index1, int index2)
    {
        IList<string?> list = ListOf("abc");

        Assert.Throws<ArgumentOutOfRangeException>(() => list.Replace(index1, index2));
        // With (0, -1) the first index is valid, so a swap that wrote there before reading the
        // second would leave a changed list behind.
        Assert.Equal(ListOf("abc"), list);
    }

    [Fact]
    public void Apply_replaces_each_element_in_place()
    {
        IList<int> list = [1, 2, 3];

        // The second call works on the results of the first: 10, 20, 30 plus the indices 0, 1, 2.
        list.Apply(x => x * 10).Apply((x, i) => x + i);

        Assert.Equal([10, 21, 32], list);
    }

    [Fact]
    public void Indexed_walks_pass_indices_and_return_the_receiver_on_every_list_type()
    {
        var list = new List<string> { "a", "b", "c" };
        var array = new[] { "a", "b", "c" };
        IReadOnlyList<string> readOnly = array;
        var calls = new List<(string, int)>();
        void Record(string s, int i) => calls.Add((s, i));

        // Record takes two parameters, so the List method of the same name does not apply and the
        // extension is bound.
        Assert.Same(list, list.ForEach(Record));
        Assert.Equal([("a", 0), ("b", 1), ("c", 2)], calls);

        calls.Clear();
        Assert.Same(list, list.ForEachReverse(Record));
        Assert.Same(array, array.ForEachReverse(Record));
        Assert.Same(readOnly, readOnly.ForEachReverse(Record));
        IList<string> asList = list;
        Assert.Same(asList, asList.ForEachReverse(Record));
        (string, int)[] reversed = [("c", 2), ("b", 1), ("a", 0)];
        // Four copies, one for each declared receiver type: List, array, IReadOnlyList and IList.
        Assert.Equal([.. reversed, .. reversed, .. reversed, .. reversed], calls);
    }

    [Fact]
    public void ForEach_reads_the_count_before_every_element()
    {
        IList<int> list = new List<int> { 1, 2, 3 };
        var seen = new List<int>();

        // The IList type avoids the List method, which throws when the list changes during the
        // walk. After 1 the count is 2, after 2 it is 1, so index 2 is never read.
        list.ForEach(x => { seen.Add(x); list.RemoveAt(list.Count - 1); });

        Assert.Equal([1, 2], seen);
    }

    [Fact]
    public void Read_only_searches_compare_null_elements_and_scan_both_ways()
    {
        IReadOnlyList<string?> list = ["a", null, "b", "a"];

        Assert.Equal(2, list.IndexOf("b"));
        Assert.Equal(1, list.IndexOf(null));
        Assert.Equal(3, list.LastIndexOf("a"));
        Assert.Equal(-1, list.LastIndexOf("z"));
        Assert.True(list.Exists(s => s == "b"));
        Assert.False(IReadOnlyListExt.Exists(Array.Empty<string>(), _ => true));
        // The predicate is also called with the null at index 1, hence the null-conditional
        // access.
        Assert.Equal("b", list.Find(s => s?.Length == 1 && s != "a"));
        Assert.Equal("a", list.FindLast(s => s is not null));
        Assert.Equal(3, list.FindLastIndex(s => s is not null));
        Assert.Equal(1, list.FindIndex(s => s is null));
        Assert.Equal(["a", "a"], list.FindAll(s => s == "a"));
        // Null means no match here, but it could also be a matching null element; FindIndex tells
        // the two apart.
        Assert.Null(list.Find(s => s == "z"));
        Assert.Empty(list.FindAll(s => s == "z"));
    }
}
