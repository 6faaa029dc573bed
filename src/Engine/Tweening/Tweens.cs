using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// The tween facility: tweens of transforms, UI rectangles and values, and sequences of them. A tween made here
/// starts at the facility's next update; its start value is read then.
/// </summary>
public static class Tweens
{
    private static Ease _defaultEase = Ease.OutQuad;

    /// <summary>The ease of tweens made without one, read when each tween is made.</summary>
    public static Ease DefaultEase
    {
        get => _defaultEase;
        set
        {
            if (value is < Ease.Linear or > Ease.InOutBounce)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The default ease must be one of the curves.");
            }

            _defaultEase = value;
        }
    }

    /// <summary>Tweens the facility drives (those inside sequences are the sequences' affair).</summary>
    public static int ActiveCount => System.ActiveTweenCount;

    public static Tweener Move(Transform target, Vector3 endValue, float duration) =>
        Add(new Tweener(TweenProperty.Position, Require(target), endValue, duration));

    public static Tweener LocalMove(Transform target, Vector3 endValue, float duration) =>
        Add(new Tweener(TweenProperty.LocalPosition, Require(target), endValue, duration));

    public static Tweener AnchorMove(UIRect target, Vector2 endValue, float duration) =>
        Add(new Tweener(TweenProperty.AnchoredPosition, Require(target), new Vector3(endValue, 0f), duration));

    public static Tweener AnchorMoveY(UIRect target, float endValue, float duration) =>
        Add(new Tweener(TweenProperty.AnchoredPositionY, Require(target), new Vector3(endValue, 0f, 0f), duration));

    public static Tweener Scale(Transform target, Vector3 endValue, float duration) =>
        Add(new Tweener(TweenProperty.LocalScale, Require(target), endValue, duration));

    /// <summary>Tweens the world rotation to Euler angles, the shortest way or through the angles themselves.</summary>
    public static Tweener Rotate(Transform target, Vector3 endEulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        Add(new Tweener(TweenProperty.Rotation, Require(target), endEulerAngles, duration, mode));

    /// <summary>Tweens a value read and written through the two delegates.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tweener(getter, setter, endValue, duration));
    }

    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every tween of this facility without completing it; value motions are not touched. Returns how many.</summary>
    public static int KillAll() => System.KillAllTweens();

    private static TweenSystem System => Runtime.Require().RequireSystem<TweenSystem>();

    /// <summary>Hands a tween played again to the registry, and its link to the link list.</summary>
    internal static void Register(Tween tween)
    {
        System.Add(tween);
        Relink(tween);
    }

    /// <summary>A linked tween playing again dies with its object again.</summary>
    internal static void Relink(Tween tween)
    {
        if (tween.Link is not null)
        {
            System.Linked(tween);
        }
    }

    private static T Add<T>(T tween)
        where T : Tween
    {
        System.Add(tween);
        return tween;
    }

    private static T Require<T>(T target)
        where T : Transform
    {
        ArgumentNullException.ThrowIfNull(target);
        return target;
    }
}
