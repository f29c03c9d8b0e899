using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class PoolManagerTests
{
    static (HeadlessHost host, PoolManager pools) Make(int capacity)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Pools");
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
        Assert.Same(items[1], a);
        Assert.Same(items[2], b);
        Assert.Same(items[0], c);
        Assert.True(a.ActiveSelf);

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
        var items = pool.Items;
        var used = new List<bool>(new bool[capacity]);
        int last = 0;
        var random = new Random(seed);
        var out_ = new List<SceneObject>();
        for (int step = 0; step < 2000; step++)
        {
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
                last = last + 1 > used.Count - 1 ? 0 : last + 1;
                if (!used[last]) { expected = last; break; }
            }
            var got = PoolManager.SpawnObject("Coin");
            if (expected < 0)
            {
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
        Assert.False(a.ActiveSelf);
        PoolManager.ReleaseObject(b, 0.5f);
        host.RunFor(0.45f);
        Assert.True(b.ActiveSelf);
        host.RunFor(0.1f);
        Assert.False(b.ActiveSelf);
        Assert.Equal(0, pools.GetPool("Coin").CountUsedItems);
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
        game.Host.RunFor(1.5f);
        Assert.False(spark.ActiveSelf);
        Assert.Equal(0, PoolManager.Instance.GetPool(GameTemplates.HitSpikesPool).CountUsedItems);
    }
}
