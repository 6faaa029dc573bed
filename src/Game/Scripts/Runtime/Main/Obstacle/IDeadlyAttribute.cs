namespace BallRace.Runtime.Main.Obstacle;

/// <summary>Something a ball dies on when it touches it.</summary>
public interface IDeadlyAttribute
{
    bool IsDeadly();
}
