namespace BallRace.Runtime.Core;

/// <summary>An optional wait step that a stage entry runs before its system.</summary>
[Serializable]
public abstract class BaseWaitTask
{
    public abstract Task PlayTask(CancellationToken ct);
}
