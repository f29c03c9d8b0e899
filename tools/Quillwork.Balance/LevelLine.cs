/*
 * Turns one summary line of game output into a typed record and writes that record back out as a
 * CSV row. Parse finds the prefix, splits the rest into key=value fields and converts them;
 * CsvHeader and ToCsv then describe the same columns. Numbers are read and written with the
 * invariant culture, so the result doesn't depend on the machine's regional settings.
 */
using System.Globalization;

namespace Quillwork.Balance;

/// <summary>One finished level of one seed, read from a "level-summary:" line of the headless game.</summary>
public sealed record LevelLine(int Seed, int Level, double Seconds, long Banked, long Gems, int Crate, int Guns, int MaxCrate,
    long Money, long GemBalance, double Damage, double FireRate, long WorkingSetMB, long PeakMB,
    long NextPrice = 0, long Spent = 0, int GiftBoxes = 0, int Prize = 0, bool Boosted = false)
{
    public const string Prefix = "level-summary:";

    public double DamageTimesFireRate => Damage * FireRate;

    /// <summary>
    /// The order must match ToCsv column for column, as nothing else ties the two together; a new
    /// figure has to be added at the same place in both.
    /// </summary>
    public static readonly string CsvHeader =
        "seed,level,seconds,banked,gems,crate,guns,max_crate,money,gem_balance,damage,fire_rate,damage_x_fire_rate,working_set_mb,peak_mb," +
        "next_price,spent_before,gift_boxes,prize_crate,boosted";

    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Seed},{Level},{Seconds:0.0},{Banked},{Gems},{Crate},{Guns},{MaxCrate},{Money},{GemBalance},{Damage:0.###},{FireRate:0.###},{DamageTimesFireRate:0.###},{WorkingSetMB},{PeakMB}," +
        $"{NextPrice},{Spent},{GiftBoxes},{Prize},{(Boosted ? 1 : 0)}");

    /// <summary>The line's fields, or none when it is not a summary line or one of them is missing or malformed.</summary>
    public static LevelLine Parse(int seed, string line)
    {
        // A null line gives -1 and is rejected like any line without the prefix. The prefix may
        // stand anywhere, so text before it, such as a log stamp, is ignored.
        int at = line?.IndexOf(Prefix, StringComparison.Ordinal) ?? -1;
        if (at < 0) return null;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in line[(at + Prefix.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "level=3" is stored as level and 3. A part with no equals sign, or with nothing
            // before it, is skipped, and a repeated key keeps its last value.
            int eq = part.IndexOf('=');
            if (eq > 0) fields[part[..eq]] = part[(eq + 1)..];
        }
        try
        {
            // Arguments go by position and many neighbours share a type, so two swapped fields
            // would still compile.
            return new LevelLine(seed, Int(fields, "level"), Num(fields, "seconds"), Long(fields, "banked"), Long(fields, "gems"),
                Int(fields, "crate"), Int(fields, "guns"), Int(fields, "maxCrate"), Long(fields, "money"), Long(fields, "gemBalance"),
                Num(fields, "damage"), Num(fields, "fireRate"), Long(fields, "workingSetMB"), Long(fields, "peakMB"),
                // The balance figures came later; a game that does not print them leaves them at 0.
                Optional(fields, "nextPrice"), Optional(fields, "spent"), (int)Optional(fields, "giftBoxes"), (int)Optional(fields, "prize"),
                Optional(fields, "boosted") != 0);
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException or OverflowException)
        {
            return null;
        }
    }

    static int Int(Dictionary<string, string> f, string k) => int.Parse(f[k], CultureInfo.InvariantCulture);
    static long Long(Dictionary<string, string> f, string k) => long.Parse(f[k], CultureInfo.InvariantCulture);
    /// <summary>
    /// Only absence gives 0: a key that is present but malformed still throws, and Parse then
    /// rejects the whole line.
    /// </summary>
    static long Optional(Dictionary<string, string> f, string k) => f.ContainsKey(k) ? Long(f, k) : 0;
    static double Num(Dictionary<string, string> f, string k) => double.Parse(f[k], CultureInfo.InvariantCulture);
}
