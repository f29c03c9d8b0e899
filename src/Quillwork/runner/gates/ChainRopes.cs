using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Every chain rope of one world, stepped together on the physics step. Holding a rope at its length is a long
/// row of small steps, each waiting on a square root and a division, and the same row for every rope; ropes of
/// the same number of nodes and passes are laid side by side, one rope a lane of the processor's vectors, and
/// relaxed as one. Each lane does the very arithmetic of <see cref="Chain.RelaxLinks"/> in the same order, so a
/// rope lands on the same positions to the last bit as when it is stepped alone; a rope with no partner is.
/// </summary>
internal sealed class ChainRopes
{
    static readonly ConditionalWeakTable<World, ChainRopes> s_ByWorld = new();

    readonly List<Chain> m_Ropes = new();
    Chain[] m_Order = new Chain[16];
    float[] m_X = Array.Empty<float>(), m_Y = Array.Empty<float>(), m_Z = Array.Empty<float>();

    public static ChainRopes For(World world) => s_ByWorld.GetValue(world, static _ => new ChainRopes());

    public int Count => m_Ropes.Count;

    public void Add(Chain chain)
    {
        if (chain.m_RopeIndex >= 0) return;
        chain.m_RopeIndex = m_Ropes.Count;
        m_Ropes.Add(chain);
    }

    public void Remove(Chain chain)
    {
        int i = chain.m_RopeIndex;
        if (i < 0 || i >= m_Ropes.Count || m_Ropes[i] != chain) return;
        int last = m_Ropes.Count - 1;
        if (i != last)
        {
            m_Ropes[i] = m_Ropes[last];
            m_Ropes[i].m_RopeIndex = i;
        }
        m_Ropes.RemoveAt(last);
        chain.m_RopeIndex = -1;
    }

    /// <summary>
    /// One physics step of every settled rope; all but <paramref name="caller"/> are marked as stepped, so their
    /// own turn in this step only places their links.
    /// </summary>
    public void StepAll(float dt, Chain caller)
    {
        int count = 0;
        if (m_Order.Length < m_Ropes.Count) m_Order = new Chain[Math.Max(m_Ropes.Count, m_Order.Length * 2)];
        for (int i = 0; i < m_Ropes.Count; i++)
        {
            var rope = m_Ropes[i];
            if (rope == caller || rope.Ready && !rope.m_SteppedAhead) m_Order[count++] = rope;
        }
        Step(m_Order.AsSpan(0, count), dt);
        for (int i = 0; i < count; i++)
            if (m_Order[i] != caller) m_Order[i].m_SteppedAhead = true;
        Array.Clear(m_Order, 0, count);
    }

    /// <summary>One physics step of the given ropes, those of one shape relaxed side by side.</summary>
    internal void Step(Span<Chain> ropes, float dt)
    {
        for (int i = 0; i < ropes.Length; i++) ropes[i].Integrate(dt);
        // Ropes of one shape next to each other (a short insertion sort: a world holds a few dozen ropes at most).
        for (int i = 1; i < ropes.Length; i++)
        {
            var rope = ropes[i];
            int j = i - 1;
            while (j >= 0 && Before(rope, ropes[j]))
            {
                ropes[j + 1] = ropes[j];
                j--;
            }
            ropes[j + 1] = rope;
        }
        int lanes = Vector.IsHardwareAccelerated ? Vector<float>.Count : 1;
        for (int start = 0; start < ropes.Length;)
        {
            int end = start + 1;
            while (end < ropes.Length && end - start < lanes && SameShape(ropes[start], ropes[end])) end++;
            if (end - start == 1) ropes[start].RelaxLinks();
            else RelaxSideBySide(ropes.Slice(start, end - start));
            start = end;
        }
        for (int i = 0; i < ropes.Length; i++) ropes[i].FinishStep();
    }

    static bool Before(Chain a, Chain b)
    {
        int na = a.currentNodePositions.Length, nb = b.currentNodePositions.Length;
        return na != nb ? na < nb : a.iterations < b.iterations;
    }

    static bool SameShape(Chain a, Chain b)
        => a.currentNodePositions.Length == b.currentNodePositions.Length && a.iterations == b.iterations;

    /// <summary>
    /// <see cref="Chain.RelaxLinks"/> for up to a vector's width of ropes of the same nodes and passes: node i of
    /// every rope in one vector, lanes without a rope at rest at the origin (they never move).
    /// </summary>
    void RelaxSideBySide(Span<Chain> ropes)
    {
        int lanes = Vector<float>.Count;
        int n = ropes[0].currentNodePositions.Length;
        int links = n - 1;
        int iterations = ropes[0].iterations;
        int size = n * lanes;
        if (m_X.Length < size)
        {
            m_X = new float[size];
            m_Y = new float[size];
            m_Z = new float[size];
        }
        else
        {
            Array.Clear(m_X, 0, size);
            Array.Clear(m_Y, 0, size);
            Array.Clear(m_Z, 0, size);
        }

        Span<float> target = stackalloc float[lanes], stiffness = stackalloc float[lanes];
        Span<float> sx = stackalloc float[lanes], sy = stackalloc float[lanes], sz = stackalloc float[lanes];
        Span<float> ex = stackalloc float[lanes], ey = stackalloc float[lanes], ez = stackalloc float[lanes];
        Span<int> pinStart = stackalloc int[lanes], pinEnd = stackalloc int[lanes];
        target.Clear(); stiffness.Clear(); sx.Clear(); sy.Clear(); sz.Clear(); ex.Clear(); ey.Clear(); ez.Clear();
        pinStart.Clear(); pinEnd.Clear();
        for (int r = 0; r < ropes.Length; r++)
        {
            var rope = ropes[r];
            var nodes = rope.currentNodePositions;
            for (int i = 0; i < n; i++)
            {
                m_X[i * lanes + r] = nodes[i].X;
                m_Y[i * lanes + r] = nodes[i].Y;
                m_Z[i * lanes + r] = nodes[i].Z;
            }
            rope.GetPins(out bool ps, out var s, out bool pe, out var e);
            pinStart[r] = ps ? -1 : 0;
            pinEnd[r] = pe ? -1 : 0;
            sx[r] = s.X; sy[r] = s.Y; sz[r] = s.Z;
            ex[r] = e.X; ey[r] = e.Y; ez[r] = e.Z;
            target[r] = rope.nodeDistance;
            stiffness[r] = rope.stiffness;
        }

        var pass = new LanePass
        {
            X = MemoryMarshal.Cast<float, Vector<float>>(m_X.AsSpan(0, size)),
            Y = MemoryMarshal.Cast<float, Vector<float>>(m_Y.AsSpan(0, size)),
            Z = MemoryMarshal.Cast<float, Vector<float>>(m_Z.AsSpan(0, size)),
            Target = new Vector<float>(target),
            Stiffness = new Vector<float>(stiffness),
            StartX = new Vector<float>(sx), StartY = new Vector<float>(sy), StartZ = new Vector<float>(sz),
            EndX = new Vector<float>(ex), EndY = new Vector<float>(ey), EndZ = new Vector<float>(ez),
            PinStart = new Vector<int>(pinStart),
            PinEnd = new Vector<int>(pinEnd),
        };
        Chain.RunPasses(links, iterations, ref pass);

        for (int r = 0; r < ropes.Length; r++)
        {
            var nodes = ropes[r].currentNodePositions;
            for (int i = 0; i < n; i++) nodes[i] = new Vector3(m_X[i * lanes + r], m_Y[i * lanes + r], m_Z[i * lanes + r]);
        }
    }

    /// <summary>The single rope's step at one link, every lane at once; lanes not pinned keep their end nodes.</summary>
    ref struct LanePass : Chain.ILinkStep
    {
        public Span<Vector<float>> X, Y, Z;
        public Vector<float> Target, Stiffness, StartX, StartY, StartZ, EndX, EndY, EndZ;
        public Vector<int> PinStart, PinEnd;

        public void AtLink(int i, int links)
        {
            if (i == 0)
            {
                X[0] = Vector.ConditionalSelect(PinStart, StartX, X[0]);
                Y[0] = Vector.ConditionalSelect(PinStart, StartY, Y[0]);
                Z[0] = Vector.ConditionalSelect(PinStart, StartZ, Z[0]);
            }
            if (i == links - 1)
            {
                X[links] = Vector.ConditionalSelect(PinEnd, EndX, X[links]);
                Y[links] = Vector.ConditionalSelect(PinEnd, EndY, Y[links]);
                Z[links] = Vector.ConditionalSelect(PinEnd, EndZ, Z[links]);
            }
            Relax(ref X[i], ref Y[i], ref Z[i], ref X[i + 1], ref Y[i + 1], ref Z[i + 1], Target, Stiffness);
        }
    }

    /// <summary>The pair step of the single rope, lane by lane; a pair with no direction between it stays put.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Relax(ref Vector<float> ax, ref Vector<float> ay, ref Vector<float> az, ref Vector<float> bx, ref Vector<float> by, ref Vector<float> bz, Vector<float> target, Vector<float> k)
    {
        var dx = ax - bx;
        var dy = ay - by;
        var dz = az - bz;
        var d = Vector.SquareRoot(dx * dx + dy * dy + dz * dz);
        var still = Vector.LessThan(d, new Vector<float>(Chain.MinDistance));
        var share = (d - target) / d * k;
        var mx = dx * share;
        var my = dy * share;
        var mz = dz * share;
        ax = Vector.ConditionalSelect(still, ax, ax - mx);
        ay = Vector.ConditionalSelect(still, ay, ay - my);
        az = Vector.ConditionalSelect(still, az, az - mz);
        bx = Vector.ConditionalSelect(still, bx, bx + mx);
        by = Vector.ConditionalSelect(still, by, by + my);
        bz = Vector.ConditionalSelect(still, bz, bz + mz);
    }
}
