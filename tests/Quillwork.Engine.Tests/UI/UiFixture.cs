using System.Numerics;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

/// <summary>A headless world with one overlay canvas in a 540 x 960 window (half the reference resolution).</summary>
sealed class UiFixture
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Canvas Canvas { get; }

    public UiFixture(int width = 540, int height = 960)
    {
        Log.Clear();
        Host = new HeadlessHost(new World(), 1f / 60f, width, height);
        var root = new SceneObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
    }

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas when null), centred anchors unless given.</summary>
    public RectTransform Rect(string name, Transform parent = null, Vector2? size = null, Vector2? position = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent ?? Canvas.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        if (anchorMin.HasValue || anchorMax.HasValue) rt.SetAnchors(anchorMin ?? rt.AnchorMin, anchorMax ?? rt.AnchorMax);
        if (pivot.HasValue) rt.Pivot = pivot.Value;
        rt.SizeDelta = size ?? new Vector2(100, 100);
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A button with an image face, <paramref name="size"/> canvas units, centred at a canvas-space point.</summary>
    public Button Button(string name, Vector2 canvasCentre, Vector2? size = null, Transform parent = null)
    {
        var rt = Rect(name, parent, size ?? new Vector2(200, 100), anchorMin: Vector2.Zero, anchorMax: Vector2.Zero, position: canvasCentre);
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject.AddComponent<Button>();
    }

    /// <summary>Screen pixels of a canvas-space point.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void Tap(Vector2 canvasPoint) => Host.Tap(Screen(canvasPoint));
    public void Down(Vector2 canvasPoint) => Host.PointerDown(Screen(canvasPoint));
    public void Move(Vector2 canvasPoint, int frames = 1) => Host.PointerMove(Screen(canvasPoint), frames);
    public void Up() => Host.PointerUp();
}
