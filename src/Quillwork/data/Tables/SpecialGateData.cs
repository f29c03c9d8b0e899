namespace Quillwork;

/// <summary>One special gate: its id, a descriptive kind, its tier and the game level from which it unlocks.</summary>
public sealed class SpecialGateData
{
    public int Id;
    public string GateType;
    public GateTierType TierType;
    public int UnlockLevel;
}
