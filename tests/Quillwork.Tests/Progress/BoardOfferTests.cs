using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The board's three rewarded offers on their schedules: the rewarded crate, the upgrade badge and the parachute,
/// taken through the crate pop-up or left to run out. The offer clock is moved far along, as after a long session.
/// </summary>
public class BoardOfferTests
{
    static bool Meets(Quillwork.Engine.Rect a, Quillwork.Engine.Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>What an object covers on screen: its meshes' bounds and its interface rectangles, projected.</summary>
    static Quillwork.Engine.Rect ScreenBox(SceneObject obj)
    {
        var camera = CameraManager.Instance.MainCamera;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        foreach (var r in obj.GetComponentsInChildren<Quillwork.Engine.Rendering.MeshRenderer>())
        {
            r.GetWorldBounds(out var a, out var b);
            for (int k = 0; k < 8; k++) Add(new Vector3((k & 1) == 0 ? a.X : b.X, (k & 2) == 0 ? a.Y : b.Y, (k & 4) == 0 ? a.Z : b.Z));
        }
        foreach (var rect in obj.GetComponentsInChildren<Quillwork.Engine.UI.RectTransform>())
        {
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            foreach (var c in corners) Add(c);
        }
        return new Quillwork.Engine.Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    const double LongSession = 1.7e9;

    static PlayerSaveData Player => SaveManager.Instance.GetPlayerSaveData();
    static UIRVCratePopUp PopUp => UIManager.Instance.GetView<UIRVCratePopUp>();
    static GunBuilder Gun => GunLoadController.Instance.CurrentGun;
    static UIGunBuildEquippedItemRV Badge => UIManager.Instance.GetView<UIGunBuild>().m_BoardOffers.Badge;

    sealed class OfferClock
    {
        public double Now = LongSession;
    }

    /// <summary>The board re-armed on a clock the test moves; returns that clock.</summary>
    static OfferClock Arm(BoardDriver d, int gameLevel, bool mergeOfferDue = false, int maxCrateLevel = 1)
    {
        var clock = new OfferClock();
        Player.GameLevel = gameLevel;
        Player.MaxCrateLevel = maxCrateLevel;
        var global = GameMain.Instance.GlobalData;
        global.Clock = () => clock.Now;
        global.m_MergeRVTimer = mergeOfferDue ? clock.Now - MergeController.CrateRVMaxDelay - 200 : clock.Now;
        d.Board.OfferClock = () => clock.Now;
        d.Board.ArmOffers();
        return clock;
    }

    static void GiveGems(int gems)
    {
        // The balance is written straight to the save, so Reset is needed to bring the wallet's
        // display in line; it also clears temporary earnings.
        Player.Gems = gems;
        Player.Save();
        Inventory.Instance.Reset();
    }

    static AttachmentItem FireRewardedCrate(BoardDriver d, OfferClock clock)
    {
        // ShowAttachmentItemRVTime is a delay counted from arming, not a point on the clock. Going
        // a quarter second past it makes the crate due, provided that Arm was given a game level
        // of at least 4.
        clock.Now += d.Board.ShowAttachmentItemRVTime + 0.25;
        d.Host.Step(2);
        var crate = d.Board.CurrentAttachmentItemRV;
        Assert.NotNull(crate);
        return crate;
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(12, true)]
    public void The_rewarded_crate_comes_from_game_level_4_at_two_or_three_above_the_buy_level(int gameLevel, bool offered)
    {
        using var d = new BoardDriver();
        d.Supply.CurrentLevel = 3;
        var clock = Arm(d, gameLevel);
        Assert.Equal(offered, d.Board.IsAttachmentItemRVArmed);
        clock.Now += MergeController.AttachmentItemRVMaxDelay + 1;
        d.Host.Step(2);

        var crate = d.Board.CurrentAttachmentItemRV;
        Assert.Equal(offered, crate != null);
        if (crate == null) return;
        Assert.Equal(AttachmentItemType.RVCrate, crate.AttachmentItemData.ItemType);
        Assert.InRange(crate.AttachmentItemData.Level, 5, 6);
        // An offer is not a possession: the board's save never holds it.
        Assert.Empty(d.SavedCells());
    }

    [Fact]
    public void Offers_fire_at_their_moment_on_a_clock_far_along_and_only_once_a_board()
    {
        using var d = new BoardDriver();
        var clock = Arm(d, 6);
        double delay = d.Board.ShowAttachmentItemRVTime;
        Assert.InRange(delay, MergeController.AttachmentItemRVMinDelay, MergeController.AttachmentItemRVMaxDelay);
        // A second after start-up more than a float holds at this clock: the offer must still wait for its moment.
        Assert.Equal((float)LongSession, (float)(LongSession + delay - 0.5));

        clock.Now = LongSession + delay - 0.5;
        d.Host.Step(2);
        Assert.Null(d.Board.CurrentAttachmentItemRV);
        clock.Now = LongSession + delay + 0.5;
        d.Host.Step(2);
        var first = d.Board.CurrentAttachmentItemRV;
        Assert.NotNull(first);

        d.Board.DestroyAttachmentItem(first);
        clock.Now += 1000;
        d.Host.Step(2);
        Assert.Null(d.Board.CurrentAttachmentItemRV);
    }

    [Fact]
    public void With_no_candidate_the_merge_offer_shows_nothing_and_the_interval_keeps_its_start()
    {
        using var d = new BoardDriver();
        var clock = Arm(d, 2, mergeOfferDue: true);
        var global = GameMain.Instance.GlobalData;
        double lastOffer = global.m_MergeRVTimer;
        Assert.True(d.Board.IsCrateRVArmed);
        Assert.InRange(d.Board.ShowCrateRVTime, MergeController.CrateRVMinDelay, MergeController.CrateRVMaxDelay);

        clock.Now += MergeController.CrateRVMaxDelay + 1;
        d.Host.Step(2);

        Assert.False(d.Board.IsCrateRVArmed);
        Assert.Null(d.Board.CurrentParachuteRV);
        Assert.Null(Badge);
        Assert.Equal(lastOffer, global.m_MergeRVTimer);
        Assert.True(global.IsMergeRVReady);
    }

    [Fact]
    public void The_merge_offer_waits_150_seconds_of_play_after_the_last_one()
    {
        using var d = new BoardDriver();
        var clock = Arm(d, 2);
        Assert.False(d.Board.IsCrateRVArmed);
        var global = GameMain.Instance.GlobalData;
        clock.Now += 150;
        // Exactly 150 seconds is still too early; the interval must be exceeded. Becoming ready
        // does not arm the board by itself, which is why ArmOffers is called again below.
        Assert.False(global.IsMergeRVReady);
        clock.Now += 0.5;
        Assert.True(global.IsMergeRVReady);
        d.Board.ArmOffers();
        Assert.True(d.Board.IsCrateRVArmed);
    }

    [Fact]
    public void The_parachute_drifts_down_with_a_crate_one_below_the_highest_and_stays_until_taken()
    {
        using var d = new BoardDriver();
        var clock = Arm(d, 8, mergeOfferDue: true, maxCrateLevel: 6);
        clock.Now += MergeController.CrateRVMaxDelay + 1;
        d.Host.Step(2);
        var parachute = d.Board.CurrentParachuteRV;
        Assert.NotNull(parachute);
        Assert.Equal(5, parachute.AttachmentItemData.Level);
        Assert.Equal(clock.Now, GameMain.Instance.GlobalData.m_MergeRVTimer);
        Assert.True(Vector3.Distance(MergeController.k_ParachuteFrom, parachute.Transform.LocalPosition) < 0.2f);

        d.Host.RunFor(MergeController.ParachuteFallSeconds + 20f);
        Assert.Same(parachute, d.Board.CurrentParachuteRV);
        Assert.True(Vector3.Distance(MergeController.k_ParachuteTo, parachute.Transform.LocalPosition) < 1e-3f);
        // Landed, it lies clear of the gems counter and of the gun's slots.
        var landed = ScreenBox(parachute.SceneObject);
        var gems = UIManager.Instance.GetView<UIGemsPanel>().SceneObject.GetComponent<Quillwork.Engine.UI.RectTransform>().ScreenRect;
        Assert.False(Meets(landed, gems), $"the parachute {landed} lies over the gems counter {gems}");
        foreach (var slot in GunLoadController.Instance.CurrentGun.AttachmentSlots)
            Assert.False(Meets(landed, ScreenBox(slot.m_PathImage.SceneObject)), $"the parachute {landed} lies over the {slot.SlotType} slot {ScreenBox(slot.m_PathImage.SceneObject)}");

        GiveGems(100);
        int bought = d.Supply.BuyTimes;
        d.Board.OnClickParachuteRV();
        Assert.True(PopUp.IsShown);
        d.Host.RunFor(0.6f);
        d.Host.TapOn(PopUp.m_GemsBuyButton);
        d.Host.Step(30);

        Assert.Null(d.Board.CurrentParachuteRV);
        Assert.Equal((5, AttachmentItemType.Crate), d.SavedCells()[0]);
        Assert.Equal(bought + 1, d.Supply.BuyTimes);
        Assert.Equal(100 - PopUp.m_GemsBuyButton.GemsPrice, Player.Gems);
    }

    [Fact]
    public void A_parachute_crate_claimed_on_a_full_board_is_kept_as_a_stored_reward_and_counted_once()
    {
        using var d = new BoardDriver();
        Arm(d, 8, maxCrateLevel: 6);
        // The parachute is shown before the loop fills the board, so the offer exists when its
        // crate has nowhere to go.
        d.Board.ShowParachuteRV();
        while (d.Board.NextFreePosition() >= 0) d.Board.BuyAttachmentItem(new AttachmentItemData(1, 0, AttachmentItemType.Crate));

        // On a full board the pop-up does not open: nothing can be paid for a crate with nowhere to go.
        d.Board.OnClickParachuteRV();
        Assert.False(PopUp.IsShown);
        Assert.NotNull(d.Board.CurrentParachuteRV);

        // A video that ends after the board filled up still pays out.
        int bought = d.Supply.BuyTimes;
        d.Board.OnReward(new AdPlacement(Constant.PlacementName.ParachuteFreeCrate));

        Assert.Null(d.Board.CurrentParachuteRV);
        Assert.Equal(bought + 1, d.Supply.BuyTimes);
        var stored = Assert.Single(d.Supply.StoredRewardItems);
        Assert.Equal((RewardItemType.Crate, 5, 1), (stored.RewardType, stored.Level, stored.Number));
        // A repeated reward finds no parachute and must not count a second purchase.
        d.Board.OnReward(new AdPlacement(Constant.PlacementName.ParachuteFreeCrate));
        Assert.Equal(bought + 1, d.Supply.BuyTimes);
    }

    [Fact]
    public void The_rewarded_crate_taken_through_the_video_is_a_counted_crate_that_survives_a_quit()
    {
        using var d = new BoardDriver();
        var clock = Arm(d, 5);
        var crate = FireRewardedCrate(d, clock);
        int level = crate.AttachmentItemData.Level;
        // Level and cell are noted before the purchase, because the same crate object is turned
        // into an ordinary crate in its place and must be found there after the reboot.
        int cell = crate.AttachmentItemData.Position;
        int bought = d.Supply.BuyTimes;

        d.Tap(d.CellScreen(cell));
        Assert.True(PopUp.IsShown);
        d.Host.RunFor(0.6f);
        d.Host.TapOn(PopUp.m_RVBuyButton);
        d.Host.Step(30);

        Assert.Equal(AttachmentItemType.Crate, crate.AttachmentItemData.ItemType);
        Assert.Null(d.Board.CurrentAttachmentItemRV);
        Assert.Equal(bought + 1, d.Supply.BuyTimes);
        // Quit at once, before any drag writes the board again.
        d.Reboot();
        Assert.Equal((level, AttachmentItemType.Crate), d.Cells()[cell]);
        Assert.Equal(bought + 1, d.Supply.BuyTimes);
    }

    /// <summary>
    /// Unopened, the crate is gone after 10.5 seconds. With the pop-up open throughout it outlives
    /// that time and goes when the pop-up is skipped. Skipped after 2 seconds, it remains at first
    /// and then runs out.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void The_rewarded_crate_runs_out_unless_its_pop_up_is_open(bool openPopUp, bool closeAfterEnd, bool goneAtEnd)
    {
        using var d = new BoardDriver();
        var clock = Arm(d, 5);
        var crate = FireRewardedCrate(d, clock);
        if (openPopUp) d.Board.OnClickAttachmentItemRV();
        if (openPopUp && !closeAfterEnd)
        {
            d.Host.RunFor(2f);
            PopUp.OnClickSkip();
            d.Host.Step(2);
            Assert.False(crate.IsDestroyed);
        }

        d.Host.RunFor(10.5f);
        // Destruction may still be under way, so either state counts as gone. IsDestroyed is
        // tested first, so the scene object is not asked for on a crate already destroyed.
        Assert.Equal(goneAtEnd, crate.IsDestroyed || crate.SceneObject.IsDestroying);
        if (openPopUp && closeAfterEnd)
        {
            PopUp.OnClickSkip();
            d.Host.Step(2);
        }
        Assert.True(crate.IsDestroyed || crate.SceneObject.IsDestroying);
        Assert.Null(d.Board.CurrentAttachmentItemRV);
        Assert.DoesNotContain(d.Cells().Values, c => c.Item2 == AttachmentItemType.RVCrate);
    }

    /// <summary>
    /// Equips through a real drag from cell 0, so that cell must be free. The drag empties it
    /// again, which lets a test call this twice; the assert stops a test whose drag missed the
    /// slot.
    /// </summary>
    static AttachmentItem Equip(BoardDriver d, int level, AttachmentSlotType type)
    {
        var slot = Gun.AttachmentSlots.First(s => s.SlotType == type);
        var item = d.Place(0, level);
        d.Drag(d.CellScreen(0), d.ScreenOf(slot.Transform.Position));
        Assert.Same(slot, item.EquippingSlot);
        return item;
    }

    [Theory]
    [InlineData(AttachmentSlotType.Main)]
    [InlineData(AttachmentSlotType.Sight)]
    [InlineData(AttachmentSlotType.Stock)]
    [InlineData(AttachmentSlotType.Barrel)]
    public void The_upgrade_badge_stands_beside_its_part_clear_of_every_slots_label(AttachmentSlotType lowest)
    {
        using var d = new BoardDriver();
        foreach (var type in new[] { AttachmentSlotType.Main, AttachmentSlotType.Sight, AttachmentSlotType.Stock, AttachmentSlotType.Barrel })
            Equip(d, type == lowest ? 7 : 9, type);
        Arm(d, 8, maxCrateLevel: 9);
        d.Board.ShowEquippedItemRV();
        var badge = Badge;
        Assert.NotNull(badge);
        Assert.Equal(lowest, d.Board.CurrentMinimumLevelItem.EquippingSlot.SlotType);
        var box = badge.SceneObject.GetComponent<Quillwork.Engine.UI.RectTransform>().ScreenRect;
        foreach (var slot in Gun.AttachmentSlots)
        {
            var label = ScreenBox(slot.SlotLevel.SceneObject);
            Assert.False(Meets(box, label), $"the badge {box} lies over the {slot.SlotType} label {label}");
        }
    }

    [Fact]
    public void The_upgrade_badge_offers_the_lowest_equipped_item_one_level_more_and_goes_once_taken()
    {
        using var d = new BoardDriver();
        Equip(d, 9, AttachmentSlotType.Main);
        var low = Equip(d, 7, AttachmentSlotType.Barrel);
        Arm(d, 8, maxCrateLevel: 9);
        using var levelUps = new BoardEventProbe<CrateLevelUpEvent>();

        d.Board.ShowEquippedItemRV();
        var badge = Badge;
        Assert.NotNull(badge);
        Assert.Same(low, d.Board.CurrentMinimumLevelItem);
        Assert.Equal("Lv.8", badge.m_LevelText.Value);

        GiveGems(100);
        d.Host.TapOn(badge);
        d.Host.RunFor(0.6f);
        Assert.True(PopUp.IsShown);
        Assert.Equal("LEVEL 8", PopUp.m_LevelText.Value);
        // It raises a part already on the gun: no free crate is given, and the title says so.
        Assert.Equal(UIRVCratePopUp.UpgradePartTitle, PopUp.m_TitleText.Value);
        d.Host.TapOn(PopUp.m_GemsBuyButton);
        d.Host.Step(30);

        Assert.Equal(8, low.AttachmentItemData.Level);
        Assert.Equal(8, SaveManager.Instance.GetGunBuildSaveData().GetGunSaveData(Gun.PlayerGun.GunData.Id).GetAttachmentLevel(low.EquippingSlot.Index));
        Assert.Equal(new[] { 8 }, levelUps.Received.Select(e => e.Level));
        Assert.Null(Badge);
        Assert.True(badge.IsDestroyed || badge.SceneObject.IsDestroying);
    }

    [Theory]
    [InlineData("countdown")]
    [InlineData("moved to a cell")]
    public void The_upgrade_badge_goes_when_its_countdown_ends_or_its_item_leaves_the_slot(string how)
    {
        using var d = new BoardDriver();
        Equip(d, 9, AttachmentSlotType.Main);
        var low = Equip(d, 7, AttachmentSlotType.Barrel);
        Arm(d, 8, maxCrateLevel: 9);
        d.Board.ShowEquippedItemRV();
        var badge = Badge;
        Assert.NotNull(badge);

        if (how == "countdown")
        {
            d.Host.RunFor(9f);
            Assert.NotNull(Badge);
            d.Host.RunFor(1.5f);
        }
        else
        {
            d.Drag(d.ScreenOf(low.EquippingSlot.Transform.Position), d.CellScreen(5));
            Assert.Null(low.EquippingSlot);
        }
        Assert.Null(Badge);
        Assert.True(badge.IsDestroyed || badge.SceneObject.IsDestroying);
        // A late reward for the gone badge does nothing.
        d.Board.OnReward(new AdPlacement(Constant.PlacementName.EquippedCrateUpgrade));
        Assert.Equal(7, low.AttachmentItemData.Level);
    }
}
