namespace Foldwise.Engine;

/// <summary>Receives an event at frame step 1 when the pointer held over the element has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
