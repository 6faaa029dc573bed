/*
 * Verifies that helpers suited to per-frame use leave the garbage collector nothing to do, by
 * measuring this thread's allocated bytes over repeated frames.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class PerFrameHelperTests
{
    [Fact]
    public void The_helpers_that_frame_code_calls_do_not_allocate()
    {
        // Room for eight means that adding three elements never grows the list.
        var target = new List<int>(capacity: 8);
        int[] source = [1, 2, 3];
        IList<int> list = source;
        Func<int, bool> isTwo = static x => x == 2;
        Action<int> ignore = static _ => { };
        var hits = 0;

        void Frame()
        {
            target.Clear();
            ListExt.Add(target, source);
            source.ForEach(ignore);
            hits += IListExt.Any(list, isTwo) ? 1 : 0;
            hits += IListExt.Contains(list, 3) ? 1 : 0;
        }

        // An unmeasured first run absorbs one-time costs such as compilation and cached delegates.
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two hits in each of 101 frames, the unmeasured one included.
        Assert.Equal(202, hits);
        Assert.Equal([1, 2, 3], target);
    }
}
