using System.Runtime.InteropServices;

namespace Foldwise;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into an orderly stop: the frame loop ends after the frame in
/// progress and the host saves on the way out, where the default action would end the process
/// with up to a second of changes unwritten. A second signal while the game is still stopping
/// takes the default action, so a stuck game can always be ended.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _signal;

    /// <summary>The signal that asked the game to stop (its number), 0 while none did.</summary>
    public int Received => _signal;

    public bool Requested => _signal != 0;

    /// <summary>The name of the signal received, for the log.</summary>
    public string Name => _signal switch { 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", _ => "signal " + _signal };

    public static ShutdownSignals Watch()
    {
        var s = new ShutdownSignals();
        if (OperatingSystem.IsWindows()) return s;
        s.Add(PosixSignal.SIGTERM, 15);
        s.Add(PosixSignal.SIGINT, 2);
        s.Add(PosixSignal.SIGHUP, 1);
        return s;
    }

    private void Add(PosixSignal signal, int number)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
            {
                // Runs on a thread of its own: only the flag is touched here, the loop does the rest.
                if (_signal != 0) return;
                _signal = number;
                ctx.Cancel = true;
            }));
        }
        catch (PlatformNotSupportedException) { }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
