using System.Buffers.Text;
using System.Diagnostics;

namespace Foldwise.Engine;

/// <summary>
/// The logic time of every frame, one line a frame: the frame number and the microseconds its
/// update took ("512 143"). Lines are gathered in one buffer and written a block at a time (and
/// at the end), so logging a frame neither allocates nor touches the disk. A write that fails
/// stops the log with one line and never stops the game.
/// </summary>
public sealed class FrameLog : IDisposable
{
    // About 4,000 frames a block: a minute of play between writes, and a write of a few pages.
    private const int BlockBytes = 64 * 1024;
    // The longest line: two numbers of up to 20 digits, a space and a line break.
    private const int MaxLine = 42;

    private readonly string _path;
    private readonly LogSink _log;
    private readonly byte[] _block = new byte[BlockBytes];
    private FileStream? _file;
    private int _used;

    /// <summary>Opens <paramref name="path"/> from empty through the game's safe file opening (a link there is moved aside, not followed).</summary>
    public FrameLog(string path, LogSink log)
    {
        _path = path;
        _log = log;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = SafeFile.OpenWrite(path, append: false, log);
    }

    /// <summary>False once a write failed: the frames after it are not logged.</summary>
    public bool Logging => _file != null;

    /// <summary>Frames logged so far (written or still in the buffer).</summary>
    public long Frames { get; private set; }

    /// <summary>Stopwatch ticks as whole microseconds, rounded down.</summary>
    public static long Micros(long ticks) => ticks * 1_000_000 / Stopwatch.Frequency;

    /// <summary>Adds one frame's line; writes the block when it is full.</summary>
    public void Add(long frame, long micros)
    {
        if (_file == null) return;
        if (_used + MaxLine > _block.Length) WriteBlock();
        if (_file == null) return;
        var span = _block.AsSpan(_used);
        Utf8Formatter.TryFormat(frame, span, out int n);
        span[n++] = (byte)' ';
        Utf8Formatter.TryFormat(Math.Max(0, micros), span[n..], out int m);
        n += m;
        span[n++] = (byte)'\n';
        _used += n;
        Frames++;
    }

    /// <summary>Writes what the buffer holds (the end of a run, or a block that filled up).</summary>
    public void WriteBlock()
    {
        if (_file == null || _used == 0) return;
        try
        {
            _file.Write(_block, 0, _used);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Notice("frame log stopped, the game goes on: " + _path + " (" + e.Message + ")");
            Close();
        }
        _used = 0;
    }

    private void Close()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file = null;
    }

    public void Dispose()
    {
        WriteBlock();
        Close();
    }
}
