using System.Text;

namespace Foldwise.Tests;

/// <summary>The consent manager's country rules and its stored answer.</summary>
public sealed class ConsentRulesTests
{
    [Theory]
    [InlineData("de", true)]
    [InlineData("De", true)]
    [InlineData("DE", true)]
    [InlineData("no", true)]
    [InlineData("us", false)]
    [InlineData("KR", false)]
    [InlineData("", false)]
    [InlineData("d", false)]
    public void The_country_test_ignores_case_and_knows_the_list(string country, bool eu)
    {
        using var t = new PlayerTestApp();
        var gdpr = GdprManager.Instance;
        gdpr.setCountry(country);
        Assert.Equal(eu, gdpr.IsEuCountry());
    }

    [Fact]
    public void An_eu_player_is_asked_until_agreeing_and_a_settled_check_stays_settled_when_the_country_changes()
    {
        var home = PlayerTestApp.NewHome();
        try
        {
            using (var t = new PlayerTestApp(home, language: "fr-fr"))
            {
                var gdpr = GdprManager.Instance;
                Assert.True(gdpr.checkGdprOn());
                Assert.True(gdpr.isGdprPopOn && gdpr.isGDPROptionBtnOn);
                gdpr.setDisAgree();
                Assert.True(gdpr.getGdprCheckOn());
                gdpr.setAgree();
            }
            using (var t = new PlayerTestApp(home, language: "us-us"))
            {
                Assert.False(GdprManager.Instance.checkGdprOn());
                Assert.True(GdprManager.Instance.getGdprAgree());
            }
            // Every write was flushed: the file itself holds the answer.
            Assert.Contains("\"GDPR_CHECK_ON\": 0", File.ReadAllText(Path.Combine(home, "prefs.json")).Replace("\":0", "\": 0"));
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }

    [Fact]
    public void Outside_the_list_or_without_a_country_the_first_check_settles_as_outside_the_eu()
    {
        var home = PlayerTestApp.NewHome();
        try
        {
            using (var t = new PlayerTestApp(home, language: "en-us"))
            {
                Assert.False(GdprManager.Instance.checkGdprOn());
                Assert.False(GdprManager.Instance.getGdprCheckOn());
                Assert.False(GdprManager.Instance.getGdprAgree());
            }
            // Later in an EU country: the settled check changes nothing.
            using var again = new PlayerTestApp(home, language: "de-de");
            Assert.False(GdprManager.Instance.checkGdprOn());
            Assert.False(GdprManager.Instance.isGdprPopOn);
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "DE")]
    [InlineData("pt-br", "BR")]
    [InlineData("zh_Hant_TW", "TW")]
    [InlineData("sr_RS@latin", "RS")]
    [InlineData("C", "")]
    [InlineData("en", "")]
    public void The_locale_names_the_country(string locale, string country) => Assert.Equal(country, DeviceRegion.FromLocale(locale));

    [Fact]
    public void The_region_setting_wins_then_the_language_then_the_first_locale_variable()
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = "", ["LC_MESSAGES"] = "fr_FR.UTF-8", ["LANG"] = "de_DE.UTF-8" };
        Assert.Equal("IT", DeviceRegion.Resolve(new ServiceConfig { region = "it" }, "ko-kr", n => env.GetValueOrDefault(n)));
        Assert.Equal("KR", DeviceRegion.Resolve(new ServiceConfig(), "ko-kr", n => env.GetValueOrDefault(n)));
        Assert.Equal("FR", DeviceRegion.Resolve(new ServiceConfig(), "ko", n => env.GetValueOrDefault(n)));
    }
}

/// <summary>
/// The IP check against a real consent server on a loopback port, and what the consent scene
/// shows for each answer. The clock runs no faster than real time here, since the game's 3 s
/// time-out races the server.
/// </summary>
public sealed class ConsentServerTests
{
    private static readonly byte[] Garbage = [0xFF, 0xFE, 0x00, 0x59, 0x80];

    // A row names its body as a short pattern and a repeat count: the runner serialises every row of
    // a theory element by element when it lists the tests, and a 10 MB array there took gigabytes.
    public static TheoryData<string, int, byte[], int, double, bool> Answers() => new()
    {
        { "Y", 200, "Y"u8.ToArray(), 1, 0, true },
        { "Y after 2 s", 200, "Y"u8.ToArray(), 1, 2, true },
        { "Yes", 200, "Yes, EU"u8.ToArray(), 1, 0, true },
        { "N", 200, "N"u8.ToArray(), 1, 0, false },
        { "y", 200, "y"u8.ToArray(), 1, 0, false },
        { "empty", 200, [], 1, 0, false },
        { "garbage", 200, Garbage, 1, 0, false },
        { "HTTP 500 saying Y", 500, "Y"u8.ToArray(), 1, 0, false },
        { "10 MB of Y", 200, "Y"u8.ToArray(), 10 * 1024 * 1024, 0, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answer_decides_between_the_consent_popup_and_the_stage_list(string _, int status, byte[] pattern, int repeat, double delay, bool eu)
    {
        using var server = LoopbackServer.Answering(status, LoopbackServer.Repeat(pattern, repeat), delay);
        Check(server.BaseAddress, eu);
        Assert.Equal("GET", Assert.Single(server.Requests).Method);
        Assert.Equal(GdprManager.IPCHECK_PATH, server.Requests[0].Path);
    }

    [Fact]
    public void A_refused_connection_counts_as_outside_the_eu() => Check(LoopbackServer.RefusingAddress(), false);

    /// <summary>Runs the check from the consent scene: the loading panel turns while it runs, then the popup (EU) or the stage list.</summary>
    internal static void Check(string server, bool eu, bool late = false)
    {
        using var f = new MainSceneFixture(language: "en");
        var gdpr = GdprManager.Instance;
        gdpr.isNoCountryCode = true;
        gdpr.checkIp(server + GdprManager.IPCHECK_PATH);
        f.app.LoadSceneNow(GdprScene.NAME);
        var panel = f.app.Find(GdprScene.NAME)!.FindDeep("LoadingPanel")!;
        Assert.True(panel.activeSelf);
        var indicator = panel.FindDeep("LoadingIndicator")!;
        var before = indicator.localRotation;
        f.Steps(3);
        Assert.NotEqual(before, indicator.localRotation);

        Assert.True(RealTime.StepUntil(f.app, () => !gdpr.isGdprIpChecking, 8));
        f.Steps(2);
        Assert.Equal(eu, gdpr.isGdprPopOn);
        Assert.Equal(eu, gdpr.isGDPROptionBtnOn);
        // A loaded machine may take past the time-out for a fast answer too; only the slow server must.
        if (late) Assert.True(gdpr.isGdprIpCheckTimerEnd);
        Assert.False(gdpr.getGdprAgree());
        if (eu)
        {
            Assert.Equal(GdprScene.NAME, f.app.SceneName);
            Assert.False(panel.activeSelf);
            var popup = f.Popup(Def.POPUP_GDPR)!;
            Assert.True(popup.activeSelf);
            Assert.True(gdpr.getGdprCheckOn());
        }
        else
        {
            // Settled as outside the EU, and straight on to the stage list.
            Assert.False(gdpr.getGdprCheckOn());
            Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
        }
    }
}

/// <summary>A consent server slower than the 3 s time-out (its own class, so it runs beside the others).</summary>
public sealed class SlowConsentServerTests
{
    [Fact]
    public void A_reply_after_four_seconds_is_too_late_and_ignored()
    {
        using var server = LoopbackServer.Answering("Y", delaySeconds: 4);
        ConsentServerTests.Check(server.BaseAddress, false, late: true);
    }
}
