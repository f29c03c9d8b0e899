namespace Quillwork.Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/> and reports the new value through
/// <see cref="OnValueChanged"/> (only on a real change). <see cref="Checkmark"/>, when set, is enabled exactly
/// while on; everything else about the look (a sliding switch handle) is the game's.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool m_IsOn;
    Graphic? m_Checkmark;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public Graphic? Checkmark
    {
        get => m_Checkmark;
        set
        {
            m_Checkmark = value;
            UpdateCheckmark();
        }
    }

    /// <summary>Changes the state without running the listeners (restoring a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !m_IsOn;
    }

    void Set(bool value, bool notify)
    {
        if (m_IsOn == value) return;
        m_IsOn = value;
        UpdateCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    void UpdateCheckmark()
    {
        if (m_Checkmark != null && !m_Checkmark.IsDestroyed) m_Checkmark.Enabled = m_IsOn;
    }

    protected internal override void OnEnable() => UpdateCheckmark();

    protected internal override void OnCloned(Component original) => OnValueChanged = new UiEvent<bool>();
}
