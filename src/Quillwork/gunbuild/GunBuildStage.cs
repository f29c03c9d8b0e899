using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>The backdrop of the gun-build phase: a workshop floor and wall behind the gun and the board.</summary>
public static class GunBuildStage
{
    public const string TemplateName = "GunBuildStage";

    public static void Register() => Templates.Register(TemplateName, Build);

    static void Build(SceneObject root)
    {
        var wall = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#B9A6FF"), root.Transform, "Wall");
        wall.Transform.LocalPosition = new Vector3(-6f, 0f, 0f);
        wall.Transform.LocalScale = new Vector3(1f, 40f, 40f);
        wall.CastShadow = false;

        var stripe = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#A48CF5"), root.Transform, "WallStripe");
        stripe.Transform.LocalPosition = new Vector3(-5.4f, -3.2f, 0f);
        stripe.Transform.LocalScale = new Vector3(0.2f, 1.2f, 40f);
        stripe.CastShadow = false;

        var floor = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Hex("#6B5BB5"), root.Transform, "Floor");
        floor.Transform.LocalPosition = new Vector3(0f, -8.5f, 0f);
        floor.Transform.LocalScale = new Vector3(14f, 4f, 40f);
        floor.CastShadow = false;
    }
}
