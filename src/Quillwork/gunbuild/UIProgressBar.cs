using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>A bar that fills smoothly toward its target, so a changed statistic slides instead of jumping.</summary>
public sealed class UIProgressBar : Component
{
    public Image m_ProgressImage;
    public float m_Progress;

    public float Progress
    {
        get => m_Progress;
        set => m_Progress = MathUtil.Clamp01(value);
    }

    protected override void Update()
    {
        if (m_ProgressImage == null) return;
        float fill = m_ProgressImage.FillAmount;
        if (fill == m_Progress) return;
        if (m_Progress == 0f) m_ProgressImage.FillAmount = 0f;
        else m_ProgressImage.FillAmount = fill + (m_Progress - fill) * MathUtil.Clamp01(20f * Time.Delta);
    }
}
