/*
 * Creates the gun-build screen as a tree of nodes under a given layer. Build adds the UIGunBuild
 * component, calls a helper for each control and stores what it returns in the component's fields;
 * BuildGuide fills its own two fields. The button row, the counter above it, the crate offer and
 * the stored rewards take their heights from the same two constants, so they move together when
 * those change. BuildCratePopUp is a second entry point with a layer of its own. The two templates
 * wrap builders for the stored-reward tile and the upgrade badge.
 */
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
    public const float k_RowBottom = TabBarLayout.k_Height + 34f;
    /// <summary>
    /// Shared by the buy and start buttons, and the base for what stands above them: the counter
    /// starts 22 over the row, the crate offer and the stored rewards 120 over it.
    /// </summary>
    public const float k_ButtonHeight = 190f;

    /// <summary>
    /// Static fields are set from top to bottom, so the card sprites below are still null at this
    /// point; BuildStoredItem reads them and must not run before they are set.
    /// </summary>
    public static readonly Template StoredItemTemplate = new("UIStoredItem", BuildStoredItem);
    public static readonly Template EquippedItemRVTemplate = new("UIGunBuildEquippedItemRV", BuildEquippedItemRV);

    /// <summary>
    /// Handed whole to each stored-reward tile. BuildStoredItem reads entry 0 directly as the
    /// starting card, so the array must not become empty.
    /// </summary>
    static readonly Sprite[] s_CrateCardSprites =
    {
        Sprite.FromShape(SpriteShape.RoundedRect, "StoredCardBlue", Color.Hex("#CFE6FF")),
        Sprite.FromShape(SpriteShape.RoundedRect, "StoredCardMint", Color.Hex("#CFF5DF")),
        Sprite.FromShape(SpriteShape.RoundedRect, "StoredCardPeach", Color.Hex("#FFE1C7")),
        Sprite.FromShape(SpriteShape.RoundedRect, "StoredCardLilac", Color.Hex("#E7DBFF")),
    };
    /// <summary>
    /// Kept apart from the crate cards because the tile has a separate field for the gift
    /// background.
    /// </summary>
    static readonly Sprite s_GiftCardSprite = Sprite.FromShape(SpriteShape.RoundedRect, "StoredCardGift", Color.Hex("#FFE9A8"));

    public static UIGunBuild Build(Transform layer)
    {
        var root = UiBuilder.Node(layer, "GunBuild", UiAnchor.StretchAll);
        // The component's fields are still null at this moment; the calls below fill them one by
        // one.
        var screen = root.SceneObject.AddComponent<UIGunBuild>();
        var t = root.Transform;

        screen.m_BuyButton = BuildBuyButton(t);
        screen.m_BuyCounter = BuildBuyCounter(t);
        screen.m_StartButton = BuildStartButton(t);
        screen.m_AddCrateRVButton = BuildAddCrateButton(t);
        screen.m_StoredItemsContainer = BuildStoredItems(t);
        // Side buttons are 170 high, so the steps at 1040 and 1240 leave a gap of 30 between them.
        // These heights are fixed and do not follow k_RowBottom.
        screen.m_WeaponsButton = BuildSideButton(t, "WeaponsButton", SpriteShape.Gun, "GUNS", new Vector2(40f, 1240f));
        screen.m_DailySpinButton = BuildSideButton(t, "DailySpinButton", SpriteShape.Star, "SPIN", new Vector2(40f, 1040f));
        screen.m_FlyInRVButton = BuildFlyInButton(t);
        // Built last so that the ripple and the hand lie over every control created above.
        BuildGuide(t, screen);
        return screen;
    }

    // ---- the button row --------------------------------------------------------------------------

    static UIBuyCrateButton BuildBuyButton(Transform parent)
    {
        // Measured from the centre of the screen, a width of 500 at -175 covers -425 to 75. The
        // start button, 350 wide at 290, covers 115 to 465, which leaves a gap of 40; widening
        // either one means moving the other.
        var size = new Vector2(500f, k_ButtonHeight);
        var button = UiBuilder.Button(parent, "BuyButton", UiAnchor.Bottom, new Vector2(-175f, k_RowBottom), size, UiStyle.Gold, UiStyle.OrangeDark);
        var face = UiBuilder.FaceOf(button);
        var f = face.Transform;

        // Created before the crate so that it lies behind it.
        UiBuilder.Icon(f, "CrateGlow", SpriteShape.Glow, UiAnchor.Left, new Vector2(-20f, 4f), new Vector2(230f, 230f), Color.White.WithAlpha(0.55f));
        var crate = UiBuilder.Icon(f, "Crate", SpriteShape.Crate, UiAnchor.Left, new Vector2(22f, 10f), new Vector2(142f, 142f));
        // "Lv.1" here and "Free" below are starting texts; the control holds both text fields and
        // can replace them.
        var level = UiBuilder.Number(f, "Level", "Lv.1", 40f, UiAnchor.BottomLeft, new Vector2(8f, -6f), new Vector2(170f, 54f));

        UiBuilder.Label(f, "Title", "BUY", 50f, UiAnchor.TopRight, new Vector2(-40f, -8f), new Vector2(290f, 64f), Color.Hex("#8A4B00"));
        var coin = UiBuilder.Icon(f, "Coin", SpriteShape.Coin, UiAnchor.BottomRight, new Vector2(-232f, 24f), new Vector2(72f, 72f));
        var price = UiBuilder.Number(f, "Price", "Free", 66f, UiAnchor.BottomRight, new Vector2(-26f, 14f), new Vector2(210f, 90f),
            Color.White, TextAnchor.MiddleCenter);

        var control = button.SceneObject.AddComponent<UIBuyCrateButton>();
        control.m_Button = button;
        control.m_FaceImage = face;
        // The edge is the image on the button object itself, not a child, so it is fetched from
        // there.
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        control.m_PriceText = price;
        control.m_BuyButtonCrateImage = crate;
        control.m_BuyButtonCrateLevelText = level;
        control.m_CoinImage = coin;
        return control;
    }

    static UIBuyCounter BuildBuyCounter(Transform parent)
    {
        var size = new Vector2(340f, 66f);
        // Uses the same -175 as the buy button, so the pill stays centred over it; move both
        // together.
        var pill = UiBuilder.Pill(parent, "BuyCounter", UiAnchor.Bottom, new Vector2(-175f, k_RowBottom + k_ButtonHeight + 22f), size);
        pill.RaycastTarget = false;
        // The size is a difference from the pill's: 14 less each way leaves a rim of 7 and a bar
        // of 326 by 52, whose radius of 26 is half its height and gives round ends.
        var fill = UiBuilder.Panel(pill.Transform, "Fill", UiAnchor.StretchAll, Vector2.Zero, new Vector2(-14f, -14f), UiStyle.Green.WithAlpha(0.85f), 26f);
        fill.RaycastTarget = false;
        // Fills from the left by FillAmount, which starts empty and is left to the counter through
        // m_ProgressFill.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        UiBuilder.Icon(pill.Transform, "Arrow", SpriteShape.Arrow, UiAnchor.Left, new Vector2(-30f, 6f), new Vector2(84f, 84f), UiStyle.Green);
        // Right-aligned in a box from -82 to 38, next to the slash at 37 to 67, while the
        // left-aligned total starts at 68. Both numbers therefore grow away from the slash and it
        // stays in place.
        var current = UiBuilder.Number(pill.Transform, "Current", "0", 44f, UiAnchor.Center, new Vector2(-22f, 0f), new Vector2(120f, 60f),
            Color.White, TextAnchor.MiddleRight);
        UiBuilder.Number(pill.Transform, "Slash", "/", 44f, UiAnchor.Center, new Vector2(52f, 0f), new Vector2(30f, 60f));
        var total = UiBuilder.Number(pill.Transform, "Total", "0", 44f, UiAnchor.Center, new Vector2(128f, 0f), new Vector2(120f, 60f),
            Color.White, TextAnchor.MiddleLeft);
        var counter = pill.SceneObject.AddComponent<UIBuyCounter>();
        counter.m_CurrentText = current;
        counter.m_TotalText = total;
        counter.m_ProgressFill = fill;
        return counter;
    }

    static UIGeneralButton BuildStartButton(Transform parent)
    {
        var size = new Vector2(350f, k_ButtonHeight);
        var button = UiBuilder.Button(parent, "StartButton", UiAnchor.Bottom, new Vector2(290f, k_RowBottom), size, UiStyle.Green, UiStyle.GreenDark);
        var face = UiBuilder.FaceOf(button);
        UiBuilder.Icon(face.Transform, "Play", SpriteShape.Play, UiAnchor.Left, new Vector2(30f, 4f), new Vector2(84f, 84f));
        // Moved 44 right and narrowed by 130 to keep the word clear of the play icon on the left.
        UiBuilder.Number(face.Transform, "Text", "START", 70f, UiAnchor.StretchAll, new Vector2(44f, 4f), new Vector2(-130f, 0f));
        var control = button.SceneObject.AddComponent<UIGeneralButton>();
        control.m_Button = button;
        control.m_FaceImage = face;
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        return control;
    }

    // ---- the sides -------------------------------------------------------------------------------

    static UIAddCrateRVButton BuildAddCrateButton(Transform parent)
    {
        var size = new Vector2(230f, 250f);
        // Stands 120 above the top of the button row, at the same height as the stored rewards on
        // the other side.
        var button = UiBuilder.Button(parent, "AddCrateRVButton", UiAnchor.BottomLeft, new Vector2(36f, k_RowBottom + k_ButtonHeight + 120f), size,
            UiStyle.Purple, UiStyle.PurpleDark);
        var face = UiBuilder.FaceOf(button);
        var f = face.Transform;
        UiBuilder.Icon(f, "Glow", SpriteShape.Glow, UiAnchor.Center, new Vector2(0f, 20f), new Vector2(240f, 240f), Color.White.WithAlpha(0.45f));
        var crate = UiBuilder.Icon(f, "Crate", SpriteShape.Crate, UiAnchor.Center, new Vector2(0f, 26f), new Vector2(130f, 130f));
        var level = UiBuilder.Number(f, "Level", "Lv.3", 38f, UiAnchor.Top, new Vector2(0f, -4f), new Vector2(200f, 50f), UiStyle.Gold);
        var tag = UiBuilder.Panel(f, "FreeTag", UiAnchor.Bottom, new Vector2(0f, 8f), new Vector2(190f, 64f), UiStyle.Pink, 32f, outline: 4f);
        // The tag takes no pointer hits, so a tap on it falls through to the button beneath.
        tag.RaycastTarget = false;
        UiBuilder.Icon(tag.Transform, "Video", SpriteShape.Video, UiAnchor.Left, new Vector2(10f, 0f), new Vector2(52f, 52f));
        UiBuilder.Number(tag.Transform, "Text", "FREE", 38f, UiAnchor.StretchAll, new Vector2(26f, 0f), new Vector2(-64f, 0f));

        var control = button.SceneObject.AddComponent<UIAddCrateRVButton>();
        control.m_Button = button;
        control.m_CrateImage = crate;
        control.m_BuyButtonCrateLevelText = level;
        // Built switched off, and nothing in this class switches it on, so the offer stays unseen
        // until its object is activated.
        button.SceneObject.SetActive(false);
        return control;
    }

    static UIStoredItemsContainer BuildStoredItems(Transform parent)
    {
        var rect = UiBuilder.Node(parent, "StoredItems", UiAnchor.BottomRight, new Vector2(-44f, k_RowBottom + k_ButtonHeight + 120f), new Vector2(200f, 200f));
        var container = rect.SceneObject.AddComponent<UIStoredItemsContainer>();
        // The container receives the template and not a tile, so it starts out empty.
        container.m_StoredItemTemplate = StoredItemTemplate;
        return container;
    }

    static void BuildStoredItem(SceneObject root)
    {
        root.Layer = Layers.UI;
        var rect = root.AddComponent<RectTransform>();
        // Stretched over its parent, so a tile has no size of its own and takes that of the object
        // it is put under.
        UiBuilder.Place(rect, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
        var edge = root.AddComponent<Image>();
        edge.Color = UiStyle.Outline;
        edge.CornerRadius = 40f;
        var shadow = root.AddComponent<Shadow>();
        shadow.Color = UiStyle.Shadow;
        shadow.Offset = new Vector2(0f, -10f);
        var button = root.AddComponent<Button>();
        // The edge covers the whole tile and serves as the button's graphic; white tints leave its
        // colour unchanged when pressed or disabled.
        button.TargetGraphic = edge;
        button.PressedTint = Color.White;
        button.DisabledTint = Color.White;

        // Narrower by 14 and lower by 22, then raised by 4: the edge shows 7 at the sides and top
        // but 15 at the bottom, which reads as a thick lower lip.
        var card = UiBuilder.Panel(root.Transform, "Card", UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-14f, -22f), Color.White, 34f);
        card.RaycastTarget = false;
        card.Sprite = s_CrateCardSprites[0];
        var reward = UiBuilder.Icon(card.Transform, "Reward", SpriteShape.Crate, UiAnchor.Center, new Vector2(0f, -4f), new Vector2(132f, 132f));
        var level = UiBuilder.Number(card.Transform, "Level", "1", 52f, UiAnchor.TopLeft, new Vector2(10f, 0f), new Vector2(90f, 64f),
            UiStyle.Gold, TextAnchor.MiddleLeft);
        // A child of the root and not of the card, pushed 22 past the top right corner so that it
        // overhangs the tile.
        var count = UiBuilder.Pill(root.Transform, "Count", UiAnchor.TopRight, new Vector2(22f, 22f), new Vector2(100f, 60f), UiStyle.Pink);
        count.RaycastTarget = false;
        var number = UiBuilder.Number(count.Transform, "Number", "x1", 38f, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);

        var item = root.AddComponent<UIStoredItem>();
        // The tile works through these references, so a new child that must change at run time
        // needs a field filled here.
        item.m_Button = button;
        item.m_BgImage = card;
        item.m_RewardImage = reward;
        item.m_LevelText = level;
        item.m_NumText = number;
        item.m_GiftBoxSprite = Sprites.Shape(SpriteShape.Gift);
        item.m_GiftBoxBgSprite = s_GiftCardSprite;
        item.m_CrateBgSprites = s_CrateCardSprites;
    }

    static UINewButton BuildSideButton(Transform parent, string name, SpriteShape icon, string title, Vector2 position)
    {
        var button = UiBuilder.Button(parent, name, UiAnchor.BottomLeft, position, new Vector2(170f, 170f), UiStyle.Blue, UiStyle.BlueDark, 44f);
        var face = UiBuilder.FaceOf(button);
        UiBuilder.Icon(face.Transform, "Icon", icon, UiAnchor.Center, new Vector2(0f, 18f), new Vector2(100f, 100f));
        UiBuilder.Number(face.Transform, "Title", title, 34f, UiAnchor.Bottom, new Vector2(0f, 4f), new Vector2(160f, 46f));
        // Hangs on the button and not on its face, 20 beyond the corner.
        var tag = UiBuilder.Panel(button.Transform, "NewTag", UiAnchor.TopRight, new Vector2(20f, 20f), new Vector2(92f, 50f), UiStyle.Notify, 25f, outline: 4f);
        tag.RaycastTarget = false;
        UiBuilder.Number(tag.Transform, "Text", "NEW", 28f, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
        // The tag and the button are hidden separately: activating the button alone shows it
        // without "NEW", and the tag needs its own switch through m_NewTag.
        tag.SceneObject.SetActive(false);
        var control = button.SceneObject.AddComponent<UINewButton>();
        control.m_Button = button;
        control.m_NewTag = tag.SceneObject;
        button.SceneObject.SetActive(false);
        return control;
    }

    static UIFlyInRVButton BuildFlyInButton(Transform parent)
    {
        var size = new Vector2(270f, 300f);
        // Starts from the shared video button, which already sets the button, face, edge and mask
        // fields; the rest of this method rearranges its children for a tall shape.
        var control = ControlTemplates.VideoButton<UIFlyInRVButton>(parent, "FlyInRVButton", UiAnchor.Left, new Vector2(UIFlyInRVButton.k_InX, 260f), size, "FREE");
        var rect = control.SceneObject.GetComponent<RectTransform>();
        // With the pivot in the middle, the x position taken from k_InX refers to the button's
        // centre, and scaling happens around that centre too.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // VideoButton names its children "Text" and "Video"; the lookups below depend on those
        // names, so renaming them there breaks this method.
        var face = UiBuilder.FaceOf(control.m_Button);
        // The word sits under the reward; the reward tile and its countdown ring fill the top.
        var word = face.SceneObject.Find("Text").GetComponent<RectTransform>();
        UiBuilder.Place(word, UiAnchor.Bottom, new Vector2(30f, 14f), new Vector2(170f, 70f));
        var video = face.SceneObject.Find("Video").GetComponent<RectTransform>();
        UiBuilder.Place(video, UiAnchor.BottomLeft, new Vector2(24f, 20f), new Vector2(64f, 64f));
        var ring = UiBuilder.Icon(face.Transform, "Countdown", SpriteShape.Ring, UiAnchor.Top, new Vector2(0f, -14f), new Vector2(196f, 196f), UiStyle.Gold);
        // Runs as a radial fill from the top, so the control can show the time left by changing
        // FillAmount alone.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        control.m_CountdownImage = ring;
        // Makes a real copy now, unlike the stored rewards, which only pass a template on. As a
        // child of the ring it moves with it, and at 150 square it fits inside the ring's 196.
        var tile = SceneObjectFrom(ControlTemplates.RewardItem, ring.Transform);
        var tileRect = tile.GetComponent<RectTransform>();
        UiBuilder.Place(tileRect, UiAnchor.Center, Vector2.Zero, new Vector2(150f, 150f));
        control.m_RewardItem = tile.GetComponent<UIRewardItem>();
        control.SceneObject.SetActive(false);
        return control;
    }

    /// <summary>
    /// Takes the scene from the parent so that the copy lands in the same one; the parent must
    /// already belong to a scene.
    /// </summary>
    static SceneObject SceneObjectFrom(Template template, Transform parent) => parent.SceneObject.Scene.Instantiate(template, parent);

    // ---- the guide -------------------------------------------------------------------------------

    static void BuildGuide(Transform parent, UIGunBuild screen)
    {
        // A full-size layer of its own keeps the wave and the hand together, with the hand created
        // second so that it lies over the wave.
        var layer = UiBuilder.Node(parent, "Guide", UiAnchor.StretchAll);
        var wave = UiBuilder.Icon(layer.Transform, "Wave", SpriteShape.Ring, UiAnchor.Center, Vector2.Zero, new Vector2(230f, 230f));
        screen.m_GuideWave = wave.SceneObject.AddComponent<UIGuideWave>();
        wave.SceneObject.SetActive(false);

        var hand = UiBuilder.Icon(layer.Transform, "Pointer", SpriteShape.Hand, UiAnchor.Center, Vector2.Zero, new Vector2(170f, 170f));
        // The fingertip, not the middle of the hand, is what points.
        hand.RectTransform.Pivot = new Vector2(0.42f, 0.92f);
        // Moving this rect puts its pivot, the fingertip set above, on the target, so whoever
        // places the hand needs no extra offset.
        screen.m_GuidePointer = hand.RectTransform;
        hand.SceneObject.SetActive(false);
    }

    // ---- the crate offer -------------------------------------------------------------------------

    public static UIRVCratePopUp BuildCratePopUp(Transform layer)
    {
        var root = UiBuilder.Panel(layer, "RVCratePopUp", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        var popUp = root.SceneObject.AddComponent<UIRVCratePopUp>();

        // Holds the card and the ribbon as one piece, so changing m_WindowRect moves or scales
        // both while the dimmed background and the "No, thanks" text stay still.
        var window = UiBuilder.Node(root.Transform, "Window", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(880f, 1060f));
        popUp.m_WindowRect = window;
        var w = window.Transform;
        var card = UiBuilder.Panel(w, "Card", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Panel, 64f, shadow: true, outline: 8f);
        // Raised by 70 with a height of 150, so it sticks out 70 above the card and covers its top
        // 80.
        var ribbon = UiBuilder.Panel(w, "Ribbon", UiAnchor.Top, new Vector2(0f, 70f), new Vector2(640f, 150f), UiStyle.Purple, 75f, shadow: true, outline: 8f);
        ribbon.RaycastTarget = false;
        UiBuilder.Number(ribbon.Transform, "Title", "FREE CRATE", UiStyle.TitleSize * 0.85f, UiAnchor.StretchAll, new Vector2(0f, 4f), Vector2.Zero);

        // Starts 130 below the card's top and ends at 690; the level pill starts at 650 and so
        // overlaps its lower edge by 40. Changing the stage's height means moving the pill.
        var stage = UiBuilder.Panel(card.Transform, "Stage", UiAnchor.Top, new Vector2(0f, -130f), new Vector2(720f, 560f), UiStyle.PanelShade, 48f);
        stage.RaycastTarget = false;
        var shine = UiBuilder.Icon(stage.Transform, "Shine", SpriteShape.Shine, UiAnchor.Center, Vector2.Zero, new Vector2(700f, 700f));
        popUp.m_ShineImage = shine;
        var previewRect = UiBuilder.Node(stage.Transform, "Preview", UiAnchor.Center, Vector2.Zero, new Vector2(540f, 540f));
        var preview = previewRect.SceneObject.AddComponent<RawImage>();
        preview.RaycastTarget = false;
        popUp.m_CratePreviewImage = preview;
        // Shares its centre with the preview image and lies over it. Both are left active here,
        // and the pop-up holds a reference to each.
        popUp.m_CrateIconImage = UiBuilder.Icon(stage.Transform, "CrateIcon", SpriteShape.Crate, UiAnchor.Center, Vector2.Zero, new Vector2(360f, 360f));
        popUp.m_CratePreviewTemplate = CratePreviewRig.Create();

        var levelPill = UiBuilder.Pill(card.Transform, "LevelPill", UiAnchor.Top, new Vector2(0f, -650f), new Vector2(380f, 96f), UiStyle.Blue);
        levelPill.RaycastTarget = false;
        popUp.m_LevelText = UiBuilder.Number(levelPill.Transform, "Level", "LEVEL 1", 58f, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);

        // Two buttons 340 wide, centred at -190 and 190, cover -360 to -20 and 20 to 360. The gap
        // of 40 in the middle is where "or" stands.
        var buttonSize = new Vector2(340f, 160f);
        popUp.m_RVBuyButton = ControlTemplates.VideoButton<UIRVButton>(card.Transform, "RVBuyButton", UiAnchor.Bottom, new Vector2(-190f, 60f), buttonSize, "FREE");
        UiBuilder.Label(card.Transform, "Or", "or", UiStyle.BodySize, UiAnchor.Bottom, new Vector2(0f, 115f), new Vector2(60f, 60f), UiStyle.GreyDark);
        // The 25 is the price in gems, which GemsButton both prints on the face and stores in the
        // control.
        popUp.m_GemsBuyButton = ControlTemplates.GemsButton(card.Transform, "GemsBuyButton", UiAnchor.Bottom, new Vector2(190f, 60f), buttonSize, 25);

        var skip = UiBuilder.Label(root.Transform, "Skip", "No, thanks", UiStyle.BodySize, UiAnchor.Center, new Vector2(0f, -580f), new Vector2(420f, 90f),
            Color.White.WithAlpha(0.85f));
        // The text itself is the control, so it must accept pointer hits for the Button added to
        // it to receive taps.
        skip.RaycastTarget = true;
        popUp.m_SkipButton = skip.SceneObject.AddComponent<Button>();
        // Hidden only after its parts are in place; the caller gets an inactive pop-up that has to
        // be activated to be seen.
        root.SceneObject.SetActive(false);
        return popUp;
    }

    // ---- the upgrade badge (placed by the merge board) --------------------------------------------

    static void BuildEquippedItemRV(SceneObject root)
    {
        root.Layer = Layers.UI;
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(190f, 190f);
        var hit = root.AddComponent<Image>();
        // Fully transparent: it draws nothing but gives the button a hit area over the whole 190
        // square.
        hit.Color = Color.White.WithAlpha(0f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        var badge = root.AddComponent<UIGunBuildEquippedItemRV>();
        badge.m_Button = button;
        // Fetched when the builder runs, so the config must be available by then.
        badge.m_ImageConfig = ConfigAssets.Get<SlotImageConfig>(SlotImageConfig.AssetPath);
        var t = root.Transform;
        // At 300 it reaches beyond the 190 badge, and being created first it stays behind the
        // other pieces.
        badge.m_ShineImage = UiBuilder.Icon(t, "Shine", SpriteShape.Shine, UiAnchor.Center, Vector2.Zero, new Vector2(300f, 300f));
        badge.m_BgImage = UiBuilder.Icon(t, "Bg", SpriteShape.Circle, UiAnchor.Center, Vector2.Zero, new Vector2(170f, 170f), UiStyle.Purple);
        // Ten wider than the round background, so a rim of 5 shows around it as the countdown.
        var ring = UiBuilder.Icon(t, "Countdown", SpriteShape.Ring, UiAnchor.Center, Vector2.Zero, new Vector2(180f, 180f), UiStyle.Gold);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        badge.m_CountdownImage = ring;
        badge.m_CrateImage = UiBuilder.Icon(t, "Crate", SpriteShape.Crate, UiAnchor.Center, new Vector2(0f, 8f), new Vector2(104f, 104f));
        // The level and crate are starting content that the badge can replace through its fields;
        // the video mark below is fixed and has no field.
        badge.m_LevelText = UiBuilder.Number(t, "Level", "Lv.1", 36f, UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(170f, 48f), UiStyle.Gold);
        UiBuilder.Icon(t, "Video", SpriteShape.Video, UiAnchor.TopRight, new Vector2(4f, 4f), new Vector2(70f, 70f));
    }
}
