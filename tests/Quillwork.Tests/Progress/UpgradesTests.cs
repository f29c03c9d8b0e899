/*
 * Opens the upgrades tab with a chosen game level and gem balance, selects entries, buys them and
 * checks the save, the screen and the track objects. Open and Select work through the pointer,
 * while SetLevel writes to the save behind the screen's back, so the entries must be set up again
 * before they are read. What was bought is checked after a reboot, or on objects placed on the
 * track afterwards. The price lists are also tested without a game, parsed straight from JSON.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The upgrades tab through the pointer: prices per level and tier, the buy area, the tier counts, the new mark,
/// what gems too few do, and the saved level driving the track objects of the next run.
/// </summary>
public class UpgradesTests : TrackFixture
{
    /// <summary>
    /// These are looked up on each use and not kept, so they do not hold on to save data or views
    /// from before a reboot.
    /// </summary>
    static PlayerSaveData Player => SaveManager.Instance.GetPlayerSaveData();
    static UpgradesSaveData Upgrades => SaveManager.Instance.GetUpgradesSaveData();
    static UITabBarController TabBar => UIManager.Instance.GetView<UITabBarController>();
    /// <summary>
    /// Can be used before Open: several tests take a gate's id from the screen while the tab is
    /// still closed, in order to unlock it first.
    /// </summary>
    static UIUpgrades Screen => TabBar.m_Views[UITabBarController.UpgradesTab].GetComponent<UIUpgrades>();

    /// <summary>
    /// The level and gems are saved before the tab's availability is checked and the tab is tapped.
    /// The final assert stops a test here if the tab did not open, so later failures are about the
    /// upgrades themselves.
    /// </summary>
    void Open(int gameLevel = 8, int gems = 0)
    {
        Player.GameLevel = gameLevel;
        Player.Gems = gems;
        Player.Save();
        Inventory.Instance.Reset();
        TabBar.CheckUpgradesAvailable();
        Host.TapOn(TabBar.m_Items[UITabBarController.UpgradesTab]);
        Host.Step(20);
        Assert.True(Screen.SceneObject.ActiveInHierarchy);
    }

    void Select(UIUpgradeEntry entry)
    {
        Host.TapOn(entry);
        Host.Step(5);
        // Confirms that the tap landed on this entry, as the price and the buy button read
        // afterwards belong to whichever entry is current.
        Assert.Same(entry, Screen.CurrentEntry);
    }

    /// <summary>
    /// Names the first gate of each tier. Any string other than the first four leads to the
    /// legendary one.
    /// </summary>
    UIUpgradeEntry Entry(string which) => which switch
    {
        "capacity" => Screen.m_CommonItems[0],
        "turret" => Screen.m_CommonItems[1],
        "rare" => Screen.m_RareGates[0],
        "epic" => Screen.m_EpicGates[0],
        _ => Screen.m_LegendaryGates[0],
    };

    /// <summary>
    /// A gate is also marked as unlocked, while a common item needs only its level. Nothing on the
    /// screen is refreshed here, so the caller follows with SetUpCommonItems and SetUpGateItems.
    /// </summary>
    static void SetLevel(UIUpgradeEntry entry, int level)
    {
        if (entry is UIUpgradeCommonItem item) Upgrades.GetCommonItemSaveData(item.ItemData.Type).Level = level;
        else if (entry is UIUpgradeGateItem gate)
        {
            var saved = Upgrades.GetGateSaveData(gate.GateData.Id);
            saved.GateLevel = level;
            saved.Unlocked = true;
        }
    }

    [Theory]
    [InlineData("capacity", 1, 10)]
    [InlineData("capacity", 2, 20)]
    [InlineData("capacity", 3, 0)]
    [InlineData("rare", 1, 10)]
    [InlineData("rare", 2, 20)]
    [InlineData("epic", 2, 30)]
    [InlineData("legendary", 1, 20)]
    [InlineData("legendary", 2, 30)]
    [InlineData("legendary", 3, 0)]
    public void The_price_follows_the_level_and_the_tier_and_the_top_level_hides_the_button(string which, int level, int price)
    {
        Open();
        SetLevel(Entry(which), level);
        Screen.SetUpCommonItems();
        Screen.SetUpGateItems();
        Select(Entry(which));

        // A price of 0 in the table stands for the top level, 3, where there is no price to
        // compare: the buy button is hidden and the status text is shown instead.
        Assert.Equal(price > 0, Screen.IsBuyShown);
        if (price > 0) Assert.Equal(price, Screen.CurrentPrice);
        else Assert.Equal("MAX LEVEL", Screen.m_StatusText.Value);
        Assert.Equal(level, Screen.m_UpgradeItemLevel.Level);
        Assert.Equal(Entry(which).Level, level);
    }

    [Theory]
    [InlineData("capacity")]
    [InlineData("rare")]
    public void Buying_raises_the_level_and_saves_it_and_too_few_gems_change_nothing(string which)
    {
        // Runs before Open, so the tab is already built up with the gate unlocked. The capacity
        // item needs no such call.
        if (which == "rare") Upgrades.UnlockGate(Screen.m_RareGates[0].GateData.Id);
        // 25 gems cover the first price of 10 and leave 15, which is short of the second price of
        // 20. One balance thus serves both the purchase and the refusal.
        Open(gems: 25);
        var entry = Entry(which);
        Select(entry);
        Assert.Equal(10, Screen.CurrentPrice);
        // The colour tag marks the next level's value in the description, so its presence shows
        // that the text compares two levels.
        Assert.Contains("<color=" + Constant.Color.UpgradeStatsNextLevelColor + ">", Screen.m_DescText.Value);
        // Takes the save data as a parameter, so the same reading serves both before the reboot
        // and on the data loaded after it.
        int SavedLevel(UpgradesSaveData upgrades) => entry is UIUpgradeGateItem gate
            ? upgrades.GetGateSaveData(gate.GateData.Id).GateLevel
            : upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level;

        Host.TapOn(Screen.m_GemsUpgradeButton);
        Host.Step(5);
        Assert.Equal(2, SavedLevel(Upgrades));
        Assert.Equal(15, Player.Gems);
        if (entry is UIUpgradeCommonItem capacity) Assert.Equal(2, capacity.m_LevelStars.Level);
        Assert.Equal(20, Screen.CurrentPrice);

        // 15 gems for a price of 20: nothing is bought, nothing is taken.
        Host.TapOn(Screen.m_GemsUpgradeButton);
        Host.Step(5);
        Assert.Equal(2, SavedLevel(Upgrades));
        Assert.Equal(15, Player.Gems);

        m_Game.Reboot();
        m_Game.RunToGunBuild();
        Assert.Equal(2, SavedLevel(SaveManager.Instance.GetUpgradesSaveData()));
        Assert.Equal(15, SaveManager.Instance.GetPlayerSaveData().Gems);
    }

    [Fact]
    public void A_gate_unlocked_stays_unlocked_after_a_relaunch()
    {
        int id = Screen.m_EpicGates[0].GateData.Id;
        Assert.False(Upgrades.GetGateSaveData(id).Unlocked);
        Upgrades.UnlockGate(id);
        m_Game.Reboot();
        m_Game.RunToGunBuild();
        var saved = SaveManager.Instance.GetUpgradesSaveData();
        Assert.True(saved.GetGateSaveData(id).Unlocked);
        // The id of the newly unlocked gate has to survive the relaunch along with the unlock
        // itself.
        Assert.Equal(id, saved.NewUnlocksGateId);
    }

    [Fact]
    public void Each_tier_header_counts_its_own_unlocked_gates_and_the_new_mark_goes_once_looked_at()
    {
        // The second rare gate is unlocked and no other, so only the rare header may count one.
        // Both common items count as unlocked at game level 8 without any call.
        Upgrades.UnlockGate(Screen.m_RareGates[1].GateData.Id);
        Open();
        Assert.Equal("2/2", Screen.m_CommonItemsHeader.m_UnlockCountText.Value);
        Assert.Equal("1/4", Screen.m_RareGatesHeader.m_UnlockCountText.Value);
        Assert.Equal("0/4", Screen.m_EpicGatesHeader.m_UnlockCountText.Value);
        Assert.Equal("0/3", Screen.m_LegendaryGatesHeader.m_UnlockCountText.Value);

        var gate = Screen.m_RareGates[1];
        Assert.True(gate.m_IsNewIcon.SceneObject.ActiveSelf);
        Select(gate);
        Assert.False(gate.m_IsNewIcon.SceneObject.ActiveSelf);
        m_Game.Reboot();
        m_Game.RunToGunBuild();
        // Looking at the gate must clear the mark in the save too, or it would come back after a
        // relaunch.
        Assert.False(SaveManager.Instance.GetUpgradesSaveData().GetGateSaveData(gate.GateData.Id).IsNewTag);
    }

    [Fact]
    public void A_locked_entry_says_when_it_unlocks_and_is_raised_like_any_other_at_its_levels_price()
    {
        Open(gems: 100);
        // A player below the item's level (the tab opens later than the capacity unlocks, so it is set up anew).
        Player.GameLevel = 3;
        // The lowered level shows only after the items are set up again, because Open built them
        // at level 8.
        Screen.SetUpCommonItems();
        var capacity = (UIUpgradeCommonItem)Entry("capacity");
        Assert.False(capacity.IsUnlocked);
        Assert.Equal($"from\nLv.{capacity.ItemData.UnlockLevel}", capacity.m_UnlocksText.Value);
        Assert.True(capacity.m_LockedObj.ActiveSelf);
        Select(capacity);
        // Being locked does not hide the buy button. The price is the one for level 1, the same as
        // for an unlocked item.
        Assert.True(Screen.IsBuyShown);
        int price = Screen.CurrentPrice;
        Assert.Equal(ConfigAssets.Get<UpgradePricesConfig>(UpgradePricesConfig.AssetPath).GetCommonItemPrice(1), price);
        Host.TapOn(Screen.m_GemsUpgradeButton);
        Host.Step(2);
        Assert.Equal(2, Upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level);
        Assert.Equal(100 - price, Player.Gems);

        // A gate never unlocked is raised the same way and stays locked.
        var gate = Screen.m_RareGates[0];
        Assert.False(gate.IsUnlocked);
        Select(gate);
        Assert.True(Screen.IsBuyShown);
        Host.TapOn(Screen.m_GemsUpgradeButton);
        Host.Step(2);
        Assert.Equal(2, Upgrades.GetGateSaveData(gate.GateData.Id).GateLevel);
        // Buying raises GateLevel only. Unlocked is a separate flag and stays false.
        Assert.False(Upgrades.GetGateSaveData(gate.GateData.Id).Unlocked);
    }

    [Fact]
    public void The_preview_shows_the_selected_entry_and_goes_with_the_tab()
    {
        Upgrades.UnlockGate(Screen.m_RareGates[0].GateData.Id);
        Open();
        // Kept in a local so that it can still be examined after the tab has been left.
        var preview = Screen.m_UpgradeItemPreview;
        Assert.NotNull(preview);
        Assert.NotNull(preview.ItemNode);
        Assert.NotNull(Screen.m_PreviewImage.Picture);
        Assert.Equal(Constant.Layer.PreviewLayer, preview.ItemNode.Layer);
        Select(Screen.m_RareGates[0]);
        Assert.NotNull(preview.ItemNode.GetComponentInChildren<IGatePreview>(true));

        Host.TapOn(TabBar.m_Items[UITabBarController.GunBuildTab]);
        Host.Step(5);
        Assert.True(preview.IsDestroyed || preview.SceneObject.IsDestroying);
        // Either state will do: the preview has dropped its picture, or it still refers to one
        // that has been released.
        Assert.True(preview.Picture == null || preview.Picture.IsReleased);
    }

    [Fact]
    public void The_saved_levels_drive_the_container_the_turret_and_the_cash_gate_of_the_next_run()
    {
        Open(gems: 200);
        foreach (var which in new[] { "capacity", "turret" })
        {
            Select(Entry(which));
            Host.TapOn(Screen.m_GemsUpgradeButton);
            Host.Step(5);
        }
        // Finds the gate by the type of its data and not by its position, since a CashGate is what
        // gets placed on the track below.
        var cash = Screen.m_RareGates.First(g => g.GateData is CashGateData);
        Upgrades.GetGateSaveData(cash.GateData.Id).Unlocked = true;
        // The flag was written straight to the save, so the gate entries are set up again before
        // one is selected.
        Screen.SetUpGateItems();
        Select(cash);
        Host.TapOn(Screen.m_GemsUpgradeButton);
        Host.Step(5);
        // Three purchases from level 1 at 10 gems each leave 170.
        Assert.Equal(200 - 10 - 10 - 10, Player.Gems);
        Assert.Equal(2, Upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Turret).Level);

        // The track objects are placed only after the purchases, so they start out with the saved
        // levels.
        NewPlayer();
        var container = Place<LevelBulletContainer>(TrackTemplates.LevelBulletContainerName, new Vector3(0f, 0f, 20f));
        var turret = Place<LevelTurret>(TrackTemplates.LevelTurretName, new Vector3(0f, 0f, 30f));
        var gate = Place<CashGate>("CashGate", new Vector3(0f, 0f, 40f));
        Host.Step(2);
        Assert.Equal(2, container.m_CapacityLevel);
        // Levels count from 1 and the tables from 0, so level 2 reads index 1, here and for the
        // turret barrels.
        Assert.Equal(TrackTemplates.ContainerCapacities[1], container.Capacity);
        Assert.Equal(2, turret.m_TurretLevel);
        Assert.Equal(TrackTemplates.TurretBarrels[1], turret.m_Turret.GunCount);
        Assert.Equal(2, gate.GateLevel);
    }
}

public class UpgradePricesTests
{
    /// <summary>
    /// A bad entry is replaced by the standard price: the 0 for common level 2 reads as 20, the
    /// missing epic level 2 as 30, and the -5 as 20. The third row asks for the valid 25 and still
    /// expects an error, because the report concerns the whole list and not just the price asked
    /// for. Only the complete list of 12 and 24 stays silent.
    /// </summary>
    [Theory]
    [InlineData("{\"m_CommonItemPrices\": [10, 0]}", "common", 2, 20, true)]
    [InlineData("{\"m_EpicGatePrices\": [25]}", "epic", 2, 30, true)]
    [InlineData("{\"m_EpicGatePrices\": [25]}", "epic", 1, 25, true)]
    [InlineData("{\"m_LegendaryGatePrices\": [-5, 40]}", "legendary", 1, 20, true)]
    [InlineData("{\"m_RareGatePrices\": [12, 24]}", "rare", 2, 24, false)]
    public void A_price_missing_or_not_above_zero_is_reported_and_never_reads_free(string json, string which, int level, int price, bool reported)
    {
        // Empties the log first, so that the errors counted at the end come from this list alone.
        Log.Clear();
        Assert.True(ConfigAssets.TryParse(json, UpgradePricesConfig.AssetPath, out UpgradePricesConfig prices));
        int actual = which switch
        {
            "common" => prices.GetCommonItemPrice(level),
            "rare" => prices.GetGatePrice(GateTierType.Rare, level),
            "epic" => prices.GetGatePrice(GateTierType.Epic, level),
            _ => prices.GetGatePrice(GateTierType.Legendary, level),
        };
        Assert.Equal(price, actual);
        Assert.Equal(reported, Log.Count(LogLevel.Error) > 0);
    }

    [Fact]
    public void The_shipped_prices_are_the_standard_ones()
    {
        var prices = ConfigAssets.Load<UpgradePricesConfig>(UpgradePricesConfig.AssetPath);
        // Two prices are enough for three levels: the first takes level 1 to 2 and the second
        // takes level 2 to 3, where buying ends.
        Assert.Equal(new[] { 10, 20 }, new[] { prices.GetCommonItemPrice(1), prices.GetCommonItemPrice(2) });
        Assert.Equal(new[] { 10, 20 }, new[] { prices.GetGatePrice(GateTierType.Rare, 1), prices.GetGatePrice(GateTierType.Rare, 2) });
        Assert.Equal(new[] { 20, 30 }, new[] { prices.GetGatePrice(GateTierType.Epic, 1), prices.GetGatePrice(GateTierType.Epic, 2) });
        Assert.Equal(new[] { 20, 30 }, new[] { prices.GetGatePrice(GateTierType.Legendary, 1), prices.GetGatePrice(GateTierType.Legendary, 2) });
    }
}
