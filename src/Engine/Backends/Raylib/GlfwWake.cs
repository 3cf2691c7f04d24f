using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Foldwise.Engine;

/// <summary>
/// Lets the frame loop sleep until something happens. Raylib can wait for the window's events
/// instead of polling them; an empty event posted to the window library ends that wait from any
/// thread (the timer of the next due frame, a finished task). Also notes when the window lost its
/// picture (uncovered, restored), so the next frame is drawn even when nothing changed.
/// </summary>
internal static unsafe class GlfwWake
{
    private static readonly Lock Gate = new();
    private static delegate* unmanaged[Cdecl]<void> _post;
    private static delegate* unmanaged[Cdecl]<nint, void> _raylibRefresh;
    private static nint _window;
    private static int _refresh;

    /// <summary>True while a wait can be ended from outside; without it the loop only naps between polls.</summary>
    public static bool CanWake => _window != 0;

    /// <summary>Finds the functions and watches the current window; null when done, else why not.</summary>
    public static string? Install()
    {
        var found = GlfwLibrary.Find(out var why, "glfwGetCurrentContext", "glfwPostEmptyEvent", "glfwSetWindowRefreshCallback");
        if (found == null) return why;
        var window = ((delegate* unmanaged[Cdecl]<nint>)found[0])();
        if (window == 0) return "no current window";
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found[2];
        var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
        lock (Gate)
        {
            _raylibRefresh = (delegate* unmanaged[Cdecl]<nint, void>)previous;
            _post = (delegate* unmanaged[Cdecl]<void>)found[1];
            _window = window;
        }
        return null;
    }

    /// <summary>Ends a wait of the window library now or the next one; any thread.</summary>
    public static void Post()
    {
        // Never after the window library has shut down: posting then would touch freed state.
        lock (Gate)
            if (_window != 0) _post();
    }

    /// <summary>Before the window closes.</summary>
    public static void Forget()
    {
        lock (Gate) _window = 0;
    }

    /// <summary>True once after the window asked to be drawn again.</summary>
    public static bool TakeRefresh() => Interlocked.Exchange(ref _refresh, 0) != 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        Interlocked.Exchange(ref _refresh, 1);
        if (_raylibRefresh != null) _raylibRefresh(window);
    }
}
