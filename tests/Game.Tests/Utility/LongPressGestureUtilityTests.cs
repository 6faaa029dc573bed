/*
 * Plays scripted presses to a LongPressGestureUtility and checks what its position callbacks and
 * its event stream report, and in which order. Listen hooks both onto one log, and Play steps a
 * headless host through the script. The allocation test skips the host and calls the gesture
 * system's input step directly, so that nothing else is measured.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using R3;

namespace Game.Tests.Utility;

public sealed class LongPressGestureUtilityTests : GameTestBase
{
    private readonly List<string> _log = [];
    /// <summary>
    /// Holds the references as received, so a record read later shows its present state and not the
    /// one it was emitted with.
    /// </summary>
    private readonly List<LongPressGestureUtility.EventData> _records = [];

    private LongPressGestureUtility Listen(float minimumDurationSeconds = 0f)
    {
        var gesture = new LongPressGestureUtility(minimumDurationSeconds);
        gesture.OnGestureEvent().Subscribe(e =>
        {
            _records.Add(e);
            // Turned into text at once, because the gesture changes and re-emits the same record.
            _log.Add($"{e.status}@{e.tapPosition.X},{e.tapPosition.Y}");
        });
        gesture.CallbackGestureBegan.AddListener(p => _log.Add($"began({p.X},{p.Y})"));
        gesture.CallbackGestureExecuting.AddListener(p => _log.Add($"executing({p.X},{p.Y})"));
        gesture.CallbackGestureEnded.AddListener(p => _log.Add($"ended({p.X},{p.Y})"));
        return gesture;
    }

    /// <summary>
    /// The frame count has to reach past the last scripted frame, as with a release at 3 and 4
    /// steps, or the end of the press is never played.
    /// </summary>
    private void Play(ScriptedPointerSource script, int frames) => new HeadlessHost(Runtime, pointer: script).Step(frames);

    [Fact]
    public void A_press_reports_began_executing_and_ended_on_one_shared_record()
    {
        var gesture = Listen();

        Play(new ScriptedPointerSource().Press(1, new Vector2(100, 200)).Press(2, new Vector2(300, 200)).Release(3, new Vector2(310, 205)), 4);

        Assert.Equal(
            ["began(100,200)", "Began@100,200", "executing(300,200)", "Executing@300,200", "ended(310,205)", "Ended@310,205"],
            _log);
        Assert.All(_records, r => Assert.Same(gesture.eventData, r));
        // This entry was received at Began; it reads Ended now because all three emissions carried
        // one object.
        Assert.Equal(LongPressGestureStatus.Ended, _records[0].status);
    }

    [Fact]
    public void A_state_without_a_phase_emits_the_record_unchanged()
    {
        Listen(0.5f);

        // Too short, twice: the first failure repeats the initial record, the second the last press's end.
        Play(new ScriptedPointerSource()
            .Press(1, new Vector2(10, 10)).Release(2, new Vector2(10, 10))
            .Press(3, new Vector2(40, 40)).Release(50, new Vector2(45, 40))
            .Press(51, new Vector2(70, 70)).Release(52, new Vector2(70, 70)), 53);

        // The first press is too short and fires no callback, yet the stream emits the untouched
        // record, which reads Ended at 0,0.
        Assert.Equal(["Ended@0,0", "began(40,40)", "Began@40,40"], _log[..3]);
        // The second Ended comes from the short press at 70,70 and still shows 45,40, the place
        // where the valid press ended.
        Assert.Equal(["ended(45,40)", "Ended@45,40", "Ended@45,40"], _log[^3..]);
    }

    [Fact]
    public void After_unsubscribe_nothing_is_heard_and_the_stream_stays_open()
    {
        var gesture = Listen();
        var completed = false;
        gesture.OnGestureEvent().Subscribe(_ => { }, _ => completed = true);

        gesture.Unsubscribe();
        Play(new ScriptedPointerSource().Press(1, Vector2.One).Release(3, Vector2.One), 4);

        Assert.Null(gesture.eventData);
        Assert.Empty(_log);
        // Unsubscribing drops the listeners without completing the stream.
        Assert.False(completed);
        Assert.Equal(0, GestureSystem.Current.Count);
    }

    [Fact]
    public void Unsubscribing_from_a_position_callback_stops_that_very_emission()
    {
        var gesture = Listen();
        // Added after the logging listener of Listen, so the callback is still logged before this
        // one unsubscribes; the Began event that would follow on the stream must not appear.
        gesture.CallbackGestureBegan.AddListener(_ => gesture.Unsubscribe());

        Play(new ScriptedPointerSource().Press(1, Vector2.One).Release(3, Vector2.One), 4);

        Assert.Equal(["began(1,1)"], _log);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_held_press_allocates_nothing_per_frame()
    {
        var gesture = new LongPressGestureUtility();
        var heard = 0;
        gesture.OnGestureEvent().Subscribe(_ => heard++);
        gesture.CallbackGestureExecuting.AddListener(_ => heard++);
        IEngineSystem input = GestureSystem.Current;
        PointerInput.Set(new PointerState(true, true, false, Vector2.One));
        // This step and the next bring the gesture to its executing state, which keeps first-time
        // costs out of the measurement.
        input.Input();
        PointerInput.Set(new PointerState(true, false, false, Vector2.One));
        input.Input();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            input.Input();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Began is heard once, on the stream alone, and each executing step twice, on stream and
        // callback: 1 + 2 + 100 * 2 = 203.
        Assert.Equal(203, heard);
    }
}
