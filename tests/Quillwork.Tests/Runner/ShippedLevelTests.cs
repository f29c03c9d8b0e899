/*
 * Goes through the level files in three ways: by loading them into a running game, by measuring
 * their layout without playing, and by checking the rules the first levels keep. The log serves as
 * a detector, so it is cleared before each stretch of work and whatever it then holds above Info
 * counts as a failure. LevelLayout and LayoutProbes measure the objects and report faults through
 * callbacks, which are gathered so that one run lists all of them.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The levels the game ships: each one is built on the track as a player far into the game meets it (every gate
/// unlocked, the turret and the bonus gifts in play) without a word in the log, keeps its objects on its track,
/// and together they use every kind of track object.
/// </summary>
public class ShippedLevelTests
{
    /// <summary>
    /// Asks the asset store on each use, so after ClearCache it gives the newly read catalog and
    /// not an old one.
    /// </summary>
    static LevelCatalog Catalog => ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath);

    /// <summary>
    /// Needs a running game, as it writes into the save data: each gate of the config at level 3
    /// and the player at level 40, so that containers have gates to draw and objects that depend on
    /// progress appear.
    /// </summary>
    internal static void UnlockEverything()
    {
        var upgrades = SaveManager.Instance.GetUpgradesSaveData();
        foreach (var entry in DataManager.Instance.SpecialGatesConfig.m_SpecialGateTemplates)
        {
            var saved = upgrades.GetGateSaveData(entry.Gate.Id);
            saved.Unlocked = true;
            saved.GateLevel = 3;
        }
        upgrades.Save();
        var player = SaveManager.Instance.GetPlayerSaveData();
        player.GameLevel = 40;
        player.Save();
    }

    /// <summary>
    /// An empty string means that nothing above Info was logged; otherwise the messages serve as
    /// the text of the failure.
    /// </summary>
    static string Problems() => string.Join("\n", Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));

    [Fact]
    public void Every_shipped_level_is_built_on_the_track_without_a_warning()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        UnlockEverything();
        var player = SaveManager.Instance.GetPlayerSaveData();
        var loader = LevelLoader.Instance;
        // The level counters of the save start at 1, hence i + 1.
        var plays = Catalog.m_AllLevels.Select((n, i) => (Name: n, Special: false, Index: i + 1))
            .Concat(Catalog.m_SpecialLevels.Select((n, i) => (Name: n, Special: true, Index: i + 1)));
        foreach (var (name, special, index) in plays)
        {
            // LoadLevel chooses by these fields of the live save object, so they must be set
            // before it.
            player.IsSpecialLevel = special;
            if (special) player.SpecialGameLevel = index;
            else player.RegularGameLevel = index;
            Log.Clear();
            loader.LoadLevel();
            game.Host.Step(3);
            // Guards against the loader wrapping round or falling back to another level, which
            // would leave this one untested.
            Assert.Equal(name, loader.CurrentLevel.AssetName);
            // Every entry is placed (a container with nothing to show would leave the track).
            var root = loader.m_CurrentLevelGO.Transform;
            // Counts only what still hangs under the level's own root, so objects spawned
            // elsewhere cannot make up for an entry that went missing.
            Assert.Equal(loader.CurrentLevel.Spawnables.Length, LevelManager.Instance.ActiveSpawnables.Count(s => s != null && !s.IsDestroyed && s.Transform.Parent == root));
            Assert.True(Problems().Length == 0, $"{name}: {Problems()}");
            loader.UnloadCurrentLevel();
            // Gives the old level's objects time to go before the next one is built.
            game.Host.Step(2);
        }
        for (int portal = 1; portal <= SpecialGateTemplates.BonusMiniLevels; portal++)
        {
            Log.Clear();
            Assert.NotNull(loader.LoadBonusMiniLevel(portal));
            game.Host.Step(2);
            Assert.True(Problems().Length == 0, $"mini level {portal}: {Problems()}");
        }
    }

    [Fact]
    public void The_shipped_levels_keep_to_their_tracks_rise_in_length_and_together_use_every_kind_of_object()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        // Read afresh, so any template a file names that nothing registers is said now.
        ConfigAssets.ClearCache();
        Log.Clear();
        var faults = new List<string>();
        var kinds = new HashSet<TrackObjectKind>();
        var templates = new HashSet<string>();
        using var probes = new LayoutProbes();
        foreach (var name in LevelDefinition.ListLevelNames())
        {
            var layout = LevelLayout.Measure(name, LevelDefinition.Load(name), probes);
            // Both callbacks fill the same list, so whatever the check reports fails the test,
            // whichever way it reports it.
            layout.Check(m => faults.Add(name + ": " + m), m => faults.Add(name + ": " + m), probes.PlayerSpeed);
            kinds.UnionWith(layout.Items.Select(i => i.Kind));
            templates.UnionWith(layout.Items.Select(i => i.Template));
        }
        Assert.Empty(faults);
        Assert.True(Problems().Length == 0, Problems());

        // Other and Marker are left out, so no level is required to hold them.
        var everyKind = Enum.GetValues<TrackObjectKind>().Where(k => k is not (TrackObjectKind.Other or TrackObjectKind.Marker));
        Assert.Empty(everyKind.Except(kinds));
        string[] named =
        {
            TrackTemplates.SpeedStripName, TrackTemplates.SlowStripName, SpecialGateTemplates.ContainerName,
            SpecialGateTemplates.FunctionalContainerName, SpecialGateTemplates.ResourceContainerName,
        };
        // What remains after Except is what no level uses, so a failure names the missing
        // templates.
        Assert.Empty(named.Except(templates));

        var regular = LevelCatalog.LoadLevels(Catalog.m_AllLevels);
        var special = LevelCatalog.LoadLevels(Catalog.m_SpecialLevels);
        Assert.True(regular.Length >= 12 && special.Length >= 3, $"{regular.Length} regular and {special.Length} special levels");
        Assert.Equal(SpecialGateTemplates.BonusMiniLevels, Catalog.m_BonusLevelTemplates.Length);
        Assert.All(regular.Concat(special), l => Assert.False(string.IsNullOrEmpty(l.BonusZoneTemplate), $"{l.AssetName} has no bonus zone"));
        // Strictly more than half: with twelve levels, seven need a reload zone and six are too
        // few.
        Assert.True(regular.Count(l => !string.IsNullOrEmpty(l.ReloadZoneTemplate)) * 2 > regular.Length, "a reload zone in most levels");
        for (int i = 1; i < regular.Length; i++)
        {
            // Equal lengths are allowed; only a drop fails.
            Assert.True(regular[i].LevelLength >= regular[i - 1].LevelLength, $"{regular[i].AssetName} is shorter than the level before");
            Assert.True(regular[i].BonusRows >= regular[i - 1].BonusRows, $"{regular[i].AssetName} has fewer bonus rows than the level before");
        }
        int lastRow = DataManager.Instance.BonusObstacleDatas.Keys.Max();
        // A bonus row beyond the highest key of the table would have no data.
        Assert.All(regular.Concat(special), l => Assert.True(l.BonusRows <= lastRow, $"{l.AssetName}: {l.BonusRows} rows, the table ends at {lastRow}"));
    }

    [Fact]
    public void The_first_three_levels_teach_gently()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        using var probes = new LayoutProbes();
        // Kinds that must not appear before the player has learned the basics.
        var harsh = new[] { TrackObjectKind.Turret, TrackObjectKind.SpecialGate, TrackObjectKind.EpicGate, TrackObjectKind.GemsChest, TrackObjectKind.GiftBox };
        // The regular levels numbered below the wrap level.
        foreach (var name in Catalog.m_AllLevels.Take(LevelLoader.RegularWrapLevel - 1))
        {
            var level = LevelDefinition.Load(name);
            var layout = LevelLayout.Measure(name, level, probes);
            Assert.Empty(layout.Items.Where(i => harsh.Contains(i.Kind)).Select(i => i.Where));
            // Something to load at the reload zone, and a short bonus zone to finish.
            Assert.False(string.IsNullOrEmpty(level.ReloadZoneTemplate));
            // The bullets must lie before the stop line, or the formation would reach the reload
            // zone with nothing to load.
            Assert.Contains(layout.Items, i => i.Kind == TrackObjectKind.BulletContainer && i.Z < layout.ReloadStopZ);
            Assert.InRange(level.BonusRows, 1, 16);
        }
    }
}
