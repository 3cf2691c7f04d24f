using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Foldwise;

public sealed partial class ServiceConfig
{
    /// <summary>Far beyond any real settings file; a bigger one is not read at all.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads the file when it exists, key by key: every good value is kept, and each key that is
    /// unknown, of the wrong type or of the wrong shape is logged once by name and keeps its
    /// built-in value. Only a file that is not JSON at all leaves every built-in value in force.
    /// </summary>
    public static ServiceConfig Load(string path, LogSink log)
    {
        var config = new ServiceConfig();
        if (!File.Exists(path)) return config;
        JsonDocument doc;
        try
        {
            var size = new FileInfo(path).Length;
            if (size > MAX_FILE_BYTES)
            {
                log.Notice("service configuration not read: " + size + " bytes, more than the " + MAX_FILE_BYTES + " a settings file may have; using built-in ids");
                return config;
            }
            doc = JsonDocument.Parse(File.ReadAllBytes(path), DocumentOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Notice("service configuration unreadable, using built-in ids: " + e.Message);
            return config;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return config;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Notice("service configuration unreadable, using built-in ids: not a JSON object but " + Kind(root));
                return config;
            }
            ReadKeys(root, config, log);
        }
        Validate(config, log);
        return config;
    }

    private static void ReadKeys(JsonElement root, ServiceConfig config, LogSink log)
    {
        var keys = Keys();
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (!keys.TryGetValue(member.Name, out var key))
            {
                if (reported.Add(member.Name))
                    log.Notice("service configuration: unknown key '" + member.Name + "' ignored" + Suggestion(member.Name, keys.Keys));
                continue;
            }
            object? value;
            try
            {
                // Null stands for "no text" and is judged by the key's own rule below.
                value = key.PropertyType == typeof(string) && member.Value.ValueKind == JsonValueKind.Null
                    ? null
                    : member.Value.Deserialize(key.PropertyType, ServiceConfigJsonContext.Default);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                if (reported.Add(member.Name))
                    log.Notice("service configuration: " + member.Name + " is not " + (key.PropertyType == typeof(string) ? "text" : key.PropertyType.Name)
                        + " but " + Kind(member.Value) + ", keeping " + Shown(key.Get?.Invoke(config)));
                continue;
            }
            key.Set?.Invoke(config, value);
        }
    }

    // Every setting the type has, by its name in the file: a key added to the class is read
    // without a second list to keep in step.
    private static Dictionary<string, JsonPropertyInfo> Keys()
    {
        var keys = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        foreach (var p in ServiceConfigJsonContext.Default.ServiceConfig.Properties)
            if (p.Set != null) keys[p.Name] = p;
        return keys;
    }

    // Each checked setting: a value of the wrong shape is logged and replaced by the built-in one,
    // so a slip in the file never reaches the services.
    private static void Validate(ServiceConfig c, LogSink log)
    {
        var d = new ServiceConfig();
        const string Web = "an http or https address";
        c.achiStageClear50 = Checked(c.achiStageClear50, d.achiStageClear50, nameof(achiStageClear50), log);
        c.achiStageClear100 = Checked(c.achiStageClear100, d.achiStageClear100, nameof(achiStageClear100), log);
        c.achiStageClear200 = Checked(c.achiStageClear200, d.achiStageClear200, nameof(achiStageClear200), log);
        c.achiStageClear400 = Checked(c.achiStageClear400, d.achiStageClear400, nameof(achiStageClear400), log);
        c.achiStagePercent100 = Checked(c.achiStagePercent100, d.achiStagePercent100, nameof(achiStagePercent100), log);
        c.achiStagePercent400 = Checked(c.achiStagePercent400, d.achiStagePercent400, nameof(achiStagePercent400), log);
        c.achiArcadePlay100 = Checked(c.achiArcadePlay100, d.achiArcadePlay100, nameof(achiArcadePlay100), log);
        c.leaderStage = Checked(c.leaderStage, d.leaderStage, nameof(leaderStage), log);
        c.leaderArcade = Checked(c.leaderArcade, d.leaderArcade, nameof(leaderArcade), log);
        c.rewardGameId = Valid(c.rewardGameId, IsRewardGameId, nameof(rewardGameId), "four digits", d.rewardGameId, log);
        c.helpSite = Valid(c.helpSite, IsHelpSite, nameof(helpSite), Web, d.helpSite, log, "help page off");
        c.storePage = Valid(c.storePage, IsWebAddress, nameof(storePage), Web, "", log, "left unset");
        c.sharePage = Valid(c.sharePage, IsWebAddress, nameof(sharePage), Web, "", log, "left unset");
        c.helpGameIdx = NonEmpty(c.helpGameIdx, d.helpGameIdx, nameof(helpGameIdx), log);
        c.adBannerUnit = NonEmpty(c.adBannerUnit, d.adBannerUnit, nameof(adBannerUnit), log);
        c.adMediumRectUnit = NonEmpty(c.adMediumRectUnit, d.adMediumRectUnit, nameof(adMediumRectUnit), log);
        c.adInterstitialUnit = NonEmpty(c.adInterstitialUnit, d.adInterstitialUnit, nameof(adInterstitialUnit), log);
        c.adRewardedUnit = NonEmpty(c.adRewardedUnit, d.adRewardedUnit, nameof(adRewardedUnit), log);
    }

    private static string Checked(string? value, string fallback, string name, LogSink log) =>
        Valid(value, IsGameServiceId, name, "an 18-character id", fallback, log);

    private static string Valid(string? value, Func<string?, bool> ok, string name, string shape, string fallback, LogSink log,
        string? instead = null)
    {
        if (ok(value)) return value!;
        log.Notice("service configuration: " + name + " is not " + shape + ", " + (instead ?? "using " + fallback));
        return fallback;
    }

    private static string NonEmpty(string? value, string fallback, string name, LogSink log) =>
        Valid(value, v => !string.IsNullOrWhiteSpace(v), name, "a name", fallback, log);

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    private static string Shown(object? value) => value is string s ? (s.Length == 0 ? "it empty" : "\"" + s + "\"") : value?.ToString() ?? "null";

    /// <summary>" (did you mean X?)" for a key one or two slips away from a known one, else "".</summary>
    private static string Suggestion(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = 3;
        foreach (var k in known)
        {
            int d = string.Equals(k, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(k, name, bestDistance);
            if (d < bestDistance) { best = k; bestDistance = d; }
        }
        return best == null ? "" : " (did you mean " + best + "?)";
    }

    // Edit distance, cut short once it passes the bound (names are short).
    private static int Distance(string a, string b, int bound)
    {
        if (Math.Abs(a.Length - b.Length) >= bound) return bound;
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            int rowMin = cur[0];
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                cur[j] = Math.Min(Math.Min(prev[j] + 1, cur[j - 1] + 1), prev[j - 1] + cost);
                rowMin = Math.Min(rowMin, cur[j]);
            }
            if (rowMin >= bound) return bound;
            (prev, cur) = (cur, prev);
        }
        return Math.Min(prev[b.Length], bound);
    }
}
