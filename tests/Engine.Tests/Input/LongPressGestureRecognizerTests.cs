/*
 * Drives long-press recognisers through a gesture system with scripted pointer input and checks
 * which states they report, on which frame and at which point. Most tests record the reports as
 * strings, play a script through Run and compare the whole log, so an extra or missing report
 * fails as well as a wrong one. Script frames are numbered on the runtime's own frame count, which
 * starts at 1 and continues when another host takes over the same runtime. Two tests set the
 * pointer state directly and run a single frame, to get a press and release inside one frame.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class LongPressGestureRecognizerTests : EngineTestBase
{
    // A power-of-two frame time, so held durations add up exactly.
    private const double FrameDelta = 1.0 / 16.0;

    private readonly GestureSystem _gestures = new();

    /// <summary>
    /// The base constructor has already started the runtime, so the gesture system joins a running
    /// one.
    /// </summary>
    public LongPressGestureRecognizerTests() => Runtime.AddSystem(_gestures);

    /// <summary>Adds a recogniser that writes "frame:State@x,y" for every report.</summary>
    private LongPressGestureRecognizer Recorded(List<string> log, float minimumDuration = 0f)
    {
        var recognizer = new LongPressGestureRecognizer(minimumDuration);
        recognizer.StateChanged += r => log.Add(string.Create(
            CultureInfo.InvariantCulture,
            $"{Time.FrameCount}:{r.State}@{r.Focus.X},{r.Focus.Y}"));
        _gestures.Add(recognizer);
        return recognizer;
    }

    /// <summary>
    /// Uses its own host because the inherited one has no script and runs at its default frame
    /// time. The runtime is shared, so frame numbers carry on from earlier frames.
    /// </summary>
    private void Run(ScriptedPointerSource script, int frames) =>
        new HeadlessHost(Runtime, FrameDelta, script).Step(frames);

    /// <summary>
    /// The second Press while held only moves the pointer: the focus follows it, StartFocus keeps
    /// the first point and no new Began appears. The two frames after the release show that nothing
    /// more is reported.
    /// </summary>
    [Fact]
    public void Without_a_minimum_a_press_begins_at_once_executes_every_held_frame_and_ends_on_release()
    {
        List<string> log = [];
        var recognizer = Recorded(log);
        var script = new ScriptedPointerSource()
            .Press(2, new Vector2(100, 200))
            .Press(4, new Vector2(150, 200))
            .Release(6, new Vector2(160, 210));

        Run(script, 8);

        Assert.Equal(
            ["2:Began@100,200", "3:Executing@100,200", "4:Executing@150,200", "5:Executing@150,200", "6:Ended@160,210"],
            log);
        Assert.Equal(new Vector2(100, 200), recognizer.StartFocus);
        Assert.Equal(GestureRecognizerState.Possible, recognizer.State);
    }

    /// <summary>
    /// With 0.125 s and 1/16 s frames, a press on frame 1 has lasted 2/16 s on frame 3 and begins
    /// there. The minimum must be reached while still held: released on frame 9, exactly 0.5 s
    /// after the press, it fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, "1:Began@10,10 2:Executing@10,10 3:Ended@10,10")]
    [InlineData(0.125f, 5, "3:Began@10,10 4:Executing@10,10 5:Ended@10,10")]
    [InlineData(0.125f, 2, "2:Failed@10,10")]
    [InlineData(0.5f, 9, "9:Failed@10,10")]
    public void A_press_must_last_the_minimum_duration(float minimumDuration, int releaseFrame, string expected)
    {
        List<string> log = [];
        Recorded(log, minimumDuration);

        Run(new ScriptedPointerSource().Press(1, new Vector2(10, 10)).Release(releaseFrame, new Vector2(10, 10)), releaseFrame + 2);

        Assert.Equal(expected, string.Join(' ', log));
    }

    /// <summary>
    /// The pointer is already up when the frame runs, so Began takes PressPosition and Ended the
    /// release position, both on frame 1. Any positive minimum has had no time to pass, hence the
    /// single Failed.
    /// </summary>
    [Theory]
    [InlineData(0f, "1:Began@10,10 1:Ended@12,10")]
    [InlineData(0.125f, "1:Failed@12,10")]
    public void A_press_and_release_between_two_frames_is_still_one_whole_press_where_each_happened(float minimumDuration, string expected)
    {
        List<string> log = [];
        Recorded(log, minimumDuration);

        PointerInput.Set(new PointerState(false, true, true, new Vector2(12, 10)) { PressPosition = new Vector2(10, 10) });
        Runtime.Frame(FrameDelta);

        Assert.Equal(expected, string.Join(' ', log));
    }

    /// <summary>
    /// The allowed distance includes 10: a move to x = 20 still begins on frame 3, while 11 fails
    /// at once on frame 2. After failing, the rest of that hold and its release stay silent until
    /// the press on frame 7.
    /// </summary>
    [Theory]
    [InlineData(10f, "3:Began@20,10 4:Executing@20,10 5:Ended@20,10")]
    [InlineData(11f, "2:Failed@21,10")]
    public void A_press_that_wanders_before_it_is_recognised_fails_and_the_next_press_starts_afresh(float move, string expected)
    {
        List<string> log = [];
        Recorded(log, 0.125f);
        var script = new ScriptedPointerSource()
            .Press(1, new Vector2(10, 10))
            .Press(2, new Vector2(10 + move, 10))
            .Release(5, new Vector2(10 + move, 10))
            .Press(7, new Vector2(50, 50))
            .Release(10, new Vector2(50, 50));

        Run(script, 11);

        Assert.Equal(expected + " 9:Began@50,50 10:Ended@50,50", string.Join(' ', log));
    }

    /// <summary>
    /// The recording handler of the first recogniser was subscribed before the removing one, so its
    /// Began is logged. The second is removed before its turn in the same frame, so its log stays
    /// empty.
    /// </summary>
    [Fact]
    public void Handlers_may_remove_recognisers_and_the_removed_ones_hear_nothing_more()
    {
        List<string> first = [];
        List<string> second = [];
        var a = Recorded(first);
        var b = Recorded(second);
        a.StateChanged += _ =>
        {
            _gestures.Remove(a);
            _gestures.Remove(b);
        };

        // Pressed and released in one frame: the end that would follow the begin is not reported either.
        PointerInput.Set(new PointerState(false, true, true, new Vector2(5, 5)));
        Runtime.Frame(FrameDelta);
        Run(new ScriptedPointerSource().Press(3, Vector2.One).Release(5, Vector2.One), 6);

        Assert.Equal(["1:Began@5,5"], first);
        Assert.Empty(second);
        Assert.Equal(0, _gestures.Count);
    }

    /// <summary>
    /// One host serves both calls to Step, so the script plays on across the addition on frame 2.
    /// Adding twice registers once, as the count and the single set of reports show.
    /// </summary>
    [Fact]
    public void A_recogniser_added_mid_press_waits_for_the_next_press()
    {
        List<string> log = [];
        var recognizer = new LongPressGestureRecognizer();
        recognizer.StateChanged += r => log.Add($"{Time.FrameCount}:{r.State}");
        var host = new HeadlessHost(Runtime, FrameDelta, new ScriptedPointerSource()
            .Press(1, Vector2.Zero).Release(3, Vector2.Zero)
            .Press(4, Vector2.Zero).Release(5, Vector2.Zero));

        host.Step(2);
        _gestures.Add(recognizer);
        _gestures.Add(recognizer);
        host.Step(3);

        Assert.Equal(["4:Began", "5:Ended"], log);
        Assert.Equal(1, _gestures.Count);
    }

    /// <summary>
    /// The faulty recogniser is added first, so the recorded one is reached only if the exception
    /// is caught in between.
    /// </summary>
    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear_the_press()
    {
        List<string> log = [];
        var faulty = new LongPressGestureRecognizer();
        faulty.StateChanged += _ => throw new InvalidOperationException("handler fault");
        _gestures.Add(faulty);
        Recorded(log);

        Run(new ScriptedPointerSource().Press(1, Vector2.Zero), 1);

        Assert.Equal(["1:Began@0,0"], log);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("handler fault", StringComparison.Ordinal));
    }

    /// <summary>
    /// NaN is a case of its own because it compares false with everything, so a plain
    /// less-than-zero check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_minimum_duration_is_refused(float minimumDuration) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new LongPressGestureRecognizer(minimumDuration));
}
