/*
 * Checks the geometry of the built-in shapes and the rules for editing meshes. Shape tests fetch a
 * shared mesh by type, then walk its index array three entries at a time, using the cross product
 * of two edges for a triangle's area and facing. Editing tests show that a shared mesh ignores
 * changes, so a caller must copy it first, and that validation explains what is wrong with a
 * broken mesh.
 */
using System.Numerics;
using Quillwork.Engine.Rendering;

namespace Quillwork.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Pairs each shape with its expected bounding size, not a scale. Flat shapes have a zero on
    /// the axis they do not extend along: y for the plane, z for the quad and disc.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Shapes => new()
    {
        { PrimitiveType.Cube, new Vector3(1, 1, 1) },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1) },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1) },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1) },
        { PrimitiveType.Plane, new Vector3(10, 0, 10) },
        { PrimitiveType.Quad, new Vector3(1, 1, 0) },
        { PrimitiveType.Cone, new Vector3(1, 1, 1) },
        { PrimitiveType.Torus, new Vector3(1.3f, 0.3f, 1.3f) },
        { PrimitiveType.LowPolySphere, new Vector3(1, 1, 1) },
        { PrimitiveType.LowPolyCapsule, new Vector3(1, 2, 1) },
        { PrimitiveType.Octahedron, new Vector3(1, 1, 1) },
        { PrimitiveType.Disc, new Vector3(1, 1, 0) },
        { PrimitiveType.UnlitOctahedron, new Vector3(1, 1, 1) },
    };

    [Theory]
    [InlineData(PrimitiveType.LowPolySphere, 80)]
    [InlineData(PrimitiveType.LowPolyCapsule, 64)]
    [InlineData(PrimitiveType.Octahedron, 8)]
    [InlineData(PrimitiveType.Disc, 16)]
    [InlineData(PrimitiveType.UnlitOctahedron, 8)]
    public void Crowd_shapes_stay_a_few_dozen_triangles_with_no_slivers(PrimitiveType type, int triangles)
    {
        var mesh = Mesh.Primitive(type);
        Assert.Equal(triangles, mesh.TriangleCount);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // The cross product's length is twice the triangle's area, so a squared length above 1e-6
        // demands an area above 0.0005.
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).LengthSquared() > 1e-6f, $"{type} triangle {i / 3} is degenerate");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_in_shapes_are_whole_sized_and_face_outward(PrimitiveType type, Vector3 size)
    {
        var mesh = Mesh.Primitive(type);
        Assert.True(mesh.IsValid(out var problem), problem);
        Assert.True(Vector3.Distance(size, mesh.BoundsSize) < 0.02f, $"{type} is {mesh.BoundsSize}");
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.BoundsCenter) < 0.02f, $"{type} is centred at {mesh.BoundsCenter}");
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The winding order sets this vector's direction. A positive dot product with the
            // summed corner normals means winding and normals agree; swapping two indices would
            // flip the sign.
            var front = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with almost no area has no dependable direction, so it is left out of the
            // facing check.
            if (front.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(front, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{type} triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Quad_faces_a_camera_that_looks_along_plus_z_and_shows_its_texture_unmirrored()
    {
        var q = Mesh.Primitive(PrimitiveType.Quad);
        foreach (var n in q.Normals) Assert.Equal(-1f, n.Z, 5);
        // Seen from -z looking along +z, right is +x: texture u must grow with x.
        for (int i = 0; i < q.VertexCount; i++)
            Assert.Equal(q.Vertices[i].X + 0.5f, q.Uv[i].X, 5);
    }

    [Fact]
    public void Shared_shapes_refuse_edits_and_copies_accept_them()
    {
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        // A refused edit must leave the version as it was, keep the 24 vertices (four for each of
        // six faces) and log a warning naming the mesh.
        int version = cube.Version;
        cube.Vertices = Array.Empty<Vector3>();
        Assert.Equal(version, cube.Version);
        Assert.Equal(24, cube.VertexCount);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Cube"));

        var copy = cube.Copy("Crate");
        copy.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ * 3 };
        // The copied normals and texture coordinates belong to the cube's 24 vertices and would
        // not match the three set above, so they are cleared before normals are rebuilt.
        copy.Normals = null;
        copy.Uv = null;
        // Order 0, 2, 1 gives edges (0,0,3) and (1,0,0), whose cross product (0,3,0) normalises to
        // +y; order 0, 1, 2 would point down.
        copy.Triangles = new[] { 0, 2, 1 };
        copy.RecalculateNormals();
        Assert.Equal(Vector3.UnitY, copy.Normals[0]);
        Assert.Equal(new Vector3(1, 0, 3), copy.BoundsSize);
    }

    /// <summary>
    /// Two indices cannot form a triangle, and index 5 exceeds the highest valid index, 2, for
    /// three vertices.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 3, "whole number")]
    [InlineData(new[] { 0, 1, 5 }, 3, "outside")]
    public void Broken_meshes_say_what_is_wrong(int[] triangles, int vertices, string expected)
    {
        var m = new Mesh("Broken") { Vertices = new Vector3[vertices], Triangles = triangles };
        Assert.False(m.IsValid(out var problem));
        Assert.Contains(expected, problem);
    }
}
