using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A barrel that flashes at every hit and, shot down, blows up: everything breakable within six units on each
/// axis takes the largest damage there is, so obstacles die (a barrel beside it goes up in turn) and gate shields
/// fall.
/// </summary>
public sealed class TNT : Obstacle
{
    public const float FlashTime = 0.1f;
    public static readonly Vector3 k_BlastHalfExtents = new(6f, 6f, 6f);

    public MeshRenderer? m_Renderer;
    public SceneObject? m_Explosion;
    public Transform? m_ValueBubble;

    Tween? m_Flash;
    // Made once in Awake, so a flash allocates nothing.
    Action<Color> m_SetEmission = null!;
    Action m_ResetEmission = null!;

    protected override void Awake()
    {
        base.Awake();
        m_SetEmission = c =>
        {
            if (m_Renderer != null) m_Renderer.OwnMaterial.EmissionColor = c;
        };
        m_ResetEmission = ResetEmission;
    }

    public override void OnBulletHit(Bullet bullet)
    {
        base.OnBulletHit(bullet);
        if (!m_Destroyed) OnHitEffect();
    }

    public void OnHitEffect()
    {
        if (m_Renderer == null) return;
        m_Flash?.Complete();
        m_Flash = Tween.Value(Color.Black, Color.White, FlashTime, m_SetEmission).SetEase(Ease.Linear).SetTarget(this).OnComplete(m_ResetEmission);
    }

    public void ResetEmission()
    {
        if (m_Renderer != null) m_Renderer.OwnMaterial.EmissionColor = Color.Black;
    }

    protected override string DeathSound => Sfx.Tnt;

    public override void OnDead()
    {
        base.OnDead();
        m_Flash?.Kill();
        ResetEmission();
        if (m_Explosion != null) m_Explosion.SetActive(true);
        if (m_Renderer != null) m_Renderer.SceneObject.SetActive(false);
        if (m_ValueBubble != null) m_ValueBubble.SceneObject.SetActive(false);
        HideBubble();
        Haptics.Play(HapticKind.Heavy);
        Explosive();
    }

    /// <summary>
    /// Damages what the blast reaches. A list of its own each time: a barrel in reach explodes from inside this
    /// loop and runs its own query.
    /// </summary>
    public void Explosive()
    {
        var physics = World?.Physics;
        if (physics == null) return;
        var hits = new List<Collider>();
        physics.OverlapBox(Transform.Position, k_BlastHalfExtents, Quaternion.Identity, 1 << Constant.Layer.DestructibleLayer, hits);
        foreach (var c in hits)
        {
            if (c == null || c.IsDestroyed || c.SceneObject == SceneObject) continue;
            var target = c.GetComponent<IDestructible>() ?? c.GetComponentInParent<IDestructible>();
            if (target == null || ReferenceEquals(target, this)) continue;
            target.OnDamaged(float.MaxValue);
        }
    }

    /// <summary>Running into it does nothing, so it only counts when the guns set it off in time.</summary>
    public override float PassWorth => m_Destroyed ? float.NaN : BreaksInTime() ? 1f : float.NaN;
}
