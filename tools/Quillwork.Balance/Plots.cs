/*
 * Draws the level figures as PNG files, with one scatter line per seed. Write chooses the figures
 * and hands Draw a function that picks the value from a level line, plus a second one where a
 * dashed companion line is wanted. The lines are expected in level order and the output folder has
 * to exist, both of which Program.Main sees to.
 */
using ScottPlot;

namespace Quillwork.Balance;

/// <summary>One PNG per figure, a line per seed over the level number.</summary>
public static class Plots
{
    public static void Write(string outDir, IReadOnlyList<LevelLine> lines)
    {
        Draw(outDir, "money-banked.png", "Money banked per level", "money", lines, l => l.Banked);
        Draw(outDir, "crate-level.png", "Crate level per level (buy level; dashed: best crate)", "crate level", lines, l => l.Crate, l => l.MaxCrate);
        Draw(outDir, "damage-x-fire-rate.png", "Built gun: damage x fire rate per level", "damage x shots/s", lines, l => l.DamageTimesFireRate);
        Draw(outDir, "run-seconds.png", "Run length per level", "seconds", lines, l => l.Seconds);
        Draw(outDir, "money-balance.png", "Money in the wallet after each level", "money", lines, l => l.Money);
    }

    static void Draw(string outDir, string file, string title, string yLabel, IReadOnlyList<LevelLine> lines,
        Func<LevelLine, double> value, Func<LevelLine, double> second = null)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel("level");
        plot.YLabel(yLabel);
        var palette = new ScottPlot.Palettes.Category10();
        int i = 0;
        // Ordering by seed gives a seed the same colour in each figure: seeds 1, 2 and 3 take the
        // palette entries 0, 1 and 2.
        foreach (var seed in lines.GroupBy(l => l.Seed).OrderBy(g => g.Key))
        {
            var color = palette.GetColor(i++);
            // A scatter joins its points in the order given, so lines out of level order would be
            // drawn as a zigzag.
            double[] xs = seed.Select(l => (double)l.Level).ToArray();
            var main = plot.Add.Scatter(xs, seed.Select(value).ToArray());
            main.LegendText = $"seed {seed.Key}";
            main.Color = color;
            main.LineWidth = 2;
            if (second == null) continue;
            var extra = plot.Add.Scatter(xs, seed.Select(second).ToArray());
            // The shared colour ties the dashed line to its seed, since it gets no legend text of
            // its own.
            extra.Color = color;
            extra.LinePattern = LinePattern.Dashed;
            extra.MarkerSize = 0;
        }
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(Path.Combine(outDir, file), 1000, 600);
    }
}
