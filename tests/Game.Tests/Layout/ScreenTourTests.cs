using System.Globalization;

namespace Foldwise.Tests;

/// <summary>
/// Every screen, popup and shell card of the game, drawn headless in one language at one window
/// size and written as PNGs to look at: FOLDWISE_SHOTS names the folder (else the run's scratch
/// folder), FOLDWISE_TOUR lists the runs as "lang@WxH" separated by commas (by default English at
/// 720 × 1280 and 1280 × 720). Every frame is checked for the layout rules a calm card keeps.
/// </summary>
public sealed class ScreenTourTests
{
    public static TheoryData<string, int, int> Runs()
    {
        var data = new TheoryData<string, int, int>();
        var spec = Environment.GetEnvironmentVariable("FOLDWISE_TOUR");
        if (string.IsNullOrWhiteSpace(spec)) spec = "en@720x1280,en@1280x720";
        foreach (var part in spec.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.Split('@');
            var size = at.Length > 1 ? at[1].Split('x') : ["720", "1280"];
            data.Add(at[0], int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
        }
        return data;
    }

    private sealed class Tour(MainSceneFixture f, string folder)
    {
        private int _n;
        public readonly List<string> Problems = new();

        public void Shot(string name, int frames = 20)
        {
            var g = f.backend.HeadlessGraphics;
            g.Capture = false;
            f.Steps(frames - 1);
            g.Capture = true;
            f.Steps(1);
            var img = g.LastFrame()!;
            g.Capture = false;
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, (++_n).ToString("00", CultureInfo.InvariantCulture) + "-" + name + ".png");
            Assert.True(ImageCodec.SavePng(img, path));
            CheckCards(name);
        }

        // Every button on a popup's card keeps 24 design units from the card's edges.
        private void CheckCards(string shot)
        {
            foreach (var motion in f.app.FindObjectsOfType<PopupMotion>())
            {
                var face = motion._card?.Find("Face")?.GetComponent<RectTransform>();
                if (face == null || !face.node.activeInHierarchy) continue;
                var fr = face.GetScreenRect();
                float unit = fr.width / face.sizeDelta.X;
                var buttons = new List<Button>();
                face.node.GetComponentsInChildren(buttons);
                foreach (var b in buttons)
                {
                    var r = b.node.GetComponent<RectTransform>()!.GetScreenRect();
                    float margin = MathF.Min(MathF.Min(r.xMin - fr.xMin, fr.xMax - r.xMax), MathF.Min(r.yMin - fr.yMin, fr.yMax - r.yMax)) / unit;
                    if (margin < 23.5f)
                        Problems.Add(shot + ": " + motion.node.name + "/" + b.node.name + " is " + margin.ToString("0", CultureInfo.InvariantCulture) + " units from its card's edge");
                }
            }
        }

        public void CloseAll()
        {
            while (f.ui.isAlreadyPopup()) f.ui.closePopup();
            var cards = ShellCards.Existing();
            while (cards != null && ShellCards.TakeBackKey()) { }
            Adapter.Instance.send(MESSAGE.HIDE_ADMOB_MIDDLE);
        }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_screen_and_popup_draws_and_keeps_its_buttons_inside_the_card(string language, int width, int height)
    {
        var root = Environment.GetEnvironmentVariable("FOLDWISE_SHOTS") is { Length: > 0 } shots ? shots : Path.Combine(Path.GetTempPath(), "foldwise-tour");
        var folder = Path.Combine(root, "tour-" + language + "-" + width + "x" + height);
        using var f = new MainSceneFixture(language: language, width: width, height: height, clearLevel: 14);
        HostShell.Install(f.app, new DesktopShell(f.app));
        f.player.gold = 1240;
        f.player.bestScore = 4200;
        for (int i = 0; i < 13; i++) f.player.clearGradle[i] = 1 + i % 3;
        var t = new Tour(f, folder);

        // The stage list and what opens over it.
        f.Open();
        t.Shot("stage-list");
        foreach (var popup in new[] { Def.POPUP_ATTENDANCE, Def.POPUP_QUIT, Def.POPUP_SETTING, Def.POPUP_SLIDE, Def.POPUP_SHOP, Def.POPUP_REWARD, Def.POPUP_REVIEW, Def.POPUP_ALERT })
        {
            f.game.rewardRuby = 30;
            f.ui.showPopup(popup);
            t.Shot(popup);
            if (popup == Def.POPUP_SETTING)
            {
                f.Popup(popup)!.GetComponent<SettingPopup>()!.ShowPage(1);
                t.Shot(popup + "-display");
                f.Popup(popup)!.GetComponent<SettingPopup>()!.ShowPage(0);
            }
            if (popup == Def.POPUP_SHOP)
            {
                f.game.shopMode = Def.COLOR;
                t.Shot(popup + "-colours");
            }
            t.CloseAll();
        }
        var adapter = Adapter.Instance;
        adapter.send(MESSAGE.SHOW_ADMOB_REWARD);
        t.Shot("shell-video", 60);
        t.CloseAll();
        HostShell.Get(f.app).ShowInterstitial();
        t.Shot("shell-interstitial");
        t.CloseAll();
        adapter.send(MESSAGE.SIGNIN, "{}");
        adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
        t.Shot("shell-achievements");
        t.CloseAll();
        adapter.send(MESSAGE.SHOW_LEADERBOARDS);
        t.Shot("shell-leaderboards");
        t.CloseAll();

        // A stage: the display, the pause and its leave card, the display settings on the sheet.
        f.game.gameMode = GameModeType.STAGE;
        f.game.level = 3;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        t.Shot("stage-level", 30);
        DesktopSettings.Set(DesktopSettings.GridOverlay, true);
        DesktopSettings.Set(DesktopSettings.HighContrastTarget, true);
        t.Shot("stage-level-grid-contrast");
        DesktopSettings.Set(DesktopSettings.GridOverlay, false);
        DesktopSettings.Set(DesktopSettings.HighContrastTarget, false);
        CGame.Instance!.isFoldingStop = true;
        f.ui.showPopup(Def.POPUP_PAUSE);
        t.Shot(Def.POPUP_PAUSE);
        f.ui.showPopup(Def.POPUP_PAUSEQUIT);
        t.Shot(Def.POPUP_PAUSEQUIT);
        t.CloseAll();

        // Stage 1 solved by the player bot: the result over the folded sheet.
        f.game.level = 1;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        f.Steps(2);
        var game = CGame.Instance!;
        var bot = Bot.Attach(f.app);
        for (int i = 0; i < 1500 && f.app.FindObjectOfType<GameOverPopup>() == null; i++) f.app.Step();
        f.app.Replay = null;
        t.Shot("stage-cleared", 90);
        t.CloseAll();

        // A failed stage.
        game.isClear = false;
        game.percent = 41;
        game.stageClearCount = 0;
        f.ui.showPopup(Def.POPUP_GAMEOVER);
        t.Shot("stage-failed", 60);
        t.CloseAll();

        // An arcade run: the display, the continue offer and the run's summary.
        f.game.gameMode = GameModeType.ARCADE;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        t.Shot("arcade-level", 30);
        game = CGame.Instance!;
        game.isFoldingStop = true;
        game.arcadeScore = 1300;
        f.ui.showPopup(Def.POPUP_CONTINUE);
        t.Shot(Def.POPUP_CONTINUE);
        t.CloseAll();
        game.addRuby = 12;
        game.isClear = true;
        f.ui.showPopup(Def.POPUP_GAMEOVER);
        t.Shot("arcade-summary", 60);
        t.CloseAll();

        // The level editor.
        f.game.gameMode = GameModeType.MAPTOOL;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        t.Shot("editor", 30);

        Assert.True(t.Problems.Count == 0, string.Join("\n", t.Problems));
        Assert.True(Directory.GetFiles(folder, "*.png").Length >= 25);
    }
}
