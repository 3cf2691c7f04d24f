using Foldwise.Tests.Grid;

namespace Foldwise.Tests;

/// <summary>
/// Draws the level editor headless with the shipped art and checks the frame; with FOLDWISE_SHOTS
/// set to a folder, the frame is also written there as a PNG to look at.
/// </summary>
public sealed class EditorShotTests : IDisposable
{
    private static readonly string? ShotFolder = Environment.GetEnvironmentVariable("FOLDWISE_SHOTS");
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fw-editor-shot-" + Guid.NewGuid().ToString("N"));
    private readonly App _app;
    private readonly CGame _game;
    private readonly EditorPanel _panel;

    public EditorShotTests()
    {
        _app = ShippedLevels.StartGame(GameModeType.MAPTOOL, 1);
        _game = CGame.Instance!;
        _game._maptool!.writeFolder = _root;
        _panel = _app.FindObjectOfType<EditorPanel>()!;
    }

    public void Dispose()
    {
        _app.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private HeadlessBackend Backend => (HeadlessBackend)_app.Backend;

    private void ClickAt(Vec2 window)
    {
        foreach (bool held in new[] { false, true, false })
        {
            Backend.Enqueue(raw =>
            {
                raw.mouse = window;
                raw.buttons[0] = held;
            });
            _app.Step();
        }
    }

    private Vec2 Window(Button b)
    {
        var r = b.node.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vec2(r.center.X, Backend.Height - r.center.Y);
    }

    private Vec2 Window(float x, float y)
    {
        var s = Camera.main!.WorldToScreenPoint(new Vec3(x, y, 0));
        return new Vec2(s.X, _app.ScreenHeight - s.Y);
    }

    private static Rgba Pixel(ImageData img, Vec2 at) => MainSceneFixture.Pixel(img, (int)at.X, (int)at.Y);

    [Fact]
    public void The_editor_shows_its_panel_above_the_sheet_with_a_line_being_drawn()
    {
        // A finished outline, one fold, and a second line under way.
        ClickAt(Window(_panel._btnDelete!));
        ClickAt(Window(_panel._btnDraw!));
        foreach (var (x, y) in new (float, float)[] { (-1.6f, -1.6f), (1.6f, -1.6f), (1.6f, 1.6f), (-1.6f, 1.6f), (-1.6f, -1.6f) })
            ClickAt(Window(x, y));
        ClickAt(Window(_panel._btnEnd!));
        ShippedLevels.Perform(_app, _game, ShippedLevels.All[1].Folds[0]);
        ClickAt(Window(_panel._btnDraw!));
        foreach (var (x, y) in new (float, float)[] { (-0.6f, -0.6f), (0.6f, -0.6f), (0f, 0.8f) })
            ClickAt(Window(x, y));

        Backend.HeadlessGraphics.Capture = true;
        _app.Step();
        var frame = Backend.HeadlessGraphics.LastFrame();
        Assert.NotNull(frame);
        if (!string.IsNullOrEmpty(ShotFolder))
        {
            Directory.CreateDirectory(ShotFolder);
            Assert.True(Backend.SaveScreenshot(Path.Combine(ShotFolder, "editor.png")));
        }

        // The chosen mode and the live end button in the blue face; save waits, dimmed, until the line ends.
        foreach (var b in new[] { _panel._btnStage!, _panel._btnEnd! })
        {
            var c = Pixel(frame!, Window(b) + new Vec2(-40, 0));
            Assert.True(c.b > 0.9f && c.r < 0.5f, b.node.name + " " + c);
        }
        Assert.False(_panel._btnSave!.interactable);
        var preview = Pixel(frame!, Window(0f, -0.6f));
        Assert.True(preview.r < 0.4f && preview.g < 0.4f, "preview " + preview);
        var first = Pixel(frame!, Window(-0.6f, -0.6f));
        Assert.True(first.b > 0.9f && first.r < 0.5f, "first point " + first);
        // The last point's mark is wider than the line, so it shows beside the line's end.
        var last = Pixel(frame!, Window(0f, 0.8f) + new Vec2(5, 0));
        Assert.True(last.r < 0.4f && last.g < 0.4f, "last point " + last);
        Assert.Contains("Drawing", _panel._textStatus!.text);
        Assert.Equal(1, _game._foldCount);
    }
}
