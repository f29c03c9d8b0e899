using System.Numerics;

namespace Quillwork.Engine;

/// <summary>
/// Placement of a scene object relative to its parent. World values are cached and recomputed lazily after
/// any change up the chain, so reading a bullet's position every frame costs a flag check.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> m_Children = new();
    // Whether m_Children holds any: a moved object with none (every bullet's model) then marks no children without
    // reading the list, one memory read fewer for each of thousands of moves a frame.
    bool m_HasChildren;
    Transform? m_Parent;

    Vector3 m_LocalPosition;
    Quaternion m_LocalRotation = Quaternion.Identity;
    Vector3 m_LocalScale = Vector3.One;

    bool m_WorldDirty = true;
    // The world placement is no placement at all (at the origin, unturned, unscaled): children then stand in the
    // world where they stand locally. Pooled objects (thousands of bullets) live under such a holder, and every
    // move of theirs would otherwise go through the holder's turn and scale both ways.
    bool m_WorldIdentity = true;
    /// <summary>
    /// The three world fields are valid only while m_WorldDirty is false, so read them after
    /// UpdateWorld.
    /// </summary>
    Vector3 m_WorldPosition;
    Quaternion m_WorldRotation = Quaternion.Identity;
    Vector3 m_WorldScale = Vector3.One;

    /// <summary>Bumped on every change of this transform's world placement; lets caches (physics, renderers) skip unchanged objects.</summary>
    public int Version { get; private set; }

    public SceneObject SceneObject { get; }

    internal Transform(SceneObject owner) => SceneObject = owner;

    public Transform? Parent => m_Parent;
    public int ChildCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];
    public IReadOnlyList<Transform> Children => m_Children;
    public Transform Root { get { var t = this; while (t.m_Parent != null) t = t.m_Parent; return t; } }

    public int SiblingIndex
    {
        get
        {
            var list = m_Parent != null ? m_Parent.m_Children : SceneObject.Scene.m_RootTransforms;
            return list.IndexOf(this);
        }
    }

    public void SetSiblingIndex(int index)
    {
        var list = m_Parent != null ? m_Parent.m_Children : SceneObject.Scene.m_RootTransforms;
        if (!list.Remove(this)) return;
        // Count is already one smaller after the removal, so clamping to it allows an append:
        // moving A to index 2 in A, B, C inserts at the end of B, C.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so SetParent's check also refuses to make a transform
        // its own parent. A cycle would make Root and MarkDirty run without end.
        for (var t = this; t != null; t = t.m_Parent) if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException($"Cannot parent {SceneObject.Name} under its own descendant");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var scene = SceneObject.Scene;
        if (m_Parent != null) m_Parent.RemoveChild(this);
        else scene.m_RootTransforms.Remove(this);
        m_Parent = parent;
        if (parent != null) parent.AddChild(this);
        else scene.m_RootTransforms.Add(this);

        if (worldPositionStays)
        {
            Quaternion parentRot = parent?.Rotation ?? Quaternion.Identity;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            m_LocalRotation = MathUtil.Mul(Quaternion.Inverse(parentRot), wr);
            m_LocalScale = SafeDivide(ws, parentScale);
            m_LocalPosition = parent != null ? parent.InverseTransformPoint(wp) : wp;
        }
        MarkDirty();
        scene.RefreshActivation(SceneObject);
    }

    /// <summary>
    /// An axis with divisor 0 yields 0 instead of infinity or NaN: (6, 4, 1) by (2, 0, 1) gives (3,
    /// 0, 1).
    /// </summary>
    static Vector3 SafeDivide(Vector3 a, Vector3 b)
        => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    void MarkDirty()
    {
        Version++;
        // An already dirty transform still passes the change down, because each descendant's
        // Version must rise even if nobody read its world values in between.
        if (m_WorldDirty) { MarkChildrenDirtyIfNeeded(); return; }
        m_WorldDirty = true;
        MarkChildrenDirtyIfNeeded();
    }

    void MarkChildrenDirtyIfNeeded()
    {
        if (!m_HasChildren) return;
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].MarkDirty();
    }

    internal void AddChild(Transform child)
    {
        m_Children.Add(child);
        m_HasChildren = true;
    }

    internal void RemoveChild(Transform child)
    {
        m_Children.Remove(child);
        m_HasChildren = m_Children.Count > 0;
    }

    void UpdateWorld()
    {
        if (!m_WorldDirty) return;
        if (m_Parent == null)
        {
            m_WorldPosition = m_LocalPosition;
            m_WorldRotation = m_LocalRotation;
            m_WorldScale = m_LocalScale;
        }
        else if (ParentIsIdentity)
        {
            // Combining with an identity parent would give these same values, so the arithmetic is
            // skipped.
            m_WorldPosition = m_LocalPosition;
            m_WorldRotation = m_LocalRotation;
            m_WorldScale = m_LocalScale;
        }
        else
        {
            // The ParentIsIdentity test has just updated the parent, so its fields can be read
            // directly.
            m_WorldRotation = MathUtil.Mul(m_Parent.m_WorldRotation, m_LocalRotation);
            m_WorldScale = m_Parent.m_WorldScale * m_LocalScale;
            // Scale, turn, then shift: local (1, 0, 0) under an unturned parent at (10, 0, 0) with
            // scale 2 lands at (12, 0, 0).
            m_WorldPosition = m_Parent.m_WorldPosition + Vector3.Transform(m_Parent.m_WorldScale * m_LocalPosition, m_Parent.m_WorldRotation);
        }
        // Exact comparison is enough: a placement slightly off identity just takes the full
        // calculation.
        m_WorldIdentity = m_WorldPosition == Vector3.Zero && m_WorldRotation == Quaternion.Identity && m_WorldScale == Vector3.One;
        m_WorldDirty = false;
    }

    /// <summary>Whether the parent's world placement is the identity (brought up to date first); false without a parent.</summary>
    bool ParentIsIdentity
    {
        get
        {
            if (m_Parent == null) return false;
            // Recurses up the chain until it meets a clean transform or the root.
            m_Parent.UpdateWorld();
            return m_Parent.m_WorldIdentity;
        }
    }

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        // Kept at unit length, which rotating a vector by a quaternion relies on.
        set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(m_LocalRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return m_WorldPosition; }
        set
        {
            // Under an unturned parent at (10, 0, 0) with scale 2, world x 12 is stored as (12 -
            // 10) / 2 = 1. On an axis where the parent's scale is 0, the local value becomes 0.
            m_LocalPosition = m_Parent == null || ParentIsIdentity ? value : m_Parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return m_WorldRotation; }
        set
        {
            m_LocalRotation = m_Parent == null || ParentIsIdentity ? Quaternion.Normalize(value) : Quaternion.Normalize(MathUtil.Mul(Quaternion.Inverse(m_Parent.Rotation), value));
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 LossyScale { get { UpdateWorld(); return m_WorldScale; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter marks the subtree dirty, so Version rises twice here, but once in
        // SetLocalPositionAndRotation.
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_LocalPosition = position;
        m_LocalRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// The new turn stands where a child's rotation stands in UpdateWorld, so it is applied about
    /// the object's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = MathUtil.Mul(m_LocalRotation, MathUtil.Euler(eulerDegrees));

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return m_WorldPosition + Vector3.Transform(m_WorldScale * local, m_WorldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        // Undoes TransformPoint in reverse order: shift, turn, then scale.
        var v = Vector3.Transform(world - m_WorldPosition, Quaternion.Inverse(m_WorldRotation));
        return SafeDivide(v, m_WorldScale);
    }

    /// <summary>
    /// Directions are only turned, so position and scale do not affect them and their length is
    /// kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local-to-world matrix (row-vector convention: scale, then rotate, then translate).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return Matrix4x4.CreateScale(m_WorldScale) * Matrix4x4.CreateFromQuaternion(m_WorldRotation) * Matrix4x4.CreateTranslation(m_WorldPosition);
        }
    }

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    public Transform? Find(string path) => SceneObject.Find(path)?.Transform;
}
