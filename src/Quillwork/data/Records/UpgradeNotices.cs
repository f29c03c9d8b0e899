namespace Quillwork;

/// <summary>
/// Flags raised by the records for screens that may not exist yet when the change happens (a gate unlocked
/// during a run lights the upgrades tab of the next gun-build phase).
/// </summary>
public static class UpgradeNotices
{
    /// <summary>The upgrades tab shows its "new" mark; the tab bar clears it when the tab is opened.</summary>
    public static bool ShowUpgradesNewTag { get; set; }

    internal static void ResetForTests() => ShowUpgradesNewTag = false;
}
