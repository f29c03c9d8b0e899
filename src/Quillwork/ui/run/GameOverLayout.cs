/*
 * Two builders, BuildGameOver and BuildClaimRewards, each put together a full-screen tree on a
 * dimmed panel, store the parts in the fields of a view component and return that view with its
 * root switched off. Nothing is animated or decided here; the code fixes the starting look, the
 * texts and the wiring. BuildGameOver hands the view down through private helpers, and its order
 * matters where one part needs another that is already built. ClaimButton and NoThanksButton serve
 * both screens. The multiplier arc takes its radius and zone limits from UIRewardScale, so the
 * picture follows those constants.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Builds the game-over screen (banner and shine, the special-gate dial, the earnings card, the multiplier arc,
/// the claim and decline buttons) and the double-your-reward screen, with the coin the claim sends flying.
/// </summary>
public static class GameOverLayout
{
    /// <summary>
    /// The template holds a reference to BuildFlyingCoin, which fills in the object it is handed;
    /// BuildGameOver passes this template to the view.
    /// </summary>
    public static readonly Template FlyingCoinTemplate = new("UIAddMoneyCoin", BuildFlyingCoin);

    static readonly Color k_CardColor = Color.Hex("#4B3B78");
    /// <summary>
    /// The three zone colours paint the arc from its middle outwards: double in the centre, half on
    /// both sides of it, fifth at the ends. k_ZoneDouble also colours the extra amounts on the
    /// earnings card, so a change here shows there too.
    /// </summary>
    static readonly Color k_ZoneDouble = Color.Hex("#39D353");
    static readonly Color k_ZoneHalf = Color.Hex("#FFC93C");
    static readonly Color k_ZoneFifth = Color.Hex("#FF7A45");

    /// <summary>
    /// The helpers add their nodes in call order, shine first and buttons last, so reordering the
    /// calls also changes the order of the siblings under the dimmed panel.
    /// </summary>
    public static UIGameOver BuildGameOver(Transform layer)
    {
        var dim = UiBuilder.Panel(layer, "GameOver", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        var view = dim.SceneObject.AddComponent<UIGameOver>();
        var t = dim.Transform;

        view.m_ShineImage = UiBuilder.Icon(t, "Shine", SpriteShape.Shine, UiAnchor.Center, new Vector2(0f, 560f), new Vector2(1400f, 1400f), new Color(1f, 0.9f, 0.55f, 0.45f));
        BuildBanner(t, view);
        view.m_UnlocksGate = BuildGatePanel(t);
        BuildEarnings(t, view);
        // This has to come after BuildEarnings, which sets view.m_Earned; called earlier, the
        // scale would be given a null reference.
        view.m_RewardScale = BuildScale(t, view.m_Earned);
        BuildButtons(t, view);
        view.m_UIAddMoneyTemplate = FlyingCoinTemplate;
        // Switched off last, so the whole tree is wired before the view is returned, and the
        // screen stays hidden until a caller activates it.
        dim.SceneObject.SetActive(false);
        return view;
    }

    static void BuildBanner(Transform parent, UIGameOver view)
    {
        var banner = UiBuilder.Node(parent, "LevelCompleted", UiAnchor.Center, new Vector2(0f, 560f), new Vector2(920f, 360f));
        view.m_LevelCompletedRect = banner;
        var b = banner.Transform;
        // The loop runs twice, with side = -1 and then 1, and mirrors one star: the left one sits
        // at x = -270 turned by 16 degrees, the right one at x = 270 turned by -16, so both lean
        // outwards.
        for (int side = -1; side <= 1; side += 2)
        {
            var star = UiBuilder.Icon(b, side < 0 ? "StarLeft" : "StarRight", SpriteShape.Star, UiAnchor.Center, new Vector2(side * 270f, 118f), new Vector2(120f, 120f), UiStyle.Gold);
            star.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -side * 16f);
        }
        UiBuilder.Icon(b, "StarTop", SpriteShape.Star, UiAnchor.Center, new Vector2(0f, 190f), new Vector2(150f, 150f), UiStyle.Gold);
        var pill = UiBuilder.Pill(b, "LevelPill", UiAnchor.Center, new Vector2(0f, 90f), new Vector2(380f, 104f), UiStyle.Purple);
        pill.RaycastTarget = false;
        pill.OutlineColor = UiStyle.Outline;
        // With a stretch anchor the size is added to the parent's own size instead of replacing
        // it. Here -30 on a pill 380 wide leaves 350 for the text, and a height of 0 means the
        // full height of the pill.
        view.m_LevelText = UiBuilder.Number(pill.Transform, "Level", "LEVEL 1", 62f, UiAnchor.StretchAll, new Vector2(0f, 2f), new Vector2(-30f, 0f));
        var ribbon = UiBuilder.Panel(b, "Ribbon", UiAnchor.Center, new Vector2(0f, -60f), new Vector2(900f, 190f), UiStyle.Orange, 60f, shadow: true, outline: 8f);
        ribbon.RaycastTarget = false;
        // StretchTop stretches across the width alone: the gloss is 900 - 40 = 860 wide, while its
        // height is a plain 60.
        var gloss = UiBuilder.Panel(ribbon.Transform, "Gloss", UiAnchor.StretchTop, new Vector2(0f, -10f), new Vector2(-40f, 60f), UiStyle.Gloss, 30f);
        gloss.RaycastTarget = false;
        UiBuilder.Number(ribbon.Transform, "Title", "COMPLETED!", 108f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-60f, -20f));
    }

    /// <summary>
    /// Builds the dial card and returns its component; BuildGameOver stores it, so this helper
    /// needs no access to the view.
    /// </summary>
    static UIUnlocksGate BuildGatePanel(Transform parent)
    {
        var root = UiBuilder.Node(parent, "UnlocksGate", UiAnchor.Center, new Vector2(0f, 250f), new Vector2(760f, 200f));
        var gate = root.SceneObject.AddComponent<UIUnlocksGate>();
        // The group sits on the panel's root, so one alpha value covers the card, the dial and all
        // the texts together.
        gate.m_CanvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
        var r = root.Transform;
        var card = UiBuilder.Pill(r, "Card", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Glass, 200f);
        card.RaycastTarget = false;
        var dial = UiBuilder.Icon(r, "Dial", SpriteShape.Circle, UiAnchor.Left, new Vector2(22f, 0f), new Vector2(176f, 176f), UiStyle.PanelDark);
        dial.OutlineWidth = 6f;
        dial.OutlineColor = UiStyle.Gold;
        // The dark star and the filled star share their place and size. The shade is made first
        // and lies underneath, so the part of the star not yet filled shows as a dark silhouette.
        gate.m_ItemShadeImage = UiBuilder.Icon(dial.Transform, "Shade", SpriteShape.Star, UiAnchor.Center, Vector2.Zero, new Vector2(124f, 124f), Color.Black.WithAlpha(0.35f));
        var fill = UiBuilder.Icon(dial.Transform, "Fill", SpriteShape.Star, UiAnchor.Center, Vector2.Zero, new Vector2(124f, 124f));
        // Radial filling reveals the star as a sweep around its middle that begins at the top. The
        // fill amount is not set here; the component receives the image through m_ItemImage.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        gate.m_ItemImage = fill;
        // The heading says "gate", so the name under it is the gate's own name alone: both stay at a readable size
        // in the column left of the percentage.
        UiBuilder.Label(r, "Next", "NEXT SPECIAL GATE", UiStyle.SmallSize, UiAnchor.Left, new Vector2(230f, 44f), new Vector2(330f, 108f), Color.Hex("#E4DAFF"), TextAnchor.MiddleLeft);
        gate.m_GateNameText = UiBuilder.Number(r, "Name", "GATE", 52f, UiAnchor.Left, new Vector2(230f, -46f), new Vector2(330f, 64f), Color.White, TextAnchor.MiddleLeft);
        gate.m_ProgressText = UiBuilder.Number(r, "Progress", "0%", 80f, UiAnchor.Right, new Vector2(-34f, 10f), new Vector2(180f, 100f), UiStyle.Gold, TextAnchor.MiddleRight);
        var unlocked = UiBuilder.Number(r, "Unlocked", "UNLOCKED!", 60f, UiAnchor.Center, new Vector2(190f, -96f), new Vector2(400f, 80f), UiStyle.Green);
        unlocked.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 6f);
        gate.m_UnlockedText = unlocked;
        // The stamp is laid out but starts hidden, so a gate still in progress shows no trace of
        // it.
        unlocked.SceneObject.SetActive(false);
        return gate;
    }

    /// <summary>
    /// Fills the earnings component and stores it in view.m_Earned, which BuildScale needs next.
    /// The rows fit inside the card's 860 by 320: the money row covers y from -34 to 86, and the
    /// small rows lie below it from -138 to -42.
    /// </summary>
    static void BuildEarnings(Transform parent, UIGameOver view)
    {
        var root = UiBuilder.Node(parent, "Rewards", UiAnchor.Center, new Vector2(0f, -70f), new Vector2(860f, 320f));
        view.m_RewardGroup = root.SceneObject.AddComponent<CanvasGroup>();
        var earned = root.SceneObject.AddComponent<UIGameOverEarned>();
        view.m_Earned = earned;
        var r = root.Transform;
        var card = UiBuilder.Panel(r, "Card", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, k_CardColor, 56f, shadow: true, outline: 7f);
        card.RaycastTarget = false;
        UiBuilder.Label(r, "Title", "YOU EARNED", UiStyle.SmallSize, UiAnchor.TopLeft, new Vector2(44f, -10f), new Vector2(400f, 56f), Color.Hex("#C9BCF5"), TextAnchor.MiddleLeft);

        var money = UiBuilder.Node(r, "MoneyRow", UiAnchor.Center, new Vector2(0f, 26f), new Vector2(800f, 120f));
        earned.m_MoneyRow = money;
        // Must equal the y given to the MoneyRow node above. The component keeps it as the row's
        // home height, so if the row is moved, both numbers have to change together.
        earned.m_MoneyRowY = 26f;
        UiBuilder.Icon(money.Transform, "Coin", GameIcons.Coin, UiAnchor.Left, new Vector2(30f, 0f), new Vector2(112f, 112f));
        earned.m_MoneyText = UiBuilder.Number(money.Transform, "Money", "0", 96f, UiAnchor.Left, new Vector2(158f, 2f), new Vector2(360f, 110f), Color.White, TextAnchor.MiddleLeft);
        // The extra amount starts as an empty text, so the row shows just the plain sum until a
        // value is written to it.
        earned.m_ExtraMoneyText = UiBuilder.Number(money.Transform, "Extra", "", 72f, UiAnchor.Right, new Vector2(-20f, 2f), new Vector2(290f, 100f), k_ZoneDouble, TextAnchor.MiddleRight);

        // The tags are 150 wide and their positions lie 170 apart, which leaves a gap of 20, so x2
        // and x5 can be shown at the same time without touching.
        earned.m_Profit2Icon = BoostTag(r, "Profit2", -200f, UiStyle.Orange, "x2");
        earned.m_Profit5Icon = BoostTag(r, "Profit5", -30f, UiStyle.Pink, "x5");

        // The two out arguments write straight into the component's fields. Rows 390 wide at x =
        // -210 and x = 210 cover -405 to -15 and 15 to 405, which leaves 30 between them and stays
        // inside the card.
        earned.m_GiftBoxDetail = SmallRow(r, "GiftBoxRow", -210f, Sprites.Shape(SpriteShape.Gift), out earned.m_GiftBoxText, out earned.m_ExtraGiftBoxText);
        earned.m_GemsDetail = SmallRow(r, "GemsRow", 210f, GameIcons.Gem, out earned.m_GemsText, out earned.m_ExtraGemsText);
    }

    /// <summary>A boost tag pinned across the card's top edge at its right, clear of the title.</summary>
    static Image BoostTag(Transform parent, string name, float x, Color color, string label)
    {
        var tag = UiBuilder.Panel(parent, name, UiAnchor.TopRight, new Vector2(x, 40f), new Vector2(150f, 84f), color, 42f, outline: 6f);
        tag.RaycastTarget = false;
        UiBuilder.Icon(tag.Transform, "Coin", GameIcons.Coin, UiAnchor.Left, new Vector2(4f, 0f), new Vector2(58f, 58f));
        // The offset to the right and the 60 taken off the width keep the label clear of the coin
        // at the tag's left end.
        UiBuilder.Number(tag.Transform, "Text", label, 50f, UiAnchor.StretchAll, new Vector2(26f, 2f), new Vector2(-60f, 0f));
        // Both tags start hidden; the earnings component holds the returned images and can switch
        // on the one that applies.
        tag.SceneObject.SetActive(false);
        return tag;
    }

    /// <summary>
    /// Builds one icon-and-amount pill. The caller gets the pill's rect as the return value and the
    /// two texts through the out parameters, the second of them empty at first.
    /// </summary>
    static RectTransform SmallRow(Transform parent, string name, float x, Sprite icon, out Text value, out Text extra)
    {
        var row = UiBuilder.Pill(parent, name, UiAnchor.Center, new Vector2(x, -90f), new Vector2(390f, 96f), UiStyle.Ink.WithAlpha(0.55f));
        row.RaycastTarget = false;
        UiBuilder.Icon(row.Transform, "Icon", icon, UiAnchor.Left, new Vector2(8f, 2f), new Vector2(86f, 86f));
        value = UiBuilder.Number(row.Transform, "Value", "0", 58f, UiAnchor.Left, new Vector2(104f, 2f), new Vector2(140f, 80f), Color.White, TextAnchor.MiddleLeft);
        extra = UiBuilder.Number(row.Transform, "Extra", "", 52f, UiAnchor.Right, new Vector2(-18f, 2f), new Vector2(140f, 80f), k_ZoneDouble, TextAnchor.MiddleRight);
        return row.RectTransform;
    }

    // ---- the multiplier ----------------------------------------------------------------------------

    /// <summary>
    /// The arc is drawn as one straight piece per zone, each turned to its middle angle on the circle the arrow
    /// follows; over a radius of 1600 the pieces meet without a visible kink, and their ends are the thresholds.
    /// </summary>
    static UIRewardScale BuildScale(Transform parent, UIGameOverEarned earned)
    {
        var root = UiBuilder.Node(parent, "RewardScale", UiAnchor.Center, new Vector2(0f, -380f), new Vector2(760f, 190f));
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var scale = root.SceneObject.AddComponent<UIRewardScale>();
        scale.m_CanvasGroup = group;
        scale.m_GameOverEarned = earned;
        // The centre of the circle, far below; the arc's middle is where the scale's own middle is.
        var centre = UiBuilder.Node(root.Transform, "ArcCentre", UiAnchor.Center, new Vector2(0f, -UIRewardScale.kRadius - 20f), Vector2.Zero);
        var c = centre.Transform;

        float a0 = UIRewardScale.kAngleFrom, a1 = -UIRewardScale.OneAndAHalfZone, a2 = -UIRewardScale.DoubleZone;
        // Six limits enclose five zones: zone i lies between bounds[i] and bounds[i + 1], so this
        // array needs one entry more than the colours and labels. The limits mirror around 0 and
        // come from UIRewardScale, but the labels are typed by hand and must be kept in step with
        // the multipliers used there.
        var bounds = new[] { a0, a1, a2, -a2, -a1, -a0 };
        var colours = new[] { k_ZoneFifth, k_ZoneHalf, k_ZoneDouble, k_ZoneHalf, k_ZoneFifth };
        var labels = new[] { "x1.2", "x1.5", "x2", "x1.5", "x1.2" };
        for (int i = 0; i < colours.Length; i++)
            ArcPiece(c, "Rim" + i, -bounds[i + 1], -bounds[i], 108f, UiStyle.Outline);
        // The round caps close the straight ends. The rim is 108 thick and the coloured band 84,
        // so a border of 12 shows on each side. Rims and rim caps are made before the coloured
        // parts because they have to lie beneath them.
        ArcCap(c, "RimCapLeft", -a0, 108f, UiStyle.Outline);
        ArcCap(c, "RimCapRight", a0, 108f, UiStyle.Outline);
        ArcCap(c, "CapLeft", -a0, 84f, colours[0]);
        ArcCap(c, "CapRight", a0, 84f, colours[^1]);
        for (int i = 0; i < colours.Length; i++)
        {
            // Pieces run from the left end (positive angle) to the right end.
            var piece = ArcPiece(c, "Zone" + i, -bounds[i + 1], -bounds[i], 84f, colours[i]);
            // The label is a child of its piece and so turns with it. Index 2 is the middle zone,
            // the x2, which gets its own text size.
            UiBuilder.Number(piece.Transform, "Label", labels[i], i == 2 ? 58f : UiStyle.SmallSize, UiAnchor.StretchAll, new Vector2(0f, 2f), Vector2.Zero);
        }
        // Ticks mark the four inner limits. Each spans 0.16 degrees, about 4.5 units at a radius
        // of 1600 plus the 1 that ArcPiece adds. At 92 thick they stand out 4 beyond the coloured
        // band on each side but stay within the rim.
        foreach (float tick in new[] { a1, a2, -a2, -a1 })
            ArcPiece(c, "Tick", tick - 0.08f, tick + 0.08f, 92f, UiStyle.Outline);

        // The arrow starts at angle 0, the top of the circle, in the middle of the x2 zone. It has
        // to remain a child of the centre node, since its position is measured from there.
        var arrow = UiBuilder.Node(c, "Arrow", UiAnchor.Center, new Vector2(0f, UIRewardScale.kRadius), new Vector2(80f, 200f));
        var needle = UiBuilder.Panel(arrow.Transform, "Needle", UiAnchor.Center, new Vector2(0f, 8f), new Vector2(16f, 126f), Color.White, 8f, outline: 5f);
        needle.RaycastTarget = false;
        var head = UiBuilder.Icon(arrow.Transform, "Head", SpriteShape.Triangle, UiAnchor.Center, new Vector2(0f, 96f), new Vector2(76f, 64f), Color.White);
        // The triangle is meant to be stretched to 76 by 64, so its own proportions are not kept;
        // the half turn below makes it point down.
        head.PreserveAspect = false;
        head.OutlineWidth = 5f;
        head.OutlineColor = UiStyle.Outline;
        head.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 180f);
        scale.m_Arrow = arrow;
        return scale;
    }

    /// <summary>A straight piece between two angles of the arc, turned to its middle angle.</summary>
    static Image ArcPiece(Transform centre, string name, float fromAngle, float toAngle, float thickness, Color color)
    {
        float mid = (fromAngle + toAngle) * 0.5f;
        // Arc length is radius times angle in radians; a piece of 10 degrees at radius 1600 is
        // about 279.3 long. Abs makes the order of the two angles irrelevant, and the extra unit
        // added to the width lets neighbours overlap slightly instead of leaving a hairline gap.
        float length = UIRewardScale.kRadius * MathF.Abs(toAngle - fromAngle) * MathUtil.Deg2Rad;
        var piece = UiBuilder.Panel(centre, name, UiAnchor.Center, OnArc(mid), new Vector2(length + 1f, thickness), color, 0f);
        piece.RaycastTarget = false;
        // A tangent at a given angle from the top is tilted by that same angle, so the middle
        // angle serves for both position and rotation.
        piece.Transform.LocalRotation = MathUtil.Euler(0f, 0f, mid);
        return piece;
    }

    /// <summary>A round end of the arc at <paramref name="angle"/>.</summary>
    static void ArcCap(Transform centre, string name, float angle, float diameter, Color color)
        => UiBuilder.Icon(centre, name, SpriteShape.Circle, UiAnchor.Center, OnArc(angle), new Vector2(diameter, diameter), color);

    /// <summary>
    /// Turns an angle measured from the top of the circle into a point, with positive angles to the
    /// left. Adding 90 moves the zero from the right-hand side to the top: at radius 1600, angle 0
    /// gives (0, 1600) and angle 10 gives about (-278, 1576).
    /// </summary>
    static Vector2 OnArc(float angle)
    {
        float rad = (angle + 90f) * MathUtil.Deg2Rad;
        return new Vector2(UIRewardScale.kRadius * MathF.Cos(rad), UIRewardScale.kRadius * MathF.Sin(rad));
    }

    // ---- the choice -----------------------------------------------------------------------------

    static void BuildButtons(Transform parent, UIGameOver view)
    {
        var pairRect = UiBuilder.Node(parent, "RVOrGems", UiAnchor.Center, new Vector2(0f, -600f), new Vector2(600f, 180f));
        var pair = pairRect.SceneObject.AddComponent<UIRVOrGemsContainer>();
        var size = new Vector2(600f, 180f);
        // The video button keeps its place under the claim button; the coins burst from there.
        var video = ControlTemplates.VideoButton<UIRVButton>(pairRect.Transform, "RVButton", UiAnchor.Center, Vector2.Zero, size, "CLAIM");
        // The claim button has the same place and size as the video button and is added after it,
        // so it covers it completely. Its multiplier text goes directly into the view, which can
        // then keep it in step with the arrow.
        var claim = ClaimButton(pairRect.Transform, "ClaimButton", size, out view.m_ClaimScaleText);
        pair.m_RVBuyButton = video;
        pair.m_GemsBuyButton = claim;
        // The pair and the view refer to the same two buttons; replacing one means updating both
        // sets of fields.
        view.m_RVOrGemsContainer = pair;
        view.m_RVButton = video;
        view.m_GemsBuyButton = claim;
        // The decline button hangs on the screen and not on the pair, so switching the pair on or
        // off does not affect it. NoThanksButton returns it hidden, and it has to be shown
        // separately.
        view.m_NoThanksButton = NoThanksButton(parent, new Vector2(0f, -770f), DeclineTexts.TakeAsItIs);
        pairRect.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The free claim button: a gems button priced 0, labelled with what it does and the multiplier under the
    /// arrow. It has no price text, so the word "FREE" never covers the label.
    /// </summary>
    public static UIGemsButton ClaimButton(Transform parent, string name, Vector2 size, out Text scaleText)
    {
        var button = UiBuilder.Button(parent, name, UiAnchor.Center, Vector2.Zero, size, UiStyle.Green, UiStyle.GreenDark);
        var face = UiBuilder.FaceOf(button);
        // The label is moved left and narrowed by 220 to leave room for the badge, which takes 170
        // plus a margin of 26 at the right.
        UiBuilder.Number(face.Transform, "Text", "CLAIM", 80f, UiAnchor.StretchAll, new Vector2(-70f, 4f), new Vector2(-220f, 0f));
        var badge = UiBuilder.Panel(face.Transform, "Scale", UiAnchor.Right, new Vector2(-26f, 4f), new Vector2(170f, 104f), UiStyle.Gold, 52f, outline: 5f);
        badge.RaycastTarget = false;
        // "x2" is just the starting text; the out parameter lets the caller change it later.
        scaleText = UiBuilder.Number(badge.Transform, "Text", "x2", 66f, UiAnchor.StretchAll, new Vector2(0f, 2f), new Vector2(-16f, 0f));
        var control = button.SceneObject.AddComponent<UIGemsButton>();
        control.m_Button = button;
        return control;
    }

    /// <summary>The plain-text second choice under a claim button; its words say what it does (see <see cref="DeclineTexts"/>).</summary>
    /// <remarks>
    /// A quiet pill of its own under the words: bare words over a dimmed screen read as part of whatever they cross
    /// (the buy counter, a tab), and the pill says it can be pressed.
    /// </remarks>
    public static UIGeneralButton NoThanksButton(Transform parent, Vector2 position, string text)
    {
        // The pill grows by 30 for each character: 12 characters give 140 + 360 = 500. From 20
        // characters on the cap of 720 applies, so longer texts get no more room. The text must
        // not be null, because its length is read here.
        var size = new Vector2(MathF.Min(720f, 140f + text.Length * 30f), 104f);
        var pill = UiBuilder.Panel(parent, "NoThanksButton", UiAnchor.Center, position, size, UiStyle.Ink, size.Y * 0.5f, outline: 4f);
        pill.OutlineColor = Color.White.WithAlpha(0.35f);
        // The pill is the button's own touch area, so unlike the decorative panels it has to
        // receive touches.
        pill.RaycastTarget = true;
        UiBuilder.Label(pill.Transform, "Text", text, UiStyle.BodySize, UiAnchor.StretchAll, new Vector2(0f, 2f), new Vector2(-40f, 0f), Color.White);
        var button = pill.SceneObject.AddComponent<Button>();
        button.TargetGraphic = pill;
        button.PressedTint = Color.Hex("#DDD6F5");
        button.DisabledTint = Color.White.WithAlpha(0.5f);
        var control = pill.SceneObject.AddComponent<UIGeneralButton>();
        control.m_Button = button;
        // Returned hidden; a screen that wants the choice from the start has to activate it, as
        // BuildClaimRewards does.
        pill.SceneObject.SetActive(false);
        return control;
    }

    /// <summary>
    /// Called through FlyingCoinTemplate with the root of a new coin. The root gets everything
    /// itself, with no children, and ignores touches so that coins in flight do not block the
    /// buttons beneath them.
    /// </summary>
    static void BuildFlyingCoin(SceneObject root)
    {
        root.Layer = Layers.UI;
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(96f, 96f);
        var image = root.AddComponent<Image>();
        image.Sprite = GameIcons.Coin;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    // ---- double your reward ---------------------------------------------------------------------

    public static UIClaimRewards BuildClaimRewards(Transform layer)
    {
        var dim = UiBuilder.Panel(layer, "ClaimRewards", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        var view = dim.SceneObject.AddComponent<UIClaimRewards>();
        view.m_CanvasGroup = dim.SceneObject.AddComponent<CanvasGroup>();
        var t = dim.Transform;
        UiBuilder.Icon(t, "Shine", SpriteShape.Shine, UiAnchor.Center, new Vector2(0f, 160f), new Vector2(1200f, 1200f), new Color(1f, 0.9f, 0.55f, 0.35f));
        var ribbon = UiBuilder.Panel(t, "Ribbon", UiAnchor.Center, new Vector2(0f, 520f), new Vector2(760f, 170f), UiStyle.Purple, 60f, shadow: true, outline: 8f);
        ribbon.RaycastTarget = false;
        UiBuilder.Number(ribbon.Transform, "Title", "REWARDS!", 96f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-40f, -20f));

        var row = UiBuilder.Node(t, "Items", UiAnchor.Center, new Vector2(0f, 160f), new Vector2(1000f, 240f));
        var grid = row.SceneObject.AddComponent<GridLayout>();
        // Four cells take 4 x 200 + 3 x 24 = 872 of the row's 1000; five would need 1096. The
        // row's height of 240 has room for one line of cells.
        grid.CellSize = new Vector2(200f, 200f);
        grid.Spacing = new Vector2(24f, 24f);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var items = row.SceneObject.AddComponent<UIRewardItems>();
        items.m_RewardItemTemplate = ControlTemplates.RewardItem;
        view.m_RewardItems = items;

        var pairRect = UiBuilder.Node(t, "RVOrGems", UiAnchor.Center, new Vector2(0f, -260f), new Vector2(600f, 180f));
        var pair = pairRect.SceneObject.AddComponent<UIRVOrGemsContainer>();
        var size = new Vector2(600f, 180f);
        var video = ControlTemplates.VideoButton<UIRVButton>(pairRect.Transform, "RVButton", UiAnchor.Center, Vector2.Zero, size, "CLAIM");
        var claim = ClaimButton(pairRect.Transform, "ClaimButton", size, out var scaleText);
        // This screen has no arc, so the multiplier is a fixed x2 and the text is not handed to
        // the view.
        scaleText.Value = "x2";
        pair.m_RVBuyButton = video;
        pair.m_GemsBuyButton = claim;
        view.m_RVOrGemsContainer = pair;
        view.m_RVButton = video;
        view.m_GemsBuyButton = claim;
        view.m_NoThanksButton = NoThanksButton(t, new Vector2(0f, -440f), DeclineTexts.TakeAsItIs);
        // NoThanksButton returns its button hidden; here it is switched on at once and appears
        // together with the screen.
        view.m_NoThanksButton.SceneObject.SetActive(true);
        // A lone gift has nothing to choose: one green claim button in the pair's place.
        var single = UiBuilder.Button(t, "SingleClaimButton", UiAnchor.Center, new Vector2(0f, -260f), size, UiStyle.Green, UiStyle.GreenDark);
        var singleFace = UiBuilder.FaceOf(single);
        UiBuilder.Number(singleFace.Transform, "Text", DeclineTexts.Claim, 80f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-40f, 0f));
        var singleControl = single.SceneObject.AddComponent<UIGeneralButton>();
        singleControl.m_Button = single;
        singleControl.m_FaceImage = singleFace;
        view.m_ClaimButton = singleControl;
        // The single button and the pair occupy the same spot and both start hidden. Whoever opens
        // the screen has to show one of them, since showing both would stack them.
        single.SceneObject.SetActive(false);
        pairRect.SceneObject.SetActive(false);
        dim.SceneObject.SetActive(false);
        return view;
    }
}
