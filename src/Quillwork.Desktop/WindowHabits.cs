using Raylib_cs;
using Quillwork.Engine;

namespace Quillwork.Desktop;

/// <summary>
/// What a desktop player expects of the window beside the drawing: sound, a gamepad, M to mute, full screen and
/// a remembered place, a pause when the window is left, and an icon. The host calls it around each frame.
/// </summary>
internal sealed class WindowHabits : IDisposable
{
    readonly World m_World;
    readonly DesktopAudio m_Audio;
    readonly GamepadInput m_Gamepad = new();
    readonly WindowPlacement m_Placement;
    bool m_WasAway;
    // Keys pressed since the last frame, from the library's queue: a tap shorter than a frame is seen there only.
    bool m_MutePressed;
    bool m_FullscreenPressed;
    bool m_EnterPressed;

    /// <summary>Right after the window opens and before the game boots, so the game's settings reach this audio.</summary>
    public WindowHabits(World world, GameOptions options, int minWidth, int minHeight)
    {
        m_World = world;
        WindowIcon.Apply();
        m_Audio = new DesktopAudio(world.Clock);
        world.Sound = m_Audio;
        // A scene or the stress run plays in a window of its own making; only a real game remembers the window.
        if (options.Scene == null && !options.Stress && options.Replay == null) m_Placement = new WindowPlacement(options.DataDir, minWidth, minHeight);
        m_Placement?.Restore();
    }

    /// <summary>After the keys are fed: the gamepad on top of them, and Alt+Enter kept from pressing a button.</summary>
    public void BeforeStep()
    {
        m_Gamepad.Feed(m_World);
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) m_World.Keyboard.Feed(Key.Enter, false);
        m_World.Keyboard.Feed(Key.Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
    }

    /// <summary>A key from the library's queue of presses, read by the host before the game's own keys.</summary>
    public void NoteKeyPressed(KeyboardKey key)
    {
        if (key == KeyboardKey.M) m_MutePressed = true;
        else if (key == KeyboardKey.F11) m_FullscreenPressed = true;
        else if (key == KeyboardKey.Enter) m_EnterPressed = true;
    }

    public void AfterStep()
    {
        if (m_MutePressed || Raylib.IsKeyPressed(KeyboardKey.M))
        {
            m_Audio.Muted = !m_Audio.Muted;
            Log.Info(m_Audio.Muted ? "Sound muted (M again to hear it)" : "Sound on");
        }
        m_Audio.Update(Raylib.GetFrameTime());
        m_Gamepad.Rumble();
        m_Placement?.Update(m_FullscreenPressed, m_EnterPressed);
        m_MutePressed = m_FullscreenPressed = m_EnterPressed = false;
        bool away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        // A recording notes the pause for its replay; a replay plays its recorded one instead.
        if (away && !m_WasAway) ReplaySession.WindowLeft();
        m_WasAway = away;
    }

    public void Dispose()
    {
        m_Placement?.Save();
        m_Audio.Dispose();
    }
}
