using System.Globalization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Recording and replaying as the hosts see them: opened before the game boots (a replay sets up its saves, seed
/// and clock, a recording takes its starting point), attached once the world is built, ended when the host stops.
/// One at a time per process.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>How long a window replay plays frames without drawing, before the part it shows, between two pictures.</summary>
    const double k_FastForwardSeconds = 0.25;
    const int k_MostFramesPerDraw = 40;

    readonly GameOptions m_Options;
    readonly IWallClock m_PreviousClock;
    double m_Owed;

    public static ReplaySession Current { get; private set; }

    public ReplayRecorder Recorder { get; private set; }
    public ReplayPlayer Player { get; private set; }
    public bool Replaying => Player != null;

    /// <summary>The fresh folder a replay plays in (its saves, its log), so it never touches the player's.</summary>
    public string ReplayFolder { get; private set; }

    /// <summary>Where the recording was written at the end, if it was.</summary>
    public string WrittenTo { get; private set; }

    ReplaySession(GameOptions options)
    {
        m_Options = options;
        m_PreviousClock = WallClock.Current;
    }

    /// <summary>
    /// Before the game boots. Null when there is nothing to record or replay, or (with <paramref name="problem"/>)
    /// when the replay cannot be played here: another build, other content, other saves or another seed.
    /// </summary>
    /// <param name="variableFrames">the host's frame times vary (the window), so they are stored to the microsecond</param>
    public static ReplaySession Open(GameOptions options, bool variableFrames, out string problem)
    {
        problem = null;
        Current?.End();
        if (options.Replay != null)
        {
            var file = ReplayFile.Read(options.Replay, out string why);
            if (file == null)
            {
                problem = why;
                return null;
            }
            problem = Mismatch(file.Header, options);
            if (problem != null) return null;
            var session = new ReplaySession(options);
            session.PrepareReplay(file);
            return Current = session;
        }
        if (options.Record == null && !options.Autoplay) return null;
        var recording = new ReplaySession(options) { Recorder = ReplayRecorder.Begin(options, variableFrames) };
        Log.Info($"Recording this session for replays (seed {options.Seed})" + (options.Record != null ? $" to {options.Record}" : ", kept if an error is logged"));
        return Current = recording;
    }

    /// <summary>Why a recording cannot be played on this build, content and seed; null when it can.</summary>
    public static string Mismatch(ReplayHeader h, GameOptions options)
    {
        string build = ReplayContent.Build();
        if (h.Build != build)
            return $"it was recorded by another build of the game ({h.Build}, version {h.Version}; this is {build}, version {ReplayContent.Version()}): its frames would not play the same";
        var content = ReplayContent.ContentFiles();
        if (h.ContentDigest != ReplayContent.Combined(content))
            return $"it was recorded on other content: {ReplayContent.Differences(h.ContentFiles, content)}";
        if (h.SavesDigest != ReplayContent.Combined(h.Saves))
            return "its starting saves were changed after it was recorded";
        if (options.Seed is int seed && seed != h.Seed)
            return $"it was recorded with seed {h.Seed.ToString(CultureInfo.InvariantCulture)}, and --seed asks for {seed.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    void PrepareReplay(ReplayFile file)
    {
        var h = file.Header;
        ReplayFolder = Path.Combine(Path.GetTempPath(), "quillwork-replay-" + Guid.NewGuid().ToString("N"));
        ReplayContent.WriteSaves(ReplayFolder, h.Saves);
        m_Options.DataDir = ReplayFolder;
        m_Options.Seed = h.Seed;
        m_Options.Ads = h.Ads == "watch" ? AdsMode.Watch : AdsMode.Instant;
        m_Options.AdsExplicit = true;
        // The recorded input is the player now; a scripted one would only fight it.
        m_Options.Autoplay = false;
        var clock = new ReplayWallClock(new DateTime(h.StartUtcTicks, DateTimeKind.Utc), ReplayWallClock.Zone(h.TimeZone));
        WallClock.Current = clock;
        Player = new ReplayPlayer(file, clock);
    }

    /// <summary>Before boot, the world the replay plays in takes the recording's screen: the layout depends on it.</summary>
    public void PrepareWorld(World world)
    {
        if (Player is { Header: var h } && h.ScreenWidth > 0 && h.ScreenHeight > 0) world.Screen.Resize(h.ScreenWidth, h.ScreenHeight);
    }

    /// <summary>Once the game is booted in the world, before its first frame.</summary>
    public void Attach(World world)
    {
        if (Player != null) Player.Attach(world);
        else Recorder?.Attach(world);
    }

    /// <summary>
    /// The window's frame: one step when recording; when replaying, as many recorded frames as the speed owes
    /// (every frame before the part to watch at once, a screenful at a time).
    /// </summary>
    public void StepWindow(World world, float frameTime, float speed)
    {
        if (Player == null)
        {
            world.Step(frameTime);
            return;
        }
        if (Player.Frame < Player.Header.WatchFrom)
        {
            // As fast as the game plays, with a picture now and then: how many frames fit in a picture changes
            // nothing of what they play, since each plays its recorded input and time.
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            while (!Player.Done && Player.Frame < Player.Header.WatchFrom
                   && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < k_FastForwardSeconds)
                world.Step(frameTime);
            if (Player.Frame >= Player.Header.WatchFrom)
                Log.Info($"Replay: frame {Player.Frame} of {Player.Header.Frames}, the level to watch starts here");
            return;
        }
        m_Owed = Math.Min(m_Owed + frameTime * speed * world.Clock.TargetFrameRate, k_MostFramesPerDraw);
        int steps = (int)m_Owed;
        m_Owed -= steps;
        for (int i = 0; i < steps && !Player.Done; i++) world.Step(frameTime);
    }

    /// <summary>The window was left: the run pauses, and a recording notes it; a replay has its own.</summary>
    public static void WindowLeft()
    {
        var s = Current;
        if (s != null && s.Replaying) return;
        s?.Recorder?.NoteWindowLeft();
        RunPause.OnWindowFocusLost();
    }

    /// <summary>
    /// When the host stops: writes the recording where --record asked, and, when an error was logged while the
    /// scripted player played, beside the log as well, saying how to watch it. Puts the wall clock back.
    /// </summary>
    public void End()
    {
        if (Current == this) Current = null;
        if (WallClock.Current is ReplayWallClock) WallClock.Current = m_PreviousClock;
        if (Recorder == null) return;
        var file = Recorder.Finish();
        Recorder = null;
        if (m_Options.Record != null) WrittenTo = Write(file, m_Options.Record, "Replay recorded");
        if (file.Header.ErrorFrame >= 0 && m_Options.Autoplay && !string.IsNullOrEmpty(DataFolder.Path))
        {
            string stamp = WallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            string path = Write(file, Path.Combine(DataFolder.Path, $"error-{stamp}{ReplayFile.Extension}"), "An error was logged during play; its level's replay");
            if (path != null)
            {
                WrittenTo ??= path;
                Log.Info($"Watch it with: dotnet run --project src/Quillwork.Desktop -- --replay {path}  (headless check: add --headless)");
            }
        }
    }

    static string Write(ReplayFile file, string path, string what)
    {
        try
        {
            file.Write(path);
            var h = file.Header;
            Log.Info($"{what}: {path} ({h.Frames} frames, {new FileInfo(path).Length} bytes"
                     + (h.ErrorFrame >= 0 ? $"; the error at frame {h.ErrorFrame}, its level from frame {h.WatchFrom})" : ")"));
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Replay: {path} cannot be written ({ex.Message}); the recording is lost");
            return null;
        }
    }
}
