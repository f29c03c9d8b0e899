using System.Collections;
using Quillwork.Engine.Physics;

namespace Quillwork.Engine;

/// <summary>
/// Behaviour attached to a scene object. Hooks run on the game thread in the frame order of
/// <see cref="World.Step"/>; an exception escaping a hook is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Component
{
    bool m_EnabledSelf = true;

    internal bool m_Awoken;
    internal bool m_Started;
    internal bool m_EnabledCalled;
    internal bool m_Destroyed;
    internal int m_UpdateIndex = -1;
    internal int m_LateUpdateIndex = -1;
    internal int m_FixedUpdateIndex = -1;
    internal bool m_PendingStart;
    internal bool m_DestroyQueued;

    // Set when the component is added to its object, before any hook can run; null only for one never added.
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string? Name => SceneObject?.Name;
    public World World => SceneObject?.Scene.World!;

    /// <summary>The component's own switch; hooks run only while it and its object are both active.</summary>
    public bool Enabled
    {
        get => m_EnabledSelf;
        set
        {
            if (m_EnabledSelf == value) return;
            m_EnabledSelf = value;
            SceneObject?.Scene.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => m_EnabledSelf && SceneObject != null && SceneObject.ActiveInHierarchy && !m_Destroyed;
    public bool IsDestroyed => m_Destroyed;

    // Each hook: when it runs · how often · on an inactive object · what a Destroy inside it does. A Destroy of
    // the object or of this component always takes effect at the end of the frame (OnDisable, then OnDestroy),
    // so the call that asked for it finishes normally.

    /// <summary>When the object is first active (at AddComponent, or when a template or copy is complete) · once · waits until the object is activated · OnEnable, Start and the frame's updates still run first.</summary>
    protected internal virtual void Awake() { }

    /// <summary>After Awake, and whenever the component or its object is switched back on · each time · never while inactive · the hooks still due this frame run.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>In the frame's start stage after the first OnEnable, before the first Update or FixedUpdate · once · a component switched off before it starts starts when next switched on · its updates of this frame still run.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame after input and the fixed steps; only types that override it are called · once a frame · not while inactive · the rest of the frame still runs for it.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every frame after tweens and trigger contacts · once a frame · not while inactive · as for Update.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>On the fixed step (<see cref="Clock.FixedDeltaTime"/>), before Update · 0 to <see cref="World.MaxFixedStepsPerFrame"/> times a frame · not while inactive · as for Update.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>When the component stops being active and enabled: switched off, its object or a parent deactivated, or destroyed · each time · never runs on an object that is already inactive · OnDestroy follows at the end of the frame.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>At the end of the frame of the destroy request (at once for DestroyImmediate), after OnDisable · once · only if it ever woke, so never on an object that was never active · objects it destroys go in the same end-of-frame pass.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>In the contacts stage after tweens, when this object's trigger volume starts touching <paramref name="other"/> · once per contact · not while disabled · the contact ends; the other side hears the exit at the next step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>In the contacts stage, for each later step the contact goes on · once a step · not while disabled · as for OnTriggerEnter.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>In the contacts stage of the step that finds the contact gone · once per contact · a side that left (disabled, deactivated, destroyed) hears nothing · nothing more is reported.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called on the copy after <see cref="Scene.Clone"/> copied fields; fix up owned state here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public Routine? StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of play time unless this component goes away first.</summary>
    public TimerHandle After(float seconds, Action action) => World.Timers.Schedule(seconds, action, this);

    public static void Destroy(SceneObject? obj) => obj?.Scene.Destroy(obj);
    public static void Destroy(Component? component) => component?.SceneObject?.Scene.DestroyComponent(component);

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public override string ToString() => $"{GetType().Name} on {Name}";
}


