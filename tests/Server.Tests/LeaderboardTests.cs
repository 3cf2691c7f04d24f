/*
 * Runs the leaderboard API's rules against a real server, once per store. The abstract class holds
 * the tests, and the two sealed classes at the end supply a fixture, so xUnit runs the inherited
 * tests for SQLite and again for PostgreSQL. Tests sign players in, report scores through each
 * player's own client and compare the returned standing or page. Boards share one store within a
 * class, so a test that writes scores makes its own board id.
 */
using System.Net;
using Foldwise.Server.Data;
using Foldwise.Server.Tests.Fixtures;

namespace Foldwise.Server.Tests;

/// <summary>Bests kept per player, ranks with ties, the top of a board and the reader's own row.</summary>
public abstract class LeaderboardTests(ServerFixture server)
{
    /// <summary>
    /// Signs in through the shared client, then gives the player a separate client carrying the
    /// token, so the shared one stays anonymous.
    /// </summary>
    private async Task<HttpClient> PlayerAsync(string name) => server.NewClient((await server.Client.SignInAsync(name)).Token);

    /// <summary>
    /// With the doubled dollar sign only {{score}} is filled in and single braces stay literal: 100
    /// gives {"score":100}.
    /// </summary>
    private static Task<ScoreStanding> ReportAsync(HttpClient player, string board, long score) =>
        player.PostJsonAsync($"/api/v1/leaderboards/{board}/scores", $$"""{"score":{{score}}}""").OkAsync<ScoreStanding>();

    [SkippableFact]
    public async Task A_lower_score_never_replaces_the_best()
    {
        server.Require();
        var board = Wire.UniqueId("arcade");
        var me = await PlayerAsync(Wire.UniqueName("Best"));
        Assert.Equal(new ScoreStanding(100, 1), await ReportAsync(me, board, 100));
        // The reply to a lower score carries the kept best, 100, and not the 40 just sent.
        Assert.Equal(new ScoreStanding(100, 1), await ReportAsync(me, board, 40));
        Assert.Equal(new ScoreStanding(250, 1), await ReportAsync(me, board, 250));
        // This is 2^53 - 1, the top of the range in which a double holds every integer exactly.
        // One more is refused in the bad-score cases below.
        Assert.Equal(new ScoreStanding(9_007_199_254_740_991, 1), await ReportAsync(me, board, 9_007_199_254_740_991));
    }

    [SkippableFact]
    public async Task Equal_scores_share_a_rank_and_the_top_lists_the_first_to_reach_them_first()
    {
        server.Require();
        var board = Wire.UniqueId("stage");
        var names = Enumerable.Range(0, 5).Select(i => Wire.UniqueName("P" + i)).ToArray();
        var players = new HttpClient[names.Length];
        // Players sign in one after another, and the reports below are awaited in turn, because
        // the order of arrival decides who is listed first in a tie.
        for (var i = 0; i < names.Length; i++)
            players[i] = await PlayerAsync(names[i]);

        Assert.Equal(new ScoreStanding(300, 1), await ReportAsync(players[0], board, 300));
        Assert.Equal(new ScoreStanding(200, 2), await ReportAsync(players[1], board, 200));
        Assert.Equal(new ScoreStanding(200, 2), await ReportAsync(players[2], board, 200));
        // A rank is one plus the number of strictly higher scores: 300, 200 and 200 stand above
        // 100, so it gets 4 and rank 3 stays empty.
        Assert.Equal(new ScoreStanding(100, 4), await ReportAsync(players[3], board, 100));
        Assert.Equal(new ScoreStanding(0, 5), await ReportAsync(players[4], board, 0));

        var page = await players[4].GetAsync($"/api/v1/leaderboards/{board}?top=3").OkAsync<LeaderboardPage>();
        Assert.Equal(new LeaderboardEntry[] { new(1, names[0], 300), new(2, names[1], 200), new(2, names[2], 200) }, page.Entries);
        // The reader's own row comes back although rank 5 lies outside the top 3, and the total
        // counts the whole board.
        Assert.Equal(new LeaderboardEntry(5, names[4], 0), page.Me);
        Assert.Equal(5, page.Total);

        // A new best moves the reader up, and the others' ranks follow.
        Assert.Equal(new ScoreStanding(250, 2), await ReportAsync(players[3], board, 250));
        page = await players[1].GetAsync($"/api/v1/leaderboards/{board}").OkAsync<LeaderboardPage>();
        // The board is now 300, 250, 200, 200, 0, so the tied pair drops from rank 2 to 3 and the
        // last player stays at 5.
        Assert.Equal(new long[] { 1, 2, 3, 3, 5 }, page.Entries.Select(e => e.Rank));
        Assert.Equal(new LeaderboardEntry(3, names[1], 200), page.Me);
    }

    [SkippableFact]
    public async Task Without_a_valid_token_the_board_is_shown_and_me_is_null()
    {
        server.Require();
        var board = Wire.UniqueId("anon");
        var name = Wire.UniqueName("Seen");
        var reply = await server.Client.SignInAsync(name);
        await ReportAsync(server.NewClient(reply.Token), board, 7);

        // No token, a real token with its last two characters replaced, and plain garbage must all
        // read the board as an anonymous caller would, with status 200.
        foreach (var reader in new[] { server.Client, server.NewClient(reply.Token[..^2] + "xx"), server.NewClient("garbage") })
        {
            var page = await reader.GetAsync($"/api/v1/leaderboards/{board}").OkAsync<LeaderboardPage>();
            Assert.Equal(new[] { new LeaderboardEntry(1, name, 7) }, page.Entries);
            Assert.Null(page.Me);
        }
        // A board that nobody has reported to is an empty page, not an error.
        var empty = await server.Client.GetAsync($"/api/v1/leaderboards/{Wire.UniqueId("none")}").OkAsync<LeaderboardPage>();
        Assert.Empty(empty.Entries);
        Assert.Null(empty.Me);
        Assert.Equal(0, empty.Total);
    }

    /// <summary>
    /// Besides values out of range, this covers text, a fraction, an empty value, a repeated
    /// parameter and a number too large for a 64-bit integer.
    /// </summary>
    [SkippableTheory]
    [InlineData("?top=0")]
    [InlineData("?top=101")]
    [InlineData("?top=-1")]
    [InlineData("?top=abc")]
    [InlineData("?top=1.5")]
    [InlineData("?top=")]
    [InlineData("?top=1&top=2")]
    [InlineData("?top=99999999999999999999999")]
    public async Task Tops_outside_one_to_a_hundred_are_refused(string query)
    {
        server.Require();
        await server.Client.GetAsync("/api/v1/leaderboards/CgkIboard" + query).RefusedAsync(HttpStatusCode.BadRequest);
    }

    [SkippableTheory]
    [InlineData("""{"score":-1}""")]
    [InlineData("""{"score":9007199254740992}""")]
    [InlineData("""{"score":1.5}""")]
    [InlineData("""{"score":"10"}""")]
    [InlineData("""{"score":[10]}""")]
    [InlineData("""{"score":null}""")]
    [InlineData("""{}""")]
    public async Task Bad_scores_are_refused_and_leave_the_board_alone(string body)
    {
        server.Require();
        var board = Wire.UniqueId("bad");
        var me = await PlayerAsync(Wire.UniqueName("Bad"));
        await me.PostJsonAsync($"/api/v1/leaderboards/{board}/scores", body).RefusedAsync(HttpStatusCode.BadRequest);
        // Reading the total afterwards shows that the refused report left no row behind.
        Assert.Equal(0, (await me.GetAsync($"/api/v1/leaderboards/{board}").OkAsync<LeaderboardPage>()).Total);
    }

    [SkippableFact]
    public async Task Top_one_hundred_of_a_larger_board_is_ordered_and_counted()
    {
        server.Require();
        var board = Wire.UniqueId("big");
        // 37 and 120 have no common factor, so this yields each of 0 to 119 once in shuffled
        // order: 0, 37, 74, 111, 28 and so on. Without ties, the expected ranks are simply 1 to
        // 100.
        var scores = Enumerable.Range(0, 120).Select(i => (long)(i * 37 % 120)).ToArray();
        // All players sign in and report concurrently, so the order on the board can't come from
        // the order of arrival.
        await Task.WhenAll(scores.Select(async score => await ReportAsync(await PlayerAsync(Wire.UniqueName("B")), board, score)));

        var page = await server.Client.GetAsync($"/api/v1/leaderboards/{board}?top=100").OkAsync<LeaderboardPage>();
        Assert.Equal(120, page.Total);
        // The best hundred of 0 to 119 are 119 down to 20.
        Assert.Equal(Enumerable.Range(20, 100).Reverse().Select(s => (long)s), page.Entries.Select(e => e.Score));
        Assert.Equal(Enumerable.Range(1, 100).Select(r => (long)r), page.Entries.Select(e => e.Rank));
    }
}

public sealed class LeaderboardsOnSqlite(SqliteServer server) : LeaderboardTests(server), IClassFixture<SqliteServer>;

public sealed class LeaderboardsOnPostgres(PostgresServer server) : LeaderboardTests(server), IClassFixture<PostgresServer>;
