using Tmds.DBus.Protocol;

namespace Foldwise.Engine;

/// <summary>
/// Keeps the desktop's screen saver from starting while the game runs, through the freedesktop
/// screen-saver inhibit call on the session bus; the window library has no such call. The call is
/// made off the frame, and where there is no session bus or no screen-saver service it logs one
/// line and the game goes on. Disposing releases the inhibition.
/// </summary>
public sealed class ScreenAwake : IDisposable
{
    private const string Service = "org.freedesktop.ScreenSaver";
    private const string ObjectPath = "/org/freedesktop/ScreenSaver";

    private readonly LogSink _log;
    private readonly object _gate = new();
    private DBusConnection? _connection;
    private uint _cookie;
    private bool _disposed;

    /// <summary>Completes when the inhibit call has been answered or has failed; never faults.</summary>
    public Task Started { get; }

    /// <summary>True once the screen saver has accepted the inhibition.</summary>
    public bool IsInhibited { get; private set; }

    /// <summary>Starts the inhibit call on the session bus at <paramref name="busAddress"/> (null: the environment's).</summary>
    public ScreenAwake(string appName, string reason, LogSink log, string? busAddress = null)
    {
        _log = log;
        var address = busAddress ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            _log.Info("keep awake: no session bus, the screen saver may start during play");
            Started = Task.CompletedTask;
            return;
        }
        Started = Task.Run(() => Inhibit(address, appName, reason));
    }

    private async Task Inhibit(string address, string appName, string reason)
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            uint cookie = await connection.CallMethodAsync(InhibitMessage(connection, appName, reason),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            lock (_gate)
            {
                if (_disposed)
                {
                    // Released before the answer came: undo at once.
                    Release(connection, cookie);
                    connection.Dispose();
                    return;
                }
                _connection = connection;
                _cookie = cookie;
                IsInhibited = true;
            }
            _log.Info("keep awake: screen saver inhibited");
        }
        catch (Exception e)
        {
            connection.Dispose();
            _log.Info("keep awake: not available (" + e.GetType().Name + ": " + OneLine(e.Message) + "), the screen saver may start during play");
        }
    }

    private static MessageBuffer InhibitMessage(DBusConnection connection, string appName, string reason)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Inhibit", signature: "ss");
        writer.WriteString(appName);
        writer.WriteString(reason);
        return writer.CreateMessage();
    }

    private static void Release(DBusConnection connection, uint cookie)
    {
        try
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "UnInhibit", signature: "u");
            writer.WriteUInt32(cookie);
            // The reply is not awaited: the process may be on its way out.
            connection.TrySendMessage(writer.CreateMessage());
        }
        catch (Exception)
        {
            // The bus went away; the screen saver drops inhibitions of a closed connection anyway.
        }
    }

    private static string OneLine(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        return nl < 0 ? s : s[..nl];
    }

    public void Dispose()
    {
        DBusConnection? connection;
        uint cookie;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            connection = _connection;
            cookie = _cookie;
            _connection = null;
            IsInhibited = false;
        }
        if (connection == null) return;
        Release(connection, cookie);
        connection.Dispose();
    }
}
