using System.Numerics;

namespace Quillwork;

public sealed partial class BulletConfig
{
    /// <summary>A pooled bullet of the kind in force at <paramref name="pos"/>, not yet fired; none without a pool.</summary>
    public Bullet? SpawnBullet(Vector3 pos)
    {
        var obj = SpawnBulletObject(pos);
        var bullet = obj?.GetComponent<Bullet>();
        if (bullet == null) return null;
        bullet.m_HitCount = 1;
        bullet.m_IsPenetration = IsPenetration;
        bullet.m_ShootFromTurret = false;
        if (IsPenetration)
        {
            bullet.m_MaxPenetrateCount = m_PenetrateCount;
            bullet.m_AfterPenetrateDamage = m_AfterPenetrateDamage;
        }
        return bullet;
    }

    /// <summary>A fresh configuration for a run, read from the shipped bullet asset.</summary>
    public static BulletConfig CreateForRun()
    {
        var shipped = ConfigAssets.Get<BulletConfig>(AssetPath);
        var config = (BulletConfig)shipped.MemberwiseClone();
        config.IsSplit = config.IsPenetration = config.IsIncendiary = false;
        config.UpdateDamage();
        return config;
    }
}
