using System.Numerics;
using Engine.Core;

namespace BallRace.Custom;

// Nearest and farthest components from a point, sorting by distance, and snapping the local pose. The List<T> and
// array forms are there because such a list is both an IList<T> and an IReadOnlyList<T>, which would be ambiguous.
public static partial class ComponentExt
{
    /// <summary>The element nearest to the point; ties go to the first, an empty list gives null, an absent element faults.</summary>
    public static T? FindNearObject<T>(this Vector3 self, IList<T> list)
        where T : Component => TransformExt.PickByDistance(self, list, TransformOf<T>, false);

    /// <inheritdoc cref="FindNearObject{T}(Vector3, IList{T})"/>
    public static T? FindNearObject<T>(this Vector3 self, IReadOnlyList<T> list)
        where T : Component => TransformExt.PickByDistance(self, list, TransformOf<T>, false);

    /// <inheritdoc cref="FindNearObject{T}(Vector3, IList{T})"/>
    public static T? FindNearObject<T>(this Vector3 self, List<T> list)
        where T : Component => TransformExt.PickByDistance(self, list, TransformOf<T>, false);

    /// <inheritdoc cref="FindNearObject{T}(Vector3, IList{T})"/>
    public static T? FindNearObject<T>(this Vector3 self, T[] list)
        where T : Component => TransformExt.PickByDistance(self, list, TransformOf<T>, false);

    /// <summary>The element farthest from the point; ties go to the first, an empty list gives null, an absent element faults.</summary>
    public static T? FindFarObject<T>(this Vector3 self, IList<T> list)
        where T : Component => TransformExt.PickByDistance(self, list, TransformOf<T>, true);

    /// <inheritdoc cref="FindFarObject{T}(Vector3, IList{T})"/>
    public static T? FindFarObject<T>(this Vector3 self, IReadOnlyList<T> list)
        where T : Component => TransformExt.PickByDistance(self, list, TransformOf<T>, true);

    /// <inheritdoc cref="FindFarObject{T}(Vector3, IList{T})"/>
    public static T? FindFarObject<T>(this Vector3 self, List<T> list)
        where T : Component => TransformExt.PickByDistance(self, list, TransformOf<T>, true);

    /// <inheritdoc cref="FindFarObject{T}(Vector3, IList{T})"/>
    public static T? FindFarObject<T>(this Vector3 self, T[] list)
        where T : Component => TransformExt.PickByDistance(self, list, TransformOf<T>, true);

    /// <summary>Sorts the list in place, nearest to <paramref name="pos"/> first (not stable), and returns it.</summary>
    public static List<T> SortByDistance<T>(this List<T> self, Vector3 pos)
        where T : Component => TransformExt.SortByDistance(self, pos, TransformOf<T>, false);

    /// <summary>Sorts the list in place, farthest from <paramref name="pos"/> first (not stable), and returns it.</summary>
    public static List<T> SortDescendingByDistance<T>(this List<T> self, Vector3 pos)
        where T : Component => TransformExt.SortByDistance(self, pos, TransformOf<T>, true);

    /// <inheritdoc cref="TransformExt.RoundLocalPosition"/>
    public static T RoundLocalPosition<T>(this T self)
        where T : Component
    {
        Live(self).Transform.RoundLocalPosition();
        return self;
    }

    /// <inheritdoc cref="TransformExt.RoundLocalEulerAngles"/>
    public static T RoundLocalEulerAngles<T>(this T self)
        where T : Component
    {
        Live(self).Transform.RoundLocalEulerAngles();
        return self;
    }

    public static T RoundLocalScale<T>(this T self)
        where T : Component
    {
        Live(self).Transform.RoundLocalScale();
        return self;
    }

    /// <inheritdoc cref="TransformExt.Round"/>
    public static T Round<T>(this T self)
        where T : Component
    {
        Live(self).Transform.Round();
        return self;
    }

    private static Transform TransformOf<T>(T element)
        where T : Component => Live(element).Transform;
}
