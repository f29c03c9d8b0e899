/*
 * Switches a model between two looks by writing metallic, glossiness and alpha to its renderers'
 * materials. Both public methods go through Paint, which sets all three values each time, so they
 * can follow one another in either order.
 */
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>A bullet model in a clip: a faint hint while its place is empty, shiny once it is loaded.</summary>
public sealed class ClipBullet : Component
{
    public const float k_LoadedMetallic = 0.728f;
    public const float k_LoadedGlossiness = 0.461f;
    public const float k_HintAlpha = 0.5f;

    public MeshRenderer[] m_Renderers = Array.Empty<MeshRenderer>();

    protected override void Awake()
    {
        // Renderers assigned beforehand are kept; the children are searched only when there are
        // none.
        if (m_Renderers == null || m_Renderers.Length == 0) m_Renderers = GetComponentsInChildren<MeshRenderer>(true).ToArray();
    }

    public void ShowHint() => Paint(0f, 0f, k_HintAlpha);

    public void ShowLoaded() => Paint(k_LoadedMetallic, k_LoadedGlossiness, 1f);

    void Paint(float metallic, float glossiness, float alpha)
    {
        foreach (var r in m_Renderers)
        {
            if (r == null) continue;
            var m = r.OwnMaterial;
            m.SetFloat(Material.MetallicProperty, metallic);
            m.SetFloat(Material.GlossinessProperty, glossiness);
            // Only the alpha changes, so both looks keep the material's own hue.
            m.Color = m.Color.WithAlpha(alpha);
        }
    }
}
