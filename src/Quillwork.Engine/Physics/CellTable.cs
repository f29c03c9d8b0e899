using System.Numerics;

namespace Quillwork.Engine.Physics;

/// <summary>
/// Volumes filed under the cubic cells their bounds cover. Each cell's volumes sit side by side with their
/// bounds, layer bits and first cell copied in, so a search reads runs of memory and rejects most candidates
/// without touching the volumes themselves.
/// <para>
/// A volume covering several cells appears in each; a pair of volumes shares every cell of the overlap of their
/// cell ranges. <see cref="FirstSharedCell"/> picks one of them so each pair is taken once.
/// </para>
/// <para>
/// Building takes two passes over the same volumes in the same order: <see cref="Count"/> each one's cells,
/// <see cref="Layout"/>, then <see cref="Place"/> each one; the caller keeps its own data. Arrays grow to the
/// largest scene seen and are reused, so rebuilding allocates nothing in steady state.
/// </para>
/// </summary>
internal sealed class CellTable
{
    internal struct Entry
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Item;
        public int LayerBit;
        /// <summary>The layers this volume meets (bodies only).</summary>
        public int Mask;
        public int X0, Y0, Z0;
    }

    const long Empty = long.MinValue;

    /// <summary>Cell coordinates are clamped to 21 bits each so a cell packs into one long key.</summary>
    public const int CoordinateLimit = (1 << 20) - 1;

    long[] m_Keys;
    int[] m_Start;
    int[] m_Fill;
    int[] m_UsedSlots;
    int m_UsedCount;
    int m_Mask;

    internal Entry[] m_Entries = new Entry[512];

    public CellTable() => Allocate(1024);

    /// <summary>How many cells hold something; they are numbered 0.. in the order they were first counted.</summary>
    public int CellCount => m_UsedCount;

    public void Begin()
    {
        for (int i = 0; i < m_UsedCount; i++) m_Keys[m_UsedSlots[i]] = Empty;
        m_UsedCount = 0;
    }

    public void Count(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    m_Fill[SlotForAdd(Key(x, y, z))]++;
                    if (m_UsedCount * 2 > m_Keys.Length) Grow();
                }
    }

    public void Layout()
    {
        int running = 0;
        for (int i = 0; i < m_UsedCount; i++)
        {
            int slot = m_UsedSlots[i];
            m_Start[slot] = running;
            running += m_Fill[slot];
            m_Fill[slot] = 0;
        }
        if (m_Entries.Length < running) m_Entries = new Entry[Math.Max(running, m_Entries.Length * 2)];
    }

    public void Place(int item, int layerBit, int mask, Vector3 min, Vector3 max, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int slot = Slot(Key(x, y, z));
                    ref var e = ref m_Entries[m_Start[slot] + m_Fill[slot]++];
                    e.Min = min;
                    e.Max = max;
                    e.Item = item;
                    e.LayerBit = layerBit;
                    e.Mask = mask;
                    e.X0 = x0; e.Y0 = y0; e.Z0 = z0;
                }
    }

    /// <summary>The cell numbered <paramref name="index"/> and its run of entries.</summary>
    public void GetCell(int index, out int x, out int y, out int z, out int start, out int count)
    {
        int slot = m_UsedSlots[index];
        long key = m_Keys[slot];
        x = Unpack(key >> 42);
        y = Unpack(key >> 21);
        z = Unpack(key);
        start = m_Start[slot];
        count = m_Fill[slot];
    }

    /// <summary>The run of entries filed under the cell; false when the cell holds nothing.</summary>
    public bool TryGetCell(int x, int y, int z, out int start, out int count)
    {
        long key = Key(x, y, z);
        int slot = Hash(key) & m_Mask;
        while (true)
        {
            long k = m_Keys[slot];
            if (k == key)
            {
                start = m_Start[slot];
                count = m_Fill[slot];
                return true;
            }
            if (k == Empty)
            {
                start = count = 0;
                return false;
            }
            slot = (slot + 1) & m_Mask;
        }
    }

    /// <summary>
    /// Whether (x, y, z) is where a pair whose first cells are (ax, ay, az) and (bx, by, bz) is taken: the lowest
    /// corner of the cells both cover.
    /// </summary>
    public static bool FirstSharedCell(int x, int y, int z, int ax, int ay, int az, int bx, int by, int bz)
        => (x == Math.Max(ax, bx)) & (y == Math.Max(ay, by)) & (z == Math.Max(az, bz));

    int SlotForAdd(long key)
    {
        int slot = Hash(key) & m_Mask;
        while (true)
        {
            long k = m_Keys[slot];
            if (k == key) return slot;
            if (k == Empty)
            {
                m_Keys[slot] = key;
                m_Fill[slot] = 0;
                m_UsedSlots[m_UsedCount++] = slot;
                return slot;
            }
            slot = (slot + 1) & m_Mask;
        }
    }

    int Slot(long key)
    {
        int slot = Hash(key) & m_Mask;
        while (m_Keys[slot] != key) slot = (slot + 1) & m_Mask;
        return slot;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(m_Keys), nameof(m_Start), nameof(m_Fill), nameof(m_UsedSlots))]
    void Allocate(int size)
    {
        m_Keys = new long[size];
        Array.Fill(m_Keys, Empty);
        m_Start = new int[size];
        m_Fill = new int[size];
        m_UsedSlots = new int[size];
        m_UsedCount = 0;
        m_Mask = size - 1;
    }

    /// <summary>Doubles the table while counting, carrying the counts so far; happens only while the scene grows.</summary>
    void Grow()
    {
        var keys = m_Keys;
        var fill = m_Fill;
        var used = m_UsedSlots;
        int usedCount = m_UsedCount;
        Allocate(keys.Length * 2);
        for (int i = 0; i < usedCount; i++)
        {
            int old = used[i];
            m_Fill[SlotForAdd(keys[old])] = fill[old];
        }
    }

    static long Key(int x, int y, int z)
        => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    static int Unpack(long bits) => ((int)(bits & 0x1FFFFF) << 11) >> 11;

    static int Hash(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40);
}
