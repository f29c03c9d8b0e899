using System.Numerics;

namespace Quillwork.Engine.Physics;

/// <summary>Where a ray met a volume: the point on its surface, the outward surface normal there and the distance from the ray's origin.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Transform? Transform => Collider?.Transform;
    public readonly SceneObject? SceneObject => Collider?.SceneObject;

    public override readonly string ToString() => $"hit {Collider?.Name} at {Distance}";
}
