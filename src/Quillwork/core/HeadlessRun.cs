using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The game on the headless host: the same loop with a fixed frame time and no window, for soak runs of the
/// autoplay player on machines without a display. Exits non-zero when an error was logged during the run,
/// counted as it is logged (the log keeps only its latest lines in memory).
/// </summary>
public static class HeadlessRun
{
    /// <summary>Frames left out of a stress report: the bullets take two seconds to fill the air.</summary>
    public const int StressWarmUpFrames = 180;

    public static int Run(GameOptions options) => Run(options, null);

    /// <param name="setUp">runs once the game is booted, before the first frame (tests add their probes here)</param>
    internal static int Run(GameOptions options, Action<World> setUp)
    {
        if (options.Ads == AdsMode.Watch && !options.AdsExplicit) options.Ads = AdsMode.Instant;
        if (!GameBoot.TablesUsable(out string why))
        {
            Console.Error.WriteLine($"quillwork: {why}");
            return 1;
        }
        long errorsBefore = Log.TotalCount(LogLevel.Error);
        var host = new HeadlessHost();
        int frames = options.Frames > 0 ? options.Frames : 3600;
        if (options.Stress)
        {
            GameBoot.StartStress(host.World, options);
            var times = new FrameTimes(frames, StressWarmUpFrames);
            for (int i = 0; i < frames; i++)
            {
                times.Begin();
                host.Step();
                times.End();
            }
            Console.WriteLine(times.Summary($"Stress, simulation only ({host.World.Physics.BodyCount} bodies)"));
        }
        else
        {
            GameBoot.Start(host.World, options);
            setUp?.Invoke(host.World);
            if (options.Scene != null)
            {
                var runner = host.World.Scene.FindObjectOfType<StepListRunner>();
                if (!host.RunUntil(() => runner == null || runner.Done, frames))
                    Log.Error($"Scene \"{options.Scene}\" did not end within {frames} frames (at step \"{runner.CurrentDescription}\")");
                frames = host.World.Clock.FrameCount;
            }
            else
            {
                host.Step(frames);
            }
        }
        long errors = Log.TotalCount(LogLevel.Error) - errorsBefore;
        Log.Info($"Headless run: {frames} frames, {errors} errors");
        Log.CloseFile();
        return errors == 0 ? 0 : 1;
    }
}
