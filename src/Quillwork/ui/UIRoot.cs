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
    public static void Build(SceneObject root)
    {
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        var manager = root.AddComponent<UIManager>();
        manager.m_Canvas = canvas;
        manager.m_Root = root.Transform;
        manager.m_PopUpUpgradeConfig = ConfigAssets.Get<PopUpViewConfig>(PopUpViewConfig.AssetPath);

        var viewLayer = UiBuilder.Fill(root.Transform, "ViewLayer");
        manager.m_ViewLayer = viewLayer.Transform;
        BuildViews(viewLayer.Transform);

        var top = UiBuilder.Fill(root.Transform, "TopViewLayer");
        manager.m_TopViewLayer = top.Transform;

        manager.m_LoadingScreen = BuildLoadingScreen(root.Transform);
        BuildSplash(root.Transform, manager);
    }

    /// <summary>Every ordinary view of the game, back to front.</summary>
    static void BuildViews(Transform layer)
    {
        CrateIcons.RegisterSprites();
        var gunBuild = GunBuildScreenLayout.Build(layer);
        var shop = TabBarLayout.BuildPlaceholder(layer, "ShopTab", "SHOP", SpriteShape.Cart, UiStyle.Gold);
        var upgrades = TabBarLayout.BuildPlaceholder(layer, "UpgradesTab", "UPGRADES", SpriteShape.Arrow, UiStyle.Green);
        CurrencyPanelsLayout.BuildMoneyPanel(layer);
        CurrencyPanelsLayout.BuildGemsPanel(layer);
        TabBarLayout.Build(layer, new[] { shop, gunBuild.SceneObject, upgrades });
        GunBuildScreenLayout.BuildCratePopUp(layer);
    }

    static UILoadingScreen BuildLoadingScreen(Transform parent)
    {
        var bg = UiBuilder.Panel(parent, "LoadingScreen", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.Hex("#6C4CE0"), 0f);
        UiBuilder.Icon(bg.Transform, "Glow", SpriteShape.Glow, UiAnchor.Center, new Vector2(0, 260), new Vector2(1400, 1400), new Color(1f, 1f, 1f, 0.18f));
        UiBuilder.Icon(bg.Transform, "Crate", SpriteShape.Crate, UiAnchor.Center, new Vector2(0, 380), new Vector2(360, 360), UiStyle.Gold);
        UiBuilder.Label(bg.Transform, "Title", "QUILLWORK", 150f, UiAnchor.Center, new Vector2(0, 80), new Vector2(1000, 200), Color.White, outline: 10f);
        UiBuilder.Label(bg.Transform, "Tagline", "merge  \u2022  build  \u2022  blast", UiStyle.BodySize, UiAnchor.Center, new Vector2(0, -50), new Vector2(900, 80), Color.Hex("#E4DAFF"));

        var track = UiBuilder.Panel(bg.Transform, "BarTrack", UiAnchor.Bottom, new Vector2(0, 360), new Vector2(760, 70), Color.Hex("#3A2783"), 35f, outline: 6f);
        var fill = UiBuilder.Panel(track.Transform, "BarFill", UiAnchor.StretchAll, Vector2.Zero, new Vector2(-16, -16), UiStyle.Gold, 27f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        UiBuilder.Label(bg.Transform, "Loading", "Loading...", UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0, 260), new Vector2(600, 70), Color.White);

        var screen = bg.SceneObject.AddComponent<UILoadingScreen>();
        screen.m_ProgressBar = fill;
        bg.SceneObject.SetActive(false);
        return screen;
    }

    static void BuildSplash(Transform parent, UIManager manager)
    {
        var splash = UiBuilder.Panel(parent, "Splash", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.White.WithAlpha(0f), 0f);
        var group = splash.SceneObject.AddComponent<CanvasGroup>();
        var content = UiBuilder.Node(splash.Transform, "Content", UiAnchor.StretchAll);
        UiBuilder.Icon(content.Transform, "Mark", SpriteShape.Star, UiAnchor.Center, new Vector2(0, 160), new Vector2(300, 300), UiStyle.Orange);
        UiBuilder.Label(content.Transform, "Studio", "QUILLWORK GAMES", UiStyle.LargeSize, UiAnchor.Center, new Vector2(0, -60), new Vector2(1000, 120), UiStyle.Ink);
        splash.SceneObject.AddComponent<UISplashFade>().m_Source = splash;
        manager.m_SplashScreen = splash.SceneObject;
        manager.m_SplashImage = splash;
        _ = group;
        splash.SceneObject.SetActive(false);
    }
}
