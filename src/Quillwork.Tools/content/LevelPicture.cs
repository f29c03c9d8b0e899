using System.Globalization;

namespace Quillwork;

/// <summary>
/// A level seen from above, for a designer to take in at a glance: the track from its start (bottom) to its end
/// (top) with the conveyor on the left, the reload zone and the finish, every object as its footprint coloured
/// by kind (a sweeping object shows its whole sweep, faint), and beside the track each object's values.
/// </summary>
public static class LevelPicture
{
    const int k_Scale = 10;          // pixels per world unit
    const int k_Margin = 14;
    const int k_TextScale = 2;
    const int k_LabelColumn = 420;
    const int k_LineHeight = (Raster.GlyphHeight + 2) * k_TextScale;

    static readonly Rgb s_Back = Rgb.Hex("#1E2233");
    static readonly Rgb s_Track = Rgb.Hex("#E9E2CB");
    static readonly Rgb s_TrackGrid = Rgb.Hex("#D8CFB2");
    static readonly Rgb s_Edge = Rgb.Hex("#8A7F62");
    static readonly Rgb s_Belt = Rgb.Hex("#5B5F86");
    static readonly Rgb s_Ink = Rgb.Hex("#23213A");
    static readonly Rgb s_Text = Rgb.Hex("#F4F1E8");
    static readonly Rgb s_Dim = Rgb.Hex("#9AA0B8");
    static readonly Rgb s_Fault = Rgb.Hex("#FF2E88");
    static readonly Rgb s_Shield = Rgb.Hex("#7A4A2A");
    static readonly Rgb s_Positive = Rgb.Hex("#39D353");
    static readonly Rgb s_Negative = Rgb.Hex("#FF4B4B");

    /// <summary>
    /// The gates by sign and their shields, then each colour the placeable track objects are drawn in, under the
    /// label of the first object that uses it.
    /// </summary>
    static readonly (Rgb Color, string Name)[] s_Legend = BuildLegend();

    static (Rgb Color, string Name)[] BuildLegend()
    {
        var legend = new List<(Rgb Color, string Name)> { (s_Positive, "GATE +"), (s_Negative, "GATE -"), (s_Shield, "SHIELD") };
        foreach (var d in TrackObjects.All)
        {
            if (!d.Placeable || d.Kind is TrackObjectKind.StatGate or TrackObjectKind.DoubleGate) continue;
            if (!legend.Exists(l => l.Color == d.Color)) legend.Add((d.Color, d.Kind switch { TrackObjectKind.SpeedStrip => "STRIP", TrackObjectKind.SpecialGate => "SPECIAL", _ => d.Label }));
        }
        return legend.ToArray();
    }

    static int LegendRows => (s_Legend.Length + 2) / 3;

    /// <summary>World units drawn past the end of the track: the start of the bonus zone or the exit.</summary>
    const float k_Over = 6f;
    static int Header => k_Margin + k_LineHeight * (2 + LegendRows) + 8;

    static int BeltPixels(LevelLayout layout) => layout.IsMini ? 0 : Px(MathF.Max(0f, layout.Level.ConveyorWidth));

    static int TrackLeft(LevelLayout layout)
    {
        int belt = BeltPixels(layout);
        return k_Margin + belt + (belt > 0 ? Px(LevelLoader.ConveyorGap) + 2 : 0);
    }

    /// <summary>The pixel that shows the track point (<paramref name="x"/>, <paramref name="z"/>) in the picture of <paramref name="layout"/>.</summary>
    public static (int X, int Y) PixelAt(LevelLayout layout, float x, float z)
        => (TrackLeft(layout) + Px(x + layout.Width * 0.5f), Header + Px(layout.Length + k_Over - z));

    /// <summary>The picture; objects that a check found at fault are framed in pink.</summary>
    public static Raster Draw(LevelLayout layout)
    {
        var level = layout.Level;
        int trackPx = Px(layout.Width);
        int beltPx = BeltPixels(layout);
        int trackLeft = TrackLeft(layout);
        int labelsLeft = trackLeft + trackPx + 24;
        int width = labelsLeft + k_LabelColumn;
        int trackTop = Header;
        var labels = PlaceLabels(layout);
        int height = Math.Max(trackTop + Px(layout.Length + k_Over) + Px(2f), labels.Count > 0 ? labels[^1].Y + k_LineHeight : 0) + k_Margin;
        var r = new Raster(width, height, s_Back);
        int Y(float z) => PixelAt(layout, 0f, z).Y;
        int X(float x) => PixelAt(layout, x, 0f).X;

        // Title and legend.
        string kind = layout.IsMini ? "MINI BONUS LEVEL" : $"{Fmt(layout.Length)} LONG, {Fmt(layout.Width)} WIDE";
        r.Text(k_Margin, k_Margin, layout.Name.ToUpperInvariant() + "  " + kind, s_Text, k_TextScale);
        string extra = layout.IsMini ? $"{layout.Items.Count} OBJECTS, EXIT AT {Fmt(layout.Length)}"
            : $"{layout.Items.Count} OBJECTS, " + (layout.HasReloadZone ? $"RELOAD {level.ReloadBulletCount}/GUN, " : "NO RELOAD, ")
              + (string.IsNullOrEmpty(level.BonusZoneTemplate) ? "NO BONUS ZONE" : $"BONUS {level.BonusRows} ROWS");
        r.Text(k_Margin, k_Margin + k_LineHeight, extra, s_Dim, k_TextScale);
        int cell = (width - 2 * k_Margin) / 3;
        for (int i = 0; i < s_Legend.Length; i++)
        {
            int lx = k_Margin + (i % 3) * cell, ly = k_Margin + k_LineHeight * (2 + i / 3) + 4;
            r.Fill(lx, ly, 12, 12, s_Legend[i].Color);
            r.Outline(lx, ly, 12, 12, s_Ink);
            r.Text(lx + 18, ly, s_Legend[i].Name, s_Text, k_TextScale);
        }

        // The ground: track with a grid every 10 units, edges, the belt, the markers.
        r.Fill(trackLeft, Y(layout.Length + k_Over), trackPx, Y(-2f) - Y(layout.Length + k_Over), s_Track);
        for (int z = 0; z <= layout.Length + k_Over; z += 10)
        {
            r.Fill(trackLeft, Y(z), trackPx, 1, s_TrackGrid);
            r.Text(trackLeft - 4 - Raster.TextWidth(z.ToString(CultureInfo.InvariantCulture), 1), Y(z) - 3, z.ToString(CultureInfo.InvariantCulture), s_Dim);
        }
        r.Fill(trackLeft - 2, Y(layout.Length + k_Over), 2, Y(-2f) - Y(layout.Length + k_Over), s_Edge);
        r.Fill(trackLeft + trackPx, Y(layout.Length + k_Over), 2, Y(-2f) - Y(layout.Length + k_Over), s_Edge);
        if (beltPx > 0 && level.ConveyorLength > 0f)
            r.Fill(k_Margin, Y(level.ConveyorLength), beltPx, Y(0f) - Y(level.ConveyorLength), s_Belt);
        if (layout.HasReloadZone)
        {
            r.Fill(trackLeft, Y(layout.ReloadResumeZ), trackPx, Y(layout.ReloadStopZ) - Y(layout.ReloadResumeZ), s_Belt, 150);
            r.Text(trackLeft + 4, Y(layout.ReloadResumeZ) + 4, "RELOAD", s_Text, k_TextScale);
        }
        // The finish: a chequered line, with the bonus zone or the exit beyond it.
        for (int x = 0; x < trackPx; x += 6)
        {
            r.Fill(trackLeft + x, Y(layout.Length) - 3, 6, 3, (x / 6) % 2 == 0 ? s_Ink : s_Text);
            r.Fill(trackLeft + x, Y(layout.Length), 6, 3, (x / 6) % 2 == 0 ? s_Text : s_Ink);
        }
        r.Text(trackLeft + 4, Y(layout.Length + k_Over) + 6, layout.IsMini ? "EXIT" : "BONUS", s_Ink, k_TextScale);

        // Objects: floor strips first, then what stands on the track, nearer ones drawn over farther ones.
        var order = layout.Items.OrderBy(i => i.Floor ? 0 : 1).ThenByDescending(i => i.Z).ToList();
        foreach (var item in order) DrawItem(r, item, X, Y, item.Faulty);

        // Labels beside the track, each with a line to its objects.
        foreach (var label in labels)
        {
            bool faulty = false;
            foreach (var item in label.Items)
            {
                r.Line(X(item.BodyMaxX) + 1, Y(item.Z), labelsLeft - 4, label.Y + k_LineHeight / 2 - 2, s_Dim);
                faulty |= item.Faulty;
            }
            string text = (label.Items.Count > 1 ? label.Items.Count.ToString(CultureInfo.InvariantCulture) + "X " : "") + label.Items[0].Label;
            r.Fill(labelsLeft, label.Y + 2, 6, 6, label.Items[0].Description.Color);
            r.Text(labelsLeft + 10, label.Y, Clip(text, (k_LabelColumn - k_Margin) / ((Raster.GlyphWidth + 1) * k_TextScale)), faulty ? s_Fault : s_Text, k_TextScale);
        }
        return r;
    }

    /// <summary>
    /// Top to bottom, one label per object, or one for a row of alike objects ("3X COIN 25"), at the height of its
    /// objects or pushed down below the label above it.
    /// </summary>
    static List<(int Y, List<LevelLayout.Item> Items)> PlaceLabels(LevelLayout layout)
    {
        var labels = new List<(int Y, List<LevelLayout.Item> Items)>();
        int nextFree = 0;
        foreach (var item in layout.Items.OrderByDescending(i => i.Z).ThenBy(i => i.X))
        {
            if (labels.Count > 0 && labels[^1].Items[0] is var last && MathF.Abs(last.Z - item.Z) < 0.3f && last.Label == item.Label && last.Faulty == item.Faulty)
            {
                labels[^1].Items.Add(item);
                continue;
            }
            int y = Math.Max(PixelAt(layout, 0f, item.Z).Y - k_LineHeight / 2, nextFree);
            nextFree = y + k_LineHeight;
            labels.Add((y, new List<LevelLayout.Item> { item }));
        }
        return labels;
    }

    static void DrawItem(Raster r, LevelLayout.Item item, Func<float, int> X, Func<float, int> Y, bool faulty)
    {
        int top = Y(item.MaxZ), bottom = Y(item.MinZ);
        int h = Math.Max(6, bottom - top);
        top = Math.Min(top, bottom - h);
        if (item.Sweeps)
        {
            // The whole sweep, faint, and the object where it starts, solid.
            r.Fill(X(item.MinX), top, X(item.MaxX) - X(item.MinX), h, item.Description.Color, 70);
        }
        int left = X(item.BodyMinX), w = Math.Max(3, X(item.BodyMaxX) - left);
        var color = item.Description.Color;
        if (item.Kind == TrackObjectKind.SpeedStrip)
        {
            r.Fill(left, top, w, h, item.Negative.Length > 0 && item.Negative[0] ? s_Negative : s_Positive, 110);
            for (int y = top + 3; y < top + h - 2; y += 6) r.Line(left + w / 2 - 4, y + 3, left + w / 2, y, s_Ink);
            for (int y = top + 3; y < top + h - 2; y += 6) r.Line(left + w / 2 + 4, y + 3, left + w / 2, y, s_Ink);
        }
        else if (item.Kind is TrackObjectKind.StatGate or TrackObjectKind.DoubleGate && item.Negative.Length > 0)
        {
            int parts = item.Negative.Length;
            for (int p = 0; p < parts; p++)
            {
                int pl = left + w * p / parts, pw = w / parts - (parts > 1 ? 1 : 0);
                r.Fill(pl, top, pw, h, item.Negative[p] ? s_Negative : s_Positive);
                // A shield stands in front of its gate, toward the formation.
                if (item.Shielded[p]) r.Fill(pl, bottom, pw, 4, s_Shield);
            }
        }
        else
        {
            r.Fill(left, top, w, h, color);
            if (item.Kind == TrackObjectKind.Target) r.Fill(left + w / 2 - 2, top + h / 2 - 2, 4, 4, s_Negative);
        }
        r.Outline(left, top, w, h, faulty ? s_Fault : s_Ink);
        if (faulty) r.Outline(left - 2, top - 2, w + 4, h + 4, s_Fault);
    }

    static int Px(float units) => (int)MathF.Round(units * k_Scale);

    static string Fmt(float v) => LevelLayout.Fmt(v);

    static string Clip(string text, int chars) => text.Length <= chars ? text : text[..Math.Max(0, chars - 1)] + ".";
}
