using System.Diagnostics.CodeAnalysis;

namespace BallRace.Custom;

/// <summary>Extensions over sequences: walks, emptiness tests, key comparison, extremes by key, filters, paging,
/// chunking and composition, plus nearest-value searches.</summary>
/// <remarks>
/// <para>Deferred members return at once and do their work on every enumeration of the result; eager ones work
/// during the call. <c>StartWith</c>, the many-sequence <c>Concat</c> and <c>Chunks</c> check their arguments only
/// when enumerated, and their enumerations cannot be reset.</para>
/// <para>Calls that must be static:</para>
/// <list type="bullet">
/// <item><c>MaxBy</c> and <c>MinBy</c> (<c>IEnumerableExt.MaxBy(source, selector)</c>): the standard operations of the
/// same shape make the extension call ambiguous, or win silently when nearer. They differ on empty sources and
/// null keys.</item>
/// <item>The many-sequence <c>Concat(params sources)</c> is a plain static method. On a sequence of objects,
/// <c>seq.Concat(other)</c> binds the standard concatenation, so appending a sequence as one element needs
/// <c>IEnumerableExt.Concat(seq, (object)other)</c>; likewise <c>StartWith(value: array)</c> on a sequence of
/// objects spreads the array as separate values.</item>
/// </list>
/// </remarks>
public static partial class IEnumerableExt
{
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> self, Action<T> action)
    {
        foreach (var element in self)
        {
            action(element);
        }

        return self;
    }

    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> self, Action<T, int> action)
    {
        var index = 0;
        foreach (var element in self)
        {
            action(element, index);
            index++;
        }

        return self;
    }

    public static bool IsNullOrEmpty<T>([NotNullWhen(false)] this IEnumerable<T>? self) => self is null || !Enumerable.Any(self);

    public static bool IsNotNullOrEmpty<T>([NotNullWhen(true)] this IEnumerable<T>? self) => !IsNullOrEmpty(self);

    public static bool IsEmpty<TSource>(this IEnumerable<TSource> source) => !Enumerable.Any(source);

    /// <summary>The sequence itself, or a new empty array when it is null.</summary>
    public static IEnumerable<T> DefaultIfNull<T>(this IEnumerable<T>? self) =>
#pragma warning disable CA1825 // Each call hands out its own array, never a shared instance.
        self ?? new T[0];
#pragma warning restore CA1825

    /// <summary>The elements that are not null, nullable values included.</summary>
    public static IEnumerable<TSource> NotNull<TSource>(this IEnumerable<TSource?> self) =>
        Enumerable.Where(self, static element => element is not null)!;

    public static IEnumerable<TSource> WhereNot<TSource>(this IEnumerable<TSource> source, Func<TSource, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        return Enumerable.Where(source, element => !predicate(element));
    }

    /// <summary>The first element of each distinct key, in source order; null keys count as one key.</summary>
    public static IEnumerable<T> Distinct<T, TKey>(this IEnumerable<T> source, Func<T, TKey> selector)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(selector);
        return Enumerable.Distinct(source, new CompareSelector<T, TKey>(selector));
    }

    /// <summary>
    /// True when both sequences have the same length and equal keys at each position. Both are walked together, lists
    /// and arrays too, so the keys are taken up to the first difference or the end of the shorter one.
    /// </summary>
    public static bool SequenceEqual<T, TKey>(this IEnumerable<T> source, IEnumerable<T> second, Func<T, TKey> selector)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(second);
        var comparer = new CompareSelector<T, TKey>(selector);
        using var first = source.GetEnumerator();
        using var other = second.GetEnumerator();
        while (first.MoveNext())
        {
            if (!other.MoveNext() || !comparer.Equals(first.Current, other.Current))
            {
                return false;
            }
        }

        return !other.MoveNext();
    }

    /// <summary>The first element with the greatest key.</summary>
    /// <remarks>An empty source fails when the key type has no null value, else gives the default element.
    /// Null keys are skipped in finding the greatest key.</remarks>
    public static TSource? MaxBy<TSource, TResult>(this IEnumerable<TSource> source, Func<TSource, TResult> selector) =>
        FirstWithKey(source, selector, Enumerable.Max(source, selector));

    /// <summary>The first element with the smallest key.</summary>
    /// <remarks>An empty source fails when the key type has no null value, else gives the default element.
    /// Null keys are skipped in finding the smallest key.</remarks>
    public static TSource? MinBy<TSource, TResult>(this IEnumerable<TSource> source, Func<TSource, TResult> selector) =>
        FirstWithKey(source, selector, Enumerable.Min(source, selector));

    /// <summary>Every element with the greatest key; the key is fixed at the call, the filter is deferred.</summary>
    public static IEnumerable<TSource> MaxElementsBy<TSource, TResult>(this IEnumerable<TSource> source, Func<TSource, TResult> selector) =>
        ElementsWithKey(source, selector, Enumerable.Max(source, selector));

    /// <summary>Every element with the smallest key; the key is fixed at the call, the filter is deferred.</summary>
    public static IEnumerable<TSource> MinElementsBy<TSource, TResult>(this IEnumerable<TSource> source, Func<TSource, TResult> selector) =>
        ElementsWithKey(source, selector, Enumerable.Min(source, selector));

    /// <summary>Page <paramref name="page"/> (from 0) of <paramref name="count"/> elements.</summary>
    public static IEnumerable<T> Pager<T>(this IEnumerable<T> self, int page, int count)
    {
        // In 64 bits: a wrapped product would jump back to an early page.
        var skip = (int)Math.Clamp((long)page * count, 0, int.MaxValue);
        return Enumerable.Take(Enumerable.Skip(self, skip), count);
    }

    /// <summary>Consecutive lazy runs of <paramref name="size"/> elements, the last holding the remainder.</summary>
    /// <remarks>Each chunk is a view that walks the source again when enumerated.</remarks>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="size"/> is 0 or less (such a size never ends).</exception>
    public static IEnumerable<IEnumerable<TSource>> Chunks<TSource>(this IEnumerable<TSource> self, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        return ChunksIterator(self, size);
    }

    /// <summary>The values in order, then the elements of <paramref name="source"/>.</summary>
    public static IEnumerable<TSource> StartWith<TSource>(this IEnumerable<TSource> source, params TSource[] value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            yield return value[i];
        }

        foreach (var element in source)
        {
            yield return element;
        }
    }

    /// <summary>The elements of each sequence in turn, in argument order.</summary>
    public static IEnumerable<TSource> Concat<TSource>(params IEnumerable<TSource>[] sources)
    {
        for (var i = 0; i < sources.Length; i++)
        {
            foreach (var element in sources[i])
            {
                yield return element;
            }
        }
    }

    /// <summary>The elements of <paramref name="first"/>, then <paramref name="second"/>.</summary>
    public static IEnumerable<TSource> Concat<TSource>(this IEnumerable<TSource> first, TSource second) =>
        Enumerable.Concat(first, new[] { second });

    private static IEnumerable<IEnumerable<TSource>> ChunksIterator<TSource>(IEnumerable<TSource> self, int size)
    {
        var rest = self;
        while (Enumerable.Any(rest))
        {
            yield return Enumerable.Take(rest, size);
            rest = Enumerable.Skip(rest, size);
        }
    }

    private static TSource? FirstWithKey<TSource, TResult>(IEnumerable<TSource> source, Func<TSource, TResult> selector, TResult? key) =>
        Enumerable.FirstOrDefault(source, element => Equals(selector(element), key));

    private static IEnumerable<TSource> ElementsWithKey<TSource, TResult>(IEnumerable<TSource> source, Func<TSource, TResult> selector, TResult? key) =>
        Enumerable.Where(source, element => Equals(selector(element), key));

    /// <summary>Compares elements by a key, with the key's own equality; null keys equal each other only.</summary>
    private sealed class CompareSelector<T, TKey>(Func<T, TKey> selector) : IEqualityComparer<T>
    {
        private readonly Func<T, TKey> m_selector = selector;

        public bool Equals(T? x, T? y) => object.Equals(m_selector(x!), m_selector(y!));

        public int GetHashCode(T obj) => m_selector(obj)?.GetHashCode() ?? 0;
    }
}
