/*
 * Builds the level editor's whole interface in one pass, as a widget tree under a single canvas,
 * and returns references to the parts that change later. Build lays out the tool bar, palette,
 * inspector, tooltip and quit dialog in turn, with small helpers giving the tools, dialog buttons
 * and labels a common style. EditorScreen calls it once during its setup, attaches the click
 * handlers, and from then on fills in texts, recolours palette faces and shows or hides rows,
 * tooltip and dialog. Offsets are in canvas units, and for widgets anchored to a top edge a more
 * negative y lies lower.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The editor's panels on the 1080 x 1920 canvas: the tool bar along the top, the palette of every placeable track
/// object down the left, the inspector of the selected object along the bottom, the finding under the finger and the
/// question asked before quitting with unsaved changes. Built from the game's own widgets; what they do is wired by
/// <see cref="EditorScreen"/>.
/// </summary>
public sealed class EditorLayout
{
    public const float PaletteWidth = 250f;
    /// <summary>
    /// Must hold the title lines and a full column of rows: 108 above the first row plus 7 rows of
    /// 68 makes 584. A taller inspector also leaves the palette less room, since Build subtracts
    /// this height there.
    /// </summary>
    public const float InspectorHeight = 600f;
    public const float ToolbarHeight = 250f;
    /// <summary>Enough for the most settings any track object has: a double gate's own four and eight for each of its gates.</summary>
    public const int InspectorRows = 21;
    /// <summary>
    /// Seven rows per column spread the 21 rows over three columns, the last spanning x 720 to 1064
    /// on the 1080 wide canvas. A fourth column would run off the right edge.
    /// </summary>
    const int k_RowsPerColumn = 7;
    const float k_Font = 34f;
    const float k_Small = 28f;

    public static readonly Color Bar = new(0.13f, 0.09f, 0.25f, 0.92f);
    /// <summary>
    /// Marks both the frame round a selected object and the palette entry that is armed.
    /// </summary>
    public static readonly Color SelectColor = Color.Hex("#FFE14D");

    public sealed class Row
    {
        public SceneObject Root;
        public Text Name;
        public Text Value;
        public Text Bounds;
        public Button Less;
        public Button More;
    }

    public Canvas Canvas;
    public Text Title;
    public Text Status;
    /// <summary>
    /// Keyed by the caption on the button. EditorScreen looks tools up by these exact strings, so a
    /// caption changed only here makes its lookup throw.
    /// </summary>
    public readonly Dictionary<string, Button> Tools = new(StringComparer.Ordinal);
    /// <summary>
    /// Face is kept beside its button because EditorScreen recolours it on sync: SelectColor while
    /// that template is armed, white otherwise.
    /// </summary>
    public readonly List<(TrackObjectDescription Description, Button Button, Image Face)> Palette = new();
    public Text InspectorTitle;
    public Text InspectorMeaning;
    /// <summary>
    /// A row's index is also the index of the field it shows, and the arrow handlers capture it, so
    /// the order must not change after Build.
    /// </summary>
    public readonly List<Row> Rows = new();
    public RectTransform Tooltip;
    public Text TooltipText;
    public SceneObject QuitDialog;
    public Button SaveAndQuit, QuitAnyway, KeepEditing;

    public static EditorLayout Build()
    {
        var layout = new EditorLayout();
        var root = new SceneObject("Editor UI") { Layer = Layers.UI };
        layout.Canvas = root.AddComponent<Canvas>();
        var t = root.Transform;

        // Tool bar
        UiBuilder.Panel(t, "Toolbar", UiAnchor.StretchTop, Vector2.Zero, new Vector2(0, ToolbarHeight), Bar, 0f);
        layout.Title = Label(t, "Title", "", 44f, UiAnchor.TopLeft, new Vector2(24, -12), new Vector2(640, 60), TextAnchor.MiddleLeft);
        layout.Status = Label(t, "Status", "", k_Small, UiAnchor.TopLeft, new Vector2(24, -72), new Vector2(1032, 44), TextAnchor.MiddleLeft);
        string[] top = { "SAVE", "UNDO", "REDO" };
        // Offsets count back from the right edge, 136 apart, so SAVE sits at -296, UNDO at -160
        // and REDO at -24.
        for (int i = 0; i < top.Length; i++) layout.Tool(t, top[i], new Vector2(-24 - (2 - i) * 136, -12), new Vector2(128, 60));
        string[] second = { "TURN", "COPY", "DELETE", "PLAY HERE", "PLAY ALL", "QUIT" };
        float[] widths = { 130, 130, 150, 200, 190, 130 };
        float x = 24;
        for (int i = 0; i < second.Length; i++)
        {
            layout.Tool(t, second[i], new Vector2(x, -128), new Vector2(widths[i], 64), UiAnchor.TopLeft);
            // The six widths and the gaps of 14 bring the row's right end to 1024, which leaves 56
            // units spare for a wider or further button.
            x += widths[i] + 14;
        }
        layout.Tool(t, "AHEAD", new Vector2(-20, -ToolbarHeight - 20), new Vector2(150, 80));
        layout.Tool(t, "BACK", new Vector2(-20, -ToolbarHeight - 110), new Vector2(150, 80));

        // Palette
        var descriptions = TrackObjects.Placeable;
        float paletteTop = ToolbarHeight + 14f;
        // Rows shrink once the list would reach the inspector. The space is 1920 - 264 - 600 - 20
        // = 1036, so 15 entries keep the full 66 while 20 get 51.8 each.
        float rowHeight = MathF.Min(66f, (1920f - paletteTop - InspectorHeight - 20f) / descriptions.Count);
        UiBuilder.Panel(t, "Palette", UiAnchor.TopLeft, new Vector2(0, -ToolbarHeight), new Vector2(PaletteWidth + 16, descriptions.Count * rowHeight + 28), Bar, 0f);
        for (int i = 0; i < descriptions.Count; i++)
        {
            var d = descriptions[i];
            var button = UiBuilder.Button(t, "Palette " + d.Template, UiAnchor.TopLeft, new Vector2(8, -paletteTop - i * rowHeight), new Vector2(PaletteWidth, rowHeight - 4),
                Color.Hex("#FFFFFF"), UiStyle.GreyDark, 14f);
            var face = UiBuilder.FaceOf(button);
            UiBuilder.Icon(button.Transform, "Swatch", SpriteShape.Circle, UiAnchor.Left, new Vector2(10, 3), new Vector2(30, 30), ToColor(d.Color));
            var label = Label(button.Transform, "Label", d.Label, 26f, UiAnchor.Left, new Vector2(48, 3), new Vector2(PaletteWidth - 54, rowHeight - 10), TextAnchor.MiddleLeft);
            label.Color = UiStyle.Ink;
            layout.Palette.Add((d, button, face));
        }

        // Inspector
        var inspector = UiBuilder.Panel(t, "Inspector", UiAnchor.StretchBottom, Vector2.Zero, new Vector2(0, InspectorHeight), Bar, 0f).Transform;
        layout.InspectorTitle = Label(inspector, "InspectorTitle", "", 40f, UiAnchor.TopLeft, new Vector2(24, -10), new Vector2(1032, 52), TextAnchor.MiddleLeft);
        layout.InspectorMeaning = Label(inspector, "InspectorMeaning", "", k_Small, UiAnchor.TopLeft, new Vector2(24, -62), new Vector2(1032, 40), TextAnchor.MiddleLeft);
        layout.InspectorMeaning.Color = UiStyle.Grey;
        for (int r = 0; r < InspectorRows; r++)
        {
            int column = r / k_RowsPerColumn, line = r % k_RowsPerColumn;
            var node = UiBuilder.Node(inspector, "Field " + r, UiAnchor.TopLeft, new Vector2(16 + column * 352, -108 - line * 68), new Vector2(344, 64));
            var row = new Row { Root = node.SceneObject };
            row.Name = Label(node.Transform, "Name", "", 26f, UiAnchor.TopLeft, new Vector2(0, 0), new Vector2(150, 36), TextAnchor.MiddleLeft);
            row.Bounds = Label(node.Transform, "Bounds", "", 20f, UiAnchor.TopLeft, new Vector2(0, -34), new Vector2(150, 28), TextAnchor.MiddleLeft);
            row.Bounds.Color = UiStyle.Grey;
            row.Less = UiBuilder.Button(node.Transform, "Less", UiAnchor.TopLeft, new Vector2(152, 0), new Vector2(52, 60), UiStyle.Blue, UiStyle.BlueDark, 12f);
            Label(row.Less.Transform, "Glyph", "<", 32f, UiAnchor.Center, new Vector2(0, 4), new Vector2(48, 44));
            row.Value = Label(node.Transform, "Value", "", 28f, UiAnchor.TopLeft, new Vector2(206, 0), new Vector2(84, 60));
            row.More = UiBuilder.Button(node.Transform, "More", UiAnchor.TopLeft, new Vector2(292, 0), new Vector2(52, 60), UiStyle.Blue, UiStyle.BlueDark, 12f);
            Label(row.More.Transform, "Glyph", ">", 32f, UiAnchor.Center, new Vector2(0, 4), new Vector2(48, 44));
            layout.Rows.Add(row);
        }

        // The finding under the finger
        var tip = UiBuilder.Panel(t, "Tooltip", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(620, 150), new Color(0.1f, 0.05f, 0.15f, 0.94f), 18f);
        tip.OutlineWidth = 4f;
        tip.OutlineColor = EditorCheck.FaultColor;
        // If the tip took the pointer, it would count as interface under the finger, and
        // EditorScreen would then ignore presses on the track there and drop the hover message.
        tip.RaycastTarget = false;
        layout.Tooltip = tip.RectTransform;
        // The negative size insets the text from the stretched panel, leaving 592 by 130 of the
        // tip's 620 by 150.
        layout.TooltipText = Label(tip.Transform, "Text", "", 26f, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-28, -20), TextAnchor.MiddleLeft);
        layout.TooltipText.Bold = false;
        // Stays hidden until EditorScreen hovers an entry that has a message.
        tip.SceneObject.SetActive(false);

        // Unsaved changes
        var dim = UiBuilder.Panel(t, "QuitDialog", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        layout.QuitDialog = dim.SceneObject;
        var box = UiBuilder.Panel(dim.Transform, "Box", UiAnchor.Center, Vector2.Zero, new Vector2(860, 560), UiStyle.Panel, UiStyle.Radius, shadow: true);
        var ask = Label(box.Transform, "Ask", "This level has unsaved changes.", 46f, UiAnchor.Top, new Vector2(0, -40), new Vector2(780, 120));
        ask.Color = UiStyle.Ink;
        // The three buttons are 100 high and 120 apart, so the last ends at -530 inside the 560
        // high box.
        layout.SaveAndQuit = DialogButton(box.Transform, "SAVE AND QUIT", -190, UiStyle.Green, UiStyle.GreenDark);
        layout.QuitAnyway = DialogButton(box.Transform, "QUIT WITHOUT SAVING", -310, UiStyle.Red, UiStyle.Pink);
        layout.KeepEditing = DialogButton(box.Transform, "KEEP EDITING", -430, UiStyle.Blue, UiStyle.BlueDark);
        // Must start hidden, because EditorScreen takes an active dialog to mean the question is
        // open and stops scrolling and track input meanwhile.
        dim.SceneObject.SetActive(false);
        return layout;
    }

    /// <summary>
    /// The name serves as node name, caption and key in Tools, so a second tool with the same name
    /// would replace the first in the dictionary. With the default anchor x is measured from the
    /// right edge and should be negative; the second tool row passes TopLeft instead.
    /// </summary>
    void Tool(Transform parent, string name, Vector2 at, Vector2 size, UiAnchor anchor = UiAnchor.TopRight)
    {
        var button = UiBuilder.Button(parent, name, anchor, at, size, UiStyle.Purple, UiStyle.PurpleDark, 18f);
        Label(button.Transform, "Label", name, 30f, UiAnchor.Center, new Vector2(0, 4), size - new Vector2(12, 16));
        Tools[name] = button;
    }

    static Button DialogButton(Transform parent, string name, float y, Color face, Color edge)
    {
        var button = UiBuilder.Button(parent, name, UiAnchor.Top, new Vector2(0, y), new Vector2(640, 100), face, edge);
        Label(button.Transform, "Label", name, 40f, UiAnchor.Center, new Vector2(0, 5), new Vector2(600, 80));
        return button;
    }

    static Text Label(Transform parent, string name, string value, float size, UiAnchor anchor, Vector2 at, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = UiBuilder.Label(parent, name, value, size, anchor, at, box, alignment: align);
        // A tool's panels are read up close: smaller type than the game's own screens is fine here.
        text.MinFontSize = 18f;
        return text;
    }

    public static Color ToColor(Rgb c) => Color.FromBytes(c.R, c.G, c.B);
}
