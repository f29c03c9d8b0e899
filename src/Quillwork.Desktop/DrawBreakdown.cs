using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quillwork.Desktop;

/// <summary>
/// Where a drawn frame's work goes, for the stress report: triangles and instances per mesh name, and the time
/// spent in each pass of the drawing. A software renderer shades vertices while the call is made and
/// rasterises behind it, so a pass's time is its vertex work and the end of the frame is the fill.
/// Off unless asked for; when on it allocates only for mesh names it has not met before.
/// </summary>
internal sealed class DrawBreakdown
{
    public enum Pass { Offscreen, Opaque, Shadows, SeeThrough, Effects, Labels, Interface, Finish }

    sealed class Kind
    {
        public long Triangles, Instances;
        public double Ms;
    }

    readonly Dictionary<string, Kind> m_Kinds = new(StringComparer.Ordinal);
    readonly double[] m_PassMs = new double[Enum.GetValues<Pass>().Length];
    long m_PassStart;
    Pass m_Current;
    bool m_Open;
    int m_Frames;

    /// <param name="since">the time stamp taken before the draw call</param>
    public void CountMesh(string name, int triangles, int instances, long since)
    {
        if (!m_Kinds.TryGetValue(name, out var kind)) m_Kinds[name] = kind = new Kind();
        kind.Triangles += (long)triangles * instances;
        kind.Instances += instances;
        kind.Ms += Stopwatch.GetElapsedTime(since).TotalMilliseconds;
    }

    /// <summary>Ends the pass running (its time added) and starts <paramref name="pass"/>.</summary>
    public void Begin(Pass pass)
    {
        long now = Stopwatch.GetTimestamp();
        if (m_Open) m_PassMs[(int)m_Current] += Stopwatch.GetElapsedTime(m_PassStart, now).TotalMilliseconds;
        m_Current = pass;
        m_PassStart = now;
        m_Open = true;
    }

    public void EndFrame()
    {
        if (m_Open) m_PassMs[(int)m_Current] += Stopwatch.GetElapsedTime(m_PassStart).TotalMilliseconds;
        m_Open = false;
        m_Frames++;
    }

    /// <summary>Both tables per frame, the heaviest mesh kinds first.</summary>
    public string Summary(int top = 12)
    {
        int n = Math.Max(1, m_Frames);
        var sb = new StringBuilder();
        sb.Append("Drawing per pass, ms a frame:");
        foreach (var pass in Enum.GetValues<Pass>())
            sb.Append(CultureInfo.InvariantCulture, $" {pass} {m_PassMs[(int)pass] / n:F2}");
        sb.AppendLine();
        sb.Append("Triangles per mesh kind a frame (instances, time in the draw calls):");
        var kinds = new List<KeyValuePair<string, Kind>>(m_Kinds);
        kinds.Sort((a, b) => b.Value.Triangles.CompareTo(a.Value.Triangles));
        for (int i = 0; i < kinds.Count && i < top; i++)
            sb.Append(CultureInfo.InvariantCulture, $" {kinds[i].Key} {kinds[i].Value.Triangles / (double)n:F0} ({kinds[i].Value.Instances / (double)n:F0}×, {kinds[i].Value.Ms / n:F2} ms)");
        return sb.ToString();
    }
}
