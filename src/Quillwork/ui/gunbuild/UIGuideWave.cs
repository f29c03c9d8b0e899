using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>A tap ripple that grows and fades over and over, to show the player where to press.</summary>
public class UIGuideWave : Component
{
    public Sequence? m_Sequence;

    Image? m_Image;

    protected override void OnEnable()
    {
        m_Image ??= GetComponent<Image>();
        Transform.LocalScale = Vector3.Zero;
        if (m_Image != null) m_Image.Color = Color.White;
        m_Sequence = Tween.Sequence()
            .Append(Transform.TweenScale(new Vector3(2f, 2f, 1f), 1.6f));
        if (m_Image != null) m_Sequence.Insert(0.3f, m_Image.TweenAlpha(0f, 0.8f));
        m_Sequence.SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
    }
}
