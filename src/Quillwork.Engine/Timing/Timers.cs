/*
 * Holds one-shot actions until the play clock reaches their due time. Schedule adds a handle to
 * the waiting list. Step first moves due handles into a second list and sorts them, then runs
 * their actions, so a timer scheduled by a callback waits for a later Step.
 */
namespace Quillwork.Engine;

/// <summary>A scheduled one-shot action; cancel it to drop it.</summary>
public sealed class TimerHandle
{
    internal double m_Due;
    internal Action? m_Action;
    internal Component? m_Owner;

    public bool IsPending { get; internal set; } = true;

    public void Cancel()
    {
        IsPending = false;
        m_Action = null;
    }
}

/// <summary>One-shot timers on the play clock, fired in the frame's timer stage in due order.</summary>
public sealed class TimerService
{
    readonly List<TimerHandle> m_Timers = new();
    readonly List<TimerHandle> m_Due = new();
    readonly Clock m_Clock;

    internal TimerService(Clock clock) => m_Clock = clock;

    public int PendingCount => m_Timers.Count;

    public TimerHandle Schedule(float seconds, Action action, Component? owner = null)
    {
        // A negative delay counts as zero. The microsecond taken off lets a timer fire when
        // rounding leaves the clock just short of the due time.
        var h = new TimerHandle { m_Due = m_Clock.TimeAsDouble + Math.Max(0, seconds) - 1e-6, m_Action = action, m_Owner = owner };
        m_Timers.Add(h);
        return h;
    }

    internal void Step()
    {
        double now = m_Clock.TimeAsDouble;
        m_Due.Clear();
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = m_Timers.Count - 1; i >= 0; i--)
        {
            var t = m_Timers[i];
            if (!t.IsPending) { m_Timers.RemoveAt(i); continue; }
            if (t.m_Owner != null && t.m_Owner.IsDestroyed) { t.IsPending = false; m_Timers.RemoveAt(i); continue; }
            if (t.m_Due <= now) { m_Due.Add(t); m_Timers.RemoveAt(i); }
        }
        if (m_Due.Count > 1) m_Due.Sort(static (a, b) => a.m_Due.CompareTo(b.m_Due));
        for (int i = 0; i < m_Due.Count; i++)
        {
            var t = m_Due[i];
            // An earlier action in this batch may have cancelled this one.
            if (!t.IsPending) continue;
            t.IsPending = false;
            var a = t.m_Action;
            t.m_Action = null;
            try { a?.Invoke(); }
            catch (Exception ex) { Log.Exception(ex, "Timer"); }
        }
        m_Due.Clear();
    }
}
