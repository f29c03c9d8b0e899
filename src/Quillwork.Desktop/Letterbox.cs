using System.Numerics;

namespace Quillwork.Desktop;

/// <summary>
/// The portrait 9:16 game area centred in the window, in window pixels (origin top-left), with the bars
/// beside or above it left empty.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int h = windowHeight;
        int w = (int)MathF.Round(h * Aspect);
        if (w > windowWidth)
        {
            w = windowWidth;
            h = Math.Min(windowHeight, (int)MathF.Round(w / Aspect));
        }
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel as a game screen pixel: relative to the game area, origin bottom-left, y up.</summary>
    public Vector2 ToGame(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    /// <summary>The bottom edge's distance from the window's bottom, as GL viewports count.</summary>
    public int BottomInWindow(int windowHeight) => windowHeight - (Y + Height);
}
