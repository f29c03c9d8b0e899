using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork.Tests;

public class DailySpinTests : IDisposable
{
    readonly TestGame m_Game = new();

    public DailySpinTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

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
        float a = ((angle % 360f) + 360f) % 360f;
        float centre = win * 72f;
        float d = MathF.Abs(((a - centre + 540f) % 360f) - 180f);
        Assert.True(d <= 0.47f * 72f + 1e-3f, $"stops {d} degrees from the centre of segment {win}");
    }

    [Fact]
    public void A_free_spin_turns_once_cannot_be_closed_while_turning_and_pays_the_segment_under_the_pointer()
    {
        var save = SaveManager.Instance.GetPlayerSaveData();
        save.GameLevel = 4;
        save.Save();
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        screen.Reload();
        m_Game.Host.Step(2);
        m_Game.Host.TapOn(screen.m_DailySpinButton);
        m_Game.Host.RunFor(0.5f);
        var spin = UIManager.Instance.GetView<UIDailySpin>();
        Assert.True(spin.IsShown);
        int stored = SaveManager.Instance.GetSupplySaveData().StoredRewardItems.Count;
        long before = (long)save.Gems + save.Money;

        m_Game.Host.TapOn(spin.m_SpinButton);
        spin.StartSpin();
        Assert.True(spin.IsSpinning);
        spin.OnCloseTapped();
        m_Game.Host.RunFor(1f);
        Assert.True(spin.IsShown);
        Assert.True(m_Game.Host.RunUntil(() => !spin.IsSpinning, 600));
        Assert.Equal(1, Log.Entries.Count(l => l.Message.StartsWith("Daily spin: segment")));
        // The prize waits on the claim screen; doubling it is free unless it is gems.
        var claim = UIManager.Instance.GetView<UIClaimRewards>();
        Assert.True(claim.IsShown);
        m_Game.Host.RunFor(1.2f);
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
        claim.OnSkip();
        m_Game.Host.RunFor(0.8f);

        // Which tile is nearest the pointer on screen is the prize that was paid.
        var pointer = spin.m_SpinWheel.SceneObject.Find("Pointer").GetComponent<RectTransform>().ScreenCenter;
        var nearest = spin.m_SpinWheel.m_SpinWheelItems
            .OrderBy(i => Vector2.Distance(i.m_RewardItem.GetComponent<RectTransform>().ScreenCenter, pointer)).First();
        var prize = nearest.m_RewardItem.RewardItemData;
        if (prize.RewardType is RewardItemType.Crate or RewardItemType.GiftBox)
            Assert.Equal(factor, SaveManager.Instance.GetSupplySaveData().StoredRewardItems.Skip(stored).Sum(r => r.Number));
        else
            Assert.Equal(before + prize.Number * factor, (long)save.Gems + save.Money);
        Assert.False(SaveManager.Instance.GetCustomPrefsData().FreeSpinAvailable);
        Assert.True(spin.m_NotAvailableStatus.ActiveSelf);
        Assert.False(spin.m_SpinButton.SceneObject.ActiveSelf);
    }
}
