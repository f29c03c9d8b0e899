using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The video button of the extra-gun offer: it breathes while shown and can run a countdown.</summary>
public class UIAddGunRVButton : UIRVButton
{
    public Image m_CountdownImage = null!;
    public Text m_CountdownText = null!;
    public bool m_IsCountingdown;
    public double m_TotalTime;
    public double m_TimeRemaining;
    public Action? m_OnCountdownTimesUp;

    Tween? m_Breath;
    long m_ShownSeconds = -1;

    public Action? OnCountdownTimesUp
    {
        get => m_OnCountdownTimesUp;
        set => m_OnCountdownTimesUp = value;
    }

    public bool IsCountingDown => m_IsCountingdown;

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

    /// <summary>Starts counting down from <paramref name="time"/> seconds; nothing for no time at all.</summary>
    public void StartCountdown(double time)
    {
        if (!(time > 0)) return;
        m_TotalTime = m_TimeRemaining = time;
        m_IsCountingdown = true;
        m_ShownSeconds = -1;
        ShowCountdown(true);
    }

    /// <summary>Stops a running countdown without running its end action.</summary>
    public void StopCountdown()
    {
        m_IsCountingdown = false;
        ShowCountdown(false);
    }

    void ShowCountdown(bool show)
    {
        m_CountdownImage?.SceneObject.SetActive(show);
        m_CountdownText?.SceneObject.SetActive(show);
    }

    protected override void Update()
    {
        if (!m_IsCountingdown) return;
        if (m_CountdownImage != null) m_CountdownImage.FillAmount = (float)(m_TimeRemaining / m_TotalTime);
        long seconds = (long)Math.Ceiling(m_TimeRemaining);
        if (m_CountdownText != null && seconds != m_ShownSeconds)
        {
            // Written only when the whole second changes, not every frame.
            m_ShownSeconds = seconds;
            m_CountdownText.Value = seconds.ToString(CultureInfo.InvariantCulture) + "s";
        }
        m_TimeRemaining -= Time.Delta;
        if (m_TimeRemaining < 0)
        {
            m_IsCountingdown = false;
            m_OnCountdownTimesUp?.Invoke();
        }
    }
}
