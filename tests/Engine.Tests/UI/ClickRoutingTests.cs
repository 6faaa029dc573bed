/*
 * Checks which button receives a click when pointer presses and releases are played through the
 * frame loop. NewButton builds a button whose clicks add its name to a list, and the tests compare
 * that list after clicking at screen points. Further tests cover reactions to a click, namely a
 * subscription that changes state and an awaited click, and hit-testing on a flattened rectangle.
 * Positions passed to NewButton are canvas units, while pointer positions are screen pixels at
 * half that scale.
 */
using System.Numerics;
using Engine.Core;
using Engine.Reactive;
using Engine.UI;
using R3;

namespace Engine.Tests.UI;

public sealed class ClickRoutingTests : UITestBase
{
    // At scale 0.5 a centred 200 × 200 rectangle covers screen pixels 220..320 by 430..530.
    private static readonly Vector2 Centre = new(270, 480);

    private static Button NewButton(Transform parent, string name, Vector2 anchoredPosition, List<string> clicks)
    {
        var rect = NewRect(name, parent, new Vector2(200, 200), anchoredPosition);
        // The image is the graphic a ray hits; the press then goes to the button on the same
        // object.
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        // Tying the subscription to the button ends it together with the button.
        button.OnClickAsObservable().Subscribe(_ => clicks.Add(name)).AddTo(button);
        return button;
    }

    [Fact]
    public void A_click_on_overlapping_buttons_reaches_only_the_top_one()
    {
        var canvas = NewCanvas();
        var clicks = new List<string>();
        NewButton(canvas.Transform, "Under", Vector2.Zero, clicks);
        NewButton(canvas.Transform, "Over", new Vector2(100, 0), clicks);

        // On screen, Under covers x 220..320 and Over, shifted by 50 pixels, covers 270..370. The
        // clicks land at 310, where both lie and the later sibling wins, at 230, where only Under
        // lies, and at 470, where there is no button.
        ClickAt(Centre + new Vector2(40, 0));
        ClickAt(Centre - new Vector2(40, 0));
        ClickAt(Centre + new Vector2(200, 0));

        Assert.Equal(["Over", "Under"], clicks);
    }

    /// <summary>A tap shorter than a frame: the press is routed where it happened, the release where it ended.</summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0f, 200f, 0)]
    [InlineData(200f, 0f, 0)]
    public void A_press_and_release_within_one_frame_clicks_when_both_are_on_the_button(float pressedAway, float releasedAway, int expected)
    {
        var canvas = NewCanvas();
        var clicks = new List<string>();
        NewButton(canvas.Transform, "Button", Vector2.Zero, clicks);
        Step();

        // One state carries both ends of the tap: its position is where the pointer was released
        // and PressPosition where it went down. An offset of 200 pixels is far outside the
        // button's half-width of 50.
        Engine.Input.PointerInput.Set(new Engine.Input.PointerState(false, true, true, Centre + new Vector2(releasedAway, 0)) { PressPosition = Centre + new Vector2(pressedAway, 0) });
        Runtime.Frame(TimeState.DefaultFixedStep);

        Assert.Equal(expected, clicks.Count);
    }

    /// <summary>
    /// The first four situations block a full click at the centre; the last moves the pointer away
    /// between press and release.
    /// </summary>
    [Theory]
    [InlineData("inactive")]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    [InlineData("under a panel")]
    [InlineData("released elsewhere")]
    public void A_button_that_may_not_take_the_click_never_clicks(string situation)
    {
        var canvas = NewCanvas();
        var clicks = new List<string>();
        var button = NewButton(canvas.Transform, "Button", Vector2.Zero, clicks);
        switch (situation)
        {
            case "inactive":
                button.SceneObject.SetActive(false);
                break;
            case "not interactable":
                button.Interactable = false;
                break;
            case "disabled":
                button.Enabled = false;
                break;
            case "under a panel":
                var panel = NewRect("Panel", canvas.Transform, Vector2.Zero);
                // Anchors at opposite corners with a zero size stretch the panel over the whole
                // canvas. Created after the button, it lies on top and takes the ray.
                panel.AnchorMin = Vector2.Zero;
                panel.AnchorMax = Vector2.One;
                panel.SceneObject.AddComponent<Image>();
                break;
        }

        if (situation == "released elsewhere")
        {
            // Press and release fall in consecutive frames, and the two steps play both.
            Pointer.Press(NextFrame, Centre).Release(NextFrame + 1, Centre + new Vector2(200, 0));
            Step(2);
        }
        else
        {
            ClickAt(Centre);
        }

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_child_graphic_passes_its_press_to_the_button_above_it_unless_it_ignores_rays()
    {
        var canvas = NewCanvas();
        var clicks = new List<string>();
        var button = NewButton(canvas.Transform, "Button", Vector2.Zero, clicks);
        var label = NewRect("Label", button.Transform, new Vector2(100, 100)).SceneObject.AddComponent<RichText>();

        // This click first hits the label, which has no button of its own, so the press goes up to
        // the parent. Once the label ignores rays, the second click hits the button's image
        // directly.
        ClickAt(Centre);
        label.RaycastTarget = false;
        ClickAt(Centre);

        Assert.Equal(["Button", "Button"], clicks);
        Assert.Same(button.GetComponent<Image>(), UI.Raycast(Centre));
    }

    [Fact]
    public void A_click_and_a_value_watch_in_the_same_frame_disable_an_unaffordable_button()
    {
        var canvas = NewCanvas();
        var button = NewButton(canvas.Transform, "Buy", Vector2.Zero, []);
        var coins = 15;
        // The purchase costs 10 of 15 coins and leaves 5, which the watch below turns into a
        // disabled button.
        button.OnClickAsObservable().Where(_ => button.Interactable).Subscribe(_ => coins -= 10).AddTo(button);
        ObservableLifetime.EveryValueChanged(button, _ => coins).Subscribe(c => button.Interactable = c >= 10).AddTo(button);
        Step();

        Pointer.Press(NextFrame, Centre).Release(NextFrame + 1, Centre);
        // The second step contains the release, so the click, the lower coin count and the
        // disabled look must all be settled by its end.
        Step(2);

        Assert.Equal(5, coins);
        Assert.False(button.Interactable);
        Assert.Equal(new Engine.Rendering.Color(0.78f, 0.78f, 0.78f, 0.5f), button.GetComponent<Image>()!.DrawColor);
    }

    /// <summary>
    /// Two awaits on one button are independent: cancelling the token of one leaves the other
    /// pending for the next click.
    /// </summary>
    [Fact]
    public void Awaiting_a_click_completes_at_the_next_click_and_ends_cancelled_by_its_token_or_the_buttons_end()
    {
        var canvas = NewCanvas();
        var button = NewButton(canvas.Transform, "Start", Vector2.Zero, []);
        using var source = new CancellationTokenSource();
        var clicked = button.OnClickAsync(CancellationToken.None);
        var cancelled = button.OnClickAsync(source.Token);
        source.Cancel();
        Step();
        Assert.Equal(TaskStatus.Canceled, cancelled.Status);
        Assert.False(clicked.IsCompleted);

        // Starts as true, so the false asserted below also proves that the subscriber ran.
        var completedInsideTheClick = true;
        button.OnClickAsObservable().Subscribe(_ => completedInsideTheClick = clicked.IsCompleted).AddTo(button);
        ClickAt(Centre);
        // Subscribers are served before the await completes, although it was taken before this
        // subscription.
        Assert.False(completedInsideTheClick);
        Assert.Equal(TaskStatus.RanToCompletion, clicked.Status);

        var orphaned = button.OnClickAsync(CancellationToken.None);
        EngineObject.Destroy(button.SceneObject);
        Step(2);
        Assert.Equal(TaskStatus.Canceled, orphaned.Status);
        // An await requested after the button's end is cancelled at once, without another frame.
        Assert.Equal(TaskStatus.Canceled, button.OnClickAsync(CancellationToken.None).Status);
    }

    // A 2D scale writes z = 0; hit-testing must still find the rectangle's own centre.
    [Fact]
    public void A_rectangle_with_a_zero_z_scale_still_takes_a_click_at_its_centre()
    {
        var canvas = NewCanvas();
        var clicks = new List<string>();
        var button = NewButton(canvas.Transform, "Flat", Vector2.Zero, clicks);
        var rect = (UIRect)button.Transform;
        // A zero z scale makes the rectangle's matrix singular, so a plain inverse cannot map the
        // screen point back.
        rect.LocalScale = new Vector3(1.1f, 1.1f, 0f);
        Step();
        var centre = UIUtility.ScreenCenter(rect);

        Assert.True(UIUtility.RectangleContainsScreenPoint(rect, centre));
        Assert.True(UIUtility.ScreenPointToLocalPointInRectangle(rect, centre, null, out var local));
        // The pivot is in the middle of the rectangle, so its centre maps to local zero.
        Assert.Equal(0f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);

        ClickAt(centre);
        Assert.Equal(["Flat"], clicks);
    }
}
