/*
 * Restarts a looping sideways hand tween each time the component is enabled and kills it on
 * disable, so Show and Hide only have to switch the scene object.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The hand that swipes from side to side until the first touch.</summary>
public sealed class UILevelPlayGuide : Component
{
    public const float HandFromX = -166f;
    public const float HandToX = 246f;
    public const float SwipeSeconds = 2f;

    public RectTransform m_HandRect = null!;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        if (m_HandRect == null) return;
        m_HandRect.KillTweens();
        // Starts again from the left end, since an earlier swipe can have stopped anywhere between
        // -166 and 246.
        m_HandRect.AnchoredPosition = new Vector2(HandFromX, m_HandRect.AnchoredPosition.Y);
        m_HandRect.TweenAnchoredPositionX(HandToX, SwipeSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => m_HandRect?.KillTweens();
}
