using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>A clip: every place shows a faint bullet, each bullet shot in lights up; full, it tips over and shrinks.</summary>
public sealed class BulletContainerClip : BulletContainer
{
    public const float PunchScale = 0.4f;
    public const float PunchTime = 0.15f;
    public const float PackTime = 0.3f;
    static readonly Vector3 s_Packed = new(90f, 0f, 0f);

    /// <summary>The part that tips over when packed; the look itself when none is set.</summary>
    public Transform? m_Clip;

    public override void Reset()
    {
        base.Reset();
        foreach (var b in m_Bullets)
        {
            if (b == null) continue;
            b.SceneObject.SetActive(true);
            b.SceneObject.GetComponent<ClipBullet>()?.ShowHint();
        }
    }

    public override void AddBullet()
    {
        var b = BulletAt(m_LoadCount);
        if (b != null)
        {
            b.SceneObject.SetActive(true);
            var clipBullet = b.SceneObject.GetComponent<ClipBullet>();
            if (clipBullet != null)
            {
                clipBullet.ShowLoaded();
                b.CompleteTweens();
                b.PunchScale(PunchScale, PunchTime);
            }
        }
        base.AddBullet();
    }

    public override void Apply()
    {
        for (int i = m_LoadCount; i < m_Bullets.Length; i++)
            if (m_Bullets[i] != null) m_Bullets[i].SceneObject.SetActive(false);
        var clip = m_Clip ?? Transform;
        clip.TweenLocalRotation(s_Packed, PackTime).SetEase(Ease.Linear);
        Transform.TweenScale(0.5f, PackTime).SetEase(Ease.Linear);
    }
}
