/*
 * Checks the geometry of layout groups, sliders, filled images and coordinate conversion against
 * worked numbers, and the memory use of a running screen. Layout results are read after Step,
 * whereas slider and image values are read straight after they are set. Rectangles have y pointing
 * up and are centred on their pivot unless a test moves it, so a 400 × 20 bar starts at (−200,
 * −10). The last test calls the frame phases directly to measure their allocations.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutAndWidgetTests : UITestBase
{
    // Left and top edges of a child in its parent's rectangle, measured from the parent's upper-left corner.
    private static (float Left, float Top) Edges(UIRect child)
    {
        var parent = child.ParentRect!.Rect;
        // Rect is relative to the child's pivot, so adding it to the local position gives the true
        // edge for any pivot. Child A at local (−440, 55) in a 1000 × 200 row gives left −440 − 50
        // + 500 = 10 and top 100 − (55 + 25) = 20.
        return (child.LocalPosition.X + child.Rect.X - parent.X, parent.YMax - (child.LocalPosition.Y + child.Rect.YMax));
    }

    [Theory]
    [InlineData(false, Alignment.UpperLeft, "10,20 115,20 320,20")]
    [InlineData(false, Alignment.MiddleCenter, "325,85 430,80 635,85")]
    [InlineData(true, Alignment.UpperLeft, "10,20 10,75 10,140")]
    [InlineData(true, Alignment.LowerRight, "900,30 800,85 950,150")]
    public void Layout_groups_line_up_active_children_in_sibling_order(bool vertical, Alignment alignment, string expected)
    {
        var row = NewRect("Row", null, new Vector2(1000, 200));
        LayoutGroup group = vertical ? row.SceneObject.AddComponent<VerticalLayoutGroup>() : row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Leaves 990 × 180 for the children, starting 10 from the left and 20 from the top. In a
        // row they need 100 + 200 + 50 + 2 × 5 = 360, so centring starts at 10 + (990 − 360) / 2 =
        // 325. In a column they need 170, so lower alignment starts at 20 + 10 = 30.
        group.Padding = new Padding(10, 0, 20, 0);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        // The group must override this position.
        var a = NewRect("A", row, new Vector2(100, 50), new Vector2(300, 300));
        var b = NewRect("B", row, new Vector2(200, 60));
        // A corner pivot shows that placement goes by the edges and not by the pivot.
        b.Pivot = Vector2.Zero;
        // An inactive child takes neither a slot nor the spacing around it.
        NewRect("Hidden", row, new Vector2(999, 999)).SceneObject.SetActive(false);
        Step();
        // Added after a first layout, so the next step has to notice the new child and place it.
        var c = NewRect("C", row, new Vector2(50, 50));
        Step();

        var edges = new[] { a, b, c }.Select(r => Edges(r)).Select(e => FormattableString.Invariant($"{e.Left},{e.Top}"));
        Assert.Equal(expected, string.Join(' ', edges));
    }

    [Fact]
    public void A_slider_keeps_its_value_in_range_and_its_fill_spans_that_share()
    {
        var bar = NewRect("Bar", null, new Vector2(400, 20));
        var fill = NewRect("Fill", bar, Vector2.Zero);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;

        slider.Value = 0.6f;
        // The fill has no size of its own and gets its width from the anchors alone: 0.6 × 400 =
        // 240.
        Assert.Equal(new Vector2(0.6f, 1), fill.AnchorMax);
        Assert.Equal(240f, fill.Size.X, 3);

        slider.Value = 3f;
        Assert.Equal(1f, slider.Value);
        slider.Value = -1f;
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void A_filled_image_draws_its_share_from_the_left_or_the_bottom()
    {
        var image = NewRect("Bar", null, new Vector2(400, 20)).SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        // A quarter of the width is 100, counted from the left edge; filled vertically, a quarter
        // of the height is 5, counted from the bottom.
        Assert.Equal(new Rect(-200, -10, 100, 20), image.DrawnRect);
        image.FillMethod = FillMethod.Vertical;
        Assert.Equal(new Rect(-200, -10, 400, 5), image.DrawnRect);
    }

    [Fact]
    public void Screen_points_map_to_rect_points_and_world_points_to_screen_pixels()
    {
        var canvas = NewCanvas();
        // At scale 0.5 the panel covers screen x 270..370 and y 455..505 around (320, 480). The
        // point (330, 500) is (10, 20) pixels from the centre, or (20, 40) in local units. The
        // point at y = 505 lies exactly on the top edge and counts as inside.
        var rect = NewRect("Panel", canvas.Transform, new Vector2(200, 100), new Vector2(100, 0));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);

        Assert.True(UIUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(330, 500), null, out var local));
        Assert.Equal(new Vector2(20, 40), local);
        Assert.True(UIUtility.RectangleContainsScreenPoint(rect, new Vector2(369, 505)));
        Assert.False(UIUtility.RectangleContainsScreenPoint(rect, new Vector2(371, 480)));

        // Without a camera, world x and y are taken as screen pixels and z is dropped.
        Assert.Equal(new Vector2(3, 4), UIUtility.WorldToScreenPoint(null, new Vector3(3, 4, 5)));
        Assert.Equal(new Vector2(270, 480), UIUtility.WorldToScreenPoint(camera, Vector3.Zero));
        // The view reaches 5 units up from its centre, and 5 × 540 / 960 sideways, so this point
        // is the upper-right corner of the screen.
        Assert.Equal(new Vector2(540, 960), UIUtility.WorldToScreenPoint(camera, new Vector3(5 * 540f / 960f, 5, 0)));

        // Turned by 90°, the camera looks along the panel's plane and its rays never meet it; the
        // conversion reports failure and gives zero.
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.False(UIUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(330, 500), camera, out local));
        Assert.Equal(Vector2.Zero, local);
    }

    [Fact]
    public void A_steady_screen_with_running_tweens_allocates_nothing_per_frame()
    {
        var canvas = NewCanvas();
        var row = NewRect("Row", canvas.Transform, new Vector2(1000, 200));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        NewRect("Button", row, new Vector2(200, 200)).SceneObject.AddComponent<Image>().SceneObject.AddComponent<Button>();
        var label = NewRect("Label", row, new Vector2(300, 100)).SceneObject.AddComponent<RichText>();
        label.Content = "<sprite name=\"coin-animation_0\"/>120";
        // Both animations loop without end, so neither finishes nor has to be replaced during the
        // measured frames.
        Tweens.Rotate(row, new Vector3(0, 0, 360), 1f, RotateMode.Beyond360).SetLoops(-1);
        Motions.Create(Vector3.One, new Vector3(2f), 1f).WithLoops(-1, LoopType.Yoyo).BindToLocalScale(label.Transform);
        // One list serves all frames, so its buffer can grow during the warm-up and be reused
        // afterwards.
        var graphics = new List<Graphic>();
        void Frame()
        {
            UI.Input();
            TweenSystem.Animate(1 / 60.0, 1 / 60.0);
            UI.LateUpdate();
            canvas.CollectGraphics(graphics);
            _ = label.GetLayout(UI.TextMetrics);
            _ = UI.Raycast(new Vector2(270, 480));
        }

        // The first second of frames pays for one-time costs such as compiled code and growing
        // buffers, which must not count as per-frame allocation.
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        // Counts only this thread's allocations, so tests running in parallel do not disturb the
        // result; work moved to another thread would go unnoticed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
