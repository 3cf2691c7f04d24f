namespace Foldwise.Engine;

/// <summary>Receives an event at frame step 1 when the pointer comes up over the element it went down on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
