using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// What shot-down track objects pay into the run: a coin from the "Money" pool that hops to the ground and then
/// flies to the formation, counting into the run's earnings when it is collected; gems and gift boxes go straight in.
/// </summary>
public static class TrackLoot
{
    /// <summary>
    /// A coin worth <paramref name="value"/> at <paramref name="at"/>: it hops to the ground and flies to the
    /// formation, and the coin itself counts into the run when it gets there (or when a magnet or a gun reaches
    /// it first), once. None without the pool.
    /// </summary>
    public static SceneObject DropCoin(Vector3 at, int value)
    {
        if (!PoolManager.PoolExist(GameTemplates.MoneyPool)) return null;
        var coin = PoolManager.SpawnObject(GameTemplates.MoneyPool, at);
        var money = coin.GetComponent<Money>();
        if (money == null)
        {
            Log.Warning("The \"Money\" pool gives coins without a Money part; the coin is not counted");
            return coin;
        }
        money.Value = value;
        money.PoolFlag = true;
        money.DropToFormation();
        return coin;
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
