using System.Numerics;
using Raylib_cs;
using Quillwork.Engine;
using EColor = Quillwork.Engine.Color;

namespace Quillwork.Desktop;

internal enum TextAlign { Left, Center, Right }

/// <summary>
/// Draws text with the game's TTF font: lines, alignment, an outline drawn under the letters, and rich-text
/// colour runs ("&lt;color=#ffcc00&gt;+5&lt;/color&gt;"). Glyphs are looked up in a table and drawn one by one
/// from the font atlas, so drawing a string allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    /// <summary>Glyph atlas size; large so that big numbers stay sharp, mipmapped so small text stays smooth.</summary>
    const int k_BaseSize = 96;
    /// <summary>
    /// The table is indexed directly by character, so this must stay above the highest entry of
    /// Codepoints (0x2265); characters from here up get the fallback glyph.
    /// </summary>
    const int k_LookupSize = 0x2300;
    const float k_LineSpacing = 1.12f;

    readonly short[] m_Lookup = new short[k_LookupSize];
    /// <summary>
    /// Colours to return to when a run closes. It is kept as a field so that Pass allocates
    /// nothing, and its length limits how many runs can be saved at once.
    /// </summary>
    readonly EColor[] m_ColorStack = new EColor[8];
    Font m_Font;
    /// <summary>
    /// True only for a font loaded here. The built-in font belongs to raylib, so Dispose must leave
    /// it alone.
    /// </summary>
    bool m_OwnsFont;
    int m_Fallback;

    public bool UsesFallbackFont => !m_OwnsFont;
    public Font Font => m_Font;

    /// <summary>Latin-1, Latin Extended-A and the punctuation and signs the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>(512);
        // Both ranges exclude their upper bound, and the gap from 127 to 159 holds control codes
        // with nothing to draw.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x180; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2212, 0x221E, 0x2248, 0x2264, 0x2265 });
        return list.ToArray();
    }

    public TextPainter(string fontPath)
    {
        if (fontPath != null && File.Exists(fontPath))
        {
            var cps = Codepoints();
            var font = Raylib.LoadFontEx(fontPath, k_BaseSize, cps, cps.Length);
            // The texture comparison catches a load that handed back raylib's default font, which
            // would otherwise pass as valid and later be unloaded as our own.
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                m_Font = font;
                m_OwnsFont = true;
                // Passed by reference because the call updates the mipmap count inside the struct;
                // the trilinear filter set next needs those levels.
                Raylib.GenTextureMipmaps(ref m_Font.Texture);
                Raylib.SetTextureFilter(m_Font.Texture, TextureFilter.Trilinear);
            }
        }
        if (!m_OwnsFont)
        {
            Log.Warning($"Font \"{fontPath}\" could not be loaded; using the built-in font");
            m_Font = Raylib.GetFontDefault();
        }

        // Zero is a real glyph index, so missing characters are marked with -1.
        Array.Fill(m_Lookup, (short)-1);
        for (int i = 0; i < m_Font.GlyphCount; i++)
        {
            int cp = m_Font.Glyphs[i].Value;
            // The unsigned cast turns a negative code into a huge number, so one comparison
            // rejects both ends of the range.
            if ((uint)cp < k_LookupSize) m_Lookup[cp] = (short)i;
        }
        // Falls back to the first glyph when the font has no question mark, so m_Fallback is never
        // -1.
        m_Fallback = m_Lookup['?'] >= 0 ? m_Lookup['?'] : 0;
    }

    /// <summary>
    /// Works on single UTF-16 units: a character stored as a surrogate pair, such as an emoji, is
    /// looked up as two units and gives two fallback glyphs.
    /// </summary>
    int IndexOf(char c)
    {
        if (c < k_LookupSize)
        {
            int i = m_Lookup[c];
            if (i >= 0) return i;
        }
        return m_Fallback;
    }

    float Advance(int index, float scale)
    {
        // A glyph with no advance of its own moves the pen by its atlas width. With a base size of
        // 96 and text at 24, the scale is 0.25, so an advance of 48 becomes 12 pixels.
        int adv = m_Font.Glyphs[index].AdvanceX;
        return (adv != 0 ? adv : m_Font.Recs[index].Width) * scale;
    }

    public float LineHeight(float size) => size * k_LineSpacing;

    /// <summary>Horizontal advance of one character at a glyph height of <paramref name="size"/> pixels.</summary>
    public float Advance(char c, float size) => Advance(IndexOf(c), size / m_Font.BaseSize);

    /// <summary>Width of plain text (no tags, one line).</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        // Uses the loaded font's own base size, not k_BaseSize, because the built-in font has a
        // different one.
        float scale = size / m_Font.BaseSize;
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += Advance(IndexOf(text[i]), scale);
        return w;
    }

    /// <summary>Plain text (no tags, one line) with its top-left at <paramref name="at"/>; returns the x after it.</summary>
    public float DrawPlain(ReadOnlySpan<char> text, Vector2 at, float size, EColor color)
    {
        float scale = size / m_Font.BaseSize;
        float pad = m_Font.GlyphPadding;
        var tint = ColorConvert.ToLibrary(color);
        float x = at.X;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int g = IndexOf(c);
            if (c != ' ' && c != '\r')
            {
                var rec = m_Font.Recs[g];
                var glyph = m_Font.Glyphs[g];
                // Source and target grow by the same padding, and the target also starts that much
                // earlier, so the letter itself stays put. With a padding of 4 at scale 0.25, the
                // quad starts 1 pixel sooner and is 2 pixels wider.
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, at.Y + (glyph.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                Raylib.DrawTexturePro(m_Font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += Advance(g, scale);
        }
        return x;
    }

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool rich)
    {
        float scale = size / m_Font.BaseSize;
        float widest = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { widest = MathF.Max(widest, line); line = 0; lines++; continue; }
            // Tags take no width. Setting i to the closing bracket lets the loop's own increment
            // step past it.
            if (rich && c == '<' && TryTag(text, i, out int end, out _, out _)) { i = end; continue; }
            if (c == '\r') continue;
            line += Advance(IndexOf(c), scale);
        }
        // The last line counts its glyph height without the spacing below it: three lines at size
        // 100 give 336 - 12 = 324. Empty text still measures one line high.
        return new Vector2(MathF.Max(widest, line), lines * LineHeight(size) - (LineHeight(size) - size));
    }

    /// <summary>
    /// Measures one line from start and reports where the following one begins. For "ab\ncd" the
    /// first call sets next to 3 and the second to 6; a value beyond the text length tells Pass
    /// that no line is left.
    /// </summary>
    float LineWidth(ReadOnlySpan<char> text, int start, float scale, bool rich, out int next)
    {
        float w = 0;
        int i = start;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') break;
            if (rich && c == '<' && TryTag(text, i, out int end, out _, out _)) { i = end; continue; }
            if (c == '\r') continue;
            w += Advance(IndexOf(c), scale);
        }
        next = i + 1;
        return w;
    }

    const float k_ThinRimPixels = 1.25f;

    /// <summary>
    /// Draws <paramref name="text"/> with its first line's top at <paramref name="origin"/>.y; each line starts at
    /// origin.x, is centred on it, or ends at it, as <paramref name="align"/> says. With <paramref name="straightRim"/>
    /// the rim is the four straight copies at any width (crowds of small labels at a low level of looks).
    /// </summary>

    public void Draw(ReadOnlySpan<char> text, Vector2 origin, float size, TextAlign align, EColor color,
        EColor outline = default, float outlinePixels = 0, bool rich = true, bool straightRim = false)
    {
        if (text.IsEmpty || size < 1f || color.A <= 0.004f) return;
        if (outlinePixels > 0.05f && outline.A > 0.004f)
        {
            // Eight offset copies under the letters read as a solid rim at game sizes. A rim a pixel or so wide
            // looks the same with the four straight ones, and each copy is a layer of blended letters to fill.
            const float d = 0.7071f;
            float o = outlinePixels;
            var oc = outline.WithAlpha(outline.A * color.A);
            Pass(text, origin + new Vector2(o, 0), size, align, oc, rich, true);
            Pass(text, origin + new Vector2(-o, 0), size, align, oc, rich, true);
            Pass(text, origin + new Vector2(0, o), size, align, oc, rich, true);
            Pass(text, origin + new Vector2(0, -o), size, align, oc, rich, true);
            if (o <= k_ThinRimPixels || straightRim)
            {
                Pass(text, origin, size, align, color, rich, false);
                return;
            }
            Pass(text, origin + new Vector2(o * d, o * d), size, align, oc, rich, true);
            Pass(text, origin + new Vector2(-o * d, o * d), size, align, oc, rich, true);
            Pass(text, origin + new Vector2(o * d, -o * d), size, align, oc, rich, true);
            Pass(text, origin + new Vector2(-o * d, -o * d), size, align, oc, rich, true);
        }
        Pass(text, origin, size, align, color, rich, false);
    }

    void Pass(ReadOnlySpan<char> text, Vector2 origin, float size, TextAlign align, EColor baseColor, bool rich, bool isOutline)
    {
        float scale = size / m_Font.BaseSize;
        float pad = m_Font.GlyphPadding;
        // Depth and colour start afresh in each pass but live outside the line loop, so a run may
        // span lines, while one left open cannot tint the next pass.
        int depth = 0;
        var current = baseColor;
        float y = origin.Y;
        int lineStart = 0;
        // Equality is allowed so that empty text after a final line break is still handled as a
        // line; LineWidth then returns a next beyond the end and the loop stops.
        while (lineStart <= text.Length)
        {
            float width = LineWidth(text, lineStart, scale, rich, out int next);
            float x = align switch
            {
                TextAlign.Center => origin.X - width * 0.5f,
                TextAlign.Right => origin.X - width,
                _ => origin.X,
            };
            // This is the index of the line break, or the text length on the last line, so the
            // break itself is never drawn.
            int stop = Math.Min(next - 1, text.Length);
            for (int i = lineStart; i < stop; i++)
            {
                char c = text[i];
                if (rich && c == '<' && TryTag(text, i, out int end, out bool closing, out EColor tagColor))
                {
                    i = end;
                    if (closing)
                    {
                        // A closing tag with nothing saved is ignored.
                        if (depth > 0) current = m_ColorStack[--depth];
                    }
                    else if (tagColor.A >= 0 && depth < m_ColorStack.Length)
                    {
                        // Outline passes save their unchanged colour too, so depth moves as it
                        // does for the letters. A run's alpha is multiplied by the base alpha,
                        // which lets coloured parts fade with the rest.
                        m_ColorStack[depth++] = current;
                        // Outlines keep their own colour; only the letters take the run's colour.
                        if (!isOutline) current = new EColor(tagColor.R, tagColor.G, tagColor.B, tagColor.A * baseColor.A);
                    }
                    continue;
                }
                if (c == '\r') continue;
                int g = IndexOf(c);
                if (c != ' ')
                {
                    var rec = m_Font.Recs[g];
                    var glyph = m_Font.Glyphs[g];
                    var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale,
                        (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                    Raylib.DrawTexturePro(m_Font.Texture, src, dst, Vector2.Zero, 0f, ColorConvert.ToLibrary(current));
                }
                x += Advance(g, scale);
            }
            if (next > text.Length) break;
            lineStart = next;
            y += LineHeight(size);
        }
    }

    /// <summary>
    /// Reads a rich-text tag starting at '&lt;': colour openings and closings, and bold, italic and size tags,
    /// which are accepted and drawn plainly. Anything else is not a tag and is drawn as written.
    /// </summary>
    static bool TryTag(ReadOnlySpan<char> text, int start, out int end, out bool closing, out EColor color)
    {
        end = start;
        closing = false;
        // Negative alpha means the tag brings no colour; bold, italic and size tags keep it, so
        // Pass skips them without touching the stack.
        color = new EColor(0, 0, 0, -1);
        int close = -1;
        // The closing bracket must come within 39 characters. Meeting another bracket or a line
        // break first makes this one plain text, so a tag cannot cross lines.
        for (int i = start + 1; i < text.Length && i < start + 40; i++)
        {
            if (text[i] == '>') { close = i; break; }
            if (text[i] == '<' || text[i] == '\n') return false;
        }
        if (close < 0) return false;
        var body = text.Slice(start + 1, close - start - 1);
        // Set before the tag is recognised, so callers may use end only when the result is true.
        end = close;
        if (body.Length > 0 && body[0] == '/')
        {
            var name = body[1..];
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) { closing = true; return true; }
            // Leaves closing false, because these tags saved no colour that Pass could restore.
            return name.Equals("b", StringComparison.OrdinalIgnoreCase) || name.Equals("i", StringComparison.OrdinalIgnoreCase)
                || name.Equals("size", StringComparison.OrdinalIgnoreCase);
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase) || body.Equals("i", StringComparison.OrdinalIgnoreCase)) return true;
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase)) return true;
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        // Skips the six characters of "color=" and then strips quotes, so quoted and bare values
        // read alike.
        var value = body[6..].Trim('"').Trim('\'');
        if (TryParseColor(value, out color)) return true;
        // A colour tag with a value we do not know still opens a run, in the surrounding colour.
        color = new EColor(0, 0, 0, -1);
        return true;
    }

    static bool TryParseColor(ReadOnlySpan<char> s, out EColor color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
            if (s.Length != 6 && s.Length != 8) return false;
            // Each digit shifts in four bits. "#ffcc00" gives 0xFFCC00, then an opaque alpha byte
            // makes it 0xFFCC00FF, which splits into 255, 204, 0 and 255.
            uint v = 0;
            foreach (char ch in s)
            {
                int h = ch >= '0' && ch <= '9' ? ch - '0' : ch >= 'a' && ch <= 'f' ? ch - 'a' + 10 : ch >= 'A' && ch <= 'F' ? ch - 'A' + 10 : -1;
                if (h < 0) return false;
                v = (v << 4) | (uint)h;
            }
            if (s.Length == 6) v = (v << 8) | 0xFF;
            color = EColor.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        if (s.Equals("white", StringComparison.OrdinalIgnoreCase)) { color = EColor.White; return true; }
        if (s.Equals("black", StringComparison.OrdinalIgnoreCase)) { color = EColor.Black; return true; }
        if (s.Equals("red", StringComparison.OrdinalIgnoreCase)) { color = EColor.Red; return true; }
        if (s.Equals("green", StringComparison.OrdinalIgnoreCase)) { color = EColor.Green; return true; }
        if (s.Equals("yellow", StringComparison.OrdinalIgnoreCase)) { color = EColor.Yellow; return true; }
        return false;
    }

    public void Dispose()
    {
        if (m_OwnsFont) Raylib.UnloadFont(m_Font);
    }
}
