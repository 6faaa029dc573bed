/*
 * Checks the nearest-key searches over plain sequences, with one table of cases driving five
 * search variants. A case names its variant by stem; FormsOf turns the stem into three delegates
 * (bare ints, key of a record, the record itself) and a flag for what happens when nothing
 * qualifies. The theory then runs the three forms on the same keys and expects one answer from
 * them. A separate fact uses a source that is empty on its second enumeration to show that a
 * search reads its input in a single pass.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class IEnumerableExtNearestTests
{
    private const string NoElements = "Sequence contains no elements";

    public sealed record Rec(int Key);

    /// <summary>
    /// FailsWhenNone splits the variants: when true, no qualifying element means an
    /// InvalidOperationException; when false, the forms fall back to a default.
    /// </summary>
    private sealed record Forms(
        Func<IEnumerable<int>, int, int> Value,
        Func<IEnumerable<Rec?>, int, Func<Rec?, int>, int> Key,
        Func<IEnumerable<Rec?>, int, Func<Rec?, int>, Rec?> Element,
        bool FailsWhenNone);

    /// <summary>
    /// Value and Key are given the same method name; the delegate type of the parameter selects the
    /// overload. A new stem needs an arm here, or its cases throw.
    /// </summary>
    private static Forms FormsOf(string stem) => stem switch
    {
        "Nearest" => new(IEnumerableExt.Nearest, IEnumerableExt.Nearest, IEnumerableExt.FindNearest, true),
        "NearestMoreThan" => new(IEnumerableExt.NearestMoreThan, IEnumerableExt.NearestMoreThan, IEnumerableExt.FindNearestMoreThan, false),
        "NearestOrMore" => new(IEnumerableExt.NearestOrMore, IEnumerableExt.NearestOrMore, IEnumerableExt.FindNearestOrMore, true),
        "NearestOrLess" => new(IEnumerableExt.NearestOrLess, IEnumerableExt.NearestOrLess, IEnumerableExt.FindNearestOrLess, true),
        "NearestMoreLess" => new(IEnumerableExt.NearestMoreLess, IEnumerableExt.NearestMoreLess, IEnumerableExt.FindNearestMoreLess, false),
        _ => throw new ArgumentOutOfRangeException(nameof(stem)),
    };

    /// <summary>
    /// Hides the array behind an iterator, so a search cannot index it or ask for its count.
    /// </summary>
    private static IEnumerable<T> Lazy<T>(IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            yield return item;
        }
    }

    // Expected null: no element qualifies.
    public static TheoryData<string, int[], int, int?> Cases => new()
    {
        { "Nearest", [1, 9, 4], 5, 4 },
        { "Nearest", [6, 4], 5, 6 },
        { "Nearest", [], 5, null },
        { "NearestOrMore", [5, 3], 5, 5 },
        { "NearestOrMore", [], 5, null },
        { "NearestMoreThan", [5, 3], 5, null },
        { "NearestMoreThan", [-7], -5, null },
        { "NearestMoreThan", [9, 6, 4], 5, 6 },
        { "NearestOrLess", [7, 9], 5, null },
        { "NearestOrLess", [7, 5, 1], 6, 5 },
        { "NearestMoreLess", [7, 9], 5, null },
        { "NearestMoreLess", [1, 4, 5], 5, 4 },
        { "Nearest", [0, int.MinValue], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_form_finds_the_nearest_key_or_fails_or_defaults_by_stem(string stem, int[] keys, int target, int? expected)
    {
        var forms = FormsOf(stem);
        var records = keys.Select(k => (Rec?)new Rec(k)).ToArray();
        // The selector accepts null because the key form applies it to the missing element; -999
        // differs from the plain int default 0, which makes that call visible.
        static int KeyOf(Rec? r) => r?.Key ?? -999;

        if (expected is { } key)
        {
            Assert.Equal(key, forms.Value(Lazy(keys), target));
            Assert.Equal(key, forms.Key(Lazy(records), target, KeyOf));
            // Rec compares by value, so Same is needed to prove that the very element came back.
            Assert.Same(records.First(r => r!.Key == key), forms.Element(Lazy(records), target, KeyOf));
        }
        else if (forms.FailsWhenNone)
        {
            Assert.Equal(NoElements, Assert.Throws<InvalidOperationException>(() => forms.Value(Lazy(keys), target)).Message);
            Assert.Equal(NoElements, Assert.Throws<InvalidOperationException>(() => forms.Key(Lazy(records), target, KeyOf)).Message);
            Assert.Equal(NoElements, Assert.Throws<InvalidOperationException>(() => forms.Element(Lazy(records), target, KeyOf)).Message);
        }
        else
        {
            // For [-7] with target -5 the result is 0 although 0 is not in the source, so callers
            // cannot tell this default from a real key 0.
            Assert.Equal(0, forms.Value(Lazy(keys), target));
            Assert.Equal(-999, forms.Key(Lazy(records), target, KeyOf));
            Assert.Null(forms.Element(Lazy(records), target, KeyOf));
        }
    }

    [Fact]
    public void A_source_that_yields_only_once_is_read_once_and_answers_from_its_elements()
    {
        // A search that first tested for emptiness in its own enumeration would find nothing left
        // to compare. In one pass, 3 (distance 1) beats 8 (distance 4).
        var source = new OneShot([3, 8]);

        Assert.Equal(3, IEnumerableExt.Nearest(source, 4));
        Assert.Equal(1, source.Enumerations);

        Assert.Equal(8, IEnumerableExt.NearestMoreThan(new OneShot([3, 8]), 4));
    }

    private sealed class OneShot(int[] items) : IEnumerable<int>
    {
        public int Enumerations { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            Enumerations++;
            // The cast reaches the generic enumerator, since an array's own GetEnumerator returns
            // the non-generic one.
            return ((IEnumerable<int>)(Enumerations == 1 ? items : [])).GetEnumerator();
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
