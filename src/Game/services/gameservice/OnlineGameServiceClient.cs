using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Foldwise;

namespace QB;

/// <summary>
/// The online client: speaks HTTP and JSON to the companion game server. The player signs in with
/// a name and gets a token, kept in the preferences (never written to the log) so the same player
/// comes back on the next run. Every request runs off the frame and ends within its time-out; a
/// server that is down or slow makes the operation fail, never the frame wait.
/// </summary>
public sealed class OnlineGameServiceClient : IGameServiceClient
{
    public const string PREF_TOKEN = "GPGS_TOKEN";
    public const string PREF_NAME = "GPGS_NAME";
    public const string PREF_PLAYER = "GPGS_PLAYER";
    public const string PREF_SIGNED_IN = "GPGS_SIGNED_IN";

    /// <summary>How long one request may take, in seconds.</summary>
    public const double TIMEOUT_SECONDS = 5;

    private readonly App _app;
    private readonly string _base;
    private readonly Func<ServiceConfig> _config;
    private string _userName = "";

    public OnlineGameServiceClient(App app, string baseAddress, Func<ServiceConfig> config)
    {
        _app = app;
        _base = baseAddress.TrimEnd('/');
        _config = config;
    }

    /// <summary>Time allowed to each request; tests shorten it.</summary>
    public double timeoutSeconds { get; set; } = TIMEOUT_SECONDS;

    public string kind => "online " + _base;

    public string userName => _userName;

    private PrefsStore Prefs => _app.Prefs;
    private string Token => Prefs.GetString(PREF_TOKEN, "");

    public void Authenticate(bool silent, Action<bool> done) => Run(silent ? SilentSignIn(done) : SignIn(done));

    public void SignOut()
    {
        // The token stays, so signing in again reclaims the same name; only the silent sign-in stops.
        Prefs.SetInt(PREF_SIGNED_IN, 0);
        Prefs.Save();
        _userName = "";
    }

    public void ReportProgress(string achiId, double percent, Action<bool> done)
    {
        if (percent < 100)
        {
            done(true);
            return;
        }
        Run(Post("/api/v1/achievements/" + achiId + "/unlock", null, achiId, done));
    }

    public void SetStepsAtLeast(string achiId, int steps, Action<bool> done)
    {
        if (steps <= 0)
        {
            done(true);
            return;
        }
        // The server takes at most a million steps; more means the same as a million.
        var body = Json(w => w.WriteNumber("steps", Math.Min(steps, 1_000_000)));
        Run(Post("/api/v1/achievements/" + achiId + "/steps", body, achiId, done));
    }

    public void ReportScore(string leaderId, long score, Action<bool> done)
    {
        if (score < 0)
        {
            done(false);
            return;
        }
        Run(Post("/api/v1/leaderboards/" + leaderId + "/scores", Json(w => w.WriteNumber("score", score)), leaderId, done));
    }

    public void ShowAchievementsUI() =>
        ShellCards.Instance.ShowServiceScreen(ServiceScreens.ACHIEVEMENTS, p => OnlineScreens.Achievements(p, this, _config()));

    public void ShowLeaderboardUI() =>
        ShellCards.Instance.ShowServiceScreen(ServiceScreens.LEADERBOARDS, p => OnlineScreens.Leaderboards(p, this, _config()));

    private void Run(IEnumerator routine) => GPGSManager.Instance.StartSequence(routine);

    private IEnumerator SilentSignIn(Action<bool> done)
    {
        var token = Token;
        if (token.Length == 0 || Prefs.GetInt(PREF_SIGNED_IN, 0) != 1)
        {
            done(false);
            yield break;
        }
        var req = Http.SendJson(HttpMethod.Get, _base + "/api/v1/me", null, token, timeoutSeconds);
        yield return req.task;
        var me = Reply(req, "me");
        var name = me?["name"]?.GetValueKind() == System.Text.Json.JsonValueKind.String ? (string?)me["name"] : null;
        if (name == null)
        {
            if (req.responseCode == 401) Forget();
            done(false);
            yield break;
        }
        _userName = name;
        done(true);
    }

    private IEnumerator SignIn(Action<bool> done)
    {
        var stored = Prefs.GetString(PREF_NAME, "");
        var name = stored.Length > 0 ? stored : LocalGameServiceClient.DesktopPlayerName();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var token = Token;
            var body = Json(w => w.WriteString("name", name));
            var req = Http.SendJson(HttpMethod.Post, _base + "/api/v1/signin", body, token.Length > 0 ? token : null, timeoutSeconds);
            yield return req.task;
            if (req.responseCode == 409 && attempt == 0)
            {
                // Someone else has the name: the same name with this device's short id stays readable and is ours alone.
                var suffix = SupportTools.UUID_SHORT;
                name = Trimmed(name, 27) + "-" + suffix[^4..];
                continue;
            }
            var reply = Reply(req, "sign-in");
            if (reply == null || !TryString(reply, "token", out var newToken) || !TryString(reply, "name", out var newName))
            {
                done(false);
                yield break;
            }
            Prefs.SetString(PREF_TOKEN, newToken);
            Prefs.SetString(PREF_NAME, newName);
            Prefs.SetString(PREF_PLAYER, TryString(reply, "playerId", out var id) ? id : "");
            Prefs.SetInt(PREF_SIGNED_IN, 1);
            Prefs.Save();
            _userName = newName;
            done(true);
            yield break;
        }
        done(false);
    }

    private IEnumerator Post(string path, string? body, string id, Action<bool> done)
    {
        var token = Token;
        if (token.Length == 0 || !IsId(id))
        {
            if (!IsId(id)) _app.Log.Warning("online game service: report ignored, not a game service id: \"" + id + "\"");
            done(false);
            yield break;
        }
        var req = Http.SendJson(HttpMethod.Post, _base + path, body ?? "{}", token, timeoutSeconds);
        yield return req.task;
        done(Reply(req, "report") != null);
    }

    /// <summary>GETs a JSON object from the server (with the token when there is one) and hands it over; null on any failure.</summary>
    internal IEnumerator GetJson(string path, Action<JsonObject?> done)
    {
        var token = Token;
        var req = Http.SendJson(HttpMethod.Get, _base + path, null, token.Length > 0 ? token : null, timeoutSeconds);
        yield return req.task;
        done(Reply(req, "list"));
    }

    internal void Fetch(string path, Action<JsonObject?> done) => Run(GetJson(path, done));

    // The reply as a JSON object; a transport error, an error status or a body that is no object is logged and gives null.
    private JsonObject? Reply(HttpRequest req, string what)
    {
        if (req.error != null)
        {
            var reason = "";
            if (req.bytes.Length > 0 && req.bytes.Length < 4096 && Parse(req.text) is JsonObject e && TryString(e, "error", out var r)) reason = ": " + r;
            _app.Log.Info("online game service: " + what + " failed, " + req.error + reason);
            return null;
        }
        var obj = Parse(req.text);
        if (obj == null) _app.Log.Warning("online game service: " + what + " reply is not a JSON object");
        return obj;
    }

    private static JsonObject? Parse(string text)
    {
        try { return JsonNode.Parse(text) as JsonObject; }
        catch (System.Text.Json.JsonException) { return null; }
    }

    internal static bool TryString(JsonObject o, string key, out string value)
    {
        value = "";
        if (o[key] is not JsonValue v || v.GetValueKind() != System.Text.Json.JsonValueKind.String) return false;
        value = (string)v!;
        return true;
    }

    internal static bool TryLong(JsonNode? n, out long value)
    {
        value = 0;
        return n is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number && v.TryGetValue(out value);
    }

    private void Forget()
    {
        Prefs.DeleteKey(PREF_TOKEN);
        Prefs.SetInt(PREF_SIGNED_IN, 0);
        Prefs.Save();
    }

    private static bool IsId(string id)
    {
        if (id.Length is < 1 or > 64) return false;
        foreach (var c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    private static string Trimmed(string s, int max) => s.Length <= max ? s : s[..max];

    private static string Json(Action<System.Text.Json.Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var w = new System.Text.Json.Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    internal static string Number(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
