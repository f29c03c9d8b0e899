namespace Quillwork.Engine.UI;

/// <summary>The pointer moved over this object or one of its children (the desktop mouse hovers without pressing).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
