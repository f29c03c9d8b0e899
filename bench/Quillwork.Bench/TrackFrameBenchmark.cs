using BenchmarkDotNet.Attributes;
using Quillwork.Engine;

namespace Quillwork.Bench;

/// <summary>
/// The worst-case simulation frame of a full run: the stress scene (<see cref="StressScene"/>, gates beside the
/// fan) with every other kind of track object at work (<see cref="StressTrackObjects"/>): 120 bonus blocks being
/// shot down and dropping their coins, a magnet of radius 6 with 40 coins always flying into it (each counted
/// into the run and flying to the money counter), bullet containers shot full that ride the conveyor (up to 8 on the
/// belt) to a reload zone filling a magazine bullet by bullet, four turrets firing volleys back, and a bonus
/// portal whose far side is drawn into its picture. Bullets split in four and pierce three targets. Steady state
/// must allocate nothing.
/// </summary>
[Config(typeof(FrameConfig))]
public class TrackFrameBenchmark
{
    const float k_FrameTime = 1f / 60f;

    World m_World;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoProblems = false;
        Log.EchoInfo = false;
        m_World = new World();
        DataFolder.Path = Path.Combine(Path.GetTempPath(), "quillwork-track-bench-" + Environment.ProcessId);
        StressScene.Build(m_World, gatesInLane: false, trackObjects: true);
        // Twenty seconds: the pools (bullets, sparks, coins), contact lists, tween lists and kept texts have grown to
        // the size the busiest moments of the cycle ask for.
        for (int i = 0; i < 1200; i++) m_World.Step(k_FrameTime);
        Console.WriteLine("// " + Describe(m_World));
    }

    /// <summary>One line of what the scene holds now, to see that every part is at work.</summary>
    public static string Describe(World world)
    {
        var o = world.Scene.FindObjectOfType<StressTrackObjects>();
        int volleys = 0;
        foreach (var t in o.Turrets) volleys += t.Volleys;
        int standing = 0;
        foreach (var b in o.BonusZone.Obstacles) if (!b.Destroyed) standing++;
        return $"{world.Physics.BodyCount} bodies, {world.Physics.ColliderCount - world.Physics.BodyCount} fixtures, {world.Tweens.ActiveCount} tweens; "
            + $"{standing} of {o.BonusZone.Obstacles.Count} blocks standing, {o.StreamFlying} stream coins flying ({o.StreamCollected} collected), "
            + $"{UILootFlights.Find()?.FlyingCount} flying to the counter, {o.Riding} containers riding, {o.ContainersEmptied} emptied, "
            + $"{o.ReloadZone.CurrentGun?.Magazine?.BulletCount} bullets in the magazine, {volleys} volleys, far side prepared: {o.Portal.m_Prepred}";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(DataFolder.Path, true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => m_World.Step(k_FrameTime);
}
