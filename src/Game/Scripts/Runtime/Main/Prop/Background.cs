/*
 * Reads the sprite renderer's size on enable and derives the position and length of four box
 * colliders from it. PlaceY serves the top and bottom walls, PlaceX the right and left ones. Each
 * helper changes one local axis and one size component, so a wall keeps its authored thickness and
 * its other coordinates.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;

namespace BallRace.Runtime.Main.Prop;

/// <summary>Fits the four walls around the playfield sprite: each wall touches an edge and overhangs the corners by one unit.</summary>
public sealed class Background : Behaviour
{
    /// <summary>
    /// Matches walls one unit thick: only then does the inner face lie exactly on the sprite's
    /// edge.
    /// </summary>
    private const float HalfWall = 0.5f;
    private const float Overhang = 2f;

    [Serialized]
    private BoxCollider2D? _top;

    [Serialized]
    private BoxCollider2D? _bottom;

    [Serialized]
    private BoxCollider2D? _right;

    [Serialized]
    private BoxCollider2D? _left;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        var size = GetComponent<SpriteRenderer>()!.Size;
        var (w, h) = (size.X, size.Y);
        // For a sprite 6 wide and 10 high, this wall is centred at y 5.5 and is 8 wide.
        PlaceY(_top!, (h / 2f) + HalfWall, w + Overhang);
        PlaceY(_bottom!, -((h / 2f) + HalfWall), w + Overhang);
        PlaceX(_right!, (w / 2f) + HalfWall, h + Overhang);
        PlaceX(_left!, -((w / 2f) + HalfWall), h + Overhang);
    }

    private static void PlaceY(BoxCollider2D wall, float y, float width)
    {
        var p = wall.Transform.LocalPosition;
        wall.Transform.LocalPosition = p with { Y = y };
        wall.Size = new Vector2(width, wall.Size.Y);
    }

    private static void PlaceX(BoxCollider2D wall, float x, float height)
    {
        var p = wall.Transform.LocalPosition;
        wall.Transform.LocalPosition = p with { X = x };
        wall.Size = new Vector2(wall.Size.X, height);
    }
}
