using System.Collections;

namespace Foldwise;

// Lifecycle of the screen: registration, the layout by play mode, pause and the back key.
public sealed partial class UIIngame
{
    protected override void Awake() => UIManager.Instance.registScreen(ScreenName, this);

    protected override void Start()
    {
        var mode = GameManager.Instance.gameMode;
        if (GameManager.Instance.isDaily) Adapter.Instance.send(MESSAGE.ANALYTICS_SCREEN, Def.SCREEN_DAILY);
        else if (mode == GameModeType.STAGE) Adapter.Instance.send(MESSAGE.ANALYTICS_SCREEN, Def.SCREEN_STAGE);
        else if (mode == GameModeType.ARCADE) Adapter.Instance.send(MESSAGE.ANALYTICS_SCREEN, Def.SCREEN_ARCADE);
    }

    protected override void OnEnable()
    {
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_BANNER);
        // Laid out now so the first drawn frame is already right, and again once the controller
        // has settled this scene's mode and level.
        ApplyLayout();
        StartSequence(LayoutByMode());
    }

    // Waits for the frame to end so the controller has set the mode and level of this scene.
    private IEnumerator LayoutByMode()
    {
        yield return WaitForEndOfFrame.Instance;
        ApplyLayout();
    }

    /// <summary>Shows the elements of the current play mode; nothing in the level editor.</summary>
    internal void ApplyLayout()
    {
        var gm = GameManager.Instance;
        switch (gm.gameMode)
        {
            case GameModeType.ARCADE:
                _stage?.SetActive(false);
                _arcade?.SetActive(true);
                Show(_btnRestart, false);
                Show(_btnHint, false);
                Show(_btnUndo, false);
                Show(_btnPause, true);
                _banelBg?.node.SetActive(true);
                MovePause(true);
                break;
            case GameModeType.STAGE:
                _stage?.SetActive(true);
                _arcade?.SetActive(false);
                // The daily puzzle's name runs longer than "Level 12" in some languages, and a player's own name longer still.
                if (gm.isMyLevel && _texStageLevel != null)
                    MyLevelNames.FitName(_texStageLevel, MyLevelNames.Title(PlayerLevels.Of(app).Get(gm.myLevel), gm.myLevel), LEVEL_FONT_SIZE);
                else
                    TextFit.Set(_texStageLevel, gm.isDaily ? XmlLocalization.GetValue(TextId.DAILY_TITLE) : XmlLocalization.Format(TextId.HUD_LEVEL, gm.level), LEVEL_FONT_SIZE);
                Show(_btnRestart, true);
                Show(_btnHint, true);
                Show(_btnUndo, true);
                Show(_btnPause, true);
                _banelBg?.node.SetActive(true);
                MovePause(false);
                CheckHintButton(true);
                break;
        }
    }

    private static void Show(Button? b, bool shown)
    {
        if (b != null && b.IsAlive) b.node.SetActive(shown);
    }

    private void MovePause(bool arcade)
    {
        if (_btnPause == null || _pauseArcadePosition == null) return;
        var rt = _btnPause.node.GetComponent<RectTransform>();
        if (rt == null) return;
        _pauseStagePosition ??= rt.anchoredPosition;
        rt.anchoredPosition = arcade ? _pauseArcadePosition.Value : _pauseStagePosition.Value;
    }

    /// <summary>The pause button: its sound, input frozen, the pause popup.</summary>
    public void ButtonPause()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        var game = CGame.Instance;
        if (game == null) { UIManager.Instance.showPopup(Def.POPUP_PAUSE); return; }
        bool wasStopped = game.isFoldingStop;
        game.isFoldingStop = true;
        // Without a pause popup to lift it, the freeze would hold play for good.
        if (!UIManager.Instance.showPopup(Def.POPUP_PAUSE)) game.isFoldingStop = wasStopped;
    }

    /// <summary>The back key opens the pause popup, without the sound and without freezing input.</summary>
    public override bool backkey()
    {
        // The player's editor has no pause: back leaves it, asking first when work is unsaved.
        if (GameManager.Instance.isMaker && app.FindObjectOfType<MakerPanel>() is { } maker)
        {
            maker.ButtonLeave();
            return true;
        }
        UIManager.Instance.showPopup(Def.POPUP_PAUSE);
        return true;
    }
}
