using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>Hands a pooled particle effect back to its pool as soon as the effect has finished playing.</summary>
public sealed class CommonEffect : Component
{
    ParticleBurst? m_Particles;

    protected override void Start()
    {
        m_Particles = GetComponent<ParticleBurst>();
        if (m_Particles == null)
        {
            Log.Warning($"CommonEffect on \"{Name}\" has no particle burst to wait for");
            return;
        }
        m_Particles.Stopped += OnParticleSystemStopped;
    }

    protected override void OnDestroy()
    {
        if (m_Particles != null) m_Particles.Stopped -= OnParticleSystemStopped;
    }

    void OnParticleSystemStopped(ParticleBurst burst) => PoolManager.ReleaseObject(SceneObject);
}
