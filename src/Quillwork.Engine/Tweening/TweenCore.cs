using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// The state and timeline of one tween: a value tween, a jump, a punch or a sequence of them. Cores belong to
/// their world's <see cref="TweenManager"/>, which hands them out from a pool and takes them back once they are
/// killed; game code only ever holds a handle (<see cref="Tween"/>, <see cref="Tweener{T}"/> ...), which carries
/// the <see cref="m_Life"/> it was made for, so a handle kept past its tween's end cannot reach the next one.
/// </summary>
/// <remarks>
/// Time runs on one timeline per tween: the position counts from creation and includes the delay, so a tween
/// with a delay of 0.2 s and two loops of 0.5 s lasts 1.2 s. Every change of state (start, loop, completion,
/// kill) happens inside the manager's step or inside the call that asked for it, on the game thread; callbacks
/// may create, kill or complete any tween, this one included.
/// </remarks>
internal abstract class TweenCore
{
    internal TweenManager? m_Manager;
    internal SequenceCore? m_Parent;

    /// <summary>Which use of this core is current; bumped each time the pool hands it out again.</summary>
    internal int m_Life;

    /// <summary>The pool this core goes back to (one per kind of core).</summary>
    internal int m_PoolSlot;

    /// <summary>What the tween writes on its target, for replacing a running tween of the same property; None for free tweens.</summary>
    internal TweenProperty m_Property;

    internal bool m_Active = true;
    internal bool m_Playing = true;
    internal bool m_Started;
    internal bool m_Complete;
    internal bool m_AutoKill = true;
    internal bool m_UnscaledTime;
    internal bool m_Relative;

    /// <summary>Bumped by every move on the timeline; a callback that moved or killed the tween stops the move it interrupted.</summary>
    internal int m_Move;
    internal double m_Position;
    internal float m_Delay;
    internal float m_Duration;
    internal int m_Loops = 1;
    internal LoopType m_LoopType;
    internal int m_CompletedLoops;

    internal Ease m_Ease;
    internal float m_Overshoot = Easing.DefaultOvershoot;
    internal Func<float, float>? m_CustomEase;

    object? m_Target;
    internal object? m_IndexKey;
    internal SceneObject? m_LifeObject;
    internal Component? m_LifeComponent;

    internal Action? m_OnStart;
    internal Action? m_OnUpdate;
    internal Action? m_OnStepComplete;
    internal Action? m_OnComplete;
    internal Action? m_OnKill;
    // A completion callback that takes its object as an argument: one shared delegate serves every tween.
    internal Action<object>? m_OnCompleteWith;
    internal object? m_CompleteState;

    /// <summary>Makes a pooled core ready for a new tween of <paramref name="duration"/> seconds on <paramref name="manager"/>.</summary>
    internal void Init(TweenManager manager, float duration)
    {
        m_Life++;
        m_Manager = manager;
        m_Parent = null;
        m_Property = TweenProperty.None;
        m_Active = true;
        m_Playing = true;
        m_Started = m_Complete = m_UnscaledTime = m_Relative = false;
        m_AutoKill = true;
        m_Position = 0;
        m_Delay = 0f;
        m_Duration = SanitizeDuration(duration);
        m_Loops = 1;
        m_LoopType = LoopType.Restart;
        m_CompletedLoops = 0;
        m_Ease = manager?.DefaultEase ?? TweenManager.StandardEase;
        m_Overshoot = Easing.DefaultOvershoot;
        m_CustomEase = null;
        manager?.Add(this);
    }

    /// <summary>
    /// Drops every reference the ended tween holds (target, callbacks, getters) so the pool keeps nothing alive.
    /// The state flags stay as they ended, so a handle still reads them until the core is handed out again.
    /// </summary>
    internal virtual void Release()
    {
        m_Target = null;
        m_IndexKey = null;
        m_LifeObject = null;
        m_LifeComponent = null;
        m_OnStart = m_OnUpdate = m_OnStepComplete = m_OnComplete = m_OnKill = null;
        m_OnCompleteWith = null;
        m_CompleteState = null;
        m_CustomEase = null;
        m_Parent = null;
    }

    /// <summary>The name of the handle type, for log lines.</summary>
    internal abstract string Kind { get; }

    // ---- state ---------------------------------------------------------------------------------

    /// <summary>The object this tween animates, if one was given (transforms, scene objects and components are watched for destruction).</summary>
    public object? Target => m_Target;

    /// <summary>False once killed (explicitly, by completing with auto-kill, or with its target).</summary>
    public bool IsActive => m_Active;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => m_Active && m_Playing && !m_Complete;

    public bool IsComplete => m_Complete;

    /// <summary>True once the delay has passed and the start values were read.</summary>
    public bool IsStarted => m_Started;

    /// <summary>True while the tween belongs to a sequence, which then drives it.</summary>
    public bool IsInSequence => m_Parent != null;

    /// <summary>Length of one pass, without delay and loops.</summary>
    public float Duration => m_Duration;

    public float DelaySeconds => m_Delay;

    /// <summary>Number of passes; -1 for endless.</summary>
    public int Loops => m_Loops;

    public LoopType LoopType => m_LoopType;

    public Ease Ease => m_Ease;

    /// <summary>Time on this tween's timeline, delay included.</summary>
    public float Elapsed => (float)m_Position;

    /// <summary>Delay plus every pass; infinity for endless loops.</summary>
    public float FullDuration => m_Loops < 0 ? float.PositiveInfinity : m_Delay + m_Duration * m_Loops;

    public int CompletedLoops => m_CompletedLoops;

    internal double FullDurationExact => m_Loops < 0 ? double.PositiveInfinity : m_Delay + (double)m_Duration * m_Loops;

    // ---- control -------------------------------------------------------------------------------

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end state and runs
    /// OnComplete once (an endless loop ends at the end of its current pass, on the end value); without it no
    /// OnComplete runs. OnKill runs in both cases.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!m_Active) return;
        if (m_Parent != null) { Log.Warning($"{Describe()} belongs to a sequence; kill the sequence instead"); return; }
        if (complete && !m_Complete)
        {
            CompleteCore();
            if (!m_Active) return;
        }
        KillCore(true);
    }

    /// <summary>Jumps to the end state and runs OnComplete once; with auto-kill on (the default) the tween is then killed.</summary>
    public void Complete()
    {
        if (!m_Active || m_Complete) return;
        if (m_Parent != null) { Log.Warning($"{Describe()} belongs to a sequence; complete the sequence instead"); return; }
        CompleteCore();
    }

    public void Pause()
    {
        if (m_Parent != null) { Log.Warning($"{Describe()} belongs to a sequence; pause the sequence instead"); return; }
        m_Playing = false;
    }

    public void Play()
    {
        if (m_Parent != null) { Log.Warning($"{Describe()} belongs to a sequence; play the sequence instead"); return; }
        m_Playing = true;
    }

    public void TogglePause()
    {
        if (m_Playing) Pause(); else Play();
    }

    /// <summary>Back to the start values (read when it first started) and playing from the beginning, delay included.</summary>
    public void Restart()
    {
        if (!m_Active) return;
        if (m_Parent != null) { Log.Warning($"{Describe()} belongs to a sequence; restart the sequence instead"); return; }
        m_Playing = true;
        if (!m_Started) { m_Position = 0; return; }
        Goto(0);
        m_Complete = false;
        m_CompletedLoops = 0;
        OnRestart();
    }

    private protected virtual void OnRestart() { }

    internal void CompleteCore()
    {
        if (m_Loops < 0) m_Loops = FinalLoopCount();
        Goto(FullDurationExact);
    }

    /// <summary>An endless tween that is completed ends at the end of its current pass, on its end values.</summary>
    int FinalLoopCount()
    {
        double t = Math.Max(0, m_Position - m_Delay);
        int current = m_Duration > 0 ? (int)Math.Min(int.MaxValue - 2, Math.Floor(t / m_Duration)) : 0;
        int count = current + 1;
        if (m_LoopType == LoopType.Yoyo && (count & 1) == 0) count++;
        return count;
    }

    internal void KillCore(bool runCallbacks)
    {
        if (!m_Active) return;
        m_Active = false;
        m_Playing = false;
        m_Manager?.OnKilled(this);
        KillMembers();
        if (runCallbacks) Invoke(m_OnKill);
    }

    private protected virtual void KillMembers() { }

    // ---- targets -------------------------------------------------------------------------------

    internal void SetTargetCore(object? target)
    {
        var top = TopLevel;
        var manager = top == this && m_Active ? m_Manager : null;
        manager?.Unindex(this);
        m_Target = target;
        m_LifeObject = null;
        m_LifeComponent = null;
        switch (target)
        {
            case Transform tr: m_LifeObject = tr.SceneObject; break;
            case SceneObject so: m_LifeObject = so; break;
            case Component c: m_LifeComponent = c; m_LifeObject = c.SceneObject; break;
        }
        m_IndexKey = TweenManager.KeyOf(target);
        if (manager != null) manager.IndexAll(this);
        else if (top != this && m_IndexKey != null) top.AddMemberKey(m_IndexKey);
    }

    internal TweenCore TopLevel
    {
        get
        {
            TweenCore t = this;
            while (t.m_Parent != null) t = t.m_Parent;
            return t;
        }
    }

    /// <summary>Sequences are found by their members' targets too.</summary>
    internal virtual void AddMemberKey(object key) { }

    internal virtual bool IsTargetDead()
        => (m_LifeObject != null && m_LifeObject.m_Destroyed) || (m_LifeComponent != null && m_LifeComponent.m_Destroyed);

    /// <summary>True when this tween (or, for a sequence, one of its members) animates <paramref name="target"/>.</summary>
    internal virtual bool Animates(object target)
        => target is SceneObject so ? m_LifeObject == so : ReferenceEquals(m_Target, target);

    // ---- the timeline --------------------------------------------------------------------------

    /// <summary>Moves to <paramref name="position"/> on the timeline (delay included) and applies the values there.</summary>
    internal void Goto(double position)
    {
        if (!m_Active) return;
        if (position < 0 || double.IsNaN(position)) position = 0;
        double full = FullDurationExact;
        if (position > full) position = full;
        if (m_Started && position == m_Position) return;

        bool backward = position < m_Position;
        m_Position = position;
        int version = ++m_Move;
        double t = position - m_Delay;

        if (t < 0)
        {
            // Only a rewind (a restarting sequence, Restart) touches a tween inside its delay: back to the start values.
            if (!m_Started || !backward) return;
            m_Complete = false;
            m_CompletedLoops = 0;
            ApplyAt(0, 0f);
            return;
        }

        if (!m_Started)
        {
            m_Started = true;
            Startup();
            if (version != m_Move || !m_Active) return;
            Invoke(m_OnStart);
            if (version != m_Move || !m_Active) return;
            // A sequence only knows its length once its members are final.
            full = FullDurationExact;
            if (position > full) { position = full; m_Position = full; }
            t = position - m_Delay;
        }

        if (m_Loops < 0 && m_Duration <= 0f) m_Loops = 1;

        int loop;
        float progress;
        int completed;
        bool atEnd;
        if (m_Duration <= 0f)
        {
            loop = m_Loops - 1;
            progress = 1f;
            completed = m_Loops;
            atEnd = true;
        }
        else if (m_Loops >= 0 && t >= (double)m_Duration * m_Loops)
        {
            loop = m_Loops - 1;
            progress = 1f;
            completed = m_Loops;
            atEnd = true;
        }
        else
        {
            double passes = Math.Floor(t / m_Duration);
            if (passes > int.MaxValue - 2) passes = int.MaxValue - 2;
            loop = (int)passes;
            progress = (float)((t - passes * m_Duration) / m_Duration);
            if (progress >= 1f) progress = 0.99999994f;
            completed = loop;
            atEnd = false;
        }

        if (backward)
        {
            m_Complete = false;
            m_CompletedLoops = completed;
        }

        ApplyAt(loop, progress);
        if (version != m_Move || !m_Active) return;

        Invoke(m_OnUpdate);
        if (version != m_Move || !m_Active) return;

        if (!backward && m_CompletedLoops < completed)
        {
            // Many passes in one step only happen with tiny passes; report a bounded number of them.
            if (completed - m_CompletedLoops > 16) m_CompletedLoops = completed - 16;
            while (m_CompletedLoops < completed)
            {
                m_CompletedLoops++;
                Invoke(m_OnStepComplete);
                if (version != m_Move || !m_Active) return;
            }
        }

        if (atEnd && !m_Complete)
        {
            m_Complete = true;
            Invoke(m_OnComplete);
            if (m_OnCompleteWith != null)
            {
                if (version != m_Move || !m_Active || !m_Complete) return;
                InvokeGuarded(m_OnCompleteWith, m_CompleteState);
            }
            if (version != m_Move || !m_Active || !m_Complete) return;
            if (m_AutoKill && m_Parent == null) KillCore(true);
        }
    }

    /// <summary>Reads the start values; runs once, when the delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the values of pass <paramref name="loop"/> at <paramref name="progress"/> (0..1, before easing and yoyo).</summary>
    private protected abstract void ApplyAt(int loop, float progress);

    /// <summary>The eased fraction for one pass: yoyo passes run backwards, and the ends land exactly on 0 and 1.</summary>
    private protected float EasedProgress(int loop, float progress)
    {
        float p = progress;
        if (m_LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        if (m_CustomEase != null) return m_CustomEase(p);
        if (p <= 0f) return 0f;
        if (p >= 1f) return 1f;
        return Easing.Evaluate(m_Ease, p, m_Overshoot);
    }

    /// <summary>Runs a callback; an exception is logged and the tween goes on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected void Invoke(Action? action)
    {
        // Most tweens have no callbacks; the guarded call stays out of the per-step path.
        if (action != null) InvokeGuarded(action);
    }

    void InvokeGuarded(Action action)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, $"Callback of {Describe()}"); }
    }

    void InvokeGuarded(Action<object> action, object? state)
    {
        try { action(state!); }
        catch (Exception ex) { Log.Exception(ex, $"Callback of {Describe()}"); }
    }

    internal static float SanitizeDuration(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f || float.IsInfinity(duration))
        {
            Log.Warning($"Tween duration {duration} is not a length of time; using 0");
            return 0f;
        }
        return duration;
    }

    internal string Describe() => m_Target == null ? Kind : $"{Kind} on {m_Target}";

    public override string ToString() => Describe();
}
