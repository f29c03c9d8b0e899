/*
 * Covers the screen shown during a run: the offers and pop ups that depend on the level, the extra
 * guns at the bonus zone, the attachments video, the five-times boost's countdown and the gift box
 * card. Apart from the pop up choice, which is tested as a plain calculation, each test creates a
 * RunScreens with its level and wallet and calls StartRun before using LevelPlay. Arrival at the
 * bonus zone is triggered by calling PlayerArrivedBonusZone, so no track has to be run. Time
 * passes through Host for frames and through Clock for the boost's wall-clock time.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class LevelPlayScreenTests
{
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
        // Among these rows the video button comes at level 5, while the extra gun offer below is
        // there from level 4.
        Assert.Equal(levelUp, screen.m_RVLevelUpButton.IsShown);
        Assert.True(screen.m_AddGunBuff.SceneObject.ActiveSelf);
        Assert.True(screen.m_ProfitBuff2.SceneObject.ActiveSelf);
        Assert.False(screen.m_ProfitBuff5.SceneObject.ActiveSelf);
        // Level 5 opens the attachments boost over the level; turned down, the level is as before.
        Assert.Equal(level == 5, UIManager.Instance.CurrentPopUpView is UIPopUpAttachmentsUpgrade);
        (UIManager.Instance.CurrentPopUpView as UIPopUpAttachmentsUpgrade)?.OnSkip();
        // Lets the closed pop up go before the next check, as an open one would also be in the way
        // of the touch below.
        s.Host.Step(2);
        Assert.Null(UIManager.Instance.CurrentPopUpView);
        screen.PlayerArrivedBonusZone();
        Assert.Equal(offer, screen.m_AddGunRV.IsShown);

        // The first touch clears what belongs before the run.
        s.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        s.Host.Step(2);
        Assert.False(screen.m_LevelPlayGuide.SceneObject.ActiveSelf);
        Assert.False(screen.m_RVLevelUpButton.IsShown);
    }

    /// <summary>
    /// Null means that no pop up opens. Levels 5, 15 and 25 choose attachments, and 10 and 20
    /// choose capacity, but the capacity level can rule the latter out: level 20 opens it at
    /// capacity level 1 and not at 3.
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

    /// <summary>At the bonus zone with no gun taken at the reload zone three can be had; the offer closes after the third.</summary>
    [Fact]
    public void The_bonus_zone_gives_up_to_three_guns_for_gems_and_videos()
    {
        using var s = new RunScreens(gameLevel: 6, gems: 100);
        s.StartRun();
        var screen = s.LevelPlay;
        var offer = screen.m_AddGunRV;
        var player = PlayerController.Instance;
        int guns = player.PlayerGuns.Count;
        // Read from the config, so the test follows a changed price as long as 100 gems pay for
        // two guns.
        int price = RunOffersConfig.Current.AddGunGemsPrice;
        Assert.Equal(price.ToString(), offer.m_GemsBuyButton.m_PriceText.Value);
        screen.PlayerArrivedBonusZone();

        s.Host.TapOn(offer.m_GemsBuyButton);
        s.Host.Step(2);
        Assert.Equal(guns + 1, player.PlayerGuns.Count);
        Assert.Equal(100 - price, s.Player.Gems);

        // The video gives the gun without a gem spent.
        s.Host.TapOn(offer.m_RVAddGunButton);
        s.Host.Step(3);
        Assert.Equal(guns + 2, player.PlayerGuns.Count);
        Assert.Equal(100 - price, s.Player.Gems);
        // Two guns taken, so a third can still be had.
        Assert.True(offer.IsShown);

        s.Host.TapOn(offer.m_GemsBuyButton);
        s.Host.Step(2);
        Assert.Equal(guns + 3, player.PlayerGuns.Count);
        Assert.False(offer.IsShown);
        Assert.Equal(3, screen.AddGunRVCount);
        // Three guns came but two were paid for: the video counts towards the limit without
        // costing gems.
        Assert.Equal(100 - 2 * price, s.Player.Gems);
    }

    [Fact]
    public void Without_the_gems_the_offer_gives_nothing_and_says_it_in_red()
    {
        using var s = new RunScreens(gameLevel: 5, gems: 0);
        s.StartRun();
        var screen = s.LevelPlay;
        int guns = PlayerController.Instance.PlayerGuns.Count;
        screen.PlayerArrivedBonusZone();
        // The colour is set as soon as the offer opens, before a tap is tried.
        Assert.Equal(UIGemsButton.k_TooExpensiveColor, screen.m_AddGunRV.m_GemsBuyButton.m_PriceText.Color);
        s.Host.TapOn(screen.m_AddGunRV.m_GemsBuyButton);
        s.Host.Step(2);
        Assert.Equal(guns, PlayerController.Instance.PlayerGuns.Count);
        // A refused purchase must not use up one of the three guns.
        Assert.Equal(0, screen.AddGunRVCount);
    }

    [Fact]
    public void The_extra_gun_offer_closes_when_its_countdown_runs_out()
    {
        using var s = new RunScreens(gameLevel: 6);
        s.StartRun();
        var screen = s.LevelPlay;
        double seconds = RunOffersConfig.Current.AddGunCountdown;
        // The config accepts a countdown of 0, which would leave nothing to measure here.
        Assert.True(seconds > 0);
        screen.PlayerArrivedBonusZone();
        var button = screen.m_AddGunRV.m_RVAddGunButton;
        Assert.True(button.IsCountingDown);
        // Stops half a second before the end, where the offer is still open and the time left
        // reads "1s".
        s.Host.RunFor((float)seconds - 0.5f);
        Assert.True(screen.m_AddGunRV.IsShown);
        Assert.Equal("1s", button.m_CountdownText.Value);
        // Goes 0.2 seconds past the end, which leaves room for frame rounding.
        s.Host.RunFor(0.7f);
        Assert.False(screen.m_AddGunRV.IsShown);
        Assert.False(button.IsCountingDown);
    }

    /// <summary>The attachments video levels up the whole formation, not just the main gun.</summary>
    [Fact]
    public void The_attachments_video_raises_every_gun_of_the_run()
    {
        using var s = new RunScreens(gameLevel: 6, money: 5000);
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        // Refreshes the buy button for the money given above before it is tapped.
        screen.UpdateBuyStatus();
        s.Host.TapOn(screen.m_BuyButton);
        s.Host.Step(3);
        var gun = GunLoadController.Instance.CurrentGun;
        // Equipped before the run starts, so that the guns of the formation carry an attachment
        // the video can level up.
        Assert.True(gun.EquipAttachment(gun.AttachmentSlots[0], MergeController.Instance.GetAttachmentItemOnGrid(0)));
        s.Host.Step(3);
        s.StartRun();
        var guns = PlayerController.Instance.PlayerGuns;
        // With a single gun the test could not tell the main gun from the whole formation.
        Assert.True(guns.Count >= 2);
        // ToArray copies the numbers now; a lazy query would read the guns again after the upgrade
        // and compare the new values with themselves.
        var before = guns.Select(g => (g.Damage, g.FireRate, g.Range)).ToArray();
        Assert.All(before, b => Assert.Equal(before[0], b));

        s.Host.TapOn(s.LevelPlay.m_RVLevelUpButton);
        s.Host.Step(3);
        Assert.False(s.LevelPlay.m_RVLevelUpButton.IsShown);
        var after = guns.Select(g => (g.Damage, g.FireRate, g.Range)).ToArray();
        Assert.All(after, a => Assert.Equal(after[0], a));
        // The sum is compared because the attachment decides which of the three stats goes up.
        Assert.True(after[0].Damage + after[0].FireRate + after[0].Range > before[0].Damage + before[0].FireRate + before[0].Range,
            "the attachments one level up make the guns stronger");
    }

    [Fact]
    public void The_five_times_boost_counts_down_on_the_wall_clock_and_a_clock_set_back_does_not_stretch_it()
    {
        using var s = new RunScreens(gameLevel: 3);
        Inventory.Instance.ClaimProfit5Buff(65);
        s.StartRun();
        var buff = s.LevelPlay.m_ProfitBuff5;
        Assert.True(buff.SceneObject.ActiveSelf);
        Assert.Equal("01:05", buff.m_CountdownText.Value);
        s.Clock.AdvanceSeconds(5);
        s.Host.Step();
        Assert.Equal("01:00", buff.m_CountdownText.Value);
        // Setting the clock back an hour must not add an hour: the time left stays at 60 seconds.
        s.Clock.AdvanceSeconds(-3600);
        s.Host.Step();
        Assert.Equal("01:00", buff.m_CountdownText.Value);
        // Counting goes on from the clock as it was set back, so 10 seconds later 50 are left.
        s.Clock.AdvanceSeconds(10);
        s.Host.Step();
        Assert.Equal("00:50", buff.m_CountdownText.Value);
        // One second more than the 50 left, so the boost has run out and its icon goes.
        s.Clock.AdvanceSeconds(51);
        s.Host.Step();
        Assert.False(buff.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Halves go to the even second: 0.5 shows 0, while 1.5 and 2.5 both show 2. 3599.6 rounds up
    /// to 3600 seconds and shows as 60 minutes, with no hour part.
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
        // Stored before the run, so the card has to add these 3 to the 2 picked up below and show
        // "x5".
        SaveManager.Instance.GetSupplySaveData().AddRewardItem(new RewardItemData(RewardItemType.GiftBox, 0, 3));
        s.StartRun();
        var card = s.LevelPlay.m_StoredGiftBox;
        var rect = card.SceneObject.GetComponent<Quillwork.Engine.UI.RectTransform>();
        // The resting place, taken before the first pick-up moves the card.
        float x = rect.AnchoredPosition.X;
        Assert.False(card.SceneObject.ActiveSelf);
        Inventory.Instance.AddTmpGiftBox(1);
        // The second pick-up comes while the card is already out; it must raise the number without
        // adding to the slide, which is checked below against a single k_GiftBoxSlide.
        Inventory.Instance.AddTmpGiftBox(1);
        Assert.True(card.SceneObject.ActiveSelf);
        Assert.Equal("x5", card.m_NumText.Value);
        Assert.False(card.Interactive);
        s.Host.RunFor(0.5f);
        Assert.Equal(x + UILevelPlay.k_GiftBoxSlide, rect.AnchoredPosition.X, 1);
        s.Host.RunFor(2f);
        Assert.False(card.SceneObject.ActiveSelf);
        // Back at its resting place, so the next pick-up would slide in from the same spot.
        Assert.Equal(x, rect.AnchoredPosition.X, 1);
    }
}
