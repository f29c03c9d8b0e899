/*
 * Boots the whole game on the headless host and advances it by simulated time or by frames,
 * checking the path from splash through loading and gun build to the set-up of a run. Handlers are
 * attached right after the game is created and before any time passes, so they catch the first
 * changes too. The UI and flow singletons are read only once a TestGame exists.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class GameFlowTests
{
    [Fact]
    public void The_game_boots_headless_through_splash_and_loading_into_gun_build()
    {
        using var game = new TestGame();
        var ui = UIManager.Instance;
        var states = new List<GameMain.States>();
        game.Main.StateChanged += s => states.Add(s);

        // The splash fades in, holds and fades out over two seconds; the loading bar appears after it.
        game.Host.RunFor(1.9f);
        // 1.9 s falls just short of the two-second splash and the next 0.2 s carries the clock to
        // 2.1 s, so the checks stand on both sides of the handover.
        Assert.False(ui.LoadingScreen.SceneObject.ActiveSelf);
        game.Host.RunFor(0.2f);
        Assert.True(ui.LoadingScreen.SceneObject.ActiveSelf);
        Assert.Null(ui.m_SplashScreen);

        game.RunToGunBuild();
        Assert.Equal(new[] { GameMain.States.Init, GameMain.States.GunBuild }, states);
        Assert.False(ui.LoadingScreen.SceneObject.ActiveSelf);
        Assert.True(ui.m_ViewLayer.SceneObject.ActiveSelf);
        Assert.NotEmpty(game.Main.GunBuildManagers);
        Assert.False(PublisherService.IsBannerVisible);
        Assert.True(Log.Contains(LogLevel.Info, "GameMain state: Init -> GunBuild"));
        // Catches faults that were logged rather than thrown, which would otherwise leave the test
        // green.
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void At_launch_the_board_and_its_screens_are_ready_under_the_loading_view_before_it_lifts()
    {
        using var game = new TestGame();
        var ui = UIManager.Instance;
        var seen = new List<(FlowMoment Moment, int Frame, bool Loading, bool TabBar, int Managers, GameMain.States? State)>();
        // The handler copies the values at the moment itself; read after the run, they would show
        // only the final state. State is read only when there is one, otherwise null is recorded.
        game.Main.MomentReached += m => seen.Add((m, game.World.Clock.FrameCount, ui.LoadingScreen.SceneObject.ActiveSelf,
            ui.GetView<UITabBarController>().IsShown, game.Main.GunBuildManagers.Count, game.Main.HasState ? game.Main.State : null));
        game.RunToGunBuild();

        Assert.Equal(new[] { FlowMoment.BuildBuilt, FlowMoment.BuildReady }, seen.Select(s => s.Moment));
        // Built: every manager is there and the screens are up, still covered, before the flow enters the phase.
        Assert.True(seen[0].Loading);
        Assert.True(seen[0].TabBar);
        // Equal to the count at the end, so no manager was added after the board was announced as
        // built.
        Assert.Equal(game.Main.GunBuildManagers.Count, seen[0].Managers);
        Assert.Equal(GameMain.States.Init, seen[0].State);
        // Ready: the loading view lifts on a later frame, in the phase.
        Assert.True(seen[1].Frame > seen[0].Frame);
        Assert.Equal(GameMain.States.GunBuild, seen[1].State);
        Assert.False(ui.LoadingScreen.SceneObject.ActiveSelf);
        Assert.True(ui.GetView<UIGunBuild>().IsShown);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_loading_bar_jumps_to_empty_then_eases_toward_its_goals()
    {
        using var game = new TestGame();
        var screen = UIManager.Instance.LoadingScreen;
        game.Host.RunFor(2.05f);
        Assert.True(screen.SceneObject.ActiveSelf);
        // The goal is already 0.85 while the drawn fill is still at most 0.2; the later checks see
        // the fill grow without having reached that goal.
        Assert.Equal(0.85f, screen.m_Progress);
        Assert.Equal(1.5f, screen.m_Speed);
        float early = screen.Fill;
        Assert.InRange(early, 0f, 0.2f);
        game.Host.RunFor(0.3f);
        Assert.True(screen.Fill > early);
        Assert.True(screen.Fill < 0.85f);
    }

    [Fact]
    public void A_second_start_while_the_run_is_set_up_is_ignored()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        GameMain.Instance.StartRun();
        game.Host.Step(2);
        Assert.Equal(GameMain.States.SetUpRunner, game.Main.State);
        // Baseline taken while the run is being set up. The second start then gets 60 frames to
        // show any effect: a repeated set-up would change this count or leave a second
        // PlayerController.
        int managers = game.Main.RunnerManagers.Count;
        GameMain.Instance.StartRun();
        game.Host.Step(60);
        Assert.Equal(GameMain.States.SetUpRunner, game.Main.State);
        Assert.Equal(managers, game.Main.RunnerManagers.Count);
        Assert.Single(game.World.Scene.FindObjectsOfType<PlayerController>());
    }
}
