namespace Quillwork;

/// <summary>The two upgradable common items of the runner.</summary>
public enum UpgradeCommonItemType
{
    Capacity = 0,
    Turret = 1,
}
