/*
 * Checks the screen that offers to double a set of rewards, and the check that gems buttons carry
 * a price. The screen reports its outcome through two callbacks, one for doubling and one for
 * skipping, and exactly one of them may run per showing. The tests tap real buttons in a booted
 * game, then call the handlers directly to imitate late answers.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class ClaimRewardsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_double_reward_screen_offers_the_claim_except_for_a_single_gems_reward(bool singleGems)
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var screen = UIManager.Instance.GetView<UIClaimRewards>();
        var rewards = singleGems
            ? new[] { new RewardItemData(RewardItemType.Gems, 0, 20) }
            : new[] { new RewardItemData(RewardItemType.Money, 0, 500), new RewardItemData(RewardItemType.GiftBox, 0, 2) };
        // Counters rather than flags, so that a second call of the same callback shows up as 2.
        int doubled = 0, skipped = 0;
        screen.Show(rewards);
        screen.OnRVRewardedAction = () => doubled++;
        screen.OnSkipAction = () => skipped++;
        game.Host.RunFor(1.2f);
        Assert.Equal(rewards.Length, screen.m_RewardItems.Items.Count);
        Assert.True(screen.m_RVOrGemsContainer.SceneObject.ActiveSelf);
        Assert.False(screen.m_RVButton.IsShown);
        Assert.Equal(!singleGems, screen.m_GemsBuyButton.IsShown);
        int gems = SaveManager.Instance.GetPlayerSaveData().Gems;

        if (singleGems) Assert.False(screen.m_NoThanksButton.SceneObject.ActiveInHierarchy);
        // A lone gems reward cannot be doubled: its claim button ends in the skip callback, while
        // the other case takes the offer.
        game.Host.TapOn(singleGems ? screen.m_ClaimButton : screen.m_GemsBuyButton);
        game.Host.Step(3);
        Assert.Equal(singleGems ? 0 : 1, doubled);
        Assert.Equal(singleGems ? 1 : 0, skipped);
        Assert.False(screen.SceneObject.ActiveSelf);
        // The balance is unchanged on both paths: doubling costs no gems, and the screen leaves
        // paying out to its callbacks, which only count here.
        Assert.Equal(gems, SaveManager.Instance.GetPlayerSaveData().Gems);

        // The answer comes once: a close or a video reward arriving after the tap changes nothing.
        screen.OnSkip();
        screen.OnGemsPurchased();
        Assert.Equal(singleGems ? 0 : 1, doubled);
        Assert.Equal(singleGems ? 1 : 0, skipped);
    }

    [Fact]
    public void Every_gems_price_is_set_unless_it_is_the_free_claim_of_a_pair()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        Assert.False(Log.Contains(LogLevel.Warning, "has no price"));
        var root = UIManager.Instance.m_Root;
        Assert.Equal(0, GemsPriceCheck.Check(root));

        // A button that already has a price is picked, since one at zero may be a free claim that
        // the check passes over. Clearing it must raise the count from 0 to exactly 1.
        var priced = root.SceneObject.GetComponentsInChildren<UIGemsButton>(true).First(b => b.GemsPrice > 0);
        priced.m_GemsPrice = 0;
        Assert.Equal(1, GemsPriceCheck.Check(root));
        Assert.True(Log.Contains(LogLevel.Warning, "/" + priced.SceneObject.Name + "\" has no price"));
    }
}
