/*
 * Assembles track objects from primitives: a Build method fills a root with visible parts, adds
 * the collider and the gameplay component, and points the component's fields at the parts it will
 * work with. Prim, Node, Label, Volume and Burst do the repeated work. TrackObjects registers the
 * internal builders, and Register covers the private ones: turret models, container looks, the
 * reload zone, the bonus block and the bonus zone. The bonus zone looks up templates from both
 * sets, so both registrations must be done before a zone is built.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// Builders of the track objects that are shot at and ridden: obstacles (walls, targets, TNT, gem chests, gift
/// boxes), the level turret and its models, bullet containers and their looks, the reload zone, speed strips and
/// the bonus zone with its blocks. Everything is built from primitives in bright flat colours. What a level places
/// is registered from its description in <see cref="TrackObjects"/>; the pieces those objects build on are
/// registered here.
/// </summary>
public static class TrackTemplates
{
    /// <summary>
    /// Names that TrackObjects lists are also what level entries store in SpawnableTemplate, so
    /// changing such a value cuts existing levels off from the object.
    /// </summary>
    public const string ObstacleName = "Obstacle";
    public const string TargetName = "Target";
    public const string TNTName = "TNT";
    public const string GemsChestName = "GemsChest";
    public const string GiftBoxName = "GiftBox";
    public const string BonusGiftBoxName = "BonusGiftBox";
    public const string LevelTurretName = "LevelTurret";
    /// <summary>
    /// The model's level, counted from 1, is appended to this prefix, giving Turret_1 to Turret_3.
    /// The container prefix below works the same way with the capacity level.
    /// </summary>
    public const string TurretNamePrefix = "Turret_";
    public const string LevelBulletContainerName = "LevelBulletContainer";
    public const string BulletContainerNamePrefix = "BulletContainer_";
    public const string ReloadZoneName = "ReloadZone";
    public const string SpeedStripName = "SpeedStrip";
    public const string SlowStripName = "SlowStrip";
    public const string BonusZoneName = "BonusZone";
    public const string BonusObstacleName = "BonusObstacle";

    /// <summary>The capacity of each container look, by capacity level; the upgrade screen promises the same numbers.</summary>
    public static readonly int[] ContainerCapacities = { 10, 15, 20 };
    /// <summary>Barrels of each turret model, by turret level.</summary>
    public static readonly int[] TurretBarrels = { 1, 3, 5 };

    static readonly Color s_Ink = Color.Hex("#23213A");
    static readonly Color s_Metal = Color.Hex("#3D405B");
    static readonly Color s_Brass = Color.Hex("#FFC93C");
    static readonly Color s_Copper = Color.Hex("#E07A3F");
    /// <summary>
    /// Indexed by turret level minus 1, like TurretBarrels. BuildTurret clamps each index to its
    /// own array, so a fourth barrel count without a fourth colour would reuse the last colour.
    /// </summary>
    static readonly Color[] s_TurretColors = { Color.Hex("#3A8DFF"), Color.Hex("#8E5CFF"), Color.Hex("#FF5D8F") };

    public static void Register()
    {
        ReloadRigs.Register();
        for (int i = 0; i < TurretBarrels.Length; i++)
        {
            // Declared inside the loop so that each lambda captures its own copy. If they captured
            // i, a builder run after the loop would see its final value of 3, and the clamps in
            // BuildTurret would turn all three templates into the top model.
            int level = i + 1;
            Templates.Register(TurretNamePrefix + level, root => BuildTurret(root, level));
        }
        // The name's suffix counts from 1 and the capacity index from 0, so BulletContainer_2
        // takes ContainerCapacities[1]. The first look is a clip of 10 bullets, the other two are
        // drums of 15 and 20.
        Templates.Register(BulletContainerNamePrefix + 1, root => BuildClip(root, ContainerCapacities[0]));
        Templates.Register(BulletContainerNamePrefix + 2, root => BuildDrum(root, ContainerCapacities[1], 0.62f, Color.Hex("#3A8DFF")));
        // The wider drum makes room for more bullets. They sit on a ring at 0.72 of the radius, so
        // 15 bullets at radius 0.62 are about 0.19 apart and 20 at radius 0.74 about 0.17.
        Templates.Register(BulletContainerNamePrefix + 3, root => BuildDrum(root, ContainerCapacities[2], 0.74f, Color.Hex("#FF5D8F")));
        Templates.Register(ReloadZoneName, BuildReloadZone);
        // The zone's builder fetches this template by name, so the block has to be registered
        // before a zone is built.
        Templates.Register(BonusObstacleName, BuildBonusObstacle);
        Templates.Register(BonusZoneName, BuildBonusZone);
    }

    // ---- helpers -----------------------------------------------------------------------------

    static MeshRenderer Prim(Transform parent, PrimitiveType type, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, string? name = null, bool outline = true)
    {
        var r = MeshRenderer.CreatePrimitive(type, color, parent, name);
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        // The default vector is zero, so leaving the rotation out and passing zero do the same:
        // the primitive keeps the rotation it was created with.
        if (euler != default) r.Transform.LocalRotation = MathUtil.Euler(euler);
        r.Outline = outline;
        return r;
    }

    /// <summary>
    /// Makes an empty child in the parent's scene. Parts under it are placed relative to it, so a
    /// component that holds this one transform can move, turn or hide the whole group.
    /// </summary>
    static Transform Node(Transform parent, string name, Vector3 position)
    {
        var t = new SceneObject(parent.SceneObject.Scene, name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        return t;
    }

    static WorldLabel Label(Transform parent, string name, Vector3 position, float size, string text = "")
    {
        var t = Node(parent, name, position);
        var label = t.SceneObject.AddComponent<WorldLabel>();
        label.Size = size;
        label.Text = text;
        // Suits text over the track. Callers that write on a light ground change the colour and
        // set the outline to 0 afterwards, as the TNT sign and the container's bubble do.
        label.Color = Color.White;
        label.OutlineWidth = 0.12f;
        return label;
    }

    /// <summary>
    /// The box sits on the given object and its centre is local to it, so a box standing on the
    /// ground needs its centre at half its height: 1.8 high with centre 0.9 reaches from 0 to 1.8.
    /// </summary>
    static BoxCollider Volume(SceneObject obj, Vector3 size, Vector3 center)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }

    /// <summary>A one-shot spray that plays when its object is switched on.</summary>
    static SceneObject Burst(Transform parent, string name, Vector3 position, int count, float speed, float size, Color start, Color end, float gravity = 0f, ParticleShape shape = ParticleShape.Sphere)
    {
        var t = Node(parent, name, position);
        var burst = t.SceneObject.AddComponent<ParticleBurst>();
        burst.Count = count;
        burst.Speed = speed;
        burst.Lifetime = 0.7f;
        burst.Shape = shape;
        burst.Spread = 60f;
        burst.StartColor = start;
        burst.EndColor = end;
        burst.StartSize = size;
        burst.EndSize = size * 0.2f;
        burst.Gravity = gravity;
        burst.PlayOnEnable = true;
        // Comes last: with PlayOnEnable set, switching the returned object on is what fires the
        // spray. A caller that groups several sprays under one switch has to turn them back on, as
        // BuildTNT does.
        t.SceneObject.SetActive(false);
        return t.SceneObject;
    }

    static void Breakable(SceneObject root)
    {
        // Sets the layer on the root, where the obstacle builders also put the collider. The child
        // parts are not touched here.
        root.Layer = Constant.Layer.DestructibleLayer;
    }

    // ---- obstacles ---------------------------------------------------------------------------

    /// <summary>A brick wall on the track: it leans back as it is shot and falls over, dropping a coin.</summary>
    internal static void BuildWall(SceneObject root)
    {
        Breakable(root);
        // Only the bricks and the cap go under this node. The collider and the value label hang on
        // the root, so tilting the look moves neither of them.
        var look = Node(root.Transform, "Look", Vector3.Zero);
        var brick = Color.Hex("#FF8A3D");
        var brickDark = Color.Hex("#E5612B");
        const float w = 0.5f, h = 0.42f;
        for (int row = 0; row < 4; row++)
        {
            float shift = row % 2 == 0 ? 0f : w * 0.5f;
            for (int col = 0; col < 4; col++)
            {
                // Columns start at -0.75 and step by 0.5. Even rows get four bricks, the last at
                // 0.75. Odd rows are shifted by a quarter unit, so their fourth brick would land
                // at 1.0, past the limit of 0.8, and is skipped. That gives the brick bond and
                // keeps the right edge from jutting out.
                float x = -w * 1.5f + w * col + shift;
                if (x > w * 1.6f) continue;
                Prim(look, PrimitiveType.Cube, (row + col) % 2 == 0 ? brick : brickDark, new Vector3(x, h * (row + 0.5f), 0f), new Vector3(w * 0.94f, h * 0.9f, 0.45f), name: "Brick");
            }
        }
        // Four rows of 0.42 end at 1.68. The cap is 0.12 thick and centred 0.06 above that, so it
        // rests on the top row and ends at 1.8, the height of the collider below.
        Prim(look, PrimitiveType.Cube, Color.Hex("#FFD6A5"), new Vector3(0f, h * 4f + 0.06f, 0f), new Vector3(w * 4.1f, 0.12f, 0.5f), name: "Cap");
        var obstacle = root.AddComponent<Target>();
        // Must equal the wall's default in TrackObjects, which the tools take for a level entry
        // without a stored value. The target's 8 and the TNT's 5 are paired with their entries in
        // the same way.
        obstacle.m_Value = 10f;
        obstacle.m_Look = look;
        obstacle.m_Collider = Volume(root, new Vector3(2.1f, 1.8f, 0.6f), new Vector3(0f, 0.9f, 0f));
        obstacle.m_ValueText = Label(root.Transform, "Value", new Vector3(0f, 2.25f, -0.3f), 0.75f);
    }

    /// <summary>A round target board on a post.</summary>
    internal static void BuildTarget(SceneObject root)
    {
        Breakable(root);
        var look = Node(root.Transform, "Look", Vector3.Zero);
        Prim(look, PrimitiveType.Cylinder, Color.Hex("#8D5A3B"), new Vector3(0f, 0.45f, 0.05f), new Vector3(0.16f, 0.45f, 0.16f), name: "Post");
        Prim(look, PrimitiveType.Cylinder, Color.Hex("#8D5A3B"), new Vector3(0f, 0.05f, 0.05f), new Vector3(0.8f, 0.05f, 0.5f), name: "Foot");
        Color[] rings = { Color.White, Color.Hex("#FF4B4B"), Color.White, Color.Hex("#FF4B4B") };
        for (int i = 0; i < rings.Length; i++)
        {
            // Diameters run 1.5, 1.15, 0.8 and 0.45. Each smaller disc is also set 0.02 nearer to
            // the player and made slightly thicker, so its face stands in front of the one behind
            // it instead of sharing its plane. Only the largest disc has an outline, which rims
            // the whole board.
            float d = 1.5f - 0.35f * i;
            Prim(look, PrimitiveType.Cylinder, rings[i], new Vector3(0f, 1.3f, -0.02f * i), new Vector3(d, 0.05f + 0.01f * i, d), new Vector3(90f, 0f, 0f), "Ring", outline: i == 0);
        }
        var target = root.AddComponent<Target>();
        target.m_Value = 8f;
        target.m_Look = look;
        target.m_Collider = Volume(root, new Vector3(1.5f, 2.1f, 0.5f), new Vector3(0f, 1.05f, 0f));
        target.m_ValueText = Label(root.Transform, "Value", new Vector3(0f, 2.45f, -0.3f), 0.75f);
    }

    internal static void BuildTNT(SceneObject root)
    {
        Breakable(root);
        var barrel = Prim(root.Transform, PrimitiveType.Cylinder, Color.Hex("#E63946"), new Vector3(0f, 0.7f, 0f), new Vector3(1f, 0.7f, 1f), name: "Barrel");
        barrel.Material = new Material(Color.Hex("#E63946"), "TNT");
        // Children of the barrel inherit its vertical scale of 0.7, so 0.55 here is 0.385 in the
        // root's space. With the barrel centred at 0.7, the bands lie at heights of 0.315 and
        // 1.085.
        foreach (float y in new[] { -0.55f, 0.55f })
            Prim(barrel.Transform, PrimitiveType.Cylinder, s_Ink, new Vector3(0f, y, 0f), new Vector3(1.04f, 0.08f, 1.04f), name: "Band", outline: false);
        Prim(barrel.Transform, PrimitiveType.Cube, Color.Hex("#FFF1A8"), new Vector3(0f, 0f, -0.5f), new Vector3(0.62f, 0.42f, 0.04f), name: "Sign", outline: false);
        var sign = Label(barrel.Transform, "Sign", new Vector3(0f, 0f, -0.56f), 0.22f, "TNT");
        sign.Color = Color.Hex("#E63946");
        sign.OutlineWidth = 0f;
        var explosion = Node(root.Transform, "Explosion", new Vector3(0f, 0.8f, 0f));
        // Both sprays are switched back on and their parent is switched off below instead, so
        // enabling the one object held in m_Explosion starts fire and smoke together.
        Burst(explosion, "Fire", Vector3.Zero, 60, 9f, 0.7f, Color.Hex("#FFE15A"), Color.Hex("#FF2E1F").WithAlpha(0f)).SetActive(true);
        Burst(explosion, "Smoke", Vector3.Zero, 30, 4f, 1.1f, Color.Hex("#6B6B80"), Color.Hex("#3D405B").WithAlpha(0f), gravity: -2f).SetActive(true);
        explosion.SceneObject.SetActive(false);
        var tnt = root.AddComponent<TNT>();
        tnt.m_Value = 5f;
        tnt.m_Renderer = barrel;
        tnt.m_Explosion = explosion.SceneObject;
        tnt.m_Collider = Volume(root, new Vector3(1.1f, 1.5f, 1.1f), new Vector3(0f, 0.75f, 0f));
        tnt.m_ValueText = Label(root.Transform, "Value", new Vector3(0f, 1.95f, -0.3f), 0.7f);
    }

    static SceneObject Confetti(Transform parent)
        => Burst(parent, "Confetti", new Vector3(0f, 0.9f, 0f), 40, 6f, 0.22f, Color.Hex("#FFE15A"), Color.Hex("#FF5D8F").WithAlpha(0f), gravity: 9f, shape: ParticleShape.Cone);

    /// <summary>
    /// The bonus argument only sets the flag on the component; the parts are the same either way.
    /// The registered chest is built with false, matching the default of the bonus key in its
    /// description.
    /// </summary>
    internal static void BuildGemsChest(SceneObject root, bool bonus)
    {
        Breakable(root);
        var chest = Node(root.Transform, "Chest", Vector3.Zero);
        Prim(chest, PrimitiveType.Cube, Color.Hex("#A0522D"), new Vector3(0f, 0.45f, 0f), new Vector3(1.4f, 0.9f, 1f), name: "Box");
        Prim(chest, PrimitiveType.Cube, Color.Hex("#C46A3A"), new Vector3(0f, 1.05f, 0f), new Vector3(1.44f, 0.34f, 1.04f), name: "Lid");
        foreach (float x in new[] { -0.5f, 0.5f })
            Prim(chest, PrimitiveType.Cube, s_Brass, new Vector3(x, 0.65f, 0f), new Vector3(0.14f, 1.3f, 1.08f), name: "Strap", outline: false);
        Prim(chest, PrimitiveType.Cube, s_Brass, new Vector3(0f, 0.8f, -0.52f), new Vector3(0.26f, 0.3f, 0.06f), name: "Lock", outline: false);
        var gem = Prim(chest, PrimitiveType.Octahedron, UiStyle.GemCyan, new Vector3(0f, 1.55f, 0f), new Vector3(0.55f, 0.7f, 0.55f), name: "Gem");
        gem.Material = new Material(UiStyle.GemCyan, "Gem") { EmissionColor = UiStyle.GemCyan * new Color(0.3f, 0.3f, 0.3f, 1f) };
        var c = root.AddComponent<GemsChest>();
        c.m_Value = 20f;
        c.m_ChestTrans = chest;
        c.m_IsBonusObstacle = bonus;
        // Made directly instead of through Confetti, because the chest sprays in the gem's
        // colours.
        c.m_Confetti = Burst(root.Transform, "Confetti", new Vector3(0f, 0.9f, 0f), 40, 6f, 0.24f, UiStyle.GemCyan, Color.Hex("#8E5CFF").WithAlpha(0f), gravity: 9f, shape: ParticleShape.Cone);
        c.m_Collider = Volume(root, new Vector3(1.5f, 1.8f, 1.1f), new Vector3(0f, 0.9f, 0f));
        c.m_ValueText = Label(root.Transform, "Value", new Vector3(0f, 2.35f, -0.3f), 0.75f);
    }

    internal static void BuildGiftBox(SceneObject root, bool bonus)
    {
        Breakable(root);
        var box = Node(root.Transform, "Box", Vector3.Zero);
        Prim(box, PrimitiveType.Cube, UiStyle.Purple, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), name: "Body");
        // The ribbons measure 1.24 against the body's 1.2, so they stand out by 0.02 on each side.
        // At equal size the faces would share a plane and flicker.
        Prim(box, PrimitiveType.Cube, s_Brass, new Vector3(0f, 0.6f, 0f), new Vector3(1.24f, 1.24f, 0.26f), name: "Ribbon", outline: false);
        Prim(box, PrimitiveType.Cube, s_Brass, new Vector3(0f, 0.6f, 0f), new Vector3(0.26f, 1.24f, 1.24f), name: "Ribbon", outline: false);
        foreach (float x in new[] { -0.22f, 0.22f })
            Prim(box, PrimitiveType.Torus, s_Brass, new Vector3(x, 1.3f, 0f), new Vector3(0.4f, 0.9f, 0.4f), new Vector3(0f, 0f, 90f), "Bow");
        var g = root.AddComponent<GiftBox>();
        g.m_Value = 20f;
        g.m_GiftBoxTrans = box;
        g.m_IsBonusObstacle = bonus;
        g.m_Confetti = Confetti(root.Transform);
        g.m_Collider = Volume(root, new Vector3(1.3f, 1.6f, 1.3f), new Vector3(0f, 0.8f, 0f));
        g.m_ValueText = Label(root.Transform, "Value", new Vector3(0f, 2.1f, -0.3f), 0.75f);
    }

    // ---- turrets -----------------------------------------------------------------------------

    internal static void BuildLevelTurret(SceneObject root)
    {
        // Only the pad is built here; heads with barrels are templates of their own, Turret_1 to
        // Turret_3. The level set below starts the object at the first of them.
        Prim(root.Transform, PrimitiveType.Cylinder, s_Metal, new Vector3(0f, 0.12f, 0f), new Vector3(1.5f, 0.12f, 1.5f), name: "Pad");
        Prim(root.Transform, PrimitiveType.Cylinder, Color.Hex("#FFC93C"), new Vector3(0f, 0.26f, 0f), new Vector3(1.2f, 0.04f, 1.2f), name: "Stripe", outline: false);
        var turret = root.AddComponent<LevelTurret>();
        Volume(root, new Vector3(1.6f, 2f, 1.6f), new Vector3(0f, 1f, 0f));
        turret.m_TurretLevel = 1;
    }

    /// <summary>A turret head with one barrel per direction it shoots in, evenly round.</summary>
    static void BuildTurret(SceneObject root, int level)
    {
        // Levels count from 1 and the arrays from 0. The clamp gives a level below 1 the first
        // model and one above the range the last, instead of an index error.
        var color = s_TurretColors[Math.Clamp(level - 1, 0, s_TurretColors.Length - 1)];
        int barrels = TurretBarrels[Math.Clamp(level - 1, 0, TurretBarrels.Length - 1)];
        Prim(root.Transform, PrimitiveType.Cylinder, s_Metal, new Vector3(0f, 0.55f, 0f), new Vector3(0.45f, 0.3f, 0.45f), name: "Column");
        var head = Node(root.Transform, "Head", new Vector3(0f, 1.05f, 0f));
        Prim(head, PrimitiveType.Sphere, color, Vector3.Zero, new Vector3(0.9f, 0.7f, 0.9f), name: "Dome");
        Prim(head, PrimitiveType.Cylinder, s_Ink, new Vector3(0f, 0.34f, 0f), new Vector3(0.3f, 0.06f, 0.3f), name: "Hatch");
        var guns = new TurretGun[barrels];
        for (int i = 0; i < barrels; i++)
        {
            // The directions divide the full circle evenly, the first straight ahead: three
            // barrels face 0, 120 and 240 degrees, and five are 72 degrees apart.
            float yaw = 360f / barrels * i;
            var mount = Node(head, "TurretGun", Vector3.Zero);
            mount.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
            // The offset is applied inside the turned mount, so each barrel moves outwards in its
            // own direction. The mount itself stays at the centre of the head.
            var barrel = Node(mount, "Barrel", new Vector3(0f, 0f, 0.35f));
            Prim(barrel, PrimitiveType.Cylinder, s_Metal, new Vector3(0f, 0f, 0.3f), new Vector3(0.16f, 0.3f, 0.16f), new Vector3(90f, 0f, 0f), "Tube");
            Prim(barrel, PrimitiveType.Cylinder, color, new Vector3(0f, 0f, 0.58f), new Vector3(0.22f, 0.06f, 0.22f), new Vector3(90f, 0f, 0f), "Tip", outline: false);
            var gun = barrel.SceneObject.AddComponent<TurretGun>();
            // Lies beyond the tip along the barrel's own forward axis, 1.05 from the centre of the
            // head (0.35 plus 0.7).
            gun.m_Muzzle = Node(barrel, "Muzzle", new Vector3(0f, 0f, 0.7f));
            guns[i] = gun;
        }
        var turret = root.AddComponent<Turret>();
        turret.m_Head = head;
        turret.m_TurretGuns = guns;
    }

    // ---- bullet containers -------------------------------------------------------------------

    internal static void BuildLevelBulletContainer(SceneObject root)
    {
        root.Tag = Constant.Tag.Clip;
        Volume(root, new Vector3(1.6f, 1.8f, 0.8f), new Vector3(0f, 0.9f, 0f));
        // No container model is built here, just the tag, the volume and the number bubble. The
        // looks are separate templates under BulletContainerNamePrefix.
        var c = root.AddComponent<LevelBulletContainer>();
        var bubble = Node(root.Transform, "NumBubble", new Vector3(0f, 2.15f, 0f));
        Prim(bubble, PrimitiveType.Capsule, Color.White, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.2f), new Vector3(0f, 0f, 90f), "Bubble");
        c.m_NumBubble = bubble;
        c.m_NumText = Label(bubble, "Num", new Vector3(0f, 0f, -0.15f), 0.42f, "0/0");
        // The bubble is white, so the label's default white text could not be read on it.
        c.m_NumText.Color = UiStyle.Ink;
        c.m_NumText.OutlineWidth = 0f;
    }

    /// <summary>One bullet model: a brass case with a copper tip, standing up.</summary>
    static Transform ClipRound(Transform parent, Vector3 position, Vector3 euler, float size)
    {
        var t = Node(parent, "Bullet", position);
        // The rotation goes on the node, so case and tip turn together. The size multiplies the
        // parts and the tip's offset instead, which keeps the node's own scale untouched: at 1.2
        // the tip sits 0.24 up.
        t.LocalRotation = MathUtil.Euler(euler);
        Prim(t, PrimitiveType.Cylinder, s_Brass, new Vector3(0f, 0f, 0f), new Vector3(0.13f, 0.17f, 0.13f) * size, name: "Case", outline: false);
        Prim(t, PrimitiveType.Capsule, s_Copper, new Vector3(0f, 0.2f * size, 0f), new Vector3(0.12f, 0.1f, 0.12f) * size, name: "Tip", outline: false);
        t.SceneObject.AddComponent<ClipBullet>();
        return t;
    }

    /// <summary>A clip of two rows of bullets behind a frame.</summary>
    static void BuildClip(SceneObject root, int capacity)
    {
        var clip = Node(root.Transform, "Clip", new Vector3(0f, 0.25f, 0f));
        // Rounds up so that an odd capacity still fits in two rows: 10 gives 5 and 5, while 15
        // would give 8 and 7. The frame's width follows from it, 1.4 for five bullets.
        int perRow = (capacity + 1) / 2;
        float gap = 0.24f;
        float width = gap * perRow + 0.2f;
        // The tray stays flat when the clip is packed and tips over onto its back plate, bullets up.
        Prim(root.Transform, PrimitiveType.Cube, s_Metal, new Vector3(0f, 0.22f, 0f), new Vector3(width, 0.08f, 0.62f), name: "Tray");
        Prim(clip, PrimitiveType.Cube, s_Metal, new Vector3(0f, 0.4f, 0.33f), new Vector3(width, 0.8f, 0.05f), name: "Back");
        foreach (float x in new[] { -width * 0.5f, width * 0.5f })
            Prim(clip, PrimitiveType.Cube, UiStyle.Orange, new Vector3(x, 0.4f, 0f), new Vector3(0.06f, 0.8f, 0.66f), name: "Side");
        var bullets = new Transform[capacity];
        for (int i = 0; i < capacity; i++)
        {
            // The front row fills first, from left to right. With five in a row, bullet 7 falls in
            // row 1, column 2. The x formula centres a full row on the clip, here from -0.48 to
            // 0.48.
            int row = i / perRow, col = i % perRow;
            float x = -gap * (perRow - 1) * 0.5f + gap * col;
            bullets[i] = ClipRound(clip, new Vector3(x, 0.25f, row == 0 ? -0.14f : 0.14f), Vector3.Zero, 1.2f);
        }
        var look = root.AddComponent<BulletContainerClip>();
        // The capacity and the length of the bullet array come from the same argument, and the
        // array keeps the order in which the loop placed the bullets.
        look.m_Capacity = capacity;
        look.m_Bullets = bullets;
        look.m_Clip = clip;
    }

    /// <summary>A revolving drum facing down the track, its chambers round its rim.</summary>
    static void BuildDrum(SceneObject root, int capacity, float radius, Color rim)
    {
        Prim(root.Transform, PrimitiveType.Cube, s_Metal, new Vector3(0f, 0.1f, 0f), new Vector3(radius * 1.6f, 0.2f, 0.5f), name: "Stand");
        // The centre is one radius plus 0.25 above the ground, so the drum's edge stays above the
        // stand, whose top is at 0.2, whatever the radius. The stand hangs on the root and does
        // not move when the drum turns.
        var drum = Node(root.Transform, "Drum", new Vector3(0f, radius + 0.25f, 0f));
        Prim(drum, PrimitiveType.Cylinder, s_Metal, Vector3.Zero, new Vector3(radius * 2f, 0.22f, radius * 2f), new Vector3(90f, 0f, 0f), "Body");
        Prim(drum, PrimitiveType.Torus, rim, new Vector3(0f, 0f, -0.2f), new Vector3(radius * 2.05f, 0.6f, radius * 2.05f), new Vector3(90f, 0f, 0f), "Rim");
        Prim(drum, PrimitiveType.Cylinder, UiStyle.Gold, new Vector3(0f, 0f, -0.23f), new Vector3(0.3f, 0.03f, 0.3f), new Vector3(90f, 0f, 0f), "Hub", outline: false);
        var bullets = new Transform[capacity];
        float ring = radius * 0.72f;
        for (int i = 0; i < capacity; i++)
        {
            // Sine goes to x and cosine to y, so bullet 0 is at the top and the following ones
            // move towards positive x. In a drum of 20, bullet 5 is a quarter turn on, level with
            // the hub.
            float a = MathF.PI * 2f * i / capacity;
            // Bullets lie along the track, tips toward the player, round the rim.
            bullets[i] = ClipRound(drum, new Vector3(MathF.Sin(a) * ring, MathF.Cos(a) * ring, -0.18f), new Vector3(-90f, 0f, 0f), 0.9f);
        }
        var look = root.AddComponent<BulletContainerMagazine>();
        look.m_Capacity = capacity;
        look.m_Bullets = bullets;
        look.m_Magazine = drum;
    }

    // ---- reload zone -------------------------------------------------------------------------

    static void BuildReloadZone(SceneObject root)
    {
        var zone = root.AddComponent<ReloadZone>();
        // Where the formation stops: a line across the track two units before the zone.
        root.Layer = RunnerTemplates.PlayerSensorLayer;
        // Much wider than the striped line of 14 units drawn at the same z of -2, so the formation
        // meets it wherever it runs across the track.
        Volume(root, new Vector3(30f, 3f, 0.6f), new Vector3(0f, 1.5f, -2f));
        var floor = Node(root.Transform, "Floor", Vector3.Zero);
        Prim(floor, PrimitiveType.Cube, Color.Hex("#5B5F86"), new Vector3(0f, 0.01f, 1.5f), new Vector3(1f, 0.02f, 7f), name: "Platform", outline: false);
        // Fourteen tiles, each one unit wide, are centred from -6.5 to 6.5 and so cover -7 to 7
        // without gaps, in alternating colours.
        for (int i = 0; i < 14; i++)
            Prim(floor, PrimitiveType.Cube, i % 2 == 0 ? s_Brass : s_Ink, new Vector3(-6.5f + i, 0.025f, -2f), new Vector3(1f, 0.02f, 0.35f), name: "Stripe", outline: false);
        var stand = Node(root.Transform, "MagazinePos", new Vector3(-3.2f, 0.95f, -1.2f));
        Prim(stand, PrimitiveType.Cylinder, s_Metal, new Vector3(0f, -0.5f, 0f), new Vector3(0.9f, 0.45f, 0.9f), name: "Pedestal");
        Prim(stand, PrimitiveType.Cylinder, UiStyle.Gold, new Vector3(0f, -0.05f, 0f), new Vector3(1f, 0.04f, 1f), name: "Top", outline: false);
        // A sign beside the stand, off the track, so nothing stands between the camera and the guns.
        var sign = Node(stand, "Sign", new Vector3(-0.9f, -0.95f, 1.4f));
        // The sign hangs on the stand, which is 0.95 above the ground. Its own offset of -0.95
        // cancels that, so the pole's height counts from the floor.
        Prim(sign, PrimitiveType.Cylinder, s_Metal, new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 0.9f, 0.12f), name: "Pole");
        Prim(sign, PrimitiveType.Cube, UiStyle.Blue, new Vector3(0f, 1.95f, 0f), new Vector3(1.7f, 0.6f, 0.12f), new Vector3(0f, 35f, 0f), "Board");
        var title = Label(sign, "Title", new Vector3(0f, 1.95f, -0.1f), 0.36f, "RELOAD");
        // Turned by the same 35 degrees as the board. Otherwise the flat text would cut through
        // the board's face.
        title.Transform.LocalRotation = MathUtil.Euler(0f, 35f, 0f);
        // The zone works from four plain anchors: this stand, the start of the gun row, the place
        // where the player goes on, and the view target. Moving a node here shifts what the zone
        // does there without a change to its code.
        zone.m_MagazinePos = stand;
        var row = Node(root.Transform, "GunsStartPos", new Vector3(0f, 0.75f, 1.3f));
        Prim(row, PrimitiveType.Cube, s_Metal, new Vector3(0f, -0.45f, 0f), new Vector3(7.4f, 0.5f, 0.9f), name: "Rack");
        Prim(row, PrimitiveType.Cube, UiStyle.Gold, new Vector3(0f, -0.19f, 0f), new Vector3(7.5f, 0.04f, 1f), name: "RackTop", outline: false);
        zone.m_GunsStartPos = row;
        // The platform ends at z 5 (centre 1.5, length 7), so this point is half a unit past it
        // and clear of the gun rack.
        zone.m_PlayerContinuePos = Node(root.Transform, "PlayerContinuePos", new Vector3(0f, 0f, 5.5f));
        zone.m_ViewTarget = Node(root.Transform, "ViewTarget", new Vector3(-1.6f, 0f, 0f));
    }

    // ---- speed strips ------------------------------------------------------------------------

    /// <summary>A strip that speeds the formation up is green, one that slows it down red.</summary>
    internal static void BuildStrip(SceneObject root, float speed)
    {
        // Zero counts as fast, the same rule that picks the label in the strip's description. Both
        // tests have to change together.
        var tint = speed >= 0f ? Color.Hex("#39D353") : Color.Hex("#FF4B4B");
        var strip = root.AddComponent<Conveyor>();
        root.Layer = RunnerTemplates.PlayerSensorLayer;
        strip.m_Speed = speed;
        // The quad is turned to lie flat, so its y scale of 3 becomes the length along the track.
        // It is raised 0.02 to keep it from flickering against the floor.
        var plate = Prim(root.Transform, PrimitiveType.Quad, tint, new Vector3(0f, 0.02f, 0f), new Vector3(3.6f, 3f, 1f), new Vector3(90f, 0f, 0f), "Strip", outline: false);
        plate.Material = new Material(Color.White.WithAlpha(0.95f), "Strip") { TexturePath = "Pictures/Conveyor", TextureScale = new Vector2(3f, 1.5f), Transparent = true };
        plate.Material.Color = Color.Lerp(Color.White, tint, 0.55f);
        strip.m_MeshRenderer = plate;
        // The plate reaches 1.8 to each side and an edge is 0.1 wide, so a centre at 1.85 puts the
        // edge right against the plate.
        foreach (float x in new[] { -1.85f, 1.85f })
            Prim(root.Transform, PrimitiveType.Cube, tint, new Vector3(x, 0.05f, 0f), new Vector3(0.1f, 0.1f, 3f), name: "Edge");
        // Covers the same 3.6 by 3 footprint as the plate, so the strip acts where it is seen.
        // Change both sizes together.
        Volume(root, new Vector3(3.6f, 2f, 3f), new Vector3(0f, 1f, 0f));
    }

    // ---- bonus zone --------------------------------------------------------------------------

    static void BuildBonusObstacle(SceneObject root)
    {
        // Body and shine share this node, which the component holds as m_Obstacle, so the block
        // can be hidden while the label, the money position and the shatter spray on the root
        // remain.
        var block = Node(root.Transform, "Block", Vector3.Zero);
        var body = Prim(block, PrimitiveType.Cube, Color.White, new Vector3(0f, 0.65f, 0f), new Vector3(1.5f, 1.3f, 1f), name: "Body");
        Prim(block, PrimitiveType.Cube, Color.White.WithAlpha(0.35f), new Vector3(0f, 1.32f, 0f), new Vector3(1.4f, 0.04f, 0.9f), name: "Shine", outline: false).OwnMaterial.Transparent = true;
        var b = root.AddComponent<BonusObstacle>();
        b.m_Obstacle = block.SceneObject;
        // Lists the body alone; the translucent shine is left out and keeps its own look when
        // these renderers are changed.
        b.m_MeshRenderers = new[] { body };
        b.m_MoneyPos = Node(root.Transform, "MoneyPos", new Vector3(0f, 0.7f, 0f));
        b.m_Collider = Volume(root, new Vector3(1.5f, 1.4f, 1f), new Vector3(0f, 0.7f, 0f));
        // The body's front face is at -0.5, so the text floats 0.06 before it.
        b.m_ValueText = Label(root.Transform, "Value", new Vector3(0f, 0.7f, -0.56f), 0.6f);
        b.m_Shatter = Burst(root.Transform, "Shatter", new Vector3(0f, 0.7f, 0f), 24, 5f, 0.3f, Color.White, Color.White.WithAlpha(0f), gravity: 10f);
    }

    static void BuildBonusZone(SceneObject root)
    {
        var zone = root.AddComponent<BonusZone>();
        // The lookups happen when a zone is built. The block comes from Register above, while the
        // gift box and the chest come from TrackObjects.RegisterTemplates, so all three names must
        // be registered by then.
        zone.m_BonusObstacleTemplate = Templates.Get(BonusObstacleName);
        zone.m_GiftBoxTemplate = Templates.Get(BonusGiftBoxName);
        zone.m_GemsChestTemplate = Templates.Get(GemsChestName);
    }
}
