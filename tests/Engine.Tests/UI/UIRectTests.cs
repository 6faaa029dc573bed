/*
 * Pins down the arithmetic of UI rects: how anchors, pivot, anchored position and size delta give
 * offsets, size, local position and world position. Most tests hang a rect under a parent of known
 * size, change a few properties and read the derived values straight away, with no frame stepped
 * in between. The canvas test adds the scale between canvas units and screen pixels. The last one
 * checks which values survive a change of parent and a clone.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIRectTests : UITestBase
{
    private static UIRect Parent(float width = 1000, float height = 500) => NewRect("Parent", null, new Vector2(width, height));

    /// <summary>
    /// The lower offset is position minus pivot times size, and the upper one adds the size to
    /// that. In the last row x is 100 - 0.5 × 200 = 0 and 0 + 200 = 200, and y is 50 - 0.5 × 80 =
    /// 10 and 10 + 80 = 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100, 0.5f, 0.5f, -50, -50, 50, 50)]
    [InlineData(10, 20, 200, 80, 0, 0, 10, 20, 210, 100)]
    [InlineData(10, 20, 200, 80, 1, 1, -190, -60, 10, 20)]
    [InlineData(100, 50, 200, 80, 0.5f, 0.5f, 0, 10, 200, 90)]
    public void Offsets_follow_position_size_and_pivot(float x, float y, float w, float h, float px, float py, float minX, float minY, float maxX, float maxY)
    {
        var rect = NewRect("R", Parent(), new Vector2(w, h), new Vector2(x, y));
        rect.Pivot = new Vector2(px, py);

        Assert.Equal(new Vector2(minX, minY), rect.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.OffsetMax);
    }

    /// <summary>
    /// Moving one corner has to change both size and anchored position, by an amount that depends
    /// on the pivot, so that the opposite corner stays put. An uneven pivot such as (1, 0.25) would
    /// show up an axis mixed up with the other.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void Setting_one_offset_keeps_the_other(float px, float py)
    {
        var rect = NewRect("R", Parent(), new Vector2(200, 80), new Vector2(10, 20));
        rect.Pivot = new Vector2(px, py);
        var max = rect.OffsetMax;
        rect.OffsetMin = new Vector2(-30, 5);
        Assert.Equal(new Vector2(-30, 5), rect.OffsetMin);
        Assert.Equal(max, rect.OffsetMax);

        var min = rect.OffsetMin;
        rect.OffsetMax = new Vector2(300, 120);
        Assert.Equal(new Vector2(300, 120), rect.OffsetMax);
        Assert.Equal(min, rect.OffsetMin);
        // The size is the distance between the two offsets: 300 - (-30) = 330 and 120 - 5 = 115,
        // whatever the pivot.
        Assert.Equal(new Vector2(330, 115), rect.SizeDelta);
    }

    // Parent 1000 × 500 with a centred pivot; the child has anchored position (10, 20) and size delta (100, 50).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50)]
    [InlineData(0, 0, 0, 0, 0.5f, 0.5f, -490, -230, 100, 50)]
    [InlineData(1, 1, 1, 1, 0, 0, 510, 270, 100, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 10, 20, 1100, 550)]
    [InlineData(0, 0, 1, 1, 0, 0, -490, -230, 1100, 550)]
    [InlineData(0, 0.5f, 1, 0.5f, 1, 0.5f, 510, 20, 1100, 50)]
    public void Anchors_and_pivot_keep_position_and_size_delta_so_the_rect_moves(
        float minX, float minY, float maxX, float maxY, float px, float py, float localX, float localY, float width, float height)
    {
        var rect = NewRect("R", Parent(), new Vector2(100, 50), new Vector2(10, 20));
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(px, py);

        // Changing anchors or pivot leaves these two stored values alone; it is the derived
        // position and size below that move.
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
        Assert.Equal(new Vector2(100, 50), rect.SizeDelta);
        // Local position is the anchored position added to a point between the anchors, chosen by
        // the pivot and measured from the parent's centre. With both anchors at 0 that point is
        // (-500, -250), giving (-490, -230). In the last row the pivot x of 1 picks the right
        // edge, so x = 500 + 10 = 510.
        Assert.Equal(new Vector3(localX, localY, 0), rect.LocalPosition);
        // The size is the anchor span times the parent size plus the size delta, so a full stretch
        // gives 1000 + 100 by 500 + 50.
        Assert.Equal(new Vector2(width, height), rect.Size);
        Assert.Equal(new Rect(-px * width, -py * height, width, height), rect.Rect);
    }

    [Fact]
    public void Stretched_sizes_come_only_from_ui_rect_parents()
    {
        var parent = Parent();
        var child = NewRect("Child", parent, new Vector2(-100, -50));
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        // Stretched across and fixed in height: the width comes from the child's computed 900, not
        // from its size delta of -100, and the height is the 80 of its own size delta.
        var grandchild = NewRect("Grandchild", child, new Vector2(0, 80));
        grandchild.AnchorMin = new Vector2(0, 0.5f);
        grandchild.AnchorMax = new Vector2(1, 0.5f);
        // A plain transform has no size to stretch over, so full anchors add nothing and the size
        // delta alone counts.
        var underPlain = NewRect("UnderPlain", new SceneObject("Plain").Transform, new Vector2(30, 40));
        underPlain.AnchorMin = Vector2.Zero;
        underPlain.AnchorMax = Vector2.One;

        Assert.Equal(new Vector2(900, 450), child.Size);
        Assert.Equal(new Vector2(900, 80), grandchild.Size);
        Assert.Equal(new Vector2(30, 40), underPlain.Size);

        // The change reaches down two levels at the next read: 500 - 100 = 400 for the child, and
        // the same for the grandchild.
        parent.SizeDelta = new Vector2(500, 300);
        Assert.Equal(new Vector2(400, 80), grandchild.Size);
    }

    [Fact]
    public void On_a_canvas_world_positions_are_screen_pixels()
    {
        var canvas = NewCanvas();
        var label = NewRect("Label", canvas.Transform, new Vector2(100, 100), new Vector2(80, -80));
        label.AnchorMin = label.AnchorMax = new Vector2(0, 1);

        Assert.Equal(0.5f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 1920), canvas.Rect.Size);
        // The top left corner is (0, 960) in pixels, and the offset (80, -80) is halved by the
        // scale, giving (40, 920).
        Assert.Equal(new Vector3(40, 920, 0), label.Position);

        label.Position = new Vector3(100, 200, 0);
        // Setting the world position works the sum backwards: x = 100 / 0.5 = 200 and y = (200 -
        // 960) / 0.5 = -1520. Adding 80 units then moves it 40 pixels up.
        Assert.Equal(new Vector2(200, -1520), label.AnchoredPosition);
        label.AnchoredPosition += new Vector2(0, 80);
        Assert.Equal(new Vector3(100, 240, 0), label.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_layout_or_the_world_position_and_clones_keep_the_layout()
    {
        var first = Parent(400, 400);
        var second = Parent(1000, 1000);
        second.AnchoredPosition = new Vector2(50, 0);
        var rect = NewRect("R", first, new Vector2(20, 20), new Vector2(5, 5));
        rect.AnchorMin = rect.AnchorMax = Vector2.One;

        rect.SetParent(second, false);
        Assert.Equal(new Vector2(5, 5), rect.AnchoredPosition);
        // The anchored position is kept, so the rect now hangs from the second parent's top right
        // corner: 50 + 500 + 5 = 555 and 500 + 5 = 505.
        Assert.Equal(new Vector3(555, 505, 0), rect.Position);

        rect.SetParent(first, true);
        Assert.Equal(new Vector3(555, 505, 0), rect.Position);
        // Here the world position is kept and the anchored one is worked out anew. The first
        // parent's corner is at (200, 200), which leaves (355, 305).
        Assert.Equal(new Vector2(355, 305), rect.AnchoredPosition);

        // The clone goes under a parent of another size, yet keeps the anchored values and so ends
        // up at another world position.
        var clone = (UIRect)EngineObject.Instantiate(rect.SceneObject, second).Transform;
        Assert.Equal((rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta), (clone.AnchorMin, clone.AnchorMax, clone.Pivot, clone.SizeDelta));
        Assert.Equal(rect.AnchoredPosition, clone.AnchoredPosition);
    }
}
