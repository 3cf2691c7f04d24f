/*
 * Drives the game from its first scene to the stage list by clicks, the back key and steps of
 * virtual time, and checks which scene is loaded, what is stored and whether advertising has
 * started. Launch begins at InitScene with a given home folder and language; the language decides
 * whether the agreement comes first and whether the EU rules hold. The consent answer is kept in
 * Prefs as a text of eleven digits, one per purpose, which UmpManager validates and AdsManager
 * turns into hasConsent. The later tests skip the splash and work on that stored text directly.
 */
namespace Foldwise.Tests;

/// <summary>A plain launch as the player meets it: splash, agreement, catalogue, consent dialog, stage list.</summary>
public sealed class StartupFlowTests
{
    /// <summary>
    /// Unlike Open in other tests, this starts at the splash. Two launches with the same home share
    /// their stored answers, which is how a returning player is played.
    /// </summary>
    private static MainSceneFixture Launch(string home, string language)
    {
        var f = new MainSceneFixture(home, language: language);
        f.app.LoadSceneNow(InitScene.NAME);
        return f;
    }

    /// <summary>
    /// Looks the card up at the moment of the press, so a consent card must be open; without one
    /// the call throws.
    /// </summary>
    private static void PressCard(MainSceneFixture f, string button) => f.Click(ConsentCard.Current()!.node.FindDeep(button)!);

    [Fact]
    public void A_korean_player_agrees_once_answers_the_dialog_and_reaches_the_stage_list_and_the_next_launch_skips_the_agreement()
    {
        // One home serves both launches, so it is deleted only in the finally block, after both
        // fixtures have been disposed.
        var home = PlayerTestApp.NewHome();
        try
        {
            using (var f = Launch(home, "ko-kr"))
            {
                // 2.9 s and then 0.2 s more bracket the end of the splash: still InitScene at 2.9
                // s, gone by 3.1 s. The other launches wait 3.1 s for the same reason.
                f.Seconds(2.9f);
                Assert.Equal(InitScene.NAME, f.app.SceneName);
                Assert.NotNull(f.app.Find("Loading"));
                f.Seconds(0.2f);
                Assert.Equal(AgreeScene.NAME, f.app.SceneName);
                Assert.Null(ConsentCard.Current());

                f.Click(f.app.Find("AgreeScreen")!.FindDeep("ButtonAgree")!);
                Assert.Equal(1, f.app.Prefs.GetInt(ServiceConfig.TRL_AGREE_INFO));
                // The dialog opens only once the agreement is accepted; just above it was still
                // absent on the agreement scene.
                Assert.NotNull(ConsentCard.Current());
                f.Steps(20);
                PressCard(f, "ButtonAcceptAll");
                f.Steps(1);
                Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
                Assert.Equal("11111111111", f.app.Prefs.GetString(UmpManager.TCF_PURPOSE_CONSENTS));
                Assert.True(AdsManager.Instance.hasConsent);
                f.Steps(5);
            }

            // A returning player: no agreement, the catalogue first, and the dialog is already answered.
            using var again = Launch(home, "ko-kr");
            again.Seconds(3.1f);
            Assert.Equal(MoreScene.NAME, again.app.SceneName);
            again.Click(again.app.Find("MoreScreen")!.FindDeep("ButtonBack")!);
            again.Steps(1);
            Assert.Equal(Def.SCENE_MAIN, again.app.SceneName);
            Assert.Null(ConsentCard.Current());
            Assert.True(AdsManager.Instance.isStarted);
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }

    [Fact]
    public void Refusing_the_terms_quits_and_stores_nothing()
    {
        using var f = Launch(PlayerTestApp.NewHome(), "ko-kr");
        f.Seconds(3.1f);
        f.BackKey();
        Assert.True(f.app.QuitRequested);
        Assert.Equal(0, f.app.Prefs.GetInt(ServiceConfig.TRL_AGREE_INFO));
        Assert.Null(ConsentCard.Current());
    }

    /// <summary>
    /// The last two columns are the expected isEU and hasConsent. Under the EU rules consent
    /// follows the button, so rejecting gives false; for en-us even ButtonRejectAll ends with
    /// consent true.
    /// </summary>
    [Theory]
    [InlineData("de-de", "ButtonRejectAll", true, false)]
    [InlineData("de-de", "ButtonAcceptAll", true, true)]
    [InlineData("en-us", "ButtonRejectAll", false, true)]
    public void Elsewhere_the_first_launch_goes_straight_to_the_dialog_and_advertising_follows_the_answer(string language, string button, bool eu, bool consent)
    {
        using var f = Launch(PlayerTestApp.NewHome(), language);
        f.Seconds(3.1f);
        Assert.Equal(InitScene.NAME, f.app.SceneName);
        Assert.NotNull(ConsentCard.Current());
        Assert.False(AdsManager.Instance.isStarted);
        // Asks for a banner while advertising has not started yet, so the launch must get through
        // the dialog with such a request already made.
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_BANNER);
        f.Steps(20);
        PressCard(f, button);
        f.Steps(1);
        Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
        Assert.Equal(eu, UmpManager.Instance.isEU);
        // Outside the EU rules advertising starts with consent whatever was switched.
        Assert.True(AdsManager.Instance.isStarted);
        Assert.Equal(consent, AdsManager.Instance.hasConsent);
    }

    /// <summary>
    /// Closing with the back key leaves the consent key unwritten. A missing key keeps IsAnswered
    /// false, which is what makes the next launch ask again.
    /// </summary>
    [Fact]
    public void Closing_the_dialog_without_an_answer_loads_the_stage_list_without_advertising_and_asks_again_next_time()
    {
        using var f = Launch(PlayerTestApp.NewHome(), "de-de");
        f.Seconds(3.1f);
        f.Steps(20);
        f.BackKey();
        f.Steps(1);
        Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
        Assert.False(AdsManager.Instance.isStarted);
        Assert.False(UmpManager.Instance.IsAnswered);
        Assert.False(f.app.Prefs.HasKey(UmpManager.TCF_PURPOSE_CONSENTS));
    }

    [Fact]
    public void Per_purpose_switches_are_stored_first_purpose_first_and_the_settings_option_reopens_them()
    {
        using var f = new MainSceneFixture(language: "de-de").Open();
        UmpManager.Instance.Show(() => { });
        f.Steps(20);
        var card = ConsentCard.Current()!;
        // Purpose3 is pressed twice and ends where it began, off, while 1 and 11 are pressed once
        // and end on. Digit n of the stored text belongs to purpose n, hence 1, nine zeros and 1.
        f.Click(card.node.FindDeep("Purpose1")!.FindDeep("Switch")!);
        f.Click(card.node.FindDeep("Purpose3")!.FindDeep("Switch")!);
        f.Click(card.node.FindDeep("Purpose3")!.FindDeep("Switch")!);
        f.Click(card.node.FindDeep("Purpose11")!.FindDeep("Switch")!);
        PressCard(f, "ButtonSave");
        Assert.Null(ConsentCard.Current());
        string? tcf = null;
        UmpManager.Instance.GetTcfString(s => tcf = s);
        Assert.Equal("10000000001", tcf);

        // Makes advertising take up the answer just saved. Two purposes out of eleven are enough
        // for hasConsent here, since the first one is among them.
        Initialize.GetTcfStringCheck();
        Assert.True(AdsManager.Instance.hasConsent);

        // The settings' privacy option shows only under the EU rules, and opens the stored choices.
        f.Click(f.screen.node.FindDeep("BtnSetting")!);
        f.Seconds(0.3f);
        var settings = f.app.FindObjectOfType<SettingPopup>()!;
        Assert.True(settings._imgGdpr!.node.activeSelf);
        settings.gdpr();
        f.Steps(20);
        // The card's array counts from 0, so index 0 is Purpose1, saved as on, and index 1 is
        // Purpose2, saved as off.
        Assert.True(ConsentCard.Current()!._consents[0]);
        Assert.False(ConsentCard.Current()!._consents[1]);
        PressCard(f, "ButtonRejectAll");
        UmpManager.Instance.GetTcfString(s => tcf = s);
        Assert.Equal("00000000000", tcf);
    }

    /// <summary>
    /// A valid answer has exactly eleven characters, each 0 or 1. The third row is one digit short;
    /// the fourth has the right length but ends in a letter.
    /// </summary>
    [Theory]
    [InlineData("11111111111", true)]
    [InlineData("0", false)]
    [InlineData("1111111111", false)]
    [InlineData("1111111111x", false)]
    [InlineData("", false)]
    public void Only_a_text_of_one_digit_per_purpose_counts_as_an_answer(string stored, bool answered)
    {
        using var t = new PlayerTestApp();
        t.app.Prefs.SetString(UmpManager.TCF_PURPOSE_CONSENTS, stored);
        Assert.Equal(answered, UmpManager.Instance.IsAnswered);
        string? got = null;
        UmpManager.Instance.GetTcfString(s => got = s);
        // An invalid stored text is reported as "" and not passed on as it stands, and Store below
        // accepts or refuses by the same rule.
        Assert.Equal(answered ? stored : "", got);
        Assert.Equal(answered, UmpManager.Instance.Store(stored));
    }

    [Fact]
    public void A_jump_to_a_scene_starts_advertising_under_the_stored_answer_and_the_analytics_lines_carry_it()
    {
        using var t = new PlayerTestApp(language: "de-de", desktopShell: true);
        t.adapter.send(MESSAGE.ANALYTICS_CUSTOM_EVENT, "before");
        // Ten purposes are on but the first is off, and hasConsent comes out false: the
        // counterpart of the switch test, where the first purpose was on.
        t.app.Prefs.SetString(UmpManager.TCF_PURPOSE_CONSENTS, "01111111111");
        GameStart.SkipStartup(t.app);
        Assert.True(AdsManager.Instance.isStarted);
        Assert.False(AdsManager.Instance.hasConsent);
        t.adapter.send(MESSAGE.ANALYTICS_CUSTOM_EVENT, "after");
        // The file holds one line per event in sending order. The first event went out before an
        // answer was known, so its consent is null rather than false.
        var lines = File.ReadAllLines(Path.Combine(t.home, DesktopShell.ANALYTICS_FILE));
        Assert.Contains("\"consent\":null", lines[0]);
        Assert.Contains("\"consent\":false", lines[1]);
    }
}
