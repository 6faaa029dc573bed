namespace BallRace.Custom;

/// <summary>A receiver of an action, looked up on a target object.</summary>
public interface IActRegRecv
{
    void RecvAction();
}
