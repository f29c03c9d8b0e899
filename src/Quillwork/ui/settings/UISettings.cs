/*
 * Connects the controls of the settings window to SettingsManager and PublisherService. Awake
 * makes the delegates once, OnEnable hangs them on the controls and OnDisable takes them off
 * again. Show copies the stored settings into the switches before the base class brings the window
 * up, and a flipped switch writes straight back to the manager.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>The small settings window: the vibration, music and sound switches and the privacy button.</summary>
public sealed class UISettings : UIView
{
    public UISwitchToggle m_VibrationSwitch = null!;
    public UIGeneralButton m_PrivacyButton = null!;
    public UICommonToast? m_Toast;
    public UIGeneralButton m_CloseButton = null!;
    public UISwitchToggle m_MusicSwitch = null!;
    public UISwitchToggle m_EffectsSwitch = null!;

    /// <summary>
    /// Held in fields so that enabling the window again assigns the same delegates instead of
    /// allocating new ones.
    /// </summary>
    Action<bool> m_SwitchHandler = null!;
    Action<bool> m_MusicHandler = null!;
    Action<bool> m_EffectsHandler = null!;
    Action m_PrivacyHandler = null!;
    Action m_CloseHandler = null!;

    protected override void Awake()
    {
        m_SwitchHandler = OnVibrationSwitch;
        // The volume is written as MaxVolume or 0 and nothing between, so switching off and on
        // again ends at MaxVolume even if a lower level was stored before.
        m_MusicHandler = on => { if (SettingsManager.Instance != null) SettingsManager.Instance.MusicVolume = on ? SettingsManager.MaxVolume : 0; };
        m_EffectsHandler = on => { if (SettingsManager.Instance != null) SettingsManager.Instance.EffectsVolume = on ? SettingsManager.MaxVolume : 0; };
        m_PrivacyHandler = OnPrivacyButtonClicked;
        m_CloseHandler = OnCloseTapped;
    }

    public override void Show()
    {
        // The switch shows the setting as it is, without sliding, when the window comes up.
        if (m_VibrationSwitch != null) m_VibrationSwitch.SwitchOn = SettingsManager.Instance?.VibrationOn ?? true;
        // Any volume above 0 shows as on; without a manager the fallback of 1 does too.
        if (m_MusicSwitch != null) m_MusicSwitch.SwitchOn = (SettingsManager.Instance?.MusicVolume ?? 1) > 0;
        if (m_EffectsSwitch != null) m_EffectsSwitch.SwitchOn = (SettingsManager.Instance?.EffectsVolume ?? 1) > 0;
        base.Show();
        Transform.SetAsLastSibling();
    }

    protected override void OnEnable()
    {
        if (m_VibrationSwitch != null) m_VibrationSwitch.OnSwitchAction = m_SwitchHandler;
        if (m_MusicSwitch != null) m_MusicSwitch.OnSwitchAction = m_MusicHandler;
        if (m_EffectsSwitch != null) m_EffectsSwitch.OnSwitchAction = m_EffectsHandler;
        if (m_PrivacyButton != null) m_PrivacyButton.OnClicked = m_PrivacyHandler;
        if (m_CloseButton != null) m_CloseButton.OnClicked = m_CloseHandler;
    }

    protected override void OnDisable()
    {
        if (m_VibrationSwitch != null) m_VibrationSwitch.OnSwitchAction = null;
        if (m_MusicSwitch != null) m_MusicSwitch.OnSwitchAction = null;
        if (m_EffectsSwitch != null) m_EffectsSwitch.OnSwitchAction = null;
        if (m_PrivacyButton != null) m_PrivacyButton.OnClicked = null;
        if (m_CloseButton != null) m_CloseButton.OnClicked = null;
    }

    public void OnVibrationSwitch(bool on)
    {
        var settings = SettingsManager.Instance;
        if (settings != null) settings.VibrationOn = on;
    }

    /// <summary>
    /// Hide is handed over as a callback, so the window is not closed by this method itself.
    /// </summary>
    public void OnPrivacyButtonClicked() => PublisherService.ShowPrivacyScreen(Hide);

    public void OnCloseTapped() => Hide();

    /// <summary>
    /// Leaves by the same path as the close button, so a change to closing belongs in
    /// OnCloseTapped.
    /// </summary>
    public override bool OnEscape()
    {
        OnCloseTapped();
        return true;
    }
}
