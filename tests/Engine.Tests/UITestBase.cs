using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// A runtime with the UI, tween and animator systems on a 540 × 960 screen, stepped (60 frames a second unless
/// told) with a scripted pointer.
/// </summary>
public abstract class UITestBase : EngineTestBase
{
    protected UITestBase(double frameDelta = TimeState.DefaultFixedStep)
    {
        Runtime.AddSystem(UI);
        Runtime.AddSystem(TweenSystem);
        Runtime.AddSystem(new AnimatorSystem());
        PointerHost = new HeadlessHost(Runtime, frameDelta, Pointer);
    }

    protected UISystem UI { get; } = new();

    protected TweenSystem TweenSystem { get; } = new();

    protected ScriptedPointerSource Pointer { get; } = new();

    protected HeadlessHost PointerHost { get; }

    protected long NextFrame => Runtime.Time.FrameCount + 1;

    protected void Step(int frames = 1) => PointerHost.Step(frames);

    /// <summary>A root canvas (scale 0.5, so 1080 × 1920 canvas units).</summary>
    protected static Canvas NewCanvas() => SceneObject.Create<UIRect>("Canvas").AddComponent<Canvas>();

    protected static UIRect NewRect(string name, Transform? parent, Vector2 size, Vector2? anchoredPosition = null)
    {
        var rect = (UIRect)SceneObject.Create<UIRect>(name).Transform;
        rect.SetParent(parent, false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition ?? Vector2.Zero;
        return rect;
    }

    /// <summary>Presses and releases at a screen pixel over the next two frames.</summary>
    protected void ClickAt(Vector2 screenPoint)
    {
        Pointer.Click(NextFrame, screenPoint);
        Step(2);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Tweens.DefaultEase = Ease.OutQuad;
        PointerInput.Set(default);
    }
}
