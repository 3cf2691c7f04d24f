using System.Runtime.InteropServices;

namespace Foldwise.Engine;

/// <summary>
/// The name of the OpenGL renderer behind the current context ("llvmpipe (LLVM 15.0.7, 256 bits)",
/// "Mesa Intel(R) UHD Graphics 620 (KBL GT2)"), asked of the system's GL library, and whether it
/// is one that rasterises on the processor.
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint GL_RENDERER = 0x1F01;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    // Mesa's processor rasterisers, Apple's, Google's, and the ones Windows falls back to without a driver.
    private static readonly string[] Software = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "microsoft basic render", "gdi generic"];

    /// <summary>The renderer's name; null when no GL library or no current context answers.</summary>
    public static string? Name()
    {
        foreach (var lib in Libraries)
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var get)) continue;
            var s = ((delegate* unmanaged<uint, byte*>)get)(GL_RENDERER);
            return s == null ? null : Marshal.PtrToStringUTF8((nint)s);
        }
        return null;
    }

    /// <summary>True for a renderer that draws on the processor; an unknown one counts as a graphics card.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var s in Software)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
