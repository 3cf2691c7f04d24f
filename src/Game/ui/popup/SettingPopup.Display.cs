using System.Globalization;

namespace Foldwise;

// The display page: full screen, the interface size, reduced motion, the high-contrast target
// outline and the grid overlay. Each switch is stored and takes effect the moment it is pressed;
// the page follows F11 and G pressed while it is open.
public sealed partial class SettingPopup
{
    public Image? _tabGeneral, _tabDisplay;
    public Node? _pageGeneral, _pageDisplay;
    public Image? _imgFullScreen, _imgReducedMotion, _imgHighContrast, _imgGridOverlay;
    public Text? _textScale;
    public Sprite? _sprSwitchOn, _sprSwitchOff;

    /// <summary>The page shown: 0 the general one, 1 the display settings; kept for the scene.</summary>
    public int _page;

    private int _shownVersion = -1;
    private int _shownScale = -1;

    public void ShowPage(int page)
    {
        if (page != _page) SoundManager.PlaySound(_soundButton, 1f);
        _page = page == 1 ? 1 : 0;
        _pageGeneral?.SetActive(_page == 0);
        _pageDisplay?.SetActive(_page == 1);
        MarkTab(_tabGeneral, _page == 0);
        MarkTab(_tabDisplay, _page == 1);
        ShowDisplaySettings();
    }

    private static void MarkTab(Image? tab, bool selected)
    {
        if (tab == null || !tab.IsAlive) return;
        tab.color = selected ? Rgba.white : new Rgba(1f, 1f, 1f, 0f);
        var label = tab.node.Find("Label")?.GetComponent<Text>();
        if (label != null) label.color = selected ? UIArt.TextPrimary : UIArt.TextSecondary;
    }

    public void fullScreen()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        DesktopWindow.Instance.ToggleFullscreen();
        ShowDisplaySettings();
    }

    public void reducedMotion() => Flip(DesktopSettings.ReducedMotion);

    public void highContrast() => Flip(DesktopSettings.HighContrastTarget);

    public void gridOverlay() => Flip(DesktopSettings.GridOverlay);

    public void scaleDown() => StepScale(-DesktopSettings.ScaleStep);

    public void scaleUp() => StepScale(DesktopSettings.ScaleStep);

    private void Flip(string key)
    {
        SoundManager.PlaySound(_soundButton, 1f);
        DesktopSettings.Flip(key);
        ShowDisplaySettings();
    }

    private void StepScale(int by)
    {
        SoundManager.PlaySound(_soundButton, 1f);
        DesktopSettings.ScalePercent += by;
        ShowDisplaySettings();
    }

    protected override void Update()
    {
        base.Update();
        if (_shownVersion != DesktopSettings.Version || DesktopWindow.IsFullscreen != IsOn(_imgFullScreen)) ShowDisplaySettings();
    }

    private bool IsOn(Image? img) => img != null && img.IsAlive && ReferenceEquals(img.sprite, _sprSwitchOn);

    private void ShowDisplaySettings()
    {
        _shownVersion = DesktopSettings.Version;
        SetSwitch(_imgFullScreen, DesktopWindow.IsFullscreen);
        SetSwitch(_imgReducedMotion, DesktopSettings.IsOn(DesktopSettings.ReducedMotion));
        SetSwitch(_imgHighContrast, DesktopSettings.IsOn(DesktopSettings.HighContrastTarget));
        SetSwitch(_imgGridOverlay, DesktopSettings.IsOn(DesktopSettings.GridOverlay));
        int scale = DesktopSettings.ScalePercent;
        if (_textScale != null && scale != _shownScale) _textScale.text = scale.ToString(CultureInfo.InvariantCulture) + " %";
        _shownScale = scale;
    }

    private void SetSwitch(Image? img, bool on)
    {
        var s = on ? _sprSwitchOn : _sprSwitchOff;
        if (img != null && img.IsAlive && s != null && !ReferenceEquals(img.sprite, s)) img.sprite = s;
    }
}
