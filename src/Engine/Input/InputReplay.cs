using System.Text.Json;

namespace Foldwise.Engine;

/// <summary>
/// Plays a recording back; after its end input stays as in the last frame with no keys. A file is
/// read a frame at a time as the game runs, never whole, so its size does not matter; a line
/// longer than <see cref="MAX_LINE_BYTES"/> (no frame comes near it) ends the replay there.
/// </summary>
public sealed class InputReplay : IDisposable
{
    /// <summary>A frame line is about a hundred bytes; one past this is no recording.</summary>
    public const int MAX_LINE_BYTES = 64 * 1024;

    // Lines in a row that are not frames before the replay gives up, so a file of blank or broken
    // lines cannot hold one frame for ever; and how many of them are named in the log.
    private const int MAX_SKIPPED_IN_A_ROW = 1000;
    private const int MAX_WARNINGS = 20;

    private readonly List<RecordedFrame>? _frames;
    private readonly ReplayLineReader? _reader;
    private readonly LogSink? _log;
    private readonly string _source = "";
    private RecordedFrame? _last;
    private int _next, _lineNo, _warnings;
    private bool _ended;

    /// <summary>Plays frames from a list that its owner may still append to (the bot, the level generator).</summary>
    public InputReplay(List<RecordedFrame> frames) => _frames = frames;

    private InputReplay(ReplayLineReader? reader, string source, LogSink? log)
    {
        _reader = reader;
        _source = source;
        _log = log;
        _ended = reader == null;
    }

    /// <summary>Recorded frames applied so far.</summary>
    public int Played { get; private set; }

    public bool Finished => _frames != null ? _next >= _frames.Count : _ended;

    /// <summary>
    /// Opens a recording for streaming. Malformed lines are skipped with a warning to
    /// <paramref name="log"/>; a file that cannot be read, or is no regular file with content
    /// (a device, a pipe), replays nothing.
    /// </summary>
    public static InputReplay Load(string path, LogSink? log = null)
    {
        try
        {
            // Devices and pipes report no length: reading one could block or never end.
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0)
            {
                log?.Notice("replay file not read, nothing to replay: " + path + (info.Exists ? " (empty, or not a regular file)" : " (not found)"));
                return new InputReplay(null, path, log);
            }
            return new InputReplay(new ReplayLineReader(File.OpenRead(path), MAX_LINE_BYTES), path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Notice("replay file not read, nothing to replay: " + path + " (" + e.Message + ")");
            return new InputReplay(null, path, log);
        }
    }

    /// <summary>
    /// Overwrites <paramref name="raw"/> with the next recorded frame (the live keyboard is ignored
    /// too) and returns the frame's recorded duration, or null when it has none.
    /// </summary>
    public double? Apply(RawInput raw, int width, int height)
    {
        raw.keysDown.Clear();
        raw.keysHeld.Clear();
        raw.touches.Clear();
        var next = Next();
        if (next != null) { _last = next; Played++; }
        if (_last is not { } f) return null;
        raw.mouse = new Vec2(f.mx * width, (1f - f.my) * height);
        raw.buttons[0] = f.b0;
        raw.buttons[1] = f.b1;
        raw.buttons[2] = false;
        raw.wheel = 0;
        if (next != null) raw.keysDown.AddRange(f.keys);
        if (f.held != null) raw.keysHeld.UnionWith(f.held);
        return next != null ? f.dt : null;
    }

    private RecordedFrame? Next()
    {
        if (_frames != null) return _next < _frames.Count ? _frames[_next++] : null;
        if (_ended || _reader == null) return null;
        for (int skipped = 0; skipped < MAX_SKIPPED_IN_A_ROW; skipped++)
        {
            ReplayLineReader.Result result;
            ReadOnlyMemory<byte> line;
            try { result = _reader.Next(out line); }
            catch (IOException e)
            {
                End("replay stopped at line " + (_lineNo + 1) + ", the file could not be read: " + e.Message);
                return null;
            }
            if (result == ReplayLineReader.Result.End) { End(null); return null; }
            _lineNo++;
            if (result == ReplayLineReader.Result.TooLong)
            {
                End("replay stopped at line " + _lineNo + " of " + _source + ": longer than the " + MAX_LINE_BYTES + "-byte cap on a frame line");
                return null;
            }
            if (IsBlank(line.Span)) continue;
            var frame = Parse(line);
            if (frame != null) return frame;
        }
        End("replay stopped at line " + _lineNo + ": " + MAX_SKIPPED_IN_A_ROW + " lines in a row were no frames");
        return null;
    }

    private RecordedFrame? Parse(ReadOnlyMemory<byte> line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            float mx = r.TryGetProperty("mx", out var a) ? a.GetSingle() : 0;
            float my = r.TryGetProperty("my", out var b) ? b.GetSingle() : 0;
            bool b0 = r.TryGetProperty("b0", out var c) && c.GetInt32() != 0;
            bool b1 = r.TryGetProperty("b1", out var d) && d.GetInt32() != 0;
            // A duration that is no number of seconds is left out: that frame takes the live clock's.
            double? dt = r.TryGetProperty("dt", out var t) && t.ValueKind == JsonValueKind.Number
                && t.TryGetDouble(out var s) && double.IsFinite(s) && s >= 0 ? s : null;
            var keys = Keys(r, "keys");
            var held = Keys(r, "held");
            return new RecordedFrame(mx, my, b0, b1, keys, held.Length > 0 ? held : null, dt);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            Warn("replay line " + _lineNo + " skipped: " + e.Message);
            return null;
        }
    }

    private Key[] Keys(JsonElement frame, string member)
    {
        if (!frame.TryGetProperty(member, out var k) || k.ValueKind != JsonValueKind.Array) return [];
        var keys = new List<Key>();
        foreach (var e in k.EnumerateArray())
        {
            // Names only: a number would parse as an undefined key.
            var name = e.GetString();
            if (!string.IsNullOrEmpty(name) && !char.IsAsciiDigit(name[0]) && name[0] != '-'
                && Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key)) keys.Add(key);
            else Warn("replay line " + _lineNo + ": unknown key '" + name + "' ignored");
        }
        return keys.ToArray();
    }

    private static bool IsBlank(ReadOnlySpan<byte> line)
    {
        foreach (var b in line)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r')) return false;
        return true;
    }

    private void Warn(string message)
    {
        _warnings++;
        if (_warnings < MAX_WARNINGS) _log?.Notice(message);
        else if (_warnings == MAX_WARNINGS) _log?.Notice(message + " (further bad replay lines are not logged)");
    }

    private void End(string? why)
    {
        _ended = true;
        if (why != null) _log?.Notice(why);
        _reader?.Dispose();
    }

    public void Dispose() => _reader?.Dispose();
}
