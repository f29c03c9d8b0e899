/*
 * Poses the gun body for waiting, for resting in hand, and for a timed reload that jumps to the
 * end marker and then returns to the remembered local rest position.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>The gun waits tipped up; reloading, it drops down hard onto the magazine and settles back in hand.</summary>
public sealed class RegularGunReload : GunReloadBase
{
    public Transform? m_ReloadPosStart;
    public Transform? m_ReloadPosEnd;

    public override void SetNotLoadStatus() => BodyToMarker(m_ReloadPosStart);

    public override void SetPlayerStatus() => BodyToRest();

    public override void StartReloadAction(Action? callback)
    {
        var seq = NewSequence(callback);
        if (m_GunBody == null) return;
        // Read once, in world space, before any tween runs; without an end marker the gun jumps on
        // the spot.
        var end = m_ReloadPosEnd != null ? m_ReloadPosEnd.Position : m_GunBody.Position;
        seq.Append(m_GunBody.TweenJump(end, 0.5f, 1, 0.8f).SetEase(Ease.Linear));
        seq.Join(m_GunBody.TweenLocalRotation(Vector3.Zero, 0.5f).SetEase(Ease.Linear));
        seq.AppendInterval(0.3f);
        seq.Append(m_GunBody.TweenLocalPosition(m_BaseGunBodyPos, 0.3f).SetEase(Ease.Linear));
    }
}
