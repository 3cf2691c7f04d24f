namespace Foldwise;

/// <summary>
/// Stand-in in-game buttons (undo, hint, restart) and the arcade run's round and score, so a
/// level can be played through in the window until the real in-game display exists.
/// </summary>
public sealed class PlaceholderHud : Component
{
    public Button? _btnUndo;
    public Button? _btnHint;
    public Button? _btnReset;
    public Text? _textHint;
    public Text? _textArcade;

    private int _shownHint = int.MinValue;
    private int _shownRound = int.MinValue;
    private int _shownScore = int.MinValue;
    private int _shownBest = int.MinValue;

    protected override void Update()
    {
        var game = CGame.Instance;
        if (game == null) return;
        bool live = !game.isFoldingStop && !game.m_IsBeganFold;
        if (_btnUndo != null) _btnUndo.interactable = live;
        if (_btnReset != null) _btnReset.interactable = live && game._foldCount > 0 && !game.isClear;
        if (_btnHint != null) _btnHint.interactable = live && game.hintIndex < game.listHintData.Count;

        // Texts are rebuilt only when a value changes, so steady frames allocate nothing.
        int hints = PlayerInfo.Instance.hint;
        if (_textHint != null && hints != _shownHint)
        {
            _shownHint = hints;
            _textHint.text = "Hint " + hints;
        }
        if (_textArcade == null) return;
        bool arcade = GameManager.Instance.gameMode == GameModeType.ARCADE;
        _textArcade.node.SetActive(arcade);
        int best = PlayerInfo.Instance.bestScore;
        if (!arcade || (game._arcadeRound == _shownRound && game.arcadeScore == _shownScore && best == _shownBest)) return;
        _shownRound = game._arcadeRound;
        _shownScore = game.arcadeScore;
        _shownBest = best;
        _textArcade.text = "Round " + _shownRound + "    Score " + _shownScore + "    Best " + _shownBest;
    }

    /// <summary>Adds the buttons to the game scene's canvas (made when missing, with its screen and popup layers).</summary>
    public static PlaceholderHud AddToGameScene(App app)
    {
        var canvas = PlaceholderWidgets.EnsureCanvas(app);
        var root = PlaceholderWidgets.Stretched("PlaceholderHud", canvas).node;
        // Under the popup layers, so popups cover it.
        root.SetParent(canvas, false);
        var layerScreen = app.Find("UIScreen");
        var layerPopup = app.Find("UIPopup");
        layerScreen?.SetAsLastSibling();
        layerPopup?.SetAsLastSibling();

        var hud = root.AddComponent<PlaceholderHud>();
        var bottom = new Vec2(0.5f, 0f);
        var size = new Vec2(200, 88);
        hud._btnUndo = PlaceholderWidgets.Button("ButtonUndo", root, "Undo", PlaceholderWidgets.Accent2, bottom, new Vec2(-220, 110), size, () => CGame.Instance?.Undo());
        hud._btnHint = PlaceholderWidgets.Button("ButtonHint", root, "Hint", PlaceholderWidgets.Accent, bottom, new Vec2(0, 110), size, () => CGame.Instance?.ButtonUseHint());
        hud._textHint = hud._btnHint.node.Find("Label")!.GetComponent<Text>();
        hud._btnReset = PlaceholderWidgets.Button("ButtonReset", root, "Restart", PlaceholderWidgets.Accent2, bottom, new Vec2(220, 110), size, () => CGame.Instance?.ButtonReset());
        hud._textArcade = PlaceholderWidgets.Label("Arcade", root, "", 30, PlaceholderWidgets.TextPrimary, new Vec2(0.5f, 1f), new Vec2(0, -250), new Vec2(680, 44));
        return hud;
    }
}
