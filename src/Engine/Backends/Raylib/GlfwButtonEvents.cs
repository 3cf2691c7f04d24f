using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Foldwise.Engine;

/// <summary>
/// Every mouse button press and release of the window, in order. Raylib keeps only the state a
/// button was left in when the window's events were read, so a click whose press and release fall
/// between two frames (a touchpad tap, a remote desktop) leaves no trace there. The window library
/// inside Raylib reports each transition to one callback; this puts ours in front of Raylib's,
/// which it then calls, so Raylib behaves as before. Raylib does not export the window library's
/// functions, so they are found by name in the library's own symbol table (Linux builds carry
/// one); where they cannot be found, <see cref="Install"/> says so and nothing changes.
/// </summary>
internal static unsafe class GlfwButtonEvents
{
    // Far more than a frame ever holds; the oldest go first if a stalled frame lets them pile up.
    private const int Capacity = 64;

    private static readonly ButtonEvent[] Ring = new ButtonEvent[Capacity];
    private static int _start, _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Puts the recording callback in front of Raylib's; null when done, else why not.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "not on this platform";
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "IsMouseButtonDown", out var known))
                return "the window library is not loaded";
            Dl_info info;
            if (dladdr(known, &info) == 0 || info.dli_fname == 0) return "the window library's file is unknown";
            var file = Marshal.PtrToStringUTF8(info.dli_fname)!;
            var symbols = ElfSymbols.Find(file, "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols == null) return "the window library has no symbol table";
            var current = (delegate* unmanaged[Cdecl]<nint>)(info.dli_fbase + (nint)symbols[0]);
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(info.dli_fbase + (nint)symbols[1]);
            var window = current();
            if (window == 0) return "no current window";
            var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return e.Message;
        }
    }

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

    [StructLayout(LayoutKind.Sequential)]
    private struct Dl_info
    {
        public nint dli_fname, dli_fbase, dli_sname, dli_saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, Dl_info* info);

    /// <summary>Reads symbol values from a 64-bit little-endian ELF file's full symbol table.</summary>
    private static class ElfSymbols
    {
        private const int SHT_SYMTAB = 2;

        /// <summary>The values of the named symbols, in order; null when the file has no such table or lacks one of them.</summary>
        public static ulong[]? Find(string file, params string[] names)
        {
            var elf = File.ReadAllBytes(file).AsSpan();
            if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1) return null;
            long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
            int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
            int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
            for (int s = 0; s < shnum; s++)
            {
                var sh = elf.Slice((int)(shoff + (long)s * shentsize), shentsize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SHT_SYMTAB) continue;
                long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
                long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
                long entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
                var strSh = elf.Slice((int)(shoff + (long)link * shentsize), shentsize);
                var strings = elf.Slice((int)(long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]),
                    (int)(long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]));
                var wanted = new byte[names.Length][];
                for (int n = 0; n < names.Length; n++) wanted[n] = System.Text.Encoding.ASCII.GetBytes(names[n]);
                var found = new ulong[names.Length];
                int left = names.Length;
                for (long e = 0; e + entsize <= size && left > 0; e += entsize)
                {
                    var sym = elf.Slice((int)(offset + e), (int)entsize);
                    var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(sym)..];
                    int end = name.IndexOf((byte)0);
                    if (end > 0) name = name[..end];
                    for (int n = 0; n < names.Length; n++)
                    {
                        if (found[n] != 0 || !name.SequenceEqual(wanted[n])) continue;
                        found[n] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                        left--;
                    }
                }
                return left == 0 ? found : null;
            }
            return null;
        }
    }
}
