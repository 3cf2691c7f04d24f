// Stand-ins for what other branches are building: the controller's result handlers, the localized
// text table and the maker's service components. Each does the least its caller needs; delete it
// when the real one lands and point the caller at that.
namespace Foldwise;

/// <summary>The maker's components and the text table, as far as the main scene and its popups use them.</summary>
public static class PendingMain
{
    /// <summary>IsMoreViewOk of the cross-promotion catalogue: no catalogue on the desktop yet.</summary>
    public static bool IsMoreViewOk() => false;

    /// <summary>LoadMoreGameScene of the catalogue; never reached while <see cref="IsMoreViewOk"/> is false.</summary>
    public static void LoadMoreGameScene(Action onClose) => onClose();

    /// <summary>IsRewardReady of the advertising manager, answered by the host shell.</summary>
    public static bool IsRewardReady() => HostShell.Get(App.Current).IsRewardReady;

    /// <summary>Share of the maker's support tools.</summary>
    public static void Share(string title, string packageName) => HostShell.Get(App.Current).Share(title, packageName);

    /// <summary>GetValue of the localized text table: empty until the table exists.</summary>
    public static string GetText(int id) => "";
}

/// <summary>Stand-ins for the controller's result handlers of the stage and arcade rules.</summary>
public sealed partial class CGame
{
    public void ButtonStageNextLevel()
    {
        var gm = GameManager.Instance;
        if (gm.level < Def.MAX_STAGE) gm.level += 1;
        UIManager.Instance.changeScene(Def.SCENE_GAME);
    }

    public void ButtonStageRegame() => UIManager.Instance.changeScene(Def.SCENE_GAME);

    public void ButtonStageExit() => UIManager.Instance.changeScene(Def.SCENE_MAIN);

    public void NextSceneInterAds(string sceneName) => UIManager.Instance.changeScene(sceneName);

    public void ResetLevelArcade() => app.Log.Info("arcade level restarted");
}
