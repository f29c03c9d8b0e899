/*
 * Measures a string into lines with Layout, then paints those stored lines with DrawLines,
 * possibly several times for one text. Draw runs the two stages in that order and repeats Layout
 * at smaller sizes while Fits rejects the result. The line arrays, m_Lines and m_BrokeWord carry
 * the result between stages and are overwritten by each Layout, so an instance can serve many
 * texts in turn but not at once. UiRenderer calls Draw with a solid colour for a shadow, then with
 * null for the outline and coloured glyphs.
 */
using System.Numerics;
using Quillwork.Engine.UI;
using EColor = Quillwork.Engine.Color;

namespace Quillwork.Desktop;

/// <summary>
/// Lays out and draws an interface <see cref="Text"/> inside its rectangle: line breaks, word wrap, shrink to
/// fit, nine-way alignment, clipping, colour runs and the outline under the glyphs. Works in the element's
/// local pixel frame (origin top-left, y down).
/// </summary>
internal sealed class UiTextDrawer
{
    /// <summary>
    /// Cosine of 45 degrees: it gives the diagonal offsets length 1 like the straight ones, so the
    /// outline is equally thick all round.
    /// </summary>
    const float k_Diagonal = 0.7071f;

    static readonly Vector2[] s_OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(k_Diagonal, k_Diagonal), new(-k_Diagonal, k_Diagonal), new(k_Diagonal, -k_Diagonal), new(-k_Diagonal, -k_Diagonal),
    };

    readonly TextPainter m_Painter;
    /// <summary>
    /// The three arrays run in parallel and grow together in AddLine; only the first m_Lines
    /// entries are valid, and ends are exclusive.
    /// </summary>
    int[] m_Start = new int[16];
    int[] m_End = new int[16];
    float[] m_Width = new float[16];
    int m_Lines;
    string m_Layout;
    float m_LayoutSize;
    // The last layout had to cut a word that was wider than the box.
    bool m_BrokeWord;

    public UiTextDrawer(TextPainter painter) => m_Painter = painter;

    /// <param name="pixelsPerUnit">Screen pixels per canvas unit, vertically.</param>
    /// <param name="width">Width of the rectangle in pixels.</param>
    /// <param name="height">Height of the rectangle in pixels.</param>
    public void Draw(Text text, float pixelsPerUnit, float width, float height, Vector2 offset, EColor? solidColor)
    {
        string s = text.DisplayText;
        if (string.IsNullOrEmpty(s) || pixelsPerUnit <= 0f) return;
        float size = text.FontSize * pixelsPerUnit;
        // Capped at the starting size, so a minimum above the font size stops shrinking instead of
        // enlarging the text.
        float min = MathF.Min(size, text.MinFontSize * pixelsPerUnit);
        float spacing = MathF.Max(0.5f, text.LineSpacing);
        // Without wrapping the limit is never exceeded, so only '\n' ends a line.
        float wrapWidth = text.Wrap ? width : float.MaxValue;
        Layout(s, size, wrapWidth);
        if (text.ShrinkToFit)
        {
            // Each step lays out again because line breaks move with the size. From 40 with a
            // minimum of 36 the sizes go 40, 37.2, 36; there the loop stops even if the text still
            // overflows.
            for (int guard = 0; guard < 40 && size > min && !Fits(size, spacing, width, height); guard++)
            {
                size = MathF.Max(min, size * 0.93f);
                Layout(s, size, wrapWidth);
            }
        }
        if (size < 1f) return;

        // The last line adds its bare size without spacing: three lines at size 20 and spacing 1.2
        // take 2 * 24 + 20 = 68.
        float total = (m_Lines - 1) * size * spacing + size;
        var anchor = TextAnchors.ToFraction(text.Alignment);
        // The fraction counts upwards while y runs down, hence 1 - Y. With height 100 and total
        // 68, fractions 1, 0.5 and 0 give tops 0, 16 and 32.
        float top = (1f - anchor.Y) * (height - total) + offset.Y;

        if (solidColor.HasValue)
        {
            DrawLines(text, s, size, spacing, width, height, top, anchor.X, offset.X, solidColor.Value, true);
            return;
        }
        float outline = text.OutlineWidth * pixelsPerUnit;
        var draw = text.DrawColor;
        if (outline > 0.05f && text.OutlineColor.A > 0.004f && draw.A > 0.004f)
        {
            // Scaled by the text's own alpha so that the outline fades along with the glyphs.
            var oc = text.OutlineColor.WithAlpha(text.OutlineColor.A * draw.A);
            foreach (var d in s_OutlineDirections)
                DrawLines(text, s, size, spacing, width, height, top + d.Y * outline, anchor.X, offset.X + d.X * outline, oc, true);
        }
        DrawLines(text, s, size, spacing, width, height, top, anchor.X, offset.X, default, false);
    }

    bool Fits(float size, float spacing, float width, float height)
    {
        // A smaller size is always better than a word cut in two ("STAR" over "T").
        if (m_BrokeWord) return false;
        float total = (m_Lines - 1) * size * spacing + size;
        if (total > height + 0.5f) return false;
        for (int i = 0; i < m_Lines; i++)
            if (m_Width[i] > width + 0.5f) return false;
        return true;
    }

    void DrawLines(Text text, string s, float size, float spacing, float width, float height, float top, float alignX, float offsetX, EColor solid, bool useSolid)
    {
        var runs = text.Runs;
        int run = 0;
        for (int line = 0; line < m_Lines; line++)
        {
            float y = top + line * size * spacing;
            // Clipping drops whole lines and tests only the vertical extent.
            if (text.ClipOverflow && (y < -0.5f || y + size > height + 0.5f)) continue;
            float x = alignX * (width - m_Width[line]) + offsetX;
            int a = m_Start[line], b = m_End[line];
            if (useSolid)
            {
                m_Painter.DrawPlain(s.AsSpan(a, b - a), new Vector2(x, y), size, solid);
                continue;
            }
            // Runs cover the display text in order; walk them alongside the line.
            while (run > 0 && runs[run].Start > a) run--;
            int i = a;
            while (i < b)
            {
                while (run < runs.Count - 1 && runs[run].Start + runs[run].Length <= i) run++;
                int end = b;
                EColor color = text.DrawColor;
                if (run < runs.Count)
                {
                    var r = runs[run];
                    end = Math.Min(b, r.Start + r.Length);
                    // Guarantees progress: if the last run ends at or before i, the rest of the
                    // line takes its colour instead of looping forever.
                    if (end <= i) end = b;
                    color = text.GetRunColor(r);
                }
                // The returned x is where the next colour piece starts.
                x = m_Painter.DrawPlain(s.AsSpan(i, end - i), new Vector2(x, y), size, color);
                i = end;
            }
        }
    }

    /// <summary>
    /// Greedy wrap: a line breaks at its last space, or inside the word if it has none. With
    /// advances of 10 and a limit of 45, "AB CD" overflows at D, stores "AB" with width 20, and
    /// restarts with "C" remeasured as 10 before D is added.
    /// </summary>
    void Layout(string s, float size, float maxWidth)
    {
        m_Layout = s;
        m_LayoutSize = size;
        m_Lines = 0;
        m_BrokeWord = false;
        int lineStart = 0, lastSpace = -1;
        float lineWidth = 0, widthAtSpace = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                AddLine(lineStart, i, lineWidth);
                lineStart = i + 1;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }
            float adv = m_Painter.Advance(c, size);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            else if (lineWidth + adv > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace, widthAtSpace);
                    lineStart = lastSpace + 1;
                    lineWidth = m_Painter.Width(s.AsSpan(lineStart, i - lineStart), size);
                }
                else
                {
                    m_BrokeWord = true;
                    AddLine(lineStart, i, lineWidth);
                    lineStart = i;
                    lineWidth = 0;
                }
                lastSpace = -1;
            }
            lineWidth += adv;
        }
        // Runs even for an empty remainder, so a trailing '\n' yields an empty last line and
        // m_Lines is at least 1.
        AddLine(lineStart, s.Length, lineWidth);
    }

    void AddLine(int start, int end, float width)
    {
        if (m_Lines == m_Start.Length)
        {
            Array.Resize(ref m_Start, m_Lines * 2);
            Array.Resize(ref m_End, m_Lines * 2);
            Array.Resize(ref m_Width, m_Lines * 2);
        }
        // Trailing spaces do not count for alignment.
        if (end > start && m_Layout[end - 1] == ' ')
        {
            while (end > start && m_Layout[end - 1] == ' ') end--;
            // Remeasured from m_Layout and m_LayoutSize, which Layout must therefore set before
            // adding lines.
            width = m_Painter.Width(m_Layout.AsSpan(start, end - start), m_LayoutSize);
        }
        m_Start[m_Lines] = start;
        m_End[m_Lines] = end;
        m_Width[m_Lines] = width;
        m_Lines++;
    }
}
