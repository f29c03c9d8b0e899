using Quillwork.Engine;

namespace Quillwork;

/// <summary>What the window tells the game about itself: a run does not go on while the player looks away.</summary>
public static class RunPause
{
    /// <summary>
    /// The window lost focus or was minimised: a run that is on pauses behind its menu, which is what the player
    /// finds on coming back. True when it paused.
    /// </summary>
    public static bool OnWindowFocusLost()
    {
        var main = GameMain.HasInstance ? GameMain.Instance : null;
        var menu = UIManager.Instance?.m_PauseMenu;
        if (main == null || !main.IsRunOn || menu == null || menu.IsPaused) return false;
        menu.Pause();
        Log.Info("The window lost focus: the run is paused");
        return true;
    }
}
