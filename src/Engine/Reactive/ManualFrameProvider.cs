using Engine.Core;
using R3;

namespace Engine.Reactive;

/// <summary>A frame provider that the engine's loop advances, so per-frame streams run on game time.</summary>
public sealed class ManualFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = [];
    private readonly List<IFrameRunnerWorkItem> _added = [];
    private long _frameCount;
    private bool _running;

    public int Count => _items.Count + _added.Count;

    public override long GetFrameCount() => _frameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        (_running ? _added : _items).Add(callback);
    }

    /// <summary>Runs every work item once, in the order they registered; items registered meanwhile start next time.</summary>
    public void Advance()
    {
        _frameCount++;
        _running = true;
        try
        {
            var write = 0;
            for (var read = 0; read < _items.Count; read++)
            {
                var item = _items[read];
                bool keep;
                try
                {
                    keep = item.MoveNext(_frameCount);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    keep = true;
                }

                // Written back only once an item before it ended: a store of a reference costs a write barrier.
                if (keep)
                {
                    if (write != read)
                    {
                        _items[write] = item;
                    }

                    write++;
                }
            }

            _items.RemoveRange(write, _items.Count - write);
        }
        finally
        {
            _running = false;
            _items.AddRange(_added);
            _added.Clear();
        }
    }

    public void Clear()
    {
        _items.Clear();
        _added.Clear();
    }
}
