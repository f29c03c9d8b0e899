namespace Quillwork.Tests;

/// <summary>Collects every broadcast of one event type while subscribed.</summary>
public sealed class EventRecorder<T> : IEventListener<T>, IDisposable
{
    public List<T> Events { get; } = new();

    public EventRecorder() => EventManager.Instance.Subscribe<T>(this);

    public void OnEvent(T eventInstance) => Events.Add(eventInstance);

    public void Dispose() => EventManager.Instance.Unsubscribe<T>(this);
}
