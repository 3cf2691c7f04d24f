using System.Runtime.InteropServices;

namespace Foldwise.Engine.Tests;

public sealed class NativeAssetTests
{
    // The Skia, HarfBuzz and Raylib packages bring native libraries for nineteen platforms; a build
    // for this machine keeps its own platform's alone (Directory.Build.targets).
    [Fact]
    public void The_build_carries_only_this_platform_s_native_libraries()
    {
        var runtimes = Path.Combine(AppContext.BaseDirectory, "runtimes");
        var files = Directory.Exists(runtimes) ? Directory.GetFiles(runtimes, "*", SearchOption.AllDirectories) : [];
        var own = Path.Combine(runtimes, RuntimeInformation.RuntimeIdentifier) + Path.DirectorySeparatorChar;
        Assert.All(files, f => Assert.StartsWith(own, f));
        Assert.Contains(files, f => Path.GetFileName(f).Contains("SkiaSharp", StringComparison.Ordinal));
    }
}
