namespace Quillwork.Engine.UI;

/// <summary>
/// A clickable control. <see cref="OnPress"/> runs when a finger goes down on it while interactable,
/// <see cref="OnRelease"/> when that finger comes up (anywhere), and <see cref="OnClick"/> only when it comes up
/// over the button again and the button is still interactable. The button's look is its graphics; the
/// button only tints its face (see <see cref="Selectable"/>).
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();
    public UiEvent OnPress { get; private set; } = new();
    public UiEvent OnRelease { get; private set; } = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsPressed) OnPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        bool wasPressed = IsPressed;
        base.OnPointerUp(eventData);
        if (wasPressed) OnRelease.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks from code (autoplay, keyboard shortcuts); false when the button is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnCloned(Component original)
    {
        // Listeners belong to whoever added them on the original; a copy starts with none.
        OnClick = new UiEvent();
        OnPress = new UiEvent();
        OnRelease = new UiEvent();
    }
}
