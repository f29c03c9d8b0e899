namespace Quillwork.Engine.UI;

/// <summary>The finger went down on this object or on a child that does not handle it itself.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
