using System.Numerics;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

public class RectTransformTests
{
    static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    static void Near(Rect expected, Rect actual)
    {
        Near(expected.Min, actual.Min);
        Near(expected.Size, actual.Size);
    }

    // Parent: a 1000 x 800 panel with its bottom-left corner at canvas (40, 60), pivot bottom-left, so a child's
    // canvas rectangle is easy to read off. Each row: child anchors, pivot, anchored position, size delta ->
    // expected canvas rectangle (x, y, w, h).
    public static TheoryData<float[], float[]> Layouts => new()
    {
        // centred anchors, centred pivot: a 100 x 50 box in the middle
        { new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 50 }, new float[] { 490, 435, 100, 50 } },
        // anchored top-right, pivot top-right, pulled in: the corner sits 248 left and 90 down of the parent's
        { new float[] { 1, 1, 1, 1, 1, 1, -248, -90, 300, 120 }, new float[] { 492, 650, 300, 120 } },
        // anchored bottom-left with a centred pivot: the anchored position is the box's centre
        { new float[] { 0, 0, 0, 0, .5f, .5f, 100, 100, 50, 50 }, new float[] { 115, 135, 50, 50 } },
        // stretched over the parent exactly
        { new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0 }, new float[] { 40, 60, 1000, 800 } },
        // stretched with a 20-unit margin on every side (negative size delta)
        { new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -40, -40 }, new float[] { 60, 80, 960, 760 } },
        // a top bar: stretched across, 150 tall, hanging from the top edge
        { new float[] { 0, 1, 1, 1, .5f, 1, 0, 0, 0, 150 }, new float[] { 40, 710, 1000, 150 } },
        // the left half, pivot off-centre: the pivot does not move a stretched box with zero offsets
        { new float[] { 0, 0, .5f, 1, .2f, .7f, 0, 0, 0, 0 }, new float[] { 40, 60, 500, 800 } },
        // the left half, shifted by its anchored position
        { new float[] { 0, 0, .5f, 1, .2f, .7f, 30, -10, 0, 0 }, new float[] { 70, 50, 500, 800 } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_offsets_give_the_canvas_rectangle(float[] c, float[] expected)
    {
        var ui = new UiFixture();
        var parent = ui.Rect("Parent", size: new Vector2(1000, 800), anchorMin: Vector2.Zero, anchorMax: Vector2.Zero,
            pivot: Vector2.Zero, position: new Vector2(40, 60));
        var child = ui.Rect("Child", parent.Transform, anchorMin: new Vector2(c[0], c[1]), anchorMax: new Vector2(c[2], c[3]),
            pivot: new Vector2(c[4], c[5]), position: new Vector2(c[6], c[7]), size: new Vector2(c[8], c[9]));

        Near(new Rect(expected[0], expected[1], expected[2], expected[3]), child.CanvasRect);
        Assert.Equal(new Vector2(expected[2], expected[3]), child.Size);
    }

    [Fact]
    public void A_root_canvas_spans_the_reference_resolution_and_world_positions_are_canvas_units()
    {
        var ui = new UiFixture();
        Near(new Rect(0, 0, 1080, 1920), ui.Canvas.RectTransform.CanvasRect);
        var corner = ui.Rect("Corner", size: new Vector2(10, 10), anchorMin: Vector2.One, anchorMax: Vector2.One, pivot: Vector2.One);
        var p = corner.Transform.Position;
        Near(new Vector2(1080, 1920), new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Resizing_a_parent_moves_children_anchored_to_its_corners()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("Panel", size: new Vector2(400, 400));
        var badge = ui.Rect("Badge", panel.Transform, size: new Vector2(20, 20), anchorMin: Vector2.One, anchorMax: Vector2.One,
            pivot: Vector2.One, position: new Vector2(-5, -5));

        panel.SizeDelta = new Vector2(600, 400);

        Near(new Rect(540 + 300 - 25, 960 + 200 - 25, 20, 20), badge.CanvasRect);
        Assert.Equal(new Vector2(-5, -5), badge.AnchoredPosition);
        // The transform was brought along at once, for code that reads world positions.
        Near(new Vector2(540 + 300 - 5, 960 + 200 - 5), new Vector2(badge.Transform.Position.X, badge.Transform.Position.Y));
    }

    [Fact]
    public void A_move_through_the_transform_is_read_back_as_the_anchored_position()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("Panel", size: new Vector2(400, 400), anchorMin: Vector2.One, anchorMax: Vector2.One, pivot: Vector2.One,
            position: new Vector2(-248, -90));

        panel.Transform.Position = new Vector3(1000, 1800, 0);

        Assert.Equal(new Vector2(-80, -120), panel.AnchoredPosition);
        Near(new Rect(600, 1400, 400, 400), panel.CanvasRect);
    }

    [Fact]
    public void Reparenting_keeps_anchored_layout_or_world_placement_as_asked()
    {
        var ui = new UiFixture();
        var left = ui.Rect("Left", size: new Vector2(200, 200), position: new Vector2(-300, 0));
        var right = ui.Rect("Right", size: new Vector2(200, 200), position: new Vector2(300, 0));
        var item = ui.Rect("Item", left.Transform, size: new Vector2(50, 50), position: new Vector2(10, 0));
        var before = item.CanvasRect;

        item.Transform.SetParent(right.Transform, false);
        Assert.Equal(new Vector2(10, 0), item.AnchoredPosition);
        Near(new Rect(540 + 300 + 10 - 25, 960 - 25, 50, 50), item.CanvasRect);

        item.Transform.SetParent(left.Transform, true);
        item.Transform.SetParent(right.Transform, true);
        Near(new Rect(540 + 300 + 10 - 25, 960 - 25, 50, 50), item.CanvasRect);
        Assert.NotEqual(before, item.CanvasRect);
    }

    [Fact]
    public void Rotation_and_scale_come_from_the_transform_around_the_pivot()
    {
        var ui = new UiFixture();
        var arrow = ui.Rect("Arrow", size: new Vector2(100, 20), pivot: new Vector2(0, 0.5f));
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        arrow.Transform.LocalScale = new Vector3(2, 2, 1);

        Span<Vector2> c = stackalloc Vector2[4];
        arrow.GetCanvasCorners(c);
        // Pointing up from the canvas centre, 200 long, 40 wide.
        Near(new Rect(520, 960, 40, 200), arrow.CanvasRect);
        Near(new Vector2(560, 960), c[0]);
        Near(new Vector2(90, 90), arrow.GetScreenRotation() * Vector2.One, 1e-2f);
    }

    [Fact]
    public void Size_with_current_anchors_and_edge_offsets()
    {
        var ui = new UiFixture();
        var bar = ui.Rect("Bar", anchorMin: new Vector2(0, 0.5f), anchorMax: new Vector2(1, 0.5f), size: new Vector2(0, 50));

        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 800);
        Assert.Equal(new Vector2(800, 50), bar.Size);
        Assert.Equal(new Vector2(-280, 50), bar.SizeDelta);

        bar.StretchToParent();
        bar.OffsetMin = new Vector2(20, 30);
        bar.OffsetMax = new Vector2(-40, -50);
        Near(new Rect(20, 30, 1020, 1840), bar.CanvasRect);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_back()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("Panel", size: new Vector2(400, 200), position: new Vector2(100, 50));
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 30);

        var screen = panel.LocalToScreenPoint(new Vector2(150, -60));
        Assert.True(panel.ScreenToLocalPoint(screen, out var local));
        Near(new Vector2(150, -60), local);

        panel.Transform.LocalScale = Vector3.Zero;
        Assert.False(panel.ScreenToLocalPoint(screen, out _));
    }
}
