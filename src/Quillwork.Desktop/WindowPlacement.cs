using Raylib_cs;
using Quillwork.Engine;

namespace Quillwork.Desktop;

/// <summary>
/// Remembers the window across launches: its size and place while windowed, and whether it filled the screen.
/// F11 and Alt+Enter switch between the two; the game stays letterboxed either way.
/// </summary>
internal sealed class WindowPlacement
{
    readonly string m_Folder;
    readonly WindowSettings m_Settings = new();
    readonly int m_MinWidth;
    readonly int m_MinHeight;
    bool m_Fullscreen;

    public WindowPlacement(string folder, int minWidth, int minHeight)
    {
        m_Folder = folder;
        m_MinWidth = minWidth;
        m_MinHeight = minHeight;
    }

    /// <summary>Puts the window back where it was last time, if that place is still on a monitor.</summary>
    public void Restore()
    {
        var saved = m_Folder != null ? WindowSettings.Load(m_Folder) : null;
        if (saved == null)
        {
            Remember();
            return;
        }
        saved.FitTo(Monitors(), m_MinWidth, m_MinHeight);
        Raylib.SetWindowSize(saved.Width, saved.Height);
        if (saved.HasPosition) Raylib.SetWindowPosition(saved.X, saved.Y);
        Remember();
        if (saved.Fullscreen) Toggle();
    }

    static List<Rect> Monitors()
    {
        var list = new List<Rect>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new Rect(at.X, at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Once a frame: F11 or Alt+Enter switch full screen; the windowed place is kept up to date.</summary>
    public void Update(bool f11Pressed, bool enterPressed)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = enterPressed || Raylib.IsKeyPressed(KeyboardKey.Enter);
        if (f11Pressed || Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) Toggle();
        else if (!m_Fullscreen && !Raylib.IsWindowMinimized()) Remember();
    }

    void Toggle()
    {
        if (!m_Fullscreen) Remember();
        Raylib.ToggleBorderlessWindowed();
        m_Fullscreen = !m_Fullscreen;
        m_Settings.Fullscreen = m_Fullscreen;
        Log.Info(m_Fullscreen ? "Full screen" : "Windowed");
    }

    void Remember()
    {
        var at = Raylib.GetWindowPosition();
        m_Settings.X = (int)at.X;
        m_Settings.Y = (int)at.Y;
        m_Settings.Width = Raylib.GetScreenWidth();
        m_Settings.Height = Raylib.GetScreenHeight();
        m_Settings.HasPosition = true;
    }

    public void Save()
    {
        if (m_Folder != null && m_Settings.Width > 0 && m_Settings.Height > 0) m_Settings.Save(m_Folder);
    }
}
