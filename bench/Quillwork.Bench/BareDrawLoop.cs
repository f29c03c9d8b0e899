using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using Text = Quillwork.Engine.UI.Text;
using Camera = Quillwork.Engine.Rendering.Camera;
using GameMesh = Quillwork.Engine.Rendering.Mesh;

namespace Quillwork.Bench;

/// <summary>
/// A scene's picture drawn straight with the drawing library: the stress scene (every kind of track object), or
/// a shipped level in the middle of a run played by the scripted player. The world is stepped untimed only to
/// know where things are; then every frame the cameras that draw into pictures (the portal's far side) and the
/// main camera draw their meshes grouped by shape and colour with the library's instanced call (rims as a second,
/// front-culled call; see-through ones far to near), the pictured surfaces, a quad per shadow, particle and trail segment, a number per label,
/// and the interface's images and texts where the layout puts them, with none of the host's renderer. It makes
/// the same cuts the game's renderer makes at the same level of looks (what the view cannot see, coarse shapes
/// and no rims where they cover a few pixels, multisampling only at the top level), so that what it measures is
/// the floor of drawing that picture: the game's drawing time over this one is the engine's price per frame.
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
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light runs from 0.55 on faces turned away from the fixed direction to 1.0 on faces looking
    /// straight along it, so nothing goes black. Alpha passes through unlit.
    /// </summary>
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

    /// <summary>
    /// One instanced draw call: the instances that share a mesh, a colour and the outline flag. It
    /// outlives the frame, so its array is reused once it has grown large enough.
    /// </summary>
    sealed class Group
    {
        public RMesh Mesh;
        public RColor Color;
        public bool Outline;
        /// <summary>
        /// Only the first Count entries belong to the current camera; those after it are left over
        /// from earlier use. Matrices are stored already transposed for the library.
        /// </summary>
        public Matrix4x4[] Items = new Matrix4x4[64];
        public int Count;
    }

    const int k_Width = 540;
    const int Height = 960;

    static readonly RColor s_Shadow = new(13, 13, 31, 80);

    /// <summary>When set, the bare loop's time per pass (the screen camera's passes below the top level of looks), to set beside the game's.</summary>
    internal static Quillwork.Desktop.DrawBreakdown Breakdown;

    // What each part of the picture costs: BARE_SKIP=offscreen,meshes,shadows,particles,labels,ui leaves those out.
    static readonly string s_Skip = Environment.GetEnvironmentVariable("BARE_SKIP") ?? "";

    /// <summary>The world a drawing benchmark draws: the stress scene, (<c>level</c>) the scripted player's first level mid-run, or (<c>celebration</c>) a crate-unlock celebration over the build screen.</summary>
    public static World MakeWorld(string scene, RenderQuality quality, out HeadlessHost host)
    {
        Log.EchoProblems = false;
        Log.EchoInfo = false;
        DataFolder.Path = Path.Combine(Path.GetTempPath(), "quillwork-bare-" + Environment.ProcessId);
        var world = new World();
        world.Screen.Resize(k_Width, Height);
        RenderWorld.For(world).Quality = quality;
        host = null;
        if (scene == "level")
        {
            host = new HeadlessHost(world);
            ToolBoot.Start(world, new GameOptions { DataDir = DataFolder.Path, Ads = AdsMode.Instant, Autoplay = true, Seed = 7 });
            // The scripted player builds, starts and rides; the picture is taken from the first frames of the run proper.
            for (int i = 0; i < 30000 && FramePhases.Of(world) != FramePhase.MidRun; i++) host.Step();
            host.Step(120);
        }
        else if (scene == "celebration")
        {
            // The build screen under a crate-unlock celebration (dim, turning rays, the crate's own picture),
            // slowed to a tenth so that it stays up for the whole benchmark.
            host = new HeadlessHost(world);
            ToolBoot.Start(world, new GameOptions { DataDir = DataFolder.Path, Ads = AdsMode.Instant, Scene = "crate-unlock", Seed = 7 });
            for (int i = 0; i < 30000 && !(Quillwork.UIUnlockQueue.Instance?.m_UnlockCrate?.IsShown ?? false); i++) host.Step();
            host.Step(60);
            host.FrameTime = 1f / 600f;
        }
        else StressScene.Build(world, gatesInLane: false, trackObjects: true);
        return world;
    }

    public static void OpenWindow(RenderQuality quality, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (quality == RenderQuality.High) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(k_Width, Height, title);
    }

    public static void Step(World world, HeadlessHost host)
    {
        if (host != null) host.Step();
        else world.Step(1f / 60f);
        // The interface's layout and draw list, as the host has them made before it draws.
        world.Ui.Refresh();
    }

    public static void CleanUp()
    {
        try { Directory.Delete(DataFolder.Path, true); }
        catch (IOException) { }
    }

    /// <param name="scene">"stress", or "level" for a shipped level mid-run</param>
    public static int Run(int frames, string scene, RenderQuality quality)
    {
        var world = MakeWorld(scene, quality, out var host);
        OpenWindow(quality, "bare");
        var drawer = new Drawer(quality);
        var times = new FrameTimes(frames, 180);
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Step(world, host);
            long start = Stopwatch.GetTimestamp();
            drawer.Draw(world, frame == frames - 1 ? Environment.GetEnvironmentVariable("BARE_SHOT") : null);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine(times.Summary($"Bare drawing loop, {scene}, {quality} quality, drawing only"));
        Raylib.CloseWindow();
        CleanUp();
        return 0;
    }

    /// <summary>What the bare loop keeps between frames: uploaded meshes, picture targets, the groups of a camera's models.</summary>
    public sealed class Drawer
    {
        readonly Raylib_cs.Material m_Material, m_Pictured;
        readonly Font m_Font;
        readonly Dictionary<GameMesh, RMesh> m_Meshes = new(ReferenceEqualityComparer.Instance);
        readonly Dictionary<(GameMesh, Quillwork.Engine.Color, bool), Group> m_Groups = new();
        readonly Dictionary<RenderPicture, RenderTexture2D> m_Targets = new(ReferenceEqualityComparer.Instance);
        readonly List<MeshRenderer> m_WithPicture = new();
        readonly HashSet<RenderPicture> m_DrawnAhead = new(ReferenceEqualityComparer.Instance);
        readonly RenderBudget m_Budget;
        readonly RenderQuality m_Quality;
        int m_AheadFrames;

        public Drawer(RenderQuality quality)
        {
            m_Quality = quality;
            m_Budget = RenderBudget.For(quality);
            var shader = Raylib.LoadShaderFromMemory(k_Vertex, k_Fragment);
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            m_Material = Raylib.LoadMaterialDefault();
            m_Material.Shader = shader;
            // The portal's surface: the far side's picture on its mesh, drawn plainly.
            m_Pictured = Raylib.LoadMaterialDefault();
            // The game's own font, so letters cost what the game's letters cost.
            string ttf = Path.Combine(PackedResources.Root, "Fonts", "Quicksand-Bold.ttf");
            m_Font = File.Exists(ttf) ? Raylib.LoadFontEx(ttf, 64, null, 0) : Raylib.GetFontDefault();
        }

        /// <summary>One whole frame, from the library's begin of drawing to its end (where a software renderer rasterises).</summary>
        public void Draw(World world, string screenshot = null)
        {
            var lists = RenderWorld.For(world);
            Raylib.BeginDrawing();
            // The pictures the last frame drew ahead are shown as they are; the others are drawn first.
            Breakdown?.Begin(Quillwork.Desktop.DrawBreakdown.Pass.Offscreen);
            DrawPictures(lists, ahead: false);
            if (m_Quality == RenderQuality.High) m_DrawnAhead.Clear();
            var main = Camera.Main;
            DrawScene(main, lists, m_Groups, m_Meshes, m_WithPicture, m_Targets, m_Material, m_Pictured, m_Font, k_Width, Height, m_Budget, m_Quality != RenderQuality.High, m_Quality == RenderQuality.Low);
            Breakdown?.Begin(Quillwork.Desktop.DrawBreakdown.Pass.Interface);
            if (!s_Skip.Contains("ui")) DrawInterface(world.Ui, main, m_Font);
            if (screenshot != null)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.TakeScreenshot(screenshot);
            }
            // As the game does below the top level of looks: the pictures for the next frame, drawn while the
            // screen's picture is rasterised, and every other frame only: the skipped frame shows them as drawn.
            Breakdown?.Begin(Quillwork.Desktop.DrawBreakdown.Pass.Offscreen);
            if (m_Quality != RenderQuality.High && (++m_AheadFrames & 1) == 1)
            {
                m_DrawnAhead.Clear();
                DrawPictures(lists, ahead: true);
            }
            Breakdown?.Begin(Quillwork.Desktop.DrawBreakdown.Pass.Finish);
            Raylib.EndDrawing();
            Breakdown?.EndFrame();
        }

        void DrawPictures(RenderWorld lists, bool ahead)
        {
            var cams = lists.Cameras;
            for (int c = 0; c < cams.Count; c++)
            {
                var cam = cams[c];
                var picture = cam.TargetPicture;
                if (!cam.IsActiveAndEnabled || picture == null || picture.IsReleased || s_Skip.Contains("offscreen")) continue;
                if (ahead) m_DrawnAhead.Add(picture);
                else if (m_DrawnAhead.Contains(picture)) continue;
                if (!m_Targets.TryGetValue(picture, out var target)) m_Targets[picture] = target = Raylib.LoadRenderTexture(picture.Width, picture.Height);
                Raylib.BeginTextureMode(target);
                DrawScene(cam, lists, m_Groups, m_Meshes, m_WithPicture, m_Targets, m_Material, m_Pictured, m_Font, picture.Width, picture.Height, m_Budget, straightRim: m_Quality == RenderQuality.Low);
                Raylib.EndTextureMode();
            }
        }
    }

    /// <summary>
    /// One camera's picture: models grouped by shape and colour in one instanced call each (outlines as a second,
    /// front-culled call), the pictured surfaces one by one, soft shadows, particles and trail ribbons as quads,
    /// then the labels standing on objects.
    /// </summary>
    static void DrawScene(Camera cam, RenderWorld lists, Dictionary<(GameMesh, Quillwork.Engine.Color, bool), Group> groups,
        Dictionary<GameMesh, RMesh> meshes, List<MeshRenderer> withPicture, Dictionary<RenderPicture, RenderTexture2D> targets,
        Raylib_cs.Material material, Raylib_cs.Material pictured, Font font, int width, int height, RenderBudget budget, bool handOver = false, bool straightRim = false)
    {
        if (handOver) Breakdown?.Begin(Quillwork.Desktop.DrawBreakdown.Pass.Opaque);
        var frustum = new ViewFrustum(cam);
        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        var camera = new Camera3D(eye, eye + forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
        var c = cam.ClearColor;
        Raylib.ClearBackground(new RColor((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255), 255));

        foreach (var g in groups.Values) g.Count = 0;
        withPicture.Clear();
        var renderers = lists.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.ShouldDraw || !cam.Sees(r.SceneObject.Layer)) continue;
            var model = r.Transform.LocalToWorld;
            var s = r.Transform.LossyScale;
            float reach = (r.Mesh.BoundsSize * new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z))).Length() * 0.5f
                + r.Mesh.BoundsCenter.Length() * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!frustum.Sees(r.Transform.Position, reach, out float depth)) continue;
            float perUnit = frustum.PixelsPerUnitAt(depth - reach);
            if (!budget.Worth(reach * perUnit)) continue;
            if (r.EffectiveMaterial.Picture != null)
            {
                withPicture.Add(r);
                continue;
            }
            var mesh = budget.MeshFor(r.Mesh, reach * perUnit);
            if (r.EffectiveMaterial.NeedsBlending) AddSeeThrough(meshes, mesh, r, model, Vector3.DistanceSquared(r.Transform.Position, eye));
            else Add(groups, meshes, mesh, r, model, false);
            if (r.Outline && budget.RimShows(perUnit)) Add(groups, meshes, mesh, r, Matrix4x4.CreateScale(1.06f) * model, true);
        }

        Raylib.BeginMode3D(camera);
        // The pictured surfaces first, as the game draws them: sampling a picture rasterises what was sent before.
        foreach (var r in withPicture)
        {
            if (!targets.TryGetValue(r.EffectiveMaterial.Picture, out var target)) continue;
            if (!meshes.TryGetValue(r.Mesh, out var mesh)) meshes[r.Mesh] = mesh = Upload(r.Mesh);
            pictured.Maps[(int)MaterialMapIndex.Albedo].Texture = target.Texture;
            Raylib.DrawMesh(mesh, pictured, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }

        foreach (var g in groups.Values)
        {
            if (g.Count == 0 || s_Skip.Contains("meshes")) continue;
            if (g.Outline) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = g.Color;
            fixed (Matrix4x4* p = g.Items) Raylib.DrawMeshInstanced(g.Mesh, material, p, g.Count);
            if (g.Outline) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(1); }
        }
        Rlgl.DrawRenderBatchActive();
        // Handed to the rasteriser in the same places as the game does below the top level of looks.
        if (handOver) Quillwork.Desktop.GlInfo.Flush();
        DrawSeeThrough(material);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (handOver) Breakdown?.Begin(Quillwork.Desktop.DrawBreakdown.Pass.Effects);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadow || !r.ShouldDraw || !cam.Sees(r.SceneObject.Layer) || s_Skip.Contains("shadows")) continue;
            r.GetWorldBounds(out var min, out var max);
            float radius = 0.62f * MathF.Max(max.X - min.X, max.Z - min.Z);
            float x = (min.X + max.X) * 0.5f, y = r.ShadowPlaneY + 0.02f, z = (min.Z + max.Z) * 0.5f;
            Rlgl.Color4ub(s_Shadow.R, s_Shadow.G, s_Shadow.B, s_Shadow.A);
            Rlgl.Vertex3f(x - radius, y, z - radius);
            Rlgl.Vertex3f(x - radius, y, z + radius);
            Rlgl.Vertex3f(x + radius, y, z + radius);
            Rlgl.Vertex3f(x + radius, y, z - radius);
        }
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var bursts = lists.ParticleBursts;
        for (int b = 0; b < bursts.Count && !s_Skip.Contains("particles"); b++)
        {
            var burst = bursts[b];
            if (burst.ParticleCount == 0) continue;
            foreach (ref readonly var p in burst.Particles)
            {
                float half = burst.SizeOf(p) * 0.5f;
                var col = burst.ColorOf(p);
                var h = right * half;
                var v = up * half;
                Rlgl.Color4ub((byte)(col.R * 255), (byte)(col.G * 255), (byte)(col.B * 255), (byte)(col.A * 255));
                Vertex(p.Position - h - v);
                Vertex(p.Position + h - v);
                Vertex(p.Position + h + v);
                Vertex(p.Position - h + v);
            }
        }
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        if (handOver) Quillwork.Desktop.GlInfo.Flush();

        if (handOver) Breakdown?.Begin(Quillwork.Desktop.DrawBreakdown.Pass.Labels);
        var labels = lists.Labels;
        for (int i = 0; i < labels.Count && !s_Skip.Contains("labels"); i++)
        {
            var label = labels[i];
            if (!label.ShouldDraw || !cam.Sees(label.SceneObject.Layer)) continue;
            var at = cam.WorldToScreenPoint(label.WorldPosition);
            if (at.Z < cam.EffectiveNear) continue;
            float pixels = label.WorldSize * cam.PixelsPerUnitAt(at.Z);
            if (pixels < 3f) continue;
            var screen = new Vector2(at.X, height - at.Y);
            if (screen.X < -50 || screen.X > width + 50 || screen.Y < -50 || screen.Y > height + 50) continue;
            Lettering(font, label.Text, screen, pixels, label.OutlineWidth * pixels, straightRim);
        }
    }

    /// <summary>
    /// Letters with a rim as the game draws them: four offset copies under a thin rim, eight under a thicker one;
    /// four at any width at the lowest level of looks.
    /// </summary>
    static void Lettering(Font font, string text, Vector2 at, float size, float rim, bool straightRim = false)
    {
        if (rim > 0.05f)
        {
            int copies = rim <= 1.25f || straightRim ? 4 : 8;
            for (int k = 0; k < copies; k++)
            {
                float a = k * MathF.PI * 2f / copies;
                Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rim, size, 0f, s_Rim);
            }
        }
        Raylib.DrawTextEx(font, text, at, size, 0f, RColor.White);
    }

    static readonly RColor s_Rim = new(25, 25, 38, 255);

    static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>
    /// The interface's draw list: each image as a rounded rectangle and each text as text where the layout puts
    /// them, the canvases on track objects (a shield's health) seen through the main camera, then the screen's.
    /// </summary>
    static void DrawInterface(UiSystem ui, Camera cam, Font font)
    {
        var eye = cam.Transform.Position;
        var camera = new Camera3D(eye, eye + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
        Span<Vector3> corners = stackalloc Vector3[4];
        var list = ui.DrawList;
        for (int pass = 0; pass < 2; pass++)
        {
            bool worldPass = pass == 0;
            var canvases = ui.Canvases;
            for (int c = 0; c < canvases.Count; c++)
            {
                var canvas = canvases[c];
                if ((canvas.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace) != worldPass) continue;
                int end = Math.Min(list.Count, canvas.DrawListStart + canvas.DrawListCount);
                for (int i = canvas.DrawListStart; i < end; i++)
                {
                    var g = list[i];
                    Rectangle area;
                    if (worldPass)
                    {
                        g.RectTransform.GetWorldCorners(corners);
                        if (Vector3.Dot(corners[0] - eye, cam.Transform.Forward) < 0.1f) continue;
                        var a = Raylib.GetWorldToScreenEx(corners[0], camera, k_Width, Height);
                        var b = Raylib.GetWorldToScreenEx(corners[2], camera, k_Width, Height);
                        area = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                    }
                    else
                    {
                        var rect = g.RectTransform.ScreenRect;
                        area = new Rectangle(rect.X, Height - rect.Y - rect.Height, rect.Width, rect.Height);
                    }
                    var col = g.Color;
                    var color = new RColor((int)(col.R * 255), (int)(col.G * 255), (int)(col.B * 255), (int)(Math.Clamp(col.A * g.GroupAlpha, 0f, 1f) * 255));
                    if (g is Text text)
                    {
                        float size = MathF.Max(10f, area.Height * 0.8f);
                        Lettering(font, text.Value, new Vector2(area.X, area.Y), size, text.OutlineWidth * size / MathF.Max(1f, text.FontSize));
                        continue;
                    }
                    // A panel's soft shadow is three widening layers under it, as the game lays it.
                    if (g is Quillwork.Engine.UI.Image { Shadow: { } shadow } && shadow.Color.A > 0.004f)
                        for (int layer = 1; layer <= 3; layer++)
                        {
                            float grow = layer * 2f;
                            Raylib.DrawRectangleRounded(new Rectangle(area.X - grow + shadow.Offset.X, area.Y - grow - shadow.Offset.Y, area.Width + 2 * grow, area.Height + 2 * grow), 0.3f, 6, new RColor(0, 0, 0, 30));
                        }
                    Raylib.DrawRectangleRounded(area, 0.3f, 6, color);
                }
            }
        }
    }

    struct SeeThrough
    {
        public RMesh Mesh;
        public RColor Color;
        public Matrix4x4 Model;
        public float Distance;
    }

    static SeeThrough[] s_SeeThrough = new SeeThrough[64];
    static int s_SeeThroughCount;
    static Matrix4x4[] s_Run = new Matrix4x4[64];

    static void AddSeeThrough(Dictionary<GameMesh, RMesh> meshes, GameMesh drawn, MeshRenderer r, Matrix4x4 model, float distance)
    {
        if (!meshes.TryGetValue(drawn, out var uploaded)) meshes[drawn] = uploaded = Upload(drawn);
        var col = r.EffectiveMaterial.Color;
        var item = new SeeThrough
        {
            Mesh = uploaded,
            Color = new RColor((byte)(col.R * 255), (byte)(col.G * 255), (byte)(col.B * 255), (byte)(col.A * 255)),
            Model = Matrix4x4.Transpose(model),
            Distance = distance,
        };
        if (s_SeeThroughCount == s_SeeThrough.Length) Array.Resize(ref s_SeeThrough, s_SeeThroughCount * 2);
        // Far to near, as the game blends them.
        int j = s_SeeThroughCount++;
        while (j > 0 && s_SeeThrough[j - 1].Distance < distance)
        {
            s_SeeThrough[j] = s_SeeThrough[j - 1];
            j--;
        }
        s_SeeThrough[j] = item;
    }

    static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>The see-through models far to near without writing depth, neighbours of one shape and colour in one instanced call.</summary>
    static void DrawSeeThrough(Raylib_cs.Material material)
    {
        if (s_SeeThroughCount == 0 || s_Skip.Contains("meshes"))
        {
            s_SeeThroughCount = 0;
            return;
        }
        Rlgl.DisableDepthMask();
        int start = 0;
        while (start < s_SeeThroughCount)
        {
            ref var first = ref s_SeeThrough[start];
            int end = start;
            while (end < s_SeeThroughCount && s_SeeThrough[end].Mesh.VaoId == first.Mesh.VaoId && Same(s_SeeThrough[end].Color, first.Color))
            {
                if (end - start == s_Run.Length) Array.Resize(ref s_Run, s_Run.Length * 2);
                s_Run[end - start] = s_SeeThrough[end].Model;
                end++;
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = first.Color;
            fixed (Matrix4x4* p = s_Run) Raylib.DrawMeshInstanced(first.Mesh, material, p, end - start);
            start = end;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        s_SeeThroughCount = 0;
    }

    static void Add(Dictionary<(GameMesh, Quillwork.Engine.Color, bool), Group> groups, Dictionary<GameMesh, RMesh> meshes, GameMesh drawn, MeshRenderer r, Matrix4x4 model, bool outline)
    {
        var color = outline ? new Quillwork.Engine.Color(0.1f, 0.1f, 0.12f, 1f) : r.EffectiveMaterial.Color;
        var key = (drawn, color, outline);
        if (!groups.TryGetValue(key, out var g))
        {
            if (!meshes.TryGetValue(drawn, out var uploaded)) meshes[drawn] = uploaded = Upload(drawn);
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

    /// <summary>
    /// Copies a mesh into native buffers and sends it to the graphics card, so the window must be
    /// open. Indices are 16 bits wide, which limits a mesh to vertex numbers up to 65535.
    /// </summary>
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
            // A mesh without exactly one normal per vertex is lit as if it faced straight up.
            var normal = source.Normals.Length == n ? source.Normals[i] : Vector3.UnitY;
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = normal.X; m.Normals[i * 3 + 1] = normal.Y; m.Normals[i * 3 + 2] = normal.Z;
        }
        for (int i = 0; i < source.Triangles.Length; i++) m.Indices[i] = (ushort)source.Triangles[i];
        // False asks for static buffers, as the vertices are not updated later. The call writes
        // the buffer ids into the struct, so it must come before the struct is returned and
        // cached.
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
