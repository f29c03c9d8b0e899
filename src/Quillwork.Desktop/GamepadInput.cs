using Raylib_cs;
using Quillwork.Engine;

namespace Quillwork.Desktop;

/// <summary>
/// The first gamepad, turned into what the game already reads: the d-pad into the arrow keys, A into Enter, B and
/// Back into Esc (so they pause and close exactly as Esc does), the left stick and Start as themselves. The game's
/// haptic pulses become short rumbles, under the same vibration switch.
/// </summary>
internal sealed class GamepadInput
{
    const int Pad = 0;

    int m_HapticsSeen;
    bool m_Announced;

    public void Feed(World world)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        if (connected != m_Announced)
        {
            m_Announced = connected;
            Log.Info(connected ? $"Gamepad connected: {Raylib.GetGamepadName_(Pad)}" : "Gamepad disconnected");
        }
        if (!connected)
        {
            world.Gamepad.Feed(false, 0f);
            world.Gamepad.Feed(PadButton.Start, false);
            return;
        }
        world.Gamepad.Feed(true, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX));
        world.Gamepad.Feed(PadButton.Start, Down(GamepadButton.MiddleRight));
        var keys = world.Keyboard;
        // Only ever pressed here: the keyboard's own state, fed before, stays as it is.
        if (Down(GamepadButton.LeftFaceLeft)) keys.Feed(Key.Left, true);
        if (Down(GamepadButton.LeftFaceRight)) keys.Feed(Key.Right, true);
        if (Down(GamepadButton.LeftFaceUp)) keys.Feed(Key.Up, true);
        if (Down(GamepadButton.LeftFaceDown)) keys.Feed(Key.Down, true);
        if (Down(GamepadButton.RightFaceDown)) keys.Feed(Key.Enter, true);
        if (Down(GamepadButton.RightFaceRight) || Down(GamepadButton.MiddleLeft)) keys.Feed(Key.Escape, true);
    }

    static bool Down(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    /// <summary>A rumble for each haptic pulse the game played since the last frame (none while vibration is off).</summary>
    public void Rumble()
    {
        int played = Haptics.PlayedCount;
        if (played == m_HapticsSeen) return;
        bool fresh = played > m_HapticsSeen;
        m_HapticsSeen = played;
        if (!fresh || !Haptics.Enabled || !Raylib.IsGamepadAvailable(Pad)) return;
        var (low, high, seconds) = Haptics.LastKind switch
        {
            HapticKind.Heavy or HapticKind.Failure => (0.9f, 0.6f, 0.18f),
            HapticKind.Medium or HapticKind.Warning or HapticKind.Success => (0.5f, 0.4f, 0.1f),
            _ => (0.2f, 0.25f, 0.05f),
        };
        Raylib.SetGamepadVibration(Pad, low, high, seconds);
    }
}
