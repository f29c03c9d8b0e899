using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Records a session as it plays: every frame's input (as the host or the scripted player fed it) and frame time,
/// and the state's digest at the end of each phase. A frame writes a few bytes into a buffer made up front.
/// </summary>
public sealed class ReplayRecorder : ReplayWatch
{
    readonly ReplayFile m_File = new();
    readonly ReplayEventWriter m_Events;
    readonly bool m_Micros;
    long m_ErrorsBefore;
    bool m_WindowLeft;
    World m_World;

    ReplayRecorder(bool microsecondFrames, int capacity)
    {
        m_Micros = microsecondFrames;
        m_Events = new ReplayEventWriter(microsecondFrames, capacity);
        m_File.Checkpoints.Capacity = 1024;
    }

    public ReplayHeader Header => m_File.Header;
    public int BytesSoFar => m_Events.Length;

    /// <summary>
    /// Before the game boots: fixes the seed (a chosen one is kept), takes the starting saves and the content, and
    /// puts the recording's wall clock in place. <paramref name="microsecondFrames"/> for a host whose frame times vary.
    /// </summary>
    /// <param name="capacity">bytes of input kept before the buffer first grows (a level takes about one kilobyte)</param>
    public static ReplayRecorder Begin(GameOptions options, bool microsecondFrames, int capacity = 256 * 1024)
    {
        options.Seed ??= Environment.TickCount;
        var r = new ReplayRecorder(microsecondFrames, capacity);
        var h = r.m_File.Header;
        h.Build = ReplayContent.Build();
        h.Version = ReplayContent.Version();
        h.Seed = options.Seed.Value;
        h.Ads = options.Ads == AdsMode.Watch ? "watch" : "instant";
        h.Autoplay = options.Autoplay;
        h.MicrosecondFrames = microsecondFrames;
        h.ContentFiles = ReplayContent.ContentFiles();
        h.ContentDigest = ReplayContent.Combined(h.ContentFiles);
        h.Saves = ReplayContent.SaveFiles(options.DataDir);
        h.SavesDigest = ReplayContent.Combined(h.Saves);
        var now = WallClock.UtcNow;
        var zone = WallClock.Current.TimeZone;
        h.StartUtcTicks = now.Ticks;
        h.TimeZone = zone.Id;
        r.m_WallClock = new ReplayWallClock(now, zone);
        WallClock.Current = r.m_WallClock;
        return r;
    }

    /// <summary>Once the game is booted, before its first frame.</summary>
    public void Attach(World world)
    {
        m_World = world;
        var h = m_File.Header;
        h.ScreenWidth = world.Screen.Width;
        h.ScreenHeight = world.Screen.Height;
        h.MaxDeltaTime = world.Clock.MaxDeltaTime;
        h.FixedStepsCap = world.FixedStepsCap;
        h.FixedDeltaTime = world.Clock.FixedDeltaTime;
        m_ErrorsBefore = Log.TotalCount(LogLevel.Error);
        Watch(world, m_WallClock);
        if (m_Phase == FramePhase.BuildScreen) h.LevelStarts.Add(0);
    }

    /// <summary>The window was left after this frame: the game pauses, and so must its replay, before the next one.</summary>
    public void NoteWindowLeft() => m_WindowLeft = true;

    protected override float OnBeforeStep(World world, float deltaTime)
    {
        var input = ReplayInput.Read(world, deltaTime);
        if (m_Micros)
        {
            // The window's frame times are stored to the microsecond, and played so here too: the replay plays the same floats.
            input.FrameMicros = float.IsFinite(deltaTime) && deltaTime > 0f ? (int)Math.Min(int.MaxValue, Math.Round(deltaTime * 1_000_000.0)) : 0;
            input.FrameTime = ReplayInput.FromMicros(input.FrameMicros);
        }
        input.WindowLeft = m_WindowLeft;
        m_WindowLeft = false;
        m_Events.Add(m_Frame, input);
        return input.FrameTime;
    }

    protected override void OnPhaseEnded(World world, in ReplayCheckpoint ended)
    {
        m_File.Checkpoints.Add(ended);
        if (m_Phase == FramePhase.BuildScreen) m_File.Header.LevelStarts.Add(m_Frame);
    }

    protected override void OnAfterStep(World world)
    {
        var h = m_File.Header;
        if (h.ErrorFrame >= 0) return;
        long errors = Log.TotalCount(LogLevel.Error);
        if (errors < m_ErrorsBefore) m_ErrorsBefore = errors; // the log was cleared
        if (errors == m_ErrorsBefore) return;
        h.ErrorFrame = m_Frame;
        h.Error = LastError();
        h.WatchFrom = h.LevelStarts.Count > 0 ? h.LevelStarts[^1] : 0;
    }

    static string LastError()
    {
        var entries = Log.Entries;
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Level == LogLevel.Error) return entries[i].Message;
        return null;
    }

    /// <summary>Stops recording (the world plays on unrecorded) and gives the recording with its closing digest.</summary>
    public ReplayFile Finish()
    {
        if (m_World != null)
        {
            if (m_World.StepHook == this) m_World.StepHook = null;
            m_File.Checkpoints.Add(Final(m_World));
            m_World = null;
        }
        m_File.Header.Frames = m_Frame;
        m_File.Events = m_Events.Buffer;
        m_File.EventsLength = m_Events.Length;
        return m_File;
    }
}
