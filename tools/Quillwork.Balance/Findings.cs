/*
 * Turns the level lines into sentences, one seed after another in ascending order. Read is an
 * iterator, so its work is done while the caller enumerates. For each seed it reports missing
 * levels, sums up the last level reached, names stalls and jumps in level order, and ends with the
 * share of banked money that was spent.
 */
using System.Globalization;

namespace Quillwork.Balance;

/// <summary>Plain sentences about the curves: where the crate level stops rising, where banked money falls or leaps.</summary>
public static class Findings
{
    /// <summary>Levels in a row without a new crate level that count as a stall.</summary>
    public const int k_StallLevels = 5;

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
            int since = 0;
            for (int i = 1; i < run.Count; i++)
            {
                since = run[i].Crate > run[i - 1].Crate ? 0 : since + 1;
                // Equality reports a stall once, however long it lasts. If the crate level rises
                // at level 4 and then stays, the counter reaches 5 at level 9 and the sentence
                // names 9 - 5 = 4.
                if (since == k_StallLevels) yield return $"{s}: the crate level stays at {run[i].Crate} from level {run[i].Level - k_StallLevels} on";
                // After 100 banked, 301 is a jump and 300 is not; a level that banked nothing
                // gives no base to compare with.
                if (run[i - 1].Banked > 0 && run[i].Banked > 3 * run[i - 1].Banked)
                    yield return $"{s}: banked money jumps from {run[i - 1].Banked} to {run[i].Banked} at level {run[i].Level}";
            }
            // Spending is worked out from the wallet: 100 before, 50 banked and 30 after mean 120
            // spent. Negative differences are left out.
            long spent = run.Zip(run.Skip(1), (a, b) => a.Money + b.Banked - b.Money).Where(d => d > 0).Sum();
            long banked = run.Sum(l => l.Banked);
            if (banked > 0)
                yield return string.Create(CultureInfo.InvariantCulture, $"{s}: spent {100.0 * spent / banked:0}% of what was banked on the board");
        }
    }
}
