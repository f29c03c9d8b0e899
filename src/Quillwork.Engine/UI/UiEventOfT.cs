namespace Quillwork.Engine.UI;

/// <summary>A list of actions taking one value, such as a toggle's new state. Same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> m_Listeners = new();
    Action<T>[] m_Snapshot = Array.Empty<Action<T>>();
    bool m_SnapshotStale;

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener == null) return;
        m_Listeners.Add(listener);
        m_SnapshotStale = true;
    }

    public void RemoveListener(Action<T> listener)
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

    public void Invoke(T value)
    {
        if (m_SnapshotStale)
        {
            m_Snapshot = m_Listeners.ToArray();
            m_SnapshotStale = false;
        }
        var snapshot = m_Snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception ex) { Log.Exception(ex, "Interface event listener"); }
        }
    }
}
