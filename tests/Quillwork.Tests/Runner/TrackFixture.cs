using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The game booted to the gun-build phase, with a running player made from the built gun and helpers to place
/// track objects and fire bullets at them through the real physics.
/// </summary>
public abstract class TrackFixture : IDisposable
{
    protected readonly TestGame m_Game = new();

    protected TrackFixture() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    protected HeadlessHost Host => m_Game.Host;

    protected PlayerController NewPlayer(int guns = 1)
    {
        var gun = GunLoadController.Instance.CurrentGun.SceneObject;
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        player.SetUpMainGun(gun);
        if (guns > player.PlayerGuns.Count) player.AddGun(guns - player.PlayerGuns.Count);
        else while (player.PlayerGuns.Count > guns)
        {
            var extra = player.m_PlayerGuns[0];
            player.m_PlayerGuns.RemoveAt(0);
            Component.Destroy(extra.SceneObject);
        }
        // Coins count at face value: no income factor of the built gun.
        Inventory.Instance.MainGun = null;
        Inventory.Instance.Reset();
        return player;
    }

    /// <summary>A track object from its template at a place, woken where it stands, with stored entries.</summary>
    protected static T Place<T>(string template, Vector3 at, params (string Key, string Value)[] datas) where T : Component
        => PlaceOn<T>(null, template, at, datas);

    /// <summary>
    /// As <see cref="Place{T}"/>; with a <paramref name="level"/> the object stands in that running level and is
    /// counted among its track objects, as the loader places it.
    /// </summary>
    internal static T PlaceOn<T>(LevelManager level, string template, Vector3 at, params (string Key, string Value)[] datas) where T : Component
    {
        var obj = LevelLoader.Instance.InstantiateAt(Templates.Get(template), at, Quaternion.Identity, level?.Transform);
        var spawnable = obj.GetComponent<Spawnable>();
        if (datas.Length > 0) spawnable?.SetStoredDatas(datas.Select(d => new SpawnableObjectData(d.Key, d.Value)).ToList());
        if (level != null && spawnable != null) level.AddSpawnable(spawnable);
        return obj.GetComponent<T>() ?? obj.GetComponentInChildren<T>(true);
    }

    static readonly BulletConfig s_Config = BulletConfig.CreateForRun();

    /// <summary>A bullet of <paramref name="damage"/> fired from <paramref name="from"/> toward +z.</summary>
    protected static Bullet Shoot(Vector3 from, float damage, int hitCount = 1)
    {
        var bullet = s_Config.SpawnBullet(from);
        bullet.Speed = 20f;
        bullet.MaxDistance = 30f;
        bullet.BaseDamage = damage;
        bullet.HitCount = hitCount;
        bullet.Fire(Vector3.UnitZ);
        return bullet;
    }

    protected static int LiveCoins()
    {
        int n = 0;
        foreach (var o in World.Current.Scene.AllObjects)
            if (o.Name == "Coin" && o.ActiveInHierarchy && !o.IsDestroying) n++;
        return n;
    }
}
