namespace Foldwise.Bench;

/// <summary>`--cold-start`: builds an app and runs its first headless frame; time the process from outside.</summary>
internal static class ColdStart
{
    public static void Run()
    {
        var home = Path.Combine(Path.GetTempPath(), "fw-cold-" + Guid.NewGuid().ToString("N"));
        using (var app = new App(new HeadlessBackend(), new AppOptions { Home = home, LogToStderr = false }))
        {
            var cam = new Node("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            new Node("quad").AddComponent<SpriteRenderer>().sprite = Sprite.White;
            app.Step();
        }
        try { Directory.Delete(home, true); } catch (IOException) { }
        Console.WriteLine("first frame done");
    }
}
