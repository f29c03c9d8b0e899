namespace Quillwork.Engine.UI;

/// <summary>A finger that went down on this object moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
