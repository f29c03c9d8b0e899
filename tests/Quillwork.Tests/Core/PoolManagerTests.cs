/*
 * Checks how pools of reusable scene objects are warmed, searched, grown, released and unloaded.
 * Most tests call Make for a host and a manager holding one "Coin" pool, then spawn and release
 * through PoolManager's static methods and inspect the pool through the returned manager. Delayed
 * releases move only when the host runs, so those tests advance time before looking. The last
 * class checks the same cycle inside the full game, with an effect that returns itself to its
 * pool.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class PoolManagerTests
{
    static (HeadlessHost host, PoolManager pools) Make(int capacity)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Pools");
        // Kept inactive while the component is added, so the groups are in place before activation
        // brings the manager to life and the Coin pool is made from them.
        obj.SetActive(false);
        var pools = obj.AddComponent<PoolManager>();
        pools.m_EntityGroups = new List<EntityGroup>
        {
            new() { name = "Coin", objectTemplate = new Template("Coin", _ => { }), capacity = capacity },
        };
        obj.SetActive(true);
        return (host, pools);
    }

    [Fact]
    public void A_new_pool_hands_out_in_order_one_two_zero_and_then_grows()
    {
        var (_, pools) = Make(3);
        var pool = pools.GetPool("Coin");
        var items = pool.Items;
        var a = PoolManager.SpawnObject("Coin");
        var b = PoolManager.SpawnObject("Coin");
        var c = PoolManager.SpawnObject("Coin");
        // The search moves on before it looks. Starting from index 0 in a pool of three it tries
        // 1, then 2, then wraps to 0.
        Assert.Same(items[1], a);
        Assert.Same(items[2], b);
        Assert.Same(items[0], c);
        Assert.True(a.ActiveSelf);

        // All three are in use, so a full lap finds nothing and the pool grows to four instead of
        // failing.
        var d = PoolManager.SpawnObject("Coin", new Vector3(1, 2, 3));
        Assert.Equal(4, pool.Count);
        Assert.Equal(new Vector3(1, 2, 3), d.Transform.Position);
    }

    [Fact]
    public void A_released_instance_is_the_next_one_handed_out()
    {
        var (_, pools) = Make(3);
        var a = PoolManager.SpawnObject("Coin");
        var b = PoolManager.SpawnObject("Coin");
        PoolManager.SpawnObject("Coin");
        PoolManager.ReleaseObject(b);
        Assert.False(b.ActiveSelf);
        // With the other two still out, b is the only free instance, so it must be reused and the
        // count stays at three.
        Assert.Same(b, PoolManager.SpawnObject("Coin"));
        Assert.Equal(3, pools.GetPool("Coin").Count);
        Assert.NotSame(a, b);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(64, 2)]
    [InlineData(130, 3)]
    public void Takes_follow_the_search_from_the_last_one_handed_out_across_many_containers(int capacity, int seed)
    {
        // The rule as stated: advance the index (wrapping) up to list-length times, take the first free; grow when none is.
        var (_, pools) = Make(capacity);
        var pool = pools.GetPool("Coin");
        // The test appends grown objects to this list itself, so it relies on the list not
        // changing when the pool grows.
        var items = pool.Items;
        var used = new List<bool>(new bool[capacity]);
        // Index of the last object handed out, kept across steps as the pool keeps its own;
        // releases leave it alone.
        int last = 0;
        // A fixed seed repeats the same mix of takes and releases on each run, so a failure can be
        // reproduced.
        var random = new Random(seed);
        var out_ = new List<SceneObject>();
        for (int step = 0; step < 2000; step++)
        {
            // Releases about one time in three once something is out. Takes outnumber releases, so
            // the pool fills up and the growth branch is reached too.
            if (out_.Count > 0 && random.Next(3) == 0)
            {
                var give = out_[random.Next(out_.Count)];
                out_.Remove(give);
                PoolManager.ReleaseObject(give);
                used[items.IndexOf(give)] = false;
                continue;
            }
            int expected = -1;
            for (int k = 0; k < used.Count; k++)
            {
                // A lap that finds nothing brings the index back to where it began: with three in
                // use and last at 0 it visits 1, 2, 0. The object then added at index 3 does not
                // move it, so the next search starts at 1 again.
                last = last + 1 > used.Count - 1 ? 0 : last + 1;
                if (!used[last]) { expected = last; break; }
            }
            var got = PoolManager.SpawnObject("Coin");
            if (expected < 0)
            {
                // The model found no free slot, so the object must be new; it joins both lists at
                // the same index, already in use.
                Assert.DoesNotContain(got, items);
                items.Add(got);
                used.Add(true);
            }
            else
            {
                Assert.Same(items[expected], got);
                used[expected] = true;
            }
            out_.Add(got);
        }
        Assert.Equal(items.Count, pool.Count);
        Assert.Equal(out_.Count, pool.CountUsedItems);
    }

    [Fact]
    public void Delayed_release_waits_and_zero_delay_releases_at_once()
    {
        var (host, pools) = Make(2);
        var a = PoolManager.SpawnObject("Coin");
        var b = PoolManager.SpawnObject("Coin");
        PoolManager.ReleaseObject(a, 0f);
        // Checked without running a frame: a zero delay is not put off to the next update.
        Assert.False(a.ActiveSelf);
        PoolManager.ReleaseObject(b, 0.5f);
        // Stops short of the 0.5 second delay; the next 0.1 seconds carry the clock past it.
        host.RunFor(0.45f);
        Assert.True(b.ActiveSelf);
        host.RunFor(0.1f);
        Assert.False(b.ActiveSelf);
        Assert.Equal(0, pools.GetPool("Coin").CountUsedItems);
    }

    [Fact]
    public void Delayed_releases_each_land_on_their_own_time_whatever_order_they_were_asked_in()
    {
        var (host, pools) = Make(3);
        var late = PoolManager.SpawnObject("Coin");
        var early = PoolManager.SpawnObject("Coin");
        var middle = PoolManager.SpawnObject("Coin");
        // Asked for in the order 0.3, 0.1, 0.2, so handling requests first come, first served
        // would hold the early ones back behind the late one.
        PoolManager.ReleaseObject(late, 0.3f);
        PoolManager.ReleaseObject(early, 0.1f);
        PoolManager.ReleaseObject(middle, 0.2f);
        var seen = new List<(bool, bool, bool)>();
        for (int i = 0; i < 4; i++)
        {
            host.RunFor(0.1f);
            seen.Add((late.ActiveSelf, early.ActiveSelf, middle.ActiveSelf));
        }
        // Each tuple reads late, early, middle: early goes after the first 0.1 seconds, middle
        // after the second, late after the third, and the fourth changes nothing.
        Assert.Equal(new[] { (true, false, true), (true, false, false), (false, false, false), (false, false, false) }, seen);
        Assert.Equal(0, pools.GetPool("Coin").CountUsedItems);
    }

    /// <summary>
    /// Asks for another delayed release from inside its own deactivation, so a new request arrives
    /// while the pool manager is still carrying one out. Other is null until a test sets it, and
    /// then nothing is asked for.
    /// </summary>
    sealed class ReleasesAnother : Component
    {
        public SceneObject Other;
        protected override void OnDisable()
        {
            if (Other != null) PoolManager.ReleaseObject(Other, 0.1f);
        }
    }

    [Fact]
    public void A_delayed_release_fires_once_and_one_asked_for_while_releasing_waits_its_turn()
    {
        var (host, _) = Make(1);
        PoolManager.AddEntityGroup(new EntityGroup { name = "Chain", objectTemplate = new Template("Chain", o => o.AddComponent<ReleasesAnother>()), capacity = 2 });
        var first = PoolManager.SpawnObject("Chain");
        var second = PoolManager.SpawnObject("Chain");
        first.GetComponent<ReleasesAnother>().Other = second;

        PoolManager.ReleaseObject(first, 0.1f);
        host.RunFor(0.1f);
        Assert.False(first.ActiveSelf);
        // The second request counts its 0.1 seconds from the moment the first was carried out, so
        // it must not fire in the same pass.
        Assert.True(second.ActiveSelf);
        // Cleared so that first makes no further requests if it is deactivated again.
        first.GetComponent<ReleasesAnother>().Other = null;
        host.RunFor(0.1f);
        Assert.False(second.ActiveSelf);

        // Handed out again, neither is released a second time by the requests already carried out.
        var again = new[] { PoolManager.SpawnObject("Chain"), PoolManager.SpawnObject("Chain") };
        // Longer than the delays used above, so a request left behind would fire in this time and
        // switch one of them off.
        host.RunFor(0.5f);
        Assert.All(again, o => Assert.True(o.ActiveSelf));
    }

    public enum Spawn { AtOrigin, AtPosition, AtPositionAndRotation }

    [Theory]
    [InlineData(Spawn.AtOrigin)]
    [InlineData(Spawn.AtPosition)]
    [InlineData(Spawn.AtPositionAndRotation)]
    public void A_released_object_comes_back_where_it_is_asked_for_not_where_it_was_released(Spawn how)
    {
        // With a capacity of one, the next spawn has to return the released object, still carrying
        // its old placement.
        var (_, _) = Make(1);
        var first = PoolManager.SpawnObject("Coin", new Vector3(9, 9, 9), MathUtil.Euler(0, 90, 0));
        // Moved away from its spawn point, so neither the old spawn position nor the release
        // position can pass for the right answer.
        first.Transform.Position = new Vector3(-5, 3, 40);
        PoolManager.ReleaseObject(first);

        var place = new Vector3(1, 2, 3);
        var turn = MathUtil.Euler(0, 0, 45);
        var again = how switch
        {
            Spawn.AtOrigin => PoolManager.SpawnObject("Coin"),
            Spawn.AtPosition => PoolManager.SpawnObject("Coin", place),
            _ => PoolManager.SpawnObject("Coin", place, turn),
        };
        Assert.Same(first, again);
        Assert.Equal(how == Spawn.AtOrigin ? Vector3.Zero : place, again.Transform.Position);
        // The position-only case is left out here; the test makes no claim about the rotation it
        // gives.
        if (how != Spawn.AtPosition)
        {
            var expected = how == Spawn.AtOrigin ? Quaternion.Identity : turn;
            // A quaternion and its negative describe the same rotation, so the absolute dot
            // product is compared, with a little room for rounding.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, again.Transform.Rotation)) > 0.9999f, $"rotation {again.Transform.Rotation}");
        }
    }

    [Fact]
    public void Unloading_a_group_destroys_its_objects_forgets_the_pool_and_lets_the_group_come_back()
    {
        var (host, pools) = Make(2);
        var spark = new EntityGroup { name = "Spark", objectTemplate = new Template("Spark", _ => { }), capacity = 2 };
        PoolManager.AddEntityGroup(spark);
        var coin = PoolManager.SpawnObject("Coin");
        // Taken before unloading, because the pool cannot be looked up by name afterwards.
        var items = pools.GetPool("Spark").Items;
        var handedOut = PoolManager.SpawnObject("Spark");

        PoolManager.UnloadEntityGroup("Spark");
        Assert.False(PoolManager.PoolExist("Spark"));
        Assert.Throws<InvalidOperationException>(() => PoolManager.SpawnObject("Spark"));
        // The pool is gone at once, but its objects are checked only after a frame has run to
        // finish destroying them.
        host.Step();
        Assert.All(items, o => Assert.False(o.IsAlive));
        Assert.False(handedOut.IsAlive);
        Assert.True(coin.IsAlive && coin.ActiveSelf);
        Assert.DoesNotContain(pools.EntityGroups, g => g.name == "Spark");

        // The name is free again, and the new capacity of 3 applies, not the old 2.
        PoolManager.AddEntityGroup(new EntityGroup { name = "Spark", objectTemplate = spark.objectTemplate, capacity = 3 });
        Assert.Equal(3, pools.GetPool("Spark").Count);
        // A handed-out object of the old pool is not one of the new pool's.
        PoolManager.ReleaseObject(handedOut);
        Assert.Equal(0, pools.GetPool("Spark").CountUsedItems);
    }

    [Fact]
    public void Releasing_all_frees_every_object_of_that_pool_only_and_they_are_handed_out_again()
    {
        var (_, pools) = Make(3);
        PoolManager.AddEntityGroup(new EntityGroup { name = "Spark", objectTemplate = new Template("Spark", _ => { }), capacity = 1 });
        var coins = new[] { PoolManager.SpawnObject("Coin"), PoolManager.SpawnObject("Coin"), PoolManager.SpawnObject("Coin") };
        // One coin is already back, so ReleaseAll meets a mix of used and free objects and must
        // still end at zero in use.
        PoolManager.ReleaseObject(coins[1]);
        var spark = PoolManager.SpawnObject("Spark");

        PoolManager.ReleaseAll("Coin");
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
        Assert.Equal(0, pools.GetPool("Coin").CountUsedItems);
        Assert.True(spark.ActiveSelf);
        Assert.Equal(1, pools.GetPool("Spark").CountUsedItems);

        var again = new[] { PoolManager.SpawnObject("Coin"), PoolManager.SpawnObject("Coin"), PoolManager.SpawnObject("Coin") };
        Assert.Equal(3, pools.GetPool("Coin").Count);
        // Both sides are sorted by the same key because only the set of objects matters, not the
        // order they come back in.
        Assert.Equal(coins.OrderBy(c => c.GetHashCode()), again.OrderBy(c => c.GetHashCode()));
    }

    [Fact]
    public void Misuse_fails_with_the_messages_and_duplicate_groups_are_ignored()
    {
        var (_, pools) = Make(1);
        var ex = Assert.Throws<InvalidOperationException>(() => pools.warmPool("Coin", new Template("x", _ => { }), 1, null));
        Assert.Equal("Pool for 'Coin' has already been created", ex.Message);
        ex = Assert.Throws<InvalidOperationException>(() => PoolManager.SpawnObject("Nope"));
        Assert.Equal("Pool for 'Nope' not created", ex.Message);

        var group = new EntityGroup { name = "Spark", objectTemplate = new Template("Spark", _ => { }), capacity = 2 };
        PoolManager.AddEntityGroup(group);
        // The name is taken, so this group is ignored without an exception and the pool keeps its
        // capacity of 2, not 5. Calling warmPool directly for an existing name throws instead.
        PoolManager.AddEntityGroup(new EntityGroup { name = "Spark", objectTemplate = group.objectTemplate, capacity = 5 });
        Assert.Equal(2, pools.GetPool("Spark").Count);
    }

    [Fact]
    public void ReleaseAll_and_objects_that_never_came_from_a_pool()
    {
        var (_, pools) = Make(2);
        PoolManager.ReleaseAll("Coin"); // nothing handed out: only deactivates
        var a = PoolManager.SpawnObject("Coin");
        PoolManager.ReleaseAll("Coin");
        Assert.False(a.ActiveSelf);
        Assert.Equal(0, pools.GetPool("Coin").CountUsedItems);

        var stranger = new SceneObject("stranger");
        // No pool owns this object, so releasing it only switches it off.
        PoolManager.ReleaseObject(stranger);
        Assert.False(stranger.ActiveSelf);
    }
}

public class CommonEffectTests
{
    [Fact]
    public void A_pooled_effect_goes_back_to_its_pool_when_its_particles_are_gone()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var spark = PoolManager.SpawnObject(GameTemplates.HitSpikesPool);
        Assert.True(spark.ActiveSelf);
        // Nothing here releases the effect; it must notice that its particles are gone and return
        // itself within this time.
        game.Host.RunFor(1.5f);
        Assert.False(spark.ActiveSelf);
        Assert.Equal(0, PoolManager.Instance.GetPool(GameTemplates.HitSpikesPool).CountUsedItems);
    }
}
