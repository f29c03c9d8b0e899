using System.Numerics;

namespace Quillwork.Engine.Physics;

/// <summary>
/// The trigger volumes of one world: contacts between them once per frame (after tweens, before late updates)
/// and ray casts and overlaps on demand.
/// <para>
/// Broad phase. Fixtures (colliders that are not bodies, see <see cref="Collider"/>) are filed in a spatial hash
/// of cubic cells (<see cref="CellSize"/>) that is only touched when a fixture moves to other cells; the rare
/// fixture that covers more than a few dozen cells is kept in a short list instead. Bodies are filed afresh every
/// step in a second hash, and only when some layer of a body may touch another body's layer. Each body then
/// visits the fixtures and bodies in its cells; layers, bounds and the exact shape test follow in that order.
/// Everything lives in arrays that grow to the scene's size and are reused, so a step allocates nothing.
/// </para>
/// <para>
/// Layers. Every object's <see cref="SceneObject.Layer"/> (0..31) takes part; <see cref="SetLayerCollision"/>
/// says which pairs of layers meet (all do by default). Queries take a mask of layers instead.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    const int k_MaxCellsPerVolume = 64;
    const float k_CellCoordinateLimit = 1 << 30;

    readonly int[] m_LayerMasks = new int[32];
    readonly List<Collider> m_Bodies = new(2048);
    readonly List<Collider> m_Fixtures = new(1024);
    readonly List<Collider> m_LargeFixtures = new(16);
    readonly List<Collider> m_LargeBodies = new(16);
    readonly SpatialHash m_FixtureCells = new(4096, 4096);
    readonly SpatialHash m_BodyCells = new(4096, 4096);

    float m_CellSize = 4f;
    float m_InverseCellSize = 0.25f;
    int m_NextSerial;
    long m_VisitStamp;
    int m_StepStamp;
    int m_FixtureLayers;
    int m_BodyLayers;
    bool m_BodyPairsPossible;

    internal PhysicsWorld(World world)
    {
        World = world;
        Array.Fill(m_LayerMasks, ~0);
    }

    public World World { get; }

    public int ColliderCount => m_Bodies.Count + m_Fixtures.Count;
    public int BodyCount => m_Bodies.Count;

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
            for (int i = 0; i < m_Fixtures.Count; i++)
            {
                var f = m_Fixtures[i];
                RemoveFixturePlacement(f);
                f.m_PlacementDirty = true;
            }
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
        c.m_Placement = GridPlacement.None;
        c.m_PlacementDirty = true;
        AddToList(c);
    }

    /// <summary>
    /// Drops the volume at once. Its contacts are not touched here: the next step finds them unrefreshed and
    /// reports the exit to the side that is still there.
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
        c.m_PlacementDirty = true;
        AddToList(c);
    }

    void AddToList(Collider c)
    {
        c.m_ListedAsBody = c.IsBody;
        var list = c.m_ListedAsBody ? m_Bodies : m_Fixtures;
        c.m_ListIndex = list.Count;
        list.Add(c);
    }

    void RemoveFromList(Collider c)
    {
        if (!c.m_ListedAsBody) RemoveFixturePlacement(c);
        c.m_Placement = GridPlacement.None;
        var list = c.m_ListedAsBody ? m_Bodies : m_Fixtures;
        int i = c.m_ListIndex;
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.m_ListIndex = i;
        }
        list.RemoveAt(last);
        c.m_ListIndex = -1;
    }

    // ---- fixture placement ----------------------------------------------------------------------

    /// <summary>Brings a volume's world shape up to date and, for a fixture that moved, its place in the cells.</summary>
    void Refresh(Collider c)
    {
        c.RefreshShape();
        if (c.m_PlacementDirty && !c.m_ListedAsBody) UpdateFixturePlacement(c);
    }

    void UpdateFixturePlacement(Collider f)
    {
        f.m_PlacementDirty = false;
        if (!f.m_ShapeFinite)
        {
            RemoveFixturePlacement(f);
            return;
        }
        double cells = CellRange(f.m_Min, f.m_Max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        if (cells > k_MaxCellsPerVolume)
        {
            if (f.m_Placement == GridPlacement.Large) return;
            RemoveFixturePlacement(f);
            f.m_LargeIndex = m_LargeFixtures.Count;
            m_LargeFixtures.Add(f);
            f.m_Placement = GridPlacement.Large;
            return;
        }
        if (f.m_Placement == GridPlacement.Grid
            && x0 == f.m_CellX0 && y0 == f.m_CellY0 && z0 == f.m_CellZ0
            && x1 == f.m_CellX1 && y1 == f.m_CellY1 && z1 == f.m_CellZ1) return;
        RemoveFixturePlacement(f);
        m_FixtureCells.Insert(f, x0, y0, z0, x1, y1, z1);
        f.m_CellX0 = x0; f.m_CellY0 = y0; f.m_CellZ0 = z0;
        f.m_CellX1 = x1; f.m_CellY1 = y1; f.m_CellZ1 = z1;
        f.m_Placement = GridPlacement.Grid;
    }

    void RemoveFixturePlacement(Collider f)
    {
        switch (f.m_Placement)
        {
            case GridPlacement.Grid:
                m_FixtureCells.Remove(f, f.m_CellX0, f.m_CellY0, f.m_CellZ0, f.m_CellX1, f.m_CellY1, f.m_CellZ1);
                break;
            case GridPlacement.Large:
                int i = f.m_LargeIndex;
                int last = m_LargeFixtures.Count - 1;
                if (i != last)
                {
                    var moved = m_LargeFixtures[last];
                    m_LargeFixtures[i] = moved;
                    moved.m_LargeIndex = i;
                }
                m_LargeFixtures.RemoveAt(last);
                f.m_LargeIndex = -1;
                break;
        }
        f.m_Placement = GridPlacement.None;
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
        float cell = MathF.Floor(v * m_InverseCellSize);
        if (cell < -k_CellCoordinateLimit) return -(1 << 30);
        if (cell > k_CellCoordinateLimit) return 1 << 30;
        return (int)cell;
    }
}
