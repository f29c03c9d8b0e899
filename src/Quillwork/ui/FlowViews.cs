/*
 * Listens to GameMain's MomentReached while enabled and turns each FlowMoment into show, hide and
 * reload calls on UIManager's views. OnEnable and OnDisable only manage the subscription; Follow
 * keeps no state and decides from the moment alone. A view that is not found is skipped, so the
 * other views still change.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The screens that follow the flow: the tab bar, the counters, the loading view, the level-play screen, the
/// unlock screen of a won gun and the results come and go with the flow's moments, so the flow says where it is and never which screen to show.
/// </summary>
public sealed class FlowViews : Component
{
    GameMain? m_Main;
    Action<FlowMoment>? m_Handler;

    protected override void OnEnable()
    {
        // A GameMain on the same object wins over the shared instance. With neither, nothing is
        // subscribed until the next enable.
        m_Main = GetComponent<GameMain>() ?? (GameMain.HasInstance ? GameMain.Instance : null);
        if (m_Main == null) return;
        m_Handler ??= Follow;
        m_Main.MomentReached += m_Handler;
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the GameMain remembered at enable, without looking it up again, so the
        // handler leaves the object it was added to.
        if (m_Main != null) m_Main.MomentReached -= m_Handler;
        m_Main = null;
    }

    /// <summary>
    /// With no UIManager the moment is dropped, not kept for later.
    /// </summary>
    public static void Follow(FlowMoment moment)
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        switch (moment)
        {
            case FlowMoment.BuildBuilt:
                // The build views are set up while still covered; BuildReady uncovers them and
                // sets them up again, so ShowBuildViews must bear running twice.
                ui.ShowViewsUnderLoadingView();
                ShowBuildViews(ui);
                break;
            case FlowMoment.BuildReady:
                ui.HideLoadingView();
                ShowBuildViews(ui);
                break;
            case FlowMoment.RunLoading:
                ui.ShowLoadingView();
                break;
            case FlowMoment.LevelBuilt:
                ui.GetView<UITabBarController>()?.Hide();
                ui.GetView<UIGemsPanel>()?.UpdateLayoutPos(true);
                break;
            case FlowMoment.RunReady:
                ui.HideLoadingView();
                ui.GetView<UILevelPlay>()?.Show();
                break;
            case FlowMoment.RunOver:
                ui.GetView<UILevelPlay>()?.Hide();
                var gameOver = ui.GetView<UIGameOver>();
                if (gameOver != null) ui.Show(gameOver, true);
                break;
            case FlowMoment.ResultsLeft:
                ui.GetView<UIGameOver>()?.Hide();
                break;
            case FlowMoment.RunLeft:
                ui.GetView<UILevelPlay>()?.Hide();
                break;
            case FlowMoment.QuitOnResults:
                ui.GetView<UIGameOver>()?.BankBeforeQuit();
                break;
            case FlowMoment.GunWon:
                var main = GameMain.HasInstance ? GameMain.Instance : null;
                // The flow is told to await the claim only if the view exists and ShowUnlockWeapon
                // returns true.
                if (main != null && ui.GetView<UIUnlockWeapon>() is { } unlock && unlock.ShowUnlockWeapon(main.WonGunId)) main.AwaitUnlockClaim();
                break;
        }
    }

    static void ShowBuildViews(UIManager ui)
    {
        var tabBar = ui.GetView<UITabBarController>();
        if (tabBar != null)
        {
            tabBar.Show();
            tabBar.SelectItem(1);
        }
        ui.GetView<UIGunBuild>()?.Reload();
        ui.GetView<UIMoneyPanel>()?.Show();
        var gems = ui.GetView<UIGemsPanel>();
        if (gems != null)
        {
            gems.Show();
            gems.UpdateLayoutPos(false);
        }
    }
}
