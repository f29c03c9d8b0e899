namespace Quillwork;

/// <summary>The statistic a stat gate changes.</summary>
public enum GateType
{
    Damage = 0,
    FireRate = 1,
    Range = 2,
}
