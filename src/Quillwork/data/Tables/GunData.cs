namespace Quillwork;

/// <summary>One row of the guns table.</summary>
public sealed class GunData
{
    // Generous bounds: far past any gun the game is tuned for, yet no sum of them overflows what a run banks.
    const double MaxStat = 1_000_000;

    [CellRange(1, 1_000_000)] public int Id;
    [CellRange(0, 1_000_000)] public int RequiresLevel;
    // A column every table must have: the game does not start on a guns table without it.
    public string Name = null!;
    [CellRange(0, MaxStat)] public float BaseDamage;
    [CellRange(0, MaxStat)] public float MaxBaseDamage;
    [CellRange(0, MaxStat)] public float BaseFireRate;
    [CellRange(0, MaxStat)] public float MaxBaseFireRate;
    [CellRange(0, MaxStat)] public float BaseRange;
    [CellRange(0, MaxStat)] public float MaxBaseRange;
    /// <summary>The earnings multiplier: past a thousand a run's money would overflow what the wallet holds.</summary>
    [CellRange(0, 1000)] public float Income;
}
