/*
 * Builds the track's two meshes from hand-written vertex, normal, UV and index arrays. Both
 * methods centre the mesh on x = 0, run it from z = 0 to the given length, and order each triangle
 * so that the cross product of its edges points along the face's normal. Each call returns a new
 * mesh with its bounds recalculated from the finished vertices.
 */
using System.Numerics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>The two generated meshes of the track: a flat strip and a box, both starting at z = 0.</summary>
public static class MeshGenerator
{
    public static Mesh CreatePlanMesh(string name, float width, float length)
    {
        float h = width * 0.5f;
        // V runs to length, not to 1, so a picture keeps its size on a longer strip: with length
        // 40 and a texture scale of 0.25 it repeats 10 times.
        var mesh = new Mesh(name)
        {
            Vertices = new[] { new Vector3(-h, 0, 0), new Vector3(-h, 0, length), new Vector3(h, 0, length), new Vector3(h, 0, 0) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Uv = new[] { new Vector2(0, 0), new Vector2(0, length), new Vector2(1, length), new Vector2(1, 0) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Mesh CreateCubeMesh(string name, float width, float length, float thickness)
    {
        float h = width * 0.5f, t = thickness, L = length;
        // Each face has its own four corners, 24 in all, because a corner shared between faces
        // could hold only one normal and one UV.
        var v = new[]
        {
            // top
            new Vector3(-h, t, 0), new Vector3(-h, t, L), new Vector3(h, t, L), new Vector3(h, t, 0),
            // bottom
            new Vector3(-h, 0, 0), new Vector3(-h, 0, L), new Vector3(h, 0, L), new Vector3(h, 0, 0),
            // right side
            new Vector3(h, t, 0), new Vector3(h, t, L), new Vector3(h, 0, L), new Vector3(h, 0, 0),
            // left side
            new Vector3(-h, 0, 0), new Vector3(-h, 0, L), new Vector3(-h, t, L), new Vector3(-h, t, 0),
            // start end
            new Vector3(-h, 0, 0), new Vector3(-h, t, 0), new Vector3(h, t, 0), new Vector3(h, 0, 0),
            // far end
            new Vector3(h, 0, L), new Vector3(h, t, L), new Vector3(-h, t, L), new Vector3(-h, 0, L),
        };
        var faceNormals = new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitZ };
        var n = new Vector3[24];
        // i / 4 picks the face: vertices 8 to 11 give 2, the right side's +X. The order of
        // faceNormals must match the order of faces in v.
        for (int i = 0; i < 24; i++) n[i] = faceNormals[i / 4];
        var uv = new[]
        {
            new Vector2(0, 0), new Vector2(0, L), new Vector2(1, L), new Vector2(1, 0),
            new Vector2(0, 0), new Vector2(0, L), new Vector2(1, L), new Vector2(1, 0),
            new Vector2(1, 0), new Vector2(1, L), new Vector2(0, L), new Vector2(0, 0),
            new Vector2(0, 0), new Vector2(0, L), new Vector2(1, L), new Vector2(1, 0),
            new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1),
            new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1),
        };
        // The bottom's corners are listed in the same order as the top's, so its indices run the
        // other way (4, 6, 5) to face down.
        var tris = new[]
        {
            0, 1, 2, 0, 2, 3,
            4, 6, 5, 4, 7, 6,
            8, 9, 10, 8, 10, 11,
            12, 13, 14, 12, 14, 15,
            16, 17, 18, 16, 18, 19,
            20, 21, 22, 20, 22, 23,
        };
        var mesh = new Mesh(name) { Vertices = v, Normals = n, Uv = uv, Triangles = tris };
        mesh.RecalculateBounds();
        return mesh;
    }
}
