using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>Pooled effects shared by both phases.</summary>
public static class EffectTemplates
{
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
