using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Process-lifetime timer of the merge board's badge-or-parachute offer. Play-clock seconds as doubles: a float
/// would step in whole minutes after a long session and never quite count the interval.
/// </summary>
public sealed class GlobalData
{
    public static float k_MergeRVInterval = 150f;

    public double m_MergeRVTimer;

    /// <summary>The clock the interval counts on; the play clock unless a test moves it.</summary>
    internal Func<double>? Clock { get; set; }

    double Now => Clock?.Invoke() ?? World.Current?.Clock.TimeAsDouble ?? 0d;

    public bool IsMergeRVReady => Now - m_MergeRVTimer > k_MergeRVInterval;

    public void TriggerMergeRVShow() => m_MergeRVTimer = Now;
}
