/*
 * Registers builders that assemble the two level offers and the capacity cards under a given root
 * object. Both offers start from the same window and end with the same pair of purchase buttons;
 * in between, each adds its pop-up component and hands it the controls it will drive. The capacity
 * offer also looks up the card templates by name, so these have to be registered before it is
 * built. Prices and capacity numbers come from config assets, while texts that depend on the
 * player's level are left for the pop-up to fill in.
 */
using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The templates of the offers that open over a level: the capacity upgrade with its container cards, and the
/// attachments boost with its turning gun and its statistics now and boosted.
/// </summary>
public static class PopUpLayout
{
    public const string CapacityTemplateName = "PopUpCapacityUpgrade";
    public const string AttachmentsTemplateName = "PopUpAttachmentsUpgrade";
    /// <summary>
    /// Followed by the level counted from 1, as in "CapacityUpgradeItem_1"; registering and looking
    /// up must both count this way.
    /// </summary>
    public const string CapacityItemPrefix = "CapacityUpgradeItem_";

    public static void Register()
    {
        var capacity = ConfigAssets.Get<CommonItemsConfig>(CommonItemsConfig.AssetPath).Get<UpgradeCapacityData>();
        // Without capacity data the price table's top level sets the count, and at least one card
        // is registered even if the maximum is zero.
        int levels = Math.Max(1, capacity?.MaxLevel ?? UpgradePricesConfig.TopLevel);
        for (int i = 1; i <= levels; i++)
        {
            // A for loop shares one variable among its lambdas, so a builder run after the loop
            // would otherwise see levels + 1 instead of its own level.
            int level = i;
            Templates.Register(CapacityItemPrefix + level, root => BuildCapacityItem(root, level, capacity?.GetValue(level) ?? 0));
        }
        // Given the same count as the loop above, so the offer asks only for cards that were
        // registered.
        Templates.Register(CapacityTemplateName, root => BuildCapacity(root, levels));
        Templates.Register(AttachmentsTemplateName, BuildAttachments);
    }

    static readonly Color[] s_LevelColors = { Color.Hex("#3A8DFF"), Color.Hex("#8E5CFF"), Color.Hex("#FF5D8F") };

    /// <summary>
    /// Looked up on each use, so a price is read when an offer is built, not when its template is
    /// registered.
    /// </summary>
    static UpgradePricesConfig Prices => ConfigAssets.Get<UpgradePricesConfig>(UpgradePricesConfig.AssetPath);

    /// <summary>The dimmed full screen, the card, its ribbon and the two ways out; returns the card.</summary>
    static Transform Window(SceneObject root, string title, float height, out CanvasGroup group, out UIGeneralButton noThanks, out UIGeneralButton close)
    {
        root.Layer = Layers.UI;
        var rect = root.AddComponent<RectTransform>();
        rect.StretchToParent();
        var dim = root.AddComponent<Image>();
        dim.Color = UiStyle.Dim;
        group = root.AddComponent<CanvasGroup>();
        var card = UiBuilder.Panel(root.Transform, "Card", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(900f, height), UiStyle.Panel, 64f, shadow: true, outline: 8f);
        var ribbon = UiBuilder.Panel(card.Transform, "Ribbon", UiAnchor.Top, new Vector2(0f, 70f), new Vector2(660f, 150f), UiStyle.Purple, 75f, shadow: true, outline: 8f);
        // Decoration only, so it takes no taps; the panels and arrows below that switch this off
        // do so for the same reason.
        ribbon.RaycastTarget = false;
        UiBuilder.Number(ribbon.Transform, "Title", title, UiStyle.TitleSize * 0.85f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-40f, 0f));
        var closeButton = UiBuilder.Button(card.Transform, "CloseButton", UiAnchor.TopRight, new Vector2(34f, 34f), new Vector2(110f, 110f), UiStyle.Red, Color.Hex("#C92F3B"), 55f);
        UiBuilder.Icon(UiBuilder.FaceOf(closeButton).Transform, "Cross", SpriteShape.Cross, UiAnchor.Center, new Vector2(0f, 2f), new Vector2(56f, 56f), Color.White);
        close = closeButton.SceneObject.AddComponent<UIGeneralButton>();
        // The wrapper is added by hand and has to be told which button it stands for; pop-ups hook
        // their skip action to the wrapper.
        close.m_Button = closeButton;
        // Hangs from the root, not the card, so the card's own offset of 60 is counted in: half
        // the height reaches its lower edge and 80 more clears it. A height of 980 gives -510, and
        // 1100 gives -570.
        noThanks = GameOverLayout.NoThanksButton(root.Transform, new Vector2(0f, 60f - height * 0.5f - 80f), DeclineTexts.Decline);
        // Switched on here so that this way out is present as soon as the offer opens.
        noThanks.SceneObject.SetActive(true);
        return card.Transform;
    }

    /// <summary>
    /// Adds the two ways to take an offer. The out parameters let callers pass the pop-up's fields
    /// directly, which the pop-up wires when it is enabled.
    /// </summary>
    static void Buttons(Transform card, int price, out UIRVButton video, out UIGemsButton gems)
    {
        var size = new Vector2(340f, 160f);
        video = ControlTemplates.VideoButton<UIRVButton>(card, "RVButton", UiAnchor.Bottom, new Vector2(-205f, 56f), size, "FREE");
        // The buttons' positions are 410 apart and each is 340 wide, leaving a gap of 70 for this
        // word.
        UiBuilder.Label(card, "Or", "or", UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0f, 108f), new Vector2(74f, 60f), UiStyle.GreyDark);
        gems = ControlTemplates.GemsButton(card, "GemsBuyButton", UiAnchor.Bottom, new Vector2(205f, 56f), size, price);
    }

    static void BuildCapacity(SceneObject root, int levels)
    {
        var card = Window(root, "MORE AMMO!", 980f, out var group, out var noThanks, out var close);
        var popUp = root.AddComponent<UICommonPopUpUpgrade>();
        popUp.m_CanvasGroup = group;
        popUp.m_NoThanksButton = noThanks;
        popUp.m_CloseButton = close;
        // The pop-up accepts a video only while its type is the capacity upgrade; with another
        // type a tap on the video button does nothing.
        popUp.m_UpgradeType = UIPopUpViewType.UpgradeCapacity;
        popUp.m_DetailText1 = UiBuilder.Label(card, "Detail1", "Ammo Capacity", UiStyle.LargeSize, UiAnchor.Top, new Vector2(0f, -110f), new Vector2(800f, 80f), UiStyle.Ink);
        var stage = UiBuilder.Panel(card, "Stage", UiAnchor.Top, new Vector2(0f, -200f), new Vector2(800f, 340f), UiStyle.PanelShade, 48f);
        stage.RaycastTarget = false;
        UiBuilder.Icon(stage.Transform, "Shine", SpriteShape.Shine, UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(420f, 420f), new Color(1f, 0.85f, 0.4f, 0.7f));
        // Both nodes start empty. When shown, the pop-up places the current level's card here at
        // 0.85 scale, about 221 across, and the next level's card in the other node at full size.
        popUp.m_UpdateItemPosFrom = UiBuilder.Node(stage.Transform, "From", UiAnchor.Left, new Vector2(70f, 0f), new Vector2(260f, 260f)).Transform;
        popUp.m_UpdateItemPosTo = UiBuilder.Node(stage.Transform, "To", UiAnchor.Right, new Vector2(-70f, 0f), new Vector2(260f, 260f)).Transform;
        var arrow = UiBuilder.Icon(stage.Transform, "Arrow", SpriteShape.Chevron, UiAnchor.Center, Vector2.Zero, new Vector2(110f, 110f), UiStyle.Green);
        arrow.RaycastTarget = false;
        popUp.m_DetailText2 = UiBuilder.Label(card, "Detail2", "for every run to come", UiStyle.SmallSize, UiAnchor.Top, new Vector2(0f, -560f), new Vector2(800f, 60f), UiStyle.GreyDark);
        // Left blank because the sentence names the capacities before and after, which are known
        // only when the offer is shown.
        popUp.m_DescText = UiBuilder.Label(card, "Desc", "", UiStyle.BodySize, UiAnchor.Top, new Vector2(0f, -620f), new Vector2(800f, 130f), UiStyle.Ink);
        var templates = new Template?[levels];
        // Index 0 holds level 1, matching the pop-up, which reads level - 1. The array's length is
        // also its limit: with three cards, going from level 3 to 4 shows neither card.
        for (int i = 0; i < levels; i++) templates[i] = Templates.Get(CapacityItemPrefix + (i + 1));
        popUp.m_UpdateItemTemplates = templates;
        Buttons(card, Prices.m_CapacityPopUpPrice, out popUp.m_RVButton, out popUp.m_GemsBuyButton);
    }

    static void BuildCapacityItem(SceneObject root, int level, int bullets)
    {
        root.Layer = Layers.UI;
        var rect = root.AddComponent<RectTransform>();
        // The card takes the size of the node it is placed in, so the offer's From and To nodes
        // decide how large it is.
        rect.StretchToParent();
        // Levels 1 to 3 take the three colours in turn and higher ones keep the last, so level 5
        // looks like level 3.
        var color = s_LevelColors[Math.Clamp(level - 1, 0, s_LevelColors.Length - 1)];
        var card = root.AddComponent<Image>();
        card.Color = Color.White;
        card.CornerRadius = 44f;
        card.OutlineWidth = 7f;
        card.OutlineColor = color;
        card.RaycastTarget = false;
        UiBuilder.Icon(root.Transform, "Bullet", GameIcons.Bullet, UiAnchor.Center, new Vector2(0f, 30f), new Vector2(140f, 140f), color);
        // Big enough to read on the smaller "now" card too; two digits always fit, so it never shrinks.
        UiBuilder.Number(root.Transform, "Count", bullets.ToString(CultureInfo.InvariantCulture), 78f, UiAnchor.Bottom, new Vector2(0f, 10f), new Vector2(240f, 90f), Color.White)
            .ShrinkToFit = false;
    }

    static void BuildAttachments(SceneObject root)
    {
        var card = Window(root, "BOOST!", 1100f, out var group, out var noThanks, out var close);
        var popUp = root.AddComponent<UIPopUpAttachmentsUpgrade>();
        popUp.m_CanvasGroup = group;
        popUp.m_NoThanksButton = noThanks;
        popUp.m_CloseButton = close;
        UiBuilder.Label(card, "Detail", "Every attachment +1 for this level", UiStyle.BodySize, UiAnchor.Top, new Vector2(0f, -100f), new Vector2(820f, 80f), UiStyle.Ink);
        var stage = UiBuilder.Panel(card, "Stage", UiAnchor.Top, new Vector2(0f, -190f), new Vector2(800f, 400f), UiStyle.PanelShade, 48f);
        stage.RaycastTarget = false;
        UiBuilder.Icon(stage.Transform, "Shine", SpriteShape.Shine, UiAnchor.Center, Vector2.Zero, new Vector2(560f, 560f), new Color(1f, 0.85f, 0.4f, 0.6f));
        var previewRect = UiBuilder.Node(stage.Transform, "Preview", UiAnchor.StretchAll);
        var preview = previewRect.SceneObject.AddComponent<RawImage>();
        // Has no picture yet: the pop-up renders its turning gun into one when shown, sized from
        // this rectangle, and clears it again on closing.
        preview.RaycastTarget = false;
        popUp.m_PreviewImage = preview;
        // These are the three statistics the pop-up compares; a row of another type would keep its
        // starting numbers.
        var types = new[] { WeaponPerformanceType.Damage, WeaponPerformanceType.FireRate, WeaponPerformanceType.Range };
        var cells = new UIUnlockPerformanceCell[types.Length];
        // Rows are 68 high and 76 apart, leaving 8 between them: they sit at -610, -686 and -762.
        for (int i = 0; i < types.Length; i++) cells[i] = Cell(card, types[i], -610f - i * 76f);
        popUp.m_PerformanceCells = cells;
        Buttons(card, Prices.m_AttachmentsPopUpPrice, out popUp.m_RVButton, out popUp.m_GemsBuyButton);
    }

    static UIUnlockPerformanceCell Cell(Transform card, WeaponPerformanceType type, float y)
    {
        var row = UiBuilder.Panel(card, type.ToString(), UiAnchor.Top, new Vector2(0f, y), new Vector2(800f, 68f), UiStyle.PanelShade, 34f);
        row.RaycastTarget = false;
        var cell = row.SceneObject.AddComponent<UIUnlockPerformanceCell>();
        cell.m_TitleText = UiBuilder.Label(row.Transform, "Title", "", UiStyle.SmallSize, UiAnchor.Left, new Vector2(30f, 0f), new Vector2(330f, 64f), UiStyle.Ink, TextAnchor.MiddleLeft);
        // The zeros here and in the boosted number are only starting texts; the pop-up passes both
        // rounded values to the cell once the preview gun is loaded.
        cell.m_FromText = UiBuilder.Label(row.Transform, "From", "0", UiStyle.SmallSize, UiAnchor.Right, new Vector2(-300f, 0f), new Vector2(150f, 64f), UiStyle.GreyDark);
        cell.m_ArrowImage = UiBuilder.Icon(row.Transform, "Arrow", SpriteShape.Chevron, UiAnchor.Right, new Vector2(-215f, 0f), new Vector2(50f, 50f), UiStyle.Green);
        cell.m_ToText = UiBuilder.Number(row.Transform, "To", "0", UiStyle.SmallSize, UiAnchor.Right, new Vector2(-30f, 0f), new Vector2(170f, 64f), UiStyle.Green);
        // Set once the texts and arrow are assigned, so they are in place for whatever the setter
        // updates. The pop-up later reads this type to pick the row's statistic.
        cell.PerformanceType = type;
        return cell;
    }
}
