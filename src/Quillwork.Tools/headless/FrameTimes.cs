using System.Diagnostics;
using System.Globalization;

namespace Quillwork;

/// <summary>
/// Durations of frames (or of parts of frames) after a warm-up, summed up as a mean and a 99th percentile for
/// the <c>--stress</c> report. Samples go into an array made up front, so recording allocates nothing.
/// </summary>
public sealed class FrameTimes
{
    readonly double[] m_Samples;
    readonly int m_SkipFirst;
    int m_Seen;
    int m_Count;
    long m_Start;

    public FrameTimes(int capacity, int skipFirst)
    {
        m_Samples = new double[Math.Max(1, capacity)];
        m_SkipFirst = skipFirst;
    }

    public int Count => m_Count;

    /// <summary>The longest counted duration.</summary>
    public double Max { get; private set; }

    /// <summary>The latest duration, counted or not.</summary>
    public double Last { get; private set; }

    public void Begin() => m_Start = Stopwatch.GetTimestamp();

    public void End() => Add(Stopwatch.GetElapsedTime(m_Start).TotalMilliseconds);

    public void Add(double milliseconds)
    {
        Last = milliseconds;
        if (m_Seen++ < m_SkipFirst || m_Count == m_Samples.Length) return;
        m_Samples[m_Count++] = milliseconds;
        if (milliseconds > Max) Max = milliseconds;
    }

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < m_Count; i++) sum += m_Samples[i];
            return m_Count > 0 ? sum / m_Count : 0;
        }
    }

    /// <summary>The value below which 99 % of the samples lie (nearest rank).</summary>
    public double Percentile99
    {
        get
        {
            if (m_Count == 0) return 0;
            var sorted = new double[m_Count];
            Array.Copy(m_Samples, sorted, m_Count);
            Array.Sort(sorted);
            int rank = (int)Math.Ceiling(0.99 * m_Count) - 1;
            return sorted[Math.Clamp(rank, 0, m_Count - 1)];
        }
    }

    public string Summary(string what) => string.Format(CultureInfo.InvariantCulture,
        "{0}: mean {1:F2} ms, p99 {2:F2} ms, max {3:F2} ms over {4} frames", what, Mean, Percentile99, Max, m_Count);
}
