namespace Quillwork;

/// <summary>The current gun's normalised statistics changed.</summary>
public sealed class WeaponPerformanceEvent
{
    public float Damage;
    public float FireRate;
    public float Range;
    public float Income;
}
