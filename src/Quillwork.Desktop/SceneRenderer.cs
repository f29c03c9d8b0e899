/*
 * Turns a world's render lists into raylib draw calls, camera by camera. DrawOffscreen and
 * DrawOnScreen both pick and sort their cameras with SortedCameras, clear the target and hand over
 * to DrawCamera; calling DrawOffscreen first lets the screen show this frame's pictures.
 * DrawCamera sorts the visible renderers into opaque batches and a see-through list, then draws
 * the passes in a fixed order that depends on the depth buffer left by the opaque one. The work
 * arrays and the one raylib material are shared by all passes and overwritten as they go, so calls
 * must not overlap.
 */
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
    /// <summary>
    /// A see-through renderer waiting to be sorted; Distance is the squared distance to the camera,
    /// which orders the same without a square root.
    /// </summary>
    struct Pending
    {
        public MeshRenderer Renderer;
        public float Distance;
    }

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

    /// <summary>
    /// Work space for SortedCameras; slots are nulled as they are consumed, so the array keeps no
    /// camera alive between frames.
    /// </summary>
    Camera[] m_Cameras = new Camera[8];

    /// <summary>What the last frames cost the drawing library: one-by-one draws, instanced draws and their instances.</summary>
    public int SingleDraws, InstancedDraws, Instances;
    Pending[] m_Transparent = new Pending[64];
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

    /// <summary>Cameras that draw into pictures, before anything that might show those pictures.</summary>
    public void DrawOffscreen(World world)
    {
        var lists = RenderWorld.For(world);
        int n = SortedCameras(lists, offscreen: true);
        for (int i = 0; i < n; i++)
        {
            var cam = m_Cameras[i];
            m_Cameras[i] = null;
            var picture = cam.TargetPicture;
            if (picture == null || picture.IsReleased) continue;
            var target = m_Textures.Target(picture);
            Raylib.BeginTextureMode(target);
            Clear(cam);
            DrawCamera(lists, cam, 0, 0, picture.Width, picture.Height);
            Raylib.EndTextureMode();
        }
    }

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

    /// <summary>
    /// Draws one camera into an area given by its bottom-left corner in framebuffer pixels. On
    /// return the 2D pixel space set by EndWorld is still active, which the afterCamera callback
    /// relies on.
    /// </summary>
    void DrawCamera(RenderWorld lists, Camera cam, int glX, int glY, int width, int height)
    {
        RaylibSpace.BeginWorld(cam, glX, glY, width, height);
        var camPos = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        float far = cam.FarClipPlane;

        int transparent = 0;
        m_Batches.BeginCamera();
        var renderers = lists.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.ShouldDraw || !cam.Sees(r.SceneObject.Layer)) continue;
            float depth = Vector3.Dot(r.Transform.Position - camPos, forward);
            float reach = BoundingRadius(r);
            // Only the near and far ends are tested, not the sides. With reach 2 and far 100, an
            // object at depth -1 or 101 is kept, one at -3 or 103 is skipped.
            if (depth < -reach || depth - reach > far) continue;
            var mat = r.EffectiveMaterial;
            if (mat.NeedsBlending)
            {
                if (transparent == m_Transparent.Length) Array.Resize(ref m_Transparent, transparent * 2);
                m_Transparent[transparent++] = new Pending { Renderer = r, Distance = Vector3.DistanceSquared(r.Transform.Position, camPos) };
                continue;
            }
            m_Batches.Add(r, mat);
        }
        // Opaque models come first because they fill the depth buffer that the later passes are
        // tested against.
        DrawOpaque();

        m_Effects.Begin();
        // Gets the full renderer list, not just the renderers that passed the test above.
        m_Effects.Shadows(renderers, cam);
        m_Effects.End();

        if (transparent > 0)
        {
            SortFarToNear(transparent);
            // See-through models still hide behind opaque ones, but write no depth themselves, so
            // they can't block what is drawn after them.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent; i++)
            {
                var r = m_Transparent[i].Renderer;
                m_Transparent[i].Renderer = null;
                DrawRenderer(r, r.EffectiveMaterial);
            }
            Rlgl.EnableDepthMask();
        }

        m_Effects.Begin();
        m_Effects.Trails(lists.Trails, cam);
        m_Effects.Particles(lists.ParticleBursts, cam);
        m_Effects.End();

        RaylibSpace.EndWorld(glX, glY, width, height);
        DrawLabels(lists.Labels, cam, height);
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

    /// <summary>This camera's opaque renderers in list order, crowds that share a mesh and material as one batch each.</summary>
    void DrawOpaque()
    {
        for (int i = 0; i < m_Batches.Count; i++)
        {
            ref var e = ref m_Batches[i];
            var batch = e.Batch;
            // Small groups, and all groups when the instanced program failed to build, are drawn
            // one by one at their own place in the list.
            if (!batch.IsInstanced || !m_Shader.Instanced.IsValid)
            {
                DrawRenderer(e.Renderer, batch.Material);
                continue;
            }
            // The first member's entry draws the whole batch; with seven coins, the other six
            // entries end here.
            if (batch.Drawn) continue;
            batch.Drawn = true;
            DrawInstanced(batch);
        }
        // Lets go of the renderers now instead of holding them until the next camera.
        m_Batches.Clear();
    }

    void DrawRenderer(MeshRenderer r, GameMaterial mat)
    {
        if (!m_Meshes.TryGet(r.Mesh, out var mesh)) return;
        var model = r.Transform.LocalToWorld;
        var program = m_Shader.Single;
        if (r.Outline)
        {
            ApplyOutline(program, mat);
            RaylibSpace.CullGameFronts(true);
            Raylib.DrawMesh(mesh, m_Material, RaylibSpace.ToLibrary(OutlineHull(r, model)));
            RaylibSpace.CullGameFronts(false);
            SingleDraws++;
        }
        // Must follow the outline, which leaves its own texture, colour and surface values in the
        // shared material and program.
        ApplyMaterial(program, mat);
        Raylib.DrawMesh(mesh, m_Material, RaylibSpace.ToLibrary(model));
        SingleDraws++;
    }

    /// <summary>
    /// Every member of a batch in one instanced draw (and their outlines in one more): the same picture as one
    /// draw each, at the cost of one.
    /// </summary>
    void DrawInstanced(RenderBatches.Batch batch)
    {
        if (!m_Meshes.TryGet(batch.Mesh, out var mesh)) return;
        int n = batch.Count;
        // Grows to at least double: from 64 slots, 100 members give 128 and 300 give 300.
        if (m_Instances.Length < n) m_Instances = new Matrix4x4[Math.Max(n, m_Instances.Length * 2)];
        var program = m_Shader.Instanced;
        m_Material.Shader = program.Shader;

        int outlined = 0;
        for (int i = 0; i < n; i++)
        {
            var r = batch.Members[i];
            // Outlined members are packed at the front of the array. Their draw has to finish
            // before the loop below overwrites the same slots with the model placements.
            if (r.Outline) m_Instances[outlined++] = RaylibSpace.ToLibrary(OutlineHull(r, r.Transform.LocalToWorld));
        }
        if (outlined > 0)
        {
            ApplyOutline(program, batch.Material);
            RaylibSpace.CullGameFronts(true);
            DrawInstances(mesh, outlined);
            RaylibSpace.CullGameFronts(false);
        }

        for (int i = 0; i < n; i++) m_Instances[i] = RaylibSpace.ToLibrary(batch.Members[i].Transform.LocalToWorld);
        ApplyMaterial(program, batch.Material);
        DrawInstances(mesh, n);
        // Back to the one-object program that DrawRenderer expects to find in the material.
        m_Material.Shader = m_Shader.Single.Shader;
    }

    void DrawInstances(Raylib_cs.Mesh mesh, int count)
    {
        fixed (Matrix4x4* transforms = m_Instances) Raylib.DrawMeshInstanced(mesh, m_Material, transforms, count);
        InstancedDraws++;
        Instances += count;
    }

    /// <summary>
    /// A slightly larger copy of the model showing only its inside faces, in a dark shade of the model's
    /// colour: the rim that makes flat colours read as a finished toy.
    /// </summary>
    static Matrix4x4 OutlineHull(MeshRenderer r, in Matrix4x4 model)
    {
        var s = r.Transform.LossyScale;
        var size = r.Mesh.BoundsSize * new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        const float thickness = 0.035f;
        // Adds the thickness in world units on both sides, whatever the model's size: a side of
        // 0.7 grows by 1.1 to 0.77. A nearly flat axis keeps its size, which avoids dividing by
        // almost zero.
        var grow = new Vector3(
            size.X > 1e-4f ? 1f + 2f * thickness / size.X : 1f,
            size.Y > 1e-4f ? 1f + 2f * thickness / size.Y : 1f,
            size.Z > 1e-4f ? 1f + 2f * thickness / size.Z : 1f);
        var c = r.Mesh.BoundsCenter;
        // Row vectors apply these from left to right. Growing around the bounds centre keeps the
        // rim even when the mesh is not centred on its origin.
        return Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * model;
    }

    void ApplyOutline(LitShader.Program program, GameMaterial mat)
    {
        var col = mat.Color;
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = m_Textures.White;
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToLibrary(new EColor(col.R * 0.3f, col.G * 0.3f, col.B * 0.35f, col.A));
        // Unlit, so the rim has one even shade from all sides.
        program.SetSurface(Vector2.One, Vector2.Zero, true, Vector4.Zero, true);
    }

    /// <summary>
    /// A material's picture wins over its texture path; with neither available, the white texture
    /// leaves just the colour. Render targets keep their rows bottom-up, as game texture
    /// coordinates do, so they alone are not flipped.
    /// </summary>
    void ApplyMaterial(LitShader.Program program, GameMaterial mat)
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
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToLibrary(mat.Color);
        program.SetSurface(mat.TextureScale, mat.TextureOffset, flip, ColorConvert.ToVector(mat.EmissionColor), mat.Unlit);
    }

    void DrawLabels(RenderList<WorldLabel> labels, Camera cam, int height)
    {
        int n = 0;
        float near = cam.EffectiveNear;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.ShouldDraw || !cam.Sees(label.SceneObject.Layer)) continue;
            var screen = cam.WorldToScreenPoint(label.WorldPosition);
            if (screen.Z < near) continue;
            float pixels = label.WorldSize * cam.PixelsPerUnitAt(screen.Z);
            // Text smaller than three pixels is dropped before it costs a sort step or a draw.
            if (pixels < 3f) continue;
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
            // Turns y-up into y-down and centres the text vertically: in an area 800 high, a label
            // at 300 with text 40 high starts at 480, so its middle lies at 500.
            var top = new Vector2(d.Screen.X, height - d.Screen.Y - size.Y * 0.5f);
            m_Text.Draw(label.Text, top, d.Pixels, TextAlign.Center, label.Color, label.OutlineColor, label.OutlineWidth * d.Pixels, label.RichText);
        }
        // Sends the queued text out now, while this camera's viewport and matrices still apply.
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
