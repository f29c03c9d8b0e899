/*
 * Assembles the runner's objects in code and sets which physics layers may touch. Register files a
 * builder under each name; a builder gets a root object, hangs meshes, colliders and components on
 * it, and wires them together through their public fields. The layers the builders assign take
 * effect through the pairs ConfigureLayers writes. BuildPrizeZone fetches the default prize by
 * name, so that name has to be registered by the time the zone is built. Bullet materials are
 * shared through one static cache.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// Templates of the runner phase: its managers (level loader, player, input), the bullets of the three kinds and
/// the markers at the end of the track (the prize zone here; the finish line, described as a track object, is
/// registered from <see cref="TrackObjects"/> with its builder here).
/// </summary>
public static class RunnerTemplates
{
    public const string LevelLoaderName = "LevelLoader";
    public const string PlayerControllerName = "PlayerController";
    public const string InputManagerName = "InputManager";
    public const string LevelEndName = "LevelEnd";
    public const string LevelPrizeZoneName = "LevelPrizeZone";
    public const string DefaultPrizeName = "DefaultPrize";

    /// <summary>
    /// Volumes only the formation feels (a finish line, a portal's look-ahead, the reload zone's stop line, speed
    /// strips): they lie across the track, and the fan would fly through them by the thousand, each bullet inside
    /// one a contact at every step.
    /// </summary>
    public const string PlayerSensorLayerName = "PlayerSensor";

    public static int PlayerSensorLayer => Layers.NameToLayer(PlayerSensorLayerName);

    public static void Register()
    {
        Templates.Register(LevelLoaderName, root => root.AddComponent<LevelLoader>());
        Templates.Register(PlayerControllerName, BuildPlayer);
        Templates.Register(InputManagerName, root => root.AddComponent<InputManager>());
        // The three bullet kinds share one builder and differ here only in colour: the first goes
        // to the glowing core, the second to the trail.
        Templates.Register(BulletConfig.kRegularBulletGroupName, root => BuildBullet(root, Color.Hex("#FFE15A"), Color.Hex("#FFB020")));
        Templates.Register(BulletConfig.kPenetrationBulletGroupName, root => BuildBullet(root, Color.Hex("#7DF9FF"), Color.Hex("#2F9BFF")));
        Templates.Register(BulletConfig.kIncendiaryBulletGroupName, root => BuildBullet(root, Color.Hex("#FF8A3D"), Color.Hex("#FF2E1F")));
        Templates.Register(LevelPrizeZoneName, BuildPrizeZone);
        Templates.Register(DefaultPrizeName, BuildDefaultPrize);
    }

    /// <summary>Who meets whom: bullets only what they can hit, guns only the track.</summary>
    public static void ConfigureLayers(PhysicsWorld physics)
    {
        int bullet = Constant.Layer.BulletLayer;
        int player = Constant.Layer.PlayerLayer;
        for (int layer = 0; layer < 32; layer++)
        {
            // Each of the 32 pairs is written, true or false, so the result does not depend on
            // what was set before.
            bool bulletHits = layer == Layers.Default || layer == Constant.Layer.DestructibleLayer;
            physics.SetLayerCollision(bullet, layer, bulletHits);
        }
        physics.SetLayerCollision(player, player, false);
        physics.SetLayerCollision(player, Layers.UI, false);
        int sensor = PlayerSensorLayer;
        // The sensor layer is paired with the player layer alone, which also turns off sensors
        // meeting each other.
        for (int layer = 0; layer < 32; layer++) physics.SetLayerCollision(sensor, layer, layer == player);
        // Called last, so if it writes a pair already set above, its value is the one that stands.
        LootTemplates.ConfigureLayers(physics);
    }

    static void BuildPlayer(SceneObject root)
    {
        root.Name = PlayerControllerName;
        root.AddComponent<PlayerController>();
    }

    // Shared by every game in the process, some of them side by side: concurrent.
    static readonly ConcurrentDictionary<Color, Material> s_BulletMaterials = new();

    /// <summary>
    /// Returns the cached material for a colour, or makes and stores it. Callers hold a shared
    /// instance: changing it in place would recolour other bullets too.
    /// </summary>
    static Material Glow(Color color)
    {
        if (s_BulletMaterials.TryGetValue(color, out var m)) return m;
        // One material per colour, shared by every bullet of the kind, so the host can draw them in one batch.
        m = new Material(color, "BulletGlow") { Unlit = true, EmissionColor = color };
        s_BulletMaterials[color] = m;
        return m;
    }

    static void BuildBullet(SceneObject root, Color core, Color trail)
    {
        // BulletTargets.Deliver checks this tag on the collider that entered and then asks it for
        // a Bullet, so the tag, the box and the Bullet component all belong on the root, not on
        // the child that draws.
        root.Tag = Constant.Tag.Bullet;
        root.Layer = Constant.Layer.BulletLayer;
        var shot = new SceneObject(root.Scene, "Shot") { Layer = root.Layer };
        shot.Transform.SetParent(root.Transform, false);
        var r = shot.AddComponent<MeshRenderer>();
        // Unlit, so the faces need no corners of their own: thousands fly at once.
        r.Mesh = Mesh.Primitive(PrimitiveType.UnlitOctahedron);
        r.Material = Glow(core);
        // The stretch along z is put on the child, so the root's collider keeps its own size.
        shot.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.42f);
        var t = shot.AddComponent<TrailRenderer>();
        t.Time = 0.09f;
        t.StartWidth = 0.13f;
        t.EndWidth = 0f;
        t.MinVertexDistance = 0.15f;
        t.StartColor = trail.WithAlpha(0.85f);
        t.EndColor = trail.WithAlpha(0f);
        var box = root.AddComponent<BoxCollider>();
        box.IsBody = true;
        // A cube with edges of twice the radius, so it reaches exactly one radius from the centre
        // along each axis.
        box.Size = new Vector3(Bullet.Radius * 2f);
        var bullet = root.AddComponent<Bullet>();
        bullet.m_Collider = box;
        bullet.m_TrailRenderer = t;
    }

    // ---- end of the track ---------------------------------------------------------------------

    internal static void BuildFinishLine(SceneObject root)
    {
        root.Layer = PlayerSensorLayer;
        root.AddComponent<FinishLine>();
        var box = root.AddComponent<BoxCollider>();
        // Far wider than the 8 units of tiles, so a runner beyond their edge still crosses it;
        // with the centre at 2 it spans heights 0 to 4.
        box.Size = new Vector3(30f, 4f, 0.6f);
        box.Center = new Vector3(0f, 2f, 0f);
        const int tiles = 12;
        const float width = 8f;
        for (int i = 0; i < tiles * 2; i++)
        {
            // Indices 0 to 11 fill the first row and 12 to 23 the second. Index 13 gives column 1,
            // row 1, an even sum and so white; index 1 gives column 1, row 0 and so dark.
            int col = i % tiles, row = i / tiles;
            var tile = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, (col + row) % 2 == 0 ? Color.White : Color.Hex("#2B2340"), root.Transform, "Tile");
            // Column centres run from about -3.67 to 3.67, and the rows sit at z -0.25 and 0.25,
            // meeting at 0. The height of 0.012 leaves the underside of a 0.02 thick tile just
            // clear of the ground plane.
            tile.Transform.LocalPosition = new Vector3(-width * 0.5f + width / tiles * (col + 0.5f), 0.012f, 0.25f * (row - 0.5f) * 2f);
            tile.Transform.LocalScale = new Vector3(width / tiles, 0.02f, 0.5f);
        }
        foreach (float x in new[] { -width * 0.5f - 0.3f, width * 0.5f + 0.3f })
        {
            var post = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Color.Hex("#FF5D8F"), root.Transform, "Post");
            post.Transform.LocalPosition = new Vector3(x, 1.6f, 0f);
            post.Transform.LocalScale = new Vector3(0.3f, 1.6f, 0.3f);
            post.Outline = true;
        }
        var banner = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#FFC93C"), root.Transform, "Banner");
        banner.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        // At 9.2 wide it reaches 0.3 past the centre of each post, which stand at -4.3 and 4.3.
        banner.Transform.LocalScale = new Vector3(width + 1.2f, 0.8f, 0.2f);
        banner.Outline = true;
        var label = new SceneObject(root.Scene, "FinishText");
        label.Transform.SetParent(root.Transform, false);
        // The banner's face is at z -0.1, so the text stands 0.1 in front of it instead of being
        // buried inside.
        label.Transform.LocalPosition = new Vector3(0f, 3.3f, -0.2f);
        var text = label.AddComponent<WorldLabel>();
        text.Text = "BONUS";
        text.Size = 0.6f;
        text.Color = Color.White;
    }

    static void BuildPrizeZone(SceneObject root)
    {
        var zone = root.AddComponent<LevelPrizeZone>();

        // The gate: two posts and a panel with the level it asks for; closed it is a wall across the track.
        var gateObj = new SceneObject(root.Scene, "UnlockItemGate");
        gateObj.Transform.SetParent(root.Transform, false);
        var gate = gateObj.AddComponent<UnlockItemGate>();
        var wall = gateObj.AddComponent<BoxCollider>();
        wall.Size = new Vector3(30f, 4f, 0.6f);
        wall.Center = new Vector3(0f, 2f, 0f);
        gate.m_Collider = wall;
        // Collects the parts handed to the gate as its colour renderers: the panel and the top
        // bar. The posts are left out.
        var tinted = new List<MeshRenderer>();
        foreach (float x in new[] { -3.4f, 3.4f })
        {
            var post = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#3D405B"), gateObj.Transform, "Post");
            post.Transform.LocalPosition = new Vector3(x, 1.7f, 0f);
            post.Transform.LocalScale = new Vector3(0.5f, 3.4f, 0.5f);
            post.Outline = true;
        }
        var panel = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#FF4B4B"), gateObj.Transform, "Panel");
        panel.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        // Half of 6.3 is 3.15, exactly the inner face of a post 0.5 wide centred at 3.4, so the
        // panel fills the opening without a gap.
        panel.Transform.LocalScale = new Vector3(6.3f, 3f, 0.12f);
        // Replaces the opaque material made with the cube. PartTints.Tint carries over the alpha
        // of the material it starts from, so a tint made from this one stays at 0.55.
        panel.Material = new Material(Color.Hex("#FF4B4B").WithAlpha(0.55f), "PrizeGate") { Transparent = true };
        tinted.Add(panel);
        var top = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#FF4B4B"), gateObj.Transform, "Top");
        top.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
        top.Transform.LocalScale = new Vector3(7.3f, 0.5f, 0.6f);
        top.Outline = true;
        tinted.Add(top);
        gate.m_ColorRenderers = tinted.ToArray();
        var labelObj = new SceneObject(root.Scene, "GateText");
        labelObj.Transform.SetParent(gateObj.Transform, false);
        labelObj.Transform.LocalPosition = new Vector3(0f, 1.9f, -0.2f);
        gate.m_GateText = labelObj.AddComponent<WorldLabel>();
        gate.m_GateText.Size = 0.55f;

        // The platform with the prize turning on it.
        var platformObj = new SceneObject(root.Scene, "LevelPrizePlatform");
        platformObj.Transform.SetParent(root.Transform, false);
        // The gate's wall ends at z 0.3 and the pad, 2 deep around z 4, begins at 3, so a runner
        // moving toward +z meets the gate first.
        platformObj.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        var platform = platformObj.AddComponent<LevelPrizePlatform>();
        var pad = platformObj.AddComponent<BoxCollider>();
        pad.Size = new Vector3(30f, 4f, 2f);
        pad.Center = new Vector3(0f, 2f, 0f);
        var disc = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Color.Hex("#FFC93C"), platformObj.Transform, "Disc");
        // The flattening stays on the disc alone; the prize holder is its sibling, not its child,
        // and so is not squashed with it.
        disc.Transform.LocalScale = new Vector3(3.2f, 0.15f, 3.2f);
        disc.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        disc.Outline = true;
        var prizePos = new SceneObject(root.Scene, "PrizePos");
        prizePos.Transform.SetParent(platformObj.Transform, false);
        prizePos.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        prizePos.AddComponent<PrizeSpin>();

        // The zone component was added before its parts existed, so these references are filled in
        // only here, at the end of the build.
        zone.m_UnlockItemGate = gate;
        zone.m_LevelPrizePlatform = platform;
        zone.m_PrizePos = prizePos.Transform;
        zone.m_DefaultPrizeTemplate = Templates.Get(DefaultPrizeName);
    }

    static void BuildDefaultPrize(SceneObject root)
    {
        var box = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#8E5CFF"), root.Transform, "Box");
        box.Transform.LocalScale = new Vector3(1.2f);
        box.Outline = true;
        var ribbon = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#FFC93C"), root.Transform, "Ribbon");
        // Slightly larger than the 1.2 box in x and y, so the band stands out by 0.025 on each
        // side instead of lying in the same plane as the box's faces.
        ribbon.Transform.LocalScale = new Vector3(1.25f, 1.25f, 0.25f);
    }
}
