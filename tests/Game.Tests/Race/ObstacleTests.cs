/*
 * Exercises moving and spinning obstacles in isolation, together with the tag and body type an
 * obstacle sets when it is enabled. Mover and Spinner attach a tween component to a block at x =
 * 100 and fill in its private settings; stepping the host then runs the motion. Record samples a
 * mover frame by frame and splits its path into legs, which the path tests compare with distances
 * and times worked out by hand.
 */
using System.Numerics;
using BallRace.Define;
using BallRace.Runtime.Main.Obstacle;
using Engine.Physics2D;
using Engine.Tweening;
using static Game.Tests.Race.RacePieces;

namespace Game.Tests.Race;

/// <summary>Obstacles built beside the stage: paths, spinners, stopping and re-enabling.</summary>
public sealed class ObstacleTests : GameTestBase
{
    private static readonly Vector3 Away = new(100f, 0f, 0f);

    public ObstacleTests() => Boot();

    /// <summary>
    /// The path and time are written before the caller steps the host, so they are in place when
    /// the mover starts its first leg.
    /// </summary>
    private static TweenMovingSetter Mover(float moveTime, params Vector2[] path)
    {
        var mover = Block(new Vector2(Away.X, Away.Y), Vector2.One).AddComponent<TweenMovingSetter>();
        Set(mover, "_movePosList", path.ToList());
        Set(mover, "_moveTime", moveTime);
        return mover;
    }

    private static TweenRotatingSetter Spinner(bool clockwise)
    {
        var spinner = Block(new Vector2(Away.X, Away.Y), new Vector2(3f, 0.3f)).AddComponent<TweenRotatingSetter>();
        Set(spinner, "_isClockwise", clockwise);
        return spinner;
    }

    /// <summary>
    /// Null as long as the mover has started no tween, which is how the test for an empty path
    /// recognises that nothing was set in motion.
    /// </summary>
    private static Tween? Leg(TweenMovingSetter mover) => Get<Tween?>(mover, "_currentTween");

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>Steps <paramref name="frames"/> frames, noting each new leg (its duration, where it began, its frame) and every position.</summary>
    /// <remarks>Every leg runs on the same tween, so a leg is new when the point it heads for changes.</remarks>
    private (List<(float Duration, Vector3 From, int Frame)> Legs, List<Vector3> Positions) Record(TweenMovingSetter mover, int frames)
    {
        var legs = new List<(float Duration, Vector3 From, int Frame)>();
        var positions = new List<Vector3>();
        // No target has index −1, so the first leg observed is recorded even when it heads for
        // index 0.
        var last = -1;
        for (var frame = 0; frame < frames; frame++)
        {
            Host.Step();
            positions.Add(mover.Transform.Position - Away);
            var target = Get<int>(mover, "_currentTargetIndex");
            if (Leg(mover) is Tweener leg && target != last)
            {
                legs.Add((leg.Duration, positions[^1], frame));
                last = target;
            }
        }

        return (legs, positions);
    }

    /// <summary>
    /// Offsets add up: (2, 0), then (2, 2), then back to the start, for 2 + 2 + 2.828 = 6.828 units
    /// in 4 s. A side of 2 therefore takes 2 / 6.828 × 4 = 1.172 s and the diagonal 1.657 s. The
    /// 300 frames recorded are 5 s, enough to see the next circuit begin.
    /// </summary>
    [Fact]
    public void Two_offsets_make_a_closed_triangle_run_at_one_speed_with_one_still_update_per_circuit()
    {
        var mover = Mover(4f, new Vector2(2f, 0f), new Vector2(0f, 2f));
        var (legs, positions) = Record(mover, 60 * 5);

        Assert.Equal(6.828f, Get<float>(mover, "_totalDistance"), 3);

        // The first leg goes to where the obstacle stands and is over at once; the closing pair of points costs one update.
        Assert.Equal([1.172f, 1.172f, 1.657f, 0f, 1.172f], legs.Take(5).Select(l => MathF.Round(l.Duration, 3)));
        AssertNear(Vector3.Zero, legs[0].From);
        AssertNear(new Vector3(2f, 0f, 0f), legs[1].From);
        AssertNear(new Vector3(2f, 2f, 0f), legs[2].From);
        AssertNear(Vector3.Zero, legs[3].From);
        Assert.Equal(legs[3].Frame + 1, legs[4].Frame);

        // Linear: half a second into the first leg is half a second of path.
        AssertNear(new Vector3(0.5f * 6.828f / 4f, 0f, 0f), positions[legs[0].Frame + 30]);
    }

    /// <summary>
    /// Out and back is 6 units in 4 s, so each way takes 2 s or 120 frames, and after 60 frames the
    /// mover is halfway at 1.5. The zero-length leg again closes the circuit.
    /// </summary>
    [Fact]
    public void A_single_offset_goes_out_and_back_each_way_in_half_the_time()
    {
        var mover = Mover(4f, new Vector2(3f, 0f));
        var (legs, positions) = Record(mover, 60 * 6);

        Assert.Equal([2f, 2f, 0f, 2f], legs.Take(4).Select(l => MathF.Round(l.Duration, 3)));
        AssertNear(Vector3.Zero, legs[0].From);
        AssertNear(new Vector3(3f, 0f, 0f), legs[1].From);
        Assert.InRange(legs[1].Frame - legs[0].Frame, 120, 121);
        AssertNear(new Vector3(1.5f, 0f, 0f), positions[legs[0].Frame + 60]);
    }

    /// <summary>
    /// The array is passed as the whole path: empty for 0, two zero offsets for 2. Both have a
    /// total distance of zero, by which no share of the time can be computed, so no tween may
    /// start. Stop must cope with that as well.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_path_that_goes_nowhere_stands_still(int zeroOffsets)
    {
        var mover = Mover(5f, new Vector2[zeroOffsets]);
        Host.Step(60);

        Assert.Null(Leg(mover));
        Assert.Equal(Away, mover.Transform.Position);
        Assert.Empty(Logs.Errors);
        mover.Stop();
    }

    /// <summary>
    /// After 40 frames the mover is a third of the way through its 2 s leg. The same leg still
    /// being current shows that stopping does not start the next one, and the last check rules out
    /// a mover that had not moved.
    /// </summary>
    [Fact]
    public void Stop_ends_a_leg_where_it_is_without_completing_it()
    {
        var mover = Mover(4f, new Vector2(3f, 0f));
        Host.Step(40);
        var leg = Leg(mover)!;

        mover.Stop();
        var stopped = mover.Transform.Position;
        Host.Step(120);

        Assert.Equal((false, false), (leg.IsActive, leg.IsComplete));
        Assert.Same(leg, Leg(mover));
        Assert.Equal(stopped, mover.Transform.Position);
        Assert.NotEqual(Away, stopped);
    }

    /// <summary>
    /// Thirty frames are a quarter of the 2 s turn. Clockwise lowers the angle, so −90 is reported
    /// as 270.
    /// </summary>
    [Theory]
    [InlineData(true, 270f)]
    [InlineData(false, 90f)]
    public void A_spinner_turns_once_per_two_seconds_its_own_way_until_stopped(bool clockwise, float quarterTurn)
    {
        var spinner = Spinner(clockwise);
        Host.Step(30);
        Assert.Equal(quarterTurn, spinner.Transform.EulerAngles.Z, 1);

        spinner.Stop();
        Host.Step(30);
        Assert.Equal(quarterTurn, spinner.Transform.EulerAngles.Z, 1);
        Assert.False(spinner.rotationTween!.IsComplete);
        // A second Stop on a spinner already stopped must not throw.
        spinner.Stop();
    }

    /// <summary>
    /// Tag and body type are spoiled while the block is active, so only switching it off and on can
    /// restore them. The deadly setting has to survive that.
    /// </summary>
    [Fact]
    public void A_re_enabled_obstacle_is_tagged_and_static_again()
    {
        var block = Block(new Vector2(Away.X, Away.Y), Vector2.One, deadly: true);
        var body = block.GetComponent<Body2D>()!;
        block.Tag = "Untagged";
        body.BodyType = BodyType2D.Dynamic;

        block.SetActive(false);
        block.SetActive(true);

        Assert.Equal((TagName.Obstacle, BodyType2D.Static, true), (block.Tag, body.BodyType, block.GetComponent<Obstacle>()!.IsDeadly()));
    }
}
