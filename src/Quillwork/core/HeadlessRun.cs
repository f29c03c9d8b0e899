using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The game on the headless host: the same loop with a fixed frame time and no window, for soak runs of the
/// autoplay player on machines without a display.
/// </summary>
public static class HeadlessRun
{
    public static int Run(GameOptions options)
    {
        if (options.Ads == AdsMode.Watch && !options.AdsExplicit) options.Ads = AdsMode.Instant;
        var host = new HeadlessHost();
        GameBoot.Start(host.World, options);
        int frames = options.Frames > 0 ? options.Frames : 3600;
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
        int errors = Log.Count(LogLevel.Error);
        Log.Info($"Headless run: {frames} frames, {errors} errors");
        Log.CloseFile();
        return errors == 0 ? 0 : 1;
    }
}
