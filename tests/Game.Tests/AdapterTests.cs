/*
 * Tests the bridge between the game and its host in both directions. Outgoing messages go through
 * send and are checked against the calls recorded by a test shell; incoming texts go through the
 * receive methods and are checked against the player, the popups and the stored save. Incoming
 * texts start with a numeric message code, followed by a bar and the payload where there is one.
 * Stored stays null until something saves, which lets the tests tell a change in memory from a
 * saved one.
 */
namespace Foldwise.Tests;

public sealed class AdapterTests
{
    [Fact]
    public void Banner_shown_twice_and_hidden_once_reaches_the_adverts_once_each_way()
    {
        using var t = new PlayerTestApp();
        var a = t.adapter;
        // The adapter remembers what is showing and passes on only changes, so seven messages
        // become three calls. The first middle-banner message hides something that was never shown
        // and is dropped too.
        a.send(MESSAGE.SHOW_ADMOB_BANNER);
        a.send(MESSAGE.SHOW_ADMOB_BANNER);
        a.send(MESSAGE.HIDE_ADMOB_BANNER);
        a.send(MESSAGE.HIDE_ADMOB_BANNER);
        a.send(MESSAGE.HIDE_ADMOB_MIDDLE);
        a.send(MESSAGE.SHOW_ADMOB_MIDDLE);
        a.send(MESSAGE.SHOW_ADMOB_MIDDLE);

        Assert.Equal(["ShowBanner", "HideBanner", "ShowMediumRect"], t.shell.Calls);
        Assert.False(a.showBannel);
        Assert.True(a.showMidleBannel);
    }

    [Theory]
    [InlineData(GameModeType.STAGE, 1, false, false)]
    [InlineData(GameModeType.STAGE, 9, false, false)]
    [InlineData(GameModeType.STAGE, 10, false, true)]
    [InlineData(GameModeType.STAGE, 9, true, true)]
    [InlineData(GameModeType.ARCADE, 3, false, true)]
    public void Interstitial_spares_the_first_nine_stages_until_the_review_is_settled(GameModeType mode, int level, bool reviewed, bool shown)
    {
        using var t = new PlayerTestApp();
        // The advert is held back only when the mode is STAGE, the level is below 10 and the
        // review is not settled. Rows 9 and 10 pin the boundary, and the last two rows each lift
        // one of the other conditions.
        t.game.gameMode = mode;
        t.game.level = level;
        t.player.isReview = reviewed;

        t.adapter.send(MESSAGE.SHOW_ADMOB_INTER);

        Assert.Equal(shown ? 1 : 0, t.shell.CountCalls("ShowInterstitial"));
    }

    [Theory]
    [InlineData("40|0", 0, 0)]
    [InlineData("40|25", 25, 25)]
    [InlineData("40|-5", 0, -5)]
    public void Host_reward_pays_what_it_carries_and_opens_the_reward_popup(string text, int goldGained, int shown)
    {
        using var t = new PlayerTestApp();
        t.player.gold = 100;

        t.adapter.receiveInt(text);

        // A negative amount takes no gold away, yet it is still shown as received and still opens
        // the popup: "40|-5" leaves 100 gold and a rewardRuby of -5.
        Assert.Equal(100 + goldGained, t.player.gold);
        Assert.Equal(shown, t.game.rewardRuby);
        Assert.Equal([Def.POPUP_REWARD], t.Popups);
        // Reading the stored record back shows that the reward is saved at once, without a
        // separate save call.
        Assert.Equal(100 + goldGained, CSaveGame.FromString(t.Stored!).data.Gold);
    }

    [Fact]
    public void Huge_host_reward_stops_at_the_largest_ruby_count_instead_of_wrapping()
    {
        using var t = new PlayerTestApp();
        t.player.gold = 100;

        // Plain int addition of 100 would wrap to -2147483549; the sum has to stop at
        // int.MaxValue, in memory and in the save.
        t.adapter.receiveInt("40|" + int.MaxValue);

        Assert.Equal(int.MaxValue, t.player.gold);
        Assert.Equal(int.MaxValue, CSaveGame.FromString(t.Stored!).data.Gold);
    }

    /// <summary>
    /// The rows cover a code that is not a number, a missing bar or payload, a fraction, a value
    /// too large for int, and 300, which does not fit a byte. The entry name picks the method and
    /// must also appear in the warning.
    /// </summary>
    [Theory]
    [InlineData("receiveInt", "x|1")]
    [InlineData("receiveInt", "40")]
    [InlineData("receiveInt", "40|")]
    [InlineData("receiveInt", "")]
    [InlineData("receiveInt", "40|2.5")]
    [InlineData("receiveInt", "40|99999999999")]
    [InlineData("receive", "")]
    [InlineData("receive", "22x")]
    [InlineData("receiveString", "30")]
    [InlineData("receiveString", "")]
    [InlineData("receiveString", "thirty|{}")]
    [InlineData("receiveByteArray", "30|1|300")]
    [InlineData("receiveByteArray", "")]
    public void Malformed_host_texts_are_rejected_without_change(string entry, string text)
    {
        using var t = new PlayerTestApp();
        // A non-default amount, so that resetting the profile would show up as a change as well.
        t.player.gold = 7;
        var before = t.player.json;
        var a = t.adapter;

        switch (entry)
        {
            case "receive": a.receive(text); break;
            case "receiveInt": a.receiveInt(text); break;
            case "receiveString": a.receiveString(text); break;
            default: a.receiveByteArray(text); break;
        }

        Assert.Equal(before, t.player.json);
        Assert.Empty(t.Popups);
        Assert.Null(t.Stored);
        Assert.True(t.app.Log.Contains("bridge message rejected by " + entry, LogLevel.Warning));
    }

    [Fact]
    public void Cloud_record_replaces_the_profile_and_keeps_text_after_the_first_bar()
    {
        using var t = new PlayerTestApp();
        t.player.gold = 3;
        // Starts from a fresh record and edits two fields. The bars inside _uuid would break a
        // parser that splits the whole text on bars; only the first one separates the code from
        // the record.
        var cloud = SaveRecordTests.FreshJson()
            .Replace("\"Gold\":0", "\"Gold\":500")
            .Replace("\"_uuid\":\"\"", "\"_uuid\":\"a|b||c\"");

        t.adapter.receiveString("30|" + cloud);

        Assert.Equal(500, t.player.gold);
        Assert.Equal("a|b||c", t.player.mProgress.data._uuid);
        // The record must serialise back to exactly the text that came in, which also lets the
        // stored save be compared as a string.
        Assert.Equal(cloud, t.player.mProgress.json);
        Assert.Null(t.Stored); // written only by the next save

        t.player.SaveProgress();
        Assert.Equal(cloud, t.Stored);
    }

    [Theory]
    [InlineData("30|")]
    [InlineData("30|not a record")]
    [InlineData("30|{\"Gold\":")]
    [InlineData("30|null")]
    public void Empty_or_unreadable_cloud_record_changes_nothing(string text)
    {
        using var t = new PlayerTestApp();
        t.player.gold = 42;
        var before = t.player.mProgress;

        t.adapter.receiveString(text);

        // Comparing references shows that the old progress object is kept, not replaced by a fresh
        // or equal one. "null" is valid JSON but holds no record, so it must be refused as well.
        Assert.Same(before, t.player.mProgress);
        Assert.Equal(42, t.player.gold);
    }

    [Fact]
    public void Cloud_record_with_short_arrays_is_fitted_before_it_is_used()
    {
        using var t = new PlayerTestApp();
        // The arrays arrive with 1, 0 and 2 entries and must grow to 4, 7 and 400, while
        // clearLevel is taken as sent.
        t.adapter.receiveString(MESSAGE.LOAD_SAVEDGAME, "{\"clearLevel\":9,\"Skin\":[true],\"unlockAchievements\":[],\"_clearGrade\":[3,3]}");

        Assert.Equal(9, t.player.clearLevel);
        Assert.Equal(4, t.player.skins.Length);
        Assert.Equal(7, t.player.unlockAchievement.Length);
        Assert.Equal(400, t.player.clearGradle.Length);
        // Writing to the last valid index throws if the array is shorter than its expected length.
        t.player.clearGradle[399] = 1;
    }

    [Fact]
    public void Sign_in_state_follows_the_host_and_is_saved_at_once()
    {
        using var t = new PlayerTestApp();
        // Code 22 turns the signed-in state on and 28 turns it off. The save is read after each,
        // so a save on only one of the two paths would fail.
        t.adapter.receive("22");
        Assert.True(t.game.isSignin);
        Assert.True(CSaveGame.FromString(t.Stored!).data.signin);

        t.adapter.receive("28");
        Assert.False(t.game.isSignin);
        Assert.False(CSaveGame.FromString(t.Stored!).data.signin);
    }

    /// <summary>
    /// The text and number columns choose the send overload, and a null call means that nothing is
    /// forwarded. The overload matters: SIGNIN without text and ACHI_STEP without an id reach no
    /// shell method.
    /// </summary>
    [Theory]
    [InlineData(MESSAGE.SIGNOUT, null, null, "SignOut")]
    [InlineData(MESSAGE.SHOW_ACHIEVEMENTS, null, null, "ShowAchievements")]
    [InlineData(MESSAGE.SHOW_LEADERBOARDS, null, null, "ShowLeaderboards")]
    [InlineData(MESSAGE.SHOW_ADMOB_REWARD, null, null, "ShowRewardedVideo")]
    [InlineData(MESSAGE.SHARE, null, null, "Share Foldwise, com.trellium.foldwise")]
    [InlineData(MESSAGE.SIGNIN, "{}", null, "SignIn SIGNIN")]
    [InlineData(MESSAGE.SIGNIN_ACHI, "{}", null, "SignIn SIGNIN_ACHI")]
    [InlineData(MESSAGE.SIGNIN_LEADER, "{}", null, "SignIn SIGNIN_LEADER")]
    [InlineData(MESSAGE.ACHI_UNLOCK, "FOLDWISEACHI000001", null, "UnlockAchievement FOLDWISEACHI000001")]
    [InlineData(MESSAGE.REVIEW, "anything", null, "OpenStorePage com.trellium.foldwise")]
    [InlineData(MESSAGE.ANALYTICS_CUSTOM_EVENT, "StageEnter Level 12", null, "LogEvent StageEnter Level 12")]
    [InlineData(MESSAGE.ACHI_STEP, "FOLDWISEACHI000002", 40, "SetStepAchievement FOLDWISEACHI000002, 40")]
    [InlineData(MESSAGE.LEADER_UPLOAD, "FOLDWISELEAD000001", 51, "ReportLeaderboard FOLDWISELEAD000001, 51")]
    [InlineData(MESSAGE.SAVE_SAVEDGAME, "{}", null, null)]
    [InlineData(MESSAGE.ANALYTICS_SCREEN, "MAIN", null, null)]
    [InlineData(MESSAGE.MOREGAMES_DEV, null, null, null)]
    [InlineData(MESSAGE.SIGNIN, null, null, null)]
    [InlineData(MESSAGE.REWARD, null, 25, null)]
    [InlineData(MESSAGE.ACHI_STEP, null, 3, null)]
    public void Sent_messages_reach_the_shell_as_the_routing_table_says(MESSAGE type, string? text, int? number, string? call)
    {
        using var t = new PlayerTestApp();
        var a = t.adapter;
        if (text != null && number != null) a.send(type, text, number.Value);
        else if (text != null) a.send(type, text);
        else if (number != null) a.send(type, number.Value);
        else a.send(type);

        Assert.Equal(call == null ? [] : [call], t.shell.Calls);
        // The shell records the message exactly once even when no call follows from it.
        Assert.Equal((int)type, Assert.Single(t.shell.Messages).type);
        // Sending never changes the player: an outgoing REWARD of 25 pays nothing, unlike a reward
        // received from the host.
        Assert.Equal(0, t.player.gold);
        Assert.Null(t.Stored);
    }

    [Fact]
    public void Bridge_lives_on_one_lasting_node_named_Adapter()
    {
        using var t = new PlayerTestApp();
        var a = t.adapter;
        Assert.Equal("Adapter", a.node.name);
        Assert.True(a.node.IsPersistent);
        Assert.Same(a, Adapter.Instance);
        // A second Adapter is already dead when AddComponent returns, and Instance still refers to
        // the first.
        Assert.False(new Node("Second").AddComponent<Adapter>().IsAlive);
    }

    [Fact]
    public void Queries_answer_from_the_shell()
    {
        using var t = new PlayerTestApp();
        // Values set on the shell after the app is built are still returned, so the adapter asks
        // at call time. The country is not set here, so "US" comes from the test setup.
        t.shell.LanguageCode = "ko";
        t.shell.VersionName = "2.3.4";
        Assert.Equal("ko", t.adapter.getLanguageCode());
        Assert.Equal("2.3.4", t.adapter.getVersionName());
        Assert.Equal("US", t.adapter.getNationalCode());
    }
}
