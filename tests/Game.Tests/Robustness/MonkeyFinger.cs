using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Robustness;

/// <summary>
/// A seeded random finger: taps, long presses and drags, half anywhere on the screen and half on a button that
/// shows at that moment (retry aside), so play moves on through the stages. The same seed on the same game makes the same
/// moves, frame by frame.
/// </summary>
internal sealed class MonkeyFinger(int seed, int width = 540, int height = 960) : IPointerSource
{
    private readonly Random _random = new(seed);
    private readonly List<Button> _buttons = [];
    private bool _down;
    private int _holdLeft;
    private int _waitLeft;
    private Vector2 _position;

    /// <summary>Presses and releases made so far.</summary>
    public int Events { get; private set; }

    public PointerState Read(long frame)
    {
        if (_down)
        {
            if (--_holdLeft > 0)
            {
                // A drag wanders while held.
                if (_random.Next(3) == 0)
                {
                    _position = Clamp(_position + new Vector2(_random.Next(-40, 41), _random.Next(-40, 41)));
                }

                return new PointerState(true, false, false, _position);
            }

            _down = false;
            _waitLeft = _random.Next(0, 12);
            Events++;
            return new PointerState(false, false, true, _position);
        }

        if (--_waitLeft > 0)
        {
            return new PointerState(false, false, false, _position);
        }

        _down = true;
        _holdLeft = _random.Next(4) == 0 ? _random.Next(10, 90) : 1;
        _position = _random.Next(2) == 0 ? AnyButton() ?? Anywhere() : Anywhere();
        Events++;
        return new PointerState(true, true, false, _position);
    }

    private Vector2 Anywhere() => new(_random.NextSingle() * width, _random.NextSingle() * height);

    private Vector2? AnyButton()
    {
        _buttons.Clear();
        foreach (var button in EngineObject.FindObjectsByType<Button>())
        {
            // Aimed presses leave retry to the presses anywhere, or play would seldom get past a stage.
            if (button.SceneObject.Name != "RetryButton")
            {
                _buttons.Add(button);
            }
        }

        if (_buttons.Count == 0)
        {
            return null;
        }

        var rect = (UIRect)_buttons[_random.Next(_buttons.Count)].Transform;
        var centre = rect.TransformPoint(new Vector3((new Vector2(0.5f) - rect.Pivot) * rect.Size, 0f));
        return new Vector2(centre.X, centre.Y);
    }

    private Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, new Vector2(width - 1, height - 1));
}
