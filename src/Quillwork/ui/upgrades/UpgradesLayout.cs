/*
 * Builds the whole upgrades tab in code and wires it into a UIUpgrades component, which fills it
 * with live data later. Build registers the sprites, creates the root switched off, has BuildCard
 * make the detail card, then walks down the page placing a header and a row of tiles for each
 * section. CommonTile and GateTiles both go through Tile for the shared card, button and locked
 * and unlocked faces, and Stars serves the card and the tiles alike. Texts, prices and faces set
 * here last only until UIUpgrades sets up its entries and selects one.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Builds the upgrades tab: a card with the selected entry's turning preview, name, stars, description and gems
/// button over the list of the common items and the rare, epic and legendary gates, each tier under its header.
/// </summary>
public static class UpgradesLayout
{
    public const string PreviewTemplateName = "UpgradeItemPreview";
    /// <summary>
    /// Four tiles and their gaps take 4 * 232 + 3 * 17 = 979, which just fits the 1000 wide header
    /// strip.
    /// </summary>
    const float TileWidth = 232f;
    const float TileHeight = 136f;
    const float TileGap = 17f;
    const float HeaderHeight = 50f;
    /// <summary>
    /// Header 50, gap 8 and tile 136 make 194, leaving 10 before the next header. A taller tile or
    /// header needs a taller section, or rows overlap.
    /// </summary>
    const float SectionHeight = 204f;
    const float CardTop = -180f;
    const float CardHeight = 620f;

    static readonly Color s_CommonColor = Color.Hex("#39B6FF");
    /// <summary>
    /// One colour per icon level; RegisterItemIcons uses the last one for every level beyond the
    /// list.
    /// </summary>
    static readonly Color[] s_ItemLevelColors = { Color.Hex("#3A8DFF"), Color.Hex("#8E5CFF"), Color.Hex("#FF5D8F") };

    /// <summary>
    /// Returns the tab's root still inactive; the caller has to activate it.
    /// </summary>
    public static SceneObject Build(Transform layer)
    {
        var gates = DataManager.Instance?.SpecialGatesConfig ?? ConfigAssets.Get<GatesConfig>(GatesConfig.AssetPath);
        var items = DataManager.Instance?.CommonItemsConfig ?? ConfigAssets.Get<CommonItemsConfig>(CommonItemsConfig.AssetPath);
        // Sprites are registered before anything is built, because Stars looks its sprites up by
        // name.
        GateIcons.RegisterSprites(gates);
        RegisterItemIcons(items);
        var prices = ConfigAssets.Get<UpgradePricesConfig>(UpgradePricesConfig.AssetPath);

        var root = UiBuilder.Node(layer, "UpgradesTab", UiAnchor.StretchAll);
        // UIUpgrades gathers the gate arrays in Awake and sets them up in OnEnable, yet they are
        // assigned only further down. The root is therefore off before the component is added and
        // stays off until all is wired.
        root.SceneObject.SetActive(false);
        // The workshop wall behind the list; the bench and the board stay out of sight while upgrading.
        var wall = UiBuilder.Panel(root.Transform, "Backdrop", UiAnchor.StretchAll, Vector2.Zero, new Vector2(0f, 400f), Color.Hex("#6A52C9"), 0f);
        // The wall takes the touches that miss the tiles, so they don't reach what lies behind the
        // tab.
        wall.RaycastTarget = true;
        UiBuilder.Icon(wall.Transform, "Glow", SpriteShape.Glow, UiAnchor.Top, new Vector2(0f, -120f), new Vector2(1600f, 1300f), Color.Hex("#9C86FF").WithAlpha(0.45f));
        var screen = root.SceneObject.AddComponent<UIUpgrades>();
        screen.m_Prices = prices;
        // The template is registered under its name once; building the tab again reuses it.
        screen.m_ItemPreviewTemplate = Templates.Exists(PreviewTemplateName) ? Templates.Get(PreviewTemplateName) : Templates.Register(PreviewTemplateName, UpgradeItemPreview.Build);
        BuildCard(root.Transform, screen, prices);

        // Positions run downwards from the top edge, so they are negative: -180 - 620 - 24 = -824
        // for the first header, then -1028, -1232 and -1436.
        float y = CardTop - CardHeight - 24f;
        var common = new List<UIUpgradeCommonItem>();
        screen.m_CommonItemsHeader = Header(root.Transform, "COMMON ITEMS", s_CommonColor, y);
        for (int i = 0; i < items.m_Items.Length; i++)
            common.Add(CommonTile(root.Transform, items.m_Items[i], i, y));
        screen.m_CommonItems = common.ToArray();
        y -= SectionHeight;
        screen.m_RareGatesHeader = Header(root.Transform, "RARE GATES", GateIcons.Rare, y);
        screen.m_RareGates = GateTiles(root.Transform, gates, GateTierType.Rare, y);
        y -= SectionHeight;
        screen.m_EpicGatesHeader = Header(root.Transform, "EPIC GATES", GateIcons.Epic, y);
        screen.m_EpicGates = GateTiles(root.Transform, gates, GateTierType.Epic, y);
        y -= SectionHeight;
        screen.m_LegendaryGatesHeader = Header(root.Transform, "LEGENDARY GATES", GateIcons.Legendary, y);
        screen.m_LegendaryGates = GateTiles(root.Transform, gates, GateTierType.Legendary, y);
        return root.SceneObject;
    }

    static void RegisterItemIcons(CommonItemsConfig items)
    {
        foreach (var item in items.m_Items)
        {
            bool turret = item.Type == UpgradeCommonItemType.Turret;
            for (int i = 0; i < item.m_Icons.Length; i++)
            {
                string name = item.m_Icons[i];
                // An icon name shared by several items or levels keeps the sprite and colour it
                // was first registered with.
                if (string.IsNullOrEmpty(name) || Sprites.Exists(name)) continue;
                // The third icon has index 2 and takes the last colour; a fourth, index 3, is
                // clamped to 2 and shares it.
                var color = s_ItemLevelColors[Math.Min(i, s_ItemLevelColors.Length - 1)];
                Sprites.Register(turret ? Sprite.FromShape(SpriteShape.Target, name, color) : Sprite.FromIcon(GameIcons.BulletIcon, color, name));
            }
        }
    }

    /// <summary>
    /// Creates the card's widgets and hands each one that changes to the screen;
    /// UIUpgrades.ShowDetail fills them on each selection.
    /// </summary>
    static void BuildCard(Transform parent, UIUpgrades screen, UpgradePricesConfig prices)
    {
        var card = UiBuilder.Panel(parent, "Detail", UiAnchor.Top, new Vector2(0f, CardTop), new Vector2(1000f, CardHeight), UiStyle.Panel, 56f, shadow: true, outline: 6f);
        card.RaycastTarget = true;
        var t = card.Transform;
        // 470 by 423 has the same 10:9 shape as the preview's 500 by 450 picture, which is
        // stretched over this panel. Resizing only one of them would distort the item.
        var stage = UiBuilder.Panel(t, "Stage", UiAnchor.TopLeft, new Vector2(28f, -28f), new Vector2(470f, 423f), UiStyle.PanelShade, 44f);
        stage.RaycastTarget = false;
        UiBuilder.Icon(stage.Transform, "Glow", SpriteShape.Glow, UiAnchor.Center, Vector2.Zero, new Vector2(520f, 520f), Color.White.WithAlpha(0.9f));
        var previewRect = UiBuilder.Node(stage.Transform, "Preview", UiAnchor.StretchAll);
        var preview = previewRect.SceneObject.AddComponent<RawImage>();
        preview.RaycastTarget = false;
        screen.m_PreviewImage = preview;

        var ribbon = UiBuilder.Panel(t, "NameRibbon", UiAnchor.TopRight, new Vector2(-28f, -34f), new Vector2(450f, 100f), UiStyle.Purple, 50f, shadow: true, outline: 6f);
        ribbon.RaycastTarget = false;
        screen.m_NameText = UiBuilder.Number(ribbon.Transform, "Name", "", 56f, UiAnchor.StretchAll, new Vector2(0f, 2f), new Vector2(-30f, 0f));
        screen.m_UpgradeItemLevel = Stars(t, "Stars", UiAnchor.TopRight, new Vector2(-58f, -150f), 110f, 14f);

        var buy = UiBuilder.Node(t, "UpgradeBuy", UiAnchor.TopRight, new Vector2(-28f, -290f), new Vector2(450f, 170f));
        UiBuilder.Label(buy.Transform, "Title", "UPGRADE", UiStyle.SmallSize, UiAnchor.Top, new Vector2(0f, 18f), new Vector2(420f, 56f), UiStyle.GreyDark);
        // The level 1 price holds only until ShowDetail sets the selected entry's own.
        screen.m_GemsUpgradeButton = ControlTemplates.GemsButton(buy.Transform, "GemsUpgradeButton", UiAnchor.Bottom, Vector2.Zero, new Vector2(400f, 130f),
            prices.GetCommonItemPrice(1));
        screen.m_UpgradeBuy = buy.SceneObject;
        screen.m_StatusText = UiBuilder.Label(t, "Status", "MAX LEVEL", UiStyle.BodySize, UiAnchor.TopRight, new Vector2(-28f, -300f), new Vector2(450f, 150f), UiStyle.GreenDark);
        // The status shares its place with the buy area. ShowDetail turns on one and turns off the
        // other, so the two must not both start visible.
        screen.m_StatusText.SceneObject.SetActive(false);

        var desc = UiBuilder.Label(t, "Desc", "", UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0f, 14f), new Vector2(940f, 150f), UiStyle.Ink, bold: true);
        desc.RichText = true;
        desc.Wrap = true;
        screen.m_DescText = desc;
    }

    /// <summary>
    /// Builds a row of exactly three stars, its width computed from size and gap: 3 * 110 + 2 * 14
    /// = 358 on the card, 3 * 34 + 2 * 4 = 110 on a tile. The 3 appears in the width, the array and
    /// the loop, which have to change together.
    /// </summary>
    static UIUpgradeItemLevel Stars(Transform parent, string name, UiAnchor anchor, Vector2 position, float size, float gap)
    {
        var row = UiBuilder.Node(parent, name, anchor, position, new Vector2(3 * size + 2 * gap, size));
        var stars = row.SceneObject.AddComponent<UIUpgradeItemLevel>();
        stars.m_ActiveStar = Sprites.Get(GateIcons.StarOnSprite);
        stars.m_InactiveStar = Sprites.Get(GateIcons.StarOffSprite);
        stars.m_StarImages = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuilder.Icon(row.Transform, "Star" + i, stars.m_InactiveStar, UiAnchor.Left, new Vector2(i * (size + gap), 0f), new Vector2(size, size));
            // A centred pivot lets a gained star pop from its middle and not from its left edge.
            // The position is then set again, half a star further right: on the card the second
            // star sits at 124 + 55 = 179.
            star.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            star.RectTransform.AnchoredPosition = new Vector2(i * (size + gap) + size * 0.5f, 0f);
            stars.m_StarImages[i] = star;
        }
        return stars;
    }

    /// <summary>
    /// The y given is the top of the strip. The count reads 0/0 until UIUpgrades counts the
    /// unlocked entries.
    /// </summary>
    static UIUpgradesHeader Header(Transform parent, string title, Color color, float y)
    {
        var strip = UiBuilder.Panel(parent, title, UiAnchor.Top, new Vector2(0f, y), new Vector2(1000f, HeaderHeight), UiStyle.Glass, 25f);
        strip.RaycastTarget = false;
        UiBuilder.Icon(strip.Transform, "Mark", SpriteShape.Star, UiAnchor.Left, new Vector2(14f, 0f), new Vector2(44f, 44f), color);
        // The tier's colour lightened, so the outlined title reads on its dark outline.
        UiBuilder.Number(strip.Transform, "Title", title, UiStyle.SmallSize, UiAnchor.Left, new Vector2(70f, 0f), new Vector2(700f, HeaderHeight),
            Color.Lerp(color, Color.White, 0.35f), TextAnchor.MiddleLeft);
        var header = strip.SceneObject.AddComponent<UIUpgradesHeader>();
        header.m_UnlockCountText = UiBuilder.Number(strip.Transform, "Count", "0/0", UiStyle.SmallSize, UiAnchor.Right, new Vector2(-22f, 0f), new Vector2(200f, HeaderHeight),
            Color.White, TextAnchor.MiddleRight);
        return header;
    }

    static UIUpgradeGateItem[] GateTiles(Transform parent, GatesConfig gates, GateTierType tier, float y)
    {
        var tiles = new List<UIUpgradeGateItem>();
        foreach (var entry in gates.m_SpecialGateTemplates)
        {
            var data = entry?.Gate;
            // A gate listed more than once in the config gets one tile, from its first entry;
            // empty entries and other tiers are passed over.
            if (data == null || data.TierType != tier || tiles.Exists(t => t.m_GateData?.Id == data.Id)) continue;
            // Using the number of tiles made so far as the index leaves no holes for skipped
            // entries. This is config order; UIUpgrades.InUnlockOrder later swaps the tiles'
            // positions, not their places in the array.
            var tile = Tile<UIUpgradeGateItem>(parent, data.Name, tiles.Count, y, GateIcons.TierColor(tier));
            tile.m_GateData = data;
            var isNew = UiBuilder.Pill(tile.Transform, "New", UiAnchor.TopRight, new Vector2(14f, 18f), new Vector2(120f, 60f), UiStyle.Notify);
            isNew.RaycastTarget = false;
            UiBuilder.Number(isNew.Transform, "Text", "NEW", UiStyle.SmallSize, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
            // Hidden until the tile's SetUp finds the gate unlocked and still tagged new. The text
            // is a child, so it comes and goes with the pill.
            isNew.SceneObject.SetActive(false);
            tile.m_IsNewIcon = isNew;
            tiles.Add(tile);
        }
        return tiles.ToArray();
    }

    static UIUpgradeCommonItem CommonTile(Transform parent, UpgradeCommonItemData data, int index, float y)
    {
        var tile = Tile<UIUpgradeCommonItem>(parent, data.Name, index, y, s_CommonColor);
        tile.m_ItemData = data;
        return tile;
    }

    /// <summary>One entry: a card with the icon and stars when unlocked, a padlock and its level when locked.</summary>
    static T Tile<T>(Transform parent, string name, int index, float headerY, Color tint) where T : UIUpgradeEntry, new()
    {
        // Centres a row of four on the screen: with a step of 249, indexes 0 to 3 land at -373.5,
        // -124.5, 124.5 and 373.5. Nothing wraps, so a fifth tile would stand at 622.5, beyond the
        // header strip.
        float x = -1.5f * (TileWidth + TileGap) + index * (TileWidth + TileGap);
        var size = new Vector2(TileWidth, TileHeight);
        var node = UiBuilder.Node(parent, "Entry_" + name, UiAnchor.Top, new Vector2(x, headerY - HeaderHeight - 8f), size);
        // With the pivot at the top centre, x is the tile's middle and y its top edge, 58 below
        // the top of the header.
        node.Pivot = new Vector2(0.5f, 1f);
        // The selection glows around the card, drawn before it.
        var border = UiBuilder.Panel(node.Transform, "Selected", UiAnchor.StretchAll, Vector2.Zero, new Vector2(18f, 18f), UiStyle.Gold, 40f);
        border.RaycastTarget = false;
        border.SceneObject.SetActive(false);
        var card = UiBuilder.Panel(node.Transform, "Card", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Panel, 32f, shadow: true, outline: 5f);
        var band = UiBuilder.Panel(card.Transform, "Band", UiAnchor.StretchTop, new Vector2(0f, 0f), new Vector2(0f, 14f), tint, 7f);
        band.RaycastTarget = false;
        var button = node.SceneObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.PressedTint = Color.White;
        var general = node.SceneObject.AddComponent<UIGeneralButton>();
        general.m_Button = button;
        var tile = node.SceneObject.AddComponent<T>();
        tile.m_ItemButton = general;

        var unlocked = UiBuilder.Node(card.Transform, "Unlocked", UiAnchor.StretchAll);
        var glow = UiBuilder.Icon(unlocked.Transform, "Glow", SpriteShape.Glow, UiAnchor.Left, new Vector2(-6f, -2f), new Vector2(140f, 140f), tint.WithAlpha(0.35f));
        glow.RaycastTarget = false;
        tile.m_Icon = UiBuilder.Icon(unlocked.Transform, "Icon", SpriteShape.Star, UiAnchor.Left, new Vector2(14f, -2f), new Vector2(92f, 92f));
        tile.m_LevelStars = Stars(unlocked.Transform, "Stars", UiAnchor.Right, new Vector2(-12f, -2f), 34f, 4f);
        // Tiles show no name of their own; the selected entry's name appears on the card's ribbon.
        tile.m_NameText = null;
        tile.m_UnlockedObj = unlocked.SceneObject;

        var locked = UiBuilder.Node(card.Transform, "Locked", UiAnchor.StretchAll);
        UiBuilder.Icon(locked.Transform, "Lock", SpriteShape.Lock, UiAnchor.Left, new Vector2(14f, -2f), new Vector2(64f, 64f), UiStyle.Grey);
        tile.m_UnlocksText = UiBuilder.Label(locked.Transform, "Unlocks", UIUpgradeEntry.UnlocksText(1), UiStyle.SmallSize, UiAnchor.Right, new Vector2(-8f, -2f), new Vector2(150f, 116f), UiStyle.GreyDark);
        tile.m_LockedObj = locked.SceneObject;
        // Both faces lie on the same card, so one has to start hidden. SetUp passes the saved
        // unlock state to ShowFace once the tab is enabled.
        locked.SceneObject.SetActive(false);

        tile.m_SelectedBorder = border;
        return tile;
    }
}
