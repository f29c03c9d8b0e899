/*
 * Moves the cylinder and the gun body from a marker-defined waiting pose to rest, at once or as a
 * timed reload. RememberParts has to capture the cylinder's local position and rotation while it
 * sits at home, since SetPlayerStatus and StartReloadAction both bring it back there. Without a
 * cylinder only the body moves.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>The revolver waits with its cylinder swung out; reloading, the cylinder snaps back and the gun flicks level.</summary>
public sealed class RevolverReload : GunReloadBase
{
    public Transform? m_Magazine;
    public Transform? m_MagazineUnloadPos;
    public Transform? m_GunBodyUnloadPos;
    public Transform? m_GunBodyStepPos;
    public Vector3 m_BaseMagazinePos;
    public Quaternion m_BaseMagazineRotation = Quaternion.Identity;

    protected override void RememberParts()
    {
        if (m_Magazine == null) return;
        m_BaseMagazinePos = m_Magazine.LocalPosition;
        m_BaseMagazineRotation = m_Magazine.LocalRotation;
    }

    public override void SetNotLoadStatus()
    {
        BodyToMarker(m_GunBodyUnloadPos);
        TakePlace(m_Magazine, m_MagazineUnloadPos);
    }

    public override void SetPlayerStatus()
    {
        BodyToRest();
        if (m_Magazine == null) return;
        m_Magazine.KillTweens();
        m_Magazine.SetLocalPositionAndRotation(m_BaseMagazinePos, m_BaseMagazineRotation);
    }

    public override void StartReloadAction(Action? callback)
    {
        var seq = NewSequence(callback);
        if (m_GunBody == null) return;
        if (m_Magazine != null)
        {
            seq.Append(m_Magazine.TweenLocalPosition(m_BaseMagazinePos, 0.3f).SetEase(Ease.Linear));
            // The cylinder swung out turned with its marker; it comes home square.
            seq.Join(m_Magazine.TweenLocalRotation(m_BaseMagazineRotation, 0.3f).SetEase(Ease.Linear));
        }
        else
        {
            // Fills the cylinder's 0.3 s, so the body still starts at 0.3 + 0.2 = 0.5 s and the
            // reload still ends at 1.6 s.
            seq.AppendInterval(0.3f);
        }
        seq.AppendInterval(0.2f);
        // A world position fixed when the reload begins, not when this step is reached; without a
        // marker the gun levels where it was at that moment.
        var step = m_GunBodyStepPos != null ? m_GunBodyStepPos.Position : m_GunBody.Position;
        seq.Append(m_GunBody.TweenPosition(step, 0.5f).SetEase(Ease.Linear));
        seq.Join(m_GunBody.TweenLocalRotation(Vector3.Zero, 0.5f).SetEase(Ease.Linear));
        seq.AppendInterval(0.3f);
        seq.Append(m_GunBody.TweenLocalPosition(m_BaseGunBodyPos, 0.3f).SetEase(Ease.Linear));
    }
}
