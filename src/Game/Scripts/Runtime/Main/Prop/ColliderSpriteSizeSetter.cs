/*
 * Copies the sprite renderer's size into the box collider on enable; coll is null until that has
 * happened.
 */
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;

namespace BallRace.Runtime.Main.Prop;

/// <summary>Fits the object's box collider to its sprite.</summary>
public sealed class ColliderSpriteSizeSetter : Behaviour
{
    public BoxCollider2D? coll { get; private set; }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        coll = GetComponent<BoxCollider2D>()!;
        coll.Size = GetComponent<SpriteRenderer>()!.Size;
    }
}
