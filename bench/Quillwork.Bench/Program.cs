/*
 * Runs the bench program from the command line: Main picks a tool by the first argument, or hands
 * all the arguments to BenchmarkDotNet. Probe builds the stress world, warms it, times plain steps
 * and then prints reports that environment variables switch on. Entry instead steps the whole game
 * without a window and prints the slow steps and the changes of phase. Both work on temporary
 * folders named by process id, which they delete on the way out; Probe does so in track mode
 * alone.
 */
using System.Diagnostics;
using BenchmarkDotNet.Running;
using Quillwork.Engine;

namespace Quillwork.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Quillwork.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Quillwork.Bench -- probe [inlane|track]   (quick look at the run frame)
    // xvfb-run -a dotnet run -c Release --project bench/Quillwork.Bench -- bare [frames] [stress|level] [low|medium|high]
    //   (the floor for the window's --stress, or for a level mid-run, at that level of looks)
    // xvfb-run -a dotnet run -c Release --project bench/Quillwork.Bench -- drawn [frames] [stress|level|celebration] [low|medium|high]
    //   (the game's drawing and the bare loop's of the same frames, side by side in one process)
    public static int Main(string[] args)
    {
        // The first match wins and the words are case-sensitive. Later arguments go by position,
        // so a quality can be given only after a frame count and a scene, as in "drawn 600 level
        // high"; a malformed number or unknown quality throws.
        if (args.Length > 0 && args[0] == "probe") return Probe(args.Length > 1 ? args[1] : "");
        // Needs its second argument: "allocstacks" alone matches nothing here and falls through to
        // the benchmark switcher.
        if (args.Length > 1 && args[0] == "allocstacks") return AllocationStacks.Run(args[1]);
        if (args.Length > 0 && args[0] == "phases") return PhaseProbe.Run(args.Length > 1 ? args[1] : "");
        if (args.Length > 0 && args[0] == "entry") return Entry(args.Length > 1 ? int.Parse(args[1]) : 4000);
        if (args.Length > 0 && args[0] == "drawn")
            return DrawnFrameComparison.Run(args.Length > 1 ? int.Parse(args[1]) : 1200, args.Length > 2 ? args[2] : "stress",
                args.Length > 3 ? Enum.Parse<Quillwork.Engine.Rendering.RenderQuality>(args[3], ignoreCase: true) : Quillwork.Engine.Rendering.RenderQuality.Medium);
        if (args.Length > 0 && args[0] == "bare")
            return BareDrawLoop.Run(args.Length > 1 ? int.Parse(args[1]) : 1200, args.Length > 2 ? args[2] : "stress",
                args.Length > 3 ? Enum.Parse<Quillwork.Engine.Rendering.RenderQuality>(args[3], ignoreCase: true) : Quillwork.Engine.Rendering.RenderQuality.Medium);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>
    /// The game headless with the scripted player: every step over 16 ms is printed with the phase it ran in,
    /// which finds the frames that enter a phase.
    /// </summary>
    static int Entry(int frames)
    {
        Log.EchoProblems = false;
        string dir = Path.Combine(Path.GetTempPath(), "quillwork-entry-" + Environment.ProcessId);
        var host = new HeadlessHost();
        var main = ToolBoot.Start(host.World, new GameOptions { DataDir = dir, Ads = AdsMode.Instant, Autoplay = true, Seed = 7 });
        string last = "";
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Read after the step, so a step that changes phase is labelled with the phase it
            // ended in.
            string state = main.HasState ? main.State.ToString() : "-";
            // A change of phase is printed however short the step was: 3 ms into a new phase gives
            // a line, 3 ms within the same phase doesn't.
            if (ms > s_EntryMs || state != last) Console.WriteLine($"frame {i,5} {state,-12} {ms,7:F1} ms");
            last = state;
        }
        // The log is closed before the delete, since a file still open inside a folder can make
        // its removal fail on Windows.
        Log.CloseFile();
        Directory.Delete(dir, true);
        return 0;
    }

    // ENTRY_MS=N prints the steps over N ms instead of 16.
    static readonly double s_EntryMs = Environment.GetEnvironmentVariable("ENTRY_MS") is { } ms ? double.Parse(ms, System.Globalization.CultureInfo.InvariantCulture) : 16;

    /// <summary>
    /// Prints the bytes one call allocates on this thread, averaged over 200 calls. The 50 calls
    /// before them are not counted, so that tables made and lists grown on first use stay out of
    /// the figure. The division is between integers: 150 bytes in all print as 0.
    /// </summary>
    static void Measure(string what, Action action)
    {
        for (int i = 0; i < 50; i++) action();
        long b = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) action();
        Console.WriteLine($"  {what}: {(GC.GetAllocatedBytesForCurrentThread() - b) / 200} B each");
    }

    /// <summary>
    /// The run frame of <see cref="RunFrameBenchmark"/> timed with a stopwatch: a figure in seconds rather than
    /// minutes while working on it. The benchmark is the one to quote.
    /// </summary>
    static int Probe(string mode)
    {
        Log.EchoProblems = false;
        Log.EchoInfo = false;
        var world = new World();
        // Read once the parts named by PROBE_OFF are switched off, so the build figure covers the
        // scene and that switching but not the warm-up.
        var build = Stopwatch.StartNew();
        bool track = mode == "track";
        // Set before the scene is built, so that whatever the build stores under DataFolder lands
        // in the folder deleted at the end.
        if (track) DataFolder.Path = Path.Combine(Path.GetTempPath(), "quillwork-probe-" + Environment.ProcessId);
        var player = StressScene.Build(world, mode == "inlane", track);
        if (track && Environment.GetEnvironmentVariable("PROBE_OFF") is { } off)
        {
            // What each part costs: the frame with it switched off.
            var o = world.Scene.FindObjectOfType<StressTrackObjects>();
            // Names are matched exactly and unknown ones are ignored. "turrets,pen" switches off
            // both, but "turrets, pen" leaves penetration on because of the space.
            foreach (var part in off.Split(','))
                switch (part)
                {
                    case "turrets": foreach (var t in o.Turrets) t.SceneObject.SetActive(false); break;
                    case "portal": o.Portal.SceneObject.SetActive(false); break;
                    case "blocks": o.BonusZone.SceneObject.SetActive(false); break;
                    case "pen": player.BulletConfig.IsPenetration = false; break;
                    case "zone": o.ReloadZone.SceneObject.SetActive(false); break;
                }
        }
        double buildMs = build.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 600; i++) world.Step(1f / 60f);
        // Must be at least 1, as the median is read from the array and the bytes are divided by
        // this count.
        int frames = Environment.GetEnvironmentVariable("PROBE_FRAMES") is { } f ? int.Parse(f) : 600;
        var times = new double[frames];
        // Taken after the array of times is made, so that the array isn't counted as the frames'
        // allocation.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        // PROBE_EACH=1 names every frame that allocated, and how much: a one-off (a table made, a list grown) or
        // a steady leak read differently.
        bool each = Environment.GetEnvironmentVariable("PROBE_EACH") != null;
        for (int i = 0; i < frames; i++)
        {
            long a0 = each ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long t0 = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Numbering starts at 600 because the warm-up steps come first. The text is built
            // after this frame's count is read, so it stays out of the frame's own figure but does
            // enter the total.
            if (each && GC.GetAllocatedBytesForCurrentThread() - a0 is > 0 and var allocated) Console.WriteLine($"  frame {600 + i}: {allocated} B");
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Sorted so that the summary can read percentiles by index: of 600 frames the median is
        // times[300] and p99 is times[594], with five longer ones above it.
        Array.Sort(times);
        // Runs after the timing, so it can't disturb the frame times. It does fire guns and step
        // the world, so the counts of bodies and tweens printed afterwards are those it leaves
        // behind.
        if (Environment.GetEnvironmentVariable("PROBE_CENSUS") != null)
        {
            var names = new Dictionary<string, int>();
            foreach (var c in world.Scene.FindObjectsOfType<Quillwork.Engine.Physics.Collider>())
            {
                if (!c.IsActiveAndEnabled) continue;
                string key = $"{c.SceneObject.Name} layer {c.SceneObject.Layer} body {c.IsBody}";
                names[key] = names.GetValueOrDefault(key) + 1;
            }
            foreach (var pair in names) Console.WriteLine($"  {pair.Value} x {pair.Key}");
            Console.WriteLine($"  contacts {world.Physics.ContactCount}");
            var bursts = new Dictionary<string, int>();
            foreach (var b in world.Scene.FindObjectsOfType<Quillwork.Engine.Rendering.ParticleBurst>())
                if (b.IsActiveAndEnabled) bursts[b.SceneObject.Name] = bursts.GetValueOrDefault(b.SceneObject.Name) + 1;
            foreach (var pair in bursts) Console.WriteLine($"  {pair.Value} bursts {pair.Key}");
            // Which pairs of objects the contacts are between (read through reflection: a look, not an API).
            var field = typeof(Quillwork.Engine.Physics.PhysicsWorld).GetField("m_Contacts", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
            var contacts = (Array)field.GetValue(world.Physics);
            var pairs = new Dictionary<string, int>();
            // Bounded by the contact count rather than the array's length, so entries past the
            // current contacts are not read.
            for (int i = 0; i < world.Physics.ContactCount; i++)
            {
                var c = contacts.GetValue(i);
                var a = (Quillwork.Engine.Physics.Collider)c.GetType().GetField("A").GetValue(c);
                var b = (Quillwork.Engine.Physics.Collider)c.GetType().GetField("B").GetValue(c);
                string key = a.SceneObject.Name + " / " + b.SceneObject.Name;
                pairs[key] = pairs.GetValueOrDefault(key) + 1;
            }
            foreach (var pair in pairs.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"  {pair.Value} contacts {pair.Key}");
            // The sixth gun, so the scene has to give the player at least six.
            var gun = player.PlayerGuns[5];
            // The running tweens are completed first, so that the 250 punches don't pile up on one
            // model.
            Measure("punch", () => { gun.Model.CompleteTweens(); Quillwork.Engine.TransformTweenExtensions.PunchPosition(gun.Model, new System.Numerics.Vector3(0, 0, -0.2f), 0.15f, 1, 1f); });
            Measure("spawn+fire", () => gun.SpawnOneBullet(gun.Transform.Position)?.Fire(System.Numerics.Vector3.UnitZ));
            Measure("shoot", () => gun.Shoot());
            Measure("step", () => world.Step(1f / 60f));
            var chain = world.Scene.FindObjectOfType<Chain>();
            if (chain != null)
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < 500; i++) chain.Simulate(0.02f);
                // Total milliseconds over 500 steps, times 1000, give microseconds a step: 25 ms
                // in all is 50 us.
                Console.WriteLine($"  one rope step ({chain.totalNodes} nodes x {chain.iterations}): {sw.Elapsed.TotalMilliseconds / 500 * 1000:F0} us");
            }
        }
        // Fixtures are the colliders that are not bodies, hence the subtraction.
        Console.WriteLine($"build {buildMs:F0} ms; {world.Physics.BodyCount} bodies, {world.Physics.ColliderCount - world.Physics.BodyCount} fixtures, {world.Tweens.ActiveCount} tweens, {player.PlayerGuns.Count} guns");
        Console.WriteLine($"frame mean {times.Average():F3} ms, median {times[frames / 2]:F3} ms, p99 {times[frames * 99 / 100]:F3} ms; {bytes / frames} B/frame; {GC.CollectionCount(0) - gcs} gen0 collections");
        if (Environment.GetEnvironmentVariable("PROBE_ALLOCS") is { } n) AllocationSampler.Sample(world, int.Parse(n));
        if (track)
        {
            Console.WriteLine(TrackFrameBenchmark.Describe(world));
            if (Environment.GetEnvironmentVariable("PROBE_DEBUG") != null)
            {
                var gates = world.Scene.FindObjectsOfType<Gate>();
                var portal = world.Scene.FindObjectOfType<StressTrackObjects>().Portal;
                foreach (var r in portal.SceneObject.GetComponentsInChildren<Quillwork.Engine.Rendering.MeshRenderer>(true))
                    Console.WriteLine($"portal part {r.SceneObject.Name} at {r.Transform.Position} draws {r.ShouldDraw} active {r.SceneObject.ActiveInHierarchy}");
                Console.WriteLine($"gate values up to {gates.Max(g => g.Value)}, {gates.Count(g => g.Value > 9999)} past 9999; money {Inventory.Instance.TmpMoney}");
                var conveyor = LevelConveyor.Instance;
                Console.WriteLine($"player z {player.Transform.Position.Z:F1} maxZ {conveyor.MaxZ:F1} zone {ReloadZone.Instance.Transform.Position.Z:F1} clips {ReloadZone.Instance.m_Clips.Count}");
                foreach (var c in world.Scene.FindObjectsOfType<LevelBulletContainer>())
                    Console.WriteLine($"  {c.Transform.Position} applied {c.Applied} cleared {c.Cleared} load {c.LoadCount}/{c.Capacity} riding {conveyor.m_TransportingItems.Contains(c.Transform)}");
            }
            // Stays inside the track branch, because that is the mode in which DataFolder was
            // pointed at this process's temporary folder. It comes last, after the reports above
            // have read the world.
            Directory.Delete(DataFolder.Path, true);
        }
        return 0;
    }
}
