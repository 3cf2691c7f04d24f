using System.Text.RegularExpressions;

namespace Foldwise.Tests;

public sealed class PlayerInfoTests
{
    [Fact]
    public void New_player_starts_fresh_and_nothing_is_stored_until_a_change_is_saved()
    {
        using var t = new PlayerTestApp();
        var p = t.player;

        Assert.Equal((1, 3, 0), (p.clearLevel, p.hint, p.gold));
        Assert.True(p.sound && p.bgm && p.isFirstTime);
        Assert.Equal(0, p.skinIdx);
        Assert.True(p.skins[0]);
        p.SaveProgress();
        Assert.Null(t.Stored);

        p.isFirstTime = false;
        p.SaveProgress();
        Assert.False(CSaveGame.FromString(t.Stored!).data.isFirstTime);
    }

    [Fact]
    public void Attendance_alone_is_not_saved_but_goes_along_with_the_next_change()
    {
        using var t = new PlayerTestApp();
        var p = t.player;

        p.attendanceDay = 2026 * 365 + 356;
        p.SaveProgress();
        Assert.Null(t.Stored);

        p.gold += 30;
        p.SaveProgress();
        var saved = CSaveGame.FromString(t.Stored!).data;
        Assert.Equal(2026 * 365 + 356, saved._attendanceDay);
        Assert.Equal(30, saved.Gold);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, true)]
    [InlineData(5, true, true)]
    public void Review_request_count_settles_the_review_from_the_second_time(int count, bool settled, bool savedAtOnce)
    {
        using var t = new PlayerTestApp();
        t.player.reviweCounting = count;

        Assert.Equal(settled, t.player.isReview);
        Assert.Equal(savedAtOnce, t.Stored != null);
        t.player.SaveProgress();
        Assert.Equal(count, CSaveGame.FromString(t.Stored!).data._reviewCounting);
    }

    [Fact]
    public void Playing_time_is_carried_through_a_save_and_a_reload()
    {
        var home = PlayerTestApp.NewHome();
        try
        {
            PlayTimeAcrossRuns(home);
        }
        finally
        {
            PlayerTestApp.DeleteHome(home);
        }
    }

    private static void PlayTimeAcrossRuns(string home)
    {
        double savedMs;
        using (var first = new PlayerTestApp(home))
        {
            first.player.hint = 4;
            first.Steps(150); // 2.5 s of virtual time
            first.player.SaveProgress();
            savedMs = CSaveGame.FromString(first.Stored!).data.TotalMilliseconds;
            Assert.InRange(savedMs, 2400, 2600);
            first.Steps(60);
            Assert.True(first.player._totalPlayingTime.TotalMilliseconds > savedMs);
        }
        using var second = new PlayerTestApp(home);
        Assert.Equal(savedMs, second.player.mProgress.mPlayingTime.TotalMilliseconds, 3);
        Assert.Equal(4, second.player.hint);

        second.Steps(60);
        second.player.hint = 5;
        second.player.SaveProgress();
        Assert.InRange(CSaveGame.FromString(second.Stored!).data.TotalMilliseconds, savedMs + 900, savedMs + 1100);
    }

    [Fact]
    public void Cloud_copy_is_sent_with_each_save_only_while_signed_in()
    {
        using var t = new PlayerTestApp();
        t.player.gold = 1;
        t.player.SaveProgress();
        Assert.Empty(t.shell.Sent(MESSAGE.SAVE_SAVEDGAME));

        t.SignIn();
        t.player.gold = 2;
        t.player.SaveProgress();

        var sent = t.shell.Sent(MESSAGE.SAVE_SAVEDGAME).ToList();
        Assert.Equal(2, sent.Count); // the sign-in itself saves, then the gold
        Assert.Equal(t.Stored, sent[^1].text);
        Assert.Empty(t.shell.Calls); // the back end takes no action on the cloud copy

        t.adapter.receive(MESSAGE.SIGNOUT);
        t.player.SaveProgress();
        Assert.Equal(2, t.shell.Sent(MESSAGE.SAVE_SAVEDGAME).Count());
    }

    [Fact]
    public void Short_device_id_is_the_tail_of_a_lasting_upper_case_uuid()
    {
        var home = PlayerTestApp.NewHome();
        try
        {
            DeviceIdAcrossRuns(home);
        }
        finally
        {
            PlayerTestApp.DeleteHome(home);
        }
    }

    private static void DeviceIdAcrossRuns(string home)
    {
        string shortId;
        using (var t = new PlayerTestApp(home))
        {
            shortId = t.player.UUID_SHORT;
            var longId = t.app.Prefs.GetString(SupportTools.TRL_UUID);
            Assert.Matches(new Regex("^[0-9A-F]{8}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{12}$"), longId);
            Assert.Equal(longId[^12..], shortId);
            Assert.Equal(shortId, t.adapter.getUUID());
        }
        using var again = new PlayerTestApp(home);
        Assert.Equal(shortId, again.player.UUID_SHORT);
    }

    [Theory]
    [InlineData("ABC", "ABC")]
    [InlineData("123456789012", "123456789012")]
    [InlineData("X123456789012", "123456789012")]
    public void Short_form_keeps_at_most_the_last_twelve_characters(string longId, string expected) =>
        Assert.Equal(expected, SupportTools.ShortForm(longId));

    [Fact]
    public void A_second_profile_removes_itself_and_keeps_the_first_record()
    {
        using var t = new PlayerTestApp(storedRecord: SaveRecordTests.FreshJson().Replace("\"Gold\":0", "\"Gold\":8"));
        var first = t.player;
        first.gold = 9;
        var other = new Node("Profile");
        other.AddComponent<PlayerInfo>();

        Assert.False(other.IsAlive);
        Assert.Same(first, PlayerInfo.Instance);
        Assert.Equal(9, PlayerInfo.Instance.gold);
    }

    [Fact]
    public void Profile_placed_in_a_scene_loads_the_record_and_becomes_the_profile()
    {
        using var t = new PlayerTestApp(storedRecord: SaveRecordTests.FreshJson().Replace("\"hint\":3", "\"hint\":11"));
        var placed = new Node("Player").AddComponent<PlayerInfo>();
        Assert.Same(placed, PlayerInfo.Instance);
        Assert.Equal(11, placed.hint);
    }
}
