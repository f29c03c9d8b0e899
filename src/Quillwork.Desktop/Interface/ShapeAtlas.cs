using System.Diagnostics;
using Raylib_cs;
using Quillwork.Engine.UI;
using EColor = Quillwork.Engine.Color;

namespace Quillwork.Desktop;

/// <summary>
/// Textures of the procedural sprite shapes, one per shape and base colour, painted in the frame's preparation
/// step (before anything is drawn to the screen) a few a frame, and kept, mipmapped, for the rest of the run.
/// </summary>
internal sealed class ShapeAtlas : IDisposable
{
    /// <summary>What to paint: one of the engine's shapes, or a picture the game described.</summary>
    public readonly record struct Drawing(SpriteShape Shape, VectorIcon Icon)
    {
        public static Drawing Of(Sprite sprite) => new(sprite.Shape, sprite.Icon);
    }

    const int k_SrcAlpha = 0x0302;
    const int k_OneMinusSrcAlpha = 0x0303;
    const int k_One = 1;
    const int k_FuncAdd = 0x8006;
    const double k_BudgetMs = 6;

    readonly Dictionary<(Drawing, EColor), Texture2D> m_Textures = new();
    readonly List<(Drawing, EColor)> m_Wanted = new();

    /// <summary>
    /// Paints a white circle at once, before the window's first frame: the first painting
    /// also sets up the painting itself (its code, its first render target), 15-20 ms that would otherwise land
    /// on the splash's first frame.
    /// </summary>
    public ShapeAtlas()
    {
        Want(new Drawing(SpriteShape.Circle, null), EColor.White);
        PaintWanted();
    }

    /// <summary>The texture when it has been painted; otherwise false, and it is painted at the next <see cref="PaintWanted"/>.</summary>
    public bool TryGet(Drawing shape, EColor baseColor, out Texture2D texture)
    {
        if (m_Textures.TryGetValue((shape, baseColor), out texture)) return true;
        if (!m_Wanted.Contains((shape, baseColor))) m_Wanted.Add((shape, baseColor));
        return false;
    }

    /// <summary>Makes sure a shape gets painted at the next preparation step.</summary>
    public void Want(Drawing shape, EColor baseColor) => TryGet(shape, baseColor, out _);

    /// <summary>Whether this shape is painted already.</summary>
    public bool Has(Drawing shape, EColor baseColor) => m_Textures.ContainsKey((shape, baseColor));

    public bool HasWanted => m_Wanted.Count > 0;

    /// <summary>
    /// Paints the shapes asked for since the last call, oldest first, for about <see cref="k_BudgetMs"/> of this
    /// frame (at least one); the rest wait for the next frames. A screen that opens with forty new shapes would
    /// otherwise stall for a tenth of a second. Must run outside any other texture target.
    /// </summary>
    public void PaintWanted()
    {
        if (m_Wanted.Count == 0) return;
        long start = Stopwatch.GetTimestamp();
        var target = Raylib.LoadRenderTexture(ShapeRasterizer.Size, ShapeRasterizer.Size);
        int painted = 0;
        while (painted < m_Wanted.Count && (painted == 0 || Stopwatch.GetElapsedTime(start).TotalMilliseconds < k_BudgetMs))
        {
            var (shape, color) = m_Wanted[painted++];
            Raylib.BeginTextureMode(target);
            // Clearing to the shape's own colour at zero alpha keeps soft edges from darkening when shrunk.
            Raylib.ClearBackground(ColorConvert.ToLibrary(color.WithAlpha(0f)));
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetBlendFactorsSeparate(k_SrcAlpha, k_OneMinusSrcAlpha, k_One, k_OneMinusSrcAlpha, k_FuncAdd, k_FuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            if (shape.Icon != null) ShapeRasterizer.PaintIcon(shape.Icon, color);
            else ShapeRasterizer.Paint(shape.Shape, color);
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            Texture2D texture;
            if (image.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                var chain = WithMipmaps(image);
                texture = Raylib.LoadTextureFromImage(chain);
                Raylib.UnloadImage(chain);
            }
            else
            {
                Raylib.ImageFlipVertical(ref image);
                texture = Raylib.LoadTextureFromImage(image);
                Raylib.GenTextureMipmaps(ref texture);
            }
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            m_Textures[(shape, color)] = texture;
        }
        m_Wanted.RemoveRange(0, painted);
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>
    /// The painting upright (a render texture is read bottom row first) with its whole chain of smaller levels,
    /// each pixel the mean of the four under it, as the driver would make them. Made here rather than by the
    /// driver: a software renderer took 3-20 ms a shape for it on the frame's own thread, this takes about one.
    /// The painting must be 8-bit RGBA; the result is freed with <see cref="Raylib.UnloadImage"/>.
    /// </summary>
    static unsafe Raylib_cs.Image WithMipmaps(Raylib_cs.Image painting)
    {
        int width = painting.Width, height = painting.Height;
        int levels = 1, bytes = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += w * h * 4;
        }
        byte* chain = (byte*)Raylib.MemAlloc((uint)bytes);
        byte* source = (byte*)painting.Data;
        int row = width * 4;
        for (int y = 0; y < height; y++)
            Buffer.MemoryCopy(source + (long)(height - 1 - y) * row, chain + (long)y * row, row, row);

        byte* above = chain;
        int aw = width, ah = height;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, aw / 2), h = Math.Max(1, ah / 2);
            byte* below = above + aw * ah * 4;
            for (int y = 0; y < h; y++)
            {
                byte* r0 = above + (long)Math.Min(2 * y, ah - 1) * aw * 4;
                byte* r1 = above + (long)Math.Min(2 * y + 1, ah - 1) * aw * 4;
                byte* to = below + (long)y * w * 4;
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, aw - 1) * 4, x1 = Math.Min(2 * x + 1, aw - 1) * 4;
                    for (int c = 0; c < 4; c++)
                        to[x * 4 + c] = (byte)((r0[x0 + c] + r0[x1 + c] + r1[x0 + c] + r1[x1 + c] + 2) >> 2);
                }
            }
            above = below;
            aw = w;
            ah = h;
        }
        return new Raylib_cs.Image { Data = chain, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        foreach (var t in m_Textures.Values) Raylib.UnloadTexture(t);
        m_Textures.Clear();
    }
}
