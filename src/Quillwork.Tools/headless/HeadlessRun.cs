using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The game on the headless host: the same loop with a fixed frame time and no window, for soak runs of the
/// autoplay player on machines without a display. Exits non-zero when an error was logged during the run,
/// counted as it is logged (the log keeps only its latest lines in memory). With --levels it stops after that
/// many finished levels and prints one summary line for each.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Frames left out of a stress report: the bullets take two seconds to fill the air.</summary>
    public const int StressWarmUpFrames = 180;

    /// <summary>Frames one level may take at most when --levels sets no --frames: about eight minutes of play.</summary>
    public const int k_FramesPerLevelCap = 30000;
    const int k_LevelsChunk = 60;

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
        if (options.Replay != null) return Replay(options, setUp);
        long errorsBefore = Log.TotalCount(LogLevel.Error);
        var host = new HeadlessHost();
        int frames = options.Frames > 0 ? options.Frames : 3600;
        if (options.Stress)
        {
            ToolBoot.StartStress(host.World, options);
            var times = new FrameTimes(frames, StressWarmUpFrames);
            for (int i = 0; i < frames; i++)
            {
                times.Begin();
                host.Step();
                times.End();
            }
            SafeConsole.WriteLine(times.Summary($"Stress, simulation only ({host.World.Physics.BodyCount} bodies)"));
        }
        else
        {
            // The scripted player and --record keep a recording as they play (see ReplaySession).
            var recording = ReplaySession.Open(options, variableFrames: false, out _);
            ToolBoot.Start(host.World, options);
            recording?.Attach(host.World);
            setUp?.Invoke(host.World);
            if (options.Scene != null)
            {
                var runner = host.World.Scene.FindObjectOfType<StepListRunner>();
                if (!host.RunUntil(() => runner == null || runner.Done, frames))
                    Log.Error($"Scene \"{options.Scene}\" did not end within {frames} frames (at step \"{runner.CurrentDescription}\")");
                frames = host.World.Clock.FrameCount;
            }
            else if (options.Levels > 0)
            {
                frames = RunLevels(host, options);
            }
            else
            {
                host.Step(frames);
            }
            recording?.End();
        }
        long errors = Log.TotalCount(LogLevel.Error) - errorsBefore;
        Log.Info($"Headless run: {frames} frames, {errors} errors");
        // An orderly end: the saves still behind the frame reach the disk before the process goes.
        SaveManager.FlushAll();
        SafeConsole.Flush();
        Log.CloseFile();
        return errors == 0 ? 0 : 1;
    }

    /// <summary>Plays a recording as fast as it goes and says whether every phase ended as recorded.</summary>
    static int Replay(GameOptions options, Action<World> setUp)
    {
        var player = ReplayRun.Play(options, setUp, out string problem);
        if (player != null) Console.WriteLine(player.Verdict);
        else Console.Error.WriteLine($"quillwork: the replay {options.Replay} cannot be played: {problem}");
        Console.Out.Flush();
        Log.CloseFile();
        return player is { Matched: true } ? 0 : 1;
    }

    /// <summary>Steps until the scripted player has finished the levels asked for; falling short is an error.</summary>
    static int RunLevels(HeadlessHost host, GameOptions options)
    {
        // The summary lines are the output; the full log is still in the data folder.
        Log.EchoInfo = false;
        var report = LevelReport.Attach(host.World);
        report.LevelFinished += e => SafeConsole.WriteLine(e.ToLine());
        long cap = options.Frames > 0 ? options.Frames : (long)options.Levels * k_FramesPerLevelCap;
        long done = 0;
        while (report.Finished < options.Levels && done < cap)
        {
            int n = (int)Math.Min(k_LevelsChunk, cap - done);
            host.Step(n);
            done += n;
        }
        int frames = (int)Math.Min(done, int.MaxValue);
        if (report.Finished < options.Levels)
            Log.Error($"Headless run: only {report.Finished} of {options.Levels} levels finished in {frames} frames");
        return frames;
    }
}
