/*
 * Exercises ContactStream by pushing values through OnNext and recording what observers hear in a
 * list whose order is then compared. Most tests create a bare stream of integers and need no
 * simulation. The last takes the streams of a real ball's contact events to check what destruction
 * does to them. A null First is the sign that no observer is left on a stream.
 */
using Engine.Core;
using Engine.Physics2D;
using Engine.Reactive;
using R3;

namespace Engine.Tests.Physics2D;

/// <summary>How one contact stream treats its observers: order, coming and going mid-delivery, faults, completion.</summary>
public sealed class ContactObserverTests : PhysicsTestBase
{
    [Fact]
    public void Observers_get_each_value_in_subscription_order_and_one_that_throws_does_not_stop_the_rest()
    {
        var stream = new ContactStream<int>();
        var seen = new List<string>();
        stream.Subscribe(v => seen.Add($"a{v}"));
        // The throwing observer sits between two others, so c1 and c2 show that delivery went on
        // past it. Its second logged fault shows that it stayed subscribed after the first.
        stream.Subscribe(v => throw new InvalidOperationException($"fault {v}"));
        stream.Subscribe(v => seen.Add($"c{v}"));

        stream.OnNext(1);
        stream.OnNext(2);

        Assert.Equal(["a1", "c1", "a2", "c2"], seen);
        Assert.Equal(2, Logs.Errors.Count(e => e.Message.Contains("fault", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_observer_added_mid_delivery_waits_for_the_next_value_and_one_disposed_mid_delivery_gets_no_more()
    {
        var stream = new ContactStream<int>();
        var seen = new List<string>();
        // Declared before the first observer because that observer's lambda disposes it; it is
        // assigned below, before any value is sent.
        IDisposable? last = null;
        stream.Subscribe(v =>
        {
            seen.Add($"a{v}");
            // Acting on the first value only keeps a second late observer from being added. On 1,
            // b is disposed before its turn and late is not yet called; on 2, a and late are
            // heard.
            if (v == 1)
            {
                last!.Dispose();
                stream.Subscribe(w => seen.Add($"late{w}"));
            }
        });
        last = stream.Subscribe(v => seen.Add($"b{v}"));

        stream.OnNext(1);
        stream.OnNext(2);

        Assert.Equal(["a1", "a2", "late2"], seen);
    }

    [Fact]
    public void The_one_observer_left_after_others_go_still_gets_values_and_none_after_the_last_goes()
    {
        var stream = new ContactStream<int>();
        var seen = new List<string>();
        var a = stream.Subscribe(v => seen.Add($"a{v}"));
        var b = stream.Subscribe(v => seen.Add($"b{v}"));
        a.Dispose();
        stream.OnNext(1);
        // Disposing a second time must do nothing: b is the sole observer here and has to stay, as
        // must the c added next.
        a.Dispose();
        var c = stream.Subscribe(v => seen.Add($"c{v}"));
        b.Dispose();
        stream.OnNext(2);
        c.Dispose();
        stream.OnNext(3);

        Assert.Equal(["b1", "c2"], seen);
        Assert.Null(stream.First);
    }

    [Fact]
    public void Operators_work_on_the_stream_and_a_finished_take_leaves_it()
    {
        var stream = new ContactStream<int>();
        var owner = new SceneObject("Owner");
        var taken = new List<int>();
        var completed = false;
        // Take completes on its second even value, 4, and lets go of the source, so the 6 never
        // arrives.
        stream.Where(v => v % 2 == 0).Take(2).Subscribe(taken.Add, _ => completed = true);
        var bound = new List<int>();
        stream.Subscribe(bound.Add).AddTo(owner);

        for (var v = 1; v <= 6; v++)
        {
            stream.OnNext(v);
        }

        // The subscription bound to the owner ends with it, so 7 goes unheard. With the finished
        // take gone as well, the stream is empty.
        EngineObject.DestroyImmediate(owner);
        stream.OnNext(7);

        Assert.Equal([2, 4], taken);
        Assert.True(completed);
        Assert.Equal([1, 2, 3, 4, 5, 6], bound);
        Assert.Null(stream.First);
    }

    [Fact]
    public void Destroying_the_object_completes_its_streams_and_a_later_subscriber_is_completed_at_once()
    {
        var ball = Ball(default);
        // The hub is fetched before the ball is destroyed, because the test still subscribes
        // through it afterwards.
        var events = ball.SceneObject.GetContactEvents2D();
        var ended = new List<string>();
        events.CollisionEnter.Subscribe(_ => { }, _ => ended.Add("collision"));
        events.TriggerExit.Subscribe(_ => { }, _ => ended.Add("trigger"));

        EngineObject.DestroyImmediate(ball.SceneObject);
        // This stream had no observer when the object went, yet it must remember that it ended:
        // the newcomer gets completion and no value.
        events.CollisionStay.Subscribe(_ => ended.Add("value"), _ => ended.Add("late"));

        Assert.Equal(["collision", "trigger", "late"], ended);
    }
}
