/*
 * Works the settings window by tapping its controls, then compares the window with the state
 * behind it: the haptics flag, the settings manager and the saved value. The vibration test
 * repeats the comparison after a reboot, and the privacy test follows the publisher overlay back
 * to a closed window. The class runs in the process-wide collection because Haptics and
 * PublisherService are reached through static members.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

[Collection(ProcessWide.Name)]
public class SettingsTests
{
    [Fact]
    public void The_vibration_switch_applies_at_once_is_saved_and_shown_as_it_is_after_a_restart()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        Assert.True(Haptics.Enabled);
        var gear = game.World.Scene.FindObjectOfType<UISettingsButton>();
        game.Host.TapOn(gear.m_Button);
        var window = UIManager.Instance.GetView<UISettings>();
        Assert.True(window.IsShown);
        Assert.True(window.m_VibrationSwitch.SwitchOn);

        game.Host.TapOn(window.m_VibrationSwitch);
        // Checked while the window is still open, so the change cannot be waiting for the close
        // button.
        Assert.False(Haptics.Enabled);
        Assert.False(SettingsManager.Instance.VibrationOn);
        game.Host.TapOn(window.m_CloseButton);
        Assert.False(window.IsShown);

        game.Reboot();
        game.RunToGunBuild();
        Assert.False(Haptics.Enabled);
        Assert.False(SaveManager.Instance.GetPlayerSaveData().SettingsVibration);
        game.Host.TapOn(game.World.Scene.FindObjectOfType<UISettingsButton>().m_Button);
        // Fetched anew, since the earlier reference is to the window from before the reboot.
        window = UIManager.Instance.GetView<UISettings>();
        Assert.False(window.m_VibrationSwitch.SwitchOn);
        // The switch's own state and the toggle inside it are separate values, and restoring one
        // without the other would show the player the wrong position.
        Assert.False(window.m_VibrationSwitch.toggle.IsOn);
    }

    [Fact]
    public void The_privacy_screen_closes_the_window_when_it_is_done()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var window = UIManager.Instance.GetView<UISettings>();
        window.Show();
        game.Host.Step(2);
        game.Host.TapOn(window.m_PrivacyButton);
        var overlay = (UIPublisherOverlay)PublisherService.Overlay;
        Assert.True(overlay.m_PrivacyPanel.ActiveSelf);
        Assert.True(window.IsShown);
        game.Host.TapOn(overlay.m_PrivacyClose);
        game.Host.Step(2);
        Assert.False(overlay.m_PrivacyPanel.ActiveSelf);
        Assert.False(window.IsShown);
    }
}
