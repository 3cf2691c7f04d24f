namespace Foldwise;

/// <summary>Builds the app for the command line and runs the frame loop.</summary>
public static class GameHost
{
    public static int Run(string[] args)
    {
        using var backend = new HeadlessBackend();
        using var app = new App(backend, new AppOptions());
        Scenes.Register(app);
        app.LoadSceneNow("PlaceholderScene");
        app.Run(10);
        return 0;
    }
}
