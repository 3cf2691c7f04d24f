/*
 * Plays the daily puzzle from the stage list with the date under the test's control. OpenOn()
 * starts a fixture on a given home and date, Entry() finds the daily card and Start() taps it and
 * returns the level chosen. The long test opens three fixtures in turn on one home folder, so
 * later ones see what the first saved. MovableClock lets the date change while a single fixture
 * stays open.
 */
namespace Foldwise.Tests.Codes;

public sealed class DailyPlayTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 24);

    private static MainSceneFixture OpenOn(string home, DateOnly today)
    {
        var f = new MainSceneFixture(home);
        // The clock is replaced before Open(), since the list shows the date as soon as it
        // appears.
        f.game.daily.Clock = new FixedDateClock(today);
        return f.Open();
    }

    private static DailyEntry Entry(MainSceneFixture f) => f.app.FindObjectOfType<DailyEntry>()!;

    /// <summary>Taps the daily card; the level the game scene then plays.</summary>
    private static int Start(MainSceneFixture f)
    {
        f.Click(Entry(f).node.Find("Card")!);
        f.Steps(2);
        Assert.Equal(Def.SCENE_GAME, f.app.SceneName);
        return f.game.level;
    }

    [Fact]
    public void The_daily_puzzle_is_played_from_the_stage_list_and_its_result_kept_apart_from_the_stages()
    {
        // Shared by the three fixtures below. Each of the first two is disposed at the end of its
        // block, before the next one opens the same home.
        var home = PlayerTestApp.NewHome();
        try
        {
            int level;
            using (var f = OpenOn(home, Christmas))
            {
                var entry = Entry(f);
                Assert.Equal("12/24/2026", entry._textDate!.text);
                Assert.True(entry._play!.activeSelf);
                // Taken before play, to be compared afterwards with what the daily result must
                // leave alone.
                int rubies = f.player.gold, clear = f.player.clearLevel;

                level = Start(f);
                Assert.Equal(DailyPuzzle.LevelFor(Christmas), level);
                Assert.True(f.game.isDaily);
                var game = CGame.Instance!;
                Assert.True(game.listHintData.Count > 0, "the arcade level's solution is loaded");

                var bot = Bot.Attach(f.app);
                // Stops when the bot is done, or when the folds are used up and none is still
                // under way, so the last fold can finish. The 1200 steps keep a stuck bot from
                // hanging the test.
                for (int i = 0; i < 1200 && !bot.Finished && (game._foldCount < game._moveLimit || game.m_IsBeganFold); i++) f.app.Step();
                f.app.Replay = null;
                Assert.True(bot.Problem == null, "bot: " + bot.Problem);
                // The result popup is not there the moment the last fold ends, so game time has to
                // pass before it is looked up.
                f.Seconds(1.6f);

                var result = f.app.FindObjectOfType<GameOverPopup>()!;
                Assert.True(game.isClear);
                Assert.False(result._btnStageNext!.node.activeSelf, "one puzzle a day: no next level");
                Assert.Equal(game.stageClearCount, f.game.daily.StarsOn(Christmas));
                Assert.Equal(1, f.game.daily.Streak);
                // No stage unlocked, no ruby paid, no stage grade written.
                Assert.Equal(clear, f.player.clearLevel);
                Assert.Equal(rubies, f.player.gold);
                Assert.All(f.player.clearGradle, g => Assert.Equal(0, g));

                f.Click(result._btnStageExit!.node);
                f.Steps(2);
                Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
                Assert.False(f.game.isDaily);
                // The scene was loaded again, so the card is looked up anew instead of using the
                // one found before play.
                entry = Entry(f);
                Assert.False(entry._play!.activeSelf);
                Assert.All(entry._stars, s => Assert.True(s.node.activeSelf));
                Assert.Equal("12/24/2026  ·  Streak: 1", entry._textDate!.text);
            }

            // Another start on the same date meets the same puzzle, solved; the next day brings a new one.
            using (var again = OpenOn(home, Christmas))
            {
                Assert.False(Entry(again)._play!.activeSelf);
                Assert.Equal(level, Start(again));
            }
            using var next = OpenOn(home, Christmas.AddDays(1));
            Assert.True(Entry(next)._play!.activeSelf);
            // A streak of 1 still stands on the following day, before that day's puzzle has been
            // played.
            Assert.Equal("12/25/2026  ·  Streak: 1", Entry(next)._textDate!.text);
            Assert.NotEqual(level, Start(next));
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }

    private sealed class MovableClock(DateOnly date) : TimeProvider
    {
        public DateOnly Date = date;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
        /// <summary>
        /// With UTC as the local zone, the local date equals Date whatever the machine's own zone.
        /// At 23:59 any positive offset would already have moved it to the next day.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(Date.ToDateTime(new TimeOnly(23, 59)), TimeSpan.Zero);
    }

    [Fact]
    public void A_list_left_open_over_midnight_turns_to_the_new_days_puzzle()
    {
        using var f = new MainSceneFixture();
        var clock = new MovableClock(Christmas);
        f.game.daily.Clock = clock;
        f.Open();
        Assert.Equal("12/24/2026", Entry(f)._textDate!.text);
        clock.Date = Christmas.AddDays(1);
        // A single step without reopening the list must be enough, so the card has to compare the
        // date while it is on show.
        f.Steps(1);
        Assert.Equal("12/25/2026", Entry(f)._textDate!.text);
        // The tap must start the new day's level too, not just show the new date.
        Assert.Equal(DailyPuzzle.LevelFor(Christmas.AddDays(1)), Start(f));
    }

    [Theory]
    [InlineData("ko", "2026. 12. 24.")]
    [InlineData("de", "24.12.2026")]
    [InlineData("ja", "2026/12/24")]
    public void The_date_is_written_as_the_language_writes_it(string language, string expected)
    {
        // The same day differs by language in the order of its parts, the separators, and the
        // spaces and final dot in Korean.
        Assert.Equal(expected, DailyEntry.DateText(Christmas, Enum.Parse<Language>(language)));
    }
}
