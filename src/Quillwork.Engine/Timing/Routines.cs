using System.Collections;

namespace Quillwork.Engine;

/// <summary>Yield this from a routine to wait a number of seconds of play time.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield this from a routine to wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

public sealed class WaitWhile
{
    public Func<bool> Condition { get; }
    public WaitWhile(Func<bool> condition) => Condition = condition;
}

/// <summary>
/// A step-wise routine: a C# iterator resumed once per frame. Yield null for the next frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitUntil"/>, another iterator (run to its end) or a
/// <see cref="Routine"/> (wait for it).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> m_Stack = new();
    internal double m_WakeTime;
    internal Func<bool>? m_Until;
    internal bool m_UntilValue;
    internal Routine? m_WaitFor;

    /// <summary>The component whose end stops the routine; none for a routine of the world itself.</summary>
    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        m_Stack.Push(body);
    }
}

public sealed class RoutineScheduler
{
    readonly List<Routine> m_Routines = new();
    readonly List<Routine> m_Buffer = new();
    readonly Clock m_Clock;

    internal RoutineScheduler(Clock clock) => m_Clock = clock;

    public int Count => m_Routines.Count;

    /// <summary>Starts a routine and runs it to its first yield at once; it ends when its owner is disabled or destroyed.</summary>
    public Routine? Start(Component? owner, IEnumerator body)
    {
        if (body == null) return null;
        if (owner != null && !owner.IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {owner.GetType().Name} on \"{owner.Name}\" is inactive");
            return null;
        }
        var r = new Routine(owner, body);
        m_Routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r == null) return;
        r.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in m_Routines) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void Step()
    {
        m_Buffer.Clear();
        m_Buffer.AddRange(m_Routines);
        for (int i = 0; i < m_Buffer.Count; i++)
        {
            var r = m_Buffer[i];
            if (!r.IsRunning) continue;
            if (r.Owner != null && !r.Owner.IsActiveAndEnabled) { r.IsRunning = false; continue; }
            if (!Ready(r)) continue;
            Advance(r);
        }
        m_Routines.RemoveAll(static r => !r.IsRunning);
        m_Buffer.Clear();
    }

    bool Ready(Routine r)
    {
        if (r.m_WaitFor != null)
        {
            if (r.m_WaitFor.IsRunning) return false;
            r.m_WaitFor = null;
        }
        if (r.m_Until != null)
        {
            bool value;
            try { value = r.m_Until(); }
            catch (Exception ex) { Log.Exception(ex, "Routine wait condition"); r.IsRunning = false; return false; }
            if (value != r.m_UntilValue) return false;
            r.m_Until = null;
        }
        return m_Clock.TimeAsDouble >= r.m_WakeTime;
    }

    void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.m_Stack.Count == 0) { r.IsRunning = false; return; }
            var top = r.m_Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, r.Owner != null ? $"Routine of {r.Owner.GetType().Name} on \"{r.Owner.Name}\"" : "Routine");
                r.IsRunning = false;
                return;
            }
            if (!moved)
            {
                r.m_Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.m_WakeTime = 0;
                    return;
                case WaitForSeconds w:
                    r.m_WakeTime = m_Clock.TimeAsDouble + w.Seconds - 1e-6;
                    return;
                // A condition that already holds still costs one frame, like any other wait.
                case WaitUntil u:
                    r.m_Until = u.Condition; r.m_UntilValue = true;
                    return;
                case WaitWhile u:
                    r.m_Until = u.Condition; r.m_UntilValue = false;
                    return;
                case IEnumerator nested:
                    r.m_Stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.m_WaitFor = other;
                    return;
                default:
                    r.m_WakeTime = 0;
                    return;
            }
        }
    }
}
