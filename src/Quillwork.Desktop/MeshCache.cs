/*
 * Hands out GPU copies of engine meshes, filed by object identity so that two meshes with equal
 * contents stay apart. TryGet makes or renews the copy on demand and stamps the entry with the
 * current frame number; EndFrame advances that number and, now and then, frees entries whose stamp
 * is too old. EndFrame therefore has to run once per frame, after the drawing. Uploaded meshes
 * belong to the cache, so callers must not unload them.
 */
using System.Numerics;
using Quillwork.Engine;
using RMesh = Raylib_cs.Mesh;
using Raylib_cs;
using GameMesh = Quillwork.Engine.Rendering.Mesh;

namespace Quillwork.Desktop;

/// <summary>
/// Game meshes uploaded to the graphics card, again whenever a mesh's version changes; meshes not drawn for a
/// while (a finished level's terrain) are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>
    /// The sweep runs on every 120th frame, so a mesh goes 601 to 720 frames after its last use.
    /// </summary>
    const int k_EvictAfterFrames = 600;
    /// <summary>
    /// Indices are uploaded as 16-bit numbers; with 65535 vertices the highest index is 65534.
    /// </summary>
    const int k_MaxVertices = ushort.MaxValue;

    sealed class Entry
    {
        public RMesh Mesh;
        public int Version;
        public int LastUsedFrame;
        public bool Valid;
    }

    readonly Dictionary<GameMesh, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<GameMesh> m_Warned = new(ReferenceEqualityComparer.Instance);
    readonly List<GameMesh> m_Evict = new();
    int m_Frame;

    /// <summary>The uploaded mesh, or false when the mesh cannot be drawn (a warning says why, once).</summary>
    public bool TryGet(GameMesh mesh, out RMesh uploaded)
    {
        if (!m_Entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            m_Entries[mesh] = e;
        }
        e.LastUsedFrame = m_Frame;
        if (e.Version != mesh.Version)
        {
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
            e.Valid = Upload(mesh, out e.Mesh);
            // Recorded after a failed upload too, so a bad mesh is not tried again until its
            // version changes.
            e.Version = mesh.Version;
        }
        uploaded = e.Mesh;
        return e.Valid;
    }

    public void EndFrame()
    {
        m_Frame++;
        if (m_Frame % 120 != 0) return;
        foreach (var pair in m_Entries)
            if (m_Frame - pair.Value.LastUsedFrame > k_EvictAfterFrames) m_Evict.Add(pair.Key);
        foreach (var m in m_Evict)
        {
            var e = m_Entries[m];
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
            m_Entries.Remove(m);
        }
        m_Evict.Clear();
    }

    bool Upload(GameMesh mesh, out RMesh result)
    {
        // Also clears the entry's handles to the copy TryGet has just unloaded, in case this
        // upload fails.
        result = default;
        if (!mesh.IsValid(out var problem))
        {
            WarnOnce(mesh, $"Mesh \"{mesh.Name}\" cannot be drawn: {problem}");
            return false;
        }
        int n = mesh.VertexCount;
        // An empty mesh is skipped without a warning.
        if (n == 0 || mesh.TriangleCount == 0) return false;
        if (n > k_MaxVertices)
        {
            WarnOnce(mesh, $"Mesh \"{mesh.Name}\" has {n} vertices; at most {k_MaxVertices} can be drawn");
            return false;
        }

        var m = new RMesh { VertexCount = n, TriangleCount = mesh.TriangleCount };
        // These buffers come from raylib's allocator because UnloadMesh frees them together with
        // the GPU buffers.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Triangles.Length * sizeof(ushort)));

        var v = mesh.Vertices;
        var nr = mesh.Normals;
        var uv = mesh.Uv;
        for (int i = 0; i < n; i++)
        {
            m.Vertices[i * 3] = v[i].X;
            m.Vertices[i * 3 + 1] = v[i].Y;
            m.Vertices[i * 3 + 2] = v[i].Z;
            // Normals that don't match the vertex count are replaced by straight up, and texture
            // coordinates below by zero.
            var normal = nr.Length == n ? nr[i] : Vector3.UnitY;
            m.Normals[i * 3] = normal.X;
            m.Normals[i * 3 + 1] = normal.Y;
            m.Normals[i * 3 + 2] = normal.Z;
            var t = uv.Length == n ? uv[i] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X;
            m.TexCoords[i * 2 + 1] = t.Y;
        }
        var colors = mesh.Colors;
        if (colors != null)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                m.Colors[i * 4] = ToByte(colors[i].R);
                m.Colors[i * 4 + 1] = ToByte(colors[i].G);
                m.Colors[i * 4 + 2] = ToByte(colors[i].B);
                m.Colors[i * 4 + 3] = ToByte(colors[i].A);
            }
        }
        var tris = mesh.Triangles;
        // The narrowing cast keeps any index below the vertex count intact, thanks to the limit
        // checked above.
        for (int i = 0; i < tris.Length; i++) m.Indices[i] = (ushort)tris[i];

        Raylib.UploadMesh(ref m, false);
        result = m;
        return true;
    }

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128, and 1.2 gives 306, cut to 255.
    /// </summary>
    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    void WarnOnce(GameMesh mesh, string message)
    {
        if (m_Warned.Add(mesh)) Log.Warning(message);
    }

    /// <summary>
    /// Unloading needs the graphics context, so this must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in m_Entries.Values)
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
        m_Entries.Clear();
    }
}
