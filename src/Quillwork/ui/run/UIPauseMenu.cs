using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// What Esc does on a desktop. During a run it pauses behind a small overlay (resume, back to the gun-build
/// phase without banking the run, quit); over a panel it closes the topmost one; anywhere else it asks before quitting. Esc again, or the overlay's own
/// button, takes the question back. Saves are written as progress is made, so quitting loses nothing saved;
/// only the run being played, which was never banked, is left behind.
/// </summary>
public sealed class UIPauseMenu : Component
{
    public SceneObject m_PausePanel = null!;
    public SceneObject m_QuitPanel = null!;
    public UIGeneralButton m_ResumeButton = null!;
    public UIGeneralButton m_LeaveRunButton = null!;
    public UIGeneralButton m_PauseQuitButton = null!;
    public UIGeneralButton m_QuitButton = null!;
    public UIGeneralButton m_StayButton = null!;

    float m_TimeScaleBeforePause = 1f;

    public bool IsPaused => m_PausePanel != null && m_PausePanel.ActiveSelf;
    public bool IsAskingToQuit => m_QuitPanel != null && m_QuitPanel.ActiveSelf;

    protected override void Awake()
    {
        if (m_ResumeButton != null) m_ResumeButton.OnClicked = Resume;
        if (m_LeaveRunButton != null) m_LeaveRunButton.OnClicked = LeaveRun;
        if (m_PauseQuitButton != null) m_PauseQuitButton.OnClicked = Quit;
        if (m_QuitButton != null) m_QuitButton.OnClicked = Quit;
        if (m_StayButton != null) m_StayButton.OnClicked = Stay;
    }

    protected override void Update()
    {
        if (World.Keyboard.WasPressed(Key.Escape)) OnEscape();
    }

    public void OnEscape()
    {
        if (IsAskingToQuit)
        {
            Stay();
            return;
        }
        if (IsPaused)
        {
            Resume();
            return;
        }
        var main = GameMain.HasInstance ? GameMain.Instance : null;
        if (main != null && main.IsRunOn)
        {
            Pause();
            return;
        }
        // The topmost panel or offer on screen is closed first; the question comes with the next Esc.
        if (UIManager.HasInstance && UIManager.Instance.CloseTopmostPanel()) return;
        if (main != null && main.HasState && main.State == GameMain.States.SetUpRunner) return; // still loading
        AskToQuit();
    }

    public void Pause()
    {
        if (IsPaused || m_PausePanel == null) return;
        m_TimeScaleBeforePause = World.Clock.TimeScale > 0f ? World.Clock.TimeScale : 1f;
        World.Clock.TimeScale = 0f;
        m_PausePanel.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        m_PausePanel.SetActive(false);
        World.Clock.TimeScale = m_TimeScaleBeforePause;
    }

    /// <summary>Back to the gun-build phase; the run's earnings are dropped, the level is not counted.</summary>
    public void LeaveRun()
    {
        Resume();
        if (GameMain.HasInstance) GameMain.Instance.AbandonRun();
    }

    public void AskToQuit()
    {
        if (m_QuitPanel == null) return;
        m_QuitPanel.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public void Stay() => m_QuitPanel?.SetActive(false);

    public void Quit()
    {
        Log.Info("Quit asked for from the game");
        World.RequestQuit();
    }
}
