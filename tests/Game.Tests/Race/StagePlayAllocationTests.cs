using System.Globalization;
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
/// thread less what the physics library allocates inside its steps.
/// </summary>
public sealed class StagePlayAllocationTests : RaceTestBase
{
    private const int Stage = 10;

    // Pools grow whenever play needs more balls, labels or particles at once than ever before; at the top level that
    // keeps happening for about three minutes, after which the stage has all it needs.
    private const int WarmFrames = 60 * 210;

    // Not a whole number of seconds, so no path or spin is back where it was when the count began.
    private const int MeasuredFrames = (60 * 90) + 17;

    [Fact]
    public void Playing_the_busiest_stage_allocates_nothing_once_its_pools_are_warm()
    {
        Store.SetInt(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, 100);
        Store.SetInt(GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, 100);
        OutOfReach();
        StartLevel(Stage);
        Host.Step(WarmFrames);

        var counts = new Counts();
        Manager.OnChangedPlayerClearCountEvent().Subscribe(counts, static (_, c) => c.Goals++);
        foreach (var launcher in EngineObject.FindObjectsByType<ShootPoint>())
        {
            launcher.playerPooler.OnPooledEvent().Subscribe(counts, static (_, c) => c.Pooled++);
        }

        var obstacles = EngineObject.FindObjectsByType<TweenSetter>();
        var poses = Array.ConvertAll(obstacles, o => (o.Transform.Position, o.Transform.Rotation));
        var mainUI = MainUIManager.instance!.GetUI<MainUI>()!;
        var shownBefore = Get<int>(mainUI, "_shownCashCoin");
        var physics = Runtime.GetSystem<Physics2DSystem>()!;
        var frames = new long[MeasuredFrames];
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            var library = physics.LibraryAllocatedBytes;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            frames[frame] = GC.GetAllocatedBytesForCurrentThread() - bytes - (physics.LibraryAllocatedBytes - library);
        }

        Assert.True(counts.Goals > 100, $"only {counts.Goals} goals");
        Assert.True(counts.Pooled - counts.Goals > 100, $"only {counts.Pooled - counts.Goals} deaths");
        Assert.All(obstacles, (o, i) => Assert.NotEqual(poses[i], (o.Transform.Position, o.Transform.Rotation)));
        var shown = Get<int>(mainUI, "_shownCashCoin");
        Assert.InRange(shown, shownBefore + counts.Goals, SaveManager.instance!.cashCoin);
        Assert.EndsWith(shown.ToString(CultureInfo.CurrentCulture), Get<RichText>(mainUI, "_textCashCoin").Content);
        Assert.Empty(Logs.Errors);
        var allocating = Enumerable.Range(0, MeasuredFrames).Where(f => frames[f] != 0).Select(f => $"{f}: {frames[f]} B");
        Assert.True(frames.Sum() == 0, $"the engine allocated in frames {string.Join(", ", allocating)}");
    }

    /// <summary>The stage's target raised beyond reach, so every frame is play.</summary>
    private void OutOfReach()
    {
        var template = (SceneObject)Runtime.Content.LoadAsset($"Stages/Stage{Stage:00}")!;
        var stageData = SerializedFields.Find(typeof(MainGame), "_stageData")!.GetValue(template.GetComponent<MainGame>()!)!;
        Set(stageData, "_maxPlayerClearCount", int.MaxValue);
    }

    private sealed class Counts
    {
        public int Goals { get; set; }

        public int Pooled { get; set; }
    }
}
