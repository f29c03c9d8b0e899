using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>The turning head of a level turret: its barrels sweep the track and fire a volley one bullet each.</summary>
public sealed class Turret : Component
{
    public float m_RotateSpeed = 45f;
    public TurretGun[] m_TurretGuns = Array.Empty<TurretGun>();
    public bool m_IsActive;
    /// <summary>The part that turns; the turret itself when none is set.</summary>
    public Transform? m_Head;

    public int GunCount => m_TurretGuns?.Length ?? 0;

    protected override void OnEnable() => m_IsActive = true;

    protected override void OnDisable() => m_IsActive = false;

    protected override void Update()
    {
        if (!m_IsActive) return;
        var head = m_Head ?? Transform;
        head.Rotate(new Vector3(0f, m_RotateSpeed * World.Clock.DeltaTime, 0f));
    }

    /// <summary>Bullet j leaves from barrel j; bullets beyond the barrels go back to their pool at once.</summary>
    public void Fire(IReadOnlyList<Bullet> bullets)
    {
        if (bullets == null) return;
        for (int j = 0; j < bullets.Count; j++)
        {
            var b = bullets[j];
            if (b == null) continue;
            if (j < GunCount && m_TurretGuns[j] != null) m_TurretGuns[j].Shoot(b);
            else b.BulletDestroy();
        }
    }
}
