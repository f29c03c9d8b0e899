using System.Numerics;
using Raylib_cs;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;
using Camera = Quillwork.Engine.Rendering.Camera;
using EColor = Quillwork.Engine.Color;
using Image = Quillwork.Engine.UI.Image;

namespace Quillwork.Desktop;

/// <summary>
/// Draws the interface canvases over the scene: world-space canvases (projected through the main camera) right
/// after that camera, under any camera drawn later, then the overlay canvases in their draw order. Each element is drawn in its own pixel frame
/// (origin at its top-left corner, x right, y down), so turned and scaled elements need nothing special.
/// </summary>
internal sealed unsafe class UiRenderer
{
    const int k_ShadowLayers = 3;

    readonly TextureLibrary m_Textures;
    readonly ShapeAtlas m_Shapes;
    readonly List<Sprite> m_KnownSprites = new();
    int m_NextAhead;
    readonly UiTextDrawer m_Text;
    readonly Vector2[] m_Fill = new Vector2[8];

    public UiRenderer(TextureLibrary textures, ShapeAtlas shapes, TextPainter text)
    {
        m_Textures = textures;
        m_Shapes = shapes;
        m_Text = new UiTextDrawer(text);
    }

    /// <summary>Lays the interface out for drawing and paints any sprite shape it will need; before any screen drawing.</summary>
    public void Prepare(World world)
    {
        var ui = world.Ui;
        ui.Refresh();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Image img && img.Sprite != null && img.Sprite.IsProcedural && !IsVectorShape(img.Sprite.Shape))
                m_Shapes.Want(ShapeAtlas.Drawing.Of(img.Sprite), img.Sprite.BaseColor);
        }
        m_Shapes.PaintWanted();
        if (!m_Shapes.HasWanted) WantOneAhead();
    }

    /// <summary>
    /// In a frame with nothing else to paint, one registered shape nobody shows yet is asked for, so that by the
    /// time the splash and loading screens give way most of the game's shapes are ready and none has to be
    /// painted in the frame a screen opens.
    /// </summary>
    void WantOneAhead()
    {
        if (m_KnownSprites.Count != Sprites.RegisteredCount)
        {
            m_KnownSprites.Clear();
            Sprites.CopyRegistered(m_KnownSprites);
            m_NextAhead = 0;
        }
        while (m_NextAhead < m_KnownSprites.Count)
        {
            var sprite = m_KnownSprites[m_NextAhead++];
            if (!sprite.IsProcedural || IsVectorShape(sprite.Shape) || m_Shapes.Has(ShapeAtlas.Drawing.Of(sprite), sprite.BaseColor)) continue;
            m_Shapes.Want(ShapeAtlas.Drawing.Of(sprite), sprite.BaseColor);
            return;
        }
    }

    static bool IsVectorShape(SpriteShape s) => s is SpriteShape.Rect or SpriteShape.RoundedRect or SpriteShape.Capsule;

    /// <summary>Draws every canvas; the current 2D space must be the game area (origin top-left, y down).</summary>
    public void Draw(World world, int screenHeight)
    {
        DrawWorldSpace(world, Camera.Main, screenHeight);
        DrawOverlay(world, screenHeight);
    }

    /// <summary>
    /// The world-space canvases, seen through <paramref name="camera"/>; they belong to the main camera's picture,
    /// so for any other camera this draws nothing.
    /// </summary>
    public void DrawWorldSpace(World world, Camera camera, int screenHeight)
    {
        if (camera == null || camera != Camera.Main) return;
        DrawCanvases(world, camera, screenHeight);
    }

    /// <summary>The overlay canvases in their draw order, over everything else.</summary>
    public void DrawOverlay(World world, int screenHeight) => DrawCanvases(world, null, screenHeight);

    void DrawCanvases(World world, Camera worldCamera, int screenHeight)
    {
        var ui = world.Ui;
        var canvases = ui.Canvases;
        var list = ui.DrawList;
        bool worldPass = worldCamera != null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            bool worldSpace = canvas.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace;
            if (worldSpace != worldPass) continue;
            int end = Math.Min(list.Count, canvas.DrawListStart + canvas.DrawListCount);
            for (int i = canvas.DrawListStart; i < end; i++) DrawGraphic(list[i], worldCamera, screenHeight);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    bool Corners(Graphic g, Camera worldCamera, Span<Vector2> corners, int screenHeight)
    {
        var rt = g.RectTransform;
        if (worldCamera == null)
        {
            rt.GetScreenCorners(corners);
        }
        else
        {
            Span<Vector3> w = stackalloc Vector3[4];
            rt.GetWorldCorners(w);
            float near = worldCamera.EffectiveNear;
            for (int i = 0; i < 4; i++)
            {
                var s = worldCamera.WorldToScreenPoint(w[i]);
                if (s.Z < near) return false;
                corners[i] = new Vector2(s.X, s.Y);
            }
        }
        for (int i = 0; i < 4; i++) corners[i] = new Vector2(corners[i].X, screenHeight - corners[i].Y);
        return true;
    }

    void DrawGraphic(Graphic g, Camera worldCamera, int screenHeight)
    {
        if (g == null || !g.IsActiveAndEnabled || g is not (Image or RawImage or Text)) return;
        var r = g.RectTransform.Rect;
        if (r.Width <= 1e-4f || r.Height <= 1e-4f) return;
        Span<Vector2> c = stackalloc Vector2[4];
        if (!Corners(g, worldCamera, c, screenHeight)) return;
        // Corners: bottom-left, top-left, top-right, bottom-right (now in y-down pixels).
        var origin = c[1];
        var xAxis = c[2] - c[1];
        var yAxis = c[0] - c[1];
        float w = xAxis.Length(), h = yAxis.Length();
        if (w < 0.25f || h < 0.25f) return;

        var frame = new Matrix4x4(
            xAxis.X / w, xAxis.Y / w, 0, 0,
            yAxis.X / h, yAxis.Y / h, 0, 0,
            0, 0, 1, 0,
            origin.X, origin.Y, 0, 1);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&frame);
        var scale = new Vector2(w / r.Width, h / r.Height);
        switch (g)
        {
            case Image img: DrawImage(img, r, scale); break;
            case RawImage raw: DrawRaw(raw, w, h); break;
            case Text text: DrawText(text, scale, w, h); break;
        }
        Rlgl.PopMatrix();
    }

    /// <summary>A rectangle in the element's local canvas units as pixels of its frame.</summary>
    static Rectangle ToFrame(Rect local, Rect full, Vector2 scale)
        => new((local.X - full.X) * scale.X, (full.YMax - local.YMax) * scale.Y, local.Width * scale.X, local.Height * scale.Y);

    // ---- images ---------------------------------------------------------------------------------

    void DrawImage(Image img, Rect full, Vector2 scale)
    {
        var color = img.DrawColor;
        var shadow = img.Shadow;
        var box = ToFrame(img.GetDrawRect(), full, scale);
        float unit = MathF.Min(scale.X, scale.Y);
        var sprite = img.Sprite;

        if (shadow != null && shadow.Color.A * img.GroupAlpha > 0.004f && color.A > 0.004f)
        {
            var sc = shadow.Color.WithAlpha(shadow.Color.A * img.GroupAlpha / k_ShadowLayers);
            var offset = new Vector2(shadow.Offset.X * scale.X, -shadow.Offset.Y * scale.Y);
            for (int layer = 0; layer < k_ShadowLayers; layer++)
            {
                float grow = shadow.Softness * unit * (layer + 1) / k_ShadowLayers - shadow.Softness * unit * 0.5f;
                var sbox = new Rectangle(box.X + offset.X - grow, box.Y + offset.Y - grow, box.Width + 2 * grow, box.Height + 2 * grow);
                DrawSpriteBody(img, sprite, sbox, sc, unit, shadowPass: true);
            }
        }
        if (color.A <= 0.004f) return;
        DrawSpriteBody(img, sprite, box, color, unit, shadowPass: false);
    }

    void DrawSpriteBody(Image img, Sprite sprite, Rectangle box, EColor color, float unit, bool shadowPass)
    {
        if (sprite == null)
        {
            DrawPanel(img, box, img.CornerRadius * unit, color, unit, shadowPass);
            return;
        }
        if (sprite.IsProcedural)
        {
            switch (sprite.Shape)
            {
                case SpriteShape.Rect:
                    DrawPanel(img, box, 0f, color * sprite.BaseColor, unit, shadowPass);
                    return;
                case SpriteShape.RoundedRect:
                    float radius = img.CornerRadius > 0 ? img.CornerRadius * unit : MathF.Min(box.Width, box.Height) * 0.2f;
                    DrawPanel(img, box, radius, color * sprite.BaseColor, unit, shadowPass);
                    return;
                case SpriteShape.Capsule:
                    DrawPanel(img, box, MathF.Min(box.Width, box.Height) * 0.5f, color * sprite.BaseColor, unit, shadowPass);
                    return;
            }
            if (!m_Shapes.TryGet(ShapeAtlas.Drawing.Of(sprite), sprite.BaseColor, out var shapeTexture)) return;
            var shapeBox = StretchesToRect(sprite.Shape) ? box : CentredSquare(box);
            DrawTexture(img, shapeTexture, shapeBox, color);
            return;
        }
        if (sprite.FilePath == null)
        {
            DrawPanel(img, box, 0f, color, unit, shadowPass);
            return;
        }
        var texture = m_Textures.GetFile(sprite.FilePath);
        if (img.Type == ImageType.Sliced && sprite.HasBorder)
        {
            DrawSliced(texture, sprite, box, color, img.PixelsPerUnitMultiplier * unit);
            return;
        }
        DrawTexture(img, texture, box, color);
    }

    static bool StretchesToRect(SpriteShape s) => s is SpriteShape.Circle or SpriteShape.Ring or SpriteShape.Glow or SpriteShape.Shine;

    static Rectangle CentredSquare(Rectangle box)
    {
        float side = MathF.Min(box.Width, box.Height);
        return new Rectangle(box.X + (box.Width - side) * 0.5f, box.Y + (box.Height - side) * 0.5f, side, side);
    }

    /// <summary>
    /// A flat panel with rounded corners, its outline inside the edge, and for filled images the filled part:
    /// bars shrink with their rounded ends, pie fills are cut from the square.
    /// </summary>
    void DrawPanel(Image img, Rectangle box, float radius, EColor color, float unit, bool shadowPass)
    {
        if (img.Type == ImageType.Filled)
        {
            float amount = img.FillAmount;
            if (amount <= 0f) return;
            switch (img.FillMethod)
            {
                case FillMethod.Horizontal:
                    float w = box.Width * amount;
                    if (img.EffectiveFillOrigin == FillOrigin.Right) box.X += box.Width - w;
                    box.Width = w;
                    break;
                case FillMethod.Vertical:
                    float h = box.Height * amount;
                    if (img.EffectiveFillOrigin != FillOrigin.Top) box.Y += box.Height - h;
                    box.Height = h;
                    break;
                default:
                    if (amount < 1f)
                    {
                        DrawFan(img, m_Textures.White, box, color, false);
                        return;
                    }
                    break;
            }
        }
        radius = MathF.Min(radius, MathF.Min(box.Width, box.Height) * 0.5f);
        float outline = shadowPass ? 0f : MathF.Min(img.OutlineWidth * unit, MathF.Min(box.Width, box.Height) * 0.5f);
        if (outline > 0.05f && img.OutlineColor.A > 0.004f)
        {
            var inner = new Rectangle(box.X + outline, box.Y + outline, box.Width - 2 * outline, box.Height - 2 * outline);
            float innerRadius = MathF.Max(0f, radius - outline);
            RoundedRect(inner, innerRadius, color);
            var oc = img.OutlineColor.WithAlpha(img.OutlineColor.A * img.GroupAlpha);
            if (innerRadius > 0.5f)
                Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, innerRadius), 0, outline, ColorConvert.ToLibrary(oc));
            else
                Raylib.DrawRectangleLinesEx(box, outline, ColorConvert.ToLibrary(oc));
            return;
        }
        RoundedRect(box, radius, color);
    }

    static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    static void RoundedRect(Rectangle r, float radius, EColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var c = ColorConvert.ToLibrary(color);
        if (radius < 0.5f) Raylib.DrawRectangleRec(r, c);
        else Raylib.DrawRectangleRounded(r, Roundness(r, radius), 0, c);
    }

    void DrawTexture(Image img, Texture2D texture, Rectangle box, EColor color)
    {
        if (img.Type == ImageType.Filled && img.FillAmount < 1f)
        {
            DrawFan(img, texture, box, color, false);
            return;
        }
        var src = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, src, box, Vector2.Zero, 0f, ColorConvert.ToLibrary(color));
    }

    /// <summary>The fill polygon of an image as a textured fan over the box.</summary>
    void DrawFan(Image img, Texture2D texture, Rectangle box, EColor color, bool flipV)
    {
        int n = img.GetFillPolygon(m_Fill);
        if (n < 3) return;
        var c = ColorConvert.ToLibrary(color);
        // Textured batches only keep their texture in quad mode; each triangle is a quad with a repeated corner.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < n; i++)
        {
            FanVertex(m_Fill[0], box, flipV);
            FanVertex(m_Fill[i], box, flipV);
            FanVertex(m_Fill[i + 1], box, flipV);
            FanVertex(m_Fill[i + 1], box, flipV);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void FanVertex(Vector2 f, Rectangle box, bool flipV)
    {
        Rlgl.TexCoord2f(f.X, flipV ? f.Y : 1f - f.Y);
        Rlgl.Vertex2f(box.X + f.X * box.Width, box.Y + (1f - f.Y) * box.Height);
    }

    static void DrawSliced(Texture2D texture, Sprite sprite, Rectangle box, EColor color, float pixelScale)
    {
        if (pixelScale <= 1e-4f) return;
        var b = sprite.Border;
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = (int)b.X,
            Bottom = (int)b.Y,
            Right = (int)b.Z,
            Top = (int)b.W,
            Layout = NPatchLayout.NinePatch,
        };
        // The library keeps corners at their texture size; scaling the frame makes them border x scale pixels.
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.X, box.Y, 0);
        Rlgl.Scalef(pixelScale, pixelScale, 1);
        Raylib.DrawTextureNPatch(texture, info, new Rectangle(0, 0, box.Width / pixelScale, box.Height / pixelScale), Vector2.Zero, 0f, ColorConvert.ToLibrary(color));
        Rlgl.PopMatrix();
    }

    // ---- raw images (offscreen pictures) ------------------------------------------------------------

    void DrawRaw(RawImage raw, float w, float h)
    {
        var color = raw.DrawColor;
        if (color.A <= 0.004f || raw.Picture is not RenderPicture picture) return;
        if (!m_Textures.TryGetTarget(picture, out var target)) return;
        var uv = raw.UvRect;
        float tw = target.Texture.Width, th = target.Texture.Height;
        // Offscreen pictures are stored bottom row first, the way their UV rectangle counts (y up).
        var src = new Rectangle(uv.X * tw, uv.Y * th, uv.Width * tw, -uv.Height * th);
        Raylib.DrawTexturePro(target.Texture, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, ColorConvert.ToLibrary(color));
    }

    // ---- text -----------------------------------------------------------------------------------

    void DrawText(Text text, Vector2 scale, float w, float h)
    {
        var shadow = text.Shadow;
        if (shadow != null && shadow.Color.A * text.GroupAlpha > 0.004f)
        {
            var offset = new Vector2(shadow.Offset.X * scale.X, -shadow.Offset.Y * scale.Y);
            m_Text.Draw(text, scale.Y, w, h, offset, shadow.Color.WithAlpha(shadow.Color.A * text.GroupAlpha));
        }
        m_Text.Draw(text, scale.Y, w, h, Vector2.Zero, null);
    }
}
