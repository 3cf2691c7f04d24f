namespace Foldwise;

/// <summary>
/// The desktop shell's own cards, drawn by the game on a canvas of their own above everything and
/// kept across scene changes: the rewarded video countdown, the interstitial, the banner strip,
/// the medium rectangle and the local game service's screens. Banner and medium rectangle never
/// catch the pointer; the modal cards catch it (and the back key) until they close.
/// </summary>
public sealed partial class ShellCards : Component
{
    public const int SortingOrder = 1000;
    public const float VideoSeconds = 5f;
    /// <summary>How long "Reward earned" stays up before the card closes by itself.</summary>
    public const float EarnedSeconds = 1f;
    public const float InterstitialSeconds = 4f;
    public const float ToastSeconds = 2.5f;

    private readonly List<Node> _modals = new();
    private CanvasScaler? _scaler;
    private Node? _banner;
    private Node? _mediumRect;
    private Text? _bannerTip;
    private int _tipIndex = -1;
    private float _tipLeft;
    private Image? _mediumIcon;
    private Text? _mediumTitle, _mediumLine;

    private Node? _video;
    private Text? _videoCount;
    private Text? _videoCaption;
    private Image? _videoBar;
    private float _videoLeft;
    private int _videoShown = -1;
    private float _earnedLeft;
    private bool _videoEarned;
    private Action? _onEarned;
    private Action? _onClosed;

    private Node? _toast;
    private Text? _toastText;
    private float _toastLeft;

    private Node? _interstitial;
    private Text? _interstitialCount;
    private float _interstitialLeft;
    private int _interstitialShown = -1;

    /// <summary>The cards of the current app, created with their canvas on first use.</summary>
    public static ShellCards Instance => Managers.Instance<ShellCards>();

    /// <summary>True while a card that blocks play is up (video, interstitial, service screen).</summary>
    public static bool IsModalOpen() => Existing()?.ModalCount > 0;

    /// <summary>The back key closes the front-most modal card; false when there is none to close.</summary>
    public static bool TakeBackKey() => Existing()?.CloseFront() == true;

    /// <summary>The cards of the current app when they were made and are still alive; null without making them.</summary>
    internal static ShellCards? Existing()
    {
        var cards = Managers.Existing<ShellCards>();
        return cards != null && cards.IsAlive ? cards : null;
    }

    public int ModalCount
    {
        get
        {
            _modals.RemoveAll(static n => !n.IsAlive);
            return _modals.Count;
        }
    }

    public bool IsVideoOpen => _video != null && _video.IsAlive;
    public bool IsInterstitialOpen => _interstitial != null && _interstitial.IsAlive;
    public bool IsBannerShown => _banner != null && _banner.IsAlive && _banner.activeSelf;
    public bool IsMediumRectShown => _mediumRect != null && _mediumRect.IsAlive && _mediumRect.activeSelf;
    public bool IsToastShown => _toast != null && _toast.IsAlive && _toast.activeSelf;
    public Node? Toast => _toast;
    public Node? Banner => _banner;
    public Node? MediumRect => _mediumRect;
    public Node? Video => _video;
    public Node? Interstitial => _interstitial;

    protected override void Awake()
    {
        node.AddComponent<Canvas>().sortingOrder = SortingOrder;
        _scaler = node.AddComponent<CanvasScaler>();
        _scaler.referenceResolution = new Vec2(720, 1280);
        FitScaler();
    }

    // The whole 720 × 1280 design fits the window, as the screens' widened canvases do, so the
    // banner fills exactly the band the in-game screen keeps free at any window shape.
    private void FitScaler()
    {
        float w = app.ScreenWidth, h = app.ScreenHeight;
        _scaler!.matchWidthOrHeight = w * 1280f > h * 720f ? 1f : 0f;
    }

    /// <summary>Starts the countdown card; false (nothing changes) while one is already up.</summary>
    public bool ShowVideo(Action? onEarned, Action? onClosed)
    {
        if (IsVideoOpen) return false;
        _onEarned = onEarned;
        _onClosed = onClosed;
        _videoLeft = VideoSeconds;
        _videoEarned = false;
        _videoShown = -1;
        _video = BuildVideo();
        Opened(_video);
        return true;
    }

    /// <summary>The card's close button: before the end the video closes without a reward.</summary>
    public void CloseVideo()
    {
        if (!IsVideoOpen) return;
        _video!.Destroy();
        _video = null;
        var closed = _onClosed;
        _onEarned = null;
        _onClosed = null;
        closed?.Invoke();
    }

    public bool ShowInterstitial()
    {
        if (IsInterstitialOpen) return false;
        _interstitialLeft = InterstitialSeconds;
        _interstitialShown = -1;
        _interstitial = BuildInterstitial();
        Opened(_interstitial);
        return true;
    }

    public void CloseInterstitial()
    {
        if (!IsInterstitialOpen) return;
        _interstitial!.Destroy();
        _interstitial = null;
    }

    /// <summary>Seconds a banner tip stays before the next one.</summary>
    public const float TipSeconds = 8f;

    public void SetBanner(bool shown)
    {
        if (shown && (_banner == null || !_banner.IsAlive)) _banner = BuildBanner();
        // Each showing (each level) starts on the next tip.
        if (shown && _banner != null && !_banner.activeSelf) NextTip();
        if (shown && _tipIndex < 0) NextTip();
        _banner?.SetActive(shown);
    }

    public void SetMediumRect(bool shown)
    {
        if (shown && (_mediumRect == null || !_mediumRect.IsAlive)) _mediumRect = BuildMediumRect();
        if (shown) ShowWhatIsAhead();
        _mediumRect?.SetActive(shown);
    }

    /// <summary>The tip the banner shows, an index into <see cref="DeskText.Tips"/>.</summary>
    public int TipIndex => _tipIndex;

    private void NextTip()
    {
        var tips = DeskText.Tips;
        _tipIndex = (_tipIndex + 1) % tips.Length;
        _tipLeft = TipSeconds;
        if (_bannerTip != null) _bannerTip.text = XmlLocalization.GetValue(tips[_tipIndex]);
    }

    // In arcade play, or once every stage is open, the arcade best; otherwise the next locked stage.
    private void ShowWhatIsAhead()
    {
        if (_mediumTitle == null || _mediumLine == null || _mediumIcon == null) return;
        var player = PlayerInfo.Instance;
        int next = player.clearLevel + 1;
        bool arcade = GameManager.Instance.gameMode == GameModeType.ARCADE || next > Def.MAX_STAGE;
        if (!arcade)
        {
            _mediumIcon.sprite = UIArt.LoadSprite("Stage/button_lock");
            TextFit.Set(_mediumTitle, DeskText.Format(DeskText.NextStage, next), MediumTitleSize);
            _mediumLine.text = DeskText.Format(DeskText.NextStageLine, next - 1);
            return;
        }
        _mediumIcon.sprite = UIArt.LoadSprite("Stars/star_large");
        int best = player.bestScore;
        TextFit.Set(_mediumTitle, best > 0 ? DeskText.Format(DeskText.ArcadeBest, best) : XmlLocalization.GetValue(DeskText.ArcadeTry), MediumTitleSize);
        _mediumLine.text = XmlLocalization.GetValue(best > 0 ? DeskText.ArcadeBestLine : DeskText.ArcadeTryLine);
    }

    private const int ToastTextSize = 26;

    // The medium card's title as laid out; a longer translation is set smaller to stay on the card.
    private const int MediumTitleSize = 32;

    /// <summary>A short note at the top of the window that lets every click through (the service's "signed in").</summary>
    public void ShowToast(string text)
    {
        if (_toast == null || !_toast.IsAlive) _toast = BuildToast(out _toastText);
        TextFit.Set(_toastText, text, ToastTextSize);
        _toastLeft = ToastSeconds;
        _toast.SetActive(true);
        _toast.SetAsLastSibling();
    }

    /// <summary>Opens a service screen (one of each at most); the front-most card closes first on the back key.</summary>
    public void ShowServiceScreen(string name, Func<Node, Node> build)
    {
        foreach (var m in _modals)
            if (m.IsAlive && m.name == name) return;
        Opened(build(node));
    }

    private void Opened(Node card)
    {
        _modals.Add(card);
        KeepToastOnTop();
        ShowCount();
    }

    // The note is short-lived and lets clicks through, so it may sit over any card.
    private void KeepToastOnTop()
    {
        if (_toast != null && _toast.IsAlive) _toast.SetAsLastSibling();
    }

    public void CloseModal(Node card)
    {
        if (ReferenceEquals(card, _video)) { CloseVideo(); return; }
        if (ReferenceEquals(card, _interstitial)) { CloseInterstitial(); return; }
        if (card.IsAlive) card.Destroy();
        _modals.Remove(card);
    }

    private bool CloseFront()
    {
        for (int i = _modals.Count - 1; i >= 0; i--)
        {
            var m = _modals[i];
            _modals.RemoveAt(i);
            if (!m.IsAlive) continue;
            CloseModal(m);
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        // Unscaled: a paused game must not freeze the card the player is waiting on.
        float dt = app.Time.unscaledDeltaTime;
        FitScaler();
        if (IsVideoOpen) TickVideo(dt);
        if (IsBannerShown)
        {
            _tipLeft -= dt;
            if (_tipLeft <= 0f) NextTip();
        }
        if (IsToastShown)
        {
            _toastLeft -= dt;
            if (_toastLeft <= 0f) _toast!.SetActive(false);
        }
        if (IsInterstitialOpen)
        {
            _interstitialLeft -= dt;
            if (_interstitialLeft <= 0f) CloseInterstitial();
            else ShowCount();
        }
    }

    private void TickVideo(float dt)
    {
        if (!_videoEarned)
        {
            _videoLeft -= dt;
            if (_videoLeft > 0f)
            {
                ShowCount();
                return;
            }
            _videoEarned = true;
            _earnedLeft = EarnedSeconds;
            ShowEarned();
            var earned = _onEarned;
            _onEarned = null;
            earned?.Invoke();
            return;
        }
        _earnedLeft -= dt;
        if (_earnedLeft <= 0f) CloseVideo();
    }
}
