using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using BallRace.Define;
using BallRace.Hosting;
using BallRace.Runtime.Main;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics2D;
using Engine.Publisher;
using Engine.Serialization;
using Engine.Storage;
using Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace BallRace.Benchmarks;

/// <summary>
/// The busiest stage played headless with the launchers at the top ability level, frame by frame after the start
/// button, against a bare world that replays the same bodies (see <see cref="BodyReplay"/>); each engine frame is
/// followed by the bare step of the same frame, so both see the same machine state. Allocation is the engine's own:
/// the frame's total less what the physics library allocated on its own (inside its steps and broad-phase calls),
/// with the bare world's beside it. The first minute of play is not measured: the launchers' ball pools, the coin
/// labels and the explosions' arrays grow to what the stage needs then. A pool still reaches a new peak now and then
/// later, when more balls of one launcher, labels or explosions are out at once than ever before (a longer warm-up
/// only moves the next peak further on); those frames show in <c>engine_alloc_frames</c>, the measured frames in
/// which the engine allocated at all. <c>growth_frames</c> are the measured frames that made a new object or started
/// one (its first frame comes the frame after it is made), and <c>engine_alloc_bytes_outside_growth</c> is what the
/// engine allocated in all the other measured frames together: steady play.
/// </summary>
internal sealed class RaceScenario : IScenario
{
    private const int Stage = 10;
    private const int AbilityLevel = 100;
    private const int WarmUp = 60 * 60;
    private const int Measured = 10_000;
    private const int Frames = WarmUp + Measured;

    public int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BallRace.Benchmarks race (takes no options)");
            return 2;
        }

        // A whole unmeasured play first, and a pause for the compiler threads: the first thousands of frames still run
        // code that is being recompiled, which a second pass would not see.
        Play();
        Thread.Sleep(1000);
        var play = Play();
        var frameMs = Stats.Median(play.FrameMs[WarmUp..]);
        var bare = Stats.Median(play.BareMs[WarmUp..]);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            scenario = "race",
            stage = Stage,
            frames = Measured,
            balls_peak = play.BallsPeak,
            frame_ms = Math.Round(frameMs, 4),
            frame_p99_ms = Math.Round(Stats.Percentile(play.FrameMs[WarmUp..], 0.99), 4),
            bare_physics_ms = Math.Round(bare, 4),
            ratio = Math.Round(frameMs / bare, 3),
            alloc_bytes_per_frame = play.AllocBytes / Measured,
            engine_alloc_bytes_per_frame = Math.Round((play.AllocBytes - play.LibraryBytes) / (double)Measured, 1),
            engine_alloc_frames = play.EngineAllocFrames,
            growth_frames = play.GrowthFrames,
            engine_alloc_bytes_outside_growth = play.EngineBytesOutsideGrowth,
            bare_alloc_bytes_per_frame = play.BareAllocBytes / Measured,
            gen2_collections = play.Gen2,
        }));
        return 0;
    }

    private static Result Play()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, Stage);
        store.SetInt(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, AbilityLevel);
        store.SetInt(GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, AbilityLevel);
        using var runtime = GameRuntime.Create(new GameRuntimeOptions { Store = store, Sdk = new LocalPublisherSdk(null) });
        KeepRacing(runtime);
        var pointer = new ScriptedPointerSource();
        var host = new HeadlessHost(runtime, pointer: pointer);
        runtime.Start();
        if (!host.StepUntil(() => StartButton() is { SceneObject.ActiveInHierarchy: true }, 120))
        {
            throw new InvalidOperationException("The stage never offered its start button.");
        }

        // Frame 0 is the press; the release and the first shots follow in the next frames.
        var physics = runtime.GetSystem<Physics2DSystem>()!;
        var replay = new BodyReplay(Frames);
        var result = new Result();
        Press(host, pointer, StartButton()!);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gen2 = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            if (frame == WarmUp)
            {
                gen2 = GC.CollectionCount(2);
            }

            var library = physics.LibraryAllocatedBytes;
            var objects = runtime.Objects.ObjectsMadeOrStarted;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            result.FrameMs[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            replay.EndOfFrame(frame);
            result.BareMs[frame] = replay.Step(frame, out var bareBytes);
            if (frame >= WarmUp)
            {
                var libraryBytes = physics.LibraryAllocatedBytes - library;
                result.AllocBytes += allocated;
                result.LibraryBytes += libraryBytes;
                result.BareAllocBytes += bareBytes;
                if (allocated != libraryBytes)
                {
                    result.EngineAllocFrames++;
                }

                if (runtime.Objects.ObjectsMadeOrStarted != objects)
                {
                    result.GrowthFrames++;
                }
                else
                {
                    result.EngineBytesOutsideGrowth += allocated - libraryBytes;
                }
            }
        }

        result.Gen2 = GC.CollectionCount(2) - gen2;
        result.BallsPeak = replay.BallsPeak;
        if (!replay.AnyFlights)
        {
            throw new InvalidOperationException("The start button did not start the race.");
        }

        return result;
    }

    /// <summary>
    /// At the top level the authored target is reached within a few hundred frames and the stage freezes; an
    /// unreachable target keeps the race going for the whole run, so every measured frame is play.
    /// </summary>
    private static void KeepRacing(Engine.Core.Runtime runtime)
    {
        var template = (SceneObject)runtime.Content.LoadAsset($"Stages/Stage{Stage:00}")!;
        var game = template.GetComponent<MainGame>()!;
        var stageData = SerializedFields.Find(typeof(MainGame), "_stageData")!.GetValue(game)!;
        SerializedFields.Find(stageData.GetType(), "_maxPlayerClearCount")!.SetValue(stageData, int.MaxValue);
    }

    private static Button? StartButton()
    {
        foreach (var button in EngineObject.FindObjectsByType<Button>())
        {
            if (button.SceneObject.Name == "StartButton")
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Schedules a click on the button's centre for the next frame, as a finger would.</summary>
    private static void Press(HeadlessHost host, ScriptedPointerSource pointer, Button button)
    {
        var rect = (UIRect)button.Transform;
        var screen = rect.TransformPoint(new Vector3((new Vector2(0.5f) - rect.Pivot) * rect.Size, 0f));
        pointer.Click(host.Runtime.Time.FrameCount + 1, new Vector2(screen.X, screen.Y));
    }

    private sealed class Result
    {
        public double[] FrameMs { get; } = new double[Frames];

        public double[] BareMs { get; } = new double[Frames];

        public long AllocBytes { get; set; }

        public long LibraryBytes { get; set; }

        public long BareAllocBytes { get; set; }

        public int EngineAllocFrames { get; set; }

        public int GrowthFrames { get; set; }

        public long EngineBytesOutsideGrowth { get; set; }

        public int Gen2 { get; set; }

        public int BallsPeak { get; set; }
    }
}
