using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;
using Rect = Quillwork.Engine.Rect;

namespace Quillwork.Tests;

/// <summary>
/// What a player can read and press on the screen as drawn: every visible label and button of the screen-space
/// interface, in draw order, with the faults a newcomer trips over — text under 12 pixels in the default window,
/// text too faint on what is behind it, and two things lying over each other with nothing opaque between them.
/// </summary>
public static class UiAudit
{
    /// <summary>
    /// The smallest font size that reads in the 540 x 960 window, in pixels: capitals and digits, about half the
    /// size, stand 12 pixels tall.
    /// </summary>
    public const float MinPixels = 24f;
    public const float MinContrast = 4.5f;
    /// <summary>Average glyph advance of the bold font, as a share of its size; enough to find a label's inked box.</summary>
    const float k_Advance = 0.52f;

    public sealed record Item(string Path, Rect Box, Graphic Graphic, bool IsText);

    static bool Visible(Graphic g)
        => g.SceneObject.ActiveInHierarchy && g.Enabled && g.DrawIndex >= 0 && g.DrawColor.A > 0.15f
           && g.Canvas is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay };

    static bool HasText(Text t) => !string.IsNullOrWhiteSpace(t.DisplayText);

    public static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts.Skip(1));
    }

    /// <summary>The glyph height a label can be drawn at, in screen pixels: its size, or the floor it may shrink to.</summary>
    public static float SmallestPixels(Text t)
    {
        float scale = t.RectTransform.GetScreenScale().Y;
        float size = t.ShrinkToFit ? MathF.Min(t.FontSize, t.MinFontSize) : t.FontSize;
        return size * scale;
    }

    /// <summary>The part of a label's rectangle its letters cover, from the text's length and alignment.</summary>
    public static Rect InkBox(Text t)
    {
        var r = t.RectTransform.ScreenRect;
        float scale = t.RectTransform.GetScreenScale().Y;
        var lines = t.DisplayText.Split('\n');
        int longest = lines.Max(l => l.Length);
        float size = t.FontSize * scale;
        float w = longest * size * k_Advance, h = lines.Length * size * t.LineSpacing;
        if (t.Wrap && w > r.Width && t.DisplayText.Contains(' '))
        {
            // Broken at spaces: as many lines as the width asks for, each at most the rectangle wide.
            int wrapped = 0;
            foreach (var l in lines) wrapped += Math.Max(1, (int)MathF.Ceiling(l.Length * size * k_Advance / r.Width));
            w = r.Width;
            h = wrapped * size * t.LineSpacing;
        }
        if (t.ShrinkToFit && (w > r.Width || h > r.Height))
        {
            float fit = MathF.Min(r.Width / MathF.Max(w, 1f), r.Height / MathF.Max(h, 1f));
            fit = MathF.Max(fit, t.MinFontSize / MathF.Max(t.FontSize, 1f));
            w *= fit;
            h *= fit;
        }
        w = MathF.Min(w, MathF.Max(r.Width, w));
        float x = t.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.XMax - w,
            _ => r.X + (r.Width - w) * 0.5f,
        };
        float y = r.Y + (r.Height - h) * 0.5f;
        return new Rect(x, y, w, h);
    }

    public static List<Item> Items(World world)
    {
        var items = new List<Item>();
        foreach (var g in world.Ui.DrawList)
        {
            if (!Visible(g)) continue;
            if (g is Text t)
            {
                if (HasText(t)) items.Add(new Item(PathOf(t.SceneObject), InkBox(t), t, true));
            }
            else if (g.SceneObject.GetComponent<Button>() is { } b && b.TargetGraphic == g && g.RaycastTarget)
                items.Add(new Item(PathOf(g.SceneObject), g.RectTransform.ScreenRect, g, false));
        }
        return items;
    }

    /// <summary>Labels drawn smaller than <see cref="MinPixels"/> at their smallest.</summary>
    public static List<string> SmallTexts(World world)
    {
        var faults = new List<string>();
        foreach (var g in world.Ui.DrawList)
            if (Visible(g) && g is Text t && HasText(t) && SmallestPixels(t) < MinPixels - 0.01f)
                faults.Add($"\"{t.DisplayText}\" ({PathOf(t.SceneObject)}) can be {SmallestPixels(t):F1} px");
        return faults;
    }

    /// <summary>The colour behind a point, from the graphics drawn before <paramref name="index"/>; null over the 3D scene.</summary>
    static Color? Behind(World world, Vector2 point, int index)
    {
        var list = world.Ui.DrawList;
        for (int i = index - 1; i >= 0; i--)
        {
            var g = list[i];
            if (g is not Image img || !Visible(g) || !g.RectTransform.ContainsScreenPoint(point)) continue;
            var shape = img.Sprite?.Shape ?? SpriteShape.Rect;
            if (img.Sprite != null && !img.Sprite.IsProcedural) continue;
            if (shape is not (SpriteShape.Rect or SpriteShape.RoundedRect or SpriteShape.Capsule or SpriteShape.Circle)) continue;
            var c = g.DrawColor * (img.Sprite?.BaseColor ?? Color.White);
            var own = new Color(c.R, c.G, c.B, g.DrawColor.A);
            if (own.A >= 0.95f) return own;
            var under = Behind(world, point, i);
            if (under == null) return null;
            return Blend(own, under.Value);
        }
        return null;
    }

    static Color Blend(Color top, Color under)
        => new(top.R * top.A + under.R * (1f - top.A), top.G * top.A + under.G * (1f - top.A), top.B * top.A + under.B * (1f - top.A), 1f);

    static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Labels whose letters stand out less than 4.5 : 1 from what is right behind them: an outlined label against
    /// its outline, any other against the panel under it. Labels over the 3D scene have no known background.
    /// </summary>
    public static List<string> FaintTexts(World world)
    {
        var faults = new List<string>();
        foreach (var g in world.Ui.DrawList)
        {
            if (!Visible(g) || g is not Text t || !HasText(t) || g.DrawColor.A < 0.5f) continue;
            var box = InkBox(t);
            var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
            var under = Behind(world, centre, g.DrawIndex);
            var colour = g.DrawColor;
            Color? against = t.OutlineWidth * t.RectTransform.GetScreenScale().Y >= 1.5f && t.OutlineColor.A > 0.7f
                ? (under is { } u ? Blend(t.OutlineColor, u) : t.OutlineColor)
                : under;
            if (against == null) continue;
            var drawn = Blend(colour, against.Value);
            float ratio = Contrast(drawn, against.Value);
            if (ratio < MinContrast)
                faults.Add($"\"{t.DisplayText}\" ({PathOf(t.SceneObject)}) {colour.ToHex()} on {against.Value.ToHex()}: {ratio:F2} : 1");
        }
        return faults;
    }

    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax - 1f && b.XMin < a.XMax - 1f && a.YMin < b.YMax - 1f && b.YMin < a.YMax - 1f;

    static bool Related(Item a, Item b)
    {
        var x = a.Graphic.Transform;
        var y = b.Graphic.Transform;
        if (x.IsChildOf(y) || y.IsChildOf(x)) return true;
        // A button's own label, badge or icon: parts of one control.
        var bx = a.Graphic.SceneObject.GetComponentInParent<Button>();
        var by = b.Graphic.SceneObject.GetComponentInParent<Button>();
        return bx != null && bx == by;
    }

    /// <summary>Whether an opaque graphic drawn between the two hides the lower one where they meet.</summary>
    static bool Covered(World world, Item lower, Item upper)
    {
        var list = world.Ui.DrawList;
        var meet = Intersect(lower.Box, upper.Box);
        for (int i = lower.Graphic.DrawIndex + 1; i < upper.Graphic.DrawIndex; i++)
        {
            var g = list[i];
            if (g is not Image || !Visible(g) || g.DrawColor.A < 0.9f) continue;
            // The upper control's own face hides nothing: a button lying over a label is the fault itself.
            var owner = upper.Graphic.SceneObject.GetComponentInParent<Button>()?.Transform ?? upper.Graphic.Transform;
            if (g.Transform.IsChildOf(owner)) continue;
            if (Contains(g.RectTransform.ScreenRect, meet)) return true;
        }
        return false;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.XMin, b.XMin), y = MathF.Max(a.YMin, b.YMin);
        return new Rect(x, y, MathF.Min(a.XMax, b.XMax) - x, MathF.Min(a.YMax, b.YMax) - y);
    }

    static bool Contains(Rect outer, Rect inner)
        => outer.XMin <= inner.XMin + 0.5f && outer.YMin <= inner.YMin + 0.5f && outer.XMax >= inner.XMax - 0.5f && outer.YMax >= inner.YMax - 0.5f;

    /// <summary>
    /// A dim between the two: the upper one belongs to a panel over a screen. A control with a face of its own reads
    /// as lying on top; bare words over the dimmed screen read as part of whatever they happen to cross.
    /// </summary>
    static bool DimmedApart(World world, Item lower, Item upper)
    {
        var list = world.Ui.DrawList;
        var meet = Intersect(lower.Box, upper.Box);
        int dim = -1;
        for (int i = lower.Graphic.DrawIndex + 1; i < upper.Graphic.DrawIndex; i++)
        {
            var g = list[i];
            if (g is Image && Visible(g) && g.DrawColor.A >= 0.4f && Contains(g.RectTransform.ScreenRect, meet)) { dim = i; break; }
        }
        if (dim < 0) return false;
        if (!upper.IsText || upper.Graphic.SceneObject.GetComponentInParent<Button>() is { TargetGraphic: Image })
            return true;
        // Under a heavy dim the screen is all but gone; a big outlined title reads as a title wherever it stands.
        var words = (Text)upper.Graphic;
        if (list[dim].DrawColor.A >= 0.8f) return true;
        if (words.OutlineWidth > 0f && words.FontSize * words.RectTransform.GetScreenScale().Y >= 36f) return true;
        // Bare words: backed only if something opaque of their own panel lies under them.
        for (int i = dim + 1; i < upper.Graphic.DrawIndex; i++)
        {
            var g = list[i];
            if (g is Image && Visible(g) && g.DrawColor.A >= 0.9f && Contains(g.RectTransform.ScreenRect, upper.Box)) return true;
        }
        return false;
    }

    /// <summary>Labels and buttons that lie over each other with nothing opaque between them.</summary>
    public static List<string> Overlaps(World world, Func<Item, bool> ignore = null)
    {
        var items = Items(world);
        var faults = new List<string>();
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
            {
                var a = items[i];
                var b = items[j];
                if (ignore != null && (ignore(a) || ignore(b))) continue;
                if (!Overlap(a.Box, b.Box) || Related(a, b) || Covered(world, a, b) || DimmedApart(world, a, b)) continue;
                faults.Add($"{Describe(b)} lies over {Describe(a)}");
            }
        return faults;
    }

    static string Describe(Item i) => i.IsText ? $"\"{((Text)i.Graphic).DisplayText}\" ({i.Path})" : $"button {i.Path}";
}
