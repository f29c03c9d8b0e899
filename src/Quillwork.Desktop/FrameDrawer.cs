using Raylib_cs;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork.Desktop;

/// <summary>
/// One frame of a world's picture into the window: the cameras that draw into pictures, the screen cameras with
/// the world's interface after the camera it belongs to, then the overlay interface, all in the letterboxed game
/// area. Owns what the drawing needs on the graphics side (textures, uploaded meshes, the model shader, fonts,
/// painted shapes). The window host draws with it, and so does the drawing benchmark.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    static readonly Raylib_cs.Color s_BarColor = new(18, 20, 28, 255);
    static readonly Raylib_cs.Color s_EmptyColor = new(40, 44, 58, 255);

    readonly TextureLibrary m_Textures;
    readonly MeshCache m_Meshes;
    readonly LitShader m_Shader;
    readonly TextPainter m_Text;
    readonly ShapeAtlas m_ShapeAtlas;
    readonly UiRenderer m_Ui;
    // Made once: the world's interface is drawn right after the camera it belongs to, every frame.
    readonly Action<Engine.Rendering.Camera> m_DrawWorldInterface;
    World m_World;
    int m_FrameHeight;

    public SceneRenderer Scene { get; }

    public FrameDrawer(string fontPath)
    {
        m_Textures = new TextureLibrary();
        m_Textures.Preload("Pictures");
        m_Meshes = new MeshCache();
        m_Shader = new LitShader();
        m_Text = new TextPainter(fontPath);
        Scene = new SceneRenderer(m_Textures, m_Meshes, m_Shader, m_Text);
        m_ShapeAtlas = new ShapeAtlas();
        m_Ui = new UiRenderer(m_Textures, m_ShapeAtlas, m_Text);
        m_DrawWorldInterface = cam =>
        {
            Scene.Breakdown?.Begin(DrawBreakdown.Pass.Interface);
            m_Ui.DrawWorldSpace(m_World, cam, m_FrameHeight);
        };
    }

    /// <summary>Draws the frame between the library's begin and end of drawing; <paramref name="beforeEnd"/> runs last, over the finished picture (a screenshot).</summary>
    public void Draw(World world, Letterbox box, int windowHeight, Action beforeEnd = null)
    {
        m_World = world;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(s_BarColor);
        Scene.Breakdown?.Begin(DrawBreakdown.Pass.Interface);
        m_Ui.Prepare(world);
        Scene.DrawOffscreen(world);
        m_FrameHeight = box.Height;
        if (!Scene.DrawOnScreen(world, box, windowHeight, m_DrawWorldInterface))
            Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, s_EmptyColor);
        RaylibSpace.Begin2D(box.X, box.BottomInWindow(windowHeight), box.Width, box.Height);
        Scene.Breakdown?.Begin(DrawBreakdown.Pass.Interface);
        m_Ui.DrawOverlay(world, box.Height);
        if (beforeEnd != null)
        {
            Rlgl.DrawRenderBatchActive();
            beforeEnd();
        }
        Scene.DrawOffscreenAhead(world);
        Scene.Breakdown?.Begin(DrawBreakdown.Pass.Finish);
        Raylib.EndDrawing();
        Scene.Breakdown?.EndFrame();
        m_Textures.CollectReleased();
        m_Meshes.EndFrame();
        m_World = null;
    }

    public void Dispose()
    {
        m_ShapeAtlas.Dispose();
        Scene.Dispose();
        m_Text.Dispose();
        m_Shader.Dispose();
        m_Meshes.Dispose();
        m_Textures.Dispose();
    }
}
