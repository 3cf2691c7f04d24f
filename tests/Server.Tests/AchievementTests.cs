/*
 * Exercises the achievement endpoints over HTTP, from step reports and unlocks to the list, along
 * with the id rules they share with the leaderboard routes. The tests sit in an abstract class,
 * and xUnit runs them once for each sealed class at the end, which supplies a SQLite or PostgreSQL
 * server. Tests in one class share that server and its data, so each signs in under a unique name
 * and looks only at its own player's records. Every test calls Require before its first request.
 */
using System.Net;
using Foldwise.Server.Api;
using Foldwise.Server.Data;
using Foldwise.Server.Tests.Fixtures;

namespace Foldwise.Server.Tests;

/// <summary>Achievement steps only ever rise, unlocks stick, and each player sees only their own.</summary>
public abstract class AchievementTests(ServerFixture server)
{
    [SkippableFact]
    public async Task Steps_rise_to_the_highest_report_and_an_unlock_keeps_them()
    {
        server.Require();
        var me = server.NewClient((await server.Client.SignInAsync(Wire.UniqueName("Ach"))).Token);
        var id = Wire.UniqueId("CgkIclear");

        Assert.Equal(new AchievementState(id, 5, false), await me.PostJsonAsync($"/api/v1/achievements/{id}/steps", """{"steps":5}""").OkAsync<AchievementState>());
        // A lower report still succeeds, but the reply carries the stored maximum: 3 after 5
        // answers 5.
        Assert.Equal(new AchievementState(id, 5, false), await me.PostJsonAsync($"/api/v1/achievements/{id}/steps", """{"steps":3}""").OkAsync<AchievementState>());
        Assert.Equal(new AchievementState(id, 12, false), await me.PostJsonAsync($"/api/v1/achievements/{id}/steps", """{"steps":12}""").OkAsync<AchievementState>());
        Assert.Equal(new AchievementState(id, 12, true), await me.PostAsync($"/api/v1/achievements/{id}/unlock", null).OkAsync<AchievementState>());
        // Unlocking again is accepted and changes nothing, so a client may repeat the call.
        Assert.Equal(new AchievementState(id, 12, true), await me.PostAsync($"/api/v1/achievements/{id}/unlock", null).OkAsync<AchievementState>());
        // Steps can still rise after the unlock, and the report must not clear the unlocked flag.
        Assert.Equal(new AchievementState(id, 20, true), await me.PostJsonAsync($"/api/v1/achievements/{id}/steps", """{"steps":20}""").OkAsync<AchievementState>());
    }

    [SkippableFact]
    public async Task The_list_holds_the_players_own_achievements_in_id_order()
    {
        server.Require();
        var me = server.NewClient((await server.Client.SignInAsync(Wire.UniqueName("Lst"))).Token);
        var other = server.NewClient((await server.Client.SignInAsync(Wire.UniqueName("Oth"))).Token);
        // The other player's record is written first, so the empty list below shows separation
        // between players and not just an empty table.
        await other.PostAsync("/api/v1/achievements/theirs/unlock", null).OkAsync<AchievementState>();
        Assert.Empty((await me.GetAsync("/api/v1/achievements").OkAsync<AchievementsReply>()).Achievements);

        // Created before a_unlock, so insertion order would fail the comparison below. One million
        // is also the highest count accepted, as 1,000,001 is refused in the next test.
        await me.PostJsonAsync("/api/v1/achievements/b_steps/steps", """{"steps":1000000}""").OkAsync<AchievementState>();
        await me.PostAsync("/api/v1/achievements/a_unlock/unlock", null).OkAsync<AchievementState>();
        var list = (await me.GetAsync("/api/v1/achievements").OkAsync<AchievementsReply>()).Achievements;
        // An unlock with no earlier report creates the record with 0 steps.
        Assert.Equal(new[] { new AchievementState("a_unlock", 0, true), new AchievementState("b_steps", 1_000_000, false) }, list);
    }

    /// <summary>
    /// The count must be a plain JSON integer from 1 to 1,000,000. Notation matters as well as
    /// value: 1e3 is refused although it equals 1,000, and so is the string "5". A number too large
    /// for any integer type must also give 400, not a server error.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"steps":0}""")]
    [InlineData("""{"steps":-1}""")]
    [InlineData("""{"steps":1000001}""")]
    [InlineData("""{"steps":99999999999999999999999}""")]
    [InlineData("""{"steps":2.5}""")]
    [InlineData("""{"steps":1e3}""")]
    [InlineData("""{"steps":"5"}""")]
    [InlineData("""{"steps":true}""")]
    [InlineData("""{"steps":null}""")]
    [InlineData("""{"step":5}""")]
    [InlineData("5")]
    [InlineData("")]
    public async Task Bad_step_reports_are_refused(string body)
    {
        server.Require();
        var me = server.NewClient((await server.Client.SignInAsync(Wire.UniqueName("Bad"))).Token);
        await me.PostJsonAsync("/api/v1/achievements/CgkIbad/steps", body).RefusedAsync(HttpStatusCode.BadRequest);
        // A refused report must not leave a record behind, not even one with 0 steps.
        Assert.Empty((await me.GetAsync("/api/v1/achievements").OkAsync<AchievementsReply>()).Achievements);
    }

    /// <summary>
    /// The ids are percent-encoded so that they reach the route as one segment; "a%20b" arrives as
    /// "a b". "%FF%FE" is not valid UTF-8, and the last id has only permitted characters, so its
    /// length alone gets it refused.
    /// </summary>
    [SkippableTheory]
    [InlineData("a%27%20OR%201%3D1--")]
    [InlineData("a%3Bdrop")]
    [InlineData("a.b")]
    [InlineData("%C3%A9t%C3%A9")]
    [InlineData("%FF%FE")]
    [InlineData("a%20b")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123456789")]
    public async Task Ids_outside_letters_digits_underscore_and_dash_are_refused(string id)
    {
        server.Require();
        var me = server.NewClient((await server.Client.SignInAsync(Wire.UniqueName("Ids"))).Token);
        // The bodies here and in the score post are well formed, leaving the id as the reason for
        // each 400.
        await me.PostJsonAsync($"/api/v1/achievements/{id}/steps", """{"steps":1}""").RefusedAsync(HttpStatusCode.BadRequest);
        await me.PostAsync($"/api/v1/achievements/{id}/unlock", null).RefusedAsync(HttpStatusCode.BadRequest);
        await me.PostJsonAsync($"/api/v1/leaderboards/{id}/scores", """{"score":1}""").RefusedAsync(HttpStatusCode.BadRequest);
        await me.GetAsync($"/api/v1/leaderboards/{id}").RefusedAsync(HttpStatusCode.BadRequest);
    }
}

/// <summary>
/// The class fixture creates one server for all tests in this class and disposes it after the last
/// one. A test added to the base class runs on both databases without further wiring.
/// </summary>
public sealed class AchievementsOnSqlite(SqliteServer server) : AchievementTests(server), IClassFixture<SqliteServer>;

public sealed class AchievementsOnPostgres(PostgresServer server) : AchievementTests(server), IClassFixture<PostgresServer>;
