/*
 * Checks that services reached through static members follow the current World. Constructing a
 * World makes it current on the calling thread, and MakeCurrent switches back to an earlier one,
 * whose services must be found as they were left. The tests therefore fill one world, move to
 * another, and compare.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>Each game's services belong to its world: a new world starts with fresh ones, and another thread's world is never reached.</summary>
public class WorldServicesTests
{
    sealed class Ping { }

    sealed class Probe : IEventListener<Ping>
    {
        public int Heard;
        public void OnEvent(Ping e) => Heard++;
    }

    [Fact]
    public void A_new_world_starts_with_a_bus_registry_flags_and_managers_of_its_own_and_the_old_world_keeps_its()
    {
        var first = new World();
        var probe = new Probe();
        // The probe listens on the first world's bus alone, so the broadcast in the second world
        // leaves Heard at 0 and the one after MakeCurrent brings it to 1.
        EventManager.Instance.Subscribe<Ping>(probe);
        Templates.Register("OnlyInTheFirst", static _ => { });
        UpgradeNotices.ShowUpgradesNewTag = true;
        var pools = new SceneObject("Pools").AddComponent<PoolManager>();
        var flow = GameMain.Instance;

        var second = new World();
        Assert.False(Templates.Exists("OnlyInTheFirst"));
        Assert.False(UpgradeNotices.ShowUpgradesNewTag);
        Assert.Null(PoolManager.Instance);
        Assert.False(GameMain.HasInstance);
        EventManager.Instance.Broadcast(new Ping());
        Assert.Equal(0, probe.Heard);

        first.MakeCurrent();
        Assert.True(Templates.Exists("OnlyInTheFirst"));
        Assert.True(UpgradeNotices.ShowUpgradesNewTag);
        Assert.Same(pools, PoolManager.Instance);
        Assert.Same(flow, GameMain.Instance);
        EventManager.Instance.Broadcast(new Ping());
        Assert.Equal(1, probe.Heard);
        _ = second;
    }

    [Fact]
    public void A_manager_that_puts_itself_in_place_is_null_when_missing_and_a_created_on_use_one_is_made()
    {
        _ = new World();
        Assert.Null(PlayerController.Instance);
        Assert.Null(SaveManager.Instance);
        // HasInstance is asked first because reading Instance creates a missing Inventory, which
        // would hide whether one existed.
        Assert.False(Inventory.HasInstance);
        var inventory = Inventory.Instance;
        Assert.NotNull(inventory);
        Assert.Same(inventory, Inventory.Instance);
    }

    [Fact]
    public void A_world_made_on_another_thread_stays_there()
    {
        var here = new World();
        Templates.Register("Here", static _ => { });
        bool otherHadItsOwn = false;
        var thread = new Thread(() =>
        {
            _ = new World();
            Templates.Register("There", static _ => { });
            // The result is carried out in a variable and asserted on the test's thread, because
            // an exception thrown in the other thread would not fail this test but bring down the
            // process.
            otherHadItsOwn = Templates.Exists("There") && !Templates.Exists("Here");
        });
        thread.Start();
        // Waiting for the thread to end makes its result ready to read and its world fully set up
        // before the checks here.
        thread.Join();
        Assert.True(otherHadItsOwn);
        Assert.Same(here, World.Current);
        Assert.False(Templates.Exists("There"));
    }
}
