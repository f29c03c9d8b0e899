namespace Quillwork;

/// <summary>Implemented once per event record type an object handles.</summary>
public interface IEventListener<in T>
{
    void OnEvent(T eventInstance);
}
