using System.Numerics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// The rim of a portal: a slim tube bent into a ring of radius 0.5 standing in the x-y plane. The built-in torus
/// has too thick a tube once it is stretched to a portal's size.
/// </summary>
public static class PortalRingMesh
{
    const int Segments = 40;
    const int TubeSegments = 10;
    const float Tube = 0.06f;

    static Mesh? s_Mesh;

    public static Mesh Shared => s_Mesh ??= Build();

    static Mesh Build()
    {
        int row = TubeSegments + 1;
        var vertices = new Vector3[(Segments + 1) * row];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i <= Segments; i++)
        {
            float a = 2f * MathF.PI * i / Segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (int j = 0; j <= TubeSegments; j++)
            {
                float t = 2f * MathF.PI * j / TubeSegments;
                var n = dir * MathF.Cos(t) + Vector3.UnitZ * MathF.Sin(t);
                int v = i * row + j;
                vertices[v] = dir * 0.5f + n * Tube;
                normals[v] = n;
                uv[v] = new Vector2(i / (float)Segments, j / (float)TubeSegments);
            }
        }
        var triangles = new List<int>(Segments * TubeSegments * 6);
        for (int i = 0; i < Segments; i++)
            for (int j = 0; j < TubeSegments; j++)
            {
                int v = i * row + j;
                Add(triangles, vertices, normals, v, v + 1, v + row + 1);
                Add(triangles, vertices, normals, v, v + row + 1, v + row);
            }
        var mesh = new Mesh("PortalRing") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A triangle turned to face its corners' normals.</summary>
    static void Add(List<int> list, Vector3[] p, Vector3[] n, int a, int b, int c)
    {
        var front = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (Vector3.Dot(front, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }
}
