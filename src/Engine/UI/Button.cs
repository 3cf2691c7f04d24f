namespace Foldwise.Engine;

/// <summary>
/// Clicks when a pointer goes down and comes up over it while it is interactable. While held over
/// it, its target graphic is tinted 8 % darker and the element is drawn 2 canvas units lower; when
/// not interactable the target graphic takes the disabled tint.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? _target;
    private bool _targetSet;
    internal int _pressedFrame = -1;

    /// <summary>Clickable when true (and no canvas group above forbids interaction).</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Run on click, after the pointer came up over the button that went down.</summary>
    public UIEvent onClick { get; } = new();

    /// <summary>The graphic tinted by the button's state; the first graphic on the node unless set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (!_targetSet) { _targetSet = true; Target(node.GetComponent<Graphic>()); }
            return _target;
        }
        set { _targetSet = true; Target(value); }
    }

    /// <summary>Multiplier of the target graphic while held.</summary>
    public Rgba pressedColor { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);

    /// <summary>Multiplier of the target graphic while not interactable.</summary>
    public Rgba disabledColor { get; set; } = new(0.8f, 0.78f, 0.84f, 0.6f);

    /// <summary>How far the pressed button sinks, canvas units.</summary>
    public float pressedOffset { get; set; } = 2f;

    /// <summary>True during the frames a pointer is held down over the button.</summary>
    public bool isPressed => _pressedFrame == app.Time.frameCount && IsInteractable();

    private void Target(Graphic? g)
    {
        if (_target != null && ReferenceEquals(_target._tintOwner, this)) _target._tintOwner = null;
        _target = g;
        if (g != null) g._tintOwner = this;
    }

    /// <summary>Interactable, enabled, and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(node);

    internal Rgba StateTint()
    {
        if (!IsInteractable()) return disabledColor;
        return isPressed ? pressedColor : Rgba.white;
    }

    protected internal override void Awake() { _ = targetGraphic; }

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) { }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    protected internal override void OnDestroy()
    {
        if (_target != null && ReferenceEquals(_target._tintOwner, this)) _target._tintOwner = null;
    }
}
