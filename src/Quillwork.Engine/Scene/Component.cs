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

    public SceneObject SceneObject { get; internal set; }
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject?.Name;
    public World World => SceneObject?.Scene.World;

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

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called on the copy after <see cref="Scene.Clone"/> copied fields; fix up owned state here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public T GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of play time unless this component goes away first.</summary>
    public TimerHandle After(float seconds, Action action) => World.Timers.Schedule(seconds, action, this);

    public static void Destroy(SceneObject obj) => obj?.Scene.Destroy(obj);
    public static void Destroy(Component component) => component?.SceneObject?.Scene.DestroyComponent(component);

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public override string ToString() => $"{GetType().Name} on {Name}";
}


