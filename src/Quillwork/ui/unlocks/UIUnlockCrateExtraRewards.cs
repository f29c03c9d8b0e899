/*
 * Shows the reward tiles with a claim and a decline button, and passes the first press to the
 * action its owner has set. Show resets the panel, activates it so that OnEnable attaches the
 * button handlers, fills the tiles and fades the group in; the buttons fade in only after that.
 * Both handlers share m_ChoiceMade, which blocks a second choice until the next Reset.
 */
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The reward offer of the unlock and level-up screens: the tiles of what is given, a free claim and "No thanks".
/// One choice per showing: a second press, or a press while the panel fades out, does nothing.
/// </summary>
public sealed class UIUnlockCrateExtraRewards : Component
{
    public const float FadeSeconds = 0.5f;

    public CanvasGroup m_CanvasGroup = null!;
    public UIRewardItems m_RewardItems = null!;
    public UIRVOrGemsContainer m_RVOrGemsContainer = null!;
    public UIRVButton m_RVButton = null!;
    public UIGemsButton m_GemsBuyButton = null!;
    public UIGeneralButton m_NoThanksButton = null!;
    public Action? m_OnGemsPurchasedAction;
    public Action? m_OnSkipAction;

    Action? m_GemsPurchased;
    Action? m_Skip;
    /// <summary>
    /// Cleared only by Reset, so a panel reactivated after a choice without Show or Reset ignores
    /// both buttons.
    /// </summary>
    bool m_ChoiceMade;

    public Action? OnGemsPurchasedAction
    {
        get => m_OnGemsPurchasedAction;
        set => m_OnGemsPurchasedAction = value;
    }

    public Action? OnSkipAction
    {
        get => m_OnSkipAction;
        set => m_OnSkipAction = value;
    }

    public bool IsShown => SceneObject.ActiveSelf;

    protected override void OnEnable()
    {
        // Each delegate is created once and reused on later enables; OnDisable takes both off the
        // buttons again.
        m_GemsPurchased ??= OnGemsPurchase;
        m_Skip ??= OnNoThanksButtonClicked;
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction = m_GemsPurchased;
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = m_Skip;
    }

    protected override void OnDisable()
    {
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction = null;
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = null;
        m_CanvasGroup?.KillTweens();
    }

    public void Show(RewardItemData[] rewards)
    {
        // Resetting before activation makes the panel appear at alpha 0 with its choices hidden.
        // Without a canvas group the choices fade in at once instead of 0.5 seconds later.
        Reset();
        SceneObject.SetActive(true);
        m_RewardItems?.SetUpItems(rewards);
        if (m_CanvasGroup == null)
        {
            FadeInChoices();
            return;
        }
        m_CanvasGroup.TweenAlpha(1f, FadeSeconds).OnComplete(FadeInChoices);
    }

    void FadeInChoices()
    {
        m_RVOrGemsContainer?.FadeIn(FadeSeconds);
        m_NoThanksButton?.FadeIn(FadeSeconds);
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
        m_NoThanksButton?.Hide();
    }

    public void Hide() => SceneObject.SetActive(false);

    public void OnGemsPurchase()
    {
        if (m_ChoiceMade) return;
        // Set before the callback runs, so a press raised from inside it is already ignored.
        m_ChoiceMade = true;
        m_OnGemsPurchasedAction?.Invoke();
    }

    public void OnNoThanksButtonClicked()
    {
        if (m_ChoiceMade) return;
        m_ChoiceMade = true;
        m_OnSkipAction?.Invoke();
    }
}
