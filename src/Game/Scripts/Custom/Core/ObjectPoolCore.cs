using System.Globalization;
using Engine.Core;

namespace BallRace.Custom.Core;

/// <summary>
/// The state and steps the three pools share: the template, the free stack, the objects out, the names and the
/// one-shot clear at the next scene unload. Events and hooks belong to the pools themselves.
/// </summary>
internal sealed class ObjectPoolCore<T>
    where T : Component
{
    private readonly Stack<T> _pools = new();
    private readonly List<T> _createList = [];

    // Names repeat as objects come back, so each index's name is built once per template.
    private readonly List<string> _names = [];
    private readonly Action<Scene> _onSceneUnloaded;
    private string _originalName = string.Empty;
    private bool _isListening;

    public ObjectPoolCore() => _onSceneUnloaded = OnSceneUnloaded;

    public T? original { get; private set; }

    public IReadOnlyCollection<T> pools => _pools;

    public IReadOnlyList<T> createList => _createList;

    public bool isAutoClear { get; private set; }

    /// <summary>The first steps of initialising: the template and its name. A missing template changes nothing.</summary>
    public void Retarget(T origin)
    {
        if (origin == null)
        {
            throw new ArgumentNullException(nameof(origin));
        }

        original = origin;
        _originalName = origin.SceneObject.Name;
        _names.Clear();
    }

    /// <summary>The last steps of initialising: clear, then listen again when asked, whatever the flag held before.</summary>
    public void Restart(bool isAutoClear)
    {
        Clear();
        this.isAutoClear = isAutoClear;
        if (isAutoClear)
        {
            Listen();
        }
    }

    public void SetAutoClear(bool isAutoClear)
    {
        if (isAutoClear == this.isAutoClear)
        {
            return;
        }

        this.isAutoClear = isAutoClear;
        if (isAutoClear)
        {
            Listen();
        }
        else
        {
            StopListening();
        }
    }

    /// <summary>
    /// Pops the last object returned, or clones the template, names it after its place in the list and lists it.
    /// A free object destroyed from outside is still handed out, unnamed, since a destroyed object takes no new name.
    /// </summary>
    public T Take()
    {
        var obj = _pools.Count > 0 ? _pools.Pop() : EngineObject.Instantiate(original!);
        var sceneObject = obj.SceneObject;
        if (!sceneObject.IsDestroyed)
        {
            sceneObject.Name = NameAt(_createList.Count);
        }

        _createList.Add(obj);
        return obj;
    }

    public void Push(T obj) => _pools.Push(obj);

    /// <summary>Frees the object; no check for one that is already free or was never out.</summary>
    public void Return(T obj)
    {
        // By reference: a launcher at full fire has hundreds of balls out, and Equals would visit each one.
        _pools.Push(obj);
        _createList.RemoveSame(obj);
    }

    /// <summary>Destroys what is out and forgets what is free; the free objects stay in the scene as they are.</summary>
    public void Clear()
    {
        // At a scene unload the objects out have already gone with their scene.
        foreach (var obj in _createList)
        {
            if (obj != null)
            {
                EngineObject.Destroy(obj.SceneObject);
            }
        }

        StopListening();
        _pools.Clear();
        _createList.Clear();
    }

    private string NameAt(int index)
    {
        while (_names.Count <= index)
        {
            _names.Add(string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", _originalName, _names.Count));
        }

        return _names[index];
    }

    private void Listen()
    {
        SceneLoader.SceneUnloaded += _onSceneUnloaded;
        _isListening = true;
    }

    private void StopListening()
    {
        if (_isListening)
        {
            SceneLoader.SceneUnloaded -= _onSceneUnloaded;
            _isListening = false;
        }
    }

    private void OnSceneUnloaded(Scene scene) => Clear();
}
