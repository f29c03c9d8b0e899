using System.Numerics;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

public class CanvasTests
{
    static void Near(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // Window size -> scale factor and the letterboxed pixel rectangle of the 1080 x 1920 canvas.
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 1f, 0, 0, 1080, 1920)]
    [InlineData(1280, 960, 0.5f, 370, 0, 540, 960)]     // too wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120, 540, 960)]     // too tall: bars above and below
    [InlineData(720, 960, 0.5f, 90, 0, 540, 960)]
    public void The_canvas_is_scaled_by_the_smaller_ratio_and_centred(int w, int h, float scale, float x, float y, float pw, float ph)
    {
        var ui = new UiFixture(w, h);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(x, y, pw, ph), ui.Canvas.PixelRect);
        Near(new Vector2(x, y), ui.Canvas.CanvasToScreen(Vector2.Zero));
        Near(new Vector2(1080, 1920), ui.Canvas.ScreenToCanvas(new Vector2(x + pw, y + ph)));
    }

    [Fact]
    public void Elements_land_inside_the_letterbox_and_follow_a_resize()
    {
        var ui = new UiFixture(1280, 960);
        var button = ui.Button("Play", new Vector2(540, 200), new Vector2(400, 160));

        Assert.Equal(new Rect(370 + 170, 60, 200, 80), button.GetComponent<RectTransform>().ScreenRect);

        ui.World.Screen.Resize(1080, 1920);
        Assert.Equal(new Rect(340, 120, 400, 160), button.GetComponent<RectTransform>().ScreenRect);
        // Layout in canvas units does not depend on the window.
        Assert.Equal(new Rect(340, 120, 400, 160), button.GetComponent<RectTransform>().CanvasRect);
    }

    [Fact]
    public void The_safe_area_becomes_anchors_of_the_canvas()
    {
        // The canvas is 1000 x 1777.8 pixels, 11.1 up from the window's bottom; a notch takes the top 100 pixels.
        var ui = new UiFixture(1000, 1800);
        ui.World.Screen.SafeArea = new Rect(0, 0, 1000, 1700);
        var layer = ui.Rect("ViewLayer");

        SafeArea.Fit(layer, ui.Canvas);

        var pixel = ui.Canvas.PixelRect;
        Assert.Equal(0f, layer.AnchorMin.X);
        Assert.Equal(0f, layer.AnchorMin.Y);
        Assert.Equal(1f, layer.AnchorMax.X);
        Assert.Equal((1700 - pixel.Y) / pixel.Height, layer.AnchorMax.Y, 4);
        Assert.Equal(1700f, layer.ScreenRect.YMax, 2);
        Assert.Equal(pixel.Y, layer.ScreenRect.YMin, 2);
    }

    [Fact]
    public void A_game_rule_can_set_anchors_from_the_pixel_rectangle_directly()
    {
        // A device whose safe area starts 100 px up a 2000 px canvas; the top edge is left where it is.
        var ui = new UiFixture(1125, 2000);
        ui.World.Screen.SafeArea = new Rect(0, 100, 1125, 1900);
        var layer = ui.Rect("ViewLayer");
        var s = ui.World.Screen.SafeArea;
        var p = ui.Canvas.PixelRect;

        layer.StretchToParent();
        layer.SetAnchors(new Vector2(s.X / p.Width, s.Y / p.Height), new Vector2((s.X + s.Width) / p.Width, 1));

        Assert.Equal(0.05f, layer.AnchorMin.Y, 4);
        Assert.Equal(1f, layer.AnchorMax.Y);
        Assert.Equal(0.05f * 1920, layer.CanvasRect.YMin, 2);
    }

    [Fact]
    public void Nested_canvases_share_the_root_canvas_space()
    {
        var ui = new UiFixture();
        var holder = ui.Rect("Popups", size: new Vector2(500, 500), position: new Vector2(100, 0));
        var nested = holder.SceneObject.AddComponent<Canvas>();

        Assert.False(nested.IsRootCanvas);
        Assert.Same(ui.Canvas, nested.RootCanvas);
        Assert.Equal(ui.Canvas.ScaleFactor, nested.ScaleFactor);
        Assert.Equal(new Rect(540 + 100 - 250, 960 - 250, 500, 500), holder.CanvasRect);
    }
}
