namespace Quillwork.Tests;

/// <summary>Records every event of one type broadcast while it is subscribed.</summary>
sealed class BoardEventProbe<T> : IEventListener<T>, IDisposable
{
    public readonly List<T> Received = new();

    public BoardEventProbe() => EventManager.Instance.Subscribe<T>(this);

    public void OnEvent(T eventInstance) => Received.Add(eventInstance);

    public void Dispose() => EventManager.Instance.Unsubscribe<T>(this);
}
