using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>A spinner laid over a rewarded-video button while no video is ready.</summary>
public sealed class UIAdLoadingMask : Component
{
    public Transform? m_LoadingIcon;

    Tween? m_Spin;

    protected override void OnEnable()
    {
        if (m_LoadingIcon == null) return;
        m_Spin = m_LoadingIcon.TweenLocalRotation(new System.Numerics.Vector3(0, 0, -360f), 2f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        m_Spin?.Kill();
        m_Spin = null;
    }
}
