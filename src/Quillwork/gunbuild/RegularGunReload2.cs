/*
 * Moves a gun body and its magazine between a waiting pose, a rest pose and the reload that joins
 * them. RememberParts stores the magazine's local rest position, from which the other methods
 * place it, so it has to run first. Without a magazine only the body moves.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>The gun waits tipped up with its magazine hanging out; reloading, it comes level and the magazine slides home.</summary>
public sealed class RegularGunReload2 : GunReloadBase
{
    public const float MagazineDrop = 0.5f;

    public Transform? m_ReloadPosStart;
    public Magazine? m_Magazine;
    public Vector3 m_BaseMagazinePos;

    protected override void RememberParts()
    {
        m_Magazine ??= GetComponentInChildren<Magazine>(true);
        if (m_Magazine != null) m_BaseMagazinePos = m_Magazine.Transform.LocalPosition;
    }

    public override void SetNotLoadStatus()
    {
        BodyToMarker(m_ReloadPosStart);
        if (m_Magazine == null) return;
        // A tween still running would go on overwriting the position set below, so it is stopped
        // first.
        m_Magazine.Transform.KillTweens();
        m_Magazine.Transform.LocalPosition = m_BaseMagazinePos - new Vector3(0f, MagazineDrop, 0f);
    }

    public override void SetPlayerStatus()
    {
        BodyToRest();
        if (m_Magazine == null) return;
        m_Magazine.Transform.KillTweens();
        m_Magazine.Transform.LocalPosition = m_BaseMagazinePos;
    }

    public override void StartReloadAction(Action? callback)
    {
        var seq = NewSequence(callback);
        if (m_GunBody == null) return;
        seq.Append(m_GunBody.TweenLocalPosition(m_BaseGunBodyPos, 0.8f).SetEase(Ease.Linear));
        seq.Join(m_GunBody.TweenLocalRotation(Vector3.Zero, 0.5f).SetEase(Ease.Linear));
        if (m_Magazine != null)
        {
            seq.AppendInterval(0.3f);
            seq.Append(m_Magazine.Transform.TweenLocalPosition(m_BaseMagazinePos, 0.3f).SetEase(Ease.Linear));
        }
        else
        {
            // Matches the 0.3 s pause plus the 0.3 s slide of the other branch, so the reload
            // lasts 0.8 + 0.6 = 1.4 s either way.
            seq.AppendInterval(0.6f);
        }
    }
}
