/*
 * Checks ray casts and overlap queries on small scenes whose answers can be worked out by hand.
 * Each test places volumes with the Box and Sphere helpers, calls a query on m_Physics, and
 * compares names, distances, points or counts. Box takes full sizes while OverlapBox takes half
 * sizes, so a query of 0.5 matches a box of 1. Most tests query without stepping the world first,
 * so the queries must find freshly placed volumes by themselves.
 */
using System.Numerics;
using Quillwork.Engine.Physics;
using static Quillwork.Engine.Tests.Physics.Volumes;

namespace Quillwork.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    const int k_Items = 8;
    const int k_Cells = 9;

    readonly World m_World;
    readonly PhysicsWorld m_Physics;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts with an empty world. The log
    /// is shared by the whole process and is cleared so that warnings can be counted from zero.
    /// </summary>
    public PhysicsQueryTests()
    {
        m_World = new World();
        m_Physics = m_World.Physics;
        Log.Clear();
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Along +z: an item box at 5, a cell box at 10, an item ball at 15, and a body on the item layer at 20.</summary>
    void BuildRow()
    {
        Box("item near", new Vector3(0, 0, 5), Vector3.One, layer: k_Items);
        Box("cell", new Vector3(0, 0, 10), Vector3.One, layer: k_Cells);
        Sphere("item far", new Vector3(0, 0, 15), 0.5f, layer: k_Items);
        Sphere("moving item", new Vector3(0, 0, 20), 0.5f, body: true, layer: k_Items);
    }

    /// <summary>
    /// Columns are layer mask, maximum distance, expected name and expected distance; a null name
    /// means no hit. The unit box at 5 has its near face at 4.5, so a limit of 4.5 still hits and
    /// 4.4 misses. The cell's face is at 9.5, beyond a limit of 9. Mask 0 selects no layer, and
    /// nothing in the row is on the default layer.
    /// </summary>
    public static TheoryData<int, float, string, float> RowCases => new()
    {
        { Layers.Everything, float.PositiveInfinity, "item near", 4.5f },
        { 1 << k_Items, float.PositiveInfinity, "item near", 4.5f },
        { 1 << k_Cells, float.PositiveInfinity, "cell", 9.5f },
        { 1 << k_Cells, 9f, null, 0f },
        { 1 << k_Items, 4.5f, "item near", 4.5f },
        { 1 << k_Items, 4.4f, null, 0f },
        { 0, float.PositiveInfinity, null, 0f },
        { 1 << Layers.Default, float.PositiveInfinity, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void Raycast_hits_the_nearest_volume_on_the_requested_layers(int mask, float maxDistance, string expected, float distance)
    {
        BuildRow();
        // The direction has length 3 on purpose: the distance must come back in world units, 4.5
        // and not 1.5.
        bool hit = m_Physics.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 3)), maxDistance, mask, out var result);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, result.SceneObject.Name);
        Assert.Equal(distance, result.Distance, 3);
        Near(new Vector3(0, 0, distance), result.Point);
        Near(-Vector3.UnitZ, result.Normal);
        Assert.Same(result.Collider.Transform, result.Transform);
    }

    [Fact]
    public void Raycast_sees_bodies_and_skips_the_ones_in_front_on_other_layers()
    {
        BuildRow();
        // From behind the row, looking back: the body at 20 comes first.
        var ray = new Ray(new Vector3(0, 0, 30), -Vector3.UnitZ);
        Assert.True(m_Physics.Raycast(ray, 100f, 1 << k_Items, out var hit));
        Assert.Equal("moving item", hit.SceneObject.Name);
        // The balls at 20 and 15 stand in front of the cell, so this passes only if the mask skips
        // them and the search goes on.
        Assert.True(m_Physics.Raycast(ray, 100f, 1 << k_Cells, out hit));
        Assert.Equal("cell", hit.SceneObject.Name);
    }

    public enum Target { Box, TurnedBox, ScaledSphere, BoxOnTurnedParent }

    [Theory]
    [InlineData(Target.Box, 0.2f, 9.5f, 0f, 0f, -1f)]
    // Turned 45 degrees: a ray right of the front edge meets the face whose normal points right and back.
    [InlineData(Target.TurnedBox, 0.2f, 9.4929f, 0.7071f, 0f, -0.7071f)]
    // Scaled (1, 3, 1): radius 0.5 becomes 1.5; at x = 0.9 the ball's surface is at z = -1.2.
    [InlineData(Target.ScaledSphere, 0.9f, 8.8f, 0.6f, 0f, -0.8f)]
    // The parent turns its child's +z face toward -z and scales it by 2 along the child's own z.
    [InlineData(Target.BoxOnTurnedParent, 0.2f, 9f, 0f, 0f, -1f)]
    public void Raycast_reports_point_normal_and_distance(Target target, float x, float distance, float nx, float ny, float nz)
    {
        // The ray starts at z = -10, so the distance is 10 plus the z of the surface. For the
        // turned box the half diagonal is 0.7071 and the face at x = 0.2 lies at z = -(0.7071 -
        // 0.2) = -0.5071, giving 9.4929. For the ball the normal is (0.9, 0, -1.2) / 1.5 = (0.6,
        // 0, -0.8).
        switch (target)
        {
            case Target.Box: Box("t", Vector3.Zero, Vector3.One); break;
            case Target.TurnedBox: Box("t", Vector3.Zero, Vector3.One, yaw: 45f); break;
            case Target.ScaledSphere: Sphere("t", Vector3.Zero, 0.5f).Transform.LocalScale = new Vector3(1, 3, 1); break;
            default:
                var parent = new SceneObject("parent");
                parent.Transform.Rotation = MathUtil.Euler(0, 180, 0);
                parent.Transform.LocalScale = new Vector3(1, 1, 2);
                var child = Box("t", Vector3.Zero, Vector3.One);
                // Passing false lets the child take on the parent's turn and scale. Its half depth
                // becomes 0.5 * 2 = 1, so the near face is at z = -1 and the distance is 9.
                child.Transform.SetParent(parent.Transform, false);
                break;
        }
        var ray = new Ray(new Vector3(x, 0, -10), Vector3.UnitZ);
        Assert.True(m_Physics.Raycast(ray, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Near(new Vector3(nx, ny, nz), hit.Normal);
        Near(ray.GetPoint(distance), hit.Point);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_volume_goes_on_to_what_lies_beyond()
    {
        // The room reaches from -5 to 5 and the ball has radius 1, so both contain the origin.
        // Neither may be reported, not even where the ray leaves them.
        Box("room", Vector3.Zero, new Vector3(10, 10, 10));
        Sphere("inner ball", Vector3.Zero, 1f);
        Box("wall", new Vector3(0, 0, 20), Vector3.One);
        Assert.True(m_Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("wall", hit.SceneObject.Name);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        // Built out of order on purpose.
        Box("c", new Vector3(0, 0, 30), Vector3.One);
        Box("a", new Vector3(0, 0, 10), Vector3.One);
        Sphere("d", new Vector3(0, 0, 40), 0.5f, body: true);
        Box("b", new Vector3(0, 0, 20), Vector3.One, layer: k_Cells);
        Box("off the ray", new Vector3(5, 0, 15), Vector3.One);
        // Starts with a leftover entry to prove that the query replaces the list's content and
        // does not add to it.
        var hits = new List<RaycastHit> { default };

        // The limit of 35 keeps c, hit at 29.5, and drops d, whose surface is at 39.5. The box at
        // x = 5 begins at 4.5, well beside the ray.
        int n = m_Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 35f, Layers.Everything, hits);

        Assert.Equal(3, n);
        Assert.Equal(new[] { "a", "b", "c" }, hits.ConvertAll(h => h.SceneObject.Name));
        Assert.Equal(new[] { 9.5f, 19.5f, 29.5f }, hits.ConvertAll(h => h.Distance));

        // The mask has every layer but k_Cells, which removes b, and the longer range now reaches
        // d. Reusing the list checks again that old hits are cleared.
        m_Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, ~(1 << k_Cells), hits);
        Assert.Equal(new[] { "a", "c", "d" }, hits.ConvertAll(h => h.SceneObject.Name));
    }

    /// <summary>
    /// Two unit cubes, one turned 45 degrees about z, the other about x, stacked by <paramref name="gap"/> along y,
    /// so that an edge of each faces the other. The edges part at a gap of 1.414; just beyond it only an
    /// edge-to-edge axis tells the boxes apart (1.5 and 1.6 here), neither a face nor, with the whole pair turned,
    /// the world bounds.
    /// </summary>
    [Theory]
    [InlineData(1.3f, true)]
    [InlineData(1.5f, false)]
    [InlineData(1.6f, false)]
    [InlineData(2.0f, false)]
    public void Overlap_box_separates_crossed_edges(float gap, bool expected)
    {
        // The same turn is applied to both boxes and to the offset between them, so their relation
        // is unchanged and only their angle to the world axes differs.
        var turn = MathUtil.Euler(20, 30, 10);
        var lower = Box("lower", Vector3.Zero, Vector3.One);
        lower.Transform.Rotation = MathUtil.Mul(turn, MathUtil.Euler(0, 0, 45));
        var results = new List<Collider>();

        // Each edge reaches 0.7071 from its box's centre, which gives the limit of 2 * 0.7071 =
        // 1.414 for the gap.
        m_Physics.OverlapBox(Vector3.Transform(new Vector3(0, gap, 0), turn), new Vector3(0.5f), MathUtil.Mul(turn, MathUtil.Euler(45, 0, 0)), Layers.Everything, results);

        Assert.Equal(expected, results.Count == 1);
    }

    /// <summary>
    /// Both boxes reach 0.5 from their centres when square. Turned by 45 degrees, the query's
    /// corner reaches 0.707: at x = 1.1 it gets to 0.393, inside the target's face at 0.5, and at
    /// 1.3 only to 0.593. With offsets of 0.9 the boxes share 0.1 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]      // centres together
    [InlineData(0f, 1.1f, 0f, 0f, false)]   // beside it, square: the faces are 0.1 apart
    [InlineData(45f, 1.1f, 0f, 0f, true)]   // turned, its corner reaches 0.707 toward the target's face at 0.5
    [InlineData(45f, 1.3f, 0f, 0f, false)]
    [InlineData(0f, 0.9f, 0.9f, 0.9f, true)]   // corners just overlapping
    [InlineData(0f, 1.1f, 1.1f, 1.1f, false)]
    public void Overlap_box_against_a_box(float yaw, float x, float y, float z, bool expected)
    {
        Box("target", Vector3.Zero, Vector3.One);
        var results = new List<Collider>();
        m_Physics.OverlapBox(new Vector3(x, y, z), new Vector3(0.5f), MathUtil.Euler(0, yaw, 0), Layers.Everything, results);
        Assert.Equal(expected, results.Count == 1);
    }

    [Fact]
    public void A_blast_box_finds_the_destructible_volumes_within_reach()
    {
        int destructible = Layers.NameToLayer("Destructible");
        Box("barrel", Vector3.Zero, Vector3.One, layer: destructible);
        // Covers 5.3 to 6.3 on x and -6.3 to -5.3 on z, so it touches the corner of the blast box.
        // Its nearest point is about 7.5 from the centre, so a ball of radius 6 would miss it.
        Box("near crate", new Vector3(5.8f, 0, -5.8f), Vector3.One, layer: destructible);
        // Its near side is at 6.4 - 0.5 = 5.9, just within 6; the far crate begins at 6.5, just
        // outside.
        Sphere("near ball", new Vector3(0, 0, 6.4f), 0.5f, layer: destructible);
        Box("far crate", new Vector3(7f, 0, 0), Vector3.One, layer: destructible);
        Box("gate", new Vector3(2, 0, 0), Vector3.One);
        // The null entry must be cleared by the query; if it stayed, reading its Name below would
        // throw.
        var results = new List<Collider> { null };

        int n = m_Physics.OverlapBox(Vector3.Zero, new Vector3(6, 6, 6), Quaternion.Identity, 1 << destructible, results);

        Assert.Equal(3, n);
        var names = results.ConvertAll(c => c.Name);
        // Sorted because the test asks which volumes are found, not in what order.
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "barrel", "near ball", "near crate" }, names);
    }

    /// <summary>
    /// A hit needs the nearest point of the box to be within 1 of the ball's centre. On the face,
    /// 1.4 - 0.5 = 0.9 hits and 1.6 - 0.5 = 1.1 misses. On the edge, 0.7 * 1.414 = 0.99 hits and
    /// 0.75 * 1.414 = 1.06 misses.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0f, 0f, true)]      // face: 0.5 box half plus radius 1
    [InlineData(1.6f, 0f, 0f, false)]
    [InlineData(1.2f, 1.2f, 0f, true)]    // edge: distance to (0.5, 0.5) is 0.99
    [InlineData(1.25f, 1.25f, 0f, false)]
    public void Overlap_sphere_against_a_box(float x, float y, float z, bool expected)
    {
        Box("target", Vector3.Zero, Vector3.One, layer: k_Items);
        // Overlaps the query in all four cases. If the mask were ignored, hits would count 2 and
        // misses 1, so each case would fail.
        Sphere("other layer", Vector3.Zero, 5f, layer: k_Cells);
        var results = new List<Collider>();
        m_Physics.OverlapSphere(new Vector3(x, y, z), 1f, 1 << k_Items, results);
        Assert.Equal(expected, results.Count == 1);
    }

    [Fact]
    public void Queries_see_volumes_where_they_stand_now_and_only_while_enabled()
    {
        var crate = Box("crate", Vector3.Zero, Vector3.One);
        var host = new HeadlessHost(m_World);
        // Steps once with the crate at the origin, so a query that relied on positions from the
        // last step would fail after the move below.
        host.Step();
        var down = new Ray(new Vector3(0, 10, 30), -Vector3.UnitY);
        Assert.False(m_Physics.Raycast(down, out _));

        crate.Transform.Position = new Vector3(0, 0, 30);   // no step in between
        // The crate's top is at y = 0.5 and the ray starts at 10, hence 9.5.
        Assert.True(m_Physics.Raycast(down, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        crate.Enabled = false;
        Assert.False(m_Physics.Raycast(down, out _));
        // Enabled again first, so the next check depends only on the inactive object.
        crate.Enabled = true;
        crate.SceneObject.SetActive(false);
        Assert.False(m_Physics.Raycast(down, out _));
    }

    [Fact]
    public void Bad_query_input_warns_and_finds_nothing()
    {
        Box("target", Vector3.Zero, Vector3.One);
        // The warnings are expected here, so they are not echoed. The switch is static, and the
        // finally block restores it even if an assert fails.
        Log.EchoProblems = false;
        try
        {
            Assert.False(m_Physics.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.Zero), out _));
            Assert.False(m_Physics.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), float.NaN, Layers.Everything, out _));
            Assert.Equal(0, m_Physics.RaycastAll(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), 10f, Layers.Everything, null));
            Assert.Equal(0, m_Physics.OverlapSphere(Vector3.Zero, 1f, Layers.Everything, null));
            Assert.Equal(0, m_Physics.OverlapBox(new Vector3(float.NaN, 0, 0), Vector3.One, Quaternion.Identity, Layers.Everything, new List<Collider>()));
            // Layer 40 is outside the 32 layers, which makes this the sixth bad call.
            m_Physics.SetLayerCollision(40, 1, false);
        }
        finally
        {
            Log.EchoProblems = true;
        }
        // One warning for each of the six bad calls above.
        Assert.Equal(6, Log.Count(LogLevel.Warning));
        // A query box with a zero rotation is taken as unturned rather than refused.
        Assert.Equal(1, m_Physics.OverlapBox(Vector3.Zero, Vector3.One, default, Layers.Everything, new List<Collider>()));
    }
}
