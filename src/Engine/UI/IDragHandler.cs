namespace Foldwise.Engine;

/// <summary>Receives an event at frame step 1 when a dragging pointer moves (delta = movement since the last event).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
