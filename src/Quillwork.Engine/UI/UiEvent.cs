namespace Quillwork.Engine.UI;

/// <summary>
/// A list of actions run together, such as a button's click. Listeners may add or remove listeners while it
/// runs (the change applies from the next invocation); an exception in one listener is logged and the rest
/// still run.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> m_Listeners = new();
    Action[] m_Snapshot = Array.Empty<Action>();
    bool m_SnapshotStale;

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        m_Listeners.Add(listener);
        m_SnapshotStale = true;
    }

    /// <summary>Removes one registration of the listener (the last one added).</summary>
    public void RemoveListener(Action listener)
    {
        if (listener == null) return;
        int i = m_Listeners.LastIndexOf(listener);
        if (i < 0) return;
        m_Listeners.RemoveAt(i);
        m_SnapshotStale = true;
    }

    public void RemoveAllListeners()
    {
        if (m_Listeners.Count == 0) return;
        m_Listeners.Clear();
        m_SnapshotStale = true;
    }

    public void Invoke()
    {
        if (m_SnapshotStale)
        {
            m_Snapshot = m_Listeners.ToArray();
            m_SnapshotStale = false;
        }
        var snapshot = m_Snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception ex) { Log.Exception(ex, "Interface event listener"); }
        }
    }
}
