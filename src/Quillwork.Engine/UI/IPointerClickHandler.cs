namespace Quillwork.Engine.UI;

/// <summary>The finger went down and came up on this object (a drag that another object took cancels it).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
