using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Foldwise.Engine;

/// <summary>
/// Integers and texts by key in one JSON file. Writes are atomic (temporary file, flush to disk,
/// rename); an unreadable file is moved aside as "prefs.json.bad" and the store starts empty.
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
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath, Encoding.UTF8);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            foreach (var kv in root)
            {
                if (kv.Value is JsonValue v && (v.TryGetValue<long>(out _) || v.TryGetValue<string>(out _)))
                    _values[kv.Key] = v.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            _values.Clear();
            AtomicFile.MoveAside(FilePath, "preferences file", e.Message, _log);
        }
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
        if (_values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<string>(out var s)) return s;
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

    /// <summary>Writes the file now (atomically) when anything changed; false when the write failed.</summary>
    public bool Flush()
    {
        if (!_dirty) return true;
        var obj = new JsonObject();
        foreach (var kv in _values) obj[kv.Key] = kv.Value?.DeepClone();
        // Stored texts (the save record is JSON itself) stay readable in the file.
        var text = obj.ToJsonString(FileOptions);
        try
        {
            AtomicFile.WriteAllText(FilePath, text);
            _dirty = false;
            _dirtySince = -1;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("preferences not saved: " + e.Message);
            return false;
        }
    }
}

/// <summary>Whole-file writes that leave either the old or the new file, never a torn one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = TempPathFor(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            // Never leave a half-written temporary behind; the old file is untouched.
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file to "<paramref name="path"/>.bad" (replacing an older one) so the next
    /// write cannot destroy what may still be recovered by hand, and logs one warning either way.
    /// </summary>
    public static void MoveAside(string path, string what, string why, LogSink log)
    {
        var bad = path + ".bad";
        try
        {
            File.Move(path, bad, overwrite: true);
            log.Notice(what + " unreadable, moved aside to " + bad + ": " + why);
        }
        catch (Exception m) when (m is IOException or UnauthorizedAccessException)
        {
            log.Notice(what + " unreadable and not moved aside (" + m.Message + "): " + why);
        }
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    internal static string TempPathFor(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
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
