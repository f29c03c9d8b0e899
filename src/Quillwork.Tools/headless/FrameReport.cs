using System.Globalization;
using System.Text;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// Frame times filed by phase for <c>--frame-report</c>: at exit, the mean, the 99th percentile, the longest
/// frame and the share of frames over a 60 Hz frame for each phase the run went through. Samples go into
/// arrays made up front, so recording allocates nothing.
/// </summary>
public sealed class FrameReport
{
    public const double LateMs = RenderQualityChoice.LateMs;

    /// <summary>One of the slowest frames, kept to say where the time went.</summary>
    public readonly record struct Slow(int Frame, FramePhase Phase, double Milliseconds, double StepMs, double DrawMs);

    const int k_Slowest = 10;

    readonly FrameTimes[] m_Phases;
    readonly int[] m_Late;
    readonly Slow[] m_Slowest = new Slow[k_Slowest];
    int m_SlowCount;

    public FrameReport(int capacityPerPhase)
    {
        int n = FramePhases.Names.Length;
        m_Phases = new FrameTimes[n];
        m_Late = new int[n];
        for (int i = 0; i < n; i++) m_Phases[i] = new FrameTimes(capacityPerPhase, 0);
    }

    /// <param name="stepMs">of the frame, the simulation's part</param>
    /// <param name="drawMs">of the frame, the drawing's part</param>
    public void Add(FramePhase phase, double milliseconds, int frame, double stepMs, double drawMs)
    {
        m_Phases[(int)phase].Add(milliseconds);
        if (milliseconds > LateMs) m_Late[(int)phase]++;
        if (m_SlowCount == k_Slowest && milliseconds <= m_Slowest[k_Slowest - 1].Milliseconds) return;
        // Kept longest first; the shortest falls off the end.
        int i = m_SlowCount < k_Slowest ? m_SlowCount++ : k_Slowest - 1;
        while (i > 0 && m_Slowest[i - 1].Milliseconds < milliseconds)
        {
            m_Slowest[i] = m_Slowest[i - 1];
            i--;
        }
        m_Slowest[i] = new Slow(frame, phase, milliseconds, stepMs, drawMs);
    }

    public FrameTimes this[FramePhase phase] => m_Phases[(int)phase];

    public string Summary(string what)
    {
        var text = new StringBuilder();
        text.Append("Frame report (").Append(what).AppendLine("), milliseconds:");
        text.AppendLine("phase          frames     mean      p99      max   late");
        for (int i = 0; i < m_Phases.Length; i++)
        {
            var t = m_Phases[i];
            if (t.Count == 0) continue;
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-13} {1,7} {2,8:F2} {3,8:F2} {4,8:F2} {5,5:F1}%",
                FramePhases.Names[i], t.Count, t.Mean, t.Percentile99, t.Max, 100.0 * m_Late[i] / t.Count));
        }
        if (m_SlowCount > 0)
        {
            text.Append("slowest frames:");
            for (int i = 0; i < m_SlowCount; i++)
            {
                var f = m_Slowest[i];
                text.Append(string.Format(CultureInfo.InvariantCulture, "{0} #{1} {2} {3:F1} ms (step {4:F1}, drawing {5:F1})",
                    i == 0 ? " " : "; ", f.Frame, FramePhases.Names[(int)f.Phase], f.Milliseconds, f.StepMs, f.DrawMs));
            }
            text.AppendLine();
        }
        return text.ToString().TrimEnd();
    }
}
