/*
 * Exercises bullets in a running test game: range, return to the pool, hits in long frames,
 * piercing and the limit on hit sparks. Fire sends a bullet from the origin along +z at 20 units a
 * second, and ThinWall puts a target in its way. The wall detects the contact and calls HitTarget,
 * after which the bullet either flies on or goes back to its pool. Each test gets its own game,
 * made and disposed with the class instance.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;

namespace Quillwork.Tests;

public class BulletTests : IDisposable
{
    readonly TestGame m_Game = new();

    public BulletTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    sealed class Wall : Component
    {
        public int Hits;

        protected override void OnTriggerEnter(Collider other)
        {
            // Keeps other colliders that enter the trigger from being counted or asked for a
            // Bullet.
            if (!other.CompareTag(Constant.Tag.Bullet)) return;
            Hits++;
            other.GetComponent<Bullet>().HitTarget();
        }
    }

    /// <summary>
    /// The wall is 0.02 thick, while a bullet moves 0.33 in a frame of 1/60 s, so testing end
    /// positions alone could miss it.
    /// </summary>
    static Wall ThinWall(float z)
    {
        var obj = new SceneObject("Wall");
        obj.Transform.Position = new Vector3(0f, 0f, z);
        obj.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.02f);
        return obj.AddComponent<Wall>();
    }

    /// <summary>
    /// Speed and range are set before Fire; a range of 10 then lasts 0.5 s. Pass a config to share
    /// it between bullets or to set piercing.
    /// </summary>
    Bullet Fire(float range, BulletConfig config = null)
    {
        config ??= BulletConfig.CreateForRun();
        var bullet = config.SpawnBullet(Vector3.Zero);
        bullet.Speed = 20f;
        bullet.MaxDistance = range;
        bullet.Fire(Vector3.UnitZ);
        return bullet;
    }

    /// <summary>
    /// Lines across the track that only the formation reacts to are on a layer the bullets never meet: the fan
    /// flies through them by the thousand, and each bullet inside one was a contact at every step.
    /// </summary>
    [Theory]
    [InlineData(TrackTemplates.ReloadZoneName)]
    [InlineData(TrackTemplates.SpeedStripName)]
    [InlineData(TrackTemplates.SlowStripName)]
    [InlineData(RunnerTemplates.LevelEndName)]
    [InlineData("BonusPortalGate")]
    public void Volumes_only_the_formation_feels_are_not_met_by_bullets(string template)
    {
        var obj = m_Game.World.Scene.Instantiate(template);
        var physics = m_Game.World.Physics;
        var volume = obj.GetComponent<Collider>();
        Assert.NotNull(volume);
        Assert.False(physics.GetLayerCollision(Constant.Layer.BulletLayer, volume.SceneObject.Layer), $"bullets meet {template}'s volume");
        Assert.True(physics.GetLayerCollision(Constant.Layer.PlayerLayer, volume.SceneObject.Layer), $"the formation does not meet {template}'s volume");
    }

    [Fact]
    public void Hits_beyond_the_spray_budget_still_count_but_spray_no_more_sparks()
    {
        var config = BulletConfig.CreateForRun();
        var sprays = PoolManager.Instance.GetPool(GameTemplates.HitSpikesPool);
        int before = sprays.CountUsedItems;
        // ToList matters: a lazy query would fire a fresh set of bullets at each enumeration.
        var bullets = Enumerable.Range(0, Bullet.MaxLiveSprays + 100).Select(_ => Fire(10f, config)).ToList();
        foreach (var b in bullets) b.HitTarget();
        Assert.All(bullets, b => Assert.False(b.IsActive));
        // The live count stops at the budget, or stays where it was if it was already above.
        Assert.Equal(Math.Max(before, Bullet.MaxLiveSprays), sprays.CountUsedItems);

        // Once the sparks have gone, a hit sprays again.
        m_Game.Host.RunFor(1f);
        Assert.Equal(0, sprays.CountUsedItems);
        Fire(10f, config).HitTarget();
        Assert.Equal(1, sprays.CountUsedItems);
    }

    [Fact]
    public void A_bullet_flies_its_range_and_goes_back_to_its_pool()
    {
        var bullet = Fire(10f);
        // After 0.45 s the bullet has gone 9 of its 10 units; by 0.6 s its range is used up.
        m_Game.Host.RunFor(0.45f);
        Assert.True(bullet.IsActive);
        m_Game.Host.RunFor(0.15f);
        Assert.False(bullet.IsActive);
        Assert.False(bullet.SceneObject.ActiveSelf);
        // The pool hands the same object out again rather than making new ones.
        var config = BulletConfig.CreateForRun();
        var again = Enumerable.Range(0, BulletConfig.PoolCapacity).Select(_ => config.SpawnBullet(Vector3.Zero)).ToList();
        Assert.Contains(bullet, again);
    }

    [Theory]
    [InlineData(1f / 60f, 9.99f)]
    [InlineData(0.05f, 9.99f)]   // a frame at the engine's longest: a unit of flight in one step
    [InlineData(0.3f, 5.5f)]     // a dragged window: clamped, and the path is tested all the same
    public void A_thin_wall_is_hit_even_at_the_range_limit_and_in_long_frames(float frameTime, float wallZ)
    {
        // A wall at 9.99 reaches from 9.98 to 10, so it is met at the very end of the range.
        var wall = ThinWall(wallZ);
        m_Game.Host.Step(2);
        m_Game.Host.FrameTime = frameTime;
        var bullet = Fire(10f);
        m_Game.Host.Step(40);
        Assert.Equal(1, wall.Hits);
        Assert.False(bullet.IsActive);
    }

    [Fact]
    public void The_swept_volume_reaches_back_along_the_path_so_a_wall_just_past_the_range_is_never_hit()
    {
        // The last step runs from 9 to 10. A volume of that length centred on the end point would
        // reach 10.5 and touch this wall; one lying back along the path ends at 10.
        var beyond = ThinWall(10.5f);
        m_Game.Host.Step(2);
        m_Game.Host.FrameTime = 0.05f;
        var bullet = Fire(10f);
        m_Game.Host.Step(40);
        Assert.Equal(0, beyond.Hits);
        Assert.False(bullet.IsActive);
    }

    [Fact]
    public void A_piercing_bullet_loses_its_factor_at_each_pierce_and_stops_after_its_count()
    {
        var config = BulletConfig.CreateForRun();
        config.IsPenetration = true;
        config.PenetrateCount = 1;
        config.AfterPenetrateDamage = 0.5f;
        var a = ThinWall(3f);
        var b = ThinWall(6f);
        var c = ThinWall(8f);
        m_Game.Host.Step(2);
        var bullet = Fire(10f, config);
        bullet.BaseDamage = 10f;
        m_Game.Host.Step(20);
        // The one pierce is spent at z = 3, where damage falls from 10 to 5. The wall at 6 stops
        // the bullet without cutting it again, and the wall at 8 is untouched.
        Assert.Equal((1, 1, 0), (a.Hits, b.Hits, c.Hits));
        Assert.Equal(5f, bullet.BaseDamage);
        Assert.False(bullet.IsActive);
    }
}
