namespace Foldwise;

/// <summary>
/// The pause of the game scene: sound and music switches, the way back to the stage list and the
/// way back to play. The switches act and are saved at once.
/// </summary>
public sealed class PausePopup : UIScreen
{
    public Button? _btnSound;
    public Button? _btnBgSound;
    public Image? _imgMenu;
    public Image? _imgContinue;
    /// <summary>Copies the level's code; hidden in the editor, whose level is not saved yet.</summary>
    public Button? _btnCopyCode;

    public Sprite? _sprSoundOn_en, _sprSoundOn_ko, _sprSoundOn_ja;
    public Sprite? _sprSoundOff_en, _sprSoundOff_ko, _sprSoundOff_ja;
    public Sprite? _sprAudioSoundOn_en, _sprAudioSoundOn_ko, _sprAudioSoundOn_ja;
    public Sprite? _sprAudioSoundOff_en, _sprAudioSoundOff_ko, _sprAudioSoundOff_ja;
    public Sprite? _sprMenu_en, _sprMenu_ko, _sprMenu_ja;
    public Sprite? _sprContinue_en, _sprContinue_ko, _sprContinue_ja;

    protected override void OnEnable()
    {
        var adapter = Adapter.Instance;
        adapter.send(MESSAGE.HIDE_ADMOB_BANNER);
        adapter.send(MESSAGE.SHOW_ADMOB_MIDDLE);
        SetSoundImage();
        SetBgmImage();
        LocalizedSprite.Apply(_imgMenu, _sprMenu_en, _sprMenu_ko, _sprMenu_ja);
        LocalizedSprite.Apply(_imgContinue, _sprContinue_en, _sprContinue_ko, _sprContinue_ja);
        _btnCopyCode?.node.SetActive(GameManager.Instance.gameMode != GameModeType.MAPTOOL);
    }

    /// <summary>The level's code to the clipboard, to share with someone who has the game.</summary>
    public void ButtonCopyCode()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        LevelShare.CopyPlaying(app);
    }

    public void ButtonSound()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        SoundSwitches.FlipSound();
        SetSoundImage();
    }

    public void ButtonBgSound()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        SoundSwitches.FlipBgm();
        SetBgmImage();
    }

    public void ButtonMenu()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        UIManager.Instance.showPopup(Def.POPUP_PAUSEQUIT);
    }

    /// <summary>
    /// Back to play. A level that ended while the pause was open (or before it) stays frozen: its
    /// result or next round is on the way, and a fold now would be made past the limit.
    /// </summary>
    public void ButtonContinue()
    {
        close();
        var game = CGame.Instance;
        if (game != null && game.IsAlive && !game.LevelEnded()) game.isFoldingStop = false;
        var adapter = Adapter.Instance;
        adapter.send(MESSAGE.SHOW_ADMOB_BANNER);
        adapter.send(MESSAGE.HIDE_ADMOB_MIDDLE);
    }

    public override bool backkey()
    {
        ButtonMenu();
        return true;
    }

    private void SetSoundImage() =>
        LocalizedSprite.ApplyEither(LocalizedSprite.ImageOf(_btnSound), PlayerInfo.Instance.sound,
            _sprSoundOn_en, _sprSoundOn_ko, _sprSoundOn_ja, _sprSoundOff_en, _sprSoundOff_ko, _sprSoundOff_ja);

    private void SetBgmImage() =>
        LocalizedSprite.ApplyEither(LocalizedSprite.ImageOf(_btnBgSound), PlayerInfo.Instance.bgm,
            _sprAudioSoundOn_en, _sprAudioSoundOn_ko, _sprAudioSoundOn_ja, _sprAudioSoundOff_en, _sprAudioSoundOff_ko, _sprAudioSoundOff_ja);
}
