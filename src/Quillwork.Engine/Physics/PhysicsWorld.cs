using System.Numerics;
using System.Runtime.InteropServices;

namespace Quillwork.Engine.Physics;

/// <summary>
/// The trigger volumes of one world: contacts between them once per frame (after tweens, before late updates)
/// and ray casts and overlaps on demand.
/// <para>
/// Broad phase. Fixtures (colliders that are not bodies, see <see cref="Collider"/>) are filed in a table of
/// cubic cells (<see cref="CellSize"/>) that is built again only when some fixture changed; the rare fixture that
/// covers more than a few dozen cells is kept in a short list instead. When some body layer meets another body
/// layer, the bodies are filed afresh every step in a second table and the search walks the cells that hold
/// bodies: in each, its bodies meet the fixtures of the same cell and each other. When no body layer meets a body
/// layer (bullets that ignore bullets), each body looks its own cells up in the fixture table and no second table
/// is built. Layer bits and bounds are checked on the copies in the tables, which lie side by side in memory, and
/// only the few candidates left go back to the volumes for the exact shape test. Everything lives in arrays that
/// grow to the scene's size and are reused, so a step allocates nothing.
/// </para>
/// <para>
/// Layers. Every object's <see cref="SceneObject.Layer"/> (0..31) takes part; <see cref="SetLayerCollision"/>
/// says which pairs of layers meet (all do by default). Queries take a mask of layers instead.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    const int MaxCellsPerVolume = 64;

    readonly int[] m_LayerMasks = new int[32];
    readonly List<Collider> m_Bodies = new(2048);
    readonly List<Collider> m_Fixtures = new(1024);
    readonly List<int> m_LargeFixtures = new(16);
    readonly List<int> m_LargeBodies = new(16);
    readonly CellTable m_FixtureCells = new();
    readonly CellTable m_BodyCells = new();
    bool m_FixtureCellsDirty = true;
    // Bodies that left since the list was last closed up; their places hold null until then.
    int m_BodyGaps;

    float m_CellSize = 4f;
    float m_InverseCellSize = 0.25f;
    int m_NextSerial;
    int m_StepStamp;
    int m_FixtureLayers;
    int m_BodyLayers;

    internal PhysicsWorld(World world)
    {
        World = world;
        Array.Fill(m_LayerMasks, ~0);
    }

    public World World { get; }

    public int ColliderCount => BodyCount + m_Fixtures.Count;
    public int BodyCount => m_Bodies.Count - m_BodyGaps;

    /// <summary>
    /// Edge of the broad-phase cells in metres. A few times the size of a bullet and about the size of a typical
    /// track object works best; changing it refiles every fixture.
    /// </summary>
    public float CellSize
    {
        get => m_CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Physics cell size must be a positive number of metres, not {value}; keeping {m_CellSize}");
                return;
            }
            if (value == m_CellSize) return;
            m_FixtureCellsDirty = true;
            m_CellSize = value;
            m_InverseCellSize = 1f / value;
        }
    }

    // ---- layers ---------------------------------------------------------------------------------

    /// <summary>Whether volumes on layers <paramref name="a"/> and <paramref name="b"/> report contacts with each other.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (!ValidLayer(a, "SetLayerCollision") || !ValidLayer(b, "SetLayerCollision")) return;
        if (collide)
        {
            m_LayerMasks[a] |= 1 << b;
            m_LayerMasks[b] |= 1 << a;
        }
        else
        {
            m_LayerMasks[a] &= ~(1 << b);
            m_LayerMasks[b] &= ~(1 << a);
        }
    }

    /// <summary>
    /// Sets a whole row of the matrix: <paramref name="layer"/> meets exactly the layers in <paramref name="mask"/>
    /// (and each of them meets it), so bullets that may only hit gates and obstacles say so in one line.
    /// </summary>
    public void SetLayerCollisionMask(int layer, int mask)
    {
        if (!ValidLayer(layer, "SetLayerCollisionMask")) return;
        for (int other = 0; other < 32; other++) SetLayerCollision(layer, other, (mask & (1 << other)) != 0);
    }

    public bool GetLayerCollision(int a, int b)
    {
        if (!ValidLayer(a, "GetLayerCollision") || !ValidLayer(b, "GetLayerCollision")) return false;
        return (m_LayerMasks[a] & (1 << b)) != 0;
    }

    /// <summary>The layers that <paramref name="layer"/> meets, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => ValidLayer(layer, "GetLayerCollisionMask") ? m_LayerMasks[layer] : 0;

    static bool ValidLayer(int layer, string caller)
    {
        if ((uint)layer < 32u) return true;
        Log.Warning($"{caller}: layer {layer} is outside 0..31; ignored");
        return false;
    }

    // ---- membership -----------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.m_Physics != null) return;
        c.m_Physics = this;
        c.m_Serial = ++m_NextSerial;
        c.m_Participates = false;
        c.m_SeenShapeVersion = -1;
        AddToList(c);
    }

    /// <summary>
    /// Drops the volume at once. Its contacts are not touched here: the next step finds them unrefreshed and
    /// reports the exit to the side that is still there. The fixture cells refer to fixtures by list position,
    /// so any change to the list has them built again before the next search.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (c.m_Physics != this) return;
        RemoveFromList(c);
        c.m_Physics = null;
        c.m_Serial = 0;
        c.m_Participates = false;
    }

    internal void OnBodyFlagChanged(Collider c)
    {
        if (c.m_Physics != this) return;
        RemoveFromList(c);
        AddToList(c);
    }

    void AddToList(Collider c)
    {
        c.m_ListedAsBody = c.IsBody;
        // Bodies keep their layer from here on (see PrepareBodies); fixtures read theirs every step.
        if (c.m_ListedAsBody) c.m_Layer = c.ReadLayer();
        var list = c.m_ListedAsBody ? m_Bodies : m_Fixtures;
        c.m_ListIndex = list.Count;
        list.Add(c);
        if (!c.m_ListedAsBody) m_FixtureCellsDirty = true;
    }

    void RemoveFromList(Collider c)
    {
        if (!c.m_ListedAsBody) m_FixtureCellsDirty = true;
        var list = c.m_ListedAsBody ? m_Bodies : m_Fixtures;
        int i = c.m_ListIndex;
        int last = list.Count - 1;
        if (c.m_ListedAsBody && i != last)
        {
            // Bodies keep the order they joined in: pooled bullets join in the order the pool lays them out in
            // memory, and a step that walks thousands of them in that order reads memory ahead instead of
            // jumping about (a swap with the last one would shuffle them). The gap is closed up by the next step.
            list[i] = null!;
            m_BodyGaps++;
            c.m_ListIndex = -1;
            // Bodies coming and going between steps (a world not stepped for a while) must not fill the list with gaps.
            if (m_BodyGaps > 64 && m_BodyGaps * 2 > list.Count) CloseBodyGaps();
            return;
        }
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.m_ListIndex = i;
        }
        list.RemoveAt(last);
        c.m_ListIndex = -1;
    }

    /// <summary>The bodies with the gaps left by those that left closed up, in the order they joined.</summary>
    List<Collider> Bodies
    {
        get
        {
            CloseBodyGaps();
            return m_Bodies;
        }
    }

    void CloseBodyGaps()
    {
        if (m_BodyGaps == 0) return;
        // Written through a span: stores into a list's array would each check the element type.
        var bodies = CollectionsMarshal.AsSpan(m_Bodies);
        int kept = 0;
        while (kept < bodies.Length && bodies[kept] != null) kept++;
        for (int i = kept + 1; i < bodies.Length; i++)
        {
            var b = bodies[i];
            if (b == null) continue;
            b.m_ListIndex = kept;
            bodies[kept++] = b;
        }
        m_Bodies.RemoveRange(kept, m_Bodies.Count - kept);
        m_BodyGaps = 0;
    }

    // ---- cells ----------------------------------------------------------------------------------

    /// <summary>
    /// Files every fixture that can take part in contacts. Called by the step when a fixture moved, changed its
    /// shape, layer or trigger flag, or joined or left; standing fixtures cost one version check a step.
    /// </summary>
    void BuildFixtureCells()
    {
        m_FixtureCellsDirty = false;
        m_FixtureCells.Begin();
        m_LargeFixtures.Clear();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < m_Fixtures.Count; i++)
            {
                var f = m_Fixtures[i];
                if (!f.m_Participates) continue;
                double cells = CellRange(f.m_Shape.Min, f.m_Shape.Max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
                if (cells > MaxCellsPerVolume)
                {
                    if (pass == 0) m_LargeFixtures.Add(i);
                }
                else if (pass == 0) m_FixtureCells.Count(x0, y0, z0, x1, y1, z1);
                else m_FixtureCells.Place(i, 1 << f.m_Layer, 0, f.m_Shape.Min, f.m_Shape.Max, x0, y0, z0, x1, y1, z1);
            }
            if (pass == 0) m_FixtureCells.Layout();
        }
    }

    /// <summary>The cells covered by the bounds, and how many they are.</summary>
    double CellRange(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = CellOf(min.X); y0 = CellOf(min.Y); z0 = CellOf(min.Z);
        x1 = CellOf(max.X); y1 = CellOf(max.Y); z1 = CellOf(max.Z);
        return ((double)x1 - x0 + 1) * ((double)y1 - y0 + 1) * ((double)z1 - z0 + 1);
    }

    int CellOf(float v)
    {
        // Far-away volumes share the edge cells; they are still told apart by their bounds.
        float cell = MathF.Floor(v * m_InverseCellSize);
        if (cell < -CellTable.CoordinateLimit) return -CellTable.CoordinateLimit;
        if (cell > CellTable.CoordinateLimit) return CellTable.CoordinateLimit;
        return (int)cell;
    }
}
