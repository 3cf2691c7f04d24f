/*
 * Tests the sign-in endpoint over HTTP: who gets a name, what a token lets its holder do, and
 * which names and bodies are refused. A client without a token asks for a name as a newcomer,
 * while NewClient(token) asks as an existing player, and most of the ownership tests turn on that
 * difference. The tests live in an abstract class, and the two subclasses at the end run them on
 * SQLite and on Postgres. They share one server per subclass, so names that must be free are made
 * unique for each run.
 */
using System.Net;
using System.Text;
using Foldwise.Server.Api;
using Foldwise.Server.Tests.Fixtures;

namespace Foldwise.Server.Tests;

/// <summary>Signing in by name: new names, taken names, the holder's token, renames, hostile names.</summary>
public abstract class SignInTests(ServerFixture server)
{
    [SkippableFact]
    public async Task A_new_name_gets_a_player_and_a_token_that_answers_me()
    {
        server.Require();
        var name = Wire.UniqueName("Ann");
        // The spaces around the name must be trimmed, since the reply is compared with the bare
        // name.
        var reply = await server.Client.SignInAsync("  " + name + " ");
        Assert.Equal(name, reply.Name);
        Assert.NotEmpty(reply.PlayerId);
        Assert.True(reply.Token.Length >= 40);

        var me = await server.NewClient(reply.Token).GetAsync("/api/v1/me").OkAsync<MeReply>();
        Assert.Equal(new MeReply(reply.PlayerId, name), me);
    }

    [SkippableFact]
    public async Task A_taken_name_is_refused_unless_its_holder_signs_in_again()
    {
        server.Require();
        var name = Wire.UniqueName("Bo");
        var first = await server.Client.SignInAsync(name);
        var stranger = await server.Client.SignInAsync(Wire.UniqueName("Cy"));

        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON.
        await server.Client.PostJsonAsync("/api/v1/signin", $$"""{"name":"{{name}}"}""").RefusedAsync(HttpStatusCode.Conflict);
        // Names differing only in case are the same name: nobody may pose as another.
        await server.Client.PostJsonAsync("/api/v1/signin", $$"""{"name":"{{name.ToUpperInvariant()}}"}""").RefusedAsync(HttpStatusCode.Conflict);
        // A valid token is not enough: it must belong to the player who holds the name.
        await server.NewClient(stranger.Token).PostJsonAsync("/api/v1/signin", $$"""{"name":"{{name}}"}""").RefusedAsync(HttpStatusCode.Conflict);

        var again = await server.NewClient(first.Token).SignInAsync(name);
        // Compares the whole reply, token included, so signing in again must hand back the same
        // token and not issue a new one.
        Assert.Equal(first, again);
    }

    [SkippableFact]
    public async Task A_holder_signing_in_with_a_new_free_name_keeps_its_id_and_frees_the_old_name()
    {
        server.Require();
        var oldName = Wire.UniqueName("Di");
        var newName = Wire.UniqueName("Ed");
        var first = await server.Client.SignInAsync(oldName);

        var renamed = await server.NewClient(first.Token).SignInAsync(newName);
        Assert.Equal(first.PlayerId, renamed.PlayerId);
        Assert.Equal(newName, renamed.Name);
        // Uses the token from before the rename on purpose: it must keep working and show the new
        // name.
        Assert.Equal(newName, (await server.NewClient(first.Token).GetAsync("/api/v1/me").OkAsync<MeReply>()).Name);

        // A client without a token can now take the old name, and a different id proves that it
        // became a new player and did not inherit the first one.
        var other = await server.Client.SignInAsync(oldName);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
    }

    [SkippableFact]
    public async Task Of_twenty_racing_sign_ins_for_one_free_name_exactly_one_wins()
    {
        server.Require();
        var name = Wire.UniqueName("Race");
        // WhenAll walks the whole sequence before anything is awaited, so the twenty requests are
        // in flight together. A server that looked the name up and then inserted it, with nothing
        // to enforce uniqueness, could let two through.
        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => server.Client.PostJsonAsync("/api/v1/signin", $$"""{"name":"{{name}}"}""")));
        Assert.Equal(1, replies.Count(r => r.StatusCode == HttpStatusCode.OK));
        // One success and nineteen conflicts make up the twenty, so a loser may not end in a 500
        // either.
        Assert.Equal(19, replies.Count(r => r.StatusCode == HttpStatusCode.Conflict));
    }

    /// <summary>
    /// The Hindi and Thai rows contain combining marks after a letter, which must be accepted, and
    /// the last row covers the dot, hyphen, underscore and inner space. With eight hex digits
    /// added, the longest name here has 17 characters.
    /// </summary>
    [SkippableTheory]
    [InlineData("名人")]
    [InlineData("हिन्दी")]
    [InlineData("ไทย")]
    [InlineData("Игрок")]
    [InlineData("a.b-c_d e")]
    public async Task Names_of_every_script_of_the_game_are_taken(string stem)
    {
        server.Require();
        var name = stem + Guid.NewGuid().ToString("N")[..8];
        Assert.Equal(name, (await server.Client.SignInAsync(name)).Name);
    }

    [SkippableTheory]
    [InlineData("""{"name":""}""", "empty")]
    [InlineData("""{"name":"   "}""", "only spaces")]
    [InlineData("""{"name":"abcdefghijklmnopqrstuvwxyz1234567"}""", "33 characters")]
    [InlineData("""{"name":"a\tb"}""", "a tab")]
    [InlineData("""{"name":"<script>"}""", "markup")]
    [InlineData("""{"name":"Robert'); DROP TABLE players;--"}""", "SQL")]
    [InlineData("""{"name":"x' OR '1'='1"}""", "SQL quote")]
    [InlineData("""{"name":"\u0301a"}""", "a combining mark first")]
    [InlineData("""{"name":"a\u200Db"}""", "an invisible joiner")]
    [InlineData("""{"name":"\ud800"}""", "a lone surrogate")]
    [InlineData("""{"name":5}""", "a number")]
    [InlineData("""{"name":null}""", "null")]
    [InlineData("""{"name":["a"]}""", "an array")]
    [InlineData("""{}""", "no name")]
    [InlineData("""["a"]""", "not an object")]
    [InlineData("""{"name":"a" """, "cut off")]
    [InlineData("name=a", "a form")]
    [InlineData("", "no body")]
    [InlineData("""{"a":{"a":{"a":{"a":{"a":{"a":{"a":{"a":{"a":{"a":1}}}}}}}}}}""", "deeply nested")]
    public async Task Bad_names_and_bodies_are_refused_with_a_reason(string body, string what)
    {
        server.Require();
        var reason = await server.Client.PostJsonAsync("/api/v1/signin", body).RefusedAsync(HttpStatusCode.BadRequest);
        // Looks for the word in any case, so that a reason built from an exception's type name or
        // dump is caught.
        Assert.False(reason.Contains("exception", StringComparison.OrdinalIgnoreCase), what + ": " + reason);
    }

    [SkippableFact]
    public async Task Invalid_utf8_is_refused()
    {
        server.Require();
        var bytes = Encoding.UTF8.GetBytes("""{"name":"ab"}""").ToList();
        // Index 10 lies between the a and the b, inside the name. 0xC3 opens a two-byte sequence
        // that 0x28 cannot continue, and 0xFF never occurs in UTF-8. The bytes are inserted by
        // hand because encoding a string would not produce them.
        bytes.InsertRange(10, [0xC3, 0x28, 0xFF]);
        var content = new ByteArrayContent(bytes.ToArray());
        // ByteArrayContent sets no content type by itself. Declaring JSON keeps the refusal about
        // the bytes and not about a missing type.
        content.Headers.ContentType = new("application/json");
        await server.Client.PostAsync("/api/v1/signin", content).RefusedAsync(HttpStatusCode.BadRequest);
    }

    [SkippableFact]
    public async Task A_huge_body_is_refused_before_it_is_read_whole()
    {
        server.Require();
        // The body comes to 100,011 bytes. The name is also far too long, so expecting 413 and not
        // 400 shows that the size limit acts before the name check.
        var body = $$"""{"name":"{{new string('a', 100_000)}}"}""";
        await server.Client.PostJsonAsync("/api/v1/signin", body).RefusedAsync(HttpStatusCode.RequestEntityTooLarge);
    }
}

public sealed class SignInOnSqlite(SqliteServer server) : SignInTests(server), IClassFixture<SqliteServer>;

public sealed class SignInOnPostgres(PostgresServer server) : SignInTests(server), IClassFixture<PostgresServer>;
