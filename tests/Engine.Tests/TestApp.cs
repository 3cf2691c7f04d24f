/*
 * Wires a HeadlessBackend to an App with a fixed seed, so that a test drives time itself, one
 * App.Step per frame.
 */
namespace Foldwise.Engine.Tests;

/// <summary>A headless app with its own data folder, removed again when the test ends.</summary>
internal sealed class TestApp : IDisposable
{
    public App App { get; }
    public HeadlessBackend Backend { get; }
    public string Home { get; }

    public TestApp(int width = 720, int height = 1280, string? home = null)
    {
        // A fresh Guid keeps tests apart when they run side by side. A folder passed in by the
        // caller is deleted on Dispose as well.
        Home = home ?? Path.Combine(Path.GetTempPath(), "fw-test-" + Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(width, height);
        App = new App(Backend, new AppOptions { Home = Home, LogToStderr = false, DataRoot = Path.Combine(Home, "data"), Seed = 1 });
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) App.Step();
    }

    public void Dispose()
    {
        App.Dispose();
        Backend.Dispose();
        // A folder that is locked or was never created must not fail the test.
        try { Directory.Delete(Home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
