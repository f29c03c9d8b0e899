namespace Quillwork.Engine.UI;

/// <summary>
/// The registrations behind an interface event. Invocation walks a snapshot, so listeners may add or remove
/// listeners while it runs; the change applies from the next invocation, and a steady list allocates nothing.
/// </summary>
public sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    readonly List<TDelegate> m_Listeners = new();
    TDelegate[] m_Snapshot = Array.Empty<TDelegate>();
    bool m_SnapshotStale;

    public int Count => m_Listeners.Count;

    public void Add(TDelegate listener)
    {
        if (listener == null) return;
        m_Listeners.Add(listener);
        m_SnapshotStale = true;
    }

    /// <summary>Removes one registration of the listener (the last one added).</summary>
    public void Remove(TDelegate listener)
    {
        if (listener == null) return;
        int i = m_Listeners.LastIndexOf(listener);
        if (i < 0) return;
        m_Listeners.RemoveAt(i);
        m_SnapshotStale = true;
    }

    public void Clear()
    {
        if (m_Listeners.Count == 0) return;
        m_Listeners.Clear();
        m_SnapshotStale = true;
    }

    public TDelegate[] Snapshot()
    {
        if (m_SnapshotStale)
        {
            m_Snapshot = m_Listeners.ToArray();
            m_SnapshotStale = false;
        }
        return m_Snapshot;
    }
}
