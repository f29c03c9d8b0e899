using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A reward with the offer to double it for free: the tiles of what is won, a free claim button and the choice to
/// take it as it is. The opener says what doubling grants and what taking it as it is does. A single gems reward is
/// never doubled, so it gets one claim button that takes it as it is. One choice per showing: a second press, or a
/// late callback, does nothing.
/// </summary>
public class UIClaimRewards : UIView
{
    public const float FadeSeconds = 0.5f;

    public CanvasGroup m_CanvasGroup = null!;
    public UIRewardItems m_RewardItems = null!;
    public UIRVOrGemsContainer m_RVOrGemsContainer = null!;
    public UIRVButton m_RVButton = null!;
    public UIGemsButton m_GemsBuyButton = null!;
    public UIGeneralButton m_NoThanksButton = null!;
    /// <summary>The one button of a reward with nothing to choose; it takes the reward as the decline would.</summary>
    public UIGeneralButton m_ClaimButton = null!;
    public Action? m_OnRVRewardedAction;
    public Action? m_OnSkipAction;

    Action m_GemsPurchased = null!;
    Action m_Skip = null!;
    bool m_ChoiceMade;

    public Action? OnRVRewardedAction
    {
        get => m_OnRVRewardedAction;
        set => m_OnRVRewardedAction = value;
    }

    public Action? OnSkipAction
    {
        get => m_OnSkipAction;
        set => m_OnSkipAction = value;
    }

    public void Show(RewardItemData[] rewardItemDatas)
    {
        Reset();
        SceneObject.SetActive(true);
        m_RewardItems?.SetUpItems(rewardItemDatas);
        bool singleGems = rewardItemDatas is { Length: 1 } && rewardItemDatas[0]?.RewardType == RewardItemType.Gems;
        if (m_RVOrGemsContainer != null) m_RVOrGemsContainer.CanUseGems = !singleGems;
        if (m_ClaimButton != null)
        {
            m_ClaimButton.SceneObject.SetActive(singleGems);
            m_NoThanksButton?.SceneObject.SetActive(!singleGems);
        }
        if (m_CanvasGroup == null)
        {
            m_RVOrGemsContainer?.FadeIn(FadeSeconds);
            return;
        }
        m_CanvasGroup.TweenAlpha(1f, FadeSeconds).OnComplete(() => m_RVOrGemsContainer?.FadeIn(FadeSeconds));
    }

    public void Reset()
    {
        m_ChoiceMade = false;
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.KillTweens();
            m_CanvasGroup.Alpha = 0f;
        }
        m_RVOrGemsContainer?.Hide();
    }

    protected override void OnEnable()
    {
        m_GemsPurchased ??= OnGemsPurchased;
        m_Skip ??= OnSkip;
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction += m_GemsPurchased;
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = m_Skip;
        if (m_ClaimButton != null) m_ClaimButton.OnClicked = m_Skip;
    }

    /// <summary>The button that takes the reward as it is on this showing: the lone claim button or the text under the pair.</summary>
    public UIGeneralButton TakeAsItIsButton => m_ClaimButton != null && m_ClaimButton.SceneObject.ActiveSelf ? m_ClaimButton : m_NoThanksButton;

    protected override void OnDisable()
    {
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction -= m_GemsPurchased;
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = null;
        if (m_ClaimButton != null) m_ClaimButton.OnClicked = null;
        m_CanvasGroup?.KillTweens();
    }

    public void OnGemsPurchased()
    {
        if (m_ChoiceMade) return;
        m_ChoiceMade = true;
        m_OnRVRewardedAction?.Invoke();
        Hide();
    }

    /// <summary>Esc takes the reward as it is, as the button under the pair does; it never throws a reward away.</summary>
    public override bool OnEscape()
    {
        OnSkip();
        return true;
    }

    public void OnSkip()
    {
        if (m_ChoiceMade) return;
        m_ChoiceMade = true;
        m_OnSkipAction?.Invoke();
        Hide();
    }
}
