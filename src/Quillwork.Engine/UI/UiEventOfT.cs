namespace Quillwork.Engine.UI;

/// <summary>A list of actions taking one value, such as a toggle's new state. Same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    readonly ListenerList<Action<T>> m_Listeners = new();

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        var snapshot = m_Listeners.Snapshot();
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception ex) { Log.Exception(ex, "Interface event listener"); }
        }
    }
}
