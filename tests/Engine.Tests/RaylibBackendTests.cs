/*
 * Checks two pure helpers that need no open window: the choice of a default window size and the
 * recognition of software renderers by name.
 */
namespace Foldwise.Engine.Tests;

public sealed class RaylibBackendTests
{
    [Theory]
    [InlineData(3840, 2160, 720, 1280)] // big monitor: the design size, never scaled up
    [InlineData(1280, 1400, 720, 1280)] // just fits
    [InlineData(1920, 1080, 562, 1000)] // a landscape monitor: height bounds it, aspect kept
    [InlineData(1366, 768, 387, 688)]
    [InlineData(400, 2000, 360, 640)] // narrow: width bounds it
    public void The_default_window_fits_the_monitor_keeping_its_aspect(int mw, int mh, int w, int h)
    {
        // For a 1920 by 1080 monitor the height becomes 1000, and 1000 * 720 / 1280 = 562.5 is cut
        // to 562.
        var (fw, fh) = RaylibBackend.FitToMonitor(mw, mh);
        Assert.Equal((w, h), (fw, fh));
        Assert.True(fw <= mw && fh <= mh);
    }

    /// <summary>
    /// The name "LLVM" alone must not decide: the AMD driver mentions it too and is a real card. An
    /// empty or null name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_renderer_that_draws_on_the_processor_is_told_from_a_graphics_card(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
