/*
 * Checks the layout extensions for UIRect and their counterparts for Graphic, which act on the
 * rectangle of the graphic. NewRect builds the rectangles, Corners measures where they end up, and
 * AssertNear compares positions with a tolerance. Two groups of operations are kept apart: the
 * plain setters, which write one value and may shift the rectangle, and the KeepingPosition forms,
 * which adjust other values so that the corners stay. A reflection-driven theory then runs the
 * setters and adders by name on both receiver types, taking its rows from ValueForms and
 * LayoutValues.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.UI;
using Game.Tests.Components;

namespace Game.Tests.Extension;

public sealed class UILayoutTests : BareGameRuntime
{
    /// <summary>
    /// Gives a rectangle of 100 by 100 unless a size is passed. The tests rely on the defaults it
    /// leaves alone: anchors and pivot at (0.5, 0.5).
    /// </summary>
    private static UIRect NewRect(Transform? parent = null, Vector2? sizeDelta = null)
    {
        var rect = (UIRect)SceneObject.Create<UIRect>("rect").Transform;
        rect.SetParent(parent, false);
        rect.SizeDelta = sizeDelta ?? new Vector2(100f, 100f);
        return rect;
    }

    // The rectangle's lower-left and upper-right corners in its parent's space.
    private static (Vector2 Min, Vector2 Max) Corners(UIRect rect)
    {
        // Rect is in local space, measured from the pivot, and LocalToWorldMatrix carries its
        // corners into world space. Comparing two results therefore shows movement of the
        // rectangle itself only while its parent stays put.
        var local = rect.Rect;
        var min = Vector3.Transform(new Vector3(local.Min, 0f), rect.LocalToWorldMatrix);
        var max = Vector3.Transform(new Vector3(local.Max, 0f), rect.LocalToWorldMatrix);
        return (new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    /// <summary>
    /// The tolerance applies to the distance between the points, not to each component, and absorbs
    /// float rounding from the matrix and anchor arithmetic.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// An edge is the anchored position minus or plus the scaled size split by the pivot. With
    /// width 200, pivot 0.5 and position 100, scale 1 gives 0 and 200, and scale 2 gives -100 and
    /// 300. Vertically, 50 minus and plus 40 gives 10 and 90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 200f, 10f, 90f)]
    [InlineData(2f, -100f, 300f, 10f, 90f)]
    public void Edges_follow_the_size_delta_pivot_and_scale(float scaleX, float left, float right, float bottom, float top)
    {
        var rect = NewRect(sizeDelta: new Vector2(200f, 80f));
        rect.AnchoredPosition = new Vector2(100f, 50f);
        rect.LocalScale = new Vector3(scaleX, 1f, 1f);
        var image = rect.SceneObject.AddComponent<Image>();

        Assert.Equal(left, rect.GetAnchoredPositionLeft());
        Assert.Equal(right, rect.GetAnchoredPositionRight());
        Assert.Equal(bottom, rect.GetAnchoredPositionBottom());
        Assert.Equal(top, rect.GetAnchoredPositionTop());
        // The Rect takes the lower-left corner and then width and height, so the differences of
        // the edges are passed, not the edges themselves.
        Assert.Equal(new Rect(left, bottom, right - left, top - bottom), rect.GetAnchoredEdge());
        Assert.Equal(rect.GetAnchoredEdge(), image.GetAnchoredEdge());
        Assert.Equal(left, image.GetAnchoredPositionLeft());
        Assert.Equal(top, image.GetAnchoredPositionTop());
    }

    [Fact]
    public void A_pivot_change_keeping_position_moves_the_anchored_position_and_not_the_corners()
    {
        var parent = NewRect(sizeDelta: new Vector2(1000f, 500f));
        var rect = NewRect(parent, new Vector2(200f, 80f));
        var before = Corners(rect);

        rect.SetPivotWithKeepingPosition(0f, 0f);

        // Moving the pivot from the centre to the lower-left corner shifts it by half the size,
        // 100 and 40, and the anchored position must follow by the same amount.
        Assert.Equal(new Vector2(-100f, -40f), rect.AnchoredPosition);
        Assert.Equal(Vector2.Zero, rect.Pivot);
        var after = Corners(rect);
        AssertNear(before.Min, after.Min, "lower-left");
        AssertNear(before.Max, after.Max, "upper-right");
    }

    [Fact]
    public void An_anchor_change_keeping_position_keeps_the_corners_under_stretched_anchors()
    {
        var parent = NewRect(sizeDelta: new Vector2(1000f, 500f));
        var rect = NewRect(parent, new Vector2(200f, 80f));
        rect.SetAnchorWithKeepingPosition(0f, 0f, 1f, 1f);
        // The size delta is the size minus the span between the anchors. Stretched over the 1000
        // by 500 parent, a 200 by 80 rectangle needs 200 - 1000 = -800 and 80 - 500 = -420.
        Assert.Equal(new Vector2(-800f, -420f), rect.SizeDelta);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        // Now away from the centre, with an uneven pivot, to stretched anchors and back to one point.
        rect.SetPivotWithKeepingPosition(new Vector2(0.3f, 0.7f));
        rect.AnchoredPosition += new Vector2(40f, -6f);
        var before = Corners(rect);
        // These anchors span 800 by 200 of the parent, so the size delta has to become (-600,
        // -120) for the rectangle to keep its size.
        rect.SetAnchorWithKeepingPosition(new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.6f));
        var stretched = Corners(rect);
        // The one-vector form sets both anchors to the same point, which the last assertion
        // checks.
        rect.SetAnchorWithKeepingPosition(new Vector2(0.25f, 0.75f));
        var point = Corners(rect);

        AssertNear(before.Min, stretched.Min, "lower-left after stretching");
        AssertNear(before.Max, stretched.Max, "upper-right after stretching");
        AssertNear(before.Min, point.Min, "lower-left at one anchor point");
        AssertNear(before.Max, point.Max, "upper-right at one anchor point");
        Assert.Equal(new Vector2(0.25f, 0.75f), rect.AnchorMin);
        Assert.Equal(rect.AnchorMin, rect.AnchorMax);
    }

    [Fact]
    public void An_anchor_change_keeping_position_without_a_UI_parent_logs_once_and_changes_nothing()
    {
        var plain = new SceneObject("plain");
        var orphan = NewRect();
        var child = NewRect();
        // The parent here is a plain Transform, not a UIRect, so it has no rectangle to measure
        // anchors against. The orphan covers the case of no parent at all.
        child.SetParent(plain.Transform, false);
        child.AnchoredPosition = new Vector2(3f, 4f);

        foreach (var rect in new[] { orphan, child })
        {
            Logs.Clear();
            // Read before the call because the two rectangles start at different positions, and
            // the child's (3, 4) would reveal a reset to zero.
            var anchored = rect.AnchoredPosition;
            Assert.Same(rect, rect.SetAnchorWithKeepingPosition(0f, 0f, 1f, 1f));
            var entry = Assert.Single(Logs.Entries);
            Assert.Equal(LogLevel.Error, entry.Level);
            Assert.Equal("Parent cannot find.", entry.Message);
            Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMin);
            Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMax);
            Assert.Equal(new Vector2(100f, 100f), rect.SizeDelta);
            Assert.Equal(anchored, rect.AnchoredPosition);
        }
    }

    /// <summary>
    /// Each row gives the preset and its minimum and maximum anchors, with (0, 0) at the lower left
    /// and (1, 1) at the upper right. An axis stretches where the two differ. The last two rows are
    /// cast numbers, 17 and -1, which fall back to the middle centre.
    /// </summary>
    public static TheoryData<RectAnchorPresets, Vector2, Vector2> AnchorRows => new()
    {
        { RectAnchorPresets.TopLeft, new(0f, 1f), new(0f, 1f) },
        { RectAnchorPresets.TopCenter, new(0.5f, 1f), new(0.5f, 1f) },
        { RectAnchorPresets.TopRight, new(1f, 1f), new(1f, 1f) },
        { RectAnchorPresets.MiddleLeft, new(0f, 0.5f), new(0f, 0.5f) },
        { RectAnchorPresets.MiddleCenter, new(0.5f, 0.5f), new(0.5f, 0.5f) },
        { RectAnchorPresets.MiddleRight, new(1f, 0.5f), new(1f, 0.5f) },
        { RectAnchorPresets.BottomLeft, new(0f, 0f), new(0f, 0f) },
        { RectAnchorPresets.BottonCenter, new(0.5f, 0f), new(0.5f, 0f) },
        { RectAnchorPresets.BottomRight, new(1f, 0f), new(1f, 0f) },
        { RectAnchorPresets.BottomStretch, new(0f, 0f), new(1f, 0f) },
        { RectAnchorPresets.VertStretchLeft, new(0f, 0f), new(0f, 1f) },
        { RectAnchorPresets.VertStretchRight, new(1f, 0f), new(1f, 1f) },
        { RectAnchorPresets.VertStretchCenter, new(0.5f, 0f), new(0.5f, 1f) },
        { RectAnchorPresets.HorStretchTop, new(0f, 1f), new(1f, 1f) },
        { RectAnchorPresets.HorStretchMiddle, new(0f, 0.5f), new(1f, 0.5f) },
        { RectAnchorPresets.HorStretchBottom, new(0f, 0f), new(1f, 0f) },
        { RectAnchorPresets.StretchAll, new(0f, 0f), new(1f, 1f) },
        { (RectAnchorPresets)17, new(0.5f, 0.5f), new(0.5f, 0.5f) },
        { (RectAnchorPresets)(-1), new(0.5f, 0.5f), new(0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(AnchorRows))]
    public void SetAnchor_places_by_the_offsets_for_any_value_and_anchors_by_the_table(RectAnchorPresets preset, Vector2 min, Vector2 max)
    {
        var rect = NewRect();
        // A nonzero start shows that the offsets replace the position and are not added to it: 9
        // becomes 7, not 16.
        rect.AnchoredPosition = new Vector2(9f, 9f);

        Assert.Same(rect, rect.SetAnchor(preset, 7, -3));

        Assert.Equal(new Vector2(7f, -3f), rect.AnchoredPosition);
        Assert.Equal(min, rect.AnchorMin);
        Assert.Equal(max, rect.AnchorMax);
    }

    [Fact]
    public void SetPivot_follows_the_preset_grid_and_ignores_other_values()
    {
        var rect = NewRect();
        foreach (var preset in Enum.GetValues<RectPivotPresets>())
        {
            var index = (int)preset;
            rect.SetPivot(preset);
            // The presets run row by row from the top left. Index 5 gives column 5 % 3 = 2, so x =
            // 1, and row 5 / 3 = 1 by integer division, so y = 0.5.
            Assert.Equal(new Vector2(index % 3 * 0.5f, 1f - (index / 3 * 0.5f)), rect.Pivot);
        }

        // Values outside the grid leave the pivot as it was, whereas SetAnchor falls back to the
        // centre; this uneven pivot makes a fallback visible.
        rect.Pivot = new Vector2(0.2f, 0.3f);
        Assert.Same(rect, rect.SetPivot((RectPivotPresets)9));
        Assert.Same(rect, rect.SetPivot((RectPivotPresets)(-1)));
        Assert.Equal(new Vector2(0.2f, 0.3f), rect.Pivot);
    }

    [Fact]
    public void Setters_and_adders_change_one_component_and_the_graphic_forms_act_on_its_rectangle()
    {
        var rect = NewRect(NewRect(sizeDelta: new Vector2(400f, 400f)));
        rect.AnchoredPosition = new Vector2(1f, 0.1f + 0.2f);
        var y = rect.AnchoredPosition.Y;
        rect.AddAnchoredPositionX(5f);
        // Comparing bits shows that adding to X passes Y through untouched, without even a
        // rounding difference.
        Assert.Equal(BitConverter.SingleToInt32Bits(y), BitConverter.SingleToInt32Bits(rect.AnchoredPosition.Y));
        Assert.Equal(6f, rect.AnchoredPosition.X);

        var offsetMax = rect.OffsetMax;
        // Moving one offset changes both size and position, yet the opposite offset has to stay
        // where it was.
        rect.SetOffsetMinX(-10f);
        Assert.Equal(-10f, rect.OffsetMin.X);
        Assert.Equal(offsetMax, rect.OffsetMax);
        rect.SetOffsetMaxY(30f);
        Assert.Equal(new Vector2(offsetMax.X, 30f), rect.OffsetMax);
        // The chain applies from left to right: the Y size is first set to 50 and then raised by
        // 2, giving the 52 checked below.
        rect.SetAnchorMinY(0.25f).SetAnchorMax(0.75f, 0.75f).SetPivotX(0f).SetSizeDeltaY(50f).AddSizeDelta(1f, 2f);
        Assert.Equal(new Vector2(0.5f, 0.25f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.75f, 0.75f), rect.AnchorMax);
        Assert.Equal(new Vector2(0f, 0.5f), rect.Pivot);
        Assert.Equal(52f, rect.SizeDelta.Y);
        Assert.Equal(Vector2.Zero, rect.ResetAnchoredPosition().AnchoredPosition);

        var image = NewRect().SceneObject.AddComponent<Image>();
        // The plain SetPivot comes last and leaves the anchored position at (3, 5); the
        // KeepingPosition form would have changed it.
        Graphic result = image.SetAnchoredPosition(3f, 4f).AddAnchoredPositionY(1f).SetSizeDeltaX(20f).AddSizeDeltaX(5f).SetPivot(new Vector2(0f, 1f));
        Assert.Same(image, result);
        Assert.Equal(new Vector2(3f, 5f), image.UIRect.AnchoredPosition);
        Assert.Equal(new Vector2(25f, 100f), image.UIRect.SizeDelta);
        Assert.Equal(new Vector2(0f, 1f), image.UIRect.Pivot);
        image.ResetAnchoredPosition();
        Assert.Equal(Vector2.Zero, image.UIRect.AnchoredPosition);
    }

    /// <summary>
    /// These strings serve both as UIRect property names and as parts of the method names, so they
    /// must match both exactly.
    /// </summary>
    private static readonly string[] LayoutValues = ["AnchoredPosition", "OffsetMax", "OffsetMin", "AnchorMin", "AnchorMax", "Pivot", "SizeDelta"];

    public static TheoryData<string, string> ValueForms()
    {
        var data = new TheoryData<string, string>();
        foreach (var value in LayoutValues)
        {
            // Just the position and the size delta have adders, so they get eight forms and the
            // other five values four each, 36 rows in all.
            foreach (var form in value is "AnchoredPosition" or "SizeDelta" ? ["X", "Y", "Vector", "Pair", "AddX", "AddY", "AddVector", "AddPair"] : new[] { "X", "Y", "Vector", "Pair" })
            {
                data.Add(value, form);
            }
        }

        return data;
    }

    // Each form by its own name on both receivers, so a form that writes the wrong value or component is caught.
    [Theory]
    [MemberData(nameof(ValueForms))]
    public void Each_setter_and_adder_changes_its_own_value_on_a_rectangle_and_on_a_graphic(string value, string form)
    {
        var start = new Vector2(0.2f, 0.4f);
        // Builds the method name, its arguments and the value expected from the start (0.2, 0.4).
        // For SizeDelta and AddX this is AddSizeDeltaX with 0.5, giving (0.7, 0.4).
        var (name, args, expected) = form switch
        {
            "X" => ($"Set{value}X", new object[] { 0.6f }, new Vector2(0.6f, 0.4f)),
            "Y" => ($"Set{value}Y", [0.8f], new Vector2(0.2f, 0.8f)),
            "Vector" => ($"Set{value}", [new Vector2(0.6f, 0.8f)], new Vector2(0.6f, 0.8f)),
            "Pair" => ($"Set{value}", [0.6f, 0.8f], new Vector2(0.6f, 0.8f)),
            "AddX" => ($"Add{value}X", [0.5f], new Vector2(0.7f, 0.4f)),
            "AddY" => ($"Add{value}Y", [0.5f], new Vector2(0.2f, 0.9f)),
            "AddVector" => ($"Add{value}", [new Vector2(0.5f, 0.5f)], new Vector2(0.7f, 0.9f)),
            _ => ($"Add{value}", new object[] { 0.5f, 0.5f }, new Vector2(0.7f, 0.9f)),
        };

        // Setting an offset moves the position and size; setting any other value moves both offsets.
        var kept = value.StartsWith("Offset", StringComparison.Ordinal)
            ? ["AnchorMin", "AnchorMax", "Pivot", value == "OffsetMin" ? "OffsetMax" : "OffsetMin"]
            : LayoutValues.Where(v => v != value && !v.StartsWith("Offset", StringComparison.Ordinal)).ToArray();
        // The runtime types of the boxed arguments, float or Vector2, select the exact overload in
        // GetMethod below.
        var argTypes = args.Select(a => a.GetType()).ToArray();
        foreach (var (host, receiverType) in new[] { (typeof(UIRectExt), typeof(UIRect)), (typeof(GraphicExt), typeof(Graphic)) })
        {
            // A fresh rectangle for each receiver type keeps the first pass from affecting the
            // second. The image is added to this same object, so reading rect shows what the
            // Graphic form did.
            var rect = NewRect(NewRect(sizeDelta: new Vector2(400f, 400f)));
            object receiver = receiverType == typeof(UIRect) ? rect : rect.SceneObject.AddComponent<Image>();
            typeof(UIRect).GetProperty(value)!.SetValue(rect, start);
            // Taken after the start value is written, since that write can itself move the values
            // being kept.
            var before = kept.Select(v => Read(rect, v)).ToArray();
            var method = host.GetMethod(name, [receiverType, .. argTypes]);
            Assert.True(method is not null, $"{host.Name}.{name} is missing");

            // These are static extension methods, so the target is null and the receiver goes in
            // as the first argument. Getting the same object back is what makes chaining work.
            Assert.Same(receiver, method.Invoke(null, [receiver, .. args]));

            AssertNear(expected, Read(rect, value), $"{host.Name}.{name}");
            for (var i = 0; i < kept.Length; i++)
            {
                AssertNear(before[i], Read(rect, kept[i]), $"{kept[i]} after {host.Name}.{name}");
            }
        }
    }

    private static Vector2 Read(UIRect rect, string value) => (Vector2)typeof(UIRect).GetProperty(value)!.GetValue(rect)!;

    [Fact]
    public void A_destroyed_receiver_throws_before_anything_is_read_or_changed()
    {
        var rect = NewRect();
        var image = NewRect().SceneObject.AddComponent<Image>();
        // The rectangle goes together with its whole scene object, while only the component is
        // destroyed for the image.
        EngineObject.DestroyImmediate(rect.SceneObject);
        EngineObject.DestroyImmediate(image);

        Assert.Throws<MissingObjectException>(() => rect.GetAnchoredPositionLeft());
        Assert.Throws<MissingObjectException>(() => rect.SetAnchor(RectAnchorPresets.StretchAll));
        Assert.Throws<MissingObjectException>(() => rect.SetPivot(RectPivotPresets.TopLeft));
        // This rectangle also has no parent, so the throw shows that the destroyed check comes
        // before the parent check, which would log and return.
        Assert.Throws<MissingObjectException>(() => rect.SetAnchorWithKeepingPosition(0f, 0f));
        Assert.Throws<MissingObjectException>(() => image.GetAnchoredEdge());
        Assert.Throws<MissingObjectException>(() => image.AddSizeDeltaX(1f));
        Assert.Throws<NullReferenceException>(() => ((UIRect)null!).SetPivotX(1f));
    }
}
