using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// One fired bullet: it flies straight at a constant speed until it has covered its range, then goes back to
/// its pool. Targets decide what a hit does and then call <see cref="HitTarget"/>. Its trigger volume covers
/// the whole path of the frame, from where it was to where it is, so a fast shot or a long frame never passes
/// through a thin gate.
/// </summary>
public sealed class Bullet : Component
{
    public const float Radius = 0.12f;
    const float MinDirection = 0.00001f;

    public float m_Damage = 1f;
    public int m_HitCount = 1;
    public float m_Speed = 10f;
    public float m_MaxDistance = 5f;
    public Vector3 m_FlyDirect;
    public bool m_IsActive;
    public bool m_IsPenetration;
    public int m_MaxPenetrateCount;
    public int m_PenetrateTimes;
    public float m_AfterPenetrateDamage;
    public Vector3 m_StartPosition;
    public Vector3 m_Pos;
    public bool m_ShootFromTurret;
    public TrailRenderer? m_TrailRenderer;
    public BoxCollider? m_Collider;

    // The bullet reached its range this frame: it stays one more contact pass so a target at the limit is hit.
    bool m_AtRange;
    // Read every frame by thousands of bullets: kept here rather than reached through the scene object (or, for
    // the clock, through the current world of the flow of work) each time.
    Transform? m_Transform;
    Clock? m_Clock;

    public float Damage => m_Damage * m_HitCount;
    public int HitCount { get => m_HitCount; set => m_HitCount = value; }
    public float Speed { get => m_Speed; set => m_Speed = value; }
    public float MaxDistance { get => m_MaxDistance; set => m_MaxDistance = value; }
    public bool IsActive => m_IsActive;
    public bool IsPenetration { get => m_IsPenetration; set => m_IsPenetration = value; }
    public int MaxPenetrateCount { get => m_MaxPenetrateCount; set => m_MaxPenetrateCount = value; }
    public int PenetrateTimes => m_PenetrateTimes;
    public float AfterPenetrateDamage { get => m_AfterPenetrateDamage; set => m_AfterPenetrateDamage = value; }
    public bool ShootFromTurret { get => m_ShootFromTurret; set => m_ShootFromTurret = value; }
    public Vector3 FlyDirect => m_FlyDirect;
    public float BaseDamage { get => m_Damage; set => m_Damage = value; }

    protected override void Awake()
    {
        m_Collider ??= GetComponent<BoxCollider>();
        m_TrailRenderer ??= GetComponentInChildren<TrailRenderer>(true);
        m_Transform = Transform;
        m_Clock = World.Clock;
    }

    /// <summary>A copy must find its own transform and clock, not keep the original's.</summary>
    protected override void OnCloned(Component original)
    {
        m_Transform = null;
        m_Clock = null;
    }

    protected override void OnDisable()
    {
        m_IsActive = false;
        m_AtRange = false;
        m_TrailRenderer?.Clear();
    }

    public void Fire(Vector3 direct)
    {
        m_PenetrateTimes = 0;
        m_AtRange = false;
        float length = direct.Length();
        m_FlyDirect = length < MinDirection ? Vector3.Zero : direct / length;
        m_IsActive = true;
        m_StartPosition = m_Pos = Transform.Position;
        if (m_FlyDirect != Vector3.Zero) Transform.Rotation = MathUtil.LookRotation(m_FlyDirect, Vector3.UnitY);
        SetSweep(0f);
    }

    protected override void Update()
    {
        if (!m_IsActive) return;
        if (m_AtRange)
        {
            BulletDestroy();
            return;
        }
        float step = m_Speed * (m_Clock ??= World.Clock).DeltaTime;
        var next = m_Pos + m_FlyDirect * step;
        float travelled = Vector3.Distance(m_StartPosition, next);
        if (travelled > m_MaxDistance)
        {
            // Stop at the limit rather than past it, and let this frame's path still be tested.
            float over = travelled - m_MaxDistance;
            step = MathF.Max(0f, step - over);
            next = m_Pos + m_FlyDirect * step;
            m_AtRange = true;
        }
        m_Pos = next;
        (m_Transform ??= Transform).Position = m_Pos;
        SetSweep(step);
    }

    /// <summary>Stretches the volume back along the path of the last step.</summary>
    void SetSweep(float step)
    {
        if (m_Collider == null) return;
        m_Collider.Size = new Vector3(Radius * 2f, Radius * 2f, step + Radius * 2f);
        m_Collider.Center = new Vector3(0f, 0f, -step * 0.5f);
    }

    /// <summary>Called by the target after it took the hit: a piercing bullet flies on while it may, else it is gone.</summary>
    public void HitTarget()
    {
        var at = Transform.Position;
        if (m_IsPenetration && m_PenetrateTimes < m_MaxPenetrateCount)
        {
            m_PenetrateTimes += 1;
            if (m_AfterPenetrateDamage > 0f) m_Damage *= m_AfterPenetrateDamage;
        }
        else
        {
            BulletDestroy();
        }
        SprayAt(at);
    }

    /// <summary>
    /// Sparks alive at once, at most. A full formation firing into a wall of blocks lands some 2,500 hits a
    /// second, and a spray lasts a third of a second: the sparks then lie over each other as a carpet, and the
    /// hundreds beyond this many add to what every frame moves and draws, not to what the player sees.
    /// </summary>
    public const int MaxLiveSprays = 256;

    static void SprayAt(Vector3 at)
    {
        var pool = PoolManager.Instance?.GetPool(GameTemplates.HitSpikesPool);
        if (pool == null || pool.CountUsedItems >= MaxLiveSprays) return;
        PoolManager.SpawnObject(GameTemplates.HitSpikesPool, at);
    }

    public void BulletDestroy()
    {
        m_ShootFromTurret = false;
        m_IsActive = false;
        m_AtRange = false;
        var pools = PoolManager.Instance;
        if (pools != null) pools.releaseObject(SceneObject);
        else SceneObject.SetActive(false);
    }
}
