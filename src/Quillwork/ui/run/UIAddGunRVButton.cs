using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The video button of the extra-gun offer: it breathes while shown and can run a countdown.</summary>
public class UIAddGunRVButton : UIRVButton
{
    public Image m_CountdownImage;
    public Text m_CountdownText;
    public bool m_IsCountingdown;
    public float m_TotalTime;
    public float m_TimeRemaining;
    public Action m_OnCountdownTimesUp;

    Tween m_Breath;
    int m_ShownSeconds = -1;

    public Action OnCountdownTimesUp
    {
        get => m_OnCountdownTimesUp;
        set => m_OnCountdownTimesUp = value;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Transform.LocalScale = Vector3.One;
        m_Breath = Transform.TweenScale(new Vector3(1.1f), 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_Breath?.Kill();
        m_Breath = null;
    }

    public void StartCountdown(float time)
    {
        if (time <= 0f) return;
        m_TotalTime = m_TimeRemaining = time;
        m_IsCountingdown = true;
        m_ShownSeconds = -1;
    }

    protected override void Update()
    {
        if (!m_IsCountingdown) return;
        if (m_CountdownImage != null) m_CountdownImage.FillAmount = m_TimeRemaining / m_TotalTime;
        int seconds = (int)MathF.Ceiling(m_TimeRemaining);
        if (m_CountdownText != null && seconds != m_ShownSeconds)
        {
            // Written only when the whole second changes, not every frame.
            m_ShownSeconds = seconds;
            m_CountdownText.Value = seconds.ToString(CultureInfo.InvariantCulture) + "s";
        }
        m_TimeRemaining -= Time.Delta;
        if (m_TimeRemaining < 0f)
        {
            m_IsCountingdown = false;
            m_OnCountdownTimesUp?.Invoke();
        }
    }
}
