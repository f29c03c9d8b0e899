using System.Numerics;
using Raylib_cs;
using Quillwork.Engine.Rendering;

namespace Quillwork.Desktop;

/// <summary>
/// The one place where the game's left-handed world meets the right-handed drawing library. The game's camera
/// looks along +z; the library's eye looks along -z. Mirroring z in eye space turns one into the other and
/// leaves the picture exactly as the game describes it. What the mirror changes is the library's idea of a
/// front face: the game's fronts run clockwise on screen, so while the world is drawn the other side is culled.
/// Everything else (meshes, positions, normals, the light) stays in game coordinates.
/// </summary>
internal static unsafe class RaylibSpace
{
    const int k_CullFront = 0;
    const int k_CullBack = 1;

    static readonly Matrix4x4 s_MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Sets the view and projection of <paramref name="camera"/> for a target area of the current framebuffer.</summary>
    /// <param name="glX">Left edge of the area in framebuffer pixels.</param>
    /// <param name="glY">Bottom edge of the area in framebuffer pixels (GL counts from the bottom).</param>
    public static void BeginWorld(Camera camera, int glX, int glY, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(glX, glY, width, height);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        float aspect = width / (float)Math.Max(1, height);
        double near = camera.EffectiveNear;
        double far = Math.Max(camera.FarClipPlane, near + 1e-3);
        if (camera.Orthographic)
        {
            double top = camera.OrthographicSize;
            double right = top * aspect;
            Rlgl.Ortho(-right, right, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(camera.FieldOfView * 0.5 * Math.PI / 180.0);
            double right = top * aspect;
            Rlgl.Frustum(-right, right, -top, top, near, far);
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = camera.ViewMatrix * s_MirrorZ;
        // A row-vector matrix laid out row by row is the column-major array GL expects for its column-vector twin.
        Rlgl.MultMatrixf((float*)&view);

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(k_CullFront);
    }

    /// <summary>Culls the game's front faces instead (for outline hulls that show only their inside).</summary>
    public static void CullGameFronts(bool fronts)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(fronts ? k_CullBack : k_CullFront);
    }

    /// <summary>Ends the world pass and sets a 2D pixel space (origin top-left) over the same area.</summary>
    public static void EndWorld(int glX, int glY, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(k_CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Begin2D(glX, glY, width, height);
    }

    /// <summary>A 2D pixel space over an area of the current framebuffer, origin at its top-left.</summary>
    public static void Begin2D(int glX, int glY, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(glX, glY, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>A game placement matrix (row vectors) as the drawing library's transform (column vectors).</summary>
    public static Matrix4x4 ToLibrary(in Matrix4x4 gameMatrix) => Matrix4x4.Transpose(gameMatrix);
}
