using System.Reflection;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Main.Prop;
using BallRace.Runtime.Manager;
using Engine.Core;
using Engine.Physics2D;

namespace Game.Tests.Robustness;

/// <summary>
/// Thousands of random taps, long presses and drags (seeded) over several stages: nothing throws or logs an
/// error, and the game's invariants hold at every frame.
/// </summary>
public sealed class PointerStormTests
{
    private const int Frames = 60 * 600;
    private static readonly FieldInfo ShootSpeed = typeof(Player).GetField("_shootSpeed", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo GoalCount = typeof(PlayerManager).GetField("_playerClearCount", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly AbilityType[] Abilities = Enum.GetValues<AbilityType>();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_random_finger_breaks_nothing(int seed)
    {
        using var run = new MonkeyRun(seed);
        var ledger = new Ledger();
        var (samples, offSpeed, levelsCleared) = (0, 0, 0);
        var level = run.Level;
        for (var frame = 0; frame < Frames; frame++)
        {
            ledger.Before();
            run.Host.Step();
            ledger.After(run.Coins);
            Assert.True(run.Coins >= 0, $"frame {frame}: {run.Coins} coins");
            Assert.InRange(run.Level, MainController.MinLevelNo, MainController.MaxLevelNo);
            if (MainController.instance is { stage: not null } controller)
            {
                Assert.InRange(controller.levelNo, MainController.MinLevelNo, MainController.MaxLevelNo);
            }

            foreach (var ball in EngineObject.FindObjectsByType<Player>())
            {
                var body = ball.GetComponent<Body2D>()!;
                if (ball.isMoving && body.BodyType == BodyType2D.Dynamic)
                {
                    samples++;
                    offSpeed += MathF.Abs(body.Velocity.Length() - (float)ShootSpeed.GetValue(ball)!) > 0.05f ? 1 : 0;
                }
            }

            levelsCleared += run.Level != level ? 1 : 0;
            level = run.Level;
            var error = run.Logs.Errors.FirstOrDefault();
            Assert.True(error.Message is null, $"frame {frame}: {error.Message}");
        }

        Assert.True(run.Finger.Events > 2000, $"only {run.Finger.Events} presses and releases");
        Assert.True(levelsCleared >= 10, $"only {levelsCleared} levels cleared");

        // Speed is reset at every new contact; only a ball still pressed against a moving piece drifts meanwhile.
        Assert.True(offSpeed <= samples / 20, $"{offSpeed} of {samples} samples off the ball speed");
    }

    /// <summary>
    /// Every coin the balance gains is a goal the stage counted, every coin it loses an upgrade bought: the
    /// goal count can never run ahead of what was paid for it, nor coins appear from nowhere.
    /// </summary>
    private sealed class Ledger
    {
        private readonly int[] _levels = new int[Abilities.Length];
        private readonly int[] _costs = new int[Abilities.Length];
        private PlayerManager? _manager;
        private int _goals;
        private int _expected;
        private bool _open;

        public void Before()
        {
            if (SceneLoader.ActiveScene.Name == "Main" && SaveManager.instance != null)
            {
                var data = AbilityGameData.GetData();
                for (var i = 0; i < Abilities.Length; i++)
                {
                    _levels[i] = data.GetAbilityLevel(Abilities[i]);
                    _costs[i] = data.GetAbilityUpCost(Abilities[i]);
                }
            }
        }

        public void After(int coins)
        {
            var manager = PlayerManager.instance;
            if (manager == null || SceneLoader.ActiveScene.Name != "Main")
            {
                _open = false;
                return;
            }

            if (!_open || manager != _manager)
            {
                // A new stage: the books open at the balance it starts with.
                (_manager, _goals, _expected, _open) = (manager, 0, coins, true);
                return;
            }

            var goals = (int)GoalCount.GetValue(manager)!;
            var data = AbilityGameData.GetData();
            _expected += (goals - _goals) * CoinsPerGoal();
            for (var i = 0; i < Abilities.Length; i++)
            {
                _expected -= (data.GetAbilityLevel(Abilities[i]) - _levels[i]) * _costs[i];
            }

            _goals = goals;
            Assert.Equal(_expected, coins);
        }

        private static int CoinsPerGoal() => EngineObject.FindAnyObjectByType<ClearArea>()?.getCoin ?? 0;
    }
}
