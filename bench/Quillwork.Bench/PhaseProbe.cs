/*
 * Steps a stress world by hand, one stage after another, and prints what a frame costs in
 * milliseconds and allocated bytes, by stage and by component type. Run warms the world with its
 * own Step, then repeats the stages itself: Lap closes a stage and charges it, while RunTimed
 * drives the fixed, update and late hooks inside theirs. The byte sums gather in static fields
 * that nothing here resets, so a second Run in one process would add to the first's. Private
 * members of the engine are reached by name through reflection, so renaming one still compiles but
 * breaks the probe when it runs.
 */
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

        // A name's index is the number passed to Lap, so adding or moving a stage means changing
        // those calls and the length of s_StageBytes as well.
        var stages = new[] { "fixed", "starts", "updates", "routines", "timers", "tweens", "physics", "late", "destroy" };
        var stageTicks = new long[stages.Length];
        var byType = new Dictionary<string, long>();
        float dt = 1f / 60f, accumulator = 0f;
        var scene = world.Scene;
        if (Environment.GetEnvironmentVariable("PROBE_PHYSICS") != null)
        {
            s_StepStamp = typeof(Quillwork.Engine.Physics.PhysicsWorld).GetField("m_StepStamp", BindingFlags.NonPublic | BindingFlags.Instance)!;
            // Bound by name to methods without parameters or result; a name that doesn't match
            // throws here. They run in this order, and the index is the part number printed, so
            // s_PartBytes needs a slot for each.
            s_PhysicsParts = new[] { "RefreshFixtures", "PrepareBodies", "FindPairs", "CollectEvents", "Dispatch" }
                .Select(name => (Action)Delegate.CreateDelegate(typeof(Action), world.Physics, name)).ToArray();
        }
        // Taken last before the loop, so that the setup and reflection above aren't charged to the
        // first stage.
        s_LastBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < frames; frame++)
        {
            world.Clock.Advance(dt);
            // The clock's advance falls before this stamp, so its time is in no stage. Any bytes
            // it allocates do land in "fixed", because the byte count runs on from the last Lap.
            long t = Stopwatch.GetTimestamp();
            accumulator += world.Clock.DeltaTime;
            // Runs as many fixed steps as the gathered time covers and carries the rest over. With
            // a fixed step of 0.02 s and frames of 1/60 s, the first frame runs none and the
            // second runs one, leaving about 0.013 s.
            while (accumulator >= world.Clock.FixedDeltaTime)
            {
                accumulator -= world.Clock.FixedDeltaTime;
                // RunTimed skips components that have not started, so starts come before the fixed
                // hooks too. Their time here counts as "fixed", not "starts".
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
            if (s_PhysicsParts == null) world.Physics.Step();
            else
            {
                // Calling the parts goes past Physics.Step, so the stamp is raised by hand before
                // them. The boxing this costs shows in the physics stage's bytes but in no part's.
                s_StepStamp.SetValue(world.Physics, (int)s_StepStamp.GetValue(world.Physics)! + 1);
                for (int p = 0; p < s_PhysicsParts.Length; p++)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    s_PhysicsParts[p]();
                    s_PartBytes[p] += GC.GetAllocatedBytesForCurrentThread() - b0;
                }
            }
            t = Lap(stageTicks, 6, t);
            RunTimed(scene.Updates, "m_LateUpdate", static c => c.LateUpdate(), byType, "late ");
            t = Lap(stageTicks, 7, t);
            scene.Destruction.Flush();
            Lap(stageTicks, 8, t);
        }
        double total = 0;
        for (int i = 0; i < stages.Length; i++) total += stageTicks[i];
        // Ticks summed over the run become milliseconds a frame: at 1,000,000,000 ticks a second,
        // 1,200,000,000 ticks over 600 frames give 2 ms.
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        Console.WriteLine($"{frames} frames, {Ms((long)total):F3} ms a frame with the timing in it");
        // The bytes are divided as integers, so 599 bytes over 600 frames print as 0.
        for (int i = 0; i < stages.Length; i++) Console.WriteLine($"  {stages[i],-10} {Ms(stageTicks[i]),7:F3} ms {s_StageBytes[i] / frames,6} B");
        foreach (var pair in s_TypeBytes.Where(p => p.Value > 0).OrderByDescending(p => p.Value)) Console.WriteLine($"  {pair.Key,-40} {pair.Value / frames,6} B a frame");
        foreach (var pair in byType.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"  {pair.Key,-40} {Ms(pair.Value),7:F3} ms");
        if (s_PhysicsParts != null) for (int p = 0; p < s_PartBytes.Length; p++) Console.WriteLine($"  physics part {p}: {s_PartBytes[p] / frames} B a frame");
        if (Environment.GetEnvironmentVariable("PROBE_ORDER") != null) Order(world);
        if (track) Directory.Delete(DataFolder.Path, true);
        return 0;
    }

    /// <summary>The same touch of every bullet in flight, in the update list's order and in the pool's (firing) order.</summary>
    static void Order(World world)
    {
        var hook = typeof(UpdateLists).GetField("m_Update", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(world.Scene.Updates)!;
        var items = (List<Component>)hook.GetType().GetField("m_Items", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(hook)!;
        var listed = items.OfType<Bullet>().ToList();
        var all = world.Scene.FindObjectsOfType<Bullet>(true).ToList();
        // Each bullet's place in the search result stands for its pool order. A listed bullet
        // missing from that result would throw in the sort below.
        var rank = new Dictionary<Bullet, int>();
        for (int i = 0; i < all.Count; i++) rank[all[i]] = i;
        var pooled = listed.OrderBy(b => rank[b]).ToList();
        var shuffled = listed.OrderBy(b => b.GetHashCode()).ToList();
        // Two of the orders run twice, so the gap between their own rows shows how much of a
        // difference is noise.
        foreach (var (name, order) in new[] { ("update list", listed), ("pool order", pooled), ("shuffled", shuffled), ("update list", listed), ("pool order", pooled) })
        {
            long ticks = 0;
            var sum = System.Numerics.Vector3.Zero;
            for (int r = 0; r < 100; r++)
            {
                // Out of the caches between rounds, as a frame's other work would leave them.
                for (int i = 0; i < s_Flush.Length; i += 16) s_Flush[i]++;
                long t0 = Stopwatch.GetTimestamp();
                foreach (var b in order) { var t = b.Transform; t.Position = t.Position; sum += b.m_TrailRenderer.Transform.Position; }
                ticks += Stopwatch.GetTimestamp() - t0;
            }
            // Printing a comparison on the sum keeps the position reads from being optimised away.
            Console.WriteLine($"  {name,-12} {ticks * 1000.0 / Stopwatch.Frequency / 100:F3} ms for {order.Count} bullets {sum.X > 1e30f}");
        }
    }

    static readonly long[] s_StageBytes = new long[9];
    static Action[] s_PhysicsParts;
    static FieldInfo s_StepStamp;
    static readonly long[] s_PartBytes = new long[5];
    static long s_LastBytes;
    static readonly Dictionary<string, long> s_TypeBytes = new();

    /// <summary>
    /// Charges a stage with the time since the given stamp and the bytes since the previous call.
    /// Time is handed on through the result, bytes through s_LastBytes: since 1000 and now 1600
    /// adds 600 and returns 1600 for the next stage.
    /// </summary>
    static long Lap(long[] ticks, int stage, long since)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[stage] += now - since;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        s_StageBytes[stage] += bytes - s_LastBytes;
        s_LastBytes = bytes;
        return now;
    }

    static readonly List<Component> s_Snapshot = new();
    // PROBE_EACH=1: every hook call that allocated, with its object, frame and bytes.
    static readonly bool s_EachCall = Environment.GetEnvironmentVariable("PROBE_EACH") != null;
    /// <summary>
    /// 8,388,608 ints are 32 MiB; a stride of 16 ints writes once in each 64 bytes.
    /// </summary>
    static readonly int[] s_Flush = new int[8 << 20];

    /// <summary>One hook over a snapshot of its list (as the scene runs it), each call timed and added to its type.</summary>
    static void RunTimed(UpdateLists lists, string field, Action<Component> call, Dictionary<string, long> byType, string prefix)
    {
        var hook = typeof(UpdateLists).GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(lists)!;
        var items = (List<Component>)hook.GetType().GetField("m_Items", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(hook)!;
        // The list was fetched above and is copied below, so this call has to work on that same
        // list object.
        hook.GetType().GetMethod("CloseGaps", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(hook, null);
        s_Snapshot.Clear();
        // Hooks may add or remove components, which would break a loop over the live list. The
        // copy is shared and refilled per call, so RunTimed must not be entered again from within
        // a hook.
        s_Snapshot.AddRange(items);
        string lastType = null;
        long lastTicks = 0;
        Type last = null;
        foreach (var c in s_Snapshot)
        {
            // Checked as each component's turn comes, so one destroyed by an earlier hook in the
            // same pass is skipped.
            if (c == null || !c.m_EnabledCalled || !c.m_Started || c.m_Destroyed) continue;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            call(c);
            long spent = Stopwatch.GetTimestamp() - t0;
            long made = GC.GetAllocatedBytesForCurrentThread() - b0;
            var type = c.GetType();
            if (made > 0) s_TypeBytes[prefix + type.Name] = s_TypeBytes.GetValueOrDefault(prefix + type.Name) + made;
            if (made > 0 && s_EachCall) Console.WriteLine($"  frame {c.World.Clock.FrameCount}: {prefix}{type.Name} on \"{c.SceneObject.Name}\" {made} B");
            // Ticks gather over a run of one type and reach the dictionary when the type changes,
            // which keeps lookups out of most calls when types sit together. Three hundred
            // bullets, a gun and ten bullets make three writes, the two bullet runs adding up
            // under one key; the last is written after the loop.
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
