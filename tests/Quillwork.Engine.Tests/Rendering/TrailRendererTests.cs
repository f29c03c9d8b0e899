/*
 * Checks which positions a trail records, when they expire and which it gives up when full. Each
 * test moves the object and then steps the host, since the trail samples its position once a
 * frame. Points are indexed from the oldest at 0 to the newest at PointCount - 1.
 */
using System.Numerics;
using Quillwork.Engine.Rendering;

namespace Quillwork.Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void Trail_keeps_recent_positions_oldest_first_and_lets_old_ones_expire()
    {
        var host = new HeadlessHost();
        var trail = new SceneObject("Bullet").AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.MinVertexDistance = 0.1f;
        for (int i = 0; i < 10; i++)
        {
            // Half a unit a frame is more than the 0.1 minimum, so each frame adds a point, the
            // last at 9 * 0.5 = 4.5.
            trail.Transform.Position = new Vector3(0, 0, i * 0.5f);
            host.Step();
        }
        Assert.Equal(10, trail.PointCount);
        for (int i = 1; i < trail.PointCount; i++)
            Assert.True(trail.GetPoint(i).Position.Z > trail.GetPoint(i - 1).Position.Z);
        Assert.Equal(4.5f, trail.GetPoint(trail.PointCount - 1).Position.Z);

        // Standing still adds nothing; after the trail's time every point has gone.
        host.RunFor(0.3f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Points_closer_than_the_minimum_distance_are_skipped_and_a_reused_trail_starts_empty()
    {
        var host = new HeadlessHost();
        var trail = new SceneObject("Bullet").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 1f;
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.3f, 0, 0);
            host.Step();
        }
        // Distance is measured from the last stored point, not from the last frame. With 0.3 a
        // frame the points land at 0, 1.2 and 2.4; the steps between are at most 0.9 away.
        Assert.Equal(3, trail.PointCount);

        // Switching off drops the old points. Otherwise a pooled bullet would draw a line from
        // where it ended to where it starts again.
        trail.SceneObject.SetActive(false);
        trail.Transform.Position = new Vector3(100, 0, 0);
        trail.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(100f, trail.GetPoint(0).Position.X);
    }

    [Fact]
    public void A_long_fast_trail_keeps_its_newest_points_when_it_runs_out_of_room()
    {
        var host = new HeadlessHost();
        var trail = new SceneObject("Bullet").AddComponent<TrailRenderer>();
        // Long enough that no point expires during the run, so only the room for points limits the
        // count.
        trail.Time = 100f;
        for (int i = 0; i < 2000; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i);
            host.Step();
        }
        Assert.Equal(512, trail.PointCount);
        Assert.Equal(1999f, trail.GetPoint(511).Position.Z);
        // With 512 points kept the oldest is 1999 - 511 = 1488; the earlier ones were dropped to
        // make room.
        Assert.Equal(1488f, trail.GetPoint(0).Position.Z);
    }
}
