/*
 * Checks the daily spin wheel: its prize amounts, the angle it stops at, a full free spin and the
 * payout of each segment. The first two theories call static methods with no wheel on screen. The
 * others open the wheel through OpenAtLevelFour, spin it or hand a prize straight to ShowRewards,
 * then go through the claim screen and compare the save data with values read beforehand. Each
 * test has its own booted game, disposed afterwards.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork.Tests;

public class DailySpinTests : IDisposable
{
    readonly TestGame m_Game = new();

    public DailySpinTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    /// <summary>A player at level 4, where the wheel opens, taps its button on the bench.</summary>
    UIDailySpin OpenAtLevelFour()
    {
        var save = SaveManager.Instance.GetPlayerSaveData();
        // The level must be saved before the Reload below, because the build screen decides from
        // it whether the wheel's button is there to tap.
        save.GameLevel = 4;
        save.Save();
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        screen.Reload();
        m_Game.Host.Step(2);
        m_Game.Host.TapOn(screen.m_DailySpinButton);
        m_Game.Host.RunFor(0.5f);
        var spin = UIManager.Instance.GetView<UIDailySpin>();
        Assert.True(spin.IsShown);
        return spin;
    }

    /// <summary>
    /// The money prize sits at index 2. 1234 x 5 = 6170 gives 6100 and 99 x 5 = 495 gives 400. A
    /// price of 0 would give 0 by that rule, so it has its own result of 500.
    /// </summary>
    [Theory]
    [InlineData(1234, 6100)]
    [InlineData(99, 400)]
    [InlineData(0, 500)]   // the free first crate: the money segment still pays
    public void The_money_prize_is_five_crates_rounded_down_to_hundreds(int nextPrice, int money)
        => Assert.Equal(money, UIDailySpin.Prizes(3, nextPrice)[2].Number);

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 0.3f)]
    [InlineData(4, -0.47f)]
    public void The_wheel_stops_with_the_won_segment_under_the_pointer(int win, float offset)
    {
        float angle = UISpinWheel.StopAngle(win, 5, offset, 7);
        // The stop angle includes whole turns and may be negative, and % keeps the sign, so adding
        // 360 and taking the remainder again brings it into 0 to 360.
        float a = ((angle % 360f) + 360f) % 360f;
        float centre = win * 72f;
        // The shorter way round between two angles. With a = 350 and centre = 0, 890 % 360 = 170,
        // less 180 is -10, so d is 10 and not 350.
        float d = MathF.Abs(((a - centre + 540f) % 360f) - 180f);
        // A segment is 72 degrees wide, so its edge lies 36 from the centre. The limit of 0.47 x
        // 72 = 33.84 keeps the pointer off the border between two prizes.
        Assert.True(d <= 0.47f * 72f + 1e-3f, $"stops {d} degrees from the centre of segment {win}");
    }

    [Fact]
    public void A_free_spin_turns_once_cannot_be_closed_while_turning_and_pays_the_segment_under_the_pointer()
    {
        var save = SaveManager.Instance.GetPlayerSaveData();
        var spin = OpenAtLevelFour();
        // New rewards are appended, so skipping this many entries later leaves just what the spin
        // paid.
        int stored = SaveManager.Instance.GetSupplySaveData().StoredRewardItems.Count;
        // Gems and money are added into one figure because the winning segment is not known yet.
        // Either currency then shows up as the same difference.
        long before = (long)save.Gems + save.Money;

        m_Game.Host.TapOn(spin.m_SpinButton);
        Assert.True(spin.IsSpinning);
        // The close tap lands in mid-turn. The second that follows gives a wrongly accepted close
        // time to hide the screen before IsShown is checked.
        m_Game.Host.TapOn(spin.m_CloseButton);
        m_Game.Host.RunFor(1f);
        Assert.True(spin.IsShown);
        Assert.True(m_Game.Host.RunUntil(() => !spin.IsSpinning, 600));
        Assert.Equal(1, Log.Entries.Count(l => l.Message.StartsWith("Daily spin: segment")));
        // The prize waits on the claim screen; doubling it is free unless it is gems.
        var claim = UIManager.Instance.GetView<UIClaimRewards>();
        Assert.True(claim.IsShown);
        m_Game.Host.RunFor(1.2f);
        // Read while the claim screen is still open, since the type decides which button is tapped
        // next.
        bool gems = claim.m_RewardItems.GetComponentInChildren<UIRewardItem>().RewardItemData.RewardType == RewardItemType.Gems;
        int factor = 1;
        if (!gems && claim.m_GemsBuyButton.SceneObject.ActiveInHierarchy)
        {
            m_Game.Host.TapOn(claim.m_GemsBuyButton);
            factor = 2;
        }
        else
        {
            m_Game.Host.TapOn(claim.TakeAsItIsButton);
        }
        m_Game.Host.RunFor(0.8f);
        Assert.False(claim.IsShown);

        // Which tile is nearest the pointer on screen is the prize that was paid.
        var pointer = spin.m_SpinWheel.SceneObject.Find("Pointer").GetComponent<RectTransform>().ScreenCenter;
        // The winner is worked out from screen positions and not from the logged segment, so a
        // wheel that pays one prize and shows another fails here.
        var nearest = spin.m_SpinWheel.m_SpinWheelItems
            .OrderBy(i => Vector2.Distance(i.m_RewardItem.GetComponent<RectTransform>().ScreenCenter, pointer)).First();
        var prize = nearest.m_RewardItem.RewardItemData;
        // Crates and gift boxes go to the stored rewards, where the numbers of the new entries are
        // summed; other prizes go into the balance.
        if (prize.RewardType is RewardItemType.Crate or RewardItemType.GiftBox)
            Assert.Equal(factor, SaveManager.Instance.GetSupplySaveData().StoredRewardItems.Skip(stored).Sum(r => r.Number));
        else
            Assert.Equal(before + prize.Number * factor, (long)save.Gems + save.Money);
        Assert.False(SaveManager.Instance.GetCustomPrefsData().FreeSpinAvailable);
        Assert.True(spin.m_NotAvailableStatus.ActiveSelf);
        Assert.False(spin.m_SpinButton.SceneObject.ActiveSelf);
    }

    public static TheoryData<int, bool> PrizeChoices()
    {
        // Five segments, each taken plain and doubled, make ten cases.
        var data = new TheoryData<int, bool>();
        for (int segment = 0; segment < 5; segment++)
        {
            data.Add(segment, false);
            data.Add(segment, true);
        }
        return data;
    }

    /// <summary>Each prize of the wheel, taken as it is or doubled on the claim screen: what reaches the player.</summary>
    [Theory]
    [MemberData(nameof(PrizeChoices))]
    public void A_won_prize_arrives_doubled_only_when_the_player_chose_it_and_crates_at_their_level(int segment, bool chooseDouble)
    {
        var save = SaveManager.Instance.GetPlayerSaveData();
        var supply = SaveManager.Instance.GetSupplySaveData();
        // Set before the wheel opens, because its crate prizes are levelled from it: from 3,
        // segment 1 holds a level 5 crate and the other crate is level 6.
        supply.CurrentLevel = 3;
        var spin = OpenAtLevelFour();
        var prize = spin.m_SpinItemDatas[segment];
        int gems = save.Gems, money = save.Money, stored = supply.StoredRewardItems.Count;

        // Skips the turning, so that every segment can be tested without depending on where the
        // wheel stops.
        spin.ShowRewards(prize);
        var claim = UIManager.Instance.GetView<UIClaimRewards>();
        m_Game.Host.RunFor(1.2f);
        // Gems are never doubled: the claim screen offers only to take them.
        bool canDouble = claim.m_GemsBuyButton.SceneObject.ActiveInHierarchy;
        Assert.Equal(prize.RewardType != RewardItemType.Gems, canDouble);
        // A gems case with chooseDouble set falls back to the plain take, so both gems cases
        // expect the single amount.
        bool doubled = chooseDouble && canDouble;
        m_Game.Host.TapOn(doubled ? claim.m_GemsBuyButton : claim.TakeAsItIsButton);
        m_Game.Host.Step(3);
        Assert.False(claim.IsShown);

        int expected = prize.Number * (doubled ? 2 : 1);
        switch (prize.RewardType)
        {
            case RewardItemType.Gems:
                Assert.Equal(gems + expected, save.Gems);
                Assert.Equal(money, save.Money);
                break;
            case RewardItemType.Money:
                Assert.Equal(money + expected, save.Money);
                Assert.Equal(gems, save.Gems);
                break;
            default:
                // A doubled crate is still one stored entry with twice the number, not two
                // entries.
                var item = Assert.Single(supply.StoredRewardItems.Skip(stored));
                Assert.Equal(prize.RewardType, item.RewardType);
                Assert.Equal(expected, item.Number);
                if (prize.RewardType == RewardItemType.Crate) Assert.Equal(segment == 1 ? 5 : 6, item.Level);
                break;
        }
    }
}
