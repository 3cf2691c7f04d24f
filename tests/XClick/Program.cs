/*
 * Sends fake mouse clicks to an X11 window through Xlib and the XTest extension. Main polls the
 * window tree with Find until a viewable window has the wanted title, turns the client position
 * into root coordinates, then moves the pointer and clicks. The display opened at the start is
 * passed to the X calls and closed in a finally block. Progress and errors go to the console, and
 * the exit code tells the caller how it ended.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Foldwise.XClick;

/// <summary>
/// XClick WINDOW_NAME X Y COUNT: waits for the named window to be shown on $DISPLAY, then clicks
/// COUNT times at (X, Y) of its client area with the press and release sent together, so both
/// reach the window between two of its frames, as a touchpad tap does. Exit 0 when the clicks
/// were sent, 1 when the window never showed.
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// The map_state value Xlib gives a window that is mapped and whose ancestors are mapped too.
    /// </summary>
    private const int IsViewable = 2;

    public static int Main(string[] args)
    {
        // A wrong number of arguments exits with 2, apart from the 1 used for a display or window
        // that could not be had.
        if (args.Length != 4) { Console.Error.WriteLine("usage: XClick WINDOW_NAME X Y COUNT"); return 2; }
        string name = args[0];
        int x = int.Parse(args[1], CultureInfo.InvariantCulture), y = int.Parse(args[2], CultureInfo.InvariantCulture);
        int count = int.Parse(args[3], CultureInfo.InvariantCulture);
        // A null name makes Xlib take the display from $DISPLAY.
        var display = XOpenDisplay(0);
        if (display == 0) { Console.Error.WriteLine("XClick: cannot open display"); return 1; }
        try
        {
            var root = XDefaultRootWindow(display);
            nint window = 0;
            // Up to 600 tries with 50 ms between them, so it gives up after about 30 seconds plus
            // the time the searches take.
            for (int i = 0; i < 600 && window == 0; i++)
            {
                window = Find(display, root, name);
                if (window == 0) Thread.Sleep(50);
            }
            if (window == 0) { Console.Error.WriteLine("XClick: no window named " + name); return 1; }
            // The first scene is built right after the window shows; give it time to be drawn.
            Thread.Sleep(1500);
            // The fake motion below takes root coordinates. They are worked out once, so the
            // window must not move while the clicks are sent.
            XTranslateCoordinates(display, window, root, x, y, out int rx, out int ry, out _);
            for (int c = 0; c < count; c++)
            {
                // Screen -1 means the screen the pointer is already on. The flush and the pause
                // let the window see the pointer arrive before the button goes down.
                XTestFakeMotionEvent(display, -1, rx, ry, 0);
                XFlush(display);
                Thread.Sleep(150);
                // Press and release of button 1 are queued together and leave with the single
                // flush after them. A flush or sleep between the two would let a frame fall
                // between them.
                XTestFakeButtonEvent(display, 1, 1, 0);
                XTestFakeButtonEvent(display, 1, 0, 0);
                XFlush(display);
                Thread.Sleep(150);
            }
            // Waits until the server has handled the requests sent so far, so the clicks are done
            // before success is reported. The 0 keeps queued events.
            XSync(display, 0);
            Console.Out.WriteLine("XClick: " + count + " clicks at " + x + "," + y);
            return 0;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Searches depth first, testing each child before its own subtree, and returns 0 when nothing
    /// matches. The recursion is needed because window managers often put a program's window inside
    /// a frame, so it is not a direct child of the root.
    /// </summary>
    private static nint Find(nint display, nint root, string name)
    {
        if (XQueryTree(display, root, out _, out _, out var children, out uint n) == 0) return 0;
        try
        {
            for (uint i = 0; i < n; i++)
            {
                var w = children[i];
                if (XFetchName(display, w, out var text) != 0 && text != 0)
                {
                    // Copies the title into a managed string, so the Xlib buffer can be freed on
                    // the next line whether or not the title matches.
                    var title = Marshal.PtrToStringUTF8(text);
                    XFree(text);
                    XWindowAttributes attributes;
                    // A window with the right title that is not yet viewable does not match, so
                    // the search goes on into its children and Main tries again later.
                    if (title == name && XGetWindowAttributes(display, w, &attributes) != 0 && attributes.map_state == IsViewable) return w;
                }
                var inner = Find(display, w, name);
                if (inner != 0) return inner;
            }
            return 0;
        }
        finally
        {
            // Xlib allocates the child list and leaves it null when there are no children. The
            // finally block frees it on the early returns as well.
            if (children != null) XFree((nint)children);
        }
    }

    /// <summary>
    /// Xlib fills this struct through a pointer, so the order and width of the fields must match
    /// its C declaration. Fields that are C longs or pointers are nint or nuint. Dropping one that
    /// looks unused would shift map_state and let Xlib write past the end.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int x, y, width, height, border_width, depth;
        public nint visual, root;
        public int c_class, bit_gravity, win_gravity, backing_store;
        public nuint backing_planes, backing_pixel;
        public int save_under;
        public nint colormap;
        public int map_installed, map_state;
        public nint all_event_masks, your_event_mask, do_not_propagate_mask;
        public int override_redirect;
        public nint screen;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    /// <summary>
    /// Window ids are C longs, so the list is read as nint elements. Reading it as int would split
    /// each id on 64-bit Linux.
    /// </summary>
    [DllImport("libX11.so.6")] private static extern int XQueryTree(nint display, nint w, out nint root, out nint parent, out nint* children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(nint display, nint w, out nint name);
    [DllImport("libX11.so.6")] private static extern int XGetWindowAttributes(nint display, nint w, XWindowAttributes* attributes);
    [DllImport("libX11.so.6")] private static extern int XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);
    [DllImport("libX11.so.6")] private static extern int XFree(nint data);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
