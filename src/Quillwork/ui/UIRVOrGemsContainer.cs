/*
 * Sets up a pair of buttons so that the video one is hidden and the gems one, if allowed, costs 0.
 * SetUp runs on each enable.
 */
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>A video button and a gems button offering the same reward. The pair always gives it for free.</summary>
public class UIRVOrGemsContainer : Component
{
    public UIRVButton m_RVBuyButton = null!;
    public UIGemsButton m_GemsBuyButton = null!;
    public bool m_CanUseGems = true;

    public bool CanUseGems
    {
        get => m_CanUseGems;
        // Only stores the choice; the gems button follows at the next SetUp.
        set => m_CanUseGems = value;
    }

    protected override void OnEnable() => SetUp();

    public void SetUp()
    {
        m_RVBuyButton?.Hide();
        if (m_GemsBuyButton == null) return;
        m_GemsBuyButton.SetPrice(0);
        if (m_CanUseGems) m_GemsBuyButton.Show();
        else m_GemsBuyButton.Hide();
    }

    public void FadeIn(float duration)
    {
        // Activating an inactive object runs OnEnable, and so SetUp, before the fade begins.
        SceneObject.SetActive(true);
        var group = SceneObject.GetOrAddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.TweenAlpha(1f, duration);
    }

    public void Hide() => SceneObject.SetActive(false);
}
