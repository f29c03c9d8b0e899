using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A reward with the offer to double it for free: the tiles of what is won, a free claim button and "No thanks".
/// The opener says what doubling grants and what declining does. A single gems reward is never doubled, so it
/// gets only the decline button. One choice per showing: a second press, or a late callback, does nothing.
/// </summary>
public class UIClaimRewards : UIView
{
    public const float k_FadeSeconds = 0.5f;

    public CanvasGroup m_CanvasGroup;
    public UIRewardItems m_RewardItems;
    public UIRVOrGemsContainer m_RVOrGemsContainer;
    public UIRVButton m_RVButton;
    public UIGemsButton m_GemsBuyButton;
    public UIGeneralButton m_NoThanksButton;
    public Action m_OnRVRewardedAction;
    public Action m_OnSkipAction;

    Action m_GemsPurchased;
    Action m_Skip;
    bool m_ChoiceMade;

    public Action OnRVRewardedAction
    {
        get => m_OnRVRewardedAction;
        set => m_OnRVRewardedAction = value;
    }

    public Action OnSkipAction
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
        if (m_CanvasGroup == null)
        {
            m_RVOrGemsContainer?.FadeIn(k_FadeSeconds);
            return;
        }
        m_CanvasGroup.TweenAlpha(1f, k_FadeSeconds).OnComplete(() => m_RVOrGemsContainer?.FadeIn(k_FadeSeconds));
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
    }

    protected override void OnDisable()
    {
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction -= m_GemsPurchased;
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = null;
        m_CanvasGroup?.KillTweens();
    }

    public void OnGemsPurchased()
    {
        if (m_ChoiceMade) return;
        m_ChoiceMade = true;
        m_OnRVRewardedAction?.Invoke();
        Hide();
    }

    public void OnSkip()
    {
        if (m_ChoiceMade) return;
        m_ChoiceMade = true;
        m_OnSkipAction?.Invoke();
        Hide();
    }
}
