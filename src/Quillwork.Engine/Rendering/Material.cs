using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// How a mesh's surface looks: a colour, an optional texture (a PNG under <c>assets/</c>, or a live
/// <see cref="RenderPicture"/>) with its offset and tiling, transparency, and whether light shades it. Materials
/// are shared by reference; copy one (<see cref="Material(Material)"/>) before tinting a single object.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string MetallicProperty = "_Metallic";
    public const string GlossinessProperty = "_Glossiness";

    Dictionary<string, float>? m_Floats;
    Dictionary<string, Color>? m_Colors;

    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;

    /// <summary>Path of a PNG under the packed assets ("Textures/Arrows"), or null for none.</summary>
    public string? TexturePath { get; set; }

    /// <summary>A live offscreen picture shown as the texture (a portal's surface); wins over <see cref="TexturePath"/>.</summary>
    public RenderPicture? Picture { get; set; }

    /// <summary>Added to texture coordinates; scrolling it moves the texture across the surface.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Repeats of the texture per texture-coordinate unit.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Blended by the colour's alpha and drawn after the opaque meshes, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Shown in its flat colour, unshaded by the light.</summary>
    public bool Unlit { get; set; }

    /// <summary>Light the surface gives off on its own (added after shading); black for none.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public float Metallic { get; set; }
    public float Smoothness { get; set; } = 0.5f;

    public Material() { }

    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    /// <summary>A copy that can be changed without touching the original or anything that shares it.</summary>
    public Material(Material source)
    {
        if (source == null) return;
        Name = source.Name;
        Color = source.Color;
        TexturePath = source.TexturePath;
        Picture = source.Picture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        EmissionColor = source.EmissionColor;
        Metallic = source.Metallic;
        Smoothness = source.Smoothness;
        if (source.m_Floats != null) m_Floats = new Dictionary<string, float>(source.m_Floats, StringComparer.Ordinal);
        if (source.m_Colors != null) m_Colors = new Dictionary<string, Color>(source.m_Colors, StringComparer.Ordinal);
    }

    /// <summary>Whether what is drawn with this material needs blending.</summary>
    public bool NeedsBlending => Transparent || Color.A < 0.999f;

    /// <summary>Sets a named colour; "_Color" and "_EmissionColor" are the material's own, others are kept for game code.</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: Color = value; break;
            case EmissionColorProperty: EmissionColor = value; break;
            default: (m_Colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[property ?? ""] = value; break;
        }
    }

    public Color GetColor(string property) => property switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => m_Colors != null && property != null && m_Colors.TryGetValue(property, out var c) ? c : Color.Black,
    };

    /// <summary>Sets a named number; "_Metallic" and "_Glossiness" are the material's own, others are kept for game code.</summary>
    public void SetFloat(string property, float value)
    {
        switch (property)
        {
            case MetallicProperty: Metallic = value; break;
            case GlossinessProperty: Smoothness = value; break;
            default: (m_Floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[property ?? ""] = value; break;
        }
    }

    public float GetFloat(string property) => property switch
    {
        MetallicProperty => Metallic,
        GlossinessProperty => Smoothness,
        _ => m_Floats != null && property != null && m_Floats.TryGetValue(property, out var f) ? f : 0f,
    };

    public override string ToString() => $"Material {Name}";
}
