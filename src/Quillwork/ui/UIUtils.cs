using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

public static class UIUtils
{
    /// <summary>Fits a rectangle to the device safe area; the top edge is never moved, the other insets apply.</summary>
    public static void ResizeToSafeArea(RectTransform rect, Canvas? canvas)
    {
        if (rect == null) throw new ArgumentNullException(nameof(rect), "ResizeToSafeArea needs a rectangle");
        // With no world there is no screen to fit to.
        var screen = canvas?.World?.Screen ?? World.Current?.Screen;
        if (screen == null) return;
        Rect safe = screen.SafeArea;
        float w = screen.Width, h = screen.Height;
        rect.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        rect.AnchorMax = new Vector2((safe.X + safe.Width) / w, 1f);
    }
}
