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
    private readonly List<ParticleSystem> _simulating = [];
    private DrawKey[] _keys = [];
    private long _nextSerial;
    private bool _membersMoved;
    private int _sortedKeysVersion = -1;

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
        foreach (var trail in _trails)
        {
            trail.Sample(now);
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
        // Nothing joined, left or changed its key since the last sort: the list is still in order.
        var version = SortingLayers.KeysVersion;
        if (!_membersMoved && version == _sortedKeysVersion)
        {
            return;
        }

        // Keys move with their drawables as they join and leave; only a changed layer or order reads them all again.
        // A list whose keys changed may still be in order, and then this is the whole of it. Drawables that came and
        // went are sorted into place together, not walked one step at a time.
        var count = _drawables.Count;
        if (version != _sortedKeysVersion)
        {
            for (var i = 0; i < count; i++)
            {
                _keys[i] = DrawKey.Of(_drawables[i]);
            }
        }

        _membersMoved = false;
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

        // At the end with its key; the next sort puts it in its place. Headless play never sorts.
        var index = _drawables.Count;
        if (_keys.Length == index)
        {
            Array.Resize(ref _keys, Math.Max(2 * index, 64));
        }

        _keys[index] = DrawKey.Of(drawable);
        drawable.DrawIndex = index;
        _drawables.Add(drawable);
        _membersMoved = true;
        switch (drawable)
        {
            case TrailRenderer trail:
                trail.TrailIndex = _trails.Count;
                _trails.Add(trail);
                break;
            case ParticleSystem particles when particles.IsPlaying || particles.ParticleCount > 0:
                Simulate(particles);
                break;
        }
    }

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
        var last = _drawables[^1];
        _drawables[index] = last;
        _keys[index] = _keys[_drawables.Count - 1];
        last.DrawIndex = index;
        _drawables.RemoveAt(_drawables.Count - 1);
        drawable.DrawIndex = -1;
        _membersMoved = true;
        switch (drawable)
        {
            case TrailRenderer trail:
                SwapRemove(_trails, trail.TrailIndex).TrailIndex = trail.TrailIndex;
                trail.TrailIndex = -1;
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
            SwapRemove(_simulating, particles.SimulateIndex).SimulateIndex = particles.SimulateIndex;
            particles.SimulateIndex = -1;
        }
    }

    /// <summary>Moves the last item into <paramref name="index"/> and drops the last place; returns the item moved.</summary>
    private static T SwapRemove<T>(List<T> list, int index)
    {
        var last = list[^1];
        list[index] = last;
        list.RemoveAt(list.Count - 1);
        return last;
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
