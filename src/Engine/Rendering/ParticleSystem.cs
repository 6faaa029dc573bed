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

    // Live particles, in an array lent out among all systems: a system gives its array back when its last particle
    // dies, so bursts of many systems in turn reuse the same few arrays instead of each growing its own for ever.
    private Particle[] _particles = [];
    private int _count;
    private bool _isPlaying;
    private SeededRandomSource? _random;
    private long _drawSerial;
    private int _drawIndex = -1;
    private RenderSystem? _shownIn;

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
        set => SortingLayers.SetLayer(ref _sortingLayerName, value);
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => SortingLayers.SetOrder(ref _sortingOrder, value);
    }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/> or until its last particle dies.</summary>
    public bool IsPlaying => _isPlaying;

    public int ParticleCount => _count;

    /// <summary>Where the render system keeps this system among those it advances; -1 while idle or not shown.</summary>
    internal int SimulateIndex { get; set; } = -1;

    long IWorldDrawable.DrawSerial
    {
        get => _drawSerial;
        set
        {
            // The serial is given once, when the system is first shown: the random source made now is the one a first
            // burst would make, and a first burst in play (a ball's first death) allocates nothing.
            _drawSerial = value;
            _random ??= new SeededRandomSource((int)value);
        }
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

        // Seeded by the engine order, so a run replays the same bursts without drawing on the game's random numbers; one
        // never shown is seeded here.
        _random ??= new SeededRandomSource((int)_drawSerial);
        var origin = Transform.Position;
        Reserve(_count + Math.Max(_burstCount, 0));
        for (var i = 0; i < _burstCount; i++)
        {
            var angle = _random.Range(0f, MathF.Tau);
            _particles[_count++] = new Particle(origin, new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * _speed, 0f);
        }

        _shownIn?.Simulate(this);
    }

    /// <summary>Stops playing; live particles finish their flight.</summary>
    public void Stop() => _isPlaying = false;

    public Vector3 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Particle index out of range.");
        }

        return _particles[index].Position;
    }

    /// <summary>Advances every particle; false once none is left, when the system stops playing.</summary>
    internal bool Simulate(float delta)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var particle = ref _particles[i];
            particle.Age += delta;
            if (particle.Age >= _lifetime)
            {
                particle = _particles[--_count];
                i--;
                continue;
            }

            particle.Position += particle.Velocity * delta;
        }

        if (_count == 0)
        {
            _isPlaying = false;
            Release();
            return false;
        }

        return true;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        _shownIn = Runtime.Current?.GetSystem<RenderSystem>();
        _shownIn?.Add(this);
    }

    protected internal override void OnDisabled()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
        base.OnDisabled();
    }

    internal override void OnRemoved()
    {
        base.OnRemoved();
        _count = 0;
        Release();
    }

    private void Reserve(int capacity)
    {
        if (capacity <= _particles.Length)
        {
            return;
        }

        var larger = SpareArrays.Rent(Math.Max(capacity, _particles.Length * 2));
        _particles.AsSpan(0, _count).CopyTo(larger);
        Release();
        _particles = larger;
    }

    private void Release()
    {
        if (_particles.Length > 0)
        {
            SpareArrays.Return(_particles);
            _particles = [];
        }
    }

    /// <summary>Particle arrays of systems whose particles all died, by size: 16, 32, 64 and on.</summary>
    /// <remarks>One set per thread, as <see cref="ListPool{T}"/> keeps its lists: each runtime runs on one thread.</remarks>
    private static class SpareArrays
    {
        private const int SmallestLog2 = 4;

        [ThreadStatic]
        private static List<Stack<Particle[]>>? _bySize;

        public static Particle[] Rent(int capacity)
        {
            var size = capacity <= 1 << SmallestLog2 ? SmallestLog2 : BitOperations.Log2((uint)capacity - 1) + 1;
            var spare = Stack(size - SmallestLog2);
            return spare.Count > 0 ? spare.Pop() : new Particle[1 << size];
        }

        public static void Return(Particle[] array) => Stack(BitOperations.Log2((uint)array.Length) - SmallestLog2).Push(array);

        private static Stack<Particle[]> Stack(int bucket)
        {
            var bySize = _bySize ??= [];
            while (bySize.Count <= bucket)
            {
                bySize.Add(new Stack<Particle[]>());
            }

            return bySize[bucket];
        }
    }

    private struct Particle(Vector3 position, Vector3 velocity, float age)
    {
        public Vector3 Position = position;

        public Vector3 Velocity = velocity;

        public float Age = age;
    }
}
