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

    // Kept here while the trail is not shown; the render system holds it while it is.
    private TrailRing _hidden;
    private RenderSystem? _shownBy;

    /// <summary>Where the render system keeps this trail in its list of trails to sample; -1 while not shown.</summary>
    internal int TrailIndex { get; set; } = -1;

    /// <summary>Seconds a point stays.</summary>
    public float Time
    {
        get => _time;
        set
        {
            // Points the last sample let go are dropped before the new time could keep them.
            ref var ring = ref Ring;
            ring.Expire();
            ring.Time = value;
            _time = value;
        }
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
        set
        {
            Ring.MinVertexDistance = value;
            _minVertexDistance = value;
        }
    }

    /// <summary>Whether new points are added; existing ones expire either way.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            Ring.Emitting = value;
            _emitting = value;
        }
    }

    public int PositionCount => Ring.Count;

    /// <summary>The point at an index, oldest first.</summary>
    public Vector3 GetPosition(int index)
    {
        ref var ring = ref Ring;
        if ((uint)index >= (uint)ring.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Trail point index out of range.");
        }

        return ring.PositionAt(index);
    }

    /// <summary>Drops every point.</summary>
    public void Clear() => Ring.Clear();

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
        ref var ring = ref Ring;
        var count = ring.Count;
        var previous = count > 0 ? ring.PositionAt(0) : default;
        for (var i = 0; i < count; i++)
        {
            var point = ring.PositionAt(i);
            var next = i + 1 < count ? ring.PositionAt(i + 1) : point;
            var direction = new Vector2(next.X - previous.X, next.Y - previous.Y);
            var normal = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-direction.Y, direction.X)) : Vector2.UnitY;
            var offset = new Vector3(normal * (0.5f * WidthAt(now - ring.TimeAt(i))), 0f);
            corners[2 * i] = point + offset;
            corners[(2 * i) + 1] = point - offset;
            previous = point;
        }
    }

    /// <summary>Hands the points to the render system as the trail is shown, with the settings they are sampled by.</summary>
    internal TrailRing Show(RenderSystem system, int index)
    {
        _shownBy = system;
        TrailIndex = index;
        var ring = Hidden;
        _hidden = default;
        ring.Time = _time;
        ring.MinVertexDistance = _minVertexDistance;
        ring.Emitting = _emitting;
        return ring;
    }

    /// <summary>Takes the points back as the trail stops being shown.</summary>
    internal void Hide(in TrailRing ring)
    {
        _hidden = ring;
        _shownBy = null;
        TrailIndex = -1;
    }

    private ref TrailRing Ring
    {
        get
        {
            if (_shownBy is { } system)
            {
                return ref system.TrailRingAt(TrailIndex);
            }

            return ref Hidden;
        }
    }

    // Made on first use, as a trail that is never shown or read needs no points.
    private ref TrailRing Hidden
    {
        get
        {
            if (_hidden.Transform is null)
            {
                _hidden = new TrailRing(Transform, _time, _minVertexDistance, _emitting);
            }

            return ref _hidden;
        }
    }
}
