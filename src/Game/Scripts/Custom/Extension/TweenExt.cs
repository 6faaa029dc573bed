using Engine.Core;
using Engine.Tweening;

namespace BallRace.Custom;

/// <summary>The game's side of the tween facility: its ease names, bulk appends and joins, and awaiting a tween.</summary>
public static class TweenExt
{
    /// <summary>What a cancelled <c>AddTo</c> does when it is given no behaviour; read as each call starts.</summary>
    public static TweenCancelBehaviour DefaultTweenCancelBehaviour { get; set; } = TweenCancelBehaviour.KillAndCancelAwait;

    /// <summary>The facility's curve of the same name (its value is one more, 0 being unset); out of range, the facility's default ease now.</summary>
    public static Ease GetEase(EaseType easeType) => (uint)easeType < 31 ? (Ease)((int)easeType + 1) : Tweens.DefaultEase;

    public static T SetEase<T>(this T t, EaseType ease)
        where T : Tweener => t.SetEase(GetEase(ease));

    public static T SetEase<T>(this T t, EaseType ease, float overshoot)
        where T : Tweener => t.SetEase(GetEase(ease), overshoot);

    public static T SetEase<T>(this T t, EaseType ease, float amplitude, float period)
        where T : Tweener => t.SetEase(GetEase(ease), amplitude, period);

    /// <summary>Appends each tween in array order.</summary>
    public static Sequence Appends(this Sequence self, params Tween[] tweens)
    {
        for (var i = 0; i < tweens.Length; i++)
        {
            self.Append(tweens[i]);
        }

        return self;
    }

    /// <summary>Joins each tween in array order.</summary>
    public static Sequence Joins(this Sequence self, params Tween[] tweens)
    {
        for (var i = 0; i < tweens.Length; i++)
        {
            self.Join(tweens[i]);
        }

        return self;
    }

    /// <summary>
    /// Awaits the tween under the token; a cancelled token applies the behaviour, or the default one. Never throws at
    /// the call: a missing tween faults the task.
    /// </summary>
    public static Task AddTo(this Tween self, CancellationToken cancellationToken, TweenCancelBehaviour? tweenCancelBehaviour = null) =>
        self.ToTask(tweenCancelBehaviour ?? DefaultTweenCancelBehaviour, cancellationToken);

    /// <summary>
    /// Links the tween to the object and awaits it until the object is destroyed. An absent object ends the task
    /// cancelled and leaves the tween alone.
    /// </summary>
    public static Task AddTo(this Tween self, SceneObject? sceneObject, TweenCancelBehaviour? tweenCancelBehaviour = null)
    {
        if (sceneObject == null)
        {
            return Cancelled();
        }

        var token = sceneObject.DestroyCancellationToken;
        try
        {
            self.SetLink(sceneObject);
        }
        catch (ArgumentNullException e)
        {
            return Task.FromException(e);
        }

        return self.AddTo(token, tweenCancelBehaviour);
    }

    /// <summary>The scene-object form on the component's object.</summary>
    public static Task AddTo(this Tween self, Component? component, TweenCancelBehaviour? tweenCancelBehaviour = null) =>
        component == null ? Cancelled() : self.AddTo(component.SceneObject, tweenCancelBehaviour);

    // Returned rather than awaited in an async method, so the await ends in the frame the tween does and not one
    // frame later for every layer of forwarding.
    private static Task Cancelled() => Task.FromCanceled(new CancellationToken(true));
}
