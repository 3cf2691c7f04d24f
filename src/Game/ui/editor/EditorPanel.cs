using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Foldwise;

/// <summary>
/// The level editor's panel over the game scene: which level of which mode is edited, and buttons
/// for the editor's commands (load, draw an outline point by point, save, show a solution step).
/// The status line shows what the last command reported.
/// </summary>
public sealed class EditorPanel : Component
{
    public GameModeType _mode = GameModeType.STAGE;
    public int _levelNumber = 1;

    public Button? _btnStage, _btnArcade;
    public Button? _btnLevelDown, _btnLevelUp, _btnLoad;
    public Button? _btnDraw, _btnEnd, _btnUndoPoint, _btnDelete;
    public Button? _btnHintDown, _btnHintUp, _btnShowHint, _btnSave;
    public Text? _textLevel, _textHint, _textStatus, _textInfo;
    public AudioClip? _soundButton;

    /// <summary>Faces of the two mode buttons: the chosen one and the other.</summary>
    public Sprite? _sprChosen, _sprOther;

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The highest level number of a mode.</summary>
    public static int MaxLevel(GameModeType mode) => mode == GameModeType.ARCADE ? Def.MAX_ARCADE : Def.MAX_STAGE;

    private static MapTools? Tools => CGame.Instance?._maptool;

    protected override void Start()
    {
        _levelNumber = Math.Clamp(GameManager.Instance.level, 1, MaxLevel(_mode));
        PrepareDrawing(Tools);
        Refresh();
        SetStatus(XmlLocalization.GetValue(TextId.EDITOR_READY), false);
    }

    protected override void Update()
    {
        Keys();
        Refresh();
    }

    /// <summary>The line being drawn in the ink of the interface, a little bolder than the sheet's edges, and marks on its points.</summary>
    public static void PrepareDrawing(MapTools? tools)
    {
        if (tools?._lineRender is { } preview)
        {
            preview.color = UIArt.TextPrimary;
            preview.width = 0.05f;
        }
        var marks = new Node("EditorMarks").AddComponent<EditorPointMarks>();
        marks._sprite = UIArt.LoadSprite("Game/dot_white");
    }

    // ---- level and mode ----

    public void ButtonMode(GameModeType mode)
    {
        Click();
        if (mode != GameModeType.STAGE && mode != GameModeType.ARCADE) return;
        _mode = mode;
        _levelNumber = Math.Clamp(_levelNumber, 1, MaxLevel(mode));
    }

    public void ButtonLevel(int step)
    {
        Click();
        _levelNumber = Math.Clamp(_levelNumber + step, 1, MaxLevel(_mode));
    }

    /// <summary>A fresh sheet with the target, outline and solution of the chosen level.</summary>
    public void ButtonLoad()
    {
        Click();
        if (!Ready(out var game, out var tools)) return;

        game.DestroyPapers();
        game.Init();
        game.percent = 0;
        game._ingameUi?.SetTextPercent(0);
        // A level without a hint file must not keep the solution of the one loaded before it.
        game.listHintData.Clear();
        tools._hintIndex = 0;
        string? problem = Capture(() => game.LoadLevel(_mode, _levelNumber), warningsOnly: true);
        game._ingameUi?.SetTextMoveCount(game._moveLimit - game._foldCount);
        game.RecordStart();
        // The reason is the loader's own line (a missing file names its path), behind the player's words.
        if (problem != null) SetStatus(XmlLocalization.GetValue(TextId.EDITOR_LOAD_FAILED) + ": " + problem, true);
        else SetStatus(XmlLocalization.Format(TextId.EDITOR_LOADED, ModeName(_mode), _levelNumber, tools._resultVec3Lines.Count, game.listHintData.Count), false);
    }

    // ---- outline lines ----

    public void ButtonDraw()
    {
        Click();
        var tools = Tools;
        var game = CGame.Instance;
        if (tools == null || game == null || tools.isDraw) return;
        if (game.m_IsBeganFold) { SetStatus(XmlLocalization.GetValue(TextId.EDITOR_FINISH_FOLD), true); return; }
        tools.BeganDrawDottedLine();
        if (tools.isDraw) SetStatus(XmlLocalization.GetValue(TextId.EDITOR_DRAWING), false);
        else SetStatus(XmlLocalization.GetValue(TextId.EDITOR_CANNOT_DRAW), true);
    }

    public void ButtonEnd()
    {
        Click();
        var tools = Tools;
        if (tools == null || !tools.isDraw) return;
        int lines = tools._resultVec3Lines.Count, points = tools._resultLines.Count;
        tools.EndDrawDottedLine();
        if (tools._resultVec3Lines.Count > lines) SetStatus(XmlLocalization.Format(TextId.EDITOR_LINE_KEPT, points), false);
        else SetStatus(XmlLocalization.GetValue(TextId.EDITOR_LINE_SHORT), true);
    }

    public void ButtonUndoPoint()
    {
        Click();
        var tools = Tools;
        if (tools == null || !tools.isDraw) return;
        if (tools._resultLines.Count == 0) { SetStatus(XmlLocalization.GetValue(TextId.EDITOR_NO_POINT), true); return; }
        tools.UndoDotLine();
        SetStatus(XmlLocalization.Format(TextId.EDITOR_POINT_BACK, tools._resultLines.Count), false);
    }

    public void ButtonDelete()
    {
        Click();
        var tools = Tools;
        if (tools == null || tools.isDraw) return;
        tools.DeleteDottedLine();
        SetStatus(XmlLocalization.GetValue(TextId.EDITOR_DELETED), false);
    }

    // ---- save and solution ----

    /// <summary>
    /// The folded sheet becomes the target, and the level and its solution are written for the
    /// chosen mode and number.
    /// </summary>
    public void ButtonSave()
    {
        Click();
        if (!Ready(out var game, out var tools)) return;
        // A level of no folds would end before the player could touch it.
        if (game._foldCount <= 0) { SetStatus(XmlLocalization.GetValue(TextId.EDITOR_FOLD_FIRST), true); return; }
        game.CheckingResultPoint();
        game.mResult?.TestSave();
        var lines = new List<string>();
        Capture(() => tools.UpSaveMapFile(_mode, _levelNumber), warningsOnly: false, lines);
        string last = lines.Count > 0 ? lines[^1] : "Failed Save MapFile";
        bool ok = last == "Save Complete !! Reflash Please!!";
        // A failure names its reason, the line logged before the last one.
        if (ok) SetStatus(XmlLocalization.Format(TextId.EDITOR_SAVED, ModeName(_mode), _levelNumber), false);
        else
        {
            var words = XmlLocalization.GetValue(TextId.EDITOR_SAVE_FAILED);
            SetStatus(lines.Count > 1 ? words + ": " + lines[0] : words, true);
        }
    }

    public void ButtonHintIndex(int step)
    {
        Click();
        var tools = Tools;
        var game = CGame.Instance;
        if (tools == null || game == null) return;
        int count = game.listHintData.Count;
        tools._hintIndex = Math.Clamp(tools._hintIndex + step, 0, Math.Max(0, count - 1));
    }

    /// <summary>The solution's sheet after fold <c>_hintIndex</c> + 1.</summary>
    public void ButtonShowHint()
    {
        Click();
        if (!Ready(out var game, out var tools)) return;
        int count = game.listHintData.Count;
        if (count == 0) { SetStatus(XmlLocalization.GetValue(TextId.EDITOR_NO_SOLUTION), true); return; }
        tools._hintIndex = Math.Clamp(tools._hintIndex, 0, count - 1);
        tools.LoadHint();
        SetStatus(XmlLocalization.Format(TextId.EDITOR_SOLUTION_STEP, tools._hintIndex + 1, count), false);
    }

    // ---- helpers ----

    /// <summary>The game and its tools when a command that replaces the sheet may run now; otherwise false, with the reason in the status when there is one.</summary>
    private bool Ready([NotNullWhen(true)] out CGame? game, [NotNullWhen(true)] out MapTools? tools)
    {
        game = CGame.Instance;
        tools = Tools;
        if (game == null || tools == null) return false;
        if (tools.isDraw) { SetStatus(XmlLocalization.GetValue(TextId.EDITOR_END_FIRST), true); return false; }
        if (game.m_IsBeganFold) { SetStatus(XmlLocalization.GetValue(TextId.EDITOR_FINISH_FOLD), true); return false; }
        return true;
    }

    /// <summary>Runs a command and returns the last line it logged (only warnings and errors when asked), or null.</summary>
    private string? Capture(Action command, bool warningsOnly, List<string>? all = null)
    {
        string? last = null;
        void OnLog(LogEntry e)
        {
            if (warningsOnly && e.Level == LogLevel.Info) return;
            last = e.Message;
            all?.Add(e.Message);
        }
        app.Log.Logged += OnLog;
        try { command(); }
        finally { app.Log.Logged -= OnLog; }
        return last;
    }

    private void Click() => SoundManager.PlaySound(_soundButton, 1f);

    public const int StatusFontSize = 22, MinStatusFontSize = 14;

    public void SetStatus(string text, bool failed)
    {
        if (_textStatus == null) return;
        _textStatus.text = text;
        _textStatus.color = failed ? UIArt.Accent : UIArt.TextPrimary;
        // Long reports (a file path, a reason) shrink to stay on the card.
        float room = _textStatus.rectTransform.sizeDelta.X;
        _textStatus.fontSize = StatusFontSize;
        while (_textStatus.fontSize > MinStatusFontSize && _textStatus.preferredWidth > room) _textStatus.fontSize--;
    }

    /// <summary>The level set's name as the status line writes it, in the game's language.</summary>
    public static string ModeName(GameModeType mode) =>
        XmlLocalization.GetValue(mode == GameModeType.ARCADE ? TextId.EDITOR_MODE_ARCADE : TextId.EDITOR_MODE_STAGE);

    // What the labels last showed; nothing yet.
    private int _shownLevel = -1;
    private (int step, int count) _shownHint = (-1, -1);
    private (int folds, int lines, int points, bool drawing) _shownInfo = (-1, -1, -1, false);

    /// <summary>Numbers, the chosen mode and which buttons can be used now.</summary>
    private void Refresh()
    {
        var game = CGame.Instance;
        var tools = Tools;
        bool drawing = tools?.isDraw == true;
        int hints = game?.listHintData.Count ?? 0;
        // The labels are written only when their numbers change, so a quiet frame builds no text.
        if (_textLevel != null && _shownLevel != _levelNumber)
        {
            _shownLevel = _levelNumber;
            _textLevel.text = Num(_levelNumber);
        }
        int step = hints == 0 ? 0 : Math.Min(tools?._hintIndex ?? 0, hints - 1) + 1;
        if (_textHint != null && _shownHint != (step, hints))
        {
            _shownHint = (step, hints);
            _textHint.text = hints == 0 ? "0/0" : Num(step) + "/" + Num(hints);
        }
        if (_textInfo != null && game != null && tools != null)
        {
            var info = (game._foldCount, tools._resultVec3Lines.Count, drawing ? tools._resultLines.Count : 0, drawing);
            if (_shownInfo != info)
            {
                _shownInfo = info;
                var counts = XmlLocalization.Format(TextId.EDITOR_INFO, info.Item1, info.Item2, info.Item3);
                _textInfo.text = drawing ? counts + "   " + XmlLocalization.GetValue(TextId.EDITOR_INFO_DRAWING) : counts;
            }
        }

        Face(_btnStage, _mode == GameModeType.STAGE);
        Face(_btnArcade, _mode == GameModeType.ARCADE);
        Usable(_btnLevelDown, _levelNumber > 1);
        Usable(_btnLevelUp, _levelNumber < MaxLevel(_mode));
        Usable(_btnLoad, !drawing);
        Usable(_btnDraw, !drawing);
        Usable(_btnEnd, drawing);
        Usable(_btnUndoPoint, drawing && tools!._resultLines.Count > 0);
        Usable(_btnDelete, !drawing);
        Usable(_btnSave, !drawing);
        Usable(_btnShowHint, !drawing && hints > 0);
        Usable(_btnHintDown, hints > 0 && (tools?._hintIndex ?? 0) > 0);
        Usable(_btnHintUp, hints > 0 && (tools?._hintIndex ?? 0) < hints - 1);
    }

    private void Face(Button? b, bool chosen)
    {
        if (b == null) return;
        var img = b.node.GetComponent<Image>();
        if (img != null) img.sprite = chosen ? _sprChosen : _sprOther;
        var label = b.node.GetComponentInChildren<Text>();
        if (label != null) label.color = chosen ? Rgba.white : UIArt.TextPrimary;
    }

    private static void Usable(Button? b, bool usable)
    {
        if (b != null) b.interactable = usable;
    }

    /// <summary>Seconds within which a typed digit extends the level number rather than starting a new one.</summary>
    public const float DIGIT_SECONDS = 1.5f;
    private float _lastDigitAt = float.NegativeInfinity;

    /// <summary>
    /// A digit typed for the level number: within <see cref="DIGIT_SECONDS"/> of the last one it is
    /// appended, otherwise it starts a new number; a number past the mode's last level starts over
    /// with the digit, and a leading 0 is ignored.
    /// </summary>
    public void TypeDigit(int digit)
    {
        float now = app.Time.unscaledTime;
        bool extend = now - _lastDigitAt <= DIGIT_SECONDS;
        long typed = extend ? (long)_levelNumber * 10 + digit : digit;
        if (typed > MaxLevel(_mode)) typed = digit;
        if (typed < 1) return;
        _levelNumber = (int)typed;
        _lastDigitAt = now;
    }

    // Desktop keys: digits, - and = for the level number, D draws, E ends the line, Backspace takes
    // a point back, L loads, Ctrl+S saves.
    private void Keys()
    {
        var input = app.Input;
        if (input.keysDown.Count == 0 || UIManager.KeysCovered()) return;
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (ctrl && input.GetKeyDown(Key.S)) Press(_btnSave);
        else if (ctrl) return;
        for (int d = 0; d <= 9; d++)
            if (input.GetKeyDown(Key.Digit0 + d)) TypeDigit(d);
        if (input.GetKeyDown(Key.Minus)) Press(_btnLevelDown);
        else if (input.GetKeyDown(Key.Equal)) Press(_btnLevelUp);
        else if (input.GetKeyDown(Key.D)) Press(_btnDraw);
        else if (input.GetKeyDown(Key.E)) Press(_btnEnd);
        else if (input.GetKeyDown(Key.Backspace)) Press(_btnUndoPoint);
        else if (input.GetKeyDown(Key.L)) Press(_btnLoad);
    }

    private static void Press(Button? b)
    {
        if (b != null && b.IsAlive && b.IsInteractable()) b.onClick.Invoke();
    }
}
