/*
 * Keeps the picture as one row-major byte array, three bytes a pixel in R, G, B order. Shapes and
 * text end in Set or Blend, which ignore pixels outside the picture, so drawings may hang over an
 * edge. Text takes each character's bit rows from a font built once from string patterns and
 * paints the set bits as small filled boxes. WritePng compresses the rows with zlib and wraps them
 * in PNG chunks, each closed by a CRC computed from a shared table.
 */
using System.IO.Compression;
using System.Text;

namespace Quillwork;

/// <summary>
/// A plain RGB picture in memory with the few drawing steps a level map needs (filled and outlined boxes, lines,
/// a small built-in pixel font) and a PNG writer, so tools can draw without a window or a graphics library.
/// </summary>
public sealed class Raster
{
    public readonly int Width;
    public readonly int Height;
    readonly byte[] m_Pixels;

    public Raster(int width, int height, Rgb background)
    {
        // Sizes below 1 are raised to 1, because a PNG may not have a zero width or height.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        m_Pixels = new byte[Width * Height * 3];
        Fill(0, 0, Width, Height, background);
    }

    /// <summary>
    /// Callers must keep x and y inside the picture: unlike Set, this does no check, and x = Width
    /// would read the first pixel of the next row.
    /// </summary>
    public Rgb this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return new Rgb(m_Pixels[i], m_Pixels[i + 1], m_Pixels[i + 2]);
        }
    }

    public void Set(int x, int y, Rgb c)
    {
        // The cast turns a negative number into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 3;
        m_Pixels[i] = c.R;
        m_Pixels[i + 1] = c.G;
        m_Pixels[i + 2] = c.B;
    }

    /// <summary>Mixes <paramref name="c"/> over what is there, <paramref name="alpha"/> of 255.</summary>
    public void Blend(int x, int y, Rgb c, int alpha)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 3;
        // A weighted mean in whole numbers, rounded down: 200 over 100 at alpha 128 gives (100 *
        // 127 + 200 * 128) / 255 = 150. Alpha must lie in 0 to 255, or the cast to byte can wrap.
        m_Pixels[i] = (byte)((m_Pixels[i] * (255 - alpha) + c.R * alpha) / 255);
        m_Pixels[i + 1] = (byte)((m_Pixels[i + 1] * (255 - alpha) + c.G * alpha) / 255);
        m_Pixels[i + 2] = (byte)((m_Pixels[i + 2] * (255 - alpha) + c.B * alpha) / 255);
    }

    public void Fill(int x, int y, int w, int h, Rgb c, int alpha = 255)
    {
        // Clips the box before looping, with x1 and y1 exclusive: x = -3 and w = 5 leave columns 0
        // and 1. A zero or negative size leaves nothing to paint.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
                if (alpha >= 255) Set(px, py, c);
                else Blend(px, py, c, alpha);
    }

    public void Outline(int x, int y, int w, int h, Rgb c)
    {
        // Without this, a box of height 0 would still paint a top edge at y and a bottom edge at y
        // - 1.
        if (w <= 0 || h <= 0) return;
        Fill(x, y, w, 1, c);
        Fill(x, y + h - 1, w, 1, c);
        Fill(x, y, 1, h, c);
        Fill(x + w - 1, y, 1, h, c);
    }

    /// <summary>
    /// Bresenham's line, both end points included, in any direction.
    /// </summary>
    public void Line(int x0, int y0, int x1, int y1, Rgb c)
    {
        // dy is kept negative so that err can balance both axes in one number. From (0,0) to
        // (3,1), dx = 3, dy = -1 and err = 2, and the pixels are (0,0), (1,0), (2,1), (3,1).
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        // Each pass sets one pixel, so a line stops after 100000 pixels even if its end is not
        // reached.
        for (int guard = 0; guard < 100000; guard++)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1) return;
            int e2 = 2 * err;
            // Both tests use the same e2, taken before err changes, so one pass may step in x and
            // y together and make a diagonal move.
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    // ---- text -----------------------------------------------------------------------------------

    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/>.</summary>
    public static int TextWidth(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Writes upper-case text; letters the font lacks show as a box.</summary>
    public void Text(int x, int y, string text, Rgb c, int scale = 1)
    {
        foreach (char ch in text)
        {
            var rows = Glyph(ch);
            // The leftmost column is the highest of the five bits, so column 0 tests 16 and column
            // 4 tests 1.
            for (int r = 0; r < GlyphHeight; r++)
                for (int col = 0; col < GlyphWidth; col++)
                    if ((rows[r] & (1 << (GlyphWidth - 1 - col))) != 0)
                        Fill(x + col * scale, y + r * scale, scale, scale, c);
            // Moves on by the glyph plus one blank column, 12 pixels at scale 2. TextWidth leaves
            // out that gap after the last letter.
            x += (GlyphWidth + 1) * scale;
        }
    }

    static readonly Dictionary<char, byte[]> s_Font = BuildFont();
    static readonly byte[] s_Missing = { 0x1F, 0x11, 0x11, 0x11, 0x11, 0x11, 0x1F };

    /// <summary>
    /// The font holds capitals only, so lower-case letters borrow their shapes. The invariant
    /// conversion keeps 'i' mapping to 'I' under every system culture.
    /// </summary>
    static byte[] Glyph(char ch) => s_Font.TryGetValue(char.ToUpperInvariant(ch), out var g) ? g : s_Missing;

    /// <summary>Five by seven pixels a letter, a row a string of '#' and '.'.</summary>
    static Dictionary<char, byte[]> BuildFont()
    {
        var map = new Dictionary<char, byte[]>();
        // Needs seven strings of at least five characters. A shorter pattern throws while the
        // static fields are being set up, which makes the whole class unusable.
        void G(char c, params string[] rows)
        {
            var b = new byte[GlyphHeight];
            // Packs a row with the same bit order that Text reads: ".###." becomes 8 + 4 + 2 =
            // 0x0E.
            for (int r = 0; r < GlyphHeight; r++)
                for (int i = 0; i < GlyphWidth; i++)
                    if (rows[r][i] == '#') b[r] |= (byte)(1 << (GlyphWidth - 1 - i));
            map[c] = b;
        }
        // The blank needs an entry of its own, or every space would be drawn as the missing-letter
        // box.
        G(' ', ".....", ".....", ".....", ".....", ".....", ".....", ".....");
        G('0', ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###.");
        G('1', "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###.");
        G('2', ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####");
        G('3', "#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###.");
        G('4', "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#.");
        G('5', "#####", "#....", "####.", "....#", "....#", "#...#", ".###.");
        G('6', "..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###.");
        G('7', "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#...");
        G('8', ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###.");
        G('9', ".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##..");
        G('A', ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#");
        G('B', "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####.");
        G('C', ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###.");
        G('D', "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####.");
        G('E', "#####", "#....", "#....", "####.", "#....", "#....", "#####");
        G('F', "#####", "#....", "#....", "####.", "#....", "#....", "#....");
        G('G', ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####");
        G('H', "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#");
        G('I', ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###.");
        G('J', "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##..");
        G('K', "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#");
        G('L', "#....", "#....", "#....", "#....", "#....", "#....", "#####");
        G('M', "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#");
        G('N', "#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#");
        G('O', ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###.");
        G('P', "####.", "#...#", "#...#", "####.", "#....", "#....", "#....");
        G('Q', ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#");
        G('R', "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#");
        G('S', ".####", "#....", "#....", ".###.", "....#", "....#", "####.");
        G('T', "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#..");
        G('U', "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###.");
        G('V', "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#..");
        G('W', "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#.");
        G('X', "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#");
        G('Y', "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#..");
        G('Z', "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####");
        G('+', ".....", "..#..", "..#..", "#####", "..#..", "..#..", ".....");
        G('-', ".....", ".....", ".....", "#####", ".....", ".....", ".....");
        G('.', ".....", ".....", ".....", ".....", ".....", ".##..", ".##..");
        G(',', ".....", ".....", ".....", ".....", ".##..", "..#..", ".#...");
        G(':', ".....", ".##..", ".##..", ".....", ".##..", ".##..", ".....");
        G('/', "....#", "....#", "...#.", "..#..", ".#...", "#....", "#....");
        G('|', "..#..", "..#..", "..#..", "..#..", "..#..", "..#..", "..#..");
        G('(', "...#.", "..#..", ".#...", ".#...", ".#...", "..#..", "...#.");
        G(')', ".#...", "..#..", "...#.", "...#.", "...#.", "..#..", ".#...");
        G('[', ".###.", ".#...", ".#...", ".#...", ".#...", ".#...", ".###.");
        G(']', ".###.", "...#.", "...#.", "...#.", "...#.", "...#.", ".###.");
        G('<', "...#.", "..#..", ".#...", "#....", ".#...", "..#..", "...#.");
        G('>', ".#...", "..#..", "...#.", "....#", "...#.", "..#..", ".#...");
        G('^', "..#..", ".#.#.", "#...#", ".....", ".....", ".....", ".....");
        G('=', ".....", ".....", "#####", ".....", "#####", ".....", ".....");
        G('%', "##...", "##..#", "...#.", "..#..", ".#...", "#..##", "...##");
        G('#', ".#.#.", ".#.#.", "#####", ".#.#.", "#####", ".#.#.", ".#.#.");
        G('?', ".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#..");
        G('!', "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#..");
        G('*', ".....", "..#..", "#.#.#", ".###.", "#.#.#", "..#..", ".....");
        G('_', ".....", ".....", ".....", ".....", ".....", ".....", "#####");
        return map;
    }

    // ---- PNG ------------------------------------------------------------------------------------

    public void SavePng(string path)
    {
        // Replaces an existing file at that path.
        using var file = File.Create(path);
        WritePng(file);
    }

    /// <summary>8-bit RGB, no interlace, every row unfiltered; the one compressed data chunk is zlib.</summary>
    public void WritePng(Stream output)
    {
        // The fixed PNG signature, which must come before the first chunk.
        output.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        // Bytes 10 to 12 stay 0, which selects deflate compression, the standard filter method and
        // no interlace.
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)Width);
        WriteBigEndian(header, 4, (uint)Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour
        Chunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // This stream must be closed before raw is read below, since closing it writes the
            // last compressed block and the zlib checksum. leaveOpen keeps raw from being closed
            // along with it.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = Width * 3;
                for (int y = 0; y < Height; y++)
                {
                    // Each PNG row starts with a filter byte, 0 meaning unfiltered, so a row 10
                    // pixels wide takes 31 bytes.
                    z.WriteByte(0);
                    z.Write(m_Pixels, y * stride, stride);
                }
            }
            Chunk(output, "IDAT", raw.ToArray());
        }
        Chunk(output, "IEND", Array.Empty<byte>());
    }

    /// <summary>
    /// Writes length, type, data and CRC in the order PNG requires. The type must be four ASCII
    /// letters.
    /// </summary>
    static void Chunk(Stream output, string type, byte[] data)
    {
        var word = new byte[4];
        // The length counts the data alone, so IEND writes 0 here yet still carries its type and
        // CRC.
        WriteBigEndian(word, 0, (uint)data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length. Feeding the first result into the
        // second call gives the same value as one run over both arrays joined.
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        WriteBigEndian(word, 0, crc);
        output.Write(word);
    }

    /// <summary>
    /// PNG stores integers with the highest byte first: 300 is written as 0, 0, 1, 44.
    /// </summary>
    static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    static readonly uint[] s_CrcTable = BuildCrcTable();

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Runs one byte value through eight single-bit steps in advance, so Crc32 needs one
            // lookup per byte. The constant is the CRC-32 polynomial in reversed bit order,
            // matching the right shifts.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Takes and returns the raw running value; the starting value and final inversion are left to
    /// the caller, which is what lets calls be chained.
    /// </summary>
    static uint Crc32(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = s_CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}

/// <summary>An opaque colour of a <see cref="Raster"/>.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>
    /// Needs at least six hex digits after any leading '#' and throws on fewer; further characters
    /// are ignored. "#FF8000" gives 255, 128, 0.
    /// </summary>
    public static Rgb Hex(string hex)
    {
        hex = hex.TrimStart('#');
        return new Rgb(Convert.ToByte(hex[..2], 16), Convert.ToByte(hex[2..4], 16), Convert.ToByte(hex[4..6], 16));
    }

    /// <summary>
    /// Scales each channel and drops the fraction, so 255 at 0.5 gives 127. A factor from 0 to 1
    /// keeps the results within a byte.
    /// </summary>
    public Rgb Darker(float f = 0.6f) => new((byte)(R * f), (byte)(G * f), (byte)(B * f));
}
