/*
 * Plays runs to their end and checks what the game-over screen shows against what the player's
 * save then holds. RunScreens drives the game: StartRun, then EndRun with the collected amounts,
 * which returns the screen, then a tap on claim or decline, and RunToGunBuild to let the banking
 * finish. The arrow on the reward scale picks the claim's multiplier, so tests that check amounts
 * hold it at a known angle before tapping. The remaining tests cover the scale, the progress
 * towards the next gate and the flying coins.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class GameOverScreenTests
{
    /// <summary>
    /// What a level banks: the end-of-run bonus (a first level pays at least 527, later ones 300 times the income),
    /// times the boosts (x2 always, x6 with the five-times boost), plus what the multiplier under the arrow adds.
    /// The screen shows exactly what the wallet banks, one extra gem at least included.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 0, 0, false, 5f, 1054, 1581, 0, 0)]
    [InlineData(1, 600, 0, 0, false, 0f, 1200, 2400, 0, 0)]
    [InlineData(3, 100, 3, 1, false, 10f, 800, 960, 7, 3)]
    [InlineData(3, 100, 0, 0, true, 1.99f, 2400, 4800, 0, 0)]
    [InlineData(2, 0, 2, 5, true, -5f, 1800, 2700, 18, 45)]
    public void The_game_over_screen_counts_and_banks_the_level(int level, int collected, int giftBoxes, int gems, bool profit5, float angle,
        long shownMoney, int bankedMoney, int bankedGiftBoxes, int bankedGems)
    {
        // On level 1 collecting 100 is lifted to 527 and doubled to 1054, while 600 is above that
        // floor and gives 1200. On level 3 the 100 collected and the 300 bonus make 400, shown as
        // 800, or as 2400 with the five-times boost.
        using var s = new RunScreens(gameLevel: level);
        if (profit5) Inventory.Instance.ClaimProfit5Buff(300);
        s.StartRun();
        var over = s.EndRun(collected, giftBoxes, gems);
        var earned = over.m_Earned;
        Assert.Equal(shownMoney, earned.FinalMoney);
        Assert.Equal(profit5 ? 6 : 2, earned.Multiplier);
        Assert.True(earned.m_Profit2Icon.SceneObject.ActiveSelf);
        Assert.Equal(profit5, earned.m_Profit5Icon.SceneObject.ActiveSelf);
        Assert.Equal(giftBoxes > 0, earned.m_GiftBoxDetail.SceneObject.ActiveSelf);

        // At 10 degrees the multiplier is 1.2. Three gift boxes doubled to 6 gain 1.2, banked as
        // one more, so 7. One gem doubled to 2 would gain only 0.4, but at least one is added, so
        // 3.
        s.HoldArrowAt(angle);
        // The counter at the top has risen with the boosts: it agrees with "You earned".
        s.Host.RunFor(1.5f);
        var counter = UIManager.Instance.GetView<UIMoneyPanel>();
        // The counter runs ahead of the wallet: Player.Money gets the reward only when the screen
        // is left, so the shown sum is added to it here.
        Assert.Equal(Utils.FormatGameNumberString(s.Player.Money + shownMoney), counter.m_MoneyText.Value);
        long extraMoney = bankedMoney - shownMoney;
        Assert.Equal("+" + Utils.FormatGameNumberString(extraMoney), earned.m_ExtraMoneyText.Value);
        if (gems > 0) Assert.Equal("+" + (bankedGems - earned.FinalGems), earned.m_ExtraGemsText.Value);
        if (giftBoxes > 0) Assert.Equal("+" + (bankedGiftBoxes - earned.FinalGiftBox), earned.m_ExtraGiftBoxText.Value);
        // With no gift box earned the promise is still one; its row is hidden.
        if (giftBoxes == 0) Assert.Equal("+1", earned.m_ExtraGiftBoxText.Value);

        // Gems are measured from the balance before the tap, which also shows that the claim
        // itself costs none. Money and gift boxes are compared outright below, so they have to
        // start at zero.
        int gemsBefore = s.Player.Gems;
        s.Host.TapOn(over.m_GemsBuyButton);
        s.RunToGunBuild();
        Assert.Equal(bankedMoney, s.Player.Money);
        Assert.Equal(bankedGiftBoxes, s.StoredGiftBoxes);
        Assert.Equal(gemsBefore + bankedGems, s.Player.Gems);
        Assert.Equal(level + 1, s.Player.GameLevel);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Both_boosts_wait_longer_before_the_multiplier_comes_up()
    {
        // The wait is 0.3 with no boost and grows by 1 for each boost shown.
        Assert.Equal(0.3f, UIGameOver.ScaleWait(false, false), 3);
        Assert.Equal(1.3f, UIGameOver.ScaleWait(true, false), 3);
        Assert.Equal(2.3f, UIGameOver.ScaleWait(true, true), 3);
        // The two boosts together give 6, not the product 10.
        Assert.Equal(6, UIGameOverEarned.BoostFactor(true, true));
    }

    /// <summary>
    /// The bands depend on the size of the angle, not its sign: below 2 degrees gives 2, from 2
    /// itself up to 7.45 gives 1.5, and from 7.46 outwards gives 1.2. The rows sit on both sides of
    /// each edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1.99f, 2f)]
    [InlineData(-1.99f, 2f)]
    [InlineData(2f, 1.5f)]
    [InlineData(-2f, 1.5f)]
    [InlineData(7.45f, 1.5f)]
    [InlineData(7.46f, 1.2f)]
    [InlineData(-11.2f, 1.2f)]
    [InlineData(11.2f, 1.2f)]
    public void The_multiplier_under_the_arrow_follows_its_angle(float angle, float expected)
        => Assert.Equal(expected, UIRewardScale.ValueAt(angle));

    [Fact]
    public void The_arrow_swings_on_its_circle_and_stays_where_the_claim_stopped_it()
    {
        using var s = new RunScreens(gameLevel: 2);
        s.StartRun();
        var over = s.EndRun(100);
        var scale = over.m_RewardScale;
        var seen = new HashSet<float>();
        // The 240 frames must carry the arrow through all three bands, or the set compared after
        // the loop stays incomplete.
        for (int i = 0; i < 240; i++)
        {
            s.Host.Step();
            seen.Add(scale.ScaleValue);
            float a = scale.Angle * MathUtil.Deg2Rad;
            var at = scale.m_Arrow.AnchoredPosition;
            // The angle is measured from straight up, and a positive one leans towards negative X:
            // at 0 the arrow stands at X 0 and Y kRadius.
            Assert.Equal(-UIRewardScale.kRadius * MathF.Sin(a), at.X, 1);
            Assert.Equal(UIRewardScale.kRadius * MathF.Cos(a), at.Y, 1);
            // kAngleFrom is the negative end of the swing, so its negation is the upper bound; the
            // margin absorbs rounding.
            Assert.InRange(scale.Angle, UIRewardScale.kAngleFrom - 0.01f, -UIRewardScale.kAngleFrom + 0.01f);
        }
        Assert.Equal(new HashSet<float> { 1.2f, 1.5f, 2f }, seen);

        s.Host.TapOn(over.m_GemsBuyButton);
        // One frame passes before the angle is read, so the stop has taken effect. The 45 frames
        // after that must leave angle and value exactly as they were.
        s.Host.Step();
        float stoppedAt = scale.Angle;
        float value = scale.ScaleValue;
        s.Host.Step(45);
        Assert.False(scale.IsSwinging);
        Assert.Equal(stoppedAt, scale.Angle);
        Assert.Equal(value, scale.ScaleValue);
        Assert.Equal(UIGameOver.ScaleText(value), over.m_ClaimScaleText.Value);
    }

    /// <summary>A claim and a close, a double press, a late callback: the level is banked once and played on once.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_reward_is_banked_once_whichever_way_the_screen_is_left(bool claimFirst)
    {
        using var s = new RunScreens(gameLevel: 2);
        s.StartRun();
        var over = s.EndRun(100, giftBoxes: 1, gems: 2);
        s.HoldArrowAt(0f);
        int next = 0;
        // Counts arrivals in the gun-build state, so a screen that played on twice would give 2.
        s.Game.Main.StateChanged += st => { if (st == GameMain.States.GunBuild) next++; };
        if (claimFirst)
        {
            s.Host.TapOn(over.m_GemsBuyButton);
            // Both handlers are called directly after the tap, standing for a close and a purchase
            // answer that arrive late.
            over.NoThanksButtonClicked();
            over.OnGemsPurchase();
        }
        else
        {
            s.Host.TapOn(over.m_NoThanksButton);
            // The decline is settled a frame later; a claim in between must not bank beside it.
            over.OnGemsPurchase();
            over.m_GemsBuyButton.ClickAction();
        }
        // One more press while the screen may already be leaving; it must change nothing on either
        // path.
        s.Host.TapOn(over.m_GemsBuyButton);
        s.RunToGunBuild();
        // Extra frames give a delayed second banking or state change time to happen before the
        // totals are read.
        s.Host.Step(120);

        // 400 money doubled; x2 adds as much again when claimed, nothing when declined.
        Assert.Equal(claimFirst ? 1600 : 800, s.Player.Money);
        Assert.Equal(claimFirst ? 4 : 3, s.StoredGiftBoxes);
        // Gems follow the same sum as money: 2 are doubled to 4, and the claim at x2 makes 8.
        Assert.Equal(claimFirst ? 8 : 4, s.Player.Gems);
        Assert.Equal(3, s.Player.GameLevel);
        Assert.Equal(1, next);
        // Banking empties the run's money, which is why the repeated ClaimLevelReward below adds
        // nothing.
        Assert.Equal(0, Inventory.Instance.TmpMoney);
        // A second banking of the same run finds nothing left to bank.
        Inventory.Instance.ClaimLevelReward(2f);
        Assert.Equal(claimFirst ? 1600 : 800, s.Player.Money);
    }

    /// <summary>
    /// The rows fit a bar running from (finish - 1 - base) / (unlock - base) to (finish - base) /
    /// (unlock - base), both held within 0 to 1. With base 3, unlock 5 and finish 4 that is 0 to
    /// 0.5. When base and unlock are equal there is no span to divide by, and the bar runs from 0
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1, 0f, 0.333f, false)]
    [InlineData(0, 3, 2, 0.333f, 0.667f, false)]
    [InlineData(0, 3, 3, 0.667f, 1f, true)]
    [InlineData(0, 3, 5, 1f, 1f, true)]
    [InlineData(3, 5, 4, 0f, 0.5f, false)]
    [InlineData(3, 5, 6, 1f, 1f, true)]
    [InlineData(7, 7, 7, 0f, 1f, true)]
    public void The_way_to_the_next_gate_unlocks_it_on_reaching_or_passing_its_level(int baseLevel, int unlockLevel, int finish,
        float from, float to, bool unlocks)
    {
        var p = UIUnlocksGate.Compute(baseLevel, unlockLevel, finish);
        Assert.Equal(from, p.From, 3);
        Assert.Equal(to, p.To, 3);
        Assert.Equal(unlocks, p.Unlocks);
    }

    [Fact]
    public void A_level_past_the_next_gate_unlocks_it_and_the_panel_goes_once_no_gate_is_locked()
    {
        using var s = new RunScreens(gameLevel: 4);
        var upgrades = SaveManager.Instance.GetUpgradesSaveData();
        var split = upgrades.FindNextLockedGate();
        // Guards the test's premise: the level played must lie past the gate's unlock level, not
        // just meet it.
        Assert.True(split.UnlockLevel < 4, "the first gate opens before level 4");
        Assert.False(upgrades.GetGateSaveData(split.Id).Unlocked);
        s.StartRun();
        var over = s.EndRun(10);
        // The gate is already unlocked in the save while the screen is still open, so the unlock
        // does not wait for a claim or a decline.
        Assert.True(upgrades.GetGateSaveData(split.Id).Unlocked);
        Assert.True(over.m_UnlocksGate.Unlocked);
        Assert.Equal("100%", over.m_UnlocksGate.m_ProgressText.Value);
        Assert.True(over.m_UnlocksGate.m_UnlockedText.SceneObject.ActiveSelf);
        s.Host.TapOn(over.m_NoThanksButton);
        s.RunToGunBuild();

        // Every gate unlocked: the panel stays away.
        foreach (var gate in DataManager.Instance.SpecialGateDatas.Values) upgrades.GetGateSaveData(gate.Id).Unlocked = true;
        // The unlocks are stored before the second run starts, so that when it ends no locked gate
        // is left to show.
        upgrades.Save();
        s.StartRun();
        over = s.EndRun(10);
        Assert.False(over.m_UnlocksGate.SceneObject.ActiveSelf);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The special-gate table may leave its descriptive kind out, and a gate's definition may have no name: the panel
    /// then shows the gate's picture without a name rather than failing as the screen comes up.
    /// </summary>
    [Fact]
    public void The_next_gate_without_a_kind_or_a_name_is_shown_nameless()
    {
        using var s = new RunScreens(gameLevel: 2);
        var next = SaveManager.Instance.GetUpgradesSaveData().FindNextLockedGate();
        // Kind and name are both cleared before the run, because the panel reads them as the
        // screen comes up.
        next.GateType = null;
        DataManager.Instance.SpecialGatesConfig.GetGateBaseData(next.Id).Name = "";
        s.StartRun();
        var over = s.EndRun(10);
        Assert.True(over.m_UnlocksGate.SceneObject.ActiveSelf);
        Assert.Equal("", over.m_UnlocksGate.m_GateNameText.Value);
        Assert.NotNull(over.m_UnlocksGate.m_ItemImage.Sprite);
    }

    [Fact]
    public void Coins_fly_from_the_claim_into_the_money_panel_and_are_gone()
    {
        using var s = new RunScreens(gameLevel: 2);
        s.StartRun();
        var over = s.EndRun(100);
        s.Host.TapOn(over.m_GemsBuyButton);
        s.Host.Step(3);
        Assert.Equal(UIGameOver.FlyingCoins, CountCoins(over));
        // A higher sibling index is drawn later and so on top. The money panel is raised above the
        // screen while the coins fly and must be back beneath it by the gun-build phase.
        Assert.True(UIManager.Instance.GetView<UIMoneyPanel>().Transform.SiblingIndex > over.Transform.SiblingIndex, "the counters are drawn over the screen");
        // This wait has to outlast the coins' flight, as they must be gone before the screen is
        // left.
        s.Host.RunFor(1.3f);
        Assert.Equal(0, CountCoins(over));
        s.RunToGunBuild();
        Assert.True(UIManager.Instance.GetView<UIMoneyPanel>().Transform.SiblingIndex < over.Transform.SiblingIndex, "the counters go back under the screens");
    }

    /// <summary>
    /// Coins are found by their template's name among the screen's direct children. One already
    /// marked for destruction is not counted, even if it is still listed there.
    /// </summary>
    static int CountCoins(UIGameOver over)
    {
        int n = 0;
        foreach (var child in over.Transform.Children)
            if (child.SceneObject.Name == GameOverLayout.FlyingCoinTemplate.Name && !child.SceneObject.IsDestroying) n++;
        return n;
    }
}
