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
    const float k_MinDistance = 1e-6f;
    const int k_Wave = 8;
    /// <summary>Steps run before the first frame, so the rope is seen hanging rather than falling into place.</summary>
    public const int k_SettleSteps = 30;
    static readonly Quaternion s_Crossed = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
    static readonly Dictionary<float, Mesh> s_LinkMeshes = new();

    public Mesh link;
    public Material linkMaterial;
    public int totalNodes = 100;
    public float nodeDistance = 0.35f;
    public float gravityStrength = 2f;
    public float velocityDampen = 0.95f;
    public float stiffness = 0.8f;
    public int iterations = 100;
    public Transform startAnchor;
    public Transform endAnchor;
    public bool isEndLocked = true;
    public Vector3[] currentNodePositions = Array.Empty<Vector3>();
    public Vector3[] previousNodePositions = Array.Empty<Vector3>();
    public Quaternion[] currentNodeRotations = Array.Empty<Quaternion>();
    public Matrix4x4[] matrices = Array.Empty<Matrix4x4>();
    public Vector3 gravity;

    /// <summary>The ground the loose rope lies on (its world height); none lets it hang through.</summary>
    public Transform m_Ground;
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
        for (int i = 0; i < k_SettleSteps; i++) Simulate(dt);
        ApplyToLinks();
    }

    protected override void FixedUpdate()
    {
        Simulate(World.Clock.FixedDeltaTime);
        ApplyToLinks();
    }

    /// <summary>One physics step of the rope: move, hold the links at their length, turn them, and place them.</summary>
    public void Simulate(float dt)
    {
        int n = currentNodePositions.Length;
        if (n == 0) return;
        var step = gravity * dt;
        for (int i = 0; i < n; i++)
        {
            var velocity = (currentNodePositions[i] - previousNodePositions[i]) * velocityDampen;
            previousNodePositions[i] = currentNodePositions[i];
            currentNodePositions[i] += velocity + step;
        }
        RelaxLinks();
        KeepAboveGround();
        UpdateRotations();
        WriteMatrices();
    }

    /// <summary>
    /// <see cref="iterations"/> passes over the links, each pinning the anchored ends and then pulling or pushing
    /// every pair of neighbours towards the link length, first to last. A pass at link i waits only for the pass
    /// before to have finished links i and i + 1, so up to <see cref="k_Wave"/> passes run together two links
    /// apart: the same arithmetic in the same order as one pass after another (the same positions to the last
    /// bit), but the processor works on several links at once instead of waiting on each root and division.
    /// </summary>
    void RelaxLinks()
    {
        var nodes = currentNodePositions.AsSpan();
        int n = nodes.Length;
        if (n < 2) return;
        int links = n - 1;
        // The anchors hold still within a step: read once, not once a pass.
        bool pinStart = startAnchor != null, pinEnd = isEndLocked && endAnchor != null;
        var startAt = pinStart ? startAnchor.Position : default;
        var endAt = pinEnd ? endAnchor.Position : default;
        float target = nodeDistance, k = stiffness;
        for (int done = 0; done < iterations; done += k_Wave)
        {
            int passes = Math.Min(k_Wave, iterations - done);
            int steps = links + 2 * (passes - 1);
            for (int j = 0; j < steps; j++)
            {
                for (int w = 0; w < passes; w++)
                {
                    int i = j - 2 * w;
                    if (i < 0) break;
                    if (i >= links) continue;
                    if (i == 0 && pinStart) nodes[0] = startAt;
                    // Only this pass's last link reads the end node, so its pin can wait until then.
                    if (i == links - 1 && pinEnd) nodes[n - 1] = endAt;
                    Relax(ref nodes[i], ref nodes[i + 1], target, k);
                }
            }
        }
    }

    static void Relax(ref Vector3 a, ref Vector3 b, float target, float k)
    {
        var delta = a - b;
        float d = delta.Length();
        // Two nodes on the same spot have no direction to be pushed apart along; leave them to gravity.
        if (d < k_MinDistance) return;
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
            if (d < k_MinDistance) continue;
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
        for (int i = 0; i < matrices.Length; i++)
            matrices[i] = Matrix4x4.CreateFromQuaternion(currentNodeRotations[i]) * Matrix4x4.CreateTranslation(currentNodePositions[i]);
    }

    void ApplyToLinks()
    {
        for (int i = 0; i < m_Links.Length; i++)
        {
            var t = m_Links[i];
            if (t == null) continue;
            t.SetPositionAndRotation(currentNodePositions[i], currentNodeRotations[i]);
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
