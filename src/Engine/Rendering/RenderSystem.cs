using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Holds what the world pass draws: the enabled cameras and the renderers and particle systems of active
/// objects. Particles advance with the scaled frame time; trails take their sample late in the frame. Only systems
/// with a burst under way are visited each frame: most of them, one per ball, wait idle.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<IWorldDrawable> _drawables = [];
    private readonly List<TrailRenderer> _trails = [];

    // The shown trails' points and sampling state, beside the list and in its order, so a frame's sample reads them in a row.
    private TrailRing[] _trailRings = new TrailRing[16];
    private readonly List<ParticleSystem> _simulating = [];
    // Until a first sort, and again after many changes with no sort, the keys are left to the next sort to read.
    private const int NotSorted = -1;

    private DrawKey[] _keys = [];

    // Places whose drawable changed since the last sort: one joined at the end, or the last one moved in for one that
    // left. Everything else is still in order, so a sort takes these out, orders them and merges them back.
    private readonly List<int> _moved = [];
    private bool[] _isMoved = [];
    private int[] _from = [];
    private DrawKey[] _movedKeys = [];
    private IWorldDrawable[] _movedDrawables = [];
    private long _nextSerial;
    private int _sortedKeysVersion = NotSorted;

    /// <summary>Enabled cameras on active objects, in increasing depth once <see cref="SortCameras"/> ran.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The camera drawn first, whose background colour clears the screen; null when none is enabled.</summary>
    public Camera? FirstCamera
    {
        get
        {
            Camera? first = null;
            foreach (var camera in _cameras)
            {
                if (first is null || camera.Depth < first.Depth)
                {
                    first = camera;
                }
            }

            return first;
        }
    }

    internal IReadOnlyList<IWorldDrawable> DrawList => _drawables;

    public void Animate(double scaledDelta, double unscaledDelta)
    {
        var delta = (float)scaledDelta;
        var i = 0;
        while (i < _simulating.Count)
        {
            if (_simulating[i].Simulate(delta))
            {
                i++;
            }
            else
            {
                StopSimulating(_simulating[i]);
            }
        }
    }

    public void LateUpdate()
    {
        var now = Runtime.Require().Time.TimeSinceStart;
        var rings = _trailRings.AsSpan(0, _trails.Count);
        for (var i = 0; i < rings.Length; i++)
        {
            // The pose and the slot a few trails on are on their way in while this one samples.
            if (i + CacheHint.Distance < rings.Length)
            {
                rings[i + CacheHint.Distance].HintNextSample();
            }

            rings[i].Sample(now);
        }
    }

    /// <summary>Orders cameras by depth; equal depths keep the order they were enabled in.</summary>
    public void SortCameras()
    {
        for (var i = 1; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > camera.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = camera;
        }
    }

    /// <summary>Orders the draw list back to front: sorting layer, then sorting order, then the order drawables first joined.</summary>
    public void SortDrawList()
    {
        // Keys move with their drawables as they join and leave, so only a changed layer or order reads them all again.
        var version = SortingLayers.KeysVersion;
        if (version == _sortedKeysVersion)
        {
            MergeMoved();
            return;
        }

        // A list whose keys changed may still be in order, and then this is the whole of it.
        var count = _drawables.Count;
        EnsureKeys(count);
        for (var i = 0; i < count; i++)
        {
            _keys[i] = DrawKey.Of(_drawables[i]);
        }

        _moved.Clear();
        _sortedKeysVersion = version;
        var sorted = true;
        for (var i = 1; i < count; i++)
        {
            sorted &= _keys[i - 1].CompareTo(_keys[i]) < 0;
        }

        if (sorted)
        {
            return;
        }

        // Serials are unique, so the order is total and any sort gives the same list; it allocates nothing.
        _keys.AsSpan(0, count).Sort(CollectionsMarshal.AsSpan(_drawables));
        Renumber();
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void Add(IWorldDrawable drawable)
    {
        if (drawable.DrawIndex >= 0)
        {
            return;
        }

        if (drawable.DrawSerial == 0)
        {
            drawable.DrawSerial = ++_nextSerial;
        }

        // At the end, with its key once the list has been sorted; the next sort puts it in its place. Headless play
        // never sorts, so joining costs nothing more there.
        var index = _drawables.Count;
        drawable.DrawIndex = index;
        _drawables.Add(drawable);
        if (_sortedKeysVersion != NotSorted)
        {
            EnsureKeys(index + 1);
            _keys[index] = DrawKey.Of(drawable);
            MarkMoved(index);
        }

        switch (drawable)
        {
            case TrailRenderer trail:
                var place = _trails.Count;
                if (place == _trailRings.Length)
                {
                    Array.Resize(ref _trailRings, 2 * place);
                }

                _trailRings[place] = trail.Show(this, place);
                _trails.Add(trail);
                break;
            case ParticleSystem particles when particles.IsPlaying || particles.ParticleCount > 0:
                Simulate(particles);
                break;
        }
    }

    internal ref TrailRing TrailRingAt(int index) => ref _trailRings[index];

    /// <summary>Visits a shown system each frame from now until its last particle dies.</summary>
    internal void Simulate(ParticleSystem particles)
    {
        if (particles.SimulateIndex < 0 && ((IWorldDrawable)particles).DrawIndex >= 0)
        {
            particles.SimulateIndex = _simulating.Count;
            _simulating.Add(particles);
        }
    }

    internal void Remove(IWorldDrawable drawable)
    {
        var index = drawable.DrawIndex;
        if (index < 0)
        {
            return;
        }

        // Swap with the last: the next sort puts the order right again.
        var kept = _sortedKeysVersion != NotSorted;
        if (kept)
        {
            _keys[index] = _keys[_drawables.Count - 1];
        }

        _drawables.SwapRemoveAt(index).DrawIndex = index;
        drawable.DrawIndex = -1;
        if (kept && index < _drawables.Count)
        {
            MarkMoved(index);
        }

        switch (drawable)
        {
            case TrailRenderer trail:
                var place = trail.TrailIndex;
                var last = _trails.Count - 1;
                var ring = _trailRings[place];
                _trailRings[place] = _trailRings[last];
                _trailRings[last] = default;
                _trails.SwapRemoveAt(place).TrailIndex = place;
                trail.Hide(ring);
                break;
            case ParticleSystem particles:
                StopSimulating(particles);
                break;
        }
    }

    private void StopSimulating(ParticleSystem particles)
    {
        if (particles.SimulateIndex >= 0)
        {
            _simulating.SwapRemoveAt(particles.SimulateIndex).SimulateIndex = particles.SimulateIndex;
            particles.SimulateIndex = -1;
        }
    }

    private void EnsureKeys(int count)
    {
        if (_keys.Length < count)
        {
            // The marks of moved places never outnumber the drawables, so they grow only with the keys.
            Array.Resize(ref _keys, Math.Max(2 * count, 64));
            _moved.Capacity = _keys.Length;
        }
    }

    private void MarkMoved(int place)
    {
        // Many changes with no sort between: past one mark per drawable, the next sort starts afresh instead.
        if (_moved.Count >= _drawables.Count)
        {
            _moved.Clear();
            _sortedKeysVersion = NotSorted;
            return;
        }

        _moved.Add(place);
    }

    /// <summary>
    /// Takes the moved drawables out (the rest keep their order), sorts them and merges them back from the end; only
    /// drawables that end in a new place are told their index.
    /// </summary>
    private void MergeMoved()
    {
        if (_moved.Count == 0)
        {
            return;
        }

        var count = _drawables.Count;
        if (_isMoved.Length < count)
        {
            _isMoved = new bool[_keys.Length];
            _from = new int[_keys.Length];
        }

        var taken = 0;
        foreach (var place in _moved)
        {
            // A place past the end was filled and then given up again.
            if (place < count && !_isMoved[place])
            {
                _isMoved[place] = true;
                taken++;
            }
        }

        _moved.Clear();
        if (_movedKeys.Length < taken)
        {
            _movedKeys = new DrawKey[Math.Max(2 * taken, 16)];
            _movedDrawables = new IWorldDrawable[_movedKeys.Length];
        }

        var drawables = CollectionsMarshal.AsSpan(_drawables);
        var kept = 0;
        taken = 0;
        for (var i = 0; i < count; i++)
        {
            if (_isMoved[i])
            {
                _isMoved[i] = false;
                _movedKeys[taken] = _keys[i];
                _movedDrawables[taken++] = drawables[i];
                continue;
            }

            _keys[kept] = _keys[i];
            drawables[kept] = drawables[i];
            _from[kept++] = i;
        }

        _movedKeys.AsSpan(0, taken).Sort(_movedDrawables.AsSpan(0, taken));
        var next = kept - 1;
        var m = taken - 1;
        for (var place = count - 1; m >= 0; place--)
        {
            if (next >= 0 && _keys[next].CompareTo(_movedKeys[m]) > 0)
            {
                _keys[place] = _keys[next];
                drawables[place] = drawables[next];
                if (_from[next] != place)
                {
                    drawables[place].DrawIndex = place;
                }

                next--;
            }
            else
            {
                _keys[place] = _movedKeys[m];
                drawables[place] = _movedDrawables[m];
                drawables[place].DrawIndex = place;
                _movedDrawables[m--] = null!;
            }
        }

        // The kept drawables in front of every merged one stayed in order but may have slid forward.
        for (var i = 0; i <= next; i++)
        {
            if (_from[i] != i)
            {
                drawables[i].DrawIndex = i;
            }
        }
    }

    private void Renumber()
    {
        for (var i = 0; i < _drawables.Count; i++)
        {
            _drawables[i].DrawIndex = i;
        }
    }

    private readonly record struct DrawKey(int Layer, int Order, long Serial) : IComparable<DrawKey>
    {
        public static DrawKey Of(IWorldDrawable d) => new(SortingLayers.ValueOf(d.SortingLayerName), d.SortingOrder, d.DrawSerial);

        public int CompareTo(DrawKey other)
        {
            var layer = Layer.CompareTo(other.Layer);
            if (layer != 0)
            {
                return layer;
            }

            var order = Order.CompareTo(other.Order);
            return order != 0 ? order : Serial.CompareTo(other.Serial);
        }
    }
}
