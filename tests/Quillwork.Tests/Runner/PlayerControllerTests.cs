/*
 * Checks PlayerController and the steering in InputManager inside a real game world that TestGame
 * has brought to the gun build, so that a current gun exists for NewPlayer to arm a player with.
 * xUnit makes a new instance of the class for each test, so each has its own game, built by the
 * constructor and torn down by Dispose. Some tests call Step by hand with a fixed frame time to
 * control the numbers exactly; others advance m_Game.Host when the whole scene or a touch has to
 * take effect.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>Steering, the formation, the gun count operations and the volleys of the running player.</summary>
public class PlayerControllerTests : IDisposable
{
    readonly TestGame m_Game = new();

    public PlayerControllerTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// SetUpMainGun already brings one extra gun along, so the count asked for is a minimum: 1 and
    /// 2 both give two guns, and 4 adds two more.
    /// </summary>
    PlayerController NewPlayer(int guns = 1)
    {
        var gun = GunLoadController.Instance.CurrentGun.SceneObject;
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        player.SetUpMainGun(gun);
        if (guns > player.PlayerGuns.Count) player.AddGun(guns - player.PlayerGuns.Count);
        return player;
    }

    /// <summary>
    /// Slots stand 0.4 apart and rows 1 apart, each row centred on what it holds, which is why the
    /// slot depends on the count as well as the index. With 8 guns the two left over stand at -0.2
    /// and 0.2; with 12 the second row is full and the last gun stands alone at 0, two rows back.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f }, new[] { 0f })]
    [InlineData(3, new[] { -0.4f, 0f, 0.4f }, new[] { 0f, 0f, 0f })]
    [InlineData(8, new[] { -1f, -0.6f, -0.2f, 0.2f, 0.6f, 1f, -0.2f, 0.2f }, new[] { 0f, 0f, 0f, 0f, 0f, 0f, -1f, -1f })]
    [InlineData(12, new[] { -1f, -0.6f, -0.2f, 0.2f, 0.6f, 1f, -0.8f, -0.4f, 0f, 0.4f, 0.8f, 0f }, new[] { 0f, 0f, 0f, 0f, 0f, 0f, -1f, -1f, -1f, -1f, -1f, -2f })]
    public void The_formation_stands_in_rows_of_six_and_five(int count, float[] xs, float[] zs)
    {
        for (int i = 0; i < count; i++)
        {
            var p = PlayerController.FormationSlot(i, count);
            Assert.Equal(xs[i], p.X, 3);
            Assert.Equal(zs[i], p.Z, 3);
        }
    }

    /// <summary>
    /// The result is the number of guns to add and fits rounding (num - 1) * count: 1.5 with one
    /// gun gives 0.5, so none, and with three gives 1.5, so two. A factor below 1 takes no guns
    /// away: 0.5 with four would be -2 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1, 0)]
    [InlineData(1.5f, 3, 2)]
    [InlineData(2f, 4, 4)]
    [InlineData(2.5f, 1, 2)]
    [InlineData(0.5f, 4, 0)]
    public void Multiplying_guns_rounds_halves_to_even(float num, int count, int added)
        => Assert.Equal(added, PlayerController.MultiplyCount(num, count));

    [Fact]
    public void Guns_copied_in_the_frame_the_main_gun_arrives_keep_only_their_hitbox_and_hide_the_slot_badges()
    {
        var player = NewPlayer(guns: 4);
        // No frame has run between the main gun's arrival and the copying, which is the case under
        // test, so the step must come after NewPlayer.
        m_Game.Host.Step();
        foreach (var gun in player.PlayerGuns)
        {
            var names = gun.SceneObject.GetComponentsInChildren<Quillwork.Engine.Physics.Collider>(true).Select(c => c.SceneObject.Name);
            Assert.Equal(new[] { PlayerController.HitboxName }, names);
            Assert.All(gun.SceneObject.GetComponentsInChildren<AttachmentSlot>(true), slot => Assert.False(slot.ShowUI));
        }
    }

    [Fact]
    public void Steering_is_clamped_to_the_level_and_closes_part_of_the_gap_each_frame()
    {
        var player = NewPlayer();
        // The formation may go 0.35 of the level's width to each side.
        player.SetMaxXPosition(10f);
        Assert.Equal(3.5f, player.MaxXPosition, 4);
        player.SetDeltaPosition(1.5f);
        Assert.Equal(3.5f, player.TargetPosition, 4);
        player.m_Move = true;
        player.Step(1f / 60f, 0f);
        // d = 5/60, s = 5d: 42 % of the gap, but never more than s.
        float s = 5f * 5f / 60f;
        // The gap is 3.5 and s about 0.417, so the share of the gap would be 1.458 and the cap is
        // what moves the player here.
        Assert.Equal(MathF.Min(3.5f * s, s), player.XPos, 4);
        // Cancelling gives up the rest of the way to the target, so the next step must not move
        // the player sideways.
        player.CancelMovement();
        float x = player.XPos;
        player.Step(1f / 60f, 0f);
        Assert.Equal(x, player.XPos, 5);
    }

    [Fact]
    public void Every_run_starts_with_one_extra_gun_and_copies_keep_the_gate_totals()
    {
        var player = NewPlayer();
        Assert.Equal(2, player.PlayerGuns.Count);
        // The extra gun is already there, so asking again must not add another.
        player.CheckStartGuns();
        Assert.Equal(2, player.PlayerGuns.Count);
        player.AddDamage(4f);
        player.AddRange(9f);
        var main = player.MainGun;
        Assert.Equal(4f, main.AddedDamage);
        // A range gain of 9 counts as 3 on the gun, while damage counts in full.
        Assert.Equal(3f, main.AddedRange, 4);
        player.AddGun(1);
        var copy = player.PlayerGuns[0];
        Assert.NotSame(main, copy);
        Assert.Equal(main.Damage, copy.Damage);
        Assert.Equal(4f, copy.AddedDamage);
    }

    [Fact]
    public void Replacing_guns_keeps_the_formation_on_an_empty_list_and_carries_the_gate_totals_over()
    {
        var player = NewPlayer();
        var before = player.PlayerGuns.ToList();
        // An empty list must change nothing, or the player would be left without a main gun.
        player.ReplaceGuns(new List<PlayerGun>());
        Assert.Equal(before, player.PlayerGuns);

        player.AddDamage(19f);
        float damage = player.MainGun.Damage;
        var fresh = m_Game.World.Scene.Clone(player.MainGun.SceneObject).GetComponent<PlayerGun>();
        // The replacement has no gate damage and an arbitrary Damage of 1, so the right figure at
        // the end can only come from the totals ReplaceGuns hands over.
        fresh.m_AddedDamage = 0f;
        fresh.Damage = 1f;
        player.ReplaceGuns(new List<PlayerGun> { fresh });
        m_Game.Host.Step(1);
        Assert.Same(fresh, player.MainGun);
        Assert.Single(player.PlayerGuns);
        // A later recomputation from the attachments must land where the gates left it.
        fresh.GetComponent<GunBuilder>().UpdatePlayerGunAttachments();
        Assert.Equal(damage, fresh.Damage, 3);
    }

    [Fact]
    public void All_guns_fire_together_at_the_main_guns_interval()
    {
        var player = NewPlayer();
        player.MainGun.FireRate = 10f;
        Assert.Equal(1f / 1.8f, player.MainGun.ShootInterval, 4);
        player.m_Move = true;
        player.m_IsShooting = true;
        int before = ActiveBullets();
        float t = 0f;
        // The steps see times from 0 to 59/60, so a third volley, due after 1.1 s, stays out of
        // the count.
        for (int i = 0; i < 60; i++, t += 1f / 60f) player.Step(1f / 60f, t);
        // Volleys at 0, 0.5667 (the frame after 0.5556): two volleys of two guns in one second.
        Assert.Equal(4, ActiveBullets() - before);
    }

    [Fact]
    public void The_first_touch_of_a_run_sets_the_main_gun_firing()
    {
        var player = m_Game.StartRun();
        m_Game.DeclineLevelPopUp();
        var main = player.MainGun;
        Assert.False(main.Shooting);
        int before = ActiveBullets();
        m_Game.Host.Tap(new Vector2(270f, 480f));
        m_Game.Host.Step(2);
        Assert.True(main.Shooting);
        Assert.True(main.MagazineLoaded);
        m_Game.Host.RunFor(1f);
        Assert.True(ActiveBullets() > before, "the formation is firing");
    }

    int ActiveBullets() => m_Game.World.Scene.FindObjectsOfType<Bullet>().Count(b => b.IsActive);

    [Fact]
    public void A_new_touch_starts_without_a_jump_and_a_zero_wide_screen_steps_nothing()
    {
        var player = NewPlayer();
        player.SetMaxXPosition(10f);
        var input = new SceneObject("Input").AddComponent<InputManager>();
        input.m_InputPosition = new Vector3(100f, 0f, 0f);
        input.Steer(player, true, 540);
        Assert.True(player.HasStarted);
        Assert.Equal(0f, player.TargetPosition);
        // The test moves the previous position by hand, as a frame of input would, because it
        // calls Steer directly.
        input.m_PreviousInputPosition = input.m_InputPosition;
        input.Steer(player, false, 540);
        input.m_InputPosition = new Vector3(400f, 0f, 0f);
        // The finger comes down 300 pixels from where it was lifted; the first call of a touch
        // must not take that distance for a drag.
        input.Steer(player, true, 540);
        Assert.Equal(0f, player.TargetPosition);
        input.m_PreviousInputPosition = new Vector3(300f, 0f, 0f);
        // A width of zero would be the divisor of the drag, so the call must leave the target
        // alone.
        input.Steer(player, true, 0);
        Assert.Equal(0f, player.TargetPosition);
        input.Steer(player, true, 540);
        // A drag of 100 in a width of 540 moves the target by that share of the 7 wide range,
        // times 1.5: about 1.944.
        Assert.Equal(2f * 3.5f * 1.5f * 100f / 540f, player.TargetPosition, 3);
    }
}
