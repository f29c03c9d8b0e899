using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;

namespace Quillwork;

/// <summary>
/// The player's own turret standing on the track: bullets that hit it are gathered for a moment and then go out
/// again as one volley from every barrel, each bullet carrying all the hits gathered. Its model follows the
/// turret's upgrade level; before the turret is unlocked the level has no turret at all.
/// </summary>
public sealed class LevelTurret : Spawnable, IBulletTarget
{
    public int m_TurretLevel = 1;
    public Turret? m_Turret;
    public float m_TmpInterval = 0.05f;
    public float m_BulletHitTime;
    public int m_HitCount;
    public UpgradeCommonItemData? m_UpgradeData;
    public TemplateConfig? m_TurretConfig;

    int m_Volleys;
    readonly List<Bullet> m_Volley = new();

    /// <summary>Volleys fired so far.</summary>
    public int Volleys => m_Volleys;
    public int HitCount => m_HitCount;

    protected override void Start()
    {
        m_TurretConfig ??= ConfigAssets.Get<TemplateConfig>(TemplateConfig.TurretsPath);
        m_UpgradeData ??= DataManager.Instance?.CommonItemsConfig.Get(UpgradeCommonItemType.Turret);
        SetUpTurret();
    }

    public void SetUpTurret()
    {
        ResetTurret();
        var save = SaveManager.Instance;
        if (save != null)
        {
            int unlock = m_UpgradeData?.UnlockLevel ?? 1;
            if (save.GetPlayerSaveData().GameLevel < unlock)
            {
                Destroy(SceneObject);
                return;
            }
            m_TurretLevel = save.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Turret).Level;
        }
        int count = m_TurretConfig?.TemplatesCount ?? 0;
        if (m_TurretConfig == null || count == 0)
        {
            Log.Warning($"{Describe()}: there are no turret models; the turret stands empty");
            return;
        }
        if (m_TurretLevel > count || m_TurretLevel < 1)
            Log.Warning($"{Describe()}: turret level {m_TurretLevel} has no model of its own; model {Math.Clamp(m_TurretLevel, 1, count)} of {count} is used");
        var template = m_TurretConfig.GetTemplateForLevel(m_TurretLevel);
        if (template == null) return;
        var obj = SceneObject.Scene.Instantiate(template, Transform);
        m_Turret = obj?.GetComponent<Turret>();
    }

    public void ResetTurret()
    {
        if (m_Turret != null && !m_Turret.IsDestroyed) Destroy(m_Turret.SceneObject);
        m_Turret = null;
        m_HitCount = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        BulletTargets.Deliver(this, other);
    }

    /// <summary>A hit gathered for the next volley; its own volley leaves through it, turret shots fly on.</summary>
    public void OnBulletHit(Bullet bullet)
    {
        if (bullet.ShootFromTurret) return;
        if (m_HitCount == 0) m_BulletHitTime = World.Clock.Time;
        m_HitCount++;
        bullet.HitTarget();
    }

    protected override void Update()
    {
        base.Update();
        if (m_Turret == null || m_HitCount <= 0) return;
        if (World.Clock.Time - m_BulletHitTime > m_TmpInterval) OnBulletHit();
    }

    /// <summary>The volley: one bullet per barrel from the main gun's supply, each worth every hit gathered.</summary>
    public void OnBulletHit()
    {
        var player = PlayerController.Instance;
        int hits = m_HitCount;
        m_HitCount = 0;
        if (player == null || m_Turret == null) return;
        // A busy turret fires twenty volleys a second: the list is kept, not made for each.
        player.SpawnBullets(m_Turret.GunCount, m_Volley);
        foreach (var b in m_Volley)
        {
            b.ShootFromTurret = true;
            b.HitCount = hits;
        }
        m_Turret.Fire(m_Volley);
        m_Volley.Clear();
        m_Volleys++;
    }

    /// <summary>Worth a lane: the guns' bullets come back out of it multiplied.</summary>
    public override float PassWorth => m_Turret != null ? 2f : float.NaN;
}
