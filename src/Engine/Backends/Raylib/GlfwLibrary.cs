/*
 * Turns function names into callable addresses by joining two sources: the loader, which knows
 * where Raylib's library is mapped and from which file, and that file's symbol table as read from
 * disk. The outer Find resolves one exported function, asks dladdr which file and base address it
 * belongs to, lets ElfSymbols.Find look the names up in that file, and adds the base to each
 * value. Nothing is cached, so each call that gets this far reads the whole file again.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Foldwise.Engine;

/// <summary>
/// The window library's functions inside Raylib's own library. Raylib does not export them, so they
/// are found by name in the library's symbol table (Linux builds carry one) and called through
/// their addresses.
/// </summary>
internal static unsafe class GlfwLibrary
{
    /// <summary>The addresses of the named functions, in order; null with the reason when one cannot be found.</summary>
    public static nint[]? Find(out string? why, params string[] names)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) { why = "not on this platform"; return null; }
        try
        {
            // IsMouseButtonDown is not called; its address only serves as a point inside the
            // mapped library for dladdr to identify.
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "IsMouseButtonDown", out var known))
            { why = "the window library is not loaded"; return null; }
            Dl_info info;
            if (dladdr(known, &info) == 0 || info.dli_fname == 0) { why = "the window library's file is unknown"; return null; }
            var file = Marshal.PtrToStringUTF8(info.dli_fname)!;
            var symbols = ElfSymbols.Find(file, names);
            // Null also covers a file of another ELF layout and a single missing name.
            if (symbols == null) { why = "the window library has no symbol table"; return null; }
            var found = new nint[names.Length];
            // Symbol values in a shared library count from its load base: base 0x7f0000000000 and
            // value 0x1a30 give 0x7f0000001a30.
            for (int i = 0; i < names.Length; i++) found[i] = info.dli_fbase + (nint)symbols[i];
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = e.Message;
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Dl_info
    {
        /// <summary>
        /// dladdr fills these by position, so their order and pointer size must match the C struct.
        /// </summary>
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
            // Byte 4 is the class (2: 64-bit) and byte 5 the byte order (1: little-endian); the
            // fixed offsets below hold only for that layout.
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
                // For a symbol table, the link field is the index of the section holding its
                // names.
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
                    // A nameless symbol gives end 0 and stays uncut, but its leading zero byte
                    // keeps it from matching.
                    if (end > 0) name = name[..end];
                    for (int n = 0; n < names.Length; n++)
                    {
                        // Once a name has a nonzero value, a later symbol of the same name neither
                        // replaces it nor lowers the count again.
                        if (found[n] != 0 || !name.SequenceEqual(wanted[n])) continue;
                        found[n] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                        left--;
                    }
                }
                return left == 0 ? found : null;
            }
            // A stripped library ends up here, having no full symbol table.
            return null;
        }
    }
}
