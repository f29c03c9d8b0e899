/*
 * Draws a level as lit and unlit stars: setting Level redraws the row through UpdateStars, then
 * pops the newest star in when the level rose by exactly one.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>A row of stars for an upgrade level; a star gained pops in.</summary>
public sealed class UIUpgradeItemLevel : Component
{
    public Image[] m_StarImages = Array.Empty<Image>();
    public Sprite m_ActiveStar = null!;
    public Sprite m_InactiveStar = null!;
    public int m_Level;

    public int Level
    {
        get => m_Level;
        set
        {
            int before = m_Level;
            m_Level = value;
            UpdateStars();
            // Going from 1 to 2 pops the star at index 1; from 1 to 3, or downwards, only redraws.
            // A star in an inactive branch stays at full size without a tween.
            if (value == before + 1 && value - 1 < m_StarImages.Length && m_StarImages[value - 1] is { } gained && gained.SceneObject.ActiveInHierarchy)
            {
                gained.Transform.KillTweens();
                gained.Transform.LocalScale = Vector3.Zero;
                gained.Transform.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
            }
        }
    }

    public void UpdateStars()
    {
        for (int i = 0; i < m_StarImages.Length; i++)
        {
            var star = m_StarImages[i];
            if (star == null) continue;
            // A pop still running would go on overwriting the full scale set next.
            star.Transform.KillTweens();
            star.Transform.LocalScale = Vector3.One;
            star.Sprite = i < m_Level ? m_ActiveStar : m_InactiveStar;
        }
    }
}
