/*
 * Checks the wallet's two kinds of balance: the saved money and gems of the player, and the
 * temporary earnings of a run, which join them when ClaimLevelReward banks them. Each test boots a
 * game through WalletGame, which sets the starting balances and swaps in a wall clock that the
 * test moves. Asserts compare the save, the wallet and the number held by the panels, which is
 * saved plus temporary.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class WalletTests
{
    /// <summary>A booted game in the gun-build phase, with a wall clock the test moves.</summary>
    sealed class WalletGame : IDisposable
    {
        public readonly TestGame Game;
        public readonly ManualWallClock Clock = new(new DateTime(2031, 5, 14, 9, 30, 0, DateTimeKind.Utc));
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the clock that was in
        /// place before the constructor replaces it.
        /// </summary>
        readonly IWallClock m_Previous = WallClock.Current;

        public WalletGame(int money = 0, int gems = 0, int gameLevel = 2)
        {
            // The clock is replaced before the game boots, so whatever reads the time during
            // start-up already gets the fixed date.
            WallClock.Current = Clock;
            Game = new TestGame();
            Game.RunToGunBuild();
            var player = SaveManager.Instance.GetPlayerSaveData();
            player.Money = money;
            player.Gems = gems;
            player.GameLevel = gameLevel;
            player.Save();
        }

        /// <summary>
        /// These look the singletons up at each use, so they still reach the current objects after
        /// Game.Reboot.
        /// </summary>
        public Inventory Wallet => Inventory.Instance;
        public PlayerSaveData Player => SaveManager.Instance.GetPlayerSaveData();
        public long ShownMoney => UIManager.Instance.GetView<UIMoneyPanel>().m_OldMoneyNum;
        public long ShownGems => UIManager.Instance.GetView<UIGemsPanel>().m_OldGemsNum;

        public void Dispose()
        {
            // The game is taken down while the manual clock is still in place; the previous clock
            // comes back last.
            Game.Dispose();
            WallClock.Current = m_Previous;
        }
    }

    [Fact]
    public void Spending_more_than_the_balance_fails_and_changes_nothing()
    {
        using var w = new WalletGame(money: 100, gems: 5);
        w.Wallet.AddTmpMoney(500);
        Assert.False(w.Wallet.Afford(101));
        Assert.False(w.Wallet.SpendMoney(101));
        Assert.False(w.Wallet.SpendGems(6));
        // A negative amount is refused too; subtracting -10 would otherwise raise the balance to
        // 110.
        Assert.False(w.Wallet.SpendMoney(-10));
        Assert.Equal(100, w.Player.Money);
        Assert.Equal(5, w.Player.Gems);
        Assert.Equal(500, w.Wallet.TmpMoney);

        Assert.True(w.Wallet.Afford(100));
        Assert.True(w.Wallet.SpendMoney(100));
        Assert.True(w.Wallet.AffordGems(5));
        Assert.True(w.Wallet.SpendGems(5));
        Assert.Equal(0, w.Player.Money);
        Assert.Equal(0, w.Player.Gems);
        Assert.Equal(500L, w.ShownMoney);
        Assert.Equal(0L, w.ShownGems);
    }

    [Fact]
    public void Run_earnings_stay_apart_until_banked_and_the_panels_show_the_sum()
    {
        using var w = new WalletGame(money: 40, gems: 3);
        w.Wallet.AddTmpMoney(60);
        w.Wallet.AddTmpGems(2);
        w.Wallet.AddTmpGiftBox(1);
        Assert.Equal(40, w.Player.Money);
        Assert.Equal(3, w.Player.Gems);
        // The panel shows 40 + 60 = 100, yet 100 cannot be afforded: temporary money is displayed
        // but cannot be spent.
        Assert.False(w.Wallet.Afford(100));
        Assert.Equal(100L, w.ShownMoney);
        Assert.Equal(5L, w.ShownGems);

        w.Wallet.Reset();
        Assert.Equal((0, 0, 0), (w.Wallet.TmpMoney, w.Wallet.TmpGems, w.Wallet.TmpGiftBox));
        Assert.Equal(40L, w.ShownMoney);
        Assert.Equal(3L, w.ShownGems);
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(5, 10, 15)]
    public void Balances_stop_at_the_largest_amount_instead_of_wrapping(int start, int earned, int expected)
    {
        using var w = new WalletGame(money: start, gems: start);
        w.Wallet.EarnMoney(earned);
        w.Wallet.EarnGems(earned);
        w.Wallet.AddTmpMoney(earned);
        w.Wallet.AddTmpMoney(int.MaxValue);
        Assert.Equal(expected, w.Player.Money);
        Assert.Equal(expected, w.Player.Gems);
        Assert.Equal(int.MaxValue, w.Wallet.TmpMoney);
        // The sum is taken as a long because it can pass the int range: 15 + 2147483647 is
        // 2147483662. Each balance stops at the int limit, but the displayed total does not.
        Assert.Equal((long)expected + int.MaxValue, w.ShownMoney);

        w.Wallet.ClaimLevelReward(3f);
        Assert.Equal(int.MaxValue, w.Player.Money);
        Assert.True(w.Wallet.SpendMoney(int.MaxValue));
        Assert.Equal(0, w.Player.Money);
    }

    /// <summary>
    /// On game level 1 the result behaves as a floor of 527: 100 is raised to it, 527 stays and 600
    /// is kept. On level 2, 100 collected becomes 400.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 527)]
    [InlineData(1, 527, 527)]
    [InlineData(1, 600, 600)]
    [InlineData(2, 100, 400)]
    public void The_end_of_a_run_pays_its_bonus(int gameLevel, int collected, int expected)
    {
        using var w = new WalletGame(gameLevel: gameLevel);
        w.Wallet.AddTmpMoney(collected);
        w.Wallet.OnGameOver();
        Assert.Equal(expected, w.Wallet.TmpMoney);
    }

    [Fact]
    public void Banking_applies_the_boosters_and_the_multiplier_and_survives_a_restart()
    {
        using var w = new WalletGame(money: 10);
        w.Wallet.CheckProfitBuffs();
        Assert.True(w.Wallet.ProfitBuff2);
        Assert.False(w.Wallet.ProfitBuff5);

        // Multiplier 3 on doubled earnings: 50 money banks 100 + 2 x 100, 3 boxes become 6 + 2 x 6.
        w.Wallet.AddTmpMoney(50);
        w.Wallet.AddTmpGiftBox(3);
        w.Wallet.ClaimLevelReward(3f);
        Assert.Equal(10 + 300, w.Player.Money);
        var boxes = SaveManager.Instance.GetSupplySaveData().GetRewardItemData(RewardItemType.GiftBox);
        Assert.Equal(18, boxes.Number);

        // Declined: 3 boxes doubled, plus the one extra box there always is, join the stored boxes.

        w.Wallet.Reset();
        w.Wallet.AddTmpGiftBox(3);
        w.Wallet.AddTmpGems(4);
        w.Wallet.ClaimLevelReward(1f);
        Assert.Equal(18 + 7, SaveManager.Instance.GetSupplySaveData().GetRewardItemData(RewardItemType.GiftBox).Number);
        // Gems are doubled as well: 4 collected on a balance of 0 give 8.
        Assert.Equal(8, w.Player.Gems);

        w.Wallet.ClaimProfit5Buff(60);
        // With both boosters running the factor is 6, not the product 10. One second past the 60
        // claimed, the check drops the timed booster and 2 remains.
        Assert.Equal(6, w.Wallet.ProfitFactor());
        w.Clock.AdvanceSeconds(61);
        w.Wallet.CheckProfitBuffs();
        Assert.Equal(2, w.Wallet.ProfitFactor());

        w.Game.Reboot();
        w.Game.RunToGunBuild();
        Assert.Equal(310, Inventory.Instance.Money);
        Assert.Equal(8, Inventory.Instance.Gems);
        Assert.Equal(310L, w.ShownMoney);
    }

    /// <summary>
    /// Halves go to the even neighbour, as in .NET's default rounding: 2.5 and 1.5 both become 2,
    /// so 10 collected gives 20, while 1.4 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 20)]
    [InlineData(1.5f, 20)]
    [InlineData(1.4f, 10)]
    public void Collected_money_is_multiplied_by_the_rounded_income_of_the_main_gun(float income, int expected)
    {
        using var w = new WalletGame();
        var gun = new SceneObject("MainGun").AddComponent<PlayerGun>();
        gun.GunData = new GunData { Id = 9, Income = income };
        w.Wallet.MainGun = gun;
        w.Wallet.AddTmpMoney(10);
        Assert.Equal(expected, w.Wallet.TmpMoney);
        // Without a main gun the amount is added unmultiplied.
        w.Wallet.MainGun = null;
        w.Wallet.AddTmpMoney(10);
        Assert.Equal(expected + 10, w.Wallet.TmpMoney);
    }
}
