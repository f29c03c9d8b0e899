/*
 * Checks the level-play screen in a booted game: what it shows at each level, its free-gun offer,
 * its attachments video, its boost countdown and its gift-box card. Apart from the direct calls to
 * ChoosePopUp, each test builds a RunScreens, which saves the level and balances and installs a
 * clock that the test moves, then calls StartRun and reads the screen's fields. State the run
 * should begin with, such as a claimed boost or stored boxes, goes in before StartRun. Taps and
 * clock changes are followed by stepped frames before the result is read.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class LevelPlayScreenTests
{
    /// <summary>
    /// The rows sit on both sides of two thresholds: the gun offer appears between levels 3 and 4,
    /// the level-up button between 4 and 5.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(5, true, true)]
    public void The_attachments_video_and_the_extra_gun_offer_come_with_the_levels(int level, bool levelUp, bool offer)
    {
        using var s = new RunScreens(gameLevel: level);
        s.StartRun();
        var screen = s.LevelPlay;
        Assert.Equal("LEVEL " + level, screen.m_LevelText.Value);
        Assert.True(screen.m_LevelPlayGuide.SceneObject.ActiveSelf);
        Assert.Equal(levelUp, screen.m_RVLevelUpButton.IsShown);
        Assert.True(screen.m_AddGunBuff.SceneObject.ActiveSelf);
        Assert.True(screen.m_ProfitBuff2.SceneObject.ActiveSelf);
        // No five-times boost was claimed in this game, so its badge stays off while the other two
        // badges are on.
        Assert.False(screen.m_ProfitBuff5.SceneObject.ActiveSelf);
        // Level 5 opens the attachments boost over the level; turned down, the level is as before.
        Assert.Equal(level == 5, UIManager.Instance.CurrentPopUpView is UIPopUpAttachmentsUpgrade);
        (UIManager.Instance.CurrentPopUpView as UIPopUpAttachmentsUpgrade)?.OnSkip();
        // On levels below 5 the cast above gives null and nothing is skipped; on level 5 these
        // frames let the pop-up go away.
        s.Host.Step(2);
        Assert.Null(UIManager.Instance.CurrentPopUpView);
        screen.PlayerArrivedBonusZone();
        Assert.Equal(offer, screen.m_AddGunRV.IsShown);

        // The first touch clears what belongs before the run.
        s.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        s.Host.Step(2);
        Assert.False(screen.m_LevelPlayGuide.SceneObject.ActiveSelf);
        // Only the level 5 row shows the touch hiding this button, as it was never up on the
        // others.
        Assert.False(screen.m_RVLevelUpButton.IsShown);
    }

    /// <summary>
    /// Null means no pop-up. Levels 5, 15 and 25 give attachments and 10 and 20 give capacity,
    /// while 4 and 12 give nothing. Capacity level matters only to the second kind here: at 3 it
    /// silences level 20, yet level 15 still opens its pop-up.
    /// </summary>
    [Theory]
    [InlineData(4, 1, null)]
    [InlineData(5, 1, UIPopUpViewType.UpgradeAttachments)]
    [InlineData(15, 3, UIPopUpViewType.UpgradeAttachments)]
    [InlineData(25, 1, UIPopUpViewType.UpgradeAttachments)]
    [InlineData(10, 2, UIPopUpViewType.UpgradeCapacity)]
    [InlineData(20, 1, UIPopUpViewType.UpgradeCapacity)]
    [InlineData(20, 3, null)]
    [InlineData(12, 1, null)]
    public void The_pop_up_a_level_would_open(int level, int capacityLevel, UIPopUpViewType? expected)
        => Assert.Equal(expected, UILevelPlay.ChoosePopUp(level, capacityLevel, 7));

    /// <summary>At the bonus zone with no gun taken at the reload zone three can be had, free; the offer closes after the third.</summary>
    [Fact]
    public void The_bonus_zone_gives_up_to_three_free_guns_with_no_video_and_no_gems()
    {
        using var s = new RunScreens(gameLevel: 6, gems: 0);
        s.StartRun();
        var screen = s.LevelPlay;
        var offer = screen.m_AddGunRV;
        var player = PlayerController.Instance;
        // The run may start with several guns, so the checks below count from this number.
        int guns = player.PlayerGuns.Count;
        screen.PlayerArrivedBonusZone();
        Assert.True(offer.m_RVAddGunButton.Interactive, "the free button needs no video to be ready");

        // The offer is checked before each tap, so it must survive the first two guns and close
        // only after the third.
        for (int i = 1; i <= 3; i++)
        {
            Assert.True(offer.IsShown);
            s.Host.TapOn(offer.m_RVAddGunButton);
            s.Host.Step(3);
            Assert.Equal(guns + i, player.PlayerGuns.Count);
        }
        Assert.False(offer.IsShown);
        Assert.Equal(3, screen.AddGunRVCount);
        Assert.Equal(0, s.Player.Gems);
        Assert.False(PublisherService.IsVideoShowing);
    }

    [Fact]
    public void The_extra_gun_offer_has_no_countdown_and_stays_until_the_run_goes_on()
    {
        using var s = new RunScreens(gameLevel: 6);
        s.StartRun();
        var screen = s.LevelPlay;
        screen.PlayerArrivedReloadZone();
        var button = screen.m_AddGunRV.m_RVAddGunButton;
        Assert.False(button.IsCountingDown);
        // Thirty seconds of game time pass with no input; an offer that closed itself in that time
        // would fail the next check.
        s.Host.RunFor(30f);
        Assert.True(screen.m_AddGunRV.IsShown);
        screen.ContinueRunAfterReloadZone();
        Assert.False(screen.m_AddGunRV.IsShown);
    }

    /// <summary>The level-up button opens the attachments pop-up; its video levels up the whole formation, not just the main gun.</summary>
    [Fact]
    public void The_attachments_video_raises_every_gun_of_the_run()
    {
        using var s = new RunScreens(gameLevel: 6, money: 5000);
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        // RunScreens writes the 5000 money after the build screen is already up, so the screen
        // must look at the balance again before the buy button is tapped.
        screen.UpdateBuyStatus();
        s.Host.TapOn(screen.m_BuyButton);
        s.Host.Step(3);
        var gun = GunLoadController.Instance.CurrentGun;
        // The bought attachment lands in grid cell 0 and must be on the gun before the run starts,
        // or the video would have nothing to level up.
        Assert.True(gun.EquipAttachment(gun.AttachmentSlots[0], MergeController.Instance.GetAttachmentItemOnGrid(0)));
        s.Host.Step(3);
        s.StartRun();
        var guns = PlayerController.Instance.PlayerGuns;
        Assert.True(guns.Count >= 2);
        var before = guns.Select(g => (g.Damage, g.FireRate, g.Range)).ToArray();
        Assert.All(before, b => Assert.Equal(before[0], b));

        s.Host.TapOn(s.LevelPlay.m_RVLevelUpButton);
        s.Host.Step(3);
        var popUp = Assert.IsType<UIPopUpAttachmentsUpgrade>(UIManager.Instance.CurrentPopUpView);
        // Opening the pop-up must change no gun; the gain comes only with the video button.
        Assert.Equal(before, guns.Select(g => (g.Damage, g.FireRate, g.Range)).ToArray());
        s.Host.TapOn(popUp.m_RVButton);
        s.Host.Step(3);
        Assert.Null(UIManager.Instance.CurrentPopUpView);
        Assert.False(s.LevelPlay.m_RVLevelUpButton.IsShown);
        var after = guns.Select(g => (g.Damage, g.FireRate, g.Range)).ToArray();
        Assert.All(after, a => Assert.Equal(after[0], a));
        // The three stats are summed because the test does not know which of them the bought
        // attachment raises.
        Assert.True(after[0].Damage + after[0].FireRate + after[0].Range > before[0].Damage + before[0].FireRate + before[0].Range,
            "the attachments one level up make the guns stronger");
    }

    [Fact]
    public void The_five_times_boost_counts_down_on_the_wall_clock_and_a_clock_set_back_does_not_stretch_it()
    {
        using var s = new RunScreens(gameLevel: 3);
        // The 65 seconds are traced through the test: 5 pass and leave 60, an hour back leaves 60,
        // 10 more leave 50, and 51 run past the end and hide the badge.
        Inventory.Instance.ClaimProfit5Buff(65);
        s.StartRun();
        var buff = s.LevelPlay.m_ProfitBuff5;
        Assert.True(buff.SceneObject.ActiveSelf);
        Assert.Equal("01:05", buff.m_CountdownText.Value);
        s.Clock.AdvanceSeconds(5);
        s.Host.Step();
        Assert.Equal("01:00", buff.m_CountdownText.Value);
        s.Clock.AdvanceSeconds(-3600);
        s.Host.Step();
        Assert.Equal("01:00", buff.m_CountdownText.Value);
        // These ten seconds count from the set-back time, so the boost goes on running at once
        // instead of waiting for the clock to catch up the lost hour.
        s.Clock.AdvanceSeconds(10);
        s.Host.Step();
        Assert.Equal("00:50", buff.m_CountdownText.Value);
        s.Clock.AdvanceSeconds(51);
        s.Host.Step();
        Assert.False(buff.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Halves go to the even second: 0.5 shows 0, while 1.5 and 2.5 both show 2. 3599.6 rounds up
    /// to 3600 seconds, shown as 60 minutes because the text has no hours.
    /// </summary>
    [Theory]
    [InlineData(0.5, "00:00")]
    [InlineData(1.5, "00:02")]
    [InlineData(2.5, "00:02")]
    [InlineData(3599.6, "60:00")]
    public void A_boost_shows_its_time_left_to_the_nearest_second(double left, string shown)
    {
        using var s = new RunScreens(gameLevel: 3);
        s.StartRun();
        var buff = s.LevelPlay.m_ProfitBuff5;
        buff.Show(left);
        Assert.Equal(shown, buff.m_CountdownText.Value);
    }

    [Fact]
    public void A_gift_box_picked_up_slides_the_card_in_with_the_stored_ones_and_out_again()
    {
        using var s = new RunScreens(gameLevel: 3);
        // Three stored boxes and the two picked up below make the x5 on the card.
        SaveManager.Instance.GetSupplySaveData().AddRewardItem(new RewardItemData(RewardItemType.GiftBox, 0, 3));
        s.StartRun();
        var card = s.LevelPlay.m_StoredGiftBox;
        var rect = card.SceneObject.GetComponent<Quillwork.Engine.UI.RectTransform>();
        // The resting position is read before the slide, since both later checks measure from it.
        float x = rect.AnchoredPosition.X;
        Assert.False(card.SceneObject.ActiveSelf);
        Inventory.Instance.AddTmpGiftBox(1);
        Inventory.Instance.AddTmpGiftBox(1);
        Assert.True(card.SceneObject.ActiveSelf);
        Assert.Equal("x5", card.m_NumText.Value);
        Assert.False(card.Interactive);
        s.Host.RunFor(0.5f);
        Assert.Equal(x + UILevelPlay.GiftBoxSlide, rect.AnchoredPosition.X, 1);
        s.Host.RunFor(2f);
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Equal(x, rect.AnchoredPosition.X, 1);
    }
}
