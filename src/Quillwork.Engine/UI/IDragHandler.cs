namespace Quillwork.Engine.UI;

/// <summary>
/// Each frame the dragging finger moves. Implementing it is what makes an object draggable: the drag goes to
/// the nearest object, from the pressed one upward, that implements this interface.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
