using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>A bullet model in a clip: a faint hint while its place is empty, shiny once it is loaded.</summary>
public sealed class ClipBullet : Component
{
    public const float LoadedMetallic = 0.728f;
    public const float LoadedGlossiness = 0.461f;
    public const float HintAlpha = 0.5f;

    /// <summary>How much of its colour an empty place keeps: a dull ghost of the bullet, not a loaded one.</summary>
    public const float HintShade = 0.45f;

    public MeshRenderer[] m_Renderers = Array.Empty<MeshRenderer>();
    public Color[] m_LoadedColors = Array.Empty<Color>();

    protected override void Awake()
    {
        if (m_Renderers == null || m_Renderers.Length == 0) m_Renderers = GetComponentsInChildren<MeshRenderer>(true).ToArray();
        if (m_LoadedColors.Length != m_Renderers.Length)
        {
            m_LoadedColors = new Color[m_Renderers.Length];
            for (int i = 0; i < m_Renderers.Length; i++) m_LoadedColors[i] = m_Renderers[i]?.EffectiveMaterial.Color ?? Color.White;
        }
    }

    public void ShowHint() => Paint(0f, 0f, HintShade, HintAlpha);

    public void ShowLoaded() => Paint(LoadedMetallic, LoadedGlossiness, 1f, 1f);

    void Paint(float metallic, float glossiness, float shade, float alpha)
    {
        for (int i = 0; i < m_Renderers.Length; i++)
        {
            var r = m_Renderers[i];
            if (r == null) continue;
            var m = r.OwnMaterial;
            m.SetFloat(Material.MetallicProperty, metallic);
            m.SetFloat(Material.GlossinessProperty, glossiness);
            var c = i < m_LoadedColors.Length ? m_LoadedColors[i] : m.Color;
            m.Color = new Color(c.R * shade, c.G * shade, c.B * shade, alpha);
        }
    }
}
