using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object. Positions are sampled once per frame, after everything moved, so an object
/// placed and then set going within one frame leaves no streak from where it was.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [Serialized]
    private float _time = 5f;

    [Serialized]
    private float _startWidth = 1f;

    [Serialized]
    private float _endWidth = 1f;

    [Serialized]
    private float _minVertexDistance = 0.1f;

    [Serialized]
    private bool _emitting = true;

    // Oldest first, as a ring.
    private Vector3[] _positions = new Vector3[16];
    private double[] _times = new double[16];
    private int _first;
    private int _count;

    /// <summary>Seconds a point stays.</summary>
    public float Time
    {
        get => _time;
        set => _time = value;
    }

    /// <summary>Width at the newest point.</summary>
    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = value;
    }

    /// <summary>Width at a point about to expire.</summary>
    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = value;
    }

    /// <summary>How far the object moves before a new point is added.</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = value;
    }

    /// <summary>Whether new points are added; existing ones expire either way.</summary>
    public bool Emitting
    {
        get => _emitting;
        set => _emitting = value;
    }

    public int PositionCount => _count;

    /// <summary>The point at an index, oldest first.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Trail point index out of range.");
        }

        return _positions[(_first + index) % _positions.Length];
    }

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Width at a point of the given age: from start to end width over the trail's time.</summary>
    public float WidthAt(double age)
    {
        var t = _time > 0f ? (float)(age / _time) : 1f;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return _startWidth + ((_endWidth - _startWidth) * t);
    }

    /// <summary>
    /// Writes the two world corners of every point, oldest first, left then right: the point's width at its age,
    /// across the direction of travel in the xy plane. <paramref name="corners"/> holds twice the point count.
    /// </summary>
    internal void GetEdges(double now, Span<Vector3> corners)
    {
        var length = _positions.Length;
        var slot = _first;
        var previous = _positions[slot];
        for (var i = 0; i < _count; i++)
        {
            var point = _positions[slot];
            var nextSlot = slot + 1 == length ? 0 : slot + 1;
            var next = i + 1 < _count ? _positions[nextSlot] : point;
            var direction = new Vector2(next.X - previous.X, next.Y - previous.Y);
            var normal = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-direction.Y, direction.X)) : Vector2.UnitY;
            var offset = new Vector3(normal * (0.5f * WidthAt(now - _times[slot])), 0f);
            corners[2 * i] = point + offset;
            corners[(2 * i) + 1] = point - offset;
            previous = point;
            slot = nextSlot;
        }
    }

    /// <summary>Expires old points, then adds the object's position when it has moved far enough.</summary>
    internal void Sample(double now)
    {
        // Wrapped by comparison: a division per index made up much of this, run for every trail every frame.
        var length = _positions.Length;
        while (_count > 0 && now - _times[_first] > _time)
        {
            _first = _first + 1 == length ? 0 : _first + 1;
            _count--;
        }

        if (!_emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0)
        {
            var lastSlot = _first + _count - 1;
            var last = _positions[lastSlot >= length ? lastSlot - length : lastSlot];
            if (Vector3.DistanceSquared(last, position) < _minVertexDistance * _minVertexDistance)
            {
                return;
            }
        }

        if (_count == length)
        {
            Grow();
            length = _positions.Length;
        }

        var slot = _first + _count;
        slot = slot >= length ? slot - length : slot;
        _positions[slot] = position;
        _times[slot] = now;
        _count++;
    }

    private void Grow()
    {
        var positions = new Vector3[_positions.Length * 2];
        var times = new double[_times.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            positions[i] = _positions[(_first + i) % _positions.Length];
            times[i] = _times[(_first + i) % _times.Length];
        }

        _positions = positions;
        _times = times;
        _first = 0;
    }
}
