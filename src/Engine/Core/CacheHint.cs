using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Core;

/// <summary>
/// Asks the processor to start loading an object a loop will reach a few items later. A step's walks over
/// thousands of balls chase scattered objects (body, transform, collider), and without a hint each of them waits
/// for its own cache miss in turn; with one, the loads overlap the work on the items before.
/// </summary>
internal static class CacheHint
{
    // Where an array's first item lies from the array's address, measured once on a pinned array.
    private static readonly nint ArrayDataOffset = MeasureArrayDataOffset();

    /// <summary>How many items ahead a walk asks for the objects it will read.</summary>
    public const int Distance = 8;

    /// <summary>Contacts in a walk from which a chain of hints, <see cref="Distance"/> items a link, has room to run ahead.</summary>
    public const int ManyContacts = 64;

    /// <summary>
    /// The items of a walk worth hinting as a chain running ahead: none for a short one, where the chain's links
    /// would be read before their loads land and so only add work.
    /// </summary>
    public static ReadOnlySpan<T> Worth<T>(ReadOnlySpan<T> items, int fewest) => items.Length >= fewest ? items : default;

    /// <summary>Hints the first three cache lines of <paramref name="obj"/>: the header and the fields the runtime laid out first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Load(object? obj)
    {
        if (!Sse.IsSupported || obj is null)
        {
            return;
        }

        // Only a hint: an address gone stale by a collection in between is never read, so the object needs no pinning.
        var address = (byte*)Unsafe.As<object, nint>(ref obj);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + 64);
        Sse.Prefetch0(address + 128);
    }

    /// <summary>Hints the one cache line at the start of <paramref name="obj"/>: its type, read by every virtual call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void LoadFirstLine(object obj)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0((byte*)Unsafe.As<object, nint>(ref obj));
        }
    }

    /// <summary>
    /// Hints the cache line of <paramref name="array"/>'s item at <paramref name="index"/>, found from the array's
    /// address alone: a <c>ref</c> into the array would first read its header to check it for null.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void LoadItem<T>(T[] array, int index)
    {
        if (Sse.IsSupported)
        {
            // Only a hint: an index past the end loads a line for nothing and never faults.
            var address = (byte*)Unsafe.As<T[], nint>(ref array) + ArrayDataOffset + ((nint)index * Unsafe.SizeOf<T>());
            Sse.Prefetch0(address);
        }
    }

    private static unsafe nint MeasureArrayDataOffset()
    {
        var probe = new byte[1];
        fixed (byte* data = probe)
        {
            return (nint)data - Unsafe.As<byte[], nint>(ref probe);
        }
    }
}
