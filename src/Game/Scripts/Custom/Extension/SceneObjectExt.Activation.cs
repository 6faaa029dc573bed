/*
 * Switches scene objects on or off and re-parents them. Both SetParent families turn the given
 * parent into its transform, or null when it is absent, and pass that to the receiver's transform.
 */
using Engine.Core;

namespace BallRace.Custom;

/// <summary>Shortcuts over scene objects; mutating members return the receiver.</summary>
public static partial class SceneObjectExt
{
    /// <summary>Sets the object's active flag, unless the receiver is absent.</summary>
    public static SceneObject SetActiveIfNotNull(this SceneObject self, bool isActive)
    {
        if (self != null)
        {
            self.SetActive(isActive);
        }

        // An absent receiver comes back as it was passed in, so a chained call may still meet null
        // despite the non-nullable return type.
        return self!;
    }

    /// <summary>
    /// Without the flag, worldPositionStays is true.
    /// </summary>
    public static SceneObject SetParent(this SceneObject self, Component? parent) => SetParent(self, parent, true);

    public static SceneObject SetParent(this SceneObject self, Component? parent, bool worldPositionStays)
    {
        self.Transform.SetParent(parent != null ? parent.Transform : null, worldPositionStays);
        return self;
    }

    public static SceneObject SetParent(this SceneObject self, SceneObject? parent) => SetParent(self, parent, true);

    public static SceneObject SetParent(this SceneObject self, SceneObject? parent, bool worldPositionStays)
    {
        self.Transform.SetParent(parent != null ? parent.Transform : null, worldPositionStays);
        return self;
    }
}
