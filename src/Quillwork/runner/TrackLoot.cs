using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// What shot-down track objects pay into the run: a coin from the "Money" pool that hops to the ground and then
/// flies to the formation, counting into the run's earnings when it arrives; gems and gift boxes go straight in.
/// </summary>
public static class TrackLoot
{
    public const float k_HopTime = 0.45f;
    public const float k_HopHeight = 1.5f;
    public const float k_FlyTime = 0.4f;
    static readonly Vector3 s_HopAhead = new(0f, 0f, 1.2f);
    static readonly Vector3 s_PlayerChest = new(0f, 0.6f, 0f);

    /// <summary>A coin worth <paramref name="value"/> at <paramref name="at"/>; none without the pool.</summary>
    public static SceneObject DropCoin(Vector3 at, int value)
    {
        if (!PoolManager.PoolExist(GameTemplates.MoneyPool)) return null;
        var coin = PoolManager.SpawnObject(GameTemplates.MoneyPool, at);
        var t = coin.Transform;
        t.KillTweens();
        var ground = new Vector3(at.X, 0.35f, at.Z) + s_HopAhead;
        t.TweenJump(ground, k_HopHeight, 1, k_HopTime).SetEase(Ease.Linear).OnComplete(() => FlyToPlayer(coin, value));
        return coin;
    }

    static void FlyToPlayer(SceneObject coin, int value)
    {
        if (!coin.IsAlive || !coin.ActiveSelf) return;
        var player = PlayerController.Instance;
        if (player == null)
        {
            Bank(coin, value);
            return;
        }
        var from = coin.Transform.Position;
        var target = player.Transform;
        // The formation keeps running while the coin flies, so the coin follows where it is now, not where it was.
        Tween.Value(0f, 1f, k_FlyTime, k =>
            {
                if (coin.IsAlive && !target.SceneObject.IsDestroying) coin.Transform.Position = Vector3.Lerp(from, target.Position + s_PlayerChest, k);
            })
            .SetEase(Ease.InSine).SetTarget(coin.Transform).OnComplete(() => Bank(coin, value));
    }

    static void Bank(SceneObject coin, int value)
    {
        if (!coin.IsAlive || !coin.ActiveSelf) return;
        if (Inventory.HasInstance) Inventory.Instance.AddTmpMoney(value);
        PoolManager.ReleaseObject(coin);
    }

    public static void AddGems(int gems)
    {
        if (gems > 0 && Inventory.HasInstance) Inventory.Instance.AddTmpGems(gems);
    }

    public static void AddGiftBox()
    {
        if (Inventory.HasInstance) Inventory.Instance.AddTmpGiftBox(1);
    }

    /// <summary>A money value from a float: nearest whole number (halves to even), never below 0.</summary>
    public static int Amount(float value)
    {
        if (!(value > 0f)) return 0;
        double v = Math.Round((double)value, MidpointRounding.ToEven);
        return v >= int.MaxValue ? int.MaxValue : (int)v;
    }
}
