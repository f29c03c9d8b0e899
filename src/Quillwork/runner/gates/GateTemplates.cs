/*
 * Builds gates and shields in code, out of primitive meshes, labels, colliders and a small canvas,
 * and hands the finished parts to the components that drive them. A gate and its shield meet only
 * through templates: Register files the shield builders by name, BuildGate stores the holder's
 * template on the gate, Gate.SetUpShield instantiates it under the gate, and
 * GateShield.SetUpShield then puts one of the looks under the holder. The builders share one set
 * of static materials, each created at its first use and kept from then on. Negative z points
 * towards the formation throughout, so whatever must be seen or hit first has the smaller z.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Templates of the stat gates and their shields: the shield holder and the three shield looks named in the shield
/// configuration, and the builders of a single gate ("StatGate") and a pair ("DoubleGates"), which a level places
/// and which are registered from their descriptions in <see cref="TrackObjects"/>.
/// </summary>
public static class GateTemplates
{
    /// <summary>
    /// These strings are lookup keys: a template is found only under the exact name it was
    /// registered with, so a renamed one must change wherever it is asked for.
    /// </summary>
    public const string StatGateName = "StatGate";
    public const string DoubleGatesName = "DoubleGates";
    public const string GateShieldName = "GateShield";
    public const string BrickWallName = "Shield_BrickWall";
    public const string WoodenGateName = "Shield_WoodenGate";
    public const string ChainsName = "Shield_Chains";

    /// <summary>
    /// Posts, glass, colliders, shields and the scripted player's reach are sized from this, but
    /// PairOffset is a plain number that must be changed with it. A post stands 1.34 from its
    /// gate's centre, so at an offset of 1.42 the inner posts of a pair sit at -0.08 and 0.08;
    /// being 0.2 wide, they overlap and read as one.
    /// </summary>
    public const float GateWidth = 2.6f;
    public const float GateHeight = 3f;
    /// <summary>Centre of each gate of a pair from the pair's centre: side by side, sharing the middle post.</summary>
    public const float PairOffset = 1.42f;
    /// <summary>Shields stand this far in front of their gate, towards the formation.</summary>
    public const float ShieldDepth = 0.45f;

    // Shared by every gate and shield: the host draws parts with one mesh and one material as one batch.
    static Material? s_Post, s_GlassBase, s_TrimBase, s_Brick0, s_Brick1, s_Brick2, s_WoodDark, s_Plank0, s_Plank1, s_Iron, s_ChainSteel, s_LockGold, s_LockSteel, s_Keyhole;

    /// <summary>
    /// Only the first call for a slot creates the material; later calls return it and ignore their
    /// colour, name and other arguments. Two calls on one slot must therefore agree, or the look
    /// depends on which ran first. NotNull lets callers use the field directly after a call.
    /// </summary>
    static Material Shared([NotNull] ref Material? slot, string hex, string name, float alpha = 1f, bool transparent = false, float metallic = 0f)
        => slot ??= new Material(Color.Hex(hex).WithAlpha(alpha), name) { Transparent = transparent, Metallic = metallic };

    /// <summary>
    /// BuildGate asks Templates for the holder by name. A gate left without that template still
    /// works, but logs a warning and stays open when a level gives it a shield.
    /// </summary>
    public static void Register()
    {
        Templates.Register(GateShieldName, BuildShieldHolder);
        Templates.Register(BrickWallName, BuildBrickWall);
        Templates.Register(WoodenGateName, BuildWoodenGate);
        Templates.Register(ChainsName, BuildChains);
    }

    /// <summary>
    /// Position and scale are local to the parent, since SetParent is told not to keep the world
    /// placement. No collider is added, so a part is only seen; hits are decided by the one box on
    /// the gate or the shield holder.
    /// </summary>
    static MeshRenderer Part(Transform parent, string name, PrimitiveType shape, Material material, Vector3 position, Vector3 scale, bool outline = true)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Material = material;
        r.Outline = outline;
        return r;
    }

    // ---- gates ----------------------------------------------------------------------------------

    /// <summary>A tall frame across its lane: posts, a see-through panel and a header tinted by the sign, the number big in the middle.</summary>
    internal static void BuildStatGate(SceneObject root) => BuildGate(root, root.AddComponent<Gate>());

    /// <summary>
    /// Serves both the single gate and each half of a pair. The caller adds the Gate first, and
    /// this fills in the fields through which Gate later writes texts, tints parts and switches its
    /// collider.
    /// </summary>
    static void BuildGate(SceneObject root, Gate gate)
    {
        var t = root.Transform;
        const float w = GateWidth, h = GateHeight;
        // 1.3 + 0.04 = 1.34, so a post 0.2 wide covers 1.24 to 1.44 and hides the edge of the
        // glass, which ends at 1.24.
        float postX = w * 0.5f + 0.04f;
        foreach (float x in new[] { -postX, postX })
            Part(t, "Post", PrimitiveType.Cube, Shared(ref s_Post, "#F4F1FF", "GatePost"), new Vector3(x, h * 0.55f, 0f), new Vector3(0.2f, h * 1.1f, 0.3f));
        var glass = Part(t, "Glass", PrimitiveType.Cube, Shared(ref s_GlassBase, "#2FD66B", "GateGlass", 0.42f, true), new Vector3(0f, h * 0.48f, 0f), new Vector3(w - 0.12f, h * 0.92f, 0.05f), outline: false);
        var header = Part(t, "Header", PrimitiveType.Cube, Shared(ref s_TrimBase, "#2FD66B", "GateTrim"), new Vector3(0f, h + 0.05f, 0f), new Vector3(w + 0.3f, 0.62f, 0.32f));
        // Reads s_TrimBase directly, so it must come after the header, whose Shared call fills the
        // slot.
        var sill = Part(t, "Sill", PrimitiveType.Cube, s_TrimBase, new Vector3(0f, 0.04f, 0f), new Vector3(w - 0.1f, 0.08f, 0.34f), outline: false);
        // The green of these shared materials is only a start: Gate.GateColor gives each listed
        // renderer a material of its own. The posts are left out and keep the shared one.
        gate.m_ColorRenderers = new[] { glass, header, sill };
        gate.m_Panel = glass.Transform;

        // Both labels stand just in front of what they are read against: the header's front is at
        // z -0.16 and the title at -0.2, the glass front at -0.025 and the number at -0.1.
        gate.m_TitleText = Label(t, "Title", new Vector3(0f, h + 0.05f, -0.2f), 0.36f, 0.1f);
        gate.m_ValueText = Label(t, "Value", new Vector3(0f, h * 0.5f, -0.1f), 1.05f, 0.09f);

        // This box is what bullets and the formation touch. Gate disables it while a shield stands
        // and enables it again when the shield falls.
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(w, h, 0.5f);
        box.Center = new Vector3(0f, h * 0.5f, 0f);
        gate.m_Collider = box;
        gate.m_HalfWidth = w * 0.5f;
        gate.m_ShieldTemplate = Templates.Get(GateShieldName);
    }

    /// <summary>
    /// The text is left unset here; Gate writes it from its type and value.
    /// </summary>
    static WorldLabel Label(Transform parent, string name, Vector3 position, float size, float outline)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        var label = obj.AddComponent<WorldLabel>();
        label.Size = size;
        label.Color = Color.White;
        label.OutlineWidth = outline;
        return label;
    }

    /// <summary>
    /// The order in the array is a contract with the level data: index 0 is the left gate and takes
    /// keys ending in "_0", index 1 the right gate and "_1". DoubleGates.Start links the two as
    /// partners, so nothing is linked here.
    /// </summary>
    internal static void BuildDoubleGates(SceneObject root)
    {
        var pair = root.AddComponent<DoubleGates>();
        var gates = new Gate[2];
        for (int i = 0; i < 2; i++)
        {
            var obj = new SceneObject(root.Scene, "Gate_" + i);
            obj.Transform.SetParent(root.Transform, false);
            obj.Transform.LocalPosition = new Vector3(i == 0 ? -PairOffset : PairOffset, 0f, 0f);
            gates[i] = obj.AddComponent<Gate>();
            BuildGate(obj, gates[i]);
        }
        pair.m_Gates = gates;
    }

    // ---- shields --------------------------------------------------------------------------------

    /// <summary>The holder: a volume in front of the gate that bullets and the formation meet, and a health bar over it.</summary>
    static void BuildShieldHolder(SceneObject root)
    {
        // Blasts look for what they can break on this layer; bullets and the formation meet it too.
        root.Layer = Constant.Layer.DestructibleLayer;
        var shield = root.AddComponent<GateShield>();
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(GateWidth + 0.3f, GateHeight, 0.9f);
        // Gate.SetUpShield sets the holder's own position to zero, so the step forward has to be
        // in the box, the bar and each look instead. The box reaches from z -0.9 to 0 and overlaps
        // the front half of the gate's own box, which is why that one must be off while the shield
        // stands.
        box.Center = new Vector3(0f, GateHeight * 0.5f, -ShieldDepth);
        shield.m_Collider = box;

        const float units = 100f;
        var canvasRect = UiBuilder.Node(root.Transform, "HPCanvas");
        // The bar goes on the default layer, not on the one blasts search for breakable things.
        canvasRect.SceneObject.Layer = Layers.Default;
        var canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvasRect.SizeDelta = new Vector2(220f, 52f);
        // The canvas is laid out at 100 units to one world unit, so 220 by 52 becomes 2.2 by 0.52
        // above the gate.
        canvasRect.Transform.LocalScale = new Vector3(1f / units);
        canvasRect.Transform.LocalPosition = new Vector3(0f, GateHeight + 0.75f, -ShieldDepth);
        var track = UiBuilder.Panel(canvasRect.Transform, "Track", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Ink.WithAlpha(0.85f), 26f);
        track.OutlineWidth = 4f;
        track.OutlineColor = Color.White;
        track.RaycastTarget = false;
        var fill = UiBuilder.Panel(track.Transform, "Fill", UiAnchor.StretchAll, Vector2.Zero, new Vector2(-10f, -10f), Color.Hex("#FF4D5E"), 21f);
        fill.RaycastTarget = false;
        // GateShield.Reset writes the fill amount directly to show a full bar at once, which needs
        // a filled image type.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 1f;
        var bar = track.SceneObject.AddComponent<UIProgressBar>();
        bar.m_ProgressImage = fill;
        bar.Progress = 1f;
        shield.m_HealthText = UiBuilder.Number(track.Transform, "Health", "", 40f, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.White);
        shield.m_HPCanvas = canvas;
        shield.m_HealthBar = bar;
    }

    /// <summary>Real bricks in courses, every other course set half a brick over, in three shades of clay.</summary>
    static void BuildBrickWall(SceneObject root)
    {
        var wall = root.AddComponent<BrickWall>();
        root.Transform.LocalPosition = new Vector3(0f, 0f, -ShieldDepth);
        const int courses = 10;
        const int perCourse = 5;
        const float wallWidth = GateWidth + 0.16f;
        // The wall is 2.76 wide, so a brick is 0.552 long. A straight course has five; an offset
        // one has four whole bricks and two halves of 0.276, which again makes 2.76, so both
        // courses end flush.
        const float brickLength = wallWidth / perCourse;
        const float brickHeight = 0.285f;
        const float gap = 0.035f;
        var shades = new[]
        {
            Shared(ref s_Brick0, "#D9623B", "Brick"),
            Shared(ref s_Brick1, "#C24E2C", "BrickDark"),
            Shared(ref s_Brick2, "#E8825A", "BrickLight"),
        };
        int n = 0;
        for (int row = 0; row < courses; row++)
        {
            float y = brickHeight * (row + 0.5f);
            bool offset = row % 2 == 1;
            float left = -wallWidth * 0.5f;
            // An offset course starts and ends with half a brick.
            int count = offset ? perCourse + 1 : perCourse;
            float x = left;
            for (int i = 0; i < count; i++)
            {
                float length = offset && (i == 0 || i == count - 1) ? brickLength * 0.5f : brickLength;
                // The brick is drawn shorter and lower by the gap while x moves on by the full
                // length, so joints stay even and the course width is unaffected.
                var brick = Part(root.Transform, "Brick", PrimitiveType.Cube, shades[(row * 7 + i * 3 + n) % 3],
                    new Vector3(x + length * 0.5f, y, 0f), new Vector3(length - gap, brickHeight - gap, 0.34f));
                wall.m_Bricks.Add(brick.Transform);
                x += length;
            }
            n++;
        }
    }

    /// <summary>A frame of dark posts and a beam, and two wings of planks held by battens and a brace, hinged at the posts.</summary>
    static void BuildWoodenGate(SceneObject root)
    {
        // WoodenGate gets its pieces in two lists: posts, beam and hinges as main pieces, planks,
        // battens and braces as wood. A new piece must be added to one of them for WoodenGate to
        // know of it.
        var gate = root.AddComponent<WoodenGate>();
        var t = root.Transform;
        t.LocalPosition = new Vector3(0f, 0f, -ShieldDepth);
        var dark = Shared(ref s_WoodDark, "#6B4226", "WoodDark");
        var iron = Shared(ref s_Iron, "#3D3B4F", "Iron", metallic: 0.6f);
        const float half = GateWidth * 0.5f + 0.06f;
        const float height = GateHeight * 0.95f;
        foreach (float x in new[] { -half, half })
            gate.m_MainPieces.Add(Part(t, "Post", PrimitiveType.Cube, dark, new Vector3(x, height * 0.5f, 0f), new Vector3(0.26f, height, 0.32f)).Transform);
        gate.m_MainPieces.Add(Part(t, "Beam", PrimitiveType.Cube, dark, new Vector3(0f, height + 0.1f, 0f), new Vector3(GateWidth + 0.5f, 0.3f, 0.34f)).Transform);

        var planks = new[] { Shared(ref s_Plank0, "#C58A4E", "Plank"), Shared(ref s_Plank1, "#AE7340", "PlankDark") };
        const float wing = GateWidth * 0.5f - 0.04f;
        const int perWing = 3;
        const float plankWidth = wing / perWing;
        for (int side = 0; side < 2; side++)
        {
            // The left wing grows towards positive x from its axis and the right wing mirrors it.
            // The axis lies on the post's inner face: 1.36 - 0.13 = 1.23, so -1.23 on the left and
            // 1.23 on the right.
            float sign = side == 0 ? 1f : -1f;
            var axis = new SceneObject(root.Scene, side == 0 ? "AxisLeft" : "AxisRight");
            axis.Transform.SetParent(t, false);
            axis.Transform.LocalPosition = new Vector3(-sign * (half - 0.13f), 0f, 0f);
            if (side == 0) gate.m_GateAxisLeft = axis.Transform;
            else gate.m_GateAxisRight = axis.Transform;
            var at = axis.Transform;
            for (int i = 0; i < perWing; i++)
            {
                float x = sign * (plankWidth * (i + 0.5f) + 0.02f);
                // Planks get shorter towards the middle: top is 2.67, 2.55, then 2.43. The height
                // and centre below cancel out at the lower end, so every plank starts at 0.11 and
                // only the upper ends step down.
                float top = height - 0.18f - 0.12f * i;
                // Adding the side swaps the shades between the wings, so the two planks that meet
                // in the middle differ.
                gate.m_WoodPieces.Add(Part(at, "Plank", PrimitiveType.Cube, planks[(i + side) % 2],
                    new Vector3(x, top * 0.5f + 0.08f, 0f), new Vector3(plankWidth - 0.04f, top - 0.06f, 0.14f)).Transform);
            }
            foreach (float y in new[] { 0.6f, height - 0.55f })
                gate.m_WoodPieces.Add(Part(at, "Batten", PrimitiveType.Cube, planks[1], new Vector3(sign * wing * 0.5f, y, -0.1f), new Vector3(wing - 0.06f, 0.2f, 0.08f)).Transform);
            var brace = Part(at, "Brace", PrimitiveType.Cube, planks[0], new Vector3(sign * wing * 0.5f, (0.6f + height - 0.55f) * 0.5f, -0.11f), new Vector3(0.18f, height - 1.1f, 0.07f));
            brace.Transform.LocalRotation = MathUtil.Euler(0f, 0f, sign * 38f);
            gate.m_WoodPieces.Add(brace.Transform);
            // Hinges count as main pieces but hang under the axis, so they turn with their wing.
            foreach (float y in new[] { 0.6f, height - 0.55f })
                gate.m_MainPieces.Add(Part(at, "Hinge", PrimitiveType.Cube, iron, new Vector3(sign * 0.12f, y, -0.15f), new Vector3(0.32f, 0.12f, 0.05f)).Transform);
        }
    }

    /// <summary>Steel chains hung crosswise and across between two posts, and a gold padlock holding them in the middle.</summary>
    static void BuildChains(SceneObject root)
    {
        var chains = root.AddComponent<ChainLock>();
        var t = root.Transform;
        t.LocalPosition = new Vector3(0f, 0f, -ShieldDepth);
        // Same slot as the wooden gate's iron; whichever look is built first creates it, so keep
        // both calls alike.
        var iron = Shared(ref s_Iron, "#3D3B4F", "Iron", metallic: 0.6f);
        const float half = GateWidth * 0.5f + 0.04f;
        foreach (float x in new[] { -half, half })
            Part(t, "Post", PrimitiveType.Cube, iron, new Vector3(x, GateHeight * 0.5f, 0f), new Vector3(0.22f, GateHeight, 0.24f));

        var steel = Shared(ref s_ChainSteel, "#A9AFC4", "ChainSteel", metallic: 0.7f);
        float ax = half - 0.1f;
        // Chains that cross lie at different depths, -0.1, -0.14 and -0.18, so they pass in front
        // of each other rather than through. The ends at 1.24 sit just inside the posts, whose
        // inner faces are at 1.23.
        var ropes = new (Vector3 from, Vector3 to)[]
        {
            (new Vector3(-ax, GateHeight - 0.25f, -0.1f), new Vector3(ax, 0.4f, -0.1f)),
            (new Vector3(ax, GateHeight - 0.25f, -0.14f), new Vector3(-ax, 0.4f, -0.14f)),
            (new Vector3(-ax, GateHeight * 0.68f, -0.18f), new Vector3(ax, GateHeight * 0.68f, -0.18f)),
            (new Vector3(-ax, GateHeight * 0.24f, -0.18f), new Vector3(ax, GateHeight * 0.24f, -0.18f)),
        };
        var list = new List<Chain>();
        for (int i = 0; i < ropes.Length; i++)
        {
            var (from, to) = ropes[i];
            var start = Anchor(t, "ChainStart", from);
            var end = Anchor(t, "ChainEnd", to);
            var obj = new SceneObject(root.Scene, "Chain");
            obj.Transform.SetParent(t, false);
            var chain = obj.AddComponent<Chain>();
            // The spacing sets both the node count and the link mesh, so the two stay matched. A
            // level chain spans 2.48: 2.48 / 0.3 rounds up to 9, plus 2 gives 11 nodes; a diagonal
            // of about 3.42 gives 14.
            chain.nodeDistance = 0.3f;
            // A touch longer than the gap, so it hangs with a little sag.
            chain.totalNodes = (int)MathF.Ceiling(Vector3.Distance(from, to) / chain.nodeDistance) + 2;
            chain.startAnchor = start;
            chain.endAnchor = end;
            chain.link = Chain.LinkMesh(chain.nodeDistance);
            chain.linkMaterial = steel;
            chain.m_Ground = t;
            list.Add(chain);
        }
        chains.m_Chains = list.ToArray();

        var lockObj = new SceneObject(root.Scene, "Padlock");
        lockObj.Transform.SetParent(t, false);
        // Hung on the lower chain, clear of the gate's number.
        lockObj.Transform.LocalPosition = new Vector3(0f, GateHeight * 0.24f - 0.08f, -0.3f);
        var lt = lockObj.Transform;
        Part(lt, "Body", PrimitiveType.Cube, Shared(ref s_LockGold, "#FFC93C", "LockGold", metallic: 0.4f), Vector3.Zero, new Vector3(0.66f, 0.56f, 0.24f));
        var shackle = Part(lt, "Shackle", PrimitiveType.Torus, Shared(ref s_LockSteel, "#D5D9E6", "LockSteel", metallic: 0.7f), new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.62f));
        shackle.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        // The body's front face is at z -0.12; the keyhole lies 0.005 before it so the two
        // surfaces don't flicker.
        Part(lt, "Keyhole", PrimitiveType.Disc, Shared(ref s_Keyhole, "#3A2A5C", "Keyhole"), new Vector3(0f, -0.04f, -0.125f), new Vector3(0.13f, 0.13f, 1f), outline: false);
        chains.m_Lock = lt;
    }

    /// <summary>
    /// An empty object whose transform marks a chain's end. It shares the look's root with the
    /// chain, so the rope coordinates can be used as they are.
    /// </summary>
    static Transform Anchor(Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }
}
