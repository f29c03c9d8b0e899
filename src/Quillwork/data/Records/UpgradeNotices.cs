using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Flags raised by the records for screens that may not exist yet when the change happens (a gate unlocked
/// during a run lights the upgrades tab of the next gun-build phase). They belong to the game of the current world
/// (a fresh world starts with none raised); with no world nothing is raised and setting is ignored.
/// </summary>
public static class UpgradeNotices
{
    sealed class Flags
    {
        public bool UpgradesNewTag;
    }

    /// <summary>The upgrades tab shows its "new" mark; the tab bar clears it when the tab is opened.</summary>
    public static bool ShowUpgradesNewTag
    {
        get => World.Current?.Services.Get<Flags>()?.UpgradesNewTag ?? false;
        set
        {
            if (World.Current is { } world) world.Services.GetOrAdd<Flags>().UpgradesNewTag = value;
        }
    }
}
