using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Foldwise.Engine;

/// <summary>
/// Every mouse button press and release of the window, in order. Raylib keeps only the state a
/// button was left in when the window's events were read, so a click whose press and release fall
/// between two frames (a touchpad tap, a remote desktop) leaves no trace there. The window library
/// inside Raylib reports each transition to one callback; this puts ours in front of Raylib's,
/// which it then calls, so Raylib behaves as before (the window library's functions are found
/// through <see cref="GlfwLibrary"/>); where they cannot be found, <see cref="Install"/> says so and
/// nothing changes.
/// </summary>
internal static unsafe class GlfwButtonEvents
{
    // Far more than a frame ever holds; the oldest go first if a stalled frame lets them pile up.
    private const int Capacity = 64;

    private static readonly ButtonEvent[] Ring = new ButtonEvent[Capacity];
    private static int _start, _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static nint _window;

    /// <summary>Puts the recording callback in front of Raylib's; null when done, else why not.</summary>
    public static string? Install()
    {
        var found = GlfwLibrary.Find(out var why, "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (found == null) return why;
        var current = (delegate* unmanaged[Cdecl]<nint>)found[0];
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found[1];
        var window = current();
        if (window == 0) return "no current window";
        // Once per window: a second time would put ours in front of itself.
        if (window == _window) return null;
        _window = window;
        var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        return null;
    }

    /// <summary>Before the window closes: a later window gets the callback again.</summary>
    public static void Forget() => _window = 0;

    /// <summary>Moves the transitions seen since the last call into <paramref name="into"/>.</summary>
    public static void Drain(List<ButtonEvent> into)
    {
        for (int i = 0; i < _count; i++) into.Add(Ring[(_start + i) % Capacity]);
        _start = 0;
        _count = 0;
    }

    // Called by the window library on the main thread while Raylib reads the window's events.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // 0 release, 1 press; anything else is no transition of ours.
        if (button is >= 0 and <= 2 && action is 0 or 1)
        {
            if (_count == Capacity) { _start = (_start + 1) % Capacity; _count--; }
            Ring[(_start + _count) % Capacity] = new ButtonEvent(button, action == 1);
            _count++;
        }
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }
}
