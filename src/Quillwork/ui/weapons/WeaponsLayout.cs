/*
 * Builds the object trees of the two weapon screens in code and wires their parts straight into
 * the fields of the view components. Register comes first: it makes the card sprites and registers
 * the card template that BuildBag looks up and the bag later instantiates once per gun. BuildBag
 * and BuildUnlock each hang a dimmed, full-size panel under the given layer and return its view.
 * Both pass their button through General, which adds the click control that the views attach their
 * handlers to.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>Builds the weapons bag with its gun cards, and the unlock screen of a gun won on the prize platform.</summary>
public static class WeaponsLayout
{
    public const string ItemTemplateName = "WeaponSelectItem";
    const float CardSize = 250f;

    // Made by Register, before any card is built.
    static Sprite s_CardNormal = null!, s_CardSelected = null!;

    /// <summary>
    /// Must run before BuildBag and before a card is built: BuildItem reads the two static sprites,
    /// and the bag fetches the template by its name.
    /// </summary>
    public static void Register()
    {
        s_CardNormal = Sprite.FromShape(SpriteShape.RoundedRect, "WeaponCard", Color.Hex("#E9E2FF"));
        s_CardSelected = Sprite.FromShape(SpriteShape.RoundedRect, "WeaponCardSelected", Color.Hex("#FFD23F"));
        Sprites.Register(s_CardNormal);
        Sprites.Register(s_CardSelected);
        Templates.Register(ItemTemplateName, BuildItem);
    }

    /// <summary>
    /// Fills an empty root with a card's parts. The texts stay blank and both the lock and the tag
    /// are present, because the card's state is set later through UIWeaponSelectItem.
    /// </summary>
    static void BuildItem(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(CardSize, CardSize);
        var bg = root.AddComponent<Image>();
        bg.Sprite = s_CardNormal;
        bg.CornerRadius = 36f;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = bg;
        var control = root.AddComponent<UINewButton>();
        control.m_Button = button;
        // The offset pushes the tag out past the card's top right corner, while the lock below is
        // inset at the top left, so the two don't collide.
        var tag = UiBuilder.Panel(root.Transform, "NewTag", UiAnchor.TopRight, new Vector2(14f, 14f), new Vector2(96f, 50f), UiStyle.Notify, 25f, outline: 4f);
        UiBuilder.Label(tag.Transform, "Text", "NEW", 34f, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
        control.m_NewTag = tag.SceneObject;
        var item = root.AddComponent<UIWeaponSelectItem>();
        item.m_BgImage = bg;
        item.m_Button = control;
        item.m_NormalBg = s_CardNormal;
        item.m_SelectedBg = s_CardSelected;
        item.m_Image = UiBuilder.Icon(root.Transform, "Icon", GameIcons.Gun, UiAnchor.Center, new Vector2(0f, 24f), new Vector2(190f, 150f));
        item.m_NameText = UiBuilder.Label(root.Transform, "Name", "", UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0f, 14f), new Vector2(240f, 56f), UiStyle.Ink);
        item.m_LockImage = UiBuilder.Icon(root.Transform, "Lock", SpriteShape.Lock, UiAnchor.TopLeft, new Vector2(16f, -14f), new Vector2(70f, 70f), Color.White);
        // Shares the bottom line of the card with the name. UpdateStatus shows one and hides the
        // other, so they don't overprint.
        item.m_RequireText = UiBuilder.Number(root.Transform, "Require", "", UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0f, 14f), new Vector2(230f, 56f), UiStyle.Gold);
    }

    public static UIWeaponsBag BuildBag(Transform layer)
    {
        var dim = UiBuilder.Panel(layer, "WeaponsBag", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        var view = dim.SceneObject.AddComponent<UIWeaponsBag>();
        var panel = UiBuilder.Panel(dim.Transform, "Panel", UiAnchor.Center, new Vector2(0f, -40f), new Vector2(960f, 1380f), UiStyle.Panel, 60f, shadow: true, outline: 8f);
        view.m_Panel = panel.RectTransform;
        var header = UiBuilder.Panel(panel.Transform, "Header", UiAnchor.StretchTop, Vector2.Zero, new Vector2(0f, 160f), UiStyle.Orange, 54f);
        header.RaycastTarget = false;
        UiBuilder.Number(header.Transform, "Title", "WEAPONS", 84f, UiAnchor.StretchAll, new Vector2(0f, 4f), Vector2.Zero);
        // Leaves room for the header: the area is 240 shorter than the panel and shifted down by
        // 90. With a panel of 960 by 1380 this gives 900 by 1140 for the cards.
        var content = UiBuilder.Node(panel.Transform, "Content", UiAnchor.StretchAll, new Vector2(0f, -90f), new Vector2(-60f, -240f));
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(CardSize, CardSize);
        grid.Spacing = new Vector2(34f, 34f);
        // Three cards take 3 * 250 + 2 * 34 = 818 of the 900 available. Four rows take 20 + 4 *
        // 250 + 3 * 34 = 1122 of 1140, so twelve cards fit; a fifth row would run past the area.
        grid.Columns = 3;
        grid.PaddingTop = 20f;
        view.m_ContentArea = content;
        view.m_ItemTemplate = Templates.Get(ItemTemplateName);
        var close = UiBuilder.Button(panel.Transform, "CloseButton", UiAnchor.TopRight, new Vector2(30f, 30f), new Vector2(110f, 110f), UiStyle.Red, Color.Hex("#C22F2F"), 55f);
        var face = UiBuilder.FaceOf(close);
        UiBuilder.Icon(face.Transform, "Cross", SpriteShape.Cross, UiAnchor.Center, new Vector2(0f, 2f), new Vector2(60f, 60f), Color.White);
        view.m_CloseButton = General(close, face);
        return view;
    }

    public static UIUnlockWeapon BuildUnlock(Transform layer)
    {
        var dim = UiBuilder.Panel(layer, "UnlockWeapon", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        var view = dim.SceneObject.AddComponent<UIUnlockWeapon>();
        UiBuilder.Number(dim.Transform, "Title", "NEW GUN!", 120f, UiAnchor.Top, new Vector2(0f, -300f), new Vector2(1000f, 160f), UiStyle.Gold);
        // Built before the gun's picture and at the same centre, so the rays lie behind it. Show
        // in UIUnlockWeapon hides them at first and later sets them turning.
        view.m_ShineImage = UiBuilder.Icon(dim.Transform, "Shine", SpriteShape.Shine, UiAnchor.Center, new Vector2(0f, 330f), new Vector2(1000f, 1000f), new Color(1f, 0.93f, 0.6f, 0.5f));
        view.m_WeaponImage = UiBuilder.Icon(dim.Transform, "Weapon", GameIcons.Gun, UiAnchor.Center, new Vector2(0f, 330f), new Vector2(560f, 420f));
        view.m_WeaponNameText = UiBuilder.Number(dim.Transform, "Name", "", 90f, UiAnchor.Center, new Vector2(0f, 80f), new Vector2(900f, 120f));

        var rows = UiBuilder.Panel(dim.Transform, "Performance", UiAnchor.Center, new Vector2(0f, -250f), new Vector2(860f, 440f), UiStyle.Panel, 48f, outline: 6f);
        view.m_PerformanceRect = rows.RectTransform;
        // The order here is the order of the rows from top to bottom. The panel height of 440 is
        // sized for these four.
        var types = new[] { WeaponPerformanceType.Damage, WeaponPerformanceType.FireRate, WeaponPerformanceType.Range, WeaponPerformanceType.Income };
        var cells = new UIUnlockPerformanceCell[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            // Rows are 90 high and 96 apart, starting 30 below the panel's top: offsets -30, -126,
            // -222 and -318. The last ends at 408, inside the 440.
            var row = UiBuilder.Node(rows.Transform, "Row" + i, UiAnchor.StretchTop, new Vector2(0f, -30f - 96f * i), new Vector2(-60f, 90f));
            var cell = row.SceneObject.AddComponent<UIUnlockPerformanceCell>();
            cell.m_TitleText = UiBuilder.Label(row.Transform, "Title", "", 52f, UiAnchor.Left, new Vector2(10f, 0f), new Vector2(330f, 80f), UiStyle.Ink, TextAnchor.MiddleLeft);
            cell.m_FromText = UiBuilder.Label(row.Transform, "From", "", 52f, UiAnchor.Center, new Vector2(110f, 0f), new Vector2(180f, 80f), UiStyle.GreyDark);
            cell.m_ArrowImage = UiBuilder.Icon(row.Transform, "Arrow", SpriteShape.Chevron, UiAnchor.Center, new Vector2(230f, 0f), new Vector2(56f, 56f), UiStyle.Green);
            cell.m_ToText = UiBuilder.Number(row.Transform, "To", "", 56f, UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(200f, 80f), UiStyle.Green);
            // Set after m_TitleText, because the setter writes the row's title only when that text
            // is already there.
            cell.PerformanceType = types[i];
            cells[i] = cell;
        }
        view.m_PerformanceCells = cells;

        var claim = UiBuilder.Button(dim.Transform, "ClaimButton", UiAnchor.Bottom, new Vector2(0f, 260f), new Vector2(560f, 170f), UiStyle.Green, UiStyle.GreenDark);
        var face = UiBuilder.FaceOf(claim);
        UiBuilder.Number(face.Transform, "Text", "CLAIM", 76f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-40f, 0f));
        view.m_ClaimButton = General(claim, face);
        return view;
    }

    /// <summary>
    /// Adds the shared button control. The image on the button's own object serves as the edge, and
    /// the face passed in is the part that lies on it.
    /// </summary>
    static UIGeneralButton General(Button button, Image face)
    {
        var control = button.SceneObject.AddComponent<UIGeneralButton>();
        control.m_Button = button;
        control.m_FaceImage = face;
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        return control;
    }
}
