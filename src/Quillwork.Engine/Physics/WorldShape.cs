using System.Numerics;

namespace Quillwork.Engine.Physics;

/// <summary>
/// A volume as the world sees it: bounds, centre, and either a radius or three unit axes with half extents.
/// Kept in one block so the broad phase reads a body in one or two cache lines.
/// </summary>
internal struct WorldShape
{
    public Vector3 Min;
    public Vector3 Max;
    public Vector3 Center;
    public float Radius;
    public Vector3 Half;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public bool IsBox;
}
