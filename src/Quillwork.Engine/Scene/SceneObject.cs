/*
 * Holds one node of a scene's tree: its own state, its list of components and its Transform,
 * through whose child list the tree is walked. Construction hands the finished node to its Scene,
 * and adding components or switching the node on or off also goes through the Scene. Component
 * searches read the list directly, going down through child transforms or up through parents, and
 * pass over components already marked destroyed.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillwork.Engine;

/// <summary>A node of the scene: name, tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> m_Components = new(4);
    internal bool m_ActiveSelf = true;
    /// <summary>
    /// Only read in this class. SetActive and Transform.SetParent call Scene.RefreshActivation
    /// after changing the node's own flag or its parent.
    /// </summary>
    internal bool m_ActiveInHierarchy;
    internal bool m_PendingDestroy;
    internal bool m_Destroyed;
    internal int m_SceneIndex = -1;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    int m_Layer;
    /// <summary>
    /// One counter for the scene objects of every scene in the process, hence the atomic increment.
    /// </summary>
    static int s_LayerChanges;

    public int Layer
    {
        get => m_Layer;
        set
        {
            if (m_Layer == value) return;
            m_Layer = value;
            // Comes after the store, so a reader that sees the new count also sees the new layer.
            // Setting an equal value returns earlier and leaves the count alone.
            Interlocked.Increment(ref s_LayerChanges);
        }
    }

    /// <summary>Bumped whenever any object's layer changes, so the physics need not read thousands of layers a step to find none did.</summary>
    internal static int LayerChanges => Volatile.Read(ref s_LayerChanges);
    public Transform Transform { get; }
    public Scene Scene { get; }

    /// <summary>Creates a root object in the current world's scene.</summary>
    public SceneObject(string name = "SceneObject") : this(World.Current?.Scene ?? throw new InvalidOperationException("No world exists"), name) { }

    public SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name ?? "SceneObject";
        Transform = new Transform(this);
        // Must stay last: the scene receives an object whose Scene, Name and Transform are already
        // set.
        scene.Register(this);
    }

    public bool ActiveSelf => m_ActiveSelf;
    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    /// <summary>False once destroyed (at the end of the frame of the destroy request).</summary>
    public bool IsAlive => !m_Destroyed;

    /// <summary>True from the destroy request on, even before the end of the frame.</summary>
    public bool IsDestroying => m_PendingDestroy || m_Destroyed;

    public IReadOnlyList<Component> Components => m_Components;

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active || m_Destroyed) return;
        m_ActiveSelf = active;
        Scene.RefreshActivation(this);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        var children = Transform.m_Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetLayerRecursively(layer);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Scene.AttachComponent(this, c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Needs a public parameterless constructor. A type that is not a Component fails the cast
        // here, before anything is attached.
        var c = (Component)Activator.CreateInstance(type)!;
        Scene.AttachComponent(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = m_Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].m_Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) != null;

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>
    /// Depth first: this object, then each child's whole subtree in sibling order. Unless
    /// includeInactive is set, an inactive object ends the search of its branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>
    /// Appends to results without clearing it, so one list can gather from several calls.
    /// </summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy) return;
        var list = m_Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].m_Destroyed) results.Add(t);
        var children = Transform.m_Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and, unlike the downward searches, ignores whether objects
        // are active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            var children = current.Transform.m_Children;
            // The first child with the name wins and there is no going back: with two children
            // named "Panel" and a "Button" only under the second, "Panel/Button" gives null.
            for (int i = 0; i < children.Count; i++)
                if (children[i].SceneObject.Name == part) { next = children[i].SceneObject; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public override string ToString() => Name;
}
