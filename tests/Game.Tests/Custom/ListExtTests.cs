/*
 * Covers the ListExt methods that sort, append to, replace and trim a List, with attention to what
 * is left in the list after a call fails. Most of the methods return the list they were given, so
 * assertions often wrap the call directly. Several cases call ListExt by its class name or cast a
 * null, because the overload that C# would otherwise pick is a different one. Lists of characters
 * are joined into strings to keep the expected values short.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class ListExtTests
{
    public sealed record Pair(int First, int Second)
    {
        /// <summary>
        /// Has no space inside, so a row of pairs can be split on spaces, and puts the first key at
        /// index 1.
        /// </summary>
        public override string ToString() => $"({First},{Second})";
    }

    /// <summary>
    /// Two pairs tie on 2 with their second keys out of order, so a sort that ignores the second
    /// key can leave 9 before 3.
    /// </summary>
    private static List<Pair> Pairs() => [new(2, 9), new(1, 5), new(2, 3)];

    [Theory]
    [InlineData("Sort", "(1,5) (2,9) (2,3)|(1,5) (2,3) (2,9)")]
    [InlineData("SortDescending", "(2,9) (2,3) (1,5)|(2,3) (2,9) (1,5)")]
    public void Key_sorts_order_by_the_first_key_then_the_second_ascending(string direction, string expected)
    {
        // One key: elements tied on it may come in either order, so only the key order is checked.
        var oneKey = direction == "Sort" ? Pairs().Sort(p => p.First) : Pairs().SortDescending(p => p.First);
        // Only the first key is reversed by a descending sort: (2,3) still comes before (2,9).
        var twoKeys = direction == "Sort"
            ? Pairs().Sort(p => p.First, p => p.Second)
            : Pairs().SortDescending(p => p.First, p => p.Second);

        var parts = expected.Split('|');
        // Index 1 of "(2,9)" is the character 2, so this compares first keys alone. It relies on
        // keys of one digit.
        Assert.Equal(parts[0].Split(' ').Select(s => s[1]), oneKey.Select(p => p.ToString()[1]));
        Assert.Equal(parts[1], string.Join(' ', twoKeys));
    }

    [Theory]
    [InlineData("b,,a")]
    [InlineData(",b,a")]
    [InlineData("b,a,")]
    public void A_null_key_sorts_below_every_key_wherever_it_starts(string keys)
    {
        // An empty piece stands for null, so ",b,a" becomes null, "b", "a". Joining prints null as
        // nothing, hence ",a,b" means null came first. Each call builds a new list, so no sort
        // sees the result of another.
        List<string?> Keys() => keys.Split(',').Select(k => k.Length == 0 ? null : k).ToList();

        Assert.Equal(",a,b", string.Join(',', Keys().Sort<string?, string>(s => s!)));
        Assert.Equal("b,a,", string.Join(',', Keys().SortDescending<string?, string>(s => s!)));

        // The second key breaks ties ascending in both directions, nulls lowest.
        Assert.Equal(",a,b", string.Join(',', Keys().SortDescending<string?, int, string>(_ => 0, s => s!)));
    }

    [Fact]
    public void A_failing_selector_surfaces_as_the_sort_error_carrying_it()
    {
        // List.Sort wraps whatever a comparison throws in an InvalidOperationException. The cast
        // picks the selector overload, since a bare null would not say which is meant.
        var error = Assert.Throws<InvalidOperationException>(() => new List<int> { 2, 1 }.Sort((Func<int, int>)null!));
        Assert.Equal("Failed to compare two elements in the array.", error.Message);
        Assert.IsType<NullReferenceException>(error.InnerException);

        // One element needs no comparison, so the null selector is never called.
        Assert.Single(new List<int> { 1 }.Sort((Func<int, int>)null!));
    }

    [Fact]
    public void Appends_copy_the_current_elements_and_Set_clears_first()
    {
        var list = new List<int> { 1, 2 };

        // Source and target are the same list, so the append must stop at the two elements present
        // at the start, giving four.
        Assert.Same(list, ListExt.Add(list, list));
        Assert.Equal([1, 2, 1, 2], list);

        // With no sources given, the list comes back unchanged.
        Assert.Same(list, ListExt.AddRange(list));
        Assert.Equal(4, list.Count);

        ListExt.AddRange(list, [7], new List<int> { 8, 9 });
        Assert.Equal([1, 2, 1, 2, 7, 8, 9], list);

        Assert.Equal([3, 4], list.Set([3, 4]));
        Assert.Equal([0, 3, 4], list.InsertFirst(0));
    }

    [Fact]
    public void Set_copies_its_source_first_so_the_list_itself_or_a_null_loses_nothing()
    {
        var list = new List<int> { 1, 2 };

        // Clearing before copying would lose all of these sources: the first is the list itself,
        // the reversed sequence is read lazily from it, and the read-only wrapper is a live view
        // of it.
        Assert.Equal([1, 2], list.Set(list));
        Assert.Equal([2, 1], list.Set(Enumerable.Reverse(list)));
        Assert.Equal([2, 1], list.Set(list.AsReadOnly()));

        // The null must be noticed before the clearing, so the list still holds [2, 1] afterwards.
        Assert.Throws<ArgumentNullException>(() => list.Set((IEnumerable<int>)null!));
        Assert.Throws<ArgumentNullException>(() => list.Set((int[])null!));
        Assert.Equal([2, 1], list);
    }

    [Fact]
    public void A_null_to_append_is_an_argument_error()
    {
        var list = new List<int> { 1 };

        // The casts choose between the overloads for several lists, for an array of elements and
        // for a sequence.
        Assert.Throws<ArgumentNullException>(() => ListExt.AddRange(list, (IList<int>[])null!));
        Assert.Throws<ArgumentNullException>(() => ListExt.AddRange(list, (int[])null!));
        Assert.Throws<ArgumentNullException>(() => ListExt.Add(list, (IEnumerable<int>)null!));
        Assert.Equal([1], list);
    }

    [Fact]
    public void Add_on_an_object_list_must_be_static_to_append_the_elements()
    {
        var list = new List<object>();
        int[] items = [1, 2];

        // An instance method wins over an extension, so list.Add(items) would store the whole
        // sequence as one object.
        ListExt.Add(list, items.Cast<object>());

        Assert.Equal([1, 2], list);
    }

    /// <summary>
    /// The argument counts from one: 2 on "abcd" keeps only "a", 1 keeps nothing, and 5 keeps all
    /// four.
    /// </summary>
    [Theory]
    [InlineData(2, "a")]
    [InlineData(1, "")]
    [InlineData(4, "abc")]
    [InlineData(5, "abcd")]
    public void RemoveSince_leaves_count_minus_one_elements(int count, string expected)
    {
        var list = "abcd".Select(c => c).ToList();

        Assert.Equal(expected, string.Concat(list.RemoveSince(count)));
    }

    [Fact]
    public void RemoveSince_with_zero_empties_the_list_and_then_fails()
    {
        var list = new List<int> { 1, 2 };

        // The exception does not mean the list is intact: by the time it is thrown, the elements
        // are gone.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveSince(0));
        Assert.Empty(list);
    }

    [Theory]
    [InlineData(2, "ab")]
    [InlineData(4, "abcd")]
    [InlineData(9, "abcd")]
    [InlineData(0, "")]
    public void SetSize_only_shrinks(int size, string expected)
    {
        var list = "abcd".Select(c => c).ToList();

        Assert.Equal(expected, string.Concat(list.SetSize(size)));
    }

    [Fact]
    public void SetSize_with_a_negative_size_fails_and_leaves_the_list()
    {
        var list = new List<int> { 1, 2 };

        Assert.Throws<ArgumentOutOfRangeException>(() => list.SetSize(-1));
        Assert.Equal([1, 2], list);
    }

    /// <summary>
    /// Only the difference counts, not where the indices point: 3 to 5 adds two values to a list of
    /// one element. An equal or reversed pair adds none.
    /// </summary>
    [Theory]
    [InlineData(3, 5, "avv")]
    [InlineData(0, 0, "a")]
    [InlineData(5, 3, "a")]
    public void Fill_appends_the_difference_of_the_indices(int startIndex, int endIndex, string expected)
    {
        var list = new List<char> { 'a' };

        Assert.Equal(expected, string.Concat(list.Fill(startIndex, endIndex, 'v')));
    }

    [Fact]
    public void Remove_takes_only_the_first_passing_element()
    {
        var list = new List<int> { 1, 4, 6 };

        // Both 4 and 6 pass the test, but only 4 goes. When nothing passes, the list is returned
        // as it was.
        Assert.Equal([1, 6], list.Remove(x => x > 3));
        Assert.Equal([1, 6], list.Remove(x => x > 9));
    }
}
