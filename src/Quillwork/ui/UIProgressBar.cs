using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>A bar that fills smoothly toward its target, so a changed statistic slides instead of jumping.</summary>
public sealed class UIProgressBar : Component
{
    public Image m_ProgressImage = null!;
    public float m_Progress;

    public float Progress
    {
        get => m_Progress;
        set => m_Progress = MathUtil.Clamp01(value);
    }

    protected override void Update() => FillApproach.Step(m_ProgressImage, m_Progress, 20f);
}
