using System.Numerics;

namespace Quillwork.Engine.Physics;

/// <summary>
/// A box volume: <see cref="Size"/> around <see cref="Collider.Center"/> in the object's local space, turned and
/// scaled with the transform, so in the world it is an oriented box.
/// </summary>
public sealed class BoxCollider : Collider
{
    Vector3 m_Size = Vector3.One;

    public BoxCollider() : base(true) { }

    /// <summary>Full edge lengths in local space; negative lengths are taken as their size.</summary>
    public Vector3 Size
    {
        get => m_Size;
        set
        {
            if (m_Size == value) return;
            m_Size = value;
            m_ShapeVersion++;
        }
    }

    private protected override void ComputeWorldShape(Transform t)
    {
        var rotation = t.Rotation;
        m_WorldCenter = t.TransformPoint(Center);
        m_HalfExtents = Vector3.Abs(m_Size * t.LossyScale) * 0.5f;
        m_AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        m_AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        m_AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        var extent = Vector3.Abs(m_AxisX) * m_HalfExtents.X + Vector3.Abs(m_AxisY) * m_HalfExtents.Y + Vector3.Abs(m_AxisZ) * m_HalfExtents.Z;
        m_Min = m_WorldCenter - extent;
        m_Max = m_WorldCenter + extent;
    }
}
