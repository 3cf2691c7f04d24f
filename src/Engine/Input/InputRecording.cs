using System.Text;
using System.Text.Json;

namespace Foldwise.Engine;

/// <summary>
/// Input recording and playback, one JSON object per frame:
/// {"mx":0.5,"my":0.25,"b0":1,"b1":0,"keys":["Escape"]} — the mouse as fractions of the window
/// with the origin at the bottom left, buttons 0 and 1 held, keys that went down that frame; and
/// "held", the keys held down from earlier frames (Ctrl of a Ctrl+Z), left out when empty.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly char[] _num = new char[32];

    public InputRecorder(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Flushed line by line: the frames just before a crash are the ones worth replaying.
        _writer = new StreamWriter(path, false, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>Appends the raw input of one frame (window pixels, y down); reuses one buffer, so recording allocates nothing per frame.</summary>
    public void Write(RawInput raw, int width, int height)
    {
        float mx = width > 0 ? raw.mouse.X / width : 0;
        float my = height > 0 ? 1f - raw.mouse.Y / height : 0;
        _writer.Write("{\"mx\":");
        WriteFloat(mx);
        _writer.Write(",\"my\":");
        WriteFloat(my);
        _writer.Write(raw.buttons[0] ? ",\"b0\":1" : ",\"b0\":0");
        _writer.Write(raw.buttons[1] ? ",\"b1\":1" : ",\"b1\":0");
        if (raw.keysDown.Count > 0)
        {
            _writer.Write(",\"keys\":[");
            for (int i = 0; i < raw.keysDown.Count; i++)
            {
                if (i > 0) _writer.Write(',');
                _writer.Write('"');
                _writer.Write(KeyNames.Of(raw.keysDown[i]));
                _writer.Write('"');
            }
            _writer.Write(']');
        }
        bool first = true;
        foreach (var k in raw.keysHeld)
        {
            if (raw.keysDown.Contains(k)) continue;
            _writer.Write(first ? ",\"held\":[\"" : ",\"");
            _writer.Write(KeyNames.Of(k));
            _writer.Write('"');
            first = false;
        }
        if (!first) _writer.Write(']');
        _writer.Write('}');
        _writer.Write('\n');
    }

    private void WriteFloat(float f)
    {
        if (!float.IsFinite(f)) f = 0;
        f.TryFormat(_num, out int n, "R", System.Globalization.CultureInfo.InvariantCulture);
        _writer.Write(_num, 0, n);
    }

    public void Dispose() => _writer.Dispose();
}

/// <summary>One recorded frame of input.</summary>
public readonly record struct RecordedFrame(float mx, float my, bool b0, bool b1, Key[] keys, Key[]? held = null);

/// <summary>Plays a recording back; after its end input stays as in the last frame with no keys.</summary>
public sealed class InputReplay
{
    private readonly List<RecordedFrame> _frames;
    private int _next;

    public InputReplay(List<RecordedFrame> frames) => _frames = frames;

    public int Count => _frames.Count;
    public bool Finished => _next >= _frames.Count;

    /// <summary>Reads a recording; malformed lines are skipped with a warning to <paramref name="log"/>.</summary>
    public static InputReplay Load(string path, LogSink? log = null)
    {
        var frames = new List<RecordedFrame>();
        IEnumerable<string> lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Notice("replay file not read, nothing to replay: " + path + " (" + e.Message + ")");
            return new InputReplay(frames);
        }
        int lineNo = 0;
        foreach (var line in lines)
        {
            lineNo++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var r = doc.RootElement;
                float mx = r.TryGetProperty("mx", out var a) ? a.GetSingle() : 0;
                float my = r.TryGetProperty("my", out var b) ? b.GetSingle() : 0;
                bool b0 = r.TryGetProperty("b0", out var c) && c.GetInt32() != 0;
                bool b1 = r.TryGetProperty("b1", out var d) && d.GetInt32() != 0;
                var keys = Keys(r, "keys", lineNo, log);
                var held = Keys(r, "held", lineNo, log);
                frames.Add(new RecordedFrame(mx, my, b0, b1, keys, held.Length > 0 ? held : null));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
            {
                log?.Notice("replay line " + lineNo + " skipped: " + e.Message);
            }
        }
        return new InputReplay(frames);
    }

    private static Key[] Keys(JsonElement frame, string member, int lineNo, LogSink? log)
    {
        if (!frame.TryGetProperty(member, out var k) || k.ValueKind != JsonValueKind.Array) return [];
        var keys = new List<Key>();
        foreach (var e in k.EnumerateArray())
        {
            // Names only: a number would parse as an undefined key.
            var name = e.GetString();
            if (!string.IsNullOrEmpty(name) && !char.IsAsciiDigit(name[0]) && name[0] != '-'
                && Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key)) keys.Add(key);
            else log?.Notice("replay line " + lineNo + ": unknown key '" + name + "' ignored");
        }
        return keys.ToArray();
    }

    /// <summary>Overwrites <paramref name="raw"/> with the next recorded frame; the live keyboard is ignored too.</summary>
    public void Apply(RawInput raw, int width, int height)
    {
        raw.keysDown.Clear();
        raw.keysHeld.Clear();
        raw.touches.Clear();
        if (_frames.Count == 0) return;
        var f = _frames[Math.Min(_next, _frames.Count - 1)];
        raw.mouse = new Vec2(f.mx * width, (1f - f.my) * height);
        raw.buttons[0] = f.b0;
        raw.buttons[1] = f.b1;
        raw.buttons[2] = false;
        raw.wheel = 0;
        if (_next < _frames.Count) raw.keysDown.AddRange(f.keys);
        if (f.held != null) raw.keysHeld.UnionWith(f.held);
        _next++;
    }
}
