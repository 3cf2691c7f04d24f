/*
 * Loads PlaceholderScene in a headless app, runs one frame and checks that a node named Sheet
 * exists.
 */
namespace Foldwise.Tests;

public sealed class PlaceholderSceneTests
{
    [Fact]
    public void Placeholder_scene_builds_a_sheet()
    {
        using var app = new App(new HeadlessBackend(), new AppOptions { LogToStderr = false, Home = Path.GetTempPath() + "/fw-" + Guid.NewGuid() });
        Scenes.Register(app);
        Assert.True(app.LoadSceneNow("PlaceholderScene"));
        app.Step();
        Assert.NotNull(app.Find("Sheet"));
    }
}
