namespace Quillwork;

/// <summary>One special gate: its id, a descriptive kind, its tier and the game level from which it unlocks.</summary>
public sealed class SpecialGateData
{
    [CellRange(1, 1_000_000)] public int Id;
    public string? GateType;
    public GateTierType TierType;
    [CellRange(0, 1_000_000)] public int UnlockLevel;
}
