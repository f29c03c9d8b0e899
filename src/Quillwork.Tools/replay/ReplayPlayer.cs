using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Plays a recording back into a freshly booted world: each frame gets the recorded input and frame time in place
/// of the host's, and at the end of each phase the state's digest is held against the recorded one. The first
/// difference (a digest, or a phase that ends on another frame) ends the replay with where it happened.
/// </summary>
public sealed class ReplayPlayer : ReplayWatch
{
    readonly ReplayFile m_File;
    readonly ReplayEventReader m_Reader;
    readonly List<ReplayCheckpoint> m_Expected;
    int m_Next;
    World m_World;

    public ReplayPlayer(ReplayFile file, ReplayWallClock clock)
    {
        m_File = file;
        m_WallClock = clock;
        m_Expected = file.Checkpoints;
        m_Reader = new ReplayEventReader(file.Events, file.EventsLength, file.Header.MicrosecondFrames);
    }

    public ReplayHeader Header => m_File.Header;

    /// <summary>True once the recording has played to its end or the replay has left it.</summary>
    public bool Done { get; private set; }

    /// <summary>True when every phase's digest held to the end.</summary>
    public bool Matched { get; private set; }

    /// <summary>What the replay found, in one line for the console and the log.</summary>
    public string Verdict { get; private set; }

    /// <summary>The first checkpoint that differed (its phase and frame), when one did.</summary>
    public ReplayCheckpoint? FirstDifference { get; private set; }

    /// <summary>Once the game is booted on the recording's saves, before its first frame.</summary>
    public void Attach(World world)
    {
        m_World = world;
        var h = m_File.Header;
        if (h.MaxDeltaTime > 0f) world.Clock.MaxDeltaTime = h.MaxDeltaTime;
        if (h.FixedStepsCap > 0) world.FixedStepsCap = h.FixedStepsCap;
        if (h.FixedDeltaTime > 0f) world.Clock.FixedDeltaTime = h.FixedDeltaTime;
        Watch(world, m_WallClock);
    }

    protected override float OnBeforeStep(World world, float deltaTime)
    {
        if (Done) return deltaTime;
        var input = m_Reader.Next(m_Frame);
        if (input.WindowLeft) RunPause.OnWindowFocusLost();
        input.Apply(world);
        return input.FrameTime;
    }

    protected override void OnPhaseEnded(World world, in ReplayCheckpoint ended)
    {
        if (Done) return;
        if (m_Next >= m_Expected.Count || m_Expected[m_Next].Final)
        {
            Differ(ended, $"the {FramePhases.Name(ended.Phase)} ended at frame {ended.Frame}, and in the recording it lasted to its end");
            return;
        }
        var expected = m_Expected[m_Next++];
        if (expected.Phase != ended.Phase || expected.Frame != ended.Frame)
        {
            Differ(ended, $"the recording's {FramePhases.Name(expected.Phase)} ended at frame {expected.Frame}, this replay's {FramePhases.Name(ended.Phase)} at frame {ended.Frame}");
            return;
        }
        if (!expected.Digest.Equals(ended.Digest)) Differ(ended, $"at {ended.Describe()} {expected.Digest.Differences(ended.Digest)} from the recording");
    }

    protected override void OnAfterStep(World world)
    {
        if (Done) return;
        if (m_Reader.Problem != null)
        {
            End(false, $"Replay: the recording is damaged ({m_Reader.Problem}); it stopped there");
            return;
        }
        if (m_Next < m_Expected.Count && !m_Expected[m_Next].Final && m_Frame > m_Expected[m_Next].Frame)
        {
            var expected = m_Expected[m_Next];
            Differ(expected, $"the recording's {FramePhases.Name(expected.Phase)} ended at frame {expected.Frame}; in this replay it went on");
            return;
        }
        if (m_Frame < m_File.Header.Frames) return;
        var last = Final(world);
        var recorded = m_Next < m_Expected.Count ? m_Expected[m_Next] : default;
        if (m_Next >= m_Expected.Count || !recorded.Final)
            Differ(last, "the recording has phases left where this replay ended");
        else if (!recorded.Digest.Equals(last.Digest))
            Differ(last, $"at {last.Describe()} {recorded.Digest.Differences(last.Digest)} from the recording");
        else
            End(true, $"Replay: every phase matched its recording ({m_Expected.Count - 1} phase ends and the end, {m_Frame} frames)");
    }

    void Differ(in ReplayCheckpoint at, string what)
    {
        FirstDifference = at;
        End(false, $"Replay: differs from its recording first in the {FramePhases.Name(at.Phase)} at frame {at.Frame}: {what}");
    }

    void End(bool matched, string verdict)
    {
        Done = true;
        Matched = matched;
        Verdict = verdict;
        if (m_World != null && m_World.StepHook == this) m_World.StepHook = null;
        // The host says it on the console; the log keeps it without saying it twice.
        Log.FileOnly(verdict);
    }
}
