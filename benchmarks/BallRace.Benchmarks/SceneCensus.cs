using BallRace.Runtime.Manager;
using Engine.Core;

namespace BallRace.Benchmarks;

/// <summary>Counts the scene objects of the loaded scenes and follows those of a scene after it is unloaded.</summary>
internal static class SceneCensus
{
    /// <summary>Scene objects, active or not, in every loaded scene and the persistent one.</summary>
    public static int CountLive()
    {
        var count = 0;
        for (var i = 0; i < SceneLoader.SceneCount; i++)
        {
            count += Count(SceneLoader.GetSceneAt(i));
        }

        var persistent = SaveManager.instance;
        return persistent == null ? count : count + Count(persistent.SceneObject.Scene);
    }

    /// <summary>Weak references to every object of the scene, to tell later whether anything still holds them.</summary>
    public static List<WeakReference<SceneObject>> Track(Scene scene)
    {
        var tracked = new List<WeakReference<SceneObject>>();
        foreach (var root in scene.GetRootObjects())
        {
            Visit(root.Transform, t => tracked.Add(new WeakReference<SceneObject>(t.SceneObject)));
        }

        return tracked;
    }

    /// <summary>How many tracked objects are still reachable; call after a full collection.</summary>
    public static int Reachable(List<WeakReference<SceneObject>> tracked)
    {
        var alive = 0;
        foreach (var reference in tracked)
        {
            alive += reference.TryGetTarget(out _) ? 1 : 0;
        }

        return alive;
    }

    /// <summary>Managed memory after a full, compacting collection, in megabytes.</summary>
    public static double CollectedMegabytes()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
    }

    private static int Count(Scene scene)
    {
        var count = 0;
        foreach (var root in scene.GetRootObjects())
        {
            Visit(root.Transform, _ => count++);
        }

        return count;
    }

    private static void Visit(Transform transform, Action<Transform> visit)
    {
        visit(transform);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i), visit);
        }
    }
}
