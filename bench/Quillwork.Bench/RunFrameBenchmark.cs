using BenchmarkDotNet.Attributes;
using Quillwork.Engine;

namespace Quillwork.Bench;

/// <summary>
/// One simulation frame of the heaviest run (see <see cref="StressScene"/>): 64 guns at fire rate 90 with
/// split shots, about 4,200 bullets in flight, 150 gates with trigger volumes, a recoil punch on every shot.
/// "Beside": the gates line the track and every bullet flies its whole range. "InLane": the gates stand in the
/// fan and stop the bullets that hit them, each hit spraying sparks. Steady state must allocate nothing.
/// </summary>
[Config(typeof(FrameConfig))]
public class RunFrameBenchmark
{
    const float k_FrameTime = 1f / 60f;

    World m_World;
    PlayerController m_Player;

    [Params(false, true)]
    public bool InLane { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoProblems = false;
        Log.EchoInfo = false;
        m_World = new World();
        m_Player = StressScene.Build(m_World, InLane);
        // Ten seconds: the pools, the contact lists and the tween lists have grown to their steady size.
        for (int i = 0; i < 600; i++) m_World.Step(k_FrameTime);
        Console.WriteLine($"// {m_World.Physics.BodyCount} bodies, {m_World.Physics.ColliderCount - m_World.Physics.BodyCount} fixtures, {m_World.Tweens.ActiveCount} tweens, {m_Player.PlayerGuns.Count} guns");
    }

    [Benchmark]
    public void Frame() => m_World.Step(k_FrameTime);
}
