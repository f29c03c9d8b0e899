/*
 * Acts on the wallet or the timers, relaunches at once without an explicit save, and looks for the
 * effect in the new store. A change that lived only in memory would be gone by then.
 * Inventory.Instance is available once the environment has booted, so each test boots first and
 * fetches it afterwards.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>Every claim, spend and earning reaches the disk at once: a relaunch right after it shows it.</summary>
public class SavedClaimsTests
{
    /// <summary>
    /// Each row holds a label, an action and a check on the restarted store. The numbers start from
    /// the 10 default gems and the 100 money the test saves first: 10 - 4 = 6, 10 + 5 = 15, 100 -
    /// 30 = 70 and 100 + 250 = 350.
    /// </summary>
    public static TheoryData<string, Action<Inventory, CustomPrefsData>, Func<SaveManager, bool>> Claims => new()
    {
        { "free gift", (_, prefs) => prefs.UpdateFreeGiftAndSave(), s => !s.GetCustomPrefsData().FreeGiftAvailable },
        { "free spin", (_, prefs) => prefs.UpdateFreeSpinAndSave(), s => !s.GetCustomPrefsData().FreeSpinAvailable },
        { "spending gems", (wallet, _) => Assert.True(wallet.SpendGems(4)), s => s.GetPlayerSaveData().Gems == 6 },
        { "earning gems", (wallet, _) => wallet.EarnGems(5), s => s.GetPlayerSaveData().Gems == 15 },
        { "spending money", (wallet, _) => Assert.True(wallet.SpendMoney(30)), s => s.GetPlayerSaveData().Money == 70 },
        { "earning money", (wallet, _) => wallet.EarnMoney(250), s => s.GetPlayerSaveData().Money == 350 },
        // Saved running, and forward: a booster stored as already over would pass a test that only looks at the flag in memory.
        { "x5 booster", (wallet, _) => wallet.ClaimProfit5Buff(300), s => s.GetCustomPrefsData().GetProfit5RemainTime() == 300 },
        { "x2 booster", (wallet, _) => wallet.ClaimProfit2Buff(600), s => s.GetCustomPrefsData().GetProfit2RemainTime() == 600 },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_spend_or_earning_survives_a_relaunch(string what, Action<Inventory, CustomPrefsData> act, Func<SaveManager, bool> kept)
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        store.GetPlayerSaveData().Money = 100;
        store.GetPlayerSaveData().Save();

        act(Inventory.Instance, store.GetCustomPrefsData());

        Assert.True(kept(env.Restart()), $"{what} was lost by the relaunch");
    }

    [Fact]
    public void A_booster_claimed_before_a_relaunch_still_multiplies_the_next_payout()
    {
        using var env = new DataTestEnvironment();
        env.Boot();
        Inventory.Instance.ClaimProfit5Buff(300);
        // 120 of the 300 seconds pass, so 180 remain when the game starts again.
        env.Clock.AdvanceSeconds(120);

        env.Restart();
        var wallet = Inventory.Instance;
        wallet.CheckProfitBuffs();
        Assert.True(wallet.ProfitBuff5);
        // With only the x5 booster running the expected factor is 6, not 5.
        Assert.Equal(6, wallet.ProfitFactor());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_run_that_collected_no_gift_box_banks_none(float multiply)
    {
        using var env = new DataTestEnvironment();
        env.Boot();
        var wallet = Inventory.Instance;
        wallet.CheckProfitBuffs();
        wallet.AddTmpMoney(40);
        wallet.AddTmpGems(2);

        wallet.ClaimLevelReward(multiply);

        var store = env.Restart();
        // Null means that no gift box entry was stored at all, not even one with a count of zero.
        Assert.Null(store.GetSupplySaveData().GetRewardItemData(RewardItemType.GiftBox));
        // Shows that the reward was really paid and saved, so the missing gift box is not due to a
        // claim that did nothing.
        Assert.True(store.GetPlayerSaveData().Money > 0);
    }
}
