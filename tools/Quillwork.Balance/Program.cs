/*
 * Plays the built game once per seed as a headless child process and turns what it prints into a
 * balance report. Main reads the options, finds the game and starts one task per seed, and each
 * task calls Play, which blocks until its game ends and hands back the levels it finished. Only
 * when all the games are over are the lines merged, sorted and passed to the CSV, the plots, the
 * findings and the target table. The games share nothing here but the semaphore that limits how
 * many run at once.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quillwork.Balance;

/// <summary>
/// The balance report: plays the headless scripted player for a number of levels from a fresh save, once per
/// seed, and writes a CSV of the per-level figures and PNG plots of them, so one can see whether the shipped
/// tables and levels make a playable economy (where progress stalls, where it runs away).
/// </summary>
public static class Program
{
    const string Usage =
        "Usage: dotnet run --project tools/Quillwork.Balance -- [options]\n" +
        "  --levels N     levels per seed (default 60)\n" +
        "  --seeds A,B,C  seeds to play (default 1,2,3,4,5)\n" +
        "  --jobs N       seeds played at once (default 4)\n" +
        "  --out DIR      where levels.csv and the plots go (default balance-report)\n" +
        "  --game DLL     the built Quillwork.Desktop.dll (default: the Release build, else the Debug build)";

    public static int Main(string[] args)
    {
        int levels = 60, jobs = 4;
        int[] seeds = { 1, 2, 3, 4, 5 };
        string outDir = "balance-report";
        string game = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Moves i onto the value, so the loop's own i++ then steps past it: for "--levels
                // 20", i goes from 0 to 1 here and to 2 in the loop. When no value follows, i has
                // not moved, so the message names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--levels": levels = Positive(Next(), "--levels"); break;
                    // Empty entries are dropped, so "1,,2" gives two seeds and "," gives none,
                    // which the length check after the loop refuses.
                    case "--seeds": seeds = Next().Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                    case "--out": outDir = Next(); break;
                    case "--jobs": jobs = Positive(Next(), "--jobs"); break;
                    case "--game": game = Next(); break;
                    case "--help": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option \"{args[i]}\"");
                }
            }
            if (seeds.Length == 0) throw new ArgumentException("--seeds needs at least one seed");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"balance: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        game ??= FindGame();
        if (game == null || !File.Exists(game))
        {
            Console.Error.WriteLine("balance: the game is not built; run `dotnet build -c Release src/Quillwork.Desktop` or pass --game");
            return 2;
        }
        // Made before any game starts, so a folder that can't be created fails at once and not
        // after all the playing.
        Directory.CreateDirectory(outDir);
        var clock = Stopwatch.StartNew();
        // The machine is shared: no more games at once than asked for.
        using var slots = new SemaphoreSlim(jobs);
        // ToArray starts each task exactly once; a lazy query would play the games again whenever
        // runs is enumerated. A seed waiting for a slot holds no pool thread, but Play keeps one
        // until its game ends.
        var runs = seeds.Select(seed => Task.Run(async () =>
        {
            await slots.WaitAsync();
            // The slot goes back even when Play throws, or the seeds still waiting could wait
            // forever.
            try { return Play(game, seed, levels); }
            finally { slots.Release(); }
        })).ToArray();
        Task.WaitAll(runs);
        var lines = runs.SelectMany(r => r.Result.Lines).OrderBy(l => l.Seed).ThenBy(l => l.Level).ToList();
        // A seed that ended early still counts: the levels it finished stay in the report.
        foreach (var r in runs.Where(r => r.Result.ExitCode != 0))
            Console.Error.WriteLine($"balance: seed {r.Result.Seed} ended with exit code {r.Result.ExitCode} after {r.Result.Lines.Count} levels");

        File.WriteAllLines(Path.Combine(outDir, "levels.csv"), new[] { LevelLine.CsvHeader }.Concat(lines.Select(l => l.ToCsv())));
        Plots.Write(outDir, lines);
        foreach (var finding in Findings.Read(lines, levels)) Console.WriteLine(finding);
        var misses = Targets.Evaluate(lines);
        // The columns follow the levels asked for, not those played: 60 gives six windows of ten,
        // 65 gives seven.
        string table = Targets.Table(misses, levels);
        var findings = Targets.Findings(misses).ToList();
        File.WriteAllText(Path.Combine(outDir, "targets.md"),
            $"# Balance targets: {levels} levels x {seeds.Length} seeds\n\n{table}\n## Findings\n\n" +
            (findings.Count == 0 ? "Every target is met in every window.\n" : string.Concat(findings.Select(f => "- " + f + "\n"))));
        Console.WriteLine();
        Console.Write(table);
        foreach (var finding in findings) Console.WriteLine(finding);
        Console.WriteLine($"balance: {lines.Count} levels of {seeds.Length} seeds in {clock.Elapsed.TotalSeconds:0} s; report in {Path.GetFullPath(outDir)}");
        // Missed targets do not change the exit code; 1 means that some game ended with a code
        // other than 0.
        return runs.All(r => r.Result.ExitCode == 0) ? 0 : 1;
    }

    sealed record Run(int Seed, int ExitCode, List<LevelLine> Lines);

    /// <summary>Wall-clock seconds without a finished level after which a game counts as stuck.</summary>
    const int k_StallSeconds = 150;

    static Run Play(string game, int seed, int levels)
    {
        // The Guid keeps saves apart, so neither a game running alongside nor an earlier run of
        // the same seed can lend this one its progress.
        string data = Path.Combine(Path.GetTempPath(), $"quillwork-balance-{seed}-{Guid.NewGuid():N}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A visit that opens forty gift boxes takes a while; the game's own cap per level is for soaks, not for this.
        foreach (var a in new[] { game, "--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture),
                     "--frames", (levels * 60000L).ToString(CultureInfo.InvariantCulture),
                     "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
            start.ArgumentList.Add(a);
        var lines = new List<LevelLine>();
        using var process = Process.Start(start);
        // Error output is read and dropped. Left unread, a full pipe would block the game in the
        // middle of a write.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // A game that stops making progress (no level finished for a long while) is ended, and its seed reported short.
        var lastLine = Stopwatch.StartNew();
        // Checks every 10 s on a timer thread, so a stuck game is ended some 150 to 160 s after
        // its last finished level, or after its start if it finished none. The kill closes the
        // game's output, which ends the read loop below.
        using var watchdog = new Timer(_ =>
        {
            if (lastLine.Elapsed.TotalSeconds < k_StallSeconds) return;
            Console.Error.WriteLine($"balance: seed {seed} finished no level for {k_StallSeconds} s; it is ended");
            try { process.Kill(); }
            catch (InvalidOperationException) { }
        }, null, 10000, 10000);
        string text;
        while ((text = process.StandardOutput.ReadLine()) != null)
        {
            // Output that is no level line gives null and leaves the stall clock running, so a
            // game that only chatters still counts as stuck.
            var line = LevelLine.Parse(seed, text);
            if (line == null) continue;
            lines.Add(line);
            lastLine.Restart();
            Console.WriteLine($"seed {seed}: level {line.Level} banked {line.Banked} crate {line.Crate} guns {line.Guns} in {line.Seconds:0} s");
        }
        // The output can close shortly before the process is gone, and ExitCode may only be read
        // after the exit.
        process.WaitForExit();
        // Cleaning up is best effort: a file still in use, or a folder the game never made, must
        // not cost the seed its result.
        try { Directory.Delete(data, true); }
        catch (IOException) { }
        return new Run(seed, process.ExitCode, lines);
    }

    static string FindGame()
    {
        // Climbs from the tool's own binaries, so the working directory does not matter. The
        // nearest ancestor holding a build wins, Release before Debug, and null makes Main stop
        // with code 2.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            foreach (string config in new[] { "Release", "Debug" })
            {
                string dll = Path.Combine(dir.FullName, "src", "Quillwork.Desktop", "bin", config, "net10.0", "Quillwork.Desktop.dll");
                if (File.Exists(dll)) return dll;
            }
        }
        return null;
    }

    /// <summary>
    /// Refuses zero as well as negatives; zero jobs would leave the semaphore without a slot and
    /// every seed waiting. Text that is no number or too large throws from int.Parse, and Main
    /// turns each of these errors into the usage text and code 2.
    /// </summary>
    static int Positive(string text, string option)
    {
        int n = int.Parse(text, CultureInfo.InvariantCulture);
        return n > 0 ? n : throw new ArgumentException($"{option} needs a positive whole number, not {text}");
    }
}
