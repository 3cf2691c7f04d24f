/*
 * Checks the rules that decide how an attempt ends: grades, scores, rubies, saved progress,
 * adverts, sounds, the result and continue popups and the next level. Each test builds its own
 * RulesTestApp, which sets up the profile before loading the game scene. Many then call EndOn,
 * which sets the percent and the last allowed fold and runs the controller's FinishCheck at once;
 * others fold by mouse or touch. Whatever follows an attempt runs on the virtual clock, so popups,
 * fades, arcade rounds and delayed scene changes need Seconds or Steps before they can be read. A
 * scene change replaces the controller, and t.game then returns the new one.
 */
using Foldwise.Tests.Grid;
using Foldwise.Tests.Rules;

namespace Foldwise.Tests;

public sealed class RulesTests
{
    /// <summary>
    /// The colour a missed sheet fades to. It is compared for equality, so the fade has to land on
    /// it exactly and not just come near.
    /// </summary>
    private static readonly Rgba Grey = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>
    /// The cases sit on both sides of each limit: 99 and up gives three stars, 95 to 98 two, 90 to
    /// 94 one, and 89 none. Grades are stored at level minus one, so stage 1 uses index 0.
    /// </summary>
    [Theory]
    [InlineData(100, 3)]
    [InlineData(99, 3)]
    [InlineData(98, 2)]
    [InlineData(95, 2)]
    [InlineData(94, 1)]
    [InlineData(90, 1)]
    [InlineData(89, 0)]
    public void A_stage_is_graded_from_the_shown_percent_and_stage_1_keeps_its_grade_at_index_0(int percent, int stars)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1);
        // Taken before the attempt ends, so the checks measure what it added and do not depend on
        // the starting profile.
        int perfect = t.player.stagePerfect, gold = t.player.gold;
        t.EndOn(percent);

        // Play freezes on a miss as well as on a clear.
        Assert.True(t.game.isFoldingStop);
        Assert.Equal(stars, t.game.stageClearCount);
        Assert.Equal(stars > 0, t.game.isClear);
        Assert.Equal(perfect + (stars == 3 ? 1 : 0), t.player.stagePerfect);
        Assert.Equal(stars > 0 ? 2 : 1, t.player.clearLevel);
        // A first clear pays one ruby whatever the stars: 90 percent earns as much as 100.
        Assert.Equal(gold + (stars > 0 ? 1 : 0), t.player.gold);
        Assert.Equal(stars, t.player.clearGradle[0]);
        Assert.Equal(stars > 0 ? 1 : 0, t.game.addRuby);
        Assert.Equal(stars > 0 ? 1 : 0, t.Events("StageResult Level 1"));
    }

    [Fact]
    public void A_first_clear_of_stage_12_opens_stage_13_and_pays_one_ruby()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 12, p => { p.clearLevel = 12; p.gold = 5; });
        t.EndOn(96);
        Assert.Equal(13, t.player.clearLevel);
        Assert.Equal(6, t.player.gold);
        // 96 percent is worth two stars, stored at index 11 for stage 12.
        Assert.Equal(2, t.player.clearGradle[11]);
        Assert.Equal(1, t.game.addRuby);
        // The result is saved with the clear.
        Assert.Contains("\"clearLevel\":13", t.app.Prefs.GetString(CSaveGame.SAVE_KEY));
    }

    /// <summary>
    /// Stage 12 lies below the open level 20, so this is a replay and clearLevel must stay at 20.
    /// </summary>
    [Theory]
    [InlineData(3, 96, 3, 0)] // fewer stars: nothing changes
    [InlineData(2, 95, 2, 0)] // the same stars: nothing changes
    [InlineData(1, 99, 3, 1)] // better: the grade and one ruby
    public void A_replay_pays_only_for_a_better_grade(int earlier, int percent, int storedGrade, int ruby)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 12, p =>
        {
            p.clearLevel = 20;
            p.gold = 5;
            var g = p.clearGradle;
            g[11] = earlier;
            // Assigned back through the property, so the grade is set whether the getter hands out
            // its own array or a copy.
            p.clearGradle = g;
        });
        t.EndOn(percent);
        Assert.Equal(20, t.player.clearLevel);
        Assert.Equal(storedGrade, t.player.clearGradle[11]);
        Assert.Equal(5 + ruby, t.player.gold);
        // The reward is one ruby, not one for each star gained: going from one star to three still
        // pays 1.
        Assert.Equal(ruby, t.game.addRuby);
    }

    [Fact]
    public void Stage_1_folded_with_the_mouse_to_its_end_shows_the_result_and_next_opens_stage_2()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1);
        // Takes the right edge across to the left, which folds the sheet in half and fills the
        // target with a single fold.
        t.MouseDrag(new Vec2(1.9f, 0.1f), new Vec2(-1.95f, 0f));
        Assert.Equal(1, t.game._foldCount);
        Assert.Equal(100, t.game.percent);
        Assert.Equal(3, t.game.stageClearCount);

        // Built with the scene and kept hidden until the result is due: the clear builds nothing.
        var prepared = t.app.FindObjectOfType<GameOverPopup>(includeInactive: true);
        Assert.NotNull(prepared);
        Assert.False(prepared.node.activeInHierarchy);
        // The search skips inactive objects unless told otherwise, so null here means that the
        // popup exists but is hidden.
        Assert.Null(t.app.FindObjectOfType<GameOverPopup>());
        t.Seconds(0.6f);
        var popup = t.app.FindObjectOfType<GameOverPopup>();
        // The same object as before the wait: the result was shown, not built.
        Assert.Same(prepared, popup);
        Assert.True(popup!._imgStagePerfect!.node.activeSelf);
        Assert.Equal("100 %", popup._textStagePercent!.text);

        Assert.True(t.Click("ButtonNext"));
        t.Steps(1);
        Assert.Equal(Def.SCENE_GAME, t.app.SceneName);
        Assert.Equal(2, t.gm.level);
        // A limit of 3 belongs to stage 2, so its level data was loaded and not just its number
        // set.
        Assert.Equal(3, t.game._moveLimit);
        Assert.Equal(0, t.game._foldCount);
    }

    [Fact]
    public void The_grey_fade_reaches_grey_then_stops_the_measuring_and_opens_the_result()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1);
        var face = t.game._matFace.color;
        // The top corner to the centre misses the half-sheet target.
        t.Fold(new ShippedLevels.Fold(new(1.9f, 1.9f), new(1.8f, 1.8f), new(0.5f, 0.5f)));
        Assert.False(t.game.isClear);
        Assert.Equal(0, t.game.stageClearCount);

        t.Seconds(0.5f);
        var mid = t.game.m_ListPaper[0].GetComponent<MeshRenderer>()!.material!.color;
        // Strictly between the grey of 0.4 and the starting colour, so the fade is under way and
        // has not jumped to its end.
        Assert.InRange(mid.r, 0.41f, face.r - 0.01f);

        t.Seconds(0.7f);
        foreach (var p in t.game.m_ListPaper) Assert.Equal(Grey, p.GetComponent<MeshRenderer>()!.material!.color);
        // The sheet's shared face keeps its colour for any later sheet.
        Assert.Equal(face, t.game._matFace.color);

        // Nothing samples the grid any more.
        t.game.mResult!.Clear();
        // The grid was emptied by hand; if measuring still ran, these frames would mark cells true
        // again, as they do after a paid continue.
        t.Steps(3);
        Assert.DoesNotContain(true, t.game.mResult.results.Cast<bool>());

        var popup = t.app.FindObjectOfType<GameOverPopup>();
        Assert.NotNull(popup);
        Assert.True(popup._imgStageFailed!.node.activeSelf);
        Assert.False(popup._btnStageNext!.node.activeSelf);

        // A mouse click reaches the controller even over the popup; with play frozen it starts no
        // gesture, so its release must not rebuild the sheet in its colours.
        var pieces = t.game.m_ListPaper.ToList();
        var at = t.WindowOf(new Vec2(1.5f, -1.5f));
        t.backend.Enqueue(raw => { raw.mouse = at; raw.buttons[0] = true; });
        t.Steps(1);
        t.backend.Enqueue(raw => raw.buttons[0] = false);
        t.Steps(2);
        // The earlier ToList made a separate list, so this notices pieces replaced in the
        // controller's own list.
        Assert.Equal(pieces, t.game.m_ListPaper);
        foreach (var p in t.game.m_ListPaper) Assert.Equal(Grey, p.GetComponent<MeshRenderer>()!.material!.color);
    }

    /// <summary>
    /// Stage 400 is the last one: next leaves for the main scene and the level does not go to 401.
    /// </summary>
    [Fact]
    public void Next_on_stage_400_returns_to_the_main_scene_at_400()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 400);
        t.game.ButtonStageNextLevel();
        t.Steps(1);
        Assert.Equal(Def.SCENE_MAIN, t.app.SceneName);
        Assert.Equal(400, t.gm.level);
    }

    /// <summary>
    /// videoCount carries over between scenes. The first next raises it from 0 to 1 and moves on at
    /// once; the second sends the advert request, waits, and sets it back to 0.
    /// </summary>
    [Fact]
    public void With_a_review_given_every_second_next_level_waits_for_an_interstitial()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1, p => p.isReview = true);
        t.game.ButtonStageNextLevel();
        t.Steps(1);
        Assert.Equal(2, t.gm.level);
        Assert.Equal(1, t.gm.videoCount);
        Assert.Equal(0, t.Sent(MESSAGE.SHOW_ADMOB_INTER));
        Assert.Equal(0, t.game._foldCount);

        // Kept in a variable because t.game looks the controller up anew on each use and would
        // return the new one after the change.
        var second = t.game;
        second.ButtonStageNextLevel();
        Assert.Equal(1, t.Sent(MESSAGE.SHOW_ADMOB_INTER));
        Assert.True(second.isInterstial);
        t.Seconds(0.75f);
        // The scene is still the old one after 0.75 seconds and replaced after about 0.85, so the
        // delay ends between the two.
        Assert.Same(second, t.game);
        t.Seconds(0.1f);
        t.Steps(1);
        Assert.NotSame(second, t.game);
        Assert.Equal(3, t.gm.level);
        Assert.Equal(0, t.gm.videoCount);
    }

    [Fact]
    public void Without_a_review_next_level_and_exit_change_scene_at_once()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1);
        t.game.ButtonStageNextLevel();
        t.Steps(1);
        // Without a review the advert counter does not move, so later presses do not build up to
        // an advert either.
        Assert.Equal(0, t.gm.videoCount);
        t.game.ButtonStageExit();
        t.Steps(1);
        Assert.Equal(Def.SCENE_MAIN, t.app.SceneName);
        Assert.Equal(0, t.Sent(MESSAGE.SHOW_ADMOB_INTER));
    }

    [Fact]
    public void During_the_advert_delay_next_and_exit_are_ignored_but_replay_is_not()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 5, p => p.isReview = true);
        var game = t.game;
        game.ButtonStageExit();
        game.ButtonStageExit();
        game.ButtonStageNextLevel();
        // The first exit sent the request; the second exit and the next were dropped, which is why
        // the level is still 5.
        Assert.Equal(1, t.Sent(MESSAGE.SHOW_ADMOB_INTER));
        Assert.Equal(5, t.gm.level);
        game.ButtonStageRegame();
        Assert.Equal(2, t.Sent(MESSAGE.SHOW_ADMOB_INTER));
        t.Seconds(0.9f);
        // t.game throws without a controller, so this also shows that a game scene is running: the
        // replay won over the exit asked for first.
        Assert.NotSame(game, t.game);
    }

    /// <summary>
    /// Each percent below 100 costs 225 points: 95 gives 5000 - 5 * 225 = 3875, and 90 gives 5000 -
    /// 10 * 225 = 2750.
    /// </summary>
    [Theory]
    [InlineData(100, 5000)]
    [InlineData(95, 3875)]
    [InlineData(90, 2750)]
    public void A_cleared_arcade_round_scores_and_the_next_round_follows_a_second_later(int percent, int score)
    {
        using var t = new RulesTestApp(GameModeType.ARCADE, 0);
        var game = t.game;
        Assert.Equal(1, game._arcadeRound);
        Assert.Equal(1, game._arcadeClearLevel);
        Assert.Equal(game.arcadeLevels[0], t.gm.level);
        // The run's order is a shuffle of levels 1 to 80 with none missing or repeated.
        Assert.Equal(Enumerable.Range(1, 80), game.arcadeLevels.OrderBy(x => x));
        int shade = t.gm.indexSkin;

        t.EndOn(percent);
        Assert.Equal(score, game.arcadeScore);
        Assert.True(game.isFoldingStop);
        t.Seconds(1.05f);
        // Arcade rounds follow each other on the same controller; unlike a next stage, they load
        // no new scene.
        Assert.Same(game, t.game);
        Assert.Equal(2, game._arcadeRound);
        Assert.Equal(2, game._arcadeClearLevel);
        Assert.Equal(game.arcadeLevels[1], t.gm.level);
        Assert.False(game.isFoldingStop);
        Assert.Equal(0, game._foldCount);
        Assert.Equal(0, game.percent);
        Assert.Single(game.m_ListPaper);
        // The skin index moves on by one each round and wraps from 9 to 0.
        Assert.Equal(shade == 9 ? 0 : shade + 1, t.gm.indexSkin);
        Assert.Equal(score, game.arcadeScore);
    }

    /// <summary>
    /// The reward steps at two limits: 430,000 already pays 3, while 1,100,000 still pays 3 and
    /// only a point more pays 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(429_999, 1)]
    [InlineData(430_000, 3)]
    [InlineData(1_100_000, 3)]
    [InlineData(1_100_001, 5)]
    public void A_missed_arcade_round_ends_the_run_with_its_reward_and_offers_a_continue(int score, int ruby)
    {
        using var t = new RulesTestApp(GameModeType.ARCADE, 0, p => p.bestScore = 500_000);
        t.game.arcadeScore = score;
        int plays = t.player.arcadePlayCount;
        t.EndOn(60);
        Assert.Equal(ruby, t.game.addRuby);
        Assert.Equal(plays + 1, t.player.arcadePlayCount);
        // The best score only rises: a run of 0 leaves the 500,000 in place, and 1,100,000
        // replaces it.
        Assert.Equal(Math.Max(score, 500_000), t.player.bestScore);
        Assert.False(t.game.isClear);

        t.Seconds(1.2f);
        Assert.NotNull(t.app.FindObjectOfType<ContinuePopup>());
    }

    [Fact]
    public void The_run_plays_all_80_levels_once_then_shuffles_and_starts_from_position_0()
    {
        using var t = new RulesTestApp(GameModeType.ARCADE, 0);
        var game = t.game;
        var played = new List<int> { t.gm.level };
        // Starts at 1 because the scene has already loaded the first level of the run.
        for (int i = 1; i < 80; i++)
        {
            game.NextLevelArcade();
            played.Add(t.gm.level);
        }
        Assert.Equal(Enumerable.Range(1, 80), played.OrderBy(x => x));
        Assert.Equal(80, game._arcadeClearLevel);

        // Cloned before the next call, since a shuffle within the same array would change both
        // sides of the comparison.
        var before = (int[])game.arcadeLevels.Clone();
        game.NextLevelArcade();
        Assert.NotEqual(before, game.arcadeLevels);
        Assert.Equal(Enumerable.Range(1, 80), game.arcadeLevels.OrderBy(x => x));
        Assert.Equal(game.arcadeLevels[0], t.gm.level);
        Assert.Equal(1, game._arcadeClearLevel);
        // The position in the order starts over at 1, but the round goes on counting to 81.
        Assert.Equal(81, game._arcadeRound);
    }

    [Fact]
    public void A_paid_continue_replays_the_level_keeping_score_and_round_on_a_fresh_coloured_sheet()
    {
        using var t = new RulesTestApp(GameModeType.ARCADE, 0, p => p.gold = 250);
        var game = t.game;
        // Puts a level with a known solution in place of the shuffled one, and sets the fold limit
        // that EndOn and the end check use. The same is done again for the second round, since
        // moving on loads another level.
        game.LoadLevel(GameModeType.ARCADE, 1);
        game._resultFoldCount = game._moveLimit;
        t.EndOn(100);
        t.Seconds(1.05f);
        game.LoadLevel(GameModeType.ARCADE, 1);
        game._resultFoldCount = game._moveLimit;
        int level = t.gm.level;
        var face = game._matFace.color;

        var folds = t.Solution(GameModeType.ARCADE, 1);
        t.Fold(folds[0]);
        // A small fold of the bottom right corner in place of the right second fold; it uses up
        // the last fold and misses the target.
        t.Fold(new ShippedLevels.Fold(new(1.9f, -1.9f), new(1.8f, -1.8f), new(1.2f, -1.2f)));
        Assert.Equal(2, game._foldCount);
        Assert.False(game.isClear);
        t.Seconds(1.2f);

        Assert.True(t.Click("ButtonContinue"));
        // The continue costs 200 of the 250 rubies, and the price of the next one goes up to 300.
        Assert.Equal(50, t.player.gold);
        Assert.Equal(300, t.gm.continueRuby);
        Assert.Null(t.app.FindObjectOfType<ContinuePopup>());
        Assert.Equal(5000, game.arcadeScore);
        Assert.Equal(2, game._arcadeRound);
        Assert.Equal(level, t.gm.level);
        Assert.False(game.isFoldingStop);
        Assert.Equal(0, game._foldCount);
        Assert.Single(game.m_ListPaper);
        // The missed sheet had faded to grey; the new one must start in the face colour again.
        Assert.Equal(face, game.m_ListPaper[0].GetComponent<MeshRenderer>()!.material!.color);

        // The fade stopped the per-frame measuring; the continue runs it again.
        game.mResult!.Clear();
        t.Steps(2);
        Assert.Contains(true, game.mResult.results.Cast<bool>());

        foreach (var f in folds) t.Fold(f);
        Assert.Equal(100, game.percent);
        Assert.True(game.isClear);
        // The first round's 5000 was kept, and the solved replay adds another 5000.
        Assert.Equal(10_000, game.arcadeScore);
    }

    [Fact]
    public void Declining_the_continue_shows_the_run_result_and_resets_the_price()
    {
        using var t = new RulesTestApp(GameModeType.ARCADE, 0, p => p.gold = 40);
        t.gm.continueRuby = 500;
        t.game.arcadeScore = 3875;
        t.EndOn(10);
        Assert.Equal(40, t.player.gold); // a run that may still be continued is not paid yet
        t.Seconds(1.2f);
        // With 40 rubies against a price of 500 the click buys nothing, and the popup stays open.
        Assert.True(t.Click("ButtonContinue"));
        Assert.NotNull(t.app.FindObjectOfType<ContinuePopup>());
        Assert.True(t.Click("ButtonClose"));
        Assert.Equal(200, t.gm.continueRuby);
        Assert.Equal(41, t.player.gold); // the end reward of a low score, paid once
        // Read back from the saved record, so the reward is known to be stored and not only held
        // in memory.
        Assert.Equal(41, CSaveGame.LoadFromDisk().data.Gold);
        // A second call in the same run must add nothing.
        t.game.PayArcadeEndReward();
        Assert.Equal(41, t.player.gold);
        var result = t.app.FindObjectOfType<GameOverPopup>();
        Assert.NotNull(result);
        Assert.Equal("3875", result._textArcadeScore!.text);
        Assert.True(t.Click("ButtonArcadeRegame"));
        t.Seconds(0.9f);
        // The arcade replay asks for an advert though no review was set in this profile, and the
        // new run starts after the delay.
        Assert.Equal(1, t.Sent(MESSAGE.SHOW_ADMOB_INTER));
        Assert.Equal(1, t.game._arcadeRound);
        Assert.Equal(0, t.game.arcadeScore);
    }

    [Theory]
    [InlineData(GameModeType.STAGE, 95)]
    [InlineData(GameModeType.ARCADE, 10)]
    public void Signed_in_results_go_to_the_leaderboard(GameModeType mode, int percent)
    {
        // The stage case replays stage 1, so the upload carries the open level 4 unchanged; the
        // arcade case uploads 9000, which beats the best of 100.
        using var t = new RulesTestApp(mode, 1, p => { p.signin = true; p.clearLevel = 4; p.bestScore = 100; });
        t.game.arcadeScore = 9000;
        t.EndOn(percent);
        var sent = Assert.Single(t.shell.Sent(MESSAGE.LEADER_UPLOAD));
        if (mode == GameModeType.STAGE) Assert.Equal((Def.LEADER_STAGE, 4), (sent.text, sent.number));
        else Assert.Equal((Def.LEADER_ARCADE, 9000), (sent.text, sent.number));
    }

    /// <summary>
    /// Progress has to be raised before the messages go out: the old values were 12 and 7, and the
    /// ones sent are 13 and 8.
    /// </summary>
    [Fact]
    public void Achievements_and_the_leaderboard_see_the_progress_the_clear_just_made()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 12, p => { p.signin = true; p.clearLevel = 12; p.stagePerfect = 7; });
        t.EndOn(100);
        var steps = t.shell.Sent(MESSAGE.ACHI_STEP).ToList();
        Assert.Contains(steps, m => m.text == Def.ACHI_STAGE_CLEAR50 && m.number == 13);
        Assert.Contains(steps, m => m.text == Def.ACHI_STAGE_PERCENT_100 && m.number == 8);
        Assert.Equal(13, Assert.Single(t.shell.Sent(MESSAGE.LEADER_UPLOAD)).number);
    }

    [Fact]
    public void A_missed_arcade_round_counts_the_run_for_achievements_and_saves_the_new_best()
    {
        using var t = new RulesTestApp(GameModeType.ARCADE, 0, p => { p.signin = true; p.arcadePlayCount = 4; p.bestScore = 100; });
        t.game.arcadeScore = 7250;
        t.EndOn(50);
        Assert.Contains(t.shell.Sent(MESSAGE.ACHI_STEP), m => m.text == Def.ACHI_ARCADE_PLAY100 && m.number == 5);
        // Read with no step after EndOn, so the save has to happen within the evaluation itself.
        var saved = t.app.Prefs.GetString(CSaveGame.SAVE_KEY);
        Assert.Contains("\"bestScore\":7250", saved);
        Assert.Contains("\"_arcadePlayCount\":5", saved);
    }

    [Theory]
    [InlineData(GameModeType.STAGE, 99, true, "Sounds/clear")]
    [InlineData(GameModeType.STAGE, 99, false, "Sounds/clear")]
    [InlineData(GameModeType.STAGE, 89, true, "Sounds/fail")]
    [InlineData(GameModeType.ARCADE, 99, true, "Sounds/clear")]
    [InlineData(GameModeType.ARCADE, 99, false, null)] // an arcade clear asks the profile first
    [InlineData(GameModeType.ARCADE, 89, false, "Sounds/fail")]
    public void The_evaluation_plays_the_clear_or_the_failure_sound(GameModeType mode, int percent, bool sound, string? clip)
    {
        using var t = new RulesTestApp(mode, 1, p => p.sound = sound);
        // Drops what starting the scene played, so the list holds only the sounds of the
        // evaluation.
        t.app.Audio.Played.Clear();
        t.EndOn(percent);
        var results = t.app.Audio.Played.Where(n => n is "Sounds/clear" or "Sounds/fail").ToList();
        if (clip == null) Assert.Empty(results);
        else Assert.Equal([clip], results);
    }

    [Fact]
    public void The_main_scene_starts_the_highest_open_stage_or_an_arcade_run()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1, p => { p.clearLevel = 2; p.attendanceDay = int.MaxValue; });
        t.app.LoadSceneNow(Def.SCENE_MAIN);
        t.Steps(1);
        var list = t.app.FindObjectOfType<UIStageSelect>()!._scroll!;
        // Click finds buttons by node name, so the second button of the first row gets a name of
        // its own to be found by.
        list._indexManager[0]!._buttons[1]!._buttonImage!.node.name = "Stage2";
        Assert.True(t.Click("Stage2"));
        t.Steps(1);
        Assert.Equal(Def.SCENE_GAME, t.app.SceneName);
        Assert.Equal(GameModeType.STAGE, t.gm.gameMode);
        Assert.Equal(2, t.gm.level);
        Assert.Equal(3, t.game._moveLimit);

        t.game.ButtonStageExit();
        t.Steps(1);
        Assert.True(t.Click("BtnArcade"));
        t.Steps(1);
        Assert.Equal(GameModeType.ARCADE, t.gm.gameMode);
        Assert.Equal(1, t.game._arcadeRound);
        Assert.Equal(t.game.arcadeLevels[0], t.gm.level);
    }

    /// <summary>
    /// The line loses 225 points a percent, so 78 gives 5000 - 22 * 225 = 50. At 77 it would reach
    /// -175, and the score is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(77, 0)]
    [InlineData(78, 50)]
    [InlineData(100, 5000)]
    public void ScoreArcade_is_linear_above_its_floor(int per, int score)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1);
        Assert.Equal(score, t.game.ScoreArcade(per));
    }

    /// <summary>
    /// Even a full percent on the last fold neither freezes play nor marks a clear in the MAPTOOL
    /// mode.
    /// </summary>
    [Fact]
    public void The_editor_never_evaluates()
    {
        using var t = new RulesTestApp(GameModeType.MAPTOOL, 1);
        t.EndOn(100);
        Assert.False(t.game.isFoldingStop);
        Assert.False(t.game.isClear);
    }
}
