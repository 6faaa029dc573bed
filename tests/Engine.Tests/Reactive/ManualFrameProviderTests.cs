/*
 * Checks that a manual frame provider runs its registered items in order on each advance and drops
 * those that return false, using items that log a name and run number into one shared list.
 */
using Engine.Reactive;
using R3;

namespace Engine.Tests.Reactive;

public sealed class ManualFrameProviderTests
{
    [Fact]
    public void Items_that_end_leave_the_others_running_in_the_order_they_registered()
    {
        var provider = new ManualFrameProvider();
        var runs = new List<string>();
        provider.Register(new Item("a", 3, runs));
        provider.Register(new Item("b", 1, runs));
        provider.Register(new Item("c", 2, runs));
        provider.Register(new Item("d", 3, runs));

        // An item says it is done on the call after its last run, so three runs take four
        // advances: b is dropped in the second, c in the third, a and d in the fourth.
        for (var i = 0; i < 4; i++)
        {
            provider.Advance();
        }

        Assert.Equal(["a1", "b1", "c1", "d1", "a2", "c2", "d2", "a3", "d3"], runs);
        Assert.Equal(0, provider.Count);
    }

    /// <summary>Runs for a number of frames, noting each run, then asks to be dropped.</summary>
    private sealed class Item(string name, int frames, List<string> runs) : IFrameRunnerWorkItem
    {
        private int _ran;

        public bool MoveNext(long frameCount)
        {
            if (_ran == frames)
            {
                return false;
            }

            runs.Add($"{name}{++_ran}");
            return true;
        }
    }
}
