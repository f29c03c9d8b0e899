namespace Quillwork;

/// <summary>What guards a stat gate until it is shot free.</summary>
public enum GateShieldType
{
    None = 0,
    BrickWall = 1,
    WoodenGate = 2,
    Chains = 3,
}
