namespace Foldwise;

/// <summary>
/// Where the consent screens lead once the player is settled. The start-up leaves a continuation
/// (the consent dialog, then the stage list); without one the screens go on to the catalogue for
/// returning players, else to the stage list.
/// </summary>
public static class GdprFlow
{
    [ThreadStatic] private static Action? _next;

    /// <summary>Set by the start-up before it opens the consent scene; taken by the first <see cref="Leave"/>.</summary>
    public static void SetNext(Action? next) => _next = next;

    public static void Leave()
    {
        var next = _next;
        _next = null;
        if (next != null)
        {
            next();
            return;
        }
        var more = MoreManager.Instance;
        if (more.IsMoreViewOk() && !PlayerInfo.Instance.isFirstTime)
            more.LoadMoreGameScene(() => UIManager.Instance.changeScene(Def.SCENE_MAIN), MoreManager.MODE_REPLACE);
        else UIManager.Instance.changeScene(Def.SCENE_MAIN);
    }
}
