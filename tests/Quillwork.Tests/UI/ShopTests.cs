/*
 * Checks the shop's price and duration arithmetic through static methods, and its purchases and
 * free gift through a running game. The constructor brings one game to the build screen for each
 * test, and Open then sets the level and gems and shows the shop. Gem totals are read back from
 * the save data, so a purchase or claim counts only once it has reached the player's balance.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class ShopTests : IDisposable
{
    readonly TestGame m_Game = new();

    public ShopTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    UIShop Open(int level, int gems) => m_Game.OpenShop(level, gems);

    /// <summary>
    /// The rows pin both the rounding to tens, 1234 giving 1230, and a base that does not fall to
    /// nothing: a price of 0 still gives 100.
    /// </summary>
    [Theory]
    [InlineData(1234, 1230)]
    [InlineData(0, 100)]     // the free first crate: cash is still worth something
    [InlineData(99, 100)]
    public void Cash_is_a_multiple_of_the_next_crate_price(int nextPrice, int cashBase)
        => Assert.Equal(cashBase, UIShopCashProduct.CashBase(nextPrice));

    [Fact]
    public void A_product_without_a_gems_price_is_an_error_at_load_rather_than_a_free_button()
    {
        // Starts from an empty log so that the error found below can only come from this parse.
        // The parsed result is ignored, as the logged message is what is being tested.
        Log.Clear();
        ConfigAssets.TryParse<ShopProductsConfig>("{\"m_CashProducts\": [{\"Name\": \"Pile\", \"GemsPrice\": 0, \"Amount\": 5}]}", "Config/Test", out _);
        Assert.True(Log.Contains(LogLevel.Error, "cash product \"Pile\" has no gems price"));
        Assert.True(UIDailySpin.SpinGemsPrice > 0);
    }

    /// <summary>
    /// A part that is zero is left out: 300 seconds is 5 minutes with no "0sec", 45 has no "0min",
    /// and 90 shows both parts as 1 and 30.
    /// </summary>
    [Theory]
    [InlineData(300, "5min")]
    [InlineData(90, "1min30sec")]
    [InlineData(45, "45sec")]
    public void Booster_durations_read_in_minutes_and_seconds(int seconds, string text)
        => Assert.Equal(text, UIShopBoosterProduct.DurationText(seconds));

    [Fact]
    public void Buying_the_five_times_booster_spends_gems_and_shows_its_time_until_it_ends()
    {
        var shop = Open(3, 100);
        shop.m_TabBarController.SelectItem(UIShop.BoostersTab);
        m_Game.Host.Step(2);
        var view = shop.SceneObject.GetComponentInChildren<UIShopBoostersView>();
        var twice = view.m_BoosterProducts.First(p => p.Data.ProfitType == ProfitBuffType.AllProfitx2);
        Assert.True(twice.m_Permanent.ActiveSelf);
        // A permanent booster has nothing to sell, so its buy button is hidden; the timed one
        // below hides its button only after the purchase, while its time runs.
        Assert.False(twice.m_GemsButton.IsShown);
        var five = view.m_BoosterProducts.First(p => p.Data.ProfitType == ProfitBuffType.AllProfitx5);
        m_Game.Host.TapOn(five.m_GemsButton);
        m_Game.Host.Step(2);
        Assert.Equal(100 - five.Data.GemsPrice, SaveManager.Instance.GetPlayerSaveData().Gems);
        Assert.True(SaveManager.Instance.GetCustomPrefsData().Profit5Available);
        Assert.True(five.m_Remaining.ActiveSelf);
        Assert.False(five.m_GemsButton.IsShown);
    }

    [Fact]
    public void The_free_gift_opens_at_level_eight_gives_three_gems_once_and_counts_down()
    {
        // Level 7 is the last one without the gift, which sets up the change to level 8 below.
        var shop = Open(7, 10);
        shop.m_TabBarController.SelectItem(UIShop.GemsTab);
        m_Game.Host.Step(2);
        // The search has to include inactive objects, as the gift is hidden at this level and
        // would otherwise not be found.
        var gift = shop.SceneObject.GetComponentInChildren<UIShopFreeGift>(true);
        Assert.False(gift.SceneObject.ActiveInHierarchy);

        m_Game.Host.TapOn(UIManager.Instance.GetView<UITabBarController>().m_Items[1]);
        shop = Open(8, 10);
        // The gems page is not selected again after reopening, so the shop has to keep it; the
        // gift's visibility check relies on that.
        Assert.Equal(UIShop.GemsTab, shop.m_TabBarController.SelectedIndex);
        Assert.True(gift.SceneObject.ActiveInHierarchy);
        m_Game.Host.TapOn(gift.m_ClaimButton);
        // A second claim arriving while the first waits on the claim screen is the same claim.
        var gems = shop.SceneObject.GetComponentInChildren<UIShopGemsView>(true);
        gems.OnClaimFreeGems(UIShopFreeGift.kFreeGemsAmount);
        // Gems are only taken, never doubled: the claim screen offers one claim button and nothing to turn down.
        var claim = UIManager.Instance.GetView<UIClaimRewards>();
        Assert.True(claim.IsShown);
        // The wait gives buttons that arrive late time to appear, so their absence is not just a
        // matter of looking too early.
        m_Game.Host.RunFor(1.2f);
        Assert.False(claim.m_GemsBuyButton.SceneObject.ActiveInHierarchy);
        Assert.False(claim.m_NoThanksButton.SceneObject.ActiveInHierarchy);
        Assert.Same(claim.m_ClaimButton, claim.TakeAsItIsButton);
        m_Game.Host.TapOn(claim.m_ClaimButton);
        m_Game.Host.Step(2);
        // 10 gems plus one gift of 3; had the second claim counted as well, the balance would be
        // 16.
        Assert.Equal(13, SaveManager.Instance.GetPlayerSaveData().Gems);
        Assert.False(SaveManager.Instance.GetCustomPrefsData().FreeGiftAvailable);
        Assert.True(gift.m_Next.ActiveSelf);

        // Once taken, a late claim finds the gift counting down and gives nothing.
        gems.OnClaimFreeGems(UIShopFreeGift.kFreeGemsAmount);
        m_Game.Host.RunFor(1.2f);
        Assert.False(claim.IsShown);
        Assert.Equal(13, SaveManager.Instance.GetPlayerSaveData().Gems);
    }
}
