using System.Numerics;
using Quillwork.Engine.Rendering;

namespace Quillwork.Engine.Tests.Rendering;

public class ViewFrustumTests
{
    static Camera MakeCamera(bool orthographic, Vector3 euler)
    {
        new World().Screen.Resize(540, 960);
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(1, 5, -10);
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 6f;
        cam.FieldOfView = 56f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 120f;
        return cam;
    }

    public static TheoryData<bool, Vector3> Views => new()
    {
        { false, new Vector3(28.069f, -4.5f, 0) },
        { true, new Vector3(0, -90, 0) },
        { false, new Vector3(15.6f, -48.1f, 10) },
        { true, Vector3.Zero },
    };

    /// <summary>A point is seen exactly when the camera's own projection puts it on the picture between the clip planes.</summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void A_point_is_seen_where_the_camera_projects_it_onto_the_picture(bool orthographic, Vector3 euler)
    {
        var cam = MakeCamera(orthographic, euler);
        var frustum = new ViewFrustum(cam);
        var random = new Random(7);
        int seen = 0, hidden = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Around the picture and its clip planes, half of them outside.
            var around = new Vector3(random.NextSingle() * 1080f - 270f, random.NextSingle() * 1920f - 480f, random.NextSingle() * 160f - 20f);
            var p = cam.ScreenToWorldPoint(around);
            var s = cam.WorldToScreenPoint(p);
            // Points within a hair of an edge may go either way in floating point.
            const float hair = 0.5f;
            bool inside = s.Z >= cam.EffectiveNear && s.Z <= cam.FarClipPlane && s.X >= 0 && s.X <= 540 && s.Y >= 0 && s.Y <= 960;
            bool clearlyOut = s.Z < cam.EffectiveNear - 0.01f || s.Z > cam.FarClipPlane + 0.01f || s.X < -hair || s.X > 540 + hair || s.Y < -hair || s.Y > 960 + hair;
            bool result = frustum.Sees(p, 0f, out float depth);
            Assert.True(MathF.Abs(s.Z - depth) < 1e-3f * MathF.Max(1f, MathF.Abs(s.Z)), $"depth {depth} for {s.Z}");
            if (inside) Assert.True(result, $"{p} projects to {s} but was culled");
            else if (clearlyOut) Assert.False(result, $"{p} projects to {s} but was kept");
            if (result) seen++; else hidden++;
        }
        Assert.True(seen > 50 && hidden > 50, $"the sample should hold both kinds ({seen} seen, {hidden} hidden)");
    }

    /// <summary>A sphere beyond an edge shows while any of it reaches over the edge, and not once all of it is past.</summary>
    [Theory]
    [InlineData(false, 0.95f, true)]
    [InlineData(false, 1.05f, false)]
    [InlineData(true, 0.95f, true)]
    [InlineData(true, 1.05f, false)]
    public void A_sphere_just_outside_an_edge_counts_while_it_reaches_in(bool orthographic, float distanceInRadii, bool expected)
    {
        var cam = MakeCamera(orthographic, Vector3.Zero);
        var frustum = new ViewFrustum(cam);
        const float radius = 0.8f, depth = 20f;
        // The right edge plane at this depth, then out along the plane's normal.
        float half = orthographic ? 6f * 540f / 960f : depth * MathF.Tan(28f * MathF.PI / 180f) * 540f / 960f;
        var edge = cam.Transform.Position + new Vector3(half, 0, depth);
        var normal = orthographic ? Vector3.UnitX : Vector3.Normalize(new Vector3(1f, 0f, -half / depth));
        Assert.Equal(expected, frustum.Sees(edge + normal * radius * distanceInRadii, radius, out _));
    }

    [Fact]
    public void Pixels_per_unit_match_the_cameras_own_measure()
    {
        var cam = MakeCamera(false, new Vector3(10, 0, 0));
        var frustum = new ViewFrustum(cam);
        Assert.Equal(cam.PixelsPerUnitAt(12f), frustum.PixelsPerUnitAt(12f), 3);
        var ortho = new ViewFrustum(MakeCamera(true, Vector3.Zero));
        Assert.Equal(960f / 12f, ortho.PixelsPerUnitAt(50f), 3);
    }
}
