/*
 * Checks the event bus by the exact order in which handlers run. Small listener classes write
 * short strings into a list that the test owns, and the test compares that list with the full
 * expected sequence, so a missed, doubled or reordered delivery shows up as a difference. A test
 * that broadcasts builds its own bus and subscribes before broadcasting; some clear the log and
 * broadcast again to see what an earlier change left behind.
 */
namespace Quillwork.Tests;

public class EventManagerTests
{
    // Records of the bus's own tests: the bus is keyed by type, whatever the type says.
    sealed class Ping { }
    sealed class Pong { }

    /// <summary>
    /// Handles two record types, yet hears only those it was subscribed for. A level-up is logged
    /// with its level, as "A:3", and a Ping as "L0:start".
    /// </summary>
    sealed class Listener : IEventListener<CrateLevelUpEvent>, IEventListener<Ping>
    {
        readonly List<string> m_Log;
        readonly string m_Name;
        public Listener(List<string> log, string name) { m_Log = log; m_Name = name; }
        public void OnEvent(CrateLevelUpEvent e) => m_Log.Add($"{m_Name}:{e.Level}");
        public void OnEvent(Ping e) => m_Log.Add($"{m_Name}:start");
    }

    sealed class Nested : IEventListener<Ping>
    {
        readonly EventManager m_Bus;
        readonly List<string> m_Log;
        public Nested(EventManager bus, List<string> log) { m_Bus = bus; m_Log = log; }
        /// <summary>
        /// The two markers bracket the inner broadcast, so its delivery must land between them in
        /// the log if the bus runs handlers synchronously.
        /// </summary>
        public void OnEvent(Ping e)
        {
            m_Log.Add("outer-begin");
            m_Bus.Broadcast(new CrateLevelUpEvent { Level = 9 });
            m_Log.Add("outer-end");
        }
    }

    sealed class Failing : IEventListener<Ping>
    {
        public void OnEvent(Ping e) => throw new InvalidOperationException("handler failed");
    }

    sealed class Leaving : IEventListener<Ping>
    {
        readonly EventManager m_Bus;
        readonly List<string> m_Log;
        readonly string m_Name;
        public Leaving(EventManager bus, List<string> log, string name) { m_Bus = bus; m_Log = log; m_Name = name; }
        public void OnEvent(Ping e)
        {
            // Logged before unsubscribing, and without the ":start" suffix, so the leaver's own
            // delivery can be told from a Listener's.
            m_Log.Add(m_Name);
            m_Bus.Unsubscribe<Ping>(this);
        }
    }

    // A listener leaving in the middle of a broadcast (a view that hides itself on the event) costs nobody after it
    // the event, however many listen; the next broadcast goes to those left.
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(10, 4)]
    [InlineData(12, 11)]
    public void A_listener_leaving_during_a_broadcast_makes_no_one_after_it_miss_the_event(int listeners, int leaving)
    {
        var bus = new EventManager();
        var log = new List<string>();
        // With 3 listeners and number 1 leaving, the first broadcast logs L0:start, L1, L2:start
        // and the second L0:start, L2:start. Removing an entry from a list while walking it by
        // index would skip L2. The rows put the leaver first, in between and last.
        for (int i = 0; i < listeners; i++)
        {
            if (i == leaving) bus.Subscribe<Ping>(new Leaving(bus, log, "L" + i));
            else bus.Subscribe<Ping>(new Listener(log, "L" + i));
        }
        bus.Broadcast(new Ping());
        Assert.Equal(Enumerable.Range(0, listeners).Select(i => i == leaving ? "L" + i : $"L{i}:start"), log);
        Assert.Equal(listeners - 1, bus.SubscriberCount<Ping>());

        log.Clear();
        bus.Broadcast(new Ping());
        Assert.Equal(Enumerable.Range(0, listeners).Where(i => i != leaving).Select(i => $"L{i}:start"), log);
    }

    [Fact]
    public void Delivers_in_subscription_order_and_once_per_subscription()
    {
        var bus = new EventManager();
        var log = new List<string>();
        var a = new Listener(log, "A");
        var b = new Listener(log, "B");
        bus.Subscribe<CrateLevelUpEvent>(a);
        bus.Subscribe<CrateLevelUpEvent>(b);
        bus.Subscribe<CrateLevelUpEvent>(a);
        bus.Broadcast(new CrateLevelUpEvent { Level = 3 });
        Assert.Equal(new[] { "A:3", "B:3", "A:3" }, log);

        log.Clear();
        // One call removes one subscription, the earliest: A, B, A becomes B, A, hence B:4 before
        // A:4. Removing the later one would give A:4 first.
        bus.Unsubscribe<CrateLevelUpEvent>(a);
        bus.Broadcast(new CrateLevelUpEvent { Level = 4 });
        Assert.Equal(new[] { "B:4", "A:4" }, log);
    }

    [Fact]
    public void Skips_subscribers_without_the_handler_and_ignores_unknown_types()
    {
        var bus = new EventManager();
        // A plain object has no handler for the record, yet it is accepted and counted; the
        // broadcast passes over it without throwing. Pong has no subscribers, so broadcasting and
        // unsubscribing it must also go through quietly.
        bus.Subscribe<GameOverEvent>(new object());
        bus.Broadcast(new GameOverEvent());
        bus.Broadcast(new Pong());
        bus.Unsubscribe<Pong>(new object());
        Assert.Equal(1, bus.SubscriberCount<GameOverEvent>());
    }

    [Fact]
    public void A_nested_broadcast_completes_before_the_outer_one_continues()
    {
        var bus = new EventManager();
        var log = new List<string>();
        bus.Subscribe<Ping>(new Nested(bus, log));
        bus.Subscribe<CrateLevelUpEvent>(new Listener(log, "L"));
        bus.Broadcast(new Ping());
        Assert.Equal(new[] { "outer-begin", "L:9", "outer-end" }, log);
    }

    [Fact]
    public void A_failing_handler_stops_the_broadcast()
    {
        var bus = new EventManager();
        var log = new List<string>();
        bus.Subscribe<Ping>(new Failing());
        bus.Subscribe<Ping>(new Listener(log, "late"));
        // The handler's exception reaches the broadcaster with its own type, since Assert.Throws
        // accepts no other, and the listener subscribed after it hears nothing.
        Assert.Throws<InvalidOperationException>(() => bus.Broadcast(new Ping()));
        Assert.Empty(log);
    }

    [Fact]
    public void Records_have_their_defaults()
    {
        Assert.Equal(0, new GameOverUnlockEvent().UnlockGunId);
    }
}
