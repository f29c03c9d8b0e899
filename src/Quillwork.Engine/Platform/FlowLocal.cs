namespace Quillwork.Engine;

/// <summary>
/// A process setting (the data folder, the wall clock) that one flow of work holds for itself: a value set is seen
/// by the code that set it, what it calls afterwards and everything it starts (its threads, its timers), never by
/// a flow beside it, so games run side by side in one process (the tests do) each see their own. A host sets its
/// values once at the start, before it starts anything, so the whole game sees them; code in no flow that set one
/// sees the initial value.
/// </summary>
public sealed class FlowLocal<T>
{
    sealed class Box
    {
        public readonly T Value;
        public Box(T value) => Value = value;
    }

    readonly AsyncLocal<Box?> m_Flow = new();
    readonly T m_Initial;

    public FlowLocal(T initial) => m_Initial = initial;

    public T Value
    {
        get => m_Flow.Value is { } box ? box.Value : m_Initial;
        set => m_Flow.Value = new Box(value);
    }
}
