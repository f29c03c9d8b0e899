using Quillwork.Engine;

namespace Quillwork;

/// <summary>The small settings window: the vibration switch and the privacy button.</summary>
public sealed class UISettings : UIView
{
    public UISwitchToggle m_VibrationSwitch;
    public UIGeneralButton m_PrivacyButton;
    public UICommonToast m_Toast;
    public UIGeneralButton m_CloseButton;

    Action<bool> m_SwitchHandler;
    Action m_PrivacyHandler;
    Action m_CloseHandler;

    protected override void Awake()
    {
        m_SwitchHandler = OnVibrationSwitch;
        m_PrivacyHandler = OnPrivacyButtonClicked;
        m_CloseHandler = OnCloseTapped;
    }

    public override void Show()
    {
        // The switch shows the setting as it is, without sliding, when the window comes up.
        if (m_VibrationSwitch != null) m_VibrationSwitch.SwitchOn = SettingsManager.Instance?.VibrationOn ?? true;
        base.Show();
        Transform.SetAsLastSibling();
    }

    protected override void OnEnable()
    {
        if (m_VibrationSwitch != null) m_VibrationSwitch.OnSwitchAction = m_SwitchHandler;
        if (m_PrivacyButton != null) m_PrivacyButton.OnClicked = m_PrivacyHandler;
        if (m_CloseButton != null) m_CloseButton.OnClicked = m_CloseHandler;
    }

    protected override void OnDisable()
    {
        if (m_VibrationSwitch != null) m_VibrationSwitch.OnSwitchAction = null;
        if (m_PrivacyButton != null) m_PrivacyButton.OnClicked = null;
        if (m_CloseButton != null) m_CloseButton.OnClicked = null;
    }

    public void OnVibrationSwitch(bool on)
    {
        var settings = SettingsManager.Instance;
        if (settings != null) settings.VibrationOn = on;
    }

    public void OnPrivacyButtonClicked() => PublisherService.ShowPrivacyScreen(Hide);

    public void OnCloseTapped() => Hide();

    public override bool OnEscape()
    {
        OnCloseTapped();
        return true;
    }
}
