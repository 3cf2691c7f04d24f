namespace Foldwise;

/// <summary>
/// The message bridge: every request to the phone's services leaves through <c>send</c> as a
/// numbered <see cref="MESSAGE"/>, and every answer comes back through <c>receive…</c>.
/// </summary>
public sealed partial class Adapter : Component
{
    /// <summary>Kept from the bridge's layout; play does not use it.</summary>
    public bool mSaving;

    private AndroidManager? _manager;

    /// <summary>The banner advert is shown.</summary>
    public bool showBannel;

    /// <summary>The medium rectangle advert is shown.</summary>
    public bool showMidleBannel;

    /// <summary>The live bridge; else one placed in the scene; else a new "Adapter" node kept across scenes.</summary>
    public static Adapter Instance => Managers.InstanceOrPlaced<Adapter>();

    /// <summary>The back end, created together with the bridge.</summary>
    public AndroidManager manager => _manager ??= new AndroidManager(this, HostShell.Get(app));

    private IHostShell shell => manager.shell;

    protected override void Awake()
    {
        if (!Managers.Claim(this)) return;
        _ = manager;
    }

    public string getNationalCode() => manager.getNationalCode();
    public string getLanguageCode() => manager.getLanguageCode();
    public string getUUID() => manager.getUUID();
    public string getVersionName() => manager.getVersionName();
}
