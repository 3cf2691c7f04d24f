namespace Foldwise;

/// <summary>
/// The veil beside a sliding panel: a click on it closes the panel. The side-scroll gestures only
/// see the outer 30 % of the window, which a wide desktop window leaves well short of the panel.
/// </summary>
public sealed class PanelVeil : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        var popup = node.parent?.GetComponent<SlidingPanelPopup>();
        popup?.closePopup();
    }
}
