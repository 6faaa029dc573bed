namespace Engine.Tweening;

internal enum TweenState
{
    /// <summary>Created; its start values are read at its first update.</summary>
    Pending,
    Playing,
    Completed,
    Killed,
}
