/*
 * Checks that RemoveSame removes at most one item, searching by reference from either end, keeps
 * the rest in order and reports whether it found one.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class ListExtensionsTests
{
    [Theory]
    [InlineData("abac", 'a', false, true, "bac")]
    [InlineData("abac", 'a', true, true, "abc")]
    [InlineData("abac", 'c', false, true, "aba")]
    [InlineData("abac", 'c', true, true, "aba")]
    [InlineData("abac", 'd', false, false, "abac")]
    [InlineData("", 'a', true, false, "")]
    public void RemoveSame_takes_out_the_first_or_last_of_that_very_object_and_keeps_the_order(string items, char item, bool fromEnd, bool removed, string left)
    {
        var objects = new Dictionary<char, Named>();
        // Makes one object per letter and reuses it, so both a's in "abac" are the same reference:
        // removal from the start leaves "bac", from the end "abc". A letter not in the list gets a
        // new object that cannot be found.
        Named Of(char name) => objects.TryGetValue(name, out var named) ? named : objects[name] = new Named(name);
        var list = items.Select(Of).ToList();

        Assert.Equal(removed, list.RemoveSame(Of(item), fromEnd));
        Assert.Equal(left, string.Concat(list.Select(n => n.Name)));
    }

    [Fact]
    public void RemoveSame_passes_over_an_equal_object_that_is_another_one()
    {
        var kept = new Named('a');
        var list = new List<Named> { kept };

        // The argument equals the listed record by value, so a search by equality would have
        // removed it.
        Assert.False(list.RemoveSame(new Named('a')));
        Assert.Same(kept, Assert.Single(list));
    }

    /// <summary>Equal by name, so only a search by reference can tell two of them apart.</summary>
    private sealed record Named(char Name);
}
