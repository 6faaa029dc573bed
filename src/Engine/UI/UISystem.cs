using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The UI's part of the frame: fits canvases to the screen, routes pointer presses and releases to the button under
/// the top-most hit graphic (in the input step, before the update), and rebuilds layout groups in the late update.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<LayoutGroup> _layouts = [];
    private readonly List<Graphic> _graphics = [];
    private Button? _pressed;

    /// <summary>How text is measured for layout; the window host puts in its font's measure.</summary>
    public ITextMetrics TextMetrics { get; set; } = ApproximateTextMetrics.Instance;

    /// <summary>The enabled canvases in drawing order; only root canvases draw on their own.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Add(LayoutGroup layout)
    {
        if (!_layouts.Contains(layout))
        {
            _layouts.Add(layout);
        }
    }

    internal void Remove(LayoutGroup layout) => _layouts.Remove(layout);

    public void Input()
    {
        FitCanvases();
        var pointer = PointerInput.Current;
        if (pointer.WasPressed)
        {
            Release(_pressed);
            _pressed = ButtonAt(pointer.PressPosition);
            if (_pressed is { IsClickable: true })
            {
                _pressed.SetPressed(true);
            }
            else
            {
                _pressed = null;
            }
        }

        if (pointer.WasReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            Release(pressed);
            if (pressed is not null && ReferenceEquals(ButtonAt(pointer.Position), pressed))
            {
                pressed.Click();
            }
        }
    }

    public void LateUpdate()
    {
        FitCanvases();
        for (var i = 0; i < _layouts.Count; i++)
        {
            _layouts[i].Rebuild();
        }
    }

    /// <summary>The top-most raycast-target graphic under a screen pixel, over all root canvases; null when none.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (!canvas.IsRoot)
            {
                continue;
            }

            canvas.CollectGraphics(_graphics);
            for (var g = _graphics.Count - 1; g >= 0; g--)
            {
                var graphic = _graphics[g];
                if (graphic.RaycastTarget && UIUtility.RectangleContainsScreenPoint(graphic.UIRect, screenPoint))
                {
                    _graphics.Clear();
                    return graphic;
                }
            }
        }

        _graphics.Clear();
        return null;
    }

    /// <summary>The button that takes a press at a screen pixel: the nearest enabled one at or above the top-most hit graphic.</summary>
    private Button? ButtonAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        for (var t = hit?.Transform; t is not null; t = t.ParentInternal)
        {
            if (t.SceneObject.GetComponent<Button>() is { Enabled: true } button)
            {
                return button;
            }
        }

        return null;
    }

    private static void Release(Button? button)
    {
        if (EngineObject.IsAlive(button))
        {
            button.SetPressed(false);
        }
    }

    private void FitCanvases()
    {
        var runtime = Runtime.Require();
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].FitToScreen(runtime.ScreenWidth, runtime.ScreenHeight);
        }
    }
}
