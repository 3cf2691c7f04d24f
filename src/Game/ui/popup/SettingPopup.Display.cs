using System.Globalization;

namespace Foldwise;

// The display page: full screen, the interface size, reduced motion, the high-contrast target
// outline, the grid overlay and anti-aliasing. Each switch is stored and takes effect the moment
// it is pressed (anti-aliasing, chosen when the window is made, at the next start, which the page
// then says); the page follows F11 and G pressed while it is open.
public sealed partial class SettingPopup
{
    public Image? _tabGeneral, _tabDisplay;
    public Node? _pageGeneral, _pageDisplay;
    public Image? _imgFullScreen, _imgReducedMotion, _imgHighContrast, _imgGridOverlay;
    public Text? _textScale, _textAntiAliasing, _textAntiAliasingNote;
    public Sprite? _sprSwitchOn, _sprSwitchOff;

    /// <summary>The page shown: 0 the general one, 1 the display settings; kept for the scene.</summary>
    public int _page;

    private int _shownVersion = -1;
    private int _shownScale = -1;

    /// <summary>1 opens on the display page (the command line's --popup SettingPopup:1); anything else keeps the page shown last.</summary>
    public override void setExtraValue(int extraValue)
    {
        if (extraValue != 1) return;
        _page = 1;
        ShowPage(1);
    }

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

    /// <summary>Steps the anti-aliasing choice: auto, on, off; stored at once, used from the next start.</summary>
    public void antiAliasing()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        AntiAliasing.Choice = AntiAliasing.Next(AntiAliasing.Choice);
        ShowDisplaySettings();
    }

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
        int smoothing = AntiAliasing.Choice;
        if (_textAntiAliasing != null) _textAntiAliasing.text = XmlLocalization.GetValue(DeskText.AntiAliasingChoice[smoothing]);
        // Without a window (headless) the game counts as started with auto.
        _textAntiAliasingNote?.node.SetActive(smoothing != (AntiAliasing.InEffect ?? AntiAliasing.Auto));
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
