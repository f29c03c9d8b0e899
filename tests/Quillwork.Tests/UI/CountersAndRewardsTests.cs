/*
 * Checks the money and gems counters, the reward list and its tiles, the switch toggle and the
 * guide ripple inside a booted game. xUnit builds a new instance of the class for each test case,
 * so the constructor boots a game up to the gun-build screen and Dispose tears it down. Tests take
 * views from UIManager or build small controls under its view layer, then advance time through
 * m_Game.Host. Animated values are therefore read only after enough simulated time has passed,
 * while checks made without stepping prove that a change is immediate.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class CountersAndRewardsTests : IDisposable
{
    readonly TestGame m_Game = new();

    public CountersAndRewardsTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_money_counter_rolls_to_the_new_amount_in_short_form()
    {
        var panel = UIManager.Instance.GetView<UIMoneyPanel>();
        panel.UpdateMoney(0, false);
        Assert.Equal("0", panel.m_MoneyText.Value);
        panel.UpdateMoney(12345, true);
        // The stored amount jumps to the target at once and only the label lags behind: it is
        // still rolling after 0.1 s and has settled by 0.45 s.
        Assert.Equal(12345, panel.m_OldMoneyNum);
        m_Game.Host.RunFor(0.1f);
        Assert.NotEqual("12.3K", panel.m_MoneyText.Value);
        m_Game.Host.RunFor(0.35f);
        Assert.Equal("12.3K", panel.m_MoneyText.Value);
        panel.UpdateMoney(2_300_000, false);
        Assert.Equal("2.3M", panel.m_MoneyText.Value);
    }

    [Fact]
    public void The_gems_counter_rolls_in_plain_digits_and_moves_for_the_run()
    {
        var panel = UIManager.Instance.GetView<UIGemsPanel>();
        panel.UpdateGems(10, false);
        panel.UpdateGems(12345, true);
        m_Game.Host.RunFor(0.45f);
        // Unlike money, which shortens 12345 to 12.3K, gems keep their digits at this size.
        Assert.Equal("12345", panel.m_GemsText.Value);

        var rect = panel.SceneObject.GetComponent<Quillwork.Engine.UI.RectTransform>();
        panel.UpdateLayoutPos(true);
        Assert.Equal(new Vector2(-25f, -172f), rect.AnchoredPosition);
        panel.UpdateLayoutPos(false);
        Assert.Equal(new Vector2(-248f, -90f), rect.AnchoredPosition);
    }

    /// <summary>
    /// Builds an empty list under the shared view layer. The template must be set before SetUpItems
    /// is called, and the single step gives the new component a frame to start up.
    /// </summary>
    UIRewardItems NewRewardList()
    {
        var rect = UiBuilder.Node(UIManager.Instance.m_ViewLayer, "Rewards", UiAnchor.Center, Vector2.Zero, new Vector2(600f, 200f));
        var list = rect.SceneObject.AddComponent<UIRewardItems>();
        list.m_RewardItemTemplate = ControlTemplates.RewardItem;
        m_Game.Host.Step();
        return list;
    }

    [Fact]
    public void A_reward_list_is_rebuilt_whole_each_time()
    {
        var list = NewRewardList();
        list.SetUpItems(System.Array.Empty<RewardItemData>());
        Assert.Empty(list.Items);
        Assert.Equal(0, list.CountAlive<UIRewardItem>());

        list.SetUpItems(new[] { new RewardItemData(RewardItemType.Money, 0, 100), new RewardItemData(RewardItemType.Gems, 0, 5), new RewardItemData(RewardItemType.GiftBox, 1, 1) });
        var first = list.Items[0];
        Assert.Equal(3, list.Items.Count);

        // Going from three items to one shows that old tiles are replaced rather than added to.
        // The frame that follows lets the removal finish before the old tile and the child count
        // are checked.
        list.SetUpItems(new[] { new RewardItemData(RewardItemType.Crate, 3, 2) });
        m_Game.Host.Step();
        Assert.Single(list.Items);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, list.CountAlive<UIRewardItem>());
        Assert.Equal(RewardItemType.Crate, list.Items[0].RewardItemData.RewardType);
    }

    /// <summary>
    /// A null numberText means the number label must be hidden, and a null levelText means its
    /// wording is not checked. A crate of level 7 with number 0 thus shows "7" and no count, while
    /// number 2 gives "x2"; money and gems show the amount without the "x".
    /// </summary>
    [Theory]
    [InlineData(RewardItemType.Money, 0, 12345, false, "12.3K", null)]
    [InlineData(RewardItemType.Crate, 7, 2, true, "x2", "7")]
    [InlineData(RewardItemType.Crate, 7, 0, true, null, "7")]
    [InlineData(RewardItemType.GiftBox, 1, 3, false, "x3", null)]
    [InlineData(RewardItemType.GiftBox, 1, 0, false, null, null)]
    [InlineData(RewardItemType.Gems, 0, 15, false, "15", null)]
    public void A_reward_tile_shows_its_kind(RewardItemType type, int level, int number, bool levelShown, string numberText, string levelText)
    {
        var list = NewRewardList();
        list.SetUpItems(new[] { new RewardItemData(type, level, number) });
        var tile = list.Items[0];
        Assert.Equal(levelShown, tile.m_LevelText.SceneObject.ActiveSelf);
        if (levelText != null) Assert.Equal(levelText, tile.m_LevelText.Value);
        Assert.Equal(numberText != null, tile.m_NumText.SceneObject.ActiveSelf);
        if (numberText != null) Assert.Equal(numberText, tile.m_NumText.Value);
        if (type != RewardItemType.Crate) Assert.NotNull(tile.m_RewardImage.Sprite);
    }

    [Fact]
    public void The_switch_slides_its_handle_across_and_reports_the_new_state()
    {
        var track = UiBuilder.Panel(UIManager.Instance.m_ViewLayer, "Switch", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 90f), UiStyle.Grey, 45f);
        var handle = UiBuilder.Panel(track.Transform, "Handle", UiAnchor.Center, new Vector2(-55f, 0f), new Vector2(80f, 80f), Color.White, 40f);
        // Keeps the handle out of pointer hits, so a tap is taken by the track that carries the
        // toggle.
        handle.RaycastTarget = false;
        // Put together switched off, as a scene asset would be, so the switch wakes up complete.
        track.SceneObject.SetActive(false);
        var toggle = track.SceneObject.AddComponent<Quillwork.Engine.UI.Toggle>();
        var sw = track.SceneObject.AddComponent<UISwitchToggle>();
        sw.uiHandleRect = handle.RectTransform;
        var reported = new List<bool>();
        sw.OnSwitchAction = reported.Add;
        track.SceneObject.SetActive(true);
        m_Game.Host.Step();
        // The switch takes its off position from where the handle stands on waking. The on
        // position mirrors it, so -55 becomes 55.
        Assert.Equal(new Vector2(-55f, 0f), sw.handlePosition);

        m_Game.Host.TapOn(track);
        m_Game.Host.RunFor(0.65f);
        Assert.Equal(new[] { true }, reported);
        Assert.Equal(new Vector2(55f, 0f), handle.RectTransform.AnchoredPosition);
        Assert.Equal(sw.backgroundActiveColor, track.Color);

        // No frame runs between these lines and the checks, so re-enabling must snap the toggle,
        // handle and colour to SwitchOn without a slide.
        sw.SwitchOn = false;
        track.SceneObject.SetActive(false);
        track.SceneObject.SetActive(true);
        Assert.False(toggle.IsOn);
        Assert.Equal(new Vector2(-55f, 0f), handle.RectTransform.AnchoredPosition);
        Assert.Equal(UiStyle.Grey, track.Color);
    }

    [Fact]
    public void The_guide_ripple_grows_fades_and_starts_over()
    {
        var wave = UIManager.Instance.GetView<UIGunBuild>().m_GuideWave;
        // Switching the object off and on restarts the ripple from scale zero, whatever point it
        // had reached during boot.
        wave.SceneObject.SetActive(false);
        wave.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, wave.Transform.LocalScale);
        m_Game.Host.RunFor(1.5f);
        var image = wave.SceneObject.GetComponent<Quillwork.Engine.UI.Image>();
        Assert.True(wave.Transform.LocalScale.X > 1.5f);
        Assert.True(image.Color.A < 0.05f);
        // At 1.8 s in total the scale is small again, which can only happen if the ripple has
        // looped. Deactivating it must also drop the running sequence.
        m_Game.Host.RunFor(0.3f);
        Assert.True(wave.Transform.LocalScale.X < 0.5f);
        wave.SceneObject.SetActive(false);
        Assert.Null(wave.m_Sequence);
    }
}
