using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The five shipped tables, read from the packed resources, with what is wrong with them. Each table names the
/// columns the game reads. Some faults leave nothing a fallback could make right, and the game must not start on
/// them: a missing table or column, a row that cannot be read in a table the game cannot do without (the guns,
/// whose first gun every new player builds; the crate looks; the unlock thresholds, which are read by position,
/// so one lost row shifts every level after it), and no starting gun.
/// </summary>
public sealed class DataTables
{
    public const int StartingGunId = 1;

    static readonly string[] s_GunColumns =
    {
        nameof(GunData.Id), nameof(GunData.RequiresLevel), nameof(GunData.Name), nameof(GunData.BaseDamage), nameof(GunData.MaxBaseDamage),
        nameof(GunData.BaseFireRate), nameof(GunData.MaxBaseFireRate), nameof(GunData.BaseRange), nameof(GunData.MaxBaseRange), nameof(GunData.Income),
    };
    static readonly string[] s_CrateColumns = { nameof(CrateData.Level), nameof(CrateData.Name) };
    // GateType is descriptive and the unlock table's Level is not read: a table may leave them out.
    static readonly string[] s_SpecialGateColumns = { nameof(SpecialGateData.Id), nameof(SpecialGateData.TierType), nameof(SpecialGateData.UnlockLevel) };
    static readonly string[] s_CratesUnlockColumns = { nameof(CratesUnlockData.RequireCount) };
    static readonly string[] s_BonusObstacleColumns = { nameof(BonusObstacleData.Row), nameof(BonusObstacleData.Value), nameof(BonusObstacleData.Money) };

    // Each read by Load, the only maker.
    public List<GunData> Guns { get; private set; } = null!;
    public List<CrateData> Crates { get; private set; } = null!;
    public List<SpecialGateData> SpecialGates { get; private set; } = null!;
    public List<CratesUnlockData> CratesUnlock { get; private set; } = null!;
    public List<BonusObstacleData> BonusObstacles { get; private set; } = null!;

    /// <summary>Faults the game cannot start on, each naming its table; empty for sound tables.</summary>
    public List<string> Fatal { get; } = new();

    /// <summary>Faults the game survives (a row of a table it can do without was skipped), each naming its table.</summary>
    public List<string> Minor { get; } = new();

    /// <summary>Every table the game reads: resource path and the columns it requires.</summary>
    public static IReadOnlyList<(string Resource, string[] Columns)> All { get; } = new[]
    {
        (DataManager.GunsTable, s_GunColumns),
        (DataManager.CratesTable, s_CrateColumns),
        (DataManager.SpecialGatesTable, s_SpecialGateColumns),
        (DataManager.CratesUnlockTable, s_CratesUnlockColumns),
        (DataManager.BonusObstacleTable, s_BonusObstacleColumns),
    };

    public static DataTables Load()
    {
        var t = new DataTables();
        t.Guns = t.Read<GunData>(DataManager.GunsTable, s_GunColumns, essential: true, static g => g.Id);
        t.Crates = t.Read<CrateData>(DataManager.CratesTable, s_CrateColumns, essential: true, static c => c.Level);
        t.SpecialGates = t.Read<SpecialGateData>(DataManager.SpecialGatesTable, s_SpecialGateColumns, essential: false, static g => g.Id);
        t.CratesUnlock = t.Read<CratesUnlockData>(DataManager.CratesUnlockTable, s_CratesUnlockColumns, essential: true, null);
        t.BonusObstacles = t.Read<BonusObstacleData>(DataManager.BonusObstacleTable, s_BonusObstacleColumns, essential: false, static b => b.Row);
        if (t.Guns.Count > 0 && !t.Guns.Exists(g => g.Id == StartingGunId))
            t.Fail(DataManager.GunsTable, $"has no gun {StartingGunId}, the gun every new player starts with");
        return t;
    }

    /// <param name="key">the key the game looks rows up by; none for a table read by position</param>
    List<T> Read<T>(string resource, string[] columns, bool essential, Func<T, int>? key) where T : new()
    {
        string? text = PackedResources.LoadText(resource);
        if (text == null)
        {
            Fail(resource, "cannot be loaded");
            return new List<T>();
        }
        // A byte-order mark survives some editors' "save as CSV"; it must not glue itself to the first column name.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var report = new CsvReport();
        List<T> rows;
        using (var reader = new StringReader(text)) rows = CsvUtil.LoadObjects<T>(reader, true, resource, columns, report);
        if (report.NoHeader) Fail(resource, "has no header line");
        foreach (var column in report.MissingColumns) Fail(resource, $"has no column {column}");
        if (report.SkippedLines.Count > 0)
        {
            string lines = string.Join(", ", report.SkippedLines);
            if (essential) Fail(resource, $"has rows that cannot be read (line {lines})");
            else Minor.Add($"Data table {resource}: rows that cannot be read were skipped (line {lines})");
        }
        if (essential && rows.Count == 0 && !report.NoHeader) Fail(resource, "is empty");
        if (key != null) WarnDuplicates(resource, rows, report.RowLines, key);
        return rows;
    }

    /// <summary>
    /// A key on two rows: the later row replaces the earlier one where the game looks it up, so the earlier one
    /// (a gate, a gun) would be gone without a word.
    /// </summary>
    static void WarnDuplicates<T>(string resource, List<T> rows, List<int> lines, Func<T, int> key)
    {
        var first = new Dictionary<int, int>();
        for (int i = 0; i < rows.Count; i++)
        {
            int k = key(rows[i]);
            int line = i < lines.Count ? lines[i] : 0;
            if (first.TryGetValue(k, out int earlier))
                Log.Warning($"Data table {resource}: {k} is the key of the rows on line {earlier} and line {line}; the later one replaces the earlier");
            else first[k] = line;
        }
    }

    void Fail(string resource, string what)
    {
        string message = $"Data table {resource} {what}";
        Fatal.Add(message);
        Log.Error(message + "; the game cannot start on it");
    }
}
