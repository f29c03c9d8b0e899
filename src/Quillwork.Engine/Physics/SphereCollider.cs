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

    private protected override void ComputeWorldShape(Transform t, ref WorldShape shape)
    {
        var scale = Vector3.Abs(t.LossyScale);
        var center = t.TransformPoint(Center);
        float radius = MathF.Abs(m_Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        shape.Center = center;
        shape.Radius = radius;
        shape.Half = new Vector3(radius);
        shape.Min = center - shape.Half;
        shape.Max = center + shape.Half;
    }
}
