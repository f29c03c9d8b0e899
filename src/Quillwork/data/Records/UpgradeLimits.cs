namespace Quillwork;

/// <summary>The upgrade levels play can reach: special gates and common items go from 1 to 3.</summary>
public static class UpgradeLimits
{
    public const int MaxUpgradeLevel = 3;
}
