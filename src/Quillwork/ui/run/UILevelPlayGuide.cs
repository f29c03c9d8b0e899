using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The hand that swipes from side to side until the first touch.</summary>
public sealed class UILevelPlayGuide : Component
{
    public RectTransform m_HandRect;

    protected override void OnEnable()
    {
        if (m_HandRect == null) return;
        m_HandRect.KillTweens();
        m_HandRect.AnchoredPosition = new Vector2(-180f, m_HandRect.AnchoredPosition.Y);
        m_HandRect.TweenAnchoredPositionX(180f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => m_HandRect?.KillTweens();
}
