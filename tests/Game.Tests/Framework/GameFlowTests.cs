/*
 * Runs the game's start-up flow in a one-scene runtime and checks the order of its steps through a
 * shared journal. The scripted controller supplies data, a stage number and, if told to, a stage.
 * The flow then initialises the stage and runs each entry's optional wait step, its system's main
 * task, and the cleared or failed task. Tests set the static switches and SceneExtras first, since
 * the scene is built from them, then start the runtime and step frames. The system and wait steps
 * last a frame each, so that a missing await shows up as a changed order.
 */
using System.Reflection;
using BallRace.Runtime.Core;
using Engine.Assets;
using Engine.Async;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Game.Tests.Framework;

/// <summary>The start-up flow and the stage runner, with a scripted controller, stage and systems in a code-built scene.</summary>
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// Static because the scripted objects write to it without holding a reference to the test.
    /// xUnit runs the tests of one class one at a time, so their entries don't mix.
    /// </summary>
    private static readonly List<string> Journal = [];
    private readonly CaptureLogSink _logs = new();
    private readonly Runtime _runtime;
    private readonly HeadlessHost _host;

    public GameFlowTests()
    {
        // xUnit makes a new instance for each test but these statics live on, so leftovers from
        // the previous test are cleared before the scene can be built.
        Journal.Clear();
        ScriptedController.NullData = false;
        ScriptedController.PlaceStage = true;
        ScriptedController.WithWaits = false;
        ScriptedController.WithoutSystems = false;
        Log.AddSink(_logs);
        var catalog = new ContentCatalog(null, [typeof(GameFlowTests).Assembly]);
        catalog.AddSceneToBuild("Flow");
        // Registered as a callback, so BuildScene runs when the scene is loaded and sees the
        // switches a test has set by then.
        catalog.RegisterScene("Flow", _ => BuildScene());
        _runtime = new Runtime(new RuntimeOptions { Content = catalog });

        // The controller kills the scene's tweens when it goes, as in the game.
        _runtime.AddSystem(new TweenSystem());
        _host = new HeadlessHost(_runtime);
    }

    /// <summary>
    /// Adds objects at the end of BuildScene. Dispose clears it so that the next test's scene
    /// starts without them.
    /// </summary>
    private static Action? SceneExtras { get; set; }

    public void Dispose()
    {
        _runtime.Dispose();
        Log.RemoveSink(_logs);
        SceneExtras = null;
    }

    private static void BuildScene()
    {
        new SceneObject("controller").AddComponent<ScriptedController>();
        SceneExtras?.Invoke();
    }

    /// <summary>A stage object with one system per outcome, entries in that order, each with a wait step when asked.</summary>
    private static ScriptedStage MakeStage(params bool[] outcomes)
    {
        var obj = new SceneObject("stage");
        // The object stays inactive until _gameDatas is filled, so the stage doesn't come alive
        // without its entries.
        obj.SetActive(false);
        var entries = new List<BaseGameStage.GameData>();
        for (var i = 0; i < outcomes.Length; i++)
        {
            var system = obj.AddComponent<ScriptedSystem>();
            system.Id = $"s{i}";
            system.Outcome = outcomes[i];
            var entry = new BaseGameStage.GameData();
            // A null system makes an entry that the runner must reject with an error, whereas a
            // null wait step is allowed and simply skipped.
            Set(entry, "_game", ScriptedController.WithoutSystems ? null : system);
            Set(entry, "_initializeTask", ScriptedController.WithWaits ? new ScriptedWait { Id = system.Id } : null);
            entries.Add(entry);
        }

        var stage = obj.AddComponent<ScriptedStage>();
        Set(stage, "_gameDatas", entries);
        obj.SetActive(true);
        return stage;
    }

    private static void Set(object target, string name, object? value)
    {
        // Climbs the base types because reflection on a derived type doesn't return private fields
        // of its bases. _gameDatas, for one, isn't declared on ScriptedStage itself. A name found
        // nowhere throws, so a renamed field can't pass unnoticed.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic) is { } field)
            {
                field.SetValue(target, value);
                return;
            }
        }

        throw new MissingFieldException(target.GetType().Name, name);
    }

    /// <summary>
    /// Twenty frames outlast the longest script here: one frame for the data, then three per entry
    /// (wait, main, outcome) for two entries, seven in all.
    /// </summary>
    private void Run(int frames = 20)
    {
        _runtime.Start();
        _host.Step(frames);
    }

    [Theory]
    [InlineData(true, "s0:cleared")]
    [InlineData(false, "s0:failed")]
    public void Flow_runs_its_steps_in_order_and_exactly_one_outcome_task(bool cleared, string outcome)
    {
        ScriptedController.Outcomes = [cleared];
        Run();
        // Comparing the whole list also proves that the other outcome task didn't run. The 2 is
        // what GetStageNo returned.
        Assert.Equal(["data", "data:initialize", "stageNo", "controller:initialize", "stage:initialize 2", "s0:main", outcome, outcome + " end"], Journal);
        Assert.Empty(_logs.Errors);
    }

    // Every step takes a frame, so a runner that did not await one would start the next step early.
    [Theory]
    [InlineData(false, "s0:main|s0:failed|s0:failed end|s1:main|s1:cleared|s1:cleared end")]
    [InlineData(true, "s0:wait|s0:wait end|s0:main|s0:failed|s0:failed end|s1:wait|s1:wait end|s1:main|s1:cleared|s1:cleared end")]
    public void Two_entries_run_one_after_the_other_each_waiting_for_its_wait_step(bool withWaits, string expected)
    {
        ScriptedController.Outcomes = [false, true];
        ScriptedController.WithWaits = withWaits;
        Run();
        // Keeps the entries of s0 and s1. The stageNo and stage:initialize entries also start with
        // s, and the check on the second character drops them.
        Assert.Equal(expected, string.Join('|', Journal.Where(j => j.StartsWith('s') && j[1] != 't')));
    }

    [Fact]
    public void An_entry_without_a_system_runs_its_wait_step_then_ends_the_flow_with_one_error()
    {
        ScriptedController.WithWaits = true;
        ScriptedController.WithoutSystems = true;
        Run();
        // Skips the four entries up to controller:initialize. No main or outcome entry may follow
        // the wait step.
        Assert.Equal(["stage:initialize 2", "s0:wait", "s0:wait end"], Journal.Skip(4));
        Assert.Contains("has no game system", Assert.Single(_logs.Errors).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_placed_by_hand_is_used_and_none_is_made()
    {
        ScriptedController.Outcomes = [true];
        ScriptedController.PlaceStage = false;
        // BuildScene adds the controller before calling this, so the stage's OnCreate can reach an
        // instance to register with. PlaceStage is off, so a second stage could come only from the
        // flow itself.
        SceneExtras = () => MakeStage(true);
        Run();
        Assert.Contains("s0:cleared", Journal);
        Assert.Single(EngineObject.FindObjectsByType<ScriptedStage>());
    }

    [Fact]
    public void Missing_data_ends_the_flow_with_one_error_and_no_stage()
    {
        ScriptedController.NullData = true;
        Run();
        Assert.Equal(["data"], Journal);
        Assert.Single(_logs.Errors);
        Assert.Empty(EngineObject.FindObjectsByType<ScriptedStage>());
    }

    [Fact]
    public void Destroying_the_controller_mid_wait_ends_the_flow_silently()
    {
        ScriptedController.Outcomes = [true];
        // With no stage placed, the flow gets as far as controller:initialize and waits for one,
        // which is the wait this test interrupts.
        ScriptedController.PlaceStage = false;
        _runtime.Start();
        _host.Step(5);
        Assert.Equal("controller:initialize", Journal[^1]);
        EngineObject.Destroy(EngineObject.FindAnyObjectByType<ScriptedController>()!.SceneObject);
        _host.Step(5);
        SceneExtras = null;
        // A stage appearing now is just what the flow was waiting for, so an unchanged journal
        // shows that the wait ended with the controller.
        MakeStage(true);
        _host.Step(10);
        Assert.Equal("controller:initialize", Journal[^1]);
        Assert.Empty(_logs.Errors);
    }

    public sealed class ScriptedData : BaseGameData<ScriptedData>
    {
        public override void Initialize() => Journal.Add("data:initialize");
    }

    public sealed class ScriptedController : BaseGameController<ScriptedController, ScriptedData>
    {
        public static bool NullData { get; set; }

        public static bool PlaceStage { get; set; }

        public static bool WithWaits { get; set; }

        public static bool WithoutSystems { get; set; }

        public static bool[] Outcomes { get; set; } = [true];

        public override bool isDontDestroyOnLoad => false;

        public override async Task<ScriptedData?> GetGameDataTask(CancellationToken ct)
        {
            Journal.Add("data");
            // Gives up a frame even when null is returned, so the flow really has to await its
            // data.
            await FrameTasks.NextFrame(ct);
            return NullData ? null : new ScriptedData();
        }

        public override int GetStageNo()
        {
            Journal.Add("stageNo");
            return 2;
        }

        public override Task InitializeTask(CancellationToken ct)
        {
            Journal.Add("controller:initialize");
            if (PlaceStage)
            {
                MakeStage(Outcomes);
            }

            return Task.CompletedTask;
        }

        /// <summary>
        /// Gives the stage a way to set the controller's stage, which the waiting flow needs before
        /// it can go on.
        /// </summary>
        public void Register(BaseGameStage value) => stage = value;
    }

    public sealed class ScriptedStage : BaseGameStage<ScriptedStage>
    {
        protected override void OnCreate()
        {
            base.OnCreate();
            // The null-conditional call lets a stage be made when there is no controller.
            ScriptedController.instance?.Register(this);
        }

        public override Task InitializeTask(int stageNo, CancellationToken ct)
        {
            Journal.Add($"stage:initialize {stageNo}");
            return Task.CompletedTask;
        }
    }

    public sealed class ScriptedSystem : BaseGameSystem<ScriptedSystem>
    {
        public string Id { get; set; } = "s";

        public bool Outcome { get; set; }

        public override async Task MainTask(CancellationToken ct)
        {
            Journal.Add($"{Id}:main");
            await FrameTasks.NextFrame(ct);
            // Set after the frame has passed, so a runner that read isCleared before MainTask
            // finished could pick the wrong outcome task.
            isCleared = Outcome;
        }

        public override Task ClearedTask(CancellationToken ct) => Step($"{Id}:cleared", ct);

        public override Task FailedTask(CancellationToken ct) => Step($"{Id}:failed", ct);
    }

    public sealed class ScriptedWait : BaseWaitTask
    {
        public string Id { get; set; } = "s";

        public override Task PlayTask(CancellationToken ct) => Step($"{Id}:wait", ct);
    }

    /// <summary>Notes its start, takes a frame, then notes its end.</summary>
    private static async Task Step(string name, CancellationToken ct)
    {
        Journal.Add(name);
        await FrameTasks.NextFrame(ct);
        Journal.Add(name + " end");
    }
}
