/*
 * Checks the views CameraManager gives the camera: side-on build view, chase view, reload zone
 * view and bonus view. Each test runs the game to the gun-build phase, switches the view and reads
 * the target, offsets, rotation and damping from the virtual camera. Some switches take effect at
 * once and others ease over time, so the tests either read directly after the call or let the host
 * run first. The sequence in m_Sequence shows whether a reload easing is still active.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class CameraViewTests
{
    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_build_view_is_orthographic_side_on_to_the_gun_loader()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var cameras = CameraManager.Instance;
        var cam = cameras.MainCamera;
        var rig = cameras.VirtualCamera;
        Assert.Equal("Main Camera", cam.Name);
        Assert.True(cam.Orthographic);
        Assert.Equal(6f, cam.OrthographicSize);
        Assert.Same(GunLoadController.Instance.Transform, rig.Target);
        Assert.Equal(0f, rig.XDamping);
        AssertNear(GunLoadController.Instance.Transform.Position + new Vector3(10f, -1.5f, 0f), cam.Transform.Position);
        // The dot product of two equal unit quaternions is 1, so this allows only a tiny
        // difference in angle. It also fixes the sign, since the negated quaternion is the same
        // rotation but gives -1.
        Assert.True(Quaternion.Dot(MathUtil.Euler(0, -90, 0), cam.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// Without animation the chase view is left at rest. With it, two changes are started and cut
    /// short, the second while it is still easing, and the build view must come out the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coming_back_from_a_run_view_is_orthographic_size_six_whatever_was_easing(bool animated)
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var cameras = CameraManager.Instance;
        // FollowPlayer gets no transform here and finds its target by this tag, so the object has
        // to exist before the call.
        var player = new SceneObject("Player") { Tag = Constant.Tag.Player };
        player.Transform.Position = new Vector3(0, 0, 40);

        cameras.FollowPlayer(false);
        var cam = cameras.MainCamera;
        var rig = cameras.VirtualCamera;
        Assert.False(cam.Orthographic);
        Assert.Equal(56f, cam.FieldOfView);
        Assert.Same(player.Transform, rig.Target);
        Assert.Equal(0.5f, rig.XDamping);
        AssertNear(new Vector3(0.7f, 5.2f, -9.7f), rig.FollowOffset);
        if (animated)
        {
            cameras.FollowReloadZone(player.Transform);
            game.Host.RunFor(0.5f);
            cameras.FollowPlayer(true);
            game.Host.RunFor(0.3f);
        }

        cameras.FollowGunLoader();
        // These frames let the main camera take up the rig's position, and give any easing left
        // over a chance to pull the values away and fail the checks.
        game.Host.Step(3);
        Assert.True(cam.Orthographic);
        Assert.Equal(6f, cam.OrthographicSize);
        Assert.Equal(0f, rig.XDamping);
        AssertNear(new Vector3(10f, -1.5f, 0f), rig.FollowOffset);
        AssertNear(Vector3.Zero, rig.CameraOffset);
        AssertNear(new Vector3(0, -90, 0), rig.Rotation);
        AssertNear(GunLoadController.Instance.Transform.Position + new Vector3(10f, -1.5f, 0f), cam.Transform.Position);
    }

    [Fact]
    public void A_second_reload_zone_view_completes_the_first_before_easing_again()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var cameras = CameraManager.Instance;
        var rig = cameras.VirtualCamera;
        // FollowReloadZone is called without a transform and ends up on this object, so it must be
        // created first.
        var zone = new SceneObject("ReloadZone").Transform;
        cameras.FollowPlayer(false, new SceneObject("Runner").Transform);

        cameras.FollowReloadZone();
        Assert.Same(zone, rig.Target);
        // The manager replaces its sequence on the next call, so the first one is kept here to see
        // how it ended.
        var first = cameras.m_Sequence;
        game.Host.RunFor(0.5f);
        Assert.True(first.IsPlaying);
        Assert.NotEqual(new Vector3(7.82f, 3.07f, -6.76f), rig.FollowOffset);
        Assert.False(cameras.MainCamera.Orthographic);

        cameras.FollowReloadZone();
        Assert.False(first.IsActive);
        Assert.NotSame(first, cameras.m_Sequence);
        // No frame has run since the second call, so the end values can only come from the first
        // sequence being completed rather than dropped.
        AssertNear(new Vector3(7.82f, 3.07f, -6.76f), rig.FollowOffset);
        AssertNear(new Vector3(15.6f, -48.1f, 0f), rig.Rotation);
        // The reload view leaves the chase view's camera offset alone.
        AssertNear(new Vector3(0f, 1.6f, 0f), rig.CameraOffset);

        game.Host.RunFor(1.6f);
        // The field still holds the finished sequence, so IsActive is what tells that the easing
        // is over, not a null check.
        Assert.False(cameras.m_Sequence.IsActive);
        AssertNear(new Vector3(7.82f, 3.07f, -6.76f), rig.FollowOffset);
    }

    [Fact]
    public void The_bonus_view_and_the_damping_switch_ease_and_set_as_asked()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var cameras = CameraManager.Instance;
        var rig = cameras.VirtualCamera;
        var player = new SceneObject("Player") { Tag = Constant.Tag.Player }.Transform;
        cameras.FollowPlayer(false);
        cameras.UpdateCameraXDamping(0f);
        Assert.Equal(0f, rig.XDamping);
        cameras.UpdateCameraXDamping(0.5f);

        cameras.ToBonusView();
        Assert.Same(player, rig.Target);
        // The bonus view does not put its easing in m_Sequence, so the test waits a fixed 2.1
        // seconds for the end values.
        Assert.Null(cameras.m_Sequence);
        game.Host.RunFor(2.1f);
        AssertNear(new Vector3(0.7f, 4.2f, -9.7f), rig.FollowOffset);
        AssertNear(new Vector3(20f, -4.5f, 0f), rig.Rotation);
        Assert.Equal(0.5f, rig.XDamping);
    }

    [Fact]
    public void A_second_camera_manager_removes_itself()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var first = CameraManager.Instance;
        var copy = game.World.Scene.Instantiate(GunTemplates.CameraManagerName);
        // The copy is gone after one step, and Instance must still be the first manager, whose rig
        // the game is using.
        game.Host.Step(1);
        Assert.False(copy.IsAlive);
        Assert.Same(first, CameraManager.Instance);
    }

}
