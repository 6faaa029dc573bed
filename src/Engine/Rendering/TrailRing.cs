using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A trail's points, oldest first, as a ring, with what a frame's sample needs beside them. While the trail is shown
/// the render system keeps these in one array, so sampling every trail reads them in a row and touches only each
/// trail's transform and the slot it writes. Points expire on read or when the ring is full rather than every
/// frame: a point is expired once it is older than the time at the last sample, whenever that is checked.
/// </summary>
internal struct TrailRing
{
    private const int FirstCapacity = 16;

    public Transform Transform;
    public float Time;
    public float MinVertexDistance;
    public bool Emitting;

    private TrailPoint[] _points;

    // The capacity less one: capacities are powers of two, so a slot is found without reading the array's length.
    private int _slotMask;
    private int _first;
    private int _count;
    private Vector3 _newest;
    private double _newestAt;
    private double _sampledAt;
    private float _sampledTime;

    public TrailRing(Transform transform, float time, float minVertexDistance, bool emitting)
    {
        Transform = transform;
        Time = time;
        MinVertexDistance = minVertexDistance;
        Emitting = emitting;
        _points = new TrailPoint[FirstCapacity];
        _slotMask = FirstCapacity - 1;
    }

    /// <summary>The points still alive at the last sample.</summary>
    public int Count
    {
        get
        {
            Expire();
            return _count;
        }
    }

    /// <summary>
    /// Starts loading what the next sample reads and writes, for a walk a few trails behind: the transform's pose, and
    /// the points' header and the slot after the newest point. The array lives apart from the ring and is cold by
    /// then, so each write would wait. Every address comes from the references alone: reading through one to find
    /// the next would wait for the very loads the hint is for.
    /// </summary>
    public readonly void HintNextSample()
    {
        CacheHint.Load(Transform);
        CacheHint.LoadFirstLine(_points);
        CacheHint.LoadItem(_points, (_first + _count) & _slotMask);
    }

    public readonly Vector3 PositionAt(int index) => _points[Slot(index)].Position;

    public readonly double TimeAt(int index) => _points[Slot(index)].Time;

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Drops the points older than the trail time at the last sample, as that sample would have.</summary>
    public void Expire()
    {
        // Through the mask, as the write: a full ring expires here every sample, and the length is a line of its own.
        while (_count > 0 && _sampledAt - Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_points), _first).Time > _sampledTime)
        {
            _first = (_first + 1) & _slotMask;
            _count--;
        }
    }

    /// <summary>Adds the transform's position when it has moved far enough from the newest point alive.</summary>
    public void Sample(double now)
    {
        _sampledAt = now;
        _sampledTime = Time;
        if (!Emitting)
        {
            return;
        }

        // The newest point is the last to expire: while it lives some point does, and the ring need not be read.
        var position = Transform.Position;
        if (_count > 0 && !(now - _newestAt > Time) && Vector3.DistanceSquared(_newest, position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (_count == _slotMask + 1)
        {
            Expire();
            if (_count == _slotMask + 1)
            {
                Grow();
            }
        }

        // The mask keeps the slot inside the array, so the write reads neither the array's length nor its line.
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_points), (_first + _count) & _slotMask) = new TrailPoint(position, now);
        _newest = position;
        _newestAt = now;
        _count++;
    }

    private readonly int Slot(int index)
    {
        var slot = _first + index;
        return slot >= _points.Length ? slot - _points.Length : slot;
    }

    private void Grow()
    {
        var points = new TrailPoint[_points.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            points[i] = _points[Slot(i)];
        }

        _points = points;
        _slotMask = points.Length - 1;
        _first = 0;
    }

    private readonly record struct TrailPoint(Vector3 Position, double Time);
}
