using System.Globalization;
using System.Text;

namespace Foldwise.Engine;

/// <summary>
/// Input recording, one JSON object per frame:
/// {"mx":0.5,"my":0.25,"b0":1,"b1":0,"keys":["Escape"],"dt":0.016666} — the mouse as fractions of
/// the window with the origin at the bottom left, buttons 0 and 1 held, keys that went down that
/// frame; "held", the keys held down from earlier frames (Ctrl of a Ctrl+Z), left out when empty;
/// and "dt", the frame's duration in seconds, so a replay steps time exactly as the recorded run
/// did, in a window as well as headless.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly LogSink? _log;
    private readonly string _path;
    private readonly char[] _num = new char[32];
    private bool _stopped;

    public InputRecorder(string path, LogSink? log = null)
    {
        _path = path;
        _log = log;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Flushed line by line: the frames just before a crash are the ones worth replaying.
        _writer = new StreamWriter(path, false, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>False once a write failed (a full disk, say): the game goes on without recording.</summary>
    public bool Recording => !_stopped;

    /// <summary>
    /// Appends the raw input of one frame (window pixels, y down) and its duration; reuses one
    /// buffer, so recording allocates nothing per frame. A failed write stops the recording with
    /// one warning and never stops the game.
    /// </summary>
    public void Write(RawInput raw, int width, int height, double dt)
    {
        if (_stopped) return;
        try { WriteFrame(raw, width, height, dt); }
        catch (IOException e)
        {
            _stopped = true;
            _log?.Notice("input recording stopped, the game goes on: " + _path + " (" + e.Message + ")");
        }
    }

    private void WriteFrame(RawInput raw, int width, int height, double dt)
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
        if (double.IsFinite(dt) && dt >= 0)
        {
            // Written exactly ("R"): a replay must advance the clock by the very same steps.
            _writer.Write(",\"dt\":");
            dt.TryFormat(_num, out int n, "R", CultureInfo.InvariantCulture);
            _writer.Write(_num, 0, n);
        }
        _writer.Write('}');
        _writer.Write('\n');
    }

    private void WriteFloat(float f)
    {
        if (!float.IsFinite(f)) f = 0;
        f.TryFormat(_num, out int n, "R", CultureInfo.InvariantCulture);
        _writer.Write(_num, 0, n);
    }

    public void Dispose()
    {
        // A writer whose last write failed still holds those bytes and fails again on closing.
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
