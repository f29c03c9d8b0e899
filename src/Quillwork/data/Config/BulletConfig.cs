using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The bullet settings of one run, held by the player and shared by all its guns; special gates change them
/// during the run. The bullet component itself belongs to the player code, which hands the spawned object its
/// hit count and penetration settings.
/// </summary>
public sealed partial class BulletConfig
{
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const string kRegularBulletGroupName = "RegularBullet";
    public const string kPenetrationBulletGroupName = "PenetrationBullet";
    public const string kIncendiaryBulletGroupName = "IncendiaryBullet";
    #pragma warning restore IDE1006
    public const int PoolCapacity = 5;
    public const string AssetPath = "Config/Bullets";

    public string? m_RegularBulletTemplate;
    public string? m_PenetrationBulletTemplate;
    public string? m_IncendiaryBulletTemplate;
    public bool IsSplit;
    public bool IsPenetration;
    public bool IsIncendiary;
    public int SplitLevel = 1;
    public int m_SplitCount = 2;
    public float m_SplitDamage = 1f;
    public float m_FireAddDamage = 0f;
    public int m_PenetrateCount = 0;
    public float m_AfterPenetrateDamage = 1f;
    public float m_FinalDamage = 1f;

    public float FinalDamage => m_FinalDamage;

    public int SplitCount
    {
        get => m_SplitCount;
        set => m_SplitCount = value;
    }

    public float SplitDamage
    {
        get => m_SplitDamage;
        set
        {
            m_SplitDamage = value;
            UpdateDamage();
        }
    }

    public float FireAddDamage
    {
        get => m_FireAddDamage;
        set
        {
            m_FireAddDamage = value;
            UpdateDamage();
        }
    }

    public int PenetrateCount
    {
        get => m_PenetrateCount;
        set => m_PenetrateCount = value;
    }

    public float AfterPenetrateDamage
    {
        get => m_AfterPenetrateDamage;
        set => m_AfterPenetrateDamage = value;
    }

    public void UpdateDamage()
        => m_FinalDamage = (IsIncendiary ? 1f + m_FireAddDamage : 1f) + (IsSplit ? m_SplitDamage - 1f : 0f);

    /// <summary>The pool name and template of the bullet kind in force: incendiary, else penetration, else regular.</summary>
    public void SelectBulletKind(out string poolName, out string? templateName)
    {
        if (IsIncendiary)
        {
            poolName = kIncendiaryBulletGroupName;
            templateName = m_IncendiaryBulletTemplate;
        }
        else if (IsPenetration)
        {
            poolName = kPenetrationBulletGroupName;
            templateName = m_PenetrationBulletTemplate;
        }
        else
        {
            poolName = kRegularBulletGroupName;
            templateName = m_RegularBulletTemplate;
        }
    }

    /// <summary>
    /// Takes a bullet object of the kind in force from its pool at <paramref name="position"/>, creating the pool
    /// (capacity 5) on first use; none when there is no pool manager or no template.
    /// </summary>
    public SceneObject? SpawnBulletObject(Vector3 position)
    {
        SelectBulletKind(out string poolName, out string? templateName);
        var pools = PoolManager.Instance;
        if (pools == null)
        {
            Log.Warning("BulletConfig: no pool manager; no bullet spawned");
            return null;
        }
        if (!pools.poolExist(poolName))
        {
            var template = ConfigLookup.TemplateOrNone(templateName);
            if (template == null)
            {
                Log.Warning($"BulletConfig: no template for {poolName}; no bullet spawned");
                return null;
            }
            pools.warmPool(poolName, template, PoolCapacity, null);
        }
        return pools.spawnObject(poolName, position);
    }
}
