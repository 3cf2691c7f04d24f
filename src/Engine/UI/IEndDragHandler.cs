namespace Foldwise.Engine;

/// <summary>Receives an event at frame step 1 when a dragging pointer comes up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
