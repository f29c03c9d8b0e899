/*
 * Checks where a camera rig puts the main camera as its target moves, with and without sideways
 * damping. Each test builds a Fixture, steps its host so that the rig takes its first position,
 * then moves or destroys the target and compares the camera with Fixture.Expected, the undamped
 * position.
 */
using System.Numerics;
using Quillwork.Engine.Rendering;

namespace Quillwork.Engine.Tests.Rendering;

public class CameraRigTests
{
    sealed class Fixture
    {
        public readonly HeadlessHost Host;
        public readonly Camera Camera;
        public readonly CameraRig Rig;
        public readonly Transform Target;

        public Fixture(float xDamping, float frameTime = 1f / 60f)
        {
            Host = new HeadlessHost(frameTime: frameTime);
            Camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            Target = new SceneObject("Player").Transform;
            Rig = new SceneObject("Rig").AddComponent<CameraRig>();
            Rig.Target = Target;
            Rig.FollowOffset = new Vector3(0.7f, 5.2f, -9.7f);
            Rig.CameraOffset = new Vector3(0, 1.6f, 0);
            Rig.Rotation = new Vector3(28.069f, -4.5f, 0);
            Rig.FieldOfView = 56f;
            Rig.XDamping = xDamping;
        }

        /// <summary>
        /// The follow offset is added unturned, and only the camera offset is turned by the rig's
        /// rotation. With a pitch of 28.069 degrees, 1.6 up becomes about 1.41 up, so the camera
        /// sits near 5.2 + 1.41 = 6.61 above the target.
        /// </summary>
        public Vector3 Expected(Vector3 target)
            => target + Rig.FollowOffset + Vector3.Transform(Rig.CameraOffset, MathUtil.Euler(Rig.Rotation));
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Without_damping_the_camera_sits_exactly_on_the_rig()
    {
        var f = new Fixture(0f);
        f.Host.Step();
        Near(f.Expected(Vector3.Zero), f.Camera.Transform.Position);
        Assert.True(Quaternion.Dot(MathUtil.Euler(f.Rig.Rotation), f.Camera.Transform.Rotation) > 0.9999f);
        Assert.False(f.Camera.Orthographic);
        Assert.Equal(56f, f.Camera.FieldOfView);

        f.Target.Position = new Vector3(3, 0, 20);
        f.Host.Step();
        Near(f.Expected(new Vector3(3, 0, 20)), f.Camera.Transform.Position);
    }

    [Fact]
    public void Sideways_damping_lags_only_across_and_catches_up()
    {
        var f = new Fixture(0.5f);
        f.Host.Step();
        f.Target.Position = new Vector3(2, 0, 10);
        f.Host.Step();
        var expected = f.Expected(f.Target.Position);
        var pos = f.Camera.Transform.Position;
        // The target jumped 2 sideways: after one frame the camera must have started moving but
        // still trail by at least 0.1, while Y and Z already match.
        Assert.InRange(pos.X, expected.X - 1.99f, expected.X - 0.1f);
        Assert.Equal(expected.Y, pos.Y, 3);
        Assert.Equal(expected.Z, pos.Z, 3);

        f.Host.RunFor(0.5f);
        Assert.InRange(f.Camera.Transform.Position.X, expected.X - 0.03f, expected.X);
    }

    [Fact]
    public void Damping_reaches_the_same_place_at_any_frame_rate()
    {
        // A quarter of a second is 15 frames at 1/60 and 5 at 1/20. Damping by a fixed share per
        // frame would leave the two far apart.
        float XAfter(float frameTime)
        {
            var f = new Fixture(0.5f, frameTime);
            f.Host.Step();
            f.Target.Position = new Vector3(4, 0, 0);
            f.Host.RunFor(0.25f);
            return f.Camera.Transform.Position.X;
        }
        Assert.Equal(XAfter(1f / 60f), XAfter(1f / 20f), 1);
    }

    [Fact]
    public void Snap_jumps_over_the_damping_and_orthographic_lens_applies()
    {
        var f = new Fixture(0.5f);
        f.Rig.Orthographic = true;
        f.Rig.OrthographicSize = 6f;
        f.Host.Step();
        f.Target.Position = new Vector3(-5, 0, 0);
        // Called after the target moves and before the step; without it the camera would still
        // trail the jump of 5.
        f.Rig.Snap();
        f.Host.Step();
        Near(f.Expected(f.Target.Position), f.Camera.Transform.Position);
        Assert.True(f.Camera.Orthographic);
        Assert.Equal(6f, f.Camera.OrthographicSize);
    }

    [Fact]
    public void Destroyed_target_leaves_the_camera_where_it_was()
    {
        // With no damping, a rig that fell back to another position would show it at once instead
        // of drifting there slowly.
        var f = new Fixture(0f);
        f.Target.Position = new Vector3(1, 0, 1);
        f.Host.Step();
        var before = f.Camera.Transform.Position;
        Component.Destroy(f.Target.SceneObject);
        f.Host.Step(3);
        Near(before, f.Camera.Transform.Position);
    }
}
