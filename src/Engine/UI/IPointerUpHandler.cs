namespace Foldwise.Engine;

/// <summary>Receives an event at frame step 1 when the pointer that went down over the element comes up (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
