/*
 * Covers grid layout, cloning, canvas order and group alpha in the world of a UiFixture. Cell
 * positions, draw lists and draw colours are read after Ui.Refresh, so those tests change the tree
 * first, then refresh, then assert. The button test sends taps instead, which checks where the
 * copy is hit as well as which listeners it carries.
 */
using System.Numerics;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

public class LayoutAndCopyTests
{
    [Fact]
    public void A_grid_places_active_children_row_by_row_from_the_top()
    {
        var ui = new UiFixture();
        var content = ui.Rect("Content", size: new Vector2(700, 600));
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(50, 20);
        grid.Columns = 2;
        grid.PaddingTop = 30;
        var items = new List<RectTransform>();
        for (int i = 0; i < 4; i++) items.Add(ui.Rect("Item" + i, content.Transform));
        // An inactive child takes no cell, so items 2 and 3 move up into the second and third
        // cells.
        items[1].SceneObject.SetActive(false);

        ui.World.Ui.Refresh();

        // Content spans x 190..890, y 660..1260; the 450-wide block is centred, under 30 units of padding.
        Assert.Equal(new Rect(315, 1130, 200, 100), items[0].CanvasRect);
        // Column one starts at 190 + (700 - 450) / 2 = 315 and column two 200 + 50 further right.
        // The first row has its bottom at 1260 - 30 - 100 = 1130, and the next row is 100 + 20
        // lower.
        Assert.Equal(new Rect(565, 1130, 200, 100), items[2].CanvasRect);
        Assert.Equal(new Rect(315, 1010, 200, 100), items[3].CanvasRect);
        // Three items in two columns need two rows, 2 * 100 + 20 = 220 high; the top padding is
        // not counted.
        Assert.Equal(new Vector2(450, 220), grid.GetContentSize(3));
    }

    [Fact]
    public void A_copied_button_starts_without_the_original_listeners_and_works_on_its_own()
    {
        var ui = new UiFixture();
        var button = ui.Button("Offer", new Vector2(300, 300));
        int originalClicks = 0, copyClicks = 0;
        button.OnClick.AddListener(() => originalClicks++);

        var copy = ui.World.Scene.Clone(button.SceneObject, ui.Canvas.Transform).GetComponent<Button>();
        copy.GetComponent<RectTransform>().AnchoredPosition = new Vector2(800, 300);
        copy.OnClick.AddListener(() => copyClicks++);

        // Each button is tapped once at its own place; a listener carried over by the clone would
        // bring originalClicks to 2.
        ui.Tap(new Vector2(800, 300));
        ui.Tap(new Vector2(300, 300));

        Assert.Equal((1, 1), (originalClicks, copyClicks));
        Assert.Equal(new Rect(700, 250, 200, 100), copy.GetComponent<RectTransform>().CanvasRect);
    }

    [Fact]
    public void A_canvas_built_from_a_template_is_drawn_with_its_tree()
    {
        var ui = new UiFixture();
        var template = new Template("Popup", root =>
        {
            var canvas = root.AddComponent<Canvas>();
            canvas.SortOrder = 3;
            var window = new SceneObject("Window");
            window.Transform.SetParent(root.Transform, false);
            window.AddComponent<Image>();
            var label = new SceneObject("Title");
            label.Transform.SetParent(window.Transform, false);
            label.AddComponent<Text>().Value = "LEVEL 3";
        });
        var popup = ui.World.Scene.Instantiate(template);
        var copy = ui.World.Scene.Clone(popup);
        // Both popups keep the same name, so the higher sort order is what puts the copy last and
        // makes roots[2] the one to check.
        copy.GetComponent<Canvas>().SortOrder = 4;
        ui.World.Ui.Refresh();

        var roots = ui.World.Ui.Canvases;
        Assert.Equal(new[] { "Canvas", "Popup", "Popup" }, roots.Select(c => c.Name));
        Assert.Same(copy, roots[2].SceneObject);
        Assert.Equal(2, roots[2].DrawListCount);
        // A canvas has its own stretch of the shared DrawList, beginning at DrawListStart. A
        // parent comes before its child, so Window is at offset 0 and Title at offset 1.
        Assert.Equal("Title", ui.World.Ui.DrawList[roots[2].DrawListStart + 1].Name);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_into_the_draw_colour()
    {
        var ui = new UiFixture();
        var outer = ui.Rect("Outer");
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Rect("Inner", outer.Transform);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.SceneObject.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.8f);

        ui.World.Ui.Refresh();
        // 0.5 (outer) * 0.5 (inner) * 0.8 (the image's own alpha) = 0.2.
        Assert.Equal(0.2f, image.DrawColor.A, 4);

        inner.GetComponent<CanvasGroup>().IgnoreParentGroups = true;
        ui.World.Ui.Refresh();
        // The outer group no longer counts, which leaves 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, image.DrawColor.A, 4);
    }
}
