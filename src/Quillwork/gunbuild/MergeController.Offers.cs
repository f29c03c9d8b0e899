using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The board's three rewarded offers: a rewarded crate in a free cell, an upgrade badge on the lowest equipped
/// item and a parachute that drops a crate. Each is taken through the crate pop-up, by a video or by gems.
/// Times are play-clock seconds kept as doubles, so a long session never rounds an offer's moment away. The board
/// keeps the offers' rules and state; the screen shows the badge and asks the player (<see cref="BoardOfferEvent"/>)
/// and brings the answer back (<see cref="AnswerOffer"/>).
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
    public const float ParachuteScale = 0.6f;
    public const float ParachuteFallSeconds = 8f;
    // From above the top of the build view down to the wall between the counters and the gun, in front of the gun.
    public static readonly Vector3 k_ParachuteFrom = new(1.5f, 6.4f, 0f);
    // Low enough that the canopy clears the gems counter, high enough that the crate clears the sight slot.
    public static readonly Vector3 k_ParachuteTo = new(1.5f, 1.7f, 0f);

    public Template? m_ParachuteRVTemplate;

    /// <summary>How the player answers an offer put to them.</summary>
    public enum OfferAnswer { Video, Gems, Declined }

    // The badge is the screen's; the board knows only that it stands and whether its time ran out.
    bool m_EquippedItemRVUp;
    bool m_EquippedItemRVTimesUp;
    bool m_IsShowEquippedItemRVPopUp;
    // A question of the board's is open on the screen; answering it, whichever way, closes it.
    bool m_OfferAsked;
    AttachmentItem? m_CurrentMinimumLevelItem;
    // What the badge's target was when the badge went up: moving it off its slot or merging it takes the badge away.
    AttachmentSlot? m_MinimumLevelItemSlot;
    int m_MinimumLevelItemLevel;
    ParachuteRV? m_ParachuteRV;
    AttachmentItem? m_CurrentAttachmentItemRV;
    bool m_IsShowAttachmentItemRVPopUp;
    bool m_IsShowCrateRV;
    double m_ShowCrateRVTime;
    bool m_IsShowAttachmentItemRV;
    double m_ShowAttachmentItemRVTime;
    Action<AdPlacement>? m_OfferRewardHandler;

    /// <summary>The clock the offers count on; the play clock unless a test moves it.</summary>
    internal Func<double>? OfferClock { get; set; }

    double OfferNow => OfferClock?.Invoke() ?? World.Clock.TimeAsDouble;

    /// <summary>The part-upgrade badge stands on the screen.</summary>
    public bool IsEquippedItemRVUp => m_EquippedItemRVUp;
    public AttachmentItem? CurrentMinimumLevelItem => Live(m_CurrentMinimumLevelItem);
    public ParachuteRV? CurrentParachuteRV => Live(m_ParachuteRV);
    public AttachmentItem? CurrentAttachmentItemRV => Live(m_CurrentAttachmentItemRV);
    public bool IsCrateRVArmed => m_IsShowCrateRV;
    public bool IsAttachmentItemRVArmed => m_IsShowAttachmentItemRV;
    public double ShowCrateRVTime => m_ShowCrateRVTime;
    public double ShowAttachmentItemRVTime => m_ShowAttachmentItemRVTime;

    static T? Live<T>(T? c) where T : Component => c != null && !c.IsDestroyed ? c : null;

    static PlayerSaveData? Player => SaveManager.Instance?.GetPlayerSaveData();

    /// <summary>Puts a question or the badge to the screen; false when no screen took it up.</summary>
    static bool Tell(BoardOfferEvent e)
    {
        EventManager.Instance.Broadcast(e);
        return e.Shown;
    }

    static bool Ask(BoardOfferEvent.Offers offer, int level)
        => Tell(new BoardOfferEvent { Offer = offer, Change = BoardOfferEvent.Changes.Asked, Level = level });

    internal static void Report(BoardNewsEvent.Kinds kind, string? reason = null)
        => EventManager.Instance.Broadcast(new BoardNewsEvent { Kind = kind, Reason = reason });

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
        m_OfferAsked = false;
        if (m_EquippedItemRVUp && World.Current != null) HideEquippedItemRV();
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
        if ((m_IsShowAttachmentItemRVPopUp || m_IsShowEquippedItemRVPopUp) && !PublisherService.IsVideoShowing && !m_OfferAsked)
        {
            m_IsShowAttachmentItemRVPopUp = false;
            m_IsShowEquippedItemRVPopUp = false;
            CheckAttachmentItemRVTimesUp();
            CheckEquippedItemRVTimesUp();
        }
    }

    /// <summary>
    /// The player's answer to the question the board put (<see cref="BoardOfferEvent.Changes.Asked"/>): a video
    /// pays out when it ends (<see cref="OnReward"/>), gems pay at once, and a refusal lets the offer's own
    /// countdown have its say again.
    /// </summary>
    public void AnswerOffer(BoardOfferEvent.Offers offer, OfferAnswer answer)
    {
        switch (answer)
        {
            case OfferAnswer.Video:
                PublisherService.ShowRewardedAd(PlacementOf(offer));
                break;
            case OfferAnswer.Gems:
                if (offer == BoardOfferEvent.Offers.RewardedCrate) ClaimGridFreeCrate();
                else if (offer == BoardOfferEvent.Offers.PartUpgrade) EquippedCrateUpgrade();
                else ClaimParachuteCrate();
                break;
            default:
                if (offer == BoardOfferEvent.Offers.RewardedCrate)
                {
                    m_IsShowAttachmentItemRVPopUp = false;
                    CheckAttachmentItemRVTimesUp();
                }
                else if (offer == BoardOfferEvent.Offers.PartUpgrade)
                {
                    m_IsShowEquippedItemRVPopUp = false;
                    CheckEquippedItemRVTimesUp();
                }
                else HideParachuteRV();
                break;
        }
    }

    /// <summary>
    /// The question is gone from the screen, its pop-up's shrinking included: only then does a refused or unplayed
    /// video let the offer's countdown have its say again.
    /// </summary>
    public void OfferClosed() => m_OfferAsked = false;

    static string PlacementOf(BoardOfferEvent.Offers offer) => offer switch
    {
        BoardOfferEvent.Offers.RewardedCrate => Constant.PlacementName.OnGridFreeCrate,
        BoardOfferEvent.Offers.PartUpgrade => Constant.PlacementName.EquippedCrateUpgrade,
        _ => Constant.PlacementName.ParachuteFreeCrate,
    };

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
        if (item == null || !Ask(BoardOfferEvent.Offers.RewardedCrate, item.AttachmentItemData.Level)) return;
        m_OfferAsked = true;
        m_IsShowAttachmentItemRVPopUp = true;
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
        var item = CanShowEquippedItemRV() ? CurrentGun?.GetMinimumLevelEquippedItem() : null;
        if (item == null) return;
        HideEquippedItemRV();
        if (!Tell(new BoardOfferEvent
            {
                Offer = BoardOfferEvent.Offers.PartUpgrade, Change = BoardOfferEvent.Changes.BadgeUp,
                Level = item.AttachmentItemData.Level + 1, Item = item, Seconds = EquippedItemRVSeconds,
            }))
            return;
        m_EquippedItemRVUp = true;
        m_EquippedItemRVTimesUp = false;
        m_CurrentMinimumLevelItem = item;
        m_MinimumLevelItemSlot = item.EquippingSlot;
        m_MinimumLevelItemLevel = item.AttachmentItemData.Level;
        Log.Info($"Board offer: upgrade badge for the level {item.AttachmentItemData.Level} item in the {item.EquippingSlot?.SlotType} slot");
    }

    public void OnClickEquippedItemRV()
    {
        var item = CurrentMinimumLevelItem;
        if (item == null || !Ask(BoardOfferEvent.Offers.PartUpgrade, item.AttachmentItemData.Level + 1)) return;
        m_OfferAsked = true;
        m_IsShowEquippedItemRVPopUp = true;
    }

    public void EquippedCrateUpgrade()
    {
        var item = CurrentMinimumLevelItem;
        var slot = item?.EquippingSlot;
        if (item == null || slot == null)
        {
            HideEquippedItemRV();
            return;
        }
        item.LevelUp();
        CurrentGun?.UpdateEquipAttachment(slot, item.AttachmentItemData.Level);
        Log.Info($"Board offer: the {slot.SlotType} slot's item raised to level {item.AttachmentItemData.Level}");
        HideEquippedItemRV();
    }

    /// <summary>The badge's countdown ran out; it goes unless its question is open.</summary>
    public void EquippedItemRVTimesUp()
    {
        if (!m_EquippedItemRVUp) return;
        m_EquippedItemRVTimesUp = true;
        CheckEquippedItemRVTimesUp();
    }

    public void CheckEquippedItemRVTimesUp()
    {
        if (!m_EquippedItemRVUp || !m_EquippedItemRVTimesUp || m_IsShowEquippedItemRVPopUp) return;
        HideEquippedItemRV();
    }

    public void HideEquippedItemRV()
    {
        if (m_EquippedItemRVUp)
        {
            m_EquippedItemRVUp = false;
            Tell(new BoardOfferEvent { Offer = BoardOfferEvent.Offers.PartUpgrade, Change = BoardOfferEvent.Changes.BadgeGone });
        }
        m_EquippedItemRVTimesUp = false;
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
        if (!m_EquippedItemRVUp) return;
        var item = CurrentMinimumLevelItem;
        if (item == null || item.EquippingSlot != m_MinimumLevelItemSlot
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
        if (parachute == null) return;
        // The crate must have a cell before anything is paid for it.
        if (NextFreePosition() < 0)
        {
            Haptics.Play(HapticKind.Warning);
            Report(BoardNewsEvent.Kinds.BoardFull);
            return;
        }
        if (parachute.AttachmentItemData is { } data && Ask(BoardOfferEvent.Offers.Parachute, data.Level)) m_OfferAsked = true;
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
                Report(BoardNewsEvent.Kinds.RewardStored);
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
