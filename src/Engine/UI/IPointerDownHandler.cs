namespace Foldwise.Engine;

/// <summary>Receives an event at frame step 1 when a pointer goes down over the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
