using System.Numerics;

namespace Quillwork.Engine.Physics;

/// <summary>A half-line from <see cref="Origin"/>; the direction is normalised on construction so distances along it are metres.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }

    /// <summary>Unit length, or zero when the ray was made from a zero direction (queries refuse such a ray).</summary>
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float lengthSquared = direction.LengthSquared();
        Direction = lengthSquared > 1e-20f && float.IsFinite(lengthSquared) ? direction / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
