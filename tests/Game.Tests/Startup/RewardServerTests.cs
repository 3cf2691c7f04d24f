/*
 * Runs the game's reward request over real HTTP and checks what reaches the callback, the log and
 * the player's gold. Ask opens the main scene, points a QB.Reward at a loopback address and starts
 * it; the tests then step the app through RealTime, so that virtual time-outs and real replies
 * keep the same pace. An exchange counts as over once the QB.Reward component can no longer be
 * found, and only then are replies and log read. The settings popup's handling of a reply is
 * tested apart, without a server, by calling OnRewardReply directly.
 */
namespace Foldwise.Tests;

/// <summary>The settings panel's reward option against a real reward server on a loopback port.</summary>
public sealed class RewardServerTests
{
    /// <summary>
    /// The returned list is live: it is still empty or filling when Ask returns, and gains a reply
    /// only while the caller steps the app. The caller must dispose the returned fixture.
    /// </summary>
    internal static (List<string> replies, MainSceneFixture f) Ask(string server, int gold = 100)
    {
        var f = new MainSceneFixture().Open();
        f.player.gold = gold;
        var replies = new List<string>();
        var node = new Node("RewardOwner");
        // The component as the connector adds it, pointed at the test's server before it starts.
        var reward = node.AddComponent<QB.Reward>();
        reward.url = server + QB.Reward.PATH;
        reward.connect("ABCDEF123456", "9947", replies.Add);
        return (replies, f);
    }

    // Bodies as a short pattern and a repeat count, so listing the tests does not serialise 10 MB (see the consent tests).
    public static TheoryData<string, int, byte[], int, double, string?> Replies() => new()
    {
        { "150", 200, "150"u8.ToArray(), 1, 0, "150" },
        { "empty", 200, [], 1, 0, "" },
        { "garbage", 200, [0x31, 0xFF, 0x00], 1, 0, "1\uFFFD\0" },
        { "HTTP 500", 500, "150"u8.ToArray(), 1, 0, null },
        { "10 MB", 200, "9"u8.ToArray(), 10 * 1024 * 1024, 0, null },
        { "after 4 s", 200, "7"u8.ToArray(), 1, 4, "7" },
    };

    /// <summary>
    /// An expected null means a failed exchange, with no callback and an error line, while "" means
    /// one callback with an empty text. In the garbage row 0xFF is not valid UTF-8 and arrives as
    /// U+FFFD.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public void The_reply_reaches_the_callback_only_when_the_exchange_succeeds(string _, int status, byte[] pattern, int repeat, double delay, string? expected)
    {
        using var server = LoopbackServer.Answering(status, LoopbackServer.Repeat(pattern, repeat), delay);
        var (replies, f) = Ask(server.BaseAddress);
        using (f)
        {
            // The component goes away after success and failure alike, so this wait serves both
            // outcomes; 12 s leaves room for the 4 s reply.
            Assert.True(RealTime.StepUntil(f.app, () => f.app.FindObjectOfType<QB.Reward>() == null, 12));
            if (expected == null)
            {
                Assert.Empty(replies);
                Assert.True(f.app.Log.Contains("connection error : ", LogLevel.Error));
            }
            else Assert.Equal(expected, Assert.Single(replies));
            var seen = Assert.Single(server.Requests);
            Assert.Equal("POST", seen.Method);
            Assert.Equal("idx=ABCDEF123456&gameid=9947", seen.Body);
        }
    }

    [Fact]
    public void No_server_refuses_the_connection_and_nothing_is_granted_or_shown()
    {
        var (replies, f) = Ask(LoopbackServer.RefusingAddress());
        using (f)
        {
            Assert.True(RealTime.StepUntil(f.app, () => f.app.FindObjectOfType<QB.Reward>() == null, 12));
            Assert.Empty(replies);
            Assert.True(f.app.Log.Contains("connection error : connection failed", LogLevel.Error));
            Assert.Null(f.Popup(Def.POPUP_REWARD));
        }
    }

    /// <summary>
    /// With 100 gold, "150" gives 250, and 2147483647 would overflow, so the sum stops at
    /// int.MaxValue. An empty reply adds nothing yet still shows the popup; an unreadable one does
    /// neither.
    /// </summary>
    [Theory]
    [InlineData("150", 100, 250, true)]
    [InlineData("", 100, 100, true)]
    [InlineData("2147483647", 100, int.MaxValue, true)]
    [InlineData("1\uFFFD", 100, 100, false)]
    public void The_settings_panel_adds_the_reply_through_the_clamped_ruby_rule(string reply, int gold, int after, bool shown)
    {
        using var f = new MainSceneFixture().Open();
        f.player.gold = gold;
        var p = f.app.Resources.Instantiate("Prefab/Popup/" + Def.POPUP_SETTING, f.app.Find("UIPopup"))!.GetComponent<SettingPopup>()!;
        p.OnRewardReply(reply);
        Assert.Equal(after, f.player.gold);
        Assert.Equal(shown, f.Popup(Def.POPUP_REWARD)?.activeSelf == true);
    }
}

/// <summary>A reward server slower than the 5 s time-out (its own class, so it runs beside the others).</summary>
public sealed class SlowRewardServerTests
{
    [Fact]
    public void A_reply_after_six_seconds_times_out_with_the_error_line_and_no_callback()
    {
        // Six seconds lies past the 5 s time-out but within the 12 s wait, so the time-out ends
        // the exchange first.
        using var server = LoopbackServer.Answering("500", delaySeconds: 6);
        var (replies, f) = RewardServerTests.Ask(server.BaseAddress);
        using (f)
        {
            Assert.True(RealTime.StepUntil(f.app, () => f.app.FindObjectOfType<QB.Reward>() == null, 12));
            Assert.Empty(replies);
            Assert.True(f.app.Log.Contains("connection error : timed out after 5 s", LogLevel.Error));
            Assert.Equal(100, f.player.gold);
        }
    }
}
