using System.Collections;

namespace Foldwise;

/// <summary>
/// Decides whether the player falls under the EU's consent rules and remembers the answer. The
/// country comes from the player's locale on the desktop (or the "region" setting); when it is
/// unknown, the consent information server can be asked whether the IP address is in the EU.
/// Every preference write is flushed at once, so an answer survives a crash.
/// </summary>
public sealed class GdprManager : Component
{
    public const string GDPR_AGREE = "GDPR_AGREE";
    public const string GDPR_CHECK_ON = "GDPR_CHECK_ON";
    public const string GDPR_COUNTRY = "GDPR_COUNTRY";

    public const string IPCHECK_PATH = "/GdprServer/euip.aspx";
    public const string DETAIL_PATH_AOS = "/GdprServer/aosdesc.html";
    public const string DETAIL_PATH_IOS = "/GdprServer/iosdesc.html";

    /// <summary>How long the IP check may take before the player counts as outside the EU, in seconds.</summary>
    public const float IPCHECK_SECONDS = 3f;

    /// <summary>The EU-IP check on the consent server; empty while no consent server is configured.</summary>
    public string GDPR_IPCHECK_URL = "";

    public static readonly string[] eu_country =
    [
        "AT", "BE", "BG", "CY", "CZ", "DE", "DK", "EE", "ES", "FI", "FR", "GB", "GR", "HR", "HU", "IE", "IT", "LT", "LU", "LV",
        "MT", "NL", "PL", "PT", "RO", "SE", "SI", "SK", "IS", "LI", "NO",
    ];

    /// <summary>The details page for this platform; empty while no consent server is configured.</summary>
    public string GDPR_URL_AOS = "";

    /// <summary>The other mobile platform's page; kept with the server's paths, not used here.</summary>
    public string GDPR_URL_IOS = "";

    public bool isEu;
    public bool isNoCountryCode;
    public bool isGDPROptionBtnOn;
    public bool isGdprPopOn;
    public bool isGdprIpChecking;
    public bool isGdprIpCheckTimerEnd;
    public float fGdprCheckIpDt;

    /// <summary>Time allowed to the IP check; a scene designer's value, 3 seconds in the game.</summary>
    public float ipCheckSeconds = IPCHECK_SECONDS;

    private Sequence? _timeout;
    private Sequence? _request;
    private bool _initDone;

    public static GdprManager Instance => Managers.InstanceOrPlaced<GdprManager>();

    protected override void Awake()
    {
        if (!Managers.Claim(this)) return;
        Init();
    }

    /// <summary>Reads the country and the stored answer; runs whenever a manager is created.</summary>
    public bool Init()
    {
        isEu = isNoCountryCode = isGDPROptionBtnOn = isGdprPopOn = isGdprIpChecking = isGdprIpCheckTimerEnd = false;
        fGdprCheckIpDt = 0f;
        var config = ServiceConfig.Current;
        GDPR_IPCHECK_URL = ServiceConfig.OnServer(config.consentServer, IPCHECK_PATH) ?? "";
        GDPR_URL_AOS = ServiceConfig.OnServer(config.consentServer, DETAIL_PATH_AOS) ?? "";
        GDPR_URL_IOS = ServiceConfig.OnServer(config.consentServer, DETAIL_PATH_IOS) ?? "";
        setCountry(gdpr_getDeviceCountry());
        isGDPROptionBtnOn = getGdprAgree();
        isEu = IsEuCountry();
        var country = getCountry();
        isNoCountryCode = country.Length == 0 || country == "null";
        isGdprPopOn = false;
        _initDone = true;
        return true;
    }

    /// <summary>The start-up's country test: true when consent has to be asked now.</summary>
    public bool checkGdprOn()
    {
        if (!_initDone) Init();
        if (!getGdprCheckOn()) return false;
        if (!isNoCountryCode && IsEuCountry())
        {
            isGDPROptionBtnOn = true;
            isGdprPopOn = true;
            return true;
        }
        setNoEu();
        return false;
    }

    public void setAgree()
    {
        SetInt(GDPR_AGREE, 1);
        SetInt(GDPR_CHECK_ON, 0);
        isGDPROptionBtnOn = true;
    }

    public void setDisAgree()
    {
        SetInt(GDPR_AGREE, 0);
        SetInt(GDPR_CHECK_ON, 1);
        isGDPROptionBtnOn = false;
    }

    public void setNoEu()
    {
        SetInt(GDPR_AGREE, 0);
        SetInt(GDPR_CHECK_ON, 0);
        isGDPROptionBtnOn = false;
    }

    /// <summary>
    /// The start-up's consent step: the country test, and, when the country is unknown, the
    /// check still open and a consent server configured, the IP check. True when the IP check
    /// was started, so the consent scene may have to ask.
    /// </summary>
    public bool BeginConsent()
    {
        if (!_initDone) Init();
        bool askServer = isNoCountryCode && getGdprCheckOn() && GDPR_IPCHECK_URL.Length > 0;
        checkGdprOn();
        if (askServer) checkIp(GDPR_IPCHECK_URL);
        return askServer;
    }

    /// <summary>The consent scene has something to show: the IP check still runs, or it found the player in the EU.</summary>
    public bool NeedsConsentScene => isGdprIpChecking || isGdprPopOn;

    /// <summary>Asks the consent server whether this IP address is in the EU; no answer within the time allowed counts as no.</summary>
    public void checkIp(string str_url)
    {
        StopSequence(_timeout);
        StopSequence(_request);
        isGdprIpChecking = true;
        isGdprIpCheckTimerEnd = false;
        fGdprCheckIpDt = 0f;
        _timeout = StartSequence(IpCheckTimeout());
        _request = StartSequence(IpCheckRequest(str_url));
    }

    private IEnumerator IpCheckTimeout()
    {
        yield return new WaitForSeconds(ipCheckSeconds);
        if (!isGdprIpChecking) yield break;
        isGdprIpChecking = false;
        isGdprIpCheckTimerEnd = true;
        app.Log.Info("gdpr ip check: no answer in time, outside the EU");
        setNoEu();
    }

    private IEnumerator IpCheckRequest(string url)
    {
        // The client's own time-out is a little longer than the check's, so the check decides.
        var request = Http.Get(url, ipCheckSeconds + 1);
        yield return request.task;
        isGdprIpChecking = false;
        if (isGdprIpCheckTimerEnd) yield break;
        StopSequence(_timeout);
        if (request.error != null)
        {
            app.Log.Info("gdpr ip check failed, outside the EU: " + request.error);
            setNoEu();
        }
        else if (request.bytes.Length == 0 || request.bytes[0] != (byte)'Y')
        {
            setNoEu();
        }
        else
        {
            isGDPROptionBtnOn = true;
            isGdprPopOn = true;
        }
    }

    /// <summary>The stored country against the list, over its first two characters, ignoring case.</summary>
    public bool IsEuCountry()
    {
        var country = getCountry();
        if (country.Length < 2) return false;
        foreach (var c in eu_country)
            if (string.Compare(country, 0, c, 0, 2, StringComparison.OrdinalIgnoreCase) == 0) return true;
        return false;
    }

    public string getCountry() => app.Prefs.GetString(GDPR_COUNTRY, "");

    public void setCountry(string value)
    {
        app.Prefs.SetString(GDPR_COUNTRY, value ?? "");
        app.Prefs.Save();
    }

    public bool getGdprCheckOn() => app.Prefs.GetInt(GDPR_CHECK_ON, 1) != 0;
    public void setGdprCheckOn(bool val) => SetInt(GDPR_CHECK_ON, val ? 1 : 0);
    public bool getGdprAgree() => app.Prefs.GetInt(GDPR_AGREE, 0) != 0;
    public void setGdprAgree(bool val) => SetInt(GDPR_AGREE, val ? 1 : 0);

    /// <summary>Opens the consent details page in the browser; logged and skipped while no consent server is configured.</summary>
    public void goDetailView()
    {
        if (GDPR_URL_AOS.Length == 0)
        {
            app.Log.Info("gdpr details: no consent server configured (consentServer in " + ServiceConfig.FILE_NAME + ")");
            return;
        }
        gdpr_openUrl(GDPR_URL_AOS);
    }

    public void gdpr_openUrl(string url) => app.OpenUrl(url);

    /// <summary>The desktop's network country: see <see cref="DeviceRegion"/>.</summary>
    public string gdpr_getDeviceCountry() => DeviceRegion.Resolve(ServiceConfig.Current, app.Language);

    private void SetInt(string key, int value)
    {
        app.Prefs.SetInt(key, value);
        app.Prefs.Save();
    }
}
