using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// One gun of the player: its damage, fire rate and range, worked out from the gun's table row and the
/// attachments fitted in the gun-build phase, plus whatever the stat gates of a run add.
/// </summary>
public sealed class PlayerGun : Component, IGunDataReceiver
{
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const float kBaseShootInterval = 1f;
    #pragma warning restore IDE1006
    public const float MinFireRate = 1f;
    public const float MaxFireRate = 90f;
    public const float MinRange = 6f;
    public const float MaxRange = 40f;
    public const float MinDamage = 1f;
    public const float BulletSpeed = 20f;
    public const string ModelName = "GunBody";

    static readonly Vector3 s_Forward = new(0f, 0f, 1f);
    // Split shots fan out sideways; each direction is normalised when fired.
    static readonly Vector3 s_ForkLeft = new(-1f, 0f, 6f);
    static readonly Vector3 s_ForkRight = new(1f, 0f, 6f);
    static readonly Vector3 s_ForkInnerLeft = new(-0.33f, 0f, 6f);
    static readonly Vector3 s_ForkInnerRight = new(0.33f, 0f, 6f);
    static readonly Vector3 s_Recoil = new(0f, 0f, -0.2f);

    public GunData? m_GunData;
    public float m_Damage = 1f;
    public float m_FireRate;
    public float m_Range = 10f;
    public float m_ShootInterval = 1f;
    public float m_AddedDamage;
    public float m_AddedFireRate;
    public float m_AddedRange;
    public Gun? m_Gun;
    public Transform? m_MuzzleNode;
    public WeaponPerformanceEvent? m_WeaponPerformance;
    public BulletConfig? m_BulletConfig;
    public bool m_IsShooting;
    public bool m_MagazineLoaded;
    public Transform? m_Model;

    readonly List<Collider> m_ColliderBuffer = new();

    public float Damage
    {
        get => m_Damage;
        set => m_Damage = MathF.Max(MinDamage, value);
    }

    public float FireRate
    {
        get => m_FireRate;
        set
        {
            m_FireRate = Math.Clamp(value, MinFireRate, MaxFireRate);
            UpdateShootInterval();
        }
    }

    public float Range
    {
        get => m_Range;
        set => m_Range = Math.Clamp(value, MinRange, MaxRange);
    }

    /// <summary>The gun's table row; setting it starts the statistics from the row's base values.</summary>
    public GunData? GunData
    {
        get => m_GunData;
        set
        {
            m_GunData = value;
            if (value == null) return;
            Damage = value.BaseDamage;
            FireRate = value.BaseFireRate;
            Range = value.BaseRange;
        }
    }

    public float ShootInterval => m_ShootInterval;
    public float AddedDamage => m_AddedDamage;
    public float AddedFireRate => m_AddedFireRate;
    public float AddedRange => m_AddedRange;
    public WeaponPerformanceEvent? WeaponPerformance => m_WeaponPerformance;
    public Transform? MuzzleNode => m_MuzzleNode;
    public Magazine? Magazine => m_Gun?.Magazine;
    public bool Shooting => m_IsShooting;
    public bool MagazineLoaded => m_MagazineLoaded;
    public BulletConfig? BulletConfig => m_BulletConfig;

    /// <summary>The part of the gun that kicks back when it fires; the gun's own node belongs to the formation.</summary>
    public Transform? Model => m_Model ??= SceneObject.Find(ModelName)?.Transform;

    public void SetGunData(GunData data) => GunData = data;

    protected override void Awake()
    {
        m_Gun ??= GetComponent<Gun>();
        FindMuzzle();
    }

    public void SetUpBulletConfig(BulletConfig config) => m_BulletConfig = config;

    /// <summary>A bullet from the shared supply at <paramref name="pos"/>, with this gun's speed, range and damage; not fired.</summary>
    public Bullet? SpawnOneBullet(Vector3 pos)
    {
        var config = m_BulletConfig;
        var bullet = config?.SpawnBullet(pos);
        if (config == null || bullet == null) return null;
        bullet.m_Speed = BulletSpeed;
        bullet.m_MaxDistance = m_Range;
        bullet.m_Damage = m_Damage * config.FinalDamage;
        return bullet;
    }

    /// <summary>One shot: one bullet straight ahead, or a fan of two to four with split bullets; then the recoil.</summary>
    public void Shoot()
    {
        var muzzle = m_MuzzleNode != null && !m_MuzzleNode.SceneObject.IsDestroying ? m_MuzzleNode.Position : Transform.Position;
        var config = m_BulletConfig;
        if (config != null && config.IsSplit && config.SplitCount is >= 2 and <= 4)
        {
            switch (config.SplitCount)
            {
                case 2:
                    Fire(muzzle, s_ForkLeft);
                    Fire(muzzle, s_ForkRight);
                    break;
                case 3:
                    Fire(muzzle, s_Forward);
                    Fire(muzzle, s_ForkLeft);
                    Fire(muzzle, s_ForkRight);
                    break;
                default:
                    Fire(muzzle, s_ForkLeft);
                    Fire(muzzle, s_ForkRight);
                    Fire(muzzle, s_ForkInnerLeft);
                    Fire(muzzle, s_ForkInnerRight);
                    break;
            }
        }
        else
        {
            // Any other split count has no fan of its own: one straight shot is the honest reading.
            Fire(muzzle, s_Forward);
        }
        if (PoolManager.PoolExist(GameTemplates.MuzzleFlashPool)) PoolManager.SpawnObject(GameTemplates.MuzzleFlashPool, muzzle);
        Recoil();
    }

    void Fire(Vector3 muzzle, Vector3 direction) => SpawnOneBullet(muzzle)?.Fire(direction);

    void Recoil()
    {
        var model = Model;
        if (model == null) return;
        model.CompleteTweens();
        model.PunchPosition(s_Recoil, 0.15f, 1, 1f);
    }

    /// <summary>For a gun waiting at the reload zone: empty magazine, no contacts, muzzle looked up again.</summary>
    public void InitializePrepare()
    {
        SetMagazineLoaded(false);
        SetCollisionActive(false);
        FindMuzzle();
    }

    /// <summary>For the main gun when the run starts.</summary>
    public void InitializeShoot()
    {
        m_IsShooting = true;
        SetMagazineLoaded(true);
        UpdateShootInterval();
        SetCollisionActive(true);
    }

    public void SetMagazineLoaded(bool loaded)
    {
        m_MagazineLoaded = loaded;
        var status = GetComponentInChildren<IGunReloadStatus>(true);
        if (status == null) return;
        if (loaded) status.SetPlayerStatus();
        else status.SetNotLoadStatus();
    }

    /// <summary>Starts the reload animation; none when the model has no reload animator.</summary>
    public IGunReloadStatus? ReloadGun()
    {
        m_MagazineLoaded = true;
        var status = GetComponentInChildren<IGunReloadStatus>(true);
        status?.StartReloadAction(null);
        return status;
    }

    public void SetCollisionActive(bool active)
    {
        m_ColliderBuffer.Clear();
        SceneObject.GetComponentsInChildren(true, m_ColliderBuffer);
        for (int i = 0; i < m_ColliderBuffer.Count; i++) m_ColliderBuffer[i].Enabled = active;
        m_ColliderBuffer.Clear();
    }

    /// <summary>
    /// Works the statistics out afresh: the attachments' percents, capped at a full share each, close the gap
    /// between the row's base and maximum values; levels above a slot's maximum add one point each on top.
    /// </summary>
    public void SetUpAttachments(GunAttachment[] models)
    {
        models ??= Array.Empty<GunAttachment>();
        float damagePercent = 0f, fireRatePercent = 0f, rangePercent = 0f;
        foreach (var model in models)
        {
            var data = model?.GunAttachmentData;
            if (data == null) continue;
            damagePercent += data.DamagePercent;
            fireRatePercent += data.FireRatePercent;
            rangePercent += data.RangePercent;
        }
        float pd = MathUtil.Clamp01(damagePercent / 100f);
        float pf = MathUtil.Clamp01(fireRatePercent / 100f);
        float pr = MathUtil.Clamp01(rangePercent / 100f);

        var row = m_GunData;
        if (row == null) Log.Warning($"PlayerGun on \"{Name}\" has no gun data; its statistics start from zero");
        float baseDamage = row?.BaseDamage ?? 0f, baseFireRate = row?.BaseFireRate ?? 0f, baseRange = row?.BaseRange ?? 0f;
        float dd = ((row?.MaxBaseDamage ?? 0f) - baseDamage) * pd;
        float df = ((row?.MaxBaseFireRate ?? 0f) - baseFireRate) * pf;
        float dr = ((row?.MaxBaseRange ?? 0f) - baseRange) * pr;

        foreach (var model in models)
        {
            if (model == null) continue;
            if (model is GunMainAttachment main && main.MuzzlePosition != null) m_MuzzleNode = main.MuzzlePosition;
            if (model.MuzzleNode != null) m_MuzzleNode = model.MuzzleNode;
            int overflow = model.OverflowLevels;
            if (overflow > 0)
            {
                dd += overflow;
                df += overflow;
                dr += overflow;
            }
        }

        Damage = baseDamage + dd + m_AddedDamage;
        FireRate = baseFireRate + df + m_AddedFireRate;
        Range = baseRange + dr + m_AddedRange;

        m_WeaponPerformance = new WeaponPerformanceEvent
        {
            Damage = 0.1f + 0.9f * pd,
            FireRate = 0.1f + 0.9f * pf,
            Range = 0.1f + 0.9f * pr,
            Income = row?.Income ?? 1f,
        };
        EventManager.Instance.Broadcast(m_WeaponPerformance);
    }

    // A gate adds what the statistic actually moved, after its clamp: a recomputation from the attachments and
    // the added totals (fresh guns at the reload zone, the attachments boost) then lands on the value the player saw.
    public void AddDamage(float value)
    {
        float before = m_Damage;
        Damage = m_Damage + value;
        m_AddedDamage += m_Damage - before;
    }

    public void AddFireRate(float value)
    {
        float before = m_FireRate;
        FireRate = m_FireRate + value;
        m_AddedFireRate += m_FireRate - before;
    }

    public void AddRange(float value)
    {
        float before = m_Range;
        Range = m_Range + value;
        m_AddedRange += m_Range - before;
    }

    public void UpdateShootInterval() => m_ShootInterval = kBaseShootInterval / (1f + m_FireRate * 0.08f);

    /// <summary>The main part's muzzle anchor if there is one, else the first attachment's own muzzle point.</summary>
    public void FindMuzzle()
    {
        var main = SceneObject.GetComponentInChildren<GunMainAttachment>(true);
        if (main?.MuzzlePosition != null)
        {
            m_MuzzleNode = main.MuzzlePosition;
            return;
        }
        var attachments = SceneObject.GetComponentsInChildren<GunAttachment>(true);
        foreach (var a in attachments)
        {
            if (a.MuzzleNode == null) continue;
            m_MuzzleNode = a.MuzzleNode;
            return;
        }
    }
}
