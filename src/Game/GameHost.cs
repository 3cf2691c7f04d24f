namespace Foldwise;

/// <summary>Builds the app for the command line and runs the frame loop.</summary>
public static class GameHost
{
    public static int Run(string[] args)
    {
        using var backend = new HeadlessBackend();
        using var app = new App(backend, new AppOptions { Home = ArgValue(args, "--home"), Language = ArgValue(args, "--lang") });
        Scenes.Register(app);
        PendingOthers.StartPlayer(app);
        app.LoadSceneNow("PlaceholderScene");
        app.Run(10);
        return 0;
    }

    private static string? ArgValue(string[] args, string name)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }
}
