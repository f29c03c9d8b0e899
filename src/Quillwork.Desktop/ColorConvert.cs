/*
 * Converts float colours to bytes with rounding and clamping, or passes the channels unchanged
 * into a vector.
 */
using System.Numerics;
using EColor = Quillwork.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Quillwork.Desktop;

/// <summary>Game colours (float channels) as the drawing library's bytes.</summary>
internal static class ColorConvert
{
    public static RColor ToLibrary(EColor c)
        => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RColor ToLibrary(EColor c, float alpha)
        => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static Vector4 ToVector(EColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Adding 0.5 makes the cast round: 0.5 gives 128, while 1.2 gives 306 and is clamped to 255.
    /// </summary>
    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
