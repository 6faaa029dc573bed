using BallRace.Custom.Core;
using Engine.Async;
using Engine.Core;
using R3;

namespace BallRace.Runtime.Manager;

/// <summary>Persistent manager through which the game loads scenes; turns the engine's scene events into streams.</summary>
public sealed class SceneManager : SingletonBehaviour<SceneManager>
{
    private readonly Subject<ActiveSceneData> _onActiveSceneChangedEvent = new();
    private readonly Subject<SceneLoadedData> _onSceneLoadedEvent = new();
    private readonly Subject<Scene> _onSceneUnloadedEvent = new();

    public override bool isDontDestroyOnLoad => true;

    public Scene GetActiveScene() => SceneLoader.ActiveScene;

    /// <summary>Asks the engine to load the scene; the swap happens at the start of the next frame.</summary>
    public void Load(string name, LoadSceneMode mode) => SceneLoader.Load(name, mode);

    public void Load(int index, LoadSceneMode mode) => SceneLoader.Load(index, mode);

    public void Reload(LoadSceneMode mode) => Load(GetActiveScene().BuildIndex, mode);

    public async Task LoadTask(int index, float delay, LoadSceneMode mode, CancellationToken ct)
    {
        await FrameTasks.Delay(delay, ct);
        Load(index, mode);
    }

    public async Task LoadTask(string name, float delay, LoadSceneMode mode, CancellationToken ct)
    {
        await FrameTasks.Delay(delay, ct);
        Load(name, mode);
    }

    public async Task ReloadTask(float delay, LoadSceneMode mode, CancellationToken ct)
    {
        await FrameTasks.Delay(delay, ct);
        Reload(mode);
    }

    public Observable<ActiveSceneData> OnActiveSceneChangedEvent() => _onActiveSceneChangedEvent;

    public Observable<SceneLoadedData> OnSceneLoadedEvent() => _onSceneLoadedEvent;

    public Observable<Scene> OnSceneUnloadedEvent() => _onSceneUnloadedEvent;

    protected override void OnEnabled()
    {
        base.OnEnabled();

        // Registered at every enable and never removed: the manager lives for the whole run.
        SceneLoader.ActiveSceneChanged += (prev, next) => _onActiveSceneChangedEvent.OnNext(new ActiveSceneData(prev, next));
        SceneLoader.SceneLoaded += (scene, mode) => _onSceneLoadedEvent.OnNext(new SceneLoadedData(scene, mode));
        SceneLoader.SceneUnloaded += scene => _onSceneUnloadedEvent.OnNext(scene);
    }

    public readonly record struct ActiveSceneData(Scene prevScene, Scene nextScene);

    public readonly record struct SceneLoadedData(Scene scene, LoadSceneMode mode);
}
