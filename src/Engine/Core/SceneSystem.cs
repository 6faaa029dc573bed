/*
 * Keeps the list of loaded scenes and changes it in two stages: RequestLoad only checks and
 * queues, and ProcessPending later runs the queue through Swap, which tears down old scenes,
 * builds the new one and raises the events. The persistent scene sits outside the loaded list,
 * which is why a single load never unloads it. Root lists and each object's scene reference must
 * agree, so AddRoot, RemoveRoot and AssignScene are used together when objects move. The find
 * methods walk those root lists depth first and look only at active, undestroyed objects.
 */
using Engine.Assets;

namespace Engine.Core;

/// <summary>Loaded scenes, the persistent scene, the build list, queued loads and the scene events.</summary>
internal sealed class SceneSystem
{
    private readonly Runtime _runtime;
    private readonly List<SceneData> _loaded = [];
    private readonly List<(int BuildIndex, LoadSceneMode Mode)> _pending = [];
    /// <summary>
    /// Requests made while ProcessPending is swapping scenes, for instance from a scene event
    /// handler. They wait here for the next ProcessPending call, so a handler that requests a load
    /// cannot extend the current run.
    /// </summary>
    private readonly List<(int BuildIndex, LoadSceneMode Mode)> _deferred = [];
    private bool _swapping;

    public SceneSystem(Runtime runtime, IReadOnlyList<string> buildList)
    {
        _runtime = runtime;
        BuildList = buildList;
        Persistent = new SceneData("DontDestroyOnLoad", -1);
        // Gives ActiveSceneData a value before any load. Being in the loaded list, this scene is
        // unloaded by the first single load like any other.
        ActiveSceneData = new SceneData("Bootstrap", -1);
        _loaded.Add(ActiveSceneData);
    }

    public IReadOnlyList<string> BuildList { get; }

    public SceneData Persistent { get; }

    public SceneData ActiveSceneData { get; private set; }

    public List<Action<Scene, LoadSceneMode>> LoadedHandlers { get; } = [];

    public List<Action<Scene>> UnloadedHandlers { get; } = [];

    public List<Action<Scene, Scene>> ActiveChangedHandlers { get; } = [];

    public int LoadedCount => _loaded.Count;

    /// <summary>
    /// The persistent scene is not counted and cannot be reached by index; an index outside the
    /// loaded list throws.
    /// </summary>
    public Scene GetLoadedAt(int index) => new(_loaded[index]);

    public bool HasPendingLoad => _pending.Count > 0;

    /// <summary>
    /// Compares case-sensitively and returns the first match, so a name listed twice resolves to
    /// the lower index.
    /// </summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < BuildList.Count; i++)
        {
            if (string.Equals(BuildList[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Queues a load for the start of the next frame. An unknown scene is logged and nothing is queued.</summary>
    public void RequestLoad(int buildIndex, LoadSceneMode mode)
    {
        // The unsigned cast covers both ends in one test: -1 becomes 4294967295, which is never
        // below the count.
        if ((uint)buildIndex >= (uint)BuildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list.");
            return;
        }

        if (mode is not (LoadSceneMode.Single or LoadSceneMode.Additive))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown load mode.");
        }

        (_swapping ? _deferred : _pending).Add((buildIndex, mode));
    }

    public void RequestLoad(string name, LoadSceneMode mode)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
            return;
        }

        RequestLoad(index, mode);
    }

    /// <summary>Runs the queued loads: the last single request wins, the additive ones made after it follow.</summary>
    public void ProcessPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // With A additive, B single, C additive, D single, E additive queued, lastSingle is 3 and
        // GetRange(3, 2) keeps D and E. With no single request the index is -1 and the whole queue
        // runs from 0.
        var lastSingle = _pending.FindLastIndex(r => r.Mode == LoadSceneMode.Single);
        var requests = _pending.GetRange(lastSingle < 0 ? 0 : lastSingle, _pending.Count - (lastSingle < 0 ? 0 : lastSingle));
        _pending.Clear();
        _swapping = true;
        try
        {
            foreach (var (buildIndex, mode) in requests)
            {
                Swap(buildIndex, mode);
            }
        }
        finally
        {
            _swapping = false;
            // Runs even when a swap throws, so deferred requests still reach the queue and later
            // requests go to it directly again.
            _pending.AddRange(_deferred);
            _deferred.Clear();
        }
    }

    private void Swap(int buildIndex, LoadSceneMode mode)
    {
        var previous = ActiveSceneData;
        if (mode == LoadSceneMode.Single)
        {
            var unloading = _loaded.ToArray();
            var roots = new List<SceneObject>();
            foreach (var scene in unloading)
            {
                roots.AddRange(scene.Roots);
            }

            // Trees are destroyed while their scenes are still listed and the old active scene is
            // still current. The unload events below come after the list is emptied, but also
            // before ActiveSceneData changes.
            _runtime.Objects.DestroyTrees(roots);
            _loaded.Clear();
            foreach (var scene in unloading)
            {
                scene.IsLoaded = false;
                Raise(UnloadedHandlers, new Scene(scene));
            }
        }

        var next = new SceneData(BuildList[buildIndex], buildIndex);
        // Listed, and made active for a single load, before the content is built, because new
        // scene objects take the active scene as their home.
        _loaded.Add(next);
        if (mode == LoadSceneMode.Single)
        {
            ActiveSceneData = next;
        }

        try
        {
            // Only a ContentException is absorbed, and the loaded event is then still raised for
            // the scene. Any other exception leaves ProcessPending.
            _runtime.Content.BuildScene(next.Name, new Scene(next));
        }
        catch (ContentException e)
        {
            // A scene that cannot be read is logged and stays empty; the frame loop goes on.
            Log.Error(e.Message);
        }

        Raise(LoadedHandlers, new Scene(next), mode);
        // An additive load keeps the active scene and raises nothing here. A single load makes a
        // new SceneData, so even reloading the same scene counts as a change.
        if (!ReferenceEquals(previous, ActiveSceneData))
        {
            Raise(ActiveChangedHandlers, new Scene(previous), new Scene(ActiveSceneData));
        }
    }

    /// <summary>
    /// Does not take the object out of an earlier root list; a caller moving a root must call
    /// RemoveRoot first.
    /// </summary>
    public void AddRoot(SceneObject obj, SceneData scene)
    {
        AssignScene(obj, scene);
        scene.Roots.Add(obj);
    }

    /// <summary>
    /// Updates the scene reference of the whole subtree but no root list, which suits an object
    /// that has just been given a parent.
    /// </summary>
    public static void AssignScene(SceneObject obj, SceneData scene)
    {
        obj.SceneData = scene;
        SetSceneOfChildren(obj.Transform, scene);
    }

    /// <summary>
    /// Takes the object out of its scene's roots, keeping the order of the rest. Searched from the end, where
    /// re-rooting puts the objects moved most often: a scene of thousands of pooled balls re-roots one at every shot.
    /// </summary>
    public void RemoveRoot(SceneObject obj) => obj.SceneData?.Roots.RemoveSame(obj, fromEnd: true);

    /// <summary>Moves a root object to the persistent scene. A non-root object is left where it is, with a warning.</summary>
    public void KeepAcrossLoads(EngineObject target)
    {
        var obj = target switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException("Only scene objects and components can be kept across loads.", nameof(target)),
        };

        if (obj == null || obj.IsAsset)
        {
            return;
        }

        if (obj.Transform.ParentInternal is not null)
        {
            Log.Warning($"Keep across loads only works for root objects; '{obj.Name}' is not one.", obj);
            return;
        }

        if (ReferenceEquals(obj.SceneData, Persistent))
        {
            return;
        }

        // Must come before AddRoot: RemoveRoot finds the list through obj.SceneData, which AddRoot
        // overwrites.
        RemoveRoot(obj);
        AddRoot(obj, Persistent);
    }

    public T? FindFirst<T>()
        where T : class
    {
        T? found = null;
        // Returning false ends the whole walk, so the first match in engine order is kept.
        VisitActive(component =>
        {
            if (component is T match)
            {
                found = match;
                return false;
            }

            return true;
        });
        return found;
    }

    public T[] FindAll<T>()
        where T : class
    {
        var results = new List<T>();
        VisitActive(component =>
        {
            if (component is T match)
            {
                results.Add(match);
            }

            return true;
        });
        return [.. results];
    }

    public SceneObject[] FindWithTag(string tag)
    {
        var results = new List<SceneObject>();
        foreach (var scene in ScenesInOrder())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                CollectTagged(root, tag, results);
            }
        }

        return [.. results];
    }

    /// <summary>Every loaded scene in engine order: the persistent scene first, then load order.</summary>
    public IEnumerable<SceneData> ScenesInOrder()
    {
        yield return Persistent;
        // Reads the live list lazily, so adding or clearing scenes during a walk would make the
        // enumerator throw.
        foreach (var scene in _loaded)
        {
            yield return scene;
        }
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        // Stopping here skips the whole subtree. As walks start at roots, testing each object's
        // own flag gives the same answer as ActiveInHierarchy without climbing the ancestors.
        if (!obj.ActiveSelfUnchecked || obj.IsDestroyed)
        {
            return;
        }

        if (string.Equals(obj.TagUnchecked, tag, StringComparison.Ordinal))
        {
            results.Add(obj);
        }

        foreach (var child in obj.Transform.ChildList)
        {
            CollectTagged(child.SceneObject, tag, results);
        }
    }

    private void VisitActive(Func<Component, bool> visitor)
    {
        foreach (var scene in ScenesInOrder())
        {
            // The roots are copied, but components and children are walked in place, so a visitor
            // must not add, remove or reparent them.
            foreach (var root in scene.Roots.ToArray())
            {
                if (!VisitActive(root, visitor))
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// False means the visitor asked to stop and is passed up through every level; a skipped
    /// inactive object returns true so its siblings are still visited.
    /// </summary>
    private static bool VisitActive(SceneObject obj, Func<Component, bool> visitor)
    {
        if (!obj.ActiveSelfUnchecked || obj.IsDestroyed)
        {
            return true;
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is not MissingComponent && !component.IsDestroyed && !visitor(component))
            {
                return false;
            }
        }

        foreach (var child in obj.Transform.ChildList)
        {
            if (!VisitActive(child.SceneObject, visitor))
            {
                return false;
            }
        }

        return true;
    }

    private static void SetSceneOfChildren(Transform transform, SceneData scene)
    {
        foreach (var child in transform.ChildList)
        {
            child.SceneObject.SceneData = scene;
            SetSceneOfChildren(child, scene);
        }
    }

    private static void Raise<T>(List<Action<T>> handlers, T arg)
    {
        // The copy lets handlers subscribe or unsubscribe during the event; one removed midway is
        // still called this time. An exception is logged and the remaining handlers run.
        foreach (var handler in handlers.ToArray())
        {
            try
            {
                handler(arg);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void Raise<T1, T2>(List<Action<T1, T2>> handlers, T1 arg1, T2 arg2)
    {
        foreach (var handler in handlers.ToArray())
        {
            try
            {
                handler(arg1, arg2);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
