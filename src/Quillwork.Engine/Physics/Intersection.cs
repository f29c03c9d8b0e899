using System.Numerics;

namespace Quillwork.Engine.Physics;

/// <summary>
/// Exact tests between spheres, oriented boxes and rays. Boxes are given by centre, three unit axes and half
/// extents along them. Touching counts as overlapping.
/// </summary>
internal static class Intersection
{
    // Added to the absolute rotation terms of the box-box test so that nearly parallel edges, whose cross
    // product is close to zero, do not make a separating axis out of rounding noise.
    const float ParallelEpsilon = 1e-6f;

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.IsBox)
        {
            if (!b.IsBox) return SphereSphere(a.Center, a.Radius, b.Center, b.Radius);
            return SphereBox(a.Center, a.Radius, b.Center, b.AxisX, b.AxisY, b.AxisZ, b.Half);
        }
        if (!b.IsBox) return SphereBox(b.Center, b.Radius, a.Center, a.AxisX, a.AxisY, a.AxisZ, a.Half);
        return BoxBox(a.Center, a.AxisX, a.AxisY, a.AxisZ, a.Half, b.Center, b.AxisX, b.AxisY, b.AxisZ, b.Half);
    }

    public static bool OverlapSphere(in WorldShape s, Vector3 center, float radius)
        => s.IsBox
            ? SphereBox(center, radius, s.Center, s.AxisX, s.AxisY, s.AxisZ, s.Half)
            : SphereSphere(center, radius, s.Center, s.Radius);

    public static bool OverlapBox(in WorldShape s, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
        => s.IsBox
            ? BoxBox(center, ax, ay, az, half, s.Center, s.AxisX, s.AxisY, s.AxisZ, s.Half)
            : SphereBox(s.Center, s.Radius, center, ax, ay, az, half);

    public static bool ContainsPoint(in WorldShape s, Vector3 p) => OverlapSphere(in s, p, 0f);

    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
        => s.IsBox
            ? RayBox(origin, direction, s.Center, s.AxisX, s.AxisY, s.AxisZ, s.Half, out distance, out normal)
            : RaySphere(origin, direction, s.Center, s.Radius, out distance, out normal);

    public static bool Aabb(in WorldShape a, in WorldShape b)
        => a.Min.X <= b.Max.X && a.Max.X >= b.Min.X
        && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y
        && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    public static bool Aabb(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB)
        => minA.X <= maxB.X && maxA.X >= minB.X
        && minA.Y <= maxB.Y && maxA.Y >= minB.Y
        && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    public static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb)
    {
        float r = ra + rb;
        return Vector3.DistanceSquared(ca, cb) <= r * r;
    }

    public static bool SphereBox(Vector3 sphere, float radius, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        var d = sphere - center;
        float sq = OutsideSquared(Vector3.Dot(d, ax), half.X)
                 + OutsideSquared(Vector3.Dot(d, ay), half.Y)
                 + OutsideSquared(Vector3.Dot(d, az), half.Z);
        return sq <= radius * radius;
    }

    static float OutsideSquared(float v, float half)
    {
        float excess = MathF.Abs(v) - half;
        return excess > 0f ? excess * excess : 0f;
    }

    /// <summary>Separating-axis test over the three face axes of each box and the nine edge-pair axes.</summary>
    public static bool BoxBox(Vector3 ca, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 ea,
                              Vector3 cb, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 eb)
    {
        // Rotation of b in a's frame.
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);

        var d = cb - ca;
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);

        float q00 = MathF.Abs(r00) + ParallelEpsilon, q01 = MathF.Abs(r01) + ParallelEpsilon, q02 = MathF.Abs(r02) + ParallelEpsilon;
        float q10 = MathF.Abs(r10) + ParallelEpsilon, q11 = MathF.Abs(r11) + ParallelEpsilon, q12 = MathF.Abs(r12) + ParallelEpsilon;
        float q20 = MathF.Abs(r20) + ParallelEpsilon, q21 = MathF.Abs(r21) + ParallelEpsilon, q22 = MathF.Abs(r22) + ParallelEpsilon;

        float a_0 = ea.X, a_1 = ea.Y, a_2 = ea.Z;
        float b_0 = eb.X, b_1 = eb.Y, b_2 = eb.Z;

        // a's face axes
        if (MathF.Abs(t0) > a_0 + b_0 * q00 + b_1 * q01 + b_2 * q02) return false;
        if (MathF.Abs(t1) > a_1 + b_0 * q10 + b_1 * q11 + b_2 * q12) return false;
        if (MathF.Abs(t2) > a_2 + b_0 * q20 + b_1 * q21 + b_2 * q22) return false;

        // b's face axes
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a_0 * q00 + a_1 * q10 + a_2 * q20 + b_0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a_0 * q01 + a_1 * q11 + a_2 * q21 + b_1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a_0 * q02 + a_1 * q12 + a_2 * q22 + b_2) return false;

        // a0 x b0, a0 x b1, a0 x b2
        if (MathF.Abs(t2 * r10 - t1 * r20) > a_1 * q20 + a_2 * q10 + b_1 * q02 + b_2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a_1 * q21 + a_2 * q11 + b_0 * q02 + b_2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a_1 * q22 + a_2 * q12 + b_0 * q01 + b_1 * q00) return false;

        // a1 x b0, a1 x b1, a1 x b2
        if (MathF.Abs(t0 * r20 - t2 * r00) > a_0 * q20 + a_2 * q00 + b_1 * q12 + b_2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a_0 * q21 + a_2 * q01 + b_0 * q12 + b_2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a_0 * q22 + a_2 * q02 + b_0 * q11 + b_1 * q10) return false;

        // a2 x b0, a2 x b1, a2 x b2
        if (MathF.Abs(t1 * r00 - t0 * r10) > a_0 * q10 + a_1 * q00 + b_1 * q22 + b_2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a_0 * q11 + a_1 * q01 + b_0 * q22 + b_2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a_0 * q12 + a_1 * q02 + b_0 * q21 + b_1 * q20) return false;

        return true;
    }

    /// <summary>
    /// First point where the ray enters the sphere. A ray that starts inside the sphere does not hit it: a pick
    /// from inside a large trigger should go on to what lies beyond.
    /// </summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c < 0f) return false;
        float b = Vector3.Dot(m, direction);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        var point = origin + direction * distance;
        normal = radius > 0f ? (point - center) / radius : -direction;
        return true;
    }

    /// <summary>First point where the ray enters the oriented box; a ray starting inside it does not hit it.</summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half,
                              out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var p = origin - center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        Vector3 entryNormal = default;
        if (!Slab(Vector3.Dot(p, ax), Vector3.Dot(direction, ax), half.X, ax, ref tMin, ref tMax, ref entryNormal)) return false;
        if (!Slab(Vector3.Dot(p, ay), Vector3.Dot(direction, ay), half.Y, ay, ref tMin, ref tMax, ref entryNormal)) return false;
        if (!Slab(Vector3.Dot(p, az), Vector3.Dot(direction, az), half.Z, az, ref tMin, ref tMax, ref entryNormal)) return false;
        if (tMin < 0f) return false;
        distance = tMin;
        normal = entryNormal;
        return true;
    }

    static bool Slab(float origin, float dir, float half, Vector3 axis, ref float tMin, ref float tMax, ref Vector3 entryNormal)
    {
        if (MathF.Abs(dir) < 1e-12f) return origin >= -half && origin <= half;
        float inv = 1f / dir;
        float t1 = (-half - origin) * inv;
        float t2 = (half - origin) * inv;
        // Entering through the face the ray looks at: the -axis face when travelling along +axis.
        var n = dir > 0f ? -axis : axis;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) { tMin = t1; entryNormal = n; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax && tMax >= 0f;
    }

    /// <summary>Whether the ray passes through the world-aligned box within <paramref name="maxDistance"/>.</summary>
    public static bool RayAabb(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance)
    {
        float tMin = 0f, tMax = maxDistance;
        return AxisRange(origin.X, direction.X, min.X, max.X, ref tMin, ref tMax)
            && AxisRange(origin.Y, direction.Y, min.Y, max.Y, ref tMin, ref tMax)
            && AxisRange(origin.Z, direction.Z, min.Z, max.Z, ref tMin, ref tMax);
    }

    static bool AxisRange(float origin, float dir, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(dir) < 1e-12f) return origin >= min && origin <= max;
        float inv = 1f / dir;
        float t1 = (min - origin) * inv;
        float t2 = (max - origin) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
