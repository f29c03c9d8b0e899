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
/// takes no new entries once it has started. The timeline comes from the pool; this handle is the one small
/// allocation a sequence costs.
/// </remarks>
public sealed class Sequence : Tween
{
    internal Sequence(SequenceCore? core) : base(core, core?.m_Life ?? 0) { }

    SequenceCore? Edit(string what) => (SequenceCore?)TweenHandle.ForChange(this, what);

    // A missing member is reported by the timeline, which says what was ignored.
    static TweenCore? Member<T>(T tween, string what) where T : ITween => TweenHandle.ForChange(tween, what);

    /// <summary>Number of entries (tweens and callbacks).</summary>
    public int Count => ((SequenceCore?)TweenHandle.Live(this))?.Count ?? 0;

    /// <summary>Adds <paramref name="tween"/> at the current end.</summary>
    public Sequence Append<T>(T tween) where T : ITween { Edit(nameof(Append))?.Append(Member(tween, nameof(Append))); return this; }

    /// <inheritdoc cref="Append{T}(T)"/>
    public Sequence Append(Tween tween) => Append<Tween>(tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the entry added last.</summary>
    public Sequence Join<T>(T tween) where T : ITween { Edit(nameof(Join))?.Join(Member(tween, nameof(Join))); return this; }

    /// <inheritdoc cref="Join{T}(T)"/>
    public Sequence Join(Tween tween) => Join<Tween>(tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds from the sequence's start.</summary>
    public Sequence Insert<T>(float atTime, T tween) where T : ITween { Edit(nameof(Insert))?.Insert(atTime, Member(tween, nameof(Insert))); return this; }

    /// <inheritdoc cref="Insert{T}(float, T)"/>
    public Sequence Insert(float atTime, Tween tween) => Insert<Tween>(atTime, tween);

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend<T>(T tween) where T : ITween { Edit(nameof(Prepend))?.Prepend(Member(tween, nameof(Prepend))); return this; }

    /// <inheritdoc cref="Prepend{T}(T)"/>
    public Sequence Prepend(Tween tween) => Prepend<Tween>(tween);

    /// <summary>A pause at the end.</summary>
    public Sequence AppendInterval(float seconds) { Edit(nameof(AppendInterval))?.AppendInterval(seconds); return this; }

    /// <summary>A pause at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds) { Edit(nameof(PrependInterval))?.PrependInterval(seconds); return this; }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) { Edit(nameof(AppendCallback))?.AppendCallback(callback); return this; }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback) { Edit(nameof(InsertCallback))?.InsertCallback(atTime, callback); return this; }

    /// <summary>Runs <paramref name="callback"/> together with the entry added last.</summary>
    public Sequence JoinCallback(Action callback) { Edit(nameof(JoinCallback))?.JoinCallback(callback); return this; }

    /// <summary>Runs <paramref name="callback"/> as soon as the sequence starts.</summary>
    public Sequence PrependCallback(Action callback) { Edit(nameof(PrependCallback))?.PrependCallback(callback); return this; }
}
