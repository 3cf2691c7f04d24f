/*
 * Fills the settings panel each time it is enabled and answers its buttons. OnEnable places the
 * options, sets texts and pictures, shows the page last used and only then starts the slide. The
 * sound and music buttons flip the stored switch and redraw their picture from PlayerInfo, while
 * most other options hand the request to a service. A reward request comes back through
 * OnRewardReply, which grants and saves the rubies before the reward popup opens.
 */
using System.Globalization;

namespace Foldwise;

/// <summary>
/// The settings panel of the stage list, sliding in from the right: sound and music switches
/// (saved at once), the maker's pages, reward, review, help, share, privacy options, the version
/// and the player's short id; a second page holds the desktop's display settings.
/// </summary>
public sealed partial class SettingPopup : SlidingPanelPopup
{
    /// <summary>The option column's step at the design height of 1280.</summary>
    public const float Step = 120f;

    public Image? _imgSound, _imgBgm;
    public Image? _imgYoutube, _imgFaceBook, _imgReward, _imgReview, _imgHelp, _imgShare, _imgGdpr;

    public Sprite? _sprSoundOn_en, _sprSoundOn_ko, _sprSoundOn_ja;
    public Sprite? _sprSoundOff_en, _sprSoundOff_ko, _sprSoundOff_ja;
    /// <summary>
    /// Despite the similar names, these are the faces of the music switch, used by SetBgmImage; the
    /// _sprSoundOn and _sprSoundOff sets belong to the sound switch.
    /// </summary>
    public Sprite? _sprAudioSoundOn_en, _sprAudioSoundOn_ko, _sprAudioSoundOn_ja;
    public Sprite? _sprAudioSoundOff_en, _sprAudioSoundOff_ko, _sprAudioSoundOff_ja;
    public Sprite? _sprReward_en, _sprReward_ko, _sprReward_ja;
    public Sprite? _sprReview_en, _sprReview_ko, _sprReview_ja;
    public Sprite? _sprHelp_en, _sprHelp_ko, _sprHelp_ja;
    public Sprite? _sprShare_en, _sprShare_ko, _sprShare_ja;

    public Text? _textVersion, _textUUID;

    /// <summary>Which of the video-channel and social-page options the next opening shows.</summary>
    public bool isYoutube = true;

    /// <summary>Anchor of the option column.</summary>
    public RectTransform? _sounds;

    protected override bool ShownAtWidth => false;

    protected override void OnEnable()
    {
        LayOutOptions();
        if (_textUUID != null) _textUUID.text = PlayerInfo.Instance.UUID_SHORT;
        // The two options take turns: the first opening shows the video channel, the second the
        // social page. After the flip below, the field no longer describes what is on screen.
        Show(_imgYoutube, isYoutube);
        Show(_imgFaceBook, !isYoutube);
        isYoutube = !isYoutube;
        if (_textVersion != null) _textVersion.text = XmlLocalization.Format(TextId.SETTINGS_VERSION, app.Version);
        Show(_imgGdpr, PendingSettings.IsEU);
        SetSoundImage();
        SetBgmImage();
        LocalizedSprite.Apply(_imgReward, _sprReward_en, _sprReward_ko, _sprReward_ja);
        LocalizedSprite.Apply(_imgReview, _sprReview_en, _sprReview_ko, _sprReview_ja);
        LocalizedSprite.Apply(_imgHelp, _sprHelp_en, _sprHelp_ko, _sprHelp_ja);
        LocalizedSprite.Apply(_imgShare, _sprShare_en, _sprShare_ko, _sprShare_ja);
        // Passing the current page makes no click, since ShowPage plays one only on a change, but
        // it still refreshes the tabs and the display switches.
        ShowPage(_page);
        StartSlideIn();
    }

    /// <summary>The column's step: 120 units per 1280 of the scaled height, so it stretches with a taller screen.</summary>
    public static float ColumnStep()
    {
        float h = QB.UISafearea.scaledResolution.Y;
        // A height of 1280 gives 120 and 1600 gives 150; a height of zero or less falls back to
        // the plain step.
        return h > 0f ? h / 1280f * Step : Step;
    }

    private void LayOutOptions()
    {
        // Without the anchor there is nothing to measure from, so the options stay where they were
        // built.
        if (_sounds == null) return;
        var at = _sounds.anchoredPosition;
        float c = ColumnStep();
        // Row 0 is the anchor's own line, so the options start at row 1. The first two share that
        // row because only one of them is shown at a time.
        Place(_imgYoutube, at, 1, c);
        Place(_imgFaceBook, at, 1, c);
        Place(_imgReward, at, 2, c);
        Place(_imgReview, at, 3, c);
        Place(_imgHelp, at, 4, c);
        Place(_imgShare, at, 5, c);
        Place(_imgGdpr, at, 6, c);
    }

    private void Place(Image? img, Vec2 at, int row, float c)
    {
        if (img == null || !img.IsAlive || _sounds == null) return;
        var rt = img.rectTransform;
        // The anchors are copied first because anchoredPosition is measured from them. With a step
        // of 150, row 3 ends up 450 below the column's anchor.
        rt.anchorMin = _sounds.anchorMin;
        rt.anchorMax = _sounds.anchorMax;
        rt.anchoredPosition = new Vec2(at.X, at.Y - row * c);
        // Flattens z to 0 and keeps the x and y that the new anchored position has just produced.
        img.node.localPosition = new Vec3(img.node.localPosition.X, img.node.localPosition.Y, 0f);
    }

    public void sound()
    {
        // The click is requested before the flip, so it goes out under the old setting; the
        // picture is redrawn after it, because it reads the new one.
        SoundManager.PlaySound(_soundButton, 1f);
        SoundSwitches.FlipSound();
        SetSoundImage();
    }

    public void bgm()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        SoundSwitches.FlipBgm();
        SetBgmImage();
    }

    public void youtube()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        PendingSettings.OpenYoutubePage();
    }

    public void facebook()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        PendingSettings.OpenFacebookPage();
    }

    public void reward()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        // Nothing is granted at this point; rubies are added only when OnRewardReply gets a number
        // above zero.
        PendingSettings.ConnectReward(node, ServiceConfig.Current.rewardGameId, SupportTools.UUID_SHORT, OnRewardReply);
    }

    /// <summary>
    /// The reward server's reply: a decimal ruby count, empty for none. Anything else grants and
    /// shows nothing, since it is not an answer the server gives.
    /// </summary>
    public void OnRewardReply(string? reply)
    {
        int amount = 0;
        var text = reply?.Trim() ?? "";
        // A null or blank reply skips the parsing and goes on with 0, which ends in the "no
        // reward" sentence. "50" and "-5" parse, though -5 grants nothing; "1,000", "5.5" or a
        // number too large for an int is logged and dropped.
        if (text.Length > 0 && !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out amount))
        {
            app.Log.Warning("reward reply not a number : " + text);
            return;
        }
        var gm = GameManager.Instance;
        var player = PlayerInfo.Instance;
        // RewardPopup reads this value when it is enabled, so it must be set before showPopup. The
        // rubies are also saved by then, so closing the popup cannot affect them.
        gm.rewardRuby = amount;
        if (amount > 0) player.AddRubies(amount);
        player.SaveProgress();
        UIManager.Instance.showPopup(Def.POPUP_REWARD);
    }

    public void review()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        var player = PlayerInfo.Instance;
        // The mark is saved before the store is opened, so it is kept even if the player does not
        // return to the game.
        player.isReview = true;
        player.SaveProgress();
        Adapter.Instance.send(MESSAGE.REVIEW, Def.PACKAGE_NAME);
    }

    public void help()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        var url = ServiceConfig.Current.HelpUrl();
        // With no help address the press only leaves a warning in the log.
        if (url == null) app.Log.Warning("help page: no help site configured (helpSite in " + ServiceConfig.FILE_NAME + ")");
        else app.OpenUrl(url);
    }

    public void share()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        PendingMain.Share(app.ProductName, Def.PACKAGE_NAME);
    }

    public void gdpr()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        PendingSettings.ShowPrivacyOptions(() => { });
    }

    private void SetSoundImage() =>
        LocalizedSprite.ApplyEither(_imgSound, PlayerInfo.Instance.sound,
            _sprSoundOn_en, _sprSoundOn_ko, _sprSoundOn_ja, _sprSoundOff_en, _sprSoundOff_ko, _sprSoundOff_ja);

    private void SetBgmImage() =>
        LocalizedSprite.ApplyEither(_imgBgm, PlayerInfo.Instance.bgm,
            _sprAudioSoundOn_en, _sprAudioSoundOn_ko, _sprAudioSoundOn_ja, _sprAudioSoundOff_en, _sprAudioSoundOff_ko, _sprAudioSoundOff_ja);

    /// <summary>
    /// A missing or destroyed image is skipped, so the panel also works without some of its
    /// options.
    /// </summary>
    private static void Show(Image? img, bool shown)
    {
        if (img != null && img.IsAlive) img.node.SetActive(shown);
    }
}
