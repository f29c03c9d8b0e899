using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Ready-made, inactive instances of one template. The search for a free instance starts after the last one
/// handed out, so a fresh pool of three hands out 1, 2, 0; when all are in use the pool grows, never shrinks.
/// </summary>
public sealed class ObjectPool
{
    sealed class Container
    {
        public SceneObject Item;
        public bool Used;
    }

    readonly List<Container> m_Containers = new();
    readonly Dictionary<SceneObject, Container> m_Lookup = new();
    readonly Func<SceneObject> m_Factory;
    int m_LastIndex;

    public string Name { get; }

    public ObjectPool(string name, Func<SceneObject> factory, int initialSize)
    {
        Name = name;
        m_Factory = factory;
        for (int i = 0; i < initialSize; i++) CreateContainer();
    }

    public int Count => m_Containers.Count;
    public int CountUsedItems => m_Lookup.Count;

    Container CreateContainer()
    {
        var c = new Container { Item = m_Factory() };
        m_Containers.Add(c);
        return c;
    }

    public SceneObject GetItem()
    {
        Container container = null;
        for (int i = 0; i < m_Containers.Count; i++)
        {
            m_LastIndex++;
            if (m_LastIndex > m_Containers.Count - 1) m_LastIndex = 0;
            var c = m_Containers[m_LastIndex];
            if (c.Used) continue;
            if (c.Item == null || !c.Item.IsAlive)
            {
                // Something destroyed a pooled instance behind the pool's back; replace it rather than hand out a corpse.
                c.Item = m_Factory();
            }
            container = c;
            break;
        }
        container ??= CreateContainer();
        container.Used = true;
        m_Lookup[container.Item] = container;
        return container.Item;
    }

    public void ReleaseItem(SceneObject item)
    {
        if (item != null && m_Lookup.Remove(item, out var container)) container.Used = false;
    }

    public bool IsInUse(SceneObject item) => item != null && m_Lookup.ContainsKey(item);

    internal List<SceneObject> Items
    {
        get
        {
            var list = new List<SceneObject>(m_Containers.Count);
            foreach (var c in m_Containers) list.Add(c.Item);
            return list;
        }
    }
}
