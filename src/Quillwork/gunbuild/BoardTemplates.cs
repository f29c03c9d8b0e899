using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Templates of the merge board: the board manager with its tray, the board item, the gift box, the rewarded
/// crate's badge, the parachute, and one crate model per crate look (named as the crates table names them).
/// </summary>
public static class BoardTemplates
{
    public const string MergeControllerName = "MergeController";
    public const string AttachmentItemName = "AttachmentItem";
    public const string GiftBoxName = "BoardGiftBox";
    public const string AttachmentItemRVName = "AttachmentItemRV";
    public const string ParachuteRVName = "ParachuteRV";

    public const int GridColumns = BoardTuning.Columns;
    public const float CellPitch = BoardTuning.CellPitch;
    public const float DragLift = BoardTuning.DragLift;

    /// <summary>How far the board leans back from facing the camera.</summary>
    public const float BoardTilt = 15f;

    /// <summary>
    /// Centre of the board below the gun and in front of it. The depth is chosen so that the lean carries a
    /// dragged crate through the gun's plane at the gun's height, where the slots are.
    /// </summary>
    public static readonly Vector3 kBoardPosition = new(0.8f, -2.65f, 0f);

    static readonly CrateLook[] s_CrateLooks =
    {
        new("Crate_01", "#F2BE6B", "#A8702F", "#6F7B88", "#FFD992"),
        new("Crate_02", "#BE7A3E", "#74431D", "#D5DAE2", "#DB9B5C"),
        new("Crate_03", "#9FB0C4", "#5A687C", "#FFC93C", "#CAD6E4"),
        new("Crate_04", "#E0874A", "#97491F", "#3FC7A8", "#F5AA72"),
        new("Crate_05", "#3FCB86", "#1D7C4E", "#FFF1B8", "#7BE3AE"),
        new("Crate_06", "#EC4862", "#9C1D34", "#FFC93C", "#FF7D91"),
        new("Crate_07", "#3D80EA", "#1E4C9C", "#E9EEF7", "#72A7F5"),
        new("Crate_08", "#A05CE6", "#5D2C9C", "#FFC93C", "#C491F5"),
        new("Crate_09", "#FFC83A", "#B9810A", "#FFFFFF", "#FFE483", glow: true),
        new("Crate_10", "#403A5C", "#1C1A2A", "#C084FF", "#5E5887", glow: true),
        new("Crate_11", "#8CE6F8", "#3AA4C9", "#FFFFFF", "#C9F5FF", glow: true),
        new("Crate_12", "#FF6B2C", "#A8311A", "#FFD23F", "#FF9D5E", glow: true),
    };

    public static int CrateLookCount => s_CrateLooks.Length;

    /// <summary>The look of a crate level; looks repeat as the crates table repeats them.</summary>
    public static CrateLook CrateLookFor(int level)
    {
        int n = s_CrateLooks.Length;
        int i = level <= 0 ? 0 : (level - 1) % n;
        return s_CrateLooks[i];
    }

    public static void Register()
    {
        Templates.Register(MergeControllerName, BuildMergeController);
        Templates.Register(AttachmentItemName, BuildAttachmentItem);
        Templates.Register(GiftBoxName, BuildGiftBox);
        Templates.Register(AttachmentItemRVName, BuildAttachmentItemRV);
        Templates.Register(ParachuteRVName, BuildParachuteRV);
        foreach (var look in s_CrateLooks)
        {
            var l = look;
            Templates.Register(l.Name, root => BuildCrate(root, l));
        }
    }

    // ---- board ------------------------------------------------------------------------------------

    static void BuildMergeController(SceneObject root)
    {
        var controller = root.AddComponent<MergeController>();
        controller.m_GridColumns = GridColumns;
        controller.m_GridWidth = CellPitch;
        controller.m_DragLift = DragLift;
        controller.m_AttachmentItemTemplate = Templates.Get(AttachmentItemName);
        controller.m_ParachuteRVTemplate = Templates.Get(ParachuteRVName);

        var board = new SceneObject(root.Scene, "Board");
        board.Transform.SetParent(root.Transform, false);
        board.Transform.LocalPosition = kBoardPosition;
        // Facing the build camera (which looks along −x), leaning back so its top recedes toward the gun.
        board.Transform.LocalRotation = MathUtil.Euler(BoardTilt, -90f, 0f);

        var platform = new SceneObject(root.Scene, "MergePlatform");
        platform.Transform.SetParent(board.Transform, false);
        controller.m_MergePlatform = platform.Transform;

        // The finger drags over this plane; it reaches well past the tray so a crate can be carried up to the gun.
        var surface = new SceneObject(root.Scene, "DragSurface") { Layer = Constant.Layer.MergePlatformItemLayer };
        surface.Transform.SetParent(platform.Transform, false);
        var surfaceCollider = surface.AddComponent<BoxCollider>();
        surfaceCollider.Size = new Vector3(40f, 40f, 0.02f);
        // Its face toward the viewer lies in the cells' plane, so the finger's point is the crate's point.
        surfaceCollider.Center = new Vector3(0f, 0f, 0.01f);
        surfaceCollider.IsTrigger = false;

        controller.m_Grid1 = BuildGrid(platform.Transform, "Grid1", BoardTuning.SmallRows, BoardTuning.SmallCells);
        controller.m_Grid2 = BuildGrid(platform.Transform, "Grid2", BoardTuning.LargeRows, BoardTuning.LargeCells);
        controller.m_Grid2.SetActive(false);
    }

    static readonly Color s_TrayRim = Color.Hex("#3D2F7A");
    static readonly Color s_TrayFloor = Color.Hex("#5C4AB0");
    static readonly Color s_CellColor = Color.Hex("#7B69D6");
    static readonly Color s_CellInset = Color.Hex("#6A58C6");

    /// <summary>
    /// A tray with one sunken tile per cell. Cells are laid out exactly as the board computes them, so the
    /// tiles sit under the crates; a partial last row gets a tray step of its own.
    /// </summary>
    static SceneObject BuildGrid(Transform platform, string name, int rows, int cells)
    {
        var grid = new SceneObject(platform.SceneObject.Scene, name);
        grid.Transform.SetParent(platform, false);
        const int columns = GridColumns;
        const float w = CellPitch;
        const float rim = 0.22f;
        const float trayBack = 0.62f;

        int fullRows = cells / columns;
        int lastRowCells = cells - fullRows * columns;
        float top = w * rows * 0.5f;
        AddTrayPart(grid.Transform, columns, fullRows, -w * columns * 0.5f, top);
        if (lastRowCells > 0) AddTrayPart(grid.Transform, lastRowCells, 1, -w * columns * 0.5f, top - w * fullRows);

        for (int p = 0; p < cells; p++)
        {
            int r = p / columns;
            int c = p - r * columns;
            var centre = new Vector3(w * (c + 0.5f - columns * 0.5f), w * (rows * 0.5f - r - 0.5f), trayBack - 0.05f);
            var tile = Part(grid.Transform, "Cell" + p, new Vector3(w * 0.9f, w * 0.9f, 0.08f), 0.16f, s_CellColor, centre);
            tile.CastShadow = false;
            var inset = Part(grid.Transform, "CellInset" + p, new Vector3(w * 0.7f, w * 0.7f, 0.06f), 0.12f, s_CellInset, centre + new Vector3(0, 0, -0.02f));
            inset.CastShadow = false;
        }
        return grid;

        void AddTrayPart(Transform parent, int cols, int rowCount, float left, float rowTop)
        {
            float width = w * cols;
            float height = w * rowCount;
            var centre = new Vector3(left + width * 0.5f, rowTop - height * 0.5f, trayBack + 0.12f);
            var rimPart = Part(parent, "TrayRim", new Vector3(width + rim * 2f, height + rim * 2f, 0.34f), 0.2f, s_TrayRim, centre);
            rimPart.Outline = true;
            Part(parent, "TrayFloor", new Vector3(width + 0.06f, height + 0.06f, 0.1f), 0.14f, s_TrayFloor, centre + new Vector3(0, 0, -0.14f));
        }
    }

    // ---- board item -------------------------------------------------------------------------------

    static void BuildAttachmentItem(SceneObject root)
    {
        root.Layer = Constant.Layer.AttachmentItemLayer;
        var item = root.AddComponent<AttachmentItem>();

        // Two volumes: the finger picks the whole crate, but only a small core under the finger meets gun
        // slots, so between two neighbouring slots the one under the finger lights.
        var pick = root.AddComponent<BoxCollider>();
        pick.Size = new Vector3(CellPitch * 0.82f, CellPitch * 0.82f, 0.9f);
        pick.IsTrigger = false;
        var probe = root.AddComponent<BoxCollider>();
        probe.Size = new Vector3(SlotProbeSize, SlotProbeSize, 0.4f);
        // A dragged crate floats lifted off the board; its core stays back on the board's plane, under the finger.
        probe.Center = new Vector3(0f, 0f, DragLift);
        probe.IsBody = true;

        var model = new SceneObject(root.Scene, "Model");
        model.Transform.SetParent(root.Transform, false);
        item.m_RootNode = model.Transform;

        var levelNode = new SceneObject(root.Scene, "Level");
        levelNode.Transform.SetParent(model.Transform, false);
        levelNode.Transform.LocalPosition = new Vector3(0f, -0.1f, -0.62f);
        var label = levelNode.AddComponent<WorldLabel>();
        label.Size = 0.58f;
        label.Color = Color.White;
        label.OutlineColor = Color.Hex("#2B2340");
        label.OutlineWidth = 0.11f;
        item.m_LevelNode = levelNode;
        item.m_LevelText = label;

        var fx = new SceneObject(root.Scene, "MergeFx");
        fx.Transform.SetParent(root.Transform, false);
        fx.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        // Thrown toward the viewer in a wide cone, so the sparks fly over the board instead of into it.
        fx.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        var burst = fx.AddComponent<ParticleBurst>();
        burst.PlayOnEnable = false;
        burst.Shape = ParticleShape.Cone;
        burst.Spread = 75f;
        burst.Count = 40;
        burst.Lifetime = 0.65f;
        burst.Speed = 5.5f;
        burst.SpeedVariation = 0.5f;
        burst.Radius = 0.3f;
        burst.Gravity = 9f;
        burst.Drag = 1.5f;
        burst.StartSize = 0.42f;
        burst.EndSize = 0.04f;
        item.m_MergeEffect = burst;

        item.m_GiftBoxTemplate = Templates.Get(GiftBoxName);
        item.m_AttachmentRVTemplate = Templates.Get(AttachmentItemRVName);
    }

    static void BuildCrate(SceneObject root, CrateLook look)
    {
        // The item scales the model to its cell; this inner scale leaves a gap between tilted crates on the board.
        var shape = new SceneObject(root.Scene, "Shape");
        shape.Transform.SetParent(root.Transform, false);
        shape.Transform.LocalScale = new Vector3(ModelFit);
        var t = shape.Transform;
        var body = Part(t, "Body", new Vector3(1.0f, 0.86f, 1.0f), 0.12f, look.Body, Vector3.Zero);
        body.Outline = true;
        body.CastShadow = true;
        var lid = Part(t, "Lid", new Vector3(1.1f, 0.18f, 1.1f), 0.08f, look.Lid, new Vector3(0f, 0.44f, 0f));
        lid.Outline = true;
        var bottom = Part(t, "Base", new Vector3(1.08f, 0.12f, 1.08f), 0.05f, look.Trim, new Vector3(0f, -0.44f, 0f));
        bottom.Outline = true;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -0.47f : 0.47f;
            float z = (i & 2) == 0 ? -0.47f : 0.47f;
            Part(t, "Post" + i, new Vector3(0.17f, 0.8f, 0.17f), 0.06f, look.Trim, new Vector3(x, 0f, z));
        }
        for (int i = 0; i < 2; i++)
        {
            var strap = Part(t, "Strap" + i, new Vector3(0.15f, 1.1f, 1.14f), 0.05f, look.Strap, new Vector3(i == 0 ? -0.26f : 0.26f, 0f, 0f));
            // Every part is made with a material of its own.
            strap.Material!.Smoothness = 0.8f;
            if (look.Glow) strap.Material.EmissionColor = look.Strap * new Color(0.55f, 0.55f, 0.55f, 1f);
        }
    }

    static readonly Color s_GiftBody = Color.Hex("#FF5D8F");
    static readonly Color s_GiftLid = Color.Hex("#FF86AC");
    static readonly Color s_Ribbon = Color.Hex("#FFD23F");

    static void BuildGiftBox(SceneObject root)
    {
        var shape = new SceneObject(root.Scene, "Shape");
        shape.Transform.SetParent(root.Transform, false);
        shape.Transform.LocalScale = new Vector3(ModelFit * 0.8f);
        var t = shape.Transform;
        var body = Part(t, "Body", new Vector3(0.92f, 0.8f, 0.92f), 0.12f, s_GiftBody, new Vector3(0f, -0.04f, 0f));
        body.Outline = true;
        var lid = Part(t, "Lid", new Vector3(1.04f, 0.24f, 1.04f), 0.09f, s_GiftLid, new Vector3(0f, 0.4f, 0f));
        lid.Outline = true;
        Part(t, "RibbonA", new Vector3(0.2f, 0.82f, 0.96f), 0.04f, s_Ribbon, new Vector3(0f, -0.04f, 0f));
        Part(t, "RibbonB", new Vector3(0.96f, 0.82f, 0.2f), 0.04f, s_Ribbon, new Vector3(0f, -0.04f, 0f));
        Part(t, "LidRibbonA", new Vector3(0.22f, 0.26f, 1.08f), 0.05f, s_Ribbon, new Vector3(0f, 0.4f, 0f));
        Part(t, "LidRibbonB", new Vector3(1.08f, 0.26f, 0.22f), 0.05f, s_Ribbon, new Vector3(0f, 0.4f, 0f));
        for (int i = 0; i < 2; i++)
        {
            var loop = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, s_Ribbon, t, "Bow" + i);
            loop.Transform.LocalPosition = new Vector3(i == 0 ? -0.17f : 0.17f, 0.62f, 0f);
            loop.Transform.LocalRotation = MathUtil.Euler(0f, 0f, i == 0 ? 28f : -28f);
            loop.Transform.LocalScale = new Vector3(0.38f, 0.22f, 0.24f);
            loop.Outline = true;
        }
        var knot = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, Color.Hex("#FFB020"), t, "Knot");
        knot.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        knot.Transform.LocalScale = new Vector3(0.18f);
    }

    static void BuildAttachmentItemRV(SceneObject root)
    {
        var badge = root.AddComponent<AttachmentItemRV>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(100f, 100f);
        root.Transform.LocalPosition = new Vector3(0.34f, 0.2f, -0.75f);
        root.Transform.LocalScale = new Vector3(0.0055f);

        var back = UiBuilder.Icon(root.Transform, "Back", SpriteShape.Circle, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.Hex("#2B2340"));
        back.PreserveAspect = false;
        var fill = UiBuilder.Icon(root.Transform, "Countdown", SpriteShape.Circle, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-12f, -12f), UiStyle.Green);
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 1f;
        badge.m_CountdownImage = fill;
        UiBuilder.Icon(root.Transform, "Video", SpriteShape.Video, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-46f, -46f), Color.White);
    }

    static void BuildParachuteRV(SceneObject root)
    {
        var parachute = root.AddComponent<ParachuteRV>();
        var model = new SceneObject(root.Scene, "Model");
        model.Transform.SetParent(root.Transform, false);
        parachute.m_RootNode = model.Transform;
        // The crate hangs where the cords end.
        model.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);

        // Picked like a board item, by the same ray.
        var pick = new SceneObject(root.Scene, "Pick") { Layer = Constant.Layer.AttachmentItemLayer };
        pick.Transform.SetParent(root.Transform, false);
        var collider = pick.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2.2f, 3.2f, 1.5f);
        collider.Center = new Vector3(0f, 1.0f, 0f);

        var canopy = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, Color.Hex("#FF5D8F"), root.Transform, "Canopy");
        canopy.Transform.LocalPosition = new Vector3(0f, 2.0f, 0f);
        canopy.Transform.LocalScale = new Vector3(2.3f, 1.1f, 1.2f);
        canopy.Outline = true;
        var stripe = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, Color.White, root.Transform, "CanopyStripe");
        stripe.Transform.LocalPosition = new Vector3(0f, 2.02f, 0f);
        stripe.Transform.LocalScale = new Vector3(0.7f, 1.14f, 1.24f);
        for (int i = 0; i < 2; i++)
        {
            var cord = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Color.Hex("#F4EFFF"), root.Transform, "Cord" + i);
            cord.Transform.LocalPosition = new Vector3(i == 0 ? -0.55f : 0.55f, 1.05f, 0f);
            cord.Transform.LocalRotation = MathUtil.Euler(0f, 0f, i == 0 ? -27f : 27f);
            cord.Transform.LocalScale = new Vector3(0.04f, 0.62f, 0.04f);
        }

        var levelNode = new SceneObject(root.Scene, "Level");
        levelNode.Transform.SetParent(model.Transform, false);
        levelNode.Transform.LocalPosition = new Vector3(0f, -0.1f, -0.62f);
        var label = levelNode.AddComponent<WorldLabel>();
        label.Size = 0.58f;
        label.OutlineColor = Color.Hex("#2B2340");
        label.OutlineWidth = 0.11f;
        parachute.m_LevelText = label;
    }

    const float ModelFit = 0.88f;
    const float SlotProbeSize = 0.3f;

    /// <summary>Share of a part's own colour it gives off, so faces turned from the light stay bright and toy-like.</summary>
    const float SelfLight = 0.22f;

    /// <summary>One rounded part of a model.</summary>
    static MeshRenderer Part(Transform parent, string name, Vector3 size, float radius, Color color, Vector3 position)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = BoardMeshes.RoundedBox(size, radius);
        r.Material = new Material(color, name) { EmissionColor = color * new Color(SelfLight, SelfLight, SelfLight, 1f) };
        return r;
    }
}
