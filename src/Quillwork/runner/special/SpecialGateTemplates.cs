/*
 * Builds gates and mini levels in code, by adding children and components to the empty root a
 * builder is handed. Register ties template names to builders; the containers, functional gates
 * and epic gates are built through internal methods instead. Each builder assembles shared pieces
 * (trigger box, frame or portal, labels, world canvas) and stores the references in the gate
 * component's fields, which that component then drives at run time. Colours, sprites and
 * candidates come from the gates configuration. Local z points along the track, so a negative z
 * offset puts a piece on the side the player comes from.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Templates of the special gates: the eleven upgradable gates named in the gates configuration and the mini bonus
/// levels behind the portal; and the builders of what a level places, the containers and the functional and epic
/// gates, which are registered from their descriptions in <see cref="TrackObjects"/>.
/// </summary>
public static class SpecialGateTemplates
{
    public const string ContainerName = "SpecialGateContainer";
    public const string FunctionalContainerName = "FunctionalGateContainer";
    public const string ResourceContainerName = "ResourceGateContainer";
    public const string FunctionalGateName = "FunctionalGate";
    public const string EpicGateName = "EpicGate";
    /// <summary>
    /// Joined with a level number counted from 1, this gives both the registered template name and
    /// the name of the level definition that BuildMiniLevel loads, so the two have to change
    /// together.
    /// </summary>
    public const string BonusMiniLevelPrefix = "BonusMiniLevel_";
    public const string VisibleGateName = "Gate";
    /// <summary>
    /// Raising this registers further templates, each of which needs a level definition of the same
    /// name; the sign in BuildMiniLevel tells apart levels 1 and 2 and shows x5 for the rest.
    /// </summary>
    public const int BonusMiniLevels = 3;

    /// <summary>
    /// Canvas units to one world unit: a canvas of 220 units comes out 2.2 world units wide.
    /// </summary>
    const float CanvasUnits = 100f;
    /// <summary>
    /// Distance from the gate's middle to the centre of a post; the trigger boxes are twice this,
    /// 2.3 units, wide.
    /// </summary>
    const float HalfWidth = 1.15f;
    const float Height = 2.9f;

    /// <summary>The trigger in front of a portal where the far side starts being drawn.</summary>
    const float PortalLookAhead = 14f;

    /// <summary>How wide the exit of a mini level takes the formation: wider than any track it may steer on.</summary>
    public const float ExitCatchWidth = 30f;

    static readonly Color s_Frame = Color.Hex("#3D405B");
    /// <summary>
    /// Bright fill of both the charge ring and the number gates' amount bar; s_RingBack is the dim
    /// backing behind each.
    /// </summary>
    static readonly Color s_Ring = Color.Hex("#FFE15A");
    static readonly Color s_RingBack = new(0.1f, 0.06f, 0.25f, 0.55f);
    static readonly Color s_NumberPanel = Color.Hex("#39D353").WithAlpha(0.38f);

    /// <summary>
    /// The sprites are registered ahead of the templates because builders look up gate icons and
    /// would otherwise depend on when they are run.
    /// </summary>
    public static void Register()
    {
        var config = ConfigAssets.Get<GatesConfig>(GatesConfig.AssetPath);
        GateIcons.RegisterSprites(config);

        // The name has to equal the component's type name and the Template entry in the
        // configuration: TierOf compares those two, and SpecialGateContainer places gates through
        // the configuration's template.
        Templates.Register("SplitGate", root => BuildSpecial<SplitGate>(root));
        Templates.Register("PenetrationGate", root => BuildSpecial<PenetrationGate>(root));
        Templates.Register("FireGate", root => BuildSpecial<FireGate>(root));
        Templates.Register("AddGunGate", root => BuildSpecial<AddGunGate>(root));
        Templates.Register("MultiplyGunGate", root => BuildSpecial<MultiplyGunGate>(root));
        Templates.Register("UpgradeGate", root => BuildSpecial<UpgradeGate>(root));
        Templates.Register("MagnetGate", root => BuildSpecial<MagnetGate>(root));
        Templates.Register("CashGate", root => BuildNumber<CashGate>(root, LootTemplates.FlyingCoinName, floor: false));
        Templates.Register("GemsGate", root => BuildNumber<GemsGate>(root, LootTemplates.FlyingGemName, floor: false));
        Templates.Register("GiftBoxGate", root => BuildNumber<GiftBoxGate>(root, null, floor: true));
        Templates.Register("BonusPortalGate", BuildBonusPortal);

        for (int level = 1; level <= BonusMiniLevels; level++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, a builder
            // run after the loop would see 4 instead of its own level.
            int l = level;
            Templates.Register(BonusMiniLevelPrefix + level, root => BuildMiniLevel(root, l));
        }
    }

    /// <summary>
    /// Looked up afresh on each use, with the same fallback as SpecialGateContainer, so building
    /// also works when no DataManager exists.
    /// </summary>
    static GatesConfig Config => DataManager.Instance?.SpecialGatesConfig ?? ConfigAssets.Get<GatesConfig>(GatesConfig.AssetPath);

    // ---- containers ---------------------------------------------------------------------------

    /// <summary>The functional kinds change the bullets and the formation; the resource kinds pay out.</summary>
    static bool IsResource(GateBaseData gate) => gate is CashGateData or GemsGateData or GiftBoxGateData or MagnetGateData or BonusPortalGateData;

    /// <summary>
    /// With no kind given, the container takes gates of both kinds and is still typed Functional.
    /// Otherwise a gate is listed when both sides of the comparison agree: for Resource, a cash
    /// gate gives true == true and is kept, while a split gate gives true == false and is left out.
    /// </summary>
    internal static void BuildContainer(SceneObject root, SpecialGateType? only)
    {
        var container = root.AddComponent<SpecialGateContainer>();
        container.m_GateType = only ?? SpecialGateType.Functional;
        var list = new List<GateBaseData>();
        foreach (var entry in Config.m_SpecialGateTemplates)
        {
            var gate = entry?.Gate;
            if (gate == null) continue;
            if (only == null || (only == SpecialGateType.Resource) == IsResource(gate)) list.Add(gate);
        }
        container.m_GateDatas = list.ToArray();
    }

    // ---- upgradable gates ---------------------------------------------------------------------

    static void BuildSpecial<T>(SceneObject root) where T : UpgradableGate, new()
    {
        // The visible gate has to be the root's first child, since UpgradableGate.Awake looks
        // there when m_Gate has not been set.
        var gateObj = Child(root.Transform, VisibleGateName, Vector3.Zero);
        var gate = gateObj.AddComponent<BaseSpecialGate>();
        var tier = TierOf<T>();
        Volume(gateObj);
        gate.m_Panel = Frame(gateObj.Transform, tier);
        // The same tint Frame gives the panel, kept so the gate can return to it; the charged
        // colour is 35 percent nearer white and more opaque.
        gate.m_PanelColor = tier.WithAlpha(0.32f);
        gate.m_ChargedPanelColor = Color.Lerp(tier, Color.White, 0.35f).WithAlpha(0.55f);
        gate.m_TitleText = Title(gateObj.Transform);
        // Stands 0.08 in front of the gate's middle, clear of the glass panel, whose front face is
        // at 0.02.
        var canvas = GateCanvas(gateObj.Transform, new Vector3(0f, 1.45f, -0.08f), 220f);
        // Created before the ring and icon so that those are layered over the glow.
        gate.m_ChargedLook = Glow(canvas, tier);
        ChargeDisplay(canvas, 160f, 104f, out gate.m_ChargeRing, out gate.m_IconImageBg, out gate.m_IconImage);
        gate.m_GateStars = Stars(canvas, new Vector2(0f, -95f));
        root.AddComponent<T>().m_Gate = gate;
    }

    /// <summary>
    /// Number gates show an amount as a bar and text where the other upgradable gates have a charge
    /// ring. The loot name may be null for a gate that has no loot template to fill in, as with
    /// GiftBoxGate.
    /// </summary>
    static void BuildNumber<T>(SceneObject root, string? loot, bool floor) where T : UpgradableGate, new()
    {
        var gateObj = Child(root.Transform, VisibleGateName, Vector3.Zero);
        var gate = gateObj.AddComponent<BaseNumGate>();
        gate.m_IsShowFloorIntValue = floor;
        Volume(gateObj);
        var panel = Frame(gateObj.Transform, UiStyle.Green);
        // Replaces the tint Frame has just given the panel; the posts and beam keep the plain
        // green.
        panel.OwnMaterial.Color = s_NumberPanel;
        gate.m_TitleText = Title(gateObj.Transform);
        var canvas = GateCanvas(gateObj.Transform, new Vector3(0f, 1.45f, -0.08f), 220f);
        gate.m_IconImage = UiBuilder.Icon(canvas, "Icon", Sprites.Fallback, UiAnchor.Center, new Vector2(0f, 52f), new Vector2(78f));
        var barBack = UiBuilder.Panel(canvas, "BarBack", UiAnchor.Center, new Vector2(0f, -58f), new Vector2(170f, 22f), s_RingBack, 11f);
        barBack.RaycastTarget = false;
        // Shares its centre with the backing and is 6 units smaller each way, which leaves a rim
        // of 3 units around the fill.
        var bar = UiBuilder.Panel(canvas, "Bar", UiAnchor.Center, new Vector2(0f, -58f), new Vector2(164f, 16f), s_Ring, 8f);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        gate.m_AmountBar = bar;
        gate.m_GateStars = Stars(canvas, new Vector2(0f, -95f));
        gate.m_ValueText = Label(gateObj.Transform, "Value", new Vector3(0f, 1.3f, -0.15f), 0.62f, Color.White);
        gate.m_AddValueText = Label(gateObj.Transform, "AddValue", new Vector3(0.72f, 2.0f, -0.15f), 0.3f, UiStyle.Gold);
        var component = root.AddComponent<T>();
        component.m_Gate = gate;
        // Resolved while the gate is being built, so the loot template has to be registered before
        // this builder runs.
        var lootTemplate = loot != null ? Templates.Get(loot) : null;
        // The loot field belongs to the concrete gate types, not to UpgradableGate, hence the
        // match on type; other gates pass through untouched.
        switch (component)
        {
            case CashGate cash: cash.m_LootTemplate = lootTemplate; break;
            case GemsGate gems: gems.m_LootTemplate = lootTemplate; break;
        }
    }

    static Color TierOf<T>()
    {
        // The first entry whose template name equals the type's name decides the colour; a gate
        // missing from the configuration falls back to Rare.
        foreach (var entry in Config.m_SpecialGateTemplates)
            if (entry?.Gate != null && entry.Template == typeof(T).Name) return GateIcons.TierColor(entry.Gate);
        return GateIcons.Rare;
    }

    // ---- portals ------------------------------------------------------------------------------

    static void BuildBonusPortal(SceneObject root)
    {
        // The portal ends up with two volumes: the box on the visible gate at the ring, and the
        // look-ahead box on the root.
        var gate = BuildPortalGate(root.Transform, GateIcons.Legendary, true);
        LookAheadVolume(root);
        root.AddComponent<BonusPortalGate>().m_Gate = gate;
    }

    /// <summary>
    /// Shared by the bonus portal and the exit of a mini level, which differ in rim colour and in
    /// whether upgrade stars are shown. The returned gate still has to be handed to the teleporter
    /// component that owns it.
    /// </summary>
    static BasePortalGate BuildPortalGate(Transform parent, Color rim, bool withStars)
    {
        var gateObj = Child(parent, VisibleGateName, Vector3.Zero);
        var gate = gateObj.AddComponent<BasePortalGate>();
        // BuildMiniLevel fetches this box again to widen it for the exit, so it has to stay on the
        // same object as the gate component.
        var box = gateObj.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfWidth * 2f, 3f, 0.6f);
        box.Center = new Vector3(0f, 1.5f, 0f);

        var node = Child(gateObj.Transform, "Portal", new Vector3(0f, 1.45f, 0f));
        gate.m_PortalNode = node.Transform;
        var ring = Part(node.Transform, PrimitiveType.Cube, rim, "Ring", Vector3.Zero, new Vector3(2.5f, 2.95f, 2.5f));
        ring.Mesh = PortalRingMesh.Shared;
        ring.OwnMaterial.EmissionColor = Color.Lerp(Color.Black, rim, 0.35f);
        ring.Outline = true;
        // Sits 0.02 behind the ring's plane, and the swirl 0.01 in front of it, so the two
        // parallel discs do not flicker against each other.
        var surface = Part(node.Transform, PrimitiveType.Disc, gate.m_IdleSurfaceColor, "Surface", new Vector3(0f, 0f, 0.02f), new Vector3(2.3f, 2.75f, 1f));
        gate.m_PortalSurfaceRenderer = surface;
        // Comes after the surface renderer is assigned; null because a newly built portal has no
        // picture of the far side yet.
        gate.SetUpRenderTexture(null);
        var swirl = Part(node.Transform, PrimitiveType.Disc, Color.White.WithAlpha(0.18f), "Swirl", new Vector3(0f, 0f, -0.01f), new Vector3(1.3f, 1.6f, 1f));
        swirl.OwnMaterial.Transparent = true;
        swirl.OwnMaterial.Unlit = true;
        // PortalSwirl takes the scale it finds in Awake as its resting size, so it is added after
        // Part has set that scale. The disc is stretched to 1.3 by 1.6, which is what makes its
        // turning visible.
        swirl.SceneObject.AddComponent<PortalSwirl>();
        gate.m_Sheen = swirl;
        foreach (float x in new[] { -1.25f, 1.25f })
        {
            var foot = Part(gateObj.Transform, PrimitiveType.Cube, s_Frame, "Foot", new Vector3(x, 0.12f, 0f), new Vector3(0.5f, 0.24f, 0.5f));
            foot.Outline = true;
        }
        // The ring's outer edge tops out near 3.1, so the stars at 3.3 and the title at 3.75 both
        // stand clear above it.
        gate.m_TitleText = Label(gateObj.Transform, "Title", new Vector3(0f, 3.75f, -0.1f), 0.4f, Color.White);
        if (withStars)
        {
            var canvas = GateCanvas(gateObj.Transform, new Vector3(0f, 3.3f, -0.2f), 200f);
            gate.m_GateStars = Stars(canvas, Vector2.Zero);
        }
        return gate;
    }

    /// <summary>The teleporter's own volume: the stretch of track in front of the portal, across its whole width.</summary>
    static void LookAheadVolume(SceneObject root)
    {
        // The layer is set on the root alone; the visible gate is a separate object with its own
        // layer and box.
        root.Layer = RunnerTemplates.PlayerSensorLayer;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(30f, 3f, PortalLookAhead);
        // Shifted back by half its depth, so the box covers local z from -14 up to the portal's
        // plane at 0.
        box.Center = new Vector3(0f, 1.5f, -PortalLookAhead * 0.5f);
    }

    // ---- functional and epic gates ------------------------------------------------------------

    internal static void BuildFunctionalGate(SceneObject root)
    {
        // Here the gate component sits on the root itself, together with its trigger and frame,
        // with no separate visible child as the upgradable gates have.
        var gate = root.AddComponent<FunctionalGate>();
        var split = Config.GetGateData<SplitGateData>();
        gate.m_SplitSprite = GateIcons.Get(split, 1);
        gate.m_SplitSprite2 = GateIcons.Get(split, 2);
        gate.m_PenetrationSprite = GateIcons.Get(Config.GetGateData<PenetrationGateData>(), 1);
        gate.m_IncendiarySprite = GateIcons.Get(Config.GetGateData<FireGateData>(), 1);
        BuildChargedLook(root, gate, GateIcons.Epic);
    }

    internal static void BuildEpicGate(SceneObject root)
    {
        var gate = root.AddComponent<EpicGate>();
        gate.m_AddGunSprite = GateIcons.Get(Config.GetGateData<AddGunGateData>(), 1);
        BuildChargedLook(root, gate, GateIcons.Legendary);
        // Has to follow BuildChargedLook, which creates the title and would otherwise leave
        // nothing to write to.
        if (gate.m_TitleText != null) gate.m_TitleText.Text = "+1 Gun";
    }

    /// <summary>
    /// Gives a HitChargedGate the same frame, glow and charge ring as BuildSpecial, but with a hit
    /// counter in place of stars. Changes to the common look have to be made in both methods.
    /// </summary>
    static void BuildChargedLook(SceneObject root, HitChargedGate gate, Color tier)
    {
        Volume(root);
        gate.m_Panel = Frame(root.Transform, tier);
        gate.m_PanelColor = tier.WithAlpha(0.32f);
        gate.m_ChargedPanelColor = Color.Lerp(tier, Color.White, 0.35f).WithAlpha(0.55f);
        gate.m_TitleText = Title(root.Transform);
        var canvas = GateCanvas(root.Transform, new Vector3(0f, 1.5f, -0.08f), 220f);
        gate.m_ChargedLook = Glow(canvas, tier);
        ChargeDisplay(canvas, 160f, 100f, out gate.m_ChargeRing, out gate.m_IconImageBg, out gate.m_IconImage);
        // The ring reaches 0.8 below the canvas centre at 1.5, down to 0.7, so the counter at 0.45
        // sits beneath it.
        gate.m_HitsText = Label(root.Transform, "Hits", new Vector3(0f, 0.45f, -0.15f), 0.38f, Color.White);
    }

    // ---- mini bonus levels --------------------------------------------------------------------

    /// <summary>
    /// A mini level's ground and loot come from the level file named like its template (BonusMiniLevel_1 is
    /// Levels/BonusMiniLevel_1.json); the exit portal and the sign are the template's own.
    /// </summary>
    static void BuildMiniLevel(SceneObject root, int level)
    {
        var mini = root.AddComponent<MiniLevel>();
        mini.m_LevelWidth = 6f;
        mini.m_LevelLength = 60f;
        mini.m_LevelThickness = 2f;
        mini.m_TerrainMaterial = RunnerMaterials.Get(RunnerMaterials.TerrainNight, RunnerMaterials.Terrain);
        mini.m_TerrainEdgeMaterial = RunnerMaterials.Get(RunnerMaterials.TerrainEdge, RunnerMaterials.TerrainEdge);
        mini.TakeLayout(LevelDefinition.Load(BonusMiniLevelPrefix + level));

        // Reads the length after TakeLayout, so the exit stands at whatever length the mini level
        // has by then. At 60, its look-ahead box covers z 46 to 60.
        var exitObj = Child(root.Transform, "ExitPortal", new Vector3(0f, 0f, mini.m_LevelLength));
        var exit = exitObj.AddComponent<GateTeleporter>();
        exit.m_Gate = BuildPortalGate(exitObj.Transform, UiStyle.Sky, false);
        exit.m_Gate.Title = "EXIT";
        // Nothing else leads back down from up here: the exit takes the formation wherever it crosses the end of
        // the strip, or a player steering past the ring would run on above the track for ever.
        var catchBox = exit.m_Gate.GetComponent<BoxCollider>();
        // Only the width changes, from 2.3 to 30, or 15 to either side of the ring; height and
        // depth stay as BuildPortalGate set them.
        if (catchBox != null) catchBox.Size = new Vector3(ExitCatchWidth, catchBox.Size.Y, catchBox.Size.Z);
        LookAheadVolume(exitObj);
        mini.m_ExitPortal = exit;

        var sign = Label(root.Transform, "Sign", new Vector3(0f, 4.5f, 14f), 0.6f, UiStyle.Gold);
        sign.Text = "BONUS x" + (level == 1 ? "2" : level == 2 ? "3" : "5");
    }

    // ---- pieces -------------------------------------------------------------------------------

    static void Volume(SceneObject obj)
    {
        var box = obj.AddComponent<BoxCollider>();
        // Matches the distance between post centres; with the centre at 1.5 the box runs from the
        // ground up to 3, and 0.25 to each side of the gate's plane.
        box.Size = new Vector3(HalfWidth * 2f, 3f, 0.5f);
        box.Center = new Vector3(0f, 1.5f, 0f);
    }

    /// <summary>Two posts, a beam and a tinted glass panel between them; returns the panel.</summary>
    static MeshRenderer Frame(Transform parent, Color tier)
    {
        foreach (float x in new[] { -HalfWidth, HalfWidth })
        {
            // Centred at half its height, so its lower end rests on the ground at y 0.
            var post = Part(parent, PrimitiveType.Cube, tier, "Post", new Vector3(x, Height * 0.5f, 0f), new Vector3(0.22f, Height, 0.26f));
            post.Outline = true;
            var cap = Part(parent, PrimitiveType.Cube, s_Frame, "Foot", new Vector3(x, 0.1f, 0f), new Vector3(0.36f, 0.2f, 0.4f));
            cap.Outline = true;
        }
        // 2.6 wide against 2.52 across the posts' outer faces, so it overhangs each by 0.04.
        var beam = Part(parent, PrimitiveType.Cube, tier, "Beam", new Vector3(0f, Height, 0f), new Vector3(HalfWidth * 2f + 0.3f, 0.42f, 0.3f));
        beam.Outline = true;
        // 2.1 wide for a gap of 2.08 between the posts, so its edges disappear into them. It runs
        // from y 0.2, the top of the feet, to 2.6, just under the beam.
        var panel = Part(parent, PrimitiveType.Cube, tier.WithAlpha(0.32f), "Panel", new Vector3(0f, Height * 0.5f - 0.05f, 0f), new Vector3(HalfWidth * 2f - 0.2f, Height - 0.5f, 0.04f));
        panel.OwnMaterial.Transparent = true;
        return panel;
    }

    /// <summary>
    /// Centred on the beam, whose front face is at z -0.15, so the text at -0.2 is not buried in
    /// it.
    /// </summary>
    static WorldLabel Title(Transform parent) => Label(parent, "Title", new Vector3(0f, Height, -0.2f), 0.3f, Color.White);

    static WorldLabel Label(Transform parent, string name, Vector3 at, float size, Color color)
    {
        var obj = Child(parent, name, at);
        var label = obj.AddComponent<WorldLabel>();
        label.Size = size;
        label.Color = color;
        label.OutlineWidth = 0.12f;
        return label;
    }

    /// <summary>A world canvas standing in the gate, <paramref name="units"/> canvas units across per world unit of 2.</summary>
    static Transform GateCanvas(Transform parent, Vector3 at, float units)
    {
        var rect = UiBuilder.Node(parent, "Face");
        rect.SceneObject.Layer = Layers.Default;
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        rect.SizeDelta = new Vector2(units);
        // Children are laid out in canvas units, and this scale turns them into world size; the
        // position is given in the parent's units and is not affected by it.
        rect.Transform.LocalScale = new Vector3(1f / CanvasUnits);
        rect.Transform.LocalPosition = at;
        return rect.Transform;
    }

    /// <summary>The dim ring and icon behind, and the bright ones that fill on top as the gate charges.</summary>
    static void ChargeDisplay(Transform canvas, float ringSize, float iconSize, out Image ring, out Image iconBg, out Image icon)
    {
        // Creation order is the layering: disc, dim ring, bright ring, dim icon, bright icon. The
        // disc is 8 units smaller than the rings, so it stays 4 units inside their outer edge.
        UiBuilder.Icon(canvas, "Disc", SpriteShape.Circle, UiAnchor.Center, Vector2.Zero, new Vector2(ringSize - 8f), s_RingBack);
        UiBuilder.Icon(canvas, "RingBack", SpriteShape.Ring, UiAnchor.Center, Vector2.Zero, new Vector2(ringSize), s_RingBack);
        ring = Filled(UiBuilder.Icon(canvas, "Ring", SpriteShape.Ring, UiAnchor.Center, Vector2.Zero, new Vector2(ringSize), s_Ring));
        iconBg = UiBuilder.Icon(canvas, "IconBg", Sprites.Fallback, UiAnchor.Center, Vector2.Zero, new Vector2(iconSize), new Color(1f, 1f, 1f, 0.28f));
        // A child of the dim icon stretched over it with no margins, so the two stay the same size
        // and the bright one covers the dim one as it fills.
        icon = Filled(UiBuilder.Icon(iconBg.Transform, "Icon", Sprites.Fallback, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero));
        icon.PreserveAspect = true;
    }

    /// <summary>
    /// Starts empty, so nothing of the image shows until the fill amount is raised. The fill runs
    /// clockwise from the bottom: at 0.5 the left half is visible.
    /// </summary>
    static Image Filled(Image image)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Bottom;
        image.FillClockwise = true;
        image.FillAmount = 0f;
        return image;
    }

    static SceneObject Glow(Transform canvas, Color tier)
    {
        var glow = UiBuilder.Icon(canvas, "ChargedGlow", SpriteShape.Glow, UiAnchor.Center, Vector2.Zero, new Vector2(300f), Color.Hex("#B8FFC8"));
        // Built switched off, so a gate that is not yet charged shows no glow. At 300 units it
        // reaches 40 beyond each edge of the 220 canvas.
        glow.SceneObject.SetActive(false);
        return glow.SceneObject;
    }

    static GateStars Stars(Transform canvas, Vector2 at)
    {
        var row = UiBuilder.Node(canvas, "Stars", UiAnchor.Center, at, new Vector2(120f, 36f));
        var stars = row.SceneObject.AddComponent<GateStars>();
        stars.m_ActiveSprite = Sprites.Get(GateIcons.StarOnSprite);
        stars.m_InactiveSprite = Sprites.Get(GateIcons.StarOffSprite);
        stars.m_StarRenderers = new Image[3];
        // Centres fall at -38, 0 and 38; with stars 34 wide, that leaves gaps of 4 and a total of
        // 110 within the row's 120. They all begin with the inactive sprite.
        for (int i = 0; i < 3; i++)
            stars.m_StarRenderers[i] = UiBuilder.Icon(row.Transform, "Star" + i, stars.m_InactiveSprite, UiAnchor.Center, new Vector2((i - 1) * 38f, 0f), new Vector2(34f));
        return stars;
    }

    static SceneObject Child(Transform parent, string name, Vector3 local)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name);
        obj.Transform.SetParent(parent, false);
        // Set after parenting, because the position is meant relative to the parent.
        obj.Transform.LocalPosition = local;
        return obj;
    }

    /// <summary>
    /// Position and scale are in the parent's space and are set before the renderer is returned, so
    /// components added by the caller find the final scale.
    /// </summary>
    static MeshRenderer Part(Transform parent, PrimitiveType type, Color color, string name, Vector3 local, Vector3 scale)
    {
        var r = MeshRenderer.CreatePrimitive(type, color, parent, name);
        r.Transform.LocalPosition = local;
        r.Transform.LocalScale = scale;
        return r;
    }
}
