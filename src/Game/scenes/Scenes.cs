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
}
