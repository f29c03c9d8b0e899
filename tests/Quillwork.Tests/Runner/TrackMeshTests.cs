/*
 * Checks the flat strip and the box that MeshGenerator builds, comparing vertex data directly and
 * testing winding against geometry, with no game booted.
 */
using System.Numerics;

namespace Quillwork.Tests;

public class TrackMeshTests
{
    [Fact]
    public void A_strip_spans_the_width_once_and_repeats_its_texture_once_per_unit_of_length()
    {
        var mesh = MeshGenerator.CreatePlanMesh("Terrain", 5f, 110f);
        Assert.Equal(new[] { new Vector3(-2.5f, 0, 0), new Vector3(-2.5f, 0, 110), new Vector3(2.5f, 0, 110), new Vector3(2.5f, 0, 0) }, mesh.Vertices);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 110), new Vector2(1, 110), new Vector2(1, 0) }, mesh.Uv);
        // For 0, 1, 2 the cross product is (0, 0, 110) x (5, 0, 110) = (0, 550, 0), so this order
        // faces up like the normals.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Triangles);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Every_face_of_a_rail_faces_outward()
    {
        var mesh = MeshGenerator.CreateCubeMesh("Edge", 0.2f, 10f, 0.3f);
        // Four vertices for each of the six faces, so faces that meet at a corner keep separate
        // normals.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(12, mesh.TriangleCount);
        Assert.True(mesh.IsValid(out var problem), problem);
        var centre = mesh.BoundsCenter;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            var front = Vector3.Cross(b - a, c - a);
            // A box is convex, so the way from its centre to a triangle's centroid points outward;
            // a negative dot product means reversed winding.
            var outward = (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(front, outward) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(Vector3.Normalize(front), mesh.Normals[mesh.Triangles[t]]) > 0.99f, $"triangle {t / 3} disagrees with its normal");
        }
    }
}
