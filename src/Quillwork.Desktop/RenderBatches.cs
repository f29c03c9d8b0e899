using System.Numerics;
using System.Runtime.CompilerServices;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork.Desktop;

/// <summary>
/// The opaque renderers one camera draws, in list order, each filed with every other renderer that shares its
/// mesh and a material of the same look (texture, emission, shading; the colour travels with each instance, so
/// gates of every colour share one batch). Such a crowd (bullets, sparks, coins, peg holes, gate frames) is drawn
/// as one instanced batch at the place of its first member; renderers in groups too small to be worth it are
/// drawn one by one where they stand, so the order of everything else is the order the game gave.
/// </summary>
internal sealed class RenderBatches
{
    /// <summary>Fewer renderers than this sharing a mesh and look are drawn one by one.</summary>
    public const int MinInstances = 6;

    const int k_ForgetAfterPasses = 240;

    /// <summary>What a material shows apart from its colour, so objects that each made a material of their own still share a batch.</summary>
    public readonly record struct Look(Color Emission, string TexturePath, RenderPicture Picture, Vector2 Offset, Vector2 Scale, bool Unlit)
    {
        public static Look Of(Material m) => new(m.EmissionColor, m.TexturePath, m.Picture, m.TextureOffset, m.TextureScale, m.Unlit);
    }

    public readonly record struct Key(Mesh Mesh, Look Look)
    {
        public bool Equals(Key other) => ReferenceEquals(Mesh, other.Mesh) && Look.Equals(other.Look);
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(Mesh) * 31 + Look.GetHashCode();
    }

    /// <summary>One renderer as this frame draws it: the mesh chosen for its size on screen, its colour and whether its rim shows.</summary>
    public struct Member
    {
        public MeshRenderer Renderer;
        public Material Material;
        public Mesh Mesh;
        public bool Outline;
    }

    public sealed class Batch
    {
        public Mesh Mesh;
        public Material Material;
        public Member[] Members = new Member[16];
        public int Count;
        public bool Drawn;
        public int LastPass;

        public bool IsInstanced => Count >= MinInstances;
    }

    public struct Entry
    {
        public Member Member;
        public Batch Batch;
    }

    readonly Dictionary<Key, Batch> m_Batches = new();
    readonly List<Batch> m_Touched = new();
    readonly List<Key> m_Forget = new();
    // A look that changes every frame (a scrolling belt, the portal's picture mapped where it stands on screen)
    // makes a new key every frame; the batches of forgotten keys are kept for those, so none is made anew.
    readonly Stack<Batch> m_Spare = new();
    Entry[] m_Entries = new Entry[256];
    Batch m_Last;
    Material m_LastMaterial;
    int m_Pass;

    public int Count { get; private set; }

    public ref Entry this[int index] => ref m_Entries[index];

    /// <summary>Empties the lists for the next camera; batches unused for long are let go.</summary>
    public void BeginCamera()
    {
        Clear();
        m_Pass++;
        if (m_Pass % 60 != 0) return;
        foreach (var pair in m_Batches)
            if (m_Pass - pair.Value.LastPass > k_ForgetAfterPasses) m_Forget.Add(pair.Key);
        foreach (var key in m_Forget)
        {
            if (m_Batches.Remove(key, out var gone))
            {
                gone.Mesh = null;
                gone.Material = null;
                m_Spare.Push(gone);
            }
        }
        m_Forget.Clear();
    }

    public void Add(MeshRenderer renderer, Mesh mesh, Material material, bool outline)
    {
        // Pooled objects sit side by side in the list, so the batch of the previous renderer is the usual answer.
        var batch = m_Last;
        if (batch == null || !ReferenceEquals(batch.Mesh, mesh) || !ReferenceEquals(m_LastMaterial, material))
        {
            var key = new Key(mesh, Look.Of(material));
            if (!m_Batches.TryGetValue(key, out batch))
            {
                batch = m_Spare.Count > 0 ? m_Spare.Pop() : new Batch();
                batch.Mesh = mesh;
                batch.Material = material;
                m_Batches.Add(key, batch);
            }
            m_Last = batch;
            m_LastMaterial = material;
        }
        if (batch.Count == 0)
        {
            // The look is the key, so the first material of the frame speaks for all (it may have changed since).
            batch.Material = material;
            batch.LastPass = m_Pass;
            batch.Drawn = false;
            m_Touched.Add(batch);
        }
        var member = new Member { Renderer = renderer, Material = material, Mesh = mesh, Outline = outline };
        if (batch.Count == batch.Members.Length) Array.Resize(ref batch.Members, batch.Count * 2);
        batch.Members[batch.Count++] = member;

        if (Count == m_Entries.Length) Array.Resize(ref m_Entries, Count * 2);
        m_Entries[Count++] = new Entry { Member = member, Batch = batch };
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
        m_LastMaterial = null;
    }
}
