using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The board's three rewarded offers: a rewarded crate in a free cell, an upgrade badge on the lowest equipped
/// item and a parachute that drops a crate. Each is taken through the crate pop-up, by a video or by gems.
/// Times are play-clock seconds kept as doubles, so a long session never rounds an offer's moment away.
/// </summary>
public sealed partial class MergeController
{
    public const float AttachmentItemRVMinDelay = 8f;
    public const float AttachmentItemRVMaxDelay = 25f;
    public const float CrateRVMinDelay = 3f;
    public const float CrateRVMaxDelay = 18f;
    public const int AttachmentItemRVFromLevel = 4;
    public const int ParachuteFromMaxCrateLevel = 4;
    public const float EquippedItemRVSeconds = 10f;
    public const float EquippedItemRVOffsetX = 130f;
    public const float ParachuteScale = 0.6f;
    public const float ParachuteFallSeconds = 8f;
    // From above the top of the build view down to the wall between the counters and the gun, in front of the gun.
    public static readonly Vector3 k_ParachuteFrom = new(1.5f, 6.4f, 0f);
    // Low enough that the canopy clears the gems counter, high enough that the crate clears the sight slot.
    public static readonly Vector3 k_ParachuteTo = new(1.5f, 1.7f, 0f);

    public Template m_EquippedItemRVTemplate;
    public Template m_ParachuteRVTemplate;

    UIGunBuildEquippedItemRV m_CurrentEquippedItemRV;
    bool m_IsShowEquippedItemRVPopUp;
    AttachmentItem m_CurrentMinimumLevelItem;
    // What the badge's target was when the badge went up: moving it off its slot or merging it takes the badge away.
    AttachmentSlot m_MinimumLevelItemSlot;
    int m_MinimumLevelItemLevel;
    ParachuteRV m_ParachuteRV;
    AttachmentItem m_CurrentAttachmentItemRV;
    bool m_IsShowAttachmentItemRVPopUp;
    bool m_IsShowCrateRV;
    double m_ShowCrateRVTime;
    bool m_IsShowAttachmentItemRV;
    double m_ShowAttachmentItemRVTime;
    Action<AdPlacement> m_OfferRewardHandler;

    /// <summary>The clock the offers count on; the play clock unless a test moves it.</summary>
    internal Func<double> OfferClock { get; set; }

    double OfferNow => OfferClock?.Invoke() ?? World.Clock.TimeAsDouble;

    public UIGunBuildEquippedItemRV CurrentEquippedItemRV => Live(m_CurrentEquippedItemRV);
    public AttachmentItem CurrentMinimumLevelItem => Live(m_CurrentMinimumLevelItem);
    public ParachuteRV CurrentParachuteRV => Live(m_ParachuteRV);
    public AttachmentItem CurrentAttachmentItemRV => Live(m_CurrentAttachmentItemRV);
    public bool IsCrateRVArmed => m_IsShowCrateRV;
    public bool IsAttachmentItemRVArmed => m_IsShowAttachmentItemRV;
    public double ShowCrateRVTime => m_ShowCrateRVTime;
    public double ShowAttachmentItemRVTime => m_ShowAttachmentItemRVTime;

    static T Live<T>(T c) where T : Component => c != null && !c.IsDestroyed ? c : null;

    static PlayerSaveData Player => SaveManager.Instance?.GetPlayerSaveData();

    static UIRVCratePopUp CratePopUp => UIManager.HasInstance ? UIManager.Instance.GetView<UIRVCratePopUp>() : null;

    void EnableOffers()
    {
        m_OfferRewardHandler ??= OnReward;
        PublisherService.AddRewardedListener(m_OfferRewardHandler);
    }

    void DisableOffers()
    {
        if (m_OfferRewardHandler != null) PublisherService.RemoveRewardedListener(m_OfferRewardHandler);
    }

    void DestroyOffers()
    {
        if (m_CurrentEquippedItemRV != null && !m_CurrentEquippedItemRV.IsDestroyed) Destroy(m_CurrentEquippedItemRV.SceneObject);
        m_CurrentEquippedItemRV = null;
        if (m_ParachuteRV != null && !m_ParachuteRV.IsDestroyed) Destroy(m_ParachuteRV.SceneObject);
        m_ParachuteRV = null;
    }

    /// <summary>Arms the offers for this board's lifetime; the moments count from the board's set-up.</summary>
    internal void ArmOffers()
    {
        m_ControllerLoadTime = OfferNow;
        var player = Player;
        m_IsShowAttachmentItemRV = player != null && player.GameLevel >= AttachmentItemRVFromLevel;
        if (m_IsShowAttachmentItemRV) m_ShowAttachmentItemRVTime = GameRandom.Range(AttachmentItemRVMinDelay, AttachmentItemRVMaxDelay);
        var global = GameMain.HasInstance ? GameMain.Instance.GlobalData : null;
        m_IsShowCrateRV = global != null && global.IsMergeRVReady;
        if (m_IsShowCrateRV) m_ShowCrateRVTime = GameRandom.Range(CrateRVMinDelay, CrateRVMaxDelay);
    }

    /// <summary>Whether an armed offer's moment, <paramref name="delay"/> after the board's set-up, has passed.</summary>
    public static bool IsOfferDue(bool armed, double delay, double loadTime, double now) => armed && delay < now - loadTime;

    void UpdateOffers()
    {
        double now = OfferNow;
        if (IsOfferDue(m_IsShowCrateRV, m_ShowCrateRVTime, m_ControllerLoadTime, now)) ShowMergeCrateRV();
        if (IsOfferDue(m_IsShowAttachmentItemRV, m_ShowAttachmentItemRVTime, m_ControllerLoadTime, now)) ShowAttachmentItemRV();
        CheckEquippedItemRVTarget();
        // A video closed before its end grants nothing: once neither the pop-up nor a video is up, the offer's
        // countdown has its say again.
        if ((m_IsShowAttachmentItemRVPopUp || m_IsShowEquippedItemRVPopUp) && !PublisherService.IsVideoShowing && CratePopUp is not { IsShown: true })
        {
            m_IsShowAttachmentItemRVPopUp = false;
            m_IsShowEquippedItemRVPopUp = false;
            CheckAttachmentItemRVTimesUp();
            CheckEquippedItemRVTimesUp();
        }
    }

    public void OnReward(AdPlacement placement)
    {
        if (placement == null) return;
        switch (placement.Name)
        {
            case Constant.PlacementName.OnGridFreeCrate: ClaimGridFreeCrate(); break;
            case Constant.PlacementName.EquippedCrateUpgrade: EquippedCrateUpgrade(); break;
            case Constant.PlacementName.ParachuteFreeCrate: ClaimParachuteCrate(); break;
        }
    }

    // ---- the rewarded crate -----------------------------------------------------------------------

    public void ShowAttachmentItemRV()
    {
        m_IsShowAttachmentItemRV = false;
        int p = NextFreePosition();
        var supply = Supply;
        if (p < 0 || supply == null) return;
        int level = Math.Min(AttachmentItem.kMaxLevel, supply.CurrentLevel + GameRandom.Range(2, 4));
        var item = BuyAttachmentItem(new AttachmentItemData(level, p, AttachmentItemType.RVCrate));
        if (item == null) return;
        m_CurrentAttachmentItemRV = item;
        item.OnClickRV = OnClickAttachmentItemRV;
        item.OnCountdownTimesUp = CheckAttachmentItemRVTimesUp;
        Log.Info($"Board offer: a rewarded crate of level {level} in cell {p}");
    }

    public void OnClickAttachmentItemRV()
    {
        var item = CurrentAttachmentItemRV;
        var popUp = CratePopUp;
        if (item == null || popUp == null) return;
        m_IsShowAttachmentItemRVPopUp = true;
        popUp.Show(item.AttachmentItemData.Level);
        popUp.OnRVBuyAction = () => PublisherService.ShowRewardedAd(Constant.PlacementName.OnGridFreeCrate);
        popUp.OnGemsBuyAction = ClaimGridFreeCrate;
        popUp.OnCloseAction = () =>
        {
            m_IsShowAttachmentItemRVPopUp = false;
            CheckAttachmentItemRVTimesUp();
        };
    }

    /// <summary>
    /// The rewarded crate becomes the player's: a plain crate, a counted purchase, and the board written with the
    /// count in one go, so a quit right after the video keeps what it paid for.
    /// </summary>
    public void ClaimGridFreeCrate()
    {
        var item = CurrentAttachmentItemRV;
        m_IsShowAttachmentItemRVPopUp = false;
        if (item == null || item.AttachmentItemData.ItemType != AttachmentItemType.RVCrate) return;
        m_CurrentAttachmentItemRV = null;
        using (SaveManager.Batch(typeof(SupplySaveData), typeof(GunBuildSaveData)))
        {
            item.OnCrateRVRewarded();
            item.OnClickRV = null;
            item.OnCountdownTimesUp = null;
            SaveDatas();
            TriggerBuyCounter();
        }
        AnnounceCrateLevel(item.AttachmentItemData.Level);
        Log.Info($"Board offer: rewarded crate of level {item.AttachmentItemData.Level} claimed");
    }

    public void CheckAttachmentItemRVTimesUp()
    {
        var item = CurrentAttachmentItemRV;
        if (item == null || !item.IsRVCountdownTimesUp || m_IsShowAttachmentItemRVPopUp) return;
        ReleaseAttachmentItemRV();
    }

    void ReleaseAttachmentItemRV()
    {
        var item = CurrentAttachmentItemRV;
        m_CurrentAttachmentItemRV = null;
        m_IsShowAttachmentItemRVPopUp = false;
        if (item != null) DestroyAttachmentItem(item);
    }

    // ---- the merge offer: badge or parachute -----------------------------------------------------

    public void ShowMergeCrateRV()
    {
        m_IsShowCrateRV = false;
        bool badge = CanShowEquippedItemRV();
        bool parachute = CanShowParachuteRV();
        if (!badge && !parachute) return;
        GameMain.Instance?.GlobalData.TriggerMergeRVShow();
        bool pickBadge = badge && (!parachute || GameRandom.Range(0, 2) == 0);
        if (pickBadge) ShowEquippedItemRV();
        else ShowParachuteRV();
    }

    public bool CanShowEquippedItemRV()
    {
        var gun = CurrentGun;
        return gun != null && gun.GetEquippedItemCount() >= 2 && gun.GetMinimumLevelEquippedItem() != null;
    }

    public bool CanShowParachuteRV() => NextFreePosition() >= 0 && (Player?.MaxCrateLevel ?? 0) >= ParachuteFromMaxCrateLevel;

    public void ShowEquippedItemRV()
    {
        if (!CanShowEquippedItemRV()) return;
        var item = CurrentGun.GetMinimumLevelEquippedItem();
        HideEquippedItemRV();
        var screen = UIManager.HasInstance ? UIManager.Instance.GetView<UIGunBuild>() : null;
        if (m_EquippedItemRVTemplate == null || screen == null) return;
        var obj = SceneObject.Scene.Instantiate(m_EquippedItemRVTemplate, screen.Transform);
        var badge = obj?.GetComponent<UIGunBuildEquippedItemRV>();
        if (badge == null)
        {
            if (obj != null) Destroy(obj);
            Log.Warning($"MergeController: badge template \"{m_EquippedItemRVTemplate.Name}\" carries no badge");
            return;
        }
        m_CurrentMinimumLevelItem = item;
        m_MinimumLevelItemSlot = item.EquippingSlot;
        m_MinimumLevelItemLevel = item.AttachmentItemData.Level;
        m_CurrentEquippedItemRV = badge;
        badge.SetUpLevel(item.AttachmentItemData.Level + 1);
        badge.OnClickRV = OnClickEquippedItemRV;
        badge.OnCountdownTimesUp = CheckEquippedItemRVTimesUp;
        PlaceBadge(badge, item, CurrentGun);
        badge.StartCountdown(EquippedItemRVSeconds);
        Log.Info($"Board offer: upgrade badge for the level {item.AttachmentItemData.Level} item in the {item.EquippingSlot?.SlotType} slot");
    }

    /// <summary>Beside the part it raises: right of it, else left, above or below, wherever no slot's label stands.</summary>
    static readonly Vector2[] s_BadgeSides = BadgeSides();

    static Vector2[] BadgeSides()
    {
        const float d = EquippedItemRVOffsetX;
        var sides = new List<Vector2>();
        foreach (float reach in new[] { 1f, 1.5f, 2f })
            foreach (var dir in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1), new Vector2(1, 1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(-1, -1) })
                sides.Add(dir * d * reach);
        return sides.ToArray();
    }

    static void PlaceBadge(UIGunBuildEquippedItemRV badge, AttachmentItem item, GunBuilder gun)
    {
        var rect = badge.SceneObject.GetComponent<RectTransform>();
        var parent = rect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var camera = CameraManager.Instance?.MainCamera ?? Camera.Main;
        if (rect == null || parent == null || camera == null) return;
        var screen = camera.WorldToScreenPoint(item.Transform.Position);
        if (!parent.ScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local)) return;
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var scale = parent.GetScreenScale();
        var half = new Vector2(rect.SizeDelta.X * scale.X, rect.SizeDelta.Y * scale.Y) * 0.5f;
        foreach (var side in s_BadgeSides)
        {
            var centre = parent.LocalToScreenPoint(local + side);
            if (!LiesOnSlotLabel(centre - half, centre + half, gun, camera))
            {
                rect.AnchoredPosition = local + side;
                return;
            }
        }
        rect.AnchoredPosition = local + s_BadgeSides[0];
    }

    /// <summary>Whether a screen box meets the level label of any of the gun's slots.</summary>
    static bool LiesOnSlotLabel(Vector2 min, Vector2 max, GunBuilder gun, Camera camera)
    {
        if (gun == null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var slot in gun.AttachmentSlots)
        {
            var label = slot?.SlotLevel?.SceneObject.GetComponent<RectTransform>();
            if (label == null || !label.SceneObject.ActiveInHierarchy) continue;
            label.GetWorldCorners(corners);
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var p = camera.WorldToScreenPoint(c);
                lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
                hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
            }
            if (min.X < hi.X && lo.X < max.X && min.Y < hi.Y && lo.Y < max.Y) return true;
        }
        return false;
    }

    public void OnClickEquippedItemRV()
    {
        var item = CurrentMinimumLevelItem;
        var popUp = CratePopUp;
        if (item == null || popUp == null) return;
        m_IsShowEquippedItemRVPopUp = true;
        popUp.Show(item.AttachmentItemData.Level + 1, UIRVCratePopUp.UpgradePartTitle);
        popUp.OnRVBuyAction = () => PublisherService.ShowRewardedAd(Constant.PlacementName.EquippedCrateUpgrade);
        popUp.OnGemsBuyAction = EquippedCrateUpgrade;
        popUp.OnCloseAction = () =>
        {
            m_IsShowEquippedItemRVPopUp = false;
            CheckEquippedItemRVTimesUp();
        };
    }

    public void EquippedCrateUpgrade()
    {
        var item = CurrentMinimumLevelItem;
        if (item == null || !item.IsEquipped)
        {
            HideEquippedItemRV();
            return;
        }
        var slot = item.EquippingSlot;
        item.LevelUp();
        CurrentGun?.UpdateEquipAttachment(slot, item.AttachmentItemData.Level);
        Log.Info($"Board offer: the {slot.SlotType} slot's item raised to level {item.AttachmentItemData.Level}");
        HideEquippedItemRV();
    }

    public void CheckEquippedItemRVTimesUp()
    {
        var badge = CurrentEquippedItemRV;
        if (badge == null || !badge.IsRVCountdownTimesUp || m_IsShowEquippedItemRVPopUp) return;
        HideEquippedItemRV();
    }

    public void HideEquippedItemRV()
    {
        if (m_CurrentEquippedItemRV != null && !m_CurrentEquippedItemRV.IsDestroyed) Destroy(m_CurrentEquippedItemRV.SceneObject);
        m_CurrentEquippedItemRV = null;
        m_CurrentMinimumLevelItem = null;
        m_MinimumLevelItemSlot = null;
        m_IsShowEquippedItemRVPopUp = false;
    }

    /// <summary>
    /// The badge offers one more level for one item in one slot: once that item leaves its slot, is merged with
    /// another or is gone, the offer no longer says what it would do, and it goes.
    /// </summary>
    void CheckEquippedItemRVTarget()
    {
        if (m_CurrentEquippedItemRV == null) return;
        var item = CurrentMinimumLevelItem;
        if (item == null || CurrentEquippedItemRV == null || item.EquippingSlot != m_MinimumLevelItemSlot
            || item.AttachmentItemData.Level != m_MinimumLevelItemLevel)
            HideEquippedItemRV();
    }

    // ---- the parachute ---------------------------------------------------------------------------

    public void ShowParachuteRV()
    {
        var player = Player;
        if (player == null || m_ParachuteRVTemplate == null) return;
        if (m_ParachuteRV != null && !m_ParachuteRV.IsDestroyed) Destroy(m_ParachuteRV.SceneObject);
        var obj = SceneObject.Scene.Instantiate(m_ParachuteRVTemplate, Transform);
        var parachute = obj?.GetComponent<ParachuteRV>();
        if (parachute == null)
        {
            if (obj != null) Destroy(obj);
            Log.Warning($"MergeController: parachute template \"{m_ParachuteRVTemplate.Name}\" carries no parachute");
            return;
        }
        int level = Math.Max(1, player.MaxCrateLevel - 1);
        m_ParachuteRV = parachute;
        parachute.Transform.LocalScale = new Vector3(ParachuteScale);
        parachute.SetUp(new AttachmentItemData(level, 0, AttachmentItemType.Crate));
        parachute.OnClickRV = OnClickParachuteRV;
        // It stays where it lands until it is taken or turned down.
        parachute.Show(k_ParachuteFrom, k_ParachuteTo, ParachuteFallSeconds);
        Log.Info($"Board offer: a parachute with a level {level} crate");
    }

    public void OnClickParachuteRV()
    {
        var parachute = CurrentParachuteRV;
        var popUp = CratePopUp;
        if (parachute == null || popUp == null || popUp.IsShown) return;
        // The crate must have a cell before anything is paid for it.
        if (NextFreePosition() < 0)
        {
            Haptics.Play(HapticKind.Warning);
            UIManager.Instance?.ShowToast(UIGunBuild.BoardFullToast);
            return;
        }
        popUp.Show(parachute.AttachmentItemData.Level);
        popUp.OnRVBuyAction = () => PublisherService.ShowRewardedAd(Constant.PlacementName.ParachuteFreeCrate);
        popUp.OnGemsBuyAction = ClaimParachuteCrate;
        popUp.OnCloseAction = HideParachuteRV;
    }

    /// <summary>
    /// The parachute's crate lands in the lowest free cell and counts as a purchase. Should the board have filled
    /// meanwhile, the crate paid for is kept as a stored reward rather than lost.
    /// </summary>
    public void ClaimParachuteCrate()
    {
        var parachute = CurrentParachuteRV;
        if (parachute == null) return;
        var data = parachute.AttachmentItemData;
        HideParachuteRV();
        if (data == null) return;
        int level = data.Level;
        using (SaveManager.Batch(typeof(SupplySaveData), typeof(GunBuildSaveData)))
        {
            if (BuyAttachmentItem(new AttachmentItemData(level, 0, AttachmentItemType.Crate)) == null)
            {
                Supply?.AddRewardItem(new RewardItemData(RewardItemType.Crate, level, 1));
                Log.Info($"Parachute crate of level {level} kept as a stored reward: the board is full");
                UIManager.Instance?.GetView<UIGunBuild>()?.UpdateStoredItems();
            }
            TriggerBuyCounter();
        }
        Log.Info($"Board offer: parachute crate of level {level} claimed");
    }

    public void HideParachuteRV()
    {
        if (m_ParachuteRV != null && !m_ParachuteRV.IsDestroyed) Destroy(m_ParachuteRV.SceneObject);
        m_ParachuteRV = null;
    }

    // ---- new crate levels -------------------------------------------------------------------------

    /// <summary>
    /// A crate of a level above the highest ever reached is announced as a merge would announce it, level by level,
    /// so no unlock screen, reward or gun unlock of a skipped level is lost, however the crate got onto the board.
    /// </summary>
    public static void AnnounceCrateLevel(int level)
    {
        var player = Player;
        if (player == null) return;
        int from = player.MaxCrateLevel + 1;
        int to = Math.Min(level, AttachmentItem.kMaxLevel);
        for (int l = from; l <= to; l++) EventManager.Instance.Broadcast(new CrateLevelUpEvent { Level = l });
    }
}
