using System.Numerics;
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
        public SceneObject Item = null!;
        public int Index;
    }

    readonly List<Container> m_Containers = new();
    readonly Dictionary<SceneObject, Container> m_Lookup = new();
    readonly Func<SceneObject> m_Factory;
    // One bit per container, set while it is handed out: the search skips 64 busy containers a step, so a pool
    // of thousands of bullets in flight finds a free one at once.
    ulong[] m_Used = new ulong[1];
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
        var c = new Container { Item = m_Factory(), Index = m_Containers.Count };
        m_Containers.Add(c);
        if (m_Used.Length * 64 < m_Containers.Count) Array.Resize(ref m_Used, m_Used.Length * 2);
        return c;
    }

    public SceneObject GetItem()
    {
        Container? container = null;
        int n = m_Containers.Count;
        if (n > 0)
        {
            int start = m_LastIndex + 1 >= n ? 0 : m_LastIndex + 1;
            int free = FreeFrom(start, n);
            if (free < 0 && start > 0) free = FreeFrom(0, start);
            if (free >= 0)
            {
                m_LastIndex = free;
                container = m_Containers[free];
                if (container.Item == null || !container.Item.IsAlive)
                {
                    // Something destroyed a pooled instance behind the pool's back; replace it rather than hand out a corpse.
                    container.Item = m_Factory();
                }
            }
            // With every container busy the search has gone once round and ends where it began.
            else m_LastIndex = start == 0 ? n - 1 : start - 1;
        }
        container ??= CreateContainer();
        SetUsed(container.Index, true);
        m_Lookup[container.Item] = container;
        return container.Item;
    }

    /// <summary>The first free container in [from, to), or -1.</summary>
    int FreeFrom(int from, int to)
    {
        int word = from >> 6;
        // Bits below `from` in its word count as busy.
        ulong busy = m_Used[word] | ((1UL << (from & 63)) - 1);
        while (true)
        {
            if (busy != ulong.MaxValue)
            {
                int i = (word << 6) + BitOperations.TrailingZeroCount(~busy);
                return i < to ? i : -1;
            }
            word++;
            if (word << 6 >= to) return -1;
            busy = m_Used[word];
        }
    }

    void SetUsed(int index, bool used)
    {
        if (used) m_Used[index >> 6] |= 1UL << (index & 63);
        else m_Used[index >> 6] &= ~(1UL << (index & 63));
    }

    public void ReleaseItem(SceneObject item)
    {
        if (item != null && m_Lookup.Remove(item, out var container)) SetUsed(container.Index, false);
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
