/*
 * Tests how a world drives its components: hook order, activation, destruction, exceptions,
 * templates, copies, routines, timers, clock limits, fixed steps and pointer phases. A test calls
 * Fresh first, which empties the shared call list and log and makes the world that later scene
 * objects join, since they are created by name alone. It then attaches small probe components,
 * advances time with world.Step or a HeadlessHost, and checks what the probes recorded. The
 * probes' call list and the Chain counter are static, so they outlive a test unless cleared.
 */
using System.Collections;
using Quillwork.Engine;

namespace Quillwork.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Writes each hook call to one shared list as "name.Hook", so a test can check the order
    /// across several objects as well as within one.
    /// </summary>
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Runs inside Update after the call has been recorded, so a test can act from the middle
        /// of a frame; left null, nothing extra happens.
        /// </summary>
        public Action OnUpdateAction;

        string Id => SceneObject.Name;
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void Update() { Calls.Add(Id + ".Update"); OnUpdateAction?.Invoke(); }
        protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    sealed class Thrower : Component
    {
        /// <summary>
        /// Raised before the throw, so it counts the times Update was entered although none of them
        /// completes.
        /// </summary>
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Must run before a test creates scene objects: it clears what earlier tests left in the
    /// static list and log, and the new world becomes World.Current.
    /// </summary>
    static World Fresh()
    {
        Recorder.Calls.Clear();
        Log.Clear();
        return new World();
    }

    [Fact]
    public void Hooks_run_in_order_within_a_frame()
    {
        var world = Fresh();
        var a = new SceneObject("a");
        a.AddComponent<Recorder>();
        // Awake and OnEnable have already run inside AddComponent because the object is active;
        // Start waits for the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        world.Step(0.016f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Calls);
    }

    /// <summary>
    /// Updates run in the order components were switched on, whatever left in between: one switched off leaves a
    /// gap the next run closes (the rest keep their order) and comes back at the end; many switched on and off
    /// with no run in between (a list no frame runs) leave the list no longer than what is on.
    /// </summary>
    [Fact]
    public void Updates_run_in_the_order_components_were_switched_on()
    {
        var world = Fresh();
        var objects = new List<SceneObject>();
        foreach (var name in new[] { "a", "b", "c", "d", "e" })
        {
            var o = new SceneObject(name);
            o.AddComponent<Recorder>();
            objects.Add(o);
        }
        var host = new HeadlessHost(world);
        host.Step();
        // From a, b, c, d, e, switching b and d off leaves a, c, e; b then comes back at the end,
        // and d stays off, which gives a, c, e, b.
        objects[1].SetActive(false);
        objects[3].SetActive(false);
        objects[1].SetActive(true);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a", "c", "e", "b" }, Recorder.Calls.Where(c => c.EndsWith(".Update")).Select(c => c[..1]));

        // That is 1000 switch-ons with no frame to tidy the list. Each round moves a to e to the
        // end in turn, so the final order is a, b, c, d, e again.
        for (int round = 0; round < 200; round++)
            foreach (var o in objects)
            {
                o.SetActive(false);
                o.SetActive(true);
            }
        // The list length has no effect on call order, so it is read by reflection. The two
        // private field names are plain strings here: renaming either field makes GetField return
        // null and this line throw.
        var hook = typeof(UpdateLists).GetField("m_Update", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(world.Scene.Updates)!;
        var items = (List<Component>)hook.GetType().GetField("m_Items", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(hook)!;
        // The bound leaves room for some gaps, so tidying need not happen at each switch, yet a
        // list that kept a place for each of the 1000 switch-ons would fail.
        Assert.True(items.Count <= 200, $"the update list holds {items.Count} places for 5 components");
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, Recorder.Calls.Where(c => c.EndsWith(".Update")).Select(c => c[..1]));
    }

    /// <summary>
    /// The child itself is never switched off here; it goes inactive only through its parent, so
    /// its hooks must follow the state of the whole chain.
    /// </summary>
    [Fact]
    public void Switching_a_parent_runs_activation_hooks_on_the_subtree_and_defers_awake_of_inactive_objects()
    {
        var world = Fresh();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        // Added while the parent is off, so unlike on an active object, Awake has to wait for the
        // first activation.
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Calls); // never awoken while inactive

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Calls);

        // Awake has run once by now; the second switch-off should add just OnDisable.
        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls);
        // ActiveSelf is the object's own switch and keeps its value, while ActiveInHierarchy also
        // depends on the parents.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        Recorder.Calls.Clear();
        world.Step(0.016f);
        Assert.Empty(Recorder.Calls); // inactive objects get no updates
    }

    /// <summary>
    /// Destroy only marks the object; the hooks run and IsAlive turns false at the end of the next
    /// Step, for the children too.
    /// </summary>
    [Fact]
    public void Destruction_takes_effect_at_end_of_frame_with_children()
    {
        var world = Fresh();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        // Gets Awake, OnEnable and Start out of the way, so that after the clear the list holds
        // only what the destroying frame does.
        world.Step(0.016f);
        Recorder.Calls.Clear();

        Component.Destroy(parent);
        Assert.True(parent.IsAlive);
        Assert.True(parent.IsDestroying);
        Assert.Empty(Recorder.Calls);

        world.Step(0.016f);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Contains("p.OnDestroy", Recorder.Calls);
        Assert.Contains("c.OnDestroy", Recorder.Calls);
        // The frame of the request still updated them; destruction came last.
        Assert.True(Recorder.Calls.IndexOf("p.Update") < Recorder.Calls.IndexOf("p.OnDestroy"));
        Assert.Null(world.Scene.FindByName("c"));
    }

    // Parts are found by their place among the children (a gate's visible part is its first child): one destroyed
    // at once must not keep that place.
    [Fact]
    public void An_object_destroyed_at_once_leaves_its_parent_s_children_and_the_next_takes_its_place()
    {
        var world = Fresh();
        var parent = new SceneObject("p");
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        first.Transform.SetParent(parent.Transform);
        second.Transform.SetParent(parent.Transform);
        // An object without a parent is listed in Scene.Roots instead of a child list, so both
        // kinds of removal are checked.
        var root = new SceneObject("root");

        world.Scene.DestroyImmediate(first);
        world.Scene.DestroyImmediate(root);

        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Same(second.Transform, parent.Transform.GetChild(0));
        Assert.DoesNotContain(root.Transform, world.Scene.Roots);
        // A frame's end must not remove anything further from the child list after the immediate
        // removal.
        world.Step(0.016f);
        Assert.Equal(1, parent.Transform.ChildCount);
    }

    /// <summary>
    /// Asks for more destruction from inside OnDestroy: of Next once, or with Endless of a freshly
    /// made link that does the same again.
    /// </summary>
    sealed class Chain : Component
    {
        public SceneObject Next;
        public bool Endless;
        /// <summary>
        /// Counts the OnDestroy calls of all links together. Fresh does not reset it, so a test
        /// using Chain sets it to zero itself.
        /// </summary>
        public static int Destroyed;

        protected internal override void OnDestroy()
        {
            Destroyed++;
            if (Next != null) Destroy(Next);
            if (!Endless) return;
            // Every end makes a new link and destroys it: a chain that never settles.
            var link = new SceneObject("link");
            link.AddComponent<Chain>().Endless = true;
            Destroy(link);
        }
    }

    [Fact]
    public void Destruction_asked_for_by_OnDestroy_settles_in_the_same_frame_and_an_endless_chain_is_logged()
    {
        var world = Fresh();
        Chain.Destroyed = 0;
        var last = new SceneObject("last");
        last.AddComponent<Chain>();
        var first = new SceneObject("first");
        first.AddComponent<Chain>().Next = last;
        // Destroying first makes its OnDestroy ask for last, which must go in the same Step: two
        // calls in all and no error logged.
        Component.Destroy(first);
        world.Step(0.016f);
        Assert.False(last.IsAlive);
        Assert.Equal(2, Chain.Destroyed);
        Assert.Equal(0, Log.Count(LogLevel.Error));

        Chain.Destroyed = 0;
        var endless = new SceneObject("endless");
        endless.AddComponent<Chain>().Endless = true;
        Component.Destroy(endless);
        world.Step(0.016f);
        Assert.True(Log.Contains(LogLevel.Error, "did not settle"));
        // Each round destroys one link and queues the next, the starting object being the first,
        // so the count equals the rounds allowed. The link made in the last round is left in the
        // queue.
        Assert.Equal(DestroyQueue.MaxRounds, Chain.Destroyed);
        // The leftover link waits for the next frame, which goes on as usual.
        world.Step(0.016f);
        Assert.Equal(2 * DestroyQueue.MaxRounds, Chain.Destroyed);
    }

    /// <summary>
    /// Destroy called from within Update returns normally, so the rest of the handler still runs;
    /// the object is gone once the Step ends.
    /// </summary>
    [Fact]
    public void A_handler_that_destroys_its_own_object_finishes_and_nothing_runs_after()
    {
        var world = Fresh();
        var a = new SceneObject("a");
        var rec = a.AddComponent<Recorder>();
        bool finished = false;
        rec.OnUpdateAction = () =>
        {
            Component.Destroy(a);
            finished = true;
        };
        world.Step(0.016f);
        Assert.True(finished);
        Assert.False(a.IsAlive);
        // Drops the hooks of the destroying frame itself, leaving the list to show whether a later
        // frame still calls the dead object.
        Recorder.Calls.Clear();
        world.Step(0.016f);
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        var world = Fresh();
        var bad = new SceneObject("Broken Thing");
        // Added before the good component, so its Update comes first and an exception that escaped
        // would keep good.Update from running.
        var thrower = bad.AddComponent<Thrower>();
        var good = new SceneObject("good");
        good.AddComponent<Recorder>();
        world.Step(0.016f);
        world.Step(0.016f);
        // Two frames, two entries: a component that threw is still updated in the next frame.
        Assert.Equal(2, thrower.Updates);
        Assert.True(Log.Contains(LogLevel.Error, "Broken Thing"));
        Assert.Equal(2, Recorder.Calls.Count(c => c == "good.Update"));
    }

    [Fact]
    public void Template_hierarchy_is_complete_before_any_awake_runs()
    {
        Fresh();
        // Starts at -1 so that an Awake that never ran differs from one that saw no children.
        var seenChildren = -1;
        var t = new Template("Gun", root =>
        {
            // The probe is added before both children on purpose: were Awake run inside
            // AddComponent here, as on an ordinary active object, it would report 0 instead of 2.
            root.AddComponent<ProbeChildren>().Report = n => seenChildren = n;
            new SceneObject("Barrel").Transform.SetParent(root.Transform, false);
            new SceneObject("Sight").Transform.SetParent(root.Transform, false);
        });
        var obj = World.Current.Scene.Instantiate(t);
        Assert.Equal("Gun", obj.Name);
        Assert.Equal(2, seenChildren);
    }

    sealed class ProbeChildren : Component
    {
        public Action<int> Report;
        protected internal override void Awake() => Report?.Invoke(Transform.ChildCount);
    }

    /// <summary>
    /// One field for each case a copy must handle: a plain value, a reference to a child, one to
    /// the component itself, a list of inside references, and an object outside the copied
    /// hierarchy.
    /// </summary>
    sealed class Holder : Component
    {
        public int Ammo;
        public Transform Muzzle;
        public Holder Self;
        public List<Transform> Parts = new();
        public SceneObject Outside;
    }

    [Fact]
    public void A_live_copy_keeps_component_state_and_points_inside_references_into_the_copy()
    {
        Fresh();
        var outside = new SceneObject("outside");
        var gun = new SceneObject("gun");
        var muzzle = new SceneObject("muzzle");
        muzzle.Transform.SetParent(gun.Transform, false);
        var h = gun.AddComponent<Holder>();
        h.Ammo = 7;
        h.Muzzle = muzzle.Transform;
        h.Self = h;
        h.Parts.Add(muzzle.Transform);
        h.Outside = outside;

        var copy = World.Current.Scene.Clone(gun);
        var hc = copy.GetComponent<Holder>();
        Assert.NotSame(h, hc);
        Assert.Equal(7, hc.Ammo);
        Assert.Same(copy.Transform.GetChild(0), hc.Muzzle);
        Assert.Same(hc, hc.Self);
        Assert.Same(copy.Transform.GetChild(0), hc.Parts[0]);
        // The copy needs a list of its own, or adding a part to one gun would change the other.
        Assert.NotSame(h.Parts, hc.Parts);
        // An object outside the cloned hierarchy has no counterpart in the copy, so the reference
        // stays shared.
        Assert.Same(outside, hc.Outside);
    }

    [Fact]
    public void Routines_wait_frames_seconds_and_conditions_and_stop_with_their_owner()
    {
        var world = Fresh();
        // With frames of 0.05 s, the 0.5 s wait takes ten steps: after nine nothing new is
        // recorded, and the tenth adds "seconds".
        var host = new HeadlessHost(world, 0.05f);
        var owner = new SceneObject("owner").AddComponent<Recorder>();
        var steps = new List<string>();
        bool flag = false;
        IEnumerator Body()
        {
            steps.Add("start");
            yield return null;
            steps.Add("frame");
            yield return new WaitForSeconds(0.5f);
            steps.Add("seconds");
            yield return new WaitUntil(() => flag);
            steps.Add("until");
            yield return new WaitForSeconds(10f);
            steps.Add("never");
        }
        // The body runs at once up to its first yield, so "start" is there before any frame.
        owner.StartRoutine(Body());
        Assert.Equal(new[] { "start" }, steps);
        host.Step();
        Assert.Equal(new[] { "start", "frame" }, steps);
        host.Step(9);
        Assert.Equal(2, steps.Count);
        host.Step();
        Assert.Equal("seconds", steps[^1]);
        host.Step(3);
        Assert.Equal(3, steps.Count);
        flag = true;
        host.Step();
        Assert.Equal("until", steps[^1]);
        owner.SceneObject.SetActive(false);
        // 200 frames of 0.05 s make up the full 10 s wait, so a routine that outlived its owner's
        // switch-off would have a chance to add "never".
        host.Step(200);
        Assert.DoesNotContain("never", steps);
    }

    [Fact]
    public void Timers_fire_once_when_due_and_cancelled_ones_never()
    {
        var world = Fresh();
        var host = new HeadlessHost(world, 0.05f);
        int fired = 0, cancelled = 0;
        // Due after six frames of 0.05 s: nothing after five, once at the sixth, and no repeat in
        // the ten that follow.
        world.Timers.Schedule(0.3f, () => fired++);
        // Due at the fourth frame, so without the Cancel it would fire within the first five.
        var h = world.Timers.Schedule(0.2f, () => cancelled++);
        h.Cancel();
        host.Step(5);
        Assert.Equal(0, fired);
        host.Step(1);
        Assert.Equal(1, fired);
        host.Step(10);
        Assert.Equal(1, fired);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void A_long_frame_is_clamped()
    {
        var world = Fresh();
        world.Step(2f);
        Assert.Equal(Clock.MaxFrameTime, world.Clock.DeltaTime, 5);
    }

    /// <summary>
    /// A drawing host plays a slow frame as a shorter one with at most two fixed steps, so the game slows down
    /// rather than doing ever more work per frame; what is played is the clamped time, not the real one.
    /// </summary>
    [Fact]
    public void A_host_can_cap_the_frame_step_and_the_fixed_steps_per_frame()
    {
        var world = Fresh();
        world.Clock.MaxDeltaTime = 1f / 30f;
        world.FixedStepsCap = 2;
        // The clamped frame of 1/30 s holds a little over four fixed steps of 1/128 s, so a count
        // of 2 can only come from the cap.
        world.Clock.FixedDeltaTime = 1f / 128f;
        var counter = new SceneObject("fixed").AddComponent<FixedCounter>();
        double before = world.Clock.TimeAsDouble;
        world.Step(0.25f);
        Assert.Equal(1f / 30f, world.Clock.DeltaTime, 5);
        Assert.Equal(1.0 / 30.0, world.Clock.TimeAsDouble - before, 5);
        Assert.Equal(2, counter.Steps);
    }

    sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    // Times are binary fractions so that the sums are exact.
    [Theory]
    [InlineData(1 / 64f, 1 / 32f, 1 / 32f, 4)]                 // two steps a frame, nothing left over
    [InlineData(1 / 128f, 5.5f / 128f, 0.5f / 128f, 6)]     // the cap reached with half a step left: that half is kept
    [InlineData(1 / 256f, 12f / 256f, 0.5f / 256f, 5)]      // still behind after the cap: the debt is dropped
    public void Fixed_steps_carry_the_leftover_and_drop_only_a_debt(float step, float firstFrame, float secondFrame, int expected)
    {
        var world = Fresh();
        world.Clock.FixedDeltaTime = step;
        var counter = new SceneObject("fixed").AddComponent<FixedCounter>();
        world.Step(firstFrame);
        // Second row: 5.5 steps run 5 and keep half, and the next half completes the sixth. Third
        // row: 12 steps run 5 and drop the other 7, so the next half step adds none; a carried
        // debt would give more than 5.
        world.Step(secondFrame);
        Assert.Equal(expected, counter.Steps);
    }

    /// <summary>
    /// Press, move and release show in Phase at once, without a Step; a Step then turns Moved into
    /// Stationary and Ended into None.
    /// </summary>
    [Fact]
    public void Pointer_phases_follow_press_move_hold_release()
    {
        var world = Fresh();
        var host = new HeadlessHost(world);
        var phases = new List<TouchPhase>();
        host.PointerDown(new System.Numerics.Vector2(10, 10)); phases.Add(world.Pointer.Phase);
        host.PointerMove(new System.Numerics.Vector2(20, 10)); phases.Add(world.Pointer.Phase);
        host.Step(); phases.Add(world.Pointer.Phase);
        host.PointerUp(); phases.Add(world.Pointer.Phase);
        host.Step(); phases.Add(world.Pointer.Phase);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, TouchPhase.None }, phases);
    }
}
