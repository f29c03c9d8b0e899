using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A standing board (or wall) that leans back as it is hit, falls over when shot down and drops a coin worth the
/// hit points it stood with. Running into it knocks it down without a coin and throws the formation back.
/// </summary>
public sealed class Target : Obstacle
{
    public const float FallTime = 0.5f;
    static readonly Vector3 s_CoinHeight = new(0f, 2f, 0f);
    static readonly Vector3 s_Fallen = new(90f, 0f, 0f);

    public override void OnDead() => DeadAction(true);

    public override void OnHitPlayer()
    {
        DeadAction(false);
        PlayerController.Instance?.KnockBack();
    }

    public void DeadAction(bool dropMoney)
    {
        if (m_Destroyed) return;
        base.OnDead();
        HideBubble();
        var obj = SceneObject;
        Transform.TweenLocalRotation(s_Fallen, FallTime).SetEase(Ease.OutSine).OnComplete(() =>
        {
            if (obj.IsAlive) Destroy(obj);
        });
        // Its coin carries the hit points it started with: by now the ones left are 0.
        if (dropMoney) TrackLoot.DropCoin(Transform.Position + s_CoinHeight, TrackLoot.Amount(StartValue));
    }

    /// <summary>
    /// A coin when it falls in time, a knock-back when it does not: the second is what the scripted player weighs
    /// against everything else ahead.
    /// </summary>
    public override float PassWorth
    {
        get
        {
            if (m_Destroyed) return float.NaN;
            return BreaksInTime() ? MathF.Max(1f, StartValue * 0.2f) : -MathF.Max(1f, m_Value);
        }
    }
}
