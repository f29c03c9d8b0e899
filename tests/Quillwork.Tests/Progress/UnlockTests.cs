/*
 * Drives the celebrations through the events that cause them and follows the rewards into the
 * save. A level-up event reaches UIUnlockQueue, which shows one screen and keeps the others
 * pending. Tests wait with WaitForChoice until the buttons can be used, then tap one, and the next
 * celebration opens when the current one has closed. On every fifth crate level the unlock screen
 * gives way to the claim pop-up. Whatever was accepted is read back through Stored.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The crate-unlock celebration and the level-up reward: when they open, what they give, the bar's gifts, the
/// doubling every fifth level claimed exactly once, and several celebrations in a row shown one at a time.
/// </summary>
public class UnlockTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own game,
    /// and no crate level or stored reward carries over.
    /// </summary>
    readonly TestGame m_Game = new();

    public UnlockTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    static UIUnlockQueue Queue => UIUnlockQueue.Instance;
    static UIUnlockCrate Unlock => Queue.m_UnlockCrate;
    static UIMinimumLevelUp LevelUp => Queue.m_MinimumLevelUp;
    static UIClaimRewards Claim => UIManager.Instance.GetView<UIClaimRewards>();
    static PlayerSaveData Player => SaveManager.Instance.GetPlayerSaveData();
    static SupplySaveData Supply => SaveManager.Instance.GetSupplySaveData();

    /// <summary>
    /// Turns the stored rewards into tuples, which compare by value, so a test can match the whole
    /// list at once, its order included.
    /// </summary>
    static List<(RewardItemType, int, int)> Stored()
        => Supply.StoredRewardItems.Select(r => (r.RewardType, r.Level, r.Number)).ToList();

    void CrateLevelUp(int level) => EventManager.Instance.Broadcast(new CrateLevelUpEvent { Level = level });

    /// <summary>Past the intro and the bar, and the buttons faded in.</summary>
    void WaitForChoice() => m_Game.Host.RunFor(4f);

    [Theory]
    [InlineData(4, 4, -1)]
    [InlineData(5, 5, 0)]
    [InlineData(7, 7, -1)]
    [InlineData(10, 10, 1)]
    [InlineData(15, 0, -1)]
    [InlineData(20, 5, 0)]
    [InlineData(25, 10, 1)]
    public void The_bar_fills_by_level_in_cycles_of_fifteen_and_reaches_a_gift_every_fifth(int level, int fifteenths, int milestone)
    {
        // The level counts modulo 15: 20 leaves 5, which fills 5/15 and reaches gift 0. Level 15
        // leaves 0, so the bar is empty and the milestone is -1, although 15 is a multiple of
        // five.
        Assert.Equal(fifteenths / 15f, UIUnlockCrateProgress.Fill(level, 15), 5);
        Assert.Equal(milestone, UIUnlockCrateProgress.Milestone(level, 15, 5));

        var bar = Unlock.m_UnlockCrateProgress;
        // Starts at -2 because -1 is a real answer meaning no gift. A callback that never came
        // would otherwise pass on levels such as 4 or 7.
        int reached = -2;
        bar.LevelUpCallback = m => reached = m;
        Unlock.Show(level);
        // The bar opens at the fill of the level before and moves from there. For level 15 it
        // starts at 14/15 and ends at 0.
        Assert.Equal(UIUnlockCrateProgress.Fill(level - 1, 15), bar.m_ProgressBar.FillAmount, 5);
        m_Game.Host.RunFor(3.5f);
        Assert.Equal(fifteenths / 15f, bar.m_ProgressBar.FillAmount, 3);
        Assert.Equal(milestone, reached);
        // The milestone is an index into the gift bursts, so -1 must not be used to look one up.
        if (milestone >= 0) Assert.True(bar.m_GiftBursts[milestone].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Only_a_first_crate_level_above_3_opens_the_screen_and_every_level_is_recorded()
    {
        // Levels 2 and 3 raise MaxCrateLevel without opening a screen, which shows that recording
        // does not depend on the celebration.
        CrateLevelUp(2);
        CrateLevelUp(3);
        Assert.Equal(3, Player.MaxCrateLevel);
        Assert.False(Unlock.IsShown);

        CrateLevelUp(4);
        Assert.True(Unlock.IsShown);
        Assert.Equal(4, Unlock.CrateLevel);
        Assert.Equal("LEVEL 4\nUNLOCKED!", Unlock.m_LevelText.Value);
        Assert.NotNull(Unlock.m_PreviewObject);
        Assert.NotNull(Unlock.m_CratePreviewImage.Picture);
        WaitForChoice();
        m_Game.Host.TapOn(Unlock.m_UnlockCrateExtraRewards.m_GemsBuyButton);
        m_Game.Host.Step(2);
        Assert.False(Unlock.IsShown);
        Assert.Null(Unlock.m_PreviewObject);

        // Level 4 is now the recorded maximum, so announcing it again opens nothing and leaves
        // nothing in the queue.
        CrateLevelUp(4);
        Assert.False(Unlock.IsShown);
        Assert.False(Queue.IsBusy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_7_offers_two_lower_crates_and_a_gift_box_for_free_and_no_thanks_stores_nothing(bool claim)
    {
        // Sets the maximum just below 7, so that the event counts as a first time for that level.
        Player.MaxCrateLevel = 6;
        CrateLevelUp(7);
        WaitForChoice();
        var panel = Unlock.m_UnlockCrateExtraRewards;
        Assert.True(panel.IsShown);
        // 6 and 5 are the two crate levels below the new one, and the 1 is the level of the gift
        // box.
        Assert.Equal(new[] { 6, 5, 1 }, panel.m_RewardItems.Items.Select(i => i.RewardItemData.Level));
        var stack = UIManager.Instance.GetView<UIGunBuild>().m_StoredItemsContainer;
        int gems = Player.Gems;

        m_Game.Host.TapOn(claim ? panel.m_GemsBuyButton : panel.m_NoThanksButton);
        m_Game.Host.Step(2);

        Assert.False(Unlock.IsShown);
        // The accept button is the gems button, yet the balance must stay the same here whichever
        // button was tapped.
        Assert.Equal(gems, Player.Gems);
        if (claim)
        {
            Assert.Equal(new[] { (RewardItemType.Crate, 6, 1), (RewardItemType.Crate, 5, 1), (RewardItemType.GiftBox, 1, 1) }, Stored());
            Assert.Equal(3, stack.StoredItems.Count);
        }
        else
        {
            Assert.Empty(Stored());
            Assert.Empty(stack.StoredItems);
        }
    }

    [Theory]
    [InlineData("double", 2)]
    [InlineData("no thanks", 1)]
    [InlineData("closed otherwise", 1)]
    public void Every_fifth_level_the_claim_pop_up_offers_to_double_and_the_reward_is_claimed_once(string how, int times)
    {
        // 10 is a multiple of five, so the unlock screen closes by itself during the wait and the
        // claim pop-up takes over while the queue still counts as busy.
        Player.MaxCrateLevel = 9;
        CrateLevelUp(10);
        WaitForChoice();
        Assert.False(Unlock.IsShown);
        Assert.True(Claim.IsShown);
        Assert.True(Queue.IsBusy);

        switch (how)
        {
            case "double":
                m_Game.Host.TapOn(Claim.m_GemsBuyButton);
                m_Game.Host.Step(2);
                // The handlers are called again after the tap has settled the claim. Neither may
                // add to the rewards, so the number stays at 2.
                Claim.OnGemsPurchased();
                Claim.OnSkip();
                break;
            case "no thanks":
                m_Game.Host.TapOn(Claim.m_NoThanksButton);
                m_Game.Host.Step(2);
                Claim.OnGemsPurchased();
                break;
            default:
                // Hiding the pop-up without a button still grants the rewards, at their single
                // amount.
                Claim.Hide();
                break;
        }
        m_Game.Host.Step(3);

        Assert.False(Claim.IsShown);
        Assert.False(Queue.IsBusy);
        Assert.Equal(new[] { (RewardItemType.Crate, 9, times), (RewardItemType.Crate, 8, times), (RewardItemType.GiftBox, 1, times) }, Stored());
        // Claimed once: the rewards stay as they are whatever else is pressed later.
        m_Game.Host.Step(30);
        Assert.Equal(times, Stored()[0].Item3);
    }

    [Fact]
    public void A_rise_of_the_buy_level_offers_three_crates_of_the_new_level_and_two_gift_boxes()
    {
        var board = MergeController.Instance;
        Supply.CurrentLevel = 5;
        // Leaves the counter one purchase short of the next unlock, so a single TriggerBuyCounter
        // lifts the buy level from 5 to 6.
        Supply.BuyTimes = Supply.NextUnlockCount() - 1;
        board.TriggerBuyCounter();

        Assert.True(LevelUp.IsShown);
        Assert.Equal("LEVEL 6", LevelUp.m_LevelText.Value);
        Assert.NotNull(LevelUp.m_CratePreviewImage.Picture);
        WaitForChoice();
        var panel = LevelUp.m_UnlockCrateExtraRewards;
        Assert.Equal(new[] { (RewardItemType.Crate, 6, 3), (RewardItemType.GiftBox, 1, 2) },
            panel.m_RewardItems.Items.Select(i => (i.RewardItemData.RewardType, i.RewardItemData.Level, i.RewardItemData.Number)));
        m_Game.Host.TapOn(panel.m_GemsBuyButton);
        // A second tap on the same button must not grant the offer twice: the stored numbers below
        // are still 3 and 2.
        m_Game.Host.TapOn(panel.m_GemsBuyButton);
        m_Game.Host.Step(2);

        Assert.False(LevelUp.IsShown);
        Assert.Equal(new[] { (RewardItemType.Crate, 6, 3), (RewardItemType.GiftBox, 1, 2) }, Stored());
        // Both gift boxes come as one reward with a number of 2, so the stack holds a single entry
        // for them.
        Assert.Single(UIManager.Instance.GetView<UIGunBuild>().m_StoredItemsContainer.StoredItems, i => i.RewardItemData.RewardType == RewardItemType.GiftBox);
    }

    [Fact]
    public void Celebrations_that_come_together_are_shown_one_after_another_and_none_is_lost()
    {
        Player.MaxCrateLevel = 3;
        // A crate two levels above the highest (a gift box's luck, a stored or offered crate) is two level-ups in one.
        MergeController.AnnounceCrateLevel(5);
        EventManager.Instance.Broadcast(new MinimumLevelUpEvent { Level = 2 });

        Assert.Equal(5, Player.MaxCrateLevel);
        Assert.True(Unlock.IsShown);
        Assert.Equal(4, Unlock.CrateLevel);
        Assert.False(LevelUp.IsShown);
        // The screen on show is not counted as pending. What waits is the unlock of level 5 and
        // the rise of the buy level.
        Assert.Equal(2, Queue.PendingCount);

        WaitForChoice();
        m_Game.Host.TapOn(Unlock.m_UnlockCrateExtraRewards.m_GemsBuyButton);
        m_Game.Host.Step(2);
        Assert.True(Unlock.IsShown);
        Assert.Equal(5, Unlock.CrateLevel);
        Assert.False(LevelUp.IsShown);

        WaitForChoice();
        Assert.True(Claim.IsShown);
        // Level 5 is a multiple of five, so it comes with the claim pop-up, and this tap doubles
        // its rewards.
        m_Game.Host.TapOn(Claim.m_GemsBuyButton);
        m_Game.Host.Step(2);
        Assert.True(LevelUp.IsShown);
        Assert.False(Unlock.IsShown);
        WaitForChoice();
        m_Game.Host.TapOn(LevelUp.m_UnlockCrateExtraRewards.m_NoThanksButton);
        m_Game.Host.Step(2);

        Assert.False(Queue.IsBusy);
        // Equal rewards are added together. Level 4 gives one crate each of 3 and 2 and one gift
        // box. Level 5, doubled, gives two crates each of 4 and 3 and two gift boxes. That makes 2
        // of level 4, 1 + 2 = 3 of level 3, 1 of level 2 and 1 + 2 = 3 gift boxes. The refused
        // level-up adds nothing.
        Assert.Equal(new[] { (RewardItemType.Crate, 4, 2), (RewardItemType.Crate, 3, 3), (RewardItemType.Crate, 2, 1), (RewardItemType.GiftBox, 1, 3) }, Stored());
    }

    [Fact]
    public void A_crate_placed_above_the_highest_level_is_announced_like_a_merge_and_no_gun_unlock_is_skipped()
    {
        // A gun won above level 4, so every level on the way has its celebration.
        int unlock = DataManager.Instance.FindGunData(3).RequiresLevel;
        // With the maximum two below the gun's level and a crate one above it, three levels are
        // passed, and the gun's own level is the middle one.
        Player.MaxCrateLevel = unlock - 2;
        // The recorder has to be listening before the crate is placed, or it would miss the
        // events.
        using var levelUps = new EventRecorder<CrateLevelUpEvent>();

        MergeController.Instance.BuyAttachmentItem(new AttachmentItemData(unlock + 1, 0, AttachmentItemType.Crate));

        Assert.Equal(new[] { unlock - 1, unlock, unlock + 1 }, levelUps.Events.Select(e => e.Level));
        Assert.Equal(unlock + 1, Player.MaxCrateLevel);
        Assert.True(Player.IsSpecialLevel);
        Assert.True(Unlock.IsShown);
        // Three levels were announced: one is on show and two are waiting.
        Assert.Equal(2, Queue.PendingCount);
    }
}
