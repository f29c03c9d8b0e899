using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Quillwork.Desktop;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork.Bench;

/// <summary>
/// The game's drawing and the bare loop's, of the same world in the same process, frame by frame: the world is
/// stepped (untimed), then drawn once by the window's own renderer and once by the bare loop, the order
/// swapped every frame so that neither always finds the processor warm. A busy, shared machine slows both
/// alike, so their ratio is the figure to read. Each side reports its mean, 99th percentile and longest
/// frame, and the bytes it allocated per frame. Below the table of kinds, the game's drawing per pass and per
/// mesh kind.
/// </summary>
public static class DrawnFrameComparison
{
    const int k_WarmUp = 120;

    public static int Run(int frames, string scene, RenderQuality quality)
    {
        var world = BareDrawLoop.MakeWorld(scene, quality, out var host);
        BareDrawLoop.OpenWindow(quality, "drawn");
        Raylib.SetTargetFPS(0);
        var game = new FrameDrawer(Path.Combine(PackedResources.Root, "Fonts", "Quicksand-Bold.ttf"));
        game.Scene.Quality = quality;
        var bare = new BareDrawLoop.Drawer(quality);
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var gameTimes = new FrameTimes(frames, k_WarmUp);
        var bareTimes = new FrameTimes(frames, k_WarmUp);
        long gameBytes = 0, bareBytes = 0;
        long trianglesBefore = 0, triangles = 0;
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            BareDrawLoop.Step(world, host);
            bool counted = frame >= k_WarmUp;
            for (int turn = 0; turn < 2; turn++)
            {
                bool gameTurn = (frame + turn) % 2 == 0;
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                if (gameTurn) game.Draw(world, box, Raylib.GetScreenHeight());
                else bare.Draw(world);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                // What either side left rasterising (the next frame's pictures) is done before the other starts,
                // as it is behind the simulation step in the game, so neither pays for the other's work.
                GlInfo.Finish();
                if (gameTurn)
                {
                    gameTimes.Add(ms);
                    if (counted) gameBytes += bytes;
                }
                else
                {
                    bareTimes.Add(ms);
                    if (counted) bareBytes += bytes;
                }
            }
            if (frame == k_WarmUp)
            {
                trianglesBefore = game.Scene.Triangles;
                game.Scene.Breakdown = new DrawBreakdown();
                BareDrawLoop.Breakdown = new DrawBreakdown();
            }
            triangles = game.Scene.Triangles;
        }
        int n = Math.Max(1, gameTimes.Count);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "Drawn frame, {0}, {1} quality, {2} frames: game mean {3:F2} ms, p99 {4:F2}, max {5:F2}, {6:F0} B/frame, {7:F0} triangles; " +
            "bare mean {8:F2} ms, p99 {9:F2}, max {10:F2}, {11:F0} B/frame; game / bare {12:F2} (mean), {13:F2} (p99)",
            scene, quality, gameTimes.Count, gameTimes.Mean, gameTimes.Percentile99, gameTimes.Max, gameBytes / (double)n,
            (triangles - trianglesBefore) / (double)n, bareTimes.Mean, bareTimes.Percentile99, bareTimes.Max, bareBytes / (double)n,
            gameTimes.Mean / Math.Max(1e-9, bareTimes.Mean), gameTimes.Percentile99 / Math.Max(1e-9, bareTimes.Percentile99)));
        if (game.Scene.Breakdown != null) Console.WriteLine("Game: " + game.Scene.Breakdown.Summary());
        if (BareDrawLoop.Breakdown != null) Console.WriteLine("Bare: " + BareDrawLoop.Breakdown.Summary());
        BareDrawLoop.Breakdown = null;
        game.Dispose();
        Raylib.CloseWindow();
        BareDrawLoop.CleanUp();
        return 0;
    }
}
