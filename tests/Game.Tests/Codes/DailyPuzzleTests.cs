namespace Foldwise.Tests.Codes;

public sealed class DailyPuzzleTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 24);

    [Fact]
    public void The_puzzle_of_a_date_is_fixed_and_no_level_comes_back_within_80_days_or_on_the_next_day()
    {
        // Pinned: the choice is integer arithmetic on the date, the same in every process and runtime.
        Assert.Equal(DailyPuzzle.LevelFor(Christmas), DailyPuzzle.LevelFor(new DateOnly(2026, 12, 24)));
        Assert.Equal(PinnedChristmasLevel, DailyPuzzle.LevelFor(Christmas));

        var start = new DateOnly(2024, 1, 1);
        var seen = new HashSet<int>();
        int previous = DailyPuzzle.LevelFor(start.AddDays(-1));
        for (int d = 0; d < 10 * 365; d++)
        {
            var date = start.AddDays(d);
            int level = DailyPuzzle.LevelFor(date);
            Assert.InRange(level, 1, Def.MAX_ARCADE);
            Assert.True(level != previous, date + " has the level of the day before");
            previous = level;
            // Every 80-day cycle (counted from the calendar's first day) plays each arcade level once.
            if (date.DayNumber % Def.MAX_ARCADE == 0) seen.Clear();
            Assert.True(seen.Add(level), date + " repeats level " + level + " within its cycle");
        }
    }

    // Players on different versions of the game must meet the same puzzle: a change of the choice is a change of every date's puzzle.
    private const int PinnedChristmasLevel = 6;

    /// <summary>A store over a fresh folder whose clock the test sets.</summary>
    private sealed class Store : IDisposable
    {
        public readonly string Home = PlayerTestApp.NewHome();
        public readonly LogSink Log = new() { ToStderr = false };
        public DailyProgress Open(DateOnly today) => new(Home, Log, new FixedDateClock(today));
        public void Dispose() => PlayerTestApp.DeleteHome(Home);
    }

    // Solves, as day offsets from Christmas with stars ("1:3" = the day after, three stars); then
    // the streak shown on day "today" and the best streak.
    [Theory]
    [InlineData("0:1", 0, 1, 1)]
    [InlineData("0:1 1:2 2:3", 2, 3, 3)]
    [InlineData("0:1 1:2 2:3", 3, 3, 3)]              // the next day, not yet solved: still standing
    [InlineData("0:1 1:2 2:3", 4, 0, 3)]              // a whole day missed: broken
    [InlineData("0:1 1:2 3:3", 3, 1, 2)]              // solved again after a gap: starts over at one
    [InlineData("0:1 0:3 0:2", 0, 1, 1)]              // the same day solved three times counts once
    [InlineData("0:1 1:0", 1, 1, 1)]                  // a failure is no solve
    [InlineData("0:1 1:1 2:1 -3:2", -3, 3, 3)]        // clock set back: an earlier day neither grows nor breaks it
    [InlineData("0:1 1:1 2:1 -3:2 3:1", 3, 4, 4)]     // and the clock put right goes on from the real last day
    [InlineData("0:1 1:1 2:1 -30:2", -30, 3, 3)]
    public void The_streak_counts_days_solved_one_after_another(string solves, int today, int streak, int best)
    {
        using var s = new Store();
        foreach (var step in solves.Split(' '))
        {
            var parts = step.Split(':');
            var day = Christmas.AddDays(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            // Every solve on a store read afresh from the file, as a new start of the game would.
            s.Open(day).Solved(day, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        var shown = s.Open(Christmas.AddDays(today));
        Assert.Equal(streak, shown.Streak);
        Assert.Equal(best, shown.Best);
    }

    [Fact]
    public void A_day_keeps_its_best_stars_and_the_next_day_starts_unsolved()
    {
        using var s = new Store();
        var d = s.Open(Christmas);
        d.Solved(Christmas, 2);
        d.Solved(Christmas, 1);
        Assert.Equal(2, s.Open(Christmas).StarsOn(Christmas));
        Assert.Equal(0, s.Open(Christmas.AddDays(1)).StarsOn(Christmas.AddDays(1)));
        Assert.Equal(DailyPuzzle.LevelFor(Christmas.AddDays(1)), s.Open(Christmas.AddDays(1)).TodayLevel);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"days\":{\"2026-13-40\":3,\"2026-12-23\":-4},\"lastSolved\":\"tomorrow\",\"streak\":-9,\"best\":-2}")]
    [InlineData("null")]
    public void A_damaged_or_odd_file_reads_as_no_results_and_a_damaged_one_is_kept_aside(string text)
    {
        using var s = new Store();
        Directory.CreateDirectory(s.Home);
        File.WriteAllText(Path.Combine(s.Home, DailyProgress.FILE_NAME), text);
        var d = s.Open(Christmas);
        Assert.Equal(0, d.Streak);
        Assert.Equal(0, d.Best);
        Assert.Equal(0, d.StarsOn(new DateOnly(2026, 12, 23)));
        d.Solved(Christmas, 3);
        Assert.Equal(1, s.Open(Christmas).Streak);
        bool damaged = !text.StartsWith('{');
        Assert.Equal(damaged, File.Exists(Path.Combine(s.Home, DailyProgress.FILE_NAME + ".bad")));
    }

    [Fact]
    public void A_hand_edited_streak_past_any_calendar_is_held_to_a_number_that_can_still_grow()
    {
        using var s = new Store();
        Directory.CreateDirectory(s.Home);
        File.WriteAllText(Path.Combine(s.Home, DailyProgress.FILE_NAME),
            "{\"lastSolved\":\"2026-12-23\",\"streak\":2147483647,\"best\":2147483647}");
        var d = s.Open(Christmas);
        d.Solved(Christmas, 1);
        Assert.InRange(s.Open(Christmas).Streak, 2, int.MaxValue);
        Assert.True(s.Open(Christmas).Best >= s.Open(Christmas).Streak);
    }

    [Fact]
    public void Only_the_last_two_months_of_days_are_kept()
    {
        using var s = new Store();
        var d = s.Open(Christmas);
        for (int i = 0; i < 100; i++) d.Solved(Christmas.AddDays(i), 1);
        var again = s.Open(Christmas.AddDays(99));
        Assert.Equal(100, again.Streak);
        Assert.Equal(0, again.StarsOn(Christmas));
        Assert.Equal(1, again.StarsOn(Christmas.AddDays(99 - DailyProgress.KEPT_DAYS + 1)));
        Assert.True(new FileInfo(Path.Combine(s.Home, DailyProgress.FILE_NAME)).Length < 4096);
    }
}
