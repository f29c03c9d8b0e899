using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The extra-gun offer at the reload and bonus zones: free. A tap on either button gives the gun at once, with
/// no video and no gems spent; the level-play screen says what the gun does where it is taken.
/// </summary>
public class UIAddGunRV : Component
{
    public UIAddGunRVButton m_RVAddGunButton = null!;
    public Text m_OrText = null!;
    public UIGemsButton m_GemsBuyButton = null!;
    public Action? m_OnGemsBuyAction;

    Action? m_GemsPurchased;
    Action? m_Hide;

    public Action? OnGemsBuyAction
    {
        get => m_OnGemsBuyAction;
        set => m_OnGemsBuyAction = value;
    }

    public bool IsShown => SceneObject.ActiveSelf;

    public void SetUp()
    {
        m_GemsPurchased ??= OnGemsPurchased;
        m_Hide ??= Hide;
        if (m_GemsBuyButton != null)
        {
            m_GemsBuyButton.OnGemsPurchasedAction = m_GemsPurchased;
            m_GemsBuyButton.SetPrice(0);
        }
        if (m_RVAddGunButton != null)
        {
            m_RVAddGunButton.OnCountdownTimesUp = m_Hide;
            m_RVAddGunButton.OnClicked = m_GemsPurchased;
            m_RVAddGunButton.IgnoreAdReady = true;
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
}
