namespace Foldwise.Engine;

/// <summary>Receives an event at frame step 1 when the mouse wheel turns over the element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
