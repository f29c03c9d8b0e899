/*
 * Brings a new game to the gun-build screen, then reads the live tab, shop and upgrade views to
 * check what they tell the player. Each test owns and disposes its game, and looks views up
 * through UIManager only after RunToGunBuild. The shop and upgrades tests also have to open their
 * tab and step a few frames before searching it.
 */
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork.Tests;

/// <summary>Small things a first-time player misreads: a dot on a tab that cannot open, a permanent gift with a duration, locks out of order.</summary>
public class NewcomerConfusionTests
{
    [Fact]
    public void A_locked_tab_keeps_its_dot_hidden_until_it_opens()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var tab = UIManager.Instance.GetView<UITabBarController>().m_Items[UITabBarController.UpgradesTab];
        // The lock goes on before the notice is raised, and nothing raises it again after
        // unlocking, so the tab has to remember the notice while hiding its dot.
        tab.IsLocked = true;
        tab.IsShowNotify = true;
        Assert.False(tab.m_NotifyImage.SceneObject.ActiveSelf);
        tab.IsLocked = false;
        Assert.True(tab.m_NotifyImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_permanent_double_profit_says_permanent_rather_than_a_duration()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var bar = UIManager.Instance.GetView<UITabBarController>();
        game.Host.TapOn(bar.m_Items[UITabBarController.ShopTab]);
        game.Host.Step(3);
        var boosters = bar.m_Views[UITabBarController.ShopTab].GetComponentInChildren<UIShopBoostersView>(true);
        var permanent = boosters.m_BoosterProducts.Single(p => p.m_Data.ProfitType == ProfitBuffType.AllProfitx2);
        permanent.SetUp();
        Assert.Equal(UIShopBoosterProduct.PermanentText, permanent.m_DurationText.Value);
        Assert.True(permanent.m_Permanent.ActiveSelf);
    }

    [Fact]
    public void Every_tier_of_gates_on_the_upgrades_tab_reads_left_to_right_in_unlock_order()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var tabs = UIManager.Instance.GetView<UITabBarController>();
        tabs.SelectItem(UITabBarController.UpgradesTab);
        game.Host.Step(3);
        var screen = tabs.m_Views[UITabBarController.UpgradesTab].GetComponentInChildren<UIUpgrades>(true);
        foreach (var row in new[] { screen.m_RareGates, screen.m_EpicGates, screen.m_LegendaryGates })
        {
            // Sorting by the left edge on screen gives the levels as the eye meets them, whatever
            // order the array holds. Levels read as 5, 9, 7 would differ from their sorted copy 5,
            // 7, 9 and fail.
            var onScreen = row.OrderBy(t => t.GetComponent<RectTransform>().ScreenRect.X).Select(t => t.UnlockLevel).ToArray();
            Assert.Equal(onScreen.OrderBy(l => l), onScreen);
        }
    }
}
