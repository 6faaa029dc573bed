/*
 * Pins the array extensions for clearing, sorting by keys, searching, walking and element access.
 * Some share their names with LINQ, span or Array methods, so several checks rest on a result or
 * exception type that tells which overload was bound. Clearing and sorting work in place and
 * return the same array, so those tests compare both the reference and the contents.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class ArrayExtTests
{
    /// <summary>
    /// An index equal to the length, 4 here, is allowed and clears nothing.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 0, 0, 0 })]
    [InlineData(4, new[] { 1, 2, 3, 4 })]
    [InlineData(0, new[] { 0, 0, 0, 0 })]
    public void Clear_from_an_index_clears_to_the_end(int index, int[] expected)
    {
        int[] array = [1, 2, 3, 4];

        int[] returned = array.Clear(index);

        Assert.Same(array, returned);
        Assert.Equal(expected, array);
    }

    [Fact]
    public void Clear_binds_the_typed_overloads_and_fails_on_a_bad_range_or_null()
    {
        int[] array = [1, 2, 3, 4];

        Assert.Throws<IndexOutOfRangeException>(() => array.Clear(5));
        Assert.Equal([1, 2, 3, 4], array);

        // A span clear would return nothing and ignore the null array.
        int[] all = array.Clear();
        Assert.Equal([0, 0, 0, 0], all);
        Assert.Throws<NullReferenceException>(() => ((int[])null!).Clear());

        Array untyped = new[] { "a", "b", "c" };
        Assert.Same(untyped, untyped.Clear(1, 1));
        Assert.Equal(new[] { "a", null, "c" }, (string?[])untyped);
    }

    /// <summary>
    /// In the TwoKeys row 29 and 23 tie on the tens digit 2, so the ones digits 9 and 3 decide; 15
    /// leads with tens digit 1.
    /// </summary>
    [Theory]
    [InlineData("Sort", new[] { 3, 1, 2 }, new[] { 1, 2, 3 })]
    [InlineData("SortDescending", new[] { 1, 3, 2 }, new[] { 3, 2, 1 })]
    [InlineData("TwoKeys", new[] { 29, 15, 23 }, new[] { 15, 23, 29 })]
    public void Key_sorts_order_by_the_derived_keys(string sort, int[] array, int[] expected)
    {
        // Two keys: tens digit, then ones digit.
        var sorted = sort switch
        {
            "Sort" => array.Sort(x => x),
            "SortDescending" => array.SortDescending(x => x),
            _ => array.Sort(x => x / 10, x => x % 10),
        };

        Assert.Same(array, sorted);
        Assert.Equal(expected, array);
    }

    [Fact]
    public void A_failing_comparison_surfaces_as_the_sort_error_carrying_it()
    {
        // The null element gives a null key whose comparison throws inside the sort, which wraps
        // the error. Plain objects fail too, as they don't implement IComparable.
        string?[] array = ["b", null, "a"];

        var error = Assert.Throws<InvalidOperationException>(() => array.Sort<string?, string>(s => s!));
        Assert.Equal("Failed to compare two elements in the array.", error.Message);
        Assert.IsType<NullReferenceException>(error.InnerException);

        error = Assert.Throws<InvalidOperationException>(() => new[] { new object(), new object() }.Sort());
        Assert.IsType<ArgumentException>(error.InnerException);
    }

    [Fact]
    public void Searches_cover_their_ranges_and_give_minus_one_or_empty_when_nothing_matches()
    {
        int[] array = [5, 6, 5];

        Assert.Equal(2, array.LastIndexOf(5));
        // Backward searches start at the given index, so from 1 the 5 at index 2 is out of reach.
        // A count limits the elements visited: (1, 1) looks at the 6 alone.
        Assert.Equal(0, array.LastIndexOf(5, 1));
        Assert.Equal(2, array.IndexOf(5, 1));
        Assert.Equal(-1, array.IndexOf(5, 1, 1));
        Assert.Equal(2, array.FindIndex(1, x => x == 5));
        Assert.Equal(0, array.FindLastIndex(1, 2, x => x == 5));
        Assert.Equal(-1, array.FindLastIndex(1, 1, x => x == 5));
        Assert.Equal(6, array.Find(x => x > 5));
        // No match gives the element type's default, 0, which looks the same as a found 0.
        Assert.Equal(0, array.FindLast(x => x > 9));
        Assert.Equal([5, 5], array.FindAll(x => x == 5));
        Assert.Empty(array.FindAll(x => x > 9));
        Assert.True(Array.Empty<int>().TrueForAll(_ => false));
        Assert.False(Array.Empty<int>().Exists(_ => true));

        Array untyped = new[] { "a", null, "b", null };
        Assert.Equal(1, untyped.IndexOf(null));
        Assert.Equal(3, untyped.LastIndexOf(null));
    }

    [Fact]
    public void FindIndex_with_an_action_calls_it_only_when_an_index_is_found()
    {
        int[] array = [4, 7];
        var found = new List<int>();

        Assert.Same(array, array.FindIndex(x => x > 9, found.Add));
        Assert.Empty(found);
        Assert.Same(array, array.FindIndex(x => x > 5, found.Add));
        Assert.Equal([1], found);
    }

    [Fact]
    public void Walks_and_element_access()
    {
        string[] array = ["a", "b"];
        var calls = new List<(string, int)>();

        Assert.Same(array, array.ForEach((s, i) => calls.Add((s, i))));
        Assert.Equal([("a", 0), ("b", 1)], calls);
        Assert.Equal(7, new[] { 7 }.First());
        Assert.Equal(7, new[] { 7 }.Last());
        // LINQ's First and Last would throw InvalidOperationException on an empty array, so the
        // exception type proves which methods are bound.
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().First());
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().Last());
        // Calling through the class keeps any other Reverse extension from being bound. The
        // reversal is in place, which is why the second one restores the first order.
        Assert.Equal(["b", "a"], ArrayExt.Reverse(array));
        Assert.Equal(["a", "b"], array.Reverse(0, 2));

        var view = array.AsReadOnly();
        array[0] = "z";
        Assert.Equal("z", view[0]);
    }
}
