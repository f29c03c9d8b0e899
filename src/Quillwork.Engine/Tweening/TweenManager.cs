using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Runs every live tween of one world once per frame, in the order they were created, and keeps them findable
/// by target. A tween whose target is a destroyed scene object, component or transform dies silently (no
/// callbacks) on the next step. Tweens created during the step (inside callbacks) start on the next frame.
/// </summary>
/// <remarks>
/// <para>
/// Starting a tween: a transform or interface value is tweened through its extension method
/// (<c>transform.TweenScale(1.2f, 0.3f)</c>, <c>image.TweenAlpha(0f, 0.2f)</c>: <see cref="TransformTweenExtensions"/>,
/// <see cref="UiTweenExtensions"/>); anything else through the world's manager (<c>World.Tweens.To</c>,
/// <c>Value</c>, <c>Sequence</c>, <c>Delay</c> ...). The <see cref="Tween"/> statics of the same names are those
/// methods on the current world. Settings then chain on the returned handle (<see cref="TweenSettingsExtensions"/>).
/// </para>
/// <para>
/// A tween of a property replaces a running tween of the same target whose property overlaps (a new scale tween
/// of a transform kills the one under way, a colour tween of an image kills its alpha tween), so callers need
/// not stop the old one first. The replaced tween is killed where it stands (OnKill runs, OnComplete does not);
/// a replaced punch first puts its value back where it swings around, so punches in a row do not drift.
/// Tweens in sequences are neither replaced nor replace others: stop a sequence yourself.
/// </para>
/// <para>
/// Tweens come from a pool per kind and go back once they are killed, at the end of the step; starting a tween
/// of a property, a punch or a jump allocates nothing once the pool has grown to what the game uses. Handles
/// know which use of a pooled tween they belong to (<see cref="ITween"/>).
/// </para>
/// </remarks>
public sealed partial class TweenManager
{
    /// <summary>The easing a new world starts with.</summary>
    public const Ease StandardEase = Ease.OutQuad;

    const int InitialCapacity = 1024;

    readonly List<TweenCore> m_Tweens = new(InitialCapacity);
    readonly Dictionary<object, List<TweenCore>> m_ByTarget = new(InitialCapacity, ReferenceEqualityComparer.Instance);
    readonly Stack<List<TweenCore>> m_ListPool = new();
    Stack<TweenCore>[] m_Pools = new Stack<TweenCore>[8];
    bool m_HasRemovals;

    internal TweenManager(World world) => World = world;

    public World World { get; }

    /// <summary>The easing of every new tween that is not given one (sequences and punches run linearly).</summary>
    public Ease DefaultEase { get; set; } = StandardEase;

    /// <summary>Tweens being run by this manager (sequence members are counted in their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Tweens.Count; i++)
                if (m_Tweens[i].m_Active && m_Tweens[i].m_Parent == null) n++;
            return n;
        }
    }

    /// <summary>Ended tweens waiting in the pools to be used again.</summary>
    internal int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var pool in m_Pools) n += pool?.Count ?? 0;
            return n;
        }
    }

    // ---- creation ------------------------------------------------------------------------------

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Create(getter, setter, endValue, duration);
    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => Create(getter, setter, endValue, duration);
    public Tweener<long> To(Func<long> getter, Action<long> setter, long endValue, float duration) => Create(getter, setter, endValue, duration);
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Create(getter, setter, endValue, duration);
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Create(getter, setter, endValue, duration);
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Create(getter, setter, endValue, duration);

    public Tweener<float> Value(float from, float to, float duration, Action<float> onValue) => CreateValue(from, to, duration, onValue);
    public Tweener<int> Value(int from, int to, float duration, Action<int> onValue) => CreateValue(from, to, duration, onValue);
    public Tweener<long> Value(long from, long to, float duration, Action<long> onValue) => CreateValue(from, to, duration, onValue);
    public Tweener<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) => CreateValue(from, to, duration, onValue);
    public Tweener<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) => CreateValue(from, to, duration, onValue);
    public Tweener<Color> Value(Color from, Color to, float duration, Action<Color> onValue) => CreateValue(from, to, duration, onValue);

    /// <summary>Turns an orientation the shortest way to <paramref name="endValue"/>.</summary>
    public RotationTweener Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    {
        if (getter == null || setter == null) Log.Warning("A rotation tween without a getter or setter changes nothing");
        var core = Rent<RotationCore>(duration);
        core.Init(Accessor<Quaternion>.Of(getter, setter), endValue);
        return new RotationTweener(core);
    }

    /// <summary>Turns an orientation to (or by) Euler angles in degrees, the way <paramref name="mode"/> says.</summary>
    public RotationTweener Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        if (getter == null || setter == null) Log.Warning("A rotation tween without a getter or setter changes nothing");
        var core = Rent<RotationCore>(duration);
        core.Init(Accessor<Quaternion>.Of(getter, setter), endEuler, CheckMode(mode));
        return new RotationTweener(core);
    }

    public JumpTweener Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float power, int jumps, float duration)
    {
        if (getter == null || setter == null) Log.Warning("A jump without a getter or setter changes nothing");
        var core = Rent<JumpCore>(duration);
        core.Init(Accessor<Vector3>.Of(getter, setter), endValue, power, jumps);
        return new JumpTweener(core);
    }

    public PunchTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
    {
        if (getter == null || setter == null) Log.Warning("A punch without a getter or setter changes nothing");
        var core = Rent<PunchCore>(duration);
        core.Init(Accessor<Vector3>.Of(getter, setter), punch, vibrato, elasticity);
        return new PunchTweener(core);
    }

    /// <summary>Punches an orientation by Euler angles (degrees) about its own axes.</summary>
    public PunchTweener PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
    {
        if (getter == null || setter == null) Log.Warning("A rotation punch without a getter or setter changes nothing");
        var core = Rent<PunchCore>(duration);
        core.Init(Accessor<Quaternion>.Of(getter, setter), punchEuler, vibrato, elasticity);
        return new PunchTweener(core);
    }

    public Sequence Sequence() => new(RentSequence());

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of play time; kill it to cancel.</summary>
    public Sequence Delay(float seconds, Action action)
    {
        var core = RentSequence();
        core.AppendInterval(seconds);
        core.AppendCallback(action);
        return new Sequence(core);
    }

    Tweener<T> Create<T>(Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct
    {
        if (getter == null || setter == null) Log.Warning($"A {typeof(T).Name} tween without a {(getter == null ? "getter" : "setter")} changes nothing");
        var core = Rent<ValueCore<T>>(duration);
        core.Init(Accessor<T>.Of(getter, setter), endValue);
        return new Tweener<T>(core);
    }

    Tweener<T> CreateValue<T>(T from, T to, float duration, Action<T> onValue) where T : struct
    {
        if (onValue == null) Log.Warning($"A {typeof(T).Name} value tween without a callback changes nothing");
        var core = Rent<ValueCore<T>>(duration);
        core.Init(Accessor<T>.Own(from, onValue), to);
        return new Tweener<T>(core);
    }

    static RotateMode CheckMode(RotateMode mode)
    {
        if (Enum.IsDefined(mode)) return mode;
        Log.Warning($"Unknown rotate mode {(int)mode}; turning the shortest way");
        return RotateMode.Fast;
    }

    // ---- tweens of properties ------------------------------------------------------------------

    /// <summary>Tweens <paramref name="property"/> of <paramref name="subject"/> (of value type <typeparamref name="T"/>), replacing a running tween of it.</summary>
    internal Tweener<T> Property<T>(object subject, TweenProperty property, T endValue, float duration) where T : struct
    {
        var core = Rent<ValueCore<T>>(duration);
        core.Init(Accessor<T>.Of(subject, property), endValue);
        Claim(core, subject, property);
        return new Tweener<T>(core);
    }

    /// <summary>A number handed to <paramref name="onValue"/>, belonging to <paramref name="owner"/>: a new one replaces the running one.</summary>
    internal Tweener<long> Number(Component owner, long from, long to, float duration, Action<long> onValue)
    {
        if (onValue == null) Log.Warning("A number tween without a callback changes nothing");
        var core = Rent<ValueCore<long>>(duration);
        core.Init(Accessor<long>.Own(from, onValue), to);
        Claim(core, owner, TweenProperty.Number);
        return new Tweener<long>(core);
    }

    internal RotationTweener Rotation(Transform subject, TweenProperty property, Vector3 euler, float duration, RotateMode mode)
    {
        var core = Rent<RotationCore>(duration);
        core.Init(Accessor<Quaternion>.Of(subject, property), euler, CheckMode(mode));
        Claim(core, subject, property);
        return new RotationTweener(core);
    }

    internal RotationTweener Rotation(Transform subject, TweenProperty property, Quaternion to, float duration)
    {
        var core = Rent<RotationCore>(duration);
        core.Init(Accessor<Quaternion>.Of(subject, property), to);
        Claim(core, subject, property);
        return new RotationTweener(core);
    }

    internal JumpTweener Jump(Transform subject, TweenProperty property, Vector3 to, float power, int jumps, float duration)
    {
        var core = Rent<JumpCore>(duration);
        core.Init(Accessor<Vector3>.Of(subject, property), to, power, jumps);
        Claim(core, subject, property);
        return new JumpTweener(core);
    }

    internal PunchTweener Punch(Transform subject, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var core = Rent<PunchCore>(duration);
        if (property == TweenProperty.LocalRotation) core.Init(Accessor<Quaternion>.Of(subject, property), punch, vibrato, elasticity);
        else core.Init(Accessor<Vector3>.Of(subject, property), punch, vibrato, elasticity);
        Claim(core, subject, property);
        return new PunchTweener(core);
    }

    /// <summary>The new tween owns the property of its target: a running tween that writes the same value is killed.</summary>
    void Claim(TweenCore tween, object target, TweenProperty property)
    {
        tween.SetTargetCore(target);
        tween.m_Property = property;
        var key = tween.m_IndexKey;
        if (key == null || !m_ByTarget.TryGetValue(key, out var bucket)) return;
        List<TweenCore>? scratch = null;
        for (int i = 0; i < bucket.Count; i++)
        {
            var t = bucket[i];
            if (t == tween || t.m_Parent != null || !t.m_Active || t.m_Complete || !ReferenceEquals(t.Target, target)) continue;
            if (!TweenProperties.Overlap(t.m_Property, property)) continue;
            scratch ??= RentList();
            scratch.Add(t);
        }
        if (scratch == null) return;
        // OnKill of a replaced tween may start or kill others; the bucket may change under it.
        for (int i = 0; i < scratch.Count; i++)
        {
            var t = scratch[i];
            if (!t.m_Active) continue;
            (t as PunchCore)?.Settle();
            t.KillCore(true);
        }
        ReturnList(scratch);
    }

    // ---- the pools -----------------------------------------------------------------------------

    static int s_PoolKinds;

    static class PoolOf<TCore>
    {
        public static readonly int Slot = Interlocked.Increment(ref s_PoolKinds) - 1;
    }

    TCore Rent<TCore>(float duration) where TCore : TweenCore, new()
    {
        int slot = PoolOf<TCore>.Slot;
        if (slot >= m_Pools.Length) Array.Resize(ref m_Pools, Math.Max(slot + 1, m_Pools.Length * 2));
        var pool = m_Pools[slot] ??= new Stack<TweenCore>();
        var core = pool.Count > 0 ? (TCore)pool.Pop() : new TCore { m_PoolSlot = slot };
        core.Init(this, duration);
        return core;
    }

    SequenceCore RentSequence()
    {
        var core = Rent<SequenceCore>(0f);
        core.InitSequence();
        return core;
    }

    /// <summary>An ended tween goes back to its pool, with the members of a sequence.</summary>
    internal void Recycle(TweenCore tween)
    {
        tween.Release();
        m_Pools[tween.m_PoolSlot].Push(tween);
    }

    // ---- by target -----------------------------------------------------------------------------

    /// <summary>
    /// Kills the tweens on <paramref name="target"/>; with <paramref name="complete"/> each first jumps to its end
    /// and runs OnComplete. A scene object stands for everything on it (its transform, its components); any
    /// other target matches itself only. Sequences animating the target count. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false) => ForTarget(target, TargetAction.Kill, complete);

    /// <summary>Completes the tweens on <paramref name="target"/> (see <see cref="Kill"/> for what matches).</summary>
    public int Complete(object target) => ForTarget(target, TargetAction.Complete, false);

    public int Pause(object target) => ForTarget(target, TargetAction.Pause, false);

    public int Play(object target) => ForTarget(target, TargetAction.Play, false);

    /// <summary>True when a tween on <paramref name="target"/> is active and not yet complete.</summary>
    public bool IsTweening(object target)
    {
        var key = KeyOf(target);
        if (key == null || !m_ByTarget.TryGetValue(key, out var bucket)) return false;
        for (int i = 0; i < bucket.Count; i++)
        {
            var t = bucket[i];
            if (t.m_Active && !t.m_Complete && t.Animates(target)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween of this world.</summary>
    public void KillAll(bool complete = false)
    {
        var scratch = RentList();
        for (int i = 0; i < m_Tweens.Count; i++)
            if (m_Tweens[i].m_Active && m_Tweens[i].m_Parent == null) scratch.Add(m_Tweens[i]);
        for (int i = 0; i < scratch.Count; i++) scratch[i].Kill(complete);
        ReturnList(scratch);
    }

    enum TargetAction { Kill, Complete, Pause, Play }

    int ForTarget(object target, TargetAction action, bool complete)
    {
        var key = KeyOf(target);
        if (key == null || !m_ByTarget.TryGetValue(key, out var bucket) || bucket.Count == 0) return 0;
        if (bucket.Count == 1)
        {
            // The common case (a recoil, a punch): one tween, acted on directly; what its callbacks start or
            // kill is not visited anyway.
            var only = bucket[0];
            if (!only.m_Active || !only.Animates(target)) return 0;
            Act(only, action, complete);
            return 1;
        }
        // Callbacks may create or kill tweens on the same target; work on a copy.
        var scratch = RentList();
        scratch.AddRange(bucket);
        int n = 0;
        for (int i = 0; i < scratch.Count; i++)
        {
            var t = scratch[i];
            if (!t.m_Active || !t.Animates(target)) continue;
            n++;
            Act(t, action, complete);
        }
        ReturnList(scratch);
        return n;
    }

    static void Act(TweenCore t, TargetAction action, bool complete)
    {
        switch (action)
        {
            case TargetAction.Kill: t.Kill(complete); break;
            case TargetAction.Complete: t.Complete(); break;
            case TargetAction.Pause: t.Pause(); break;
            case TargetAction.Play: t.Play(); break;
        }
    }

    /// <summary>Tweens on parts of a scene object are filed under the object, so one lookup finds them all.</summary>
    internal static object? KeyOf(object? target) => target switch
    {
        null => null,
        Transform tr => tr.SceneObject,
        Component c => (object)c.SceneObject ?? c,
        _ => target,
    };

    internal void Index(TweenCore tween, object? key)
    {
        if (key == null) return;
        if (!m_ByTarget.TryGetValue(key, out var bucket))
        {
            bucket = RentList();
            m_ByTarget.Add(key, bucket);
        }
        if (!bucket.Contains(tween)) bucket.Add(tween);
    }

    internal void IndexAll(TweenCore tween)
    {
        Index(tween, tween.m_IndexKey);
        if (tween is SequenceCore s && s.MemberKeys != null)
            for (int i = 0; i < s.MemberKeys.Count; i++) Index(tween, s.MemberKeys[i]);
    }

    internal void Unindex(TweenCore tween)
    {
        RemoveFromBucket(tween, tween.m_IndexKey);
        if (tween is SequenceCore s && s.MemberKeys != null)
            for (int i = 0; i < s.MemberKeys.Count; i++) RemoveFromBucket(tween, s.MemberKeys[i]);
    }

    void RemoveFromBucket(TweenCore tween, object? key)
    {
        if (key == null || !m_ByTarget.TryGetValue(key, out var bucket)) return;
        bucket.Remove(tween);
        if (bucket.Count > 0) return;
        m_ByTarget.Remove(key);
        ReturnList(bucket);
    }

    List<TweenCore> RentList() => m_ListPool.Count > 0 ? m_ListPool.Pop() : new List<TweenCore>(4);

    void ReturnList(List<TweenCore> list)
    {
        list.Clear();
        m_ListPool.Push(list);
    }

    // ---- running -------------------------------------------------------------------------------

    internal void Add(TweenCore tween) => m_Tweens.Add(tween);

    /// <summary>A tween handed to a sequence leaves the manager's own list and index.</summary>
    internal void Detach(TweenCore tween)
    {
        Unindex(tween);
        m_HasRemovals = true;
    }

    internal void OnKilled(TweenCore tween)
    {
        if (tween.m_Parent == null) Unindex(tween);
        m_HasRemovals = true;
    }

    internal void Step(float deltaTime)
    {
        float unscaled = World.Clock.UnscaledDeltaTime;
        // Tweens added by callbacks during this step wait for the next one.
        int count = m_Tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_Tweens[i];
            if (!t.m_Active || t.m_Parent != null) continue;
            if (t.IsTargetDead()) { t.KillCore(false); continue; }
            if (!t.m_Playing || t.m_Complete) continue;
            try
            {
                t.Goto(t.m_Position + (t.m_UnscaledTime ? unscaled : deltaTime));
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{t.Describe()} failed and was killed");
                t.KillCore(false);
            }
        }
        if (m_HasRemovals) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Tweens.Count; r++)
        {
            var t = m_Tweens[r];
            if (t.m_Parent != null) continue; // handed to a sequence, which runs it from now on
            if (t.m_Active) m_Tweens[w++] = t;
            else Recycle(t);
        }
        m_Tweens.RemoveRange(w, m_Tweens.Count - w);
        m_HasRemovals = false;
    }
}
