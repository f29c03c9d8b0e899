/*
 * Build is the entry point: it makes the shared materials, hangs one root object under the
 * terrain, lays the meadow, then walks along z twice, once for trees and rocks and once for
 * clouds. Tree, Rock and Cloud place their pieces through Part, and all positions are relative to
 * the terrain. One seeded random generator is passed through every step, so the order of draws is
 * part of the result: an added or removed draw changes everything placed after it.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// What lies around the track: a wide meadow below it, trees and rocks along both sides and clouds above, so a
/// run reads as a ride through a place rather than a strip in the void. All of it hangs under the terrain and
/// goes with it; identical pieces share one mesh and one material so the host can draw them together.
/// </summary>
public static class TrackScenery
{
    /// <summary>
    /// Trees and rocks are placed at this same depth, so they stay on the meadow when it changes.
    /// </summary>
    const float GroundDrop = 0.8f;
    const float TreeSpacing = 9f;
    const float CloudSpacing = 28f;

    // Made together on the first build, before any part uses them.
    static Material s_Ground = null!, s_Trunk = null!, s_Leaves = null!, s_LeavesDark = null!, s_Rock = null!, s_Cloud = null!;

    /// <summary>
    /// The materials live in static fields, so later builds reuse the same instances, and altering
    /// one also changes scenery already standing.
    /// </summary>
    static void EnsureMaterials()
    {
        if (s_Ground != null) return;
        s_Ground = new Material(Color.Hex("#9FE3A9"), "Meadow");
        s_Trunk = new Material(Color.Hex("#9C6B4E"), "Trunk");
        s_Leaves = new Material(Color.Hex("#4CC76B"), "Leaves");
        s_LeavesDark = new Material(Color.Hex("#2FA85A"), "LeavesDark");
        s_Rock = new Material(Color.Hex("#B9B4CF"), "Rock");
        s_Cloud = new Material(Color.White, "Cloud") { Unlit = true };
    }

    /// <summary>
    /// leftReach is a positive distance from the centre line to the left, given apart from width so
    /// that the left side can be kept clear further out than the right.
    /// </summary>
    public static void Build(Transform terrain, float width, float totalLength, float leftReach)
    {
        EnsureMaterials();
        var root = new SceneObject("Scenery");
        root.Transform.SetParent(terrain, false);

        var ground = new SceneObject("Meadow");
        ground.Transform.SetParent(root.Transform, false);
        // The strip starts at its own z = 0, so it covers -60 to totalLength + 160 and shows
        // ground before the start and beyond the end of the track.
        ground.Transform.LocalPosition = new Vector3(0f, -GroundDrop, -60f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = MeshGenerator.CreatePlanMesh("Meadow", 260f, totalLength + 220f);
        groundRenderer.Material = s_Ground;

        var cube = Mesh.Primitive(PrimitiveType.Cube);
        var cylinder = Mesh.Primitive(PrimitiveType.Cylinder);
        var cone = Mesh.Primitive(PrimitiveType.Cone);
        var sphere = Mesh.Primitive(PrimitiveType.Sphere);
        // The seed comes only from the track's size, so the same width and length give the same
        // scenery on each build.
        var random = new Random(unchecked((int)(totalLength * 7919f + width * 104729f)));
        // With a width of 8 this is 6.5, so right-hand trees stand between x = 7.5 and 10.5.
        float right = width * 0.5f + 2.5f;
        float left = leftReach + 2.5f;
        int i = 0;
        // For a length of 100, z goes from -4 to 131 in 16 steps, each with one tree per side.
        for (float z = -4f; z < totalLength + 40f; z += TreeSpacing, i++)
        {
            // Drawn once per step and used for both the right tree and the right rock, which keeps
            // that rock 5 units further out than its tree.
            float jitter = (float)random.NextDouble() * 3f;
            Tree(root.Transform, new Vector3(right + 1f + jitter, -GroundDrop, z), random, cylinder, cone, sphere);
            // The left tree is set 4 units further along, so the two rows do not stand in matching
            // pairs.
            Tree(root.Transform, new Vector3(-left - 1f - (float)random.NextDouble() * 3f, -GroundDrop, z + 4f), random, cylinder, cone, sphere);
            if (i % 3 == 1) Rock(root.Transform, new Vector3(right + 6f + jitter, -GroundDrop, z + 2f), random, cube);
            // Trees on this side reach at most 4 units past left, so a rock at 7 stays outside
            // their row.
            if (i % 3 == 2) Rock(root.Transform, new Vector3(-left - 7f, -GroundDrop, z + 6f), random, cube);
        }
        for (float z = 10f; z < totalLength + 80f; z += CloudSpacing)
        {
            float side = random.NextDouble() < 0.5 ? -1f : 1f;
            // Cloud centres keep 14 to 30 units to either side and 9 to 15 up, leaving the space
            // over the middle of the track open.
            Cloud(root.Transform, new Vector3(side * (14f + (float)random.NextDouble() * 16f), 9f + (float)random.NextDouble() * 6f, z), random, sphere);
        }
    }

    /// <summary>
    /// Returns the renderer so that the caller can go on to set the outline or the rotation.
    /// </summary>
    static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    static void Tree(Transform parent, Vector3 at, Random random, Mesh cylinder, Mesh cone, Mesh sphere)
    {
        // Trunk and cone crown scale with h, between 1.6 and 3; the round crown keeps its size and
        // only moves up. At h = 2 the trunk's centre is at 0.6, the cone's at 1.1 and the sphere's
        // at 1.7.
        float h = 1.6f + (float)random.NextDouble() * 1.4f;
        var tree = new SceneObject("Tree");
        tree.Transform.SetParent(parent, false);
        tree.Transform.LocalPosition = at;
        Part(tree.Transform, "Trunk", cylinder, s_Trunk, new Vector3(0f, h * 0.3f, 0f), new Vector3(0.35f, h * 0.3f, 0.35f));
        bool pine = random.NextDouble() < 0.5;
        var leaves = pine
            ? Part(tree.Transform, "Crown", cone, s_LeavesDark, new Vector3(0f, h * 0.55f, 0f), new Vector3(1.6f, h, 1.6f))
            : Part(tree.Transform, "Crown", sphere, s_Leaves, new Vector3(0f, h * 0.85f, 0f), new Vector3(1.8f, 1.6f, 1.8f));
        leaves.Outline = true;
    }

    static void Rock(Transform parent, Vector3 at, Random random, Mesh cube)
    {
        float s = 0.7f + (float)random.NextDouble() * 0.8f;
        // The lift of 0.35 s is half the height scale of 0.7 s, which brings the base of a centred
        // unit cube to ground level before the tilt.
        var rock = Part(parent, "Rock", cube, s_Rock, at + new Vector3(0f, s * 0.35f, 0f), new Vector3(s * 1.3f, s * 0.7f, s));
        rock.Transform.LocalRotation = MathUtil.Euler(0f, (float)random.NextDouble() * 90f, 8f);
        rock.Outline = true;
    }

    static void Cloud(Transform parent, Vector3 at, Random random, Mesh sphere)
    {
        var cloud = new SceneObject("Cloud");
        cloud.Transform.SetParent(parent, false);
        cloud.Transform.LocalPosition = at;
        // Next(2) gives 0 or 1, so a cloud has three or four puffs; with three, their x offsets
        // are -2.85, -0.95 and 0.95.
        int puffs = 3 + random.Next(2);
        for (int p = 0; p < puffs; p++)
        {
            float s = 2.2f + (float)random.NextDouble() * 1.6f;
            Part(cloud.Transform, "Puff", sphere, s_Cloud, new Vector3((p - puffs * 0.5f) * 1.9f, (float)random.NextDouble() * 0.6f, 0f), new Vector3(s, s * 0.6f, s * 0.8f));
        }
    }
}
