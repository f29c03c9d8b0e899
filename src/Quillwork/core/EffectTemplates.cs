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
}
