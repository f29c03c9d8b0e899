using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// One gun of the player: its damage, fire rate and range, worked out from the gun's table row and the
/// attachments fitted in the gun-build phase, plus whatever the stat gates of a run add.
/// </summary>
public sealed class PlayerGun : Component, IGunDataReceiver
{
    public const float kBaseShootInterval = 1f;
    public const float kMinFireRate = 1f;
    public const float kMaxFireRate = 90f;
    public const float kMinRange = 6f;
    public const float kMaxRange = 40f;
    public const float kMinDamage = 1f;

    public GunData m_GunData;
    public float m_Damage = 1f;
    public float m_FireRate;
    public float m_Range = 10f;
    public float m_ShootInterval = 1f;
    public float m_AddedDamage;
    public float m_AddedFireRate;
    public float m_AddedRange;
    public Gun m_Gun;
    public Transform m_MuzzleNode;
    public WeaponPerformanceEvent m_WeaponPerformance;

    public float Damage
    {
        get => m_Damage;
        set => m_Damage = MathF.Max(kMinDamage, value);
    }

    public float FireRate
    {
        get => m_FireRate;
        set
        {
            m_FireRate = Math.Clamp(value, kMinFireRate, kMaxFireRate);
            UpdateShootInterval();
        }
    }

    public float Range
    {
        get => m_Range;
        set => m_Range = Math.Clamp(value, kMinRange, kMaxRange);
    }

    /// <summary>The gun's table row; setting it starts the statistics from the row's base values.</summary>
    public GunData GunData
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
    public WeaponPerformanceEvent WeaponPerformance => m_WeaponPerformance;
    public Transform MuzzleNode => m_MuzzleNode;
    public Magazine Magazine => m_Gun?.Magazine;

    public void SetGunData(GunData data) => GunData = data;

    protected override void Awake()
    {
        m_Gun ??= GetComponent<Gun>();
        FindMuzzle();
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

    public void AddDamage(float value)
    {
        m_AddedDamage += value;
        Damage = m_Damage + value;
    }

    public void AddFireRate(float value)
    {
        m_AddedFireRate += value;
        FireRate = m_FireRate + value;
    }

    public void AddRange(float value)
    {
        m_AddedRange += value;
        Range = m_Range + value;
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
