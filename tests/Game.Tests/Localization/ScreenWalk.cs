using System.Reflection;

namespace Foldwise.Tests;

/// <summary>
/// One walk over everything a player can see: the stage list and every popup that opens over it,
/// the desktop shell's cards, a stage with its pause, leave and result cards, an arcade run with
/// its continue offer and summary, the level editor, and every other scene the game registers.
/// Each stop settles for a while of virtual time and is then handed to a visitor by name.
/// </summary>
internal static class ScreenWalk
{
    /// <summary>Frames a stop settles before it is visited: popups have slid and faded in.</summary>
    public const int Settle = 30;

    // Popups that belong to a level being played; the walk opens them in the game scene.
    private static readonly HashSet<string> InGame = new(StringComparer.Ordinal)
    {
        Def.POPUP_PAUSE, Def.POPUP_PAUSEQUIT, Def.POPUP_GAMEOVER, Def.POPUP_CONTINUE,
    };

    // Scenes the walk visits in its own way, and the drawing test scene no player reaches.
    private static readonly HashSet<string> OwnScenes = new(StringComparer.Ordinal)
    {
        Def.SCENE_MAIN, Def.SCENE_GAME, "PlaceholderScene",
    };

    public static void Run(MainSceneFixture f, Action<string> visit)
    {
        var player = f.player;
        player.gold = 1240;
        player.bestScore = 4200;
        for (int i = 0; i < 13; i++) player.clearGradle[i] = 1 + i % 3;
        var today = new DateOnly(2026, 12, 24);
        f.game.daily.Clock = new FixedDateClock(today);

        void Stop(string name, int frames = Settle)
        {
            f.Steps(frames);
            visit(name);
        }

        // Closes what the stop opened; over the stage list the banner goes too, as the list itself hides it.
        void CloseAll()
        {
            while (f.ui.isAlreadyPopup()) f.ui.closePopup();
            while (ShellCards.TakeBackKey()) { }
            Adapter.Instance.send(MESSAGE.HIDE_ADMOB_MIDDLE);
            if (f.app.FindObjectOfType<UIStageSelect>() != null) Adapter.Instance.send(MESSAGE.HIDE_ADMOB_BANNER);
            f.Steps(2);
        }

        // The stage list, and every popup a template exists for.
        f.Open();
        Stop("stage-list");
        // The daily puzzle's card solved, with a streak behind it.
        f.game.daily.Solved(today.AddDays(-1), 2);
        f.game.daily.Solved(today, 3);
        f.app.FindObjectOfType<DailyEntry>()!.Refresh();
        Stop("stage-list-daily-solved", 2);
        foreach (var popup in PopupNames(f.app))
        {
            if (InGame.Contains(popup)) continue;
            f.game.rewardRuby = 30;
            f.game.shopMode = Def.HINT;
            f.ui.showPopup(popup);
            Stop(popup);
            if (popup == Def.POPUP_SETTING && f.Popup(popup)?.GetComponent<SettingPopup>() is { } settings)
            {
                settings.ShowPage(1);
                Stop(popup + "-display", 10);
                // Auto, on, off: "off" with the note that the change waits for the next start.
                settings.antiAliasing();
                settings.antiAliasing();
                Stop(popup + "-display-antialiasing", 10);
                settings.antiAliasing();
                settings.ShowPage(0);
            }
            if (popup == Def.POPUP_SHOP)
            {
                f.game.shopMode = Def.COLOR;
                Stop(popup + "-colours");
            }
            CloseAll();
        }
        f.game.rewardRuby = 0;
        f.ui.showPopup(Def.POPUP_REWARD);
        Stop(Def.POPUP_REWARD + "-nothing");
        CloseAll();

        // The desktop shell's cards.
        var adapter = Adapter.Instance;
        adapter.send(MESSAGE.SHOW_ADMOB_REWARD);
        Stop("shell-video", 60);
        // The video has run one second; it pays at the end of its run and says so for a moment.
        f.Seconds(ShellCards.VideoSeconds - 0.5f);
        Stop("shell-video-earned", 2);
        CloseAll();
        HostShell.Get(f.app).ShowInterstitial();
        Stop("shell-interstitial");
        CloseAll();
        adapter.send(MESSAGE.SIGNIN, "{}");
        Stop("shell-signed-in", 10);
        var c = ServiceConfig.Current;
        adapter.send(MESSAGE.ACHI_STEP, c.achiStageClear50, 51);
        adapter.send(MESSAGE.ACHI_STEP, c.achiStagePercent100, 12);
        adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
        Stop("shell-achievements");
        CloseAll();
        adapter.send(MESSAGE.LEADER_UPLOAD, c.leaderArcade, 12840);
        adapter.send(MESSAGE.SHOW_LEADERBOARDS);
        Stop("shell-leaderboards");
        CloseAll();
        adapter.send(MESSAGE.SIGNOUT);
        adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
        Stop("shell-achievements-signed-out");
        CloseAll();

        // The notice card over everything: saving switched off, saving failing, a second start.
        foreach (var id in new[] { PlayerInfo.TEXT_SAVING_OFF, PlayerInfo.TEXT_SAVE_FAILING, BusyCard.TEXT_BUSY,
            TextId.CODE_NOT_MADE, TextId.CODE_DAMAGED, TextId.CODE_TOO_LONG, TextId.CODE_UNKNOWN_VERSION, TextId.CODE_BAD_LEVEL,
            TextId.CODE_CLIPBOARD_EMPTY, TextId.CODE_IMPORTED, TextId.CODE_NOT_SAVED })
        {
            NoticeCard.Instance.Show(XmlLocalization.GetValue(id), 0.5f);
            Stop("notice-" + id, 10);
            f.Seconds(1f);
        }

        // A stage: the display, its pause and leave cards, the shop over it, the two results.
        f.game.gameMode = GameModeType.STAGE;
        f.game.level = 3;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        Stop("stage-level");
        DesktopSettings.Set(DesktopSettings.GridOverlay, true);
        DesktopSettings.Set(DesktopSettings.HighContrastTarget, true);
        Stop("stage-level-grid-contrast", 10);
        DesktopSettings.Set(DesktopSettings.GridOverlay, false);
        DesktopSettings.Set(DesktopSettings.HighContrastTarget, false);
        CGame.Instance!.isFoldingStop = true;
        f.ui.showPopup(Def.POPUP_PAUSE);
        Stop(Def.POPUP_PAUSE);
        f.Popup(Def.POPUP_PAUSE)!.GetComponent<PausePopup>()!.ButtonCopyCode();
        Stop(Def.POPUP_PAUSE + "-code-copied", 10);
        f.Seconds(LevelShare.COPIED_SECONDS + 0.5f);
        f.ui.showPopup(Def.POPUP_PAUSEQUIT);
        Stop(Def.POPUP_PAUSEQUIT);
        CloseAll();
        f.game.shopMode = Def.HINT;
        f.ui.showPopup(Def.POPUP_SHOP);
        Stop("stage-" + Def.POPUP_SHOP);
        CloseAll();
        foreach (var grade in new[] { Def.PERFECT, Def.GOOD, Def.NOT_BAD, Def.GAME_OVER })
        {
            var game = CGame.Instance!;
            game.percent = grade switch { Def.PERFECT => 100, Def.GOOD => 97, Def.NOT_BAD => 91, _ => 64 };
            game.stageClearCount = grade;
            game.isClear = grade > Def.GAME_OVER;
            game.addRuby = game.isClear ? 1 : 0;
            game._ingameUi!.StopClearAnimation();
            game._ingameUi.PlayClearAnimation(grade);
            Stop("stage-stamp-" + grade, 90);
            f.ui.showPopup(Def.POPUP_GAMEOVER);
            Stop(Def.POPUP_GAMEOVER + "-" + grade);
            CloseAll();
        }

        // Stage 1 solved by the player bot: the result over the folded sheet.
        f.game.level = 1;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        f.Steps(2);
        Bot.Attach(f.app);
        for (int i = 0; i < 1500 && f.app.FindObjectOfType<GameOverPopup>() == null; i++) f.app.Step();
        f.app.Replay = null;
        Stop("stage-cleared", 90);
        CloseAll();

        // The daily puzzle: its display, and its result, which leads to no next level.
        f.game.StartDaily();
        f.app.LoadSceneNow(Def.SCENE_GAME);
        Stop("daily-level");
        CGame.Instance!.isFoldingStop = true;
        CGame.Instance.percent = 100;
        CGame.Instance.stageClearCount = Def.PERFECT;
        CGame.Instance.isClear = true;
        f.ui.showPopup(Def.POPUP_GAMEOVER);
        Stop(Def.POPUP_GAMEOVER + "-daily");
        CloseAll();
        f.game.dailyDate = null;

        // An arcade run: its display, the continue offer, the summary.
        f.game.gameMode = GameModeType.ARCADE;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        Stop("arcade-round");
        CGame.Instance!.isFoldingStop = true;
        CGame.Instance.arcadeScore = 3150;
        f.ui.showPopup(Def.POPUP_CONTINUE);
        Stop(Def.POPUP_CONTINUE);
        CloseAll();
        CGame.Instance.addRuby = 12;
        CGame.Instance.isClear = true;
        f.ui.showPopup(Def.POPUP_GAMEOVER);
        Stop(Def.POPUP_GAMEOVER + "-arcade", 60);
        CloseAll();

        // The level editor.
        f.game.gameMode = GameModeType.MAPTOOL;
        f.game.level = 1;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        Stop("editor");
        var panel = f.app.FindObjectOfType<EditorPanel>();
        if (panel != null)
        {
            panel.ButtonDraw();
            Stop("editor-drawing", 2);
            panel.ButtonEnd();
            Stop("editor-line-short", 2);
        }

        MyLevels(f, Stop, CloseAll);

        // Whatever other scenes the game has (start-up, consent …), each as it first shows.
        f.game.gameMode = GameModeType.STAGE;
        foreach (var scene in f.app.Scenes.Names.ToList())
        {
            if (OwnScenes.Contains(scene)) continue;
            f.app.LoadSceneNow(scene);
            Stop("scene-" + scene, 20);
            CloseAll();
        }
    }

    /// <summary>
    /// The player's own levels: the list empty and with two levels, renaming and deleting one,
    /// bringing one in with nothing on the clipboard, the editor as the player meets it (with a
    /// refused step and the question on leaving), and one of the levels played.
    /// </summary>
    private static void MyLevels(MainSceneFixture f, Action<string, int> stop, Action closeAll)
    {
        f.game.gameMode = GameModeType.STAGE;
        f.app.LoadSceneNow(Def.SCENE_MAIN);
        f.Steps(2);
        f.ui.showPopup(MyLevelsPopup.NAME);
        stop("my-levels-empty", Settle);
        closeAll();

        var store = PlayerLevels.Of(f.app);
        string Shipped(string folder) => MapTools.ReadContainer(f.app.Resources.LoadBytes(folder + "1")!, out _)!;
        store.Add(Shipped("Map/Stage/"), Shipped("Map/StageHint/"), "");
        // A name the player typed: the game's own name, which every language's table knows.
        store.Add(Shipped("Map/Stage/"), Shipped("Map/StageHint/"), "Foldwise");
        store.SetStars(1, 3);
        f.ui.showPopup(MyLevelsPopup.NAME);
        stop("my-levels", Settle);
        var list = f.app.FindObjectOfType<MyLevelsPopup>()!;
        list.ButtonRename(1);
        stop("my-levels-rename", Settle);
        closeAll();
        f.ui.showPopup(MyLevelsPopup.NAME);
        list.ButtonDelete(1);
        stop("my-levels-delete", Settle);
        closeAll();
        f.ui.showPopup(MyLevelsPopup.NAME);
        f.backend.Clipboard = "";
        list.ButtonImport();
        stop("my-levels-import-empty", 10);
        f.Seconds(NoticeCard.DefaultSeconds);
        closeAll();

        f.game.StartMaker();
        f.app.LoadSceneNow(Def.SCENE_GAME);
        stop("maker", Settle);
        var maker = f.app.FindObjectOfType<MakerPanel>()!;
        maker.ButtonClose();
        stop("maker-no-shape", 2);
        CGame.Instance!._maptool!.AddDrawPoint(new Vec3(-1, -1, 0));
        f.Steps(1);
        maker.ButtonLeave();
        stop("maker-leave", Settle);
        closeAll();

        f.game.PlayMyLevel(1);
        f.app.LoadSceneNow(Def.SCENE_GAME);
        stop("my-level-play", Settle);
        f.game.LeaveMyLevels();
    }

    /// <summary>Every popup name of the game that has a template, in the order the names are declared.</summary>
    private static List<string> PopupNames(App app)
    {
        var names = new List<string>();
        foreach (var field in typeof(Def).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (!field.IsLiteral || !field.Name.StartsWith("POPUP_", StringComparison.Ordinal)) continue;
            if (field.GetRawConstantValue() is string name && app.Resources.HasTemplate(PopupTemplates.Folder + name) && !names.Contains(name))
                names.Add(name);
        }
        return names;
    }
}
