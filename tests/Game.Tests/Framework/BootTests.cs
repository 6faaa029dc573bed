/*
 * Boots the whole game headlessly and checks the hand-over from the Init scene to Main, then the
 * scene manager's reloads, delayed loads and event streams. Tests call Boot first, because the
 * managers are reached through static instance members, then move time on with Host.Step. Results
 * are judged by recorded scene names, SDK calls and the state of the returned tasks.
 */
using BallRace.Define;
using BallRace.Runtime.Manager;
using Engine.Core;
using R3;

namespace Game.Tests.Framework;

public sealed class BootTests : GameTestBase
{
    [Fact]
    public void Boot_keeps_three_managers_and_hands_over_from_init_to_main()
    {
        // The ready flag lives for the whole process, so this run starts it unset and leaves it set for the others.
        GameManager.Api.isInitialized = false;
        try
        {
            BootAndCheck();
        }
        finally
        {
            // In a finally block, so that a failed assertion can't leave the flag unset for later
            // tests.
            GameManager.Api.isInitialized = true;
        }
    }

    private void BootAndCheck()
    {
        var scenes = new List<string>();
        // Subscribed before Boot, otherwise the Init load would be missed.
        SceneLoader.SceneLoaded += (s, _) => scenes.Add(s.Name);
        Boot();

        Assert.Equal(["Init", "Main"], scenes);
        Assert.Empty(Logs.Errors);
        Assert.Null(EngineObject.FindAnyObjectByType<BallRace.Runtime.ManagerSetter>());
        foreach (var manager in new Behaviour[] { SaveManager.instance!, SceneManager.instance!, GameManager.instance! })
        {
            Assert.Equal("DontDestroyOnLoad", manager.SceneObject.Scene.Name);
            Assert.Null(manager.Transform.Parent);
        }

        Assert.Single(EngineObject.FindObjectsByType<SaveManager>());
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.Equal(["ready-callback", "initialize null"], Sdk.Calls);
        // Ten frames alone must not set the flag; it turns true once the SDK reports that it is
        // ready.
        Host.Step(10);
        Assert.False(GameManager.Api.isInitialized);
        Sdk.BecomeReady();
        Assert.True(GameManager.Api.isInitialized);
    }

    [Fact]
    public void Reload_from_main_loads_main_again_and_the_managers_survive()
    {
        Boot();
        var save = SaveManager.instance;
        var unloaded = new List<string>();
        SceneManager.instance!.OnSceneUnloadedEvent().Subscribe(s => unloaded.Add(s.Name));
        SceneManager.instance.Reload(LoadSceneMode.Single);
        Assert.Equal("Main", SceneLoader.ActiveScene.Name);
        Host.Step();
        Assert.Equal(["Main"], unloaded);
        Assert.Equal(1, SceneLoader.ActiveScene.BuildIndex);
        // The same instance as before the reload, so the scene load neither destroyed nor replaced
        // the save manager.
        Assert.Same(save, SaveManager.instance);
    }

    [Fact]
    public void A_cancelled_delayed_load_loads_nothing()
    {
        Boot();
        using var cts = new CancellationTokenSource();
        var task = Runtime.Invoke(() => SceneManager.instance!.LoadTask(0, 1f, LoadSceneMode.Single, cts.Token));
        Host.Step(10);
        // Cancelled after 10 frames, well inside the one-second delay. At 60 frames a second, the
        // 120 frames that follow would be enough for an uncancelled load to happen.
        cts.Cancel();
        Host.Step(120);
        Assert.True(task.IsCanceled);
        Assert.Equal("Main", SceneLoader.ActiveScene.Name);
    }

    [Theory]
    [InlineData("reload", LoadSceneMode.Single, "Main Single", "Main>Main")]
    [InlineData("name", LoadSceneMode.Single, "Init Single", "Main>Init")]
    [InlineData("name", LoadSceneMode.Additive, "Init Additive", "Main>Main")] // beside Main, Init then loads Main again
    public void A_delayed_load_waits_its_delay_and_the_streams_carry_what_was_loaded(string how, LoadSceneMode mode, string firstLoaded, string firstActive)
    {
        Boot();
        var manager = SceneManager.instance!;
        var loaded = new List<string>();
        var active = new List<string>();
        manager.OnSceneLoadedEvent().Subscribe(d => loaded.Add($"{d.scene.Name} {d.mode}"));
        manager.OnActiveSceneChangedEvent().Subscribe(d => active.Add($"{d.prevScene.Name}>{d.nextScene.Name}"));

        var task = Runtime.Invoke(() => how == "reload"
            ? manager.ReloadTask(0.5f, mode, CancellationToken.None)
            : manager.LoadTask(SceneName.Init, 0.5f, mode, CancellationToken.None));
        // At 60 frames a second the 0.5 s delay is 30 frames, so 28 falls just short of it and
        // four more go past it.
        Host.Step(28);
        Assert.Empty(loaded);
        Host.Step(4);

        Assert.True(task.IsCompletedSuccessfully);
        // Only the first entries are compared, because loading Init goes on to load Main and adds
        // further ones.
        Assert.Equal(firstLoaded, loaded.FirstOrDefault());
        Assert.Equal(firstActive, active.FirstOrDefault() ?? string.Empty);
    }
}
