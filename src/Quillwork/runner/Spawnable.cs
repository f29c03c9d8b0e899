using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Base of every object a level places on the track. The level file configures it through key/value entries,
/// and it can sweep sideways across the track and drift forward once shot.
/// </summary>
public class Spawnable : Component
{
    // Stored-data keys as the level tools and the design tables name them; they keep their k_ spelling.
    #pragma warning disable IDE1006
    public const string k_StoredDataKeyXMove = "XMove";
    public const string k_StoredDataKeyXMoveSpeed = "XMoveSpeed";
    public const string k_StoredDataKeyZMove = "ZMove";
    public const string k_StoredDataKeyZMoveSpeed = "ZMoveSpeed";
    #pragma warning restore IDE1006

    /// <summary>The fastest an object may sweep or drift, units per second: faster it would cross the track between two frames.</summary>
    public const float MaxMoveSpeed = 50f;

    public static readonly StoredKey XMoveKey = StoredKey.Bool(k_StoredDataKeyXMove, "sweeps from side to side across the track");
    public static readonly StoredKey XMoveSpeedKey = StoredKey.Float(k_StoredDataKeyXMoveSpeed, 0f, MaxMoveSpeed, "sweeping speed, units per second");
    public static readonly StoredKey ZMoveKey = StoredKey.Bool(k_StoredDataKeyZMove, "drifts forward once a bullet hits it");
    public static readonly StoredKey ZMoveSpeedKey = StoredKey.Float(k_StoredDataKeyZMoveSpeed, 0f, MaxMoveSpeed, "drifting speed, units per second");

    /// <summary>Sideways room kept free on each side of a sweeping object.</summary>
    public const float EdgeMargin = 2f;

    public Transform m_Node = null!;
    public LevelDefinition? m_LevelDefinition;
    public Vector3 m_Position;
    public float m_PreviousGridSize;
    public bool m_SnapToGrid = true;
    public bool m_XMove;
    public bool m_ZMove;
    public float m_XMoveSpeed = 5f;
    public float m_ZMoveSpeed = 4f;
    public float m_XPos;
    public float m_ZPos;
    public int m_XMoveDirection = 1;
    public float m_XMoveHalfWidth;
    public bool m_StartZMove;

    /// <summary>Names the placed object in warnings: its level and entry when the loader placed it.</summary>
    public string? SourceName { get; set; }

    public Vector3 SavedPosition => m_Position;

    protected override void Awake()
    {
        m_Node = Transform;
        var manager = LevelManager.Instance;
        if (manager != null && Transform.Parent == null) Transform.SetParent(manager.Transform, true);
    }

    protected override void OnEnable()
    {
        m_Node = Transform;
        m_Position = Transform.Position;
        m_XPos = m_Position.X;
        m_ZPos = m_Position.Z;
        m_XMoveHalfWidth = HalfWidthFor(LevelManager.Instance?.m_LevelDefinition);
    }

    /// <summary>
    /// The sideways range of a sweeping object in a level: half the width less the margin, never below zero. A
    /// narrow level would otherwise give a negative range and the object would turn round every frame.
    /// </summary>
    public static float HalfWidthFor(LevelDefinition? level)
        => level == null ? EdgeMargin : MathF.Max(0f, level.LevelWidth * 0.5f - EdgeMargin);

    protected override void Update()
    {
        if (!m_XMove && !m_ZMove) return;
        StepMovement(World.Clock.DeltaTime);
    }

    /// <summary>One step of the sideways sweep and the forward drift.</summary>
    public void StepMovement(float dt)
    {
        bool drifted = false;
        if (m_ZMove && m_StartZMove)
        {
            m_ZPos += m_ZMoveSpeed * dt;
            drifted = dt > 0f;
        }
        if (m_XMove && (!m_ZMove || drifted))
        {
            float step = m_XMoveSpeed * m_XMoveDirection * dt;
            if (MathF.Abs(m_XPos + step) > m_XMoveHalfWidth)
            {
                m_XMoveDirection = -m_XMoveDirection;
                step = -step;
            }
            m_XPos += step;
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(m_XPos, p.Y, m_ZPos);
    }

    public virtual void SetScale(Vector3 scale) => Transform.LocalScale = scale;

    /// <summary>The settings as stored entries, movement keys first.</summary>
    public virtual List<SpawnableObjectData> GetStoredDatas()
    {
        return new List<SpawnableObjectData>
        {
            XMoveKey.Entry(m_XMove),
            XMoveSpeedKey.Entry(m_XMoveSpeed),
            ZMoveKey.Entry(m_ZMove),
            ZMoveSpeedKey.Entry(m_ZMoveSpeed),
        };
    }

    /// <summary>Reads the entries this class knows; unknown keys are left to subclasses or ignored.</summary>
    public virtual void SetStoredDatas(List<SpawnableObjectData> datas)
    {
        if (datas == null) return;
        foreach (var d in datas)
        {
            if (d?.Key == null) continue;
            switch (d.Key)
            {
                case k_StoredDataKeyXMove: m_XMove = XMoveKey.ReadBool(d.Value, m_XMove, Describe()); break;
                case k_StoredDataKeyXMoveSpeed: m_XMoveSpeed = XMoveSpeedKey.ReadFloat(d.Value, m_XMoveSpeed, Describe()); break;
                case k_StoredDataKeyZMove: m_ZMove = ZMoveKey.ReadBool(d.Value, m_ZMove, Describe()); break;
                case k_StoredDataKeyZMoveSpeed: m_ZMoveSpeed = ZMoveSpeedKey.ReadFloat(d.Value, m_ZMoveSpeed, Describe()); break;
            }
        }
    }

    public virtual void ResetSpawnable() { }

    /// <summary>
    /// What running through it is worth to the formation, as the scripted player weighs it: above 0 a gain,
    /// below 0 a loss, NaN when it is nothing to steer for or around.
    /// </summary>
    public virtual float PassWorth => float.NaN;

    /// <summary>The half width across the track that running through it takes.</summary>
    public virtual float PassHalfWidth => 0.8f;

    public void CheckZMove() => m_StartZMove = true;

    public void StopMove()
    {
        m_XMove = false;
        m_ZMove = false;
    }

    public void SetLevelDefinition(LevelDefinition level)
    {
        if (level != null) m_LevelDefinition = level;
    }

    /// <summary>Rounds x and z to the level's grid (halves to even) while a level is authored.</summary>
    public virtual void SnapToGrid()
    {
        if (!m_SnapToGrid || m_LevelDefinition == null) return;
        float grid = m_LevelDefinition.GridSize;
        if (grid <= 0f) return;
        var snapped = Snapped(Transform.Position, grid);
        Transform.Position = snapped;
        m_Position = snapped;
        m_PreviousGridSize = grid;
    }

    /// <summary>
    /// <paramref name="position"/> on the level's grid: x and z rounded to the nearest step (halves to even), y kept;
    /// unchanged for a grid of no size. The one rounding of authoring, for placed objects and the editor alike.
    /// </summary>
    public static Vector3 Snapped(Vector3 position, float grid)
    {
        if (!(grid > 0f) || !float.IsFinite(grid)) return position;
        return new Vector3(MathF.Round(position.X / grid, MidpointRounding.ToEven) * grid, position.Y, MathF.Round(position.Z / grid, MidpointRounding.ToEven) * grid);
    }

    /// <summary>Names the object in warnings about what its level entry stores.</summary>
    protected string Describe() => SourceName ?? $"{GetType().Name} \"{Name}\"";
}
