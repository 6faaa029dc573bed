using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay for the UI under it. On a root object its rectangle is the screen divided by the scale
/// factor, and the world position of every element under it is a screen pixel (origin bottom-left). Canvases are
/// drawn after the world, in the order they were enabled; within one, later siblings draw on top. A canvas on an
/// object with a parent is drawn as part of the canvas above it.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Serialized]
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    [Serialized]
    private Vector2 _referenceResolution = new(1080f, 1920f);

    [Serialized]
    private float _scaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => _scaleMode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    /// <summary>Screen pixels per canvas unit: the screen's width over the reference width, or in constant mode the factor set here.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_scaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return _scaleFactor > 0f ? _scaleFactor : 1f;
            }

            var screenWidth = Runtime.Require().ScreenWidth;
            return _referenceResolution.X > 0f && screenWidth > 0 ? screenWidth / _referenceResolution.X : 1f;
        }

        set => _scaleFactor = value;
    }

    public UIRect Rect => Transform as UIRect ?? throw new InvalidOperationException($"The canvas on '{Name}' needs an object made with a UI rectangle.");

    /// <summary>Drawn and hit-tested on its own: on a root object.</summary>
    internal bool IsRoot => Transform.ParentInternal is null && Transform is UIRect;

    /// <summary>Fits a root canvas's rectangle to the screen.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        if (!IsRoot)
        {
            return;
        }

        var rect = (UIRect)Transform;
        var scale = ScaleFactor;
        var half = new Vector2(0.5f, 0.5f);
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        var centre = new Vector2(screenWidth / 2f, screenHeight / 2f);
        var localScale = new Vector3(scale, scale, 1f);
        if (rect.AnchorMin != half || rect.AnchorMax != half || rect.Pivot != half)
        {
            rect.AnchorMin = half;
            rect.AnchorMax = half;
            rect.Pivot = half;
        }

        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }

        if (rect.AnchoredPosition != centre)
        {
            rect.AnchoredPosition = centre;
        }

        if (rect.LocalScale != localScale)
        {
            rect.LocalScale = localScale;
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        var runtime = Runtime.Require();
        FitToScreen(runtime.ScreenWidth, runtime.ScreenHeight);
        runtime.GetSystem<UISystem>()?.Add(this);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Runtime.Require().GetSystem<UISystem>()?.Remove(this);
    }

    /// <summary>The enabled graphics on UI rectangles under the canvas, in drawing order, skipping inactive objects; the list is cleared first.</summary>
    public void CollectGraphics(List<Graphic> graphics)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        graphics.Clear();
        Collect(Transform, graphics);
    }

    private static void Collect(Transform transform, List<Graphic> graphics)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveSelfUnchecked)
        {
            return;
        }

        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic && transform is UIRect)
            {
                graphics.Add(graphic);
            }
        }

        foreach (var child in transform.ChildList)
        {
            Collect(child, graphics);
        }
    }
}
