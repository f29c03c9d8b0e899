using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A profit booster icon: permanent (double profit) or with the time it has left (five-times profit). The time
/// left is counted on the wall clock in double-precision seconds, and only forward: a clock set back while the
/// icon shows neither stretches the countdown nor freezes it.
/// </summary>
public class UIProfitBuff : UIBuffItem
{
    public Text m_CountdownText = null!;
    /// <summary>What is shown and hidden with the time left (the text's backing pill); the text itself when not set.</summary>
    public SceneObject? m_CountdownRoot;
    public bool m_IsPermanent;
    public double m_RemainTime = -1;
    public double m_StartCountdownTime;

    double m_LastClock;
    double m_Elapsed;
    long m_ShownSeconds = long.MinValue;

    SceneObject? CountdownObject => m_CountdownRoot ?? m_CountdownText?.SceneObject;

    /// <summary>The wall clock in seconds, with the fraction.</summary>
    public static double ClockSeconds => TimeUtils.GetCurrentTimeUnix() / 1000.0;

    public void ShowForever()
    {
        m_IsPermanent = true;
        SceneObject.SetActive(true);
        CountdownObject?.SetActive(false);
    }

    public void Show(double countdownTime)
    {
        m_IsPermanent = false;
        SceneObject.SetActive(true);
        m_RemainTime = countdownTime;
        m_StartCountdownTime = m_LastClock = ClockSeconds;
        m_Elapsed = 0;
        m_ShownSeconds = long.MinValue;
        CountdownObject?.SetActive(true);
        Tick();
    }

    public override void Hide() => SceneObject.SetActive(false);

    public void CountdownFinished() => SceneObject.SetActive(false);

    /// <summary>Seconds left, never more than when the icon was shown.</summary>
    public double TimeLeft => m_RemainTime - m_Elapsed;

    protected override void Update()
    {
        if (m_IsPermanent || m_RemainTime < 0) return;
        Tick();
    }

    void Tick()
    {
        double now = ClockSeconds;
        if (now > m_LastClock) m_Elapsed += now - m_LastClock;
        m_LastClock = now;
        double left = TimeLeft;
        if (left < 0)
        {
            CountdownFinished();
            return;
        }
        long seconds = (long)Math.Round(left, MidpointRounding.ToEven);
        if (seconds == m_ShownSeconds || m_CountdownText == null) return;
        m_ShownSeconds = seconds;
        m_CountdownText.Value = TimeUtils.SecondFormatMmSs(seconds);
    }
}
