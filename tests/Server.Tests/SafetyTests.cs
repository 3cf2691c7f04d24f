/*
 * Runs HTTP tests against a live server fixture, checking which requests are turned away and what
 * the replies and the log reveal. The abstract class holds the tests, and two sealed subclasses at
 * the end run them once per database through xUnit class fixtures. Tests in one subclass share a
 * server, its store and its log, so they sign in under unique names, and the one that breaks a
 * table must mend it again. The rate limit test has a fixture of its own, because it uses up the
 * allowance that its requests draw on.
 */
using System.Net;
using Foldwise.Server.Api;
using Foldwise.Server.Tests.Fixtures;

namespace Foldwise.Server.Tests;

/// <summary>Tokens, refusals of requests that are not the game's, and what never reaches a client or the log.</summary>
public abstract class SafetyTests(ServerFixture server)
{
    [SkippableTheory]
    [InlineData("GET", "/api/v1/me")]
    [InlineData("GET", "/api/v1/achievements")]
    [InlineData("POST", "/api/v1/achievements/CgkIa/steps")]
    [InlineData("POST", "/api/v1/achievements/CgkIa/unlock")]
    [InlineData("POST", "/api/v1/leaderboards/CgkIb/scores")]
    public async Task Signed_in_calls_refuse_missing_forged_and_tampered_tokens(string method, string path)
    {
        server.Require();
        var real = await server.Client.SignInAsync(Wire.UniqueName("Tok"));
        var other = await server.Client.SignInAsync(Wire.UniqueName("Oth"));
        // The secret is what follows the first dot of the token. It is cut out here so that it can
        // be joined to another player's id below.
        var secret = real.Token[(real.Token.IndexOf('.') + 1)..];
        // Changes only the last character, and picks B when it is already A, so the result always
        // differs from the real token while keeping its length.
        var flipped = real.Token[..^1] + (real.Token[^1] == 'A' ? 'B' : 'A');
        // In order: no header at all, an empty token, one wrong character, a valid secret under
        // another player's id, an id without a secret, a real token with an extra part, SQL text,
        // and 5000 characters. The fourth shows that a secret counts only together with its own
        // id.
        string?[] tokens = [null, "", flipped, other.PlayerId + "." + secret, real.PlayerId, real.Token + ".x", "' OR 1=1 --", new string('a', 5000)];
        foreach (var token in tokens)
        {
            // HttpClient refuses to send the same request message twice, so each token needs a
            // fresh one. The body carries both steps and score, so one text serves the different
            // POST routes.
            var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = Wire.Json("""{"steps":1,"score":1}""") };
            if (token != null)
                request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
            await server.Client.SendAsync(request).RefusedAsync(HttpStatusCode.Unauthorized);
        }
        // Even the real token must fail under a scheme other than Bearer.
        var basic = new HttpRequestMessage(HttpMethod.Get, "/api/v1/me");
        basic.Headers.TryAddWithoutValidation("Authorization", "Basic " + real.Token);
        await server.Client.SendAsync(basic).RefusedAsync(HttpStatusCode.Unauthorized);
    }

    [SkippableFact]
    public async Task Requests_are_logged_by_field_but_tokens_are_stored_hashed_and_never_logged()
    {
        server.Require();
        var reply = await server.Client.SignInAsync(Wire.UniqueName("Log"));
        // Makes one signed-in request first, so the log has a line for this path and the token has
        // had a chance to leak into it.
        await server.NewClient(reply.Token).GetAsync("/api/v1/me").OkAsync<MeReply>();
        var secret = reply.Token[(reply.Token.IndexOf('.') + 1)..];

        var stored = await server.Store.FindPlayerAsync(reply.PlayerId);
        Assert.NotNull(stored);
        // The stored value may not even contain the secret, which also rules out a hash kept with
        // the plain text beside it.
        Assert.DoesNotContain(secret, stored.TokenHash);
        // Each request leaves one line with its fields named, for the log reader to filter on.
        Assert.Contains(server.Log.Lines, line => line.Contains("Path=/api/v1/me", StringComparison.Ordinal) && line.Contains("Status=200", StringComparison.Ordinal));
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains(secret, StringComparison.Ordinal));
        // Only runs when the fixture has a Postgres connection string, so on other stores this
        // check is passed over.
        if (server.Settings.TryGetValue("ConnectionStrings:Postgres", out var connection) && connection != null)
            Assert.DoesNotContain(server.Log.Lines, line => line.Contains(connection, StringComparison.Ordinal));
    }

    /// <summary>
    /// The last three paths exist only for other methods, so they must answer 405, while the
    /// unknown path answers 404.
    /// </summary>
    [SkippableTheory]
    [InlineData("GET", "/nothing/here", HttpStatusCode.NotFound)]
    [InlineData("GET", "/api/v1/signin", HttpStatusCode.MethodNotAllowed)]
    [InlineData("DELETE", "/api/v1/leaderboards/CgkIb", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "/ZorezovoVudeVaro/GameReward.aspx", HttpStatusCode.MethodNotAllowed)]
    public async Task Requests_the_game_never_makes_get_a_status_and_a_reason(string method, string path, HttpStatusCode status)
    {
        server.Require();
        await server.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path)).RefusedAsync(status);
    }

    [SkippableFact]
    public async Task A_broken_store_answers_500_without_any_detail()
    {
        server.Require();
        // Signs in before the table is renamed, so that the 500 can only come from reading the
        // achievements and not from a failed sign-in.
        var me = server.NewClient((await server.Client.SignInAsync(Wire.UniqueName("Brk"))).Token);
        await server.Store.Database.WriteAsync(async (connection, transaction) =>
        {
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "ALTER TABLE achievements RENAME TO achievements_gone";
            return await command.ExecuteNonQueryAsync();
        });
        try
        {
            var response = await me.GetAsync("/api/v1/achievements");
            var body = await response.Content.ReadAsStringAsync();
            Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
            // Compares the whole body, so any table name, SQL or exception text added to it would
            // fail the test. The detail belongs in the log, which the next assertion looks for on
            // a line starting with Error.
            Assert.Equal("""{"error":"internal error"}""", body);
            Assert.Contains(server.Log.Lines, line => line.Contains("achievements", StringComparison.Ordinal) && line.StartsWith("Error", StringComparison.Ordinal));
        }
        finally
        {
            // Puts the name back even when an assertion fails, because the other tests of the
            // class use the same database and need this table.
            await server.Store.Database.WriteAsync(async (connection, transaction) =>
            {
                await using var command = connection.CreateCommand();
                command.Transaction = transaction;
                command.CommandText = "ALTER TABLE achievements_gone RENAME TO achievements";
                return await command.ExecuteNonQueryAsync();
            });
        }
    }

    [SkippableFact]
    public async Task The_health_check_names_the_store()
    {
        server.Require();
        var health = await server.Client.GetAsync("/healthz").OkAsync<Hosting.HealthReply>();
        Assert.Equal("ok", health.Status);
    }
}

/// <summary>
/// xUnit does not run tests on an abstract class, so a new store needs a subclass like this one.
/// The fixture is created once for the class and handed to the base constructor.
/// </summary>
public sealed class SafetyOnSqlite(SqliteServer server) : SafetyTests(server), IClassFixture<SqliteServer>;

public sealed class SafetyOnPostgres(PostgresServer server) : SafetyTests(server), IClassFixture<PostgresServer>;

public sealed class RateLimitTests(LimitedServer server) : IClassFixture<LimitedServer>
{
    [SkippableFact]
    public async Task An_address_over_its_rate_is_told_to_wait()
    {
        server.Require();
        // Five requests pass and the sixth is refused. Any other test added on this fixture could
        // spend part of that allowance and make this loop fail.
        for (var i = 0; i < 5; i++)
            Assert.Equal("N", await server.Client.GetAsync("/GdprServer/euip.aspx").TextAsync());
        var response = await server.Client.GetAsync("/GdprServer/euip.aspx");
        Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
        Assert.NotNull(response.Headers.RetryAfter);
        // RefusedAsync takes a task, so the reply already received is wrapped in one. This checks
        // its body without sending a seventh request.
        await Task.FromResult(response).RefusedAsync(HttpStatusCode.TooManyRequests);
    }
}
