/*
 * Checks how a native library that fails to load on Linux is explained to the player. FirstMissing
 * takes the loader's message and the library asked for, and picks out the file that is really
 * absent. Describe turns such a file name into one line of install advice, and Known holds the
 * package names per distribution. The constants are sample loader messages that differ in which
 * file is absent and where its line stands.
 */
namespace Foldwise.Engine.Tests;

public sealed class SystemLibrariesTests
{
    /// <summary>
    /// The dependency's line comes before the lines with folders, while in X11WithoutXcb it comes
    /// after one, so position alone cannot pick it out.
    /// </summary>
    private const string SkiaWithoutFontconfig = """
        Unable to load shared library 'libSkiaSharp' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace. If you're using glibc, consider setting the LD_DEBUG environment variable:
        libfontconfig.so.1: cannot open shared object file: No such file or directory
        /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/libSkiaSharp.so: cannot open shared object file: No such file or directory
        /opt/foldwise/libSkiaSharp.so: cannot open shared object file: No such file or directory
        /opt/foldwise/liblibSkiaSharp.so: cannot open shared object file: No such file or directory
        """;

    /// <summary>
    /// The only bare name is the library asked for, so that library is itself the answer.
    /// </summary>
    private const string NoX11 = """
        Unable to load shared library 'libX11.so.6' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace. If you're using glibc, consider setting the LD_DEBUG environment variable:
        /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/libX11.so.6: cannot open shared object file: No such file or directory
        libX11.so.6: cannot open shared object file: No such file or directory
        /opt/foldwise/libX11.so.6: cannot open shared object file: No such file or directory
        """;

    /// <summary>
    /// The library asked for appears only with a folder, which leaves libxcb.so.1 as the one to
    /// report.
    /// </summary>
    private const string X11WithoutXcb = """
        Unable to load shared library 'libX11.so.6' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace. If you're using glibc, consider setting the LD_DEBUG environment variable:
        /opt/foldwise/libX11.so.6: cannot open shared object file: No such file or directory
        libxcb.so.1: cannot open shared object file: No such file or directory
        """;

    /// <summary>
    /// Two bare names, both spellings of the library asked for; the first, libSkiaSharp.so, is
    /// expected. It carries the .so ending that the name asked for lacks.
    /// </summary>
    private const string SkiaNotShipped = """
        Unable to load shared library 'libSkiaSharp' or one of its dependencies.
        /opt/foldwise/libSkiaSharp.so: cannot open shared object file: No such file or directory
        libSkiaSharp.so: cannot open shared object file: No such file or directory
        liblibSkiaSharp.so: cannot open shared object file: No such file or directory
        """;

    // The loader names every folder it tried for the library asked for; the dependency it lacks is the one named bare.
    [Theory]
    [InlineData(SkiaWithoutFontconfig, "libSkiaSharp", "libfontconfig.so.1")]
    [InlineData(NoX11, "libX11.so.6", "libX11.so.6")]
    [InlineData(X11WithoutXcb, "libX11.so.6", "libxcb.so.1")]
    [InlineData(SkiaNotShipped, "libSkiaSharp", "libSkiaSharp.so")]
    [InlineData("no such thing", "libX11.so.6", null)]
    public void The_missing_library_is_read_from_the_loader_s_message(string message, string asked, string? missing) =>
        Assert.Equal(missing, SystemLibraries.FirstMissing(message, asked));

    /// <summary>
    /// Three kinds of advice: a library with known packages gets install commands, an unknown one
    /// such as libfoo.so.3 gets commands that search for the package owning the file, and
    /// libSkiaSharp.so, which no system package is named for, gets a reinstall of the game.
    /// </summary>
    [Theory]
    [InlineData("libfontconfig.so.1", "apt install libfontconfig1 (Debian/Ubuntu), dnf install fontconfig (Fedora), pacman -S fontconfig (Arch)")]
    [InlineData("libX11.so.6", "apt install libx11-6 (Debian/Ubuntu), dnf install libX11 (Fedora), pacman -S libx11 (Arch)")]
    [InlineData("libGL.so.1", "apt install libgl1 (Debian/Ubuntu), dnf install libglvnd-glx (Fedora), pacman -S libglvnd (Arch)")]
    [InlineData("libfoo.so.3", "apt-file search libfoo.so.3 (Debian/Ubuntu), dnf provides '*/libfoo.so.3' (Fedora), pacman -F libfoo.so.3 (Arch)")]
    [InlineData("libSkiaSharp.so", "reinstall or rebuild the game")]
    public void The_message_names_the_library_and_how_each_distribution_installs_it(string soName, string advice)
    {
        // The second argument says what needs the library and is worked into the sentence as "the
        // window needs it".
        var line = SystemLibraries.Describe(soName, "the window");
        Assert.Contains(soName, line);
        Assert.Contains("the window needs it", line);
        // The advice has to close the line, so nothing may be appended after the commands.
        Assert.EndsWith(advice, line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Every_library_the_checks_name_has_a_package_on_each_distribution()
    {
        foreach (var p in SystemLibraries.Known)
            Assert.All(new[] { p.Debian, p.Fedora, p.Arch }, name => Assert.False(string.IsNullOrWhiteSpace(name), p.SoName));
        // Equal counts mean no file name is listed twice, so a name cannot lead to two different
        // sets of packages.
        Assert.Equal(SystemLibraries.Known.Count, SystemLibraries.Known.Select(p => p.SoName).Distinct().Count());
    }
}
