using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The global set of active gesture recognisers, fed the pointer once per frame at input timing.
/// Handlers may add and remove recognisers while they run: one taken out hears nothing more,
/// one put in starts with the next frame.
/// </summary>
public sealed class GestureSystem : IEngineSystem, IDisposable
{
    private readonly List<LongPressGestureRecognizer> _recognizers = [];

    // The set as it stood at the start of the frame; rebuilt only after a change, so a steady frame allocates nothing.
    private LongPressGestureRecognizer[] _frameSet = [];
    private bool _changed;

    /// <summary>The gesture system of the running engine.</summary>
    public static GestureSystem Current => Runtime.Require().RequireSystem<GestureSystem>();

    public int Count => _recognizers.Count;

    /// <summary>Adds the recogniser once; it watches presses that start from the next frame on.</summary>
    public void Add(LongPressGestureRecognizer recognizer)
    {
        ArgumentNullException.ThrowIfNull(recognizer);
        if (recognizer.IsInSet)
        {
            return;
        }

        recognizer.IsInSet = true;
        _recognizers.Add(recognizer);
        _changed = true;
    }

    /// <summary>Takes the recogniser out and drops any press it was watching, unreported. Absent ones are ignored.</summary>
    public void Remove(LongPressGestureRecognizer recognizer)
    {
        ArgumentNullException.ThrowIfNull(recognizer);
        if (!_recognizers.Remove(recognizer))
        {
            return;
        }

        recognizer.IsInSet = false;
        recognizer.Reset();
        _changed = true;
    }

    void IEngineSystem.Input()
    {
        if (_changed)
        {
            _frameSet = [.. _recognizers];
            _changed = false;
        }

        var pointer = PointerInput.Current;
        var delta = Runtime.Require().Time.UnscaledFrameDelta;
        foreach (var recognizer in _frameSet)
        {
            if (!recognizer.IsInSet)
            {
                continue;
            }

            try
            {
                recognizer.Advance(pointer, delta);
            }
            catch (Exception e)
            {
                // One failing handler must not starve the other recognisers of this frame's input.
                Log.Exception(e, recognizer);
            }
        }
    }

    /// <summary>Empties the set when the engine shuts down, so no recogniser stays bound to a dead runtime.</summary>
    public void Dispose()
    {
        foreach (var recognizer in _recognizers)
        {
            recognizer.IsInSet = false;
            recognizer.Reset();
        }

        _recognizers.Clear();
        _frameSet = [];
    }
}
