/*
 * Works the level editor from the outside: mouse and key states are queued on the headless
 * backend, an app step reads each one, and the tests then look at the tools, the panel and the
 * files written. The constructor prepares a private data folder and starts the editor on it
 * through Start, which also sends the tools' saves there; Dispose stops the app and removes the
 * folder. Click, ClickWorld and MouseFold turn buttons, sheet points and folds into window
 * positions and all end in Mouse, while PressKey does the same work for keys. Read unpacks a saved
 * file so that its text can be checked.
 */
using Foldwise.Tests.Grid;

namespace Foldwise.Tests;

/// <summary>
/// The level editor's panel on the real game scene, driven by the mouse: the panel's buttons, points
/// placed by clicks on the sheet, and a level saved into a private data folder and read back.
/// </summary>
public sealed class EditorPanelTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so the fresh Guid gives every
    /// case a folder of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fw-editor-panel-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// These four are not readonly because the mode test replaces the game that the constructor
    /// started.
    /// </summary>
    private App _app;
    private CGame _game;
    private MapTools _tools;
    private EditorPanel _panel;

    public EditorPanelTests()
    {
        Directory.CreateDirectory(_root);
        // The panel's words come from the game's own text table.
        Directory.CreateDirectory(Path.Combine(_root, "Localization"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "data", "Localization", "Localization.xml"), Path.Combine(_root, "Localization", "Localization.xml"));
        (_app, _game, _tools, _panel) = Start(GameModeType.MAPTOOL);
    }

    /// <summary>
    /// Works for every mode, but outside the editor there is no panel and the last item is null
    /// despite its type, so such callers must discard it.
    /// </summary>
    private (App, CGame, MapTools, EditorPanel) Start(GameModeType mode)
    {
        var app = ShippedLevels.StartGame(mode, 1, _root);
        var game = CGame.Instance!;
        var tools = game._maptool!;
        tools.writeFolder = _root;
        return (app, game, tools, app.FindObjectOfType<EditorPanel>()!);
    }

    public void Dispose()
    {
        // The app is stopped before its folder goes. A folder that cannot be deleted is left
        // behind rather than failing the test.
        _app.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private HeadlessBackend Backend => (HeadlessBackend)_app.Backend;

    /// <summary>
    /// Gives null when the file does not exist, which is how the refusal tests prove that nothing
    /// was written.
    /// </summary>
    private string? Read(string resource)
    {
        var file = Path.Combine(_root, resource + ".bytes");
        return File.Exists(file) ? MapTools.ReadContainer(File.ReadAllBytes(file), out _) : null;
    }

    /// <summary>
    /// One call is one frame: the state is queued, and the step that follows reads it.
    /// </summary>
    private void Mouse(Vec2 window, bool held)
    {
        Backend.Enqueue(raw =>
        {
            raw.mouse = window;
            raw.buttons[0] = held;
        });
        _app.Step();
    }

    /// <summary>
    /// The pointer first arrives with the button up, so the press is a fresh one at this place and
    /// not a drag from the last. The release then completes the click.
    /// </summary>
    private void ClickAt(Vec2 window)
    {
        Mouse(window, false);
        Mouse(window, true);
        Mouse(window, false);
    }

    /// <summary>
    /// Screen rectangles count y from the bottom and the mouse from the top, so y is flipped: in a
    /// window 1000 high, a button centred at y 100 is clicked at 900.
    /// </summary>
    private Vec2 Window(Button b)
    {
        var r = b.node.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vec2(r.center.X, Backend.Height - r.center.Y);
    }

    /// <summary>
    /// The same flip for a point on the sheet, after the main camera has projected it to the
    /// screen.
    /// </summary>
    private Vec2 Window(Vec2 world)
    {
        var s = Camera.main!.WorldToScreenPoint(new Vec3(world, 0));
        return new Vec2(s.X, _app.ScreenHeight - s.Y);
    }

    private void Click(Button? b) => ClickAt(Window(b!));

    private void ClickWorld(float x, float y) => ClickAt(Window(new Vec2(x, y)));

    /// <summary>One fold with the mouse: press, a first move, holding until the line settles, release.</summary>
    private void MouseFold(ShippedLevels.Fold f)
    {
        Mouse(Window(f.Touch), false);
        Mouse(Window(f.Touch), true);
        Mouse(Window(f.FirstMove), true);
        // The finger rests in one place for 300 frames because the fold line follows over time; an
        // early release would fold along a line still moving.
        for (int i = 0; i < 300; i++) Mouse(Window(f.Finger), true);
        Mouse(Window(f.Finger), false);
    }

    private string Status => _panel._textStatus!.text;

    /// <summary>A closed square of side 2 about the centre, each click a little off its guide point.</summary>
    private void DrawSquare()
    {
        Click(_panel._btnDraw);
        ClickWorld(-0.97f, -1.04f);
        ClickWorld(1.05f, -0.96f);
        ClickWorld(0.96f, 1.03f);
        ClickWorld(-1.02f, 0.95f);
        // Snaps to (-1, -1) like the first click, which closes the outline, so the kept line has
        // five points for four corners.
        ClickWorld(-1.03f, -0.98f);
        Click(_panel._btnEnd);
    }

    [Theory]
    [InlineData(GameModeType.STAGE, false)]
    [InlineData(GameModeType.ARCADE, false)]
    [InlineData(GameModeType.MAPTOOL, true)]
    public void The_panel_is_there_only_in_the_editor_and_takes_the_place_of_the_counters(GameModeType mode, bool shown)
    {
        if (mode != GameModeType.MAPTOOL)
        {
            // The constructor has already started an editor game, and CGame.Instance is static, so
            // that game is ended before the next one starts.
            _app.Dispose();
            (_app, _game, _tools, _) = Start(mode);
        }
        var panel = _app.FindObjectOfType<EditorPanel>();
        Assert.Equal(shown, panel != null);
        var hud = _game._ingameUi!;
        Assert.Equal(!shown, hud._textMoveCount!.node.activeInHierarchy);
    }

    [Fact]
    public void Quiet_frames_leave_the_panel_labels_as_they_are_and_a_change_rewrites_them()
    {
        // One frame runs first so that the labels are filled before their strings are remembered.
        _app.Step();
        string level = _panel._textLevel!.text, hint = _panel._textHint!.text, info = _panel._textInfo!.text;
        for (int i = 0; i < 5; i++) _app.Step();
        // The same string objects: nothing was built again for an unchanged number.
        Assert.Same(level, _panel._textLevel.text);
        Assert.Same(hint, _panel._textHint.text);
        Assert.Same(info, _panel._textInfo.text);

        Click(_panel._btnLevelUp);
        Assert.Equal("2", _panel._textLevel.text);
        Click(_panel._btnDraw);
        Assert.EndsWith("drawing", _panel._textInfo.text);
    }

    [Fact]
    public void Clicks_while_drawing_place_snapped_points_and_fold_nothing()
    {
        Click(_panel._btnDraw);
        Assert.True(_tools.isDraw);
        ClickWorld(-0.97f, -1.04f);
        ClickWorld(-0.97f, -1.04f); // a double click keeps one point
        ClickWorld(1.05f, -0.96f);
        ClickWorld(0.96f, 1.03f);
        ClickWorld(-1.02f, 0.95f);
        ClickWorld(-1.03f, -0.98f);
        // Clicks on the panel and far beside the sheet are no points.
        ClickAt(Window(_panel._btnDraw!));
        ClickWorld(0f, -3.5f);

        Vec2[] expected = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1), new(-1, -1)];
        Assert.Equal(expected.Length, _tools._resultLines.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var p = _tools._resultLines[i];
            // Snapping a placed point again must return it unchanged, which shows that it lies on
            // a guide point. The next check allows for float rounding in where that point is.
            Assert.Equal(_tools.NearPosition(p), p);
            Assert.True(Vec3.Distance(p, new Vec3(expected[i], 0)) < 1e-4f, "point " + i + " at " + p);
        }
        Assert.Equal(expected.Length, _tools._lineRender!.positionCount);
        Assert.True(_tools._lineRender.node.activeSelf);
        // A press on the sheet is also how a fold begins, so the fold count, the single piece and
        // the fold flag together show that drawing kept the clicks to itself.
        Assert.Equal(0, _game._foldCount);
        Assert.Single(_game.m_ListPaper);
        Assert.False(_game.m_IsBeganFold);

        Click(_panel._btnEnd);
        // Ending moves the points being drawn into the list of kept lines as one array.
        var line = Assert.Single(_tools._resultVec3Lines);
        Assert.Equal(5, line.Length);
        // Four sides of 2 units at a dot every 0.2; the closing step back to the first point is empty.
        Assert.Equal(40, _tools._dotDraw!._listDots.Count);
        Assert.False(_tools._lineRender.node.activeSelf);
        Assert.False(_game.isFoldingStop);
        Assert.StartsWith("Line kept: 5 points", Status);

        // Folding works again once the line is finished.
        MouseFold(ShippedLevels.All[1].Folds[0]);
        Assert.Equal(1, _game._foldCount);
        // The fold moves the paper and leaves the drawn outline as it was.
        Assert.Equal(5, _tools._resultVec3Lines[0].Length);
    }

    [Fact]
    public void A_click_on_an_interface_element_over_the_sheet_places_no_point()
    {
        // The mouse reaches the play field even over the interface; a card over the sheet must keep it.
        var canvas = _game._ingameUi!.node.parent!;
        var cover = new Node("Cover", canvas).AddComponent<Image>();
        cover.raycastTarget = true;
        cover.rectTransform.sizeDelta = new Vec2(240, 240); // the middle of the sheet, not the panel
        Click(_panel._btnDraw);
        Assert.True(_tools.isDraw);
        // The same spot is clicked with and without the cover, so the cover alone decides whether
        // a point is placed.
        ClickWorld(0.5f, 0.5f);
        Assert.Empty(_tools._resultLines);
        cover.node.Destroy();
        ClickWorld(0.5f, 0.5f);
        Assert.Single(_tools._resultLines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Ending_a_line_of_fewer_than_three_points_keeps_no_line(int points)
    {
        // Starts from no kept lines, so that the empty list further down tells about this line
        // alone.
        Click(_panel._btnDelete);
        Click(_panel._btnDraw);
        (float x, float y)[] at = [(-1, -1), (1, -1)];
        for (int i = 0; i < points; i++) ClickWorld(at[i].x, at[i].y);
        Assert.Equal(points, _tools._resultLines.Count);
        Click(_panel._btnEnd);
        Assert.Empty(_tools._resultVec3Lines);
        Assert.False(_tools.isDraw);
        Assert.False(_game.isFoldingStop);
        Assert.Contains("at least 3 points", Status);
    }

    [Fact]
    public void Undo_point_takes_back_the_last_click_and_only_while_drawing()
    {
        Assert.False(_panel._btnUndoPoint!.interactable);
        Click(_panel._btnDraw);
        ClickWorld(-1, -1);
        ClickWorld(1, -1);
        ClickWorld(1, 1);
        Click(_panel._btnUndoPoint);
        Assert.Equal(2, _tools._resultLines.Count);
        Assert.Equal(2, _tools._lineRender!.positionCount);
        // The last point is again the second corner, so exactly the third click was taken back.
        Assert.True(Vec3.Distance(_tools._resultLines[^1], new Vec3(1, -1, 0)) < 1e-4f);
        // The next click continues the line from there.
        ClickWorld(0, 1);
        Assert.True(Vec3.Distance(_tools._resultLines[^1], new Vec3(0, 1, 0)) < 1e-4f);
        Assert.Equal(3, _tools._lineRender.positionCount);
    }

    [Theory]
    [InlineData(GameModeType.STAGE, "Map/Stage/", "Map/StageHint/")]
    [InlineData(GameModeType.ARCADE, "Map/Arcade/", "Map/ArcadeHint/")]
    public void A_saved_level_is_written_for_its_mode_and_loads_back_with_its_outline_target_and_fold_limit(GameModeType mode, string levels, string hints)
    {
        if (mode == GameModeType.ARCADE) Click(_panel._btnArcade);
        // Two steps up from level 1 make the target level 3, so the file names must come from the
        // panel's number and not from the level that was started.
        Click(_panel._btnLevelUp);
        Click(_panel._btnLevelUp);
        Assert.Equal(3, _panel._levelNumber);
        Click(_panel._btnDelete);
        DrawSquare();
        foreach (var f in ShippedLevels.All[1].Folds) MouseFold(f);
        Assert.Equal(3, _game._foldCount);
        // Counted before the save, to compare with the finished sheet in the hint file.
        int pieces = _game.m_ListPaper.Count;

        Click(_panel._btnSave);

        Assert.StartsWith("Saved (", Status);
        var level = Read(levels + "3")!;
        var hint = Read(hints + "3")!;
        var records = level.Split('#');
        // The level file holds the target grid, then one record per outline, with '|' between its
        // points.
        Assert.Equal(2, records.Length);
        Assert.Equal(5, records[1].Split('|').Length);
        // The folded sheet is the target: some cells set, and not all of them.
        var grid = records[0].Split(',').Select(int.Parse).ToArray();
        Assert.Contains(1, grid);
        Assert.Contains(0, grid);
        Assert.Equal(5, hint.Split('#').Length); // empty, then four sheets
        // The first sheet in the file has as many pieces as the finished one, so the solution is
        // written from its last fold backwards. Each piece adds one '@', and splitting gives one
        // part more than there are marks: two pieces give three parts, less 1 is 2.
        Assert.Equal(pieces, hint.Split('#')[1].Split('@').Length - 1);

        // The save used the solution's sheets up: a second one says why it fails and changes nothing.
        Click(_panel._btnSave);
        Assert.StartsWith("Could not save: solution records used up", Status);
        // Even this long reason has to fit the width of the status label.
        Assert.True(_panel._textStatus!.preferredWidth <= _panel._textStatus.rectTransform.sizeDelta.X);
        Assert.Equal(hint, Read(hints + "3"));

        // Forget the target, then load the level back through the panel.
        _game.SetPaserResult(new int[grid.Length]);
        Assert.Equal(0, _game.mResult!.answersAddCount);
        Click(_panel._btnDelete);
        Click(_panel._btnLoad);

        Assert.StartsWith("Loaded " + EditorPanel.ModeName(mode) + " 3: 1 line(s), 3 fold(s)", Status);
        var target = _game.mResult!;
        var loaded = new int[grid.Length];
        // The file lists the grid row by row while answers is indexed [x, y]: with a width of 10,
        // cell (3, 2) is entry 2 * 10 + 3 = 23.
        for (int y = 0; y < target.height; y++)
            for (int x = 0; x < target.width; x++) loaded[y * target.width + x] = target.answers[x, y] ? 1 : 0;
        Assert.Equal(grid, loaded);
        Assert.Equal(5, Assert.Single(_tools._resultVec3Lines).Length);
        // One entry per fold, earliest first, although the file has four sheets in the opposite
        // order. The fold limit below is 3 as well.
        Assert.Equal(3, _game.listHintData.Count);
        Assert.Equal(3, _game._moveLimit);
        Assert.Equal(0, _game._foldCount);
        Assert.Single(_game.m_ListPaper);

        // The solution's steps: the hint index stops at the last entry, Show puts that sheet down.
        Click(_panel._btnHintUp);
        Click(_panel._btnHintUp);
        Click(_panel._btnHintUp);
        Assert.Equal(2, _tools._hintIndex);
        Assert.Equal("3/3", _panel._textHint!.text);
        // Back from index 2 to 1. The index starts at 0, so entry 1 is the sheet after fold 2,
        // which is why both numbers appear below.
        Click(_panel._btnHintDown);
        Click(_panel._btnShowHint);
        Assert.Equal(2, _game._foldCount);
        Assert.Equal(_game.listHintData[1].ListVertices.Count, _game.m_ListPaper.Count);
        Assert.Equal("Solution after fold 2 of 3", Status);
    }

    [Fact]
    public void Loading_a_level_without_files_reports_it_and_keeps_no_solution_of_the_last_one()
    {
        // A leftover solution is planted first; without it the empty list below would prove
        // nothing.
        _game.listHintData.Add(BotPlanner.FreshSheet());
        Click(_panel._btnLevelUp);
        Click(_panel._btnLoad);
        Assert.Contains("Map/Stage/2", Status);
        Assert.Empty(_game.listHintData);
        Assert.Equal("0/0", _panel._textHint!.text);
        Assert.False(_panel._btnShowHint!.interactable);
    }

    [Fact]
    public void Save_is_refused_without_folds_and_fails_without_an_outline_writing_nothing()
    {
        Click(_panel._btnDelete);
        DrawSquare();
        Click(_panel._btnSave);
        Assert.Equal("Fold the sheet to the solution first", Status);

        // Now the opposite case: the outline is gone and there is a fold. This one passes the
        // check for folds and fails in the save itself.
        Click(_panel._btnDelete);
        MouseFold(ShippedLevels.All[1].Folds[0]);
        Click(_panel._btnSave);
        Assert.Equal("Could not save: Failed Dotted Line Count", Status);
        Assert.Null(Read("Map/Stage/1"));
        Assert.Null(Read("Map/StageHint/1"));
    }

    [Theory]
    [InlineData(GameModeType.STAGE, 400)]
    [InlineData(GameModeType.ARCADE, 80)]
    public void The_level_number_stays_within_the_levels_of_its_mode(GameModeType mode, int max)
    {
        Click(_panel._btnLevelDown);
        Assert.Equal(1, _panel._levelNumber);
        Assert.False(_panel._btnLevelDown!.interactable);
        if (mode == GameModeType.ARCADE) Click(_panel._btnArcade);
        Assert.Equal(mode, _panel._mode);
        // Set directly to save hundreds of clicks. The first step up reaches the last level and
        // the second must change nothing.
        _panel._levelNumber = max - 1;
        Click(_panel._btnLevelUp);
        Click(_panel._btnLevelUp);
        Assert.Equal(max, _panel._levelNumber);
        Assert.False(_panel._btnLevelUp!.interactable);
        Assert.Equal(max.ToString(System.Globalization.CultureInfo.InvariantCulture), _panel._textLevel!.text);

        // A stage number beyond the arcade levels comes down to the last arcade level.
        Click(_panel._btnStage);
        _panel._levelNumber = 400;
        Click(_panel._btnArcade);
        Assert.Equal(80, _panel._levelNumber);
    }

    [Fact]
    public void Desktop_keys_draw_end_and_save()
    {
        Click(_panel._btnDelete);
        PressKey(Foldwise.Engine.Key.D);
        Assert.True(_tools.isDraw);
        foreach (var (x, y) in new (float, float)[] { (-1, -1), (1, -1), (0, 1) }) ClickWorld(x, y);
        // Takes back the third point, which is then clicked again so that the line has the three
        // points it needs to be kept.
        PressKey(Foldwise.Engine.Key.Backspace);
        Assert.Equal(2, _tools._resultLines.Count);
        ClickWorld(0, 1);
        PressKey(Foldwise.Engine.Key.E);
        Assert.Single(_tools._resultVec3Lines);
        // A save without folds is refused, so one fold comes before Ctrl+S.
        MouseFold(ShippedLevels.All[1].Folds[0]);
        PressKey(Foldwise.Engine.Key.S, ctrl: true);
        Assert.StartsWith("Saved (", Status);
        Assert.NotNull(Read("Map/Stage/1"));
    }

    [Theory]
    [InlineData(GameModeType.STAGE, "1,2", 12)]
    [InlineData(GameModeType.STAGE, "3,9,9", 399)]
    [InlineData(GameModeType.STAGE, "4,0,1", 1)] // 401 is past the last stage: the 1 starts over
    [InlineData(GameModeType.STAGE, "0,7", 7)] // a leading 0 is ignored
    [InlineData(GameModeType.ARCADE, "8,1", 1)]
    [InlineData(GameModeType.ARCADE, "7,5", 75)]
    public void Typed_digits_set_the_level_number_within_the_levels_of_the_mode(GameModeType mode, string digits, int expected)
    {
        if (mode == GameModeType.ARCADE) Click(_panel._btnArcade);
        // Each digit is appended to the number: 7 then 5 gives 7 * 10 + 5 = 75. In arcade mode 8
        // then 1 would be 81, past the last level 80, so the 1 starts a new number. Adding to
        // Digit0 needs the digit keys to be consecutive in the enum.
        foreach (var d in digits.Split(',')) PressKey(Foldwise.Engine.Key.Digit0 + int.Parse(d));
        Assert.Equal(expected, _panel._levelNumber);
    }

    [Fact]
    public void A_digit_typed_after_a_pause_starts_a_new_number()
    {
        PressKey(Foldwise.Engine.Key.Digit2);
        // Without these frames the 5 would join the 2 and make 25.
        for (int i = 0; i < 120; i++) _app.Step();
        PressKey(Foldwise.Engine.Key.Digit5);
        Assert.Equal(5, _panel._levelNumber);
        PressKey(Foldwise.Engine.Key.Minus);
        Assert.Equal(4, _panel._levelNumber);
    }

    /// <summary>
    /// Ctrl is added to the same frame as the key, so the panel sees both together as a shortcut.
    /// The step runs at once, and callers can check the result straight after.
    /// </summary>
    private void PressKey(Key key, bool ctrl = false)
    {
        Backend.Enqueue(raw =>
        {
            if (ctrl) raw.keysDown.Add(Foldwise.Engine.Key.LeftControl);
            raw.keysDown.Add(key);
        });
        _app.Step();
    }
}
