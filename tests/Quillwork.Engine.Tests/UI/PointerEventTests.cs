/*
 * Drives the pointer through a UiFixture and checks which objects receive press, release, click,
 * drag and hover events, and in what order. Recorder listens to the public events of buttons,
 * while the probe components implement the handler interfaces themselves; both write plain strings
 * to a list, so a whole gesture can be compared at once. Positions are given in canvas units, but
 * drag deltas and the drag threshold are in screen pixels, with two canvas units to a pixel here.
 */
using System.Numerics;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// The two centres are 500 canvas units apart, so buttons of the default 200-unit width do not
    /// overlap.
    /// </summary>
    static readonly Vector2 s_A = new(300, 400);
    static readonly Vector2 s_B = new(800, 400);

    /// <summary>
    /// Buttons watched by the same recorder share one list, so the order of events between them is
    /// kept too. Watch returns the button so that it can wrap the call that creates it.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<string> Events = new();

        public Button Watch(Button b, string name)
        {
            b.OnPress.AddListener(() => Events.Add(name + ".press"));
            b.OnRelease.AddListener(() => Events.Add(name + ".release"));
            b.OnClick.AddListener(() => Events.Add(name + ".click"));
            return b;
        }
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        var ui = new UiFixture();
        var rec = new Recorder();
        rec.Watch(ui.Button("A", s_A), "A");
        rec.Watch(ui.Button("B", s_B), "B");

        ui.Tap(s_A);
        Assert.Equal(new[] { "A.press", "A.release", "A.click" }, rec.Events);

        rec.Events.Clear();
        ui.Down(s_A);
        // The pointer is lifted over B, yet the release still goes to A, which took the press. The
        // click is dropped because A is no longer under the pointer, and B gets nothing because it
        // was never pressed.
        ui.Move(s_B, 5);
        ui.Up();
        Assert.Equal(new[] { "A.press", "A.release" }, rec.Events);

        // Sliding off and back before lifting still clicks.
        rec.Events.Clear();
        ui.Down(s_A);
        ui.Move(s_B, 3);
        ui.Move(s_A, 3);
        ui.Up();
        Assert.Equal(new[] { "A.press", "A.release", "A.click" }, rec.Events);

        // Pressing empty space and lifting over a button is nothing.
        rec.Events.Clear();
        ui.Down(new Vector2(540, 1500));
        ui.Move(s_B, 3);
        ui.Up();
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void A_press_on_a_label_inside_a_button_goes_to_the_button()
    {
        var ui = new UiFixture();
        var rec = new Recorder();
        var button = rec.Watch(ui.Button("Start", s_A, new Vector2(400, 200)), "Start");
        var icon = ui.Rect("Icon", button.Transform, new Vector2(80, 80)).SceneObject.AddComponent<Image>();

        // The raycast finds the icon, the topmost graphic, which has no press handler of its own;
        // the press then climbs the parent chain to the button.
        Assert.Equal(icon.SceneObject, ui.World.Ui.RaycastTop(ui.Screen(s_A)).SceneObject);
        ui.Tap(s_A);
        Assert.Equal(new[] { "Start.press", "Start.release", "Start.click" }, rec.Events);
    }

    [Fact]
    public void A_disabled_button_swallows_the_press_without_events()
    {
        var ui = new UiFixture();
        var rec = new Recorder();
        var button = rec.Watch(ui.Button("Buy", s_A), "Buy");
        button.Interactable = false;

        ui.Tap(s_A);
        Assert.Empty(rec.Events);
        // Click() reports whether the click went through, and it obeys Interactable just as a tap
        // does.
        Assert.False(button.Click());

        // Interactable is restored first, so the next refusal can come only from the inactive
        // object.
        button.Interactable = true;
        button.SceneObject.SetActive(false);
        Assert.False(button.Click());
    }

    [Fact]
    public void A_button_switched_off_while_held_gets_no_release_and_no_click()
    {
        var ui = new UiFixture();
        var rec = new Recorder();
        var button = rec.Watch(ui.Button("Buy", s_A), "Buy");

        ui.Down(s_A);
        button.SceneObject.SetActive(false);
        ui.Up();
        button.SceneObject.SetActive(true);
        // One more frame with the button active again, to show that no late release or click
        // arrives and that the pressed state was dropped.
        ui.Host.Step();

        Assert.Equal(new[] { "Buy.press" }, rec.Events);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Records the drag sequence and clicks. Moved adds up the deltas, so it ends as the whole
    /// reported movement in pixels.
    /// </summary>
    sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public Vector2 Moved;
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) { Events.Add("drag"); Moved += e.Delta; }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Fact]
    public void Drags_start_past_the_threshold_and_report_the_movement()
    {
        var ui = new UiFixture();
        var area = ui.Rect("Strip", size: new Vector2(1080, 600));
        area.SceneObject.AddComponent<Image>();
        var probe = area.SceneObject.AddComponent<DragProbe>();
        var start = new Vector2(540, 960);

        // 10 canvas units are 5 pixels here: below the 10-pixel threshold, so it stays a click.
        ui.Down(start);
        ui.Move(start + new Vector2(10, 0));
        ui.Up();
        Assert.Equal(new[] { "click" }, probe.Events);

        probe.Events.Clear();
        ui.Down(start);
        // Four moves of 50 canvas units are 25 pixels each, so the first one already passes the
        // threshold. The sum checked below is still the full 100 pixels, so the movement that
        // starts the drag is reported as well.
        ui.Move(start + new Vector2(200, 0), 4);
        ui.Up();
        Assert.Equal("begin", probe.Events[0]);
        Assert.Equal("end", probe.Events[^1]);
        Assert.Contains("click", probe.Events); // it also took the press, so its own drag keeps the click
        Assert.Equal(100f, probe.Moved.X, 3);       // 200 canvas units are 100 pixels
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_click_of_the_pressed_button()
    {
        var ui = new UiFixture();
        var list = ui.Rect("List", size: new Vector2(1080, 800));
        var probe = list.SceneObject.AddComponent<DragProbe>();
        var rec = new Recorder();
        var centre = new Vector2(540, 960);
        // Centre anchors with a zero anchored position put the button in the middle of the list,
        // which is the point pressed below.
        rec.Watch(ui.Button("Item", Vector2.Zero, new Vector2(300, 300), list.Transform), "Item")
            .GetComponent<RectTransform>().SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));

        ui.Down(centre);
        // 100 units are 50 pixels, enough to start the list's drag, but the pointer stays inside
        // the 300-unit button and is lifted where it went down. Only the drag can therefore be the
        // reason that no click follows.
        ui.Move(centre + new Vector2(0, 100), 4);
        ui.Move(centre, 4);
        ui.Up();

        Assert.Equal(new[] { "Item.press", "Item.release" }, rec.Events);
        Assert.Equal("begin", probe.Events[0]);
        Assert.DoesNotContain("click", probe.Events);
    }

    /// <summary>
    /// Fails on pointer down, before the release and click of the same tap are due.
    /// </summary>
    sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var ui = new UiFixture();
        var rec = new Recorder();
        var button = rec.Watch(ui.Button("Buy", s_A), "Buy");
        button.SceneObject.AddComponent<Thrower>();
        // Added after the recorder's own click listener, so this exception comes from a second
        // listener of the same event.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener"));

        ui.Tap(s_A);

        // Release and click come after the failed down handler, so its exception did not end the
        // gesture.
        Assert.Equal(new[] { "Buy.press", "Buy.release", "Buy.click" }, rec.Events);
        Assert.True(Log.Contains(LogLevel.Error, "boom"));
        Assert.True(Log.Contains(LogLevel.Error, "listener"));
    }

    sealed class HoverProbe : Component, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Inside this class Log means this list and not the static logger. It has to be assigned
        /// before the pointer first moves over the object, since the handlers use it unchecked.
        /// </summary>
        public List<string> Log;
        public void OnPointerEnter(PointerEventData e) => Log.Add(Name + ".enter");
        public void OnPointerExit(PointerEventData e) => Log.Add(Name + ".exit");
    }

    [Fact]
    public void Hover_enters_and_exits_along_the_parent_chain_only_where_it_changes()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var panel = ui.Rect("Panel", size: new Vector2(1000, 400));
        panel.SceneObject.AddComponent<Image>();
        panel.SceneObject.AddComponent<HoverProbe>().Log = log;
        var a = ui.Rect("A", panel.Transform, new Vector2(200, 200), new Vector2(-300, 0));
        a.SceneObject.AddComponent<Image>();
        a.SceneObject.AddComponent<HoverProbe>().Log = log;
        var b = ui.Rect("B", panel.Transform, new Vector2(200, 200), new Vector2(300, 0));
        b.SceneObject.AddComponent<Image>();
        b.SceneObject.AddComponent<HoverProbe>().Log = log;

        // This is the centre of A: 540 - 300 = 240. The child is entered before its parent.
        ui.Host.SetPointer(ui.Screen(new Vector2(240, 960)));
        ui.Host.Step();
        // Straight from A to B. Panel is an ancestor of both, so it gets neither an exit nor a
        // second enter.
        ui.Host.SetPointer(ui.Screen(new Vector2(840, 960)));
        ui.Host.Step();
        // Below the panel, which spans y 760 to 1160, so the rest of the chain is left, child
        // first.
        ui.Host.SetPointer(ui.Screen(new Vector2(540, 100)));
        ui.Host.Step();

        Assert.Equal(new[] { "A.enter", "Panel.enter", "A.exit", "B.enter", "B.exit", "Panel.exit" }, log);
    }
}
