namespace BallRace.Custom;

/// <summary>One-line calls of optional callbacks that return a value, and target-by-target predicate tests.</summary>
/// <remarks><c>All</c> and <c>Any</c> call the targets of a multi-target predicate one at a time in subscription
/// order and stop as soon as the answer is known; calling the predicate as a whole would keep only the last
/// target's answer.</remarks>
public static class FuncExt
{
    public static TResult? Call<TResult>(this Func<TResult>? self, TResult? result = default) =>
        self is not null ? self() : result;

    public static TResult? Call<T, TResult>(this Func<T, TResult>? self, T arg, TResult? result = default) =>
        self is not null ? self(arg) : result;

    public static TResult? Call<T1, T2, TResult>(this Func<T1, T2, TResult>? self, T1 arg1, T2 arg2, TResult? result = default) =>
        self is not null ? self(arg1, arg2) : result;

    public static TResult? Call<T1, T2, T3, TResult>(
        this Func<T1, T2, T3, TResult>? self, T1 arg1, T2 arg2, T3 arg3, TResult? result = default) =>
        self is not null ? self(arg1, arg2, arg3) : result;

    public static bool All(this Func<bool> self) =>
        IListExt.All(self.GetInvocationList(), static target => ((Func<bool>)target)());

    public static bool All<T>(this Func<T, bool> self, T arg) =>
        IListExt.All(self.GetInvocationList(), target => ((Func<T, bool>)target)(arg));

    public static bool All<T1, T2>(this Func<T1, T2, bool> self, T1 arg1, T2 arg2) =>
        IListExt.All(self.GetInvocationList(), target => ((Func<T1, T2, bool>)target)(arg1, arg2));

    public static bool All<T1, T2, T3>(this Func<T1, T2, T3, bool> self, T1 arg1, T2 arg2, T3 arg3) =>
        IListExt.All(self.GetInvocationList(), target => ((Func<T1, T2, T3, bool>)target)(arg1, arg2, arg3));

    public static bool Any(this Func<bool> self) =>
        IListExt.Any(self.GetInvocationList(), static target => ((Func<bool>)target)());

    public static bool Any<T>(this Func<T, bool> self, T arg) =>
        IListExt.Any(self.GetInvocationList(), target => ((Func<T, bool>)target)(arg));

    public static bool Any<T1, T2>(this Func<T1, T2, bool> self, T1 arg1, T2 arg2) =>
        IListExt.Any(self.GetInvocationList(), target => ((Func<T1, T2, bool>)target)(arg1, arg2));

    public static bool Any<T1, T2, T3>(this Func<T1, T2, T3, bool> self, T1 arg1, T2 arg2, T3 arg3) =>
        IListExt.Any(self.GetInvocationList(), target => ((Func<T1, T2, T3, bool>)target)(arg1, arg2, arg3));
}
