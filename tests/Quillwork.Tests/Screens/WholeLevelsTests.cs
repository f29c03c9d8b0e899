/*
 * Plays whole levels from the build screen to the claimed reward and checks what is saved. One
 * test moves through three levels itself and compares the balances with the amounts on the
 * game-over screen, then reboots and compares again. The other lets GameAutoplay play while
 * LevelReport collects an entry for each finished level. Both end by requiring that no error was
 * logged on the way.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class WholeLevelsTests
{
    /// <summary>
    /// Three levels through the pointer: build, ride, claim on the game-over screen, build again. After each the
    /// saved balances grow by exactly what the screen showed, the counters move by one, and a relaunch finds it all.
    /// </summary>
    [Fact]
    public void Three_whole_levels_bank_what_the_screen_showed_and_survive_a_relaunch()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var save = SaveManager.Instance;
        for (int level = 1; level <= 3; level++)
        {
            var player = save.GetPlayerSaveData();
            // Copied as plain numbers before the ride, so that the growth can be measured after
            // the claim.
            int money = player.Money, gems = player.Gems, buyTimes = save.GetSupplySaveData().BuyTimes;
            Assert.Equal(level, player.GameLevel);
            Assert.Equal("LEVEL " + level, UIManager.Instance.GetView<UIGunBuild>().m_LevelText.Value);

            game.RideToGameOver();
            var over = UIManager.Instance.GetView<UIGameOver>();
            Assert.Equal("LEVEL " + level, over.m_LevelText.Value);
            game.ClaimGameOver();
            var scale = over.m_RewardScale;
            // The banked money is the final amount plus the extra for the scale value, which is
            // read once the claim has been made.
            long shown = over.m_Earned.FinalMoney + UIRewardScale.ExtraMoney(scale.ScaleValue, over.m_Earned.FinalMoney);
            // With no gems earned in the run the expected gain is zero, and the scale is left out
            // of it.
            int shownGems = over.m_Earned.RewardGems > 0 ? over.m_Earned.FinalGems + Inventory.ExtraGems(scale.ScaleValue, over.m_Earned.FinalGems) : 0;
            Assert.True(over.Claimed);
            game.RunToGunBuild();

            player = save.GetPlayerSaveData();
            Assert.Equal(level + 1, player.GameLevel);
            Assert.Equal(money + shown, player.Money);
            Assert.Equal(gems + shownGems, player.Gems);
            Assert.Equal(buyTimes, save.GetSupplySaveData().BuyTimes);
            // The floor is twice the level's minimum, with a separate minimum for level 1, so even
            // a poor run must bank that much.
            Assert.True(shown >= (level == 1 ? 2 * Inventory.FirstLevelMinimumMoney : 2 * Inventory.GameOverBonusMoney), $"level {level} banked only {shown}");
            Assert.Equal(Utils.FormatGameNumberString(player.Money), UIManager.Instance.GetView<UIMoneyPanel>().m_MoneyText.Value);
        }
        var before = save.GetPlayerSaveData();
        (int money, int gems, int level) expected = (before.Money, before.Gems, before.GameLevel);
        game.Reboot();
        game.RunToGunBuild();
        // The save data is fetched anew from SaveManager.Instance after the reboot, so the
        // comparison uses what was loaded and not the object held before.
        var after = SaveManager.Instance.GetPlayerSaveData();
        Assert.Equal(expected, (after.Money, after.Gems, after.GameLevel));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>The scripted player's report: one line per finished level, with what a balance report needs.</summary>
    [Fact]
    public void The_level_report_writes_a_line_for_each_level_the_scripted_player_finishes()
    {
        using var game = new TestGame();
        var report = LevelReport.Attach(game.World);
        GameAutoplay.Attach(game.World);
        // Waiting stops as soon as two levels are finished, so the saved money still matches the
        // second entry below. The 40000 limit makes a stuck player fail the test instead of
        // hanging it.
        Assert.True(game.Host.RunUntil(() => report.Finished >= 2, 40000), "the scripted player did not finish two levels");
        var first = report.Entries[0];
        Assert.Equal(1, first.Level);
        Assert.Equal(2, report.Entries[1].Level);
        Assert.True(first.Seconds > 1, $"the run took {first.Seconds} s");
        Assert.True(first.MoneyBanked >= 2 * Inventory.FirstLevelMinimumMoney, $"banked {first.MoneyBanked}");
        Assert.True(first.Guns >= 2);
        Assert.True(first.Damage > 0 && first.FireRate > 0);
        Assert.Equal(SaveManager.Instance.GetPlayerSaveData().Money, report.Entries[1].Money);
        string line = first.ToLine();
        // Only the start of the line is pinned in order; the other fields may stand anywhere after
        // it.
        Assert.StartsWith(LevelReport.k_Prefix + " level=1 seconds=", line);
        Assert.Contains($" banked={first.MoneyBanked} ", line);
        Assert.Contains(" guns=", line);
        Assert.Contains(" crate=", line);
        Assert.Contains(" gems=", line);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
