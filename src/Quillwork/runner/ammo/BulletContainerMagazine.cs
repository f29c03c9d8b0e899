using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>A revolving drum: each bullet shot in appears in the next chamber as the drum turns one chamber on.</summary>
public sealed class BulletContainerMagazine : BulletContainer
{
    public const float PunchScale = 0.4f;
    public const float StepTime = 0.15f;
    public const float PackTime = 0.3f;
    public const float PackedHeight = 0.7f;

    public Transform? m_Magazine;

    public override void Reset()
    {
        base.Reset();
        foreach (var b in m_Bullets)
            if (b != null) b.SceneObject.SetActive(false);
    }

    public override void AddBullet()
    {
        // The step before ends where it was going, so the drum always stands on a chamber. Two plain tweens
        // rather than a sequence: a sequence is an object of its own, and the fan fills a drum in a few frames.
        m_Magazine?.CompleteTweens();
        var b = BulletAt(m_LoadCount);
        if (b != null) b.SceneObject.SetActive(true);
        if (m_Magazine != null && m_Capacity > 0)
        {
            m_Magazine.PunchScale(PunchScale, StepTime, 0);
            m_Magazine.TweenLocalRotation(new Vector3(0f, 0f, -360f / m_Capacity), StepTime, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        }
        base.AddBullet();
    }

    public override void Apply()
    {
        m_Magazine?.CompleteTweens();
        m_Magazine?.TweenLocalPositionY(PackedHeight, PackTime).SetEase(Ease.Linear);
        Transform.TweenScale(0.5f, PackTime).SetEase(Ease.Linear);
    }
}
