using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using GameMesh = Quillwork.Engine.Rendering.Mesh;

namespace Quillwork.Bench;

/// <summary>
/// The stress scene's picture drawn straight with the drawing library: the scene is stepped headless (untimed)
/// only to know where things are, then every frame's meshes are drawn grouped by shape and colour with the
/// library's instanced call (outlines as a second, front-culled call), a quad per trail segment and a number per
/// label, with none of the host's renderer. Its frame time is the floor the game's <c>--stress</c> frame is
/// measured against (run both under the same display): game / bare is the whole engine's price per frame.
/// </summary>
public static unsafe class BareDrawLoop
{
    const string k_Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    const string k_Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = 0.55 + 0.45 * max(dot(normalize(fragNormal), normalize(vec3(0.35, 1.0, -0.55))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    sealed class Group
    {
        public RMesh Mesh;
        public RColor Color;
        public bool Outline;
        public Matrix4x4[] Items = new Matrix4x4[64];
        public int Count;
    }

    public static int Run(int frames)
    {
        Log.EchoProblems = false;
        var world = new World();
        StressScene.Build(world, gatesInLane: false);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "bare");
        var shader = Raylib.LoadShaderFromMemory(k_Vertex, k_Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var font = Raylib.GetFontDefault();
        var meshes = new Dictionary<GameMesh, RMesh>(ReferenceEqualityComparer.Instance);
        var groups = new Dictionary<(GameMesh, Quillwork.Engine.Color, bool), Group>();
        var lists = RenderWorld.For(world);

        var times = new FrameTimes(frames, 180);
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            world.Step(1f / 60f);
            long start = Stopwatch.GetTimestamp();
            var cam = Camera.Main;
            var eye = cam.Transform.Position;
            var camera = new Camera3D(eye, eye + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);

            foreach (var g in groups.Values) g.Count = 0;
            var renderers = lists.MeshRenderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.ShouldDraw) continue;
                var model = r.Transform.LocalToWorld;
                if (Vector3.Dot(model.Translation - eye, cam.Transform.Forward) < -2f) continue;
                Add(groups, meshes, r, model, false);
                if (r.Outline) Add(groups, meshes, r, Matrix4x4.CreateScale(1.06f) * model, true);
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(143, 216, 255, 255));
            Raylib.BeginMode3D(camera);
            foreach (var g in groups.Values)
            {
                if (g.Count == 0) continue;
                if (g.Outline) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
                material.Maps[(int)MaterialMapIndex.Albedo].Color = g.Color;
                fixed (Matrix4x4* p = g.Items) Raylib.DrawMeshInstanced(g.Mesh, material, p, g.Count);
                if (g.Outline) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(1); }
            }

            Rlgl.DisableDepthMask();
            Rlgl.Begin(DrawMode.Quads);
            var trails = lists.Trails;
            for (int t = 0; t < trails.Count; t++)
            {
                var trail = trails[t];
                if (trail.PointCount == 0) continue;
                var head = trail.Transform.Position;
                var tail = trail.GetPoint(0).Position;
                Rlgl.Color4ub(255, 176, 32, 200);
                Rlgl.Vertex3f(head.X - 0.06f, head.Y, head.Z);
                Rlgl.Vertex3f(head.X + 0.06f, head.Y, head.Z);
                Rlgl.Color4ub(255, 176, 32, 0);
                Rlgl.Vertex3f(tail.X, tail.Y, tail.Z);
                Rlgl.Vertex3f(tail.X, tail.Y, tail.Z);
            }
            Rlgl.End();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();

            var labels = lists.Labels;
            for (int i = 0; i < labels.Count; i++)
            {
                var label = labels[i];
                if (!label.ShouldDraw) continue;
                var screen = Raylib.GetWorldToScreen(label.WorldPosition, camera);
                if (screen.X < -50 || screen.X > 600 || screen.Y < -50 || screen.Y > 1000) continue;
                Raylib.DrawTextEx(font, label.Text, screen, 20f, 2f, RColor.White);
            }
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine(times.Summary("Bare drawing loop, drawing only"));
        Raylib.CloseWindow();
        return 0;
    }

    static void Add(Dictionary<(GameMesh, Quillwork.Engine.Color, bool), Group> groups, Dictionary<GameMesh, RMesh> meshes, MeshRenderer r, Matrix4x4 model, bool outline)
    {
        var color = outline ? new Quillwork.Engine.Color(0.1f, 0.1f, 0.12f, 1f) : r.EffectiveMaterial.Color;
        var key = (r.Mesh, color, outline);
        if (!groups.TryGetValue(key, out var g))
        {
            if (!meshes.TryGetValue(r.Mesh, out var uploaded)) meshes[r.Mesh] = uploaded = Upload(r.Mesh);
            g = new Group
            {
                Mesh = uploaded,
                Outline = outline,
                Color = new RColor((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), (byte)(color.A * 255)),
            };
            groups[key] = g;
        }
        if (g.Count == g.Items.Length) Array.Resize(ref g.Items, g.Count * 2);
        g.Items[g.Count++] = Matrix4x4.Transpose(model);
    }

    static RMesh Upload(GameMesh source)
    {
        int n = source.VertexCount;
        var m = new RMesh { VertexCount = n, TriangleCount = source.TriangleCount };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Triangles.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = source.Vertices[i];
            var normal = source.Normals.Length == n ? source.Normals[i] : Vector3.UnitY;
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = normal.X; m.Normals[i * 3 + 1] = normal.Y; m.Normals[i * 3 + 2] = normal.Z;
        }
        for (int i = 0; i < source.Triangles.Length; i++) m.Indices[i] = (ushort)source.Triangles[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
