using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Base of every object a level places on the track. The level file configures it through key/value entries,
/// and it can sweep sideways across the track and drift forward once shot.
/// </summary>
public class Spawnable : Component
{
    public const string k_StoredDataKeyXMove = "XMove";
    public const string k_StoredDataKeyXMoveSpeed = "XMoveSpeed";
    public const string k_StoredDataKeyZMove = "ZMove";
    public const string k_StoredDataKeyZMoveSpeed = "ZMoveSpeed";

    /// <summary>Sideways room kept free on each side of a sweeping object.</summary>
    public const float k_EdgeMargin = 2f;

    public Transform m_Node;
    public LevelDefinition m_LevelDefinition;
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
    public string SourceName { get; set; }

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
    public static float HalfWidthFor(LevelDefinition level)
        => level == null ? k_EdgeMargin : MathF.Max(0f, level.LevelWidth * 0.5f - k_EdgeMargin);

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
            new(k_StoredDataKeyXMove, m_XMove ? "True" : "False"),
            new(k_StoredDataKeyXMoveSpeed, StoredDataValues.Format(m_XMoveSpeed)),
            new(k_StoredDataKeyZMove, m_ZMove ? "True" : "False"),
            new(k_StoredDataKeyZMoveSpeed, StoredDataValues.Format(m_ZMoveSpeed)),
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
                case k_StoredDataKeyXMove: m_XMove = ParseBool(d.Key, d.Value, m_XMove); break;
                case k_StoredDataKeyXMoveSpeed: m_XMoveSpeed = ParseFloat(d.Key, d.Value, m_XMoveSpeed); break;
                case k_StoredDataKeyZMove: m_ZMove = ParseBool(d.Key, d.Value, m_ZMove); break;
                case k_StoredDataKeyZMoveSpeed: m_ZMoveSpeed = ParseFloat(d.Key, d.Value, m_ZMoveSpeed); break;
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
        var p = Transform.Position;
        var snapped = new Vector3(MathF.Round(p.X / grid, MidpointRounding.ToEven) * grid, p.Y, MathF.Round(p.Z / grid, MidpointRounding.ToEven) * grid);
        Transform.Position = snapped;
        m_Position = snapped;
        m_PreviousGridSize = grid;
    }

    // ---- reading stored values ---------------------------------------------------------------

    protected bool ParseBool(string key, string text, bool fallback)
    {
        if (bool.TryParse(text?.Trim(), out bool v)) return v;
        Log.Warning($"{Describe()}: stored \"{key}\" = \"{text}\" is not True or False; {fallback} is kept");
        return fallback;
    }

    protected float ParseFloat(string key, string text, float fallback)
    {
        if (StoredDataValues.TryParseFloat(text, out float v) && float.IsFinite(v)) return v;
        Log.Warning($"{Describe()}: stored \"{key}\" = \"{text}\" is not a number; {StoredDataValues.Format(fallback)} is kept");
        return fallback;
    }

    protected int ParseInt(string key, string text, int fallback)
    {
        if (StoredDataValues.TryParseInt(text, out int v)) return v;
        Log.Warning($"{Describe()}: stored \"{key}\" = \"{text}\" is not a whole number; {fallback} is kept");
        return fallback;
    }

    protected T ParseEnum<T>(string key, string text, T fallback) where T : struct, Enum
    {
        if (Enum.TryParse(text?.Trim(), false, out T v) && Enum.IsDefined(v)) return v;
        Log.Warning($"{Describe()}: stored \"{key}\" = \"{text}\" is not one of {string.Join(", ", Enum.GetNames<T>())}; {fallback} is kept");
        return fallback;
    }

    protected string Describe() => SourceName ?? $"{GetType().Name} \"{Name}\"";
}
