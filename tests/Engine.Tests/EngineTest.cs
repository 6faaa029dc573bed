using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests;

/// <summary>A fresh runtime per test with the UI, tween and animator systems, stepped headless (60 frames a second unless told) on a 540 × 960 screen, with the log captured.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest(double frameDelta = TimeState.DefaultFixedStep)
    {
        Runtime = new Runtime(new RuntimeOptions { Content = new ContentCatalog(null, [typeof(EngineTest).Assembly]) });
        Runtime.AddSystem(UI);
        Runtime.AddSystem(TweenSystem);
        Runtime.AddSystem(new AnimatorSystem());
        Host = new HeadlessHost(Runtime, frameDelta, Pointer);
        Log.AddSink(Logged);
    }

    protected Runtime Runtime { get; }

    protected HeadlessHost Host { get; }

    protected UISystem UI { get; } = new();

    protected TweenSystem TweenSystem { get; } = new();

    protected ScriptedPointerSource Pointer { get; } = new();

    protected CaptureLogSink Logged { get; } = new();

    protected long NextFrame => Runtime.Time.FrameCount + 1;

    protected void Step(int frames = 1) => Host.Step(frames);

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

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(Logged);
        Tweens.DefaultEase = Ease.OutQuad;
        PointerInput.Set(default);
        GC.SuppressFinalize(this);
    }
}
