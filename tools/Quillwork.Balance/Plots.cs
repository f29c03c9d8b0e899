/*
 * Draws the balance figures from the parsed levels, one PNG for each Draw call. Write groups the
 * lines by seed and sorts each group by level, then hands Draw a Series function that turns one
 * seed's run into points. Simple figures read one value per level, while the helpers compare
 * neighbouring levels or sum over windows, so they rely on that sorting. Draw lays down the target
 * band first, then each seed's line with any dashed line or crosses, and last the median.
 */
using ScottPlot;

namespace Quillwork.Balance;

/// <summary>
/// One PNG per figure, a line per seed over the level number; a target's figure carries its band (shaded green:
/// where each line should stay).
/// </summary>
public static class Plots
{
    public static void Write(string outDir, IReadOnlyList<LevelLine> lines)
    {
        // The level order matters beyond the look of the lines: Since, PrizeWaits and Ratios treat
        // the previous element as the level before, and Draw takes the last element as the highest
        // level.
        var seeds = lines.GroupBy(l => l.Seed).OrderBy(g => g.Key).Select(g => g.OrderBy(l => l.Level).ToList()).ToList();
        Series PerLevel(Func<LevelLine, double> value) => run => run.Select(l => ((double)l.Level, value(l)));

        Draw(outDir, "money-banked.png", "Money banked per level", "money", seeds, PerLevel(l => l.Banked));
        Draw(outDir, "crate-level.png", "Crate level per level (buy level; dashed: best crate)", "crate level", seeds, PerLevel(l => l.Crate), second: PerLevel(l => l.MaxCrate));
        Draw(outDir, "damage-x-fire-rate.png", "Built gun: damage x fire rate per level", "damage x shots/s", seeds, PerLevel(l => l.DamageTimesFireRate));
        Draw(outDir, "money-balance.png", "Money in the wallet after each level", "money", seeds, PerLevel(l => l.Money));

        // A price of 0, which is also what a line without that field parses to, is plotted as 0
        // instead of being divided by.
        Draw(outDir, "target-wallet.png", $"Wallet after a level / next crate's price (target: at most {Targets.k_WalletTimesPrice})", "x crate price", seeds,
            PerLevel(l => l.NextPrice > 0 ? (double)l.Money / l.NextPrice : 0), band: (0, Targets.k_WalletTimesPrice));
        Draw(outDir, "target-spent.png", $"Share of a window's banked money spent (target: at least {Targets.k_SpentShare:0.##})", "spent / banked", seeds,
            SpentShares, band: (Targets.k_SpentShare, 1.0));
        Draw(outDir, "target-buy-level.png", $"Levels since the buy level last rose (target: at most {Targets.k_BuyStall})", "levels", seeds,
            run => Since(run, l => l.Crate), band: (0, Targets.k_BuyStall));
        // Compares the best crate with the one k_BestCrateEvery levels earlier, so points start
        // only after that many levels. If the earlier level is missing from the run, the level is
        // compared with itself and shows a gain of 0.
        Draw(outDir, "target-best-crate.png", $"Best crate gained over the last {Targets.k_BestCrateEvery} levels, up to level {Targets.k_BestCrateUpTo} (target: at least 1)", "crate levels", seeds,
            run => run.Where(l => l.Level > Targets.k_BestCrateEvery && l.Level <= Targets.k_BestCrateUpTo)
                .Select(l => ((double)l.Level, (double)(l.MaxCrate - (run.FirstOrDefault(b => b.Level == l.Level - Targets.k_BestCrateEvery)?.MaxCrate ?? l.MaxCrate)))),
            band: (1, 10));
        Draw(outDir, "target-prize.png", $"Levels the prize gun has stood behind a closed gate (target: at most {Targets.k_PrizeWithin})", "levels", seeds,
            PrizeWaits, band: (0, Targets.k_PrizeWithin));
        Draw(outDir, "target-gift-boxes.png", $"Gift boxes waiting unopened after a level (target: at most {Targets.k_GiftBoxes})", "gift boxes", seeds,
            PerLevel(l => l.GiftBoxes), band: (0, Targets.k_GiftBoxes));
        Draw(outDir, "run-seconds.png", $"Run length per level (target: {Targets.k_RunMin}-{Targets.k_RunMax} s, rising smoothly; black: median)", "seconds", seeds,
            PerLevel(l => l.Seconds), band: (Targets.k_RunMin, Targets.k_RunMax), median: l => l.Seconds);
        // Boosted levels are drawn as crosses apart from the line, so their jumps don't read as
        // ordinary growth against the band.
        Draw(outDir, "target-banked.png", $"Money banked / the level before (target: at most {Targets.k_BankedLeap}; crosses: five-times boosted)", "x the level before", seeds,
            run => Ratios(run, boosted: false), band: (0, Targets.k_BankedLeap), marks: run => Ratios(run, boosted: true));
    }

    /// <summary>
    /// Maps one seed's run, sorted by level, to points with the level on x; a series may leave
    /// levels out.
    /// </summary>
    delegate IEnumerable<(double X, double Y)> Series(IReadOnlyList<LevelLine> run);

    /// <summary>
    /// Gives one point per window of levels: money spent out of the money banked in it. A window
    /// that banked nothing yields no point, which avoids dividing by zero.
    /// </summary>
    static IEnumerable<(double, double)> SpentShares(IReadOnlyList<LevelLine> run)
    {
        // Throws if a seed holds the same level twice.
        var byLevel = run.ToDictionary(l => l.Level);
        foreach (var window in run.GroupBy(l => Targets.Window(l.Level)))
        {
            long banked = window.Sum(l => l.Banked);
            // Spent on a line is what went out before that level, so the spending that follows
            // level n is read from the line of n + 1. A window's last level therefore looks into
            // the next window, and the last level of a run adds nothing here.
            long spent = window.Select(l => byLevel.GetValueOrDefault(l.Level + 1)).Where(l => l != null).Sum(l => l.Spent);
            // The x value is the middle of the window: with a width of 10, window 0 would land at
            // 5.5, halfway between levels 1 and 10.
            if (banked > 0) yield return (window.Key * Targets.k_Window + Targets.k_Window * 0.5 + 0.5, (double)spent / banked);
        }
    }

    /// <summary>
    /// Counts how many lines in a row the figure has failed to rise. Crates 3, 3, 4, 4, 4 give 0,
    /// 1, 0, 1, 2; a fall counts as no rise, and the first line is 0.
    /// </summary>
    static IEnumerable<(double, double)> Since(IReadOnlyList<LevelLine> run, Func<LevelLine, int> figure)
    {
        int since = 0;
        for (int i = 0; i < run.Count; i++)
        {
            since = i > 0 && figure(run[i]) <= figure(run[i - 1]) ? since + 1 : 0;
            yield return (run[i].Level, since);
        }
    }

    /// <summary>
    /// Counts the levels for which the current prize has stayed out of reach, starting again at 1
    /// whenever the prize changes to one not yet reachable.
    /// </summary>
    static IEnumerable<(double, double)> PrizeWaits(IReadOnlyList<LevelLine> run)
    {
        int prize = 0, shownAt = 0;
        for (int i = 0; i < run.Count; i++)
        {
            var l = run[i];
            if (l.Prize != prize)
            {
                prize = l.Prize;
                shownAt = l.Level;
            }
            // Uses the best crate from before this level, or 1 at the start, so a crate gained
            // during a level opens the gate only from the next one.
            int best = i > 0 ? run[i - 1].MaxCrate : 1;
            // With prize 5 first seen at level 3 and the best crate reaching 5 on level 5's line,
            // levels 3, 4 and 5 give 1, 2 and 3, and level 6 gives 0. No prize also gives 0.
            yield return (l.Level, prize <= 0 || best >= prize ? 0 : l.Level - shownAt + 1);
        }
    }

    /// <summary>Banked over the level before: pairs the booster left alone, or (crosses) the boosted levels.</summary>
    static IEnumerable<(double, double)> Ratios(IReadOnlyList<LevelLine> run, bool boosted)
    {
        for (int i = 1; i < run.Count; i++)
        {
            var (before, l) = (run[i - 1], run[i]);
            // The line needs both levels unboosted, while a cross needs only the later one
            // boosted. Banked 100, then 500 boosted, then 120 gives a cross at 5 and no point for
            // the third level, whose drop would only reflect the booster ending.
            if (before.Banked <= 0 || l.Boosted != boosted || !boosted && before.Boosted) continue;
            yield return (l.Level, (double)l.Banked / before.Banked);
        }
    }

    static void Draw(string outDir, string file, string title, string yLabel, List<List<LevelLine>> seeds, Series value,
        Series second = null, (double Lo, double Hi)? band = null, Func<LevelLine, double> median = null, Series marks = null)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel("level");
        plot.YLabel(yLabel);
        if (band is { } b)
        {
            // With no levels at all the band still needs an end, so it falls back to level 1.
            int last = seeds.Count == 0 || seeds.All(s => s.Count == 0) ? 1 : seeds.Max(s => s.Count == 0 ? 1 : s[^1].Level);
            // Half a level of margin on each side keeps the first and last points inside the band.
            double[] xs = { 0.5, last + 0.5 };
            var fill = plot.Add.FillY(xs, new[] { b.Lo, b.Lo }, new[] { b.Hi, b.Hi });
            fill.FillStyle.Color = Colors.Green.WithAlpha(0.15);
            fill.LineStyle.Width = 0;
            fill.LegendText = "target band";
        }
        var palette = new ScottPlot.Palettes.Category10();
        int i = 0;
        foreach (var run in seeds)
        {
            if (run.Count == 0) continue;
            // The index moves on only for runs that are drawn, and the same colour serves the
            // seed's line, dashed line and crosses.
            var color = palette.GetColor(i++);
            var points = value(run).ToList();
            var main = plot.Add.Scatter(points.Select(p => p.X).ToArray(), points.Select(p => p.Y).ToArray());
            main.LegendText = $"seed {run[0].Seed}";
            main.Color = color;
            main.LineWidth = 2;
            if (second != null)
            {
                var extra = second(run).ToList();
                var dashed = plot.Add.Scatter(extra.Select(p => p.X).ToArray(), extra.Select(p => p.Y).ToArray());
                dashed.Color = color;
                dashed.LinePattern = LinePattern.Dashed;
                dashed.MarkerSize = 0;
            }
            if (marks != null)
            {
                var crosses = marks(run).ToList();
                // Skips the rest of the loop body for this seed, so anything added after the
                // crosses would be skipped too.
                if (crosses.Count == 0) continue;
                var m = plot.Add.Markers(crosses.Select(p => p.X).ToArray(), crosses.Select(p => p.Y).ToArray(), MarkerShape.Cross, 12, color);
                m.LegendText = $"seed {run[0].Seed} boosted";
            }
        }
        if (median != null)
        {
            // Groups across seeds by level, so a seed that ended early simply drops out of the
            // median for later levels.
            var levels = seeds.SelectMany(s => s).GroupBy(l => l.Level).OrderBy(g => g.Key).ToList();
            var line = plot.Add.Scatter(levels.Select(g => (double)g.Key).ToArray(), levels.Select(g => Targets.Median(g.Select(median))).ToArray());
            line.Color = Colors.Black;
            line.LineWidth = 3;
            line.MarkerSize = 0;
            line.LegendText = "median";
        }
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(Path.Combine(outDir, file), 1000, 600);
    }
}
