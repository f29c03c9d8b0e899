/*
 * Bobs its rect between a rest height and 10 units above it while enabled, and puts it back at
 * rest when disabled.
 */
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>A speech bubble that bobs up and down to point at a free offer.</summary>
public class UIFreeBubble : Component
{
    public RectTransform? m_Rect;

    float m_RestY;
    bool m_HasRest;

    protected override void OnEnable()
    {
        m_Rect ??= GetComponent<RectTransform>();
        if (m_Rect == null) return;
        // The rest height is read on the first enable only, so later showings start from the same
        // place instead of drifting.
        if (!m_HasRest)
        {
            m_RestY = m_Rect.AnchoredPosition.Y;
            m_HasRest = true;
        }
        m_Rect.AnchoredPosition = new System.Numerics.Vector2(m_Rect.AnchoredPosition.X, m_RestY);
        m_Rect.TweenAnchoredPositionY(m_RestY + 10f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        if (m_Rect == null) return;
        m_Rect.KillTweens();
        m_Rect.AnchoredPosition = new System.Numerics.Vector2(m_Rect.AnchoredPosition.X, m_RestY);
    }
}
