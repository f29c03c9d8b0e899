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
        var q = t.Rotation;
        var scale = t.LossyScale;
        var half = Vector3.Abs(m_Size * scale) * 0.5f;
        // The three axes are the columns of the rotation's matrix, worked out once rather than by turning each unit
        // vector (and the centre) through the quaternion: every bullet in the air comes through here every frame.
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float xx = q.X * x2, yy = q.Y * y2, zz = q.Z * z2;
        float xy = q.X * y2, xz = q.X * z2, yz = q.Y * z2;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        var ax = new Vector3(1f - yy - zz, xy + wz, xz - wy);
        var ay = new Vector3(xy - wz, 1f - xx - zz, yz + wx);
        var az = new Vector3(xz + wy, yz - wx, 1f - xx - yy);
        var local = Center * scale;
        var center = t.Position + ax * local.X + ay * local.Y + az * local.Z;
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
