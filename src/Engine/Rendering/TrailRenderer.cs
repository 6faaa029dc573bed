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

    // Oldest first, as a ring. Each point keeps its time beside it, and the newest position is kept here too: a frame's
    // sample of every trail then reads the trail, its oldest point and writes its next one, and touches little else.
    private TrailPoint[] _points = new TrailPoint[16];
    private int _first;
    private int _count;
    private Vector3 _newest;

    /// <summary>Where the render system keeps this trail in its list of trails to sample; -1 while not shown.</summary>
    internal int TrailIndex { get; set; } = -1;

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

        return _points[(_first + index) % _points.Length].Position;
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
        var points = _points;
        var length = points.Length;
        var slot = _first;
        var previous = points[slot].Position;
        for (var i = 0; i < _count; i++)
        {
            var point = points[slot].Position;
            var nextSlot = slot + 1 == length ? 0 : slot + 1;
            var next = i + 1 < _count ? points[nextSlot].Position : point;
            var direction = new Vector2(next.X - previous.X, next.Y - previous.Y);
            var normal = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-direction.Y, direction.X)) : Vector2.UnitY;
            var offset = new Vector3(normal * (0.5f * WidthAt(now - points[slot].Time)), 0f);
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
        var points = _points;
        var length = points.Length;
        while (_count > 0 && now - points[_first].Time > _time)
        {
            _first = _first + 1 == length ? 0 : _first + 1;
            _count--;
        }

        if (!_emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(_newest, position) < _minVertexDistance * _minVertexDistance)
        {
            return;
        }

        if (_count == length)
        {
            Grow();
            points = _points;
            length = points.Length;
        }

        var slot = _first + _count;
        points[slot >= length ? slot - length : slot] = new TrailPoint(position, now);
        _newest = position;
        _count++;
    }

    private void Grow()
    {
        var points = new TrailPoint[_points.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            points[i] = _points[(_first + i) % _points.Length];
        }

        _points = points;
        _first = 0;
    }

    private readonly record struct TrailPoint(Vector3 Position, double Time);
}
