namespace Foldwise;

/// <summary>
/// The device-identity corner of the maker's support tools: a long identifier made once per
/// player data folder and kept in the preferences.
/// </summary>
public static class SupportTools
{
    public const string TRL_UUID = "TRL_UUID";

    /// <summary>The long identifier, an upper-case 8-4-4-4-12 UUID; created and stored on first use.</summary>
    public static string UUID
    {
        get
        {
            var prefs = App.Current.Prefs;
            var id = prefs.GetString(TRL_UUID, "");
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("D").ToUpperInvariant();
                prefs.SetString(TRL_UUID, id);
            }
            return id;
        }
    }

    /// <summary>The last 12 characters of <see cref="UUID"/> (all of it when it is 12 or fewer).</summary>
    public static string UUID_SHORT => ShortForm(UUID);

    /// <summary>The maker's video channel, asked of the host shell through the bridge.</summary>
    public static void OpenYoutubePage() => Adapter.Instance.send(MESSAGE.SHOW_YOUTUBE);

    /// <summary>The maker's social page, asked of the host shell through the bridge.</summary>
    public static void OpenFacebookPage() => Adapter.Instance.send(MESSAGE.SHOW_FACEBOOK);

    /// <summary>Shares the game; the desktop has no share sheet, so the host shell opens the configured page.</summary>
    public static void Share(string title, string packageName) => HostShell.Get(App.Current).Share(title, packageName);

    public static string ShortForm(string longId) => longId.Length <= 12 ? longId : longId[^12..];
}
