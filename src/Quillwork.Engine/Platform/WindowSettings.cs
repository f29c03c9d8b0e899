using System.Text;
using System.Text.Json;

namespace Quillwork.Engine;

/// <summary>
/// Where the window was and how big, and whether it filled the screen: a setting kept in its own plain file
/// beside the saves ("window.json"), never in a save record, so losing it costs nothing but the place.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";

    /// <summary>How much of the window's top strip (where it is grabbed) must lie on a monitor to count as on screen.</summary>
    public const int GrabWidth = 120;
    public const int GrabHeight = 32;

    public int X { get; set; }
    public int Y { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }
    public bool HasPosition { get; set; }
    public bool Fullscreen { get; set; }

    static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true };

    /// <summary>The saved setting, or null when there is none or it cannot be read (logged, the window opens as new).</summary>
    public static WindowSettings? Load(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var settings = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path, Encoding.UTF8));
            if (settings == null || settings.Width <= 0 || settings.Height <= 0)
            {
                Log.Warning($"{FileName} holds no usable window size; the window opens at its first size");
                return null;
            }
            return settings;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"{FileName} cannot be read ({ex.Message}); the window opens at its first size");
            return null;
        }
    }

    public bool Save(string folder)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(this, s_Json);
        if (FileStorage.WriteAtomic(System.IO.Path.Combine(folder, FileName), bytes, out string? problem)) return true;
        Log.Warning($"The window's place was not remembered: {problem}");
        return false;
    }

    /// <summary>
    /// Makes the setting fit the monitors there are now: a position whose top strip lies on none of them (a monitor
    /// unplugged since) is dropped, so the window opens where the system puts it; the size is kept within
    /// <paramref name="minWidth"/> x <paramref name="minHeight"/> and the largest monitor.
    /// </summary>
    public void FitTo(IReadOnlyList<Rect> monitors, int minWidth, int minHeight)
    {
        if (HasPosition && !IsOnAMonitor(X, Y, Width, monitors))
        {
            Log.Info($"The window's remembered place ({X}, {Y}) is on no monitor now; the system places it");
            HasPosition = false;
        }
        float maxW = 0f, maxH = 0f;
        foreach (var m in monitors)
        {
            maxW = Math.Max(maxW, m.Width);
            maxH = Math.Max(maxH, m.Height);
        }
        if (maxW > 0f) Width = Math.Min(Width, (int)maxW);
        if (maxH > 0f) Height = Math.Min(Height, (int)maxH);
        Width = Math.Max(Width, minWidth);
        Height = Math.Max(Height, minHeight);
    }

    /// <summary>Whether the grab strip at the window's top (monitor coordinates, y down) is on one monitor.</summary>
    public static bool IsOnAMonitor(int x, int y, int width, IReadOnlyList<Rect> monitors)
    {
        int grab = Math.Min(GrabWidth, Math.Max(width, 1));
        int left = x + (Math.Max(width, 1) - grab) / 2;
        foreach (var m in monitors)
        {
            if (left >= m.X && left + grab <= m.XMax && y >= m.Y && y + GrabHeight <= m.YMax) return true;
        }
        return false;
    }
}
