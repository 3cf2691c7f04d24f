/*
 * Hands a web address to the desktop by starting the platform's opener program. Open filters the
 * text through IsSafeUrl, normalises it, and then either calls the supplied opener or starts the
 * process.
 */
using System.Diagnostics;

namespace Foldwise.Engine;

/// <summary>Opens http(s) addresses in the desktop's browser, never through a shell.</summary>
public static class Browser
{
    public static bool IsSafeUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host);

    /// <summary>Opens a checked address; <paramref name="opener"/> (tests) receives it instead of the browser.</summary>
    public static bool Open(string url, LogSink log, Action<string>? opener = null)
    {
        if (!IsSafeUrl(url))
        {
            log.Warning("refused to open address: " + url);
            return false;
        }
        // The constructor does not throw here because IsSafeUrl has already parsed the same text;
        // AbsoluteUri escapes it, so a space in the path becomes %20.
        var normalized = new Uri(url).AbsoluteUri;
        if (opener != null) { opener(normalized); return true; }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("explorer.exe") { UseShellExecute = false };
            else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open") { UseShellExecute = false };
            // ArgumentList passes the address as one argument, so a character such as & needs no
            // quoting.
            psi.ArgumentList.Add(normalized);
            using var p = Process.Start(psi);
            // True means a process started, not that a page appeared.
            return p != null;
        }
        catch (Exception e)
        {
            log.Notice("could not open browser: " + e.Message);
            return false;
        }
    }
}
