using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Publish/subscribe bus keyed by the record type named at the call. Delivery is synchronous and in subscription
/// order; a handler that throws stops that broadcast. Each world has one, made the first time it is asked for
/// (<see cref="World.Services"/>), so a fresh world starts with no listeners; with no world there is no bus and
/// <see cref="Instance"/> throws.
/// </summary>
public sealed class EventManager
{
    /// <summary>
    /// The listeners of one event type. One leaving while its type is broadcast (a view that hides itself on the
    /// event) leaves a gap that is closed once the broadcast is over, so nobody after it misses the event and no
    /// broadcast copies the list.
    /// </summary>
    sealed class Listeners
    {
        public readonly List<object?> List = new();
        public int Broadcasting;
        public bool HasGaps;
    }

    readonly Dictionary<Type, Listeners> subscribers = new();

    public static EventManager Instance
        => (World.Current ?? throw new InvalidOperationException("No world exists: the event bus belongs to a world")).Services.GetOrAdd<EventManager>();

    public void Subscribe<T>(object subscriber)
    {
        if (!subscribers.TryGetValue(typeof(T), out var listeners))
        {
            listeners = new Listeners();
            subscribers[typeof(T)] = listeners;
        }
        listeners.List.Add(subscriber);
    }

    public void Unsubscribe<T>(object subscriber)
    {
        if (!subscribers.TryGetValue(typeof(T), out var listeners)) return;
        var list = listeners.List;
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], subscriber)) continue;
            if (listeners.Broadcasting > 0)
            {
                list[i] = null;
                listeners.HasGaps = true;
            }
            else
            {
                list.RemoveAt(i);
            }
            return;
        }
    }

    /// <summary>Delivers to the listeners there were when it began; one that joins during it hears the next one.</summary>
    public void Broadcast<T>(T eventInstance)
    {
        if (!subscribers.TryGetValue(typeof(T), out var listeners)) return;
        var list = listeners.List;
        int count = list.Count;
        listeners.Broadcasting++;
        try
        {
            for (int i = 0; i < count; i++)
                if (list[i] is IEventListener<T> listener) listener.OnEvent(eventInstance);
        }
        finally
        {
            if (--listeners.Broadcasting == 0 && listeners.HasGaps)
            {
                list.RemoveAll(static o => o is null);
                listeners.HasGaps = false;
            }
        }
    }

    public int SubscriberCount<T>()
    {
        if (!subscribers.TryGetValue(typeof(T), out var listeners)) return 0;
        int n = 0;
        foreach (var o in listeners.List)
            if (o != null) n++;
        return n;
    }
}
