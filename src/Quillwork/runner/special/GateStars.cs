using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The upgrade level of a gate as a row of stars: the first <see cref="Level"/> lit, the rest dim.</summary>
public sealed class GateStars : Component
{
    public Image[] m_StarRenderers = Array.Empty<Image>();
    public Sprite? m_ActiveSprite;
    public Sprite? m_InactiveSprite;
    public int m_Level;

    public int Level
    {
        get => m_Level;
        set
        {
            m_Level = value;
            for (int i = 0; i < m_StarRenderers.Length; i++)
                if (m_StarRenderers[i] != null) m_StarRenderers[i].Sprite = i < m_Level ? m_ActiveSprite : m_InactiveSprite;
        }
    }
}
