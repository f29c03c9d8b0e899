using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// The shotgun waits on its side; reloading, it comes level, its shells are fed from the rack into the gun one
/// after another, and the pump (or the breach) works.
/// </summary>
public sealed class ShotgunReload : GunReloadBase
{
    public const float BaseReloadTime = 2.5f;
    public const float ShellTime = 0.06f;
    static readonly Vector3 s_BreachOpen = new(35f, 0f, 0f);
    static readonly Vector3 s_ShellTurn = new(90f, 0f, 0f);

    public ShotgunBullets? m_ShotgunBullets;
    public Transform? m_GunBodyUnloadPos;

    public override float ReloadTime() => BaseReloadTime + ShellTime * (m_ShotgunBullets?.Capacity ?? 0);

    public override void SetNotLoadStatus() => BodyToMarker(m_GunBodyUnloadPos);

    public override void SetPlayerStatus() => BodyToRest();

    /// <summary>How long the sequence waits once the feeding of <paramref name="shells"/> shells has begun.</summary>
    public static float FeedWait(int shells) => 0.6f + ShellTime * shells;

    public override void StartReloadAction(Action? callback)
    {
        var barrel = GetComponentInChildren<ShotgunBarrel>(true);
        // Without its barrel part there is nothing to load into; the reload zone's own timer carries the run on.
        if (barrel == null || m_GunBody == null) return;
        int shells = m_ShotgunBullets?.CurrentBulletCount ?? 0;
        var seq = NewSequence(callback);
        seq.Append(m_GunBody.TweenLocalPosition(m_BaseGunBodyPos, 0.5f).SetEase(Ease.Linear));
        seq.Join(m_GunBody.TweenLocalRotation(Vector3.Zero, 0.5f).SetEase(Ease.Linear));
        seq.AppendInterval(0.2f);
        var kind = barrel.GetReloadType();
        var part = barrel.m_ActivePart;
        if (kind == ReloadType.Rotate && part != null)
        {
            // The breach opens on its own clock; the sequence only waits a little for it.
            seq.AppendCallback(() => part.TweenLocalRotation(s_BreachOpen, 0.5f));
            seq.AppendInterval(0.3f);
        }
        seq.AppendCallback(() => Feed(barrel, shells));
        seq.AppendInterval(FeedWait(shells));
        if (kind == ReloadType.Rotate && part != null)
        {
            seq.Append(part.TweenLocalRotation(Vector3.Zero, 0.5f));
            seq.AppendInterval(0.3f);
        }
        else if (kind == ReloadType.Move && part != null && barrel.m_MoveTargetPos != null)
        {
            seq.Append(part.TweenPosition(barrel.m_MoveTargetPos.Position, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
            seq.AppendInterval(0.3f);
        }
    }

    void Feed(ShotgunBarrel barrel, int shells)
    {
        if (m_ShotgunBullets == null) return;
        for (int i = 0; i < shells; i++)
        {
            var shell = m_ShotgunBullets.PopBullet();
            if (shell == null) continue;
            var obj = shell.SceneObject;
            float delay = ShellTime * i;
            shell.TweenPosition(barrel.BulletEntrance.Position, 0.15f).SetDelay(delay).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (obj.IsAlive) Destroy(obj);
            });
            shell.TweenLocalRotation(s_ShellTurn, 0.15f).SetDelay(delay).SetEase(Ease.Linear);
        }
    }
}
