using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A flat state machine over an enumeration. A change runs the old state's exit, makes the new state current and
/// runs its enter, all within the call; a change requested inside an enter completes before the outer call returns.
/// </summary>
public sealed class StateMachine<TState> where TState : struct, Enum
{
    sealed class StateActions
    {
        public Action? Enter;
        public Action? Update;
        public Action? Exit;
    }

    readonly Dictionary<TState, StateActions> m_States = new();

    public object Owner { get; }
    public bool HasState { get; private set; }
    public TState State { get; private set; }

    /// <summary>Raised after every change with the old (if any) and new state.</summary>
    public event Action<TState?, TState>? Changed;

    public StateMachine(object owner) => Owner = owner;

    public void Configure(TState state, Action? enter = null, Action? update = null, Action? exit = null)
        => m_States[state] = new StateActions { Enter = enter, Update = update, Exit = exit };

    public void ChangeState(TState next)
    {
        if (HasState && EqualityComparer<TState>.Default.Equals(State, next)) return;
        TState? previous = HasState ? State : null;
        if (HasState && m_States.TryGetValue(State, out var old)) old.Exit?.Invoke();
        State = next;
        HasState = true;
        Changed?.Invoke(previous, next);
        if (m_States.TryGetValue(next, out var actions)) actions.Enter?.Invoke();
    }

    public void Update()
    {
        if (HasState && m_States.TryGetValue(State, out var actions)) actions.Update?.Invoke();
    }
}
