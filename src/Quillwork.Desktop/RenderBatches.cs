using System.Numerics;
using System.Runtime.CompilerServices;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork.Desktop;

/// <summary>
/// The opaque renderers one camera draws, in list order, each filed with every other renderer that shares its
/// mesh and shows the same material (the same instance, or one with the same colour, texture and shading). Such a crowd (bullets, sparks, coins, peg holes) is drawn as one instanced batch at
/// the place of its first member; renderers in groups too small to be worth it are drawn one by one where they
/// stand, so the order of everything else is the order the game gave.
/// </summary>
internal sealed class RenderBatches
{
    /// <summary>Fewer renderers than this sharing a mesh and material are drawn one by one.</summary>
    public const int MinInstances = 6;

    const int k_ForgetAfterPasses = 600;

    /// <summary>
    /// What a material shows, so objects that each made a material of their own in the same colour (a wall of
    /// bricks, a row of trees) still share a batch.
    /// </summary>
    readonly record struct Look(Color Color, Color Emission, string TexturePath, RenderPicture Picture, Vector2 Offset, Vector2 Scale, bool Unlit)
    {
        public static Look Of(Material m) => new(m.Color, m.EmissionColor, m.TexturePath, m.Picture, m.TextureOffset, m.TextureScale, m.Unlit);
    }

    readonly record struct Key(Mesh Mesh, Look Look)
    {
        public bool Equals(Key other) => ReferenceEquals(Mesh, other.Mesh) && Look.Equals(other.Look);
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(Mesh) * 31 + Look.GetHashCode();
    }

    public sealed class Batch
    {
        public Mesh Mesh;
        public Material Material;
        public MeshRenderer[] Members = new MeshRenderer[16];
        public int Count;
        public bool Drawn;
        public int LastPass;

        public bool IsInstanced => Count >= MinInstances;
    }

    public struct Entry
    {
        public MeshRenderer Renderer;
        public Batch Batch;
    }

    readonly Dictionary<Key, Batch> m_Batches = new();
    readonly List<Batch> m_Touched = new();
    readonly List<Key> m_Forget = new();
    Entry[] m_Entries = new Entry[256];
    Batch m_Last;
    int m_Pass;

    public int Count { get; private set; }

    public ref Entry this[int index] => ref m_Entries[index];

    /// <summary>Empties the lists for the next camera; batches unused for long are let go.</summary>
    public void BeginCamera()
    {
        Clear();
        m_Pass++;
        if (m_Pass % 120 != 0) return;
        foreach (var pair in m_Batches)
            if (m_Pass - pair.Value.LastPass > k_ForgetAfterPasses) m_Forget.Add(pair.Key);
        foreach (var key in m_Forget) m_Batches.Remove(key);
        m_Forget.Clear();
    }

    public void Add(MeshRenderer renderer, Material material)
    {
        var mesh = renderer.Mesh;
        // Pooled objects sit side by side in the list, so the batch of the previous renderer is the usual answer.
        var batch = m_Last;
        if (batch == null || !ReferenceEquals(batch.Mesh, mesh) || !ReferenceEquals(batch.Material, material))
        {
            var key = new Key(mesh, Look.Of(material));
            if (!m_Batches.TryGetValue(key, out batch))
            {
                batch = new Batch { Mesh = mesh, Material = material };
                m_Batches.Add(key, batch);
            }
            m_Last = batch;
        }
        if (batch.Count == 0)
        {
            // The look is the key, so the first material of the frame speaks for all (it may have changed since).
            batch.Material = material;
            batch.LastPass = m_Pass;
            batch.Drawn = false;
            m_Touched.Add(batch);
        }
        if (batch.Count == batch.Members.Length) Array.Resize(ref batch.Members, batch.Count * 2);
        batch.Members[batch.Count++] = renderer;

        if (Count == m_Entries.Length) Array.Resize(ref m_Entries, Count * 2);
        m_Entries[Count++] = new Entry { Renderer = renderer, Batch = batch };
    }

    /// <summary>Drops every reference to this frame's renderers.</summary>
    public void Clear()
    {
        foreach (var b in m_Touched)
        {
            Array.Clear(b.Members, 0, b.Count);
            b.Count = 0;
        }
        m_Touched.Clear();
        Array.Clear(m_Entries, 0, Count);
        Count = 0;
        m_Last = null;
    }
}
