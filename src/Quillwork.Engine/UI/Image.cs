using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// A sprite drawn over the rectangle, tinted by the colour.
///
/// Look: without a sprite, a flat rectangle in the colour, with rounded corners of
/// <see cref="CornerRadius"/> canvas units; with a procedural sprite, that shape painted in the sprite's base
/// colour times this colour; with a picture sprite, the picture times this colour. <see cref="OutlineWidth"/>
/// above 0 draws a border of that many canvas units inside the edge in <see cref="OutlineColor"/> (rounded
/// like the panel), which is how flat rounded panels and buttons get their rim.
///
/// <see cref="ImageType.Sliced"/> keeps the sprite's border (in sprite pixels times
/// <see cref="PixelsPerUnitMultiplier"/>) at its size in canvas units and stretches the rest;
/// <see cref="ImageType.Filled"/> draws only the region <see cref="GetFillPolygon"/> describes.
/// </summary>
public class Image : Graphic
{
    float m_FillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>Radial fills sweep clockwise from the origin when on, counter-clockwise when off.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1, the filled share of a <see cref="ImageType.Filled"/> image. Plainly settable, so tweens can drive it.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Fit the sprite inside the rectangle keeping its proportions (centred) instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units of a sprite-less panel or a rounded-rectangle shape (0: square, or the shape's own rounding).</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Border width in canvas units, drawn inside the edge; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Scales the sprite's sliced border.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sets the size delta to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    /// <summary>The local rectangle the sprite is drawn into: the whole rectangle, or the centred fit with <see cref="PreserveAspect"/>.</summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float spriteAspect = Sprite.Width / (float)Sprite.Height;
        float rectAspect = r.Width / r.Height;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
    }

    /// <summary>The origin a fill really uses: horizontal fills take left or right, vertical ones bottom or top.</summary>
    public FillOrigin EffectiveFillOrigin => EffectiveOrigin(FillMethod, FillOrigin);

    /// <summary>
    /// The drawn region as a polygon seen whole from its first point, in fractions of the draw rectangle (0..1,
    /// y up), wound the way it sweeps; a triangle fan from point 0 covers it exactly. Returns the
    /// point count (0 when nothing is drawn). <paramref name="points"/> needs room for 7.
    /// </summary>
    public int GetFillPolygon(Span<Vector2> points)
        => Type == ImageType.Filled
            ? FillPolygon(FillMethod, EffectiveFillOrigin, FillClockwise, m_FillAmount, points)
            : FillPolygon(FillMethod.Horizontal, FillOrigin.Left, true, 1f, points);

    internal static FillOrigin EffectiveOrigin(FillMethod method, FillOrigin origin) => method switch
    {
        FillMethod.Horizontal => origin == FillOrigin.Right ? FillOrigin.Right : FillOrigin.Left,
        FillMethod.Vertical => origin == FillOrigin.Top ? FillOrigin.Top : FillOrigin.Bottom,
        _ => origin,
    };

    internal static int FillPolygon(FillMethod method, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < 7) throw new ArgumentException("A fill polygon needs room for 7 points", nameof(points));
        amount = MathUtil.Clamp01(amount);
        if (amount <= 0f) return 0;
        if (method == FillMethod.Horizontal || method == FillMethod.Vertical || amount >= 1f)
        {
            float x0 = 0, y0 = 0, x1 = 1, y1 = 1;
            if (method == FillMethod.Horizontal)
            {
                if (origin == FillOrigin.Right) x0 = 1f - amount; else x1 = amount;
            }
            else if (method == FillMethod.Vertical)
            {
                if (origin == FillOrigin.Top) y0 = 1f - amount; else y1 = amount;
            }
            points[0] = new Vector2(x0, y0);
            points[1] = new Vector2(x1, y0);
            points[2] = new Vector2(x1, y1);
            points[3] = new Vector2(x0, y1);
            return 4;
        }

        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = amount * 360f;
        float dir = clockwise ? -1f : 1f;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = SquarePoint(start);
        // Corners lie at 45 + 90k degrees; add each one the sweep passes, in sweep order.
        float firstCorner = clockwise
            ? 45f + 90f * MathF.Floor((start - 45f) / 90f)
            : 45f + 90f * MathF.Ceiling((start - 45f) / 90f);
        if (firstCorner == start) firstCorner += dir * 90f;
        for (float c = firstCorner; MathF.Abs(c - start) < sweep; c += dir * 90f) points[n++] = SquarePoint(c);
        points[n++] = SquarePoint(start + dir * sweep);
        return n;
    }

    /// <summary>Where a ray from the centre of the unit square at <paramref name="degrees"/> meets its edge.</summary>
    static Vector2 SquarePoint(float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        float t = 0.5f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        return new Vector2(MathUtil.Clamp01(0.5f + cos * t), MathUtil.Clamp01(0.5f + sin * t));
    }
}
