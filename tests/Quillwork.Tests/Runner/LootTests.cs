/*
 * Checks how coins and gems on the track turn into the run's earnings. A test makes a player, puts
 * pickups in its path or near it, steps the host and reads TmpMoney or TmpGems from the Inventory.
 * PooledCoin takes a coin from the pool, while Placed creates a pickup from its template as a
 * level would hold it, and both kinds must count once per pickup. Other tests follow a coin
 * through the magnet's pull and through a drop.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>Coins and gems on the track: what they are worth, the magnet's pull, and that each counts once.</summary>
public class LootTests : TrackFixture
{
    /// <summary>
    /// The value is set after spawning, because a pooled coin may have been used before with
    /// another value.
    /// </summary>
    static Money PooledCoin(Vector3 at, float value)
    {
        var money = PoolManager.SpawnObject(GameTemplates.MoneyPool, at).GetComponent<Money>();
        money.Value = value;
        return money;
    }

    static T Placed<T>(string template, Vector3 at, float value) where T : LootPickup
    {
        var pickup = World.Current.Scene.Instantiate(template).GetComponent<T>();
        pickup.Transform.Position = at;
        pickup.Value = value;
        return pickup;
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 adds 2 and 3.5 adds 4. A coin of 0.4 adds nothing
    /// but is still taken off the track.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.9f, 3)]
    [InlineData(0.4f, 0)]
    public void A_coin_adds_its_value_rounded_to_the_nearest_even_on_halves(float value, int added)
    {
        NewPlayer();
        PooledCoin(new Vector3(0, 0, 0), value);
        Host.Step(3);
        Assert.Equal(added, Inventory.Instance.TmpMoney);
        Assert.Equal(0, LiveCoins());
    }

    [Fact]
    public void A_gem_adds_to_the_run_gems()
    {
        NewPlayer();
        var gem = Placed<Gem>(LootTemplates.GemName, new Vector3(0, 0, 0), 2.5f);
        Host.Step(3);
        Assert.Equal(2, Inventory.Instance.TmpGems);
        // Either state will do, since destruction may be finished or still under way when the
        // steps end.
        Assert.True(gem.IsDestroyed || gem.SceneObject.IsDestroying, "a placed gem is gone once collected");
    }

    [Fact]
    public void A_pickup_reached_by_the_magnet_and_several_guns_in_the_same_frame_counts_once()
    {
        var player = NewPlayer(guns: 6);
        player.SetUpMagnetBuff(6f);
        // The magnet gets two steps before the pickups appear, so it is in place when they do.
        Host.Step(2);
        // Where every gun's volume and the magnet's sphere overlap it at once.
        PooledCoin(new Vector3(0, 0, 0), 7f);
        Placed<Money>(LootTemplates.CoinName, new Vector3(0.1f, 0, 0), 5f);
        Placed<Gem>(LootTemplates.GemName, new Vector3(-0.1f, 0, 0), 3f);
        Host.Step(5);
        // The coins make 7 + 5 = 12 and the gem's 3 goes to its own total. Counting once per gun
        // or magnet contact would give more.
        Assert.Equal(12, Inventory.Instance.TmpMoney);
        Assert.Equal(3, Inventory.Instance.TmpGems);

        // The same pooled coin, taken again, counts again: it is a new pickup.
        Host.Step(2);
        PooledCoin(new Vector3(0, 0, 0), 7f);
        Host.Step(5);
        // 12 + 7 = 19. If the collected state outlived the return to the pool, the total would
        // stay at 12.
        Assert.Equal(19, Inventory.Instance.TmpMoney);
    }

    [Fact]
    public void A_collected_coin_ignores_the_player_and_the_magnet()
    {
        var player = NewPlayer();
        player.SetUpMagnetBuff(6f);
        var coin = PooledCoin(new Vector3(3, 0, 2), 9f);
        // Inactive stands for already collected. The coin is about 3.6 units away, well inside the
        // magnet's radius of 6, so only this state keeps it still.
        coin.IsActive = false;
        Host.RunFor(0.5f);
        Assert.Null(coin.MoveTarget);
        Assert.Equal(new Vector3(3, 0, 2), coin.Transform.Position);
        Assert.Equal(0, Inventory.Instance.TmpMoney);
    }

    [Fact]
    public void A_coin_five_units_aside_flies_in_as_soon_as_a_magnet_of_radius_six_touches_it()
    {
        var player = NewPlayer();
        var coin = PooledCoin(new Vector3(5, 0, 0), 4f);
        Host.Step(2);
        // Without a magnet, a coin 5 units aside is out of reach and has no target.
        Assert.Null(coin.MoveTarget);
        player.SetUpMagnetBuff(6f);
        Host.Step(2);
        Assert.Same(player.m_MagnetBuff.Transform, coin.MoveTarget);
        Host.RunFor(1f);
        Assert.Equal(4, Inventory.Instance.TmpMoney);
    }

    /// <summary>
    /// At speed 15 the formation covers about 30 units in the two seconds, so a coin starting 4
    /// behind only arrives if its pull is faster than the run.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(15f)]
    public void A_coin_pulled_from_behind_catches_up_with_a_running_formation(float speed)
    {
        var player = NewPlayer();
        player.m_Speed = speed;
        player.m_Move = true;
        PooledCoin(new Vector3(0, 0, -4), 6f);
        player.SetUpMagnetBuff(6f);
        Host.RunFor(2f);
        Assert.Equal(6, Inventory.Instance.TmpMoney);
        Assert.Equal(0, LiveCoins());
    }

    [Fact]
    public void A_dropped_coin_lands_after_half_a_second_and_can_be_collected_on_the_way_down()
    {
        NewPlayer();
        var coin = PooledCoin(new Vector3(4, 2, 6), 3f);
        coin.Drop();
        Host.RunFor(0.25f);
        Assert.True(coin.Transform.Position.Y > 0.5f);
        // In total 0.55 seconds have passed, just over the half second of the fall.
        Host.RunFor(0.3f);
        Assert.Equal(0f, coin.Transform.Position.Y, 3);

        var falling = PooledCoin(new Vector3(0, 0.3f, 0), 8f);
        falling.Drop();
        Host.Step(3);
        Assert.Equal(8, Inventory.Instance.TmpMoney);
        Assert.False(falling.IsActive);
        // This runs past the moment of landing: the end of the fall must not make a collected coin
        // count again.
        Host.RunFor(0.6f);
        Assert.Equal(8, Inventory.Instance.TmpMoney);
    }

    [Fact]
    public void The_run_earnings_stop_at_the_top_of_the_range_instead_of_wrapping()
    {
        NewPlayer();
        // Only 5 more fit into an int. Both a coin of 1e12 and an infinite one must leave the
        // total at the top, not turn it negative.
        Inventory.Instance.AddTmpMoney(int.MaxValue - 5);
        PooledCoin(new Vector3(0, 0, 0), 1e12f);
        Host.Step(3);
        Assert.Equal(int.MaxValue, Inventory.Instance.TmpMoney);
        PooledCoin(new Vector3(0, 0, 0), float.PositiveInfinity);
        Host.Step(3);
        Assert.Equal(int.MaxValue, Inventory.Instance.TmpMoney);
    }
}
