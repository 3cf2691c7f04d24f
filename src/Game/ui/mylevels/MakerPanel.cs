namespace Foldwise;

/// <summary>
/// The editor as the player meets it, over a blank sheet: draw a shape on the grid, fold the paper
/// until it covers the shape, save. It shows what the player needs (the step, the folds so far,
/// the coverage) and saves only a level whose own solution reaches 100 %, into the player's
/// levels in the data folder.
/// </summary>
public sealed class MakerPanel : Component
{
    public Button? _btnDraw, _btnClose, _btnUndo, _btnClear, _btnSave, _btnLeave;
    public Text? _textStep, _textFolds, _textCoverage, _textStatus;
    public AudioClip? _soundButton;

    /// <summary>Number the last save gave the level; 0 before one worked.</summary>
    public int savedNumber;

    private static MapTools? Tools => CGame.Instance?._maptool;

    // What the labels last showed, so a quiet frame writes no text.
    private int _shownFolds = -1, _shownCoverage = -1, _shownStep = -1;
    private bool _changed;

    protected override void Start()
    {
        EditorPanel.PrepareDrawing(Tools);
        ResetTarget();
        // A blank sheet waits for a shape: the first clicks on it draw.
        Tools?.BeganDrawDottedLine();
        Refresh();
    }

    protected override void Update()
    {
        Keys();
        Refresh();
    }

    /// <summary>True once the player drew or folded something that is not saved.</summary>
    public bool HasWork => _changed && savedNumber == 0;

    public void ButtonDraw()
    {
        Click();
        var tools = Tools;
        var game = CGame.Instance;
        if (tools == null || game == null || tools.isDraw) return;
        if (game.m_IsBeganFold) return;
        tools.BeganDrawDottedLine();
        SetStatus("", false);
    }

    /// <summary>Closes the shape being drawn: its last point joins its first, and it becomes part of the target.</summary>
    public void ButtonClose()
    {
        Click();
        var tools = Tools;
        if (tools == null || !tools.isDraw) return;
        var pts = tools._resultLines;
        if (pts.Count < 3)
        {
            SetStatus(XmlLocalization.GetValue(MyLevelText.MAKER_NO_SHAPE), true);
            return;
        }
        if (pts[^1] != pts[0]) tools.AddDrawPoint(pts[0]);
        tools.EndDrawDottedLine();
        _changed = true;
        ResetTarget();
        SetStatus("", false);
    }

    /// <summary>While drawing, the last point; otherwise the last fold.</summary>
    public void ButtonUndo()
    {
        var tools = Tools;
        var game = CGame.Instance;
        if (tools == null || game == null) return;
        if (tools.isDraw)
        {
            Click();
            if (tools._resultLines.Count > 0) tools.UndoDotLine();
            return;
        }
        game.Undo();
    }

    /// <summary>Takes every shape away; the folds stay.</summary>
    public void ButtonClear()
    {
        Click();
        var tools = Tools;
        var game = CGame.Instance;
        if (tools == null || game == null) return;
        if (tools.isDraw) tools.EndDrawDottedLine();
        tools.DeleteDottedLine();
        ResetTarget();
        tools.BeganDrawDottedLine();
        SetStatus("", false);
    }

    /// <summary>
    /// Saves the shape as the target and the folds as the solution, when the folds cover the
    /// shape fully; otherwise says what is missing and writes nothing.
    /// </summary>
    public void ButtonSave()
    {
        Click();
        var tools = Tools;
        var game = CGame.Instance;
        if (tools == null || game == null || game.m_IsBeganFold) return;
        int problem = SaveProblem(game, tools, out int percent);
        if (problem != 0)
        {
            SetStatus(problem == MyLevelText.MAKER_NOT_FULL ? XmlLocalization.Format(problem, percent)
                : problem == MyLevelText.MAKER_TOO_MANY_FOLDS ? XmlLocalization.Format(problem, PlayerLevels.MAX_FOLDS)
                : XmlLocalization.GetValue(problem), true);
            return;
        }
        var grid = MakerShape.Rasterize(tools._resultVec3Lines, game.mResult!);
        if (!tools.Compose(withGrid: false, keepRecords: true, out var lines, out var hint, out var sides, out var creases))
        {
            SetStatus(XmlLocalization.GetValue(MyLevelText.MAKER_NO_SHAPE), true);
            return;
        }
        var store = PlayerLevels.Of(app);
        int number = store.Add(string.Join(",", grid) + lines, hint, "", MapTools.EncodeTrailers(sides, creases));
        if (number == 0)
        {
            SetStatus(MyLevelNames.Message(store.LastError), true);
            return;
        }
        savedNumber = number;
        SetStatus(XmlLocalization.GetValue(MyLevelText.MAKER_SAVED), false);
        SoundManager.PlaySound(game._soundClear, 1f);
        // Saved: back to the list, where the new level waits at the end.
        StartSequence(LeaveSoon());
    }

    private System.Collections.IEnumerator LeaveSoon()
    {
        yield return new WaitForSeconds(0.8f);
        UIManager.Instance.changeScene(Def.SCENE_MAIN);
    }

    /// <summary>Leaves for the list; with unsaved work, asks first.</summary>
    public void ButtonLeave()
    {
        Click();
        if (!HasWork)
        {
            UIManager.Instance.changeScene(Def.SCENE_MAIN);
            return;
        }
        ConfirmPopup.Ask(XmlLocalization.GetValue(MyLevelText.MAKER_LEAVE_ASK), MyLevelText.MAKER_LEAVE, () => UIManager.Instance.changeScene(Def.SCENE_MAIN));
    }

    /// <summary>The text id of what keeps the level from being saved, 0 when nothing does; <paramref name="percent"/> is the coverage.</summary>
    public static int SaveProblem(CGame game, MapTools tools, out int percent)
    {
        percent = 0;
        if (tools.isDraw && tools._resultVec3Lines.Count == 0) return MyLevelText.MAKER_NO_SHAPE;
        if (tools.isDraw) return MyLevelText.MAKER_CLOSE_FIRST;
        if (tools._resultVec3Lines.Count == 0) return MyLevelText.MAKER_NO_SHAPE;
        if (game._foldCount <= 0) return MyLevelText.MAKER_NO_FOLD;
        if (game._foldCount > PlayerLevels.MAX_FOLDS) return MyLevelText.MAKER_TOO_MANY_FOLDS;
        game.CheckingResultPoint();
        percent = game.mResult?.GetPercent() ?? 0;
        return percent < 100 ? MyLevelText.MAKER_NOT_FULL : 0;
    }

    /// <summary>The target becomes the shapes drawn so far (none: an empty grid, so coverage reads 0).</summary>
    private void ResetTarget()
    {
        var game = CGame.Instance;
        var tools = Tools;
        if (game?.mResult == null || tools == null) return;
        game.SetPaserResult(MakerShape.Rasterize(tools._resultVec3Lines, game.mResult));
        _shownCoverage = -1;
    }

    private void Click() => SoundManager.PlaySound(_soundButton, 1f);

    public void SetStatus(string text, bool failed)
    {
        if (_textStatus == null) return;
        _textStatus.color = failed ? UIArt.Warning : UIArt.TextPrimary;
        TextFit.Set(_textStatus, text, MakerTemplates.StatusFontSize);
    }

    private void Refresh()
    {
        var game = CGame.Instance;
        var tools = Tools;
        if (game == null || tools == null) return;
        bool drawing = tools.isDraw;
        int folds = game._foldCount;
        if (folds != _shownFolds)
        {
            if (_shownFolds >= 0) _changed = true;
            _shownFolds = folds;
            if (_textFolds != null) TextFit.Set(_textFolds, XmlLocalization.Format(MyLevelText.MAKER_FOLDS, folds), MakerTemplates.CountFontSize);
        }
        int coverage = tools._resultVec3Lines.Count > 0 && game.mResult != null ? game.mResult.GetPercent() : 0;
        if (coverage != _shownCoverage)
        {
            _shownCoverage = coverage;
            if (_textCoverage != null)
            {
                TextFit.Set(_textCoverage, XmlLocalization.Format(MyLevelText.MAKER_COVERAGE, coverage), MakerTemplates.CountFontSize);
                _textCoverage.color = coverage >= 100 ? UIArt.Accent2 : UIArt.TextPrimary;
            }
        }
        int step = drawing ? MyLevelText.MAKER_STEP_DRAW : tools._resultVec3Lines.Count == 0 ? MyLevelText.MAKER_STEP_START
            : coverage >= 100 ? MyLevelText.MAKER_STEP_SAVE : MyLevelText.MAKER_STEP_FOLD;
        if (step != _shownStep)
        {
            _shownStep = step;
            if (_textStep != null) _textStep.text = XmlLocalization.GetValue(step);
        }
        if (drawing && tools._resultLines.Count > 0) _changed = true;

        Show(_btnDraw, !drawing);
        Show(_btnClose, drawing);
        Usable(_btnClose, tools._resultLines.Count >= 3);
        Usable(_btnUndo, drawing ? tools._resultLines.Count > 0 : folds > 0);
        Usable(_btnClear, drawing ? tools._resultLines.Count > 0 || tools._resultVec3Lines.Count > 0 : tools._resultVec3Lines.Count > 0);
        Usable(_btnSave, !drawing && savedNumber == 0);
    }

    private static void Show(Button? b, bool shown)
    {
        if (b != null && b.node.activeSelf != shown) b.node.SetActive(shown);
    }

    private static void Usable(Button? b, bool usable)
    {
        if (b != null) b.interactable = usable;
    }

    // Desktop keys as in the game: Ctrl+Z undoes, Ctrl+S saves, Enter closes the shape.
    private void Keys()
    {
        var input = app.Input;
        if (input.keysDown.Count == 0 || UIManager.KeysCovered()) return;
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (ctrl && input.GetKeyDown(Key.S)) Press(_btnSave);
        else if (ctrl && input.GetKeyDown(Key.Z)) Press(_btnUndo);
        else if (input.GetKeyDown(Key.Enter) && Tools?.isDraw == true) Press(_btnClose);
        else if (input.GetKeyDown(Key.Backspace) && Tools?.isDraw == true) Press(_btnUndo);
    }

    private static void Press(Button? b)
    {
        if (b != null && b.IsAlive && b.node.activeInHierarchy && b.IsInteractable()) b.onClick.Invoke();
    }
}
