using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The screen over a runner level. Before the first touch: the level number, the swipe guide and the button
/// that opens the pop-up levelling the guns' attachments up for this level. During the run: the boosts with their time left,
/// the gift boxes picked up so far, and the extra-gun offer at the reload and bonus zones. The whole screen is
/// the touch area the run is steered on; the buttons drawn over it keep their own presses.
/// </summary>
public sealed class UILevelPlay : UIView, IEventListener<RunGiftBoxEvent>, IEventListener<RunProgressEvent>
{
    /// <summary>The attachments boost is offered from this level on (above it).</summary>
    public const int LevelUpButtonAfterLevel = 4;
    /// <summary>The extra-gun offer is made from this level on (above it).</summary>
    public const int AddGunOfferAfterLevel = 3;
    public const int PopUpsFromLevel = 5;
    /// <summary>Guns a level gives through the offer, the reload zone's one included.</summary>
    public const int MaxAddGunsPerLevel = 3;
    public const float GiftBoxSlide = 300f;
    public const float GiftBoxSlideSeconds = 0.3f;
    public const float GiftBoxHoldSeconds = 1.5f;

    public UILevelPlayGuide m_LevelPlayGuide = null!;
    public Text m_LevelText = null!;
    public UIBuffItem m_AddGunBuff = null!;
    public UIProfitBuff m_ProfitBuff2 = null!;
    public UIProfitBuff m_ProfitBuff5 = null!;
    public UIGeneralButton m_RVLevelUpButton = null!;
    public UIAddGunRV m_AddGunRV = null!;
    public UIStoredItem m_StoredGiftBox = null!;
    public Sequence? m_GiftBoxSeq;
    public bool m_IsArrivedReloadZone;
    public bool m_IsArrivedBonusZone;
    public int m_AddGunRVCount;
    public TouchPad m_TouchPad = null!;

    Action? m_LevelUpClicked;
    Action? m_ClaimAddGun;

    static readonly UIPopUpViewType[] s_TensCandidates = { UIPopUpViewType.UpgradeCapacity };

    public bool IsArrivedReloadZone => m_IsArrivedReloadZone;
    public bool IsArrivedBonusZone => m_IsArrivedBonusZone;
    public int AddGunRVCount => m_AddGunRVCount;

    static PlayerSaveData? Player => SaveManager.Instance?.GetPlayerSaveData();
    static int GameLevel => Player?.GameLevel ?? 1;

    public override void Show()
    {
        base.Show();
        Reset();
        CheckRVLevelUpButton();
        CheckPopUps();
    }

    protected override void OnEnable()
    {
        m_LevelUpClicked ??= OnClickLevelUpButton;
        m_ClaimAddGun ??= ClaimAddGunRV;
        if (m_RVLevelUpButton != null) m_RVLevelUpButton.OnClicked = m_LevelUpClicked;
        if (m_AddGunRV != null) m_AddGunRV.OnGemsBuyAction = m_ClaimAddGun;
        EventManager.Instance.Subscribe<RunGiftBoxEvent>(this);
        EventManager.Instance.Subscribe<RunProgressEvent>(this);
    }

    public void OnEvent(RunGiftBoxEvent e) => ShowStoredGiftBox(e.Count);

    public void OnEvent(RunProgressEvent e)
    {
        switch (e.Stage)
        {
            case RunProgressEvent.Stages.Started: StartLevelPlay(); break;
            case RunProgressEvent.Stages.AtReloadZone: PlayerArrivedReloadZone(); break;
            case RunProgressEvent.Stages.LeftReloadZone: ContinueRunAfterReloadZone(); break;
            case RunProgressEvent.Stages.AtBonusZone: PlayerArrivedBonusZone(); break;
        }
    }

    protected override void OnDisable()
    {
        EventManager.Instance.Unsubscribe<RunGiftBoxEvent>(this);
        EventManager.Instance.Unsubscribe<RunProgressEvent>(this);
        if (m_RVLevelUpButton != null) m_RVLevelUpButton.OnClicked = null;
        if (m_AddGunRV != null) m_AddGunRV.OnGemsBuyAction = null;
    }

    protected override void OnDestroy()
    {
        ResetPopUp();
        ResetSeq();
    }

    public void Reset()
    {
        m_AddGunRVCount = 0;
        m_IsArrivedReloadZone = false;
        m_ReloadSkipHint?.SceneObject.SetActive(false);
        m_IsArrivedBonusZone = false;
        m_LevelPlayGuide?.Show();
        m_RVLevelUpButton?.Hide();
        m_AddGunRV?.Hide();
        ResetSeq();
        m_StoredGiftBox?.SceneObject.SetActive(false);
        ResetPopUp();
        if (m_LevelText != null) m_LevelText.Value = "LEVEL " + GameLevel.ToString(CultureInfo.InvariantCulture);
        UpdateBuffsStatus();
    }

    public void CheckRVLevelUpButton()
    {
        if (GameLevel > LevelUpButtonAfterLevel) m_RVLevelUpButton?.Show();
    }

    // ---- pop-ups over the level ----------------------------------------------------------------

    /// <summary>The upgrade pop-up this level would open, if any: attachments at 5, 15, 25...; capacity at the other tens while it can grow.</summary>
    public static UIPopUpViewType? ChoosePopUp(int gameLevel, int capacityLevel, int popUpCounter)
    {
        if (gameLevel < PopUpsFromLevel) return null;
        if ((gameLevel - PopUpsFromLevel) % 10 == 0) return UIPopUpViewType.UpgradeAttachments;
        if (gameLevel % 10 != 0) return null;
        // The capacity pop-up is the one candidate of the tens today; the counter takes turns once there are more.
        var candidates = capacityLevel < 3 ? s_TensCandidates : Array.Empty<UIPopUpViewType>();
        if (candidates.Length == 0) return null;
        return candidates[(int)((uint)popUpCounter % (uint)candidates.Length)];
    }

    /// <summary>Opens the upgrade offer this level calls for, if any, over the level before the run.</summary>
    public void CheckPopUps()
    {
        var upgrades = SaveManager.Instance?.GetUpgradesSaveData();
        int capacity = upgrades?.GetCommonItemSaveData(UpgradeCommonItemType.Capacity)?.Level ?? 1;
        var choice = ChoosePopUp(GameLevel, capacity, Player?.PopUpCounter ?? 0);
        if (choice.HasValue) LevelPopUps.Open(this, choice.Value);
    }

    public void ResetPopUp()
    {
        if (!UIManager.HasInstance) return;
        UIManager.Instance.HidePopUpView();
        UIManager.Instance.ShowCrossPromoAd();
    }

    // ---- the attachments boost -------------------------------------------------------------------

    /// <summary>Opens the attachments pop-up; its own video levels every gun's attachments up by one for this level.</summary>
    public void OnClickLevelUpButton() => LevelPopUps.Open(this, UIPopUpViewType.UpgradeAttachments);

    /// <summary>
    /// Every gun of the formation gets its attachments one level higher for this level, not just the main gun:
    /// the extra gun each run starts with fires as hard as the main one.
    /// </summary>
    public void AttachmentsUpgrade()
    {
        m_RVLevelUpButton?.Hide();
        var player = PlayerController.Instance;
        if (player == null) return;
        player.UpgradeAllGun(1);
        Log.Info($"Level play: attachments one level up on {player.PlayerGuns.Count} guns for this level");
    }

    // ---- the run --------------------------------------------------------------------------------

    public void StartLevelPlay()
    {
        m_LevelPlayGuide?.Hide();
        if (UIManager.HasInstance) UIManager.Instance.HideCrossPromoAd();
        m_RVLevelUpButton?.Hide();
    }

    public void UpdateBuffsStatus()
    {
        m_AddGunBuff?.Show();
        m_ProfitBuff2?.ShowForever();
        if (m_ProfitBuff5 == null) return;
        var prefs = SaveManager.Instance?.GetCustomPrefsData();
        if (prefs != null && prefs.Profit5Available) m_ProfitBuff5.Show(prefs.GetProfit5RemainTime());
        else m_ProfitBuff5.Hide();
    }

    public const string ReloadSkipText = "TAP TO GO ON";

    /// <summary>Shown while the formation stands at the reload zone: a tap there skips what is left of the stop.</summary>
    public Text m_ReloadSkipHint = null!;

    public void PlayerArrivedReloadZone()
    {
        m_IsArrivedReloadZone = true;
        m_ReloadSkipHint?.SceneObject.SetActive(true);
        CheckRVAddGunButton();
        CheckForeverAddGun();
    }

    public void PlayerArrivedBonusZone()
    {
        m_IsArrivedBonusZone = true;
        CheckRVAddGunButton();
    }

    /// <summary>The formation leaves the zone: what belonged to the stop goes with it.</summary>
    public void ContinueRunAfterReloadZone()
    {
        m_AddGunRV?.Hide();
        m_ReloadSkipHint?.SceneObject.SetActive(false);
    }

    public void CheckRVAddGunButton()
    {
        if (GameLevel > AddGunOfferAfterLevel && m_AddGunRVCount < MaxAddGunsPerLevel)
            m_AddGunRV?.Show(0);
    }

    /// <summary>The permanent extra gun joins at the reload zone once its icon has pulsed.</summary>
    public void CheckForeverAddGun()
    {
        if (m_AddGunBuff == null)
        {
            FindReloadZone()?.FastAddGun();
            return;
        }
        m_AddGunBuff.PopAnimation(() => FindReloadZone()?.FastAddGun());
    }

    public void ClaimAddGunRV()
    {
        if (m_IsArrivedReloadZone && !m_IsArrivedBonusZone)
        {
            FindReloadZone()?.FastAddGun();
            m_AddGunRVCount++;
            m_AddGunRV?.Hide();
        }
        else if (m_IsArrivedBonusZone)
        {
            PlayerController.Instance?.AddGun(1);
            m_AddGunRVCount++;
            if (m_AddGunRVCount >= MaxAddGunsPerLevel) m_AddGunRV?.Hide();
        }
    }

    static IReloadZone? FindReloadZone()
    {
        var markers = LevelLoader.HasInstance ? LevelLoader.Instance.m_LevelMarkersGO : null;
        return markers != null && markers.IsAlive ? markers.GetComponentInChildren<IReloadZone>(true) : null;
    }

    // ---- gift boxes -----------------------------------------------------------------------------

    /// <summary>Slides the gift-box card in with what is stored plus what this level picked up, and out again.</summary>
    public void ShowStoredGiftBox(int tmpAddNumber)
    {
        if (m_StoredGiftBox == null) return;
        int n = tmpAddNumber;
        var stored = SaveManager.Instance?.GetSupplySaveData().GetRewardItemData(RewardItemType.GiftBox);
        if (stored != null) n = Inventory.AddSaturated(n, stored.Number);
        m_StoredGiftBox.SetUp(new RewardItemData(RewardItemType.GiftBox, 0, n));
        ResetSeq();
        m_StoredGiftBox.SceneObject.SetActive(true);
        m_StoredGiftBox.Interactive = false;
        var rect = m_StoredGiftBox.SceneObject.GetComponent<RectTransform>();
        if (rect == null) return;
        float x = rect.AnchoredPosition.X;
        m_GiftBoxSeq = World.Tweens.Sequence()
            .Append(rect.TweenAnchoredPositionX(x + GiftBoxSlide, GiftBoxSlideSeconds).SetEase(Ease.Linear))
            .AppendInterval(GiftBoxHoldSeconds)
            .Append(rect.TweenAnchoredPositionX(x, GiftBoxSlideSeconds).SetEase(Ease.Linear))
            .AppendCallback(() => m_StoredGiftBox.SceneObject.SetActive(false));
        m_StoredGiftBox.m_NumText?.Transform.PunchScale(0.4f, 0.3f);
    }

    public void ResetSeq()
    {
        if (m_GiftBoxSeq == null) return;
        var seq = m_GiftBoxSeq;
        m_GiftBoxSeq = null;
        if (seq.IsActive) seq.Kill(true);
    }
}
