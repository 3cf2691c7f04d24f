using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Foldwise.Engine;

/// <summary>
/// Integers and texts by key in one JSON file. Writes are atomic (temporary file, flush to disk,
/// rename); an unreadable file is moved aside as "prefs.json.bad" (numbered after the first) and
/// the store starts empty, or, when it cannot be moved, is left alone and nothing is saved.
/// Changes are written on <see cref="Flush"/>, on quit, and no later than a second after they were made.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly LogSink _log;
    private bool _dirty;
    private float _dirtySince = -1;

    public string FilePath { get; }

    public PrefsStore(string filePath, LogSink log)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    private static readonly JsonSerializerOptions FileOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public bool IsDirty => _dirty;

    /// <summary>Unscaled seconds used to time the automatic flush; the owning app sets it to its own clock.</summary>
    public Func<float>? Clock { get; set; }

    // Flushing a little before the second is up keeps "no later than a second" true even when the
    // frame that crosses it arrives late.
    private const float FlushAfter = 0.9f;

    private void Load()
    {
        // A link planted under the file's name is neither read nor written through.
        SafeFile.SetAsideIfLink(FilePath, _log);
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        try
        {
            var text = SafeFile.ReadAllText(FilePath);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            foreach (var kv in root)
            {
                // Every value is kept as it was, so a rewrite of the file loses nothing; values of a
                // kind the store does not hand out are only reported.
                _values[kv.Key] = kv.Value?.DeepClone();
                if (!IsUsable(kv.Value))
                    _log.Warning("preference '" + kv.Key + "' holds a " + Kind(kv.Value) + ", not a whole number or a text; kept in the file but not used");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            _values.Clear();
            if (!AtomicFile.MoveAside(FilePath, "preferences file", e.Message, _log))
                DisableSaving("the unreadable preferences file " + FilePath + " could not be moved aside");
        }
    }

    // Objects and arrays are handed out as their JSON text (a record stored as an object, not as text).
    private static bool IsUsable(JsonNode? n) =>
        n is JsonObject or JsonArray || (n is JsonValue v && (v.TryGetValue<long>(out _) || v.TryGetValue<string>(out _)));

    private static string Kind(JsonNode? n) => n == null ? "null" : n.GetValueKind().ToString().ToLowerInvariant();

    /// <summary>Why nothing is written this run (an unreadable file that could not be moved aside); null while saving works.</summary>
    public string? SavingOff { get; private set; }

    /// <summary>What went wrong with the file, for the game to tell the player once; counts up with each new problem.</summary>
    public StorageProblem Problem { get; private set; }
    public int ProblemSerial { get; private set; }

    /// <summary>
    /// Stops every write of this run, leaving the file on disk as it is: used when an unreadable
    /// file could not be kept aside, so the next save would destroy it. Logged once.
    /// </summary>
    public void DisableSaving(string reason)
    {
        if (SavingOff != null) return;
        SavingOff = reason;
        _log.Error("nothing will be saved this run: " + reason + "; the file is left as it is");
        Report(StorageProblem.SavingOff);
    }

    private void Report(StorageProblem p)
    {
        Problem = p;
        ProblemSerial++;
    }

    private int _failedWrites;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_values.TryGetValue(key, out var n) && n is JsonValue v)
        {
            if (v.TryGetValue<long>(out var l)) return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
            if (v.TryGetValue<int>(out var i)) return i;
        }
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_values.TryGetValue(key, out var n))
        {
            if (n is JsonValue v && v.TryGetValue<string>(out var s)) return s;
            if (n is JsonObject or JsonArray) return n.ToJsonString();
        }
        return defaultValue;
    }

    public void SetInt(string key, int value) { _values[key] = JsonValue.Create((long)value); MarkDirty(); }
    public void SetString(string key, string value) { _values[key] = JsonValue.Create(value ?? ""); MarkDirty(); }

    public void DeleteKey(string key) { if (_values.Remove(key)) MarkDirty(); }
    public void DeleteAll() { _values.Clear(); MarkDirty(); }

    private void MarkDirty()
    {
        _dirty = true;
        if (_dirtySince < 0) _dirtySince = Now();
    }

    private float Now() => Clock?.Invoke() ?? App.CurrentOrNull?.Time.unscaledTime ?? 0f;

    /// <summary>Writes at most a second after a change; called at the end of every frame.</summary>
    internal void FlushIfDue(float now)
    {
        if (!_dirty || now - _dirtySince < FlushAfter) return;
        // A failed write is retried a second later, not every frame.
        if (!Flush()) _dirtySince = now;
    }

    /// <summary>Writes the file now (atomically) when anything changed; false when the write failed or saving is off.</summary>
    public bool Flush()
    {
        if (!_dirty) return true;
        if (SavingOff != null) return false;
        var obj = new JsonObject();
        foreach (var kv in _values) obj[kv.Key] = kv.Value?.DeepClone();
        // Stored texts (the save record is JSON itself) stay readable in the file.
        var text = obj.ToJsonString(FileOptions);
        try
        {
            AtomicFile.WriteAllText(FilePath, text, _log);
            _dirty = false;
            _dirtySince = -1;
            if (_failedWrites > 0) _log.Info("preferences saved again after " + _failedWrites + " failed tries");
            _failedWrites = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once; the retries a second apart stay quiet until one succeeds.
            if (_failedWrites++ == 0)
            {
                _log.Error("preferences not saved: " + e.Message + " (trying again every second)");
                Report(StorageProblem.SaveFailing);
            }
            return false;
        }
    }
}

/// <summary>Static access to the current app's preferences.</summary>
public static class Prefs
{
    private static PrefsStore S => App.Current.Prefs;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void Save() => S.Flush();
}
