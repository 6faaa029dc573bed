/*
 * Counts the targets in a delegate's invocation list; the null-tolerant count reads null as 0, and
 * both emptiness tests rest on it.
 */
using System.Diagnostics.CodeAnalysis;

namespace BallRace.Custom;

/// <summary>The target list of any callable.</summary>
public static class MulticastDelegateExt
{
    /// <summary>
    /// Needs a non-null delegate; GetLengthIfNotNull checks for null before calling here.
    /// </summary>
    public static int GetLength(this MulticastDelegate self) => self.GetInvocationList().Length;

    public static int GetLengthIfNotNull(this MulticastDelegate? self) => self is null ? 0 : GetLength(self);

    public static bool IsNullOrEmpty([NotNullWhen(false)] this MulticastDelegate? self) => GetLengthIfNotNull(self) == 0;

    public static bool IsNotNullOrEmpty([NotNullWhen(true)] this MulticastDelegate? self) => !IsNullOrEmpty(self);
}
