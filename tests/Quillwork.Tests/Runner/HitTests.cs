/*
 * Fires single bullets at gates, obstacles, shields and the prize gate, and checks what a hit
 * changes and what it must leave alone. The fixture it derives from supplies the host, the player,
 * Place and Shoot. A test creates the player first, places its targets, steps two frames and then
 * shoots or teleports, waiting by game time before it reads the result. The two theories share
 * their target kinds through Targets and build them with Target.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// What a bullet does to what it meets: it is used up by the first thing it hits and counts only while live;
/// a taken gate goes from sight, a shield's bar follows its health, an obstacle falls once, and a bullet at the
/// closed prize gate is not the formation arriving.
/// </summary>
public class HitTests : TrackFixture
{
    /// <summary>
    /// These names are the cases of Target; a name it does not know would be built as the number
    /// gate, without an error.
    /// </summary>
    public static TheoryData<string> Targets() => new() { "stat gate", "special gate", "number gate", "obstacle" };

    /// <summary>One of each kind of target, standing at <paramref name="at"/>.</summary>
    static Component Target(string kind, Vector3 at)
    {
        switch (kind)
        {
            case "stat gate":
                return Place<Gate>(GateTemplates.StatGateName, at, ("Value", "1"));
            case "obstacle":
                return Place<Target>(TrackTemplates.ObstacleName, at, ("Value", "1000"));
            default:
                // Special and number gates share one container and differ by id. The save entry is
                // unlocked before SetUpGate is called, and its result is asserted so that a test
                // cannot go on with an empty container.
                int id = kind == "special gate" ? 201 : 101;
                var saved = SaveManager.Instance.GetUpgradesSaveData().GetGateSaveData(id);
                saved.Unlocked = true;
                var container = Place<SpecialGateContainer>(SpecialGateTemplates.ContainerName, at);
                Assert.True(container.SetUpGate(id));
                // Returns the gate inside the container, so the caller gets the position of the
                // thing that is hit.
                return container.GateObject.GetComponentInChildren<BaseGate>();
        }
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_bullet_is_used_up_by_what_it_hits_and_what_stands_behind_is_not_touched(string kind)
    {
        NewPlayer();
        Target(kind, new Vector3(0, 0, 6));
        var behind = Place<Gate>(GateTemplates.StatGateName, new Vector3(0, 0, 14), ("Value", "1"));
        Host.Step(2);
        var bullet = Shoot(new Vector3(0, 1, 3), 1f);
        Host.RunFor(0.4f);
        Assert.False(bullet.IsActive, "the bullet was used up at the first target");
        // Waits on after the first hit so that a bullet which had passed through could show
        // itself: the gate at z 14 would then read 2 instead of 1.
        Host.RunFor(1.2f);
        Assert.Equal(1f, behind.Value);
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_bullet_that_is_not_flying_counts_for_nothing_where_it_lies(string kind)
    {
        NewPlayer();
        var target = Target(kind, new Vector3(0, 0, 6));
        Host.Step(2);
        // Taken from the pool at the target but never fired: not a live bullet, so nothing uses it up.
        var bullet = BulletConfig.CreateForRun().SpawnBullet(target.Transform.Position + new Vector3(0, 1, 0));
        // Two different states: the bullet's IsActive is false because it was not fired, while its
        // scene object is active. A hit would switch the scene object off, which is what is
        // checked after the steps.
        Assert.False(bullet.IsActive);
        Host.Step(3);
        Assert.True(bullet.SceneObject.ActiveSelf, "the bullet was taken as a hit");
        // The value is compared where the target is a Gate; for other kinds the test rests on the
        // bullet alone.
        if (target is Gate gate) Assert.Equal(1f, gate.Value);
    }

    [Fact]
    public void A_taken_gate_goes_from_sight_with_its_partner()
    {
        var player = NewPlayer();
        var pair = Place<DoubleGates>(GateTemplates.DoubleGatesName, new Vector3(0, 0, 8));
        Host.Step(2);
        var gates = pair.SceneObject.GetComponentsInChildren<Gate>();
        Assert.All(gates, g => Assert.True(g.SceneObject.ActiveInHierarchy));
        // Standing on the first gate's x takes that gate; the second must vanish without being
        // touched.
        player.TeleportTo(new Vector3(gates[0].Transform.Position.X, 0, 8));
        Host.Step(3);
        // ActiveSelf shows that the gates themselves were switched off, not just a parent above
        // them.
        Assert.All(gates, g => Assert.False(g.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_shield_s_health_bar_and_number_follow_its_hits()
    {
        NewPlayer();
        var gate = Place<Gate>(GateTemplates.StatGateName, new Vector3(0, 0, 8), ("Value", "1"), ("ShieldType", "BrickWall"), ("ShieldValue", "4"));
        Host.Step(2);
        var shield = gate.Shield;
        Assert.Equal(1f, shield.m_HealthBar.Progress);
        Shoot(new Vector3(0, 1, 5), 1f);
        Host.RunFor(0.4f);
        // One hit of 1 leaves 3 of 4 health, so the bar stands at 0.75 and the text reads 3.
        Assert.Equal(0.75f, shield.m_HealthBar.Progress, 3);
        Assert.Equal("3", shield.m_HealthText.Value);
    }

    [Fact]
    public void An_obstacle_falls_once_a_late_blast_and_a_negative_hit_change_nothing()
    {
        NewPlayer();
        var target = Place<Target>(TrackTemplates.TargetName, new Vector3(0, 0, 5), ("Value", "6"));
        var standing = Place<Target>(TrackTemplates.ObstacleName, new Vector3(4, 0, 5), ("Value", "6"));
        Host.Step(2);
        // A hit of -5 must not heal: the value stays 6 and does not become 11.
        standing.OnDamaged(-5f);
        Assert.Equal(6f, standing.Value);

        // 10 damage against 6 overshoots, yet the value ends at 0 and not at -4.
        Shoot(new Vector3(0, 1, 3), 10f);
        Host.RunFor(0.3f);
        Assert.True(target.Destroyed);
        target.OnDamaged(10f);
        target.OnDamaged(-10f);
        Host.Step(2);
        // The coin count tells how often the target fell: a second fall from the late hits would
        // be expected to leave more than one.
        Assert.Equal(1, LiveCoins());
        Assert.Equal(0f, target.Value);
    }

    [Fact]
    public void A_bullet_at_the_closed_prize_gate_does_not_end_the_run_the_formation_arriving_does()
    {
        var player = NewPlayer();
        // Set before the prize zone is placed; the assert on IsGateEnabled confirms that the gate
        // really starts closed.
        SaveManager.Instance.GetPlayerSaveData().MaxCrateLevel = 1;
        using var over = new EventRecorder<GameOverEvent>();
        var prize = Place<LevelPrizeZone>(RunnerTemplates.LevelPrizeZoneName, new Vector3(0, 0, 5));
        Host.Step(2);
        var gate = prize.m_UnlockItemGate;
        Assert.False(gate.IsGateEnabled);
        // The zone stands at z 5, but the shot and the teleport aim at the gate's own position.
        var at = gate.Transform.Position;
        Shoot(new Vector3(at.X, 1, at.Z - 3f), 1f);
        Host.RunFor(0.5f);
        Assert.Empty(over.Events);
        Assert.False(gate.m_Applied);

        player.TeleportTo(new Vector3(at.X, 0, at.Z));
        Host.Step(3);
        // Three frames spent on the gate must still raise a single game-over event.
        Assert.Single(over.Events);
    }
}
