using BallRace.Define;
using BallRace.Inspector;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;

namespace BallRace.Runtime.Main.Prop;

/// <summary>The goal: a trigger the size of its sprite that pays coins for every ball.</summary>
public sealed class ClearArea : Behaviour
{
    [Serialized]
    [Range(1, 5)]
    private int _getCoin = 1;

    public int getCoin => _getCoin;

    /// <summary>Told by a ball that entered; the goal itself has nothing to do.</summary>
    public void PlayerTheEntered()
    {
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Tag = TagName.Area.Clear;
        var collider = GetComponent<BoxCollider2D>()!;
        collider.IsTrigger = true;
        collider.Size = GetComponent<SpriteRenderer>()!.Size;
    }
}
