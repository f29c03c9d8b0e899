/*
 * Feeds save files with impossible values to a restarted store and checks both the repaired value
 * and the warning about it. The table OutOfRange drives a single theory that writes the JSON,
 * restarts and evaluates the row's condition. The remaining tests guard the other side: extreme
 * but legitimate values pass silently, a null list entry does not disturb later additions, and a
 * whole game started on an unknown gun still reaches a loaded one.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// Values no play can produce, written into a save by hand or by damage: each is brought into range on load
/// (or its entry dropped, or the first gun chosen) with one warning naming the record, the member and the value.
/// </summary>
public class StoredValueRangeTests
{
    /// <summary>
    /// A row gives the record's type name, which is also its file name, the JSON, the text expected
    /// in the warning, and a condition on the reloaded store. Numbers move to the nearest bound:
    /// Money -50 becomes 0, GameLevel 0 becomes 1, a gate level of 12 becomes 3. Entries with an
    /// unknown type, slot or id are dropped. CurrentGunId falls back to the first gun, even when
    /// gun 3 exists but is locked, and NextGunId 999 becomes the highest id plus one. The lowest
    /// 64-bit time becomes 0, since time arithmetic on it could overflow.
    /// </summary>
    public static TheoryData<string, string, string, Func<SaveManager, bool>> OutOfRange => new()
    {
        { nameof(PlayerSaveData), "{ \"Money\": -50 }", "PlayerSaveData.Money -50", s => s.GetPlayerSaveData().Money == 0 },
        { nameof(PlayerSaveData), "{ \"Gems\": -1 }", "PlayerSaveData.Gems -1", s => s.GetPlayerSaveData().Gems == 0 },
        { nameof(PlayerSaveData), "{ \"GameLevel\": 0 }", "PlayerSaveData.GameLevel 0", s => s.GetPlayerSaveData().GameLevel == 1 },
        { nameof(PlayerSaveData), "{ \"MaxCrateLevel\": 999 }", "PlayerSaveData.MaxCrateLevel 999", s => s.GetPlayerSaveData().MaxCrateLevel == AttachmentItem.kMaxLevel },
        { nameof(PlayerSaveData), "{ \"GamePlay_SplitGateLevel\": 40 }", "PlayerSaveData.GamePlay_SplitGateLevel 40", s => s.GetPlayerSaveData().GamePlay_SplitGateLevel == 3 },
        { nameof(SupplySaveData), "{ \"CurrentLevel\": 999 }", "SupplySaveData.CurrentLevel 999", s => s.GetSupplySaveData().CurrentLevel == AttachmentItem.kMaxLevel },
        { nameof(SupplySaveData), "{ \"BuyTimes\": -3 }", "SupplySaveData.BuyTimes -3", s => s.GetSupplySaveData().BuyTimes == 0 },
        { nameof(SupplySaveData), "{ \"GridAttachmentItems\": { \"2\": { \"Level\": 999, \"ItemType\": 0 } } }", "SupplySaveData.GridAttachmentItems[2].Level 999",
            s => s.GetSupplySaveData().GridAttachmentItems[2].Level == AttachmentItem.kMaxLevel },
        { nameof(SupplySaveData), "{ \"GridAttachmentItems\": { \"2\": { \"Level\": 3, \"ItemType\": 7 } } }", "SupplySaveData.GridAttachmentItems[2].ItemType 7",
            s => s.GetSupplySaveData().GetGridAttachmentItemData(2) == null },
        { nameof(SupplySaveData), "{ \"GridAttachmentItems\": { \"40\": { \"Level\": 3, \"ItemType\": 0 } } }", "SupplySaveData.GridAttachmentItems[40]",
            s => !s.GetSupplySaveData().GridAttachmentItems.ContainsKey(40) },
        { nameof(SupplySaveData), "{ \"StoredRewardItems\": [ { \"RewardType\": 9, \"Level\": 1, \"Number\": 1 } ] }", "SupplySaveData.StoredRewardItems[0].RewardType 9",
            s => s.GetSupplySaveData().StoredRewardItems.Count == 0 },
        { nameof(SupplySaveData), "{ \"StoredRewardItems\": [ { \"RewardType\": 1, \"Level\": 500, \"Number\": 2 } ] }", "SupplySaveData.StoredRewardItems[0].Level 500",
            s => s.GetSupplySaveData().StoredRewardItems[0].Level == AttachmentItem.kMaxLevel },
        { nameof(SupplySaveData), "{ \"StoredRewardItems\": [ { \"RewardType\": 2, \"Level\": 1, \"Number\": -4 } ] }", "SupplySaveData.StoredRewardItems[0].Number -4",
            s => s.GetSupplySaveData().StoredRewardItems.Count == 0 },
        { nameof(GunBuildSaveData), "{ \"CurrentGunId\": 77 }", "GunBuildSaveData.CurrentGunId 77", s => s.GetGunBuildSaveData().CurrentGunId == DataManager.Instance.AllGunIds[0] },
        { nameof(GunBuildSaveData), "{ \"CurrentGunId\": 3, \"GunSaveDatas\": { \"3\": { \"GunId\": 3, \"Unlocked\": false } } }", "GunBuildSaveData.CurrentGunId 3",
            s => s.GetGunBuildSaveData().CurrentGunId == DataManager.Instance.AllGunIds[0] },
        { nameof(GunBuildSaveData), "{ \"GunSaveDatas\": { \"1\": { \"GunId\": 1, \"Unlocked\": true, \"Attachments\": { \"0\": 999 } } } }", "GunBuildSaveData.GunSaveDatas[1].Attachments[0] 999",
            s => s.GetGunBuildSaveData().GunSaveDatas[1].Attachments[0] == AttachmentItem.kMaxLevel },
        { nameof(UpgradesSaveData), "{ \"GateSaveDatas\": { \"201\": { \"GateId\": 201, \"Unlocked\": true, \"GateLevel\": 12 } } }", "UpgradesSaveData.GateSaveDatas[201].GateLevel 12",
            s => s.GetUpgradesSaveData().GateSaveDatas[201].GateLevel == 3 },
        { nameof(UpgradesSaveData), "{ \"CommonItemSaveDatas\": { \"5\": { \"ItemType\": 5, \"Level\": 2 } } }", "UpgradesSaveData.CommonItemSaveDatas[5] 5",
            s => s.GetUpgradesSaveData().CommonItemSaveDatas.Count == 0 },
        // Once accepted as they stood: a gun prize that never comes, a booster that never ends, entries nothing can use.
        { nameof(GunBuildSaveData), "{ \"NextGunId\": 999 }", "GunBuildSaveData.NextGunId 999",
            s => s.GetGunBuildSaveData().NextGunId == DataManager.Instance.AllGunIds.Max() + 1 },
        { nameof(GunBuildSaveData), "{ \"GunSaveDatas\": { \"77\": { \"GunId\": 77, \"Unlocked\": true } } }", "GunBuildSaveData.GunSaveDatas[77] 77",
            s => !s.GetGunBuildSaveData().GunSaveDatas.ContainsKey(77) },
        { nameof(GunBuildSaveData), "{ \"GunSaveDatas\": { \"1\": { \"GunId\": 1, \"Unlocked\": true, \"Attachments\": { \"7\": 3 } } } }", "GunBuildSaveData.GunSaveDatas[1].Attachments[7]",
            s => !s.GetGunBuildSaveData().GunSaveDatas[1].Attachments.ContainsKey(7) },
        { nameof(GunBuildSaveData), "{ \"GunSaveDatas\": { \"1\": { \"GunId\": 1, \"Unlocked\": true, \"Attachments\": { \"-1\": 3 } } } }", "GunBuildSaveData.GunSaveDatas[1].Attachments[-1]",
            s => !s.GetGunBuildSaveData().GunSaveDatas[1].Attachments.ContainsKey(-1) },
        { nameof(UpgradesSaveData), "{ \"GateSaveDatas\": { \"9999\": { \"GateId\": 9999, \"Unlocked\": true, \"GateLevel\": 1 } } }", "UpgradesSaveData.GateSaveDatas[9999] 9999",
            s => !s.GetUpgradesSaveData().GateSaveDatas.ContainsKey(9999) },
        { nameof(CustomPrefsData), "{ \"Profit5EndTime\": -9223372036854775808 }", "CustomPrefsData.Profit5EndTime -9223372036854775808",
            s => s.GetCustomPrefsData().Profit5EndTime == 0 && !s.GetCustomPrefsData().Profit5Available },
        { nameof(CustomPrefsData), "{ \"LastFreeGiftTime\": -9223372036854775808 }", "CustomPrefsData.LastFreeGiftTime -9223372036854775808",
            s => s.GetCustomPrefsData().FreeGiftAvailable },
        { nameof(PendingRewardsSaveData), "{ \"Run\": { \"Level\": 3, \"Money\": -5, \"ProfitFactor\": 2 } }", "PendingRewardsSaveData.Run.Money -5",
            s => s.GetPendingRewards().Run.Money == 0 },
        { nameof(PendingRewardsSaveData), "{ \"Celebrations\": [ { \"Kind\": 4, \"Level\": 5 } ] }", "PendingRewardsSaveData.Celebrations[0].Kind 4",
            s => s.GetPendingRewards().Celebrations.Count == 0 },
        { nameof(CustomPrefsData), "{ \"Profit5EndTime\": 400000000000 }", "CustomPrefsData.Profit5EndTime 400000000000",
            s => s.GetCustomPrefsData().Profit5EndTime <= TimeUtils.GetCurrentTimeSeconds() + CustomPrefsData.LongestBooster(ProfitBuffType.AllProfitx5) },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_range_is_brought_back_with_one_warning(string record, string json, string warning, Func<SaveManager, bool> inRange)
    {
        using var env = new DataTestEnvironment();
        // The first boot sets up the environment and ends before the damaged record is written, so
        // the restart is what reads it.
        env.Boot();
        File.WriteAllText(Path.Combine(env.Folder, record + ".json"), SimpleAESEncryption.AESEncryption(json));

        var store = env.Restart();

        // The condition comes before the log checks because it requests the record, which makes
        // sure that the record has been loaded and its warning written.
        Assert.True(inRange(store), $"{warning}: the value was taken as it stands");
        // The filter takes any warning containing the record name and a dot. That includes one
        // about the file itself, such as PlayerSaveData.json recovered from a backup, so Single
        // also proves that the value was repaired without falling back on another copy.
        var warnings = Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains(record + ".")).ToList();
        var single = Assert.Single(warnings);
        Assert.Contains(warning, single.Message);
        // A value out of range is a warning only; an error would mean that the whole file was
        // rejected as damaged.
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Values_play_can_produce_load_without_a_word()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var player = store.GetPlayerSaveData();
        // The values here sit on or near the limits, so a check that is one too strict, or that
        // adds to Money before comparing and overflows, would produce a warning.
        player.Money = int.MaxValue;
        player.MaxCrateLevel = AttachmentItem.kMaxLevel;
        player.Save();
        var supply = store.GetSupplySaveData();
        supply.CurrentLevel = AttachmentItem.kMaxLevel;
        supply.BuyTimes = 1_000_000;
        // Slot 12 is accepted, while slot 40 in the table above is dropped. This call and the next
        // also write the supply record, which has no Save call of its own here.
        supply.SetGridAttachmentItemData(12, new SupplySaveData.AttachmentSaveData { Level = AttachmentItem.kMaxLevel, ItemType = AttachmentItemType.GiftBox });
        supply.AddRewardItem(new RewardItemData(RewardItemType.Crate, 9, 3));
        var prefs = store.GetCustomPrefsData();
        // The end time is exactly the longest booster away, the last value allowed. Time only
        // moves on before the reload, so the remainder cannot grow past the limit.
        prefs.Profit5EndTime = TimeUtils.GetCurrentTimeSeconds() + CustomPrefsData.LongestBooster(ProfitBuffType.AllProfitx5);
        // One day, 86400 seconds, ahead of the clock: a last gift in the near future, as after the
        // clock was set back, has to load without a warning.
        prefs.LastFreeGiftTime = TimeUtils.GetCurrentTimeSeconds() + 86400;
        prefs.Save();
        // Clears what the setup logged, so the final check sees entries from the restart onwards.
        Log.Clear();

        store = env.Restart();
        Assert.Equal(int.MaxValue, store.GetPlayerSaveData().Money);
        Assert.Equal(AttachmentItem.kMaxLevel, store.GetSupplySaveData().GridAttachmentItems[12].Level);
        Assert.Single(store.GetSupplySaveData().StoredRewardItems);
        // The results of these three calls are not needed. Requesting the records makes sure they
        // are loaded and checked before the log is examined.
        store.GetCustomPrefsData();
        store.GetGunBuildSaveData();
        store.GetUpgradesSaveData();
        // Info entries are allowed; a warning or an error from any of the five records fails the
        // test.
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_null_stored_reward_is_dropped_and_the_next_claim_works()
    {
        using var env = new DataTestEnvironment();
        env.Boot();
        // The null comes first, so code that searches the list for a matching reward would run
        // into it before reaching the crate.
        File.WriteAllText(env.PathOf<SupplySaveData>(), SimpleAESEncryption.AESEncryption(
            "{ \"StoredRewardItems\": [ null, { \"RewardType\": 1, \"Level\": 4, \"Number\": 1 } ] }"));

        var supply = env.Restart().GetSupplySaveData();
        // Type and level match the stored crate, so the numbers add up, 1 + 2 = 3, and no second
        // entry appears. The gift box below has no match and is appended.
        supply.AddRewardItem(new RewardItemData(RewardItemType.Crate, 4, 2));
        supply.AddRewardItem(new RewardItemData(RewardItemType.GiftBox, 1, 1));

        // Read after another restart without a Save call, which shows that adding a reward writes
        // the record.
        var stored = env.Restart().GetSupplySaveData().StoredRewardItems;
        // The comparison covers order as well: the merged crate keeps its place ahead of the new
        // gift box, and the null has left no gap.
        Assert.Equal(new[] { (RewardItemType.Crate, 4, 3), (RewardItemType.GiftBox, 1, 1) },
            stored.Select(r => (r.RewardType, r.Level, r.Number)).ToArray());
    }

    [Fact]
    public void A_gun_in_use_that_is_not_in_the_table_gives_way_to_the_first_gun_which_the_build_phase_loads()
    {
        // Runs the whole game instead of a store alone, because the question is whether the build
        // phase can load the gun that the repaired record names.
        using var game = new TestGame();
        game.RunToGunBuild();
        var guns = SaveManager.Instance.GetGunBuildSaveData();
        // Assigned straight to the field and saved, so the invalid id reaches the disk; the check
        // happens when the record is loaded.
        guns.CurrentGunId = 4242;
        guns.Save();

        // The running game still holds the record in memory, so a reboot is needed to have it read
        // and repaired.
        game.Reboot();
        game.RunToGunBuild();

        // An id missing from the table has no gun to load, so without the fallback the build phase
        // would have none here.
        Assert.NotNull(GunLoadController.Instance.CurrentGun);
        Assert.Equal(DataManager.Instance.AllGunIds[0], SaveManager.Instance.GetGunBuildSaveData().CurrentGunId);
        Assert.True(Log.Contains(LogLevel.Warning, "GunBuildSaveData.CurrentGunId 4242"));
    }
}
