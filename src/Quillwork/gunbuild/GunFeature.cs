namespace Quillwork;

/// <summary>The part that makes a gun body recognisable at a glance.</summary>
public enum GunFeature
{
    None,
    Cylinder,
    Pump,
    Foregrip,
    Bipod,
    CarryHandle,
    Rails,
    Coils,
}
