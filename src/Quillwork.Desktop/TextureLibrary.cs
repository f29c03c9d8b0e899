using Raylib_cs;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork.Desktop;

/// <summary>
/// Textures the host owns: PNGs from the packed assets by path, the offscreen targets of render pictures, and a
/// few generated ones (plain white, a soft round spot for particles and shadows).
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    readonly Dictionary<string, Texture2D> m_Files = new(StringComparer.Ordinal);
    readonly HashSet<string> m_Missing = new(StringComparer.Ordinal);
    readonly Dictionary<RenderPicture, RenderTexture2D> m_Pictures = new(ReferenceEqualityComparer.Instance);
    readonly List<RenderPicture> m_Released = new();

    public Texture2D White { get; }

    /// <summary>White in the middle fading to transparent at the rim.</summary>
    public Texture2D SoftSpot { get; }

    public TextureLibrary()
    {
        var white = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);

        var spot = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        SoftSpot = Raylib.LoadTextureFromImage(spot);
        Raylib.UnloadImage(spot);
        Raylib.SetTextureFilter(SoftSpot, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Loads every PNG of a packed folder now, under the name materials use ("Pictures/Track"), so the first
    /// frame that shows one (the frame a run is built) does not also decode and mipmap it.
    /// </summary>
    public void Preload(string folder)
    {
        foreach (var file in PackedResources.List(folder, "*.png")) Get(file[..^4]);
    }

    /// <summary>A PNG under the packed assets, by path with or without ".png"; white with one warning when missing.</summary>
    public Texture2D Get(string path)
    {
        if (string.IsNullOrEmpty(path)) return White;
        if (m_Files.TryGetValue(path, out var tex)) return tex;
        if (m_Missing.Contains(path)) return White;

        string full = PackedResources.Resolve(path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path : path + ".png")
            ?? PackedResources.Resolve(path);
        return Load(path, full, TextureWrap.Repeat, "Texture not found or unreadable");
    }

    /// <summary>A PNG by its full path (sprites resolve their own files); white with one warning when unreadable.</summary>
    public Texture2D GetFile(string fullPath)
    {
        if (string.IsNullOrEmpty(fullPath)) return White;
        if (m_Files.TryGetValue(fullPath, out var tex)) return tex;
        if (m_Missing.Contains(fullPath)) return White;
        return Load(fullPath, File.Exists(fullPath) ? fullPath : null, TextureWrap.Clamp, "Picture cannot be loaded");
    }

    /// <summary>Loads, mipmaps and caches a file under <paramref name="key"/>; white with one warning when it cannot be read.</summary>
    Texture2D Load(string key, string file, TextureWrap wrap, string problem)
    {
        if (file != null)
        {
            var tex = Raylib.LoadTexture(file);
            if (Raylib.IsTextureValid(tex))
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(tex, wrap);
                m_Files[key] = tex;
                return tex;
            }
        }
        Log.Warning($"{problem}: \"{key}\"");
        m_Missing.Add(key);
        return White;
    }

    /// <summary>The offscreen target of a picture, made on first use.</summary>
    public RenderTexture2D Target(RenderPicture picture)
    {
        if (m_Pictures.TryGetValue(picture, out var rt)) return rt;
        rt = Raylib.LoadRenderTexture(picture.Width, picture.Height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        m_Pictures[picture] = rt;
        return rt;
    }

    public bool TryGetTarget(RenderPicture picture, out RenderTexture2D target)
    {
        target = default;
        return picture != null && !picture.IsReleased && m_Pictures.TryGetValue(picture, out target);
    }

    /// <summary>Frees the targets of released pictures.</summary>
    public void CollectReleased()
    {
        foreach (var p in m_Pictures.Keys)
            if (p.IsReleased) m_Released.Add(p);
        for (int i = 0; i < m_Released.Count; i++)
        {
            Raylib.UnloadRenderTexture(m_Pictures[m_Released[i]]);
            m_Pictures.Remove(m_Released[i]);
        }
        m_Released.Clear();
    }

    public void Dispose()
    {
        foreach (var t in m_Files.Values) Raylib.UnloadTexture(t);
        foreach (var rt in m_Pictures.Values) Raylib.UnloadRenderTexture(rt);
        m_Files.Clear();
        m_Pictures.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(SoftSpot);
    }
}
