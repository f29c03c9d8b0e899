using System.Globalization;
using System.Text;

namespace Quillwork;

/// <summary>
/// Frame times filed by phase for <c>--frame-report</c>: at exit, the mean, the 99th percentile, the longest
/// frame and the share of frames over a 60 Hz frame for each phase the run went through. Samples go into
/// arrays made up front, so recording allocates nothing.
/// </summary>
public sealed class FrameReport
{
    /// <summary>A frame longer than this was late for a 60 Hz display (with the half millisecond a vsync wait may overshoot).</summary>
    public const double LateMs = 17.5;

    readonly FrameTimes[] m_Phases;
    readonly int[] m_Late;

    public FrameReport(int capacityPerPhase)
    {
        int n = FramePhases.Names.Length;
        m_Phases = new FrameTimes[n];
        m_Late = new int[n];
        for (int i = 0; i < n; i++) m_Phases[i] = new FrameTimes(capacityPerPhase, 0);
    }

    public void Add(FramePhase phase, double milliseconds)
    {
        m_Phases[(int)phase].Add(milliseconds);
        if (milliseconds > LateMs) m_Late[(int)phase]++;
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
        return text.ToString().TrimEnd();
    }
}
