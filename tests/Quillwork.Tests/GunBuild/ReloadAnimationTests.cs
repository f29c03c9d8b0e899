/*
 * Checks how magazines and shell racks take rounds and how the gun models play their reload, on a
 * headless host whose RunFor moves time forward. xUnit creates a new instance for each test case,
 * so the constructor and Dispose run around each one and keep the static log and template registry
 * from carrying over. Storage tests load rounds into a bare component; gun tests instantiate a
 * registered template, set its loading pose and then start the reload. A loaded round is counted
 * at once but arrives later, so asserts stand on both sides of a RunFor call.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>Magazines and shell racks filled at the reload zone, and the reload animators of the gun models.</summary>
public class ReloadAnimationTests : IDisposable
{
    readonly HeadlessHost m_Host = new();

    public ReloadAnimationTests()
    {
        // The log and the templates are static, so they are emptied before RegisterAll fills the
        // registry again; Gun and the shell template lookups below depend on that registration.
        Log.Clear();
        Templates.Clear();
        GameTemplates.RegisterAll();
    }

    public void Dispose() => Templates.Clear();

    static Transform Round() => new SceneObject("Round").Transform;

    /// <summary>
    /// The cases fit rows = capacity / 2 + 1 in whole numbers, with shells 0.15 apart both ways.
    /// Shell 4 of 5 is in column 4 % 2 = 0 and row 4 / 2 = 2, so x is -0.075 and z is (2 - 3 / 2.0)
    /// x 0.15 = 0.075.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 4, -0.075f, 0.075f)]
    [InlineData(5, 3, 1, 0.075f, -0.225f)]
    [InlineData(6, 4, 5, 0.075f, 0f)]
    public void Shells_sit_two_to_a_row_centred_in_the_rack(int capacity, int rows, int shell, float x, float z)
    {
        var rack = new SceneObject("Rack").AddComponent<ShotgunBullets>();
        rack.Capacity = capacity;
        rack.UpdateRows();
        Assert.Equal(rows, rack.m_Rows);
        var at = rack.SlotPosition(shell);
        Assert.Equal(x, at.X, 4);
        Assert.Equal(0f, at.Y);
        Assert.Equal(z, at.Z, 4);
    }

    [Fact]
    public void A_rack_counts_each_shell_at_once_shows_it_on_arrival_and_ignores_shells_past_its_capacity()
    {
        var rack = new SceneObject("Rack").AddComponent<ShotgunBullets>();
        rack.m_BulletTemplate = Templates.Get(ReloadRigs.ShellTemplateName);
        rack.Capacity = 5;
        var rounds = Enumerable.Range(0, 7).Select(_ => Round()).ToArray();
        foreach (var r in rounds) rack.LoadBullet(r);
        // Seven rounds are offered to five places: BulletCount has taken five before any time
        // passes, while CurrentBulletCount stays 0 until the shells arrive during the 0.4 seconds
        // below.
        Assert.Equal(5, rack.BulletCount);
        Assert.Equal(0, rack.CurrentBulletCount);
        m_Host.RunFor(0.4f);
        Assert.Equal(5, rack.CurrentBulletCount);
        Assert.Equal(3, rack.m_Rows);
        // The five accepted rounds are switched off once they have arrived; the two refused ones
        // stay active, so a caller still has them to deal with.
        Assert.All(rounds.Take(5), r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.All(rounds.Skip(5), r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(-0.075f, 0f, 0.075f), rack.m_Bullets[4].LocalPosition);
    }

    [Fact]
    public void A_magazine_past_its_capacity_leaves_the_bullet_alone()
    {
        var magazine = new SceneObject("Magazine").AddComponent<Magazine>();
        magazine.Capacity = 2;
        var rounds = Enumerable.Range(0, 3).Select(_ => Round()).ToArray();
        foreach (var r in rounds) magazine.LoadBullet(r);
        Assert.Equal(2, magazine.BulletCount);
        // RequiredCount is already 0 while the two rounds are still on their way, because it goes
        // by rounds accepted and not by rounds arrived.
        Assert.Equal(0, magazine.RequiredCount);
        m_Host.RunFor(0.4f);
        Assert.False(rounds[1].SceneObject.ActiveSelf);
        Assert.True(rounds[2].SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, rounds[2].Position);
    }

    /// <summary>
    /// Each shell adds 0.06 seconds: FeedWait fits 0.6 + 0.06 x capacity, so 6 gives 0.96 and 4
    /// gives 0.84. ReloadTime lies 1.9 above it, at 2.86 and 2.74.
    /// </summary>
    [Theory]
    [InlineData(6, 2.86f, 0.96f)]
    [InlineData(4, 2.74f, 0.84f)]
    public void A_shotgun_takes_longer_the_more_shells_its_rack_holds(int capacity, float reloadTime, float feedWait)
    {
        var reload = new SceneObject("Shotgun").AddComponent<ShotgunReload>();
        reload.m_ShotgunBullets = reload.SceneObject.AddComponent<ShotgunBullets>();
        reload.m_ShotgunBullets.Capacity = capacity;
        Assert.Equal(reloadTime, reload.ReloadTime(), 4);
        Assert.Equal(feedWait, ShotgunReload.FeedWait(capacity), 4);
    }

    static SceneObject Gun(string style) => World.Current.Scene.Instantiate(style);

    [Theory]
    [InlineData("Pistol", typeof(RegularGunReload2))]
    [InlineData("Revolver", typeof(RevolverReload))]
    [InlineData("Shotgun", typeof(ShotgunReload))]
    [InlineData("SniperRifle", typeof(RegularGunReload))]
    public void Every_gun_model_waits_in_its_loading_pose_and_plays_its_reload_back_into_the_hand(string style, Type animator)
    {
        var gun = Gun(style);
        var status = gun.GetComponentInChildren<IGunReloadStatus>(true);
        Assert.IsType(animator, status);
        var body = gun.GetComponent<Gun>().GunBody;
        // The resting place has to be read before SetNotLoadStatus moves the body, as it is what
        // the finished reload is compared with.
        var rest = body.LocalPosition;
        status.SetNotLoadStatus();
        Assert.NotEqual(rest, body.LocalPosition);
        bool done = false;
        status.StartReloadAction(() => done = true);
        m_Host.RunFor(status.ReloadTime() + 0.1f);
        Assert.True(done, "the reload never finished");
        Assert.Equal(rest.X, body.LocalPosition.X, 3);
        Assert.Equal(rest.Y, body.LocalPosition.Y, 3);
        Assert.Equal(rest.Z, body.LocalPosition.Z, 3);
        // A dot product above 0.9999 with the identity allows a rotation of about 1.6 degrees at
        // most.
        Assert.True(Quaternion.Dot(Quaternion.Identity, body.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Every_gun_style_has_exactly_one_reload_animator()
    {
        foreach (var style in GunStyle.All)
            Assert.Single(Gun(style.Name).GetComponentsInChildren<IGunReloadStatus>(true));
    }

    [Fact]
    public void The_shotgun_feeds_its_rack_into_the_gun()
    {
        var gun = Gun("Shotgun");
        var rack = (ShotgunBullets)gun.GetComponent<Gun>().Magazine;
        rack.m_BulletTemplate = Templates.Get(ReloadRigs.ShellTemplateName);
        rack.Capacity = 4;
        for (int i = 0; i < 4; i++) rack.LoadBullet(Round());
        m_Host.RunFor(0.4f);
        Assert.Equal(4, rack.CurrentBulletCount);
        var status = gun.GetComponent<ShotgunReload>();
        status.SetNotLoadStatus();
        // A null callback is accepted here. The feed empties CurrentBulletCount, the shells on
        // show, but leaves BulletCount at 4.
        status.StartReloadAction(null);
        m_Host.RunFor(status.ReloadTime());
        Assert.Equal(0, rack.CurrentBulletCount);
        Assert.Equal(4, rack.BulletCount);
    }

    [Fact]
    public void A_shotgun_without_its_barrel_part_skips_its_reload()
    {
        var reload = new SceneObject("Shotgun").AddComponent<ShotgunReload>();
        reload.m_GunBody = new SceneObject("Body").Transform;
        bool called = false;
        reload.StartReloadAction(() => called = true);
        // Four seconds outlast the 2.86 of a six-shell reload, so the callback is not merely late:
        // a skipped reload does not report completion.
        m_Host.RunFor(4f);
        Assert.False(called);
    }

    [Fact]
    public void Without_a_magazine_the_second_regular_reload_takes_the_same_time()
    {
        var withMagazine = Gun("Pistol").GetComponent<RegularGunReload2>();
        var without = Gun("Pistol").GetComponent<RegularGunReload2>();
        without.m_Magazine = null;
        // The start value of -1 tells a callback that never ran from one that ran. Both reloads
        // start at the same clock time, so equal end times mean equal durations.
        float a = -1f, b = -1f;
        foreach (var r in new[] { withMagazine, without }) r.SetNotLoadStatus();
        withMagazine.StartReloadAction(() => a = World.Current.Clock.Time);
        without.StartReloadAction(() => b = World.Current.Clock.Time);
        m_Host.RunFor(2f);
        Assert.True(a > 0f && b > 0f);
        Assert.Equal(a, b, 3);
    }

    [Fact]
    public void A_copy_made_while_the_original_kicks_back_keeps_the_originals_resting_place()
    {
        var gun = Gun("Pistol");
        var body = gun.GetComponent<Gun>().GunBody;
        var rest = body.LocalPosition;
        // The body is pushed back by 0.2 before cloning, as if in mid-kick. A copy that took its
        // resting place from the pose at that moment would settle 0.2 too far back.
        body.LocalPosition = rest + new Vector3(0, 0, -0.2f);
        var copy = World.Current.Scene.Clone(gun);
        copy.GetComponentInChildren<IGunReloadStatus>(true).SetPlayerStatus();
        Assert.Equal(rest, copy.GetComponent<Gun>().GunBody.LocalPosition);
    }
}
