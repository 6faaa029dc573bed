/*
 * Checks the nearest-key searches over lists, where each of five variants has a strict and an
 * OrDefault version in three forms: bare ints, key of a record, and the record itself. FormsOf
 * maps a stem to those six delegates, and the theory runs them on one table of cases. When nothing
 * qualifies, the strict versions throw and the OrDefault versions return a default. Further facts
 * settle ties, the selector call for a missing element, and which overload arrays and lists bind
 * to.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class IListExtNearestTests
{
    private const string NoMatch = "Sequence contains no matching element";

    public sealed record Rec(int Key);

    /// <summary>
    /// The order of the members matters in FormsOf: strict and OrDefault alternate, and Value and
    /// Key share a delegate source name that is resolved by the parameter type. Swapping a strict
    /// method with its OrDefault partner still compiles.
    /// </summary>
    private sealed record Forms(
        Func<IList<int>, int, int> Value,
        Func<IList<int>, int, int> ValueOrDefault,
        Func<IList<Rec?>, int, Func<Rec?, int>, int> Key,
        Func<IList<Rec?>, int, Func<Rec?, int>, int> KeyOrDefault,
        Func<IList<Rec?>, int, Func<Rec?, int>, Rec?> Element,
        Func<IList<Rec?>, int, Func<Rec?, int>, Rec?> ElementOrDefault);

    private static Forms FormsOf(string stem) => stem switch
    {
        "Nearest" => new(IListExt.Nearest, IListExt.NearestOrDefault, IListExt.Nearest, IListExt.NearestOrDefault,
            IListExt.FindNearest, IListExt.FindNearestOrDefault),
        "NearestMoreThan" => new(IListExt.NearestMoreThan, IListExt.NearestMoreThanOrDefault, IListExt.NearestMoreThan,
            IListExt.NearestMoreThanOrDefault, IListExt.FindNearestMoreThan, IListExt.FindNearestMoreThanOrDefault),
        "NearestOrMore" => new(IListExt.NearestOrMore, IListExt.NearestOrMoreOrDefault, IListExt.NearestOrMore,
            IListExt.NearestOrMoreOrDefault, IListExt.FindNearestOrMore, IListExt.FindNearestOrMoreOrDefault),
        "NearestOrLess" => new(IListExt.NearestOrLess, IListExt.NearestOrLessOrDefault, IListExt.NearestOrLess,
            IListExt.NearestOrLessOrDefault, IListExt.FindNearestOrLess, IListExt.FindNearestOrLessOrDefault),
        "NearestMoreLess" => new(IListExt.NearestMoreLess, IListExt.NearestMoreLessOrDefault, IListExt.NearestMoreLess,
            IListExt.NearestMoreLessOrDefault, IListExt.FindNearestMoreLess, IListExt.FindNearestMoreLessOrDefault),
        _ => throw new ArgumentOutOfRangeException(nameof(stem)),
    };

    // Expected null: no element qualifies.
    public static TheoryData<string, int[], int, int?> Cases => new()
    {
        { "Nearest", [1, 9, 4], 5, 4 },
        { "Nearest", [4, 6], 5, 4 },
        { "Nearest", [6, 4], 5, 6 },
        { "Nearest", [], 5, null },
        { "NearestMoreThan", [1, 5, 8, 6], 5, 6 },
        { "NearestMoreThan", [5], 5, null },
        { "NearestMoreThan", [-7], -5, null },
        { "NearestOrMore", [1, 5, 8], 5, 5 },
        { "NearestOrMore", [3, 4], 5, null },
        { "NearestOrLess", [5, 7], 5, 5 },
        { "NearestOrLess", [7, 9], 5, null },
        { "NearestMoreLess", [2, 5, 4], 5, 4 },
        { "NearestMoreLess", [5, 6], 5, null },
        // Distances beyond 2^31: the exact match wins, and a true distance of 2^32 - 1 loses to 1.
        { "Nearest", [0, int.MinValue], 0, 0 },
        { "Nearest", [int.MaxValue, -int.MaxValue], int.MinValue, -int.MaxValue },
        { "NearestOrMore", [int.MinValue, 0], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_form_finds_the_nearest_key_or_reports_none(string stem, int[] keys, int target, int? expected)
    {
        var forms = FormsOf(stem);
        var records = keys.Select(k => (Rec?)new Rec(k)).ToList();
        // Null stands for the missing element. The value -999 occurs in no case, so it shows that
        // the key came from the selector and not from default(int).
        static int KeyOf(Rec? r) => r?.Key ?? -999;

        if (expected is { } key)
        {
            Assert.Equal(key, forms.Value(keys.ToList(), target));
            Assert.Equal(key, forms.ValueOrDefault(keys.ToList(), target));
            Assert.Equal(key, forms.Key(records, target, KeyOf));
            Assert.Equal(key, forms.KeyOrDefault(records, target, KeyOf));
            // Records with equal keys are equal by value, so Same is used to check the instance.
            Assert.Same(records.First(r => r!.Key == key), forms.Element(records, target, KeyOf));
            Assert.Same(records.First(r => r!.Key == key), forms.ElementOrDefault(records, target, KeyOf));
        }
        else
        {
            // The strict versions throw for each stem here, also for NearestMoreThan and
            // NearestMoreLess, and the message is the same for an empty list and for one without a
            // qualifying key.
            Assert.Equal(NoMatch, Assert.Throws<InvalidOperationException>(() => forms.Value(keys.ToList(), target)).Message);
            Assert.Equal(NoMatch, Assert.Throws<InvalidOperationException>(() => forms.Key(records, target, KeyOf)).Message);
            Assert.Equal(NoMatch, Assert.Throws<InvalidOperationException>(() => forms.Element(records, target, KeyOf)).Message);
            // For [-7] with target -5 this is 0, a number greater than the target that is not in
            // the list; the OrDefault result alone does not prove a match.
            Assert.Equal(0, forms.ValueOrDefault(keys.ToList(), target));
            Assert.Equal(-999, forms.KeyOrDefault(records, target, KeyOf));
            Assert.Null(forms.ElementOrDefault(records, target, KeyOf));
        }
    }

    [Fact]
    public void A_tie_goes_to_the_lower_index()
    {
        var records = new List<Rec> { new(3), new(7), new(7) };

        // The distances to 8 are 5, 1 and 1. The two records with key 7 are equal by value, so
        // only a reference check shows that index 1 won over index 2.
        Assert.Same(records[1], records.FindNearest(8, r => r.Key));
        Assert.Same(records[1], records.FindNearestOrLessOrDefault(8, r => r.Key));
    }

    [Fact]
    public void The_key_form_OrDefault_over_an_empty_list_calls_the_selector_once_with_null()
    {
        var seen = new List<Rec?>();

        // The default is taken for the element, not for the key: the selector receives null and
        // its 42 is returned instead of 0. A selector passed to this form must therefore accept
        // null.
        var key = new List<Rec?>().NearestOrDefault(5, r => { seen.Add(r); return 42; });

        Assert.Equal(42, key);
        Assert.Equal([null], seen);
    }

    [Fact]
    public void Arrays_and_lists_bind_the_list_form()
    {
        // The list forms say "no matching element"; the sequence forms would say "no elements".
        Assert.Equal(NoMatch, Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().Nearest(0)).Message);
        // The single key 7 is not below 5, so the OrDefault version returns 0 from a list that is
        // not empty.
        Assert.Equal(0, new List<int> { 7 }.NearestMoreLessOrDefault(5));
    }
}
