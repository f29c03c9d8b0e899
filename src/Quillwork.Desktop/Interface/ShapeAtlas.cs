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
            Raylib.ImageFlipVertical(ref image);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            m_Textures[(shape, color)] = texture;
        }
        m_Wanted.RemoveRange(0, painted);
        Raylib.UnloadRenderTexture(target);
    }

    public void Dispose()
    {
        foreach (var t in m_Textures.Values) Raylib.UnloadTexture(t);
        m_Textures.Clear();
    }
}
