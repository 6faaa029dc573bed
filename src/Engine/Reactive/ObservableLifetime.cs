using Engine.Core;
using R3;

namespace Engine.Reactive;

/// <summary>Frame streams on the engine clock and subscriptions bound to an object's life.</summary>
public static class ObservableLifetime
{
    /// <summary>The update-timing frame provider of the running engine.</summary>
    public static FrameProvider UpdateFrames => Runtime.Require().UpdateFrames;

    /// <summary>The fixed-step frame provider of the running engine.</summary>
    public static FrameProvider FixedFrames => Runtime.Require().FixedFrames;

    /// <summary>Disposes the subscription when the component is destroyed; it survives deactivation.</summary>
    public static T AddTo<T>(this T disposable, Component owner)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        disposable.RegisterTo(owner.DestroyCancellationToken);
        return disposable;
    }

    /// <summary>Disposes the subscription when the scene object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, SceneObject owner)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        disposable.RegisterTo(owner.DestroyCancellationToken);
        return disposable;
    }

    /// <summary>One value per update with the frame's scaled delta, bound to nothing: callers bind it.</summary>
    public static Observable<Unit> EveryUpdate() => Observable.EveryUpdate(UpdateFrames);

    /// <summary>One value per fixed step.</summary>
    public static Observable<Unit> EveryFixedUpdate() => Observable.EveryUpdate(FixedFrames);

    /// <summary>
    /// Reads <paramref name="selector"/> once per frame at update timing and pushes the value when it differs
    /// from the one seen before. The watch ends when <paramref name="owner"/> is destroyed.
    /// </summary>
    public static Observable<TValue> EveryValueChanged<TOwner, TValue>(TOwner owner, Func<TOwner, TValue> selector)
        where TOwner : Component =>
        Observable.EveryValueChanged(owner, selector, UpdateFrames, owner.DestroyCancellationToken);
}
