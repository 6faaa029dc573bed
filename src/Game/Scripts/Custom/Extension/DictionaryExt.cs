using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace BallRace.Custom;

/// <summary>Shortcuts over hash dictionaries; the mutating members change the dictionary in place and return it.</summary>
/// <remarks>Every walk follows the dictionary's own enumeration order.</remarks>
public static class DictionaryExt
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/>; the dictionary is not changed.</summary>
    public static TValue? GetOrDefault<TKey, TValue>(this Dictionary<TKey, TValue> self, TKey key, TValue? defaultValue = default)
        where TKey : notnull =>
        self.TryGetValue(key, out var value) ? value : defaultValue;

    [return: NotNullIfNotNull(nameof(self))]
    public static Dictionary<TKey, TValue>? ClearIfNotNull<TKey, TValue>(this Dictionary<TKey, TValue>? self)
        where TKey : notnull
    {
        self?.Clear();
        return self;
    }

    public static Dictionary<TKey, TValue> ForEach<TKey, TValue>(this Dictionary<TKey, TValue> self, Action<TKey, TValue> action)
        where TKey : notnull
    {
        foreach (var entry in self)
        {
            action(entry.Key, entry.Value);
        }

        return self;
    }

    public static Dictionary<TKey, TValue> ForEach<TKey, TValue>(this Dictionary<TKey, TValue> self, Action<TKey, TValue, int> action)
        where TKey : notnull
    {
        var index = 0;
        foreach (var entry in self)
        {
            action(entry.Key, entry.Value, index);
            index++;
        }

        return self;
    }

    /// <summary>Removes the entry of each listed key that the dictionary holds (lists and arrays alike).</summary>
    public static Dictionary<TKey, TValue> RemoveByKey<TKey, TValue>(this Dictionary<TKey, TValue> self, IList<TKey> list)
        where TKey : notnull
    {
        FailIfNull(self);
        for (var i = 0; i < list.Count; i++)
        {
            if (self.ContainsKey(list[i]))
            {
                self.Remove(list[i]);
            }
        }

        return self;
    }

    /// <summary>Removes every entry whose value equals one of the listed values (lists and arrays alike).</summary>
    public static Dictionary<TKey, TValue> RemoveByValue<TKey, TValue>(this Dictionary<TKey, TValue> self, IList<TValue> list)
        where TKey : notnull
    {
        FailIfNull(self);
        var keys = new List<TKey>();
        for (var i = 0; i < list.Count; i++)
        {
            // Keys are collected in full first: the dictionary must not change while it is walked.
            keys.Clear();
            foreach (var entry in self)
            {
                if (EqualityComparer<TValue>.Default.Equals(entry.Value, list[i]))
                {
                    keys.Add(entry.Key);
                }
            }

            foreach (var key in keys)
            {
                self.Remove(key);
            }
        }

        return self;
    }

    public static Hashtable ToHashtable<TKey, TValue>(this Dictionary<TKey, TValue> self)
        where TKey : notnull
    {
        var table = new Hashtable();
        foreach (var entry in self)
        {
            table[entry.Key] = entry.Value;
        }

        return table;
    }

    // A null dictionary fails as any use of it would, also when the list is empty and the dictionary is never read.
    private static void FailIfNull<TKey, TValue>(Dictionary<TKey, TValue> self)
        where TKey : notnull => _ = self.Count;
}
