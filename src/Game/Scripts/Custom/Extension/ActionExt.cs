/*
 * Invokes delegates that may be null: the Call forms then do nothing, while the CallOrDefault
 * forms run a fallback instead.
 */
namespace BallRace.Custom;

/// <summary>One-line calls of optional callbacks that return nothing.</summary>
public static class ActionExt
{
    /// <summary>
    /// An extension method accepts a null receiver, so callers need no check; unlike with ?.Invoke
    /// at the call site, the arguments are evaluated even when the callback is null.
    /// </summary>
    public static void Call(this Action? action) => action?.Invoke();

    public static void Call<T>(this Action<T>? action, T arg) => action?.Invoke(arg);

    public static void Call<T1, T2>(this Action<T1, T2>? action, T1 arg1, T2 arg2) => action?.Invoke(arg1, arg2);

    public static void Call<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 arg1, T2 arg2, T3 arg3) =>
        action?.Invoke(arg1, arg2, arg3);

    public static void Call<T1, T2, T3, T4>(this Action<T1, T2, T3, T4>? action, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        action?.Invoke(arg1, arg2, arg3, arg4);

    /// <summary>Calls <paramref name="self"/> when set, otherwise <paramref name="defaultValue"/>.</summary>
    public static void CallOrDefault(this Action? self, Action defaultValue)
    {
        // Only a null self selects the fallback; an exception from self passes to the caller.
        if (self is not null)
        {
            self();
        }
        else
        {
            // Invoked without a check, so it must be set whenever self can be null.
            defaultValue();
        }
    }

    /// <inheritdoc cref="CallOrDefault(Action, Action)"/>
    public static void CallOrDefault<T>(this Action<T>? self, T arg, Action defaultValue)
    {
        if (self is not null)
        {
            self(arg);
        }
        else
        {
            // The fallback takes no parameters; one that needs arg must capture it.
            defaultValue();
        }
    }

    /// <inheritdoc cref="CallOrDefault(Action, Action)"/>
    public static void CallOrDefault<T1, T2>(this Action<T1, T2>? self, T1 arg1, T2 arg2, Action defaultValue)
    {
        if (self is not null)
        {
            self(arg1, arg2);
        }
        else
        {
            defaultValue();
        }
    }
}
