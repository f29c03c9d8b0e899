using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// Tinting the coloured parts of track objects (gates, the prize gate). Each part keeps the material it was built
/// with, and every tint is made from that: one material per colour, shared by every object of that colour, so a
/// level draws its gates as a few batches and a tint flipped back and forth makes nothing new. A tint is swapped
/// in, never changed in place, so tinting one object never tints another.
/// </summary>
public sealed class PartTints
{
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Material, List<(Color Color, Material Material)>> s_Tints = new();

    readonly MeshRenderer[] m_Renderers;
    Material?[]? m_Built;

    public PartTints(MeshRenderer[]? renderers) => m_Renderers = renderers ?? Array.Empty<MeshRenderer>();

    public void Apply(Color color)
    {
        if (m_Built == null)
        {
            m_Built = new Material[m_Renderers.Length];
            for (int i = 0; i < m_Renderers.Length; i++) m_Built[i] = m_Renderers[i]?.EffectiveMaterial;
        }
        for (int i = 0; i < m_Renderers.Length; i++)
        {
            var r = m_Renderers[i];
            var built = m_Built[i];
            if (r != null && built != null) r.Material = Tint(built, color);
        }
    }

    public static Material Tint(Material built, Color color)
    {
        var made = s_Tints.GetOrCreateValue(built);
        foreach (var (c, m) in made)
            if (c == color) return m;
        // A see-through part stays as see-through as it was built: only the colour changes.
        var tinted = new Material(built) { Color = color.WithAlpha(built.Color.A) };
        made.Add((color, tinted));
        return tinted;
    }
}
