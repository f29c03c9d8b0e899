/*
 * Paints a 64 by 64 picture in memory, later shapes covering earlier ones, and hands it to the
 * window, which must already be open.
 */
using System.Numerics;
using Raylib_cs;

namespace Quillwork.Desktop;

/// <summary>The window's icon, drawn here like the game's other pictures: a gold sight on the game's purple.</summary>
internal static class WindowIcon
{
    const int Size = 64;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(0, 0, 0, 0));
        var purple = new Raylib_cs.Color(91, 53, 201, 255);
        var edge = new Raylib_cs.Color(58, 42, 92, 255);
        var gold = new Raylib_cs.Color(255, 201, 60, 255);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 1, edge);
        // Radius 27 over 31 leaves a 4-pixel dark edge.
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 5, purple);
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, 18, gold);
        // Covers the middle of the gold disc, leaving a ring 18 - 13 = 5 pixels thick, matching
        // the bars.
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, 13, purple);
        Raylib.ImageDrawLineEx(ref image, new Vector2(Size / 2f, 8f), new Vector2(Size / 2f, Size - 8f), 5, gold);
        Raylib.ImageDrawLineEx(ref image, new Vector2(8f, Size / 2f), new Vector2(Size - 8f, Size / 2f), 5, gold);
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, 5, white);
        Raylib.SetWindowIcon(image);
        // The pixels are native memory that the garbage collector does not free.
        Raylib.UnloadImage(image);
    }
}
