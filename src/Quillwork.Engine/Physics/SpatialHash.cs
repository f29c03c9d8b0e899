namespace Quillwork.Engine.Physics;

/// <summary>
/// Volumes filed under the cubic cells their bounds cover, in a fixed table of buckets chained through one node
/// array. Distant cells may share a bucket; each node keeps its cell so a walk skips strangers. Nodes are
/// recycled through a free list, so filing and removing volumes allocates nothing once the arrays have grown
/// to the scene's size.
/// </summary>
internal sealed class SpatialHash
{
    internal struct Node
    {
        public Collider Collider;
        public int X, Y, Z;
        public int Next;
    }

    internal Node[] m_Nodes;
    int[] m_Buckets;
    int m_BucketMask;
    int m_Used;
    int m_FreeHead = -1;
    int m_Live;

    public SpatialHash(int buckets, int nodes)
    {
        m_Buckets = new int[RoundUpToPowerOfTwo(Math.Max(16, buckets))];
        m_BucketMask = m_Buckets.Length - 1;
        Array.Fill(m_Buckets, -1);
        m_Nodes = new Node[Math.Max(16, nodes)];
    }

    public int LiveNodes => m_Live;

    /// <summary>Empties every bucket; with <paramref name="expectedNodes"/> the table is widened first when it would be crowded.</summary>
    public void Clear(int expectedNodes = 0)
    {
        if (expectedNodes > m_Buckets.Length)
        {
            m_Buckets = new int[RoundUpToPowerOfTwo(expectedNodes)];
            m_BucketMask = m_Buckets.Length - 1;
        }
        Array.Fill(m_Buckets, -1);
        Array.Clear(m_Nodes, 0, m_Used);
        m_Used = 0;
        m_FreeHead = -1;
        m_Live = 0;
    }

    /// <summary>First node of the bucket holding the cell, or -1; follow <see cref="Node.Next"/> and compare the cell.</summary>
    public int Head(int x, int y, int z) => m_Buckets[Hash(x, y, z) & m_BucketMask];

    public void Insert(Collider c, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    Add(c, x, y, z);
        if (m_Live > m_Buckets.Length * 2) Rehash(m_Buckets.Length * 4);
    }

    public void Remove(Collider c, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    Unlink(c, x, y, z);
    }

    void Add(Collider c, int x, int y, int z)
    {
        int index;
        if (m_FreeHead >= 0)
        {
            index = m_FreeHead;
            m_FreeHead = m_Nodes[index].Next;
        }
        else
        {
            if (m_Used == m_Nodes.Length) Array.Resize(ref m_Nodes, m_Nodes.Length * 2);
            index = m_Used++;
        }
        int bucket = Hash(x, y, z) & m_BucketMask;
        ref var node = ref m_Nodes[index];
        node.Collider = c;
        node.X = x;
        node.Y = y;
        node.Z = z;
        node.Next = m_Buckets[bucket];
        m_Buckets[bucket] = index;
        m_Live++;
    }

    void Unlink(Collider c, int x, int y, int z)
    {
        int bucket = Hash(x, y, z) & m_BucketMask;
        int previous = -1;
        for (int i = m_Buckets[bucket]; i >= 0; i = m_Nodes[i].Next)
        {
            ref var node = ref m_Nodes[i];
            if (node.Collider != c || node.X != x || node.Y != y || node.Z != z)
            {
                previous = i;
                continue;
            }
            if (previous < 0) m_Buckets[bucket] = node.Next;
            else m_Nodes[previous].Next = node.Next;
            node.Collider = null;
            node.Next = m_FreeHead;
            m_FreeHead = i;
            m_Live--;
            return;
        }
    }

    void Rehash(int buckets)
    {
        m_Buckets = new int[RoundUpToPowerOfTwo(buckets)];
        m_BucketMask = m_Buckets.Length - 1;
        Array.Fill(m_Buckets, -1);
        for (int i = 0; i < m_Used; i++)
        {
            ref var node = ref m_Nodes[i];
            if (node.Collider == null) continue;
            int bucket = Hash(node.X, node.Y, node.Z) & m_BucketMask;
            node.Next = m_Buckets[bucket];
            m_Buckets[bucket] = i;
        }
    }

    static int Hash(int x, int y, int z) => unchecked((x * 73856093) ^ (y * 19349663) ^ (z * 83492791));

    static int RoundUpToPowerOfTwo(int n)
    {
        int p = 16;
        while (p < n && p < (1 << 30)) p <<= 1;
        return p;
    }
}
