/*
 * Gives the server tests short calls for the game's requests and shared checks on the replies. The
 * sending helpers return the unawaited response task, and OkAsync, TextAsync or RefusedAsync is
 * chained onto it to await, assert and unwrap the body. SignInAsync does both halves itself, since
 * other calls need its token. The unique names matter because the tests of a class share one
 * store.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Foldwise.Server.Api;

namespace Foldwise.Server.Tests.Fixtures;

/// <summary>What the game does over the wire, in a line each, and the checks every refusal must pass.</summary>
public static class Wire
{
    /// <summary>
    /// Shared by test classes that run in parallel, hence the interlocked increment.
    /// </summary>
    private static int _counter;

    /// <summary>A name no other test uses, within the 32-character limit.</summary>
    public static string UniqueName(string stem) => $"{stem}{Interlocked.Increment(ref _counter)}x{Guid.NewGuid().ToString("N")[..6]}";

    /// <summary>An id no other test uses, for leaderboards, achievements and devices.</summary>
    public static string UniqueId(string stem) => $"{stem}_{Guid.NewGuid().ToString("N")[..12]}";

    /// <summary>
    /// Sends the text exactly as given, so tests can pass malformed or out-of-range JSON.
    /// </summary>
    public static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

    public static async Task<SignInReply> SignInAsync(this HttpClient client, string name)
    {
        var response = await client.PostAsync("/api/v1/signin", Json(JsonSerializer.Serialize(new { name })));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<SignInReply>())!;
    }

    /// <summary>
    /// Reads the body before asserting, so that a failure shows the server's reason beside the
    /// status code.
    /// </summary>
    public static async Task<T> OkAsync<T>(this Task<HttpResponseMessage> request)
    {
        var response = await request;
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{(int)response.StatusCode}: {body}");
        return JsonSerializer.Deserialize<T>(body, JsonSerializerOptions.Web)!;
    }

    /// <summary>Asserts the status and that the body is {"error":"one line"}; answers the reason.</summary>
    public static async Task<string> RefusedAsync(this Task<HttpResponseMessage> request, HttpStatusCode status)
    {
        var response = await request;
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == status, $"expected {(int)status}, got {(int)response.StatusCode}: {body}");
        // Only the start is compared, because a charset may follow the media type.
        Assert.StartsWith("application/json", response.Content.Headers.ContentType?.ToString());
        var reason = JsonSerializer.Deserialize<ErrorReply>(body, JsonSerializerOptions.Web)!.Error;
        Assert.False(string.IsNullOrWhiteSpace(reason));
        Assert.DoesNotContain('\n', reason);
        // The reason doubles as the failure message, so an overlong one is shown in full.
        Assert.True(reason.Length < 200, reason);
        return reason;
    }

    public static Task<HttpResponseMessage> PostJsonAsync(this HttpClient client, string path, string body) => client.PostAsync(path, Json(body));

    /// <summary>
    /// The form encoder escapes both values, so a deliberately broken form has to be posted as raw
    /// text instead.
    /// </summary>
    public static Task<HttpResponseMessage> ClaimAsync(this HttpClient client, string idx, string gameid) =>
        client.PostAsync("/ZorezovoVudeVaro/GameReward.aspx", new FormUrlEncodedContent([new("idx", idx), new("gameid", gameid)]));

    public static async Task<string> TextAsync(this Task<HttpResponseMessage> request)
    {
        var response = await request;
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{(int)response.StatusCode}: {body}");
        return body;
    }
}
