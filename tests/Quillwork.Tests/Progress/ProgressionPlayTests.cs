/*
 * Plays run after run until game level 7, then buys a capacity upgrade on the upgrades tab and
 * plays one more run with it. Each stage relies on what the one before left in the save: the runs
 * unlock the tab and earn the gems that the purchase spends.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>A whole stretch of the game from a fresh save, played through the pointer.</summary>
public class ProgressionPlayTests
{
    [Fact]
    public void From_a_fresh_save_to_game_level_7_the_upgrades_tab_opens_and_an_upgrade_is_bought()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var player = SaveManager.Instance.GetPlayerSaveData();
        var tabBar = UIManager.Instance.GetView<UITabBarController>();
        var upgradesTab = tabBar.m_Items[UITabBarController.UpgradesTab];
        // The limit of 12 runs turns a level that stops rising into a failure instead of an
        // endless loop.
        for (int runs = 0; player.GameLevel < 7; runs++)
        {
            Assert.True(runs < 12, $"still at level {player.GameLevel} after {runs} runs");
            // Checked before every run, so the tab is seen locked below its unlock level as well
            // as open from that level on.
            Assert.Equal(player.GameLevel < UITabBarController.UpgradesUnlockLevel, upgradesTab.IsLocked);
            game.PlayRun();
            player = SaveManager.Instance.GetPlayerSaveData();
        }
        Assert.Equal(7, player.GameLevel);
        Assert.False(upgradesTab.IsLocked);
        int gems = player.Gems;
        // 10 gems is the price of the first capacity upgrade, which is taken off the balance
        // below.
        Assert.True(gems >= 10, $"the runs earned only {gems} gems");

        game.Host.TapOn(upgradesTab);
        game.Host.Step(20);
        var screen = tabBar.m_Views[UITabBarController.UpgradesTab].GetComponent<UIUpgrades>();
        Assert.True(screen.SceneObject.ActiveInHierarchy);
        var capacity = screen.m_CommonItems[0];
        game.Host.TapOn(capacity);
        game.Host.Step(5);
        Assert.Same(capacity, screen.CurrentEntry);
        Assert.True(screen.IsBuyShown);
        game.Host.TapOn(screen.m_GemsUpgradeButton);
        game.Host.Step(5);

        Assert.Equal(2, SaveManager.Instance.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level);
        Assert.Equal(gems - 10, SaveManager.Instance.GetPlayerSaveData().Gems);
        Assert.Equal(2, capacity.m_LevelStars.Level);

        // Back to the bench and on to the next run, which rides with the upgrade.
        game.Host.TapOn(tabBar.m_Items[UITabBarController.GunBuildTab]);
        game.Host.Step(5);
        game.PlayRun();
        Assert.Equal(8, SaveManager.Instance.GetPlayerSaveData().GameLevel);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
