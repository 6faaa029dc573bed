using System.Numerics;
using Engine.Core;
using static BallRace.Custom.ComponentExt;

namespace BallRace.Custom;

// Snapping the local pose to whole numbers, and the distance search and sort that the component and
// scene-object forms share.
public static partial class TransformExt
{
    /// <summary>Snaps the local position to whole numbers, a half going to the even one (0.5 → 0, 1.5 → 2).</summary>
    public static Transform RoundLocalPosition(this Transform self)
    {
        Live(self).LocalPosition = RoundHalfToEven(self.LocalPosition);
        return self;
    }

    /// <summary>Snaps the local Euler angles as the engine reads them back, in [0, 360).</summary>
    public static Transform RoundLocalEulerAngles(this Transform self)
    {
        Live(self).LocalEulerAngles = RoundHalfToEven(self.LocalEulerAngles);
        return self;
    }

    public static Transform RoundLocalScale(this Transform self)
    {
        Live(self).LocalScale = RoundHalfToEven(self.LocalScale);
        return self;
    }

    /// <summary>Snaps the local position, then the local Euler angles, then the local scale.</summary>
    public static Transform Round(this Transform self) => self.RoundLocalPosition().RoundLocalEulerAngles().RoundLocalScale();

    /// <summary>
    /// The element nearest to (or farthest from) the point, walking in list order: the first is taken whatever its
    /// distance, a later one only when strictly nearer (farther), so ties go to the first. Null for an empty list.
    /// </summary>
    internal static TItem? PickByDistance<TItem>(Vector3 point, IEnumerable<TItem> items, Func<TItem, Transform> transformOf, bool farthest)
        where TItem : class
    {
        TItem? picked = null;
        var pickedDistance = 0f;
        foreach (var item in items)
        {
            var distance = Vector3.Distance(point, transformOf(item).Position);
            if (picked is null || (farthest ? distance > pickedDistance : distance < pickedDistance))
            {
                picked = item;
                pickedDistance = distance;
            }
        }

        return picked;
    }

    /// <summary>
    /// Sorts in place by distance from <paramref name="pos"/> (not stable). Every element is checked first, so an absent
    /// one faults with the list untouched rather than half sorted from inside the comparer.
    /// </summary>
    internal static List<TItem> SortByDistance<TItem>(List<TItem> list, Vector3 pos, Func<TItem, Transform> transformOf, bool descending)
    {
        foreach (var item in list)
        {
            transformOf(item);
        }

        // float.CompareTo orders NaN consistently, so a NaN position cannot break the sort.
        list.Sort(descending
            ? (a, b) => Vector3.Distance(pos, transformOf(b).Position).CompareTo(Vector3.Distance(pos, transformOf(a).Position))
            : (a, b) => Vector3.Distance(pos, transformOf(a).Position).CompareTo(Vector3.Distance(pos, transformOf(b).Position)));
        return list;
    }

    private static Vector3 RoundHalfToEven(Vector3 v) =>
        new(MathF.Round(v.X, MidpointRounding.ToEven), MathF.Round(v.Y, MidpointRounding.ToEven), MathF.Round(v.Z, MidpointRounding.ToEven));
}
