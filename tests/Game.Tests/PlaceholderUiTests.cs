/*
 * Presses and releases the mouse on the placeholder scene's fold button at two window sizes and
 * checks the log.
 */
namespace Foldwise.Tests;

public sealed class PlaceholderUiTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    public void Clicking_the_fold_button_logs_a_line(int width, int height)
    {
        var backend = new HeadlessBackend(width, height);
        using var app = new App(backend, new AppOptions { LogToStderr = false, Home = Path.GetTempPath() + "/fw-" + Guid.NewGuid() });
        Scenes.Register(app);
        app.LoadSceneNow("PlaceholderScene");
        app.Step();
        var rect = app.Find("FoldButton")!.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = rect.center;
        // Mouse positions count from the top and the rectangle from the bottom, so y is flipped.
        backend.Enqueue(raw => { raw.mouse = new Vec2(centre.X, height - centre.Y); raw.buttons[0] = true; });
        backend.Enqueue(raw => raw.buttons[0] = false);
        app.Step();
        // The first step handles only the press; the click comes with the release.
        Assert.False(app.Log.Contains("Fold! clicked"));
        app.Step();
        Assert.True(app.Log.Contains("Fold! clicked"));
        Assert.Equal(width / 2f, centre.X, 1);
    }
}
