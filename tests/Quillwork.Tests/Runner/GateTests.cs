/*
 * Drives a real game frame by frame through stat gates, their shields, double gates and a chain
 * rope. A test that needs the game creates its own TestGame and disposes it on leaving. StartRun
 * brings up a run, Place adds objects to the current level, Shoot spends one bullet and RunThrough
 * sets the formation on a gate; the checks then read the gate, its shield and the guns. Gun stats
 * are read before the gate is touched, so that a gain can be told from the starting value. The
 * piece count of a tough shield is plain arithmetic and needs no game.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// Stat gates and their shields on a real run set-up: the gates are placed in a lane of their own beside the
/// level, real bullets are fired into them and the formation is moved through them.
/// </summary>
public class GateTests
{
    /// <summary>A lane well away from the level's own track objects.</summary>
    const float k_LaneX = 40f;

    /// <summary>
    /// Goes by way of the gun build, then puts the formation at x 40, z 0 and steps two frames
    /// there, so a gate placed at a positive z in the same lane stands ahead of it.
    /// </summary>
    static PlayerController StartRun(TestGame game)
    {
        game.RunToGunBuild();
        var player = game.StartRun();
        player.TeleportTo(new Vector3(k_LaneX, 0f, 0f));
        game.Host.Step(2);
        return player;
    }

    /// <summary>
    /// Reads LevelManager.Instance at the moment of the call, so it needs a running level. Values
    /// are passed as text, the form in which a level stores them.
    /// </summary>
    static T Place<T>(string template, Vector3 at, params (string Key, string Value)[] datas) where T : Component
        => TrackFixture.PlaceOn<T>(LevelManager.Instance, template, at, datas);

    /// <summary>Fires one bullet straight at whatever stands ahead of <paramref name="from"/> and waits until it is gone.</summary>
    static void Shoot(TestGame game, Vector3 from, int hitCount = 1)
    {
        // The bullet comes from the main gun, but its hit count is overwritten before it is fired,
        // so a test decides how much one bullet is worth.
        var bullet = PlayerController.Instance.MainGun.SpawnOneBullet(from);
        bullet.HitCount = hitCount;
        bullet.Fire(Vector3.UnitZ);
        // The limit of 120 frames is two seconds at 60 frames a second; a bullet that is still
        // live by then fails here instead of spoiling a later check.
        Assert.True(game.Host.RunUntil(() => !bullet.IsActive, 120), "the bullet never came back");
        game.Host.Step(1);
    }

    /// <summary>
    /// The formation is set down on the gate, not walked to it: x is kept, z jumps, and three
    /// frames give the contact time to be noticed.
    /// </summary>
    static void RunThrough(TestGame game, PlayerController player, float z)
    {
        player.TeleportTo(new Vector3(player.XPos, 0f, z));
        game.Host.Step(3);
    }

    static void SetAllGuns(PlayerController player, float damage)
    {
        foreach (var gun in player.PlayerGuns) gun.Damage = damage;
    }

    /// <summary>
    /// Guns start at damage 2 in the test, so a gate of -3 shows a change of -1: damage stops at 1
    /// and does not reach -1. Hits left over from breaking a shield are lost: four bullets of 3
    /// make 12 against 10, and the fifth alone lifts the gate from 1 to 4. Chains with 0 or -5
    /// health still cost one bullet.
    /// </summary>
    public static IEnumerable<object[]> ValueCases() => new[]
    {
        // type, value, shield, shield health, hits of the bullets fired, shown, shield down, what each gun gains
        new object[] { "Range", "9", "None", "0", new int[0], "+9", true, 3f },
        new object[] { "Damage", "-3", "None", "0", new int[0], "-3", true, -1f },
        new object[] { "Damage", "-2", "None", "0", new[] { 1, 1, 1 }, "+1", true, 1f },
        new object[] { "FireRate", "2.5", "None", "0", new[] { 1 }, "+3.5", true, 3.5f },
        new object[] { "Damage", "0", "None", "0", new int[0], "+0", true, 0f },
        // Ten bullets bring a wall of 10 down; only the eleventh reaches the gate.
        new object[] { "Damage", "1", "BrickWall", "10", Enumerable.Repeat(1, 11).ToArray(), "+2", true, 2f },
        new object[] { "Damage", "1", "BrickWall", "10", Enumerable.Repeat(1, 9).ToArray(), "+1", false, 0f },
        // Turret bullets carry three hits each: four of them are twelve.
        new object[] { "Damage", "1", "WoodenGate", "10", new[] { 3, 3, 3, 3, 3 }, "+4", true, 4f },
        new object[] { "Damage", "1", "Chains", "0", new[] { 1, 1 }, "+2", true, 2f },
        new object[] { "Damage", "1", "Chains", "-5", new[] { 1 }, "+1", true, 1f },
    };

    [Theory]
    [MemberData(nameof(ValueCases))]
    public void Bullets_raise_the_value_once_the_shield_is_down_and_taking_the_gate_changes_every_gun(
        string type, string value, string shieldType, string shieldValue, int[] hits, string shown, bool shieldDown, float gain)
    {
        using var game = new TestGame();
        var player = StartRun(game);
        // Must come before the stats are read below, because the expected change of -1 holds for a
        // starting damage of 2.
        SetAllGuns(player, 2f);
        var gate = Place<Gate>(GateTemplates.StatGateName, new Vector3(k_LaneX, 0f, 12f),
            ("Type", type), ("Value", value), ("ShieldType", shieldType), ("ShieldValue", shieldValue));
        // Names other than Range and FireRate fall to Damage, which is the remaining type in the
        // rows.
        var stat = new Func<PlayerGun, float>(g => type switch { "Range" => g.Range, "FireRate" => g.FireRate, _ => g.Damage });
        var before = player.PlayerGuns.Select(stat).ToArray();
        foreach (int h in hits) Shoot(game, new Vector3(k_LaneX, 1.5f, 8f), h);

        Assert.Equal(shown, gate.m_ValueText.Text);
        var expectedColor = gate.Value < 0f ? gate.m_NegativeValueColor : gate.m_PositiveValueColor;
        Assert.Equal(expectedColor, gate.GateColor);
        // A renderer keeps its own alpha, so the expected colour borrows that alpha and the
        // comparison is about the tint.
        Assert.All(gate.m_ColorRenderers, r => Assert.Equal(expectedColor.WithAlpha(r.Material.Color.A), r.Material.Color));
        // Without a shield the left side is null and so is gate.Shield?.Destroyed; a plain bool
        // could not express that third case.
        Assert.Equal(shieldType == "None" ? null : (bool?)shieldDown, gate.Shield?.Destroyed);

        RunThrough(game, player, 12f);
        // A gate worth 0 without a shield still counts as taken, since its row has shieldDown
        // true. The wall hit nine times has 1 health left, and there both sides are false.
        Assert.Equal(gain != 0f || shieldDown, gate.Applied);
        var after = player.PlayerGuns.Select(stat).ToArray();
        for (int i = 0; i < after.Length; i++) Assert.Equal(before[i] + gain, after[i], 3);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The value of gate a goes 3, -7, -8, 12, -18. Its material must change when the sign changes
    /// and stay the same object while the sign does not.
    /// </summary>
    [Fact]
    public void Tinting_one_gate_never_tints_another()
    {
        using var game = new TestGame();
        StartRun(game);
        var a = Place<Gate>(GateTemplates.StatGateName, new Vector3(k_LaneX, 0f, 30f), ("Value", "3"));
        var b = Place<Gate>(GateTemplates.StatGateName, new Vector3(k_LaneX + 5f, 0f, 30f), ("Value", "3"));
        // Kept from before the first change, so that it can be compared by reference with what the
        // gate wears later.
        var shared = a.m_ColorRenderers[0].Material;
        a.AddValue(-10f);
        Assert.Equal("-7", a.m_ValueText.Text);
        Assert.NotSame(shared, a.m_ColorRenderers[0].Material);
        // Gate b still has the gain colour; had the shared material been recoloured in place, b
        // would have turned negative as well.
        Assert.Equal(a.m_PositiveValueColor.WithAlpha(shared.Color.A), b.m_ColorRenderers[0].Material.Color);
        Assert.NotSame(a.m_ColorRenderers[0].Material, b.m_ColorRenderers[0].Material);
        var tinted = a.m_ColorRenderers[0].Material;
        a.AddValue(-1f);
        Assert.Same(tinted, a.m_ColorRenderers[0].Material);
        // Shot back into a gain and down again, the gate wears the tints made before, not new ones; gates of one
        // colour wear the same tint, so they draw together.
        a.AddValue(20f);
        Assert.Same(shared, a.m_ColorRenderers[0].Material);
        Assert.Same(b.m_ColorRenderers[0].Material, a.m_ColorRenderers[0].Material);
        a.AddValue(-30f);
        Assert.Same(tinted, a.m_ColorRenderers[0].Material);
    }

    /// <summary>
    /// The rows agree with keeping built times share, rounded up, and knocking off the surplus up
    /// to perHit. For 18 pieces at 39/40 that is 17.55, so 18 stay and none fall; for 10 left of 18
    /// at one half, 9 stay and one falls although two were allowed.
    /// </summary>
    [Theory]
    [InlineData(55, 55, 0.95f, 1, 1)]
    [InlineData(18, 18, 39f / 40f, 2, 0)]
    [InlineData(17, 18, 0.5f, 2, 2)]
    [InlineData(10, 18, 0.5f, 2, 1)]
    [InlineData(3, 18, 0f, 2, 2)]
    [InlineData(0, 18, 0f, 2, 0)]
    public void A_tough_shield_keeps_pieces_for_the_health_it_has_left(int remaining, int built, float share, int perHit, int knocked)
        => Assert.Equal(knocked, ShieldPieces.PiecesForHit(remaining, built, share, perHit));

    /// <summary>
    /// The wall has 1000 health so that it outlasts the run past it; getting by on the second
    /// attempt must not count as opening the gate.
    /// </summary>
    [Fact]
    public void Running_into_a_standing_shield_knocks_back_once_and_the_gate_stays_shut()
    {
        using var game = new TestGame();
        var player = StartRun(game);
        var gate = Place<Gate>(GateTemplates.StatGateName, new Vector3(k_LaneX, 0f, 8f),
            ("Type", "Damage"), ("Value", "5"), ("ShieldType", "BrickWall"), ("ShieldValue", "1000"));
        float damage = player.MainGun.Damage;
        // From here the formation advances by itself, unlike the tests that teleport it.
        player.m_Move = true;
        int knockBacks = 0;
        float last = player.ZPos;
        // Ends at z 14, well past the gate at 8, or after 600 frames, so a formation stuck at the
        // wall fails the next assert instead of looping on.
        for (int frame = 0; frame < 600 && player.ZPos < 14f; frame++)
        {
            game.Host.Step(1);
            // Running forward makes z grow, so a loss of more than 1 within one frame can be told
            // from ordinary movement.
            if (player.ZPos < last - 1f) knockBacks++;
            last = player.ZPos;
        }
        Assert.True(player.ZPos >= 14f, "the formation never got past the shield");
        Assert.Equal(1, knockBacks);
        // Both guns ran in twice: the first time thrown back, the second time through.
        Assert.Equal(2 * player.PlayerGuns.Count, gate.Shield.PlayerHitTimes);
        Assert.False(gate.Shield.Destroyed);
        Assert.False(gate.Applied);
        Assert.Equal(damage, player.MainGun.Damage);
    }

    [Fact]
    public void A_blast_brings_a_shield_down_once_and_opens_its_gate()
    {
        using var game = new TestGame();
        StartRun(game);
        var gate = Place<Gate>(GateTemplates.StatGateName, new Vector3(k_LaneX, 0f, 30f), ("ShieldType", "Chains"), ("ShieldValue", "60"));
        var tnt = Place<TNT>(TrackTemplates.TNTName, new Vector3(k_LaneX + 2f, 0f, 26f), ("Value", "1"));
        // Lets the gate and its shield settle before the callback is replaced and the collider is
        // read.
        game.Host.Step(2);
        int falls = 0;
        // The assignment replaces the callback, so the wrapper has to call the gate's own handler;
        // otherwise the count would rise but the collider asserted below would stay off.
        gate.Shield.OnShieldDestroyed = () => { falls++; gate.OnShieldDestroyed(); };
        Assert.False(gate.m_Collider.Enabled);
        // The shield is hit through the TNT, not directly: 5 damage sets off a charge of value 1,
        // about 4.5 units from the gate, and that single blast removes all 60 health.
        tnt.OnDamaged(5f);
        Assert.Equal(1, falls);
        Assert.True(gate.Shield.Destroyed);
        // A second blast, or a bullet still on its way, finds the shield already down.
        gate.Shield.OnDamaged(100f);
        Assert.Equal(1, falls);
        Assert.True(gate.Shield.Destroyed);
        Assert.True(gate.m_Collider.Enabled);
        // Health rests at 0 after the extra 100 damage and does not go negative.
        Assert.Equal(0f, gate.Shield.Health);
        Assert.False(gate.Shield.m_HPCanvas.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A key ending in _0 or _1 sets the left or the right gate, and a bare XMove belongs to the
    /// pair. Value, Value_2, Value_x and Value_1_0 must leave both gates alone, which is why their
    /// numbers differ from the expected 10 and -5.
    /// </summary>
    [Fact]
    public void Double_gates_read_indexed_keys_and_taking_one_removes_the_other()
    {
        using var game = new TestGame();
        var player = StartRun(game);
        var pair = Place<DoubleGates>(GateTemplates.DoubleGatesName, new Vector3(k_LaneX, 0f, 12f),
            ("XMove", "True"), ("Type_0", "FireRate"), ("Value_0", "10"), ("Value_1", "-5"), ("Value_2", "7"),
            ("ShieldType_1", "BrickWall"), ("ShieldValue_1", "4"), ("Value", "99"), ("Value_x", "3"), ("Value_1_0", "50"), ("XMove_0", "False"));
        game.Host.Step(2);
        var (left, right) = (pair.m_Gates[0], pair.m_Gates[1]);
        Assert.True(pair.m_XMove);
        Assert.False(left.m_XMove);
        Assert.Equal((GateType.FireRate, 10f, "+10"), (left.Type, left.Value, left.m_ValueText.Text));
        // No Type_1 is given, so the right gate shows the default type, Damage.
        Assert.Equal((GateType.Damage, -5f, "-5"), (right.Type, right.Value, right.m_ValueText.Text));
        Assert.Equal(right.m_NegativeValueColor, right.GateColor);
        Assert.Equal(4f, right.Shield.TotalHealth);
        Assert.Null(left.Shield);
        Assert.Same(right, left.ConnectingGate);
        Assert.Contains(left, LevelManager.Instance.ActiveSpawnables);

        // Writing the pair back must give the same indexed keys, and the unused Value_2 must not
        // come back with them.
        var stored = pair.GetStoredDatas().ToDictionary(d => d.Key, d => d.Value);
        Assert.Equal(("True", "10", "FireRate", "-5", "BrickWall", "4"),
            (stored["XMove"], stored["Value_0"], stored["Type_0"], stored["Value_1"], stored["ShieldType_1"], stored["ShieldValue_1"]));
        Assert.False(stored.ContainsKey("Value_2"));

        // The pair slides sideways; it is stopped before the left gate's x is read, so that the
        // gate is still there when the formation arrives.
        pair.StopMove();
        float fireRate = player.MainGun.FireRate;
        float damage = player.MainGun.Damage;
        player.TeleportTo(new Vector3(left.Transform.Position.X, 0f, 0f));
        RunThrough(game, player, 12f);
        // Both gates are marked as applied, yet the guns gain from the left one alone: fire rate
        // rises by 10 and damage does not drop by 5.
        Assert.True(left.Applied && right.Applied);
        Assert.False(right.SceneObject.ActiveSelf);
        Assert.Equal(fireRate + 10f, player.MainGun.FireRate);
        Assert.Equal(damage, player.MainGun.Damage);
        Assert.True(float.IsNaN(right.PassWorth));

        // The hidden partner is out of play: bullets pass where it stood and running there again changes nothing.
        Shoot(game, new Vector3(right.Transform.Position.X, 1.5f, 8f));
        // Activating the spent partner directly must be harmless too. Its value is still -5, where
        // a bullet that counted would have made it -4.
        right.ActivateGate();
        Assert.Equal((-5f, damage), (right.Value, player.MainGun.Damage));
    }

    [Fact]
    public void A_moving_gate_sweeps_within_its_range_and_a_drifting_one_waits_for_the_first_bullet()
    {
        using var game = new TestGame();
        StartRun(game);
        // With this width of 12 the sweeping gate gets a half range of 4, which is checked below.
        LevelManager.Instance.m_LevelDefinition = new LevelDefinition { LevelWidth = 12f };
        // Behind the start, where the level has nothing of its own.
        var sweeping = Place<Gate>(GateTemplates.StatGateName, new Vector3(0f, 0f, -60f), ("XMove", "True"), ("XMoveSpeed", "5"));
        var drifting = Place<Gate>(GateTemplates.StatGateName, new Vector3(0f, 0f, -30f),
            ("XMove", "True"), ("ZMove", "True"), ("ZMoveSpeed", "4"));
        Assert.Equal(4f, sweeping.m_XMoveHalfWidth);

        float min = float.MaxValue, max = float.MinValue, step = 0f, x = sweeping.Transform.Position.X;
        // In 300 frames, five seconds, a gate at speed 5 covers 25 units, enough to touch both
        // ends of a range 8 wide.
        for (int i = 0; i < 300; i++)
        {
            game.Host.Step(1);
            float now = sweeping.Transform.Position.X;
            min = MathF.Min(min, now);
            max = MathF.Max(max, now);
            step = MathF.Max(step, MathF.Abs(now - x));
            x = now;
        }
        // One frame moves the gate by about 0.083, so it may turn a little short of 4; the margin
        // of 0.15 allows for that.
        Assert.InRange(min, -4f, -3.85f);
        Assert.InRange(max, 3.85f, 4f);
        Assert.Equal(5f / 60f, step, 3);
        // Compared exactly, after 300 frames: until it is hit, the drifting gate moves neither in
        // x nor in z.
        Assert.Equal(new Vector3(0f, 0f, -30f), drifting.Transform.Position);

        Shoot(game, new Vector3(0f, 1.5f, -33f));
        // Read after the shot, because the gate may already have drifted for a frame by the time
        // Shoot returns.
        var hitAt = drifting.Transform.Position;
        game.Host.RunFor(1f);
        var moved = drifting.Transform.Position - hitAt;
        Assert.Equal(4f, moved.Z, 1);
        Assert.NotEqual(0f, moved.X);
    }

    [Fact]
    public void A_chain_rope_keeps_its_link_distance_locked_and_loose()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var root = new SceneObject("Rope");
        var start = new SceneObject("Start");
        start.Transform.SetParent(root.Transform, false);
        start.Transform.LocalPosition = new Vector3(-2f, 3f, 0f);
        var end = new SceneObject("End");
        end.Transform.SetParent(root.Transform, false);
        end.Transform.LocalPosition = new Vector3(2f, 2f, 0f);

        var holder = new SceneObject("Chain");
        // The holder stays inactive until node count, link length and anchors are set, so the
        // chain becomes active with its final values.
        holder.SetActive(false);
        holder.Transform.SetParent(root.Transform, false);
        var chain = holder.AddComponent<Chain>();
        // 16 nodes make 15 links, 4.5 units of rope in total.
        chain.totalNodes = 16;
        chain.nodeDistance = 0.3f;
        chain.startAnchor = start.Transform;
        chain.endAnchor = end.Transform;
        holder.SetActive(true);
        game.Host.RunFor(2f);

        // Checks what holds in both states: finite positions, links within the tolerance of 0.3
        // and the first node at the start anchor. The far end is checked outside, since it is held
        // only while locked.
        void AssertLinks(float tolerance)
        {
            var nodes = chain.currentNodePositions;
            Assert.All(nodes, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
            for (int i = 0; i < nodes.Length - 1; i++) Assert.InRange(Vector3.Distance(nodes[i], nodes[i + 1]), 0.3f - tolerance, 0.3f + tolerance);
            Assert.True(Vector3.Distance(start.Transform.Position, nodes[0]) < 0.05f);
        }

        AssertLinks(0.03f);
        Assert.True(Vector3.Distance(end.Transform.Position, chain.currentNodePositions[^1]) < 0.05f);
        // With 15 links of 0.3 between anchors 4.1 apart, the rope sags below the line joining them.
        Assert.True(chain.currentNodePositions[8].Y < 2.4f);
        // The matrix of a link must carry the position of its node, or the drawn chain would part
        // from the simulated one.
        Assert.Equal(chain.currentNodePositions[5], chain.matrices[5].Translation);

        chain.IsEndLocked = false;
        game.Host.RunFor(3f);
        AssertLinks(0.03f);
        // Hanging straight, the end would be 4.5 below the anchor; the limits of 4 down and 0.5
        // sideways leave room for remaining swing.
        var hanging = chain.currentNodePositions[^1] - start.Transform.Position;
        Assert.True(hanging.Y < -4f, $"the loose rope should hang down, its end is {hanging} from the anchor");
        Assert.True(MathF.Abs(hanging.X) < 0.5f);
    }

    [Fact]
    public void The_formation_takes_a_gate_of_a_shipped_level_and_its_damage_changes()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var player = game.StartRun();
        // Pins the level first, because the pair picked below depends on what that level contains.
        Assert.Equal("Level_001", LevelLoader.Instance.CurrentLevel.AssetName);
        var pair = LevelManager.Instance.ActiveSpawnables.OfType<DoubleGates>().OrderBy(d => d.Transform.Position.Z).First();
        // Single throws unless exactly one gate of the pair changes damage.
        var damageGate = pair.m_Gates.Single(g => g.Type == GateType.Damage);
        float before = player.MainGun.Damage;

        // Touch, then drag the finger toward the damage gate's lane, as a player would.
        var centre = new Vector2(270f, 480f);
        game.Host.PointerDown(centre);
        // World units moved per pixel of drag, with 540 as twice the centre's x. Dividing the
        // gate's x by it gives the drag that brings the formation into that lane.
        float perPixel = 2f * player.MaxXPosition * InputManager.Instance.m_InputSensitivity / 540f;
        game.Host.PointerMove(centre + new Vector2(damageGate.Transform.Position.X / perPixel, 0f), 10);
        Assert.True(game.Host.RunUntil(() => damageGate.Applied, 1200), "the formation never took the gate");
        // The gate is shot at on the way, so its worth is read once it has been taken and not
        // before.
        float taken = damageGate.Value;
        Assert.True(taken > 2f, $"the gate should have been shot up on the way, it showed {taken}");
        Assert.Equal(before + taken, player.MainGun.Damage, 3);
        Assert.All(player.PlayerGuns, g => Assert.Equal(player.MainGun.Damage, g.Damage, 3));
        // A gate without a partner passes as well: the null falls back to false.
        Assert.False(damageGate.ConnectingGate?.SceneObject.ActiveSelf ?? false);

        // The finger stays down until the run ends; claiming the result and returning to the gun
        // build then shows that the way back logs no errors.
        Assert.True(game.Host.RunUntil(() => game.Main.State == GameMain.States.GameOver, 20000), "the run never ended");
        game.Host.PointerUp();
        game.ClaimGameOver();
        game.RunToGunBuild();
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
