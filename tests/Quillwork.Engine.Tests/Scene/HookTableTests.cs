/*
 * Pins down the order of lifecycle hooks when one of them destroys, deactivates or adds something
 * while it runs. An Actor writes each hook call to a shared static trace and, in the chosen hook,
 * makes the chosen change once. The theory builds the actor under a parent, steps two frames with
 * separators in between and compares the whole trace with the expected text.
 */
using Quillwork.Engine;

namespace Quillwork.Engine.Tests;

/// <summary>What a hook that changes the scene in the middle of its call leads to, as the trace of hooks that ran.</summary>
public class HookTableTests
{
    /// <summary>
    /// The hooks in which an actor can act. The cast value -1 matches none of them and stands for
    /// "never".
    /// </summary>
    public enum Hook { Awake, Start, Update, OnDisable }
    public enum Change { DestroyObject, DestroyComponent, DeactivateParent, InstantiateChild }

    /// <summary>
    /// Static so that the actors of one run write to a single ordered list; each case has to clear
    /// it first.
    /// </summary>
    static readonly List<string> s_Trace = new();

    sealed class Actor : Component
    {
        public Hook When;
        public Change What;
        /// <summary>
        /// Set before the change is made, so a hook that the change itself sets off cannot make it
        /// again.
        /// </summary>
        bool m_Done;

        string Id => SceneObject.Name;

        void Record(string hook, Hook which)
        {
            s_Trace.Add(Id + "." + hook);
            // The name check matters for the child "n". Its Awake runs inside AddComponent, before
            // When is set, and the default When is Awake, so without the check it would destroy
            // itself.
            if (which != When || m_Done || Id != "a") return;
            m_Done = true;
            switch (What)
            {
                case Change.DestroyObject: Destroy(SceneObject); break;
                case Change.DestroyComponent: Destroy(this); break;
                // Switches off "p" rather than "a", so the actor goes inactive through its
                // hierarchy.
                case Change.DeactivateParent: Transform.Parent.SceneObject.SetActive(false); break;
                case Change.InstantiateChild:
                    var child = new SceneObject("n");
                    // Under an active "a" the child wakes as soon as its component is added. After
                    // "a" has been switched off it stays asleep, which is why the OnDisable row
                    // shows no hooks of "n".
                    child.Transform.SetParent(Transform, false);
                    child.AddComponent<Actor>().When = (Hook)(-1);
                    break;
            }
        }

        protected internal override void Awake() => Record("Awake", Hook.Awake);
        /// <summary>
        /// Traced only: no case makes its change in OnEnable or OnDestroy.
        /// </summary>
        protected internal override void OnEnable() => Record("OnEnable", (Hook)(-1));
        protected internal override void Start() => Record("Start", Hook.Start);
        protected internal override void Update() => Record("Update", Hook.Update);
        protected internal override void OnDisable() => Record("OnDisable", Hook.OnDisable);
        protected internal override void OnDestroy() => Record("OnDestroy", (Hook)(-1));
    }

    // "|" separates: building the object, frame 1, switching "a" off (only where OnDisable acts), frame 2.
    [Theory]
    [InlineData(Hook.Awake, Change.DestroyObject, "a.Awake a.OnEnable | a.Start a.Update a.OnDisable a.OnDestroy |")]
    [InlineData(Hook.Awake, Change.DestroyComponent, "a.Awake a.OnEnable | a.Start a.Update a.OnDisable a.OnDestroy |")]
    [InlineData(Hook.Awake, Change.DeactivateParent, "a.Awake | |")]
    [InlineData(Hook.Awake, Change.InstantiateChild, "a.Awake n.Awake n.OnEnable a.OnEnable | n.Start a.Start n.Update a.Update | n.Update a.Update")]
    [InlineData(Hook.Start, Change.DestroyObject, "a.Awake a.OnEnable | a.Start a.Update a.OnDisable a.OnDestroy |")]
    [InlineData(Hook.Start, Change.DestroyComponent, "a.Awake a.OnEnable | a.Start a.Update a.OnDisable a.OnDestroy |")]
    [InlineData(Hook.Start, Change.DeactivateParent, "a.Awake a.OnEnable | a.Start a.OnDisable |")]
    [InlineData(Hook.Start, Change.InstantiateChild, "a.Awake a.OnEnable | a.Start n.Awake n.OnEnable n.Start a.Update n.Update | a.Update n.Update")]
    [InlineData(Hook.Update, Change.DestroyObject, "a.Awake a.OnEnable | a.Start a.Update a.OnDisable a.OnDestroy |")]
    [InlineData(Hook.Update, Change.DestroyComponent, "a.Awake a.OnEnable | a.Start a.Update a.OnDisable a.OnDestroy |")]
    [InlineData(Hook.Update, Change.DeactivateParent, "a.Awake a.OnEnable | a.Start a.Update a.OnDisable |")]
    [InlineData(Hook.Update, Change.InstantiateChild, "a.Awake a.OnEnable | a.Start a.Update n.Awake n.OnEnable | n.Start a.Update n.Update")]
    [InlineData(Hook.OnDisable, Change.DestroyObject, "a.Awake a.OnEnable | a.Start a.Update | a.OnDisable | a.OnDestroy")]
    [InlineData(Hook.OnDisable, Change.DestroyComponent, "a.Awake a.OnEnable | a.Start a.Update | a.OnDisable | a.OnDestroy")]
    [InlineData(Hook.OnDisable, Change.DeactivateParent, "a.Awake a.OnEnable | a.Start a.Update | a.OnDisable |")]
    [InlineData(Hook.OnDisable, Change.InstantiateChild, "a.Awake a.OnEnable | a.Start a.Update | a.OnDisable |")]
    public void A_hook_that_changes_the_scene_leads_to_this_trace(Hook when, Change what, string expected)
    {
        s_Trace.Clear();
        Log.Clear();
        var world = new World();
        var parent = new SceneObject("p");
        // Built from a template so that the settings are in place before Awake.
        var a = world.Scene.Instantiate(new Template("a", root =>
        {
            var actor = root.AddComponent<Actor>();
            actor.When = when;
            actor.What = what;
        }), parent.Transform);

        s_Trace.Add("|");
        // Frame 1 runs Start and Update, and then carries out what was destroyed in the meantime.
        // So a destroyed actor still gets its Update, while one under a deactivated parent does
        // not.
        world.Step(0.016f);
        s_Trace.Add("|");
        if (when == Hook.OnDisable)
        {
            // Destruction asked for in this OnDisable comes between frames, so OnDestroy shows up
            // only in frame 2.
            a.SetActive(false);
            s_Trace.Add("|");
        }
        world.Step(0.016f);

        // An empty section gives two separators in a row, as in "a.Awake | |", where the parent
        // was switched off during Awake and not even OnEnable followed.
        Assert.Equal(expected, string.Join(" ", s_Trace));
        // Exceptions in hooks are logged rather than thrown, so a broken case could otherwise pass
        // unnoticed.
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
