using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>Pooled pickups and effects shared by both phases.</summary>
public static class EffectTemplates
{
    /// <summary>A chunky gold coin that spins while it waits to be picked up.</summary>
    public static void BuildCoin(SceneObject root)
    {
        var body = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, UiStyle.Gold, root.Transform, "Body");
        body.Transform.LocalScale = new Vector3(0.5f, 0.08f, 0.5f);
        body.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        body.Outline = true;
        var face = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Color.Hex("#FFE27A"), root.Transform, "Face");
        face.Transform.LocalScale = new Vector3(0.34f, 0.1f, 0.34f);
        face.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        face.CastShadow = false;
    }

    /// <summary>A short spray of sparks where a bullet lands; it returns to its pool when the sparks are gone.</summary>
    public static void BuildHitSpikes(SceneObject root)
    {
        var burst = root.AddComponent<ParticleBurst>();
        burst.Count = 10;
        burst.Lifetime = 0.35f;
        burst.Speed = 6f;
        burst.Shape = ParticleShape.Cone;
        burst.Spread = 40f;
        burst.StartColor = Color.Hex("#FFF1A8");
        burst.EndColor = Color.Hex("#FF7A1C").WithAlpha(0f);
        burst.StartSize = 0.18f;
        burst.EndSize = 0.02f;
        root.AddComponent<CommonEffect>();
    }

    /// <summary>A quick yellow puff at the muzzle of a gun that fires.</summary>
    public static void BuildMuzzleFlash(SceneObject root)
    {
        var burst = root.AddComponent<ParticleBurst>();
        burst.Count = 4;
        burst.Lifetime = 0.08f;
        burst.LifetimeVariation = 0.2f;
        burst.Speed = 2.5f;
        burst.Shape = ParticleShape.Cone;
        burst.Spread = 25f;
        burst.StartColor = Color.Hex("#FFF6C2");
        burst.EndColor = Color.Hex("#FFB020").WithAlpha(0f);
        burst.StartSize = 0.22f;
        burst.EndSize = 0.05f;
        root.AddComponent<CommonEffect>();
    }
}
