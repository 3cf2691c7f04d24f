namespace Foldwise;

/// <summary>
/// The advertising network's consent component on the desktop. The player's answer is kept the
/// way the IAB Transparency and Consent Framework keeps purpose consents: one '0' or '1' per
/// purpose, the first character for purpose 1, under "IABTCF_PurposeConsents" in the preferences.
/// </summary>
public sealed class UmpManager : Component
{
    public const string TCF_PURPOSE_CONSENTS = "IABTCF_PurposeConsents";

    /// <summary>The framework's purposes, from storing information on the device to using limited data to select content.</summary>
    public const int PURPOSE_COUNT = 11;

    public static UmpManager Instance => Managers.Instance<UmpManager>();

    protected override void Awake() => Managers.Claim(this);

    /// <summary>The player falls under EU consent rules, as the consent manager worked it out.</summary>
    public bool isEU
    {
        get
        {
            var gdpr = GdprManager.Instance;
            return gdpr.isEu || gdpr.isGDPROptionBtnOn;
        }
    }

    /// <summary>True once the player has answered the dialog on this computer.</summary>
    public bool IsAnswered => IsConsentText(app.Prefs.GetString(TCF_PURPOSE_CONSENTS, ""));

    /// <summary>
    /// The start-up's call: asks the player when no answer is stored yet, else answers at once.
    /// The callback gets true once an answer is stored, false when the player closed the dialog
    /// without one.
    /// </summary>
    public void ShowPrivacyOptions(Action<bool> callback)
    {
        if (IsAnswered)
        {
            callback(true);
            return;
        }
        ConsentCard.Open(callback);
    }

    /// <summary>The settings' privacy option: the dialog with the stored choices, whatever was answered before.</summary>
    public void Show(Action onDone) => ConsentCard.Open(_ => onDone());

    /// <summary>Hands over the stored consent text; empty when the player has not answered.</summary>
    public void GetTcfString(Action<string> action)
    {
        var stored = app.Prefs.GetString(TCF_PURPOSE_CONSENTS, "");
        action(IsConsentText(stored) ? stored : "");
    }

    /// <summary>Stores an answer (flushed at once, so it survives a crash); anything but a consent text is refused.</summary>
    public bool Store(string consents)
    {
        if (!IsConsentText(consents))
        {
            app.Log.Warning("consent answer refused, not a purpose consent text: \"" + consents + "\"");
            return false;
        }
        app.Prefs.SetString(TCF_PURPOSE_CONSENTS, consents);
        app.Prefs.Save();
        app.Log.Info("consent stored: " + consents);
        return true;
    }

    /// <summary>Exactly one '0' or '1' per purpose.</summary>
    public static bool IsConsentText(string? s)
    {
        if (s == null || s.Length != PURPOSE_COUNT) return false;
        foreach (var c in s)
            if (c != '0' && c != '1') return false;
        return true;
    }
}
