using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// A named picture for images: either a PNG under the packed assets ("Sprites/coin" is
/// <c>assets/Sprites/coin.png</c>) or a procedural <see cref="SpriteShape"/>. Sprites are shared and do not change
/// once made. <see cref="Border"/> (left, bottom, right, top, in sprite pixels) is kept unstretched by sliced
/// images.
/// </summary>
public sealed class Sprite
{
    const int DefaultShapeSize = 128;

    public string Name { get; }

    /// <summary>The procedural shape, or <see cref="SpriteShape.None"/> for a picture file.</summary>
    public SpriteShape Shape { get; }

    /// <summary>The asset path it was asked for ("Sprites/coin"); null for shapes.</summary>
    public string? ResourcePath { get; }

    /// <summary>The PNG on disk for the renderer to load; null for shapes and for pictures that were not found.</summary>
    public string? FilePath { get; }

    /// <summary>Native width in pixels (the PNG's, or a shape's nominal size).</summary>
    public int Width { get; }

    public int Height { get; }

    public Vector4 Border { get; }

    /// <summary>Colour a shape is painted in before the image's tint; white for pictures.</summary>
    public Color BaseColor { get; }

    /// <summary>A picture described as drawing steps by the game; null for shapes and picture files.</summary>
    public VectorIcon? Icon { get; private init; }

    public bool IsProcedural => Shape != SpriteShape.None || Icon != null;
    public bool HasBorder => Border != Vector4.Zero;
    public float Aspect => Height > 0 ? Width / (float)Height : 1f;

    Sprite(string name, SpriteShape shape, string? resourcePath, string? filePath, int width, int height, Vector4 border, Color baseColor)
    {
        Name = name;
        Shape = shape;
        ResourcePath = resourcePath;
        FilePath = filePath;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Border = border;
        BaseColor = baseColor;
    }

    /// <summary>A procedural sprite; the name defaults to the shape's, the base colour to the shape's own.</summary>
    public static Sprite FromShape(SpriteShape shape, string? name = null, Color? baseColor = null, int width = DefaultShapeSize, int height = DefaultShapeSize, Vector4 border = default)
    {
        if (shape == SpriteShape.None)
        {
            Log.Warning($"Sprite \"{name}\" asked for no shape; drawing a plain rectangle");
            shape = SpriteShape.Rect;
        }
        return new Sprite(name ?? shape.ToString(), shape, null, null, width, height, border, baseColor ?? DefaultColor(shape));
    }

    /// <summary>A sprite painted from the game's own drawing steps, in shades of <paramref name="baseColor"/>.</summary>
    public static Sprite FromIcon(VectorIcon icon, Color baseColor, string? name = null, int width = DefaultShapeSize, int height = DefaultShapeSize)
        => new(name ?? icon.Name, SpriteShape.None, null, null, width, height, default, baseColor) { Icon = icon };

    /// <summary>
    /// A picture sprite for a packed PNG ("Sprites/coin", with or without ".png"). A missing or unreadable file
    /// gives a warning and a sprite without <see cref="FilePath"/>, which renderers draw as a plain rectangle.
    /// </summary>
    public static Sprite FromResource(string path, Vector4 border = default)
    {
        string? file = ResolvePng(path);
        int w = DefaultShapeSize, h = DefaultShapeSize;
        if (file == null) Log.Warning($"Sprite picture not found: \"{path}\"");
        else if (!TryReadPngSize(file, out w, out h))
        {
            Log.Warning($"Sprite picture \"{path}\" is not a readable PNG");
            file = null;
            w = h = DefaultShapeSize;
        }
        return new Sprite(path, SpriteShape.None, path, file, w, h, border, Color.White);
    }

    internal static string? ResolvePng(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        return path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? PackedResources.Resolve(path)
            : PackedResources.Resolve(path + ".png");
    }

    /// <summary>Reads width and height from a PNG's header without decoding it.</summary>
    internal static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24) return false;
            ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!header[..8].SequenceEqual(signature)) return false;
            if (header[12] != 'I' || header[13] != 'H' || header[14] != 'D' || header[15] != 'R') return false;
            width = header[16] << 24 | header[17] << 16 | header[18] << 8 | header[19];
            height = header[20] << 24 | header[21] << 16 | header[22] << 8 | header[23];
            return width > 0 && height > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static Color DefaultColor(SpriteShape shape) => shape switch
    {
        SpriteShape.Gift => new Color(0.95f, 0.3f, 0.36f),
        SpriteShape.Shine => new Color(1f, 0.95f, 0.65f, 0.7f),
        _ => Color.White,
    };

    public override string ToString() => Name;
}
