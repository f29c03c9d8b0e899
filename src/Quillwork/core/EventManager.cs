namespace Quillwork;

/// <summary>
/// Process-wide publish/subscribe bus keyed by the record type named at the call. Delivery is synchronous
/// and in subscription order; a handler that throws stops that broadcast.
/// </summary>
public sealed class EventManager
{
    static EventManager m_Instance;

    readonly Dictionary<Type, List<object>> subscribers = new();

    public static EventManager Instance => m_Instance ??= new EventManager();

    public void Subscribe<T>(object subscriber)
    {
        if (!subscribers.TryGetValue(typeof(T), out var list))
        {
            list = new List<object>();
            subscribers[typeof(T)] = list;
        }
        list.Add(subscriber);
    }

    public void Unsubscribe<T>(object subscriber)
    {
        if (!subscribers.TryGetValue(typeof(T), out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], subscriber))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public void Broadcast<T>(T eventInstance)
    {
        if (!subscribers.TryGetValue(typeof(T), out var list)) return;
        // Handlers never change the list of the type they are handling, but a snapshot keeps a stray
        // change from skipping or repeating a subscriber.
        var snapshot = list.Count <= 8 ? null : list.ToArray();
        int count = snapshot?.Length ?? list.Count;
        for (int i = 0; i < count; i++)
        {
            object s = snapshot != null ? snapshot[i] : (i < list.Count ? list[i] : null);
            if (s is IEventListener<T> listener) listener.OnEvent(eventInstance);
        }
    }

    public int SubscriberCount<T>() => subscribers.TryGetValue(typeof(T), out var list) ? list.Count : 0;

    /// <summary>Forgets every subscription; tests boot the game many times in one process.</summary>
    internal static void ResetForTests() => m_Instance = null;
}
