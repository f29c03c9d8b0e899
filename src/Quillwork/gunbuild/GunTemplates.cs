/*
 * Registers, by name, the builder callbacks that later assemble the gun loader, the camera
 * manager, the guns, their previews and the attachment models. Register is the entry point and has
 * to run before a template or badge sprite is asked for by name. BuildGun adds the components, has
 * BuildBody shape the fixed parts, fits the reload rig and then makes four slots, whose
 * configurations name the attachment templates. BuildPreview skips the slots and instantiates
 * those templates itself. Model index drives everything about an attachment: 0 is the empty look,
 * 1 to 15 pick a tier, a step inside it and a size.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Templates of the gun-build phase's gun side: the gun loader and the camera manager, one gun per row of the
/// guns table built from primitives, the attachment models of every slot type by model index, and the pictures
/// of the slot badges. Attachment models grow with their index: longer and bigger, with more parts, and in the
/// colour of their tier (steel, green, blue, purple, gold; three models per tier, each a shade brighter).
/// </summary>
public static class GunTemplates
{
    public const string GunLoadControllerName = "GunLoadController";
    public const string CameraManagerName = "CameraManager";

    /// <summary>
    /// These paths are looked up in the packed resources first. When nothing is found there,
    /// AttachmentConfigFor makes up a list from the template names registered here.
    /// </summary>
    public const string MainConfigPath = "Config/Attachments/Main";
    public const string SightConfigPath = "Config/Attachments/Sight";
    public const string StockConfigPath = "Config/Attachments/Stock";
    public const string BarrelConfigPath = "Config/Attachments/Barrel";

    /// <summary>Models per slot type; a slot spans exactly this many levels, so its last level shows the best model.</summary>
    public const int ModelCount = 15;

    /// <summary>Levels a slot accepts, counted from its required level.</summary>
    public const int SlotLevelSpan = ModelCount - 1;

    /// <summary>
    /// Sprite names join RegisterSprites, which creates the pictures, to Slot and SlotImageConfig,
    /// which look them up or pass them on. A name changed on one side alone breaks the lookup.
    /// </summary>
    public const string SlotPathSprite = "Slot_Path";
    public const string SlotPathHighlightedSprite = "Slot_Path_Highlighted";
    public const string SlotEmptySprite = "Slot_Empty";
    public const string SlotEmptyHighlightedSprite = "Slot_Empty_Highlighted";
    public const string SlotLevelSpritePrefix = "Slot_Level_";
    public const int SlotLevelSpriteCount = 6;

    /// <summary>Canvas units per world unit on the slot badges.</summary>
    const float BadgeUnits = 100f;
    /// <summary>
    /// Badge sizes are in canvas units, of which 100 make one world unit, so a badge measures 1.0
    /// by 0.38 in the world whatever slot it sits on.
    /// </summary>
    const float BadgeWidth = 100f;
    const float BadgeHeight = 38f;
    const float BadgeTextSize = 31f;

    /// <summary>The models are built at a handy unit size and shown this much bigger on the gun.</summary>
    const float GunScale = 1.25f;

    /// <summary>Canvas units per unit of the gun body's own space.</summary>
    const float BodyUnits = BadgeUnits * GunScale;

    /// <summary>Share of the gun's stat gap each slot type closes at its best model (damage, fire rate, range); the four together pass 100.</summary>
    static readonly Vector3 s_MainShare = new(40f, 30f, 25f);
    /// <summary>
    /// Read as X damage, Y fire rate, Z range. Added over the four slot types each column comes to
    /// 105, for example damage 40 + 15 + 20 + 30, so changing one vector shifts the total for a
    /// fully fitted gun.
    /// </summary>
    static readonly Vector3 s_SightShare = new(15f, 10f, 40f);
    static readonly Vector3 s_StockShare = new(20f, 35f, 15f);
    static readonly Vector3 s_BarrelShare = new(30f, 30f, 25f);

    /// <summary>
    /// TierOf limits its result by this table's length, and the dark and glow tables are read with
    /// the same number. All three therefore need an entry for each tier; a colour added here alone
    /// would make the other two overrun.
    /// </summary>
    static readonly Color[] s_TierColors =
    {
        Color.Hex("#9AA7BD"), Color.Hex("#36D67A"), Color.Hex("#3A8DFF"), Color.Hex("#B15CFF"), Color.Hex("#FFC23C"),
    };

    static readonly Color[] s_TierDarkColors =
    {
        Color.Hex("#4A4E69"), Color.Hex("#1B7F4B"), Color.Hex("#1F3F99"), Color.Hex("#5B2A99"), Color.Hex("#B8741A"),
    };

    static readonly Color[] s_TierGlowColors =
    {
        Color.Hex("#D8E2F0"), Color.Hex("#7CFFB2"), Color.Hex("#6FD8FF"), Color.Hex("#E38BFF"), Color.Hex("#FFE066"),
    };

    /// <summary>
    /// RegisterSprites reads one colour per level sprite, so this table needs at least
    /// SlotLevelSpriteCount entries.
    /// </summary>
    static readonly Color[] s_BadgeColors =
    {
        Color.Hex("#9AA7BD"), Color.Hex("#36D67A"), Color.Hex("#3A8DFF"), Color.Hex("#B15CFF"), Color.Hex("#FF9F1C"), Color.Hex("#FF4B6E"),
    };

    static readonly Color s_Gunmetal = Color.Hex("#3D405B");
    static readonly Color s_Ink = Color.Hex("#23213A");
    /// <summary>
    /// The two empty greys serve twice: as the colours of the index 0 models, and as the starting
    /// colours of a gun's two materials until a main part's colours are applied.
    /// </summary>
    static readonly Color s_EmptyMain = Color.Hex("#D3D6DE");
    static readonly Color s_EmptySecondary = Color.Hex("#8C90A0");

    /// <summary>
    /// The callbacks handed over here do their work when a template is built, so registering
    /// creates no scene objects. Sprites, by contrast, are created at once, and Slot depends on
    /// them when a gun is built.
    /// </summary>
    public static void Register()
    {
        Templates.Register(GunLoadControllerName, root => root.AddComponent<GunLoadController>());
        Templates.Register(CameraManagerName, root => root.AddComponent<CameraManager>());
        RegisterSprites();
        RegisterAttachments(AttachmentSlotType.Main, BuildMain);
        RegisterAttachments(AttachmentSlotType.Sight, BuildSight);
        RegisterAttachments(AttachmentSlotType.Stock, BuildStock);
        RegisterAttachments(AttachmentSlotType.Barrel, BuildBarrel);
        foreach (var style in GunStyle.All)
        {
            var s = style;
            Templates.Register(s.Name, root => BuildGun(root, s));
            Templates.Register(s.Name + GunsConfig.PreviewSuffix, root => BuildPreview(root, s));
        }
    }

    // ---- names and configuration ---------------------------------------------------------------

    public static string ModelName(AttachmentSlotType type, int modelIndex) => $"{type}_{modelIndex:00}";

    /// <summary>
    /// The empty model has a word in place of a number, so it stays out of the numbered list and is
    /// passed on as the default template instead.
    /// </summary>
    public static string EmptyModelName(AttachmentSlotType type) => $"{type}_Empty";

    /// <summary>
    /// The last arm takes Barrel and also any value not named above, so a new slot type would
    /// silently share the barrel list until it gets its own arm. ShareFor falls back in the same
    /// way.
    /// </summary>
    public static string ConfigPath(AttachmentSlotType type) => type switch
    {
        AttachmentSlotType.Main => MainConfigPath,
        AttachmentSlotType.Sight => SightConfigPath,
        AttachmentSlotType.Stock => StockConfigPath,
        _ => BarrelConfigPath,
    };

    /// <summary>The model list of a slot type: the authored asset when the game ships one, else the built-in list.</summary>
    public static AttachmentConfig AttachmentConfigFor(AttachmentSlotType type)
    {
        string path = ConfigPath(type);
        if (PackedResources.Resolve(path) != null) return ConfigAssets.Get<AttachmentConfig>(path);
        var names = new string[ModelCount];
        // The array starts at 0 but model numbers start at 1, so entry 0 holds the name of model 1
        // and entry 14 that of model 15.
        for (int i = 0; i < ModelCount; i++) names[i] = ModelName(type, i + 1);
        return new AttachmentConfig { m_Templates = names, m_DefaultTemplate = EmptyModelName(type) };
    }

    /// <summary>The badge pictures: the authored asset when the game ships one, else the built-in pictures.</summary>
    public static SlotImageConfig SlotImageConfig()
    {
        // The type name is written with its namespace because, inside this class, the bare name in
        // an expression means the method SlotImageConfig.
        if (PackedResources.Resolve(Quillwork.SlotImageConfig.AssetPath) != null)
            return ConfigAssets.Get<SlotImageConfig>(Quillwork.SlotImageConfig.AssetPath);
        var sprites = new string[SlotLevelSpriteCount];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = SlotLevelSpritePrefix + (i + 1);
        // The path sprites are not part of this configuration; Slot fetches them by name, so an
        // authored asset does not replace them.
        return new SlotImageConfig { m_SlotSprites = sprites, SlotNormal = SlotEmptySprite, SlotHighlighted = SlotEmptyHighlightedSprite };
    }

    /// <summary>Statistics share of a model: its slot type's full share times its place among the models.</summary>
    public static GunAttachmentData ShareFor(AttachmentSlotType type, int modelIndex)
    {
        // The vector is the share at model 15, and the factor below scales it evenly. Main model 8
        // gives 40 × 8 / 15, about 21.3 damage, with 16 fire rate and about 13.3 range.
        var share = type switch
        {
            AttachmentSlotType.Main => s_MainShare,
            AttachmentSlotType.Sight => s_SightShare,
            AttachmentSlotType.Stock => s_StockShare,
            _ => s_BarrelShare,
        };
        // Clamping keeps an index outside 0 to 15 from giving a negative share or more than the
        // full one. Index 0 gives zero, so an empty slot's model adds no statistics. The cast to
        // float prevents integer division, which would turn every model below 15 into zero.
        float k = Math.Clamp(modelIndex, 0, ModelCount) / (float)ModelCount;
        return new GunAttachmentData { DamagePercent = share.X * k, FireRatePercent = share.Y * k, RangePercent = share.Z * k };
    }

    static void RegisterSprites()
    {
        Sprites.Register(Sprite.FromShape(SpriteShape.RoundedRect, SlotPathSprite));
        Sprites.Register(Sprite.FromShape(SpriteShape.RoundedRect, SlotPathHighlightedSprite));
        Sprites.Register(Sprite.FromShape(SpriteShape.RoundedRect, SlotEmptySprite, new Color(0.16f, 0.12f, 0.3f, 0.62f)));
        Sprites.Register(Sprite.FromShape(SpriteShape.RoundedRect, SlotEmptyHighlightedSprite, Color.Hex("#FFD23F")));
        for (int i = 0; i < SlotLevelSpriteCount; i++)
            Sprites.Register(Sprite.FromShape(SpriteShape.RoundedRect, SlotLevelSpritePrefix + (i + 1), s_BadgeColors[i]));
        // Gun icons are stored under the gun's own name. A sprite that already has that name is
        // kept, so a picture registered earlier takes precedence over the drawn icon.
        foreach (var style in GunStyle.All)
            if (!Sprites.Exists(style.Name)) Sprites.Register(Sprite.FromIcon(GunIcons.For(style), style.Accent, style.Name));
    }

    static void RegisterAttachments(AttachmentSlotType type, Action<SceneObject, int> build)
    {
        // The empty look goes through the same builder with index 0, which is why each build
        // method has to deal with 0 before it relies on a tier or step.
        Templates.Register(EmptyModelName(type), root => build(root, 0));
        for (int i = 1; i <= ModelCount; i++)
        {
            // A for loop has one variable for all its rounds, so the callback needs this copy.
            // Without it each model would be built with the value left after the loop, 16.
            int index = i;
            Templates.Register(ModelName(type, index), root => build(root, index));
        }
    }

    // ---- tiers -------------------------------------------------------------------------------

    static int TierOf(int modelIndex) => Math.Clamp((modelIndex - 1) / 3, 0, s_TierColors.Length - 1);

    /// <summary>
    /// Gives 0, 1 or 2 for models 1 and up: model 8 is step 1 of tier 2, since 7 / 3 is 2 with 1
    /// left over. For index 0 it gives -1, which would upset the part counts and sizes, so callers
    /// branch off the empty model first.
    /// </summary>
    static int StepOf(int modelIndex) => (modelIndex - 1) % 3;

    /// <summary>The tier colour, a shade lighter for each step inside the tier.</summary>
    static Color TierColor(int modelIndex)
        => Color.Lerp(s_TierColors[TierOf(modelIndex)], Color.White, 0.1f * StepOf(modelIndex));

    /// <summary>
    /// The dark shade moves toward its own tier's main colour by 0, 0.12 or 0.24, where TierColor
    /// moves toward white. Trim thus brightens with the body and stays in the tier's hue.
    /// </summary>
    static Color TierDark(int modelIndex) => Color.Lerp(s_TierDarkColors[TierOf(modelIndex)], s_TierColors[TierOf(modelIndex)], 0.12f * StepOf(modelIndex));

    /// <summary>
    /// Makes a new material on each call, so two glowing parts of one model do not share one. The
    /// emission is the glow colour at 35 percent, with alpha left whole.
    /// </summary>
    static Material TierGlow(int modelIndex)
    {
        var glow = s_TierGlowColors[TierOf(modelIndex)];
        var m = new Material(glow, "Glow") { EmissionColor = glow * new Color(0.35f, 0.35f, 0.35f, 1f) };
        return m;
    }

    // ---- primitive helpers -------------------------------------------------------------------

    static MeshRenderer Part(Transform parent, PrimitiveType type, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, string? name = null)
    {
        var r = MeshRenderer.CreatePrimitive(type, color, parent, name);
        Place(r, position, scale, euler);
        return r;
    }

    /// <summary>
    /// The caller's material takes the place of the one made with the primitive. This is how many
    /// parts come to use one material: BuildPreview recolours the frame and grip after they are
    /// built and depends on the parts holding the object passed in here.
    /// </summary>
    static MeshRenderer Part(Transform parent, PrimitiveType type, Material material, Vector3 position, Vector3 scale, Vector3 euler = default, string? name = null)
    {
        var r = MeshRenderer.CreatePrimitive(type, material.Color, parent, name ?? material.Name);
        r.Material = material;
        Place(r, position, scale, euler);
        return r;
    }

    /// <summary>
    /// Every part made through Part gets its outline here. Rotation is written only for a non-zero
    /// angle, so a part given no angle keeps the rotation it was created with.
    /// </summary>
    static void Place(MeshRenderer r, Vector3 position, Vector3 scale, Vector3 euler)
    {
        r.Outline = true;
        var t = r.Transform;
        t.LocalPosition = position;
        t.LocalScale = scale;
        if (euler != default) t.LocalRotation = MathUtil.Euler(euler);
    }

    /// <summary>A cylinder lying along z: centre, length and radius.</summary>
    static MeshRenderer Tube(Transform parent, Color color, Vector3 centre, float length, float radius, string? name = null)
        => Part(parent, PrimitiveType.Cylinder, color, centre, new Vector3(radius * 2f, length * 0.5f, radius * 2f), new Vector3(90, 0, 0), name);

    /// <summary>
    /// The cylinder stands along y with a height of two units at scale 1, hence half the length for
    /// y and twice the radius across; the quarter turn about x lays it along z. Length 0.6 and
    /// radius 0.1 give a scale of (0.2, 0.3, 0.2).
    /// </summary>
    static MeshRenderer Tube(Transform parent, Material material, Vector3 centre, float length, float radius, string? name = null)
        => Part(parent, PrimitiveType.Cylinder, material, centre, new Vector3(radius * 2f, length * 0.5f, radius * 2f), new Vector3(90, 0, 0), name);

    /// <summary>A ring around the z axis.</summary>
    static MeshRenderer Ring(Transform parent, Color color, Vector3 centre, float radius, float thickness = 1f)
        => Part(parent, PrimitiveType.Torus, color, centre, new Vector3(radius * 2f, thickness, radius * 2f), new Vector3(90, 0, 0), "Ring");

    /// <summary>
    /// The position is set after parenting so that it counts in the parent's space. Under a gun
    /// body it is therefore in body units, which appear 1.25 times larger.
    /// </summary>
    static Transform Node(Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>
    /// Gives the model the data the rest of the game reads from it: its type and its statistics
    /// share. The attachment type and the slot type are separate enums, so callers must pass a
    /// matching pair.
    /// </summary>
    static T Attachment<T>(SceneObject root, GunAttachmentType type, AttachmentSlotType slotType, int modelIndex) where T : GunAttachment, new()
    {
        var a = root.AddComponent<T>();
        a.m_AttachmentType = type;
        a.m_GunAttachmentData = ShareFor(slotType, modelIndex);
        return a;
    }

    // ---- main parts --------------------------------------------------------------------------

    /// <summary>Length of a main part's receiver; the anchors of the other parts sit at its ends and on its top.</summary>
    public static float MainLength(int modelIndex) => modelIndex <= 0 ? 1.3f : 1.4f + 0.03f * modelIndex;

    /// <summary>
    /// Grows from 0.476 at model 1 to 0.70 at model 15. BuildMain derives the heights of the trim
    /// and the anchors from it, so a change here moves the sight, stock and barrel as well.
    /// </summary>
    static float MainHeight(int modelIndex) => modelIndex <= 0 ? 0.42f : 0.46f + 0.016f * modelIndex;

    /// <summary>
    /// Builds with z along the gun, muzzle at the positive end, and puts the side details at
    /// positive x. Index 0 gets tier -1, so the tier tests below fail and just the bare receiver,
    /// port and caps remain. Model 8 is tier 2, step 1, with length 1.64, height 0.588 and depth
    /// 0.464.
    /// </summary>
    static void BuildMain(SceneObject root, int i)
    {
        var main = Attachment<GunMainAttachment>(root, GunAttachmentType.Main, AttachmentSlotType.Main, i);
        var t = root.Transform;
        float length = MainLength(i), height = MainHeight(i), depth = 0.4f + 0.008f * i;
        int tier = i <= 0 ? -1 : TierOf(i);
        var bodyColor = i <= 0 ? s_EmptyMain : TierColor(i);
        var trimColor = i <= 0 ? s_EmptySecondary : TierDark(i);
        // GunMainAttachment carries these two colours so that the rest of the gun can match the
        // fitted main part; BuildPreview copies them into the frame and grip materials.
        main.MainColor = bodyColor;
        main.SecondaryColor = trimColor;

        Part(t, PrimitiveType.Cube, bodyColor, Vector3.Zero, new Vector3(depth, height, length), name: "Receiver");
        // Ejection port and rear cap give even the bare part the read of a gun.
        Part(t, PrimitiveType.Cube, s_Ink, new Vector3(depth * 0.5f, height * 0.12f, length * 0.1f), new Vector3(0.04f, height * 0.32f, length * 0.28f), name: "Port");
        // The caps are 0.12 thick and set 0.06 in from the ends, so their outer faces are flush
        // with the receiver. MainLength stays the true length, and the anchors placed at half of
        // it meet the caps.
        Part(t, PrimitiveType.Cube, trimColor, new Vector3(0, 0, -length * 0.5f + 0.06f), new Vector3(depth + 0.04f, height + 0.04f, 0.12f), name: "RearCap");
        Part(t, PrimitiveType.Cube, trimColor, new Vector3(0, -height * 0.08f, length * 0.5f - 0.06f), new Vector3(depth + 0.04f, height * 0.84f, 0.12f), name: "FrontCap");

        if (i > 0)
        {
            // Rivets count up with both step and tier: model 1 has one, model 8 has 1 + 1 + 2 = 4,
            // and model 15 has seven.
            int rivets = StepOf(i) + 1 + tier;
            for (int k = 0; k < rivets; k++)
            {
                // Spreads the rivets evenly over the middle 64 percent of the receiver. For model
                // 8 they run from about -0.52 to 0.52, some 0.35 apart. Math.Max keeps a lone
                // rivet from dividing by zero, and the next line then centres it.
                float z = -length * 0.32f + k * (length * 0.64f / Math.Max(1, rivets - 1));
                if (rivets == 1) z = 0f;
                Part(t, PrimitiveType.Sphere, s_TierGlowColors[tier], new Vector3(depth * 0.5f, -height * 0.32f, z), new Vector3(0.07f), name: "Rivet");
            }
        }
        // The tier tests add up instead of excluding one another, so a tier 4 receiver has the
        // rail, stripe, handguard and core as well as its own fins and gem.
        if (tier >= 1)
            Part(t, PrimitiveType.Cube, trimColor, new Vector3(0, height * 0.5f + 0.03f, 0), new Vector3(depth * 0.55f, 0.06f, length * 0.82f), name: "TopRail");
        if (tier >= 2)
        {
            Part(t, PrimitiveType.Cube, s_TierGlowColors[tier], new Vector3(depth * 0.5f + 0.005f, height * 0.2f, -length * 0.22f), new Vector3(0.03f, height * 0.16f, length * 0.4f), name: "Stripe");
            // The handguard reaches from 0.01 inside the receiver's front to 0.15 beyond it. The
            // barrel anchor below moves forward for the same tiers; change the two together.
            Part(t, PrimitiveType.Cube, trimColor, new Vector3(0, -height * 0.1f, length * 0.5f + 0.07f), new Vector3(depth * 0.86f, height * 0.66f, 0.16f), name: "Handguard");
        }
        if (tier >= 3)
            Tube(t, TierGlow(i), new Vector3(depth * 0.5f, -height * 0.05f, length * 0.18f), length * 0.36f, height * 0.16f, "Core");
        if (tier >= 4)
        {
            for (int k = 0; k < 3; k++)
                Part(t, PrimitiveType.Cube, s_TierGlowColors[tier], new Vector3(0, height * 0.5f + 0.12f, -length * 0.3f + k * 0.16f), new Vector3(0.06f, 0.2f, 0.08f), new Vector3(-25, 0, 0), "Fin");
            Part(t, PrimitiveType.Sphere, TierGlow(i), new Vector3(depth * 0.5f + 0.02f, height * 0.18f, length * 0.3f), new Vector3(0.14f, 0.14f, 0.14f), name: "Gem");
        }

        // The top rail ends 0.06 above the receiver, so from tier 1 the sight anchor rises by that
        // much and the sight stands on the rail instead of sinking into it.
        main.m_SightPosition = Node(t, "SightAnchor", new Vector3(0, height * 0.5f + (tier >= 1 ? 0.06f : 0f), length * 0.05f));
        main.m_StockPosition = Node(t, "StockAnchor", new Vector3(0, -height * 0.1f, -length * 0.5f));
        // From tier 2 the anchor moves 0.12 forward, which starts the barrel 0.03 inside the
        // handguard and leaves no gap. For model 8 it lies at z = 0.82 + 0.12 = 0.94.
        main.m_BarrelPosition = Node(t, "BarrelAnchor", new Vector3(0, height * 0.08f, length * 0.5f + (tier >= 2 ? 0.12f : 0f)));
        // This point is a fixed 0.3 ahead of the receiver and does not follow the barrel's length;
        // a barrel model brings a muzzle node of its own.
        main.m_MuzzlePosition = Node(t, "Muzzle", new Vector3(0, height * 0.08f, length * 0.5f + 0.3f));
    }

    // ---- sights ------------------------------------------------------------------------------

    static void BuildSight(SceneObject root, int i)
    {
        Attachment<GunAttachment>(root, GunAttachmentType.Sight, AttachmentSlotType.Sight, i);
        var t = root.Transform;
        // Returning here keeps index 0 away from StepOf, which would give -1 for it.
        if (i <= 0)
        {
            Part(t, PrimitiveType.Cube, s_EmptySecondary, new Vector3(0, 0.06f, 0.45f), new Vector3(0.08f, 0.12f, 0.06f), name: "FrontPost");
            return;
        }
        int tier = TierOf(i), step = StepOf(i);
        // Scaling the root enlarges the whole sight, so the sizes below are before growth: model 8
        // appears 1.28 times as big. The lowest parts of each design rest at y = 0, so the sight
        // grows upward from its anchor and keeps touching the receiver.
        float grow = 1f + 0.035f * i;
        t.LocalScale = new Vector3(grow);
        var color = TierColor(i);
        var dark = TierDark(i);
        switch (tier)
        {
            case 0:
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, 0.09f, 0.42f), new Vector3(0.1f, 0.18f, 0.08f), name: "FrontPost");
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, 0.07f, -0.35f), new Vector3(0.16f, 0.14f, 0.08f), name: "RearNotch");
                Part(t, PrimitiveType.Sphere, color, new Vector3(0, 0.2f, 0.42f), new Vector3(0.07f + 0.02f * step), name: "Bead");
                break;
            case 1:
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, 0.05f, 0), new Vector3(0.24f, 0.1f, 0.42f), name: "Mount");
                Part(t, PrimitiveType.Cube, color, new Vector3(0, 0.2f, 0), new Vector3(0.26f, 0.22f, 0.34f + 0.04f * step), name: "Housing");
                // The dot has a red material of its own in place of the tier's glow, and its
                // centre is near the housing's side so that part of it shows.
                Part(t, PrimitiveType.Sphere, new Material(Color.Hex("#FF3B3B")) { EmissionColor = Color.Hex("#AA1010") }, new Vector3(0.1f, 0.22f, 0.05f), new Vector3(0.1f), name: "Dot");
                break;
            case 2:
            case 3:
                // Tiers 2 and 3 share one scope design and differ in tube length, radius and the
                // turret. Model 8 gets a tube of 0.67 and model 11 one of 0.92; the mounts and end
                // rings are placed from that length and follow it.
                float tube = tier == 2 ? 0.62f + 0.05f * step : 0.86f + 0.06f * step;
                float radius = tier == 2 ? 0.11f : 0.13f;
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, 0.07f, -tube * 0.22f), new Vector3(0.16f, 0.14f, 0.1f), name: "MountRear");
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, 0.07f, tube * 0.22f), new Vector3(0.16f, 0.14f, 0.1f), name: "MountFront");
                Tube(t, color, new Vector3(0, 0.22f, 0), tube, radius, "ScopeTube");
                Tube(t, dark, new Vector3(0, 0.22f, tube * 0.5f), 0.14f, radius * 1.45f, "Objective");
                Tube(t, dark, new Vector3(0, 0.22f, -tube * 0.5f), 0.1f, radius * 1.2f, "Eyepiece");
                // The Objective is 0.14 long and centred on the tube's end, so adding 0.07 puts
                // this flattened sphere on its front face. It is narrower than the Objective and
                // leaves a rim around it.
                Part(t, PrimitiveType.Sphere, TierGlow(i), new Vector3(0, 0.22f, tube * 0.5f + 0.07f), new Vector3(radius * 2.4f, radius * 2.4f, 0.04f), name: "Lens");
                if (tier == 3) Part(t, PrimitiveType.Cylinder, dark, new Vector3(0, 0.22f + radius + 0.04f, 0), new Vector3(0.1f, 0.05f, 0.1f), name: "Turret");
                break;
            // TierOf does not go above 4, so this arm draws models 13 to 15. A sixth tier would
            // land here too unless it gets a case.
            default:
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, 0.06f, 0), new Vector3(0.22f, 0.12f, 0.5f), name: "Mount");
                // Turning the ring about z makes its hole face sideways, along x, where Ring would
                // make it face along the gun. The Reticle below uses the same centre and must move
                // with it.
                Part(t, PrimitiveType.Torus, TierGlow(i), new Vector3(0, 0.34f, 0.12f), new Vector3(0.42f + 0.04f * step, 1.2f, 0.42f + 0.04f * step), new Vector3(0, 0, 90), "HoloRing");
                Part(t, PrimitiveType.Cube, color, new Vector3(0, 0.16f, -0.12f), new Vector3(0.26f, 0.24f, 0.3f), name: "Emitter");
                Part(t, PrimitiveType.Sphere, TierGlow(i), new Vector3(0, 0.34f, 0.12f), new Vector3(0.09f), name: "Reticle");
                break;
        }
    }

    // ---- stocks ------------------------------------------------------------------------------

    static void BuildStock(SceneObject root, int i)
    {
        Attachment<GunAttachment>(root, GunAttachmentType.Stock, AttachmentSlotType.Stock, i);
        var t = root.Transform;
        if (i <= 0)
        {
            // Stocks are built backwards from the anchor, along negative z, so the cap covers the
            // receiver's rear end from 0 to -0.2.
            Part(t, PrimitiveType.Cube, s_EmptySecondary, new Vector3(0, 0, -0.1f), new Vector3(0.3f, 0.3f, 0.2f), name: "EndCap");
            return;
        }
        int tier = TierOf(i), step = StepOf(i);
        // Length and height rise with the model number across tiers, not just within one: model 8
        // is 0.79 long and 0.564 high. The parts below are placed as fractions of these, so they
        // stay joined as the stock grows.
        float length = 0.55f + 0.03f * i;
        float height = 0.42f + 0.018f * i;
        var color = TierColor(i);
        var dark = TierDark(i);
        switch (tier)
        {
            case 0:
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, 0.1f, -length * 0.5f), new Vector3(0.08f, 0.07f, length), name: "TopRod");
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, -0.12f, -length * 0.45f), new Vector3(0.08f, 0.07f, length * 0.9f), new Vector3(-8, 0, 0), "BottomRod");
                Part(t, PrimitiveType.Cube, color, new Vector3(0, -0.02f, -length), new Vector3(0.22f, height + 0.05f * step, 0.1f), name: "ButtPlate");
                break;
            // Both tiers use the solid stock; tier 2 adds the cheek rest and grooves on top of it.
            case 1:
            case 2:
                Part(t, PrimitiveType.Cube, color, new Vector3(0, -0.02f, -length * 0.45f), new Vector3(0.3f, height * 0.62f, length * 0.9f), name: "Stock");
                Part(t, PrimitiveType.Cube, color, new Vector3(0, -height * 0.28f, -length * 0.78f), new Vector3(0.3f, height * 0.5f, length * 0.42f), new Vector3(12, 0, 0), "Heel");
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, -0.08f, -length - 0.03f), new Vector3(0.32f, height + 0.08f, 0.1f), name: "ButtPad");
                if (tier == 2)
                {
                    Part(t, PrimitiveType.Capsule, dark, new Vector3(0, height * 0.36f, -length * 0.5f), new Vector3(0.2f, length * 0.26f, 0.2f), new Vector3(90, 0, 0), "CheekRest");
                    // Shows one to three grooves, at 0.3, 0.45 and 0.6 of the length, one more for
                    // each step. Their x of 0.151 lets them stand just proud of the stock's side
                    // at 0.15; any deeper and they would be hidden.
                    for (int k = 0; k <= step; k++)
                        Part(t, PrimitiveType.Cube, s_TierGlowColors[tier], new Vector3(0.151f, -0.02f, -length * (0.3f + 0.15f * k)), new Vector3(0.01f, height * 0.36f, 0.05f), name: "Groove");
                }
                break;
            case 3:
                Part(t, PrimitiveType.Cube, color, new Vector3(0, 0.12f, -length * 0.5f), new Vector3(0.26f, 0.1f, length), name: "Spine");
                Part(t, PrimitiveType.Cube, color, new Vector3(0, -0.16f, -length * 0.55f), new Vector3(0.26f, 0.1f, length * 0.9f), new Vector3(-10, 0, 0), "Brace");
                Part(t, PrimitiveType.Cube, TierGlow(i), new Vector3(0, -0.02f, -length * 0.5f), new Vector3(0.1f, 0.16f, length * 0.8f), name: "EnergyStrip");
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, -0.04f, -length - 0.04f), new Vector3(0.32f, height + 0.12f, 0.14f), name: "ButtPad");
                break;
            default:
                Part(t, PrimitiveType.Cube, color, new Vector3(0, 0, -length * 0.48f), new Vector3(0.36f, height * 0.7f, length * 0.96f), name: "Stock");
                Part(t, PrimitiveType.Cube, dark, new Vector3(0, -0.06f, -length - 0.05f), new Vector3(0.38f, height + 0.16f, 0.14f), name: "ButtPad");
                // Three fins at step 0 and five at step 2, spaced a fifth of the length apart. The
                // fifth lands at the full length, right by the butt pad, so there is no room for
                // more at this spacing.
                for (int k = 0; k < 3 + step; k++)
                    Part(t, PrimitiveType.Cube, TierGlow(i), new Vector3(0, height * 0.38f + 0.06f, -length * (0.2f + 0.2f * k)), new Vector3(0.06f, 0.16f, 0.08f), new Vector3(-30, 0, 0), "Fin");
                Part(t, PrimitiveType.Sphere, TierGlow(i), new Vector3(0.18f, 0, -length * 0.5f), new Vector3(0.14f), name: "Gem");
                break;
        }
    }

    // ---- barrels -----------------------------------------------------------------------------

    /// <summary>Length of a barrel model from its anchor to its muzzle.</summary>
    public static float BarrelLength(int modelIndex) => modelIndex <= 0 ? 0.45f : 0.55f + 0.04f * modelIndex;

    static void BuildBarrel(SceneObject root, int i)
    {
        var barrel = Attachment<GunAttachment>(root, GunAttachmentType.Barrel, AttachmentSlotType.Barrel, i);
        var t = root.Transform;
        float length = BarrelLength(i);
        // Set before the empty model returns, so that a gun without a fitted barrel has a muzzle
        // point too. The 0.06 keeps it ahead of the MuzzleTip, whose front reaches at most 0.03
        // beyond the barrel.
        barrel.m_MuzzleNode = Node(t, "Muzzle", new Vector3(0, 0, length + 0.06f));
        if (i <= 0)
        {
            Tube(t, s_EmptySecondary, new Vector3(0, 0, length * 0.5f), length, 0.08f, "Barrel");
            return;
        }
        int tier = TierOf(i), step = StepOf(i);
        float radius = 0.085f + 0.004f * i;
        var color = TierColor(i);
        // The tube itself is mostly gunmetal with 30 percent of the tier colour, so the fully
        // coloured tip and rings stand out from it.
        var metal = Color.Lerp(s_Gunmetal, color, 0.3f);
        Tube(t, metal, new Vector3(0, 0, length * 0.5f), length, radius, "Barrel");
        Tube(t, color, new Vector3(0, 0, length - 0.05f), 0.12f + 0.02f * step, radius * 1.45f, "MuzzleTip");
        if (tier >= 1)
            Tube(t, TierDark(i), new Vector3(0, 0, length * 0.24f), length * 0.44f, radius * 1.45f, "Shroud");
        if (tier >= 2)
        {
            // Two to four rings, spread from 0.56 to 0.86 of the length, which is clear of the
            // shroud that ends at 0.46. Model 9 has four, at 0.56, 0.66, 0.76 and 0.86.
            int rings = 2 + step;
            for (int k = 0; k < rings; k++)
                Ring(t, color, new Vector3(0, 0, length * (0.56f + 0.3f * k / Math.Max(1, rings - 1))), radius * 1.5f, 1.2f);
        }
        if (tier >= 3)
            Tube(t, TierGlow(i), new Vector3(0, -radius * 2.6f, length * 0.42f), length * 0.62f, radius * 0.75f, "UnderTube");
        if (tier >= 4)
        {
            // The brake's front face is 0.10 beyond the barrel's length, past the muzzle node set
            // above. That is why the node is moved to 0.14 at the end of this block.
            Part(t, PrimitiveType.Cube, TierGlow(i), new Vector3(0, 0, length + 0.02f), new Vector3(radius * 3.4f, radius * 3.4f, 0.16f), name: "Brake");
            for (int k = 0; k < 2; k++)
                Part(t, PrimitiveType.Cone, s_TierGlowColors[tier], new Vector3(0, (k == 0 ? 1 : -1) * radius * 2.4f, length - 0.1f), new Vector3(0.1f, 0.2f, 0.1f), new Vector3(k == 0 ? 0 : 180, 0, 0), "Spike");
            barrel.m_MuzzleNode.LocalPosition = new Vector3(0, 0, length + 0.14f);
        }
    }

    // ---- guns --------------------------------------------------------------------------------

    static void BuildGun(SceneObject root, GunStyle style)
    {
        // The three components share one object: GunLoadController receives the PlayerGun from the
        // data tables and then finds the GunBuilder on the same object, without which the slots
        // cannot be used.
        var gun = root.AddComponent<Gun>();
        var playerGun = root.AddComponent<PlayerGun>();
        var builder = root.AddComponent<GunBuilder>();
        // The same two materials go onto the frame and grip and into the Gun's fields, so
        // recolouring them through the Gun reaches those parts without looking for the renderers.
        gun.m_MainMaterial = new Material(s_EmptyMain, "GunMain");
        gun.m_SecondaryMaterial = new Material(s_EmptySecondary, "GunSecondary");
        var body = Node(root.Transform, "GunBody", Vector3.Zero);
        body.LocalScale = new Vector3(GunScale);
        // Barrels grow further than stocks, so the body sits a little behind the loader's centre, and a little
        // high so the grip clears the board below.
        body.LocalPosition = new Vector3(0, 0.2f, -0.25f);
        gun.m_GunBody = body;
        gun.m_Magazine = BuildBody(body, style, gun.m_MainMaterial, gun.m_SecondaryMaterial);
        // Comes after the body has been placed and its magazine attached. GunReloadBase notes the
        // body's local position once and returns to it after a reload, so a body moved later would
        // be put back at the earlier place.
        ReloadRigs.Fit(gun, style);
        playerGun.m_Gun = gun;
        builder.m_Gun = gun;
        builder.m_PlayerGun = playerGun;

        // Slots open at staggered levels and span 15 levels each. For the Pistol, which starts at
        // 1, Main and Barrel take 1 to 15, Sight 2 to 16 and Stock 3 to 17; for the PlasmaCannon
        // Main takes 21 to 35.
        int from = style.SlotLevelFrom;
        var images = SlotImageConfig();
        // Drop areas side by side with a small gap, never over each other, so one finger position lights one
        // slot; each slot's marker and level tag sit inside its own area, so what looks like a target is one.
        builder.m_AttachmentSlots = new[]
        {
            Slot(body, AttachmentSlotType.Main, from, new Vector3(0, 0.3f, 0.1f), new Vector2(1.52f, 0.8f), new Vector2(0f, -0.22f), images),
            Slot(body, AttachmentSlotType.Sight, from + 1, new Vector3(0, 0.95f, 0.15f), new Vector2(1.0f, 0.4f), new Vector2(0.3f, 0.02f), images),
            Slot(body, AttachmentSlotType.Stock, from + 2, new Vector3(0, 0.22f, -1.2f), new Vector2(0.9f, 0.8f), new Vector2(0f, -0.2f), images),
            Slot(body, AttachmentSlotType.Barrel, from, new Vector3(0, 0.36f, 1.45f), new Vector2(1.1f, 0.6f), new Vector2(0.12f, -0.14f), images),
        };
    }

    /// <summary>A preview of the gun for pictures: the body with a middle model in every slot, no slots of its own.</summary>
    static void BuildPreview(SceneObject root, GunStyle style)
    {
        var mainMaterial = new Material(s_EmptyMain, "GunMain");
        var secondary = new Material(s_EmptySecondary, "GunSecondary");
        var body = Node(root.Transform, "GunBody", Vector3.Zero);
        body.LocalScale = new Vector3(GunScale);
        BuildBody(body, style, mainMaterial, secondary);
        // Model 8 is the middle of the 15, so pictures show neither the plainest nor the most
        // ornate parts.
        const int model = 8;
        // Repeats the position of the Main slot in BuildGun. Move one without the other and the
        // preview no longer matches the real gun.
        var mainRoot = Node(body, "Main", new Vector3(0, 0.3f, 0.1f));
        var mainObject = root.Scene.Instantiate(ModelName(AttachmentSlotType.Main, model), mainRoot);
        var main = mainObject?.GetComponent<GunMainAttachment>();
        // Without a main part there are no anchors or colours, so the preview stays a bare body in
        // the empty greys.
        if (main == null) return;
        mainMaterial.Color = main.MainColor;
        secondary.Color = main.SecondaryColor;
        // The other three hang from the main model's anchors, not from the body, so they fit the
        // length and height of whichever main model is chosen above.
        root.Scene.Instantiate(ModelName(AttachmentSlotType.Sight, model), main.SightPosition);
        root.Scene.Instantiate(ModelName(AttachmentSlotType.Stock, model), main.StockPosition);
        root.Scene.Instantiate(ModelName(AttachmentSlotType.Barrel, model), main.BarrelPosition);
    }

    /// <param name="area">Width (along the gun) and height of the slot's drop area, in body units.</param>
    /// <param name="tagOffset">Where the marker and the level tag sit, from the area's centre, in body units.</param>
    static AttachmentSlot Slot(Transform body, AttachmentSlotType type, int requiresLevel, Vector3 position, Vector2 area, Vector2 tagOffset, SlotImageConfig images)
    {
        var t = Node(body, "Slot_" + type, position);
        var obj = t.SceneObject;
        obj.Tag = Constant.Tag.AttachmentSlot;
        var slot = obj.AddComponent<AttachmentSlot>();
        // The index is the slot type's numeric value, so reordering that enum changes the slots'
        // indices.
        slot.m_Index = (int)type;
        slot.m_SlotType = type;
        slot.m_RequiresLevel = requiresLevel;
        // The limit is inclusive: a required level of 1 gives 15, one level for each model in the
        // list.
        slot.m_MaxLevel = requiresLevel + SlotLevelSpan;
        slot.m_AttachmentConfig = AttachmentConfigFor(type);
        slot.m_AttachmentRoot = Node(t, "AttachmentRoot", Vector3.Zero);
        slot.m_AttachmentPathNormal = Sprites.Get(SlotPathSprite);
        slot.m_AttachmentPathHighlight = Sprites.Get(SlotPathHighlightedSprite);

        // Crates are dragged on the board's plane nearer the camera, so the volume reaches far along the view axis.
        var box = obj.AddComponent<BoxCollider>();
        // The area's width runs along the gun, which is z, and its height along y. The Main slot
        // covers z from -0.66 to 0.86 and y from -0.1 to 0.7; Barrel starts at z 0.9, Stock ends
        // at -0.75 and Sight starts at y 0.75. Widening an area by more than these small gaps
        // makes two slots overlap.
        box.Size = new Vector3(20f, area.Y, area.X);

        var canvasRect = UiBuilder.Node(t, "SlotUI");
        canvasRect.SceneObject.Layer = Layers.Default;
        var canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // The canvas is enlarged by 125 and its scale below shrunk by the same factor, so it
        // covers exactly the drop area while text is laid out in fine units. Main becomes 190 by
        // 100 canvas units, and with the body's own 1.25 scale 100 of them make one world unit.
        canvasRect.SizeDelta = new Vector2(area.X, area.Y) * BodyUnits;
        canvasRect.Transform.LocalScale = new Vector3(1f / BodyUnits);
        canvasRect.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        slot.m_UIRoot = canvasRect.Transform;

        // Six units smaller than the canvas each way, leaving 3 at each edge, so the outlines of
        // neighbouring slots do not run together.
        var path = UiBuilder.Panel(canvasRect.Transform, "Path", UiAnchor.Center, Vector2.Zero, new Vector2(area.X, area.Y) * BodyUnits - new Vector2(6f), Color.White, 16f, slot.m_AttachmentPathNormal);
        path.OutlineWidth = 4f;
        // The picture takes no pointer input; the collider above marks the drop area.
        path.RaycastTarget = false;
        slot.m_PathImage = path;

        slot.m_SlotLevel = Badge(canvasRect.Transform, tagOffset * BodyUnits, images);
        return slot;
    }

    /// <summary>
    /// The marker of an empty slot (a plus and, when the slot asks for more than the first level, the lowest level
    /// it takes) and the level tag of a fitted one. Text is sized for the default window: a badge unit is about
    /// 1.6 interface units there.
    /// </summary>
    static AttachmentSlotLevel Badge(Transform parent, Vector2 position, SlotImageConfig images)
    {
        var rect = UiBuilder.Node(parent, "Badge", UiAnchor.Center, position, new Vector2(BadgeWidth, BadgeHeight));
        var badge = rect.SceneObject.AddComponent<AttachmentSlotLevel>();
        badge.m_ImageConfig = images;

        // A corner radius of half the height turns the rounded rectangle into a pill.
        var back = UiBuilder.Panel(rect.Transform, "SlotImage", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.White, BadgeHeight * 0.5f, Sprites.Get(images.SlotNormal ?? ""));
        back.OutlineWidth = 3f;
        back.OutlineColor = Color.White;
        back.RaycastTarget = false;
        badge.m_SlotImage = back;

        // Equipped and Requires fill the same badge and are meant to be shown in turn, so each is
        // a separate object that can be switched as a whole.
        var equipped = UiBuilder.Node(rect.Transform, "Equipped", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
        badge.m_CrateImage = UiBuilder.Icon(equipped.Transform, "Crate", GameIcons.Crate, UiAnchor.Left, new Vector2(3f, 0f), new Vector2(BadgeHeight - 8f, BadgeHeight - 8f));
        // The label is moved 15.2 to the right and made 34.4 narrower than the badge, which leaves
        // the left end to the crate icon. Both numbers follow from BadgeHeight, as the icon's size
        // does.
        badge.m_LevelText = UiBuilder.Label(equipped.Transform, "Level", "Lv.1", BadgeTextSize, UiAnchor.StretchAll, new Vector2(BadgeHeight * 0.4f, 0f),
            new Vector2(-BadgeHeight * 0.8f - 4f, 0f), Color.White, outline: 3f);
        badge.m_Equipped = equipped.SceneObject;

        var requires = UiBuilder.Node(rect.Transform, "Requires", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
        badge.m_PlusImage = UiBuilder.Icon(requires.Transform, "Plus", SpriteShape.Plus, UiAnchor.Left, new Vector2(6f, 0f), new Vector2(BadgeHeight - 14f, BadgeHeight - 14f), Color.White);
        badge.m_RequiresLevelText = UiBuilder.Label(requires.Transform, "Range", "", BadgeTextSize, UiAnchor.StretchAll, new Vector2(BadgeHeight * 0.4f, 0f),
            new Vector2(-BadgeHeight * 0.8f - 4f, 0f), Color.White, outline: 3f);
        badge.m_Requires = requires.SceneObject;
        // A new slot holds no crate, so its badge begins with the Requires group showing.
        equipped.SceneObject.SetActive(false);
        return badge;
    }

    /// <summary>The frame, grip, trigger guard, magazine and signature parts of one gun; returns its magazine.</summary>
    static Magazine BuildBody(Transform body, GunStyle style, Material mainMaterial, Material secondary)
    {
        float length = style.FrameLength;
        var accent = style.Accent;
        // Uses the shared main material rather than a fixed colour, so the frame takes on the
        // fitted main part's colour. The grip does the same with the secondary one.
        Part(body, PrimitiveType.Cube, mainMaterial, new Vector3(0, -0.02f, 0.05f), new Vector3(0.34f, 0.2f, length), name: "Frame");
        // Grip and GripTexture share one position along the gun and one angle, as do the angles of
        // the in-grip magazines, so a change of GripAngle tilts them together.
        Part(body, PrimitiveType.Cube, secondary, new Vector3(0, -0.55f, -0.42f), new Vector3(0.32f, 0.9f, 0.36f), new Vector3(style.GripAngle, 0, 0), "Grip");
        Part(body, PrimitiveType.Cube, s_Ink, new Vector3(0.165f, -0.5f, -0.42f), new Vector3(0.02f, 0.6f, 0.22f), new Vector3(style.GripAngle, 0, 0), "GripTexture");
        Part(body, PrimitiveType.Torus, mainMaterial, new Vector3(0, -0.24f, 0.02f), new Vector3(0.44f, 1f, 0.4f), new Vector3(0, 0, 90), "TriggerGuard");
        Part(body, PrimitiveType.Cube, s_Ink, new Vector3(0, -0.22f, -0.02f), new Vector3(0.06f, 0.16f, 0.05f), new Vector3(-15, 0, 0), "Trigger");

        // The magazine has an object of its own, with its pieces as children, so it can be moved
        // as one without the body. Each case sets the place on this object and keeps the pieces
        // around its origin.
        var magazineObject = new SceneObject(body.SceneObject.Scene, "Magazine");
        magazineObject.Transform.SetParent(body, false);
        var magazine = magazineObject.AddComponent<Magazine>();
        magazine.m_Capacity = style.MagazineCapacity;
        var mt = magazineObject.Transform;
        switch (style.Magazine)
        {
            case MagazineStyle.InGrip:
                mt.LocalPosition = new Vector3(0, -1.02f, -0.5f);
                Part(mt, PrimitiveType.Cube, s_Gunmetal, Vector3.Zero, new Vector3(0.26f, 0.18f, 0.3f), new Vector3(style.GripAngle, 0, 0), "MagazineBase");
                break;
            case MagazineStyle.LongInGrip:
                mt.LocalPosition = new Vector3(0, -1.1f, -0.5f);
                Part(mt, PrimitiveType.Cube, s_Gunmetal, Vector3.Zero, new Vector3(0.24f, 0.7f, 0.26f), new Vector3(style.GripAngle, 0, 0), "Magazine");
                break;
            case MagazineStyle.Straight:
                mt.LocalPosition = new Vector3(0, -0.5f, 0.48f);
                Part(mt, PrimitiveType.Cube, s_Gunmetal, Vector3.Zero, new Vector3(0.24f, 0.72f, 0.3f), new Vector3(8, 0, 0), "Magazine");
                break;
            case MagazineStyle.Curved:
                mt.LocalPosition = new Vector3(0, -0.42f, 0.52f);
                // Two straight boxes at 10 and 28 degrees overlap to suggest the curve.
                Part(mt, PrimitiveType.Cube, s_Gunmetal, Vector3.Zero, new Vector3(0.24f, 0.5f, 0.32f), new Vector3(10, 0, 0), "MagazineTop");
                Part(mt, PrimitiveType.Cube, s_Gunmetal, new Vector3(0, -0.38f, 0.1f), new Vector3(0.24f, 0.4f, 0.3f), new Vector3(28, 0, 0), "MagazineBottom");
                break;
            case MagazineStyle.Drum:
                mt.LocalPosition = new Vector3(0, -0.52f, 0.55f);
                // Turned about z, the drum's axis runs across the gun. It is 0.36 wide, so it ends
                // at x = 0.18, and the cap centred at 0.19 stands 0.03 out from it.
                Part(mt, PrimitiveType.Cylinder, s_Gunmetal, Vector3.Zero, new Vector3(0.7f, 0.18f, 0.7f), new Vector3(0, 0, 90), "Drum");
                Part(mt, PrimitiveType.Cylinder, accent, new Vector3(0.19f, 0, 0), new Vector3(0.3f, 0.02f, 0.3f), new Vector3(0, 0, 90), "DrumCap");
                break;
            case MagazineStyle.Tube:
                mt.LocalPosition = new Vector3(0, -0.22f, 0.95f);
                // This is the one magazine whose size follows the frame: the Shotgun's 1.5 gives a
                // tube 1.35 long.
                Tube(mt, s_Gunmetal, Vector3.Zero, length * 0.9f, 0.1f, "TubeMagazine");
                break;
            case MagazineStyle.Cell:
                mt.LocalPosition = new Vector3(0, -0.45f, 0.5f);
                Part(mt, PrimitiveType.Capsule, accent, Vector3.Zero, new Vector3(0.26f, 0.3f, 0.26f), name: "Cell");
                Part(mt, PrimitiveType.Sphere, new Material(accent) { EmissionColor = accent * new Color(0.6f, 0.6f, 0.6f, 1f) }, new Vector3(0.12f, 0, 0), new Vector3(0.1f, 0.3f, 0.1f), name: "CellGlow");
                break;
        }
        // Added after the switch so that every magazine style has one, 0.3 above the magazine's
        // origin whatever its shape.
        magazine.m_BulletEntrance = Node(mt, "BulletEntrance", new Vector3(0, 0.3f, 0));

        // GunFeature.None has no case, so those guns end up with just the frame, grip, trigger and
        // magazine.
        switch (style.Feature)
        {
            case GunFeature.Cylinder:
                // The drum is what says revolver: wide enough to stand out of the frame and the main part on
                // both sides, its chambers showing, with the hammer cocked behind it.
                Tube(body, secondary, new Vector3(0, 0.22f, 0.12f), 0.62f, 0.4f, "RevolverCylinder");
                // Takes side -1 and then 1, with three chambers on each. At x = 0.4 they sit on
                // the drum's surface, since its radius is 0.4; change the two together.
                for (int side = -1; side <= 1; side += 2)
                    for (int k = 0; k < 3; k++)
                        Part(body, PrimitiveType.Sphere, s_Ink, new Vector3(side * 0.4f, 0.22f + (k - 1) * 0.2f, 0.12f), new Vector3(0.06f, 0.12f, 0.12f), name: "Chamber");
                Part(body, PrimitiveType.Cube, s_Ink, new Vector3(0, 0.42f, -0.38f), new Vector3(0.12f, 0.34f, 0.12f), new Vector3(-35, 0, 0), "Hammer");
                break;
            case GunFeature.Pump:
                Part(body, PrimitiveType.Cube, secondary, new Vector3(0, -0.2f, 1.45f), new Vector3(0.36f, 0.26f, 0.7f), name: "Pump");
                for (int k = 0; k < 3; k++)
                    Part(body, PrimitiveType.Cube, s_Ink, new Vector3(0.185f, -0.2f, 1.2f + k * 0.24f), new Vector3(0.01f, 0.2f, 0.05f), name: "PumpGrip");
                // The number of shells is decoration and is not tied to the magazine capacity,
                // which comes from the style.
                for (int k = 0; k < 4; k++)
                    Tube(body, Color.Hex("#E63946"), new Vector3(0.2f, 0.02f, -0.3f + k * 0.14f), 0.1f, 0.05f, "Shell");
                break;
            case GunFeature.Foregrip:
                Part(body, PrimitiveType.Cube, secondary, new Vector3(0, -0.42f, 1.3f), new Vector3(0.26f, 0.6f, 0.24f), new Vector3(-6, 0, 0), "Foregrip");
                break;
            case GunFeature.Bipod:
                Part(body, PrimitiveType.Cylinder, s_Gunmetal, new Vector3(0.1f, -0.5f, 1.6f), new Vector3(0.06f, 0.4f, 0.06f), new Vector3(-25, 0, 0), "BipodLeg");
                Part(body, PrimitiveType.Cylinder, s_Gunmetal, new Vector3(-0.1f, -0.5f, 1.75f), new Vector3(0.06f, 0.4f, 0.06f), new Vector3(25, 0, 0), "BipodLeg");
                Part(body, PrimitiveType.Sphere, accent, new Vector3(0.3f, 0.35f, -0.35f), new Vector3(0.14f), name: "BoltKnob");
                break;
            case GunFeature.CarryHandle:
                Part(body, PrimitiveType.Cube, secondary, new Vector3(0, 1.0f, -0.35f), new Vector3(0.16f, 0.1f, 0.9f), name: "Handle");
                // The posts reach up to 0.98, into the handle whose underside is at 0.95, and they
                // stand apart along z so that the sight has the handle above it.
                Part(body, PrimitiveType.Cube, secondary, new Vector3(0, 0.78f, -0.75f), new Vector3(0.16f, 0.4f, 0.1f), name: "HandlePost");
                Part(body, PrimitiveType.Cube, secondary, new Vector3(0, 0.78f, 0.05f), new Vector3(0.16f, 0.4f, 0.1f), name: "HandlePost");
                Part(body, PrimitiveType.Cylinder, accent, new Vector3(0, -0.05f, 1.5f), new Vector3(0.5f, 0.35f, 0.5f), new Vector3(90, 0, 0), "SpinMotor");
                break;
            case GunFeature.Rails:
                // One glowing material serves both rails and the capacitors, so a change to it
                // shows on all of them.
                var glow = new Material(accent, "RailGlow") { EmissionColor = accent * new Color(0.7f, 0.7f, 0.7f, 1f) };
                Part(body, PrimitiveType.Cube, glow, new Vector3(0, 0.72f, 1.55f), new Vector3(0.14f, 0.08f, 1.4f), name: "RailTop");
                Part(body, PrimitiveType.Cube, glow, new Vector3(0, -0.06f, 1.55f), new Vector3(0.14f, 0.08f, 1.4f), name: "RailBottom");
                for (int k = 0; k < 3; k++)
                    Part(body, PrimitiveType.Sphere, glow, new Vector3(0.2f, -0.05f, -0.4f + k * 0.3f), new Vector3(0.14f), name: "Capacitor");
                break;
            case GunFeature.Coils:
                var coil = new Material(accent, "CoilGlow") { EmissionColor = accent * new Color(0.8f, 0.8f, 0.8f, 1f) };
                // Ring accepts a colour but no material, so the glowing one is put on afterwards.
                // The coils sit at z 1.3, 1.62 and 1.94, at the height of the Barrel slot's
                // centre, and so surround the barrel.
                for (int k = 0; k < 3; k++) Ring(body, coil.Color, new Vector3(0, 0.36f, 1.3f + k * 0.32f), 0.34f, 2f).Material = coil;
                Part(body, PrimitiveType.Cube, secondary, new Vector3(0, 0.1f, -0.1f), new Vector3(0.5f, 0.5f, 0.9f), name: "PowerPack");
                break;
        }
        return magazine;
    }
}
