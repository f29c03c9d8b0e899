/*
 * Checks the tab bar against a whole running game: which tab is selected, which content view is
 * active, which tab is locked and where notifications show. Each test gets its own game from the
 * constructor, already advanced to the gun build state, and Dispose ends it. The tests then act
 * through taps on the host or direct controller calls, run the host for a span of time where an
 * animation must finish, and read the bar's fields.
 */
namespace Quillwork.Tests;

public class TabBarTests : IDisposable
{
    readonly TestGame m_Game = new();
    readonly UITabBarController m_Bar;

    public TabBarTests()
    {
        m_Game.RunToGunBuild();
        m_Bar = UIManager.Instance.GetView<UITabBarController>();
    }

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_fresh_game_opens_on_the_gun_build_tab_with_the_upgrades_locked()
    {
        // One full tab animation has to pass first, because the checks below expect SelectionValue
        // at exactly 1.
        m_Game.Host.RunFor(UITabBarItem.kDuration);
        Assert.True(m_Bar.IsShown);
        Assert.Equal(UITabBarController.GunBuildTab, m_Bar.SelectedIndex);
        Assert.True(m_Bar.m_Items[1].IsSelected);
        Assert.Equal(1f, m_Bar.m_Items[1].SelectionValue);
        Assert.True(m_Bar.m_Items[1].m_TitleText.SceneObject.ActiveSelf);
        Assert.False(m_Bar.m_Items[0].m_TitleText.SceneObject.ActiveSelf);
        Assert.True(UIManager.Instance.GetView<UIGunBuild>().IsShown);
        Assert.True(m_Bar.m_Items[2].IsLocked);
        Assert.False(m_Bar.m_Items[2].m_Button.Interactable);
        Assert.True(m_Bar.m_Items[2].m_LockImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_shop_shows_its_content_and_animates_both_tabs()
    {
        m_Game.Host.TapOn(m_Bar.m_Items[0]);
        Assert.Equal(0, m_Bar.SelectedIndex);
        Assert.True(m_Bar.m_Views[0].ActiveSelf);
        Assert.False(m_Bar.m_Views[1].ActiveSelf);
        Assert.False(m_Bar.m_Views[2].ActiveSelf);
        // Read right after the tap, with no time run yet: both the tab gaining the selection and
        // the one losing it must be in motion.
        Assert.True(m_Bar.m_Items[0].IsAnimating);
        Assert.True(m_Bar.m_Items[1].IsAnimating);
        // The extra 0.05 s carries the run past the end of the animation, so both values have
        // settled at 1 and 0.
        m_Game.Host.RunFor(UITabBarItem.kDuration + 0.05f);
        Assert.Equal(1f, m_Bar.m_Items[0].SelectionValue);
        Assert.Equal(0f, m_Bar.m_Items[1].SelectionValue);
        var icon = m_Bar.m_Items[0].m_IconImage.Transform.Parent.SceneObject.GetComponent<Quillwork.Engine.UI.RectTransform>();
        Assert.Equal(UITabBarItem.kIconEndY, icon.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1.25f, icon.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void A_locked_tab_ignores_the_finger()
    {
        m_Game.Host.TapOn(m_Bar.m_Items[2]);
        Assert.Equal(UITabBarController.GunBuildTab, m_Bar.SelectedIndex);
        Assert.True(m_Bar.m_Views[1].ActiveSelf);
    }

    [Theory]
    [InlineData(UITabBarController.ShopTab)]
    [InlineData(UITabBarController.UpgradesTab)]
    public void Selecting_the_selected_tab_again_plays_nothing_but_clears_its_notification(int tab)
    {
        // SelectItem is called directly because a tap on the locked upgrades tab would be ignored.
        m_Bar.SelectItem(tab);
        // Lets the first selection's animation end, so that any animation seen later could only
        // come from the second call.
        m_Game.Host.RunFor(0.3f);
        m_Bar.SetFreeGiftNotify(true);
        m_Bar.SetUpgradesNotify(true);
        UITabBarController.ShowUpgradesNewTag = true;

        m_Bar.SelectItem(tab);
        foreach (var item in m_Bar.m_Items) Assert.False(item.IsAnimating);
        // For the shop, its own notification and bubble must be gone while the upgrades
        // notification and tag stay; for upgrades it is the other way round.
        Assert.Equal(tab != UITabBarController.ShopTab, m_Bar.m_Items[0].IsShowNotify);
        Assert.Equal(tab != UITabBarController.ShopTab, m_Bar.m_FreeGiftBubble.SceneObject.ActiveSelf);
        Assert.Equal(tab != UITabBarController.UpgradesTab, m_Bar.m_Items[2].IsShowNotify);
        Assert.Equal(tab != UITabBarController.UpgradesTab, UITabBarController.ShowUpgradesNewTag);
        // The tag flag is static and outlives this test's game, so it is put back for the tests
        // that follow.
        UITabBarController.ShowUpgradesNewTag = false;
    }

    [Fact]
    public void Tabs_open_from_level_six_and_the_free_gift_shows_from_level_eight()
    {
        var player = SaveManager.Instance.GetPlayerSaveData();
        // Level 8 meets both thresholds at once. It is written straight into the save, so the bar
        // is hidden and shown again before its locks and notifications are read.
        player.GameLevel = 8;
        m_Bar.Hide();
        m_Bar.Show();
        Assert.False(m_Bar.m_Items[2].IsLocked);
        // A fresh save has never claimed the gift, so it is waiting.
        Assert.True(m_Bar.m_Items[0].IsShowNotify);
        Assert.True(m_Bar.m_FreeGiftBubble.SceneObject.ActiveSelf);
    }
}
