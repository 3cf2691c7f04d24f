// Stand-ins for the maker's components the settings panel calls (support tools' social pages, the
// ad network's consent manager, the reward connector). Each does the least its caller needs;
// delete it when the real one lands and point the caller at that.
namespace Foldwise;

/// <summary>The maker's components, as far as the settings panel uses them.</summary>
public static class PendingSettings
{
    /// <summary>OpenYoutubePage of the support tools: asked of the host shell.</summary>
    public static void OpenYoutubePage() => Ask(MESSAGE.SHOW_YOUTUBE, "video channel page");

    /// <summary>OpenFacebookPage of the support tools: asked of the host shell.</summary>
    public static void OpenFacebookPage() => Ask(MESSAGE.SHOW_FACEBOOK, "social page");

    /// <summary>isEU of the consent manager: no consent manager on the desktop, so the privacy option stays hidden.</summary>
    public static bool IsEU => false;

    /// <summary>Show of the consent manager's privacy options; <paramref name="onDone"/> is called when it closes.</summary>
    public static void ShowPrivacyOptions(Action onDone)
    {
        App.Current.Log.Info("not there yet: privacy options");
        onDone();
    }

    /// <summary>
    /// Connect of the reward connector: the reply text would reach <paramref name="onReply"/>. No
    /// reward server client yet, so nothing answers and nothing is granted.
    /// </summary>
    public static void ConnectReward(Node owner, string gameId, string uuidShort, Action<string> onReply) =>
        App.Current.Log.Info("not there yet: reward server");

    private static void Ask(MESSAGE type, string what)
    {
        App.Current.Log.Info("not there yet: " + what);
        Adapter.Instance.send(type);
    }
}
