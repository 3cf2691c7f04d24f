/*
 * Ties scene names to their builders; the Build methods are passed as delegates, not run here.
 */
namespace Foldwise;

/// <summary>Registers every scene builder and template of the game.</summary>
public static class Scenes
{
    public static void Register(App app)
    {
        app.Scenes.Register(InitScene.NAME, InitScene.Build);
        app.Scenes.Register(AgreeScene.NAME, AgreeScene.Build);
        app.Scenes.Register(MoreScene.NAME, MoreScene.Build);
        app.Scenes.Register(GdprScene.NAME, GdprScene.Build);
        app.Scenes.Register("PlaceholderScene", PlaceholderScene.Build);
        app.Scenes.Register("GameScene", GameScene.Build);
        HudTemplates.Register(app);
        MainScene.Register(app);
        // The key is the folder joined to the popup name, so a lookup must form the same string.
        app.Resources.RegisterTemplate(PopupTemplates.Folder + Def.POPUP_GDPR, GdprPopup.Build);
    }
}
