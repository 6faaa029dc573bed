namespace Engine.Core;

/// <summary>Scene loading and the scene events of the running engine. Loads are queued and run at the start of the next frame.</summary>
public static class SceneLoader
{
    private static SceneSystem Scenes => Runtime.Require().Scenes;

    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => Scenes.LoadedHandlers.Add(value);
        remove => Scenes.LoadedHandlers.Remove(value);
    }

    public static event Action<Scene> SceneUnloaded
    {
        add => Scenes.UnloadedHandlers.Add(value);
        remove => Scenes.UnloadedHandlers.Remove(value);
    }

    public static event Action<Scene, Scene> ActiveSceneChanged
    {
        add => Scenes.ActiveChangedHandlers.Add(value);
        remove => Scenes.ActiveChangedHandlers.Remove(value);
    }

    public static Scene ActiveScene => new(Scenes.ActiveSceneData);

    public static int SceneCount => Scenes.LoadedCount;

    public static int SceneCountInBuild => Scenes.BuildList.Count;

    public static Scene GetSceneAt(int index) => Scenes.GetLoadedAt(index);

    public static void Load(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.RequestLoad(name, mode);

    public static void Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.RequestLoad(buildIndex, mode);

    /// <summary>The project's number for a layer name, or -1.</summary>
    public static int NameToLayer(string name) => Runtime.Require().Content.LayerToNumber(name);

    public static string LayerToName(int layer) => Runtime.Require().Content.LayerToName(layer);
}
