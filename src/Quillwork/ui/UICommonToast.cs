/*
 * Fades a text note in over 0.3 seconds and, when its time is up, fades it out and switches its
 * scene object off.
 */
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>A short fading text note.</summary>
public sealed class UICommonToast : Component
{
    public Text m_Text = null!;
    public CanvasGroup m_CanvasGroup = null!;

    TimerHandle? m_HideTimer;

    public void Show(string toast, float duration)
    {
        SceneObject.SetActive(true);
        // The timer of an earlier note would otherwise hide this one too soon.
        m_HideTimer?.Cancel();
        if (m_Text != null) m_Text.Value = toast;
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.Alpha = 0f;
            m_CanvasGroup.TweenAlpha(1f, 0.3f);
        }
        // A duration of zero or less starts no timer, so the note stays until Hide is called.
        if (duration > 0) m_HideTimer = After(duration, Hide);
    }

    public void Hide()
    {
        if (!SceneObject.ActiveSelf) return;
        if (m_CanvasGroup == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        m_CanvasGroup.TweenAlpha(0f, 0.3f).OnComplete(() => SceneObject.SetActive(false));
    }
}
