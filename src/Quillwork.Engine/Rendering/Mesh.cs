using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// Triangles to draw: vertex positions with normals, texture coordinates and optional colours, and three
/// indices per triangle. A triangle's front is where Cross(b - a, c - a) points, which is the side from which
/// its corners run clockwise in the game's left-handed frame. Changing any array bumps <see cref="Version"/>
/// so the host uploads the mesh again.
/// </summary>
public sealed class Mesh
{
    static readonly Dictionary<PrimitiveType, Mesh> s_Primitives = new();

    Vector3[] m_Vertices = Array.Empty<Vector3>();
    Vector3[] m_Normals = Array.Empty<Vector3>();
    Vector2[] m_Uv = Array.Empty<Vector2>();
    Color[]? m_Colors;
    int[] m_Triangles = Array.Empty<int>();

    public string Name { get; set; }

    /// <summary>The built-in shape this mesh is, or null for a generated one.</summary>
    public PrimitiveType? PrimitiveKind { get; private set; }

    /// <summary>Shared built-in meshes must not be edited in place; copy them first.</summary>
    public bool IsReadOnly { get; private set; }

    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>
    /// A coarser stand-in with the same bounds that the host may draw instead when the object covers only a few
    /// pixels, where the two look the same and the fine one only costs vertex work; null when there is none.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    public Mesh(string name = "Mesh") => Name = name;

    public Vector3[] Vertices
    {
        get => m_Vertices;
        set { if (Writable()) { m_Vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Version++; } }
    }

    public Vector3[] Normals
    {
        get => m_Normals;
        set { if (Writable()) { m_Normals = value ?? Array.Empty<Vector3>(); Version++; } }
    }

    public Vector2[] Uv
    {
        get => m_Uv;
        set { if (Writable()) { m_Uv = value ?? Array.Empty<Vector2>(); Version++; } }
    }

    /// <summary>Per-vertex colours multiplied into the material colour, or null.</summary>
    public Color[]? Colors
    {
        get => m_Colors;
        set { if (Writable()) { m_Colors = value; Version++; } }
    }

    public int[] Triangles
    {
        get => m_Triangles;
        set { if (Writable()) { m_Triangles = value ?? Array.Empty<int>(); Version++; } }
    }

    public int VertexCount => m_Vertices.Length;
    public int TriangleCount => m_Triangles.Length / 3;

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged()
    {
        if (!Writable()) return;
        RecalculateBounds();
        Version++;
    }

    bool Writable()
    {
        if (!IsReadOnly) return true;
        Log.Warning($"The built-in mesh \"{Name}\" is shared and cannot be changed; copy it first");
        return false;
    }

    /// <summary>
    /// True when every index points at a vertex, the triangle list is whole, and the optional arrays match the
    /// vertex count; the host draws nothing for a mesh that fails this.
    /// </summary>
    public bool IsValid([NotNullWhen(false)] out string? problem)
    {
        problem = null;
        int n = m_Vertices.Length;
        if (m_Triangles.Length % 3 != 0) problem = $"{m_Triangles.Length} indices is not a whole number of triangles";
        else if (m_Normals.Length != 0 && m_Normals.Length != n) problem = $"{m_Normals.Length} normals for {n} vertices";
        else if (m_Uv.Length != 0 && m_Uv.Length != n) problem = $"{m_Uv.Length} texture coordinates for {n} vertices";
        else if (m_Colors != null && m_Colors.Length != n) problem = $"{m_Colors.Length} colours for {n} vertices";
        else
        {
            for (int i = 0; i < m_Triangles.Length; i++)
            {
                if ((uint)m_Triangles[i] >= (uint)n) { problem = $"index {m_Triangles[i]} outside {n} vertices"; break; }
            }
        }
        return problem == null;
    }

    public void RecalculateBounds()
    {
        if (m_Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = m_Vertices[0];
        var max = min;
        for (int i = 1; i < m_Vertices.Length; i++)
        {
            min = Vector3.Min(min, m_Vertices[i]);
            max = Vector3.Max(max, m_Vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' fronts.</summary>
    public void RecalculateNormals()
    {
        if (!Writable()) return;
        var normals = new Vector3[m_Vertices.Length];
        for (int t = 0; t + 2 < m_Triangles.Length; t += 3)
        {
            int a = m_Triangles[t], b = m_Triangles[t + 1], c = m_Triangles[t + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length) continue;
            var n = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        m_Normals = normals;
        Version++;
    }

    /// <summary>An editable copy (of a built-in mesh, for instance).</summary>
    public Mesh Copy(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            m_Vertices = (Vector3[])m_Vertices.Clone(),
            m_Normals = (Vector3[])m_Normals.Clone(),
            m_Uv = (Vector2[])m_Uv.Clone(),
            m_Colors = (Color[]?)m_Colors?.Clone(),
            m_Triangles = (int[])m_Triangles.Clone(),
        };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Makes a mesh that many objects share unchangeable, as the built-in shapes are.</summary>
    public void MakeReadOnly() => IsReadOnly = true;

    /// <summary>The shared mesh of a built-in shape.</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        lock (s_Primitives)
        {
            if (s_Primitives.TryGetValue(type, out var m)) return m;
            m = PrimitiveMeshes.Build(type);
            m.PrimitiveKind = type;
            m.IsReadOnly = true;
            s_Primitives[type] = m;
            m.LowDetail = PrimitiveMeshes.LowDetailOf(type);
            return m;
        }
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
