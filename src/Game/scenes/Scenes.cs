namespace Foldwise;

/// <summary>Registers every scene builder and template of the game.</summary>
public static class Scenes
{
    public static void Register(App app)
    {
        app.Scenes.Register("PlaceholderScene", PlaceholderScene.Build);
        app.Scenes.Register("GameScene", GameScene.Build);
        HudTemplates.Register(app);
        MainScene.Register(app);
    }

    /// <summary>The mode and level asked for on the command line become the game manager's, before the first scene loads.</summary>
    public static void ApplyLaunch(App app, LaunchOptions o)
    {
        var gm = GameManager.Instance;
        switch (o.Mode)
        {
            case LaunchOptions.ModeStage: gm.gameMode = GameModeType.STAGE; break;
            case LaunchOptions.ModeArcade: gm.gameMode = GameModeType.ARCADE; break;
            case LaunchOptions.ModeEditor: gm.gameMode = GameModeType.MAPTOOL; break;
        }
        if (o.Level is int level) gm.level = Math.Clamp(level, 1, Def.MAX_STAGE);
    }
}
