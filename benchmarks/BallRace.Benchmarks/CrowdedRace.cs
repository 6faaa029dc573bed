using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Main.Prop;
using Engine.Async;
using Engine.Core;
using Engine.Storage;

namespace BallRace.Benchmarks;

/// <summary>
/// The race with many balls in flight, for the frame scenarios: stage 7 (three launchers, three turning
/// obstacles, a deadly one) with its walls moved out so the balls cover 15 % of the field, as in the physics
/// scenario, every piece keeping its size, and a target no count reaches. The launchers fire every tenth of a
/// second while fewer than the target are in flight, so that many stay up however many die or score.
/// </summary>
internal sealed class CrowdedRace : IDisposable
{
    private const int Level = 7;
    private const float BallRadius = 0.2f;
    private const float Coverage = 0.15f;
    private const float FieldArea = 9f * 12f;
    private const int ShotFrames = 6;
    private const int MaxFillFrames = 60 * 300;

    private readonly MemoryKeyValueStore _store = new();
    private readonly int _target;
    private readonly List<ShootPoint> _launchers = [];
    private long[] _lastShot = [];

    public CrowdedRace(int target)
    {
        _target = target;
        _store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, Level);
        Session = new GameSession(_store);
    }

    public GameSession Session { get; }

    /// <summary>How much larger the field is than the stage's own.</summary>
    public float FieldScale { get; private set; } = 1f;

    public float BallSpeed { get; private set; }

    /// <summary>Spreads the stage, presses start and fires until the target is in flight; false when it never is.</summary>
    public bool Fill()
    {
        if (!Session.WaitForStart(600))
        {
            return false;
        }

        var stage = MainController.instance!.stage!;
        FieldScale = MathF.Sqrt(_target * MathF.PI * BallRadius * BallRadius / Coverage / FieldArea);
        var root = stage.Transform;
        root.LocalScale *= FieldScale;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var piece = root.GetChild(i);
            if (piece.SceneObject.GetComponent<Background>() is null)
            {
                piece.LocalScale /= FieldScale;
            }
        }

        var stageData = GameSession.Field<MainGame.StageData>(stage.GetComponent<MainGame>()!, "_stageData");
        GameSession.SetField(stageData, "_maxPlayerClearCount", int.MaxValue);
        Session.Click(GameSession.StartButton);
        foreach (var obj in SceneObject.FindObjectsWithTag(TagName.ShootPoint))
        {
            _launchers.Add(obj.GetComponent<ShootPoint>()!);
        }

        _lastShot = new long[_launchers.Count];
        BallSpeed = AbilityGameData.GetData().shootSpeed;

        // Shots resume on the frame loop.
        SynchronizationContext.SetSynchronizationContext(Session.Runtime.Scheduler);
        for (var frame = 0; frame < MaxFillFrames; frame++)
        {
            TopUp();
            Session.Host.Step();
            if (InFlight() >= _target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fires from each launcher whose interval is up while fewer than the target fly; returns how many then fly.</summary>
    public int TopUp() => TopUp(InFlight());

    /// <summary>
    /// <see cref="TopUp()"/> with the balls in flight already counted, so that a timed frame holds the shots but
    /// not this harness's walk over every ball.
    /// </summary>
    public int TopUp(int inFlight)
    {
        var frame = Session.Runtime.Time.FrameCount;
        for (var i = 0; i < _launchers.Count && inFlight < _target; i++)
        {
            if (frame - _lastShot[i] >= ShotFrames)
            {
                _lastShot[i] = frame;
                _launchers[i].ShootTask(BallSpeed, CancellationToken.None).Forget(_launchers[i]);
                inFlight++;
            }
        }

        return inFlight;
    }

    /// <summary>The balls in flight, each once.</summary>
    public void ForEachBall(Action<Player> visit)
    {
        foreach (var launcher in _launchers)
        {
            var balls = launcher.playerPooler.createList;
            for (var i = 0; i < balls.Count; i++)
            {
                if (balls[i].isMoving)
                {
                    visit(balls[i]);
                }
            }
        }
    }

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(null);
        Session.Dispose();
        _store.Dispose();
    }

    /// <summary>The balls in flight now.</summary>
    public int InFlight()
    {
        var count = 0;
        foreach (var launcher in _launchers)
        {
            var balls = launcher.playerPooler.createList;
            for (var i = 0; i < balls.Count; i++)
            {
                count += balls[i].isMoving ? 1 : 0;
            }
        }

        return count;
    }
}
