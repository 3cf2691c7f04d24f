/*
 * Checks how ServiceConfig.Load turns a settings file into ids, ad units and page addresses, and
 * what it logs about entries it can't use. Each test passes JSON text to the helper Load, which
 * writes it to a temporary home, loads it with a fresh LogSink and hands back both, so the tests
 * share no state. Expected fallbacks are mostly read from a new ServiceConfig(), so a changed
 * default breaks only the tests that spell one out. Bad input has to end in a warning and a usable
 * config, not in an exception.
 */
namespace Foldwise.Tests;

public sealed class ServiceConfigTests
{
    /// <summary>
    /// With null no file is written, so the loader meets a path in an existing folder where nothing
    /// lies. The return value is built before the finally block deletes the folder, so the asserts
    /// work on a config whose file is already gone.
    /// </summary>
    private static (ServiceConfig config, LogSink log) Load(string? fileText)
    {
        var dir = PlayerTestApp.NewHome();
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, ServiceConfig.FILE_NAME);
            if (fileText != null) File.WriteAllText(path, fileText);
            // Warnings are expected here, so they are kept off stderr; the asserts read them from
            // Entries.
            var log = new LogSink { ToStderr = false };
            return (ServiceConfig.Load(path, log), log);
        }
        finally
        {
            PlayerTestApp.DeleteHome(dir);
        }
    }

    [Fact]
    public void Ids_of_the_right_shape_replace_the_built_in_ones()
    {
        // The comment line and the comma after the last entry are not strict JSON. The empty log
        // below shows that the loader takes both without complaint.
        var (c, log) = Load("""
            {
              // ids handed out by the accounts
              "achiStageClear50": "CgkI9abcdefghijk_Q",
              "leaderArcade": "CgkI9abcdefghij-LA",
              "rewardGameId": "4321",
              "adRewardedUnit": "unit/rewarded",
            }
            """);

        Assert.Equal("CgkI9abcdefghijk_Q", c.achiStageClear50);
        Assert.Equal("CgkI9abcdefghij-LA", c.leaderArcade);
        Assert.Equal("4321", c.rewardGameId);
        Assert.Equal("unit/rewarded", c.adRewardedUnit);
        // A key the file leaves out keeps its default, even when its neighbours are replaced.
        Assert.Equal(new ServiceConfig().achiStageClear100, c.achiStageClear100);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Each row breaks one rule. "has spaces in it!!" is exactly 18 characters long, so it fails on
    /// its characters and not on its length, while "TOO_SHORT" fails on length. "12a4" likewise has
    /// the right length but a letter in it. The cut-off object and the list are refused as a whole
    /// file. An address without a scheme, or an https one with a query, gets the same warning as a
    /// javascript: or file: address.
    /// </summary>
    [Theory]
    [InlineData("{\"achiStageClear400\":\"TOO_SHORT\"}", "achiStageClear400 is not an 18-character id")]
    [InlineData("{\"achiStageClear400\":\"has spaces in it!!\"}", "achiStageClear400 is not an 18-character id")]
    [InlineData("{\"leaderStage\":null}", "leaderStage is not an 18-character id")]
    [InlineData("{\"rewardGameId\":\"12345\"}", "rewardGameId is not four digits")]
    [InlineData("{\"rewardGameId\":\"12a4\"}", "rewardGameId is not four digits")]
    [InlineData("{\"rewardGameId\":", "service configuration unreadable")]
    [InlineData("[\"not\",\"an object\"]", "service configuration unreadable")]
    [InlineData("{\"rewardGameId\":1234}", "rewardGameId is not text but a number, keeping \"1001\"")]
    [InlineData("{\"helpSite\":\"javascript:alert(1)\"}", "helpSite is not an http or https address")]
    [InlineData("{\"helpSite\":\"file:///etc/passwd\"}", "helpSite is not an http or https address")]
    [InlineData("{\"helpSite\":\"help.example.org\"}", "helpSite is not an http or https address")]
    [InlineData("{\"helpSite\":\"https://help.example.org/?lang=en\"}", "helpSite is not an http or https address")]
    [InlineData("{\"storePage\":\"javascript:alert(1)\"}", "storePage is not an http or https address")]
    [InlineData("{\"sharePage\":\"file:///etc/passwd\"}", "sharePage is not an http or https address")]
    public void Malformed_settings_are_logged_and_keep_the_built_in_ids(string fileText, string warning)
    {
        var (c, log) = Load(fileText);

        var defaults = new ServiceConfig();
        // All six values are compared for every row, though a row names at most one of them, so a
        // bad entry that disturbed another setting would show.
        Assert.Equal(defaults.achiStageClear400, c.achiStageClear400);
        Assert.Equal(defaults.leaderStage, c.leaderStage);
        Assert.Equal(defaults.rewardGameId, c.rewardGameId);
        Assert.Equal(defaults.helpSite, c.helpSite);
        Assert.Equal(defaults.storePage, c.storePage);
        Assert.Equal(defaults.sharePage, c.sharePage);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(warning));
    }

    [Fact]
    public void One_bad_key_costs_only_itself_and_each_bad_or_unknown_key_is_named_once()
    {
        // Ten entries: two good, eight bad. rewardGameId and leaderArcad are each bad twice but
        // reported once, which leaves six warnings. For rewardGameId the first value decides the
        // wording: "a number" for 4321, with no word about true. ADBANNERUNIT shows that keys are
        // matched by exact case, while the suggestion still finds the near name.
        var (c, log) = Load("""
            {
              "leaderStage": "CgkI9abcdefghijk_Q",
              "rewardGameId": 4321,
              "rewardGameId": true,
              "leaderArcad": "CgkI9abcdefghij-LA",
              "leaderArcad": "CgkI9abcdefghij-LB",
              "ADBANNERUNIT": "unit/banner",
              "somethingNew": true,
              "helpSite": ["https://help.example.org"],
              "achiStageClear50": "short",
              "adRewardedUnit": "unit/rewarded"
            }
            """);

        // The good values are kept around every bad one.
        Assert.Equal("CgkI9abcdefghijk_Q", c.leaderStage);
        Assert.Equal("unit/rewarded", c.adRewardedUnit);
        var defaults = new ServiceConfig();
        Assert.Equal(defaults.rewardGameId, c.rewardGameId);
        Assert.Equal(defaults.leaderArcade, c.leaderArcade);
        Assert.Equal(defaults.adBannerUnit, c.adBannerUnit);
        Assert.Equal(defaults.helpSite, c.helpSite);
        Assert.Equal(defaults.achiStageClear50, c.achiStageClear50);

        var lines = log.Entries.Select(e => e.Message).ToList();
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
        // The whole list is compared, so a missing, extra or reordered warning fails; the order is
        // that of the entries in the file. The texts also spell out two defaults, 1001 and
        // FOLDWISEACHI000001, and must change along with them.
        Assert.Equal(
        [
            "service configuration: rewardGameId is not text but a number, keeping \"1001\"",
            "service configuration: unknown key 'leaderArcad' ignored (did you mean leaderArcade?)",
            "service configuration: unknown key 'ADBANNERUNIT' ignored (did you mean adBannerUnit?)",
            "service configuration: unknown key 'somethingNew' ignored",
            "service configuration: helpSite is not text but a list, keeping it empty",
            "service configuration: achiStageClear50 is not an 18-character id, using FOLDWISEACHI000001",
        ], lines);
    }

    [Fact]
    public void A_file_too_big_for_any_settings_is_not_read()
    {
        // The spaces alone fill the limit and the JSON around them goes past it. The text is valid
        // JSON with a well-shaped id, so only the size can explain why leaderStage keeps its
        // default.
        var (c, log) = Load("{\"leaderStage\":\"CgkI9abcdefghijk_Q\"," + new string(' ', ServiceConfig.MAX_FILE_BYTES) + "}");
        Assert.Equal(new ServiceConfig().leaderStage, c.leaderStage);
        Assert.Contains(log.Entries, e => e.Message.Contains("more than the 65536 a settings file may have", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three kinds of nothing: no file at all, a file holding the JSON literal null, and a value
    /// made only of spaces, which counts as not set.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("null")]
    [InlineData("{\"adBannerUnit\":\"  \"}")]
    public void Missing_or_empty_settings_keep_the_built_in_values(string? fileText)
    {
        var (c, _) = Load(fileText);
        var defaults = new ServiceConfig();
        Assert.Equal(defaults.adBannerUnit, c.adBannerUnit);
        // The defaults must pass the shape tests themselves, since a refused setting falls back on
        // them.
        Assert.True(ServiceConfig.IsGameServiceId(c.achiArcadePlay100));
        Assert.True(ServiceConfig.IsRewardGameId(c.rewardGameId));
    }
}
