/*
 * Checks how an Image turns its fill settings into a polygon and how it fits a sprite into its
 * rectangle. Polygon sets up a filled image and returns the points that GetFillPolygon wrote,
 * measured in a unit square whose origin is the lower left. The fill tests then judge those points
 * by angle, area, position or bounds. A radial polygon starts with the centre of the square, so
 * p[0] is the hub, and p[1] and p[^1] mark the two ends of the sweep.
 */
using System.Numerics;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

public class ImageTests
{
    static Vector2[] Polygon(FillMethod method, FillOrigin origin, bool clockwise, float amount)
    {
        // Built for what its constructor sets up, so it comes before the scene object and is not
        // kept.
        new UiFixture();
        var image = new SceneObject("Fill").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        // Seven points hold the longest case, a full radial turn: centre, start point, four
        // corners and end point.
        Span<Vector2> points = stackalloc Vector2[7];
        int n = image.GetFillPolygon(points);
        return points[..n].ToArray();
    }

    /// <summary>
    /// Shoelace formula: the modulo closes the last edge, and the absolute value gives clockwise
    /// and counter-clockwise polygons the same area.
    /// </summary>
    static float Area(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return MathF.Abs(a) / 2;
    }

    [Theory]
    [InlineData(FillOrigin.Bottom, true)]
    [InlineData(FillOrigin.Bottom, false)]
    [InlineData(FillOrigin.Top, true)]
    [InlineData(FillOrigin.Right, false)]
    [InlineData(FillOrigin.Left, true)]
    public void A_radial_fill_sweeps_its_share_of_a_turn_from_the_origin(FillOrigin origin, bool clockwise)
    {
        float start = origin switch { FillOrigin.Right => 0, FillOrigin.Top => 90, FillOrigin.Left => 180, _ => 270 };
        // These amounts are compared by angle only, since area does not follow angle between the
        // eighths: 0.05 of a turn is 18 degrees but covers about 0.041 of the square.
        foreach (float amount in new[] { 0.05f, 0.3f, 0.77f, 0.99f })
        {
            var p = Polygon(FillMethod.Radial360, origin, clockwise, amount);
            var first = p[1] - p[0];
            var last = p[^1] - p[0];
            // Atan2 gives -90 for the bottom edge, which Wrap360 turns into the expected 270.
            Assert.Equal(start, MathUtil.Wrap360(MathF.Atan2(first.Y, first.X) * MathUtil.Rad2Deg), 2);
            float end = start + (clockwise ? -360 : 360) * amount;
            // From the bottom, clockwise by 0.99, the end is 270 - 356.4 = -86.4, so the angles
            // have to be compared modulo a full turn.
            Assert.Equal(0f, MathUtil.DeltaAngle(end, MathF.Atan2(last.Y, last.X) * MathUtil.Rad2Deg), 2);
        }
        // Each eighth of a turn from an edge's middle to a corner is an eighth of the square.
        foreach (float amount in new[] { 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.875f, 1f })
            Assert.Equal(amount, Area(Polygon(FillMethod.Radial360, origin, clockwise, amount)), 4);
        Assert.Empty(Polygon(FillMethod.Radial360, origin, clockwise, 0f));
    }

    [Fact]
    public void A_clockwise_quarter_from_the_bottom_covers_the_lower_left()
    {
        // The sweep runs from 270 down to 180 degrees, so (0, 0) is the one corner it passes.
        var p = Polygon(FillMethod.Radial360, FillOrigin.Bottom, true, 0.25f);
        Assert.Equal(new[] { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0.5f) },
            p.Select(v => new Vector2(MathF.Round(v.X, 4), MathF.Round(v.Y, 4))));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Top, 0f, 0f, 0.3f, 1f)]  // not an origin of a horizontal fill: from the left
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0.7f, 1f, 1f)]
    public void Bar_fills_grow_from_their_edge(FillMethod method, FillOrigin origin, float x0, float y0, float x1, float y1)
    {
        var p = Polygon(method, origin, true, 0.3f);
        Assert.Equal(4, p.Length);
        // Taking the bounds keeps the test independent of the order in which the corners are
        // written.
        var min = Vector2.Min(Vector2.Min(p[0], p[1]), Vector2.Min(p[2], p[3]));
        var max = Vector2.Max(Vector2.Max(p[0], p[1]), Vector2.Max(p[2], p[3]));
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(x1, max.X, 4);
        Assert.Equal(y1, max.Y, 4);
    }

    [Fact]
    public void Fill_amount_is_clamped_and_preserve_aspect_fits_the_sprite()
    {
        var ui = new UiFixture();
        var rt = ui.Rect("Icon", size: new Vector2(300, 100));
        var image = rt.SceneObject.AddComponent<Image>();
        image.FillAmount = 3;
        Assert.Equal(1f, image.FillAmount);
        // NaN < 0 and NaN > 1 are both false, so a clamp made of those two tests alone would store
        // NaN.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);

        image.Sprite = Sprite.FromShape(SpriteShape.Star, "WideStar", width: 200, height: 100);
        image.PreserveAspect = true;
        // The 200 x 100 sprite fits the 300 x 100 rectangle at scale min(1.5, 1) = 1 and is
        // centred, leaving 50 units free on each side.
        Assert.Equal(new Rect(-100, -50, 200, 100), image.GetDrawRect());
        image.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), rt.SizeDelta);
    }
}
