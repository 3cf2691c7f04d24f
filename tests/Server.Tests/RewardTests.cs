/*
 * Follows a grant from its creation, by the admin command or directly in the store, to the game's
 * claim over HTTP, which answers the amount as plain text. The abstract class holds the tests and
 * the sealed classes at the end run them on SQLite and PostgreSQL. Because a class shares one
 * store, tests that add grants use fresh device ids. Claiming changes state, so the order of the
 * claims within a test matters.
 */
using System.Net;
using Foldwise.Server.Admin;
using Foldwise.Server.Tests.Fixtures;

namespace Foldwise.Server.Tests;

/// <summary>Grants made by the operator are paid once, to the device and game they were made for.</summary>
public abstract class RewardTests(ServerFixture server)
{
    /// <summary>
    /// Twelve upper-case hexadecimal digits, random so that no test meets another's grants.
    /// </summary>
    private static string Device() => Guid.NewGuid().ToString("N")[..12].ToUpperInvariant();

    [SkippableFact]
    public async Task A_grant_made_with_the_admin_command_is_paid_once_then_zero()
    {
        server.Require();
        var device = Device();
        Assert.Equal("0", await server.Client.ClaimAsync(device, "9947").TextAsync());

        // SettingArgs passes the server's own settings except its listening address, so the
        // command opens the same store while the server is running.
        var code = await AdminCommands.RunAsync(["grant", "--device", device, "--game", "9947", "--rubies", "150", "--note", "launch gift", .. server.SettingArgs()]);
        Assert.Equal(0, code);

        // The claim for another game comes first: it must pay nothing and also leave the grant
        // waiting for the right one.
        Assert.Equal("0", await server.Client.ClaimAsync(device, "1001").TextAsync());
        Assert.Equal("150", await server.Client.ClaimAsync(device, "9947").TextAsync());
        Assert.Equal("0", await server.Client.ClaimAsync(device, "9947").TextAsync());
        var grant = Assert.Single(await server.Store.ListGrantsAsync(device, 9947, 10));
        Assert.NotNull(grant.PaidAt);
        Assert.Equal("launch gift", grant.Note);
    }

    [SkippableFact]
    public async Task Every_waiting_grant_of_the_device_and_game_is_paid_in_one_claim()
    {
        server.Require();
        var device = Device();
        await server.Store.AddGrantAsync(device, 9947, 100, "");
        await server.Store.AddGrantAsync(device, 9947, 50, "");
        await server.Store.AddGrantAsync(device, 1001, 7, "");
        await server.Store.AddGrantAsync(Device(), 9947, 999, "");

        // The game id is compared as a number, so "09947" finds the grants for 9947. The two
        // waiting grants add up to 100 + 50 = 150, while the other game's 7 and the other device's
        // 999 stay out.
        Assert.Equal("150", await server.Client.ClaimAsync(device, "09947").TextAsync());
        Assert.Equal("0", await server.Client.ClaimAsync(device, "9947").TextAsync());
        Assert.Equal("7", await server.Client.ClaimAsync(device, "1001").TextAsync());
    }

    [SkippableFact]
    public async Task Fifty_concurrent_claims_of_one_grant_pay_it_exactly_once()
    {
        server.Require();
        var device = Device();
        await server.Store.AddGrantAsync(device, 9947, 500, "");
        using var start = new ManualResetEventSlim();
        var claims = Enumerable.Range(0, 50).Select(_ => Task.Run(async () =>
        {
            // Holds the tasks back so that the claims reach the server close together. A task that
            // starts after Set passes straight through.
            start.Wait();
            return await server.Client.ClaimAsync(device, "9947").TextAsync();
        })).ToArray();
        start.Set();
        var answers = await Task.WhenAll(claims);

        Assert.Equal(500, answers.Sum(int.Parse));
        // Together with the sum of 500, 49 zeros mean that a single claim got the whole amount.
        Assert.Equal(49, answers.Count(a => a == "0"));
    }

    /// <summary>
    /// The forms are raw text, so they can leave out or repeat a field or carry bytes that aren't
    /// UTF-8. 1234567890 would fit a 32-bit integer, so its refusal comes from a tighter limit than
    /// overflow.
    /// </summary>
    [SkippableTheory]
    [InlineData("gameid=9947", "no idx")]
    [InlineData("idx=ABCDEF012345", "no gameid")]
    [InlineData("idx=&gameid=9947", "empty idx")]
    [InlineData("idx=ABC%27%20OR%201%3D1--&gameid=9947", "SQL in idx")]
    [InlineData("idx=ABC&gameid=9947%20OR%201%3D1", "SQL in gameid")]
    [InlineData("idx=ABC&gameid=-1", "negative game")]
    [InlineData("idx=ABC&gameid=1234567890", "ten-digit game")]
    [InlineData("idx=ABC&gameid=12.5", "fraction")]
    [InlineData("idx=%FF%FE&gameid=9947", "invalid UTF-8")]
    [InlineData("idx=A&idx=B&gameid=9947", "idx twice")]
    [InlineData("idx=0123456789012345678901234567890123456789012345678901234567890123456789&gameid=1", "idx too long")]
    public async Task Bad_forms_are_refused_with_a_reason(string form, string what)
    {
        server.Require();
        var content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        var reason = await server.Client.PostAsync("/ZorezovoVudeVaro/GameReward.aspx", content).RefusedAsync(HttpStatusCode.BadRequest);
        Assert.False(string.IsNullOrEmpty(reason), what);
    }

    [SkippableFact]
    public async Task A_body_that_is_not_a_form_or_is_huge_is_refused()
    {
        server.Require();
        await server.Client.PostJsonAsync("/ZorezovoVudeVaro/GameReward.aspx", """{"idx":"ABC","gameid":"9947"}""").RefusedAsync(HttpStatusCode.BadRequest);
        var huge = new StringContent("idx=ABC&gameid=9947&pad=" + new string('x', 50_000), System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        var response = await server.Client.PostAsync("/ZorezovoVudeVaro/GameReward.aspx", huge);
        // Either status will do, since the body may be turned away for its size or as a bad form.
        // Only the status is checked here, not the JSON error body.
        Assert.True(response.StatusCode is HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.BadRequest, response.StatusCode.ToString());
    }

    /// <summary>
    /// The last case ends with an option that has no value. It must be refused like a bad value,
    /// with exit code 2.
    /// </summary>
    [SkippableTheory]
    [InlineData("--device", "", "--game", "9947", "--rubies", "5")]
    [InlineData("--device", "A'B", "--game", "9947", "--rubies", "5")]
    [InlineData("--device", "ABC", "--game", "x", "--rubies", "5")]
    [InlineData("--device", "ABC", "--game", "9947", "--rubies", "0")]
    [InlineData("--device", "ABC", "--game", "9947", "--rubies", "1000001")]
    [InlineData("--device", "ABC", "--game", "9947", "--rubies")]
    public async Task The_admin_command_refuses_bad_grants_and_stores_nothing(params string[] args)
    {
        server.Require();
        Assert.Equal(2, await AdminCommands.RunAsync(["grant", .. args, .. server.SettingArgs()]));
        // "ABC" is a fixed id in a store shared by the class, so no other test here may add a
        // grant for it.
        Assert.Empty(await server.Store.ListGrantsAsync("ABC", null, 10));
    }
}

public sealed class RewardsOnSqlite(SqliteServer server) : RewardTests(server), IClassFixture<SqliteServer>;

/// <summary>
/// Without a configured database the fixture starts no server and sets a skip reason, so each
/// inherited test must call Require before it touches the client or the store.
/// </summary>
public sealed class RewardsOnPostgres(PostgresServer server) : RewardTests(server), IClassFixture<PostgresServer>;
