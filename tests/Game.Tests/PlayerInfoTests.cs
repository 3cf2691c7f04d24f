/*
 * Checks how the player's profile is loaded, changed and stored. Most tests run inside the process
 * through PlayerTestApp and read the saved text from its Stored property, with CSaveGame turning
 * it back into a record. The rule behind many of them is that SaveProgress writes only after
 * something has marked the record as changed. Tests that span several runs share one home folder,
 * which they delete at the end. The last two start the built game as a separate process through
 * RunGame and inspect the prefs.json and log it leaves there.
 */
using System.Diagnostics;
using System.Text.Json;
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
        // Reading values and calling SaveProgress on an untouched profile stores nothing; the
        // assignment below is what makes the second call write.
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

        // Setting the attendance day does not mark the record as changed, so the first save skips.
        // The gold does mark it, and since the record is written whole, the day goes with it.
        p.attendanceDay = 2026 * 365 + 356;
        p.SaveProgress();
        Assert.Null(t.Stored);

        p.gold += 30;
        p.SaveProgress();
        var saved = CSaveGame.FromString(t.Stored!).data;
        Assert.Equal(2026 * 365 + 356, saved._attendanceDay);
        Assert.Equal(30, saved.Gold);
    }

    /// <summary>
    /// A count of 1 leaves the review open and waits for the next save. From 2 on, the setter
    /// itself settles the review and stores the record, before any call of SaveProgress.
    /// </summary>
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
            // The work sits in a method of its own so that the apps in it are disposed before the
            // finally block deletes their folder.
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
            // The hint is changed only to make the save write; playing time passing does not show
            // up in the store by itself.
            first.player.hint = 4;
            first.Steps(150); // 2.5 s of virtual time
            first.player.SaveProgress();
            savedMs = CSaveGame.FromString(first.Stored!).data.TotalMilliseconds;
            Assert.InRange(savedMs, 2400, 2600);
            // One more second is played and never saved. The second run must therefore start from
            // savedMs, not from the larger running total.
            first.Steps(60);
            Assert.True(first.player._totalPlayingTime.TotalMilliseconds > savedMs);
        }
        using var second = new PlayerTestApp(home);
        Assert.Equal(savedMs, second.player.mProgress.mPlayingTime.TotalMilliseconds, 3);
        Assert.Equal(4, second.player.hint);

        second.Steps(60);
        second.player.hint = 5;
        second.player.SaveProgress();
        // 60 steps are one second, with 100 ms allowed either way. The new time is added to the
        // loaded total instead of starting again from zero.
        Assert.InRange(CSaveGame.FromString(second.Stored!).data.TotalMilliseconds, savedMs + 900, savedMs + 1100);
    }

    [Fact]
    public void Cloud_copy_is_sent_with_each_save_only_while_signed_in()
    {
        using var t = new PlayerTestApp();
        t.player.gold = 1;
        t.player.SaveProgress();
        // The gold was saved locally, but without a sign-in no message goes out.
        Assert.Empty(t.shell.Sent(MESSAGE.SAVE_SAVEDGAME));

        t.SignIn();
        t.player.gold = 2;
        t.player.SaveProgress();

        var sent = t.shell.Sent(MESSAGE.SAVE_SAVEDGAME).ToList();
        Assert.Equal(2, sent.Count); // the sign-in itself saves, then the gold
        // The cloud gets exactly the text that was stored locally, so the two copies cannot differ
        // in form.
        Assert.Equal(t.Stored, sent[^1].text);
        Assert.Empty(t.shell.Calls); // the back end takes no action on the cloud copy

        t.adapter.receive(MESSAGE.SIGNOUT);
        t.player.SaveProgress();
        // Still the two messages from before: after signing out, a save sends none.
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

    /// <summary>
    /// Like the playing time helper, this keeps both apps inside one call so that they are gone
    /// before the folder is. The first app is also closed before the second opens the same home.
    /// </summary>
    private static void DeviceIdAcrossRuns(string home)
    {
        string shortId;
        using (var t = new PlayerTestApp(home))
        {
            shortId = t.player.UUID_SHORT;
            var longId = t.app.Prefs.GetString(SupportTools.TRL_UUID);
            Assert.Matches(new Regex("^[0-9A-F]{8}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{12}$"), longId);
            // The short form is the UUID's last group, 12 hex digits without a dash, and the
            // adapter must hand out the same value.
            Assert.Equal(longId[^12..], shortId);
            Assert.Equal(shortId, t.adapter.getUUID());
        }
        using var again = new PlayerTestApp(home);
        Assert.Equal(shortId, again.player.UUID_SHORT);
    }

    /// <summary>
    /// Up to 12 characters the text comes back whole; at 13 the first one is dropped.
    /// </summary>
    [Theory]
    [InlineData("ABC", "ABC")]
    [InlineData("123456789012", "123456789012")]
    [InlineData("X123456789012", "123456789012")]
    public void Short_form_keeps_at_most_the_last_twelve_characters(string longId, string expected) =>
        Assert.Equal(expected, SupportTools.ShortForm(longId));

    [Fact]
    public void A_second_profile_removes_itself_and_keeps_the_first_record()
    {
        // The stored record says 8 and memory says 9, unsaved. Had the second profile taken over,
        // it would have loaded 8, so 9 proves that the first one is still in charge.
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
        // Nothing here asks for t.player first: with a profile already present, the placed one
        // would remove itself, as in the test above. The 11 differs from the default 3, so it can
        // only come from the stored record.
        var placed = new Node("Player").AddComponent<PlayerInfo>();
        Assert.Same(placed, PlayerInfo.Instance);
        Assert.Equal(11, placed.hint);
    }
    [Theory]
    [InlineData("isAgreeInfo")]
    [InlineData("isFirstTime")]
    [InlineData("skinIdx")]
    [InlineData("skins")]
    [InlineData("arcadePlayCount")]
    [InlineData("stagePerfect")]
    [InlineData("bestScore")]
    [InlineData("gold")]
    [InlineData("clearLevel")]
    [InlineData("hint")]
    [InlineData("stageRewardGauge")]
    [InlineData("isReview")]
    [InlineData("clearGradle")]
    [InlineData("bgm")]
    [InlineData("sound")]
    [InlineData("unlockAchievement")]
    [InlineData("signin")]
    [InlineData("reviweCounting")]
    public void Any_setter_even_with_the_same_value_makes_the_next_save_write(string property)
    {
        using var t = new PlayerTestApp();
        var p = t.player;
        // Each case assigns a property its own value, so only the act of setting can mark the
        // record. The default branch serves "reviweCounting"; a new row without its own case would
        // land there and test the wrong property.
        switch (property)
        {
            case "isAgreeInfo": p.isAgreeInfo = p.isAgreeInfo; break;
            case "isFirstTime": p.isFirstTime = p.isFirstTime; break;
            case "skinIdx": p.skinIdx = p.skinIdx; break;
            case "skins": p.skins = p.skins; break;
            case "arcadePlayCount": p.arcadePlayCount = p.arcadePlayCount; break;
            case "stagePerfect": p.stagePerfect = p.stagePerfect; break;
            case "bestScore": p.bestScore = p.bestScore; break;
            case "gold": p.gold = p.gold; break;
            case "clearLevel": p.clearLevel = p.clearLevel; break;
            case "hint": p.hint = p.hint; break;
            case "stageRewardGauge": p.stageRewardGauge = p.stageRewardGauge; break;
            case "isReview": p.isReview = p.isReview; break;
            case "clearGradle": p.clearGradle = p.clearGradle; break;
            case "bgm": p.bgm = p.bgm; break;
            case "sound": p.sound = p.sound; break;
            case "unlockAchievement": p.unlockAchievement = p.unlockAchievement; break;
            case "signin": p.signin = p.signin; break;
            default: p.reviweCounting = p.reviweCounting; break;
        }
        // The setter marks the record but does not write it.
        Assert.Null(t.Stored);

        p.SaveProgress();

        var saved = CSaveGame.FromString(t.Stored!);
        // Playing time is the one value that moves during the test, so it is zeroed before the
        // whole text is compared with a fresh record.
        saved.data.TotalMilliseconds = 0;
        Assert.Equal(SaveRecordTests.FreshJson(), saved.ToString());
    }

    /// <summary>
    /// The names and the order in which a saved record must list its members. Case matters: "skin"
    /// and "Skin" are two separate members.
    /// </summary>
    private static readonly string[] MemberOrder =
    [
        "playerID", "skin", "Skin", "isReview", "rewardGauge", "Gold", "_attendanceDay", "bestScore", "totalPlay",
        "clearLevel", "hint", "TotalMilliseconds", "isFirstTime", "isAgreeInfo", "_sound", "_bgm", "unlockAchievements",
        "_stagePerfectCount", "_arcadePlayCount", "_uuid", "_reviewCounting", "_clearGrade", "signin",
    ];

    [Fact]
    public void Starting_straight_into_play_keeps_the_first_time_mark_for_the_stage_select_screen()
    {
        var home = PlayerTestApp.NewHome();
        try
        {
            Assert.Equal(0, RunGame(home, "--scene", "GameScene", "--mode", "stage", "--level", "1", "--frames", "5"));
            // Nothing stored at all also leaves the mark set.
            var prefsFile = Path.Combine(home, "prefs.json");
            // Stays null when the file is missing or has no record under the key; both count as a
            // mark still set. The string is taken out before the document is disposed.
            string? stored = null;
            if (File.Exists(prefsFile))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(prefsFile));
                if (doc.RootElement.TryGetProperty(CSaveGame.SAVE_KEY, out var v)) stored = v.GetString();
            }
            Assert.True(stored == null || CSaveGame.FromString(stored).data.isFirstTime);
        }
        finally
        {
            PlayerTestApp.DeleteHome(home);
        }
    }

    [Fact]
    public void A_game_run_stores_the_record_and_the_next_run_reads_it_back()
    {
        var home = PlayerTestApp.NewHome();
        try
        {
            Assert.Equal(0, RunGame(home, "--scene", "MainScene", "--frames", "30"));
            var prefsFile = Path.Combine(home, "prefs.json");
            string record;
            using (var doc = JsonDocument.Parse(File.ReadAllText(prefsFile)))
                record = doc.RootElement.GetProperty(CSaveGame.SAVE_KEY).GetString()!;
            using (var rec = JsonDocument.Parse(record))
            {
                var names = rec.RootElement.EnumerateObject().Select(m => m.Name).ToArray();
                // Compared as a sequence, so a member that is moved, added or renamed fails here.
                Assert.Equal(MemberOrder, names);
                Assert.Equal(400, rec.RootElement.GetProperty("_clearGrade").GetArrayLength());
                Assert.False(rec.RootElement.GetProperty("isFirstTime").GetBoolean());
            }
            // Reading and writing the record again must give the same text, so a load followed by
            // a save loses nothing.
            Assert.Equal(record, CSaveGame.FromString(record).ToString());

            // A change made between runs is what the next run starts with.
            var changed = record.Replace("\"hint\":3,", "\"hint\":17,");
            // Every entry of the file is carried over and only the record replaced. The text edit
            // above needs the hint to be 3 and followed by a comma; otherwise nothing changes and
            // the log check at the end fails.
            var prefs = JsonDocument.Parse(File.ReadAllText(prefsFile)).RootElement.EnumerateObject()
                .ToDictionary(m => m.Name, m => m.Value.Clone());
            // The record is JSON kept as a string inside the JSON of the prefs file, so it is
            // serialised once more to get its quotes escaped.
            prefs[CSaveGame.SAVE_KEY] = JsonDocument.Parse(JsonSerializer.Serialize(changed)).RootElement.Clone();
            File.WriteAllText(prefsFile, JsonSerializer.Serialize(prefs));

            Assert.Equal(0, RunGame(home, "--frames", "30"));
            // The log line written at loading shows both sides: the hint is the edited 17, and
            // clearLevel is still the untouched 1.
            Assert.Contains(File.ReadAllLines(Path.Combine(home, "foldwise.log")), l => l.Contains("profile: clearLevel 1,") && l.Contains("hint 17,"));
        }
        finally
        {
            PlayerTestApp.DeleteHome(home);
        }
    }
    /// <summary>
    /// Runs the game as its own process, the way a player starts it; in-process runs would share
    /// the launch options other tests read.
    /// </summary>
    private static int RunGame(string home, params string[] args)
    {
        // Uses the dotnet host named by the environment if there is one, else whichever is found
        // on the path.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Arguments go in one by one, so a home folder with spaces in its path needs no quoting.
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Foldwise.dll"));
        psi.ArgumentList.Add("--headless");
        psi.ArgumentList.Add("--home");
        psi.ArgumentList.Add(home);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. If they were read only after the wait, a full
        // pipe could block the game and the wait would run into its limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // A run that hangs is ended with its child processes, so that nothing keeps the home
            // folder in use when the caller deletes it.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish its run");
        }
        p.WaitForExit();
        // A failing run stops here with its output in the message, so callers only ever get 0
        // back.
        Assert.True(p.ExitCode == 0, "game run failed: " + stderr.Result + stdout.Result);
        return p.ExitCode;
    }
}
