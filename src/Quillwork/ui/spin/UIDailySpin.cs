using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The daily prize wheel: one free spin a local day, else a spin for a video or for gems; the prize goes to the
/// claim screen that offers to double it.
/// </summary>
public sealed class UIDailySpin : UIView
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    public const int SpinGemsPrice = 20;
    static readonly Vector2 s_Hidden = new(0f, -800f);

    public RectTransform m_WindowBg = null!;
    public UISpinWheel m_SpinWheel = null!;
    public UIGeneralButton m_SpinButton = null!;
    public UIRVButton m_AdButton = null!;
    public UIGemsButton m_GemsBuyButton = null!;
    public Text m_CountdownText = null!;
    public SceneObject m_NotAvailableStatus = null!;
    public readonly List<RewardItemData> m_SpinItemDatas = new();
    public bool m_IsSpinning;
    public double m_RemainTime = -1;
    public double m_StartCountdownTime;
    public CanvasGroup m_CanvasGroup = null!;
    public UIGeneralButton m_CloseButton = null!;

    // Made in Awake, before the first enable.
    Action m_SpinHandler = null!, m_AdHandler = null!, m_GemsHandler = null!, m_CloseHandler = null!;
    Action<AdPlacement> m_RewardHandler = null!;
    /// <summary>
    /// True from Show until Hide is called, so a second Hide during the slide closes at once
    /// instead of sliding again.
    /// </summary>
    bool m_Open;

    public bool IsSpinning => m_IsSpinning;

    protected override void Awake()
    {
        m_SpinHandler = OnSpinButtonClicked;
        m_AdHandler = OnAdButtonClicked;
        m_GemsHandler = OnGemsPurchase;
        m_CloseHandler = OnCloseTapped;
        m_RewardHandler = OnReward;
    }

    protected override void OnEnable()
    {
        if (m_SpinButton != null) m_SpinButton.OnClicked = m_SpinHandler;
        if (m_AdButton != null) m_AdButton.OnClicked = m_AdHandler;
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction += m_GemsHandler;
        if (m_CloseButton != null) m_CloseButton.OnClicked = m_CloseHandler;
        // Listening lasts only while the window is enabled. OnDisable removes the same delegate,
        // or a rewarded video could still start a spin on a disabled window.
        PublisherService.AddRewardedListener(m_RewardHandler);
        UpdateStatus();
    }

    protected override void OnDisable()
    {
        if (m_SpinButton != null) m_SpinButton.OnClicked = null;
        if (m_AdButton != null) m_AdButton.OnClicked = null;
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction -= m_GemsHandler;
        if (m_CloseButton != null) m_CloseButton.OnClicked = null;
        PublisherService.RemoveRewardedListener(m_RewardHandler);
    }

    public override void Show()
    {
        m_Open = true;
        base.Show();
        Transform.SetAsLastSibling();
        SetUp();
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.KillTweens();
            m_CanvasGroup.Alpha = 0f;
            m_CanvasGroup.TweenAlpha(1f, 0.2f);
        }
        if (m_WindowBg != null)
        {
            m_WindowBg.KillTweens();
            m_WindowBg.AnchoredPosition = s_Hidden;
            m_WindowBg.TweenAnchoredPosition(Vector2.Zero, 0.25f).SetEase(Ease.Linear);
        }
    }

    public override void Hide()
    {
        // With no window rect, or an object inactive in the scene, there is nothing to slide and
        // the view closes at once. Otherwise base.Hide waits for the slide to complete, because
        // hiding first would cut it short.
        if (!m_Open || m_WindowBg == null || !SceneObject.ActiveInHierarchy)
        {
            m_Open = false;
            base.Hide();
            return;
        }
        m_Open = false;
        m_WindowBg.KillTweens();
        m_WindowBg.TweenAnchoredPosition(s_Hidden, 0.25f).SetEase(Ease.Linear).OnComplete(() => base.Hide());
        // The 0.05 s delay and 0.2 s fade end together with the 0.25 s slide.
        m_CanvasGroup?.TweenAlpha(0f, 0.2f).SetDelay(0.05f);
    }

    /// <summary>The five prizes, rebuilt from the current crate level and price every time the window opens.</summary>
    public void SetUp()
    {
        var supply = SaveManager.Instance!.GetSupplySaveData();
        m_SpinItemDatas.Clear();
        m_SpinItemDatas.AddRange(Prizes(supply.CurrentLevel, supply.NextPrice()));
        m_SpinWheel?.SetUpItems(m_SpinItemDatas);
        m_GemsBuyButton?.SetPrice(SpinGemsPrice);
    }

    /// <summary>The price the money prize counts from while the next crate is the free first one.</summary>
    public const int FirstPaidPrice = 100;

    public static RewardItemData[] Prizes(int crateLevel, int nextPrice)
    {
        // Five times a free crate is nothing: a prize of no money would be a segment that pays nothing.
        if (nextPrice <= 0) nextPrice = FirstPaidPrice;
        return new[]
        {
            new RewardItemData(RewardItemType.Gems, 0, 3),
            new RewardItemData(RewardItemType.Crate, crateLevel + 2, 1),
            new RewardItemData(RewardItemType.Money, 0, (int)Math.Min(int.MaxValue, (long)nextPrice * 5 / 100 * 100)),
            new RewardItemData(RewardItemType.GiftBox, 0, 1),
            new RewardItemData(RewardItemType.Crate, crateLevel + 3, 1),
        };
    }

    public void UpdateStatus()
    {
        var prefs = SaveManager.Instance!.GetCustomPrefsData();
        if (m_IsSpinning)
        {
            m_SpinButton?.SceneObject.SetActive(false);
            m_NotAvailableStatus?.SetActive(false);
            return;
        }
        if (prefs.FreeSpinAvailable)
        {
            m_SpinButton?.SceneObject.SetActive(true);
            if (m_SpinButton != null) m_SpinButton.Interactive = true;
            m_NotAvailableStatus?.SetActive(false);
            m_RemainTime = -1;
            return;
        }
        m_SpinButton?.SceneObject.SetActive(false);
        if (m_AdButton != null) m_AdButton.Interactive = true;
        m_NotAvailableStatus?.SetActive(true);
        m_RemainTime = prefs.GetNextFreeSpinRemainSec();
        m_StartCountdownTime = World.Clock.TimeAsDouble;
        ShowCountdown(m_RemainTime);
    }

    protected override void Update()
    {
        // A false from Tick sends the window back to the save, which then shows either the free
        // button or a fresh countdown.
        if (!UICountdowns.Tick(m_RemainTime, m_StartCountdownTime, World.Clock.TimeAsDouble, m_CountdownText, TimeUtils.SecondFormatHhMmSs)) UpdateStatus();
    }

    void ShowCountdown(double left) => UICountdowns.Show(left, m_CountdownText, TimeUtils.SecondFormatHhMmSs);

    public void OnSpinButtonClicked() => StartSpin();

    public void OnAdButtonClicked() => PublisherService.ShowRewardedAd(Constant.PlacementName.DailySpin);

    public void OnGemsPurchase() => StartSpin();

    public void OnReward(AdPlacement placement)
    {
        // The listener is given a placement, so rewards earned elsewhere have to be filtered out
        // by name.
        if (placement?.Name == Constant.PlacementName.DailySpin) StartSpin();
    }

    public void OnCloseTapped()
    {
        if (!m_IsSpinning) Hide();
    }

    /// <summary>As the cross: a wheel still turning keeps the screen until its prize is out.</summary>
    public override bool OnEscape()
    {
        OnCloseTapped();
        return true;
    }

    public void StartSpin()
    {
        if (m_IsSpinning || m_SpinItemDatas.Count == 0) return;
        m_IsSpinning = true;
        m_RemainTime = -1;
        m_SpinButton?.SceneObject.SetActive(false);
        m_NotAvailableStatus?.SetActive(false);
        int win = GameRandom.Range(0, m_SpinItemDatas.Count);
        var prize = m_SpinItemDatas[win];
        Log.Info($"Daily spin: segment {win} ({prize.RewardType} {prize.Number})");
        // The spin used and its prize are saved before the wheel turns (with the gems, when they paid for it): a kill
        // while it turns or on the claim screen leaves the prize waiting, granted at the next start.
        Inventory.Instance!.SpinWon(prize);
        void Done()
        {
            m_IsSpinning = false;
            UpdateStatus();
            ShowRewards(prize);
        }
        if (m_SpinWheel != null) m_SpinWheel.Spin(win, Done);
        else Done();
    }

    /// <summary>The prize on the claim screen; doubling claims twice the number, declining the number as it is.</summary>
    public void ShowRewards(RewardItemData prize)
    {
        var copy = new RewardItemData(prize.RewardType, prize.Level, prize.Number);
        ClaimScreen.Offer(copy, doubled => ClaimRewards(copy, doubled));
    }

    /// <summary>The wallet grants the waiting prize and clears it in one transaction; the screen tells the others.</summary>
    public static void ClaimRewards(RewardItemData prize, bool doubled)
    {
        Inventory.Instance!.ClaimPrize(prize, doubled);
        if (prize.RewardType == RewardItemType.Money) UIManager.Instance!.GetView<UIGunBuild>()?.UpdateBuyStatus();
        else if (prize.RewardType != RewardItemType.Gems) UIManager.Instance!.GetView<UIGunBuild>()?.OnRewardsClaimed();
        Log.Info($"Daily spin: claimed {prize.RewardType} x{(doubled ? Inventory.MultiplySaturated(prize.Number, 2) : prize.Number)}");
    }
}
