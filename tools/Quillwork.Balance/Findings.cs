using System.Globalization;

namespace Quillwork.Balance;

/// <summary>Plain sentences about each seed: how far it got, where its curves ended, how long its runs were on average.</summary>
public static class Findings
{
    public static IEnumerable<string> Read(IReadOnlyList<LevelLine> lines, int levels)
    {
        foreach (var seed in lines.GroupBy(l => l.Seed).OrderBy(g => g.Key))
        {
            var run = seed.OrderBy(l => l.Level).ToList();
            string s = $"seed {seed.Key}";
            if (run.Count < levels) yield return $"{s}: only {run.Count} of {levels} levels finished";
            if (run.Count == 0) continue;
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{s}: level {run[^1].Level}: crate {run[^1].Crate} (best {run[^1].MaxCrate}), wallet {run[^1].Money}, last banked {run[^1].Banked}, " +
                $"gun {run[0].DamageTimesFireRate:0.#} -> {run[^1].DamageTimesFireRate:0.#}, runs {run.Average(l => l.Seconds):0} s on average");
        }
    }
}
