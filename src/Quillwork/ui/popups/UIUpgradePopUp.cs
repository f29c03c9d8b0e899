using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// What the upgrade offers over a level share: a video button, a gems button, "No thanks" and the cross, wired
/// while the offer is up, and the two actions the opener gives. A video pays out only when this offer asked for
/// it and it was watched to the end; the offer is answered at most once.
/// </summary>
public abstract class UIUpgradePopUp : UIView
{
    public UIRVButton m_RVButton = null!;
    public UIGemsButton m_GemsBuyButton = null!;
    public UIGeneralButton m_NoThanksButton = null!;
    public UIGeneralButton m_CloseButton = null!;
    public Action? m_OnUpgradeRewarded;
    public Action? m_OnSkipClicked;

    // Made once, on the first enable, so the same delegates can be taken off again.
    Action? m_RVClicked;
    Action? m_Purchased;
    Action? m_Skip;
    Action<AdPlacement>? m_RewardHandler;
    bool m_VideoPending;
    protected bool m_Answered;

    public Action? OnUpgradeRewarded
    {
        get => m_OnUpgradeRewarded;
        set => m_OnUpgradeRewarded = value;
    }

    public Action? OnSkipClicked
    {
        get => m_OnSkipClicked;
        set => m_OnSkipClicked = value;
    }

    /// <summary>The placement of this offer's video.</summary>
    protected abstract string Placement { get; }

    /// <summary>Whether this offer may be taken for a video at all.</summary>
    protected virtual bool OffersVideo => true;

    protected void ResetAnswer()
    {
        m_Answered = false;
        m_VideoPending = false;
    }

    protected override void OnEnable()
    {
        m_RVClicked ??= OnRVClicked;
        m_Purchased ??= OnGemsPurchased;
        m_Skip ??= OnSkip;
        m_RewardHandler ??= OnReward;
        if (m_RVButton != null) m_RVButton.OnClicked = m_RVClicked;
        if (m_GemsBuyButton != null)
        {
            m_GemsBuyButton.OnGemsPurchasedAction = m_Purchased;
            m_GemsBuyButton.SetPrice(m_GemsBuyButton.GemsPrice);
        }
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = m_Skip;
        if (m_CloseButton != null) m_CloseButton.OnClicked = m_Skip;
        PublisherService.AddRewardedListener(m_RewardHandler);
    }

    protected override void OnDisable()
    {
        if (m_RVButton != null) m_RVButton.OnClicked = null;
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction = null;
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = null;
        if (m_CloseButton != null) m_CloseButton.OnClicked = null;
        if (m_RewardHandler != null) PublisherService.RemoveRewardedListener(m_RewardHandler);
    }

    public void OnRVClicked()
    {
        if (!OffersVideo || m_Answered || !PublisherService.IsRewardedAdReady()) return;
        m_VideoPending = true;
        PublisherService.ShowRewardedAd(Placement);
    }

    public void OnReward(AdPlacement placement)
    {
        if (placement?.Name != Placement || !m_VideoPending) return;
        m_VideoPending = false;
        Accept();
    }

    public void OnGemsPurchased() => Accept();

    protected abstract void Accept();

    public abstract void OnSkip();

    /// <summary>As the cross: the offer is turned down.</summary>
    public override bool OnEscape()
    {
        OnSkip();
        return true;
    }

    protected override void Update()
    {
        // A video closed before its end grants nothing; the offer waits for a choice again.
        if (m_VideoPending && !PublisherService.IsVideoShowing) m_VideoPending = false;
    }
}
