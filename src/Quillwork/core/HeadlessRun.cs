using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The game on the headless host: the same loop with a fixed frame time and no window, for soak runs of the
/// autoplay player on machines without a display.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Frames left out of a stress report: the bullets take two seconds to fill the air.</summary>
    public const int StressWarmUpFrames = 180;

    public static int Run(GameOptions options)
    {
        if (options.Ads == AdsMode.Watch && !options.AdsExplicit) options.Ads = AdsMode.Instant;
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
            host.Step(frames);
        }
        int errors = Log.Count(LogLevel.Error);
        Log.Info($"Headless run: {frames} frames, {errors} errors");
        Log.CloseFile();
        return errors == 0 ? 0 : 1;
    }
}
