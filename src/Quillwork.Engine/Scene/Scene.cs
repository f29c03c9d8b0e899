namespace Quillwork.Engine;

/// <summary>
/// All scene objects of one world: the registry of objects and roots and the queries over them. The other
/// concerns live beside it: activation and the end of objects in <c>Scene.Lifecycle.cs</c>, templates and
/// live copies in <c>Scene.Creation.cs</c>, the per-frame hook lists in <see cref="UpdateLists"/> and the
/// end-of-frame destruction in <see cref="DestroyQueue"/>.
/// </summary>
public sealed partial class Scene
{
    internal readonly List<Transform> m_RootTransforms = new();
    readonly List<SceneObject> m_AllObjects = new();

    public World World { get; }

    /// <summary>Per-frame hooks and pending starts, run by <see cref="World.Step"/>.</summary>
    internal UpdateLists Updates { get; } = new();

    /// <summary>Destroy requests of the current frame, carried out at its end.</summary>
    internal DestroyQueue Destruction { get; }

    internal Scene(World world)
    {
        World = world;
        Destruction = new DestroyQueue(this);
    }

    public IReadOnlyList<Transform> Roots => m_RootTransforms;
    public int ObjectCount => m_AllObjects.Count - m_Holes;

    /// <summary>Every live object, for hosts that walk the scene to draw it.</summary>
    public IReadOnlyList<SceneObject> AllObjects
    {
        get
        {
            CloseHoles();
            return m_AllObjects;
        }
    }

    // ---- registry -----------------------------------------------------------------------------

    internal void Register(SceneObject obj)
    {
        if (m_Holes > 64 && m_Holes > m_AllObjects.Count / 2) CloseHoles();
        obj.m_SceneIndex = m_AllObjects.Count;
        m_AllObjects.Add(obj);
        m_RootTransforms.Add(obj.Transform);
        obj.m_ActiveInHierarchy = true;
    }

    // Objects keep the order they were made in: a removal leaves a hole that is closed before the list is next
    // read. Moving the last object into the hole instead would make the order (what a search finds first) depend
    // on every object ever removed, a scripted player's or a probe's too, and a replay without them play otherwise.
    int m_Holes;

    void Unregister(SceneObject obj)
    {
        int i = obj.m_SceneIndex;
        if (i < 0) return;
        m_AllObjects[i] = null!;
        m_Holes++;
        obj.m_SceneIndex = -1;
    }

    void CloseHoles()
    {
        if (m_Holes == 0) return;
        int w = 0;
        for (int r = 0; r < m_AllObjects.Count; r++)
        {
            var o = m_AllObjects[r];
            if (o == null) continue;
            if (w != r)
            {
                m_AllObjects[w] = o;
                o.m_SceneIndex = w;
            }
            w++;
        }
        m_AllObjects.RemoveRange(w, m_AllObjects.Count - w);
        m_Holes = 0;
    }

    internal void AttachComponent(SceneObject obj, Component c)
    {
        if (obj.m_Destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object {obj.Name}");
        c.SceneObject = obj;
        obj.m_Components.Add(c);
        RefreshComponent(c);
    }

    // ---- destroy requests ---------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public void Destroy(SceneObject? obj) => Destruction.Enqueue(obj);

    /// <summary>Removes the component from its object at the end of the current frame.</summary>
    public void DestroyComponent(Component? c) => Destruction.Enqueue(c);

    // ---- queries ------------------------------------------------------------------------------

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        CloseHoles();
        var results = new List<T>();
        for (int i = 0; i < m_AllObjects.Count; i++)
        {
            var o = m_AllObjects[i];
            if (o.m_PendingDestroy || (!includeInactive && !o.m_ActiveInHierarchy)) continue;
            var comps = o.m_Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].m_Destroyed) results.Add(t);
        }
        return results;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) rather than making a list: for callers that look often.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CloseHoles();
        for (int i = 0; i < m_AllObjects.Count; i++)
        {
            var o = m_AllObjects[i];
            if (o.m_PendingDestroy || (!includeInactive && !o.m_ActiveInHierarchy)) continue;
            var comps = o.m_Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].m_Destroyed) into.Add(t);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        CloseHoles();
        for (int i = 0; i < m_AllObjects.Count; i++)
        {
            var o = m_AllObjects[i];
            if (o.m_PendingDestroy || (!includeInactive && !o.m_ActiveInHierarchy)) continue;
            var comps = o.m_Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].m_Destroyed) return t;
        }
        return null;
    }

    public SceneObject? FindByName(string name)
    {
        CloseHoles();
        for (int i = 0; i < m_AllObjects.Count; i++)
            if (!m_AllObjects[i].m_PendingDestroy && m_AllObjects[i].Name == name) return m_AllObjects[i];
        return null;
    }
}
