using System.Numerics;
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

    struct BodyState
    {
        public Vector3 Min, Max;
        public Collider Collider;
        public int Serial;
        public int Layer;
        public int X0, Y0, Z0, X1, Y1, Z1;
        public bool Participates;
        public bool Large;
    }

    BodyState[] m_BodyStates = new BodyState[2048];
    int m_SeenLayerChanges = -1;
    int m_BodyStateCount;
    bool m_SearchNeeded;
    bool m_BodiesMeet;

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
        bool dirty = m_FixtureCellsDirty;
        for (int i = 0; i < m_Fixtures.Count; i++)
        {
            var f = m_Fixtures[i];
            f.RefreshShape();
            int layer = f.ReadLayer();
            bool participates = f.m_Started && f.IsTrigger && f.m_ShapeFinite;
            if (f.m_ShapeChanged || participates != f.m_Participates || layer != f.m_Layer)
            {
                f.m_ShapeChanged = false;
                f.m_Participates = participates;
                f.m_Layer = layer;
                dirty = true;
            }
            if (participates) layers |= 1 << layer;
        }
        m_FixtureLayers = layers;
        if (dirty) BuildFixtureCells();
    }

    /// <summary>
    /// Copies what the pair search needs of every body into one array and files the bodies in cells, so the
    /// search walks memory in order instead of hopping between thousands of scattered objects. Only the few
    /// pairs whose bounds meet go back to the volumes for the exact test.
    /// </summary>
    void PrepareBodies()
    {
        CloseBodyGaps();
        int count = m_Bodies.Count;
        if (m_BodyStates.Length < count) Array.Resize(ref m_BodyStates, Math.Max(count, m_BodyStates.Length * 2));
        if (count < m_BodyStateCount) Array.Clear(m_BodyStates, count, m_BodyStateCount - count);
        m_BodyStateCount = count;
        m_LargeBodies.Clear();
        m_BodyCells.Begin();

        int layers = 0;
        // A body's layer is kept from when it joined and read again only when some object's layer changed.
        int layerChanges = SceneObject.LayerChanges;
        bool rereadLayers = layerChanges != m_SeenLayerChanges;
        m_SeenLayerChanges = layerChanges;
        for (int i = 0; i < count; i++)
        {
            var b = m_Bodies[i];
            b.RefreshShape();
            ref var s = ref m_BodyStates[i];
            if (s.Collider != b) s.Collider = b;
            s.Serial = b.m_Serial;
            if (rereadLayers) b.m_Layer = b.ReadLayer();
            s.Layer = b.m_Layer;
            s.Participates = b.m_Started && b.IsTrigger && b.m_ShapeFinite;
            if (!s.Participates) continue;
            s.Min = b.m_Shape.Min;
            s.Max = b.m_Shape.Max;
            s.Large = CellRange(s.Min, s.Max, out s.X0, out s.Y0, out s.Z0, out s.X1, out s.Y1, out s.Z1) > MaxCellsPerVolume;
            if (s.Large) m_LargeBodies.Add(i);
            layers |= 1 << s.Layer;
        }
        m_BodyLayers = layers;

        // Nothing to look for when no body layer meets a fixture layer or another body layer. When bodies never
        // meet bodies, each body looks its cells up in the fixture cells instead and no body cells are needed.
        int reach = 0, bodyReach = 0;
        for (int l = 0; l < 32; l++)
        {
            if ((layers & (1 << l)) == 0) continue;
            reach |= m_LayerMasks[l];
            if ((m_LayerMasks[l] & layers) != 0) bodyReach = 1;
        }
        m_SearchNeeded = (reach & (m_FixtureLayers | layers)) != 0;
        m_BodiesMeet = bodyReach != 0;
        if (!m_SearchNeeded || !m_BodiesMeet) return;

        for (int i = 0; i < count; i++)
        {
            ref var s = ref m_BodyStates[i];
            if (s.Participates && !s.Large) m_BodyCells.Count(s.X0, s.Y0, s.Z0, s.X1, s.Y1, s.Z1);
        }
        m_BodyCells.Layout();
        for (int i = 0; i < count; i++)
        {
            ref var s = ref m_BodyStates[i];
            if (s.Participates && !s.Large)
                m_BodyCells.Place(i, 1 << s.Layer, m_LayerMasks[s.Layer], s.Min, s.Max, s.X0, s.Y0, s.Z0, s.X1, s.Y1, s.Z1);
        }
    }

    /// <summary>Each body against the fixtures filed under its cells; for when bodies never meet each other.</summary>
    void FixturePairsByBody()
    {
        var fixtures = m_FixtureCells.m_Entries;
        for (int i = 0; i < m_BodyStateCount; i++)
        {
            ref var b = ref m_BodyStates[i];
            if (!b.Participates || b.Large) continue;
            int mask = m_LayerMasks[b.Layer];
            if ((mask & m_FixtureLayers) == 0) continue;
            for (int z = b.Z0; z <= b.Z1; z++)
                for (int y = b.Y0; y <= b.Y1; y++)
                    for (int x = b.X0; x <= b.X1; x++)
                    {
                        if (!m_FixtureCells.TryGetCell(x, y, z, out int start, out int n)) continue;
                        for (int k = start, end = start + n; k < end; k++)
                        {
                            ref var f = ref fixtures[k];
                            if ((mask & f.LayerBit) == 0 || !Overlaps(in b, in f)) continue;
                            if (!CellTable.FirstSharedCell(x, y, z, b.X0, b.Y0, b.Z0, f.X0, f.Y0, f.Z0)) continue;
                            var fixture = m_Fixtures[f.Item];
                            if (Intersection.Overlap(in b.Collider.m_Shape, in fixture.m_Shape)) Touch(fixture, fixture.m_Serial, b.Collider, b.Serial);
                        }
                    }
        }
    }

    /// <summary>
    /// When bodies meet bodies, cell by cell: every body filed under the cell against the fixtures under the same
    /// cell and against the bodies after it. A pair sharing several cells is taken in the first of them only.
    /// </summary>
    void FindPairs()
    {
        if (!m_SearchNeeded) return;
        if (!m_BodiesMeet)
        {
            if (m_FixtureLayers != 0) FixturePairsByBody();
            if (m_LargeFixtures.Count > 0) LargeFixturePairs();
            for (int i = 0; i < m_LargeBodies.Count; i++) LargeBodyPairs(m_LargeBodies[i]);
            return;
        }
        var bodies = m_BodyCells.m_Entries;
        var fixtures = m_FixtureCells.m_Entries;
        bool anyFixtures = m_FixtureLayers != 0;
        for (int c = 0, cells = m_BodyCells.CellCount; c < cells; c++)
        {
            m_BodyCells.GetCell(c, out int x, out int y, out int z, out int start, out int count);
            int fixtureStart = 0, fixtureEnd = 0;
            if (anyFixtures && m_FixtureCells.TryGetCell(x, y, z, out fixtureStart, out int fixtureCount)) fixtureEnd = fixtureStart + fixtureCount;
            int end = start + count;
            for (int i = start; i < end; i++)
            {
                ref var a = ref bodies[i];
                int mask = a.Mask;
                for (int k = fixtureStart; k < fixtureEnd; k++)
                {
                    ref var f = ref fixtures[k];
                    if ((mask & f.LayerBit) == 0 || !Overlaps(in a, in f)) continue;
                    if (!CellTable.FirstSharedCell(x, y, z, a.X0, a.Y0, a.Z0, f.X0, f.Y0, f.Z0)) continue;
                    var fixture = m_Fixtures[f.Item];
                    ref var body = ref m_BodyStates[a.Item];
                    // The fixture is the first side told: it is the target that reacts to what ran into it.
                    if (Intersection.Overlap(in body.Collider.m_Shape, in fixture.m_Shape)) Touch(fixture, fixture.m_Serial, body.Collider, body.Serial);
                }
                if ((mask & m_BodyLayers) == 0) continue;
                for (int j = i + 1; j < end; j++)
                {
                    ref var b = ref bodies[j];
                    if ((mask & b.LayerBit) == 0 || !Overlaps(in a, in b)) continue;
                    if (!CellTable.FirstSharedCell(x, y, z, a.X0, a.Y0, a.Z0, b.X0, b.Y0, b.Z0)) continue;
                    ref var first = ref m_BodyStates[a.Item];
                    ref var second = ref m_BodyStates[b.Item];
                    if (Intersection.Overlap(in first.Collider.m_Shape, in second.Collider.m_Shape)) Touch(first.Collider, first.Serial, second.Collider, second.Serial);
                }
            }
        }
        if (m_LargeFixtures.Count > 0) LargeFixturePairs();
        for (int i = 0; i < m_LargeBodies.Count; i++) LargeBodyPairs(m_LargeBodies[i]);
    }

    /// <summary>The few fixtures too large for cells, against every body that is not large itself.</summary>
    void LargeFixturePairs()
    {
        for (int i = 0; i < m_BodyStateCount; i++)
        {
            ref var b = ref m_BodyStates[i];
            if (!b.Participates || b.Large) continue;
            int mask = m_LayerMasks[b.Layer];
            for (int k = 0; k < m_LargeFixtures.Count; k++) FixtureCandidate(ref b, m_Fixtures[m_LargeFixtures[k]], mask);
        }
    }

    /// <summary>A body too large for cells, against every fixture and every body, large ones after it only.</summary>
    void LargeBodyPairs(int index)
    {
        ref var b = ref m_BodyStates[index];
        int mask = m_LayerMasks[b.Layer];
        for (int i = 0; i < m_Fixtures.Count; i++) FixtureCandidate(ref b, m_Fixtures[i], mask);
        for (int j = 0; j < m_BodyStateCount; j++)
        {
            ref var other = ref m_BodyStates[j];
            if (j == index || !other.Participates || other.Large && j < index) continue;
            if ((mask & (1 << other.Layer)) == 0 || !Intersection.Aabb(in b.Collider.m_Shape, in other.Collider.m_Shape)) continue;
            if (!Intersection.Overlap(in b.Collider.m_Shape, in other.Collider.m_Shape)) continue;
            if (j < index) Touch(other.Collider, other.Serial, b.Collider, b.Serial);
            else Touch(b.Collider, b.Serial, other.Collider, other.Serial);
        }
    }

    void FixtureCandidate(ref BodyState b, Collider f, int mask)
    {
        if (!f.m_Participates || (mask & (1 << f.m_Layer)) == 0) return;
        var shape = b.Collider;
        if (!Intersection.Aabb(in shape.m_Shape, in f.m_Shape) || !Intersection.Overlap(in shape.m_Shape, in f.m_Shape)) return;
        Touch(f, f.m_Serial, b.Collider, b.Serial);
    }

    // Most candidates fail on one axis or another at random, so six short-circuit branches mostly guess wrong;
    // evaluating all six and branching once is cheaper.
    static bool Overlaps(in BodyState a, in CellTable.Entry b)
        => (a.Min.X <= b.Max.X) & (a.Max.X >= b.Min.X)
         & (a.Min.Y <= b.Max.Y) & (a.Max.Y >= b.Min.Y)
         & (a.Min.Z <= b.Max.Z) & (a.Max.Z >= b.Min.Z);

    static bool Overlaps(in CellTable.Entry a, in CellTable.Entry b)
        => (a.Min.X <= b.Max.X) & (a.Max.X >= b.Min.X)
         & (a.Min.Y <= b.Max.Y) & (a.Max.Y >= b.Min.Y)
         & (a.Min.Z <= b.Max.Z) & (a.Max.Z >= b.Min.Z);

    void Touch(Collider a, int sa, Collider b, int sb)
    {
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
