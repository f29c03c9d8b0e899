using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The progress bar shown while the game starts and while a run is being set up.</summary>
public sealed class UILoadingScreen : Component
{
    public Image m_ProgressBar = null!;
    public float m_Progress;
    public float m_Speed;

    public void Show()
    {
        SceneObject.SetActive(true);
        if (m_ProgressBar != null) m_ProgressBar.FillAmount = 0f;
    }

    public void Hide() => SceneObject.SetActive(false);

    public void UpdateProgress(float progress, float speed)
    {
        m_Progress = MathUtil.Clamp01(progress);
        m_Speed = MathUtil.Clamp(speed, 0f, 100f);
    }

    public float Fill => m_ProgressBar != null ? m_ProgressBar.FillAmount : 0f;

    protected override void Update() => FillApproach.Step(m_ProgressBar, m_Progress, m_Speed);
}
