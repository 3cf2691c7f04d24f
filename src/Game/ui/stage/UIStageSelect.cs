using System.Collections;
using System.Globalization;

namespace Foldwise;

/// <summary>
/// The main scene's screen: the scrolling list of stages, the star total and ruby balance, and the
/// ways into arcade play, the shop, the settings and side panels, sharing, a rewarded video and
/// the catalogue of the maker's other games.
/// </summary>
public sealed class UIStageSelect : UIScreen
{
    /// <summary>Seconds between refreshes of the ruby balance and the video button.</summary>
    public const float RefreshInterval = 0.5f;

    public ScrollController? _scroll;
    public int _maxStage = Def.MAX_STAGE;
    public int _rowCount = 4;
    public Button? _btnVideo;
    public Image? _imgBtnVideoOff;
    public Text? _textStar;
    public Text? _textRuby;
    public Image? _imgTitle;
    public Sprite? _sprTitle_en, _sprTitle_ko, _sprTitle_ja;
    public Image? _imgAracade;
    public Sprite? _sprAracde_en, _sprAracde_ko, _sprAracde_jp;
    public Image? _imgShop;
    public Sprite? _sprShop_en, _sprShop_ko, _sprShop_jp;
    public AudioClip? _soundBgm;

    // Starts due, so the balance is shown on the first frame rather than half a second later.
    public float _time = RefreshInterval;

    // The balance last written, so an unchanged one is not formatted again.
    private int _shownGold = int.MinValue;

    protected override void Awake()
    {
        UIManager.Instance.registScreen(Def.UI_STAGESELECT, this);
        var bgm = BgmManager.Instance;
        bgm.stopSound();
        if (PlayerInfo.Instance.bgm) BgmManager.PlaySound(_soundBgm, 1f);
        BgmManager.SetAudioMute(_soundBgm == null);
        Adapter.Instance.send(MESSAGE.ANALYTICS_SCREEN, Def.SCREEN_MAIN);
    }

    protected override void OnEnable()
    {
        var gm = GameManager.Instance;
        var language = gm.myLanguage;
        gm.myLanguage = language;
        SetSprite(_imgTitle, Pick(language, _sprTitle_ko, _sprTitle_ja, _sprTitle_en));
        SetSprite(_imgAracade, Pick(language, _sprAracde_ko, _sprAracde_jp, _sprAracde_en));
        SetSprite(_imgShop, Pick(language, _sprShop_ko, _sprShop_jp, _sprShop_en));
        SetVideoButton();
    }

    protected override void Start()
    {
        var player = PlayerInfo.Instance;
        if (player.isFirstTime)
        {
            player.isFirstTime = false;
            player.SaveProgress();
        }
        _maxStage = Def.MAX_STAGE;
        _scroll?.setScroll(_maxStage, _rowCount);
        if (_textStar != null) _textStar.text = SumOf(player.clearGradle).ToString(CultureInfo.InvariantCulture);
        if (player.attendanceDay < AttendancePopup.DayKey(DateTime.Now)) UIManager.Instance.showPopup(Def.POPUP_ATTENDANCE);
        // Back from a level of the player's own or from making one: the list of them again.
        var gm = GameManager.Instance;
        bool fromMine = gm.myLevel > 0 || gm.isMaker;
        gm.LeaveMyLevels();
        if (gm.gameMode == GameModeType.MAPTOOL) gm.gameMode = GameModeType.STAGE;
        if (fromMine) UIManager.Instance.showPopup(MyLevelsPopup.NAME);
        StartSequence(HideAdsLater());
        HideAds();
    }

    protected override void Update()
    {
        _time += app.Time.deltaTime;
        if (_time <= RefreshInterval) return;
        _time = 0f;
        int gold = PlayerInfo.Instance.gold;
        if (_textRuby != null && gold != _shownGold)
        {
            _shownGold = gold;
            _textRuby.text = gold.ToString(CultureInfo.InvariantCulture);
        }
        SetVideoButton();
    }

    public override bool backkey()
    {
        ButtonExit();
        return true;
    }

    public void ButtonExit()
    {
        if (PlayerInfo.Instance.sound) SoundManager.PlaySound(_soundButton, 1f);
        UIManager.Instance.showPopup(Def.POPUP_QUIT);
    }

    public void ShowSlide()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        UIManager.Instance.showPopup(Def.POPUP_SLIDE);
    }

    public void ShowSetting()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        UIManager.Instance.showPopup(Def.POPUP_SETTING);
    }

    /// <summary>Opens the shop on whichever tab it was left at.</summary>
    public void ShowShop() => UIManager.Instance.showPopup(Def.POPUP_SHOP);

    /// <summary>The editor on a blank sheet, for a level of the player's own.</summary>
    public void StartCreate()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        GameManager.Instance.StartMaker();
        changeScene(Def.SCENE_GAME);
    }

    public void ShowMyLevels()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        UIManager.Instance.showPopup(MyLevelsPopup.NAME);
    }

    public void StartArcade()
    {
        GameManager.Instance.LeaveMyLevels();
        GameManager.Instance.gameMode = GameModeType.ARCADE;
        changeScene(Def.SCENE_GAME);
    }

    public void ShowMoreGame()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        var more = MoreManager.Instance;
        if (more.IsMoreViewOk()) more.LoadMoreGameScene(() => changeScene(Def.SCENE_MAIN), MoreManager.MODE_REPLACE);
        else Adapter.Instance.send(MESSAGE.MOREGAMES_DEV);
    }

    public void ShowShare()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        Adapter.Instance.send(MESSAGE.SHARE);
    }

    /// <summary>Asks for a rewarded video; the rubies arrive later through the bridge.</summary>
    public void ShowVideo()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_REWARD);
    }

    private void SetVideoButton()
    {
        bool ready = HostShell.Get(app).IsRewardReady;
        if (_btnVideo != null) _btnVideo.node.SetActive(ready);
        if (_imgBtnVideoOff != null) _imgBtnVideoOff.node.SetActive(!ready);
    }

    // The bridge may still be bringing an advert up from the scene before; hide it once more shortly after.
    private IEnumerator HideAdsLater()
    {
        yield return new WaitForSeconds(0.2f);
        HideAds();
    }

    private static void HideAds()
    {
        var adapter = Adapter.Instance;
        adapter.send(MESSAGE.HIDE_ADMOB_BANNER);
        adapter.send(MESSAGE.HIDE_ADMOB_MIDDLE);
    }

    private static int SumOf(int[]? grades)
    {
        int sum = 0;
        if (grades == null) return 0;
        for (int i = 0; i < grades.Length; i++) sum += grades[i];
        return sum;
    }

    private static Sprite? Pick(string language, Sprite? ko, Sprite? ja, Sprite? en) => language switch
    {
        "ko" => ko,
        "ja" => ja,
        _ => en,
    };

    private static void SetSprite(Image? image, Sprite? sprite) => CaptionFace.Apply(image, sprite);
}
