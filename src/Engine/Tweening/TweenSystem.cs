using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Advances the tween facility and the value-motion facility once per frame, each from its own registry, and ends
/// the animations linked to a scene object when it is destroyed. Anything created while they advance starts next frame.
/// </summary>
public sealed class TweenSystem : IEngineSystem, IDestroyListener, IDisposable
{
    private readonly List<Tween> _tweens = [];
    private readonly List<MotionState> _motions = [];
    private readonly List<ILinkedAnimation> _linked = [];
    private readonly Dictionary<Type, Stack<MotionState>> _spareMotions = [];

    // Counts every end of a tween or motion and every tween a sequence takes over: until it moves, the lists hold
    // nothing to drop and a frame skips the walks that drop it.
    private static int _endings;
    private int _droppedAt = -1;
    private long _update;

    /// <summary>Tweens the registry drives, not counting those inside sequences.</summary>
    public int ActiveTweenCount => CountActive(_tweens);

    public int ActiveMotionCount => CountActive(_motions);

    /// <summary>Registers a tween to start at the next update; one already registered (played again in its own callback) stays where it is.</summary>
    internal void Add(Tween tween)
    {
        tween.ArmedAt = _update;
        if (tween.Registry != this)
        {
            tween.Registry = this;
            _tweens.Add(tween);
        }
    }

    internal void Add(MotionState motion) => _motions.Add(motion);

    /// <summary>A tween or motion ended, or a tween went into a sequence: the next update drops what left.</summary>
    internal static void NoteEnding() => _endings++;

    /// <summary>A state for a new motion: one kept from an ended motion of the same kind, or a new one.</summary>
    internal T TakeMotion<T>()
        where T : MotionState, new() =>
        _spareMotions.TryGetValue(typeof(T), out var spare) && spare.TryPop(out var state) ? (T)state : new T();

    /// <summary>Keeps an ended motion's state for the next motion of its kind.</summary>
    internal void KeepMotion(MotionState state)
    {
        state.Release();
        if (!_spareMotions.TryGetValue(state.GetType(), out var spare))
        {
            spare = new Stack<MotionState>();
            _spareMotions.Add(state.GetType(), spare);
        }

        spare.Push(state);
    }

    internal void Linked(ILinkedAnimation animation)
    {
        // Every replay of a linked tween comes here: by reference, the search reads the list and not each animation in it.
        if (_linked.IndexOfSame(animation) < 0)
        {
            _linked.Add(animation);
        }
    }

    /// <summary>Kills every tween of the tween facility without completing it; value motions go on. Returns how many.</summary>
    public int KillAllTweens()
    {
        var killed = 0;
        foreach (var tween in _tweens)
        {
            if (tween.IsActive && tween.Owner is null)
            {
                tween.KillQuietly();
                killed++;
            }
        }

        return killed;
    }

    public void Animate(double scaledDelta, double unscaledDelta)
    {
        _update++;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Owner is not null || tween.ArmedAt == _update)
            {
                continue;
            }

            if (tween.IsTargetMissing || (tween.Link is { } link && link.IsDestroyed))
            {
                tween.KillQuietly();
                continue;
            }

            try
            {
                if (tween.Goto(tween.Elapsed + (tween.IsUnscaled ? unscaledDelta : scaledDelta)))
                {
                    tween.Finish();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
                tween.KillQuietly();
            }
        }

        count = _motions.Count;
        for (var i = 0; i < count; i++)
        {
            var motion = _motions[i];
            if (!motion.IsRunning)
            {
                continue;
            }

            try
            {
                motion.Advance((float)scaledDelta);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                motion.Cancel();
            }
        }

        if (_droppedAt != _endings)
        {
            // Read first: an end noted while dropping is dropped at the next update.
            _droppedAt = _endings;
            DropEnded();
            _linked.RemoveAll(static a => !a.IsRunning);
            KeepEndedMotions();
        }
    }

    public void OnDestroying(EngineObject obj)
    {
        if (obj is not SceneObject sceneObject || _linked.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _linked.Count; i++)
        {
            var animation = _linked[i];
            if (animation.IsRunning && ReferenceEquals(animation.LinkTarget, sceneObject))
            {
                animation.EndByLink();
            }
        }
    }

    public void Dispose()
    {
        KillAllTweens();
        foreach (var motion in _motions)
        {
            motion.Cancel();
        }

        foreach (var tween in _tweens)
        {
            tween.Registry = null;
        }

        _tweens.Clear();
        _motions.Clear();
        _linked.Clear();
        _spareMotions.Clear();
    }

    // Ended tweens and those now driven by a sequence leave the registry; a tween played again later comes back.
    private void DropEnded()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Owner is null)
            {
                // Written back only once something before it left: a store of a reference costs a write barrier.
                if (kept != i)
                {
                    _tweens[kept] = tween;
                }

                kept++;
            }
            else
            {
                tween.Registry = null;
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    // After the link list has let go of them, so a kept state is in no list when it serves again.
    private void KeepEndedMotions()
    {
        var kept = 0;
        for (var i = 0; i < _motions.Count; i++)
        {
            var motion = _motions[i];
            if (motion.IsRunning)
            {
                if (kept != i)
                {
                    _motions[kept] = motion;
                }

                kept++;
            }
            else
            {
                KeepMotion(motion);
            }
        }

        _motions.RemoveRange(kept, _motions.Count - kept);
    }

    private static int CountActive<T>(List<T> list)
        where T : ILinkedAnimation
    {
        var active = 0;
        foreach (var item in list)
        {
            if (item.IsRunning && (item is not Tween tween || tween.Owner is null))
            {
                active++;
            }
        }

        return active;
    }
}
