using System.Collections;

namespace Foldwise;

/// <summary>
/// A popup whose panel slides in from a screen edge in 0.2 s and slides back out before it
/// closes. Close requests count only once the panel is fully in, and only one slide-out runs.
/// </summary>
public abstract class SlidingPanelPopup : UIScreen
{
    public const float SlideTime = 0.2f;

    /// <summary>The slide-in has finished; closing is allowed.</summary>
    public bool _closeAble;
    public RectTransform? _panel;
    public SideScroll? _sideScroll;
    public AudioClip? _soundOpen, _soundClose;

    private bool _closing;

    /// <summary>True when the panel rests at x = W and hides at x = 0; false for the other way round.</summary>
    protected abstract bool ShownAtWidth { get; }

    /// <summary>The panel is sliding out.</summary>
    public bool isClosing => _closing;

    // The gesture watcher sits on the popup's own node.
    protected override void Awake() => _sideScroll = node.GetComponent<SideScroll>();

    protected void StartSlideIn()
    {
        _closeAble = false;
        _closing = false;
        StartSequence(Slide(true));
    }

    /// <summary>Starts the slide-out once the panel is fully in; ignored before that and while it is already going.</summary>
    public void closePopup()
    {
        if (!_closeAble || _closing) return;
        _closing = true;
        StartSequence(Slide(false));
    }

    public override bool backkey()
    {
        closePopup();
        return true;
    }

    protected override void Update()
    {
        if (_sideScroll != null && _sideScroll._isFlip)
        {
            _sideScroll.init();
            closePopup();
        }
    }

    protected override void OnDisable()
    {
        // Hidden by a scene change or another popup mid-slide: the next showing starts afresh.
        _closeAble = false;
        _closing = false;
    }

    private IEnumerator Slide(bool opening)
    {
        SoundManager.PlaySound(opening ? _soundOpen : _soundClose, 1f);
        // Reduced motion: the panel is in (or out) at once, and the same rules of closing follow.
        float t = DesktopSettings.IsOn(DesktopSettings.ReducedMotion) ? SlideTime : 0f;
        while (t <= SlideTime)
        {
            t += app.Time.deltaTime;
            SetPanelX(Math.Clamp(t / SlideTime, 0f, 1f), opening);
            yield return WaitForEndOfFrame.Instance;
        }
        if (opening)
        {
            _closeAble = true;
            yield break;
        }
        _closeAble = false;
        _closing = false;
        close();
    }

    // p runs 0 → 1 over the slide.
    private void SetPanelX(float p, bool opening)
    {
        if (_panel == null || !_panel.IsAlive) return;
        float w = _panel.rect.width;
        float shown = opening ? p : 1f - p;
        float x = ShownAtWidth ? w * shown : w - w * shown;
        _panel.anchoredPosition = new Vec2(x, _panel.anchoredPosition.Y);
    }
}
