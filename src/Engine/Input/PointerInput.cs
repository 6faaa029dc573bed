using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The one pointer (the left mouse button, or a finger) as read once per frame. Screen pixels, origin bottom-left, y up.
/// A press and its release can both fall in one frame; the press then happened at <see cref="PressPosition"/>.
/// </summary>
public readonly record struct PointerState(bool IsDown, bool WasPressed, bool WasReleased, Vector2 Position)
{
    /// <summary>Where this frame's press happened; the same as <see cref="Position"/> unless the pointer was released after it in this frame.</summary>
    public Vector2 PressPosition { get; init; } = Position;
}

/// <summary>Where the host reads the pointer from each frame: the window's mouse, or a script.</summary>
public interface IPointerSource
{
    PointerState Read(long frame);
}

/// <summary>The pointer of the running frame. Hosts set it before each frame; input systems read it.</summary>
public static class PointerInput
{
    public static PointerState Current { get; private set; }

    public static void Set(PointerState state) => Current = state;
}

/// <summary>A scripted pointer: presses and releases at given frames and screen points, for tests and recorded runs.</summary>
public sealed class ScriptedPointerSource : IPointerSource
{
    private readonly SortedDictionary<long, (bool Down, Vector2 Position)> _events = [];
    private bool _down;
    private Vector2 _position;

    /// <summary>Presses at <paramref name="frame"/> and releases on the next frame.</summary>
    public ScriptedPointerSource Click(long frame, Vector2 position)
    {
        _events[frame] = (true, position);
        _events[frame + 1] = (false, position);
        return this;
    }

    public ScriptedPointerSource Press(long frame, Vector2 position)
    {
        _events[frame] = (true, position);
        return this;
    }

    public ScriptedPointerSource Release(long frame, Vector2 position)
    {
        _events[frame] = (false, position);
        return this;
    }

    public PointerState Read(long frame)
    {
        var wasDown = _down;
        if (_events.TryGetValue(frame, out var change))
        {
            _down = change.Down;
            _position = change.Position;
        }

        return new PointerState(_down, _down && !wasDown, !_down && wasDown, _position);
    }
}
