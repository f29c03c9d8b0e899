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

    private protected override void ComputeWorldShape(Transform t, ref WorldShape shape)
    {
        var rotation = t.Rotation;
        var half = Vector3.Abs(m_Size * t.LossyScale) * 0.5f;
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var center = t.TransformPoint(Center);
        var extent = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        shape.Center = center;
        shape.Half = half;
        shape.AxisX = ax;
        shape.AxisY = ay;
        shape.AxisZ = az;
        shape.Min = center - extent;
        shape.Max = center + extent;
    }
}
