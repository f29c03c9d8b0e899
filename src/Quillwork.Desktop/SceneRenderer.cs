using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Camera = Quillwork.Engine.Rendering.Camera;
using EColor = Quillwork.Engine.Color;
using GameMaterial = Quillwork.Engine.Rendering.Material;
using RMaterial = Raylib_cs.Material;

namespace Quillwork.Desktop;

/// <summary>
/// Draws what the world's render lists describe: first every camera that has a target picture into its
/// picture, then the screen cameras by depth into the game area. Per camera: opaque models, shadows, see-through
/// models far to near, particles and trails, then the labels standing on objects. Opaque renderers that share
/// a mesh and a material are drawn as one instanced batch (see <see cref="RenderBatches"/>).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    struct Pending
    {
        public RenderBatches.Member Member;
        public float Distance;
    }

    const float k_RimThickness = RenderBudget.RimThickness;

    /// <summary>
    /// A label that passed the visibility tests: Screen holds pixels counted from the bottom-left
    /// with the depth in Z, and Pixels is the text size.
    /// </summary>
    struct LabelDraw
    {
        public WorldLabel Label;
        public Vector3 Screen;
        public float Pixels;
    }

    readonly TextureLibrary m_Textures;
    readonly MeshCache m_Meshes;
    readonly LitShader m_Shader;
    readonly TextPainter m_Text;
    readonly EffectsPainter m_Effects;
    readonly RenderBatches m_Batches = new();
    /// <summary>
    /// Rewritten before each model draw. DrawRenderer does not set the shader, so whoever swaps it
    /// must put it back.
    /// </summary>
    RMaterial m_Material;
    Matrix4x4[] m_Instances = new Matrix4x4[64];

    Camera[] m_Cameras = new Camera[8];
    RenderBudget m_Budget = RenderBudget.For(RenderQuality.High);
    RenderQuality m_Quality = RenderQuality.High;

    /// <summary>The level of looks to draw at (see <see cref="RenderQuality"/>).</summary>
    public RenderQuality Quality
    {
        get => m_Quality;
        set
        {
            m_Quality = value;
            m_Budget = RenderBudget.For(value);
            m_Shader.QuickNormals = value != RenderQuality.High;
        }
    }

    /// <summary>Triangles sent to the drawing library by the last frames, the measure of a software renderer's vertex work.</summary>
    public long Triangles;

    /// <summary>What the last frames cost the drawing library: one-by-one draws, instanced draws and their instances.</summary>
    public int SingleDraws, InstancedDraws, Instances;

    /// <summary>When set, where the drawing goes (the stress report's breakdown).</summary>
    public DrawBreakdown Breakdown { get; set; }

    bool m_Offscreen;
    Pending[] m_Transparent = new Pending[64];
    RenderBatches.Member[] m_Pictured = new RenderBatches.Member[4];
    LabelDraw[] m_Labels = new LabelDraw[64];

    public SceneRenderer(TextureLibrary textures, MeshCache meshes, LitShader shader, TextPainter text)
    {
        m_Textures = textures;
        m_Meshes = meshes;
        m_Shader = shader;
        m_Text = text;
        m_Effects = new EffectsPainter(textures);
        m_Material = Raylib.LoadMaterialDefault();
        // If the program did not build, the material keeps raylib's default shader, which knows no
        // lighting.
        if (shader.IsValid) m_Material.Shader = shader.Single.Shader;
        else Log.Warning("Model shader failed to build; models are drawn unlit");
    }

    /// <summary>
    /// Cameras that draw into pictures, before anything that might show those pictures; a picture drawn at the
    /// end of the last frame (see <see cref="DrawOffscreenAhead"/>) is not drawn again.
    /// </summary>
    public void DrawOffscreen(World world)
    {
        DrawPictures(world, ahead: false);
        if (m_Quality == RenderQuality.High) ForgetDrawnAhead();
        else TouchPictures();
    }

    void ForgetDrawnAhead()
    {
        Array.Clear(m_DrawnAhead, 0, m_DrawnAheadCount);
        m_DrawnAheadCount = 0;
    }

    /// <summary>
    /// A software renderer, the first time a picture it drew is sampled, first rasterises all that was sent
    /// before, on this thread. Each picture is sampled once here, into one see-through pixel, while the screen
    /// holds next to nothing, so that the surfaces and the interface that show it later do not stop the frame.
    /// </summary>
    void TouchPictures()
    {
        int touched = 0;
        for (int i = 0; i < m_PictureCount; i++)
        {
            if (!m_Textures.TryGetTarget(m_Pictures[i], out var target)) continue;
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 0));
            touched++;
        }
        Array.Clear(m_Pictures, 0, m_PictureCount);
        m_PictureCount = 0;
        if (touched > 0) Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Below the top level of looks, after the frame's own picture is sent and before it is shown: the cameras'
    /// pictures once more, for the next frame to show, so they are one frame old. A software renderer has to
    /// finish rasterising a picture before it can sample it; drawn here, that work runs on its threads behind the
    /// next simulation step instead of stopping the frame that shows it, and the screen's fill runs behind the
    /// pictures' vertex work. A picture first seen in a frame is still drawn at that frame's start.
    /// </summary>
    public void DrawOffscreenAhead(World world)
    {
        if (m_Quality == RenderQuality.High) return;
        // Every other frame only: the far side of a portal is a distant place seen through a small ring, and
        // half its frame rate does not show in play, while a second camera is the dearest thing in a frame.
        // The skipped frame keeps the pictures as drawn, so the next frame shows them again without a redraw.
        if ((++m_AheadFrames & 1) == 0) return;
        ForgetDrawnAhead();
        DrawPictures(world, ahead: true);
    }

    int m_AheadFrames;

    void DrawPictures(World world, bool ahead)
    {
        var lists = RenderWorld.For(world);
        int n = SortedCameras(lists, offscreen: true);
        Breakdown?.Begin(DrawBreakdown.Pass.Offscreen);
        m_Offscreen = true;
        for (int i = 0; i < n; i++)
        {
            var cam = m_Cameras[i];
            m_Cameras[i] = null;
            var picture = cam.TargetPicture;
            if (picture == null || picture.IsReleased) continue;
            if (ahead)
            {
                if (m_DrawnAheadCount == m_DrawnAhead.Length) Array.Resize(ref m_DrawnAhead, m_DrawnAheadCount * 2);
                m_DrawnAhead[m_DrawnAheadCount++] = picture;
            }
            else
            {
                if (m_PictureCount == m_Pictures.Length) Array.Resize(ref m_Pictures, m_PictureCount * 2);
                m_Pictures[m_PictureCount++] = picture;
                if (Array.IndexOf(m_DrawnAhead, picture, 0, m_DrawnAheadCount) >= 0) continue;
            }
            var target = m_Textures.Target(picture);
            Raylib.BeginTextureMode(target);
            Clear(cam);
            DrawCamera(lists, cam, 0, 0, picture.Width, picture.Height);
            Raylib.EndTextureMode();
        }
        m_Offscreen = false;
    }

    RenderPicture[] m_DrawnAhead = new RenderPicture[4], m_Pictures = new RenderPicture[4];
    int m_DrawnAheadCount, m_PictureCount;

    /// <summary>
    /// The screen cameras into the game area; false when there was none (the area is then plain).
    /// <paramref name="afterCamera"/> runs after each camera, in the game area's 2D space, so what belongs to a
    /// camera's picture (the world's interface) lies under the cameras drawn after it.
    /// </summary>
    public bool DrawOnScreen(World world, Letterbox box, int windowHeight, Action<Camera> afterCamera = null)
    {
        var lists = RenderWorld.For(world);
        int n = SortedCameras(lists, offscreen: false);
        // The box counts from the window's top but GL viewports from the bottom: a box 600 high at
        // Y 200 in a window 1001 high gives 201.
        int glY = box.BottomInWindow(windowHeight);
        for (int i = 0; i < n; i++)
        {
            var cam = m_Cameras[i];
            m_Cameras[i] = null;
            // A GL clear ignores the viewport but obeys the scissor, so without this each camera
            // would wipe the whole window, bars included. Scissor mode takes top-left coordinates,
            // hence box.Y and not glY.
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            Clear(cam);
            Raylib.EndScissorMode();
            DrawCamera(lists, cam, box.X, glY, box.Width, box.Height);
            afterCamera?.Invoke(cam);
        }
        return n > 0;
    }

    static void Clear(Camera cam)
    {
        if (cam.ClearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(ColorConvert.ToLibrary(cam.ClearColor));
            return;
        }
        // Depth only: keep the colours drawn so far.
        Rlgl.DrawRenderBatchActive();
        // ClearScreenBuffers wipes colour and depth together; with colour writes masked only the
        // depth goes. The mask must be reopened at once or later draws would leave no colour.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// Leaves the matching cameras in the first slots of m_Cameras, lowest depth first, and returns
    /// their number; depths 2, 0, 1 come out as 0, 1, 2.
    /// </summary>
    int SortedCameras(RenderWorld lists, bool offscreen)
    {
        var cams = lists.Cameras;
        // The old contents are not copied, since the array is refilled from the start below.
        if (m_Cameras.Length < cams.Count) m_Cameras = new Camera[cams.Count * 2];
        int n = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.IsActiveAndEnabled || (c.TargetPicture != null) != offscreen) continue;
            // Insertion by depth; equal depths keep their list order.
            int j = n++;
            while (j > 0 && m_Cameras[j - 1].Depth > c.Depth)
            {
                m_Cameras[j] = m_Cameras[j - 1];
                j--;
            }
            m_Cameras[j] = c;
        }
        return n;
    }

    void DrawCamera(RenderWorld lists, Camera cam, int glX, int glY, int width, int height)
    {
        RaylibSpace.BeginWorld(cam, glX, glY, width, height);
        var frustum = new ViewFrustum(cam);
        var camPos = cam.Transform.Position;
        var budget = m_Budget;

        int transparent = 0, pictured = 0;
        Pass(DrawBreakdown.Pass.Opaque);
        m_Batches.BeginCamera();
        var renderers = lists.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.ShouldDraw || !cam.Sees(r.SceneObject.Layer)) continue;
            var position = r.Transform.Position;
            float reach = BoundingRadius(r);
            if (!frustum.Sees(position, reach, out float depth)) continue;
            // What the object covers on screen decides what it is worth: the vertex work of a software renderer
            // is the frame's largest cost, and a shape a few pixels wide looks the same coarse or fine.
            float perUnit = frustum.PixelsPerUnitAt(depth - reach);
            float pixels = reach * perUnit;
            if (!budget.Worth(pixels)) continue;
            var mesh = budget.MeshFor(r.Mesh, pixels);
            bool rim = r.Outline && budget.RimShows(perUnit);
            var mat = r.EffectiveMaterial;
            var member = new RenderBatches.Member { Renderer = r, Material = mat, Mesh = mesh, Outline = rim };
            if (mat.NeedsBlending)
            {
                if (transparent == m_Transparent.Length) Array.Resize(ref m_Transparent, transparent * 2);
                m_Transparent[transparent++] = new Pending { Member = member, Distance = Vector3.DistanceSquared(position, camPos) };
                continue;
            }
            if (mat.Picture != null)
            {
                if (pictured == m_Pictured.Length) Array.Resize(ref m_Pictured, pictured * 2);
                m_Pictured[pictured++] = member;
                continue;
            }
            m_Batches.Add(r, mesh, mat, rim);
        }
        // Surfaces showing another camera's picture go first: a software renderer, sampling a picture it drew,
        // first rasterises everything sent since, on this thread; first, that is next to nothing.
        for (int i = 0; i < pictured; i++)
        {
            DrawRenderer(m_Pictured[i]);
            m_Pictured[i] = default;
        }
        DrawOpaque();

        StartRasterising();
        Pass(DrawBreakdown.Pass.Shadows);
        m_Effects.Begin();
        m_Effects.Shadows(renderers, cam, frustum);
        m_Effects.End();

        Pass(DrawBreakdown.Pass.SeeThrough);
        if (transparent > 0)
        {
            SortFarToNear(transparent);
            Rlgl.DisableDepthMask();
            DrawTransparent(transparent);
            Rlgl.EnableDepthMask();
        }

        Pass(DrawBreakdown.Pass.Effects);
        m_Effects.Begin();
        m_Effects.Trails(lists.Trails, cam, frustum);
        m_Effects.Particles(lists.ParticleBursts, cam, frustum);
        m_Effects.End();

        RaylibSpace.EndWorld(glX, glY, width, height);
        StartRasterising();
        Pass(DrawBreakdown.Pass.Labels);
        DrawLabels(lists.Labels, cam, height);
    }

    /// <summary>
    /// Below the top level of looks, hands what the screen's camera has sent so far to the rasteriser. A software
    /// renderer rasterises only what is handed over and otherwise waits for the end of the frame, so the fill of
    /// the models then runs on its threads while this thread works out the rest of the picture.
    /// </summary>
    void StartRasterising()
    {
        if (m_Offscreen || m_Quality == RenderQuality.High) return;
        Rlgl.DrawRenderBatchActive();
        GlInfo.Flush();
    }

    void Pass(DrawBreakdown.Pass pass)
    {
        if (!m_Offscreen) Breakdown?.Begin(pass);
    }

    /// <summary>
    /// See-through models far to near. Neighbours in that order that share a mesh and look (rows of gate panels)
    /// go out as one instanced draw: instances are drawn in the order given, so the blending is the same.
    /// </summary>
    void DrawTransparent(int n)
    {
        bool instanced = m_Shader.Instanced.IsValid;
        int start = 0;
        while (start < n)
        {
            ref var first = ref m_Transparent[start].Member;
            int end = start + 1;
            if (instanced)
            {
                var look = RenderBatches.Look.Of(first.Material);
                while (end < n)
                {
                    ref var next = ref m_Transparent[end].Member;
                    if (!ReferenceEquals(next.Mesh, first.Mesh)) break;
                    if (!ReferenceEquals(next.Material, first.Material) && !RenderBatches.Look.Of(next.Material).Equals(look)) break;
                    end++;
                }
            }
            if (end - start >= 2) DrawInstancedRun(m_Transparent, start, end);
            else DrawRenderer(first);
            for (int i = start; i < end; i++) m_Transparent[i].Member = default;
            start = end;
        }
    }

    /// <summary>
    /// Radius of a sphere around the object's position, not its bounds centre, so it holds for any
    /// rotation: half the scaled diagonal plus the centre's offset at the largest scale. Bounds of
    /// (2, 2, 1) centred 0.5 off, at scale 2, give 3 + 1 = 4.
    /// </summary>
    static float BoundingRadius(MeshRenderer r)
    {
        var s = r.Transform.LossyScale;
        var size = r.Mesh.BoundsSize * new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        return size.Length() * 0.5f + r.Mesh.BoundsCenter.Length() * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    /// <summary>
    /// Insertion sort on the first n items: distances 4, 9, 1 become 9, 4, 1. Equal distances keep
    /// their list order, so such models don't swap places between frames while the list order
    /// holds.
    /// </summary>
    void SortFarToNear(int n)
    {
        for (int i = 1; i < n; i++)
        {
            var item = m_Transparent[i];
            int j = i - 1;
            while (j >= 0 && m_Transparent[j].Distance < item.Distance)
            {
                m_Transparent[j + 1] = m_Transparent[j];
                j--;
            }
            m_Transparent[j + 1] = item;
        }
    }

    /// <summary>This camera's opaque renderers in list order, crowds that share a mesh and look as one batch each.</summary>
    void DrawOpaque()
    {
        bool instanced = m_Shader.Instanced.IsValid;
        for (int i = 0; i < m_Batches.Count; i++)
        {
            ref var e = ref m_Batches[i];
            var batch = e.Batch;
            if (!batch.IsInstanced || !instanced)
            {
                DrawRenderer(e.Member);
                continue;
            }
            if (batch.Drawn) continue;
            batch.Drawn = true;
            DrawInstanced(batch);
        }
        m_Batches.Clear();
    }

    void DrawRenderer(in RenderBatches.Member m)
    {
        if (!m_Meshes.TryGet(m.Mesh, out var mesh)) return;
        var r = m.Renderer;
        var model = r.Transform.LocalToWorld;
        var program = m_Shader.Single;
        // An opaque model goes before its rim: the rim's inside faces lie behind the model, so most of them then
        // fail the depth test before they are shaded instead of being shaded and painted over. A see-through one
        // blends over its rim, as it always has.
        bool rimFirst = m.Material.NeedsBlending;
        if (m.Outline && rimFirst) DrawRim(mesh, m, model, program);
        ApplyMaterial(program, m.Material, m.Material.Color);
        long since = BreakdownMark();
        Raylib.DrawMesh(mesh, m_Material, RaylibSpace.ToLibrary(model));
        Count(m.Mesh, 1, single: true, since);
        if (m.Outline && !rimFirst) DrawRim(mesh, m, model, program);
    }

    void DrawRim(Raylib_cs.Mesh mesh, in RenderBatches.Member m, in Matrix4x4 model, LitShader.Program program)
    {
        ApplyOutline(program, m.Material.Color);
        RaylibSpace.CullGameFronts(true);
        long since = BreakdownMark();
        Raylib.DrawMesh(mesh, m_Material, RaylibSpace.ToLibrary(OutlineHull(m.Renderer, m.Mesh, model)));
        RaylibSpace.CullGameFronts(false);
        Count(m.Mesh, 1, single: true, since);
    }

    /// <summary>The time a draw starts, read only while a breakdown is kept: the window's frames read no clock per draw.</summary>
    long BreakdownMark() => Breakdown != null ? Stopwatch.GetTimestamp() : 0;

    void Count(Engine.Rendering.Mesh mesh, int instances, bool single, long since)
    {
        if (single) SingleDraws++;
        else
        {
            InstancedDraws++;
            Instances += instances;
        }
        Triangles += (long)mesh.TriangleCount * instances;
        Breakdown?.CountMesh(mesh.Name, mesh.TriangleCount, instances, since);
    }

    /// <summary>
    /// Every member of a batch in one instanced draw (and their rims in one more): the same picture as one draw
    /// each, at the cost of one.
    /// </summary>
    void DrawInstanced(RenderBatches.Batch batch) => DrawMembers(batch.Members, 0, batch.Count, batch.Mesh, batch.Material);

    void DrawInstancedRun(Pending[] run, int start, int end)
    {
        int n = end - start;
        if (m_Run.Length < n) m_Run = new RenderBatches.Member[Math.Max(n, m_Run.Length * 2)];
        for (int i = 0; i < n; i++) m_Run[i] = run[start + i].Member;
        DrawMembers(m_Run, 0, n, m_Run[0].Mesh, m_Run[0].Material);
        Array.Clear(m_Run, 0, n);
    }

    RenderBatches.Member[] m_Run = new RenderBatches.Member[64];

    void DrawMembers(RenderBatches.Member[] members, int start, int count, Engine.Rendering.Mesh gameMesh, GameMaterial look)
    {
        if (!m_Meshes.TryGet(gameMesh, out var mesh)) return;
        if (m_Instances.Length < count) m_Instances = new Matrix4x4[Math.Max(count, m_Instances.Length * 2)];
        var program = m_Shader.Instanced;
        if (gameMesh.Colors == null && look.Picture == null && look.TexturePath == null && m_Shader.InstancedPlain is { } plain) program = plain;
        m_Material.Shader = program.Shader;

        // Rims after opaque models, before see-through ones, for the reasons given for a single draw.
        bool rimFirst = look.NeedsBlending;
        if (rimFirst) DrawRims(members, start, count, mesh, gameMesh, program);
        for (int i = 0; i < count; i++)
        {
            ref var m = ref members[start + i];
            m_Instances[i] = Tinted(m.Renderer.Transform.LocalToWorld, m.Material.Color);
        }
        ApplyMaterial(program, look, EColor.White);
        DrawInstances(mesh, gameMesh, count);
        if (!rimFirst) DrawRims(members, start, count, mesh, gameMesh, program);
        m_Material.Shader = m_Shader.Single.Shader;
    }

    void DrawRims(RenderBatches.Member[] members, int start, int count, Raylib_cs.Mesh mesh, Engine.Rendering.Mesh gameMesh, LitShader.Program program)
    {
        int outlined = 0;
        for (int i = 0; i < count; i++)
        {
            ref var m = ref members[start + i];
            if (m.Outline) m_Instances[outlined++] = Tinted(OutlineHull(m.Renderer, gameMesh, m.Renderer.Transform.LocalToWorld), m.Material.Color);
        }
        if (outlined == 0) return;
        ApplyOutline(program, EColor.White);
        RaylibSpace.CullGameFronts(true);
        DrawInstances(mesh, gameMesh, outlined);
        RaylibSpace.CullGameFronts(false);
    }

    /// <summary>A placement for the instanced program, with the instance's colour in the row an affine placement leaves unused.</summary>
    static Matrix4x4 Tinted(in Matrix4x4 gameModel, EColor color)
    {
        var m = RaylibSpace.ToLibrary(gameModel);
        m.M41 = color.R - 1f;
        m.M42 = color.G - 1f;
        m.M43 = color.B - 1f;
        m.M44 = color.A;
        return m;
    }

    void DrawInstances(Raylib_cs.Mesh mesh, Engine.Rendering.Mesh gameMesh, int count)
    {
        long since = BreakdownMark();
        fixed (Matrix4x4* transforms = m_Instances) Raylib.DrawMeshInstanced(mesh, m_Material, transforms, count);
        Count(gameMesh, count, single: false, since);
    }

    /// <summary>
    /// A slightly larger copy of the model showing only its inside faces, in a dark shade of the model's
    /// colour: the rim that makes flat colours read as a finished toy.
    /// </summary>
    static Matrix4x4 OutlineHull(MeshRenderer r, Engine.Rendering.Mesh drawn, in Matrix4x4 model)
    {
        var s = r.Transform.LossyScale;
        var size = drawn.BoundsSize * new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        const float thickness = k_RimThickness;
        var grow = new Vector3(
            size.X > 1e-4f ? 1f + 2f * thickness / size.X : 1f,
            size.Y > 1e-4f ? 1f + 2f * thickness / size.Y : 1f,
            size.Z > 1e-4f ? 1f + 2f * thickness / size.Z : 1f);
        var c = drawn.BoundsCenter;
        return Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * model;
    }

    /// <summary>The rim's dark shade of <paramref name="col"/> (white: the instanced program multiplies each instance's own colour in).</summary>
    void ApplyOutline(LitShader.Program program, EColor col)
    {
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = m_Textures.White;
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToLibrary(new EColor(col.R * 0.3f, col.G * 0.3f, col.B * 0.35f, col.A));
        program.SetSurface(Vector2.One, Vector2.Zero, true, Vector4.Zero, true, textured: false);
    }

    void ApplyMaterial(LitShader.Program program, GameMaterial mat, EColor color)
    {
        var texture = m_Textures.White;
        bool flip = true;
        if (mat.Picture != null && m_Textures.TryGetTarget(mat.Picture, out var rt))
        {
            texture = rt.Texture;
            flip = false;
        }
        else if (mat.TexturePath != null)
        {
            texture = m_Textures.Get(mat.TexturePath);
        }
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToLibrary(color);
        program.SetSurface(mat.TextureScale, mat.TextureOffset, flip, ColorConvert.ToVector(mat.EmissionColor), mat.Unlit, textured: texture.Id != m_Textures.White.Id);
    }

    void DrawLabels(RenderList<WorldLabel> labels, Camera cam, int height)
    {
        // At the lowest level of looks the rims of labels are the four straight copies only: each copy is a layer
        // of blended letters, and a row of gates carries a hundred numbers.
        bool straightRim = m_Quality == RenderQuality.Low;
        int n = 0;
        float near = cam.EffectiveNear;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.ShouldDraw || !cam.Sees(label.SceneObject.Layer)) continue;
            var screen = cam.WorldToScreenPoint(label.WorldPosition);
            if (screen.Z < near) continue;
            float pixels = label.WorldSize * cam.PixelsPerUnitAt(screen.Z);
            if (pixels < 3f) continue;
            // Off the picture (a generous line's width either way): its letters would only be clipped.
            float reach = pixels * Math.Max(4, label.Text.Length);
            if (screen.X < -reach || screen.X > cam.PixelWidth + reach || screen.Y < -pixels * 4f || screen.Y > cam.PixelHeight + pixels * 4f) continue;
            if (n == m_Labels.Length) Array.Resize(ref m_Labels, n * 2);
            // Far labels first, so near ones overlap them.
            int j = n++;
            while (j > 0 && m_Labels[j - 1].Screen.Z < screen.Z)
            {
                m_Labels[j] = m_Labels[j - 1];
                j--;
            }
            m_Labels[j] = new LabelDraw { Label = label, Screen = screen, Pixels = pixels };
        }
        for (int i = 0; i < n; i++)
        {
            var d = m_Labels[i];
            m_Labels[i].Label = null;
            var label = d.Label;
            var size = m_Text.Measure(label.Text, d.Pixels, label.RichText);
            var top = new Vector2(d.Screen.X, height - d.Screen.Y - size.Y * 0.5f);
            m_Text.Draw(label.Text, top, d.Pixels, TextAlign.Center, label.Color, label.OutlineColor, label.OutlineWidth * d.Pixels, label.RichText, straightRim);
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        // UnloadMaterial also frees the material's shader and textures unless they are raylib's
        // defaults. Swapping in the defaults first leaves the real ones to LitShader and the
        // texture library, which this class only borrows.
        m_Material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(m_Material);
    }
}
