/*
 * Carries a gun's base and maximum stats as plain mutable fields, with no checks or clamping here.
 */
namespace Quillwork;

/// <summary>One row of the guns table.</summary>
public sealed class GunData
{
    public int Id;
    public int RequiresLevel;
    public string Name;
    public float BaseDamage;
    public float MaxBaseDamage;
    public float BaseFireRate;
    public float MaxBaseFireRate;
    public float BaseRange;
    public float MaxBaseRange;
    public float Income;
}
