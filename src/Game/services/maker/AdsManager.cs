namespace Foldwise;

/// <summary>
/// The advertising component: no banner, medium rectangle, interstitial or rewarded video is
/// shown until the start-up has started it, with or without the player's consent. The consent
/// flag goes into every analytics line, so the records show under which answer they were made.
/// </summary>
public sealed class AdsManager : Component
{
    private bool _started;
    private bool _consent;
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);

    public static AdsManager Instance => Managers.Instance<AdsManager>();

    /// <summary>The component of the current app when it was made; null without making one.</summary>
    public static AdsManager? Existing() => Managers.Existing<AdsManager>();

    protected override void Awake() => Managers.Claim(this);

    public bool isStarted => _started;

    /// <summary>Advertising runs with the player's consent (personalised); false also while not started.</summary>
    public bool hasConsent => _started && _consent;

    /// <summary>Starts advertising; a second start only updates the consent flag.</summary>
    public void Init(bool consent)
    {
        _consent = consent;
        if (!_started) app.Log.Info("ads: started " + (consent ? "with" : "without") + " consent");
        _started = true;
    }

    /// <summary>True when an advert may be shown now; logs once per kind while advertising is not started.</summary>
    public static bool Allows(string what)
    {
        var ads = Existing();
        if (ads != null && ads._started) return true;
        var app = App.Current;
        var owner = ads ?? Instance;
        if (owner._refused.Add(what)) app.Log.Info("ads: not started yet, " + what + " not shown");
        return false;
    }

    /// <summary>"true" or "false" once started; "null" before, for the analytics lines.</summary>
    public static string ConsentFlag()
    {
        var ads = Existing();
        return ads == null || !ads._started ? "null" : ads._consent ? "true" : "false";
    }
}
