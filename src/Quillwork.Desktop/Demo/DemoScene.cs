/*
 * Assembles the demo world in code: a camera and its rig, a player made of three guns, the track
 * with its gates, crates and coins, and a crate filmed separately for a preview. Build runs the
 * steps in the order their results are needed: the player before the rig that targets it, and the
 * preview picture before the interface that shows it. After that the DemoDriver on the player does
 * the moving and shooting; it does not look at gates, crates or coins, so bullets and player pass
 * them without effect.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Camera = Quillwork.Engine.Rendering.Camera;
using Mesh = Quillwork.Engine.Rendering.Mesh;
using Material = Quillwork.Engine.Rendering.Material;

namespace Quillwork.Desktop;

/// <summary>
/// A small runner-like scene that exercises every kind of drawing (models, outlines, shadows, see-through
/// gates, labels, particles, trails, an offscreen preview); the window shows it while the game's own start-up
/// is not wired in.
/// </summary>
internal static class DemoScene
{
    public static void Build(World world)
    {
        var scene = world.Scene;
        var camObj = new SceneObject(scene, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.ClearColor = Engine.Color.Hex("#8fd3ff");
        cam.FarClipPlane = 200f;

        var player = new SceneObject(scene, "Player");
        // The same offsets place the gun models and go to the driver as firing positions, so
        // moving a gun here moves its bullets too.
        var formation = new[] { new Vector3(0, 0, 0), new Vector3(-0.9f, 0, -0.6f), new Vector3(0.9f, 0, -0.6f) };
        foreach (var offset in formation)
        {
            var gun = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Engine.Color.Hex("#ff7a3d"), player.Transform, "Gun");
            gun.Transform.LocalPosition = offset + new Vector3(0, 0.55f, 0);
            gun.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1.1f);
            gun.Outline = true;
            gun.CastShadow = true;
            var barrel = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Engine.Color.Hex("#3b3f55"), gun.Transform, "Barrel");
            // The gun's scale applies to its child: 0.6 along Z becomes 0.66, past the gun's half
            // length of 0.55, so the barrel sticks out in front.
            barrel.Transform.LocalPosition = new Vector3(0, 0.1f, 0.6f);
            barrel.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            barrel.Transform.LocalScale = new Vector3(0.4f, 0.25f, 0.4f);
        }

        var rig = new SceneObject(scene, "Rig").AddComponent<CameraRig>();
        rig.Camera = cam;
        rig.Target = player.Transform;
        rig.FollowOffset = new Vector3(0.7f, 5.2f, -9.7f);
        rig.CameraOffset = new Vector3(0, 1.6f, 0);
        rig.Rotation = new Vector3(28.069f, -4.5f, 0);
        rig.FieldOfView = 56f;
        rig.XDamping = 0.5f;

        BuildTrack(scene);
        BuildGates(scene);
        BuildObstacles(scene);
        var preview = BuildPreview(scene);
        DemoInterface.Build(scene, preview);

        var driver = player.AddComponent<DemoDriver>();
        driver.Formation = formation;
    }

    static void BuildTrack(Scene scene)
    {
        // Starting at z -20, the track reaches 380. The player returns to 0 after 110 and the
        // camera sees 200 far, so the end of the track stays out of view.
        const float width = 6f, length = 400f;
        var track = new SceneObject(scene, "Terrain");
        track.Transform.Position = new Vector3(0, 0, -20f);
        var r = track.AddComponent<MeshRenderer>();
        float h = width / 2f;
        // Both triangles wind the same way, with their cross product pointing up like the normals;
        // reversing one would turn that half over. V grows by 1 per unit of length, so a repeating
        // picture keeps its scale if the length changes.
        r.Mesh = new Mesh("Track")
        {
            Vertices = new[] { new Vector3(-h, 0, 0), new Vector3(-h, 0, length), new Vector3(h, 0, length), new Vector3(h, 0, 0) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Uv = new[] { new Vector2(0, 0), new Vector2(0, length), new Vector2(1, length), new Vector2(1, 0) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        r.Material = new Material(Engine.Color.Hex("#f3eee4"), "Terrain");
        foreach (float x in new[] { -h, h })
        {
            var edge = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Engine.Color.Hex("#7b6cf6"), track.Transform, "Edge");
            edge.Transform.LocalPosition = new Vector3(x, 0.05f, length / 2f);
            edge.Transform.LocalScale = new Vector3(0.2f, 0.3f, length);
        }
        var ground = MeshRenderer.CreatePrimitive(PrimitiveType.Plane, Engine.Color.Hex("#6fcf7a"), null, "Ground");
        // Lying 0.3 below the track keeps the two flat surfaces from sharing a height and
        // flickering.
        ground.Transform.Position = new Vector3(0, -0.3f, 150f);
        ground.Transform.LocalScale = new Vector3(20f, 1f, 40f);
    }

    static void BuildGates(Scene scene)
    {
        for (int i = 0; i < 6; i++)
        {
            float z = 14f + i * 16f;
            for (int side = 0; side < 2; side++)
            {
                // Each row gets one good and one bad gate, and the good side alternates: left in
                // row 0, right in row 1.
                bool good = (i + side) % 2 == 0;
                var gate = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Engine.Color.Hex(good ? "#3da5ff" : "#ff4d6d").WithAlpha(0.45f), null, "Gate");
                gate.Material.Transparent = true;
                gate.Material.Unlit = true;
                // At 2.8 wide, the gates cover -2.9 to -0.1 and 0.1 to 2.9, which leaves a narrow
                // gap in the middle and fits the track's 6 units.
                gate.Transform.Position = new Vector3(side == 0 ? -1.5f : 1.5f, 1.2f, z);
                gate.Transform.LocalScale = new Vector3(2.8f, 2.4f, 0.15f);
                var label = gate.SceneObject.AddComponent<WorldLabel>();
                label.Text = good ? "<color=#ffffff>Fire Rate</color>\n+5" : "Range\n-3";
                // The 2.4 is the gate's Y scale set above, divided out of the label's size; change
                // the two together.
                label.Size = 0.45f / 2.4f;
                label.Offset = new Vector3(0, 0.2f, 0);
            }
        }
    }

    static void BuildObstacles(Scene scene)
    {
        var colors = new[] { "#ffd23f", "#3bceac", "#ee4266", "#540d6e" };
        for (int i = 0; i < 8; i++)
        {
            var crate = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Engine.Color.Hex(colors[i % colors.Length]), null, "Obstacle");
            // Multiplying by 7 modulo 5 scatters the crates over five lanes without random
            // numbers: x runs -2.2, 0, 2.2, -1.1, 1.1 and then repeats. The outer lanes match the
            // driver's sideways limit.
            crate.Transform.Position = new Vector3(((i * 7) % 5 - 2) * 1.1f, 0.5f, 22f + i * 9f);
            crate.Outline = true;
            crate.CastShadow = true;
            var label = crate.SceneObject.AddComponent<WorldLabel>();
            label.Text = (40 + i * 15).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Size = 0.55f;
            label.Offset = new Vector3(0, 0.9f, 0);
            // Crates 1, 3, 5 and 7 get bars filled to 0.4, 0.6, 0.8 and 1. The call reads the
            // crate's position, so it has to follow the placement above.
            if (i % 2 == 1) DemoInterface.HealthBar(crate.Transform, 0.3f + 0.1f * i);

            if (i % 3 == 0)
            {
                var sparks = new SceneObject(scene, "Sparks");
                // Crates 0, 3 and 6 spray from y 1.1, just above their top face.
                sparks.Transform.Position = crate.Transform.Position + new Vector3(0, 0.6f, 0);
                var burst = sparks.AddComponent<ParticleBurst>();
                burst.Looping = true;
                burst.Duration = 0.6f;
                burst.Count = 14;
                burst.Gravity = 6f;
                burst.Speed = 3.5f;
                burst.StartSize = 0.3f;
                burst.StartColor = Engine.Color.Hex("#fff3a0");
                burst.EndColor = Engine.Color.Hex("#ff7a3d").WithAlpha(0f);
            }
        }
        for (int i = 0; i < 24; i++)
        {
            var coin = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Engine.Color.Hex("#ffc83d"), null, "Coin");
            // The coins form a sideways wave, about nine to a full swing, from z 8 to 65.5.
            coin.Transform.Position = new Vector3(MathF.Sin(i * 0.7f) * 2f, 0.6f, 8f + i * 2.5f);
            coin.Transform.LocalScale = new Vector3(0.5f, 0.05f, 0.5f);
            // Scaled to 0.05 along its axis the cylinder is a flat disc; the quarter turn about X
            // stands it on its edge, facing along the track.
            coin.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            coin.Material.EmissionColor = new Engine.Color(0.15f, 0.1f, 0f);
            coin.CastShadow = true;
            coin.SceneObject.AddComponent<DemoSpin>();
        }
    }

    static RenderPicture BuildPreview(Scene scene)
    {
        int previewLayer = Layers.NameToLayer("Preview");
        var picture = new RenderPicture(256, 256) { Name = "Crate preview" };

        var rigRoot = new SceneObject(scene, "Crate preview");
        // A thousand units below the track, the set is far beyond the main camera's range of 200.
        rigRoot.Transform.Position = new Vector3(0, -1000, 0);
        var crate = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Engine.Color.Hex("#ff9f1c"), rigRoot.Transform, "Crate");
        crate.Outline = true;
        crate.SceneObject.AddComponent<DemoSpin>();
        var level = crate.SceneObject.AddComponent<WorldLabel>();
        level.Text = "12";
        level.Size = 0.5f;
        level.Offset = new Vector3(0, 0.85f, 0);
        // This reaches only the objects already under the root, so the crate must be attached
        // before it; the camera comes later and sets its own layer.
        rigRoot.SetLayerRecursively(previewLayer);

        var camObj = new SceneObject(scene, "Preview Camera");
        camObj.Transform.SetParent(rigRoot.Transform, false);
        // Three units back and tilted down by 15 degrees, the view drops about 0.8 on the way and
        // meets the crate just above its centre.
        camObj.Transform.LocalPosition = new Vector3(0, 0.9f, -3f);
        camObj.Transform.LocalEulerAngles = new Vector3(15, 0, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1.1f;
        // The mask holds one bit per layer, so a layer number of 3 would give 8. With this single
        // bit set the camera draws the preview objects and leaves out the rest of the scene.
        cam.CullingMask = 1 << previewLayer;
        cam.ClearColor = new Engine.Color(0.2f, 0.2f, 0.35f, 1f);
        cam.TargetPicture = picture;
        camObj.Layer = previewLayer;

        // Until the interface shows pictures, a billboard beside the track shows the preview.
        var board = MeshRenderer.CreatePrimitive(PrimitiveType.Quad, Engine.Color.White, null, "Preview board");
        board.Transform.Position = new Vector3(-4.2f, 2.2f, 20f);
        board.Transform.LocalScale = new Vector3(2.2f, 2.2f, 1f);
        // The board and the interface card use the same picture, so one render by the preview
        // camera serves both.
        board.Material.Picture = picture;
        board.Material.Unlit = true;
        return picture;
    }
}
