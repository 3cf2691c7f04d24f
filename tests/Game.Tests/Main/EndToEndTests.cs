namespace Foldwise.Tests;

/// <summary>A newcomer's first session, by mouse only, and the progress found on the next launch.</summary>
public sealed class EndToEndTests
{
    private static void Drag(MainSceneFixture f, Vec2 fromWorld, Vec2 firstWorld, Vec2 toWorld)
    {
        Vec2 W(Vec2 w)
        {
            var s = Camera.main!.WorldToScreenPoint(new Vec3(w, 0f));
            return new Vec2(s.X, f.backend.Height - s.Y);
        }
        var a = W(fromWorld);
        f.Mouse(a, false);
        f.Mouse(a, true);
        f.Mouse(W(firstWorld), true);
        var b = W(toWorld);
        for (int i = 1; i <= 20; i++) f.Mouse(Vec2.Lerp(W(firstWorld), b, i / 20f), true);
        for (int i = 0; i < 30; i++) f.Mouse(b, true);
        f.Mouse(b, false);
    }

    /// <summary>With FOLDWISE_SHOTS set to a folder, the next frame is written there as a PNG.</summary>
    private static void SaveShot(MainSceneFixture f, string name)
    {
        var folder = Environment.GetEnvironmentVariable("FOLDWISE_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        f.backend.HeadlessGraphics.Capture = true;
        f.Steps(1);
        f.backend.HeadlessGraphics.Capture = false;
        Directory.CreateDirectory(folder);
        f.backend.SaveScreenshot(Path.Combine(folder, name + ".png"));
    }

    // The sheet's corners, one small fold each: none of them is any stage's solution.
    private static readonly Vec2[] MissedCorners = [new(1, 1), new(-1, -1), new(-1, 1), new(1, -1)];

    private static Node Face(MainSceneFixture f, int stage)
    {
        foreach (var row in f.scroll._indexManager)
            foreach (var b in row!._buttons)
                if (b!._number == stage) return b._buttonImage!.node;
        throw new InvalidOperationException("stage " + stage + " not in the list");
    }

    /// <summary>
    /// Stage 1's solution played through the mouse: on the shipped levels by the player bot, which
    /// feeds the mouse as an input replay; on the hand-made fixture by the drag it was made with.
    /// The mouse is the test's again once the fold is made.
    /// </summary>
    private static void PlayStage1(MainSceneFixture f, bool shipped)
    {
        if (!shipped)
        {
            Drag(f, new(1.9f, 0.1f), new(1.8f, 0f), new(-1.95f, 0f));
            return;
        }
        var game = CGame.Instance!;
        var bot = Bot.Attach(f.app);
        // Played out once the last fold has landed (the result then stops the bot's sheet).
        for (int i = 0; i < 1200 && !bot.Finished && (game._foldCount < game._moveLimit || game.m_IsBeganFold); i++) f.app.Step();
        f.app.Replay = null;
        Assert.True(bot.Problem == null, "bot: " + bot.Problem);
        Assert.Equal(game._moveLimit, game._foldCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_play_stage_1_go_on_to_stage_2_come_back_quit_and_find_the_progress_again(bool shipped)
    {
        var home = PlayerTestApp.NewHome();
        // The levels the game ships, or the hand-made fixture levels whose solutions are folded by hand.
        string? levels = shipped ? null : Grid.ShippedLevels.FixtureRoot;
        try
        {
            int rubies;
            using (var f = new MainSceneFixture(home, giftTaken: false, dataRoot: levels))
            {
                GameStart.Prepare(f.app);
                GameStart.SkipStartup(f.app);
                f.app.LoadSceneNow(Def.SCENE_MAIN);
                f.app.Step();
                Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);

                // The daily gift greets a newcomer; it is taken first.
                var gift = f.Popup(Def.POPUP_ATTENDANCE)!;
                f.Seconds(0.3f);
                f.Click(gift.FindDeep("BtnOk")!);
                Assert.False(gift.activeSelf);

                f.Click(Face(f, 1));
                f.Steps(2);
                Assert.Equal(Def.SCENE_GAME, f.app.SceneName);
                Assert.Equal(1, f.game.level);

                PlayStage1(f, shipped);
                f.Seconds(1.6f);
                SaveShot(f, shipped ? "game-result" : "game-result-fixture");
                var result = f.app.FindObjectOfType<GameOverPopup>()!;
                Assert.NotNull(result);
                Assert.True(result._imgStagePerfect!.node.activeSelf);
                foreach (var star in result._starControl!.Star) Assert.True(star!.activeSelf);
                Assert.Equal(3, f.player.clearGradle[0]);

                f.Click(result._btnStageNext!.node);
                f.Steps(2);
                Assert.Equal(Def.SCENE_GAME, f.app.SceneName);
                Assert.Equal(2, f.game.level);

                // Stage 2 given up on: small corner folds that miss, as many as it allows, then home from the result.
                int limit = CGame.Instance!._moveLimit;
                Assert.InRange(limit, 1, MissedCorners.Length);
                for (int k = 0; k < limit; k++)
                {
                    var c = MissedCorners[k];
                    Drag(f, c * 1.9f, c * 1.8f, c * 1.2f);
                }
                Assert.Equal(limit, CGame.Instance!._foldCount);
                f.Seconds(2f);
                result = f.app.FindObjectOfType<GameOverPopup>()!;
                Assert.NotNull(result);
                Assert.False(result._btnStageNext!.node.activeSelf);
                f.Click(result._btnStageExit!.node);
                f.Steps(2);
                Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);

                Assert.Equal("Sprites/Stage/button_3", Face(f, 1).GetComponent<Image>()!.sprite!.name);
                Assert.Equal("Sprites/Stage/button_0", Face(f, 2).GetComponent<Image>()!.sprite!.name);
                Assert.Equal("Sprites/Stage/button_lock", Face(f, 3).GetComponent<Image>()!.sprite!.name);
                Assert.Equal("3", f.screen._textStar!.text);
                rubies = f.player.gold;
                Assert.True(rubies >= AttendancePopup.Gift + 1, "rubies " + rubies);

                // Quit from the window's close: the app saves on the way out.
                f.app.Quit();
                f.app.Step();
            }

            using var again = new MainSceneFixture(home, giftTaken: false, dataRoot: levels).Open();
            Assert.Null(again.Popup(Def.POPUP_ATTENDANCE));
            Assert.Equal(2, again.player.clearLevel);
            Assert.Equal(rubies, again.player.gold);
            Assert.Equal("Sprites/Stage/button_3", Face(again, 1).GetComponent<Image>()!.sprite!.name);
            Assert.Equal("Sprites/Stage/button_0", Face(again, 2).GetComponent<Image>()!.sprite!.name);
            Assert.Equal("3", again.screen._textStar!.text);
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }
}
