/*
 * Follows ammunition from the track to the guns: bullets fill containers, applied containers ride
 * a side belt to the reload zone, and their bullets are loaded into guns at a stand. The supply
 * tests build the zone and its belt first, then place and fill containers, and wait on the zone's
 * state before the player arrives. LoadedGuns holds the guns taken off the stand, CurrentGun the
 * one on it, and m_Clips what is waiting to be loaded. The last test leaves the zone out and
 * measures the player's speed on a strip.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>Bullet containers, the side conveyor, the reload zone and speed strips.</summary>
public class AmmoSupplyTests : TrackFixture
{
    /// <summary>
    /// The belt is 20 units long, and the zone stands the loader's own gap beyond its end.
    /// </summary>
    const float k_BeltEnd = 20f;
    const float k_ZoneZ = k_BeltEnd + LevelLoader.ReloadZoneGap;

    SceneObject m_Conveyor;

    /// <summary>
    /// Lays the belt, places the zone past its end and puts the first gun on the stand. A
    /// bulletsPerGun of zero or less may be passed, since the zone then falls back to its default.
    /// </summary>
    ReloadZone BuildZone(PlayerController player, int bulletsPerGun)
    {
        var dims = new LevelConveyorGenerator.ConveyorDimensions { PositionX = -3.6f, Width = 2f, Length = k_BeltEnd, StartBuffer = 1f, EndBuffer = 1f };
        LevelConveyorGenerator.CreateConvenyor(dims, RunnerMaterials.Get(RunnerMaterials.Conveyor, RunnerMaterials.Conveyor), ref m_Conveyor);
        var zone = Place<ReloadZone>(TrackTemplates.ReloadZoneName, new Vector3(0, 0, k_ZoneZ));
        // Set before the steps and SpawnGun, because the gun on the stand gets its magazine size
        // from this count.
        zone.BulletRequiresCount = bulletsPerGun;
        Host.Step(2);
        zone.SpawnGun();
        return zone;
    }

    /// <summary>
    /// Two steps pass before the look is touched, so that it exists. A capacity of 0 keeps the
    /// look's own size; a positive one overrides it, and the reset makes the container start again
    /// from there.
    /// </summary>
    LevelBulletContainer Container(float x, float z, int capacity = 0)
    {
        var c = Place<LevelBulletContainer>(TrackTemplates.LevelBulletContainerName, new Vector3(x, 0, z));
        Host.Step(2);
        if (capacity > 0)
        {
            c.Look.m_Capacity = capacity;
            c.ResetContainer();
        }
        return c;
    }

    /// <summary>
    /// Reaching the capacity sends a container off by itself: four bullets into a capacity of 4
    /// need no call to Apply.
    /// </summary>
    static void Fill(LevelBulletContainer c, int bullets)
    {
        for (int i = 0; i < bullets; i++) c.AddBullet();
    }

    /// <summary>The formation runs from a little before the zone into its stop line.</summary>
    void Arrive(PlayerController player, ReloadZone zone)
    {
        player.TeleportTo(new Vector3(0, 0, k_ZoneZ - 4f));
        player.m_Move = true;
        Assert.True(Host.RunUntil(() => zone.PlayerArrived, 300), "the player never reached the zone");
    }

    /// <summary>
    /// Eight bullets go into guns of 5: the first takes five and moves to LoadedGuns, the second
    /// gets the other three and stays on the stand.
    /// </summary>
    [Fact]
    public void Eight_bullets_for_guns_of_five_load_one_full_gun_which_alone_leaves_with_the_player()
    {
        var player = NewPlayer();
        var zone = BuildZone(player, 5);
        var a = Container(-1.5f, 8f, capacity: 4);
        var b = Container(1.5f, 12f, capacity: 4);
        Fill(a, 4);
        Fill(b, 4);
        Assert.True(a.Applied && b.Applied, "a full container goes to the conveyor");
        Assert.True(Host.RunUntil(() => zone.LoadedGuns.Count == 1, 600));
        float fullAt = World.Current.Clock.Time;
        // An empty m_Clips is asked for too, so that the wait ends when unloading is over.
        Assert.True(Host.RunUntil(() => zone.CurrentGun.Magazine.BulletCount == 3 && zone.m_Clips.Count == 0, 600));
        // The sixth to eighth bullets take three more loading steps after the gun was full.
        Assert.InRange(World.Current.Clock.Time - fullAt, 0.25f, 0.45f);
        var full = zone.LoadedGuns[0];
        Assert.Equal(5, full.Magazine.BulletCount);
        var partial = zone.CurrentGun;

        Arrive(player, zone);
        Assert.False(player.IsMoving);
        Assert.True(Host.RunUntil(() => player.IsMoving, 600), "the run never went on");
        Assert.Equal(new[] { full }, player.PlayerGuns);
        Assert.Same(full, player.MainGun);
        Assert.False(partial.IsDestroyed);
        Assert.NotSame(player.Transform, partial.Transform.Parent);
        Assert.True(player.ZPos > k_ZoneZ, "the run goes on from past the zone");
    }

    // The stop lasts what the reload animation needs: the gun's jump into the row, its reload, the formation
    // gathering. A gun model without a reload animator takes no reload time; it must not keep the player waiting.
    [Theory]
    [InlineData(true, 2.2f, 2.9f)]
    [InlineData(false, 0.9f, 1.4f)]
    public void With_nothing_collected_the_empty_gun_on_the_stand_is_the_one_the_run_goes_on_with(bool animator, float earliest, float latest)
    {
        // The two time windows do not overlap: at least 2.2 with the animator against at most 1.4
        // without leaves 0.8 or more for the reload itself.
        var player = NewPlayer();
        if (!animator)
            foreach (var status in player.MainGun.SceneObject.GetComponentsInChildren<GunReloadBase>(true)) Component.Destroy(status);
        Host.Step();
        var zone = BuildZone(player, 5);
        var stand = zone.CurrentGun;
        Arrive(player, zone);
        float arrived = World.Current.Clock.Time;
        Assert.True(Host.RunUntil(() => player.IsMoving, 900), "the player is stuck at the zone");
        Assert.InRange(World.Current.Clock.Time - arrived, earliest, latest);
        Assert.Equal(new[] { stand }, player.PlayerGuns);
        Assert.Equal(0, stand.Magazine.BulletCount);
    }

    /// <summary>
    /// The tap stands in for the remaining loading steps, and the bullets must still be shared out
    /// in full: 12 = 5 + 5 + 2.
    /// </summary>
    [Fact]
    public void A_tap_at_the_zone_loads_what_is_left_at_once_and_the_run_goes_on_after_the_formation_gathers()
    {
        var player = NewPlayer();
        var zone = BuildZone(player, 5);
        var a = Container(-1.5f, 8f, capacity: 4);
        var b = Container(1.5f, 12f, capacity: 4);
        var c = Container(-1.5f, 14f, capacity: 4);
        Fill(a, 4);
        Fill(b, 4);
        Fill(c, 4);
        Assert.True(Host.RunUntil(() => zone.m_Clips.Count > 0, 900), "no container reached the stand");
        Arrive(player, zone);
        Assert.False(player.IsMoving);
        // Clips may be used up during the arrival, so this waits for the next load, or for the end
        // of the transport if none is left.
        Assert.True(Host.RunUntil(() => zone.m_Clips.Count > 0 || zone.TransportFinished, 900));

        Host.Tap(new Vector2(270f, 480f));
        // What still rides the belt is waited for, then the stop ends at once: no unloading wait, no reloads.
        Assert.True(Host.RunUntil(() => zone.Continued, 600), "the tap never ended the stop");
        Assert.False(LevelConveyor.Instance.TransportingItems.Count > 0);
        Assert.Empty(zone.m_Clips);
        // Timed from Continued and not from the tap, because the wait for the belt has no fixed
        // length.
        float continued = World.Current.Clock.Time;
        Assert.True(Host.RunUntil(() => player.IsMoving, 300), "the run never went on");
        Assert.InRange(World.Current.Clock.Time - continued, 0f, ReloadZone.RestartDelay + 0.1f);
        // Twelve bullets for guns of five: two full guns ride on, loaded; the two bullets over stay on the stand.
        Assert.Equal(2, player.PlayerGuns.Count);
        Assert.All(player.PlayerGuns, g => Assert.Equal(5, g.Magazine.BulletCount));
        Assert.All(player.PlayerGuns, g => Assert.True(g.m_MagazineLoaded));
        Assert.Equal(2, zone.CurrentGun.Magazine.BulletCount);
        // The reloads that were due do not play on the guns now riding.
        Host.RunFor(3f);
        Assert.True(player.IsMoving);
    }

    /// <summary>
    /// Three containers of 20 make 60 bullets, enough for twelve guns of 5. Five loaded guns and a
    /// sixth on the stand take 30; the other 30 reach no gun.
    /// </summary>
    [Fact]
    public void Twelve_magazines_of_bullets_load_five_guns_a_sixth_waits_full_on_the_stand_and_the_rest_are_lost()
    {
        var player = NewPlayer();
        var zone = BuildZone(player, 5);
        var containers = new[] { Container(-1.5f, 4f, 20), Container(0f, 8f, 20), Container(1.5f, 12f, 20) };
        foreach (var c in containers) Fill(c, 20);
        // Both conditions are needed: m_Clips can be empty between two loads while a later
        // container is still on the belt.
        Assert.True(Host.RunUntil(() => zone.m_Clips.Count == 0 && containers.All(c => c.IsDestroyed), 1500));
        Assert.Equal(5, zone.LoadedGuns.Count);
        Assert.All(zone.LoadedGuns, g => Assert.Equal(5, g.Magazine.BulletCount));
        Assert.Equal(5, zone.CurrentGun.Magazine.BulletCount);
        var sixth = zone.CurrentGun;
        Arrive(player, zone);
        Assert.True(Host.RunUntil(() => player.IsMoving, 900));
        Assert.Equal(5, player.PlayerGuns.Count);
        Assert.DoesNotContain(sixth, player.PlayerGuns);
        // The loaded row stood from +x to -x in loading order.
        var xs = Enumerable.Range(0, 5).Select(i => ReloadZone.RowPosition(i, 5, Vector3.Zero).X).ToArray();
        // Five guns 1.4 apart and centred on x = 0 put the first at 2 * 1.4 = 2.8.
        Assert.Equal(new[] { 2.8f, 1.4f, 0f, -1.4f, -2.8f }, xs.Select(x => MathF.Round(x, 3)));
    }

    /// <summary>
    /// Two containers hold three bullets each when the upgrade comes. The one still standing takes
    /// the new look and drops to 0; the one already applied keeps its 3.
    /// </summary>
    [Fact]
    public void A_capacity_bought_during_the_level_gives_every_container_still_on_the_track_the_bigger_look_empty()
    {
        var player = NewPlayer();
        BuildZone(player, 5);
        var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        var waiting = Container(-1.5f, 8f);
        var riding = Container(1.5f, 12f);
        manager.AddSpawnable(waiting);
        manager.AddSpawnable(riding);
        Fill(waiting, 3);
        Fill(riding, 3);
        riding.Apply();
        Assert.Equal(TrackTemplates.ContainerCapacities[0], waiting.Capacity);

        // The level is saved first, because ApplyUpgrade is told which upgrade was bought and not
        // how far it has gone. Level 2 is index 1 of the capacities, 15 by the label below.
        SaveManager.Instance.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level = 2;
        manager.ApplyUpgrade(UIPopUpViewType.UpgradeCapacity);
        Host.Step();

        Assert.Equal(TrackTemplates.ContainerCapacities[1], waiting.Capacity);
        Assert.Equal(0, waiting.LoadCount);
        Assert.Equal("0/15", waiting.m_NumText.Text);
        Assert.IsType<BulletContainerMagazine>(waiting.Look);
        // The one already riding to the zone keeps the bullets it carries.
        Assert.Equal(3, riding.LoadCount);
    }

    /// <summary>
    /// Ties the upgrade's number for a level to the look made for it, which also needs one
    /// m_Bullets entry per bullet of capacity; changing one means changing the other.
    /// </summary>
    [Fact]
    public void The_container_looks_hold_what_the_capacity_upgrade_promises()
    {
        var capacity = (UpgradeCapacityData)DataManager.Instance.CommonItemsConfig.Get(UpgradeCommonItemType.Capacity);
        var looks = ConfigAssets.Get<TemplateConfig>(TemplateConfig.BulletContainersPath);
        for (int level = 1; level <= capacity.MaxLevel; level++)
        {
            var look = World.Current.Scene.Instantiate(looks.GetTemplateForLevel(level)).GetComponent<BulletContainer>();
            Assert.Equal(capacity.GetValue(level), look.Capacity);
            Assert.Equal(look.Capacity, look.m_Bullets.Length);
        }
    }

    /// <summary>
    /// FastAddGun has two outcomes: before the arrival the new gun joins the player's, 1 to 2; at
    /// the zone the gun on the stand moves to LoadedGuns, and the player's list stays at 2 until
    /// the run goes on.
    /// </summary>
    [Fact]
    public void A_gun_granted_while_the_player_stands_at_the_zone_joins_the_loaded_guns_and_leaves_with_them()
    {
        var player = NewPlayer();
        var zone = BuildZone(player, 5);
        zone.FastAddGun();
        Assert.Equal(2, player.PlayerGuns.Count);
        var c = Container(-1.5f, 12f);
        Fill(c, 10);
        Assert.True(Host.RunUntil(() => zone.m_Clips.Count == 1, 600));
        Arrive(player, zone);
        Assert.False(zone.TransportFinished, "still unloading");
        // Copied, because the loaded guns replace the contents of PlayerGuns when the run goes on.
        var old = player.PlayerGuns.ToArray();
        var granted = zone.CurrentGun;
        zone.FastAddGun();
        Assert.Contains(granted, zone.LoadedGuns);
        Assert.True(granted.MagazineLoaded);
        Assert.NotSame(granted, zone.CurrentGun);
        Assert.Equal(2, player.PlayerGuns.Count);
        Assert.True(Host.RunUntil(() => player.IsMoving, 900));
        // The granted gun took the partly filled stand, the rest of the ten bullets filled the next one.
        Assert.Equal(2, zone.LoadedGuns.Count);
        Assert.Equal(zone.LoadedGuns.Reverse(), player.PlayerGuns);
        Assert.All(old, g => Assert.True(g.IsDestroyed));
    }

    /// <summary>
    /// Both containers stand at x = 0 in the player's way, so contact applies them whatever they
    /// hold. Three bullets bring the stand to 3 of 5; the empty one adds nothing but must still be
    /// destroyed.
    /// </summary>
    [Fact]
    public void A_container_run_into_goes_off_with_what_it_holds_and_an_empty_one_is_thrown_away_at_the_zone()
    {
        var player = NewPlayer();
        var zone = BuildZone(player, 5);
        var half = Container(0f, 4f);
        Fill(half, 3);
        var empty = Container(0f, 9f);
        player.TeleportTo(new Vector3(0, 0, 2f));
        player.m_Move = true;
        Assert.True(Host.RunUntil(() => half.Applied && empty.Applied, 300));
        Assert.Equal(3, half.LoadCount);
        // Halted well short of the zone, so that no arrival takes the gun off the stand before its
        // bullets are counted.
        player.m_Move = false;
        Assert.True(Host.RunUntil(() => empty.IsDestroyed && half.IsDestroyed, 900));
        Assert.Equal(3, zone.CurrentGun.Magazine.BulletCount);
        Assert.Empty(zone.LoadedGuns);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_reload_zone_asking_for_no_bullets_per_gun_is_warned_about_and_asks_for_five(int asked)
    {
        var player = NewPlayer();
        // The warning quotes the level's name, so it is set before the zone is built; the log is
        // then cleared of earlier messages.
        LevelLoader.Instance.SetLevelDefinition(new LevelDefinition { AssetName = "Level_Bad" });
        Log.Clear();
        var zone = BuildZone(player, asked);
        Assert.Equal(ReloadZone.DefaultBulletRequiresCount, zone.BulletRequiresCount);
        Assert.Equal(5, zone.CurrentGun.Magazine.Capacity);
        Assert.True(Log.Contains(LogLevel.Warning, $"Level \"Level_Bad\": reload zone \"{TrackTemplates.ReloadZoneName}\" asks for {asked} bullets"));
    }

    /// <summary>
    /// The strip's speed is added to the player's own 5: 5 - 3 = 2 on the slow strip, 5 + 4 = 9 on
    /// the fast one.
    /// </summary>
    [Theory]
    [InlineData(TrackTemplates.SlowStripName, -3f, 2f)]
    [InlineData(TrackTemplates.SpeedStripName, 4f, 9f)]
    public void A_speed_strip_changes_the_formations_speed_while_it_is_on_it(string template, float speed, float onStrip)
    {
        var player = NewPlayer(guns: 3);
        var strip = Place<Conveyor>(template, new Vector3(0, 0, 4));
        Assert.Equal(speed, strip.Speed);
        Host.Step(2);
        player.m_Move = true;
        Assert.True(Host.RunUntil(() => player.ZPos > 4f, 300));
        float z = player.ZPos;
        Host.RunFor(0.1f);
        // In 0.1 s the player covers 0.2 or 0.9 units, against 0.5 off the strip, so one decimal
        // is enough to tell them apart.
        Assert.Equal(onStrip * 0.1f, player.ZPos - z, 1);
        Assert.True(Host.RunUntil(() => player.ZPos > 8f, 600));
        Host.Step(2);
        z = player.ZPos;
        Host.RunFor(0.1f);
        Assert.Equal(player.Speed * 0.1f, player.ZPos - z, 1);
    }
}
