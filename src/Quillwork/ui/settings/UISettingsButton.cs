using Quillwork.Engine;

namespace Quillwork;

/// <summary>The gear that opens the settings window.</summary>
public sealed class UISettingsButton : Component
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    public UIGeneralButton m_Button = null!;

    Action m_Handler = null!;

    protected override void Awake() => m_Handler = OnClicked;

    protected override void OnEnable()
    {
        if (m_Button != null) m_Button.OnClicked = m_Handler;
    }

    protected override void OnDisable()
    {
        if (m_Button != null) m_Button.OnClicked = null;
    }

    public void OnClicked() => UIManager.Instance!.GetView<UISettings>()?.Show();
}
