using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// What shot-down track objects pay into the run: a coin from the "Money" pool that drops to the ground where
/// the object stood, for the formation (or a magnet) to pick up; gems and gift boxes go straight in.
/// </summary>
public static class TrackLoot
{
    /// <summary>A coin worth <paramref name="value"/> falling from <paramref name="at"/>; none without the pool.</summary>
    public static Money? DropCoin(Vector3 at, int value)
    {
        if (!PoolManager.PoolExist(GameTemplates.MoneyPool)) return null;
        var money = PoolManager.SpawnObject(GameTemplates.MoneyPool, at).GetComponent<Money>();
        if (money == null) return null;
        money.PoolFlag = true;
        money.Value = value;
        money.Drop();
        return money;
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
    public static int Amount(float value) => value > 0f ? LootPickup.RoundValue(value) : 0;
}
