using System.Collections.Concurrent;
using System.Numerics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// Soft-edged shapes for the board's models (crates, gift boxes, the tray), built once per size and shared:
/// a cube has hard corners that read as a debug box, a rounded box reads as a toy.
/// </summary>
public static class BoardMeshes
{
    const int Subdivisions = 6;

    // Shared by every game in the process, some of them side by side: concurrent.
    static readonly ConcurrentDictionary<(Vector3, float), Mesh> s_RoundedBoxes = new();

    /// <summary>A box of <paramref name="size"/> centred on the origin whose edges are rounded by <paramref name="radius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        var key = (size, radius);
        if (s_RoundedBoxes.TryGetValue(key, out var cached)) return cached;

        var half = size * 0.5f;
        var inner = half - new Vector3(radius);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();

        // Each face is a grid on the cube; every grid point is pulled onto the rounded surface around the
        // inner box, so the faces stay flat and only the rim bends.
        AddFace(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        AddFace(-Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        AddFace(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        AddFace(-Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX);
        AddFace(Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
        AddFace(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);

        var mesh = new Mesh($"RoundedBox {size.X:0.##}x{size.Y:0.##}x{size.Z:0.##} r{radius:0.##}")
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Triangles = triangles.ToArray(),
        };
        s_RoundedBoxes[key] = mesh;
        return mesh;

        void AddFace(Vector3 normal, Vector3 up, Vector3 right)
        {
            int start = positions.Count;
            const int n = Subdivisions;
            for (int j = 0; j <= n; j++)
            {
                for (int i = 0; i <= n; i++)
                {
                    float u = i / (float)n * 2f - 1f;
                    float v = j / (float)n * 2f - 1f;
                    var onCube = (normal + right * u + up * v) * half;
                    var core = Vector3.Clamp(onCube, -inner, inner);
                    var dir = onCube - core;
                    var n3 = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : normal;
                    positions.Add(core + n3 * radius);
                    normals.Add(n3);
                    uvs.Add(new Vector2(i / (float)n, j / (float)n));
                }
            }
            for (int j = 0; j < n; j++)
            {
                for (int i = 0; i < n; i++)
                {
                    int a = start + j * (n + 1) + i;
                    int b = a + 1;
                    int c = a + n + 2;
                    int d = a + n + 1;
                    AddTriangle(a, b, c);
                    AddTriangle(a, c, d);
                }
            }
        }

        void AddTriangle(int a, int b, int c)
        {
            // Wind each triangle to face outwards, as the built-in shapes do.
            var front = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(front, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
    }
}
