namespace Foldwise;

/// <summary>
/// What the current run needs across scenes but does not store: mode and level, skin shade, shop
/// tab, the running ruby amounts, country and language, and the rewarded-video exchange.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Stage number (1 to 400) in stage mode; the level drawn for the current round in arcade mode.</summary>
    private int _level;
    public GameModeType gameMode = GameModeType.STAGE;
    private int _indexSkin;
    private int _shopMode;
    private int _continueRuby;
    private int _rewardRuby;
    private int _videoCount;
    public string? _myNational;
    public string? _myLanguage;

    // Digit images of the number display, set by the scene.
    public Sprite[] _sprSmallNumbers = [];
    public Sprite[] _sprLageNumbers = [];
    public Sprite? _sprLageComma;
    public Sprite? _sprPercent;

    private bool _isReward;

    public static GameManager Instance => Managers.Instance<GameManager>();

    public int level { get => _level; set => _level = value; }

    /// <summary>Shade (0 to 9) within the chosen skin's colours; advanced per new sheet.</summary>
    public int indexSkin { get => _indexSkin; set => _indexSkin = value; }

    /// <summary>Shop tab to open: <see cref="Def.HINT"/> or <see cref="Def.COLOR"/>; 0 names neither.</summary>
    public int shopMode { get => _shopMode; set => _shopMode = value; }

    /// <summary>Price in rubies of the next arcade continue.</summary>
    public int continueRuby { get => _continueRuby; set => _continueRuby = value; }

    /// <summary>Rubies granted by the last reward; 0 or less makes the reward popup show its sentence instead.</summary>
    public int rewardRuby { get => _rewardRuby; set => _rewardRuby = value; }

    /// <summary>Stage advances since the last interstitial advert.</summary>
    public int videoCount { get => _videoCount; set => _videoCount = value; }

    protected override void Awake()
    {
        if (!Managers.Claim(this)) return;
        app.Time.targetFrameRate = 60;
    }

    protected override void Start() =>
        HostShell.Get(app).SetRewardedVideoCallbacks(() => onReward(null), onRewardClosed);

    /// <summary>The saved sign-in flag; writing it saves the record at once (only the bridge writes it).</summary>
    public bool isSignin
    {
        get => PlayerInfo.Instance.signin;
        set
        {
            var player = PlayerInfo.Instance;
            player.signin = value;
            player.SaveProgress();
        }
    }

    /// <summary>The device's country code, asked afresh on every read.</summary>
    public string myNational
    {
        get
        {
            _myNational = Adapter.Instance.getNationalCode();
            return _myNational;
        }
        set => _myNational = value;
    }

    /// <summary>
    /// The game's language code, worked out from the device on every read. Writing ignores the
    /// value and sets the text table's language from the device by the same table.
    /// </summary>
    public string myLanguage
    {
        get
        {
            _myLanguage = GameLanguageTable.Resolve(app.Language).code;
            return _myLanguage;
        }
        set
        {
            var table = XmlLocalization.Instance;
            if (table != null) table.m_GameLanguage = GameLanguageTable.Resolve(app.Language).language;
        }
    }

    public bool isKorLan => myLanguage == "ko";
}
