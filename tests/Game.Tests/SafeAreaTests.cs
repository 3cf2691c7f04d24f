/*
 * Checks how UISafearea fits a 720 by 1280 design to the window by changing a CanvasScaler's
 * reference resolution, and when it leaves the layout alone. Each test first makes a headless app
 * with NewApp, then builds nodes, and the component acts when it is added, when its node is
 * activated or when the app steps. Results are read from the scaler and from static members of
 * UISafearea, which the screens of a run share.
 */
using QB;

namespace Foldwise.Tests;

public sealed class SafeAreaTests
{
    private static App NewApp(int width, int height, out HeadlessBackend backend)
    {
        backend = new HeadlessBackend(width, height);
        // The new Guid gives each app a home path of its own, so nothing saved by one test can be
        // loaded by another.
        return new App(backend, new AppOptions { LogToStderr = false, Home = Path.Combine(Path.GetTempPath(), "fw-safe-" + Guid.NewGuid()) });
    }

    /// <summary>
    /// The scaler goes on before the UISafearea and _canvasScaler is left unset, so the component
    /// has to find the scaler by itself.
    /// </summary>
    private static CanvasScaler Screen(out UISafearea safe)
    {
        var canvas = new Node("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        safe = canvas.AddComponent<UISafearea>();
        return scaler;
    }

    /// <summary>
    /// Expected sizes are the window divided by the smaller of width/720 and height/1280. For 1080
    /// by 2400 the ratios are 1.5 and 1.875, so 1.5 gives 720 by 1600; for 2560 by 1440 the smaller
    /// is 1.125, which gives 2275.56 by 1280.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 720, 1600)]
    [InlineData(1536, 2048, 960, 1280)]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(1440, 2560, 720, 1280)]
    [InlineData(2560, 1440, 2275.56f, 1280)]
    public void The_design_resolution_widens_to_the_screen_aspect(int w, int h, float rx, float ry)
    {
        using var app = NewApp(w, h, out _);
        var scaler = Screen(out _);
        Assert.Equal(rx, scaler.referenceResolution.X, 1);
        Assert.Equal(ry, scaler.referenceResolution.Y, 1);
        Assert.Equal(new Vec2(720, 1280), UISafearea.defaultReferenceResolution);
        // The whole design area fits: the canvas is at least the design size in both directions.
        var canvas = scaler.node.GetComponent<Canvas>()!.rectTransform.rect;
        Assert.True(canvas.width >= 719.9f && canvas.height >= 1279.9f, canvas.ToString());
    }

    /// <summary>
    /// Going back to the first size shows that results don't build on each other: starting from 960
    /// by 1280 instead of the design, 1080 by 2400 would give 960 by about 2133.
    /// </summary>
    [Fact]
    public void A_resized_window_recomputes_from_the_design_resolution()
    {
        using var app = NewApp(1080, 2400, out var backend);
        var scaler = Screen(out _);
        app.Step();
        Assert.Equal(new Vec2(720, 1600), scaler.referenceResolution);
        backend.SetWindowSize(1536, 2048);
        app.Step();
        Assert.Equal(960, scaler.referenceResolution.X, 2);
        Assert.Equal(1280, scaler.referenceResolution.Y, 2);
        backend.SetWindowSize(1080, 2400);
        app.Step();
        Assert.Equal(new Vec2(720, 1600), scaler.referenceResolution);
    }

    [Fact]
    public void A_later_screen_reuses_the_design_resolution_of_the_run()
    {
        using var app = NewApp(1080, 2400, out _);
        Screen(out _);
        // As a template builds it: the fields are set before the node is shown.
        var node = new Node("Canvas2");
        node.SetActive(false);
        var second = node.AddComponent<CanvasScaler>();
        node.AddComponent<UISafearea>()._canvasScaler = second;
        node.SetActive(true);
        // No Step comes before this, so activating the node must already have set the value.
        Assert.Equal(new Vec2(720, 1600), second.referenceResolution);
    }

    [Fact]
    public void Without_a_canvas_scaler_nothing_happens()
    {
        using var app = NewApp(1080, 2400, out _);
        var safe = new Node("NoCanvas").AddComponent<UISafearea>();
        app.Step();
        safe.setScaleCanvas();
        Assert.Equal(Vec2.Zero, UISafearea.scaledResolution);
        Assert.Equal(0, app.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void At_screen_scale_one_the_panel_and_backgrounds_keep_their_layout()
    {
        using var app = NewApp(1080, 2400, out _);
        var canvas = new Node("Canvas");
        canvas.AddComponent<CanvasScaler>();
        var panel = new Node("Panel", canvas).AddComponent<RectTransform>();
        panel.Stretch();
        var bg = new Node("Bg", canvas).AddComponent<RectTransform>();
        bg.Stretch();
        canvas.SetActive(false);
        var safe = canvas.AddComponent<UISafearea>();
        safe._panel = panel;
        // The null entry checks that an unset background slot is passed over.
        safe._bg = [bg, null];
        canvas.SetActive(true);
        app.Step();
        Assert.Equal(Vec2.Zero, UISafearea.shiftValue);
        Assert.Equal(Vec2.One, UISafearea.screenScale);
        Assert.Equal("1.0|1.0", UISafearea.getScreenScale());
        Assert.Equal((Vec2.Zero, Vec2.Zero), (panel.offsetMin, panel.offsetMax));
        Assert.Equal((Vec2.Zero, Vec2.Zero), (bg.offsetMin, bg.offsetMax));
    }
}
