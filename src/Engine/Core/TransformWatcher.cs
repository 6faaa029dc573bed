namespace Engine.Core;

/// <summary>
/// Told when the world pose of a transform it watches may have changed, so that a system with many transforms to
/// follow visits only the moved ones instead of polling them all. It is told once per move from a read state: the
/// watcher reads <see cref="Transform.WorldVersion"/> again before it can be told again.
/// </summary>
internal abstract class TransformWatcher
{
    /// <summary>The next watcher of the same transform.</summary>
    internal TransformWatcher? NextWatcher { get; set; }

    /// <summary>The transform whose list this watcher is in, if any.</summary>
    internal Transform? Watched { get; set; }

    internal abstract void WorldPoseMayHaveChanged();
}
