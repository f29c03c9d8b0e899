using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>Purchases so far and the purchases needed for the next minimum crate level, with a filling bar.</summary>
public class UIBuyCounter : Component
{
    public Text m_CurrentText = null!;
    public Text m_TotalText = null!;

    /// <summary>Optional bar: the share of the way from the last level-up to the next.</summary>
    public Image m_ProgressFill = null!;

    /// <summary>What bounces on a purchase: the bar and its arrow, never the figures, which would run into the slash.</summary>
    public Transform m_Box = null!;

    int m_Current = -1;

    public void UpdateStatus(int current, int total)
    {
        if (m_CurrentText != null)
        {
            m_CurrentText.Value = current.ToString(CultureInfo.InvariantCulture);
            if (m_Current >= 0 && current > m_Current && m_Box != null)
            {
                m_Box.KillTweens(true);
                m_Box.PunchScale(0.12f, 0.3f);
            }
        }
        if (m_TotalText != null) m_TotalText.Value = total.ToString(CultureInfo.InvariantCulture);
        m_Current = current;
    }

    public void SetProgress(float progress)
    {
        if (m_ProgressFill == null) return;
        progress = MathUtil.Clamp01(progress);
        m_ProgressFill.KillTweens();
        if (m_ProgressFill.IsActiveAndEnabled) m_ProgressFill.TweenFill(progress, 0.25f).SetEase(Ease.OutQuad);
        else m_ProgressFill.FillAmount = progress;
    }
}
