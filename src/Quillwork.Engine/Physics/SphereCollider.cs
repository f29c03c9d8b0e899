using System.Numerics;

namespace Quillwork.Engine.Physics;

/// <summary>
/// A ball around <see cref="Collider.Center"/> in the object's local space. It stays round under any scale: the
/// radius grows with the largest axis of the object's world scale.
/// </summary>
public sealed class SphereCollider : Collider
{
    float m_Radius = 0.5f;

    public SphereCollider() : base(false) { }

    /// <summary>Radius in local space; a negative radius is taken as its size.</summary>
    public float Radius
    {
        get => m_Radius;
        set
        {
            if (m_Radius == value) return;
            m_Radius = value;
            m_ShapeVersion++;
        }
    }

    private protected override void ComputeWorldShape(Transform t)
    {
        var scale = Vector3.Abs(t.LossyScale);
        m_WorldCenter = t.TransformPoint(Center);
        m_WorldRadius = MathF.Abs(m_Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        m_HalfExtents = new Vector3(m_WorldRadius);
        var extent = new Vector3(m_WorldRadius);
        m_Min = m_WorldCenter - extent;
        m_Max = m_WorldCenter + extent;
    }
}
