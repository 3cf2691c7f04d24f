namespace Foldwise;

/// <summary>
/// The stage list's content: follows drags and the mouse wheel, glides on with a decaying
/// velocity, springs back past either end, and reuses its few row objects by renumbering them
/// whenever a whole row has scrolled out of sight.
/// </summary>
public sealed class ScrollController : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler, IScrollHandler
{
    /// <summary>Velocity kept from one frame to the next while gliding.</summary>
    public const float Decay = 0.98f;

    /// <summary>Canvas units one notch of the mouse wheel moves the list at once.</summary>
    public const float WheelStep = 48f;

    /// <summary>
    /// The share of a notch's step left to glide on, as a released drag glides. A glide covers
    /// about fifty times its first step, so a notch comes to about one row in all rather than a
    /// flick through a dozen.
    /// </summary>
    public const float WheelGlide = 0.06f;

    public bool _isReverse;
    public bool _isSpring = true;
    public float _springValue = 50f;
    public RectTransform? _viewPort;
    private RectTransform? _content;
    public float _deltaValue;
    public bool _isDrag;
    public float _height;
    public int _index;
    public int _applyIndex;
    public int _maxIndex;
    public int _maxStage;
    public bool _isSpringBackZero;
    public bool _isSpringBackMax;
    public ButtonIndexManager?[] _indexManager = [];

    private RectTransform Content => _content ??= node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    /// <summary>The content's position in canvas units.</summary>
    public Vec2 contentPosition => Content.anchoredPosition;

    private float ContentHeight => Content.rect.height;
    private float ViewHeight => _viewPort != null ? _viewPort.rect.height : 0f;

    // The last row index the list may start at; never below the first row, even for a list shorter than its row objects.
    private int MaxStart => Math.Max(0, _maxIndex);

    protected override void Awake() => _height = RowHeight();

    protected override void OnDisable() => _deltaValue = 0f;

    private float RowHeight()
    {
        if (_indexManager.Length == 0 || _indexManager[0] == null) return 0f;
        var rt = _indexManager[0]!.node.GetComponent<RectTransform>();
        return rt != null ? rt.rect.height : 0f;
    }

    /// <summary>Lays the list out for <paramref name="maxStage"/> stages of <paramref name="rowCount"/> a row, opened at the player's progress.</summary>
    public void setScroll(int maxStage, int rowCount)
    {
        if (rowCount <= 0 || _indexManager.Length == 0 || _indexManager[0] == null)
        {
            app.Log.Warning("stage list not laid out: " + rowCount + " stages a row, " + _indexManager.Length + " rows");
            return;
        }
        if (_height <= 0f) _height = RowHeight();
        _maxIndex = (int)(maxStage / (float)rowCount + 0.999f) - _indexManager.Length;
        _maxStage = maxStage;
        int n = _indexManager[0]!.getButtonCount();
        _index = n > 0 ? Math.Max(0, PlayerInfo.Instance.clearLevel / n - 1) : 0;
        if (_index > MaxStart)
        {
            float offset = RowHeight() * (_index - MaxStart);
            if (!_isReverse)
            {
                if (offset > ContentHeight - ViewHeight) offset = ContentHeight - ViewHeight;
            }
            else
            {
                offset = -offset;
                if (offset < ViewHeight - ContentHeight) offset = ViewHeight - ContentHeight;
            }
            Content.anchoredPosition = new Vec2(0, offset);
            _index = MaxStart;
        }
        else Content.anchoredPosition = Vec2.Zero;
        ApplyRows();
    }

    private void ApplyRows()
    {
        for (int k = 0; k < _indexManager.Length; k++) _indexManager[k]?.setIndex(k + _index, _maxStage);
        _applyIndex = _index;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _isDrag = true;
        _deltaValue = 0f;
    }

    public void OnPointerUp(PointerEventData eventData) => _isDrag = false;

    public void OnDrag(PointerEventData eventData) => Move(eventData.delta.Y / CanvasScale());

    public void OnPointerClick(PointerEventData eventData) { }

    /// <summary>The wheel moves the list as a drag would, and lets it glide on a little.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        float dy = -eventData.scrollDelta.Y * WheelStep;
        Move(dy);
        _deltaValue = dy * WheelGlide;
    }

    private void Move(float dy)
    {
        var p = Content.anchoredPosition;
        Content.anchoredPosition = new Vec2(p.X, p.Y + dy);
        _deltaValue = dy;
    }

    // Pointer movement arrives in screen pixels; the list moves in canvas units.
    private float CanvasScale()
    {
        for (var p = node.parent; p != null; p = p.parent)
        {
            var c = p.GetComponent<Canvas>();
            if (c != null && c.isRootCanvas) return c.scaleFactor > 0f ? c.scaleFactor : 1f;
        }
        return 1f;
    }

    protected override void Update()
    {
        var input = app.Input;
        if (input.GetMouseButtonDown(0))
        {
            _isDrag = true;
            _deltaValue = 0f;
        }
        else if (input.GetMouseButtonUp(0))
        {
            _isDrag = false;
            Glide();
        }
        else if (!_isDrag) Glide();
        Step();
    }

    private void Glide()
    {
        var p = Content.anchoredPosition;
        Content.anchoredPosition = new Vec2(p.X, p.Y + _deltaValue);
        _deltaValue *= Decay;
    }

    private void Step()
    {
        float h = _height;
        float y = Content.anchoredPosition.Y;
        float contentH = ContentHeight, viewH = ViewHeight;
        float endLimit = !_isReverse ? contentH - viewH : viewH - contentH;

        if (_isSpringBackZero && (!_isReverse ? y >= 0f : y <= 0f))
        {
            _isSpringBackZero = false;
            _deltaValue = 0f;
            y = 0f;
        }
        if (_isSpringBackMax && (!_isReverse ? y <= endLimit : y >= endLimit))
        {
            _isSpringBackMax = false;
            _deltaValue = 0f;
            y = endLimit;
        }

        // Rows that left the view are renumbered and the content jumps back by their height.
        int i = _index;
        if (h > 0f)
        {
            if (!_isReverse)
            {
                if (y < 0f && i > 0)
                    do { y += h; i--; } while (y < 0f && i > 0);
                while (i < _maxIndex && y > h) { i++; y -= h; }
            }
            else
            {
                if (y > 0f && i > 0)
                    do { y -= h; i--; } while (y > 0f && i > 0);
                while (i < _maxIndex && y < -h) { i++; y += h; }
            }
        }
        _index = i;
        if (i < 1 || i >= _maxIndex) _index = Math.Max(0, Math.Min(i, _maxIndex));

        if (!_isReverse ? y < 0f : y > 0f)
        {
            if (_isSpring)
            {
                _isSpringBackZero = true;
                _deltaValue = !_isReverse ? _springValue : -_springValue;
            }
            else y = 0f;
        }
        if (viewH < contentH)
        {
            if (!_isReverse ? y > endLimit : y < endLimit)
            {
                if (_isSpring)
                {
                    _isSpringBackMax = true;
                    _deltaValue = !_isReverse ? -_springValue : _springValue;
                }
                else y = endLimit;
            }
        }
        else if (!_isReverse ? y > 0f : y < 0f) y = 0f;

        Content.anchoredPosition = new Vec2(0f, y);
        if (_index != _applyIndex) ApplyRows();
    }
}
