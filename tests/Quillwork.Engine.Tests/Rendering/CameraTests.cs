/*
 * Checks that a camera's pixel-to-ray, world-to-pixel and matrix mappings agree with one another,
 * and how the main camera and the visible layers are chosen. MakeCamera builds a camera in a new
 * 540 by 960 world, and the theories run it through the poses in Views under both projections.
 * Pixel (0, 0) is the lower left corner, so y grows upward, and the Z of a screen point is its
 * depth in front of the camera.
 */
using System.Numerics;
using Quillwork.Engine.Rendering;

namespace Quillwork.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Compares by the distance between the points, so one tolerance covers the error of the three
    /// axes together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Position and angles are set before the camera is added. Both lens sizes are set whatever the
    /// projection, so a theory can switch projection with the flag alone.
    /// </summary>
    static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        // The world has to exist first, because the scene object made next names no world and
        // joins the current one.
        new World().Screen.Resize(540, 960);
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 6f;
        cam.FieldOfView = 56f;
        return cam;
    }

    /// <summary>
    /// Pairs of projection flag and Euler angles in degrees: unturned, pitch only, a quarter turn
    /// of yaw, and a mix of three angles that shows up a wrong rotation order.
    /// </summary>
    public static TheoryData<bool, Vector3> Views => new()
    {
        { false, Vector3.Zero },
        { true, Vector3.Zero },
        { false, new Vector3(28.069f, -4.5f, 0) },
        { true, new Vector3(0, -90, 0) },
        { false, new Vector3(15.6f, -48.1f, 10) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Centre_pixel_gives_the_forward_ray(bool orthographic, Vector3 euler)
    {
        var cam = MakeCamera(orthographic, new Vector3(1, 2, 3), euler);
        // Half of 540 by 960, the exact middle of the screen.
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        Near(cam.Transform.Forward, ray.Direction);
        // The ray starts on the near plane straight ahead of the camera.
        Near(cam.Transform.Position + cam.Transform.Forward * cam.NearClipPlane, ray.Origin);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void World_to_screen_inverts_screen_point_to_ray(bool orthographic, Vector3 euler)
    {
        var cam = MakeCamera(orthographic, new Vector3(-4, 5, -9), euler);
        // Two opposite corners, an inner pixel and a fractional one, so that rounding to whole
        // pixels or a flipped axis would show.
        foreach (var pixel in new[] { new Vector2(0, 0), new Vector2(540, 960), new Vector2(100, 800), new Vector2(433.5f, 17) })
        {
            var ray = cam.ScreenPointToRay(pixel);
            // The distances run from the ray's origin on the near plane, not from the camera's
            // position.
            foreach (float d in new[] { 0.5f, 7f, 120f })
            {
                var screen = cam.WorldToScreenPoint(ray.GetPoint(d));
                Assert.True(Vector2.Distance(pixel, new Vector2(screen.X, screen.Y)) < 0.05f, $"pixel {pixel} at {d} came back as {screen}");
                Assert.True(screen.Z > 0, "a point along the ray is in front of the camera");
                // Uses the depth from WorldToScreenPoint to go back to the world. The tolerance is
                // ten times the usual one because float error grows with distance, here up to 120
                // units.
                Near(ray.GetPoint(d), cam.ScreenToWorldPoint(screen), 1e-2f);
            }
        }
    }

    [Fact]
    public void Perspective_top_edge_is_half_the_vertical_field_of_view_up()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        var top = cam.ScreenPointToRay(new Vector2(270, 960)).Direction;
        // With no rotation forward is +z and up is +y, so the angle above the axis is atan2(y, z).
        // A field of view of 56 degrees gives 28.
        float angle = MathF.Atan2(top.Y, top.Z) * MathUtil.Rad2Deg;
        Assert.Equal(28f, angle, 2);
        Assert.Equal(0f, top.X, 4);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height_and_right_is_plus_x()
    {
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        // Orthographic rays differ in origin rather than direction, so the view's extent is read
        // from the origins: the top edge lies 6 above the axis.
        Near(new Vector3(0, 6, cam.NearClipPlane), cam.ScreenPointToRay(new Vector2(270, 960)).Origin);
        // Half the width is half the height times the aspect: 6 * 540 / 960 = 3.375.
        Near(new Vector3(6 * 540f / 960f, 0, cam.NearClipPlane), cam.ScreenPointToRay(new Vector2(540, 480)).Origin);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        Assert.True(right.X > 270, "a point at +x shows on the right half");
    }

    [Fact]
    public void Side_view_of_the_gun_loader_sees_the_target_in_the_middle()
    {
        // Offset (10, -1.5, 0) and a quarter turn left: the camera stands at +x and looks back along -x.
        var cam = MakeCamera(true, new Vector3(10, -1.5f, 0), new Vector3(0, -90, 0));
        // The target shares the camera's y and z and lies 10 units along its view, so it lands on
        // the middle pixel with depth 10.
        var s = cam.WorldToScreenPoint(new Vector3(0, -1.5f, 0));
        Assert.Equal(270f, s.X, 2);
        Assert.Equal(480f, s.Y, 2);
        Assert.Equal(10f, s.Z, 3);
        // Seen from +x looking to -x in the left-handed frame, the world's +z runs to the viewer's right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, -1.5f, 1)).X > 270);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void View_and_projection_matrices_agree_with_world_to_screen(bool orthographic, Vector3 euler)
    {
        var cam = MakeCamera(orthographic, new Vector3(2, 3, -5), euler);
        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection; the other order would give a different transform.
        var viewProj = cam.ViewMatrix * cam.ProjectionMatrix;
        var world = cam.ScreenToWorldPoint(new Vector3(400, 300, 12));
        var clip = Vector4.Transform(new Vector4(world, 1), viewProj);
        // The division by W turns clip space into the -1 to 1 range on x and y. It matters for
        // perspective, where W varies with depth.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = cam.WorldToScreenPoint(world);
        // Maps -1..1 to 0..540 pixels: an x of 0 becomes 270. The same is done for y with 960.
        Assert.Equal(screen.X, (ndc.X + 1) * 0.5f * 540, 1);
        Assert.Equal(screen.Y, (ndc.Y + 1) * 0.5f * 960, 1);
        // Depth runs from 0 to 1 between the clip planes, not from -1 to 1.
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void Target_picture_sets_the_pixel_size_and_aspect()
    {
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        cam.TargetPicture = new RenderPicture(800, 400);
        Assert.Equal(2f, cam.Aspect);
        // The picture's 800 by 400 pixels replace the screen's size, so x = 800 is the right edge
        // and half the width is 6 * 2 = 12.
        Near(new Vector3(12, 0, cam.NearClipPlane), cam.ScreenPointToRay(new Vector2(800, 200)).Origin);
    }

    [Fact]
    public void Main_is_the_tagged_enabled_camera_else_the_first_on_screen()
    {
        new World();
        // Created first on purpose: creation order alone would make it the main camera, but
        // drawing into a picture puts it behind cameras that draw on the screen.
        var preview = new SceneObject("Preview").AddComponent<Camera>();
        preview.TargetPicture = new RenderPicture(64, 64);
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);

        var tagged = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        // An inactive object rules its camera out just as a cleared Enabled flag does, tag or no
        // tag.
        tagged.SceneObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
        plain.Enabled = false;
        // A camera with a target picture is still the last resort when no other is left.
        Assert.Same(preview, Camera.Main);
    }

    [Fact]
    public void Perspective_camera_with_zero_near_plane_still_projects()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        cam.NearClipPlane = 0f;
        var ray = cam.ScreenPointToRay(new Vector2(10, 10));
        Assert.False(float.IsNaN(ray.Direction.X));
        // NearClipPlane may hold zero, so the projection relies on EffectiveNear, which stays
        // above zero.
        Assert.True(cam.EffectiveNear > 0);
        Assert.False(float.IsNaN(cam.ProjectionMatrix.M11));
    }

    [Fact]
    public void Culling_mask_selects_layers()
    {
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        int preview = 9;
        // One bit per layer: layer 9 alone gives the mask 512.
        cam.CullingMask = 1 << preview;
        Assert.True(cam.Sees(preview));
        Assert.False(cam.Sees(Layers.Default));
        // A negative layer must give false. C# would not fail on the shift by itself, since it
        // takes 1 << -1 as 1 << 31.
        Assert.False(cam.Sees(-1));
    }
}
