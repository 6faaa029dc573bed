using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A burst of round particles flying out from the object in the xy plane, simulated in world space on the
/// engine clock. It does not play when created; <see cref="Play"/> emits a new burst and keeps live particles.
/// </summary>
public sealed class ParticleSystem : Component, IWorldDrawable
{
    [Serialized]
    private int _burstCount = 10;

    [Serialized]
    private float _lifetime = 1f;

    [Serialized]
    private float _speed = 5f;

    [Serialized]
    private float _size = 0.2f;

    [Serialized]
    private Color _startColor = Color.White;

    [Serialized]
    private string _sortingLayerName = SortingLayers.Default;

    [Serialized]
    private int _sortingOrder;

    private Vector3[] _positions = new Vector3[16];
    private Vector3[] _velocities = new Vector3[16];
    private float[] _ages = new float[16];
    private int _count;
    private bool _isPlaying;
    private SeededRandomSource? _random;
    private long _drawSerial;
    private int _drawIndex = -1;

    public int BurstCount
    {
        get => _burstCount;
        set => _burstCount = value;
    }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = value;
    }

    /// <summary>Units per second each particle flies.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Diameter of a particle in world units.</summary>
    public float Size
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>The colour of every particle, constant over its life.</summary>
    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = value ?? SortingLayers.Default;
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/> or until its last particle dies.</summary>
    public bool IsPlaying => _isPlaying;

    public int ParticleCount => _count;

    long IWorldDrawable.DrawSerial
    {
        get => _drawSerial;
        set => _drawSerial = value;
    }

    int IWorldDrawable.DrawIndex
    {
        get => _drawIndex;
        set => _drawIndex = value;
    }

    /// <summary>Emits a burst at the object's position; particles already flying go on.</summary>
    public void Play()
    {
        ThrowIfDestroyed();
        _isPlaying = true;

        // Seeded by the engine order, so a run replays the same bursts without drawing on the game's random numbers.
        _random ??= new SeededRandomSource((int)_drawSerial);
        var origin = Transform.Position;
        for (var i = 0; i < _burstCount; i++)
        {
            if (_count == _positions.Length)
            {
                Grow();
            }

            var angle = _random.Range(0f, MathF.Tau);
            _positions[_count] = origin;
            _velocities[_count] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * _speed;
            _ages[_count] = 0f;
            _count++;
        }
    }

    /// <summary>Stops playing; live particles finish their flight.</summary>
    public void Stop() => _isPlaying = false;

    public Vector3 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Particle index out of range.");
        }

        return _positions[index];
    }

    internal void Simulate(float delta)
    {
        for (var i = 0; i < _count; i++)
        {
            _ages[i] += delta;
            if (_ages[i] >= _lifetime)
            {
                _count--;
                _positions[i] = _positions[_count];
                _velocities[i] = _velocities[_count];
                _ages[i] = _ages[_count];
                i--;
                continue;
            }

            _positions[i] += _velocities[i] * delta;
        }

        if (_count == 0)
        {
            _isPlaying = false;
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Current?.GetSystem<RenderSystem>()?.Add(this);
    }

    protected internal override void OnDisabled()
    {
        Runtime.Current?.GetSystem<RenderSystem>()?.Remove(this);
        base.OnDisabled();
    }

    private void Grow()
    {
        Array.Resize(ref _positions, _positions.Length * 2);
        Array.Resize(ref _velocities, _velocities.Length * 2);
        Array.Resize(ref _ages, _ages.Length * 2);
    }
}
