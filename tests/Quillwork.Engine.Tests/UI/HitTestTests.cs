/*
 * Checks which UI element the pointer reaches: order among siblings and canvases, elements that
 * are skipped, canvas groups, turned shapes and world-space canvases. UiFixture supplies a world
 * with a root canvas 1080 by 1920 units in size. Panel adds images to it, and Top turns a canvas
 * point into a screen point and asks for the topmost hit there. Other tests send taps and count
 * clicks, which follows the same choice through to the button.
 */
using System.Numerics;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

public class HitTestTests
{
    static readonly Vector2 s_Centre = new(540, 960);

    /// <summary>
    /// Gives null when nothing is hit, which the tests rely on for a miss.
    /// </summary>
    static SceneObject Top(UiFixture ui, Vector2 canvasPoint) => ui.World.Ui.RaycastTop(ui.Screen(canvasPoint)).SceneObject;

    /// <summary>
    /// The position is an offset from the centre of the parent, unlike that of ui.Button, which is
    /// a canvas point. By default the panel covers 200 units to each side of s_Centre.
    /// </summary>
    static Image Panel(UiFixture ui, string name, Transform parent = null, Vector2? size = null, Vector2? position = null)
        => ui.Rect(name, parent, size ?? new Vector2(400, 400), position).SceneObject.AddComponent<Image>();

    [Fact]
    public void The_later_sibling_is_on_top_and_children_are_over_their_parent()
    {
        var ui = new UiFixture();
        var back = Panel(ui, "Back");
        var front = Panel(ui, "Front");
        var frontChild = Panel(ui, "FrontChild", front.Transform, new Vector2(100, 100));

        Assert.Equal(frontChild.SceneObject, Top(ui, s_Centre));
        // 150 units out is past the child's half width of 50 but within the 200 of Front.
        Assert.Equal(front.SceneObject, Top(ui, s_Centre + new Vector2(150, 0)));

        front.Transform.SetAsFirstSibling();
        Assert.Equal(back.SceneObject, Top(ui, s_Centre));

        var all = new List<RaycastResult>();
        ui.World.Ui.Raycast(ui.Screen(s_Centre), all);
        // Hits are listed from the top down. Front moved behind Back and took its child along, and
        // the child still comes before its parent.
        Assert.Equal(new[] { "Back", "FrontChild", "Front" }, all.Select(r => r.SceneObject.Name));
    }

    [Fact]
    public void Inactive_disabled_and_non_target_elements_are_skipped()
    {
        var ui = new UiFixture();
        var back = Panel(ui, "Back");
        var hidden = Panel(ui, "Hidden");
        // The label is left as created: text does not take the pointer unless told to, as checked
        // below.
        var label = ui.Rect("Label", size: new Vector2(400, 400)).SceneObject.AddComponent<Text>();
        var glass = Panel(ui, "Glass");
        var off = Panel(ui, "Off");

        hidden.SceneObject.SetActive(false);
        glass.RaycastTarget = false;
        off.Enabled = false;

        Assert.Equal(back.SceneObject, Top(ui, s_Centre));
        Assert.False(label.RaycastTarget);
        // 300 units out is beyond the half width of 200, so there is nothing to hit.
        Assert.Null(Top(ui, s_Centre + new Vector2(300, 0)));
    }

    [Fact]
    public void A_group_that_lets_the_pointer_through_exposes_what_is_behind()
    {
        var ui = new UiFixture();
        var button = ui.Button("Buy", s_Centre);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Covers the whole canvas and comes after the button, so it takes the first tap.
        var overlay = Panel(ui, "Overlay", size: new Vector2(1080, 1920));
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();

        ui.Tap(s_Centre);
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = false;
        ui.Tap(s_Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(button.SceneObject, Top(ui, s_Centre));
    }

    [Fact]
    public void A_non_interactable_group_keeps_blocking_but_its_buttons_do_not_respond()
    {
        var ui = new UiFixture();
        // No graphic is added to the panel, so it is the button inside it that still blocks the
        // pointer below.
        var panel = ui.Rect("Panel", size: new Vector2(1080, 1920));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var button = ui.Button("Buy", s_Centre, parent: panel.Transform);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        group.Interactable = false;
        ui.Tap(s_Centre);

        Assert.Equal(0, clicks);
        Assert.True(ui.World.Ui.IsOverUi(ui.Screen(s_Centre)));
        // The button shows its disabled look although only the group was changed.
        Assert.Equal(button.DisabledTint, button.TargetGraphic.StateTint);

        group.Interactable = true;
        ui.Tap(s_Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Canvases_stack_by_sort_order_before_tree_order()
    {
        var ui = new UiFixture();
        var popupCanvasObject = new SceneObject("PopupCanvas");
        var popupCanvas = popupCanvasObject.AddComponent<Canvas>();
        popupCanvas.SortOrder = 10;
        var popup = Panel(ui, "Popup", popupCanvasObject.Transform);
        var hud = Panel(ui, "Hud");
        Assert.Equal(popup.SceneObject, Top(ui, s_Centre));

        popupCanvas.SortOrder = -1;
        Assert.Equal(hud.SceneObject, Top(ui, s_Centre));

        // A nested canvas that sorts itself rises above the tree that holds it.
        popupCanvas.SortOrder = 0;
        var holder = ui.Rect("Holder", size: new Vector2(400, 400));
        // First among its siblings, so by tree order Inner lies behind Hud as well as behind the
        // popup.
        holder.Transform.SetAsFirstSibling();
        var inner = Panel(ui, "Inner", holder.Transform);
        var innerCanvas = holder.SceneObject.AddComponent<Canvas>();
        Assert.Equal(popup.SceneObject, Top(ui, s_Centre));
        // The nested canvas keeps its place in the tree until it overrides sorting; then its order
        // of 5 beats the popup's 0.
        innerCanvas.OverrideSorting = true;
        innerCanvas.SortOrder = 5;
        Assert.Equal(inner.SceneObject, Top(ui, s_Centre));
    }

    [Fact]
    public void Turned_elements_are_hit_where_they_are_drawn()
    {
        var ui = new UiFixture();
        var needle = Panel(ui, "Needle", size: new Vector2(600, 40));
        Assert.Equal(needle.SceneObject, Top(ui, s_Centre + new Vector2(250, 0)));

        needle.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // After the quarter turn the bar is 20 units wide to each side here and reaches 300 up and
        // down, so the two test points swap results.
        Assert.Null(Top(ui, s_Centre + new Vector2(250, 0)));
        Assert.Equal(needle.SceneObject, Top(ui, s_Centre + new Vector2(0, 250)));

        // A scale of zero leaves no area, so even the centre point must miss.
        needle.Transform.LocalScale = Vector3.Zero;
        Assert.Null(Top(ui, s_Centre));
    }

    [Fact]
    public void World_space_canvases_do_not_take_the_pointer()
    {
        var ui = new UiFixture();
        var label = new SceneObject("HealthBar");
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Far larger than the canvas, so the miss is down to the render mode and not to the
        // element's extent.
        label.GetComponent<RectTransform>().SizeDelta = new Vector2(5000, 5000);
        label.AddComponent<Image>();

        Assert.Null(Top(ui, s_Centre));
        // Still drawn: world space takes the canvas out of hit testing only.
        Assert.Contains(ui.World.Ui.DrawList, g => g.SceneObject == label);
    }

    [Fact]
    public void Pointer_over_ui_is_known_before_the_frame_updates_run()
    {
        var ui = new UiFixture();
        ui.Button("Buy", new Vector2(540, 200));
        var probe = new SceneObject("Board").AddComponent<OverUiProbe>();

        ui.Down(new Vector2(540, 200));
        Assert.True(probe.SeenOverUi);
        ui.Up();
        ui.Down(new Vector2(540, 1500));
        // The second press is on empty canvas, so the answer must be fresh for that frame and not
        // left over from the first.
        Assert.False(probe.SeenOverUi);
    }

    sealed class OverUiProbe : Component
    {
        public bool SeenOverUi;

        protected internal override void Update()
        {
            // Written only in frames where the pointer goes down, so the frame of the release
            // leaves the last answer in place.
            if (World.Pointer.Down) SeenOverUi = World.Ui.IsPointerOverUi;
        }
    }
}
