using System.Runtime.InteropServices;

namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens, pauses and callbacks. Tweens placed in it are driven only by it, and killing it kills them.
/// It is built before it starts; its first update locks it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private double _duration;
    private double _lastTweenStart;

    internal Sequence()
    {
    }

    public override double TotalDuration => _duration;

    internal override bool IsTargetMissing => false;

    /// <summary>Places the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var start = _duration;
        Place(tween, start);
        _duration = start + tween.TotalDuration;
        return this;
    }

    /// <summary>Places the tween to play together with the last appended or joined one.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, _lastTweenStart);
        _duration = Math.Max(_duration, _lastTweenStart + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        _duration += seconds > 0f ? seconds : 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        Insert(new Entry(_duration, null, callback));
        return this;
    }

    internal override bool Goto(double elapsed)
    {
        State = TweenState.Playing;
        Elapsed = elapsed;
        var at = Math.Min(elapsed, _duration);

        // Entries are fixed once the sequence has started, so they are walked in place, each read where it lies.
        foreach (ref var entry in CollectionsMarshal.AsSpan(_entries))
        {
            if (entry.Start > at)
            {
                break;
            }

            if (entry.Callback is { } callback)
            {
                if (!entry.Fired)
                {
                    entry.Fired = true;
                    callback();
                }

                continue;
            }

            var child = entry.Tween!;
            if (!child.IsActive)
            {
                continue;
            }

            if (child.IsTargetMissing || (child.Link is { } link && link.IsDestroyed))
            {
                child.KillQuietly();
                continue;
            }

            if (child.Goto(at - entry.Start))
            {
                child.Finish();
            }
        }

        return elapsed >= _duration;
    }

    internal override void GotoEnd() => Goto(Math.Max(Elapsed, _duration));

    internal override void Rearm()
    {
        base.Rearm();
        foreach (ref var entry in CollectionsMarshal.AsSpan(_entries))
        {
            entry.Fired = false;
            if (entry.Tween is { } child)
            {
                child.Rearm();
                Tweens.Relink(child);
            }
        }
    }

    private protected override void OnKilled()
    {
        foreach (var entry in _entries)
        {
            entry.Tween?.KillQuietly();
        }
    }

    private void Place(Tween tween, double start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (tween.Owner is not null || tween.State != TweenState.Pending)
        {
            throw new InvalidOperationException("Only a tween that has not started and is in no other sequence can be placed in a sequence.");
        }

        if (double.IsInfinity(tween.TotalDuration))
        {
            throw new ArgumentException("A tween with endless loops cannot be placed in a sequence.", nameof(tween));
        }

        tween.Owner = this;
        TweenSystem.NoteEnding();
        _lastTweenStart = start;
        Insert(new Entry(start, tween, null));
    }

    // Entries stay in start order, ties in the order they were added, so one long step fires them in time order.
    private void Insert(Entry entry)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start)
        {
            index--;
        }

        _entries.Insert(index, entry);
    }

    private void ThrowIfStarted()
    {
        if (State != TweenState.Pending)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started.");
        }
    }

    // A struct, so a frame's walk reads the entries from the list's own array rather than one object each.
    private struct Entry(double start, Tween? tween, Action? callback)
    {
        public double Start { get; } = start;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Fired { get; set; }
    }
}
