using System.Runtime.InteropServices;

namespace Quillwork.Engine.Physics;

/// <summary>
/// Contacts. Each step first finds every overlapping pair, and only then calls handlers, exits first, then
/// enters, then stays: a body that slides from one strip onto the next in a single step leaves the first before
/// it enters the second. A new overlap reports enter, each later step with the overlap still there reports stay,
/// and the step that finds it gone reports exit.
/// <para>
/// Every handler on both objects hears about it: <see cref="Component.OnTriggerEnter"/> and its siblings run on
/// every enabled component of each side, with the other side's collider. An exception is logged with the
/// object's name and the other handlers still run.
/// </para>
/// <para>
/// Handlers may move, deactivate, destroy and spawn. A volume that leaves the world (disabled, deactivated,
/// destroyed) ends its contacts: the exit reaches only the side that is still there, at the next step (or in
/// the same step when it left before the contacts stage). The side that left hears nothing more, because its
/// components are being disabled or destroyed and hooks run only on enabled components. A volume that comes back
/// (a pooled bullet) counts as new: whatever it touches is entered again. Events queued in a step are checked
/// before each call, so nothing is reported for a volume that left earlier in the same round of handlers.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    struct Contact
    {
        public Collider A, B;
        public int SerialA, SerialB;
        public long Key;
        public int Stamp;
        public bool IsNew;
        // Which sides were told of the enter: a side that never heard the enter hears no stay or exit either.
        public bool ToldA, ToldB;
    }

    struct PendingEvent
    {
        public Collider A, B;
        public int SerialA, SerialB;
        public int Contact;
        public bool ToldA, ToldB;
    }

    enum ContactPhase { Enter, Stay, Exit }

    Contact[] m_Contacts = new Contact[1024];
    int m_ContactCount;
    readonly Dictionary<long, int> m_ContactIndex = new(1024);

    PendingEvent[] m_Exits = new PendingEvent[256];
    PendingEvent[] m_Enters = new PendingEvent[256];
    PendingEvent[] m_Stays = new PendingEvent[1024];
    int m_ExitCount, m_EnterCount, m_StayCount;
    bool m_Dispatching;

    /// <summary>Pairs of volumes overlapping as of the last step.</summary>
    public int ContactCount => m_ContactCount;

    internal void Step()
    {
        // A handler cannot reach Step, but a host stepping a world from inside a hook would.
        if (m_Dispatching) return;
        m_StepStamp++;
        RefreshFixtures();
        PrepareBodies();
        FindPairs();
        CollectEvents();
        Dispatch();
    }

    void RefreshFixtures()
    {
        int layers = 0;
        for (int i = 0; i < m_Fixtures.Count; i++)
        {
            var f = m_Fixtures[i];
            Refresh(f);
            f.m_Layer = f.ReadLayer();
            bool participates = f.m_Started && f.IsTrigger && f.m_ShapeFinite;
            f.m_Participates = participates;
            if (participates) layers |= 1 << f.m_Layer;
        }
        m_FixtureLayers = layers;
    }

    void PrepareBodies()
    {
        int layers = 0;
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var b = m_Bodies[i];
            b.RefreshShape();
            b.m_Layer = b.ReadLayer();
            bool participates = b.m_Started && b.IsTrigger && b.m_ShapeFinite;
            b.m_Participates = participates;
            b.m_Placement = GridPlacement.None;
            if (participates) layers |= 1 << b.m_Layer;
        }
        m_BodyLayers = layers;

        bool possible = false;
        for (int l = 0; l < 32 && !possible; l++)
            if ((layers & (1 << l)) != 0 && (m_LayerMasks[l] & layers) != 0) possible = true;
        m_BodyPairsPossible = possible;
        m_LargeBodies.Clear();
        if (!possible) return;

        m_BodyCells.Clear(m_Bodies.Count * 2);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var b = m_Bodies[i];
            if (!b.m_Participates || (m_LayerMasks[b.m_Layer] & layers) == 0) continue;
            double cells = CellRange(b.m_Min, b.m_Max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
            if (cells > k_MaxCellsPerVolume)
            {
                b.m_Placement = GridPlacement.Large;
                m_LargeBodies.Add(b);
                continue;
            }
            m_BodyCells.Insert(b, x0, y0, z0, x1, y1, z1);
            b.m_Placement = GridPlacement.Grid;
        }
    }

    void FindPairs()
    {
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var b = m_Bodies[i];
            if (!b.m_Participates) continue;
            int mask = m_LayerMasks[b.m_Layer];
            if ((mask & m_FixtureLayers) != 0) FixturePairs(b, mask);
            if (b.m_Placement != GridPlacement.None && (mask & m_BodyLayers) != 0) BodyPairs(b, i, mask);
        }
    }

    void FixturePairs(Collider b, int mask)
    {
        double cells = CellRange(b.m_Min, b.m_Max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        if (cells > k_MaxCellsPerVolume)
        {
            for (int i = 0; i < m_Fixtures.Count; i++) FixtureCandidate(b, m_Fixtures[i], mask);
            return;
        }
        long stamp = ++m_VisitStamp;
        var nodes = m_FixtureCells.m_Nodes;
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    for (int n = m_FixtureCells.Head(x, y, z); n >= 0; n = nodes[n].Next)
                    {
                        ref var node = ref nodes[n];
                        if (node.X != x || node.Y != y || node.Z != z) continue;
                        var f = node.Collider;
                        if (f.m_VisitStamp == stamp) continue;
                        f.m_VisitStamp = stamp;
                        FixtureCandidate(b, f, mask);
                    }
                }
        for (int i = 0; i < m_LargeFixtures.Count; i++) FixtureCandidate(b, m_LargeFixtures[i], mask);
    }

    void FixtureCandidate(Collider b, Collider f, int mask)
    {
        if (!f.m_Participates || (mask & (1 << f.m_Layer)) == 0) return;
        if (!Intersection.Aabb(b.m_Min, b.m_Max, f.m_Min, f.m_Max) || !Intersection.Overlap(b, f)) return;
        // The fixture is the first side told: it is the target that reacts to what ran into it.
        Touch(f, b);
    }

    /// <summary>Pairs of bodies are taken from the one earlier in the list, so each pair is seen once.</summary>
    void BodyPairs(Collider b, int index, int mask)
    {
        if (b.m_Placement == GridPlacement.Large)
        {
            for (int j = index + 1; j < m_Bodies.Count; j++) BodyCandidate(b, m_Bodies[j], mask);
            return;
        }
        CellRange(b.m_Min, b.m_Max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        long stamp = ++m_VisitStamp;
        var nodes = m_BodyCells.m_Nodes;
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    for (int n = m_BodyCells.Head(x, y, z); n >= 0; n = nodes[n].Next)
                    {
                        ref var node = ref nodes[n];
                        if (node.X != x || node.Y != y || node.Z != z) continue;
                        var other = node.Collider;
                        if (other.m_ListIndex <= index || other.m_VisitStamp == stamp) continue;
                        other.m_VisitStamp = stamp;
                        BodyCandidate(b, other, mask);
                    }
                }
        for (int i = 0; i < m_LargeBodies.Count; i++)
        {
            var other = m_LargeBodies[i];
            if (other.m_ListIndex > index) BodyCandidate(b, other, mask);
        }
    }

    void BodyCandidate(Collider b, Collider other, int mask)
    {
        if (!other.m_Participates || (mask & (1 << other.m_Layer)) == 0) return;
        if (!Intersection.Aabb(b.m_Min, b.m_Max, other.m_Min, other.m_Max) || !Intersection.Overlap(b, other)) return;
        Touch(b, other);
    }

    void Touch(Collider a, Collider b)
    {
        int sa = a.m_Serial, sb = b.m_Serial;
        long key = sa < sb ? ((long)sa << 32) | (uint)sb : ((long)sb << 32) | (uint)sa;
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(m_ContactIndex, key, out bool exists);
        if (exists)
        {
            m_Contacts[slot].Stamp = m_StepStamp;
            return;
        }
        if (m_ContactCount == m_Contacts.Length) Array.Resize(ref m_Contacts, m_Contacts.Length * 2);
        slot = m_ContactCount;
        m_Contacts[m_ContactCount++] = new Contact
        {
            A = a, B = b, SerialA = sa, SerialB = sb, Key = key, Stamp = m_StepStamp, IsNew = true,
        };
    }

    void CollectEvents()
    {
        for (int i = 0; i < m_ContactCount;)
        {
            ref var c = ref m_Contacts[i];
            if (c.Stamp != m_StepStamp)
            {
                Push(ref m_Exits, ref m_ExitCount, in c, -1);
                RemoveContactAt(i);
                continue;   // the last contact moved into slot i
            }
            if (c.IsNew)
            {
                c.IsNew = false;
                Push(ref m_Enters, ref m_EnterCount, in c, i);
            }
            else
            {
                Push(ref m_Stays, ref m_StayCount, in c, i);
            }
            i++;
        }
    }

    static void Push(ref PendingEvent[] events, ref int count, in Contact c, int contact)
    {
        if (count == events.Length) Array.Resize(ref events, events.Length * 2);
        events[count++] = new PendingEvent
        {
            A = c.A, B = c.B, SerialA = c.SerialA, SerialB = c.SerialB, Contact = contact, ToldA = c.ToldA, ToldB = c.ToldB,
        };
    }

    void RemoveContactAt(int i)
    {
        m_ContactIndex.Remove(m_Contacts[i].Key);
        int last = --m_ContactCount;
        if (i != last)
        {
            m_Contacts[i] = m_Contacts[last];
            m_ContactIndex[m_Contacts[i].Key] = i;
        }
        m_Contacts[last] = default;
    }

    void Dispatch()
    {
        m_Dispatching = true;
        try
        {
            for (int i = 0; i < m_ExitCount; i++)
            {
                ref var e = ref m_Exits[i];
                if (e.ToldA && IsCurrent(e.A, e.SerialA)) Deliver(e.A, e.B, ContactPhase.Exit);
                if (e.ToldB && IsCurrent(e.B, e.SerialB)) Deliver(e.B, e.A, ContactPhase.Exit);
            }
            for (int i = 0; i < m_EnterCount; i++)
            {
                ref var e = ref m_Enters[i];
                // The contact array stands still while handlers run (pairs are only added or dropped while
                // finding pairs), so the index taken when the event was queued still points at its contact.
                if (BothCurrent(in e))
                {
                    m_Contacts[e.Contact].ToldA = true;
                    Deliver(e.A, e.B, ContactPhase.Enter);
                }
                if (BothCurrent(in e))
                {
                    m_Contacts[e.Contact].ToldB = true;
                    Deliver(e.B, e.A, ContactPhase.Enter);
                }
            }
            for (int i = 0; i < m_StayCount; i++)
            {
                ref var e = ref m_Stays[i];
                if (e.ToldA && BothCurrent(in e)) Deliver(e.A, e.B, ContactPhase.Stay);
                if (e.ToldB && BothCurrent(in e)) Deliver(e.B, e.A, ContactPhase.Stay);
            }
        }
        finally
        {
            m_Dispatching = false;
            // Drop the references so volumes destroyed this frame are not kept alive by the queues.
            Array.Clear(m_Exits, 0, m_ExitCount);
            Array.Clear(m_Enters, 0, m_EnterCount);
            Array.Clear(m_Stays, 0, m_StayCount);
            m_ExitCount = m_EnterCount = m_StayCount = 0;
        }
    }

    bool BothCurrent(in PendingEvent e) => IsCurrent(e.A, e.SerialA) && IsCurrent(e.B, e.SerialB);

    /// <summary>Still in this world under the same registration as when the event was queued.</summary>
    bool IsCurrent(Collider c, int serial) => c.m_Physics == this && c.m_Serial == serial;

    static void Deliver(Collider self, Collider other, ContactPhase phase)
    {
        var obj = self.SceneObject;
        var components = obj.m_Components;
        // Components added by a handler join from the next event on.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.m_EnabledCalled || c.m_Destroyed || c is Collider) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: c.OnTriggerEnter(other); break;
                    case ContactPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name}.{HookName(phase)} on \"{obj.Name}\"");
            }
        }
    }

    static string HookName(ContactPhase phase) => phase switch
    {
        ContactPhase.Enter => "OnTriggerEnter",
        ContactPhase.Stay => "OnTriggerStay",
        _ => "OnTriggerExit",
    };
}
