using System.Numerics;
using Engine.Core;
using static BallRace.Custom.ComponentExt;

namespace BallRace.Custom;

// Nearest and farthest objects from a point, sorting by distance, and snapping the local pose. The List and array
// forms are there because such a list is both an IList and an IReadOnlyList, which would be ambiguous.
public static partial class SceneObjectExt
{
    /// <inheritdoc cref="ComponentExt.FindNearObject{T}(Vector3, IList{T})"/>
    public static SceneObject? FindNearObject(this Vector3 self, IList<SceneObject> list) => TransformExt.PickByDistance(self, list, TransformOf, false);

    /// <inheritdoc cref="ComponentExt.FindNearObject{T}(Vector3, IList{T})"/>
    public static SceneObject? FindNearObject(this Vector3 self, IReadOnlyList<SceneObject> list) => TransformExt.PickByDistance(self, list, TransformOf, false);

    /// <inheritdoc cref="ComponentExt.FindNearObject{T}(Vector3, IList{T})"/>
    public static SceneObject? FindNearObject(this Vector3 self, List<SceneObject> list) => TransformExt.PickByDistance(self, list, TransformOf, false);

    /// <inheritdoc cref="ComponentExt.FindNearObject{T}(Vector3, IList{T})"/>
    public static SceneObject? FindNearObject(this Vector3 self, SceneObject[] list) => TransformExt.PickByDistance(self, list, TransformOf, false);

    /// <inheritdoc cref="ComponentExt.FindFarObject{T}(Vector3, IList{T})"/>
    public static SceneObject? FindFarObject(this Vector3 self, IList<SceneObject> list) => TransformExt.PickByDistance(self, list, TransformOf, true);

    /// <inheritdoc cref="ComponentExt.FindFarObject{T}(Vector3, IList{T})"/>
    public static SceneObject? FindFarObject(this Vector3 self, IReadOnlyList<SceneObject> list) => TransformExt.PickByDistance(self, list, TransformOf, true);

    /// <inheritdoc cref="ComponentExt.FindFarObject{T}(Vector3, IList{T})"/>
    public static SceneObject? FindFarObject(this Vector3 self, List<SceneObject> list) => TransformExt.PickByDistance(self, list, TransformOf, true);

    /// <inheritdoc cref="ComponentExt.FindFarObject{T}(Vector3, IList{T})"/>
    public static SceneObject? FindFarObject(this Vector3 self, SceneObject[] list) => TransformExt.PickByDistance(self, list, TransformOf, true);

    /// <inheritdoc cref="ComponentExt.SortByDistance{T}(List{T}, Vector3)"/>
    public static List<SceneObject> SortByDistance(this List<SceneObject> self, Vector3 pos) => TransformExt.SortByDistance(self, pos, TransformOf, false);

    /// <inheritdoc cref="ComponentExt.SortDescendingByDistance{T}(List{T}, Vector3)"/>
    public static List<SceneObject> SortDescendingByDistance(this List<SceneObject> self, Vector3 pos) => TransformExt.SortByDistance(self, pos, TransformOf, true);

    /// <inheritdoc cref="TransformExt.RoundLocalPosition"/>
    public static SceneObject RoundLocalPosition(this SceneObject self)
    {
        Live(self).Transform.RoundLocalPosition();
        return self;
    }

    /// <inheritdoc cref="TransformExt.RoundLocalEulerAngles"/>
    public static SceneObject RoundLocalEulerAngles(this SceneObject self)
    {
        Live(self).Transform.RoundLocalEulerAngles();
        return self;
    }

    public static SceneObject RoundLocalScale(this SceneObject self)
    {
        Live(self).Transform.RoundLocalScale();
        return self;
    }

    /// <inheritdoc cref="TransformExt.Round"/>
    public static SceneObject Round(this SceneObject self)
    {
        Live(self).Transform.Round();
        return self;
    }

    private static Transform TransformOf(SceneObject element) => Live(element).Transform;
}
