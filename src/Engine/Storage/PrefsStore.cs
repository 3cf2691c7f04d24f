using System.Text.Json;
using System.Text.Json.Nodes;

namespace Foldwise.Engine;

/// <summary>
/// Integers and texts by key in one JSON file. Writes are atomic (temporary file, flush to disk,
/// rename, flush of the folder) and happen on a writer thread of their own, so a save costs the
/// frame only the making of its snapshot; an unreadable file is moved aside as "prefs.json.bad"
/// (numbered after the first) and the store starts empty, or, when it cannot be moved, is left
/// alone and nothing is saved. Changes are handed to the writer on <see cref="Save"/>, on
/// <see cref="Flush"/> (which also waits for the disk), and no later than a second after they were made.
/// </summary>
public sealed partial class PrefsStore
{
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly LogSink _log;

    public string FilePath { get; }

    public PrefsStore(string filePath, LogSink log)
    {
        FilePath = filePath;
        _log = log;
        _writer = new PrefsWriter(filePath, () => SavingOff != null);
        Load();
        PrepareSnapshot();
    }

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
    public string? SavingOff { get => Volatile.Read(ref _savingOff); private set => Volatile.Write(ref _savingOff, value); }
    private string? _savingOff;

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
    public static void Save() => S.Save();
}
