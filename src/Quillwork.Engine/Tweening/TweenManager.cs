using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Runs every live tween of one world once per frame, in the order they were created, and keeps them findable
/// by target. A tween whose target is a destroyed scene object, component or transform dies silently (no
/// callbacks) on the next step. Tweens created during the step (inside callbacks) start on the next frame.
/// </summary>
public sealed partial class TweenManager
{
    /// <summary>The easing a new world starts with.</summary>
    public const Ease StandardEase = Ease.OutQuad;

    const int k_InitialCapacity = 1024;

    readonly List<Tween> m_Tweens = new(k_InitialCapacity);
    readonly Dictionary<object, List<Tween>> m_ByTarget = new(k_InitialCapacity, ReferenceEqualityComparer.Instance);
    readonly Stack<List<Tween>> m_ListPool = new();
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

    // ---- creation ------------------------------------------------------------------------------

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Create(this, getter, setter, endValue, duration);
    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => Create(this, getter, setter, endValue, duration);
    public Tweener<long> To(Func<long> getter, Action<long> setter, long endValue, float duration) => Create(this, getter, setter, endValue, duration);
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Create(this, getter, setter, endValue, duration);
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Create(this, getter, setter, endValue, duration);
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Create(this, getter, setter, endValue, duration);

    public Tweener<float> Value(float from, float to, float duration, Action<float> onValue) => CreateValue(this, from, to, duration, onValue);
    public Tweener<int> Value(int from, int to, float duration, Action<int> onValue) => CreateValue(this, from, to, duration, onValue);
    public Tweener<long> Value(long from, long to, float duration, Action<long> onValue) => CreateValue(this, from, to, duration, onValue);
    public Tweener<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) => CreateValue(this, from, to, duration, onValue);
    public Tweener<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) => CreateValue(this, from, to, duration, onValue);
    public Tweener<Color> Value(Color from, Color to, float duration, Action<Color> onValue) => CreateValue(this, from, to, duration, onValue);

    /// <summary>Turns an orientation the shortest way to <paramref name="endValue"/>.</summary>
    public RotationTweener Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => CreateRotation(this, getter, setter, endValue, duration);

    /// <summary>Turns an orientation to (or by) Euler angles in degrees, the way <paramref name="mode"/> says.</summary>
    public RotationTweener Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => CreateRotation(this, getter, setter, endEuler, duration, mode);

    public JumpTweener Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float power, int jumps, float duration)
        => CreateJump(this, getter, setter, endValue, power, jumps, duration);

    public PunchTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => CreatePunch(this, getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Punches an orientation by Euler angles (degrees) about its own axes.</summary>
    public PunchTweener PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => CreatePunchRotation(this, getter, setter, punchEuler, duration, vibrato, elasticity);

    public Sequence Sequence() => new(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of play time; kill it to cancel.</summary>
    public Sequence Delay(float seconds, Action action) => CreateDelay(this, seconds, action);

    internal static Tweener<T> Create<T>(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct
    {
        if (getter == null || setter == null) Log.Warning($"A {typeof(T).Name} tween without a {(getter == null ? "getter" : "setter")} changes nothing");
        return new Tweener<T>(manager, getter, setter, endValue, duration);
    }

    internal static Tweener<T> CreateValue<T>(TweenManager manager, T from, T to, float duration, Action<T> onValue) where T : struct
    {
        if (onValue == null) Log.Warning($"A {typeof(T).Name} value tween without a callback changes nothing");
        T current = from;
        return new Tweener<T>(manager, () => current, v => { current = v; onValue?.Invoke(v); }, to, duration);
    }

    internal static RotationTweener CreateRotation(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    {
        if (getter == null || setter == null) Log.Warning("A rotation tween without a getter or setter changes nothing");
        return new RotationTweener(manager, getter, setter, endValue, duration);
    }

    internal static RotationTweener CreateRotation(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
    {
        if (getter == null || setter == null) Log.Warning("A rotation tween without a getter or setter changes nothing");
        if (!Enum.IsDefined(mode))
        {
            Log.Warning($"Unknown rotate mode {(int)mode}; turning the shortest way");
            mode = RotateMode.Fast;
        }
        return new RotationTweener(manager, getter, setter, endEuler, duration, mode);
    }

    internal static JumpTweener CreateJump(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float power, int jumps, float duration)
    {
        if (getter == null || setter == null) Log.Warning("A jump without a getter or setter changes nothing");
        return new JumpTweener(manager, getter, setter, endValue, power, jumps, duration);
    }

    internal static PunchTweener CreatePunch(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        if (getter == null || setter == null) Log.Warning("A punch without a getter or setter changes nothing");
        return new PunchTweener(manager, getter, setter, punch, duration, vibrato, elasticity);
    }

    internal static PunchTweener CreatePunchRotation(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler, float duration, int vibrato, float elasticity)
    {
        if (getter == null || setter == null) Log.Warning("A rotation punch without a getter or setter changes nothing");
        return new PunchTweener(manager, getter, setter, punchEuler, duration, vibrato, elasticity);
    }

    internal static Sequence CreateDelay(TweenManager manager, float seconds, Action action)
        => new Sequence(manager).AppendInterval(seconds).AppendCallback(action);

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
        if (key == null || !m_ByTarget.TryGetValue(key, out var bucket)) return 0;
        // Callbacks may create or kill tweens on the same target; work on a copy.
        var scratch = RentList();
        scratch.AddRange(bucket);
        int n = 0;
        for (int i = 0; i < scratch.Count; i++)
        {
            var t = scratch[i];
            if (!t.m_Active || !t.Animates(target)) continue;
            n++;
            switch (action)
            {
                case TargetAction.Kill: t.Kill(complete); break;
                case TargetAction.Complete: t.Complete(); break;
                case TargetAction.Pause: t.Pause(); break;
                case TargetAction.Play: t.Play(); break;
            }
        }
        ReturnList(scratch);
        return n;
    }

    /// <summary>Tweens on parts of a scene object are filed under the object, so one lookup finds them all.</summary>
    internal static object KeyOf(object target) => target switch
    {
        null => null,
        Transform tr => tr.SceneObject,
        Component c => (object)c.SceneObject ?? c,
        _ => target,
    };

    internal void Index(Tween tween, object key)
    {
        if (key == null) return;
        if (!m_ByTarget.TryGetValue(key, out var bucket))
        {
            bucket = RentList();
            m_ByTarget.Add(key, bucket);
        }
        if (!bucket.Contains(tween)) bucket.Add(tween);
    }

    internal void IndexAll(Tween tween)
    {
        Index(tween, tween.m_IndexKey);
        if (tween is Sequence s && s.MemberKeys != null)
            for (int i = 0; i < s.MemberKeys.Count; i++) Index(tween, s.MemberKeys[i]);
    }

    internal void Unindex(Tween tween)
    {
        RemoveFromBucket(tween, tween.m_IndexKey);
        if (tween is Sequence s && s.MemberKeys != null)
            for (int i = 0; i < s.MemberKeys.Count; i++) RemoveFromBucket(tween, s.MemberKeys[i]);
    }

    void RemoveFromBucket(Tween tween, object key)
    {
        if (key == null || !m_ByTarget.TryGetValue(key, out var bucket)) return;
        bucket.Remove(tween);
        if (bucket.Count > 0) return;
        m_ByTarget.Remove(key);
        ReturnList(bucket);
    }

    List<Tween> RentList() => m_ListPool.Count > 0 ? m_ListPool.Pop() : new List<Tween>(4);

    void ReturnList(List<Tween> list)
    {
        list.Clear();
        m_ListPool.Push(list);
    }

    // ---- running -------------------------------------------------------------------------------

    internal void Add(Tween tween) => m_Tweens.Add(tween);

    /// <summary>A tween handed to a sequence leaves the manager's own list and index.</summary>
    internal void Detach(Tween tween)
    {
        Unindex(tween);
        m_HasRemovals = true;
    }

    internal void OnKilled(Tween tween)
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
            if (t.m_Active && t.m_Parent == null) m_Tweens[w++] = t;
        }
        m_Tweens.RemoveRange(w, m_Tweens.Count - w);
        m_HasRemovals = false;
    }
}
