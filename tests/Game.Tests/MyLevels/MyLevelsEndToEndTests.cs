using Foldwise.Tests.Grid;

namespace Foldwise.Tests.MyLevels;

/// <summary>
/// A player's own level from start to end, through the mouse on the real scenes: made in the editor
/// from the stage list, refused while it does not cover its shape, saved, listed, played to three
/// stars by the bot, shared as a code, deleted, brought back from the code and played again; and
/// none of it touches the game's own files.
/// </summary>
public sealed class MyLevelsEndToEndTests : IDisposable
{
    private readonly MainSceneFixture _f = new();
    private readonly InstallFiles _install = new();

    public void Dispose() => _f.Dispose();

    private PlayerLevels Store => PlayerLevels.Of(_f.app);

    private Vec2 Window(Vec2 world)
    {
        var s = Camera.main!.WorldToScreenPoint(new Vec3(world, 0));
        return new Vec2(s.X, _f.app.ScreenHeight - s.Y);
    }

    private void ClickWorld(float x, float y)
    {
        var p = Window(new Vec2(x, y));
        _f.Mouse(p, false);
        _f.Mouse(p, true);
        _f.Mouse(p, false);
    }

    private void Click(Button? b)
    {
        Assert.NotNull(b);
        Assert.True(b.node.activeInHierarchy && b.IsInteractable(), b.node.name + " cannot be clicked");
        _f.Click(b.node);
    }

    /// <summary>Press on the sheet, a first move, hold until the fold settles, release.</summary>
    private void MouseFold(Vec2 touch, Vec2 first, Vec2 finger)
    {
        _f.Mouse(Window(touch), false);
        _f.Mouse(Window(touch), true);
        _f.Mouse(Window(first), true);
        for (int i = 0; i < 120; i++) _f.Mouse(Window(finger), true);
        _f.Mouse(Window(finger), false);
        _f.Steps(30);
    }

    // What a stage clear would change in the saved record: progress, grades, rubies, perfect clears.
    private string Progress() =>
        string.Join(",", _f.player.clearLevel, _f.player.gold, _f.player.stagePerfect, string.Join("", _f.player.clearGradle));

    private MyLevelsPopup? List => _f.Popup(MyLevelsPopup.NAME)?.GetComponent<MyLevelsPopup>() is { } p && p.node.activeInHierarchy ? p : null;

    /// <summary>Plays the list's first level with the bot and returns the stars it was given.</summary>
    private int PlayFirstWithBot()
    {
        Click(List!._rows[0]._btnPlay);
        _f.Steps(3);
        Assert.True(_f.game.isMyLevel);
        Bot.Attach(_f.app);
        for (int i = 0; i < 1500 && _f.app.FindObjectOfType<GameOverPopup>() is not { } p; i++) _f.app.Step();
        _f.app.Replay = null;
        _f.Steps(60);
        var result = _f.app.FindObjectOfType<GameOverPopup>();
        Assert.NotNull(result);
        int stars = CGame.Instance!.stageClearCount;
        Click(result._btnStageExit);
        _f.Steps(3);
        return stars;
    }

    [Fact]
    public void A_level_made_with_the_mouse_is_saved_listed_played_shared_deleted_and_brought_back()
    {
        var record = Progress();
        _f.Open();
        Click(_f.app.Find("BtnCreate")?.GetComponent<Button>());
        _f.Steps(3);
        var maker = _f.app.FindObjectOfType<MakerPanel>();
        Assert.NotNull(maker);

        // The left half of the sheet, point by point on the grid, then closed.
        ClickWorld(-2f, -2f);
        ClickWorld(0f, -2f);
        ClickWorld(0f, 2f);
        ClickWorld(-2f, 2f);
        Click(maker._btnClose);
        Assert.Single(CGame.Instance!._maptool!._resultVec3Lines);

        // A fold that leaves a strip of paper beside the shape: saving is refused, with its reason, and writes nothing.
        MouseFold(new(1.9f, 0.1f), new(1.8f, 0f), new(0.9f, 0f));
        Assert.Equal(1, CGame.Instance._foldCount);
        Click(maker._btnSave);
        Assert.StartsWith("Not saved: the folds cover ", maker._textStatus!.text);
        Assert.False(Directory.Exists(Store.Folder) && Directory.EnumerateFiles(Store.Folder, "*", SearchOption.AllDirectories).Any());

        Click(maker._btnUndo);
        Assert.Equal(0, CGame.Instance._foldCount);
        MouseFold(new(1.9f, 0.1f), new(1.8f, 0f), new(-1.95f, 0f));
        _f.Steps(2);
        Assert.Equal("Coverage: 100 %", maker._textCoverage!.text);
        Click(maker._btnSave);
        Assert.Equal(1, maker.savedNumber);
        _f.Seconds(1.5f);

        // Back on the stage list, with the list of one's own levels open on the new one.
        Assert.NotNull(_f.app.FindObjectOfType<UIStageSelect>());
        Assert.NotNull(List);
        Assert.Equal([new PlayerLevel(1, "", 0)], Store.List());
        Assert.Equal("My level 1", List!._rows[0]._textName!.text);

        Assert.Equal(Def.PERFECT, PlayFirstWithBot());
        Assert.Equal(3, Store.GetStars(1));
        Assert.NotNull(List);
        Assert.Equal(3, List!._rows[0]._stars.Count(s => s.sprite == List._rows[0]._sprStarOn));
        // Played like a stage, kept apart from the stages: the saved record is as it was.
        Assert.Equal(record, Progress());

        Click(List._rows[0]._btnExport);
        var code = _f.backend.Clipboard;
        Assert.True(LevelCode.TryDecode(code, out _, out _, out var error), error.ToString());

        Click(List._rows[0]._btnDelete);
        var confirm = _f.app.FindObjectOfType<ConfirmPopup>()!;
        Assert.Equal("Delete “My level 1”? This cannot be undone.", confirm._text!.text);
        Click(_f.Popup(ConfirmPopup.NAME)!.Find("Card")!.Find("Face")!.Find("ButtonYes")!.GetComponent<Button>());
        Assert.Empty(Store.List());
        Assert.True(List._textEmpty!.node.activeInHierarchy);

        Click(List._btnImport);
        Assert.Equal([new PlayerLevel(2, "", 0)], Store.List());
        Assert.Equal("Level added to your levels.", NoticeCard.Instance.Shown);
        Assert.Equal(Def.PERFECT, PlayFirstWithBot());
        Assert.Equal(3, Store.GetStars(2));

        _install.AssertUnchanged();
    }

    [Theory]
    [InlineData("", "Level code copied")]
    [InlineData("not a code", "This code is damaged or incomplete. Copy it again in full.")]
    [InlineData("   ", "Copy a level code first, then paste it here.")]
    public void A_code_that_is_not_a_level_is_refused_with_its_reason_and_nothing_is_added(string clipboard, string said)
    {
        var (level, hint) = PlayerLevelsTests.Shipped(1);
        Store.Add(level, hint, "kept");
        _f.Open();
        _f.ui.showPopup(MyLevelsPopup.NAME);
        _f.Steps(2);
        if (clipboard.Length == 0)
        {
            // A shipped level's code, one character changed: the checksum catches it.
            Click(List!._rows[0]._btnExport);
            Assert.Equal(said, NoticeCard.Instance.Shown);
            var code = _f.backend.Clipboard.ToCharArray();
            code[code.Length / 2] = code[code.Length / 2] == 'A' ? 'B' : 'A';
            _f.backend.Clipboard = new string(code);
            said = "This code is damaged or incomplete. Copy it again in full.";
        }
        else _f.backend.Clipboard = clipboard;

        Click(List!._btnImport);

        // Said on the short card over everything, as every code message is.
        Assert.Equal(said, NoticeCard.Instance.Shown);
        Assert.Single(Store.List());
    }

    [Fact]
    public void Leaving_the_editor_with_work_unsaved_asks_first_and_cancel_keeps_the_work()
    {
        _f.game.StartMaker();
        _f.app.LoadSceneNow(Def.SCENE_GAME);
        _f.Steps(2);
        var maker = _f.app.FindObjectOfType<MakerPanel>()!;
        ClickWorld(-2f, -2f);
        Click(maker._btnLeave);
        var ask = _f.app.FindObjectOfType<ConfirmPopup>();
        Assert.NotNull(ask);
        Assert.Equal("Leave", ask._textYes!.text);

        _f.BackKey();
        Assert.Null(_f.app.FindObjectOfType<ConfirmPopup>());
        Assert.Single(CGame.Instance!._maptool!._resultLines);

        // Back again asks again; this time the player leaves, for the stage list with the list of levels open.
        _f.BackKey();
        Click(_f.app.FindObjectOfType<ConfirmPopup>()!.node.Find("Card")!.Find("Face")!.Find("ButtonYes")!.GetComponent<Button>());
        _f.Steps(2);
        Assert.NotNull(_f.app.FindObjectOfType<UIStageSelect>());
        Assert.NotNull(List);
        Assert.False(_f.game.isMaker);
    }

    /// <summary>The game's own files, as they were when the test began: the data folder beside the binaries and the checkout's.</summary>
    private sealed class InstallFiles
    {
        private readonly Dictionary<string, (long, DateTime)> _before = Snapshot();

        private static IEnumerable<string> Roots()
        {
            yield return Path.Combine(AppContext.BaseDirectory, "data");
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Foldwise.slnx")))
                {
                    yield return Path.Combine(dir.FullName, "src", "Game", "data");
                    yield break;
                }
        }

        private static Dictionary<string, (long, DateTime)> Snapshot()
        {
            var files = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
            foreach (var root in Roots())
                foreach (var f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
                {
                    var i = new FileInfo(f);
                    files[f] = (i.Length, i.LastWriteTimeUtc);
                }
            return files;
        }

        public void AssertUnchanged()
        {
            Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, PlayerLevels.FOLDER)));
            var after = Snapshot();
            Assert.Empty(after.Keys.Except(_before.Keys));
            Assert.Empty(_before.Where(kv => !after.TryGetValue(kv.Key, out var now) || now != kv.Value).Select(kv => kv.Key));
        }
    }
}
