using System.Globalization;
using System.Text;

namespace Quillwork.Balance;

/// <summary>One place where a target is missed: the seed (0 for the median over seeds), the level, and what was seen.</summary>
public sealed record Miss(int Seed, int Level, string What, bool Boosted = false);

/// <summary>A balance target: what it asks for, its band (for the plots), and how one seed's levels are held to it.</summary>
public sealed class Target
{
    public string Key;
    public string Text;
    /// <summary>Misses of one seed's levels, in level order.</summary>
    public Func<IReadOnlyList<LevelLine>, IEnumerable<Miss>> PerSeed;
    /// <summary>Misses of the median over seeds, level by level (for what one seed alone shows too noisily).</summary>
    public Func<IReadOnlyList<(int Level, double Median)>, IEnumerable<Miss>> OnMedian;
    public Func<LevelLine, double> MedianOf;
}

/// <summary>
/// The economy's targets, each checked per seed over the levels played and marked met or missed per window of ten
/// levels: money must not pile up or go unspent, the buy level and the best crate must keep rising, the prize gun
/// must come within reach, gift boxes must not pile up, runs must lengthen smoothly within their band and banked
/// money must rise without leaps (levels under the five-times booster are shown apart).
/// </summary>
public static class Targets
{
    public const int k_Window = 10;
    public const double k_WalletTimesPrice = 15;
    public const double k_SpentShare = 0.7;
    public const int k_BuyStall = 3;
    public const int k_BestCrateEvery = 4;
    public const int k_BestCrateUpTo = 40;
    public const int k_PrizeWithin = 4;
    public const int k_GiftBoxes = 10;
    public const double k_RunMin = 35, k_RunMax = 90;
    /// <summary>A run shorter than this share of the one before (median over seeds) is a tooth of a saw.</summary>
    public const double k_RunDrop = 0.8;
    public const double k_BankedLeap = 2;

    static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    public static readonly Target[] All =
    {
        new()
        {
            Key = "wallet",
            Text = $"wallet after a level at most {F(k_WalletTimesPrice)} x the next crate's price",
            PerSeed = run => run.Where(l => l.NextPrice > 0 && l.Money > k_WalletTimesPrice * l.NextPrice)
                .Select(l => new Miss(l.Seed, l.Level, $"wallet {l.Money} is {F((double)l.Money / l.NextPrice)} x the crate price {l.NextPrice}", l.Boosted)),
        },
        new()
        {
            Key = "spent",
            Text = $"at least {F(100 * k_SpentShare)} % of the money banked in each window of {k_Window} levels is spent",
            PerSeed = SpentMisses,
        },
        new()
        {
            Key = "buy-level",
            Text = $"the buy level never stalls for more than {k_BuyStall} levels",
            PerSeed = run => Stalls(run, l => l.Crate, k_BuyStall, "buy level"),
        },
        new()
        {
            Key = "best-crate",
            Text = $"the best crate rises by one at least every {k_BestCrateEvery} levels up to level {k_BestCrateUpTo}",
            PerSeed = run => Stalls(run.Where(l => l.Level <= k_BestCrateUpTo).ToList(), l => l.MaxCrate, k_BestCrateEvery - 1, "best crate"),
        },
        new()
        {
            Key = "prize",
            Text = $"the prize gun is reachable within {k_PrizeWithin} levels of first being shown",
            PerSeed = PrizeMisses,
        },
        new()
        {
            Key = "gift-boxes",
            Text = $"at most {k_GiftBoxes} gift boxes wait unopened",
            PerSeed = run => run.Where(l => l.GiftBoxes > k_GiftBoxes).Select(l => new Miss(l.Seed, l.Level, $"{l.GiftBoxes} gift boxes wait", l.Boosted)),
        },
        new()
        {
            Key = "run-length",
            Text = $"runs last {F(k_RunMin)}-{F(k_RunMax)} s and lengthen smoothly (no level's median below {F(100 * k_RunDrop)} % of the one before)",
            PerSeed = run => run.Where(l => l.Seconds < k_RunMin || l.Seconds > k_RunMax).Select(l => new Miss(l.Seed, l.Level, $"the run lasts {F(l.Seconds)} s")),
            MedianOf = l => l.Seconds,
            OnMedian = medians => medians.Zip(medians.Skip(1))
                .Where(p => p.First.Median > 0 && p.Second.Median < k_RunDrop * p.First.Median)
                .Select(p => new Miss(0, p.Second.Level, $"the median run falls from {F(p.First.Median)} s to {F(p.Second.Median)} s")),
        },
        new()
        {
            Key = "banked",
            Text = $"no level banks more than {F(k_BankedLeap)} x the one before (five-times boosted levels apart)",
            PerSeed = LeapMisses,
        },
    };

    static IEnumerable<Miss> SpentMisses(IReadOnlyList<LevelLine> run)
    {
        var byLevel = run.ToDictionary(l => l.Level);
        foreach (var window in run.GroupBy(l => Window(l.Level)))
        {
            long banked = window.Sum(l => l.Banked);
            // What a level banks is spent on the visit to the board after it, which the next level's line carries.
            var after = window.Select(l => byLevel.GetValueOrDefault(l.Level + 1)).Where(l => l != null).ToList();
            if (banked <= 0 || after.Count == 0) continue;
            long spent = after.Sum(l => l.Spent);
            double share = (double)spent / banked;
            if (share < k_SpentShare)
                yield return new Miss(run[0].Seed, window.Min(l => l.Level), $"{F(100 * share)} % of {banked} banked is spent");
        }
    }

    /// <summary>Levels in a row where a figure does not rise: a miss where the run of them grows past <paramref name="allowed"/>.</summary>
    static IEnumerable<Miss> Stalls(IReadOnlyList<LevelLine> run, Func<LevelLine, int> figure, int allowed, string name)
    {
        int since = 0;
        for (int i = 1; i < run.Count; i++)
        {
            since = figure(run[i]) > figure(run[i - 1]) ? 0 : since + 1;
            if (since > allowed)
                yield return new Miss(run[i].Seed, run[i].Level, $"the {name} stays at {figure(run[i])} for {since} levels");
        }
    }

    /// <summary>
    /// A prize is first shown at the first level whose platform carries it; its gate is open on a level when the best
    /// crate after the level before reaches the prize's crate level.
    /// </summary>
    static IEnumerable<Miss> PrizeMisses(IReadOnlyList<LevelLine> run)
    {
        int shownAt = 0, prize = 0;
        for (int i = 0; i < run.Count; i++)
        {
            var l = run[i];
            if (l.Prize <= 0) continue;
            if (l.Prize != prize)
            {
                prize = l.Prize;
                shownAt = l.Level;
            }
            int bestBefore = i > 0 ? run[i - 1].MaxCrate : 1;
            if (bestBefore >= prize) continue;
            int waited = l.Level - shownAt + 1;
            if (waited > k_PrizeWithin)
                yield return new Miss(l.Seed, l.Level, $"the prize needs crate {prize}, shown since level {shownAt}; the best crate is {bestBefore}");
        }
    }

    /// <summary>Leaps between two levels in a row that the five-times booster left alone (a boosted level is shown apart).</summary>
    static IEnumerable<Miss> LeapMisses(IReadOnlyList<LevelLine> run)
    {
        for (int i = 1; i < run.Count; i++)
        {
            var (before, l) = (run[i - 1], run[i]);
            if (l.Boosted || before.Boosted || before.Banked <= 0 || l.Banked <= k_BankedLeap * before.Banked) continue;
            yield return new Miss(l.Seed, l.Level, $"banks {l.Banked} after {before.Banked} (x{F((double)l.Banked / before.Banked)})");
        }
    }

    public static int Window(int level) => (level - 1) / k_Window;

    public static string WindowName(int window) => $"{window * k_Window + 1}-{(window + 1) * k_Window}";

    /// <summary>Every target's misses over all seeds (and the medians).</summary>
    public static Dictionary<Target, List<Miss>> Evaluate(IReadOnlyList<LevelLine> lines)
    {
        var result = All.ToDictionary(t => t, _ => new List<Miss>());
        var seeds = lines.GroupBy(l => l.Seed).Select(g => g.OrderBy(l => l.Level).ToList()).ToList();
        foreach (var target in All)
        {
            foreach (var run in seeds) result[target].AddRange(target.PerSeed(run));
            if (target.OnMedian == null) continue;
            var medians = lines.GroupBy(l => l.Level).OrderBy(g => g.Key).Select(g => (g.Key, Median(g.Select(target.MedianOf)))).ToList();
            result[target].AddRange(target.OnMedian(medians));
        }
        return result;
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return 0;
        return v.Length % 2 == 1 ? v[v.Length / 2] : 0.5 * (v[v.Length / 2 - 1] + v[v.Length / 2]);
    }

    /// <summary>
    /// The table of targets by window as Markdown: "met", "missed" with the seeds, or "boosted only" when every miss of
    /// the window is a level whose earnings the five-times booster multiplied (shown apart, as for banked money).
    /// </summary>
    public static string Table(Dictionary<Target, List<Miss>> misses, int levels)
    {
        int windows = (levels + k_Window - 1) / k_Window;
        var sb = new StringBuilder();
        sb.Append("| target |");
        for (int w = 0; w < windows; w++) sb.Append(' ').Append(WindowName(w)).Append(" |");
        sb.Append('\n').Append("|---|");
        for (int w = 0; w < windows; w++) sb.Append("---|");
        sb.Append('\n');
        foreach (var target in All)
        {
            sb.Append("| ").Append(target.Text).Append(" |");
            for (int w = 0; w < windows; w++)
            {
                var here = misses[target].Where(m => Window(m.Level) == w).ToList();
                var seeds = here.Select(m => m.Seed).Distinct().OrderBy(s => s).ToList();
                string who = string.Join(",", seeds.Select(s => s == 0 ? "median" : "s" + s));
                sb.Append(' ').Append(here.Count == 0 ? "met" : here.All(m => m.Boosted) ? $"boosted only ({who})" : $"missed ({who})").Append(" |");
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Per window, each missed target with its first misses (runs of levels of one seed counted once).</summary>
    public static IEnumerable<string> Findings(Dictionary<Target, List<Miss>> misses)
    {
        foreach (var window in misses.SelectMany(p => p.Value.Select(m => (Target: p.Key, Miss: m))).GroupBy(x => Window(x.Miss.Level)).OrderBy(g => g.Key))
        {
            foreach (var byTarget in window.GroupBy(x => x.Target.Key))
            {
                var list = byTarget.Select(x => x.Miss).OrderBy(m => m.Seed).ThenBy(m => m.Level).ToList();
                var shown = list.Where((m, i) => i == 0 || list[i - 1].Seed != m.Seed || list[i - 1].Level != m.Level - 1).ToList();
                string first = string.Join("; ", shown.Take(3).Select(m => $"{(m.Seed == 0 ? "median" : "seed " + m.Seed)} level {m.Level}{(m.Boosted ? " (boosted)" : "")}: {m.What}"));
                int boosted = list.Count(m => m.Boosted);
                yield return $"levels {WindowName(window.Key)}: {byTarget.Key} missed at {list.Count} level(s){(boosted > 0 ? $", {boosted} of them boosted" : "")}: {first}{(shown.Count > 3 ? "; ..." : "")}";
            }
        }
    }
}
