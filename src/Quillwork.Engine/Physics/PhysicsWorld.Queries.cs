using System.Numerics;

namespace Quillwork.Engine.Physics;

/// <summary>
/// Queries: ray casts and overlaps against a mask of layers. They see every enabled volume, triggers included,
/// where it stands right now (not where the last step saw it), so a query made in an update after moving things
/// sees the move. A query walks every volume behind a cheap bounds test; the game asks a handful per frame
/// (picks, a blast), which costs far less than keeping a second structure current for them.
/// Result lists are cleared and then filled, so one list can be reused from frame to frame.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest volume on the ray within <paramref name="maxDistance"/> whose layer is in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!CheckRay(ray, maxDistance, "Raycast")) return false;
        float best = maxDistance;
        bool found = false;
        NearestOnRay(m_Fixtures, ray, layerMask, ref best, ref found, ref hit);
        NearestOnRay(Bodies, ray, layerMask, ref best, ref found, ref hit);
        return found;
    }

    /// <summary>The nearest volume on the ray, any distance, any layer.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, Layers.Everything, out hit);

    /// <summary>Every volume on the ray within <paramref name="maxDistance"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        if (results == null)
        {
            Log.Warning("RaycastAll needs a list for its results");
            return 0;
        }
        results.Clear();
        if (!CheckRay(ray, maxDistance, "RaycastAll")) return 0;
        AllOnRay(m_Fixtures, ray, maxDistance, layerMask, results);
        AllOnRay(Bodies, ray, maxDistance, layerMask, results);
        // Few hits and often nearly sorted already: an insertion sort needs no comparer object.
        for (int i = 1; i < results.Count; i++)
        {
            var item = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Distance > item.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
        return results.Count;
    }

    /// <summary>Every volume that overlaps the box (centre, half extents, rotation) and whose layer is in the mask; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results)
    {
        if (results == null)
        {
            Log.Warning("OverlapBox needs a list for its results");
            return 0;
        }
        results.Clear();
        if (!IsFinite(center) || !IsFinite(halfExtents) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            Log.Warning($"OverlapBox got a non-finite box (centre {center}, half extents {halfExtents}, rotation {rotation}); no results");
            return 0;
        }
        float lengthSquared = rotation.LengthSquared();
        rotation = lengthSquared > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        var half = Vector3.Abs(halfExtents);
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var extent = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        var min = center - extent;
        var max = center + extent;
        OverlapBoxIn(m_Fixtures, center, ax, ay, az, half, min, max, layerMask, results);
        OverlapBoxIn(Bodies, center, ax, ay, az, half, min, max, layerMask, results);
        return results.Count;
    }

    /// <summary>Every volume that overlaps the ball and whose layer is in the mask; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        if (results == null)
        {
            Log.Warning("OverlapSphere needs a list for its results");
            return 0;
        }
        results.Clear();
        if (!IsFinite(center) || !float.IsFinite(radius))
        {
            Log.Warning($"OverlapSphere got a non-finite ball (centre {center}, radius {radius}); no results");
            return 0;
        }
        radius = MathF.Abs(radius);
        var min = center - new Vector3(radius);
        var max = center + new Vector3(radius);
        OverlapSphereIn(m_Fixtures, center, radius, min, max, layerMask, results);
        OverlapSphereIn(Bodies, center, radius, min, max, layerMask, results);
        return results.Count;
    }

    static bool CheckRay(in Ray ray, float maxDistance, string caller)
    {
        if (ray.Direction == Vector3.Zero || !IsFinite(ray.Origin))
        {
            Log.Warning($"{caller} got a ray with no direction or a non-finite origin ({ray}); no hit");
            return false;
        }
        if (float.IsNaN(maxDistance))
        {
            Log.Warning($"{caller} got a distance that is not a number; no hit");
            return false;
        }
        return maxDistance >= 0f;
    }

    void NearestOnRay(List<Collider> list, in Ray ray, int layerMask, ref float best, ref bool found, ref RaycastHit hit)
    {
        var origin = ray.Origin;
        var direction = ray.Direction;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Visible(c, layerMask)) continue;
            if (!Intersection.RayAabb(origin, direction, c.m_Shape.Min, c.m_Shape.Max, best)) continue;
            if (!Intersection.Raycast(in c.m_Shape, origin, direction, out float distance, out var normal)) continue;
            if (distance > best || found && distance == best) continue;
            best = distance;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = distance, Normal = normal, Point = origin + direction * distance };
        }
    }

    void AllOnRay(List<Collider> list, in Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        var origin = ray.Origin;
        var direction = ray.Direction;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Visible(c, layerMask)) continue;
            if (!Intersection.RayAabb(origin, direction, c.m_Shape.Min, c.m_Shape.Max, maxDistance)) continue;
            if (!Intersection.Raycast(in c.m_Shape, origin, direction, out float distance, out var normal) || distance > maxDistance) continue;
            results.Add(new RaycastHit { Collider = c, Distance = distance, Normal = normal, Point = origin + direction * distance });
        }
    }

    void OverlapBoxIn(List<Collider> list, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half,
                      Vector3 min, Vector3 max, int layerMask, List<Collider> results)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Visible(c, layerMask) || !Intersection.Aabb(min, max, c.m_Shape.Min, c.m_Shape.Max)) continue;
            if (Intersection.OverlapBox(in c.m_Shape, center, ax, ay, az, half)) results.Add(c);
        }
    }

    void OverlapSphereIn(List<Collider> list, Vector3 center, float radius, Vector3 min, Vector3 max, int layerMask, List<Collider> results)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Visible(c, layerMask) || !Intersection.Aabb(min, max, c.m_Shape.Min, c.m_Shape.Max)) continue;
            if (Intersection.OverlapSphere(in c.m_Shape, center, radius)) results.Add(c);
        }
    }

    static bool Visible(Collider c, int layerMask)
    {
        c.RefreshShape();
        return c.m_ShapeFinite && (layerMask & (1 << c.ReadLayer())) != 0;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
