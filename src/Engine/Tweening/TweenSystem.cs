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

    /// <summary>Tweens the registry drives, not counting those inside sequences.</summary>
    public int ActiveTweenCount => CountActive(_tweens);

    public int ActiveMotionCount => CountActive(_motions);

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Add(MotionState motion) => _motions.Add(motion);

    internal void Linked(ILinkedAnimation animation)
    {
        if (!_linked.Contains(animation))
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
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Owner is not null)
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

        _tweens.RemoveAll(static t => !t.IsActive || t.Owner is not null);
        _motions.RemoveAll(static m => !m.IsRunning);
        _linked.RemoveAll(static a => !a.IsRunning);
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

        _tweens.Clear();
        _motions.Clear();
        _linked.Clear();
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
