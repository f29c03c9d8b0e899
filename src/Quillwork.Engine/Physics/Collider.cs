using System.Numerics;

namespace Quillwork.Engine.Physics;

/// <summary>
/// A volume on a scene object, placed by the object's transform. It belongs to the world's physics while it is
/// enabled on an active object, and leaves when it is disabled, its object is deactivated, or either is destroyed.
/// <para>
/// Bodies and fixtures. A collider with <see cref="IsBody"/> set is a body: something that moves by itself every
/// frame (a bullet, the player's guns, a pickup flying to the magnet). Contacts are only looked for in pairs with
/// at least one body, so fixtures (gates, obstacles, track pieces: everything that is not a body) never test each
/// other however many there are. A fixture may still move (sliding obstacles, a gate carried by the track); its
/// placement is read again whenever its transform changes. The flag belongs to the collider rather than to the
/// object so that a formation can mark exactly the volumes that travel with it, and it survives copies and pools.
/// </para>
/// <para>
/// Every collider is a trigger volume by default. One with <see cref="IsTrigger"/> cleared takes part in ray
/// casts and overlaps only and never reports contacts. Queries see triggers too: the game ray-picks them.
/// </para>
/// <para>
/// A collider reports contacts from the first physics step after its own Start, so a handler never meets an
/// object whose components have not started; queries see it as soon as it is enabled.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    bool m_IsTrigger = true;
    bool m_IsBody;
    Vector3 m_Center;
    bool m_WarnedBadLayer;
    bool m_WarnedNonFinite;

    /// <summary>Bumped when the local shape changes so cached world shapes are rebuilt.</summary>
    internal int m_ShapeVersion;


    // Membership of a physics world; reset on copies (see OnCloned).
    internal PhysicsWorld? m_Physics;
    internal int m_Serial;
    internal int m_ListIndex = -1;
    internal bool m_ListedAsBody;
    internal bool m_Participates;

    // World shape, rebuilt when the transform's version or the shape version moves on.
    internal int m_SeenTransformVersion;
    internal int m_SeenShapeVersion = -1;
    internal bool m_ShapeFinite;
    internal WorldShape m_Shape;
    internal Transform? m_Transform;

    // What the broad phase last filed of a fixture; a difference means its cells must be built again.
    internal bool m_ShapeChanged;
    internal int m_Layer;

    private protected Collider(bool isBox)
    {
        m_Shape.IsBox = isBox;
        m_Shape.AxisX = Vector3.UnitX;
        m_Shape.AxisY = Vector3.UnitY;
        m_Shape.AxisZ = Vector3.UnitZ;
    }

    /// <summary>False: the volume is seen by ray casts and overlaps but reports no contacts.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set => m_IsTrigger = value;
    }

    /// <summary>A body moves by itself; contacts are only looked for in pairs with at least one body.</summary>
    public bool IsBody
    {
        get => m_IsBody;
        set
        {
            if (m_IsBody == value) return;
            m_IsBody = value;
            m_Physics?.OnBodyFlagChanged(this);
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set
        {
            if (m_Center == value) return;
            m_Center = value;
            m_ShapeVersion++;
        }
    }

    public int Layer => SceneObject.Layer;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>True while the volume belongs to a physics world (enabled on an active object).</summary>
    public bool IsRegistered => m_Physics != null;

    /// <summary>Centre of the volume in world space.</summary>
    public Vector3 WorldCenter
    {
        get { RefreshShape(); return m_Shape.Center; }
    }

    /// <summary>The world-aligned box around the volume.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        RefreshShape();
        min = m_Shape.Min;
        max = m_Shape.Max;
    }

    /// <summary>Whether the world point lies inside the volume (surface included).</summary>
    public bool ContainsPoint(Vector3 point)
    {
        RefreshShape();
        return m_ShapeFinite && Intersection.ContainsPoint(in m_Shape, point);
    }

    protected internal sealed override void OnEnable() => World?.Physics.Register(this);
    protected internal sealed override void OnDisable() => m_Physics?.Unregister(this);
    protected internal sealed override void OnDestroy() => m_Physics?.Unregister(this);

    /// <summary>The copy carries the original's membership fields; it joins the world on its own when enabled.</summary>
    protected internal sealed override void OnCloned(Component original)
    {
        m_Physics = null;
        m_Transform = null;
        m_Serial = 0;
        m_ListIndex = -1;
        m_ListedAsBody = false;
        m_Participates = false;
        m_SeenShapeVersion = -1;
        m_ShapeChanged = false;
        m_Layer = 0;
        m_WarnedBadLayer = false;
        m_WarnedNonFinite = false;
    }

    /// <summary>Brings the cached world shape up to date; true when it changed.</summary>
    internal bool RefreshShape()
    {
        var t = m_Transform ??= SceneObject.Transform;
        int version = t.Version;
        if (version == m_SeenTransformVersion && m_ShapeVersion == m_SeenShapeVersion) return false;
        m_SeenTransformVersion = version;
        m_SeenShapeVersion = m_ShapeVersion;
        ComputeWorldShape(t, ref m_Shape);
        m_ShapeChanged = true;
        m_ShapeFinite = IsFinite(m_Shape.Min) && IsFinite(m_Shape.Max);
        if (!m_ShapeFinite && !m_WarnedNonFinite)
        {
            m_WarnedNonFinite = true;
            Log.Warning($"{GetType().Name} on \"{Name}\" has a non-finite placement; it is left out of contacts and queries until it is finite again");
        }
        return true;
    }

    /// <summary>The object's layer; one outside 0..31 counts as the default layer (with one warning).</summary>
    internal int ReadLayer()
    {
        int layer = SceneObject.Layer;
        if ((uint)layer < 32u) return layer;
        if (!m_WarnedBadLayer)
        {
            m_WarnedBadLayer = true;
            Log.Warning($"\"{Name}\" is on layer {layer}, outside 0..31; its {GetType().Name} is treated as on the default layer");
        }
        return Layers.Default;
    }

    private protected abstract void ComputeWorldShape(Transform t, ref WorldShape shape);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
