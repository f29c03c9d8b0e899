/*
 * Draws a sprite's picture with raylib calls into whatever render target is current. Paint handles
 * the built-in shapes and PaintIcon the step lists a game supplies; both lay out in fractions of
 * the square, which P and RoundedBox turn into pixels, and share the same stroke and fill helpers.
 * Order matters throughout, since later parts cover or cut earlier ones. The caller must have
 * cleared the target and switched back-face culling off, as ShapeAtlas.PaintWanted does, because
 * the point lists do not all wind the same way.
 */
using System.Numerics;
using Raylib_cs;
using Quillwork.Engine.UI;
using EColor = Quillwork.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Quillwork.Desktop;

/// <summary>
/// Paints the procedural sprite shapes into a square of <see cref="Size"/> pixels (y down). Shapes are built from
/// discs, rounded strokes and polygons, in shades of one base colour: darker rims and details, lighter
/// highlights. Drawn large once and shown smaller, they come out smooth.
/// </summary>
internal static class ShapeRasterizer
{
    /// <summary>
    /// Side of the square in pixels. ShapeAtlas makes its render target this size, so the fractions
    /// used here fill it exactly.
    /// </summary>
    public const int Size = 512;
    const float S = Size;

    static RColor C(EColor c) => ColorConvert.ToLibrary(c);

    /// <summary>
    /// Scales the colour channels towards black and keeps alpha: 0.8 at k = 0.5 becomes 0.4.
    /// </summary>
    static EColor Shade(EColor c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Moves each channel the share t of the way to white and keeps alpha: 0.2 at t = 0.45 becomes
    /// 0.56.
    /// </summary>
    static EColor Light(EColor c, float t) => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);

    /// <summary>
    /// Maps fractions of the square to pixels, with (0, 0) at the top left: P(0.5, 0.5) is (256,
    /// 256).
    /// </summary>
    static Vector2 P(float x, float y) => new(x * S, y * S);

    /// <summary>A thick stroke with round ends.</summary>
    static void Stroke(Vector2 a, Vector2 b, float width, RColor color)
    {
        // The segment itself ends flat; the two discs of the same width round it off, and in a
        // polyline they also fill the wedge at each bend.
        Raylib.DrawSplineSegmentLinear(a, b, width, color);
        Raylib.DrawCircleV(a, width * 0.5f, color);
        Raylib.DrawCircleV(b, width * 0.5f, color);
    }

    /// <summary>
    /// Joins consecutive points without closing the line. Fewer than two points draw nothing.
    /// </summary>
    static void Polyline(ReadOnlySpan<Vector2> points, float width, RColor color)
    {
        for (int i = 0; i + 1 < points.Length; i++) Stroke(points[i], points[i + 1], width, color);
    }

    /// <summary>A polygon that is star-shaped around its first point's centroid, filled as a fan.</summary>
    static void Fill(ReadOnlySpan<Vector2> points, RColor color)
    {
        // The fan's centre is the average of the corners, not the centre of area. Every edge must
        // be visible from it, or triangles would spill outside the outline.
        var center = Vector2.Zero;
        foreach (var p in points) center += p;
        center /= points.Length;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The modulo joins the last corner back to the first and so closes the outline.
            var b = points[(i + 1) % points.Length];
            Raylib.DrawTriangle(center, a, b, color);
        }
    }

    /// <summary>A polygon with rounded corners of <paramref name="radius"/>: filled, then its edges stroked round.</summary>
    static void FillRounded(ReadOnlySpan<Vector2> points, float radius, RColor color)
    {
        Fill(points, color);
        // Half of each stroke lies outside the edge, so the shape grows by the radius: the
        // Triangle's tip at 0.12 with a radius of 0.05 reaches up to 0.07. Corner points must
        // leave that much room.
        for (int i = 0; i < points.Length; i++) Stroke(points[i], points[(i + 1) % points.Length], radius * 2f, color);
    }

    /// <summary>
    /// Takes two opposite corners as fractions. Roundness is a ratio, not a length: the corner
    /// radius is half the shorter side times it, so 1 gives half-round ends.
    /// </summary>
    static void RoundedBox(float x0, float y0, float x1, float y1, float roundness, RColor color)
        => Raylib.DrawRectangleRounded(new Rectangle(x0 * S, y0 * S, (x1 - x0) * S, (y1 - y0) * S), roundness, 12, color);

    /// <summary>Makes what is drawn next clear the pixels it covers (holes, cut-outs).</summary>
    static void BeginErase()
    {
        // Shapes queued so far must be drawn with the old blending before the factors change, or
        // they would be erased too.
        Rlgl.DrawRenderBatchActive();
        // Both factors are zero, so source and destination each count for nothing and covered
        // pixels end up fully transparent; the colour drawn with is irrelevant.
        Rlgl.SetBlendFactors(0, 0, 0x8006);
        Raylib.BeginBlendMode(BlendMode.Custom);
    }

    /// <summary>
    /// Leaving the blend mode brings back raylib's default alpha blending, not the separate factors
    /// PaintWanted had set. Video and Gear therefore erase as their last step.
    /// </summary>
    static void EndErase()
    {
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Paints one built-in shape over the whole square, with all tones derived from b and its alpha
    /// kept. A new shape needs its own case here, or it comes out as a plain square.
    /// </summary>
    public static void Paint(SpriteShape shape, EColor b)
    {
        var baseC = C(b);
        var dark = C(Shade(b, 0.72f));
        var darker = C(Shade(b, 0.5f));
        var light = C(Light(b, 0.45f));
        var center = P(0.5f, 0.5f);
        // 252 pixels: the full half side less a margin of 4, which leaves round shapes a
        // transparent border for smooth filtering.
        float R = S * 0.5f - 4f;
        switch (shape)
        {
            case SpriteShape.Rect:
                Raylib.DrawRectangle(0, 0, Size, Size, baseC);
                break;
            case SpriteShape.RoundedRect:
                RoundedBox(0, 0, 1, 1, 0.4f, baseC);
                break;
            case SpriteShape.Capsule:
                // The box is 512 by 256 pixels, so full roundness gives a corner radius of 128 and
                // true semicircles at both ends.
                RoundedBox(0, 0.25f, 1, 0.75f, 1f, baseC);
                break;
            case SpriteShape.Circle:
                Raylib.DrawCircleV(center, R, baseC);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(center, R - S / 7f, R, 0, 360, 96, baseC);
                break;
            case SpriteShape.Arc:
            {
                float w = S / 7f;
                // Angles start at the right and run clockwise, as y points down, so the band goes
                // right, down, left and up, leaving the upper right quarter open.
                Raylib.DrawRing(center, R - w, R, 0, 270, 96, baseC);
                // Middle of the band, about 215 pixels from the centre; a disc as wide as the band
                // placed there rounds each open end, one at the right and one at the top.
                float mid = R - w * 0.5f;
                Raylib.DrawCircleV(center + new Vector2(mid, 0), w * 0.5f, baseC);
                Raylib.DrawCircleV(center + new Vector2(0, -mid), w * 0.5f, baseC);
                break;
            }
            case SpriteShape.Triangle:
                FillRounded(stackalloc[] { P(0.5f, 0.12f), P(0.1f, 0.86f), P(0.9f, 0.86f) }, S * 0.05f, baseC);
                break;
            case SpriteShape.Star:
            {
                Span<Vector2> pts = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Starts straight up and steps 36 degrees; even points lie on the outer radius
                    // and odd ones on the inner, giving five tips.
                    float a = (-90f + i * 36f) * MathF.PI / 180f;
                    float r = (i % 2 == 0 ? 0.46f : 0.2f) * S;
                    // The centre sits below the middle because a star reaches further up than
                    // down: the tip is at 0.08 and the two lowest points at about 0.91.
                    pts[i] = P(0.5f, 0.54f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                }
                FillRounded(pts, S * 0.025f, baseC);
                break;
            }
            case SpriteShape.Heart:
                Raylib.DrawCircleV(P(0.31f, 0.36f), S * 0.22f, baseC);
                Raylib.DrawCircleV(P(0.69f, 0.36f), S * 0.22f, baseC);
                // The two discs form the lobes; this four-cornered piece fills the gap between
                // them and runs down to the tip at 0.9.
                Fill(stackalloc[] { P(0.1f, 0.44f), P(0.5f, 0.3f), P(0.9f, 0.44f), P(0.5f, 0.9f) }, baseC);
                break;
            case SpriteShape.Lock:
                // From 180 to 360 degrees is the upper half of the ring, the bow of the lock.
                Raylib.DrawRing(P(0.5f, 0.44f), S * 0.17f, S * 0.27f, 180, 360, 64, dark);
                // The legs continue the ring's ends: its radii of 0.17 and 0.27 around 0.5 give
                // 0.23 to 0.33 on this side. Changing the ring means moving both legs.
                Raylib.DrawRectangleRec(new Rectangle(S * 0.23f, S * 0.43f, S * 0.1f, S * 0.08f), dark);
                Raylib.DrawRectangleRec(new Rectangle(S * 0.67f, S * 0.43f, S * 0.1f, S * 0.08f), dark);
                // Drawn after the bow so that the body hides the lower ends of the legs.
                RoundedBox(0.14f, 0.46f, 0.86f, 0.94f, 0.3f, baseC);
                Raylib.DrawCircleV(P(0.5f, 0.64f), S * 0.065f, darker);
                Fill(stackalloc[] { P(0.47f, 0.66f), P(0.53f, 0.66f), P(0.56f, 0.82f), P(0.44f, 0.82f) }, darker);
                break;
            case SpriteShape.Arrow:
                FillRounded(stackalloc[] { P(0.5f, 0.1f), P(0.14f, 0.5f), P(0.86f, 0.5f) }, S * 0.03f, baseC);
                // The shaft starts at 0.44, inside the head that ends at 0.5, so no seam shows
                // between them.
                RoundedBox(0.36f, 0.44f, 0.64f, 0.92f, 0.4f, baseC);
                break;
            case SpriteShape.Chevron:
                Polyline(stackalloc[] { P(0.34f, 0.16f), P(0.68f, 0.5f), P(0.34f, 0.84f) }, S * 0.17f, baseC);
                break;
            case SpriteShape.Play:
                FillRounded(stackalloc[] { P(0.28f, 0.16f), P(0.84f, 0.5f), P(0.28f, 0.84f) }, S * 0.06f, baseC);
                break;
            case SpriteShape.Video:
                RoundedBox(0.04f, 0.24f, 0.72f, 0.76f, 0.35f, baseC);
                Fill(stackalloc[] { P(0.7f, 0.5f), P(0.96f, 0.3f), P(0.96f, 0.7f) }, baseC);
                // Cuts a play mark out of the finished body, so the background shows through it.
                BeginErase();
                FillRounded(stackalloc[] { P(0.3f, 0.38f), P(0.5f, 0.5f), P(0.3f, 0.62f) }, S * 0.015f, RColor.White);
                EndErase();
                break;
            case SpriteShape.Check:
                Polyline(stackalloc[] { P(0.18f, 0.52f), P(0.42f, 0.76f), P(0.84f, 0.26f) }, S * 0.16f, baseC);
                break;
            case SpriteShape.Cross:
                Stroke(P(0.22f, 0.22f), P(0.78f, 0.78f), S * 0.16f, baseC);
                Stroke(P(0.78f, 0.22f), P(0.22f, 0.78f), S * 0.16f, baseC);
                break;
            case SpriteShape.Plus:
                Stroke(P(0.5f, 0.16f), P(0.5f, 0.84f), S * 0.17f, baseC);
                Stroke(P(0.16f, 0.5f), P(0.84f, 0.5f), S * 0.17f, baseC);
                break;
            case SpriteShape.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Eight teeth, 45 degrees apart. They begin at 0.25, well inside the disc of
                    // 0.36 drawn next, which hides their flat inner ends.
                    Raylib.DrawSplineSegmentLinear(center + dir * S * 0.25f, center + dir * S * 0.47f, S * 0.14f, baseC);
                }
                Raylib.DrawCircleV(center, S * 0.36f, baseC);
                BeginErase();
                Raylib.DrawCircleV(center, S * 0.14f, RColor.White);
                EndErase();
                break;
            case SpriteShape.Gift:
            {
                // The ribbon keeps its own colour whatever the base colour is; only the alpha
                // follows b.
                var ribbon = C(new EColor(1f, 0.86f, 0.4f, b.A));
                RoundedBox(0.12f, 0.42f, 0.88f, 0.94f, 0.12f, baseC);
                RoundedBox(0.06f, 0.3f, 0.94f, 0.47f, 0.25f, C(Light(b, 0.18f)));
                // Both bands come after the box and the lid because they have to lie on top of
                // them.
                Raylib.DrawRectangleRec(new Rectangle(S * 0.44f, S * 0.3f, S * 0.12f, S * 0.64f), ribbon);
                Raylib.DrawRectangleRec(new Rectangle(S * 0.12f, S * 0.62f, S * 0.76f, S * 0.1f), ribbon);
                Raylib.DrawRing(P(0.37f, 0.2f), S * 0.05f, S * 0.12f, 0, 360, 48, ribbon);
                Raylib.DrawRing(P(0.63f, 0.2f), S * 0.05f, S * 0.12f, 0, 360, 48, ribbon);
                Raylib.DrawCircleV(P(0.5f, 0.28f), S * 0.06f, ribbon);
                break;
            }
            case SpriteShape.Shine:
            {
                var inner = C(b);
                // The same colour at zero alpha, so the rays fade out without shifting towards
                // black on the way.
                var outer = C(b.WithAlpha(0f));
                Rlgl.Begin(DrawMode.Triangles);
                for (int i = 0; i < 12; i++)
                {
                    // Twelve rays, one every 30 degrees and 12 degrees wide, which leaves gaps of
                    // 18 degrees.
                    float a0 = (i * 30f - 6f) * MathF.PI / 180f;
                    float a1 = (i * 30f + 6f) * MathF.PI / 180f;
                    var p0 = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * R;
                    var p1 = center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * R;
                    // Colour is set per vertex: opaque as the base at the centre, transparent at
                    // the two outer corners, and the triangle blends between them.
                    Rlgl.Color4ub(inner.R, inner.G, inner.B, inner.A);
                    Rlgl.Vertex2f(center.X, center.Y);
                    Rlgl.Color4ub(outer.R, outer.G, outer.B, outer.A);
                    Rlgl.Vertex2f(p1.X, p1.Y);
                    Rlgl.Vertex2f(p0.X, p0.Y);
                }
                Rlgl.End();
                break;
            }
            case SpriteShape.Glow:
                Raylib.DrawCircleGradient(Size / 2, Size / 2, R, baseC, C(b.WithAlpha(0f)));
                break;
            case SpriteShape.Hand:
                // The dark hand, larger by about 18 pixels on every side, goes first; the one in
                // the base colour then covers all but its rim, which remains as an outline.
                Hand(C(new EColor(0.16f, 0.16f, 0.22f, b.A)), S * 0.035f);
                Hand(baseC, 0f);
                break;
            case SpriteShape.Bolt:
                // The upper and lower halves overlap around the middle, and together they make the
                // zigzag; each one alone is simple enough for the fan fill.
                Fill(stackalloc[] { P(0.6f, 0.04f), P(0.2f, 0.56f), P(0.5f, 0.56f), P(0.56f, 0.4f) }, baseC);
                Fill(stackalloc[] { P(0.44f, 0.6f), P(0.5f, 0.44f), P(0.8f, 0.44f), P(0.38f, 0.96f) }, baseC);
                break;
            case SpriteShape.Target:
                Raylib.DrawRing(center, S * 0.3f, S * 0.38f, 0, 360, 96, baseC);
                // The four ticks cross the ring, which lies between 0.12 and 0.2 from the top
                // here, and stop short of the centre dot.
                Stroke(P(0.5f, 0.04f), P(0.5f, 0.26f), S * 0.07f, baseC);
                Stroke(P(0.5f, 0.74f), P(0.5f, 0.96f), S * 0.07f, baseC);
                Stroke(P(0.04f, 0.5f), P(0.26f, 0.5f), S * 0.07f, baseC);
                Stroke(P(0.74f, 0.5f), P(0.96f, 0.5f), S * 0.07f, baseC);
                Raylib.DrawCircleV(center, S * 0.08f, baseC);
                break;
            default:
                Raylib.DrawRectangle(0, 0, Size, Size, baseC);
                break;
        }
    }

    /// <summary>Paints a sprite the game describes as drawing steps, each step in its tone of the base colour.</summary>
    public static void PaintIcon(VectorIcon icon, EColor b)
    {
        // Steps are painted in list order, so a later one covers an earlier one. A kind with no
        // case below draws nothing.
        foreach (var step in icon.Steps)
        {
            var color = C(step.Tone.Resolve(b));
            switch (step.Kind)
            {
                case VectorIcon.StepKind.Circle:
                    Raylib.DrawCircleV(P(step.A.X, step.A.Y), step.Size * S, color);
                    break;
                case VectorIcon.StepKind.Ring:
                    // Here B.X is the inner radius and Size the outer one, both as fractions of
                    // the square; From and To are angles in degrees.
                    Raylib.DrawRing(P(step.A.X, step.A.Y), step.B.X * S, step.Size * S, step.From, step.To, 64, color);
                    break;
                case VectorIcon.StepKind.Ellipse:
                    // A is the centre, cut down to whole pixels because the library takes
                    // integers; B holds the two radii.
                    Raylib.DrawEllipse((int)(step.A.X * S), (int)(step.A.Y * S), step.B.X * S, step.B.Y * S, color);
                    break;
                case VectorIcon.StepKind.Box:
                    // A is the top left corner and B the bottom right one, not a size, so B must
                    // not lie left of or above A.
                    Raylib.DrawRectangleRec(new Rectangle(step.A.X * S, step.A.Y * S, (step.B.X - step.A.X) * S, (step.B.Y - step.A.Y) * S), color);
                    break;
                case VectorIcon.StepKind.RoundedBox:
                    // Size is the roundness ratio here, so unlike the other steps it is not
                    // multiplied by the side.
                    RoundedBox(step.A.X, step.A.Y, step.B.X, step.B.Y, step.Size, color);
                    break;
                case VectorIcon.StepKind.Polygon:
                case VectorIcon.StepKind.RoundedPolygon:
                case VectorIcon.StepKind.Stroke:
                {
                    var points = step.Points ?? Array.Empty<Vector2>();
                    // Null and empty lists are both skipped, so the fill never divides by a count
                    // of zero.
                    if (points.Length == 0) break;
                    // Up to 16 points, 128 bytes, go on the stack. That memory is held until the
                    // method returns, not just for this step, so the limit matters for icons with
                    // many steps; longer lists use the heap.
                    Span<Vector2> scaled = points.Length <= 16 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
                    for (int i = 0; i < points.Length; i++) scaled[i] = P(points[i].X, points[i].Y);
                    if (step.Kind == VectorIcon.StepKind.Polygon) Fill(scaled, color);
                    else if (step.Kind == VectorIcon.StepKind.RoundedPolygon) FillRounded(scaled, step.Size * S, color);
                    else Polyline(scaled, step.Size * S, color);
                    break;
                }
            }
        }
    }

    static void Hand(RColor color, float grow)
    {
        // Grow arrives in pixels while the boxes take fractions, so it is converted: 17.92 pixels
        // become 0.035.
        float g = grow / S;
        // Index finger up, folded fingers beside it, thumb to the left, palm below.
        RoundedBox(0.37f - g, 0.06f - g, 0.55f + g, 0.62f + g, 1f, color);
        RoundedBox(0.52f - g, 0.36f - g, 0.68f + g, 0.6f + g, 1f, color);
        RoundedBox(0.64f - g, 0.4f - g, 0.8f + g, 0.64f + g, 1f, color);
        RoundedBox(0.3f - g, 0.48f - g, 0.8f + g, 0.94f + g, 0.45f, color);
        // The thumb is given in pixels, and its width takes grow twice, once for each side, to
        // match the boxes that grow by g at both edges.
        Stroke(new Vector2(0.2f * S, 0.56f * S), new Vector2(0.38f * S, 0.74f * S), S * 0.14f + grow * 2f, color);
    }
}
