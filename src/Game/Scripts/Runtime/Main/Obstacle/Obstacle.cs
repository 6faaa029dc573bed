using BallRace.Define;
using Engine.Core;
using Engine.Physics2D;

namespace BallRace.Runtime.Main.Obstacle;

/// <summary>A stage piece balls bounce off; a deadly one kills them on contact.</summary>
public sealed class Obstacle : Behaviour, IDeadlyAttribute
{
    [Serialized]
    private bool _isDeadly;

    public bool IsDeadly() => _isDeadly;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Tag = TagName.Obstacle;
        GetComponent<Body2D>()!.BodyType = BodyType2D.Static;
    }
}
