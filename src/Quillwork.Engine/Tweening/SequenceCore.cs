using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween: appended one after another, joined
/// to run beside the previous entry, or inserted at a time. The sequence drives its members: they are no longer
/// stepped, paused or killed on their own. Its members' targets count as its own, so killing or completing the
/// tweens of an object reaches a sequence that animates it, and the sequence dies when one of them is destroyed.
/// </summary>
/// <remarks>
/// Callbacks run when a forward pass reaches them (a completed sequence runs every callback it had not yet
/// reached). A looping sequence runs its members again on every pass; a yoyo pass plays them backwards.
/// Members are laid out when they are added, so set a member's delay and loops before adding it; a sequence
/// takes no new entries once it has started.
/// </remarks>
internal sealed class SequenceCore : TweenCore
{
    readonly List<SequenceItem> m_Items = new();
    List<object>? m_MemberKeys;
    float m_LastStart;
    int m_AppliedLoop;
    float m_Time;

    internal override string Kind => "Sequence";

    internal void InitSequence()
    {
        // A sequence's own timeline runs linearly; its members carry their own easing.
        m_Ease = Ease.Linear;
        m_Items.Clear();
        m_MemberKeys?.Clear();
        m_LastStart = 0f;
        m_AppliedLoop = 0;
        m_Time = 0f;
    }

    /// <summary>The members go back to the pool with their sequence.</summary>
    internal override void Release()
    {
        for (int i = 0; i < m_Items.Count; i++)
        {
            var member = m_Items[i].Tween;
            if (member != null && member.m_Parent == this) m_Manager?.Recycle(member);
        }
        m_Items.Clear();
        m_MemberKeys?.Clear();
        base.Release();
    }

    /// <summary>Number of entries (tweens and callbacks).</summary>
    public int Count => m_Items.Count;

    internal IReadOnlyList<object>? MemberKeys => m_MemberKeys;

    /// <summary>Adds <paramref name="tween"/> at the current end.</summary>
    internal void Append(TweenCore? tween) => AddTween(m_Duration, tween, nameof(Append));

    /// <summary>Adds <paramref name="tween"/> to start together with the entry added last.</summary>
    internal void Join(TweenCore? tween) => AddTween(m_LastStart, tween, nameof(Join));

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds from the sequence's start.</summary>
    internal void Insert(float atTime, TweenCore? tween) => AddTween(SanitizeTime(atTime), tween, nameof(Insert));

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    internal void Prepend(TweenCore? tween)
    {
        if (!Accepts(tween, nameof(Prepend))) return;
        Shift(tween.FullDuration);
        AddTween(0f, tween, nameof(Prepend));
    }

    /// <summary>A pause at the end.</summary>
    internal void AppendInterval(float seconds)
    {
        if (!CanEdit(nameof(AppendInterval))) return;
        m_LastStart = m_Duration;
        m_Duration += SanitizeTime(seconds);
    }

    /// <summary>A pause at the start, moving everything later.</summary>
    internal void PrependInterval(float seconds)
    {
        if (!CanEdit(nameof(PrependInterval))) return;
        Shift(SanitizeTime(seconds));
        m_LastStart = 0f;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    internal void AppendCallback(Action callback) => AddCallback(m_Duration, callback, nameof(AppendCallback));

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="atTime"/>.</summary>
    internal void InsertCallback(float atTime, Action callback) => AddCallback(SanitizeTime(atTime), callback, nameof(InsertCallback));

    /// <summary>Runs <paramref name="callback"/> together with the entry added last.</summary>
    internal void JoinCallback(Action callback) => AddCallback(m_LastStart, callback, nameof(JoinCallback));

    /// <summary>Runs <paramref name="callback"/> as soon as the sequence starts.</summary>
    internal void PrependCallback(Action callback) => AddCallback(0f, callback, nameof(PrependCallback));

    // ---- building ------------------------------------------------------------------------------

    static float SanitizeTime(float seconds)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0f)
        {
            Log.Warning($"Sequence time {seconds} is not a length of time; using 0");
            return 0f;
        }
        return seconds;
    }

    bool CanEdit(string what)
    {
        if (!m_Active) { Log.Warning($"{what} on a killed sequence is ignored"); return false; }
        if (m_Started) { Log.Warning($"{what} on a sequence that has already started is ignored"); return false; }
        return true;
    }

    bool Accepts([NotNullWhen(true)] TweenCore? tween, string what)
    {
        if (!CanEdit(what)) return false;
        if (tween == null) { Log.Warning($"{what} of a missing tween to a sequence is ignored"); return false; }
        if (!tween.m_Active) { Log.Warning($"{what} of a killed {tween.Describe()} to a sequence is ignored"); return false; }
        if (tween.m_Parent != null) { Log.Warning($"{tween.Describe()} already belongs to a sequence; {what} ignored"); return false; }
        if (tween.m_Started) { Log.Warning($"{tween.Describe()} has already started and cannot join a sequence; {what} ignored"); return false; }
        for (TweenCore? t = this; t != null; t = t.m_Parent)
            if (t == tween) { Log.Warning($"A sequence cannot contain itself; {what} ignored"); return false; }
        if (tween.m_Manager != m_Manager) { Log.Warning($"{tween.Describe()} belongs to another world; {what} ignored"); return false; }
        return true;
    }

    void AddTween(float start, TweenCore? tween, string what)
    {
        if (!Accepts(tween, what)) return;
        if (tween.m_Loops < 0)
        {
            Log.Warning($"{tween.Describe()} loops endlessly and cannot fit in a sequence; it plays once");
            tween.m_Loops = 1;
        }
        m_Manager?.Detach(tween);
        tween.m_Parent = this;
        tween.m_Playing = true;
        Place(new SequenceItem { Start = start, Tween = tween });
        m_LastStart = start;
        m_Duration = MathF.Max(m_Duration, start + tween.FullDuration);

        if (tween.m_IndexKey != null) AddMemberKey(tween.m_IndexKey);
        if (tween is SequenceCore nested && nested.m_MemberKeys != null)
            for (int i = 0; i < nested.m_MemberKeys.Count; i++) AddMemberKey(nested.m_MemberKeys[i]);
    }

    void AddCallback(float start, Action callback, string what)
    {
        if (!CanEdit(what)) return;
        if (callback == null) { Log.Warning($"{what} with a missing callback is ignored"); return; }
        Place(new SequenceItem { Start = start, Callback = callback });
        m_LastStart = start;
        m_Duration = MathF.Max(m_Duration, start);
    }

    /// <summary>Keeps entries ordered by start time; entries at the same time keep the order they were added in.</summary>
    void Place(SequenceItem item)
    {
        int i = m_Items.Count;
        while (i > 0 && m_Items[i - 1].Start > item.Start) i--;
        m_Items.Insert(i, item);
    }

    void Shift(float seconds)
    {
        if (seconds <= 0f || float.IsInfinity(seconds)) return;
        foreach (ref var item in CollectionsMarshal.AsSpan(m_Items)) item.Start += seconds;
        m_Duration += seconds;
        m_LastStart += seconds;
    }

    internal override void AddMemberKey(object key)
    {
        m_MemberKeys ??= new List<object>(4);
        if (!m_MemberKeys.Contains(key)) m_MemberKeys.Add(key);
        var top = TopLevel;
        if (top != this) top.AddMemberKey(key);
        else if (m_Active && m_Manager != null) m_Manager.Index(this, key);
    }

    // ---- bookkeeping ---------------------------------------------------------------------------

    internal override bool IsTargetDead()
    {
        if (base.IsTargetDead()) return true;
        for (int i = 0; i < m_Items.Count; i++)
        {
            var t = m_Items[i].Tween;
            if (t != null && t.IsTargetDead()) return true;
        }
        return false;
    }

    internal override bool Animates(object target)
    {
        if (base.Animates(target)) return true;
        for (int i = 0; i < m_Items.Count; i++)
        {
            var t = m_Items[i].Tween;
            if (t != null && t.Animates(target)) return true;
        }
        return false;
    }

    private protected override void KillMembers()
    {
        for (int i = 0; i < m_Items.Count; i++) m_Items[i].Tween?.KillCore(false);
    }

    // ---- playing -------------------------------------------------------------------------------

    private protected override void Startup()
    {
        // Members may have been given loops or delays after they were added; the end follows the longest.
        for (int i = 0; i < m_Items.Count; i++)
        {
            var item = m_Items[i];
            if (item.Tween != null) m_Duration = MathF.Max(m_Duration, item.Start + item.Tween.FullDuration);
        }
        m_AppliedLoop = 0;
        m_Time = 0f;
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        int version = m_Move;
        float target = EasedProgress(loop, progress) * m_Duration;

        if (loop < m_AppliedLoop)
        {
            // Rewound (Restart): play back to the start, then forward afresh.
            m_AppliedLoop = loop;
            if (!Render(m_Time, 0f, version)) return;
            ResetCallbacks();
        }

        while (m_AppliedLoop < loop)
        {
            // Finish the pass under way before the next one begins.
            if (!Render(m_Time, IsBackwardPass(m_AppliedLoop) ? 0f : m_Duration, version)) return;
            if (loop - m_AppliedLoop > 64)
            {
                // Tiny passes and a long step: skip whole pairs of passes, which would repeat the same values.
                m_AppliedLoop += (loop - m_AppliedLoop - 2) & ~1;
            }
            m_AppliedLoop++;
            if (m_LoopType != LoopType.Yoyo && !Render(m_Time, 0f, version)) return;
            if (!IsBackwardPass(m_AppliedLoop)) ResetCallbacks();
        }

        Render(m_Time, target, version);
    }

    private protected override void OnRestart()
    {
        m_AppliedLoop = 0;
        m_Time = 0f;
        ResetCallbacks();
    }

    bool IsBackwardPass(int loop) => m_LoopType == LoopType.Yoyo && (loop & 1) == 1;

    void ResetCallbacks()
    {
        foreach (ref var item in CollectionsMarshal.AsSpan(m_Items)) item.Fired = false;
    }

    /// <summary>
    /// Moves the sequence's own time from <paramref name="from"/> to <paramref name="to"/>: forwards in start
    /// order (later entries win), backwards in reverse order so that earlier entries' start values win.
    /// False when a callback moved or killed the sequence meanwhile.
    /// </summary>
    bool Render(float from, float to, int version)
    {
        m_Time = to;
        if (to >= from)
        {
            for (int i = 0; i < m_Items.Count; i++)
            {
                var item = m_Items[i];
                if (item.Start > to) break;
                if (item.Tween == null)
                {
                    if (item.Fired) continue;
                    m_Items[i] = item with { Fired = true };
                    Invoke(item.Callback);
                }
                else if (item.Tween.m_Active) item.Tween.Goto(to - item.Start);
                else continue;
                if (version != m_Move || !m_Active) return false;
            }
        }
        else
        {
            for (int i = m_Items.Count - 1; i >= 0; i--)
            {
                var t = m_Items[i].Tween;
                if (t == null || !t.m_Active || !t.m_Started) continue;
                t.Goto(Math.Max(0.0, to - m_Items[i].Start));
                if (version != m_Move || !m_Active) return false;
            }
        }
        return true;
    }
}
