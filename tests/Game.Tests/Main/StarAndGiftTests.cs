/*
 * Checks the star display and the daily gift. The star tests build a bare StarControl through the
 * nested Stars class, call SetStart and let the app's clock run, then read which nodes are active
 * and which sounds were recorded. The gift tests check the day key as plain arithmetic, then
 * follow the payment through a scene reload and a second app on the same home folder.
 */
namespace Foldwise.Tests;

public sealed class StarAndGiftTests
{
    private sealed class Stars : IDisposable
    {
        public readonly MainSceneFixture f = new();
        public readonly StarControl control;
        public readonly Node[] star = new Node[3];
        public readonly Node light;

        public Stars()
        {
            var n = new Node("Stars");
            // Off while the control is given its nodes and clips, then switched on, so it first
            // becomes active fully wired.
            n.SetActive(false);
            for (int i = 0; i < 3; i++) star[i] = new Node("Star" + i, n);
            light = new Node("Light", n);
            control = n.AddComponent<StarControl>();
            control.Star = star;
            control.rubyLight = light;
            control._soundStarNomal = new AudioClip("star", null);
            control._soundStarEnd = new AudioClip("star_final", null);
            n.SetActive(true);
        }

        public int Shown()
        {
            int c = 0;
            foreach (var s in star) if (s.activeSelf) c++;
            return c;
        }

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void Stars_start_hidden()
    {
        using var s = new Stars();
        Assert.Equal(0, s.Shown());
    }

    [Fact]
    public void Two_stars_come_0_2_s_apart_each_with_its_chime_0_6_s_later_the_last_one_final()
    {
        using var s = new Stars();
        var app = s.f.app;
        double t0 = app.Time.timeAsDouble;
        s.control.SetStart(2);
        Assert.True(s.star[0].activeSelf);
        Assert.False(s.star[1].activeSelf);

        double? star1 = null;
        var chimes = new List<(string clip, double at)>();
        int played = app.Audio.Played.Count;
        // Eighty frames at 60 a second last about 1.33 seconds, well past the final chime at 0.8.
        for (int frame = 0; frame < 80; frame++)
        {
            app.Step();
            double at = app.Time.timeAsDouble - t0;
            // Empties the record on each frame, so every chime is stamped with the frame it was
            // played in.
            if (star1 == null && s.star[1].activeSelf) star1 = at;
            while (played < app.Audio.Played.Count) chimes.Add((app.Audio.Played[played++], at));
        }
        // An event is seen on the first frame at or after its due time, so it may be one frame
        // late. The 1e-6 allows for rounding.
        const double frame60 = 1.0 / 60 + 1e-6;
        Assert.InRange(star1!.Value, 0.2, 0.2 + frame60);
        Assert.Equal(["star", "star_final"], chimes.Select(c => c.clip));
        // Star k appears at 0.2 * k and chimes 0.6 later, which gives 0.6 and 0.8.
        Assert.InRange(chimes[0].at, 0.6, 0.6 + frame60);
        Assert.InRange(chimes[1].at, 0.8, 0.8 + frame60);
        Assert.False(s.star[2].activeSelf);
        Assert.Equal(Vec3.One, s.star[1].localScale);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void Asking_for_more_than_three_or_fewer_than_no_stars_changes_nothing(int idx)
    {
        using var s = new Stars();
        // One star is shown first and its chime at 0.6 is over within the second, so any later
        // change or sound comes from the refused call.
        s.control.SetStart(1);
        s.f.Seconds(1f);
        int sounds = s.f.app.Audio.Played.Count;
        s.control.SetStart(idx);
        s.f.Seconds(1f);
        Assert.Equal(1, s.Shown());
        Assert.Equal(1, s.control._maxIdx);
        Assert.Equal(sounds, s.f.app.Audio.Played.Count);
        Assert.True(s.light.activeSelf);
    }

    [Fact]
    public void No_stars_put_the_ruby_light_out()
    {
        using var s = new Stars();
        s.control.SetStart(0);
        Assert.False(s.light.activeSelf);
        Assert.Equal(0, s.Shown());
    }

    [Fact]
    public void Star_chimes_are_silent_with_the_sound_off()
    {
        using var s = new Stars();
        s.f.player.sound = false;
        int sounds = s.f.app.Audio.Played.Count;
        s.control.SetStart(3);
        // Outlasts the third star's chime, due at 0.4 + 0.6 = 1.0.
        s.f.Seconds(1.5f);
        Assert.Equal(3, s.Shown());
        Assert.Equal(sounds, s.f.app.Audio.Played.Count);
    }

    /// <summary>
    /// The first case gives no step because 2024 is a leap year: 2024 * 365 + 366 and 2025 * 365 +
    /// 1 are both 739126. After an ordinary year the key moves on by one.
    /// </summary>
    [Theory]
    [InlineData(2024, 12, 31, 2025, 1, 1, 0)]
    [InlineData(2025, 12, 31, 2026, 1, 1, 1)]
    [InlineData(2025, 3, 1, 2025, 3, 2, 1)]
    [InlineData(2024, 2, 28, 2024, 2, 29, 1)]
    public void The_day_key_is_year_times_365_plus_the_day_of_the_year(int y1, int m1, int d1, int y2, int m2, int d2, int step)
    {
        Assert.Equal(y1 * 365 + new DateTime(y1, m1, d1).DayOfYear, AttendancePopup.DayKey(new DateTime(y1, m1, d1)));
        Assert.Equal(step, AttendancePopup.DayKey(new DateTime(y2, m2, d2)) - AttendancePopup.DayKey(new DateTime(y1, m1, d1)));
    }

    [Fact]
    public void The_daily_gift_opens_once_a_day_and_pays_30_rubies_when_first_shown()
    {
        var home = PlayerTestApp.NewHome();
        try
        {
            // The block ends before the home is opened again below, so the first app is disposed
            // by then.
            using (var f = new MainSceneFixture(home, giftTaken: false))
            {
                f.player.gold = 5;
                // One less than today's key makes yesterday the last day paid, so the gift is due:
                // 5 + 30 = 35.
                f.player.attendanceDay = AttendancePopup.DayKey(DateTime.Now) - 1;
                f.Open();
                var gift = f.Popup(Def.POPUP_ATTENDANCE);
                Assert.NotNull(gift);
                Assert.True(gift!.activeSelf);
                Assert.Equal(35, f.player.gold);
                Assert.Equal(AttendancePopup.DayKey(DateTime.Now), f.player.attendanceDay);

                // Closing and showing it again in the same scene pays nothing more.
                f.Click(gift.FindDeep("BtnOk")!);
                Assert.False(gift.activeSelf);
                f.ui.showPopup(Def.POPUP_ATTENDANCE);
                Assert.Equal(35, f.player.gold);

                // A fresh load on the same day must not even create the popup, as today's key is
                // now stored.
                f.app.LoadSceneNow(Def.SCENE_MAIN);
                f.app.Step();
                Assert.Null(f.Popup(Def.POPUP_ATTENDANCE));
            }
            // Reads the same home in a new app, which proves that both gold and day were saved and
            // not just held in memory.
            using var again = new PlayerTestApp(home);
            Assert.Equal(35, again.player.gold);
            Assert.Equal(AttendancePopup.DayKey(DateTime.Now), again.player.attendanceDay);
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }
}
