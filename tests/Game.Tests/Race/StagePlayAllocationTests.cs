using System.Globalization;
using System.Numerics;
using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Obstacle;
using BallRace.Runtime.Main.UI;
using BallRace.Runtime.Manager;
using Engine.Core;
using Engine.Physics2D;
using Engine.Serialization;
using Engine.UI;
using R3;
using static Game.Tests.Race.RacePieces;

namespace Game.Tests.Race;

/// <summary>
/// A whole stage played from its start button allocates nothing of the engine's own once its pools are warm: the
/// busiest stage at the top ability level, its target out of reach so it never ends, with shots, goals paying coins
/// that count up on screen and pop up over the goal, deaths with their explosions, paths and spinners. Counted on this
/// thread less what the physics library allocates on its own (inside its steps and broad-phase calls).
/// </summary>
/// <remarks>
/// A pool still grows now and then, when play first needs more balls, labels or particles at once than ever before,
/// even minutes in; those are rare. Anything the engine allocated per shot, goal, death, count, pop-up or leg would
/// show within seconds, so the test asks for half a minute of play, with all of those in it, that allocates nothing.
/// </remarks>
public sealed class StagePlayAllocationTests : RaceTestBase
{
    private const int Stage = 10;

    // Most pools are full within the first minute.
    private const int WarmFrames = 60 * 60;

    // Not a whole number of seconds, so no path or spin is back where it was when the stretch began.
    private const int QuietFrames = (60 * 30) + 17;

    private const int MaxFrames = 60 * 600;

    [Fact]
    public void Playing_the_busiest_stage_goes_on_for_half_a_minute_at_a_time_without_allocating()
    {
        Store.SetInt(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, 100);
        Store.SetInt(GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, 100);
        OutOfReach();
        StartLevel(Stage);
        var counts = new Counts();
        Manager.OnChangedPlayerClearCountEvent().Subscribe(counts, static (_, c) => c.Goals++);
        foreach (var launcher in EngineObject.FindObjectsByType<ShootPoint>())
        {
            launcher.playerPooler.OnPooledEvent().Subscribe(counts, static (_, c) => c.Pooled++);
        }

        Host.Step(WarmFrames);
        var obstacles = EngineObject.FindObjectsByType<TweenSetter>();
        var mainUI = MainUIManager.instance!.GetUI<MainUI>()!;
        var physics = Runtime.GetSystem<Physics2DSystem>()!;
        var allocations = new List<string>();
        var stretch = new Stretch(counts, obstacles, mainUI);
        var frame = WarmFrames;
        while (frame - stretch.Start < QuietFrames && frame < MaxFrames)
        {
            var library = physics.LibraryAllocatedBytes;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            var engine = GC.GetAllocatedBytesForCurrentThread() - bytes - (physics.LibraryAllocatedBytes - library);
            frame++;
            if (engine != 0)
            {
                allocations.Add($"{frame}: {engine} B");
                stretch = new Stretch(counts, obstacles, mainUI) { Start = frame };
            }
        }

        Assert.True(frame - stretch.Start >= QuietFrames, $"no half minute went without the engine allocating; the last allocations: {string.Join(", ", allocations.TakeLast(20))}");
        Assert.True(counts.Goals - stretch.Goals > 30, $"only {counts.Goals - stretch.Goals} goals");
        Assert.True(counts.Pooled - counts.Goals - stretch.Deaths > 30, $"only {counts.Pooled - counts.Goals - stretch.Deaths} deaths");
        Assert.All(obstacles, (o, i) => Assert.NotEqual(stretch.Poses[i], (o.Transform.Position, o.Transform.Rotation)));
        var shown = Get<int>(mainUI, "_shownCashCoin");
        Assert.InRange(shown, stretch.Shown + counts.Goals - stretch.Goals, SaveManager.instance!.cashCoin);
        Assert.EndsWith(shown.ToString(CultureInfo.CurrentCulture), Get<RichText>(mainUI, "_textCashCoin").Content);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>The stage's target raised beyond reach, so every frame is play.</summary>
    private void OutOfReach()
    {
        var template = (SceneObject)Runtime.Content.LoadAsset($"Stages/Stage{Stage:00}")!;
        var stageData = SerializedFields.Find(typeof(MainGame), "_stageData")!.GetValue(template.GetComponent<MainGame>()!)!;
        Set(stageData, "_maxPlayerClearCount", int.MaxValue);
    }

    /// <summary>Where play stood when a stretch without allocation began.</summary>
    private sealed class Stretch(Counts counts, TweenSetter[] obstacles, MainUI mainUI)
    {
        public int Start { get; init; } = WarmFrames;

        public int Goals { get; } = counts.Goals;

        public int Deaths { get; } = counts.Pooled - counts.Goals;

        public int Shown { get; } = Get<int>(mainUI, "_shownCashCoin");

        public (Vector3, Quaternion)[] Poses { get; } = Array.ConvertAll(obstacles, o => (o.Transform.Position, o.Transform.Rotation));
    }

    private sealed class Counts
    {
        public int Goals { get; set; }

        public int Pooled { get; set; }
    }
}
