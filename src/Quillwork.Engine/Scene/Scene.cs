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
    public int ObjectCount => m_AllObjects.Count;

    /// <summary>Every live object, for hosts that walk the scene to draw it.</summary>
    public IReadOnlyList<SceneObject> AllObjects => m_AllObjects;

    // ---- registry -----------------------------------------------------------------------------

    internal void Register(SceneObject obj)
    {
        obj.m_SceneIndex = m_AllObjects.Count;
        m_AllObjects.Add(obj);
        m_RootTransforms.Add(obj.Transform);
        obj.m_ActiveInHierarchy = true;
    }

    void Unregister(SceneObject obj)
    {
        int i = obj.m_SceneIndex;
        if (i < 0) return;
        int last = m_AllObjects.Count - 1;
        var moved = m_AllObjects[last];
        m_AllObjects[i] = moved;
        moved.m_SceneIndex = i;
        m_AllObjects.RemoveAt(last);
        obj.m_SceneIndex = -1;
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

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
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
        for (int i = 0; i < m_AllObjects.Count; i++)
            if (!m_AllObjects[i].m_PendingDestroy && m_AllObjects[i].Name == name) return m_AllObjects[i];
        return null;
    }
}
