namespace Quillwork.Engine.UI;

/// <summary>
/// A list of actions run together, such as a button's click. Listeners may add or remove listeners while it
/// runs (the change applies from the next invocation); an exception in one listener is logged and the rest
/// still run.
/// </summary>
public sealed class UiEvent
{
    readonly ListenerList<Action> m_Listeners = new();

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action listener) => m_Listeners.Add(listener);

    /// <summary>Removes one registration of the listener (the last one added).</summary>
    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        var snapshot = m_Listeners.Snapshot();
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception ex) { Log.Exception(ex, "Interface event listener"); }
        }
    }
}
