using Engine.Core;

namespace BallRace.Runtime.Main.Obstacle;

/// <summary>An obstacle's motion; the player manager stops it when the stage ends.</summary>
public abstract class TweenSetter : Behaviour
{
    /// <summary>Ends the motion without completing it; the obstacle stays where it is.</summary>
    public abstract void Stop();
}
