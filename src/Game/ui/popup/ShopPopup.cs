using System.Globalization;

namespace Foldwise;

/// <summary>
/// Spends rubies: a tab of hint packs and a tab of paper colours, with the balance on top. The tab
/// shown follows the game manager's shop mode, whoever sets it; in the game scene folding waits
/// while the shop is open.
/// </summary>
public sealed partial class ShopPopup : UIScreen
{
    public Image? _imgHintButton;
    public Sprite? _sprHintOn, _sprHintOff, _sprHintOn_ko, _sprHintOff_ko, _sprHintOn_jp, _sprHintOff_jp;
    public Node? _panelHint;
    public Image? _imgColorButton;
    public Sprite? _sprColorOn, _sprColorOff, _sprColorOn_ko, _sprColorOff_ko, _sprColorOn_jp, _sprColorOff_jp;
    public Node? _panelColor;
    public Text? _textRuby;
    public AudioClip? _soundOpen;

    /// <summary>The tab shown: <see cref="Def.HINT"/>, <see cref="Def.COLOR"/>, or 0 before either was asked for.</summary>
    public int mode;

    // The controller this shop froze, so closing lifts only a freeze of its own.
    private CGame? _pausedGame;
    private int _shownGold = int.MinValue;
    private int _shownHint = int.MinValue;

    protected override void Awake() => ChangeMode(0);

    protected override void OnEnable()
    {
        Adapter.Instance.send(MESSAGE.HIDE_ADMOB_BANNER);
        Adapter.Instance.send(MESSAGE.HIDE_ADMOB_MIDDLE);
        var game = CGame.Instance;
        if (game != null)
        {
            // Shown again after another popup covered it: the freeze it set is still its own.
            if (!ReferenceEquals(_pausedGame, game)) _pausedGame = game.isFoldingStop ? null : game;
            game.isFoldingStop = true;
        }
        ApplyTabImages();
        _shownGold = int.MinValue;
        _shownHint = int.MinValue;
        SoundManager.PlaySound(_soundOpen, 1f);
    }

    protected override void OnDisable()
    {
        ResetFeedback();
        StopShake();
    }

    protected override void Update()
    {
        var player = PlayerInfo.Instance;
        int gold = player.gold;
        if (gold != _shownGold)
        {
            _shownGold = gold;
            if (_textRuby != null) _textRuby.text = gold.ToString(CultureInfo.InvariantCulture);
            ShowAffordable(gold);
        }
        int hint = player.hint;
        if (hint != _shownHint)
        {
            _shownHint = hint;
            if (_textHint != null) _textHint.text = hint.ToString(CultureInfo.InvariantCulture);
        }
        int wanted = GameManager.Instance.shopMode;
        if (mode != wanted) ChangeMode(wanted);
        AnimateFeedback();
    }

    public void ButtonHint()
    {
        GameManager.Instance.shopMode = Def.HINT;
        ChangeMode(Def.HINT);
    }

    public void ButtonColor()
    {
        GameManager.Instance.shopMode = Def.COLOR;
        ChangeMode(Def.COLOR);
    }

    /// <summary>Shows the tab <paramref name="type"/> names, with the button sound; any other value is only recorded.</summary>
    public void ChangeMode(int type)
    {
        SoundManager.PlaySound(_soundButton, 1f);
        mode = type;
        if (type != Def.HINT && type != Def.COLOR) return;
        ApplyTabImages();
        _panelHint?.SetActive(type == Def.HINT);
        _panelColor?.SetActive(type == Def.COLOR);
    }

    // The tab buttons in the game's language. Before a tab is chosen the shop shows the hint packs,
    // as the template opens, and its tabs say so in the player's language too.
    private void ApplyTabImages()
    {
        bool hint = mode != Def.COLOR;
        LocalizedSprite.ApplyEither(_imgHintButton, hint,
            _sprHintOn, _sprHintOn_ko, _sprHintOn_jp, _sprHintOff, _sprHintOff_ko, _sprHintOff_jp);
        LocalizedSprite.ApplyEither(_imgColorButton, !hint,
            _sprColorOn, _sprColorOn_ko, _sprColorOn_jp, _sprColorOff, _sprColorOff_ko, _sprColorOff_jp);
    }

    /// <summary>
    /// Closes the shop; in the game scene the banner comes back and folding goes on, unless the shop
    /// was not what stopped it or the attempt has ended (it is being graded or has its result up).
    /// </summary>
    public void closePop()
    {
        close();
        var game = CGame.Instance;
        if (game != null)
        {
            Adapter.Instance.send(MESSAGE.SHOW_ADMOB_BANNER);
            if (ReferenceEquals(_pausedGame, game) && !game.LevelEnded()) game.isFoldingStop = false;
        }
        _pausedGame = null;
    }

    public override bool backkey()
    {
        closePop();
        return true;
    }
}
