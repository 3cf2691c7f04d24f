namespace Foldwise;

/// <summary>Registers the stand-in popup templates; a template already registered under the same path is kept.</summary>
public static class PlaceholderTemplates
{
    public const string GameOverPath = "Prefab/Popup/" + Def.POPUP_GAMEOVER;
    public const string ContinuePath = "Prefab/Popup/" + Def.POPUP_CONTINUE;

    public static void Register(App app)
    {
        if (!app.Resources.HasTemplate(GameOverPath)) app.Resources.RegisterTemplate(GameOverPath, PlaceholderGameOverPopup.Create);
        if (!app.Resources.HasTemplate(ContinuePath)) app.Resources.RegisterTemplate(ContinuePath, PlaceholderContinuePopup.Create);
    }
}
