using System.Diagnostics;
using System.Reflection;
using Quillwork.Engine;

namespace Quillwork.Bench;

/// <summary>
/// Where the run frame's time goes: the frame's stages timed one by one, and every component type's per-frame
/// hooks timed by type. It steps the same stages in the same order as the world does, with a stopwatch between
/// them; the timing itself adds a little to each hook, so read the shares more than the sum.
/// </summary>
static class PhaseProbe
{
    public static int Run(string mode)
    {
        Log.EchoProblems = false;
        Log.EchoInfo = false;
        var world = new World();
        bool track = mode == "track";
        if (track) DataFolder.Path = Path.Combine(Path.GetTempPath(), "quillwork-phases-" + Environment.ProcessId);
        StressScene.Build(world, mode == "inlane", track);
        for (int i = 0; i < 600; i++) world.Step(1f / 60f);
        int frames = Environment.GetEnvironmentVariable("PROBE_FRAMES") is { } f ? int.Parse(f) : 600;

        var stages = new[] { "fixed", "starts", "updates", "routines", "timers", "tweens", "physics", "late", "destroy" };
        var stageTicks = new long[stages.Length];
        var byType = new Dictionary<string, long>();
        float dt = 1f / 60f, accumulator = 0f;
        var scene = world.Scene;
        for (int frame = 0; frame < frames; frame++)
        {
            world.Clock.Advance(dt);
            long t = Stopwatch.GetTimestamp();
            accumulator += world.Clock.DeltaTime;
            while (accumulator >= world.Clock.FixedDeltaTime)
            {
                accumulator -= world.Clock.FixedDeltaTime;
                scene.Updates.RunStarts();
                RunTimed(scene.Updates, "m_FixedUpdate", static c => c.FixedUpdate(), byType, "fixed ");
            }
            t = Lap(stageTicks, 0, t);
            scene.Updates.RunStarts();
            t = Lap(stageTicks, 1, t);
            RunTimed(scene.Updates, "m_Update", static c => c.Update(), byType, "update ");
            t = Lap(stageTicks, 2, t);
            world.Routines.Step();
            t = Lap(stageTicks, 3, t);
            world.Timers.Step();
            t = Lap(stageTicks, 4, t);
            world.Tweens.Step(world.Clock.DeltaTime);
            t = Lap(stageTicks, 5, t);
            world.Physics.Step();
            t = Lap(stageTicks, 6, t);
            RunTimed(scene.Updates, "m_LateUpdate", static c => c.LateUpdate(), byType, "late ");
            t = Lap(stageTicks, 7, t);
            scene.Destruction.Flush();
            Lap(stageTicks, 8, t);
        }
        double total = 0;
        for (int i = 0; i < stages.Length; i++) total += stageTicks[i];
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        Console.WriteLine($"{frames} frames, {Ms((long)total):F3} ms a frame with the timing in it");
        for (int i = 0; i < stages.Length; i++) Console.WriteLine($"  {stages[i],-10} {Ms(stageTicks[i]),7:F3} ms");
        foreach (var pair in byType.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"  {pair.Key,-40} {Ms(pair.Value),7:F3} ms");
        if (track) Directory.Delete(DataFolder.Path, true);
        return 0;
    }

    static long Lap(long[] ticks, int stage, long since)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[stage] += now - since;
        return now;
    }

    static readonly List<Component> s_Snapshot = new();

    /// <summary>One hook over a snapshot of its list (as the scene runs it), each call timed and added to its type.</summary>
    static void RunTimed(UpdateLists lists, string field, Action<Component> call, Dictionary<string, long> byType, string prefix)
    {
        var hook = typeof(UpdateLists).GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(lists)!;
        var items = (List<Component>)hook.GetType().GetField("m_Items", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(hook)!;
        s_Snapshot.Clear();
        s_Snapshot.AddRange(items);
        string lastType = null;
        long lastTicks = 0;
        Type last = null;
        foreach (var c in s_Snapshot)
        {
            if (!c.m_EnabledCalled || !c.m_Started || c.m_Destroyed) continue;
            long t0 = Stopwatch.GetTimestamp();
            call(c);
            long spent = Stopwatch.GetTimestamp() - t0;
            var type = c.GetType();
            if (type != last)
            {
                if (lastType != null) byType[lastType] = byType.GetValueOrDefault(lastType) + lastTicks;
                last = type;
                lastType = prefix + type.Name;
                lastTicks = 0;
            }
            lastTicks += spent;
        }
        if (lastType != null) byType[lastType] = byType.GetValueOrDefault(lastType) + lastTicks;
    }
}
