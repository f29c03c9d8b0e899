using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Quillwork.Engine.Rendering;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;

namespace Quillwork.Bench;

/// <summary>
/// The stress scene's picture drawn straight with the drawing library, no engine and no game: the same window,
/// the same counts of the same shapes (bullets, gun parts, gates with outlined panels, ground and rails), a
/// trail quad per bullet and a number per gate, moved by a few lines of arithmetic. Its frame time is the floor
/// the game's <c>--stress</c> frame is measured against (run both under the same display).
/// </summary>
public static unsafe class BareDrawLoop
{
    const int k_Bullets = 3800;
    const int k_Guns = StressScene.GunCount;
    const int k_Gates = StressScene.TrackObjectCount;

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
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            float light = unlit > 0.5 ? 1.0 : 0.55 + 0.45 * max(dot(normalize(fragNormal), normalize(vec3(0.35, 1.0, -0.55))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    public static int Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "bare");
        var shader = Raylib.LoadShaderFromMemory(k_Vertex, k_Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        int unlit = Raylib.GetShaderLocation(shader, "unlit");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cube = Upload(PrimitiveType.Cube);
        var shot = Upload(PrimitiveType.Octahedron);
        var torus = Upload(PrimitiveType.Torus);
        var font = Raylib.GetFontDefault();

        var bullets = new Matrix4x4[k_Bullets];
        var gunBodies = new Matrix4x4[k_Guns];
        var gunParts = new Matrix4x4[k_Guns];
        var guards = new Matrix4x4[k_Guns];
        var panels = new Matrix4x4[k_Gates];
        var hulls = new Matrix4x4[k_Gates];
        var posts = new Matrix4x4[k_Gates * 2];
        var gateAt = new Vector3[k_Gates];
        var times = new FrameTimes(frames, 180);
        long start = Stopwatch.GetTimestamp();
        long last = start;
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            float t = frame / 60f;
            float z = t * 5f;
            var camera = new Camera3D(new Vector3(0.7f, 5.2f, z - 9.7f), new Vector3(0f, 0.5f, z + 8f), Vector3.UnitY, 56f, CameraProjection.Perspective);

            for (int i = 0; i < k_Guns; i++)
            {
                var slot = PlayerController.FormationSlot(i, k_Guns);
                var at = new Vector3(slot.X, 0.3f, z + slot.Z);
                gunBodies[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.12f, 0.12f, 0.5f) * Matrix4x4.CreateTranslation(at));
                gunParts[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.08f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(at - new Vector3(0, 0.12f, 0.1f)));
                guards[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateTranslation(at - new Vector3(0, 0.1f, 0)));
            }
            for (int i = 0; i < k_Bullets; i++)
            {
                int lane = i % 24, wave = i / 24;
                float d = (wave * 2.6f + t * 20f) % 40f;
                float fan = ((lane % 4) - 1.5f) / 4.5f;
                var slot = PlayerController.FormationSlot((lane / 4) % 6, 6);
                var p = new Vector3(slot.X + fan * d, 0.4f, z + d);
                bullets[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.16f, 0.16f, 0.42f) * Matrix4x4.CreateTranslation(p));
            }
            for (int i = 0; i < k_Gates; i++)
            {
                float gz = 12f + (i / 2) * 4f;
                gz += MathF.Floor((z - 12f - gz) / 300f + 1f) * 300f;
                var g = new Vector3(i % 2 == 0 ? -9f : 9f, 0f, gz);
                gateAt[i] = g;
                panels[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(2.6f, 2.6f, 0.12f) * Matrix4x4.CreateTranslation(g + new Vector3(0, 1.3f, 0)));
                hulls[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(2.67f, 2.67f, 0.19f) * Matrix4x4.CreateTranslation(g + new Vector3(0, 1.3f, 0)));
                posts[i * 2] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.16f, 2.8f, 0.16f) * Matrix4x4.CreateTranslation(g + new Vector3(-1.3f, 1.3f, 0)));
                posts[i * 2 + 1] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.16f, 2.8f, 0.16f) * Matrix4x4.CreateTranslation(g + new Vector3(1.3f, 1.3f, 0)));
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(143, 216, 255, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawCube(new Vector3(0, -0.5f, z + 500f), 10f, 1f, 1100f, new RColor(127, 211, 107, 255));
            Raylib.DrawCube(new Vector3(-5.2f, 0.15f, z + 500f), 0.4f, 0.3f, 1100f, RColor.RayWhite);
            Raylib.DrawCube(new Vector3(5.2f, 0.15f, z + 500f), 0.4f, 0.3f, 1100f, RColor.RayWhite);
            Rlgl.DrawRenderBatchActive();
            Draw(shot, ref material, bullets, new RColor(255, 240, 170, 255), unlit, shader, true);
            Draw(cube, ref material, gunBodies, new RColor(120, 120, 130, 255), unlit, shader, false);
            Draw(cube, ref material, gunParts, new RColor(70, 70, 80, 255), unlit, shader, false);
            Draw(torus, ref material, guards, new RColor(90, 90, 100, 255), unlit, shader, false);
            Rlgl.SetCullFace(0);
            Draw(cube, ref material, hulls, new RColor(20, 60, 25, 255), unlit, shader, true);
            Rlgl.SetCullFace(1);
            Draw(cube, ref material, panels, new RColor(76, 217, 100, 255), unlit, shader, false);
            Draw(cube, ref material, posts, new RColor(61, 64, 91, 255), unlit, shader, false);

            // A short ribbon behind every bullet and a soft shadow under every gun, in the immediate batch.
            Rlgl.DisableDepthMask();
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < k_Bullets; i++)
            {
                var head = new Vector3(bullets[i].M14, bullets[i].M24, bullets[i].M34);
                Rlgl.Color4ub(255, 176, 32, 200);
                Rlgl.Vertex3f(head.X - 0.06f, head.Y, head.Z);
                Rlgl.Vertex3f(head.X + 0.06f, head.Y, head.Z);
                Rlgl.Color4ub(255, 176, 32, 0);
                Rlgl.Vertex3f(head.X, head.Y, head.Z - 1.8f);
                Rlgl.Vertex3f(head.X, head.Y, head.Z - 1.8f);
            }
            for (int i = 0; i < k_Guns; i++)
            {
                var at = new Vector3(gunBodies[i].M14, 0.02f, gunBodies[i].M34);
                Rlgl.Color4ub(13, 13, 30, 80);
                Rlgl.Vertex3f(at.X - 0.2f, at.Y, at.Z - 0.2f);
                Rlgl.Vertex3f(at.X - 0.2f, at.Y, at.Z + 0.2f);
                Rlgl.Vertex3f(at.X + 0.2f, at.Y, at.Z + 0.2f);
                Rlgl.Vertex3f(at.X + 0.2f, at.Y, at.Z - 0.2f);
            }
            Rlgl.End();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();

            for (int i = 0; i < k_Gates; i++)
            {
                var screen = Raylib.GetWorldToScreen(gateAt[i] + new Vector3(0, 1.4f, 0), camera);
                if (screen.X < -50 || screen.X > 600 || screen.Y < -50 || screen.Y > 1000) continue;
                Raylib.DrawTextEx(font, "12", screen, 20f, 2f, RColor.White);
            }
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        Console.WriteLine(times.Summary("Bare drawing loop, whole frames"));
        Raylib.CloseWindow();
        return 0;
    }

    static void Draw(RMesh mesh, ref Raylib_cs.Material material, Matrix4x4[] transforms, RColor color, int unlitLoc, Shader shader, bool unlit)
    {
        Raylib.SetShaderValue(shader, unlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        fixed (Matrix4x4* p = transforms) Raylib.DrawMeshInstanced(mesh, material, p, transforms.Length);
    }

    static RMesh Upload(PrimitiveType type)
    {
        var source = Quillwork.Engine.Rendering.Mesh.Primitive(type);
        int n = source.VertexCount;
        var m = new RMesh { VertexCount = n, TriangleCount = source.TriangleCount };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Triangles.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = source.Vertices[i];
            var normal = source.Normals[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = normal.X; m.Normals[i * 3 + 1] = normal.Y; m.Normals[i * 3 + 2] = normal.Z;
        }
        for (int i = 0; i < source.Triangles.Length; i++) m.Indices[i] = (ushort)source.Triangles[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
