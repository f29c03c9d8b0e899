using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Lays out the gun-build screen on the reference canvas: the buy and start buttons above the tab bar, the
/// purchase counter over the buy button, the free-crate offer on the left, the stored rewards on the right,
/// the level title under the counters, and the guide's ripple and hand on top. Also builds the crate offer
/// pop-up and the templates the screen and the merge board copy at run time.
/// </summary>
public static class GunBuildScreenLayout
{
    /// <summary>Bottom of the button row: just above the tab bar.</summary>
    public const float RowBottom = TabBarLayout.Height + 34f;
    public const float ButtonHeight = 180f;

    static readonly Vector2 s_FreeCrateSize = new(170f, 196f);

    // With two rows the offers sit in the top corners, above the gun's stock and barrel, which reach the screen's
    // edges once the parts grow. With three rows the gun sits higher, and the offers take the corner of the bench
    // that the short third row of the board leaves free.
    static readonly Vector2 s_SmallBoardFreeCrate = new(18f, 1496f);
    /// <summary>
    /// Offsets are measured from the corner PlaceSideOffers pairs with them. This one belongs to
    /// BottomRight, so the negative x moves in from the right edge and y counts up from the bottom.
    /// </summary>
    static readonly Vector2 s_SmallBoardStoredItems = new(-22f, 1520f);
    static readonly Vector2 s_LargeBoardFreeCrate = new(640f, 612f);
    static readonly Vector2 s_LargeBoardStoredItems = new(-84f, 628f);

    // The weapons and daily-spin buttons: in the top band beside the offers with two rows (the spin under the
    // settings button); with three, in the top corners over the stock and the barrel, under the currency row.
    static readonly Vector2 s_SmallBoardWeapons = new(-204f, 1526f);
    /// <summary>
    /// Keeps clear of the free crate: that offer ends at 18 + 170 = 188, so 206 leaves 18 units. On
    /// the right the stored items reach 22 + 164 = 186 inwards, and the weapons button at 204
    /// leaves the same 18.
    /// </summary>
    static readonly Vector2 s_SmallBoardDailySpin = new(206f, 1450f);
    static readonly Vector2 s_LargeBoardWeapons = new(18f, 1576f);
    static readonly Vector2 s_LargeBoardDailySpin = new(-22f, 1570f);

    /// <summary>Puts the offers and the side buttons where the board of this size and the gun above it leave room.</summary>
    public static void PlaceSideOffers(UIGunBuild screen, bool largeBoard)
    {
        if (screen == null) return;
        Move(screen.m_AddCrateRVButton, UiAnchor.BottomLeft, largeBoard ? s_LargeBoardFreeCrate : s_SmallBoardFreeCrate);
        Move(screen.m_StoredItemsContainer, UiAnchor.BottomRight, largeBoard ? s_LargeBoardStoredItems : s_SmallBoardStoredItems);
        // These two buttons swap sides with the board size, so anchor and offset must change
        // together. A positive x paired with BottomRight would push the button off the edge
        // instead of inwards.
        Move(screen.m_WeaponsButton, largeBoard ? UiAnchor.BottomLeft : UiAnchor.BottomRight, largeBoard ? s_LargeBoardWeapons : s_SmallBoardWeapons);
        Move(screen.m_DailySpinButton, largeBoard ? UiAnchor.BottomRight : UiAnchor.BottomLeft, largeBoard ? s_LargeBoardDailySpin : s_SmallBoardDailySpin);
    }

    /// <summary>
    /// Re-anchors a control but keeps its size by passing the current SizeDelta back. A null
    /// control or one without a RectTransform is skipped, so a screen with some controls missing
    /// can still be placed.
    /// </summary>
    static void Move(Component control, UiAnchor anchor, Vector2 position)
    {
        var rect = control != null ? control.SceneObject.GetComponent<RectTransform>() : null;
        if (rect != null) UiBuilder.Place(rect, anchor, position, rect.SizeDelta);
    }

    /// <summary>
    /// Static fields are initialised from top to bottom, so the card sprites below are still null
    /// at this point. The template receives BuildStoredItem as a delegate, and that method needs
    /// the sprites, so it must not run until this class has finished initialising.
    /// </summary>
    public static readonly Template StoredItemTemplate = new("UIStoredItem", BuildStoredItem);
    public static readonly Template EquippedItemRVTemplate = new("UIGunBuildEquippedItemRV", BuildEquippedItemRV);

    /// <summary>
    /// BuildStoredItem passes this array to the item as its crate backgrounds and uses the first
    /// entry as the starting card, so it must never be empty.
    /// </summary>
    static readonly Sprite[] s_CrateCardSprites =
    {
        Sprite.FromShape(SpriteShape.RoundedRect, "StoredCardBlue", Color.Hex("#CFE6FF")),
        Sprite.FromShape(SpriteShape.RoundedRect, "StoredCardMint", Color.Hex("#CFF5DF")),
        Sprite.FromShape(SpriteShape.RoundedRect, "StoredCardPeach", Color.Hex("#FFE1C7")),
        Sprite.FromShape(SpriteShape.RoundedRect, "StoredCardLilac", Color.Hex("#E7DBFF")),
    };
    static readonly Sprite s_GiftCardSprite = Sprite.FromShape(SpriteShape.RoundedRect, "StoredCardGift", Color.Hex("#FFE9A8"));

    public static UIGunBuild Build(Transform layer)
    {
        var root = UiBuilder.Node(layer, "GunBuild", UiAnchor.StretchAll);
        var screen = root.SceneObject.AddComponent<UIGunBuild>();
        var t = root.Transform;
        screen.m_BoardOffers = root.SceneObject.AddComponent<UIBoardOffers>();
        screen.m_BoardOffers.m_BadgeTemplate = EquippedItemRVTemplate;

        screen.m_BuyButton = BuildBuyButton(t);
        screen.m_BuyCounter = BuildBuyCounter(UiBuilder.FaceOf(screen.m_BuyButton.m_Button).Transform);
        screen.m_StartButton = BuildStartButton(t);
        screen.m_AddCrateRVButton = BuildAddCrateButton(t);
        screen.m_StoredItemsContainer = BuildStoredItems(t);
        screen.m_WeaponsButton = BuildSideButton(t, "WeaponsButton", GameIcons.Gun, "GUNS", Vector2.Zero);
        screen.m_DailySpinButton = BuildSideButton(t, "DailySpinButton", Sprites.Shape(SpriteShape.Star), "SPIN", Vector2.Zero);
        // Where the board leaves room; the screen places them again for the board of each phase.
        PlaceSideOffers(screen, false);
        screen.m_FlyInRVButton = BuildFlyInButton(t);
        screen.m_LevelText = BuildLevelTitle(t);
        screen.m_WeaponPerformance = BuildPerformance(t);
        BuildGuide(t, screen);
        return screen;
    }

    /// <summary>
    /// Returns only the text, which is what changes; the ribbon stays as built. The ribbon reaches
    /// 18 + 222 = 240 units in from the right edge and the gems panel stops at 248, so 8 units part
    /// them. Widening the ribbon means moving the panel's k_GunBuildPosition too.
    /// </summary>
    static Text BuildLevelTitle(Transform parent)
    {
        // Beside the gems panel, in the corner the currency row leaves free, clear of the gun's slot badges.
        var ribbon = UiBuilder.Pill(parent, "LevelTitle", UiAnchor.TopRight, new Vector2(-18f, -102f), new Vector2(222f, 86f), UiStyle.Purple);
        ribbon.RaycastTarget = false;
        return UiBuilder.Number(ribbon.Transform, "Text", "LEVEL 1", 52f, UiAnchor.StretchAll, new Vector2(0f, 2f), Vector2.Zero);
    }

    // ---- the gun's statistics ---------------------------------------------------------------------

    /// <summary>Height of the statistics strip: a title over a bar in each of its three cells.</summary>
    public const float PerformanceHeight = 92f;

    /// <summary>Bottom of the statistics strip, just above the button row.</summary>
    public const float PerformanceBottom = RowBottom + ButtonHeight + 6f;

    /// <summary>Top of the interface at the bottom of the screen: the board must end above it.</summary>
    public const float BottomInterfaceTop = PerformanceBottom + PerformanceHeight;

    /// <summary>A strip of three bars between the board and the button row, each titled over its bar.</summary>
    static UIWeaponPerformance BuildPerformance(Transform parent)
    {
        var strip = UiBuilder.Node(parent, "WeaponPerformance", UiAnchor.Bottom, new Vector2(0f, PerformanceBottom), new Vector2(1040f, PerformanceHeight));
        var performance = strip.SceneObject.AddComponent<UIWeaponPerformance>();
        var types = new[] { WeaponPerformanceType.Damage, WeaponPerformanceType.FireRate, WeaponPerformanceType.Range };
        var icons = new[] { Sprites.Shape(SpriteShape.Bolt), GameIcons.Bullet, Sprites.Shape(SpriteShape.Target) };
        var colours = new[] { UiStyle.Red, UiStyle.Orange, UiStyle.GemCyan };
        var cells = new UIWeaponPerformanceCell[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            var cellRect = UiBuilder.Node(strip.Transform, "Cell" + i, UiAnchor.Left, new Vector2(i * 350f, 0f), new Vector2(340f, PerformanceHeight));
            var c = cellRect.Transform;
            UiBuilder.Icon(c, "Icon", icons[i], UiAnchor.BottomLeft, new Vector2(0f, 0f), new Vector2(60f, 60f), colours[i]);
            var track = UiBuilder.Panel(c, "Track", UiAnchor.BottomLeft, new Vector2(66f, 10f), new Vector2(270f, 30f), UiStyle.Outline.WithAlpha(0.55f), 15f);
            track.RaycastTarget = false;
            var fill = UiBuilder.Panel(track.Transform, "Fill", UiAnchor.StretchAll, Vector2.Zero, new Vector2(-8f, -8f), colours[i], 11f);
            fill.RaycastTarget = false;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = FillOrigin.Left;
            fill.FillAmount = 0f;
            var title = UiBuilder.Number(c, "Title", "", UiStyle.SmallSize, UiAnchor.TopLeft, new Vector2(64f, 0f), new Vector2(276f, 52f), Color.White, TextAnchor.MiddleLeft);
            var value = UiBuilder.Number(c, "Value", "", UiStyle.SmallSize, UiAnchor.BottomLeft, new Vector2(66f, 0f), new Vector2(270f, 50f), Color.White, TextAnchor.MiddleLeft);
            var bar = track.SceneObject.AddComponent<UIProgressBar>();
            bar.m_ProgressImage = fill;
            var cell = cellRect.SceneObject.AddComponent<UIWeaponPerformanceCell>();
            cell.m_TitleText = title;
            cell.m_ValueText = value;
            cell.m_ValueBar = bar;
            cell.PerformanceType = types[i];
            cells[i] = cell;
        }
        performance.m_PerformanceCells = cells;
        return performance;
    }

    // ---- the button row --------------------------------------------------------------------------

    static UIBuyCrateButton BuildBuyButton(Transform parent)
    {
        var size = new Vector2(500f, ButtonHeight);
        var button = UiBuilder.Button(parent, "BuyButton", UiAnchor.Bottom, new Vector2(-175f, RowBottom), size, UiStyle.Gold, UiStyle.OrangeDark);
        var face = UiBuilder.FaceOf(button);
        var f = face.Transform;

        UiBuilder.Icon(f, "CrateGlow", SpriteShape.Glow, UiAnchor.Left, new Vector2(-24f, 4f), new Vector2(210f, 210f), Color.White.WithAlpha(0.6f));
        var crate = UiBuilder.Icon(f, "Crate", GameIcons.Crate, UiAnchor.Left, new Vector2(20f, 12f), new Vector2(124f, 124f));
        var level = UiBuilder.Number(f, "Level", "Lv.1", UiStyle.SmallSize, UiAnchor.BottomLeft, new Vector2(6f, -10f), new Vector2(152f, 54f));

        // A darker tag under the price keeps the gold coin and the white figures clear of the gold face.
        var tag = UiBuilder.Panel(f, "PriceTag", UiAnchor.BottomRight, new Vector2(-22f, 14f), new Vector2(286f, 76f), Color.Hex("#A8560A").WithAlpha(0.35f), 38f);
        tag.RaycastTarget = false;
        var coin = UiBuilder.Icon(tag.Transform, "Coin", GameIcons.Coin, UiAnchor.Left, new Vector2(-4f, 0f), new Vector2(76f, 76f));
        var price = UiBuilder.Number(tag.Transform, "Price", "Free", 60f, UiAnchor.StretchAll, new Vector2(30f, 0f), new Vector2(-70f, 0f),
            Color.White, TextAnchor.MiddleCenter);

        var control = button.SceneObject.AddComponent<UIBuyCrateButton>();
        control.m_Button = button;
        control.m_FaceImage = face;
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        control.m_PriceText = price;
        control.m_BuyButtonCrateImage = crate;
        control.m_BuyButtonCrateLevelText = level;
        control.m_CoinImage = coin;
        return control;
    }

    /// <summary>
    /// The purchase counter rides on the buy button: the purchases it counts are that button's. The bar and the
    /// arrow are one node and the figures another, so a purchase can bounce the bar while the figures stay put.
    /// </summary>
    static UIBuyCounter BuildBuyCounter(Transform buyFace)
    {
        // Same width and right inset as the price tag, 286 and 22, so the counter lines up above
        // it.
        var counter = UiBuilder.Node(buyFace, "BuyCounter", UiAnchor.TopRight, new Vector2(-22f, -12f), new Vector2(286f, 60f));
        var box = UiBuilder.Node(counter.Transform, "Box", UiAnchor.StretchAll);
        var track = UiBuilder.Panel(box.Transform, "Track", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.Hex("#A8560A").WithAlpha(0.55f), 30f);
        track.RaycastTarget = false;
        // Leaves a rim of 5 units inside the track, with the corner radius cut from 30 to 25 to
        // match.
        var fill = UiBuilder.Panel(track.Transform, "Fill", UiAnchor.StretchAll, Vector2.Zero, new Vector2(-10f, -10f), UiStyle.Green, 25f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        UiBuilder.Icon(box.Transform, "Arrow", SpriteShape.Arrow, UiAnchor.Left, new Vector2(-26f, 4f), new Vector2(70f, 70f), UiStyle.Green);
        // One text with the slash in it: the figures keep their spacing whatever their widths.
        var figures = UiBuilder.Node(counter.Transform, "Figures", UiAnchor.StretchAll, new Vector2(22f, 0f), new Vector2(-64f, 0f));
        // Current, slash and total are three texts. The figures node is 286 - 64 = 222 wide, so
        // this box is 102 wide and, moved 60 left, ends 9 short of the middle; the total starts 9
        // past it. Right and left alignment make the numbers grow away from the slash, which stays
        // put from 3/10 to 12/10.
        var current = UiBuilder.Number(figures.Transform, "Current", "0", UiStyle.SmallSize, UiAnchor.StretchAll, new Vector2(-60f, 0f), new Vector2(-120f, 0f),
            Color.White, TextAnchor.MiddleRight);
        UiBuilder.Number(figures.Transform, "Slash", "/", UiStyle.SmallSize, UiAnchor.Center, Vector2.Zero, new Vector2(24f, 60f));
        var total = UiBuilder.Number(figures.Transform, "Total", "0", UiStyle.SmallSize, UiAnchor.StretchAll, new Vector2(60f, 0f), new Vector2(-120f, 0f),
            Color.White, TextAnchor.MiddleLeft);
        var control = counter.SceneObject.AddComponent<UIBuyCounter>();
        control.m_CurrentText = current;
        control.m_TotalText = total;
        control.m_ProgressFill = fill;
        control.m_Box = box.Transform;
        return control;
    }

    static UIGeneralButton BuildStartButton(Transform parent)
    {
        var size = new Vector2(350f, ButtonHeight);
        var button = UiBuilder.Button(parent, "StartButton", UiAnchor.Bottom, new Vector2(290f, RowBottom), size, UiStyle.Green, UiStyle.GreenDark);
        var face = UiBuilder.FaceOf(button);
        UiBuilder.Icon(face.Transform, "Play", SpriteShape.Play, UiAnchor.Left, new Vector2(30f, 4f), new Vector2(84f, 84f));
        // The word keeps clear of the play icon whatever the font's widths.
        var word = UiBuilder.Number(face.Transform, "Text", "START", 70f, UiAnchor.StretchAll, new Vector2(52f, 4f), new Vector2(-150f, -20f));
        word.Wrap = false;
        var control = button.SceneObject.AddComponent<UIGeneralButton>();
        control.m_Button = button;
        control.m_FaceImage = face;
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        return control;
    }

    // ---- the sides -------------------------------------------------------------------------------

    static UIAddCrateRVButton BuildAddCrateButton(Transform parent)
    {
        var size = s_FreeCrateSize;
        // The small board's spot, matching the false that Build passes to PlaceSideOffers.
        var button = UiBuilder.Button(parent, "AddCrateRVButton", UiAnchor.BottomLeft, s_SmallBoardFreeCrate, size,
            UiStyle.Purple, UiStyle.PurpleDark, 40f);
        var face = UiBuilder.FaceOf(button);
        var f = face.Transform;
        UiBuilder.Icon(f, "Glow", SpriteShape.Glow, UiAnchor.Center, new Vector2(0f, 18f), new Vector2(200f, 200f), Color.White.WithAlpha(0.45f));
        var crate = UiBuilder.Icon(f, "Crate", GameIcons.Crate, UiAnchor.Center, new Vector2(0f, 20f), new Vector2(104f, 104f));
        var level = UiBuilder.Number(f, "Level", "Lv.3", UiStyle.SmallSize, UiAnchor.Top, new Vector2(0f, 0f), new Vector2(166f, 52f), UiStyle.Gold);
        var tag = UiBuilder.Panel(f, "FreeTag", UiAnchor.Bottom, new Vector2(0f, 4f), new Vector2(164f, 62f), UiStyle.Pink, 31f, outline: 4f);
        tag.RaycastTarget = false;
        UiBuilder.Icon(tag.Transform, "Video", SpriteShape.Video, UiAnchor.Left, new Vector2(8f, 0f), new Vector2(44f, 44f));
        UiBuilder.Number(tag.Transform, "Text", "FREE", UiStyle.SmallSize, UiAnchor.StretchAll, new Vector2(22f, 0f), new Vector2(-54f, 0f));

        var control = button.SceneObject.AddComponent<UIAddCrateRVButton>();
        control.m_Button = button;
        control.m_CrateImage = crate;
        control.m_BuyButtonCrateLevelText = level;
        // Only hidden, not removed: the control is fully wired and waits for other code to
        // activate it.
        button.SceneObject.SetActive(false);
        return control;
    }

    static UIStoredItemsContainer BuildStoredItems(Transform parent)
    {
        var rect = UiBuilder.Node(parent, "StoredItems", UiAnchor.BottomRight, s_SmallBoardStoredItems, new Vector2(164f, 164f));
        var container = rect.SceneObject.AddComponent<UIStoredItemsContainer>();
        // The container starts with no cards. It receives the template and needs it to create
        // them.
        container.m_StoredItemTemplate = StoredItemTemplate;
        return container;
    }

    static void BuildStoredItem(SceneObject root)
    {
        root.Layer = Layers.UI;
        var rect = root.AddComponent<RectTransform>();
        UiBuilder.Place(rect, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
        var edge = root.AddComponent<Image>();
        edge.Color = UiStyle.Outline;
        edge.CornerRadius = 40f;
        var shadow = root.AddComponent<Shadow>();
        shadow.Color = UiStyle.Shadow;
        shadow.Offset = new Vector2(0f, -10f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = edge;
        button.PressedTint = Color.White;
        button.DisabledTint = Color.White;

        var card = UiBuilder.Panel(root.Transform, "Card", UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-14f, -22f), Color.White, 34f);
        card.RaycastTarget = false;
        card.Sprite = s_CrateCardSprites[0];
        var reward = UiBuilder.Icon(card.Transform, "Reward", GameIcons.Crate, UiAnchor.Center, new Vector2(0f, 2f), new Vector2(104f, 104f));
        var level = UiBuilder.Number(card.Transform, "Level", "1", UiStyle.SmallSize, UiAnchor.TopLeft, new Vector2(8f, 2f), new Vector2(90f, 60f),
            UiStyle.Gold, TextAnchor.MiddleLeft);
        // The count sits inside the lower right, where the card above hides the counts of the cards beneath.
        var count = UiBuilder.Pill(root.Transform, "Count", UiAnchor.BottomRight, new Vector2(10f, -8f), new Vector2(100f, 60f), UiStyle.Pink);
        count.RaycastTarget = false;
        var number = UiBuilder.Number(count.Transform, "Number", "x1", UiStyle.SmallSize, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-8f, 0f));

        var item = root.AddComponent<UIStoredItem>();
        item.m_Button = button;
        item.m_BgImage = card;
        item.m_RewardImage = reward;
        item.m_LevelText = level;
        item.m_NumText = number;
        item.m_GiftBoxSprite = Sprites.Shape(SpriteShape.Gift);
        item.m_GiftBoxBgSprite = s_GiftCardSprite;
        item.m_CrateBgSprites = s_CrateCardSprites;
    }

    /// <summary>
    /// Makes a square button with a title and a NEW tag. Button and tag are hidden separately:
    /// activating the button does not bring up the tag, which has its own switch in m_NewTag.
    /// </summary>
    static UINewButton BuildSideButton(Transform parent, string name, Sprite icon, string title, Vector2 position, UiAnchor anchor = UiAnchor.BottomLeft)
    {
        var button = UiBuilder.Button(parent, name, anchor, position, new Vector2(138f, 138f), UiStyle.Blue, UiStyle.BlueDark, 38f);
        var face = UiBuilder.FaceOf(button);
        UiBuilder.Icon(face.Transform, "Icon", icon, UiAnchor.Center, new Vector2(0f, 16f), new Vector2(74f, 74f));
        UiBuilder.Number(face.Transform, "Title", title, UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0f, 0f), new Vector2(134f, 50f));
        // Attached to the button, not its face, and offset by 12 both ways so that it sticks out
        // over the top right corner.
        var tag = UiBuilder.Panel(button.Transform, "NewTag", UiAnchor.TopRight, new Vector2(12f, 12f), new Vector2(110f, 58f), UiStyle.Notify, 29f, outline: 4f);
        tag.RaycastTarget = false;
        UiBuilder.Number(tag.Transform, "Text", "NEW", UiStyle.SmallSize, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-10f, 0f));
        tag.SceneObject.SetActive(false);
        var control = button.SceneObject.AddComponent<UINewButton>();
        control.m_Button = button;
        control.m_NewTag = tag.SceneObject;
        button.SceneObject.SetActive(false);
        return control;
    }

    static UIFlyInRVButton BuildFlyInButton(Transform parent)
    {
        var size = new Vector2(240f, 270f);
        var control = ControlTemplates.VideoButton<UIFlyInRVButton>(parent, "FlyInRVButton", UiAnchor.Left, new Vector2(UIFlyInRVButton.InX, 260f), size, "FREE");
        // The video button is built just above with a rectangle, a face, its word, its video mark; the reward tile's
        // template carries its rectangle and tile: none of the parts looked up here can be missing.
        var rect = control.SceneObject.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = UiBuilder.FaceOf(control.m_Button);
        // The word sits under the reward; the reward tile and its countdown ring fill the top.
        var word = face.SceneObject.Find("Text")!.GetComponent<RectTransform>()!;
        UiBuilder.Place(word, UiAnchor.Bottom, new Vector2(30f, 14f), new Vector2(170f, 70f));
        var video = face.SceneObject.Find("Video")!.GetComponent<RectTransform>()!;
        UiBuilder.Place(video, UiAnchor.BottomLeft, new Vector2(24f, 20f), new Vector2(64f, 64f));
        var ring = UiBuilder.Icon(face.Transform, "Countdown", SpriteShape.Ring, UiAnchor.Top, new Vector2(0f, -12f), new Vector2(170f, 170f), UiStyle.Gold);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        control.m_CountdownImage = ring;
        var tile = SceneObjectFrom(ControlTemplates.RewardItem, ring.Transform);
        var tileRect = tile.GetComponent<RectTransform>()!;
        UiBuilder.Place(tileRect, UiAnchor.Center, Vector2.Zero, new Vector2(124f, 124f));
        control.m_RewardItem = tile.GetComponent<UIRewardItem>()!;
        control.SceneObject.SetActive(false);
        return control;
    }

    static SceneObject SceneObjectFrom(Template template, Transform parent) => parent.SceneObject.Scene.Instantiate(template, parent)!;

    // ---- the guide -------------------------------------------------------------------------------

    static void BuildGuide(Transform parent, UIGunBuild screen)
    {
        // Wave and hand start hidden in the middle of a full-screen node; that position is only a
        // start and points at nothing.
        var layer = UiBuilder.Node(parent, "Guide", UiAnchor.StretchAll);
        var wave = UiBuilder.Icon(layer.Transform, "Wave", SpriteShape.Ring, UiAnchor.Center, Vector2.Zero, new Vector2(230f, 230f));
        screen.m_GuideWave = wave.SceneObject.AddComponent<UIGuideWave>();
        wave.SceneObject.SetActive(false);

        var hand = UiBuilder.Icon(layer.Transform, "Pointer", SpriteShape.Hand, UiAnchor.Center, Vector2.Zero, new Vector2(170f, 170f));
        // The fingertip, not the middle of the hand, is what points.
        hand.RectTransform.Pivot = new Vector2(0.42f, 0.92f);
        // The pivot lies 0.42 * 170 = 71.4 across and 0.92 * 170 = 156.4 up the picture, so
        // setting this rect's position puts the fingertip on the target, with no further offset
        // needed.
        screen.m_GuidePointer = hand.RectTransform;
        hand.SceneObject.SetActive(false);
    }

    // ---- the crate offer -------------------------------------------------------------------------

    public static UIRVCratePopUp BuildCratePopUp(Transform layer)
    {
        var root = UiBuilder.Panel(layer, "RVCratePopUp", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        var popUp = root.SceneObject.AddComponent<UIRVCratePopUp>();

        var window = UiBuilder.Node(root.Transform, "Window", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(880f, 1060f));
        popUp.m_WindowRect = window;
        var w = window.Transform;
        var card = UiBuilder.Panel(w, "Card", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Panel, 64f, shadow: true, outline: 8f);
        var ribbon = UiBuilder.Panel(w, "Ribbon", UiAnchor.Top, new Vector2(0f, 70f), new Vector2(640f, 150f), UiStyle.Purple, 75f, shadow: true, outline: 8f);
        ribbon.RaycastTarget = false;
        popUp.m_TitleText = UiBuilder.Number(ribbon.Transform, "Title", UIRVCratePopUp.FreeCrateTitle, UiStyle.TitleSize * 0.85f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-40f, 0f));

        var stage = UiBuilder.Panel(card.Transform, "Stage", UiAnchor.Top, new Vector2(0f, -130f), new Vector2(720f, 560f), UiStyle.PanelShade, 48f);
        stage.RaycastTarget = false;
        var shine = UiBuilder.Icon(stage.Transform, "Shine", SpriteShape.Shine, UiAnchor.Center, Vector2.Zero, new Vector2(700f, 700f));
        popUp.m_ShineImage = shine;
        var previewRect = UiBuilder.Node(stage.Transform, "Preview", UiAnchor.Center, Vector2.Zero, new Vector2(540f, 540f));
        var preview = previewRect.SceneObject.AddComponent<RawImage>();
        preview.RaycastTarget = false;
        popUp.m_CratePreviewImage = preview;
        popUp.m_CrateIconImage = UiBuilder.Icon(stage.Transform, "CrateIcon", GameIcons.Crate, UiAnchor.Center, Vector2.Zero, new Vector2(360f, 360f));
        popUp.m_CratePreviewTemplate = CratePreviewRig.Create();

        var levelPill = UiBuilder.Pill(card.Transform, "LevelPill", UiAnchor.Top, new Vector2(0f, -650f), new Vector2(380f, 96f), UiStyle.Blue);
        levelPill.RaycastTarget = false;
        popUp.m_LevelText = UiBuilder.Number(levelPill.Transform, "Level", "LEVEL 1", 58f, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);

        var buttonSize = new Vector2(320f, 160f);
        popUp.m_RVBuyButton = ControlTemplates.VideoButton<UIRVButton>(card.Transform, "RVBuyButton", UiAnchor.Bottom, new Vector2(-200f, 60f), buttonSize, "FREE");
        UiBuilder.Label(card.Transform, "Or", "or", UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0f, 112f), new Vector2(74f, 60f), UiStyle.GreyDark);
        popUp.m_GemsBuyButton = ControlTemplates.GemsButton(card.Transform, "GemsBuyButton", UiAnchor.Bottom, new Vector2(200f, 60f), buttonSize, 25);

        var skip = GameOverLayout.NoThanksButton(root.Transform, new Vector2(0f, -545f), DeclineTexts.Decline);
        skip.SceneObject.Name = "Skip";
        skip.SceneObject.SetActive(true);
        popUp.m_SkipButton = skip.m_Button;
        root.SceneObject.SetActive(false);
        return popUp;
    }

    // ---- the upgrade badge (placed by the board's offers) --------------------------------------------

    static void BuildEquippedItemRV(SceneObject root)
    {
        root.Layer = Layers.UI;
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(190f, 190f);
        var hit = root.AddComponent<Image>();
        // Fully transparent but still the button's target: it gives the badge a touch area of 190
        // by 190, a little larger than the visible 170 square.
        hit.Color = Color.White.WithAlpha(0f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        var badge = root.AddComponent<UIGunBuildEquippedItemRV>();
        badge.m_Button = button;
        badge.m_ImageConfig = ConfigAssets.Get<SlotImageConfig>(SlotImageConfig.AssetPath);
        var t = root.Transform;
        // Added first so that the 300 unit shine lies behind the badge and shows around it.
        badge.m_ShineImage = UiBuilder.Icon(t, "Shine", SpriteShape.Shine, UiAnchor.Center, Vector2.Zero, new Vector2(300f, 300f));
        // Slot pictures are rounded squares, so the badge is one too and the emptying clock fits inside it.
        badge.m_BgImage = UiBuilder.Panel(t, "Bg", UiAnchor.Center, Vector2.Zero, new Vector2(170f, 170f), UiStyle.Purple, 42f, outline: 6f);
        badge.m_BgImage.RaycastTarget = false;
        // Sized 140 inside the 170 badge, so 15 units of purple remain on each side. The crate and
        // level are added later and stay readable on top while the clock empties.
        var clock = UiBuilder.Panel(t, "Countdown", UiAnchor.Center, Vector2.Zero, new Vector2(140f, 140f), UiStyle.Gold, 32f);
        clock.RaycastTarget = false;
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        clock.FillOrigin = FillOrigin.Top;
        badge.m_CountdownImage = clock;
        badge.m_CrateImage = UiBuilder.Icon(t, "Crate", GameIcons.Crate, UiAnchor.Center, new Vector2(0f, 8f), new Vector2(104f, 104f));
        badge.m_LevelText = UiBuilder.Number(t, "Level", "Lv.1", UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(176f, 54f), UiStyle.Gold);
        UiBuilder.Icon(t, "Video", SpriteShape.Video, UiAnchor.TopRight, new Vector2(4f, 4f), new Vector2(70f, 70f));
    }
}
