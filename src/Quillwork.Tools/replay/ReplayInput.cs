using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Everything from outside the game that one frame reads: the finger, the keys, the pad, the frame time, the
/// screen's size and whether the window was left just before it. A recording keeps only the frames on which some
/// of it changed, and of those only what changed: a level is a few kilobytes.
/// </summary>
public struct ReplayInput
{
    const int k_KeyCount = (int)Key.Shift + 1;

    public Vector2 Pointer;
    public bool Pressed;
    public ushort Keys;
    public bool PadConnected;
    public bool PadStart;
    public float PadStick;
    public float FrameTime;
    /// <summary>The frame time in whole microseconds, when the recording stores it that way.</summary>
    public int FrameMicros;
    public int ScreenWidth, ScreenHeight;
    /// <summary>Not carried from frame to frame: the window was left just before this frame.</summary>
    public bool WindowLeft;

    /// <summary>What the host (or a scripted player) fed the world for its coming frame.</summary>
    public static ReplayInput Read(World world, float frameTime)
    {
        var input = new ReplayInput
        {
            Pointer = world.Pointer.FedPosition,
            Pressed = world.Pointer.FedPressed,
            PadConnected = world.Gamepad.Connected,
            PadStart = world.Gamepad.IsFed(PadButton.Start),
            PadStick = world.Gamepad.FedStickX,
            FrameTime = frameTime,
            ScreenWidth = world.Screen.Width,
            ScreenHeight = world.Screen.Height,
        };
        for (int k = 0; k < k_KeyCount; k++)
            if (world.Keyboard.IsFed((Key)k)) input.Keys |= (ushort)(1 << k);
        return input;
    }

    /// <summary>Puts this input in the world's place for its coming frame, over whatever the host fed.</summary>
    public readonly void Apply(World world)
    {
        world.Pointer.FeedScripted(Pointer, Pressed);
        for (int k = 0; k < k_KeyCount; k++) world.Keyboard.Feed((Key)k, (Keys & (1 << k)) != 0);
        world.Gamepad.Feed(PadConnected, PadStick);
        world.Gamepad.Feed(PadButton.Start, PadStart);
        if (ScreenWidth > 0 && ScreenHeight > 0 && (world.Screen.Width != ScreenWidth || world.Screen.Height != ScreenHeight))
            world.Screen.Resize(ScreenWidth, ScreenHeight);
    }

    // What changed, one bit each, in the byte that follows an entry's frame gap.
    internal const byte PointerX = 1, PointerY = 2, PressToggled = 4, KeysChanged = 8, PadChanged = 16, TimeChanged = 32, ScreenChanged = 64, Left = 128;

    /// <summary>The bits of what differs from <paramref name="before"/> (the frame time as the recording stores it).</summary>
    internal readonly byte Changes(in ReplayInput before, bool micros)
    {
        byte m = 0;
        if (BitConverter.SingleToInt32Bits(Pointer.X) != BitConverter.SingleToInt32Bits(before.Pointer.X)) m |= PointerX;
        if (BitConverter.SingleToInt32Bits(Pointer.Y) != BitConverter.SingleToInt32Bits(before.Pointer.Y)) m |= PointerY;
        if (Pressed != before.Pressed) m |= PressToggled;
        if (Keys != before.Keys) m |= KeysChanged;
        if (PadConnected != before.PadConnected || PadStart != before.PadStart
            || BitConverter.SingleToInt32Bits(PadStick) != BitConverter.SingleToInt32Bits(before.PadStick)) m |= PadChanged;
        if (micros ? FrameMicros != before.FrameMicros : BitConverter.SingleToInt32Bits(FrameTime) != BitConverter.SingleToInt32Bits(before.FrameTime)) m |= TimeChanged;
        if (ScreenWidth != before.ScreenWidth || ScreenHeight != before.ScreenHeight) m |= ScreenChanged;
        if (WindowLeft) m |= Left;
        return m;
    }

    /// <summary>A frame time as a microsecond recording plays it: the same float on every machine.</summary>
    public static float FromMicros(int micros) => (float)(micros / 1_000_000.0);
}
