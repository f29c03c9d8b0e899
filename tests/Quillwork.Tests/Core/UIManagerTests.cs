/*
 * Checks how UIManager shows views, goes back through its history and times the splash screen, and
 * how the safe area and unknown resource names are handled. Make builds a small interface with two
 * views and a splash, and the tests then call the manager directly, moving time with the host
 * where it matters. Make also clears the Log, so the messages looked for come from the test
 * itself.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork.Tests;

public class UIManagerTests
{
    sealed class ViewA : UIView { }
    sealed class ViewB : UIView { }
    /// <summary>
    /// Never added to the tree, so it serves as the view type the manager cannot find.
    /// </summary>
    sealed class Missing : UIView { }

    static (HeadlessHost host, UIManager ui, ViewA a, ViewB b) Make()
    {
        Log.Clear();
        var host = new HeadlessHost();
        var root = new SceneObject("Root");
        // The root stays inactive while the tree is built, so that the manager comes to life only
        // when its fields are set and both views and the splash exist. Keep the activation last.
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var ui = root.AddComponent<UIManager>();
        ui.m_Root = root.Transform;
        var a = UiBuilder.Node(root.Transform, "A").SceneObject.AddComponent<ViewA>();
        var b = UiBuilder.Node(root.Transform, "B").SceneObject.AddComponent<ViewB>();
        var splash = UiBuilder.Panel(root.Transform, "Splash", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.White);
        ui.m_SplashScreen = splash.SceneObject;
        ui.m_SplashImage = splash;
        root.SetActive(true);
        return (host, ui, a, b);
    }

    [Fact]
    public void Views_are_collected_hidden_and_shown_with_or_without_history()
    {
        var (_, ui, a, b) = Make();
        Assert.False(a.SceneObject.ActiveSelf);
        ui.GoBack(); // empty history: nothing
        ui.Show(a, false);
        ui.Show(b, false);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(0, ui.HistoryCount);
        // View b is current here, so showing a with history records b and the count becomes 1;
        // GoBack then returns to b and hides a.
        ui.Show(a, true);
        Assert.Equal(1, ui.HistoryCount);
        ui.GoBack();
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.False(a.SceneObject.ActiveSelf);
        ui.Show(b, false); // the current view shown again stays visible
        Assert.True(b.SceneObject.ActiveSelf);

        Assert.Null(ui.GetView<Missing>());
        // Showing a view that does not exist only logs a warning with its type name; it does not
        // throw.
        ui.Show<Missing>(false);
        Assert.True(Log.Contains(LogLevel.Warning, "Missing"));
    }

    [Fact]
    public void The_splash_callback_runs_once_two_seconds_after_showing()
    {
        var (host, ui, _, _) = Make();
        int calls = 0;
        ui.ShowSplashScreen(() => calls++);
        // 1.95 seconds and then 0.1 more bracket the two-second mark, at 1.95 and 2.05.
        host.RunFor(1.95f);
        Assert.Equal(0, calls);
        host.RunFor(0.1f);
        Assert.Equal(1, calls);
        // Once the splash has finished, a second request never runs its callback, so the count
        // stays at 1 even after three more seconds.
        ui.ShowSplashScreen(() => calls++);
        host.RunFor(3f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Without_a_splash_the_game_says_so_and_starts_all_the_same()
    {
        var (host, ui, _, _) = Make();
        Component.Destroy(ui.m_SplashScreen);
        // The step completes the destruction, so the manager finds no splash. The callback must
        // then run inside the call itself, as no time passes before the count is read.
        host.Step(1);
        int calls = 0;
        ui.ShowSplashScreen(() => calls++);
        Assert.Equal(1, calls);
        Assert.True(Log.Contains(LogLevel.Error, "no splash screen"));
    }

    [Fact]
    public void The_view_layer_fits_the_safe_area_but_never_moves_its_top_edge()
    {
        var (host, ui, _, _) = Make();
        host.World.Screen.Resize(1000, 2000);
        host.World.Screen.SafeArea = new Rect(0, 100, 1000, 1800);
        var layer = UiBuilder.Fill(ui.Transform, "Layer");
        UIUtils.ResizeToSafeArea(layer, ui.m_Canvas);
        // The safe area starts 100 pixels up a 2000 pixel screen, which gives 100 / 2000 = 0.05.
        // Its top would give 1900 / 2000 = 0.95, but that edge must stay at 1.
        Assert.Equal(0.05f, layer.AnchorMin.Y, 4);
        Assert.Equal(1f, layer.AnchorMax.Y);
        Assert.Throws<ArgumentNullException>(() => UIUtils.ResizeToSafeArea(null, ui.m_Canvas));
    }

    [Fact]
    public void Unknown_templates_and_resources_warn_by_name()
    {
        // Called only for the current world and the cleared log it leaves behind.
        Make();
        Assert.Null(World.Current.Scene.Instantiate("NoSuchTemplate"));
        Assert.True(Log.Contains(LogLevel.Warning, "NoSuchTemplate"));
        Assert.Null(PackedResources.LoadText("GameData/NoSuchTable"));
        Assert.True(Log.Contains(LogLevel.Warning, "GameData/NoSuchTable"));
        Assert.Null(PackedResources.LoadText("../../etc/passwd"));
    }
}
