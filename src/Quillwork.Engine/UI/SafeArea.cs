using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// The device's safe area (<see cref="ScreenInfo.SafeArea"/>, screen pixels) as anchors of a canvas, for
/// fitting a layer of the interface inside notches and rounded corners.
/// </summary>
public static class SafeArea
{
    /// <summary>The safe area as anchor fractions of the canvas's pixel rectangle, clamped to 0..1.</summary>
    public static void GetAnchors(Canvas canvas, out Vector2 anchorMin, out Vector2 anchorMax)
    {
        if (canvas == null)
        {
            Log.Warning("Safe area asked for without a canvas; using the whole screen");
            anchorMin = Vector2.Zero;
            anchorMax = Vector2.One;
            return;
        }
        var screen = canvas.World?.Screen;
        var safe = screen?.SafeArea ?? canvas.PixelRect;
        canvas.ScreenRectToAnchors(safe, out anchorMin, out anchorMax);
    }

    /// <summary>Stretches <paramref name="rect"/> over the safe area on all four sides.</summary>
    public static void Fit(RectTransform rect, Canvas canvas)
    {
        if (rect == null)
        {
            Log.Warning("Safe-area fit asked for without a rectangle");
            return;
        }
        GetAnchors(canvas, out var min, out var max);
        rect.StretchToParent();
        rect.SetAnchors(min, max);
    }
}
