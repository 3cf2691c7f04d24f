using System.Collections;

namespace Foldwise;

/// <summary>
/// The first scene's start-up: sound settings, consent, language, the service components, then
/// after a short pause the terms agreement (Korean devices), the catalogue (returning players) and
/// the consent dialog, and finally the stage list. The steps after the pause live on across the
/// scene changes they cause, so they reach the app, not this component.
/// </summary>
public sealed class Initialize : Component
{
    /// <summary>The pause on the splash before the first question, in seconds.</summary>
    public const float START_DELAY = 3f;

    // Per thread, as the app is: tests run whole games side by side.
    [ThreadStatic] private static bool _askedServer;

    protected override void Start()
    {
        app.KeepScreenAwake();
        var player = PlayerInfo.Instance;
        SoundManager.SetAudioMute(!player.sound);
        BgmManager.SetAudioMute(!player.bgm);
        _askedServer = GdprManager.Instance.BeginConsent();
        _ = GameManager.Instance.myLanguage;
        MoreManager.Instance.Init(Def.PACKAGE_NAME, null);
        QB.GPGSManager.Instance.SignInSilently();
        _ = Adapter.Instance;
        StartSequence(startGame());
    }

    public IEnumerator startGame()
    {
        yield return new WaitForSeconds(START_DELAY);
        var prefs = app.Prefs;
        if (prefs.GetInt(ServiceConfig.TRL_AGREE_INFO, 0) != 1 && GameManager.Instance.isKorLan)
        {
            AgreeManager.Instance.LoadAgreeScene(
                () =>
                {
                    prefs.SetInt(ServiceConfig.TRL_AGREE_INFO, 1);
                    prefs.Flush();
                    AskConsent();
                },
                () => App.Current.Quit(),
                0, null);
            yield break;
        }
        var more = MoreManager.Instance;
        if (more.IsMoreViewOk() && !PlayerInfo.Instance.isFirstTime)
        {
            more.LoadMoreGameScene(AskConsent, MoreManager.MODE_REPLACE);
            yield break;
        }
        AskConsent();
    }

    // When the consent server had to be asked where the player is, the consent scene shows the
    // wait and, for the EU, its popup first; the advertising network's dialog always follows.
    private static void AskConsent()
    {
        if (_askedServer && GdprManager.Instance.NeedsConsentScene)
        {
            GdprFlow.SetNext(ShowPrivacyOptions);
            UIManager.Instance.changeScene(GdprScene.NAME);
            return;
        }
        ShowPrivacyOptions();
    }

    private static void ShowPrivacyOptions() => UmpManager.Instance.ShowPrivacyOptions(OnPrivacyAnswer);

    private static void OnPrivacyAnswer(bool answer)
    {
        if (answer) GetTcfStringCheck();
        UIManager.Instance.changeScene(Def.SCENE_MAIN);
    }

    /// <summary>Starts advertising: with consent outside the EU rules, else as the first purpose's answer says.</summary>
    public static void GetTcfStringCheck()
    {
        var ump = UmpManager.Instance;
        if (!ump.isEU)
        {
            AdsManager.Instance.Init(true);
            return;
        }
        ump.GetTcfString(tcf => AdsManager.Instance.Init(tcf.Length > 0 && tcf[0] == '1'));
    }
}
