/*
 * Showing the panel picks captions for the game's language and starts the base class's slide; each
 * frame the base handles the close gesture, then the sign-in face is refreshed. The button
 * handlers read the shared isSignin flag at the click and send the bridge a matching message, but
 * never set the flag. The face therefore changes only after something else updates it.
 */
namespace Foldwise;

/// <summary>
/// The game-service panel of the stage list, sliding in from the left: achievements,
/// leaderboards, and sign-in or sign-out. The sign-in face follows the bridge's report every frame.
/// </summary>
public sealed class SlidePopup : SlidingPanelPopup
{
    public Image? _imgAchi, _imgLeader, _imgSignin;
    public Sprite? _sprAchi_en, _sprAchi_ko, _sprAchi_ja;
    public Sprite? _sprLeader_en, _sprLeader_ko, _sprLeader_ja;
    public Sprite? _sprSignIn_en, _sprSignIn_ko, _sprSignIn_ja;
    public Sprite? _sprSignOut_en, _sprSignOut_ko, _sprSignOut_ja;

    /// <summary>
    /// Opening moves x from 0 to the panel's width: halfway in, a panel 400 wide is at x = 200.
    /// </summary>
    protected override bool ShownAtWidth => true;

    protected override void Awake()
    {
        // Two rows below the achievements: the sign-in button takes the row between them.
        if (_imgAchi != null && _imgLeader != null)
        {
            var achi = _imgAchi.rectTransform;
            var leader = _imgLeader.rectTransform;
            // Anchors are copied too, because anchoredPosition is measured from them.
            leader.anchorMin = achi.anchorMin;
            leader.anchorMax = achi.anchorMax;
            leader.anchoredPosition = achi.anchoredPosition - new Vec2(0f, 2f * SettingPopup.ColumnStep());
        }
        // The base finds the SideScroll here; without this call, swipes would not close the panel.
        base.Awake();
    }

    protected override void OnEnable()
    {
        LocalizedSprite.Apply(_imgAchi, _sprAchi_en, _sprAchi_ko, _sprAchi_ja);
        LocalizedSprite.Apply(_imgLeader, _sprLeader_en, _sprLeader_ko, _sprLeader_ja);
        _imgSignin?.node.SetActive(true);
        StartSlideIn();
        checkLogin();
    }

    protected override void Update()
    {
        base.Update();
        checkLogin();
    }

    /// <summary>
    /// The face names what a click will do, so a signed-in player sees the sign-out sprite.
    /// </summary>
    public void checkLogin() =>
        LocalizedSprite.ApplyEither(_imgSignin, GameManager.Instance.isSignin,
            _sprSignOut_en, _sprSignOut_ko, _sprSignOut_ja, _sprSignIn_en, _sprSignIn_ko, _sprSignIn_ja);

    public void showAchievements()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        if (GameManager.Instance.isSignin) Adapter.Instance.send(MESSAGE.SHOW_ACHIEVEMENTS);
        else Adapter.Instance.send(MESSAGE.SIGNIN_ACHI, PlayerInfo.Instance.json);
    }

    public void showLeaderboards()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        if (GameManager.Instance.isSignin) Adapter.Instance.send(MESSAGE.SHOW_LEADERBOARDS);
        else Adapter.Instance.send(MESSAGE.SIGNIN_LEADER, PlayerInfo.Instance.json);
    }

    public void sign()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        if (GameManager.Instance.isSignin) Adapter.Instance.send(MESSAGE.SIGNOUT);
        else Adapter.Instance.send(MESSAGE.SIGNIN, PlayerInfo.Instance.json);
    }
}
