using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// A picture for a sprite described as drawing steps in a unit square (x right, y down): discs, rings, boxes,
/// polygons and strokes, each in a tone of the sprite's base colour. The game describes its own icons this way
/// and the host paints them, so the engine knows how to draw, not what a game draws.
/// </summary>
public sealed class VectorIcon
{
    public enum StepKind { Circle, Ring, Ellipse, Box, RoundedBox, Polygon, RoundedPolygon, Stroke }

    /// <summary>A colour as a shade of the base colour, a tint toward white, the base itself or a fixed colour.</summary>
    public readonly record struct Tone(Tone.Mode Kind, float Amount, Color Fixed)
    {
        public enum Mode { Base, Shade, Light, Fixed, BaseUnlessWhite }

        public static Tone Base => new(Mode.Base, 0f, default);
        public static Tone Shade(float k) => new(Mode.Shade, k, default);
        public static Tone Light(float t) => new(Mode.Light, t, default);
        public static Tone Of(Color c) => new(Mode.Fixed, 0f, c);
        /// <summary>The base colour, or <paramref name="fallback"/> when the base is plain white (so the shape keeps a body).</summary>
        public static Tone BaseUnlessWhite(Color fallback) => new(Mode.BaseUnlessWhite, 0f, fallback);

        public Color Resolve(Color b) => Kind switch
        {
            Mode.Shade => new Color(b.R * Amount, b.G * Amount, b.B * Amount, b.A),
            Mode.Light => new Color(b.R + (1 - b.R) * Amount, b.G + (1 - b.G) * Amount, b.B + (1 - b.B) * Amount, b.A),
            Mode.Fixed => Fixed.WithAlpha(Fixed.A * b.A),
            Mode.BaseUnlessWhite => b.R > 0.95f && b.G > 0.95f && b.B > 0.95f ? Fixed.WithAlpha(b.A) : b,
            _ => b,
        };
    }

    /// <summary>One drawing step; which fields it reads depends on <see cref="Kind"/>.</summary>
    public readonly record struct Step(StepKind Kind, Tone Tone, Vector2 A, Vector2 B, float Size, float From, float To, Vector2[]? Points);

    readonly List<Step> m_Steps = new();

    public string Name { get; }
    public IReadOnlyList<Step> Steps => m_Steps;

    public VectorIcon(string name) => Name = name;

    public VectorIcon Circle(Vector2 centre, float radius, Tone tone) => Add(new Step(StepKind.Circle, tone, centre, default, radius, 0f, 0f, null));

    /// <summary>A ring between two radii, from one angle to another in degrees (0 to the right, clockwise on screen).</summary>
    public VectorIcon Ring(Vector2 centre, float inner, float outer, Tone tone, float from = 0f, float to = 360f)
        => Add(new Step(StepKind.Ring, tone, centre, default, outer, from, to, null) with { B = new Vector2(inner, 0f) });

    public VectorIcon Ellipse(Vector2 centre, float radiusX, float radiusY, Tone tone) => Add(new Step(StepKind.Ellipse, tone, centre, new Vector2(radiusX, radiusY), 0f, 0f, 0f, null));

    public VectorIcon Box(float x0, float y0, float x1, float y1, Tone tone) => Add(new Step(StepKind.Box, tone, new Vector2(x0, y0), new Vector2(x1, y1), 0f, 0f, 0f, null));

    public VectorIcon RoundedBox(float x0, float y0, float x1, float y1, float roundness, Tone tone)
        => Add(new Step(StepKind.RoundedBox, tone, new Vector2(x0, y0), new Vector2(x1, y1), roundness, 0f, 0f, null));

    /// <summary>A polygon that is star-shaped around its centroid.</summary>
    public VectorIcon Polygon(Tone tone, params Vector2[] points) => Add(new Step(StepKind.Polygon, tone, default, default, 0f, 0f, 0f, points));

    /// <summary>The same with corners rounded by <paramref name="radius"/>.</summary>
    public VectorIcon RoundedPolygon(float radius, Tone tone, params Vector2[] points) => Add(new Step(StepKind.RoundedPolygon, tone, default, default, radius, 0f, 0f, points));

    /// <summary>A thick line through the points with round ends.</summary>
    public VectorIcon Stroke(float width, Tone tone, params Vector2[] points) => Add(new Step(StepKind.Stroke, tone, default, default, width, 0f, 0f, points));

    VectorIcon Add(Step step)
    {
        m_Steps.Add(step);
        return this;
    }

    public static Vector2 P(float x, float y) => new(x, y);
}
