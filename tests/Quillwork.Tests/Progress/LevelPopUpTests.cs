/*
 * Starts a run at a chosen game level and looks at the pop-up that opens over it. Start prepares
 * the save and begins the run, and Current asks UIManager afresh each time, so it turns null or
 * changes as offers close and open. For that reason the tests keep their own reference to a pop-up
 * before tapping it, and examine that reference after it has closed. Purchases are then followed
 * outwards into the save, the gems, the track objects and the guns of the run.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The upgrade offers that open over a level before the run: which one a level opens, what taking or turning it
/// down does, the preview of the boosted gun, and one offer at a time.
/// </summary>
public class LevelPopUpTests
{
    /// <summary>A track object that only listens for upgrades bought during the level.</summary>
    sealed class UpgradeProbe : Spawnable, IUpgradeListener
    {
        /// <summary>
        /// Keeps every call in order, repeats included, so a test can count how often an upgrade
        /// was announced and not merely whether it was.
        /// </summary>
        public readonly List<UIPopUpViewType> Heard = new();
        public void OnUpgrade(UIPopUpViewType upgradeType) => Heard.Add(upgradeType);
    }

    static UIView Current => UIManager.Instance.CurrentPopUpView;
    static UpgradesSaveData Upgrades => SaveManager.Instance.GetUpgradesSaveData();

    /// <summary>
    /// The capacity level goes into the save before StartRun because it takes part in choosing the
    /// offer: game level 20 opens the capacity pop-up at capacity 1 and nothing at capacity 3.
    /// </summary>
    static RunScreens Start(int level, int capacity = 1, int gems = 0)
    {
        var s = new RunScreens(gameLevel: level, gems: gems);
        Upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level = capacity;
        Inventory.Instance.Reset();
        s.StartRun();
        return s;
    }

    [Theory]
    [InlineData(4, 1, null)]
    [InlineData(15, 1, typeof(UIPopUpAttachmentsUpgrade))]
    [InlineData(20, 1, typeof(UICommonPopUpUpgrade))]
    [InlineData(20, 3, null)]
    public void A_level_opens_the_offer_it_calls_for(int level, int capacity, Type expected)
    {
        using var s = Start(level, capacity);
        Assert.Equal(expected, Current?.GetType());
        // Looks at the layer itself as well as at CurrentPopUpView, so a view left on screen
        // without being current, or current without being on screen, fails the test.
        Assert.Equal(expected != null, UIManager.Instance.m_TopViewLayer.SceneObject.GetComponentsInChildren<UIView>().Count > 0);
    }

    [Fact]
    public void The_capacity_offer_shows_the_containers_now_and_after_and_says_how_many_bullets()
    {
        using var s = Start(20);
        var popUp = Assert.IsType<UICommonPopUpUpgrade>(Current);
        Assert.Equal(UIPopUpViewType.UpgradeCapacity, popUp.UpgradeType);
        Assert.Equal("Upgrade capacity\nfrom 10 to 15", popUp.m_DescText.Value);
        Assert.Equal(2, popUp.UpdateItems.Count);
        // Item 0 is the container as it is now, drawn at the smaller FromScale, and item 1 is the
        // one after the upgrade at full size. From capacity level 1 the second item is therefore
        // the level 2 one.
        Assert.Same(popUp.m_UpdateItemPosFrom, popUp.UpdateItems[0].Transform.Parent);
        Assert.Equal(UICommonPopUpUpgrade.FromScale, popUp.UpdateItems[0].Transform.LocalScale.X, 4);
        Assert.Equal(1f, popUp.UpdateItems[1].Transform.LocalScale.X, 4);
        Assert.StartsWith(PopUpLayout.CapacityItemPrefix + "2", popUp.UpdateItems[1].Name);

        // Levels past the item pictures show no items and still the text.
        popUp.Show(3, 4, "text");
        Assert.Empty(popUp.UpdateItems);
        Assert.Equal("text", popUp.m_DescText.Value);
    }

    /// <summary>
    /// The number is the capacity level expected afterwards, and it also gives the count of
    /// announcements: 2 - 1 = 1 after a purchase by gems or video, 1 - 1 = 0 after either way of
    /// leaving.
    /// </summary>
    [Theory]
    [InlineData("gems", 2)]
    [InlineData("video", 2)]
    [InlineData("no thanks", 1)]
    [InlineData("close", 1)]
    public void Taking_the_capacity_offer_raises_it_for_good_and_leaving_it_changes_nothing(string how, int level)
    {
        using var s = Start(20, gems: 100);
        var probe = new SceneObject("UpgradeProbe").AddComponent<UpgradeProbe>();
        // The probe has to be registered with LevelManager before the tap, as it stands for an
        // object already on the track when the upgrade is bought.
        LevelManager.Instance.AddSpawnable(probe);
        var popUp = (UICommonPopUpUpgrade)Current;
        s.Host.RunFor(0.5f);
        // The cast in the last arm gives the switch the type Component, whatever button classes
        // the other arms return.
        s.Host.TapOn(how switch
        {
            "gems" => popUp.m_GemsBuyButton,
            "video" => popUp.m_RVButton,
            "no thanks" => popUp.m_NoThanksButton,
            _ => (Component)popUp.m_CloseButton,
        });
        s.Host.Step(30);

        Assert.Null(Current);
        Assert.True(popUp.IsDestroyed || popUp.SceneObject.IsDestroying || !popUp.SceneObject.IsAlive);
        Assert.Equal(level, Upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level);
        // The objects already on the track hear a bought upgrade, once.
        Assert.Equal(level - 1, probe.Heard.Count(t => t == UIPopUpViewType.UpgradeCapacity));
        // The video raises the level without touching the gems. Only the gems button takes its own
        // price from the 100.
        Assert.Equal(how == "gems" ? 100 - popUp.m_GemsBuyButton.GemsPrice : 100, s.Player.Gems);
        // The reboot makes the last check read a save that was loaded again, not the objects
        // changed by the tap.
        s.Game.Reboot();
        s.Game.RunToGunBuild();
        Assert.Equal(level, SaveManager.Instance.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level);
    }

    [Fact]
    public void An_offer_of_another_kind_ignores_the_capacity_video()
    {
        using var s = Start(20);
        var popUp = (UICommonPopUpUpgrade)Current;
        // The kind is changed on an open capacity pop-up and the handler is called directly, so
        // the kind alone decides. No video may be shown, the pop-up stays open and the capacity
        // remains at 1.
        popUp.UpgradeType = UIPopUpViewType.UpgradeAttachments;
        int shown = PublisherService.RewardedShownCount;
        popUp.OnRVClicked();
        s.Host.Step(30);
        Assert.Equal(shown, PublisherService.RewardedShownCount);
        Assert.Same(popUp, Current);
        Assert.Equal(1, Upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level);
    }

    [Fact]
    public void The_attachments_offer_shows_the_gun_boosted_and_taking_it_boosts_every_gun_of_the_run()
    {
        using var s = Start(15, gems: 100);
        var popUp = Assert.IsType<UIPopUpAttachmentsUpgrade>(Current);
        var player = PlayerController.Instance;
        var main = player.MainGun;
        Assert.NotNull(popUp.m_PreviewGunObject);
        Assert.NotNull(popUp.m_TmpCamera);
        Assert.Same(popUp.m_TmpRenderTexture, popUp.m_PreviewImage.Picture);
        Assert.Equal(Constant.Layer.PreviewLayer, popUp.m_PreviewGunObject.Layer);
        var damage = popUp.m_PerformanceCells.First(c => c.PerformanceType == WeaponPerformanceType.Damage);
        Assert.Equal(UIPopUpAttachmentsUpgrade.Whole(main.Damage).ToString(), damage.m_FromText.Value);
        Assert.True(popUp.HasVisibleGain);
        // The three stats are added up because a boost need not raise each one. The test asks only
        // that the sum is higher after the purchase.
        float before = main.Damage + main.FireRate + main.Range;
        // The copy, the camera and the picture are held in locals so that their release can be
        // checked once the pop-up is gone.
        var copy = popUp.m_PreviewGunObject;
        var camera = popUp.m_TmpCamera;
        var picture = popUp.m_TmpRenderTexture;

        s.Host.RunFor(0.5f);
        s.Host.TapOn(popUp.m_GemsBuyButton);
        s.Host.Step(5);

        Assert.Null(Current);
        Assert.True(main.Damage + main.FireRate + main.Range > before);
        // The offer showed only the main gun, so the other guns are compared with it to prove that
        // they got the boost too.
        Assert.All(player.PlayerGuns, g => Assert.Equal(main.Damage, g.Damage, 3));
        Assert.False(s.LevelPlay.m_RVLevelUpButton.IsShown);
        // The preview went with the pop-up: the gun copy, its camera and its picture.
        Assert.False(copy.IsAlive && !copy.IsDestroying);
        Assert.True(camera.IsDestroyed || camera.SceneObject.IsDestroying);
        Assert.True(picture.IsReleased);
    }

    /// <summary>The level-5 Revolver that offered "Damage 11 → 11, Fire Rate 16 → 17, Range 21 → 21", and its neighbours.</summary>
    [Theory]
    [InlineData(11.2f, 11.4f, 16.3f, 16.6f, 20.8f, 21.3f, true)]
    [InlineData(11.2f, 11.4f, 16.3f, 16.4f, 20.8f, 21.3f, false)]
    [InlineData(4f, 4.4f, 10f, 10f, 15f, 14.6f, false)]
    [InlineData(4f, 4.6f, 10f, 10f, 15f, 14f, true)]
    [InlineData(15f, 14f, 10f, 9f, 8f, 8f, false)]
    public void An_attachments_boost_is_offered_only_when_a_shown_whole_number_goes_up(
        float damage, float boostedDamage, float rate, float boostedRate, float range, float boostedRange, bool offered)
    {
        // One rising stat is enough, and a falling one does not cancel it. In the fourth row
        // damage goes from 4 to 4.6, shown as 4 → 5, so the boost is offered although range drops
        // from 15 to 14. In the third row 4.4 still shows as 4 and nothing is offered.
        bool gain = UIPopUpAttachmentsUpgrade.ShowsAGain(damage, boostedDamage)
                    || UIPopUpAttachmentsUpgrade.ShowsAGain(rate, boostedRate)
                    || UIPopUpAttachmentsUpgrade.ShowsAGain(range, boostedRange);
        Assert.Equal(offered, gain);
    }

    [Theory]
    [InlineData(4f, 5f, "#39D353")]
    [InlineData(15f, 14f, "#FF7A7A")]
    [InlineData(4f, 4f, "#FFFFFF")]
    public void A_comparison_row_colours_the_new_value_by_gain_loss_or_no_change(float from, float to, string colour)
    {
        Assert.Equal(Color.Hex(colour), UIUnlockPerformanceCell.ChangeColor(from, to));
    }

    [Fact]
    public void A_second_offer_closes_the_first_instead_of_leaving_it_on_screen()
    {
        using var s = Start(15);
        var first = Current;
        Assert.NotNull(first);
        // Opens the second offer directly while the attachments offer of level 15 is still up,
        // with no tap to close the first.
        LevelPopUps.Open(s.LevelPlay, UIPopUpViewType.UpgradeCapacity);
        s.Host.Step(2);
        Assert.IsType<UICommonPopUpUpgrade>(Current);
        Assert.True(first.IsDestroyed || !first.SceneObject.IsAlive);
        // Counting the views on the layer catches a first pop-up that was replaced as the current
        // one but never removed.
        Assert.Single(UIManager.Instance.m_TopViewLayer.SceneObject.GetComponentsInChildren<UIView>());
    }
}
