/*
 * Creates the interface once in code and hands the pieces to the view manager through its fields.
 * Build adds the layers under one root in back-to-front order, so the order of the calls decides
 * what covers what: views, top layer, pause menu, toast, save notice, loading screen, splash. The
 * private builders each make one of these pieces, and those that appear on demand are left
 * inactive for later use.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Builds the interface tree: the canvas with the view manager, the safe-area view layer holding every
/// ordinary view, the pop-up layer, the loading screen and the splash.
/// </summary>
public static class UIRoot
{
    /// <summary>
    /// Expects a root that does not yet carry a canvas or manager, since both are added here
    /// without a check.
    /// </summary>
    public static void Build(SceneObject root)
    {
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        var manager = root.AddComponent<UIManager>();
        manager.m_Canvas = canvas;
        manager.m_Root = root.Transform;
        manager.m_PopUpUpgradeConfig = ConfigAssets.Get<PopUpViewConfig>(PopUpViewConfig.AssetPath);

        // The views get a layer of their own, so a view built later in BuildViews still stays
        // below the pop-up layer and the screens that follow.
        var viewLayer = UiBuilder.Fill(root.Transform, "ViewLayer");
        manager.m_ViewLayer = viewLayer.Transform;
        BuildViews(viewLayer.Transform);

        var top = UiBuilder.Fill(root.Transform, "TopViewLayer");
        manager.m_TopViewLayer = top.Transform;
        manager.m_PauseMenu = PauseMenuLayout.Build(root.Transform);
        manager.m_Toast = BuildToast(root.Transform);
        manager.m_SaveNotice = BuildSaveNotice(root.Transform);

        manager.m_LoadingScreen = BuildLoadingScreen(root.Transform);
        // Built last, so the splash covers the loading screen when both are active.
        BuildSplash(root.Transform, manager);
    }

    /// <summary>Every ordinary view of the game, back to front.</summary>
    static void BuildViews(Transform layer)
    {
        // Crate pictures are registered before the first screen is built, so the layouts below can
        // already look them up.
        CrateIcons.RegisterSprites();
        // Kept in a variable because the tab bar, the settings button and the two availability
        // flags below need it.
        var gunBuild = GunBuildScreenLayout.Build(layer);
        var shop = ShopLayout.Build(layer);
        var upgrades = UpgradesLayout.Build(layer);
        RunScreenLayout.BuildLevelPlay(layer);
        CurrencyPanelsLayout.BuildMoneyPanel(layer);
        CurrencyPanelsLayout.BuildGemsPanel(layer);
        // Needs the three screens to exist already. The array order is shop, gun build, upgrades,
        // which differs from the order in which they were built.
        TabBarLayout.Build(layer, new[] { shop, gunBuild.SceneObject, upgrades });
        GunBuildScreenLayout.BuildCratePopUp(layer);
        GameOverLayout.BuildGameOver(layer);
        UnlockLayout.Build(layer);
        GameOverLayout.BuildClaimRewards(layer);
        // Parented to the gun build screen and not to the layer, so it shows and hides together
        // with that screen.
        SettingsLayout.BuildButton(gunBuild.Transform, new Vector2(214f, -196f));
        WeaponsLayout.Register();
        WeaponsLayout.BuildBag(layer);
        WeaponsLayout.BuildUnlock(layer);
        // Set only after the bag and unlock views exist; the daily spin flag below follows its
        // view in the same way.
        gunBuild.m_WeaponsBagAvailable = true;
        SpinLayout.Build(layer);
        gunBuild.m_DailySpinAvailable = true;
        SettingsLayout.BuildWindow(layer);
    }

    /// <summary>A dark pill low over the board; it never takes the finger, so play goes on under it.</summary>
    static UICommonToast BuildToast(Transform parent)
    {
        var pill = UiBuilder.Pill(parent, "Toast", UiAnchor.Bottom, new Vector2(0f, 640f), new Vector2(820f, 112f), UiStyle.Ink.WithAlpha(0.88f));
        // The image and the canvas group both let touches through, so neither the pill nor its
        // text blocks the board.
        pill.RaycastTarget = false;
        pill.OutlineColor = Color.White.WithAlpha(0.75f);
        var text = UiBuilder.Label(pill.Transform, "Text", "", UiStyle.BodySize, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-60f, -16f), Color.White);
        text.Wrap = false;
        var group = pill.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var toast = pill.SceneObject.AddComponent<UICommonToast>();
        toast.m_Text = text;
        toast.m_CanvasGroup = group;
        // Left inactive, with the text empty, until a message is to be shown.
        pill.SceneObject.SetActive(false);
        return toast;
    }

    /// <summary>The warning that saving does not work; it stays until tapped away.</summary>
    static UISaveNotice BuildSaveNotice(Transform parent)
    {
        var panel = UiBuilder.Panel(parent, "SaveNotice", UiAnchor.Top, new Vector2(0f, -210f), new Vector2(960f, 170f), UiStyle.Red, 40f, shadow: true, outline: 6f);
        var title = UiBuilder.Label(panel.Transform, "Title", UISaveNotice.Title, UiStyle.BodySize, UiAnchor.Top, new Vector2(0f, -14f), new Vector2(900f, 64f), Color.White, outline: 4f);
        title.Wrap = false;
        // This text is only the starting value: UISaveNotice.Check picks the wording that fits the
        // failure just before it shows the notice.
        var detail = UiBuilder.Label(panel.Transform, "Detail", UISaveNotice.Detail, UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0f, 18f), new Vector2(900f, 80f), Color.White);
        detail.Wrap = true;
        var notice = panel.SceneObject.AddComponent<UISaveNotice>();
        // The button sits on the panel itself, so a tap anywhere on the notice dismisses it. The
        // white pressed tint leaves its colours unchanged while it is held.
        notice.m_Button = panel.SceneObject.AddComponent<Button>();
        notice.m_Button.PressedTint = Color.White;
        notice.m_DetailText = detail;
        panel.SceneObject.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Layers are added back to front: glow, sprinkles, shine, shadow, crate, then texts and bar.
    /// The looping tweens are started here once and are not started again when the screen is shown.
    /// </summary>
    static UILoadingScreen BuildLoadingScreen(Transform parent)
    {
        var bg = UiBuilder.Panel(parent, "LoadingScreen", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.Hex("#6C4CE0"), 0f);
        UiBuilder.Icon(bg.Transform, "Glow", SpriteShape.Glow, UiAnchor.Center, new Vector2(0, 420), new Vector2(1500, 1500), new Color(1f, 1f, 1f, 0.16f));
        Sprinkle(bg.Transform);

        // The crate bobs over its shadow inside a slowly turning shine: something alive while the game wakes up.
        var shine = UiBuilder.Icon(bg.Transform, "Shine", SpriteShape.Shine, UiAnchor.Center, new Vector2(0, 440), new Vector2(900, 900), new Color(1f, 0.95f, 0.75f, 0.22f));
        // One full turn in 14 seconds at constant speed, so the restart is seamless.
        shine.Transform.TweenLocalRotation(new Vector3(0, 0, -360f), 14f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        var shadow = UiBuilder.Icon(bg.Transform, "CrateShadow", SpriteShape.Glow, UiAnchor.Center, new Vector2(0, 215), new Vector2(330, 70), new Color(0.12f, 0.05f, 0.3f, 0.45f));
        shadow.PreserveAspect = false;
        // Shares its 0.7 seconds, easing and yoyo loop with the crate's bob below. The shadow is
        // smallest, at 78%, just when the crate is highest, at 480; changing one duration alone
        // would let them drift apart.
        shadow.Transform.TweenScale(new Vector3(0.78f, 0.78f, 1f), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var crate = UiBuilder.Icon(bg.Transform, "Crate", GameIcons.Crate, UiAnchor.Center, new Vector2(0, 420), new Vector2(340, 340), Color.Hex("#FFE2B0"));
        crate.RectTransform.TweenAnchoredPositionY(480f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        crate.Transform.TweenLocalRotation(new Vector3(0, 0, 4f), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        UiBuilder.Label(bg.Transform, "Title", "QUILLWORK", 150f, UiAnchor.Center, new Vector2(0, 20), new Vector2(1000, 200), Color.White, outline: 10f);
        UiBuilder.Label(bg.Transform, "Tagline", "merge  \u2022  build  \u2022  blast", UiStyle.BodySize, UiAnchor.Center, new Vector2(0, -110), new Vector2(900, 80), Color.Hex("#E4DAFF"));

        var track = UiBuilder.Panel(bg.Transform, "BarTrack", UiAnchor.Bottom, new Vector2(0, 360), new Vector2(760, 70), Color.Hex("#3A2783"), 35f, outline: 6f);
        // The negative size insets the fill by 8 units on each side of the 760 by 70 track, giving
        // 744 by 54. The radius of 27 is half that height, so the ends stay round like the
        // track's.
        var fill = UiBuilder.Panel(track.Transform, "BarFill", UiAnchor.StretchAll, Vector2.Zero, new Vector2(-16, -16), UiStyle.Gold, 27f);
        fill.RaycastTarget = false;
        // Filled from the left and starting at 0; the loading screen receives this image as its
        // progress bar.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;

        var row = UiBuilder.Node(bg.Transform, "LoadingRow", UiAnchor.Bottom, new Vector2(0, 250), new Vector2(600, 80));
        var gear = UiBuilder.Icon(row.Transform, "Gear", SpriteShape.Gear, UiAnchor.Center, new Vector2(-150, 0), new Vector2(60, 60), UiStyle.Gold);
        UiBuilder.Label(row.Transform, "Loading", "Loading...", UiStyle.BodySize, UiAnchor.Center, new Vector2(40, 0), new Vector2(320, 80), Color.White, outline: 4f);
        // The spinner turns only while the screen is up, like every other waiting spinner in the game.
        bg.SceneObject.AddComponent<UIAdLoadingMask>().m_LoadingIcon = gear.Transform;

        var screen = bg.SceneObject.AddComponent<UILoadingScreen>();
        screen.m_ProgressBar = fill;
        bg.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>Faint stars, sparkles and dots drifting up and down in the background of the loading screen.</summary>
    static void Sprinkle(Transform parent)
    {
        // The three arrays are read by the same index, so they must keep equal lengths; a new
        // sprinkle needs an entry in each.
        var shapes = new[] { SpriteShape.Star, SpriteShape.Plus, SpriteShape.Circle, SpriteShape.Star, SpriteShape.Plus, SpriteShape.Circle };
        var places = new[] { new Vector2(-390, 760), new Vector2(400, 680), new Vector2(-420, -300), new Vector2(380, -420), new Vector2(-300, 180), new Vector2(330, 160) };
        var sizes = new[] { 90f, 70f, 50f, 80f, 60f, 40f };
        for (int i = 0; i < shapes.Length; i++)
        {
            var icon = UiBuilder.Icon(parent, "Sprinkle", shapes[i], UiAnchor.Center, places[i], new Vector2(sizes[i], sizes[i]), new Color(1f, 1f, 1f, 0.16f));
            // Even entries tilt by -12 degrees and odd ones by 12, so neighbours in the list lean
            // opposite ways.
            icon.Transform.LocalRotation = MathUtil.Euler(0, 0, (i % 2 == 0 ? -1f : 1f) * 12f);
            // Each icon rises 30 units from its own place and returns. The time grows with the
            // index, from 1.6 seconds for the first to 3.1 for the sixth, so they do not move in
            // step.
            icon.RectTransform.TweenAnchoredPositionY(places[i].Y + 30f, 1.6f + 0.3f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    static void BuildSplash(Transform parent, UIManager manager)
    {
        // The white screen stays put; only the logo and the studio name fade in and out over it.
        var splash = UiBuilder.Panel(parent, "Splash", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.White, 0f);
        // Everything that fades hangs under this node, while the white panel stays outside it as
        // its parent.
        var content = UiBuilder.Node(splash.Transform, "Content", UiAnchor.StretchAll);
        // The splash animates this image's alpha; it has no size, so only the content's fade shows it.
        var driver = UiBuilder.Icon(content.Transform, "Fade", SpriteShape.Rect, UiAnchor.Center, Vector2.Zero, Vector2.Zero, Color.White.WithAlpha(0f));

        UiBuilder.Icon(content.Transform, "Halo", SpriteShape.Glow, UiAnchor.Center, new Vector2(0, 200), new Vector2(760, 760), UiStyle.PanelShade);
        var badge = UiBuilder.Panel(content.Transform, "Badge", UiAnchor.Center, new Vector2(0, 200), new Vector2(340, 340), UiStyle.Purple, 84f, shadow: true);
        badge.RaycastTarget = false;
        var badgeGloss = UiBuilder.Panel(badge.Transform, "Gloss", UiAnchor.StretchTop, new Vector2(0, -12), new Vector2(-48, 84), UiStyle.Gloss, 44f);
        badgeGloss.RaycastTarget = false;
        UiBuilder.Icon(badge.Transform, "Mark", SpriteShape.Star, UiAnchor.Center, new Vector2(0, -4), new Vector2(220, 220), UiStyle.Gold);
        UiBuilder.Label(content.Transform, "Studio", "QUILLWORK", 120f, UiAnchor.Center, new Vector2(0, -70), new Vector2(1000, 150), UiStyle.PurpleDark);
        UiBuilder.Label(content.Transform, "Games", "G A M E S", UiStyle.BodySize, UiAnchor.Center, new Vector2(0, -165), new Vector2(600, 70), UiStyle.Orange);
        // A gentle grow while the logo is up keeps the still picture from feeling frozen.
        content.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);
        content.Transform.TweenScale(new Vector3(1f, 1f, 1f), 2f).SetEase(Ease.OutQuad);

        // Links the fade on the content to the driver image, which the manager also receives
        // below. Removing either link would cut the logo off from the animated alpha.
        content.SceneObject.AddComponent<UISplashFade>().m_Source = driver;
        manager.m_SplashScreen = splash.SceneObject;
        manager.m_SplashImage = driver;
        // Hidden after everything is wired up; the manager holds the object and can switch it on.
        splash.SceneObject.SetActive(false);
    }
}
