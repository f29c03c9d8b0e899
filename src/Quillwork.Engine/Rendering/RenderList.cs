namespace Quillwork.Engine.Rendering;

/// <summary>
/// The enabled components of one kind, kept for the host's draw pass. Removal swaps the last entry into the
/// hole, so enabling and disabling pooled effects costs nothing per object; draw order is not kept.
/// </summary>
public sealed class RenderList<T> where T : Component
{
    readonly List<T> m_Items = new();
    readonly Dictionary<T, int> m_Index = new(ReferenceEqualityComparer.Instance);

    public int Count => m_Items.Count;
    public T this[int index] => m_Items[index];

    internal void Add(T item)
    {
        if (m_Index.ContainsKey(item)) return;
        m_Index[item] = m_Items.Count;
        m_Items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!m_Index.Remove(item, out int i)) return;
        int last = m_Items.Count - 1;
        if (i != last)
        {
            var moved = m_Items[last];
            m_Items[i] = moved;
            m_Index[moved] = i;
        }
        m_Items.RemoveAt(last);
    }

    public bool Contains(T item) => m_Index.ContainsKey(item);
}
