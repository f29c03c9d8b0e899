using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The game on the headless host: the same loop with a fixed frame time and no window, for soak runs of the
/// autoplay player on machines without a display. With --levels it stops after that many finished levels and
/// prints one summary line for each.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Frames one level may take at most when --levels sets no --frames: about eight minutes of play.</summary>
    public const int k_FramesPerLevelCap = 30000;
    const int k_Chunk = 60;

    public static int Run(GameOptions options, TextWriter output = null)
    {
        output ??= Console.Out;
        if (options.Ads == AdsMode.Watch && !options.AdsExplicit) options.Ads = AdsMode.Instant;
        var host = new HeadlessHost();
        GameBoot.Start(host.World, options);
        int frames;
        bool levelsReached = true;
        if (options.Levels > 0)
        {
            // The summary lines are the output; the full log is still in the data folder.
            Log.EchoInfo = false;
            var report = LevelReport.Attach(host.World);
            report.LevelFinished += e => output.WriteLine(e.ToLine());
            long cap = options.Frames > 0 ? options.Frames : (long)options.Levels * k_FramesPerLevelCap;
            long done = 0;
            while (report.Finished < options.Levels && done < cap)
            {
                int n = (int)Math.Min(k_Chunk, cap - done);
                host.Step(n);
                done += n;
            }
            frames = (int)Math.Min(done, int.MaxValue);
            levelsReached = report.Finished >= options.Levels;
            if (!levelsReached)
                Log.Error($"Headless run: only {report.Finished} of {options.Levels} levels finished in {frames} frames");
        }
        else
        {
            frames = options.Frames > 0 ? options.Frames : 3600;
            host.Step(frames);
        }
        int errors = Log.Count(LogLevel.Error);
        Log.Info($"Headless run: {frames} frames, {errors} errors");
        output.Flush();
        Log.CloseFile();
        return errors == 0 && levelsReached ? 0 : 1;
    }
}
