using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// The backdrop of the gun-build phase: a cosy workshop wall with a pegboard, two shelves of odds and ends and
/// the edge of the workbench the board stands on. Everything sits well behind the gun (negative x, the camera
/// looks along -x) and is drawn unlit in soft, close tones so the gun, the crates and the interface stay the
/// brightest, sharpest things on screen. No piece has a collider.
/// </summary>
public static class GunBuildStage
{
    public const string TemplateName = "GunBuildStage";

    // Depths, back to front; the nearest is still far behind the gun at x = 0.
    const float WallX = -9f;
    const float PanelX = -8.4f;
    const float PegboardX = -8.2f;
    const float DetailX = -8.05f;
    const float ShelfX = -7.6f;
    const float BenchX = -3.5f;

    static readonly Color s_WallUpper = Color.Hex("#C7BCFA");
    static readonly Color s_WallSeam = Color.Hex("#BDB1F5");
    static readonly Color s_WallLower = Color.Hex("#AE9FEE");
    static readonly Color s_Rail = Color.Hex("#D6CCFF");
    static readonly Color s_Pegboard = Color.Hex("#D2C3F4");
    static readonly Color s_PegboardRim = Color.Hex("#BFAEEA");
    static readonly Color s_PegHole = Color.Hex("#BEADE8");
    static readonly Color s_ToolShade = Color.Hex("#BDAAE6");
    static readonly Color s_Wood = Color.Hex("#E6B383");
    static readonly Color s_WoodDark = Color.Hex("#CF9568");
    static readonly Color s_BenchTop = Color.Hex("#F0BE8C");
    static readonly Color s_BenchFront = Color.Hex("#CC966B");
    static readonly Color s_BenchShade = Color.Hex("#B9835A");

    public static void Register() => Templates.Register(TemplateName, Build);

    static void Build(SceneObject root)
    {
        var t = root.Transform;
        BuildWall(t);
        BuildPegboard(t);
        BuildShelves(t);
        BuildBench(t);
    }

    static void BuildWall(Transform t)
    {
        Box(t, "Wall", s_WallUpper, new Vector3(WallX, 0f, 0f), new Vector3(1f, 40f, 40f));
        // Tall wallpaper panels: seams a shade darker than the wall, just enough to give it a surface.
        for (int i = -3; i <= 3; i++)
            Box(t, "WallSeam", s_WallSeam, new Vector3(PanelX, 0f, i * 1.7f + 0.85f), new Vector3(0.05f, 40f, 0.06f));
        // Wainscot below the rail, darker so the board sits on a calm base.
        Box(t, "Wainscot", s_WallLower, new Vector3(PanelX + 0.05f, -10.6f, 0f), new Vector3(0.1f, 20f, 40f));
        Box(t, "ChairRail", s_Rail, new Vector3(PanelX + 0.1f, -0.55f, 0f), new Vector3(0.1f, 0.16f, 40f));
    }

    static void BuildPegboard(Transform t)
    {
        // Behind the gun: a rounded-looking board (a rim and a face) with a grid of peg holes.
        Box(t, "PegboardRim", s_PegboardRim, new Vector3(PegboardX - 0.05f, 0.95f, 0f), new Vector3(0.05f, 3.5f, 5.9f));
        Box(t, "Pegboard", s_Pegboard, new Vector3(PegboardX, 0.95f, 0f), new Vector3(0.05f, 3.3f, 5.7f));
        // The holes share one flat round and one material, so the window draws all of them in a single batch.
        var hole = new Material(s_PegHole, "PegHole") { Unlit = true };
        var disc = Mesh.Primitive(PrimitiveType.Disc);
        var facingCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        for (int row = 0; row < 6; row++)
            for (int col = 0; col < 11; col++)
            {
                var obj = new SceneObject(t.SceneObject.Scene, "PegHole");
                obj.Transform.SetParent(t, false);
                obj.Transform.LocalPosition = new Vector3(DetailX + 0.005f, -0.5f + row * 0.55f, -2.5f + col * 0.5f);
                obj.Transform.LocalRotation = facingCamera;
                obj.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
                var r = obj.AddComponent<MeshRenderer>();
                r.Mesh = disc;
                r.Material = hole;
            }

        // Tool silhouettes hanging at the pegboard's corners, clear of the gun in the middle.
        // A wrench on the left: handle and a round head with a notch.
        var wrench = Node(t, "Wrench", new Vector3(DetailX - 0.01f, 1.55f, -2.3f), 25f);
        Box(wrench, "Handle", s_ToolShade, new Vector3(0f, -0.35f, 0f), new Vector3(0.02f, 1.1f, 0.2f));
        Box(wrench, "Head", s_ToolShade, new Vector3(0f, 0.3f, 0f), new Vector3(0.02f, 0.5f, 0.5f), PrimitiveType.Sphere);
        Box(wrench, "Notch", s_Pegboard, new Vector3(0.01f, 0.45f, 0f), new Vector3(0.02f, 0.28f, 0.16f));
        // A hammer on the right.
        var hammer = Node(t, "Hammer", new Vector3(DetailX - 0.01f, 1.5f, 2.45f), -15f);
        Box(hammer, "Handle", s_ToolShade, new Vector3(0f, -0.3f, 0f), new Vector3(0.02f, 1.1f, 0.16f));
        Box(hammer, "Head", s_ToolShade, new Vector3(0f, 0.3f, 0.05f), new Vector3(0.02f, 0.26f, 0.6f));
        // A saw blade circle low on the right and a screwdriver low on the left.
        Box(t, "Blade", s_ToolShade, new Vector3(DetailX - 0.01f, -0.15f, 2.5f), new Vector3(0.02f, 0.55f, 0.55f), PrimitiveType.Sphere);
        Box(t, "BladeHub", s_Pegboard, new Vector3(DetailX, -0.15f, 2.5f), new Vector3(0.02f, 0.16f, 0.16f), PrimitiveType.Sphere);
        var driver = Node(t, "Screwdriver", new Vector3(DetailX - 0.01f, 0.05f, -2.7f), 0f);
        Box(driver, "Grip", s_ToolShade, new Vector3(0f, 0.15f, 0f), new Vector3(0.02f, 0.45f, 0.2f));
        Box(driver, "Shaft", s_ToolShade, new Vector3(0f, -0.3f, 0f), new Vector3(0.02f, 0.5f, 0.07f));
    }

    static void BuildShelves(Transform t)
    {
        // Top left: a plank on two brackets with jars and a little potted plant.
        Shelf(t, "ShelfLeft", 2.55f, -2.55f, 1.9f);
        Jar(t, new Vector3(ShelfX, 2.85f, -3.05f), 0.45f, 0.5f, Color.Hex("#9EDCF5"), Color.Hex("#F2A37A"));
        Jar(t, new Vector3(ShelfX, 2.8f, -2.55f), 0.38f, 0.4f, Color.Hex("#F7D77A"), Color.Hex("#A78BE8"));
        Plant(t, new Vector3(ShelfX, 2.6f, -1.95f));

        // Top right: a plank with paint tins and a small stack of boxes.
        Shelf(t, "ShelfRight", 2.55f, 2.7f, 1.6f);
        Jar(t, new Vector3(ShelfX, 2.83f, 2.2f), 0.4f, 0.45f, Color.Hex("#F59BB5"), Color.Hex("#E8E3FF"));
        Box(t, "BoxLow", Color.Hex("#E9C08F"), new Vector3(ShelfX, 2.85f, 2.85f), new Vector3(0.4f, 0.5f, 0.6f));
        Box(t, "BoxLowTape", Color.Hex("#D8AC7A"), new Vector3(ShelfX + 0.21f, 2.85f, 2.85f), new Vector3(0.02f, 0.5f, 0.12f));
        Box(t, "BoxHigh", Color.Hex("#A8E0B8"), new Vector3(ShelfX, 3.25f, 2.9f), new Vector3(0.4f, 0.3f, 0.42f));
    }

    static void BuildBench(Transform t)
    {
        // The workbench the board rests on: a light top edge and a warm front, with plank seams and a shadow line.
        Box(t, "BenchShadow", s_BenchShade, new Vector3(BenchX - 0.1f, -3.9f, 0f), new Vector3(0.2f, 0.2f, 40f));
        Box(t, "BenchTop", s_BenchTop, new Vector3(BenchX, -3.72f, 0f), new Vector3(0.3f, 0.28f, 40f));
        Box(t, "BenchFront", s_BenchFront, new Vector3(BenchX - 0.2f, -10f, 0f), new Vector3(0.1f, 12f, 40f));
        Box(t, "BenchLip", s_BenchShade, new Vector3(BenchX - 0.1f, -4.02f, 0f), new Vector3(0.1f, 0.08f, 40f));
        for (int i = -2; i <= 2; i++)
            Box(t, "BenchSeam", s_BenchShade, new Vector3(BenchX - 0.14f, -6f, i * 1.9f + 0.95f), new Vector3(0.02f, 4f, 0.05f));
        Box(t, "BenchRail", s_BenchShade, new Vector3(BenchX - 0.14f, -5.6f, 0f), new Vector3(0.02f, 0.06f, 40f));
    }

    static void Shelf(Transform t, string name, float y, float centreZ, float width)
    {
        Box(t, name, s_Wood, new Vector3(ShelfX - 0.2f, y, centreZ), new Vector3(0.5f, 0.12f, width));
        Box(t, name + "Edge", s_WoodDark, new Vector3(ShelfX + 0.06f, y - 0.07f, centreZ), new Vector3(0.02f, 0.04f, width));
        for (int side = -1; side <= 1; side += 2)
            Box(t, name + "Bracket", s_WoodDark, new Vector3(ShelfX - 0.3f, y - 0.2f, centreZ + side * (width * 0.5f - 0.25f)), new Vector3(0.1f, 0.3f, 0.08f));
    }

    static void Jar(Transform t, Vector3 bottomCentre, float width, float height, Color body, Color lid)
    {
        Box(t, "Jar", body, bottomCentre + new Vector3(0f, height * 0.5f - 0.22f, 0f), new Vector3(width, height, width));
        Box(t, "JarLid", lid, bottomCentre + new Vector3(0f, height - 0.2f, 0f), new Vector3(width * 1.08f, 0.1f, width * 1.08f));
        Box(t, "JarLabel", Color.Hex("#FFF6E8"), bottomCentre + new Vector3(width * 0.5f + 0.01f, height * 0.42f - 0.22f, 0f), new Vector3(0.02f, height * 0.3f, width * 0.6f));
    }

    static void Plant(Transform t, Vector3 bottomCentre)
    {
        Box(t, "Pot", Color.Hex("#F2A37A"), bottomCentre + new Vector3(0f, 0.14f, 0f), new Vector3(0.35f, 0.28f, 0.35f));
        Box(t, "PotRim", Color.Hex("#E58E66"), bottomCentre + new Vector3(0.01f, 0.3f, 0f), new Vector3(0.38f, 0.07f, 0.4f));
        Box(t, "Leaves", Color.Hex("#8FD9A0"), bottomCentre + new Vector3(-0.05f, 0.55f, 0f), new Vector3(0.4f, 0.5f, 0.5f), PrimitiveType.Sphere);
        Box(t, "LeafLeft", Color.Hex("#7CCB90"), bottomCentre + new Vector3(-0.1f, 0.48f, -0.22f), new Vector3(0.3f, 0.32f, 0.32f), PrimitiveType.Sphere);
        Box(t, "LeafRight", Color.Hex("#9FE3AE"), bottomCentre + new Vector3(0f, 0.5f, 0.2f), new Vector3(0.3f, 0.3f, 0.3f), PrimitiveType.Sphere);
    }

    static Transform Node(Transform parent, string name, Vector3 position, float tiltDegrees)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        // Tilting in the wall's plane: the camera looks along -x, so the wall plane is y-z.
        obj.Transform.LocalRotation = MathUtil.Euler(tiltDegrees, 0f, 0f);
        return obj.Transform;
    }

    static MeshRenderer Box(Transform parent, string name, Color color, Vector3 position, Vector3 scale, PrimitiveType shape = PrimitiveType.Cube)
    {
        var r = MeshRenderer.CreatePrimitive(shape, color, parent, name);
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        r.CastShadow = false;
        // Flat colours: the backdrop keeps exactly the soft tones picked here whatever the light does.
        r.OwnMaterial.Unlit = true;
        return r;
    }
}
