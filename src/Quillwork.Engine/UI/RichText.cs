/*
 * Parse walks the source once, copying plain characters into a builder and dropping each tag that
 * takes effect. TryReadTag only recognises a tag's form; Parse decides whether it applies, since
 * it alone tracks the open colours and bold depth. Before either changes, CloseRun records the
 * text gathered so far under the old style. Runs therefore index the returned text, not the
 * source, and cover it in order without gaps or empty entries.
 */
using System.Text;

namespace Quillwork.Engine.UI;

/// <summary>
/// Splits text with colour tags into styled runs. Understood: <c>&lt;color=#rgb&gt;</c>,
/// <c>&lt;color=#rrggbb&gt;</c>, <c>&lt;color=#rrggbbaa&gt;</c>, <c>&lt;color=name&gt;</c> (red, green, blue,
/// white, black, yellow, orange, purple, grey/gray, cyan, magenta; quotes allowed), <c>&lt;/color&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;/b&gt;</c>, nested. Anything else in angle brackets (an unknown tag, a bad colour, a
/// closing tag with nothing open, a bracket never closed) stays in the text as it was written, so a typo
/// shows instead of swallowing words. A tag left open runs to the end.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Created on first use in Parse, because an initialiser on a thread-static field runs for one
    /// thread only.
    /// </summary>
    [ThreadStatic] static List<Color>? s_ColorStack;

    /// <summary>Fills <paramref name="runs"/> (cleared first) and returns the text with the tags removed.</summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(source)) return "";
        if (source.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(0, source.Length, false, Color.White, false));
            return source;
        }

        var colors = s_ColorStack ??= new List<Color>(4);
        colors.Clear();
        // A depth is enough for bold, while colours need a stack so that a closing tag brings back
        // the enclosing colour.
        int bold = 0;
        var sb = new StringBuilder(source.Length);
        int runStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            // When no tag is read or it does not apply, only this character is copied, so in
            // "<<b>x" the first bracket stays as text and the second still opens bold.
            if (ch == '<' && TryReadTag(source, i, out int end, out var tag, out var color))
            {
                bool applies = tag switch
                {
                    TagKind.ColorOpen => true,
                    TagKind.ColorClose => colors.Count > 0,
                    TagKind.BoldOpen => true,
                    TagKind.BoldClose => bold > 0,
                    _ => false,
                };
                if (applies)
                {
                    // Must come before the switch, as the run takes the style in force up to here:
                    // "a<b>c</b>" gives a plain run (0, 1), then a bold run (1, 1).
                    CloseRun(runs, sb.Length, ref runStart, colors, bold);
                    switch (tag)
                    {
                        case TagKind.ColorOpen: colors.Add(color); break;
                        case TagKind.ColorClose: colors.RemoveAt(colors.Count - 1); break;
                        case TagKind.BoldOpen: bold++; break;
                        case TagKind.BoldClose: bold--; break;
                    }
                    i = end + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        // Text after the last tag has no later tag to close it.
        CloseRun(runs, sb.Length, ref runStart, colors, bold);
        colors.Clear();
        return sb.ToString();
    }

    enum TagKind { None, ColorOpen, ColorClose, BoldOpen, BoldClose }

    static void CloseRun(List<TextRun> runs, int length, ref int runStart, List<Color> colors, int bold)
    {
        // Neighbouring tags add no text between them, so "<color=red><b>hi" yields one run, not an
        // empty one first.
        if (length <= runStart) return;
        bool hasColor = colors.Count > 0;
        runs.Add(new TextRun(runStart, length - runStart, hasColor, hasColor ? colors[^1] : Color.White, bold > 0));
        runStart = length;
    }

    static bool TryReadTag(string s, int open, out int close, out TagKind kind, out Color color)
    {
        kind = TagKind.None;
        color = Color.White;
        close = -1;
        for (int j = open + 1; j < s.Length; j++)
        {
            // Leaves this bracket as text and lets the inner one be tried on its own turn.
            if (s[j] == '<') return false;
            if (s[j] == '>') { close = j; break; }
        }
        if (close < 0) return false;
        var body = s.AsSpan(open + 1, close - open - 1).Trim();
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.ColorClose; return true; }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.BoldOpen; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.BoldClose; return true; }
        // Only a prefix test; the '=' check below rejects longer words such as "colors=red".
        if (!body.StartsWith("color", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = body[5..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        var value = rest[1..].Trim();
        // The length test keeps a lone quote from matching itself, which would make the slice
        // throw.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (!TryParseColor(value, out color)) return false;
        kind = TagKind.ColorOpen;
        return true;
    }

    static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length == 0) return false;
        if (value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        // Invariant casing keeps names matching under cultures with their own rules for the letter
        // I.
        switch (value.ToString().ToLowerInvariant())
        {
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "yellow": color = Color.Yellow; return true;
            case "orange": color = new Color(1f, 0.65f, 0f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
            case "grey":
            case "gray": color = Color.Grey; return true;
            case "cyan": color = new Color(0f, 1f, 1f); return true;
            case "magenta": color = new Color(1f, 0f, 1f); return true;
            default: return false;
        }
    }
}
