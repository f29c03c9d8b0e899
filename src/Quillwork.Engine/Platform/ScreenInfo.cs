namespace Quillwork.Engine;

/// <summary>The window's drawable size in pixels and the device safe area (origin bottom-left).</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public Rect SafeArea { get; set; } = new(0, 0, 540, 960);

    public void Resize(int width, int height)
    {
        bool wasFull = SafeArea == new Rect(0, 0, Width, Height);
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (wasFull) SafeArea = new Rect(0, 0, Width, Height);
    }
}
