using Quillwork.Engine;

namespace Quillwork;

/// <summary>Process-lifetime timer of the merge-board rewarded-crate offers.</summary>
public sealed class GlobalData
{
    public static float k_MergeRVInterval = 150f;

    public float m_MergeRVTimer;

    public bool IsMergeRVReady => Time.Elapsed - m_MergeRVTimer > k_MergeRVInterval;

    public void TriggerMergeRVShow() => m_MergeRVTimer = Time.Elapsed;
}
