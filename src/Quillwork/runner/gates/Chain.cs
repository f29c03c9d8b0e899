using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// A chain rope hung between two anchors: a row of nodes stepped as a Verlet rope on the physics step, drawn as
/// one link mesh per node. Unlocking its end lets it drop and dangle from the start anchor.
/// </summary>
public sealed class Chain : Component
{
    internal const float MinDistance = 1e-6f;
    internal const int Wave = 8;
    /// <summary>Steps run before the first frame, so the rope is seen hanging rather than falling into place.</summary>
    public const int SettleSteps = 30;
    static readonly Quaternion s_Crossed = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
    static readonly Dictionary<float, Mesh> s_LinkMeshes = new();

    public Mesh? link;
    public Material? linkMaterial;
    public int totalNodes = 100;
    public float nodeDistance = 0.35f;
    public float gravityStrength = 2f;
    public float velocityDampen = 0.95f;
    public float stiffness = 0.8f;
    public int iterations = 100;
    public Transform? startAnchor;
    public Transform? endAnchor;
    public bool isEndLocked = true;
    public Vector3[] currentNodePositions = Array.Empty<Vector3>();
    public Vector3[] previousNodePositions = Array.Empty<Vector3>();
    public Quaternion[] currentNodeRotations = Array.Empty<Quaternion>();
    public Matrix4x4[] matrices = Array.Empty<Matrix4x4>();
    public Vector3 gravity;

    /// <summary>The ground the loose rope lies on (its world height); none lets it hang through.</summary>
    public Transform? m_Ground;
    public float m_GroundClearance = 0.05f;

    Transform[] m_Links = Array.Empty<Transform>();

    public bool IsEndLocked { get => isEndLocked; set => isEndLocked = value; }

    /// <summary>A chain link a little longer than the node spacing, so neighbouring links reach into each other.</summary>
    public static Mesh LinkMesh(float nodeDistance)
    {
        lock (s_LinkMeshes)
        {
            if (s_LinkMeshes.TryGetValue(nodeDistance, out var mesh)) return mesh;
            // Thousands of links hang over a track, each a few pixels wide: eight segments round a three-sided
            // tube read as a link, and far ones get four.
            mesh = BuildLinkMesh(0.62f * nodeDistance, 0.34f * nodeDistance, 0.12f * nodeDistance, 8, 3);
            mesh.LowDetail = BuildLinkMesh(0.62f * nodeDistance, 0.34f * nodeDistance, 0.12f * nodeDistance, 4, 3);
            s_LinkMeshes[nodeDistance] = mesh;
            return mesh;
        }
    }

    protected override void Awake()
    {
        int n = Math.Max(2, totalNodes);
        totalNodes = n;
        gravity = new Vector3(0f, -gravityStrength, 0f);
        currentNodePositions = new Vector3[n];
        previousNodePositions = new Vector3[n];
        currentNodeRotations = new Quaternion[n];
        matrices = new Matrix4x4[n];
        var start = startAnchor != null ? startAnchor.Position : Transform.Position;
        var rotation = startAnchor != null ? startAnchor.Rotation : Quaternion.Identity;
        // Hanging straight down from the start anchor.
        for (int i = 0; i < n; i++)
        {
            currentNodePositions[i] = previousNodePositions[i] = start + new Vector3(0f, -i * nodeDistance, 0f);
            currentNodeRotations[i] = rotation;
        }
        link ??= LinkMesh(nodeDistance);
        m_Links = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var obj = new SceneObject(SceneObject.Scene, "Link");
            obj.Transform.SetParent(Transform, false);
            var r = obj.AddComponent<MeshRenderer>();
            // One mesh and one material for every link of every chain: drawn as a single batch.
            r.Mesh = link;
            r.Material = linkMaterial;
            m_Links[i] = obj.Transform;
        }
        WriteMatrices();
    }

    protected override void Start()
    {
        float dt = World.Clock.FixedDeltaTime;
        for (int i = 0; i < SettleSteps; i++) Simulate(dt);
        ApplyToLinks();
        m_Ready = true;
    }

    protected override void OnEnable()
    {
        m_Ropes = ChainRopes.For(World);
        m_Ropes.Add(this);
    }

    protected override void OnDisable()
    {
        m_Ropes?.Remove(this);
        m_SteppedAhead = false;
    }

    protected override void FixedUpdate()
    {
        // The first rope to have its turn steps every rope of the world at once (see ChainRopes); the others only
        // place their links, in their own turn as before.
        if (m_SteppedAhead) m_SteppedAhead = false;
        else m_Ropes.StepAll(World.Clock.FixedDeltaTime, this);
        ApplyToLinks();
    }

    /// <summary>One physics step of the rope: move, hold the links at their length, turn them, and place them.</summary>
    public void Simulate(float dt)
    {
        if (currentNodePositions.Length == 0) return;
        Integrate(dt);
        RelaxLinks();
        FinishStep();
    }

    /// <summary>Each node carries on at its damped speed and falls a little.</summary>
    internal void Integrate(float dt)
    {
        int n = currentNodePositions.Length;
        var step = gravity * dt;
        for (int i = 0; i < n; i++)
        {
            var velocity = (currentNodePositions[i] - previousNodePositions[i]) * velocityDampen;
            previousNodePositions[i] = currentNodePositions[i];
            currentNodePositions[i] += velocity + step;
        }
    }

    /// <summary>What follows the relaxation: the ground, the links' turns and their matrices.</summary>
    internal void FinishStep()
    {
        KeepAboveGround();
        UpdateRotations();
        WriteMatrices();
    }

    /// <summary>Whether the rope may be stepped with the others: it has settled (started) and is still in the world.</summary>
    internal bool Ready => m_Ready && currentNodePositions.Length >= 2;

    /// <summary>Set by <see cref="ChainRopes"/> when it stepped this rope ahead of the rope's own turn.</summary>
    internal bool m_SteppedAhead;
    internal int m_RopeIndex = -1;
    ChainRopes m_Ropes = null!;
    bool m_Ready;

    /// <summary>Where each pass pins the ends: the anchors, read once a step (they hold still within one).</summary>
    internal void GetPins(out bool pinStart, out Vector3 startAt, out bool pinEnd, out Vector3 endAt)
    {
        var start = startAnchor;
        var end = isEndLocked ? endAnchor : null;
        pinStart = start != null;
        pinEnd = end != null;
        startAt = start != null ? start.Position : default;
        endAt = end != null ? end.Position : default;
    }

    /// <summary>
    /// <see cref="iterations"/> passes over the links, each pinning the anchored ends and then pulling or pushing
    /// every pair of neighbours towards the link length, first to last. A pass at link i waits only for the pass
    /// before to have finished links i and i + 1, so up to <see cref="Wave"/> passes run together two links
    /// apart: the same arithmetic in the same order as one pass after another (the same positions to the last
    /// bit), but the processor works on several links at once instead of waiting on each root and division.
    /// </summary>
    internal void RelaxLinks()
    {
        int n = currentNodePositions.Length;
        if (n < 2) return;
        GetPins(out bool pinStart, out var startAt, out bool pinEnd, out var endAt);
        var pass = new SinglePass
        {
            Nodes = currentNodePositions, PinStart = pinStart, StartAt = startAt, PinEnd = pinEnd, EndAt = endAt,
            Target = nodeDistance, Stiffness = stiffness,
        };
        RunPasses(n - 1, iterations, ref pass);
    }

    /// <summary>What a pass does at one link: pin the ends it reaches, then hold the link at its length.</summary>
    internal interface ILinkStep
    {
        void AtLink(int i, int links);
    }

    /// <summary>The order every rope is relaxed in, alone or side by side with others (see <see cref="RelaxLinks"/>).</summary>
    internal static void RunPasses<T>(int links, int iterations, ref T step) where T : struct, ILinkStep, allows ref struct
    {
        for (int done = 0; done < iterations; done += Wave)
        {
            int passes = Math.Min(Wave, iterations - done);
            int steps = links + 2 * (passes - 1);
            for (int j = 0; j < steps; j++)
            {
                for (int w = 0; w < passes; w++)
                {
                    int i = j - 2 * w;
                    if (i < 0) break;
                    if (i < links) step.AtLink(i, links);
                }
            }
        }
    }

    ref struct SinglePass : ILinkStep
    {
        public Span<Vector3> Nodes;
        public bool PinStart, PinEnd;
        public Vector3 StartAt, EndAt;
        public float Target, Stiffness;

        public void AtLink(int i, int links)
        {
            if (i == 0 && PinStart) Nodes[0] = StartAt;
            // Only this pass's last link reads the end node, so its pin can wait until then.
            if (i == links - 1 && PinEnd) Nodes[links] = EndAt;
            Relax(ref Nodes[i], ref Nodes[i + 1], Target, Stiffness);
        }
    }

    static void Relax(ref Vector3 a, ref Vector3 b, float target, float k)
    {
        var delta = a - b;
        float d = delta.Length();
        // Two nodes on the same spot have no direction to be pushed apart along; leave them to gravity.
        if (d < MinDistance) return;
        // Stretched, the pair is pulled together along the direction from b towards a; squeezed, pushed apart
        // along the direction from a towards b. Both come to the same step: each node moves by the error times
        // the stiffness, so a pair at exactly its length stays put.
        var move = delta * ((d - target) / d * k);
        a -= move;
        b += move;
    }

    void KeepAboveGround()
    {
        if (m_Ground == null) return;
        float floor = m_Ground.Position.Y + m_GroundClearance;
        var nodes = currentNodePositions;
        for (int i = 0; i < nodes.Length; i++)
            if (nodes[i].Y < floor) nodes[i].Y = floor;
    }

    void UpdateRotations()
    {
        var nodes = currentNodePositions;
        int n = nodes.Length;
        currentNodeRotations[0] = startAnchor != null ? startAnchor.Rotation : Quaternion.Identity;
        for (int i = 0; i < n - 1; i++)
        {
            var along = nodes[i + 1] - nodes[i];
            float d = along.Length();
            if (d < MinDistance) continue;
            along /= d;
            // The world's right is the links' up; a stretch of rope lying exactly along it turns about the up axis instead.
            var up = MathF.Abs(along.X) > 0.999f ? Vector3.UnitY : Vector3.UnitX;
            var rotation = MathUtil.LookRotation(along, up);
            // Every other link stands crossed, like a real chain.
            if (i > 0 && i % 2 == 0) rotation = MathUtil.Mul(rotation, s_Crossed);
            currentNodeRotations[i + 1] = rotation;
        }
    }

    void WriteMatrices()
    {
        // A turn followed by a move: the rotation's matrix with the position as its translation row.
        for (int i = 0; i < matrices.Length; i++)
        {
            var m = Matrix4x4.CreateFromQuaternion(currentNodeRotations[i]);
            m.Translation = currentNodePositions[i];
            matrices[i] = m;
        }
    }

    /// <summary>
    /// Places every link at its node. The links hang under the rope's own object, so each world placement is
    /// turned into the parent's space with the parent's inverse worked out once (the arithmetic the transform's
    /// own world setters do, once per link instead of twice), and written in one local write.
    /// </summary>
    void ApplyToLinks()
    {
        var parent = Transform;
        var parentPosition = parent.Position;
        var parentRotation = parent.Rotation;
        var parentScale = parent.LossyScale;
        bool identity = parentPosition == Vector3.Zero && parentRotation == Quaternion.Identity && parentScale == Vector3.One;
        var inverse = Quaternion.Inverse(parentRotation);
        for (int i = 0; i < m_Links.Length; i++)
        {
            var t = m_Links[i];
            if (t == null) continue;
            if (t.Parent != parent)
            {
                t.SetPositionAndRotation(currentNodePositions[i], currentNodeRotations[i]);
                continue;
            }
            if (identity)
            {
                t.SetLocalPositionAndRotation(currentNodePositions[i], currentNodeRotations[i]);
                continue;
            }
            var v = Vector3.Transform(currentNodePositions[i] - parentPosition, inverse);
            var local = new Vector3(
                parentScale.X == 0 ? 0 : v.X / parentScale.X,
                parentScale.Y == 0 ? 0 : v.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : v.Z / parentScale.Z);
            t.SetLocalPositionAndRotation(local, MathUtil.Mul(inverse, currentNodeRotations[i]));
        }
    }

    /// <summary>An oval ring in the local x-z plane, long along z, of a round tube.</summary>
    static Mesh BuildLinkMesh(float halfLength, float halfWidth, float tube, int around, int sides)
    {
        int columns = sides + 1;
        var vertices = new Vector3[(around + 1) * columns];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i <= around; i++)
        {
            float t = 2f * MathF.PI * i / around;
            var centre = new Vector3(halfWidth * MathF.Cos(t), 0f, halfLength * MathF.Sin(t));
            var outward = Vector3.Normalize(new Vector3(MathF.Cos(t) / halfWidth, 0f, MathF.Sin(t) / halfLength));
            for (int j = 0; j <= sides; j++)
            {
                float s = 2f * MathF.PI * j / sides;
                var normal = outward * MathF.Cos(s) + Vector3.UnitY * MathF.Sin(s);
                int v = i * columns + j;
                vertices[v] = centre + normal * tube;
                normals[v] = normal;
                uv[v] = new Vector2(i / (float)around, j / (float)sides);
            }
        }
        var triangles = new List<int>(around * sides * 6);
        for (int i = 0; i < around; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * columns + j, b = (i + 1) * columns + j, c = (i + 1) * columns + j + 1, d = i * columns + j + 1;
                Facing(vertices, normals, triangles, a, b, c);
                Facing(vertices, normals, triangles, a, c, d);
            }
        }
        var mesh = new Mesh("ChainLink") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Adds a triangle turned to face the way its corners' normals point.</summary>
    static void Facing(Vector3[] v, Vector3[] n, List<int> triangles, int a, int b, int c)
    {
        var front = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(front, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
