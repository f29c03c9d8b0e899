using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for the built-in shapes. Triangles are turned to face their vertices'
/// normals, so each shape only has to say where its corners are.
/// </summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> m_Positions = new();
    readonly List<Vector3> m_Normals = new();
    readonly List<Vector2> m_Uv = new();
    readonly List<int> m_Triangles = new();

    public int VertexCount => m_Positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_Positions.Add(position);
        m_Normals.Add(Vector3.Normalize(normal));
        m_Uv.Add(uv);
        return m_Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var front = Vector3.Cross(m_Positions[b] - m_Positions[a], m_Positions[c] - m_Positions[a]);
        var wanted = m_Normals[a] + m_Normals[b] + m_Normals[c];
        if (Vector3.Dot(front, wanted) < 0) (b, c) = (c, b);
        m_Triangles.Add(a);
        m_Triangles.Add(b);
        m_Triangles.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat rectangle centred on <paramref name="center"/> facing <paramref name="normal"/>; <paramref name="up"/> is half its height.</summary>
    public void Face(Vector3 center, Vector3 normal, Vector3 up, float halfWidth)
    {
        // Seen from the front in the left-handed frame, Cross(normal, up) points to the viewer's right.
        var right = Vector3.Normalize(Vector3.Cross(normal, up)) * halfWidth;
        int v0 = Vertex(center - right - up, normal, new Vector2(0, 0));
        int v1 = Vertex(center - right + up, normal, new Vector2(0, 1));
        int v2 = Vertex(center + right + up, normal, new Vector2(1, 1));
        int v3 = Vertex(center + right - up, normal, new Vector2(1, 0));
        Quad(v0, v1, v2, v3);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            Vertices = m_Positions.ToArray(),
            Normals = m_Normals.ToArray(),
            Uv = m_Uv.ToArray(),
            Triangles = m_Triangles.ToArray(),
        };
        return m;
    }
}
