using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillwork.Engine;

namespace Quillwork.Bench;

/// <summary>
/// What recording costs a run frame: the heaviest run (see <see cref="StressScene"/>) with a finger steering on every
/// frame, without a recorder and with one. Both must allocate nothing in steady state; the recorder's buffer is
/// made big enough up front that it never grows while measured (in play it doubles once in some forty thousand
/// frames of steering).
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordBenchmark
{
    const float k_FrameTime = 1f / 60f;

    World m_World;
    ReplayRecorder m_Recorder;
    IWallClock m_Clock;
    int m_Frame;

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoProblems = false;
        Log.EchoInfo = false;
        m_Clock = WallClock.Current;
        m_World = new World();
        var options = new GameOptions { Seed = 1 };
        if (Recording) m_Recorder = ReplayRecorder.Begin(options, microsecondFrames: false, capacity: 256 << 20);
        StressScene.Build(m_World, false);
        m_Recorder?.Attach(m_World);
        for (int i = 0; i < 600; i++) Frame();
        Console.WriteLine($"// recording: {Recording}, {m_Recorder?.BytesSoFar ?? 0} bytes after 600 frames");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Recorder?.Finish();
        WallClock.Current = m_Clock;
    }

    [Benchmark]
    public void Frame()
    {
        m_Frame++;
        m_World.Pointer.Feed(new Vector2(270f + 120f * MathF.Sin(m_Frame * 0.05f), 300f), true);
        m_World.Step(k_FrameTime);
    }

    /// <summary>The recorder's own share of a frame, without the frame: reading the input, writing it, looking at the phase.</summary>
    [Benchmark]
    public void HooksOnly()
    {
        m_Frame++;
        m_World.Pointer.Feed(new Vector2(270f + 120f * MathF.Sin(m_Frame * 0.05f), 300f), true);
        var hook = m_World.StepHook;
        if (hook == null) return;
        hook.BeforeStep(m_World, k_FrameTime);
        hook.AfterStep(m_World);
    }
}
