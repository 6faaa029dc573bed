/*
 * Checks dictionary helpers for bulk removal, indexed iteration, lookups with a fallback and
 * copying to a Hashtable. Removal and iteration act on the dictionary itself and return it for
 * chaining, while ToHashtable builds a separate table.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class DictionaryExtTests
{
    /// <summary>
    /// Three keys share the value 1, so removal by value has several entries to find. Each call
    /// builds a new dictionary because the tests modify it.
    /// </summary>
    private static Dictionary<string, int> Sample() => new() { ["a"] = 1, ["b"] = 2, ["c"] = 1, ["d"] = 1 };

    /// <summary>
    /// Repeating 1 changes nothing, 9 matches no entry, and 2 with 1 together empty the dictionary.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "b")]
    [InlineData(new[] { 1, 1 }, "b")]
    [InlineData(new[] { 9 }, "a,b,c,d")]
    [InlineData(new[] { 2, 1 }, "")]
    [InlineData(new int[0], "a,b,c,d")]
    public void RemoveByValue_removes_every_entry_holding_a_listed_value(int[] values, string remainingKeys)
    {
        var dictionary = Sample();

        Assert.Same(dictionary, dictionary.RemoveByValue(values));
        Assert.Equal(remainingKeys, string.Join(",", dictionary.Keys));
    }

    [Fact]
    public void RemoveByKey_skips_keys_not_held_and_keys_listed_twice()
    {
        var dictionary = Sample();

        // The second b is already gone and z was not there, and neither stops the removal.
        dictionary.RemoveByKey(new List<string> { "b", "b", "z" });

        Assert.Equal("a,c,d", string.Join(",", dictionary.Keys));
        Assert.Throws<NullReferenceException>(() => new Dictionary<string, int>().RemoveByKey(null!));
    }

    [Fact]
    public void Removing_from_a_null_dictionary_fails_even_with_nothing_to_remove()
    {
        Dictionary<string, int>? none = null;

        // The list is empty, so no element would touch the dictionary, and the null receiver must
        // fail regardless.
        Assert.Throws<NullReferenceException>(() => none!.RemoveByKey([]));
        Assert.Throws<NullReferenceException>(() => none!.RemoveByValue([]));
        Assert.Throws<NullReferenceException>(() => new Dictionary<string, int>().RemoveByValue(null!));
    }

    [Fact]
    public void ForEach_walks_in_entry_order_with_a_running_index()
    {
        var dictionary = Sample();
        var calls = new List<string>();

        Assert.Same(dictionary, dictionary.ForEach((k, v, i) => calls.Add($"{k}{v}{i}")));
        Assert.Equal(["a10", "b21", "c12", "d13"], calls);
    }

    [Fact]
    public void ForEach_that_adds_an_entry_fails_at_the_next_step_and_keeps_the_addition()
    {
        var dictionary = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        var calls = 0;

        // Adding a key invalidates the running enumeration. The callback runs for a and adds za,
        // then the move to b throws, so one call is counted and za stays.
        Assert.Throws<InvalidOperationException>(() => dictionary.ForEach((k, v) => { calls++; dictionary["z" + k] = v; }));
        Assert.Equal(1, calls);
        Assert.Equal(1, dictionary["za"]);
    }

    [Fact]
    public void Lookups_fall_back_and_clearing_tolerates_null()
    {
        var dictionary = Sample();

        Assert.Equal(2, dictionary.GetOrDefault("b"));
        Assert.Equal(0, dictionary.GetOrDefault("z"));
        Assert.Equal(7, dictionary.GetOrDefault("z", 7));
        Assert.Null(new Dictionary<int, string>().GetOrDefault(1));
        // Clearing null returns null instead of throwing, and clearing a real dictionary returns
        // it emptied.
        Assert.Null(((Dictionary<int, string>?)null).ClearIfNotNull());
        Assert.Empty(dictionary.ClearIfNotNull());
    }

    [Fact]
    public void ToHashtable_copies_every_entry_into_a_new_table()
    {
        var empty = new Dictionary<string, int>();
        var table = empty.ToHashtable();

        Assert.Empty(table);
        // Even for an empty source, each call gives a fresh table rather than a shared one.
        Assert.NotSame(table, empty.ToHashtable());
        var copy = Sample().ToHashtable();
        Assert.Equal(4, copy.Count);
        Assert.Equal(2, copy["b"]);
    }
}
