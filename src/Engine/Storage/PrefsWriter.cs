namespace Foldwise.Engine;

/// <summary>
/// The one thread that puts the preferences file on disk, so the frame that saves never waits for
/// the disk. The frame hands over a finished snapshot (a copy of its bytes) and goes on; the
/// thread writes it with the atomic replace. A snapshot handed over while another is still waiting
/// replaces it: only the newest is worth writing. What each write came to (and what it logged) is
/// kept for the store to pick up on its own thread, since the log is not shared between threads.
/// The thread ends after a while with nothing to do and starts again with the next snapshot.
/// </summary>
internal sealed class PrefsWriter
{
    private static readonly TimeSpan IdleEnd = TimeSpan.FromSeconds(10);

    private readonly string _path;
    private readonly Func<bool> _savingOff;
    private readonly object _gate = new();
    // Two buffers that change places: the frame fills one while the thread writes the other.
    private byte[] _pending = new byte[4096];
    private byte[] _writing = new byte[4096];
    private int _pendingLength;
    private bool _hasPending;
    private long _posted, _done;
    private Thread? _thread;

    // Results since the store last looked (under the gate).
    private long _resultSerial;
    private bool _resultOk;
    private string? _resultError;
    private int _resultFailures;
    private List<LogEntry>? _notes;

    public PrefsWriter(string path, Func<bool> savingOff)
    {
        _path = path;
        _savingOff = savingOff;
    }

    /// <summary>Hands a snapshot over (copied; the caller may reuse its buffer at once); its serial number.</summary>
    public long Post(ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            if (_pending.Length < bytes.Length) _pending = new byte[Math.Max(bytes.Length, _pending.Length * 2)];
            bytes.CopyTo(_pending);
            _pendingLength = bytes.Length;
            _hasPending = true;
            long serial = ++_posted;
            if (_thread == null)
            {
                _thread = new Thread(Run, maxStackSize: 256 * 1024) { IsBackground = true, Name = "preferences writer" };
                _thread.Start();
            }
            else Monitor.PulseAll(_gate);
            return serial;
        }
    }

    /// <summary>Blocks until the snapshot of <paramref name="serial"/> (and all before it) is written or has failed.</summary>
    public void Wait(long serial)
    {
        lock (_gate)
            while (_done < serial) Monitor.Wait(_gate);
    }

    /// <summary>
    /// True when a write ended since the last call; then the last one's serial and whether it
    /// reached the disk, how many of those writes failed and the last failure's reason.
    /// </summary>
    public bool TakeResult(out long serial, out bool ok, out int failures, out string? error, out List<LogEntry>? notes)
    {
        ok = true;
        // Read without the gate first: the frame asks every time, and nearly always nothing ended.
        if (Volatile.Read(ref _resultSerial) == 0) { serial = 0; error = null; failures = 0; notes = null; return false; }
        lock (_gate)
        {
            serial = _resultSerial;
            ok = _resultOk;
            error = _resultError;
            failures = _resultFailures;
            notes = _notes;
            _resultSerial = 0;
            _resultError = null;
            _resultFailures = 0;
            _notes = null;
            return serial != 0;
        }
    }

    private void Run()
    {
        while (true)
        {
            long serial;
            int length;
            lock (_gate)
            {
                while (!_hasPending)
                {
                    if (!Monitor.Wait(_gate, IdleEnd) && !_hasPending)
                    {
                        _thread = null;
                        return;
                    }
                }
                (_pending, _writing) = (_writing, _pending);
                length = _pendingLength;
                _hasPending = false;
                serial = _posted;
            }

            string? error = null;
            var notes = new LogSink { ToStderr = false };
            if (_savingOff()) error = "saving is off";
            else
            {
                try { AtomicFile.WriteAllBytes(_path, _writing.AsSpan(0, length), notes); }
                // Anything at all: the thread must live on and the frame must hear of it.
                catch (Exception e) { error = e is IOException or UnauthorizedAccessException ? e.Message : e.GetType().Name + ": " + e.Message; }
            }

            lock (_gate)
            {
                _done = serial;
                Volatile.Write(ref _resultSerial, serial);
                _resultOk = error == null;
                if (error != null) { _resultError = error; _resultFailures++; }
                if (notes.Entries.Count > 0) (_notes ??= new()).AddRange(notes.Entries);
                Monitor.PulseAll(_gate);
            }
        }
    }
}
