using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The extra-gun offer at the reload and bonus zones: a rewarded video, or gems at the authored price. The
/// level-play screen says what each choice does; the video's reward reaches the screen, not this offer, so a
/// reward that arrives after the offer closed still gives the gun.
/// </summary>
public class UIAddGunRV : Component
{
    public UIAddGunRVButton m_RVAddGunButton;
    public Text m_OrText;
    public UIGemsButton m_GemsBuyButton;
    public Action m_OnGemsBuyAction;
    public Action m_OnRVBuyAction;

    Action m_GemsPurchased;
    Action m_RVClicked;
    Action m_Hide;

    public Action OnGemsBuyAction
    {
        get => m_OnGemsBuyAction;
        set => m_OnGemsBuyAction = value;
    }

    /// <summary>Asks for the video; the screen that opened the offer grants the gun when the video rewards.</summary>
    public Action OnRVBuyAction
    {
        get => m_OnRVBuyAction;
        set => m_OnRVBuyAction = value;
    }

    public bool IsShown => SceneObject.ActiveSelf;

    public void SetUp()
    {
        m_GemsPurchased ??= OnGemsPurchased;
        m_RVClicked ??= OnRVClicked;
        m_Hide ??= Hide;
        if (m_GemsBuyButton != null)
        {
            m_GemsBuyButton.OnGemsPurchasedAction = m_GemsPurchased;
            m_GemsBuyButton.SetPrice(RunOffersConfig.Current.AddGunGemsPrice);
        }
        if (m_RVAddGunButton != null)
        {
            m_RVAddGunButton.OnCountdownTimesUp = m_Hide;
            m_RVAddGunButton.OnClicked = m_RVClicked;
            m_RVAddGunButton.CheckAdStatus();
        }
    }

    public void Show(double countdown)
    {
        SceneObject.SetActive(true);
        SetUp();
        m_RVAddGunButton?.Show();
        m_RVAddGunButton?.StopCountdown();
        if (countdown > 0) m_RVAddGunButton?.StartCountdown(countdown);
    }

    public void Hide()
    {
        m_RVAddGunButton?.StopCountdown();
        m_RVAddGunButton?.Hide();
        SceneObject.SetActive(false);
    }

    void OnGemsPurchased() => m_OnGemsBuyAction?.Invoke();

    void OnRVClicked() => m_OnRVBuyAction?.Invoke();
}
