/*
 * Keeps playback time per layer and parameter values beside a controller asset, which it reads but
 * doesn't change. Prepare builds that runtime state, and the public members other than Controller
 * go through EnsurePrepared first, so a controller put straight into the field is picked up on the
 * next call. While enabled, the animator is registered with AnimatorSystem, whose Animate calls
 * Update. Parameters are plain stored values that callers read back: they trigger no state change
 * here, and a layer leaves its state only through Play or Prepare.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays a controller: one current state per layer with its elapsed time, and the parameter values. The frame loop
/// advances it in scaled time; <see cref="Update"/> advances it at once. Unknown names log a warning and change nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds bools and triggers alike, so GetBool reads both; SetFlag tells them apart by their
    /// declared type.
    /// </summary>
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    /// <summary>
    /// One entry per controller layer in the same order, so one index serves both lists. The state
    /// is null for a layer that declares no states.
    /// </summary>
    private readonly List<(AnimatorState? State, float Elapsed)> _layers = [];

    [Serialized]
    private AnimatorController? _controller;

    /// <summary>
    /// The controller the runtime state was last built from; when it differs from _controller, that
    /// state is stale.
    /// </summary>
    private AnimatorController? _prepared;

    /// <summary>Setting a controller starts every layer at its first state with the declared defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Called directly and not through EnsurePrepared, so assigning the same controller
            // again also restarts it.
            Prepare();
        }
    }

    /// <summary>A fresh copy of the controller's parameter list on every read.</summary>
    public AnimatorParameter[] Parameters
    {
        get
        {
            EnsurePrepared();
            if (_controller is null)
            {
                return [];
            }

            var copy = new AnimatorParameter[_controller.Parameters.Count];
            for (var i = 0; i < copy.Length; i++)
            {
                // Cloned so that a caller who edits the returned entries can't alter the
                // controller's declared defaults.
                copy[i] = _controller.Parameters[i].Clone();
            }

            return copy;
        }
    }

    public int LayerCount
    {
        get
        {
            EnsurePrepared();
            return _layers.Count;
        }
    }

    /// <summary>Plays a state from <paramref name="normalizedTime"/> of its length; layer −1 is the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        EnsurePrepared();
        // A negative layer searches from 0 to the end; otherwise the loop runs at most once. Layer
        // 1 starts at 1 and stops at 2, which no longer equals it, and a layer past the end goes
        // straight to the warning.
        for (var l = layer < 0 ? 0 : layer; l < _layers.Count && (layer < 0 || l == layer); l++)
        {
            foreach (var state in _controller!.Layers[l].States)
            {
                if (state.Name == stateName)
                {
                    // Normalized time becomes seconds here: 0.5 of a 2 second state starts at 1.
                    // Playing the current state again restarts it.
                    _layers[l] = (state, normalizedTime * state.Length);
                    return;
                }
            }
        }

        Log.Warning($"Animator on '{Name}': no state \"{stateName}\" on layer {layer}.", this);
    }

    /// <summary>Advances every layer's current state by <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        EnsurePrepared();
        for (var l = 0; l < _layers.Count; l++)
        {
            var (state, elapsed) = _layers[l];
            _layers[l] = (state, elapsed + deltaTime);
        }
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsurePrepared();
        // The cast turns a negative layer into a huge number, so one comparison covers both ends.
        // A layer without states gets the same warning and default result.
        if ((uint)layer >= (uint)_layers.Count || _layers[layer].State is not { } state)
        {
            Log.Warning($"Animator on '{Name}': no layer {layer}.", this);
            return default;
        }

        var elapsed = _layers[layer].Elapsed;
        // A zero length can't be divided by, so such a state reports 1. Otherwise 3 seconds into a
        // 2 second state gives 1.5.
        return new AnimatorStateInfo(state.Name, state.Length, state.Loop, state.Length > 0f ? elapsed / state.Length : 1f);
    }

    public float GetFloat(string name) => Get(_floats, name);

    public void SetFloat(string name, float value) => Set(_floats, name, value);

    public int GetInteger(string name) => Get(_ints, name);

    public void SetInteger(string name, int value) => Set(_ints, name, value);

    /// <summary>A bool parameter's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Get(_bools, name);

    public void SetBool(string name, bool value) => SetFlag(name, value, AnimatorParameterType.Bool);

    public void SetTrigger(string name) => SetFlag(name, true, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => SetFlag(name, false, AnimatorParameterType.Trigger);

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        // With no AnimatorSystem the animator isn't registered, and only direct Update calls
        // advance it.
        Runtime.Require().GetSystem<AnimatorSystem>()?.Add(this);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Runtime.Require().GetSystem<AnimatorSystem>()?.Remove(this);
    }

    private T Get<T>(Dictionary<string, T> values, string name)
        where T : struct
    {
        EnsurePrepared();
        if (values.TryGetValue(name, out var value))
        {
            return value;
        }

        Log.Warning($"Animator on '{Name}': no {typeof(T).Name} parameter \"{name}\".", this);
        return default;
    }

    private void Set<T>(Dictionary<string, T> values, string name, T value)
        where T : struct
    {
        EnsurePrepared();
        // Only names that Prepare took from the controller are writable, so a misspelt name can't
        // create an entry.
        if (!values.ContainsKey(name))
        {
            Log.Warning($"Animator on '{Name}': no {typeof(T).Name} parameter \"{name}\".", this);
            return;
        }

        values[name] = value;
    }

    private void SetFlag(string name, bool value, AnimatorParameterType type)
    {
        EnsurePrepared();
        // Matched on type too, since both kinds share _bools: SetTrigger on a Bool parameter is
        // refused. Having no controller also ends in the warning.
        if (_controller?.Parameters.Find(p => p.Name == name && p.Type == type) is null)
        {
            Log.Warning($"Animator on '{Name}': no {type} parameter \"{name}\".", this);
            return;
        }

        _bools[name] = value;
    }

    // Content and clones set the controller field directly, so the runtime state follows it lazily.
    private void EnsurePrepared()
    {
        // Compares identity, so editing the lists of the same controller rebuilds nothing.
        if (!ReferenceEquals(_prepared, _controller))
        {
            Prepare();
        }
    }

    /// <summary>
    /// Rebuilds everything from _controller, discarding the values set and the time elapsed so far.
    /// </summary>
    private void Prepare()
    {
        // Recorded before the null check, so a null controller also counts as prepared and leaves
        // the collections empty.
        _prepared = _controller;
        _floats.Clear();
        _ints.Clear();
        _bools.Clear();
        _layers.Clear();
        if (_controller is null)
        {
            return;
        }

        foreach (var parameter in _controller.Parameters)
        {
            switch (parameter.Type)
            {
                case AnimatorParameterType.Float:
                    _floats[parameter.Name] = parameter.DefaultFloat;
                    break;
                case AnimatorParameterType.Int:
                    _ints[parameter.Name] = parameter.DefaultInt;
                    break;
                case AnimatorParameterType.Bool:
                    _bools[parameter.Name] = parameter.DefaultBool;
                    break;
                default:
                    // Triggers land here and start reset, whatever their DefaultBool holds.
                    _bools[parameter.Name] = false;
                    break;
            }
        }

        foreach (var layer in _controller.Layers)
        {
            // Added even when the layer has no states, to keep the indexes in step with the
            // controller's.
            _layers.Add((layer.States.Count > 0 ? layer.States[0] : null, 0f));
        }
    }
}
