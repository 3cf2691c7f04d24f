// Stand-ins for what other branches are building: the maker's service components. Each does the
// least its caller needs; delete it when the real one lands and point the caller at that.
namespace Foldwise;

/// <summary>The maker's components, as far as the main scene and its popups use them.</summary>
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
}
