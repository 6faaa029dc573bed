/*
 * Carries scene objects from cloning to teardown, running component steps in a fixed order and
 * logging what they throw so that one failing step does not stop the rest. Instantiate and
 * InstantiateScene clone, place the result in a scene, then go through RunActivation to
 * ActivateComponent, which queues components for RunFirstFramePass. Destroy only queues;
 * RunEndOfFrame drains the queues through DestroyNow, which DestroyImmediate calls directly. The
 * frame loop has to call RunFirstFramePass and RunEndOfFrame, or first-frame steps and queued
 * destroys never happen. Flags on each component record which steps have run, so they neither
 * repeat nor lose their pair.
 */
using Engine.Serialization;

namespace Engine.Core;

/// <summary>Hook for systems that hold state about objects (tweens, physics): told as each object or component is torn down.</summary>
public interface IDestroyListener
{
    /// <summary>
    /// Runs before the object is marked destroyed; a scene object's components are reported before
    /// the object itself. An exception thrown here is logged and the next listener is still told.
    /// </summary>
    void OnDestroying(EngineObject obj);
}

/// <summary>Life-cycle steps, instantiation and destruction of scene objects.</summary>
internal sealed class ObjectSystem(Runtime runtime)
{
    private readonly List<Component> _firstFrameQueue = [];
    private readonly List<EngineObject> _destroyQueue = [];
    /// <summary>
    /// DueTime is on the scaled clock, TimeSinceStart, so a time scale of 0 holds these back.
    /// Entries are not in _queued, so one object may be listed more than once; Destroy ignores the
    /// later ones once it is gone.
    /// </summary>
    private readonly List<(EngineObject Target, double DueTime)> _timedDestroys = [];
    /// <summary>
    /// Keeps an object from entering _destroyQueue twice. It compares by reference, so no equality
    /// defined on the objects themselves can affect the lookup.
    /// </summary>
    private readonly HashSet<EngineObject> _queued = new(ReferenceEqualityComparer.Instance);
    private readonly List<IDestroyListener> _destroyListeners = [];

    /// <summary>While set, new scene objects are asset templates: no scene, no life-cycle steps.</summary>
    public bool IsBuildingAsset { get; set; }

    public int PendingFirstFrameCount => _firstFrameQueue.Count;

    /// <summary>
    /// Clones made by <c>Instantiate</c> and components started so far. A frame in which this grows is play
    /// making new objects (a pool growing, a scene's first frame), not steady play: measurements tell the two apart by it.
    /// </summary>
    public long ObjectsMadeOrStarted { get; private set; }

    public void AddDestroyListener(IDestroyListener listener) => _destroyListeners.Add(listener);

    public T Instantiate<T>(T original, Transform? parent)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new MissingObjectException($"Cannot instantiate '{original.Name}': it has been destroyed.");
        }

        // The index is found on the source because the clone's component list is read at the same
        // position: asking for the third component gives 2, and ComponentList[2] of the clone is
        // returned. -1 means the scene object itself was asked for.
        var (source, componentIndex) = original switch
        {
            SceneObject obj => (obj, -1),
            Component c => (c.SceneObject, IndexOfComponent(c)),
            _ => throw new ArgumentException($"Only scene objects and components can be instantiated, not '{original.GetType().Name}'.", nameof(original)),
        };

        // The `is null` test further down looks only at the reference, so whatever `==` counts as
        // null is turned into a real null here and takes the root branch.
        if (parent == null)
        {
            parent = null;
        }

        var clone = ObjectCloner.CloneTree(source, asAsset: false);
        // Counts one per call, however many objects the cloned tree holds.
        ObjectsMadeOrStarted++;
        if (parent is null)
        {
            // A root has no parent to add to its pose, so the source's world position and rotation
            // become the clone's local ones. The scale is copied as the local value.
            clone.Transform.SetLocalPoseUnchecked(source.Transform.Position, source.Transform.Rotation, source.Transform.LocalScale);
            runtime.Scenes.AddRoot(clone, runtime.Scenes.ActiveSceneData);
        }
        else
        {
            parent.AttachChildUnchecked(clone.Transform);
            SceneSystem.AssignScene(clone, parent.SceneObject.SceneData ?? runtime.Scenes.ActiveSceneData);
        }

        // Activation comes after placement, so creation and enable steps already see the clone's
        // parent and scene.
        if (clone.ActiveInHierarchy)
        {
            RunActivation(clone);
        }

        return componentIndex < 0 ? (T)(EngineObject)clone : (T)(EngineObject)clone.ComponentList[componentIndex];
    }

    /// <summary>Builds a loaded scene from its root templates: one copy, so references between roots stay inside the scene, then each root's steps in order.</summary>
    public void InstantiateScene(IReadOnlyList<SceneObject> templates, SceneData scene)
    {
        var roots = ObjectCloner.CloneForest(templates, asAsset: false);
        for (var i = 0; i < roots.Length; i++)
        {
            var source = templates[i].Transform;
            roots[i].Transform.SetLocalPoseUnchecked(source.LocalPosition, source.LocalRotation, source.LocalScale);
            runtime.Scenes.AddRoot(roots[i], scene);
        }

        // A second loop, so that every root is placed in the scene before any step runs. An
        // earlier root's steps may destroy or deactivate a later one, hence the check for each
        // root.
        foreach (var root in roots)
        {
            if (!root.IsDestroyed && root.ActiveInHierarchy)
            {
                RunActivation(root);
            }
        }
    }

    private static int IndexOfComponent(Component component)
    {
        var list = component.SceneObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], component))
            {
                return i;
            }
        }

        throw new InvalidOperationException("Component is not on its object.");
    }

    /// <summary>Creation and enable steps for every object of the subtree that is active in the hierarchy, parent first, over a snapshot.</summary>
    public void RunActivation(SceneObject root)
    {
        // Steps run arbitrary component code that can change the tree or the component lists, so
        // both loops walk rented copies. A nested Instantiate comes back into this method and
        // rents its own pair.
        var snapshot = ListPool<SceneObject>.Rent();
        var components = ListPool<Component>.Rent();
        CollectActive(root, snapshot);
        foreach (var obj in snapshot)
        {
            // The snapshot may be out of date by now: a step of an earlier object can have
            // destroyed or deactivated this one.
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            components.Clear();
            components.AddRange(obj.ComponentList);
            foreach (var component in components)
            {
                if (!obj.ActiveInHierarchy)
                {
                    break;
                }

                ActivateComponent(component);
            }
        }

        ListPool<Component>.Return(components);
        ListPool<SceneObject>.Return(snapshot);
    }

    /// <summary>
    /// Brings a component as far as its state allows: created once, then enabled if it and its
    /// object are active, then queued for its first frame. A component that is itself disabled
    /// still gets its creation step if its object is being activated.
    /// </summary>
    public void ActivateComponent(Component component)
    {
        if (component.IsDestroyed || component is MissingComponent)
        {
            return;
        }

        if (!component.IsCreated)
        {
            // Set before the step runs, so a call that re-enters from OnCreate does not create it
            // again. A step that throws still counts as done.
            component.IsCreated = true;
            Guard(component, static c => c.OnCreate());
        }

        // Tested again because OnCreate may have destroyed or disabled the component, or
        // deactivated its object.
        if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy || !component.IsSelfEnabled || component.IsEnableNotified)
        {
            return;
        }

        component.IsEnableNotified = true;
        Guard(component, static c => c.OnEnabled());
        // Disabling does not take a component out of the queue, so one that is disabled and
        // enabled again before the pass keeps its old place and is not added twice.
        if (!component.HasHadFirstFrame && !component.IsQueuedForFirstFrame)
        {
            component.IsQueuedForFirstFrame = true;
            _firstFrameQueue.Add(component);
        }
    }

    /// <summary>Disable steps for every enabled component of a subtree that just left the hierarchy's active set.</summary>
    public void RunDeactivation(SceneObject root)
    {
        var snapshot = ListPool<SceneObject>.Rent();
        var components = ListPool<Component>.Rent();
        // Collects inactive objects too, since the root is already inactive and CollectActive
        // would stop at it. DisableComponent skips components that were never told they were
        // enabled.
        CollectAll(root, snapshot);
        foreach (var obj in snapshot)
        {
            components.Clear();
            components.AddRange(obj.ComponentList);
            foreach (var component in components)
            {
                DisableComponent(component);
            }
        }

        ListPool<Component>.Return(components);
        ListPool<SceneObject>.Return(snapshot);
    }

    /// <summary>
    /// Expects the Enabled flag to hold its new value already. Assets take no life-cycle steps, so
    /// they are ignored.
    /// </summary>
    public void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (behaviour.IsAsset)
        {
            return;
        }

        if (behaviour.Enabled)
        {
            if (behaviour.SceneObject.ActiveInHierarchy)
            {
                ActivateComponent(behaviour);
            }
        }
        else
        {
            DisableComponent(behaviour);
        }
    }

    /// <summary>First-frame steps of the components enabled before this pass began, in the order they were enabled.</summary>
    public void RunFirstFramePass()
    {
        // The count is fixed up front: components enabled by a first-frame step are appended
        // behind it and wait for the next pass. With 3 queued and 2 added meanwhile, the first 3
        // are removed at the end and 2 remain.
        var count = _firstFrameQueue.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var component = _firstFrameQueue[i];
            component.IsQueuedForFirstFrame = false;
            // One disabled while waiting is dropped, but HasHadFirstFrame stays false, so enabling
            // it later queues it again.
            if (component.IsDestroyed || component.HasHadFirstFrame || !component.IsEnableNotified)
            {
                continue;
            }

            component.HasHadFirstFrame = true;
            ObjectsMadeOrStarted++;
            Guard(component, static c => c.OnFirstFrame());
        }

        _firstFrameQueue.RemoveRange(0, count);
    }

    public void Destroy(EngineObject? obj, float delay)
    {
        if (!EngineObject.IsAlive(obj) || _queued.Contains(obj))
        {
            return;
        }

        // Checked here rather than at the end of the frame, so the exception reaches the caller
        // that asked for the destroy.
        ThrowIfNotDestroyable(obj, allowAssets: false);
        if (delay > 0f)
        {
            // At time 2.0 a delay of 0.5 is due at 2.5, and the object goes at the end of the
            // first frame that reaches it.
            _timedDestroys.Add((obj, runtime.Time.TimeSinceStart + delay));
            return;
        }

        _queued.Add(obj);
        _destroyQueue.Add(obj);
    }

    public void DestroyImmediate(EngineObject? obj, bool allowDestroyingAssets)
    {
        if (!EngineObject.IsAlive(obj))
        {
            return;
        }

        ThrowIfNotDestroyable(obj, allowDestroyingAssets);
        DestroyNow(obj);
    }

    /// <summary>End of frame: due timed destroys, then every queued destroy, including ones queued by destroyed steps.</summary>
    public void RunEndOfFrame()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = runtime.Time.TimeSinceStart;
            for (var i = 0; i < _timedDestroys.Count; i++)
            {
                var (target, due) = _timedDestroys[i];
                // The small tolerance keeps rounding in the summed clock from delaying a destroy
                // by a frame.
                if (due <= now + 1e-9)
                {
                    // Removal shifts the next entry into this slot, so the index steps back to
                    // visit it.
                    _timedDestroys.RemoveAt(i--);
                    Destroy(target, 0f);
                }
            }
        }

        // Destroyed steps may call Destroy, which refills the queue; the loop repeats until none
        // is left. An object already torn down with its parent is skipped by the IsDestroyed test.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                _queued.Remove(obj);
                if (!obj.IsDestroyed)
                {
                    DestroyNow(obj);
                }
            }
        }
    }

    /// <summary>Destroys several trees in one two-phase pass, so every destroyed step sees all of them alive.</summary>
    public void DestroyTrees(IReadOnlyList<SceneObject> roots)
    {
        var objects = new List<SceneObject>();
        foreach (var root in roots)
        {
            CollectAll(root, objects);
        }

        DestroyObjects(objects);
        foreach (var root in roots)
        {
            runtime.Scenes.RemoveRoot(root);
        }
    }

    private void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject sceneObject:
                var objects = new List<SceneObject>();
                CollectAll(sceneObject, objects);
                DestroyObjects(objects);
                // Unlinked only after teardown, so the steps and listeners still find the object
                // in its scene or under its parent.
                if (sceneObject.Transform.ParentInternal is null)
                {
                    runtime.Scenes.RemoveRoot(sceneObject);
                }
                else
                {
                    sceneObject.Transform.DetachFromParentUnchecked();
                }

                break;
            case Component component:
                DisableComponent(component);
                if (component.IsCreated)
                {
                    Guard(component, static c => c.OnDestroyed());
                }

                TearDown(component);
                component.SceneObject.RemoveComponentInstance(component);
                break;
            default:
                obj.MarkDestroyed();
                break;
        }
    }

    /// <summary>
    /// The first loop runs disable and destroyed steps, the second tears down and marks, so no
    /// object is marked here until all the steps have run. Component lists are copied because steps
    /// may change them.
    /// </summary>
    private void DestroyObjects(List<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            foreach (var component in obj.ComponentList.ToArray())
            {
                DisableComponent(component);
            }

            foreach (var component in obj.ComponentList.ToArray())
            {
                // A component that was never created gets no destroyed step, though the second
                // loop still tears it down.
                if (component.IsCreated && !component.IsDestroyed)
                {
                    Guard(component, static c => c.OnDestroyed());
                }
            }
        }

        foreach (var obj in objects)
        {
            obj.CancelDestroyToken();
            foreach (var component in obj.ComponentList.ToArray())
            {
                TearDown(component);
            }

            NotifyListeners(obj);
            obj.MarkDestroyed();
            _queued.Remove(obj);
        }
    }

    private void TearDown(Component component)
    {
        // Makes a repeated call harmless, for instance when a destroyed step has already destroyed
        // this component immediately.
        if (component.IsDestroyed)
        {
            return;
        }

        component.CancelDestroyToken();
        NotifyListeners(component);
        try
        {
            component.OnRemoved();
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }

        component.MarkDestroyed();
        _queued.Remove(component);
    }

    private void NotifyListeners(EngineObject obj)
    {
        foreach (var listener in _destroyListeners)
        {
            try
            {
                listener.OnDestroying(obj);
            }
            catch (Exception e)
            {
                Log.Exception(e, obj);
            }
        }
    }

    private void DisableComponent(Component component)
    {
        // Pairs each OnDisabled with an earlier OnEnabled; clearing the flag before the step stops
        // a re-entrant call from repeating it.
        if (!component.IsEnableNotified || component.IsDestroyed)
        {
            return;
        }

        component.IsEnableNotified = false;
        Guard(component, static c => c.OnDisabled());
    }

    private static void ThrowIfNotDestroyable(EngineObject obj, bool allowAssets)
    {
        if (obj is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object instead.");
        }

        if (obj.IsAsset && !allowAssets)
        {
            throw new InvalidOperationException($"Destroying the asset '{obj.Name}' is not permitted.");
        }
    }

    private static void Guard(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }
    }

    /// <summary>
    /// Follows only the objects' own active flags and cuts off at the first inactive one, so the
    /// caller must know that the root's ancestors are active.
    /// </summary>
    private static void CollectActive(SceneObject obj, List<SceneObject> results)
    {
        if (!obj.ActiveSelfUnchecked)
        {
            return;
        }

        results.Add(obj);
        foreach (var child in obj.Transform.ChildList)
        {
            CollectActive(child.SceneObject, results);
        }
    }

    private static void CollectAll(SceneObject obj, List<SceneObject> results)
    {
        results.Add(obj);
        foreach (var child in obj.Transform.ChildList)
        {
            CollectAll(child.SceneObject, results);
        }
    }
}
