/*
 * Checks the rules of the saved records: when a change reaches disk, when timed offers open, how
 * gates, guns and crate levels unlock, and how prices and rewards add up. A test that needs a
 * store makes a DataTestEnvironment, calls Boot, takes a record from the store and works on it
 * through the record's own methods. Restart then reads the files again, so a change seen after it
 * must have been saved. Timed tests move env.Clock by hand instead of waiting. Some tests replace
 * a table on the shared DataManager.Instance after Boot, so their expected numbers do not rest on
 * the shipped one.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class RecordTests
{
    [Fact]
    public void A_crate_level_equal_to_the_maximum_changes_and_saves_nothing()
    {
        using var env = new DataTestEnvironment();
        var player = env.Boot().GetPlayerSaveData();
        // Set in memory without a save, so there is still no player file and the check below can
        // show that an equal level writes none.
        player.MaxCrateLevel = 5;

        Assert.False(player.CheckMaxCrateLevel(5));
        Assert.False(File.Exists(env.PathOf<PlayerSaveData>()));

        // 8 wins no gun, so it starts no special level.
        Assert.True(player.CheckMaxCrateLevel(8));
        // The accepted level is stored and saved by CheckMaxCrateLevel itself; the test makes no
        // Save call before it looks for the file.
        Assert.Equal(8, player.MaxCrateLevel);
        Assert.False(player.IsSpecialLevel);
        Assert.True(File.Exists(env.PathOf<PlayerSaveData>()));
    }

    [Fact]
    public void Reaching_a_gun_unlock_level_makes_the_next_run_special_until_reset()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var player = store.GetPlayerSaveData();
        // Taken from the gun table, so the test follows a change there. The level has to lie above
        // a new player's MaxCrateLevel, or the check below returns false.
        int unlock = DataManager.Instance.FindGunData(2).RequiresLevel;

        Assert.True(player.CheckMaxCrateLevel(unlock));
        Assert.True(env.Restart().GetPlayerSaveData().IsSpecialLevel);

        // The restart brought in a new store, so the record is fetched again; resetting the old
        // object would not test the one now in use.
        player = SaveManager.Instance.GetPlayerSaveData();
        player.ResetSpecialLevel();
        Assert.False(env.Restart().GetPlayerSaveData().IsSpecialLevel);
    }

    [Fact]
    public void Free_spin_resets_at_local_midnight_and_counts_down_to_it()
    {
        using var env = new DataTestEnvironment();
        env.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("UTC+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2");
        var prefs = env.Boot().GetCustomPrefsData();
        // A spin not yet taken is available, and the countdown answers -1, not 0, when there is
        // nothing to wait for.
        Assert.True(prefs.FreeSpinAvailable);
        Assert.Equal(-1, prefs.GetNextFreeSpinRemainSec());

        prefs.UpdateFreeSpinAndSave();
        // 09:30 UTC is 11:30 local: 12.5 hours to local midnight.
        Assert.False(prefs.FreeSpinAvailable);
        Assert.Equal(45000, prefs.GetNextFreeSpinRemainSec());
        env.Clock.AdvanceSeconds(600);
        Assert.Equal(44400, prefs.GetNextFreeSpinRemainSec());
        // 45000 - 600 = 44400 seconds are left, so this step lands exactly on local midnight, and
        // the spin must be back in that very second.
        env.Clock.AdvanceSeconds(44400);
        Assert.True(prefs.FreeSpinAvailable);
    }

    [Fact]
    public void Free_gift_returns_exactly_four_hours_after_the_claim()
    {
        using var env = new DataTestEnvironment();
        var prefs = env.Boot().GetCustomPrefsData();
        prefs.UpdateFreeGiftAndSave();
        Assert.Equal(14400, prefs.GetNextFreeGiftRemainSec());
        env.Clock.AdvanceSeconds(14399);
        // One second before the end (14400 - 14399 = 1) the gift is still closed. At the end
        // itself the countdown jumps from 1 to -1, so 0 is not seen here, unlike the booster
        // below.
        Assert.Equal(1, prefs.GetNextFreeGiftRemainSec());
        Assert.False(prefs.FreeGiftAvailable);
        env.Clock.AdvanceSeconds(1);
        Assert.Equal(-1, prefs.GetNextFreeGiftRemainSec());
        Assert.True(prefs.FreeGiftAvailable);
    }

    [Fact]
    public void A_booster_is_still_on_at_its_end_second_and_off_one_second_later()
    {
        using var env = new DataTestEnvironment();
        var prefs = env.Boot().GetCustomPrefsData();
        // The end time is absolute, in seconds on the test clock, so moving the clock is enough to
        // run the booster down.
        prefs.Profit2EndTime = TimeUtils.GetCurrentTimeSeconds() + 60;
        env.Clock.AdvanceSeconds(60);
        // The end second counts as on: 0 seconds remain and the booster still works. Code that
        // takes 0 as "off" would cut it one second short.
        Assert.Equal(0, prefs.GetProfit2RemainTime());
        Assert.True(prefs.Profit2Available);
        env.Clock.AdvanceSeconds(1);
        Assert.False(prefs.Profit2Available);
        Assert.False(prefs.Profit5Available);
    }

    [Fact]
    public void First_upgrades_record_unlocks_only_gates_already_behind_the_player()
    {
        using var env = new DataTestEnvironment();
        env.Boot();
        DataManager.Instance.SetSpecialGatesForTests(new[]
        {
            new SpecialGateData { Id = 7, UnlockLevel = 0 },
            new SpecialGateData { Id = 8, UnlockLevel = 1 },
            new SpecialGateData { Id = 9, UnlockLevel = 4 },
        });

        // A gate counts as behind the player only if its UnlockLevel is below the given level: for
        // 1 that is 0 but not 1 or 4, for 5 it is all three.
        var atOne = UpgradesSaveData.InitUpgradesSaveData(1);
        Assert.Equal(new[] { true, false, false }, new[] { atOne.GateSaveDatas[7].Unlocked, atOne.GateSaveDatas[8].Unlocked, atOne.GateSaveDatas[9].Unlocked });
        var atFive = UpgradesSaveData.InitUpgradesSaveData(5);
        Assert.All(atFive.GateSaveDatas.Values, g => Assert.True(g.Unlocked));
        // Gates unlocked while the record is first made are no news to the player: they start at
        // level 1 without a new tag, and NewUnlocksGateId stays -1.
        Assert.All(atFive.GateSaveDatas.Values, g => Assert.Equal((1, false), (g.GateLevel, g.IsNewTag)));
        Assert.Equal(-1, atFive.NewUnlocksGateId);
        Assert.Empty(atFive.CommonItemSaveDatas);
    }

    [Fact]
    public void Gate_unlocks_and_look_ups_follow_the_unlock_levels()
    {
        using var env = new DataTestEnvironment();
        var upgrades = env.Boot().GetUpgradesSaveData();
        DataManager.Instance.SetSpecialGatesForTests(new[]
        {
            new SpecialGateData { Id = 1, UnlockLevel = 3 },
            new SpecialGateData { Id = 2, UnlockLevel = 6 },
            new SpecialGateData { Id = 3, UnlockLevel = 6 },
            new SpecialGateData { Id = 4, UnlockLevel = 9 },
        });
        // The record was made before the table was replaced, so its entries are dropped; the four
        // test gates then start with none unlocked.
        upgrades.GateSaveDatas.Clear();

        Assert.True(upgrades.HasLockedGate());
        // Level 10 is past every gate in the table, yet the answer is null: reaching the level is
        // not enough, the gate must also be unlocked in the record.
        Assert.Null(upgrades.FindCurrentUnlocksGate(10));
        Assert.Equal(1, upgrades.FindNextLockedGate().Id);

        upgrades.UnlockGate(1);
        upgrades.UnlockGate(2);
        upgrades.UnlockGate(3);
        Assert.True(UpgradeNotices.ShowUpgradesNewTag);
        // Each unlock overwrites the id, so after gates 1, 2 and 3 only the last is announced.
        Assert.Equal(3, upgrades.NewUnlocksGateId);
        Assert.True(upgrades.GetGateSaveData(3).IsNewTag);
        // Equal unlock levels: the first in table order wins, and only levels below the player's count.
        Assert.Equal(2, upgrades.FindCurrentUnlocksGate(7).Id);
        Assert.Equal(1, upgrades.FindCurrentUnlocksGate(6).Id);
        Assert.Equal(4, upgrades.FindNextLockedGate().Id);

        // The tag and the announced id are cleared by separate calls, and the file read below must
        // show both changes without a Save call here.
        upgrades.ClearGateNewTag(3);
        upgrades.ResetNewUnlocksGateId();
        // Read as stored: a restart checks the gates against the shipped table, which does not have these test gates.
        Assert.Equal(SaveFileStatus.Loaded, SaveFiles.TryRead(env.PathOf<UpgradesSaveData>(), out UpgradesSaveData saved, out _));
        Assert.Equal((true, false), (saved.GateSaveDatas[3].Unlocked, saved.GateSaveDatas[3].IsNewTag));
        Assert.Equal(-1, saved.NewUnlocksGateId);
    }

    [Fact]
    public void Missing_entries_are_created_with_their_defaults()
    {
        var upgrades = new UpgradesSaveData();
        // A key with a null value must be treated like a missing key: the look-up puts a default
        // gate in its place and returns that same object, so later changes to it stay in the
        // record.
        upgrades.GateSaveDatas[5] = null;
        var gate = upgrades.GetGateSaveData(5);
        Assert.Equal((5, 1, false), (gate.GateId, gate.GateLevel, gate.Unlocked));
        Assert.Same(gate, upgrades.GateSaveDatas[5]);
        Assert.Equal(1, upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Turret).Level);

        var guns = new GunBuildSaveData();
        Assert.True(guns.GetGunSaveData(1).Unlocked);
        Assert.False(guns.GetGunSaveData(2).Unlocked);
        Assert.Equal(1, guns.GetUnlockGunCount());
        // Asking for a level that was not stored gives 0 and also adds the key, so this read
        // changes the record.
        Assert.Equal(0, guns.GetGunSaveData(2).GetAttachmentLevel(3));
        Assert.True(guns.GunSaveDatas[2].Attachments.ContainsKey(3));
    }

    [Fact]
    public void Unlocking_a_gun_moves_the_next_prize_on_by_one()
    {
        using var env = new DataTestEnvironment();
        var guns = env.Boot().GetGunBuildSaveData();
        // NextGunId moves from 3 to 4 although gun 5 is unlocked: it counts on from its own value
        // and does not follow the unlocked id.
        guns.NextGunId = 3;
        guns.UnlockGun(5);
        Assert.Equal((4, 5), (guns.NextGunId, guns.NewUnlockedId));
        Assert.True(guns.GetGunSaveData(5).Unlocked);
        // Sets NewUnlockedId back to -1; the restart shows that this is saved, so the player is
        // not told of the gun again.
        guns.NewUnlockChecked();
        var saved = env.Restart().GetGunBuildSaveData();
        Assert.Equal((4, -1, 1), (saved.NextGunId, saved.NewUnlockedId, saved.GetUnlockGunCount()));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 100)]
    [InlineData(2, 103)]
    [InlineData(3, 105)]
    [InlineData(4, 108)]
    [InlineData(5, 111)]
    [InlineData(11, 128)]
    [InlineData(101, 470)]
    public void Crate_prices(int buyTimes, int price)
        => Assert.Equal(price, new SupplySaveData { BuyTimes = buyTimes }.NextPrice());

    /// <summary>
    /// BuyTimes is the number of crates already bought, so 0 prices the first one, which is free.
    /// The price needs no store, only this count.
    /// </summary>
    [Fact]
    public void The_buy_level_rises_one_step_per_purchase_and_past_the_table_keeps_climbing()
    {
        using var env = new DataTestEnvironment();
        var supply = env.Boot().GetSupplySaveData();
        DataManager.Instance.SetCratesUnlockForTests(new[]
        {
            new CratesUnlockData { Level = 1, RequireCount = 0 },
            new CratesUnlockData { Level = 2, RequireCount = 3 },
            new CratesUnlockData { Level = 3, RequireCount = 3 },
            new CratesUnlockData { Level = 4, RequireCount = 5 },
        });

        var levels = new List<int>();
        var ups = new List<bool>();
        for (int i = 0; i < 9; i++)
        {
            // By the table above, purchase 3 reaches level 2, purchase 4 level 3 and purchase 5
            // level 4. Purchase 6 changes nothing, as level 5 needs 7.
            supply.OnBuyAction(out bool up);
            levels.Add(supply.CurrentLevel);
            ups.Add(up);
        }
        // Levels 2 and 3 share a threshold, yet one purchase raises the level by one at most; past the
        // table the last step (2) is added again, so the thresholds for 5 and 6 are 7 and 9, not 3 and 1.
        Assert.Equal(new[] { 1, 1, 2, 3, 4, 4, 5, 5, 6 }, levels);
        Assert.Equal(new[] { false, false, true, true, true, false, true, false, true }, ups);
        Assert.Equal(new[] { 7, 9, 11 }, new[] { 5, 6, 7 }.Select(DataManager.Instance.CrateUnlockRequireCount));
        var saved = env.Restart().GetSupplySaveData();
        Assert.Equal((9, 6), (saved.BuyTimes, saved.CurrentLevel));
    }

    [Fact]
    public void First_purchases_with_the_shipped_tables()
    {
        using var env = new DataTestEnvironment();
        var supply = env.Boot().GetSupplySaveData();
        var prices = new List<int>();
        var levelUps = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            // The price is read before the purchase raises BuyTimes, so the list covers counts 0
            // to 11 and agrees with the rows of Crate_prices.
            prices.Add(supply.NextPrice());
            supply.OnBuyAction(out bool up);
            // BuyTimes already includes this purchase, so 5 and 10 mean that the fifth and tenth
            // purchases raised the level.
            if (up) levelUps.Add(supply.BuyTimes);
        }
        Assert.Equal(new[] { 0, 100, 103, 105, 108, 111, 114, 117, 119, 122, 125, 128 }, prices);
        Assert.Equal(new[] { 5, 10 }, levelUps);
        Assert.Equal(3, supply.CurrentLevel);
    }

    [Fact]
    public void Rewards_merge_by_kind_and_level_sort_high_to_low_and_keep_gift_boxes_last()
    {
        using var env = new DataTestEnvironment();
        var supply = env.Boot().GetSupplySaveData();
        supply.AddRewardItems(new[]
        {
            new RewardItemData(RewardItemType.GiftBox, 1, 1),
            new RewardItemData(RewardItemType.Crate, 2, 1),
            new RewardItemData(RewardItemType.Crate, 6, 1),
        });
        var mine = new RewardItemData(RewardItemType.Crate, 4, 1);
        supply.AddRewardItem(mine);
        supply.AddRewardItem(new RewardItemData(RewardItemType.GiftBox, 3, 2));
        supply.AddRewardItem(new RewardItemData(RewardItemType.Crate, 6, 2));

        // The level 6 crates merge to 1 + 2 = 3. Gift boxes merge whatever their level: L1 x1 and
        // L3 x2 become one entry of 3 that keeps the level of the first.
        Assert.Equal(new[] { "Crate L6 x3", "Crate L4 x1", "Crate L2 x1", "GiftBox L1 x3" }, supply.StoredRewardItems.ConvertAll(r => r.ToString()));
        Assert.DoesNotContain(mine, supply.StoredRewardItems);
        // The record keeps its own copy of a reward, so changing the caller's object afterwards
        // must not reach the stored number, which stays 1.
        mine.Number = 50;
        Assert.Equal(1, supply.StoredRewardItems[1].Number);
        Assert.Equal(3, supply.GetRewardItemData(RewardItemType.GiftBox).Number);
        Assert.Null(supply.GetRewardItemData(RewardItemType.Gems));
        Assert.Equal(4, env.Restart().GetSupplySaveData().StoredRewardItems.Count);
    }

    [Fact]
    public void A_record_saved_without_a_store_warns_and_stays_in_memory()
    {
        // Boot is not called and the record is made with new, so it belongs to no store. Save must
        // then log a warning instead of throwing, and leave the folder empty.
        using var env = new DataTestEnvironment();
        var player = new PlayerSaveData { Money = 3 };
        player.Save();
        Assert.True(Log.Contains(LogLevel.Warning, "PlayerSaveData not saved"));
        Assert.Empty(Directory.GetFiles(env.Folder));
    }
}
