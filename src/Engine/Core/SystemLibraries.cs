using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Foldwise.Engine;

/// <summary>
/// Checks, before Skia or the window library is first called, that the system libraries they
/// need are installed. A missing one would otherwise surface as hundreds of loader lines and a
/// type initialisation failure (Skia) or a crash inside the window library (libX11, GLX); here
/// it becomes one line naming the library and the package that brings it.
/// </summary>
public static partial class SystemLibraries
{
    /// <summary>A system library and the package that installs it on Debian/Ubuntu, Fedora and Arch.</summary>
    public sealed record Package(string SoName, string Debian, string Fedora, string Arch);

    public static readonly IReadOnlyList<Package> Known =
    [
        new("libfontconfig.so.1", "libfontconfig1", "fontconfig", "fontconfig"),
        new("libfreetype.so.6", "libfreetype6", "freetype", "freetype2"),
        new("libexpat.so.1", "libexpat1", "expat", "expat"),
        new("libpng16.so.16", "libpng16-16", "libpng", "libpng"),
        new("libz.so.1", "zlib1g", "zlib", "zlib"),
        new("libbrotlidec.so.1", "libbrotli1", "brotli", "brotli"),
        new("libbrotlicommon.so.1", "libbrotli1", "brotli", "brotli"),
        new("libX11.so.6", "libx11-6", "libX11", "libx11"),
        new("libX11-xcb.so.1", "libx11-xcb1", "libX11-xcb", "libx11"),
        new("libxcb.so.1", "libxcb1", "libxcb", "libxcb"),
        new("libxcb-glx.so.0", "libxcb-glx0", "libxcb", "libxcb"),
        new("libXau.so.6", "libxau6", "libXau", "libxau"),
        new("libXdmcp.so.6", "libxdmcp6", "libXdmcp", "libxdmcp"),
        new("libXext.so.6", "libxext6", "libXext", "libxext"),
        new("libXfixes.so.3", "libxfixes3", "libXfixes", "libxfixes"),
        new("libXxf86vm.so.1", "libxxf86vm1", "libXxf86vm", "libxxf86vm"),
        new("libGL.so.1", "libgl1", "libglvnd-glx", "libglvnd"),
        new("libGLX.so.0", "libglx0", "libglvnd-glx", "libglvnd"),
        new("libGLdispatch.so.0", "libglvnd0", "libglvnd", "libglvnd"),
        new("libGLX_mesa.so.0", "libglx-mesa0", "mesa-libGL", "mesa"),
        new("libstdc++.so.6", "libstdc++6", "libstdc++", "gcc-libs"),
    ];

    /// <summary>Null when text can be drawn, else the one-line reason it cannot (Linux only; elsewhere the game ships them).</summary>
    public static string? CheckText()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var (lib, assembly) in new[] { ("libSkiaSharp", "SkiaSharp"), ("libHarfBuzzSharp", "HarfBuzzSharp") })
        {
            var missing = MissingFor(lib, assembly);
            if (missing != null) return Describe(missing, "text drawing");
        }
        return null;
    }

    /// <summary>
    /// Null when the window library finds what it loads at run time (Xlib and an OpenGL GLX
    /// library with its vendor's dependencies), else the one-line reason.
    /// </summary>
    public static string? CheckWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = MissingSystem("libX11.so.6");
        if (x11 != null) return Describe(x11, "the window");
        // The window library takes libGLX.so.0 and falls back to libGL.so.1.
        var glx = MissingSystem("libGLX.so.0");
        if (glx != null && MissingSystem("libGL.so.1") is { } gl) return Describe(glx == "libGLX.so.0" ? gl : glx, "the window");
        // Mesa's GLX is the usual vendor: with a dependency of it missing the display offers no GLX
        // configuration, and the window library crashes. Other vendors are not second-guessed.
        var mesa = MissingSystem("libGLX_mesa.so.0");
        return mesa != null && mesa != "libGLX_mesa.so.0" ? Describe(mesa, "the window") : null;
    }

    /// <summary>The one line for a missing library: what needs it and how to install it on each family of distributions.</summary>
    public static string Describe(string soName, string neededBy)
    {
        foreach (var p in Known)
            if (p.SoName == soName)
                return "the system library " + soName + " is missing (" + neededBy + " needs it); install it with: apt install " + p.Debian
                    + " (Debian/Ubuntu), dnf install " + p.Fedora + " (Fedora), pacman -S " + p.Arch + " (Arch)";
        if (soName.StartsWith("libSkiaSharp", StringComparison.Ordinal) || soName.StartsWith("libHarfBuzzSharp", StringComparison.Ordinal))
            return "the game's own library " + soName + " is missing from its folder (" + neededBy + " needs it): reinstall or rebuild the game";
        return "the system library " + soName + " is missing (" + neededBy + " needs it); install the package that provides it:"
            + " apt-file search " + soName + " (Debian/Ubuntu), dnf provides '*/" + soName + "' (Fedora), pacman -F " + soName + " (Arch)";
    }

    /// <summary>The first library missing for a library of the game's own, or null when it loads.</summary>
    private static string? MissingFor(string lib, string assemblyName)
    {
        Assembly? assembly = null;
        try { assembly = Assembly.Load(assemblyName); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
        try
        {
            // The same search the library's own calls make: the game's folder, then the system's.
            if (assembly != null) NativeLibrary.Load(lib, assembly, null);
            else NativeLibrary.Load(lib);
            return null;
        }
        catch (DllNotFoundException e) { return FirstMissing(e.Message, lib) ?? lib + ".so"; }
        catch (BadImageFormatException) { return lib + ".so"; }
    }

    /// <summary>A system library (by its soname) that does not load: itself, or the first dependency it lacks; null when it loads.</summary>
    private static string? MissingSystem(string soName)
    {
        try
        {
            // Left loaded: the window library opens the same library right after.
            NativeLibrary.Load(soName);
            return null;
        }
        catch (DllNotFoundException e) { return FirstMissing(e.Message, soName) ?? soName; }
        catch (BadImageFormatException) { return soName; }
    }

    [GeneratedRegex(@"(?:^|[\s'])(lib[A-Za-z0-9_+.\-]*\.so(?:\.[0-9]+)*): cannot open shared object file", RegexOptions.Multiline)]
    private static partial Regex CannotOpen();

    /// <summary>
    /// The first library named bare (not by a path) in the loader's "cannot open shared object
    /// file" lines other than the one asked for, which the loader reports for every folder it
    /// tried; the one asked for when only it is named.
    /// </summary>
    internal static string? FirstMissing(string loaderMessage, string asked)
    {
        string? self = null;
        int so = asked.IndexOf(".so", StringComparison.Ordinal);
        var stem = so > 0 ? asked[..so] : asked;
        foreach (Match m in CannotOpen().Matches(loaderMessage))
        {
            var name = m.Groups[1].Value;
            // The loader also tries the name with "lib" put in front and ".so" put after.
            if (name.Contains(stem, StringComparison.Ordinal)) { if (self == null || name.Length < self.Length) self = name; }
            else return name;
        }
        return self;
    }
}
