/*
 * Steps a headless world frame by frame and compares the contact events written by ContactRecorder
 * with exact lists. The tests place volumes, attach recorders, step, then move, disable or destroy
 * something and step again. A pair is expected to give one enter on the first overlapping step, a
 * stay on each further one and an exit on the first step without overlap. Volumes built with body:
 * true are bodies, the others fixtures, and a pair needs at least one body. World and host are
 * shared through fields but are new for each test case.
 */
using System.Numerics;
using Quillwork.Engine.Physics;
using static Quillwork.Engine.Tests.Physics.Volumes;

namespace Quillwork.Engine.Tests.Physics;

public class TriggerContactTests
{
    readonly World m_World;
    readonly HeadlessHost m_Host;

    /// <summary>
    /// xUnit creates a new instance for each test case, so volumes and layer settings don't carry
    /// over. The log is static and does, so it is cleared here for the tests that count errors.
    /// </summary>
    public TriggerContactTests()
    {
        m_World = new World();
        m_Host = new HeadlessHost(m_World);
        Log.Clear();
    }

    /// <summary>
    /// What a pass looks like over the seven positions: nothing at -2.4 and -1.6, enter at -0.8,
    /// stay at 0 and 0.8, exit at 1.6, nothing at 2.4.
    /// </summary>
    static readonly string[] s_ThroughSequence = { "enter {0}", "stay {0}", "stay {0}", "exit {0}" };

    static List<string> Expected(string other)
    {
        var list = new List<string>();
        foreach (var e in s_ThroughSequence) list.Add(string.Format(e, other));
        return list;
    }

    /// <summary>
    /// Step one gives the enters, step two the stays, and the move far along z ends both contacts
    /// in step three. Ending two at once catches a contact list that skips an entry while removing
    /// another.
    /// </summary>
    [Fact]
    public void Two_contacts_ending_in_the_same_step_both_exit_in_that_step()
    {
        var gate = Record(Box("gate", Vector3.Zero, new Vector3(4, 1, 1)));
        var a = Record(Sphere("a", new Vector3(-1, 0, 0), 0.3f, body: true));
        var b = Record(Sphere("b", new Vector3(1, 0, 0), 0.3f, body: true));
        m_Host.Step(2);
        a.Transform.Position = new Vector3(-1, 0, 10);
        b.Transform.Position = new Vector3(1, 0, 10);
        m_Host.Step();

        var through = new[] { "enter gate", "stay gate", "exit gate" };
        Assert.Equal(through, a.Events);
        Assert.Equal(through, b.Events);
        Assert.Equal(2, gate.Count("exit"));
        Assert.Equal(2, gate.Count("stay"));
        // One more step must add nothing: the gate has two enters, two stays and two exits, six
        // events in all.
        m_Host.Step();
        Assert.Equal(6, gate.Events.Count);
    }

    /// <summary>
    /// The shape pairs to test. In most the mover is the body; in BoxSlidingOntoStandingSphere only
    /// the target is, and in SphereThroughSphereBody both are.
    /// </summary>
    public enum Pass { SphereThroughBox, BoxThroughTurnedBox, SphereThroughSphere, BoxSlidingOntoStandingSphere, SphereThroughSphereBody }

    /// <summary>
    /// The mover steps 0.8 m a frame from z = -2.4 to 2.4; overlaps happen at -0.8, 0 and 0.8 only. The cell sizes
    /// put the volumes in one cell, across several cells, and beyond the per-volume cell limit. With separate
    /// layers no body layer meets a body layer, which takes the search down its other road.
    /// </summary>
    [Theory]
    [InlineData(Pass.SphereThroughBox, 4f, false)]
    [InlineData(Pass.SphereThroughBox, 0.45f, false)]
    [InlineData(Pass.SphereThroughBox, 0.1f, false)]
    [InlineData(Pass.SphereThroughBox, 4f, true)]
    [InlineData(Pass.SphereThroughBox, 0.45f, true)]
    [InlineData(Pass.SphereThroughBox, 0.1f, true)]
    [InlineData(Pass.BoxThroughTurnedBox, 4f, false)]
    [InlineData(Pass.BoxThroughTurnedBox, 0.1f, false)]
    [InlineData(Pass.BoxThroughTurnedBox, 4f, true)]
    [InlineData(Pass.SphereThroughSphere, 4f, false)]
    [InlineData(Pass.BoxSlidingOntoStandingSphere, 4f, false)]
    [InlineData(Pass.BoxSlidingOntoStandingSphere, 0.1f, false)]
    [InlineData(Pass.BoxSlidingOntoStandingSphere, 4f, true)]
    [InlineData(Pass.SphereThroughSphereBody, 4f, false)]
    [InlineData(Pass.SphereThroughSphereBody, 0.45f, false)]
    [InlineData(Pass.SphereThroughSphereBody, 0.1f, false)]
    [InlineData(Pass.SphereThroughSphereBody, 4f, true)]
    public void Passing_through_enters_once_stays_while_inside_and_exits_once(Pass pass, float cellSize, bool separateLayers)
    {
        m_World.Physics.CellSize = cellSize;
        Collider mover, target;
        switch (pass)
        {
            case Pass.SphereThroughBox:
                // Radius 0.5 plus the box's half depth 0.5 gives contact for |z| < 1: 0.8 is well
                // inside and 1.6 well outside, so rounding cannot change the result. The sphere
                // pairs below have the same reach.
                mover = Sphere("mover", new Vector3(0, 0, -2.4f), 0.5f, body: true);
                target = Box("target", Vector3.Zero, Vector3.One);
                break;
            case Pass.BoxThroughTurnedBox:
                // Corner first: the turned box reaches 0.707 along z, so contact spans |z| < 1.207.
                mover = Box("mover", new Vector3(0, 0, -2.4f), Vector3.One, body: true);
                target = Box("target", Vector3.Zero, Vector3.One, yaw: 45f);
                break;
            case Pass.SphereThroughSphere:
                mover = Sphere("mover", new Vector3(0, 0, -2.4f), 0.5f, body: true);
                target = Sphere("target", Vector3.Zero, 0.5f);
                break;
            case Pass.BoxSlidingOntoStandingSphere:
                // A fixture may move; the standing body is what makes the pair worth testing.
                mover = Box("mover", new Vector3(0, 0, -2.4f), Vector3.One);
                target = Sphere("target", Vector3.Zero, 0.5f, body: true);
                break;
            default:
                mover = Sphere("mover", new Vector3(0, 0, -2.4f), 0.5f, body: true);
                target = Sphere("target", Vector3.Zero, 0.5f, body: true);
                break;
        }
        // Layers 8 and 9 still meet each other; only the meetings within each layer are switched
        // off. The expected events are therefore the same as without separate layers.
        if (separateLayers)
        {
            mover.SceneObject.Layer = 8;
            target.SceneObject.Layer = 9;
            m_World.Physics.SetLayerCollision(8, 8, false);
            m_World.Physics.SetLayerCollision(9, 9, false);
        }
        var moverLog = Record(mover);
        var targetLog = Record(target);

        for (int i = 0; i < 7; i++)
        {
            // The position is set before the step, so each step sees the mover at its new place;
            // the first round only repeats the starting position.
            mover.Transform.Position = new Vector3(0, 0, -2.4f + 0.8f * i);
            m_Host.Step();
        }
        // The mover now rests at 2.4, out of reach. These steps would reveal a repeated exit or a
        // contact that was never dropped.
        m_Host.Step(3);

        Assert.Equal(Expected("mover"), targetLog.Events);
        Assert.Equal(Expected("target"), moverLog.Events);
        Assert.Equal(0, m_World.Physics.ContactCount);
    }

    /// <summary>
    /// Setting one layer's mask must also change the other layers' view of it. Gates still meet
    /// bullets, the default layer no longer does, and the pair of gates and default, which doesn't
    /// involve bullets, is left alone.
    /// </summary>
    [Fact]
    public void A_layer_given_a_mask_meets_only_those_layers_both_ways()
    {
        const int bullets = 10, gates = 11;
        m_World.Physics.SetLayerCollisionMask(bullets, 1 << gates);
        Assert.Equal(1 << gates, m_World.Physics.GetLayerCollisionMask(bullets));
        Assert.True(m_World.Physics.GetLayerCollision(gates, bullets));
        Assert.False(m_World.Physics.GetLayerCollision(Layers.Default, bullets));
        Assert.True(m_World.Physics.GetLayerCollision(gates, Layers.Default));

        var shot = Sphere("shot", Vector3.Zero, 0.5f, body: true);
        // Overlaps the first shot almost completely and is a body too, so only the mask keeps the
        // two from meeting. The single event expected below proves that it does.
        var other = Sphere("other shot", new Vector3(0.1f, 0, 0), 0.5f, body: true);
        var gate = Box("gate", Vector3.Zero, Vector3.One);
        shot.SceneObject.Layer = other.SceneObject.Layer = bullets;
        gate.SceneObject.Layer = gates;
        var shotLog = Record(shot);
        m_Host.Step();
        Assert.Equal(new[] { "enter gate" }, shotLog.Events);
    }

    /// <summary>
    /// The two volumes overlap from the start, so the silence of the first three steps comes from
    /// neither being a body. Changing IsBody on a live volume takes effect in the next step, in
    /// both directions.
    /// </summary>
    [Fact]
    public void Fixtures_never_meet_each_other_until_one_becomes_a_body()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Sphere("b", new Vector3(0.2f, 0, 0), 0.5f);
        var aLog = Record(a);
        var bLog = Record(b);
        m_Host.Step(3);
        Assert.Empty(aLog.Events);
        Assert.Empty(bLog.Events);

        b.IsBody = true;
        m_Host.Step();
        Assert.Equal(new[] { "enter b" }, aLog.Events);
        Assert.Equal(new[] { "enter a" }, bLog.Events);

        // Switching back keeps the volume in the world; the pair simply stops being tested.
        b.IsBody = false;
        m_Host.Step();
        Assert.Equal(new[] { "enter b", "exit b" }, aLog.Events);
    }

    /// <summary>A thin wall 4 m long; a small ball either sits in it or beside it depending on the wall's yaw.</summary>
    [Theory]
    [InlineData(0f, 1.5f, 0f, true)]
    [InlineData(45f, 1.5f, 0f, false)]
    [InlineData(45f, 1.06f, -1.06f, true)]
    [InlineData(0f, 1.06f, -1.06f, false)]
    [InlineData(90f, 0f, -1.5f, true)]
    [InlineData(90f, 1.5f, 0f, false)]
    public void Turned_boxes_are_oriented_not_axis_aligned(float yaw, float x, float z, bool expected)
    {
        // With a yaw of 45 degrees the wall points towards (1, 0, -1), so a ball at (1.06, 0,
        // -1.06) sits 1.5 along it. The ball at x = 1.5 is about 1.06 away from the wall's axis,
        // yet it touches the wall's axis-aligned bounds, which reach 1.485. A test of bounds alone
        // would report it.
        var wall = Box("wall", Vector3.Zero, new Vector3(4, 1, 0.2f), yaw);
        Sphere("ball", new Vector3(x, 0, z), 0.05f, body: true);
        var log = Record(wall);
        m_Host.Step();
        Assert.Equal(expected, log.Count("enter") == 1);
    }

    /// <summary>
    /// The ball's radius is 0.25 * 2 = 0.5, and with the probe's 0.45 the reach is 0.95. So 0.9
    /// touches and 1.1 does not. Scaling by the z axis alone would give 0.125 + 0.45 = 0.575 and
    /// miss at 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void Spheres_grow_with_the_largest_axis_of_the_world_scale(float distance, bool expected)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(1, 2, 1);
        var ball = Sphere("ball", Vector3.Zero, 0.25f);
        ball.Transform.SetParent(parent.Transform, false);
        ball.Transform.LocalScale = new Vector3(1, 1, 0.5f);  // world scale (1, 2, 0.5): radius 0.5
        Sphere("probe", new Vector3(0, 0, distance), 0.45f, body: true);
        var log = Record(ball);
        m_Host.Step();
        Assert.Equal(expected, log.Count("enter") == 1);
    }

    /// <summary>
    /// Five layer pairs, each with a fixture and with a second body, make ten cases. Besides the
    /// disabled pair in both orders, they check that layers 8 and 9 still meet others and that 8
    /// still meets itself.
    /// </summary>
    public static TheoryData<int, int, bool, bool> LayerPairs()
    {
        var data = new TheoryData<int, int, bool, bool>();
        // Against a standing volume, and against another moving body (a bullet meeting a moving gun).
        foreach (bool bothMove in new[] { false, true })
        {
            data.Add(8, 9, false, bothMove);    // the pair switched off below
            data.Add(9, 8, false, bothMove);    // the matrix is symmetric
            data.Add(8, 8, true, bothMove);
            data.Add(8, 10, true, bothMove);
            data.Add(0, 9, true, bothMove);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LayerPairs))]
    public void Layer_matrix_decides_which_layers_meet(int bodyLayer, int otherLayer, bool expected, bool bothMove)
    {
        // Set in one order only; the cases with the layers swapped and the last assertion rely on
        // it counting for both.
        m_World.Physics.SetLayerCollision(8, 9, false);
        Sphere("bullet", Vector3.Zero, 0.5f, body: true, layer: bodyLayer);
        var log = Record(Box("gate", Vector3.Zero, Vector3.One, body: bothMove, layer: otherLayer));
        m_Host.Step();
        Assert.Equal(expected, log.Count("enter") == 1);
        Assert.False(m_World.Physics.GetLayerCollision(9, 8));
    }

    /// <summary>
    /// The volumes don't move, so the events come from the layer rules alone. Disabling the pair
    /// ends the contact with an ordinary exit.
    /// </summary>
    [Fact]
    public void Switching_a_layer_pair_off_or_changing_layer_mid_contact_ends_it()
    {
        var bullet = Sphere("bullet", Vector3.Zero, 0.5f, body: true, layer: 8);
        var log = Record(Box("gate", Vector3.Zero, Vector3.One, layer: 9));
        m_Host.Step();
        m_World.Physics.SetLayerCollision(8, 9, false);
        m_Host.Step();
        Assert.Equal(new[] { "enter bullet", "exit bullet" }, log.Events);

        // Layer 10 still meets layer 9, so the same two volumes begin a new contact, with an enter
        // and not a stay.
        bullet.SceneObject.Layer = 10;
        m_Host.Step();
        Assert.Equal(new[] { "enter bullet", "exit bullet", "enter bullet" }, log.Events);
    }

    /// <summary>
    /// The solid box overlaps a body, and neither side hears anything: both volumes of a pair have
    /// to be triggers.
    /// </summary>
    [Fact]
    public void Non_trigger_volumes_report_no_contacts()
    {
        var solid = Box("solid", Vector3.Zero, Vector3.One);
        solid.IsTrigger = false;
        var log = Record(solid);
        var bulletLog = Record(Sphere("bullet", Vector3.Zero, 0.5f, body: true));
        m_Host.Step(2);
        Assert.Empty(log.Events);
        Assert.Empty(bulletLog.Events);
    }

    /// <summary>
    /// The ways a volume can drop out of the world. The first three can be undone, and the test
    /// brings those back; the two destroying ones are final.
    /// </summary>
    public enum Leave { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyCollider }

    /// <summary>
    /// The side that stays hears exactly one exit, and the side that leaves hears none. Most ways
    /// of leaving are tried with the body and with the fixture as the leaver, since the contact
    /// must end whichever side goes.
    /// </summary>
    [Theory]
    [InlineData(Leave.DisableCollider, true)]
    [InlineData(Leave.DisableCollider, false)]
    [InlineData(Leave.DeactivateObject, true)]
    [InlineData(Leave.DeactivateObject, false)]
    [InlineData(Leave.DeactivateParent, true)]
    [InlineData(Leave.DestroyObject, true)]
    [InlineData(Leave.DestroyObject, false)]
    [InlineData(Leave.DestroyCollider, true)]
    [InlineData(Leave.DestroyCollider, false)]
    public void Leaving_ends_the_contact_for_the_side_that_stays(Leave how, bool bodyLeaves)
    {
        var parent = new SceneObject("parent");
        var body = Sphere("body", Vector3.Zero, 0.5f, body: true);
        var fixture = Box("fixture", Vector3.Zero, Vector3.One);
        var leaver = bodyLeaves ? (Collider)body : fixture;
        var stayer = bodyLeaves ? (Collider)fixture : body;
        // Puts the leaver alone under the parent, so that deactivating the parent removes it and
        // leaves the stayer in place.
        leaver.Transform.SetParent(parent.Transform);
        var leaverLog = Record(leaver);
        var stayerLog = Record(stayer);
        m_Host.Step();

        switch (how)
        {
            case Leave.DisableCollider: leaver.Enabled = false; break;
            case Leave.DeactivateObject: leaver.SceneObject.SetActive(false); break;
            case Leave.DeactivateParent: parent.SetActive(false); break;
            case Leave.DestroyObject: Component.Destroy(leaver.SceneObject); break;
            case Leave.DestroyCollider: Component.Destroy(leaver); break;
        }
        // More steps than the exit needs, so that a repeated exit would show in the counts below.
        m_Host.Step(4);

        Assert.Equal(1, stayerLog.Count("enter"));
        Assert.Equal(1, stayerLog.Count("exit"));
        Assert.Equal("exit " + leaver.Name, stayerLog.Events[^1]);
        Assert.Equal(0, leaverLog.Count("exit"));
        Assert.Equal(0, m_World.Physics.ContactCount);
        // Only the stayer is still registered; a disabled or inactive volume doesn't count, just
        // like a destroyed one.
        Assert.Equal(1, m_World.Physics.ColliderCount);

        if (how is Leave.DisableCollider or Leave.DeactivateObject or Leave.DeactivateParent)
        {
            // Coming back is a new contact.
            if (how == Leave.DisableCollider) leaver.Enabled = true;
            else if (how == Leave.DeactivateObject) leaver.SceneObject.SetActive(true);
            else parent.SetActive(true);
            m_Host.Step();
            Assert.Equal(2, stayerLog.Count("enter"));
            Assert.Equal("enter " + leaver.Name, stayerLog.Events[^1]);
        }
    }

    /// <summary>
    /// Destroy takes effect at the end of the frame, so the player still hears the enter. Its exit
    /// follows in the next step, without a stay, and the pickup hears no exit because it is gone by
    /// then.
    /// </summary>
    [Fact]
    public void A_pickup_that_destroys_itself_on_enter_leaves_cleanly()
    {
        var player = Sphere("player", Vector3.Zero, 0.5f, body: true);
        var pickup = Box("pickup", Vector3.Zero, Vector3.One);
        var playerLog = Record(player);
        var pickupLog = Record(pickup);
        pickupLog.OnEnter = (self, _) => Component.Destroy(self.SceneObject);
        // A second handler on the same object still hears the enter of this frame: destruction waits for the end of it.
        var second = Record(pickup);

        m_Host.Step(3);

        Assert.Equal(new[] { "enter pickup", "exit pickup" }, playerLog.Events);
        Assert.Equal(new[] { "enter player" }, pickupLog.Events);
        Assert.Equal(new[] { "enter player" }, second.Events);
        Assert.False(pickup.SceneObject.IsAlive);
        // Handlers that throw are logged as errors, so a count of zero also rules out a failure
        // that the event lists would not show.
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_bullet_taken_by_its_first_target_is_not_reported_to_the_second()
    {
        // Bullets are pooled: the target that takes one deactivates it on the spot.
        var bullet = Sphere("bullet", Vector3.Zero, 0.5f, body: true);
        // The two targets reach from -0.9 to 0.1 and from -0.1 to 0.9 along x, so the bullet at
        // the centre overlaps both in the same step.
        var first = Box("first", new Vector3(-0.4f, 0, 0), Vector3.One);
        var second = Box("second", new Vector3(0.4f, 0, 0), Vector3.One);
        var bulletLog = Record(bullet);
        var firstLog = Record(first);
        var secondLog = Record(second);
        Action<ContactRecorder, Collider> take = (_, other) => other.SceneObject.SetActive(false);
        firstLog.OnEnter = take;
        secondLog.OnEnter = take;

        m_Host.Step(3);

        // The target that took it saw it come and go; the other never saw it at all, not even leaving.
        var taker = firstLog.Events.Count > 0 ? firstLog : secondLog;
        var other = taker == firstLog ? secondLog : firstLog;
        Assert.Equal(new[] { "enter bullet", "exit bullet" }, taker.Events);
        Assert.Empty(other.Events);
        Assert.Empty(bulletLog.Events);
        Assert.Equal(0, m_World.Physics.ContactCount);
    }

    [Fact]
    public void A_target_that_hides_itself_on_enter_is_never_reported_to_the_runner()
    {
        // The target is told first; once it is gone the runner hears neither its enter nor a lone exit.
        var runnerLog = Record(Sphere("runner", Vector3.Zero, 0.5f, body: true));
        var gate = Box("gate", Vector3.Zero, Vector3.One);
        // SetActive works at once, unlike Destroy in the pickup test, where the other side still
        // heard the enter.
        Record(gate).OnEnter = (self, _) => self.SceneObject.SetActive(false);
        m_Host.Step(3);
        Assert.Empty(runnerLog.Events);
        Assert.Equal(0, m_World.Physics.ContactCount);
    }

    /// <summary>
    /// Both changes are made while contacts are being reported, and they show from the next step
    /// on. Step one gives the enter for the gate, step two its exit and the enter for the new box,
    /// step three the stay.
    /// </summary>
    [Fact]
    public void Handlers_may_spawn_and_move_volumes()
    {
        var body = Sphere("body", Vector3.Zero, 0.5f, body: true);
        var gate = Box("gate", Vector3.Zero, Vector3.One);
        var bodyLog = Record(body);
        Record(gate).OnEnter = (self, _) =>
        {
            Box("spawned", new Vector3(0, 0.2f, 0), Vector3.One);
            self.Transform.Position = new Vector3(50, 0, 0);
        };

        m_Host.Step(3);

        Assert.Equal(new[] { "enter gate", "exit gate", "enter spawned", "stay spawned" }, bodyLog.Events);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// An exception in one handler must not cost the others their event: neither the second
    /// recorder on the same gate nor the bullet on the other side.
    /// </summary>
    [Fact]
    public void A_throwing_handler_is_logged_with_its_object_and_the_others_still_hear()
    {
        var gate = Box("gate", Vector3.Zero, Vector3.One);
        Record(gate).OnEnter = (_, _) => throw new InvalidOperationException("boom");
        var after = Record(gate);
        var bulletLog = Record(Sphere("bullet", Vector3.Zero, 0.5f, body: true));
        // The error is expected, so it is kept out of the output. The setting is static, and the
        // finally block restores it even if the step throws, so later tests still show their
        // problems.
        Log.EchoProblems = false;
        try
        {
            m_Host.Step();
        }
        finally
        {
            Log.EchoProblems = true;
        }
        Assert.True(Log.Contains(LogLevel.Error, "ContactRecorder.OnTriggerEnter on \"gate\""));
        Assert.Equal(new[] { "enter bullet" }, after.Events);
        Assert.Equal(new[] { "enter gate" }, bulletLog.Events);
    }

    /// <summary>
    /// Strip one ends at z = 0.5 and strip two begins at 1, so the jump to 1.5 leaves one and
    /// enters the other in a single step.
    /// </summary>
    [Fact]
    public void Exits_are_told_before_enters_in_the_same_step()
    {
        // Speed strips: leaving one resets the speed, entering the next sets it; the order decides the result.
        var runner = Sphere("runner", new Vector3(0, 0, 0), 0.2f, body: true);
        Box("strip1", new Vector3(0, 0, 0), Vector3.One);
        Box("strip2", new Vector3(0, 0, 1.5f), Vector3.One);
        var log = Record(runner);
        m_Host.Step();
        runner.Transform.Position = new Vector3(0, 0, 1.5f);
        m_Host.Step();
        Assert.Equal(new[] { "enter strip1", "exit strip1", "enter strip2" }, log.Events);
    }

    /// <summary>
    /// The bullet is off and on again between two steps and overlaps the gate in both. Comparing
    /// only the overlaps would give a stay; the expected exit and enter, both in the second step,
    /// keep the old use apart from the new one.
    /// </summary>
    [Fact]
    public void A_pooled_body_released_and_reused_in_one_frame_counts_as_new()
    {
        var bullet = Sphere("bullet", Vector3.Zero, 0.5f, body: true);
        var log = Record(Box("gate", Vector3.Zero, Vector3.One));
        m_Host.Step();
        bullet.SceneObject.SetActive(false);
        bullet.SceneObject.SetActive(true);
        m_Host.Step(2);
        Assert.Equal(new[] { "enter bullet", "exit bullet", "enter bullet", "stay bullet" }, log.Events);
    }

    /// <summary>
    /// The volumes are moved by large distances after they were first placed, so a search that kept
    /// a fixture's old place would miss the obstacle at z = 200 or still report it there.
    /// </summary>
    [Fact]
    public void A_fixture_moved_far_away_is_found_where_it_now_stands()
    {
        var body = Sphere("body", new Vector3(0, 0, 200), 0.5f, body: true);
        var log = Record(body);
        var obstacle = Box("obstacle", Vector3.Zero, Vector3.One);
        // A floor far larger than the cell limit sits in the short list of large volumes.
        Box("floor", new Vector3(0, -5, 150), new Vector3(10, 1, 300));
        // The floor's top is at -4.5 and the body's lowest point at -0.5, so nothing touches yet.
        m_Host.Step();
        Assert.Empty(log.Events);

        obstacle.Transform.Position = new Vector3(0, 0, 200);
        m_Host.Step();
        Assert.Equal(new[] { "enter obstacle" }, log.Events);

        obstacle.Transform.Position = Vector3.Zero;
        // At this height the body reaches from -5.3 to -4.3 and so cuts into the floor's top,
        // while the obstacle is back at the origin, 20 away.
        body.Transform.Position = new Vector3(0, -4.8f, 20);
        m_Host.Step();
        Assert.Equal(new[] { "enter obstacle", "exit obstacle", "enter floor" }, log.Events);
    }

    /// <summary>
    /// The copy is taken after the gate has been through a step, then moved to z = 3. The bullet
    /// meets only the copy there and only the gate at the origin, so each volume follows its own
    /// object.
    /// </summary>
    [Fact]
    public void A_copied_object_brings_its_own_volume()
    {
        var track = new SceneObject("track");
        var gate = Box("gate", Vector3.Zero, Vector3.One);
        Record(gate);
        m_Host.Step();
        var copy = m_World.Scene.Clone(gate.SceneObject, track.Transform);
        copy.Name = "copy";
        copy.Transform.Position = new Vector3(0, 0, 3);
        var bullet = Sphere("bullet", new Vector3(0, 0, 3), 0.5f, body: true);
        var log = Record(bullet);
        m_Host.Step();
        Assert.Equal(new[] { "enter copy" }, log.Events);
        // The gate, its copy and the bullet: the copy has registered one volume of its own.
        Assert.Equal(3, m_World.Physics.ColliderCount);

        bullet.Transform.Position = Vector3.Zero;
        m_Host.Step();
        Assert.Equal(new[] { "enter copy", "exit copy", "enter gate" }, log.Events);
    }

    [Fact]
    public void A_volume_reports_contacts_only_once_its_object_has_started()
    {
        // Creates a box at the origin, where the bullet stands, from inside its first Update. The
        // overlap therefore exists before the new object's Start has run.
        var starter = new SceneObject("spawner").AddComponent<SpawnOnUpdate>();
        var bulletLog = Record(Sphere("bullet", Vector3.Zero, 0.5f, body: true));
        m_Host.Step();
        // Spawned during the update of frame 1: not yet started when that frame's contacts ran.
        Assert.Empty(bulletLog.Events);
        Assert.NotNull(starter.Spawned);
        m_Host.Step();
        Assert.Equal(new[] { "enter spawned" }, bulletLog.Events);
        // StartFlag notes on contact whether its Start had already run, so this checks the order
        // itself and not just the frame in which the enter came.
        Assert.True(starter.Spawned.GetComponent<StartFlag>().StartedBeforeContact);
    }
}
