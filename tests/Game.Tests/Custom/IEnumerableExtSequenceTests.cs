/*
 * Pins down how the sequence helpers behave over time as well as what they return: which work is
 * done at the call, which waits for enumeration, and how often the source is read. Counting
 * supplies the enumeration counts, Endless would hang a helper that reads too far, and Show
 * flattens results to text for comparison. The tests cover deferred filters and composition,
 * extremes by key, keyed equality, chunking, paging, emptiness checks and eager walks. Null
 * arguments and null keys have their own tests, because the moment and type of failure differ by
 * member.
 */
using System.Collections;
using BallRace.Custom;

namespace Game.Tests.Custom;

public class IEnumerableExtSequenceTests
{
    /// <summary>A sequence that counts its enumerations and the elements it hands out.</summary>
    private sealed class Counting<T>(params T[] items) : IEnumerable<T>
    {
        public int Enumerations { get; private set; }

        public int Yielded { get; private set; }

        public IEnumerator<T> GetEnumerator()
        {
            // This is an iterator body, so the count rises at the first MoveNext and not when
            // GetEnumerator is called. A helper that merely obtains an enumerator is not counted.
            Enumerations++;
            foreach (var item in items)
            {
                Yielded++;
                yield return item;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>
    /// Has no end, so a helper passes only if it stops by itself after the elements it needs.
    /// </summary>
    private static IEnumerable<int> Endless()
    {
        for (var i = 0; ; i++)
        {
            yield return i;
        }
    }

    /// <summary>
    /// Enumerates the sequence completely at the moment of the call, which matters for deferred
    /// results. Null elements join as empty text.
    /// </summary>
    private static string Show<T>(IEnumerable<T> sequence) => string.Join(",", sequence);

    private static string ShowChunks<T>(IEnumerable<IEnumerable<T>> chunks) =>
        string.Join(" ", chunks.Select(c => "(" + Show(c) + ")"));

    [Theory]
    [InlineData("WhereNot")]
    [InlineData("Distinct")]
    [InlineData("NotNull")]
    [InlineData("Pager")]
    [InlineData("Chunks")]
    [InlineData("StartWith")]
    [InlineData("ConcatMany")]
    [InlineData("ConcatOne")]
    public void Deferred_members_read_nothing_at_the_call_and_everything_again_on_each_enumeration(string member)
    {
        var source = new Counting<int>(1, 2, 3);

        // Cast and Select are deferred too, so wrapping a result does not read the source early.
        // Chunks needs ToList on the inner sequences, because walking the outer one need not read
        // the elements of a chunk.
        IEnumerable<object> result = member switch
        {
            "WhereNot" => source.WhereNot(x => x == 2).Cast<object>(),
            "Distinct" => source.Distinct(x => x % 2).Cast<object>(),
            "NotNull" => IEnumerableExt.NotNull(source).Cast<object>(),
            "Pager" => source.Pager(0, 5).Cast<object>(),
            "Chunks" => source.Chunks(2).Select(c => (object)c.ToList()),
            "StartWith" => source.StartWith(0).Cast<object>(),
            "ConcatMany" => IEnumerableExt.Concat(source, source).Cast<object>(),
            _ => source.Concat(4).Cast<object>(),
        };

        Assert.Equal(0, source.Enumerations);
        var first = result.ToList().Count;
        var afterFirst = source.Enumerations;
        Assert.True(afterFirst > 0);
        Assert.Equal(first, result.ToList().Count);
        // Compares with the first pass instead of a fixed number because ConcatMany reads the same
        // source twice per pass: 2 after the first, 4 after the second.
        Assert.Equal(2 * afterFirst, source.Enumerations);
    }

    [Fact]
    public void MaxBy_walks_twice_during_the_call_and_MaxElementsBy_fixes_the_extreme_at_the_call()
    {
        var source = new Counting<string>("bb", "a", "cc");
        var keys = 0;
        int Length(string s)
        {
            keys++;
            return s.Length;
        }

        // The static call picks this MaxBy over the LINQ extension of the same name. One walk
        // finds the largest key, 2, and another finds the first element that has it.
        Assert.Equal("bb", IEnumerableExt.MaxBy(source, Length));
        Assert.Equal(2, source.Enumerations);
        Assert.Equal(4, keys); // three for the maximum, then the first element matches

        Assert.Equal("a", IEnumerableExt.MinBy(new Counting<string>("bb", "a", "cc"), s => s.Length));

        var list = new List<string> { "bb", "a", "cc" };
        // The extreme, 2, is computed here, but the filter runs later over the live list. So "dd",
        // added afterwards, is included, while "eee" with length 3 does not equal the stored
        // extreme and is left out.
        var longest = list.MaxElementsBy(s => s.Length);
        list.Add("dd");
        list.Add("eee");
        Assert.Equal("bb,cc,dd", Show(longest));

        var shortest = new Counting<string>("bb", "a", "c");
        var result = shortest.MinElementsBy(s => s.Length);
        // The one enumeration so far is the search for the minimum; Show causes the next one.
        Assert.Equal(1, shortest.Enumerations);
        Assert.Equal("a,c", Show(result));
    }

    [Fact]
    public void Key_extremes_on_empty_sources_depend_on_whether_the_key_can_be_null()
    {
        // An int key has no null to stand for "no extreme", so an empty source throws.
        var error = Assert.Throws<InvalidOperationException>(() => IEnumerableExt.MinBy(Array.Empty<string>(), s => s.Length));
        Assert.Equal("Sequence contains no elements", error.Message);
        // Nothing enumerates the result here, so the exception comes from the call itself.
        Assert.Throws<InvalidOperationException>(() => IEnumerableExt.MaxElementsBy(Array.Empty<string>(), s => s.Length));

        // With a string key the extreme of an empty source is null, which leads to a null element
        // or an empty sequence instead of an exception.
        Assert.Null(IEnumerableExt.MaxBy(Array.Empty<int[]>(), a => a.ToString()));
        Assert.Empty(IEnumerableExt.MinElementsBy(Array.Empty<int[]>(), a => a.ToString()));
    }

    [Fact]
    public void Null_keys_are_compared_instead_of_failing()
    {
        string[] items = ["x", "yy", "zz", "w"];
        // Gives "x" and "w" a null key, while "yy" and "zz" are their own keys.
        string? LongKey(string s) => s.Length > 1 ? s : null;

        Assert.Equal("zz", IEnumerableExt.MaxBy(items, LongKey));
        // Null keys are skipped in the search for the minimum; otherwise "x" would win.
        Assert.Equal("yy", IEnumerableExt.MinBy(items, LongKey));
        // With nothing but null keys the extreme is null, and the first element matches it.
        Assert.Equal("x", IEnumerableExt.MaxBy(items, _ => (string?)null));
        Assert.Equal("yy", Show(items.MinElementsBy(LongKey)));
        Assert.Equal("x,yy,zz,w", Show(items.MaxElementsBy(_ => (string?)null)));
        // Null counts as one key value: "x" is kept and "w" is dropped as its duplicate.
        Assert.Equal("x,yy,zz", Show(items.Distinct(LongKey)));
        Assert.True(items.SequenceEqual(["a", "yy", "zz", "b"], LongKey));
    }

    [Fact]
    public void Distinct_and_SequenceEqual_compare_by_key()
    {
        Assert.Equal("ab,b", Show(new[] { "ab", "ac", "b" }.Distinct(s => s[0])));
        // The parities are 1,0 on both sides, so different numbers still compare equal.
        Assert.True(new[] { 1, 2 }.SequenceEqual([3, 4], x => x % 2));
        Assert.False(new[] { 1, 2 }.SequenceEqual([1], x => x));
        Assert.False(new[] { 1 }.SequenceEqual([1, 2], x => x));
    }

    [Theory]
    [InlineData("array")]
    [InlineData("list")]
    [InlineData("lazy")]
    public void SequenceEqual_walks_both_together_whatever_their_kind(string kind)
    {
        var seen = new List<int>();
        int Key(int x)
        {
            seen.Add(x);
            return x;
        }

        // The declared type is the same for the three kinds, so the same overload is bound and
        // just the runtime type varies.
        IEnumerable<int> Make(params int[] items) => kind switch
        {
            "array" => items,
            "list" => items.ToList(),
            _ => items.Select(x => x),
        };

        Assert.False(Make(1, 2).SequenceEqual(Make(1), Key));
        Assert.False(Make(5).SequenceEqual(Make(5, 6), Key));
        Assert.False(Make(7, 8).SequenceEqual(Make(9), Key));
        // The log shows the path: 1,1 match and then one side ends before a key is taken of 2; 5,5
        // likewise; 7,9 differ and stop the walk before 8. A shortcut on unequal counts would
        // leave the first two pairs out.
        Assert.Equal([1, 1, 5, 5, 7, 9], seen);
    }

    [Fact]
    public void Null_arguments_fail_at_the_call_or_at_the_first_enumeration_by_member()
    {
        int[] items = [1, 2];
        Assert.Throws<ArgumentNullException>(() => items.WhereNot(null!));
        Assert.Throws<ArgumentNullException>(() => items.Distinct((Func<int, int>)null!));
        Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).IsEmpty());

        // A null source passes the call and fails when the chunks are first walked.
        var chunks = ((IEnumerable<int>)null!).Chunks(2);
        Assert.Throws<ArgumentNullException>(() => chunks.ToList());

        var started = items.StartWith(null!);
        Assert.Throws<NullReferenceException>(() => started.ToList());
        var concatenated = IEnumerableExt.Concat(items, null!);
        // Two elements come from items before the null sequence is reached, so Take(2) succeeds
        // and a full walk fails.
        Assert.Equal(2, concatenated.Take(2).Count());
        Assert.Throws<NullReferenceException>(() => concatenated.ToList());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Chunks_rejects_a_size_that_would_never_end(int size)
    {
        // The result is not enumerated, so the size is checked at the call, unlike the null
        // source, which is noticed later.
        Assert.Throws<ArgumentOutOfRangeException>(() => new[] { 1 }.Chunks(size));
    }

    [Theory]
    [InlineData("StartWith", new[] { 4, 5 }, new[] { 1, 2 }, "1,2,4,5")]
    [InlineData("StartWith", new int[0], new[] { 1 }, "1")]
    [InlineData("StartWith", new[] { 4 }, new int[0], "4")]
    [InlineData("ConcatOne", new[] { 1, 2 }, new[] { 3 }, "1,2,3")]
    [InlineData("Chunks", new[] { 1, 2, 3, 4, 5 }, new[] { 2 }, "(1,2) (3,4) (5)")]
    [InlineData("Chunks", new int[0], new[] { 3 }, "")]
    [InlineData("Chunks", new[] { 1, 2 }, new[] { 5 }, "(1,2)")]
    public void Composition_yields_in_order(string member, int[] source, int[] argument, string expected)
    {
        // The argument array is the prefix for StartWith; for the others its first number is the
        // appended element or the chunk size.
        var actual = member switch
        {
            "StartWith" => Show(source.StartWith(argument)),
            "ConcatOne" => Show(source.Concat(argument[0])),
            _ => ShowChunks(source.Chunks(argument[0])),
        };

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Concat_of_many_sequences_takes_each_in_turn()
    {
        // The empty sequence in the middle must not end the walk, and no sequences at all give an
        // empty result.
        Assert.Equal("1,2,3", Show(IEnumerableExt.Concat([1], [], [2, 3])));
        Assert.Empty(IEnumerableExt.Concat<int>());
    }

    [Theory]
    [InlineData("StartWith")]
    [InlineData("Concat")]
    [InlineData("Chunks")]
    public void Own_sequences_cannot_be_reset_but_restart_on_a_new_enumeration(string member)
    {
        string[] items = ["a", "b"];
        IEnumerable<object> sequence = member switch
        {
            "StartWith" => items.StartWith("z"),
            "Concat" => IEnumerableExt.Concat(items, items),
            _ => items.Chunks(1),
        };
        // A string is a sequence of char, not of string, so the pattern matches chunks alone and
        // plain elements take the cast. Each First starts a new enumeration.
        string ShowFirst() => sequence.First() is IEnumerable<string> chunk ? Show(chunk) : (string)sequence.First();
        var first = ShowFirst();

        using var enumerator = sequence.GetEnumerator();
        Assert.True(enumerator.MoveNext());
        Assert.True(enumerator.MoveNext());
        // Enumerators built with yield return do not support Reset. The two steps before it move
        // past the first element, so the later ShowFirst proves a fresh start.
        Assert.Throws<NotSupportedException>(enumerator.Reset);
        Assert.Equal(member == "StartWith" ? "z" : "a", first);
        Assert.Equal(first, ShowFirst());
    }

    [Fact]
    public void A_chunk_is_a_view_that_shows_the_source_when_it_is_enumerated()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        var chunks = list.Chunks(2).ToList();

        // ToList fixed the number of chunks at two, but a chunk keeps its position and not its
        // elements. After the insert, positions 0-1 hold 0,1 and positions 2-3 hold 2,3; the 4 has
        // moved beyond both chunks.
        list.Insert(0, 0);

        Assert.Equal("0,1", Show(chunks[0]));
        Assert.Equal("2,3", Show(chunks[1]));
    }

    /// <summary>
    /// Pages count from zero: page 1 of size 3 skips 3 elements, and page 3 skips 9 and returns the
    /// short rest. A negative page gives the first page. For the last row a 32-bit product would
    /// wrap to 1 and return 1 to 9 instead of nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "3,4,5")]
    [InlineData(3, 3, "9")]
    [InlineData(4, 3, "")]
    [InlineData(0, 0, "")]
    [InlineData(-1, 3, "0,1,2")]
    [InlineData(1 << 30, 4, "")] // a 32-bit product would wrap to 0 and give the first page
    [InlineData(int.MaxValue, int.MaxValue, "")]
    public void Pager_takes_one_page(int page, int count, string expected)
    {
        Assert.Equal(expected, Show(Enumerable.Range(0, 10).Pager(page, count)));
    }

    [Fact]
    public void Emptiness_tests_read_at_most_one_element()
    {
        Assert.True(((IEnumerable<int>?)null).IsNullOrEmpty());
        Assert.False(((IEnumerable<int>?)null).IsNotNullOrEmpty());
        Assert.True(Array.Empty<int>().IsEmpty());
        Assert.False(Endless().IsEmpty());
        Assert.True(Endless().IsNotNullOrEmpty());

        var empty = ((IEnumerable<int>?)null).DefaultIfNull();
        Assert.Empty(empty);
        // Each call on null creates its own empty sequence, while a non-null source is returned as
        // it is.
        Assert.NotSame(empty, ((IEnumerable<int>?)null).DefaultIfNull());
        int[] items = [1];
        Assert.Same(items, items.DefaultIfNull());
    }

    [Fact]
    public void Filters_drop_null_elements_and_those_that_pass()
    {
        Assert.Equal("1,3", Show(new[] { 1, 2, 3, 4 }.WhereNot(x => x % 2 == 0)));
        Assert.Equal("a,b", Show(new[] { "a", null, "b" }.NotNull()));
        Assert.Equal("1,2", Show(new int?[] { 1, null, 2 }.NotNull()));
    }

    [Fact]
    public void ForEach_runs_the_sequence_once_and_returns_it()
    {
        var source = new Counting<string>("a", "b", "c");
        var calls = new List<(string, int)>();

        Assert.Same(source, source.ForEach((s, i) => calls.Add((s, i))));
        Assert.Equal([("a", 0), ("b", 1), ("c", 2)], calls);
        // One enumeration means the walk happened inside ForEach and returning the source did not
        // start another.
        Assert.Equal(1, source.Enumerations);

        var seen = new List<string>();
        Assert.Same(source, source.ForEach(seen.Add));
        Assert.Equal(["a", "b", "c"], seen);
    }
}
