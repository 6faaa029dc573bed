/*
 * Checks helpers that treat a delegate as a possibly null list of targets: All and Any over
 * multicast predicates, Call with a fallback, and target counts. Targets builds the predicates and
 * records which of them ran, so the tests can verify early stopping as well as the result.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class DelegateExtTests
{
    /// <summary>
    /// Combines one target for each answer. A target logs its index and gives its answer only for a
    /// positive argument. At least one answer is needed, or the predicate stays null.
    /// </summary>
    private static (Func<int, bool> Predicate, List<int> Calls) Targets(params bool[] answers)
    {
        var calls = new List<int>();
        Func<int, bool>? predicate = null;
        for (var i = 0; i < answers.Length; i++)
        {
            // Each closure needs its own copy: sharing the loop variable would leave every target
            // with the final index, past the end of the array.
            var index = i;
            predicate += arg => { calls.Add(index); return answers[index] && arg > 0; };
        }

        return (predicate!, calls);
    }

    /// <summary>
    /// For true, false, true, All stops at the second target with false and Any stops at the first
    /// with true.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, true }, false, 2, true, 1)]
    [InlineData(new[] { false }, false, 1, false, 1)]
    [InlineData(new[] { true, true }, true, 2, true, 1)]
    [InlineData(new[] { false, false }, false, 1, false, 2)]
    public void All_and_Any_ask_the_targets_in_turn_and_stop_when_the_answer_is_known(
        bool[] answers, bool all, int allCalls, bool any, int anyCalls)
    {
        var (predicate, calls) = Targets(answers);

        Assert.Equal(all, predicate.All(1));
        Assert.Equal(allCalls, calls.Count);

        // Both calls log into the same list, so it is emptied between them.
        calls.Clear();
        Assert.Equal(any, predicate.Any(1));
        Assert.Equal(anyCalls, calls.Count);
        Assert.Equal(Enumerable.Range(0, anyCalls), calls);
    }

    [Fact]
    public void All_and_Any_fail_on_a_null_callable()
    {
        Assert.Throws<NullReferenceException>(() => ((Func<bool>)null!).All());
        Assert.Throws<NullReferenceException>(() => ((Func<int, int, bool>)null!).Any(1, 2));
    }

    [Fact]
    public void Func_Call_returns_the_value_or_the_fallback()
    {
        Func<int, int>? square = x => x * x;
        Func<int, int>? none = null;
        Func<string>? noText = null;

        Assert.Equal(9, square.Call(3, -1));
        Assert.Equal(-1, none.Call(3, -1));
        // With no fallback given, the result is the default of the return type, zero for int and
        // null for string below.
        Assert.Equal(0, none.Call(3));
        Assert.Null(noText.Call());
        Assert.Equal("x", noText.Call("x"));
    }

    [Fact]
    public void Action_calls_run_when_set_and_fall_back_otherwise()
    {
        var log = new List<string>();
        Action<string, int>? record = (s, i) => log.Add(s + i);
        Action<string, int>? none = null;

        none.Call("a", 1);
        record.Call("b", 2);
        none.CallOrDefault("c", 3, () => log.Add("fallback"));
        // The fallback is not touched when the action is set, so null is accepted here. With both
        // null, the last assertion expects a throw.
        record.CallOrDefault("d", 4, null!);

        Assert.Equal(["b2", "fallback", "d4"], log);
        Assert.Throws<NullReferenceException>(() => ((Action?)null).CallOrDefault(null!));
    }

    [Fact]
    public void Target_counts()
    {
        Action three = () => { };
        three += () => { };
        three += () => { };
        Action? none = null;

        Assert.Equal(3, three.GetLength());
        Assert.Equal(3, three.GetLengthIfNotNull());
        Assert.True(three.IsNotNullOrEmpty());
        Assert.Equal(0, none.GetLengthIfNotNull());
        Assert.True(none.IsNullOrEmpty());
        // GetLength throws on null where GetLengthIfNotNull answers zero.
        Assert.Throws<NullReferenceException>(() => none!.GetLength());
    }
}
