/*
 * Checks obstacles on the track under fire, on contact and in blasts. A test makes a player,
 * places obstacles with stored values as strings, much as a level file holds them, fires with
 * Shoot or lets the formation run, and steps the host before it reads the result. Rewards are read
 * from the Inventory, dropped coins from the scene and the end of a run from recorded events. The
 * turret tests also need the save data set before the turret is placed, because its level and
 * whether it exists depend on it.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;

namespace Quillwork.Tests;

/// <summary>Hit points, death, what each kind pays or does, TNT blasts and level turrets.</summary>
public class ObstacleTests : TrackFixture
{
    /// <summary>
    /// 10.4 shows as 11, and after 4 damage the remaining 6.4 shows as 7. Damage beyond the hit
    /// points, as with 50 against 3, shows 0 and no negative number.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 4f, "11", "7", false)]
    [InlineData(10.4f, 10.4f, "11", "0", true)]
    [InlineData(3f, 50f, "3", "0", true)]
    public void The_number_shows_the_hit_points_rounded_up_and_the_obstacle_dies_at_zero(float hp, float damage, string before, string after, bool dies)
    {
        NewPlayer();
        // The invariant culture writes 10.4 with a dot on any machine, as stored values are text.
        var wall = Place<Target>(TrackTemplates.ObstacleName, new Vector3(0, 0, 5), ("Value", hp.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Host.Step(2);
        Assert.Equal(before, wall.m_ValueText.Text);
        Shoot(new Vector3(0, 1, 3), damage);
        Host.RunFor(0.3f);
        Assert.Equal(after, wall.m_ValueText.Text);
        Assert.Equal(dies, wall.Destroyed);
        // A dead obstacle must lose its collider, or it would go on stopping bullets and the
        // formation.
        Assert.Equal(!dies, wall.m_Collider.Enabled);
        // A survivor is still tilted from the hit after 0.3 seconds.
        if (!dies) Assert.NotEqual(Quaternion.Identity, wall.m_Look.LocalRotation);
    }

    [Fact]
    public void Two_bullets_that_finish_a_chest_in_the_same_step_pay_its_gems_once()
    {
        NewPlayer();
        var chest = Place<GemsChest>(TrackTemplates.GemsChestName, new Vector3(0, 0, 5), ("Value", "4"), ("GemsValue", "3"));
        var box = Place<GiftBox>(TrackTemplates.GiftBoxName, new Vector3(3, 0, 5), ("Value", "4"));
        Host.Step(2);
        foreach (float x in new[] { 0f, 3f })
        {
            // Each bullet alone exceeds the 4 hit points, so the second one meets an obstacle the
            // first has already finished.
            Shoot(new Vector3(x - 0.2f, 1, 3), 5f);
            Shoot(new Vector3(x + 0.2f, 1, 3), 5f);
        }
        Host.RunFor(0.5f);
        Assert.True(chest.Destroyed && box.Destroyed);
        Assert.Equal(3, Inventory.Instance.TmpGems);
        Assert.Equal(1, Inventory.Instance.TmpGiftBox);
        // A blast afterwards finds it dead and pays nothing more.
        chest.OnDamaged(float.MaxValue);
        Assert.Equal(3, Inventory.Instance.TmpGems);
    }

    /// <summary>
    /// The first bullet leaves 12 - 7 = 5 and the second finishes it. The coin is worth the 12 it
    /// started with, not the last 5 or the 14 fired.
    /// </summary>
    [Fact]
    public void A_shot_down_target_drops_one_coin_worth_the_hit_points_it_stood_with()
    {
        var player = NewPlayer();
        var target = Place<Target>(TrackTemplates.TargetName, new Vector3(0, 0, 5), ("Value", "12"));
        Host.Step(2);
        Shoot(new Vector3(-0.2f, 1, 3), 7f);
        Shoot(new Vector3(0.2f, 1, 3), 7f);
        Host.RunFor(0.2f);
        Assert.True(target.Destroyed);
        Assert.Equal(1, LiveCoins());
        Assert.Equal(12f, World.Current.Scene.FindObjectOfType<Money>().Value);
        // The target stays for a while as it falls, so its removal is checked only after about a
        // second.
        Host.RunFor(0.8f);
        Assert.True(target.IsDestroyed, "a fallen target is taken off the track");
        // The coin lies where the target stood; the formation picks it up running over it.
        player.m_Move = true;
        Host.RunFor(1.5f);
        Assert.Equal(12, Inventory.Instance.TmpMoney);
        Assert.Equal(0, LiveCoins());
    }

    [Fact]
    public void Running_into_a_target_knocks_it_down_without_a_coin_and_throws_the_formation_back()
    {
        var player = NewPlayer();
        // No shot is fired, so contact alone brings down a target with 50 hit points.
        var target = Place<Target>(TrackTemplates.TargetName, new Vector3(0, 0, 2), ("Value", "50"));
        player.m_Move = true;
        Host.RunUntil(() => target.Destroyed, 300);
        Assert.True(target.Destroyed);
        Assert.Equal(0, LiveCoins());
        // The target stood at z 2, so a position below 0 shows a push backwards and not just a
        // stop.
        Assert.True(player.ZPos < 0f, "thrown back");
        Host.RunFor(1f);
        Assert.Equal(0, Inventory.Instance.TmpMoney);
    }

    [Fact]
    public void A_drifting_obstacle_starts_to_drift_at_its_first_hit()
    {
        NewPlayer();
        var wall = Place<Target>(TrackTemplates.ObstacleName, new Vector3(0, 0, 5), ("Value", "100"), ("ZMove", "True"), ("ZMoveSpeed", "4"));
        // Half a second without a hit must leave the obstacle where it was, although drifting is
        // switched on.
        Host.RunFor(0.5f);
        Assert.Equal(5f, wall.Transform.Position.Z, 3);
        Shoot(new Vector3(0, 1, 3), 1f);
        Host.RunFor(1f);
        // At speed 4 a full second would take it from 5 to about 9. The limit of 7 leaves room for
        // the bullet's flight.
        Assert.True(wall.Transform.Position.Z > 7f);
    }

    /// <summary>
    /// Four guns can touch the same chest, yet the bonus zone may raise only one GameOverEvent.
    /// With 500 hit points the chest survives, so it pays no gems.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_chest_ends_the_run_only_in_the_bonus_zone_and_then_once_for_the_whole_formation(bool bonus, int gameOvers)
    {
        var player = NewPlayer(guns: 4);
        // Recording starts before the formation moves, so that an event on first contact is not
        // missed.
        using var recorder = new EventRecorder<GameOverEvent>();
        var chest = Place<GemsChest>(TrackTemplates.GemsChestName, new Vector3(0, 0, 2), ("Value", "500"), ("IsBonusObstacle", bonus ? "True" : "False"));
        player.m_Move = true;
        Host.RunFor(1.5f);
        Assert.Equal(gameOvers, recorder.Events.Count);
        Assert.False(chest.Destroyed);
        Assert.Equal(0, Inventory.Instance.TmpGems);
    }

    /// <summary>
    /// A bare IDestructible that remembers its last damage. It shows that a blast reaches things
    /// that are not obstacles through the interface.
    /// </summary>
    sealed class Shield : Component, IDestructible
    {
        public float Damage;
        public void OnDamaged(float damage) => Damage = damage;
    }

    [Fact]
    public void A_barrel_set_off_blows_up_its_neighbour_in_turn_and_breaks_what_either_reaches()
    {
        NewPlayer();
        // The things stand in a row: the shield at x -5, the barrels at 0 and 5, a wall at 10 and
        // another at 18. The last is 13 from the nearer barrel and has to survive.
        var first = Place<TNT>(TrackTemplates.TNTName, new Vector3(0, 0, 5), ("Value", "3"));
        var second = Place<TNT>(TrackTemplates.TNTName, new Vector3(5, 0, 5), ("Value", "1000"));
        var nearSecond = Place<Target>(TrackTemplates.ObstacleName, new Vector3(10, 0, 5), ("Value", "1000"));
        var outOfReach = Place<Target>(TrackTemplates.ObstacleName, new Vector3(18, 0, 5), ("Value", "1000"));
        var shieldObj = new SceneObject("Shield") { Layer = Constant.Layer.DestructibleLayer };
        shieldObj.Transform.Position = new Vector3(-5, 1, 6);
        shieldObj.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.3f);
        var shield = shieldObj.AddComponent<Shield>();
        Host.Step(2);

        // One damage leaves 2 of the barrel's 3 hit points. It must not go off yet, and its glow
        // is back to black after 0.2 seconds.
        Shoot(new Vector3(0, 1, 3), 1f);
        Host.RunFor(0.2f);
        Assert.Equal(Color.Black, first.m_Renderer.EffectiveMaterial.EmissionColor);
        Assert.False(first.Destroyed);
        Shoot(new Vector3(0, 1, 3), 5f);
        Host.RunFor(0.3f);

        // The second barrel has 1000 hit points and is never shot at, so only the first one's
        // blast can have set it off.
        Assert.True(first.Destroyed && second.Destroyed && nearSecond.Destroyed);
        Assert.False(outOfReach.Destroyed);
        Assert.True(first.m_Explosion.ActiveSelf && second.m_Explosion.ActiveSelf);
        // A blast deals float.MaxValue, which is why 1000 hit points do not help what it reaches.
        Assert.Equal(float.MaxValue, shield.Damage);
    }

    [Fact]
    public void A_hit_barrel_flashes_white_and_goes_dark_again()
    {
        NewPlayer();
        var tnt = Place<TNT>(TrackTemplates.TNTName, new Vector3(0, 0, 5), ("Value", "100"));
        Host.Step(2);
        Shoot(new Vector3(0, 1, 4.6f), 1f);
        // Stopping at the frame in which the hit registers makes the next two steps land inside
        // the short flash, whatever the bullet's flight took.
        Assert.True(Host.RunUntil(() => tnt.Value < 100f, 30));
        Host.Step(2);
        var flash = tnt.m_Renderer.EffectiveMaterial.EmissionColor;
        // Strictly between the limits means the glow is caught while fading, neither dark nor at
        // full white.
        Assert.True(flash.R > 0.1f && flash.R < 1f, $"mid-flash emission {flash}");
        Host.RunFor(0.2f);
        Assert.Equal(Color.Black, tnt.m_Renderer.EffectiveMaterial.EmissionColor);
    }

    /// <summary>
    /// Call this before placing the turret. Game level 10 is enough to unlock it, while the last
    /// test shows that 3 is not, and the item's own level picks the model.
    /// </summary>
    void UnlockTurret(int level)
    {
        var save = SaveManager.Instance;
        save.GetPlayerSaveData().GameLevel = 10;
        var item = save.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Turret);
        item.Level = level;
    }

    [Fact]
    public void Five_bullets_within_the_gathering_time_leave_as_one_volley_each_worth_five_hits()
    {
        var player = NewPlayer();
        UnlockTurret(2);
        var turret = Place<LevelTurret>(TrackTemplates.LevelTurretName, new Vector3(0, 0, 4));
        Host.Step(2);
        Assert.Equal(3, turret.m_Turret.GunCount);
        var fired = new List<Bullet>();
        // The bullets start side by side from x -0.4 to 0.4 at the same z, so they arrive in the
        // same step and are gathered together.
        for (int i = 0; i < 5; i++) Shoot(new Vector3(-0.4f + 0.2f * i, 1, 3.4f), 2f);
        Host.Step(1);
        Assert.Equal(5, turret.HitCount);
        // The pause outlasts the gathering time, so the volley has left and the hit count is back
        // at 0.
        Host.RunFor(0.1f);
        Assert.Equal(1, turret.Volleys);
        Assert.Equal(0, turret.HitCount);
        // The active check leaves out bullets that are done, and ShootFromTurret leaves out the
        // five fired by the test.
        foreach (var b in World.Current.Scene.FindObjectsOfType<Bullet>())
            if (b.IsActive && b.ShootFromTurret) fired.Add(b);
        // Turret level 2 has three barrels, with one bullet from each.
        Assert.Equal(3, fired.Count);
        Assert.All(fired, b => Assert.Equal(5, b.HitCount));
        // Damage comes from the player's main gun and bullet config, times the five hits. The 2
        // that each incoming bullet carried plays no part.
        Assert.All(fired, b => Assert.Equal(5f * player.MainGun.Damage * player.BulletConfig.FinalDamage, b.Damage, 3));
        Assert.All(fired, b => Assert.Equal(0f, b.FlyDirect.Y, 4));
        // Its own volley passes through it: no second volley from those bullets.
        Host.RunFor(0.5f);
        Assert.Equal(1, turret.Volleys);
    }

    [Fact]
    public void A_turret_level_past_its_models_uses_the_last_one_and_says_so()
    {
        NewPlayer();
        UnlockTurret(7);
        Log.Clear();
        var turret = Place<LevelTurret>(TrackTemplates.LevelTurretName, new Vector3(0, 0, 4));
        // The name is set before the first step, so that the warning about the level can quote it.
        turret.SourceName = "Level \"L\" entry 3 (LevelTurret)";
        Host.Step(2);
        // Level 7 lies past the end of TurretBarrels, so the barrel count is that of its last
        // entry.
        Assert.Equal(TrackTemplates.TurretBarrels[^1], turret.m_Turret.GunCount);
        Assert.True(Log.Contains(LogLevel.Warning, "Level \"L\" entry 3 (LevelTurret): turret level 7"));
    }

    [Fact]
    public void Before_the_turret_is_unlocked_the_level_has_no_turret()
    {
        NewPlayer();
        // UnlockTurret is left out on purpose here: at game level 3 the placed turret has to be
        // gone within two steps.
        SaveManager.Instance.GetPlayerSaveData().GameLevel = 3;
        var turret = Place<LevelTurret>(TrackTemplates.LevelTurretName, new Vector3(0, 0, 4));
        Host.Step(2);
        Assert.True(turret.IsDestroyed);
    }
}
